using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Pounce.Engine;

namespace Pounce.Bench.Rendering;

/// <summary>Turns the camera a little every frame so what is in view keeps changing.</summary>
public sealed class Panner : Behaviour
{
    protected internal override void Update() => transform.Rotate(0f, 20f * Time.deltaTime, 0f);
}

/// <summary>
/// 500 renderers spread around a turning camera: 400 meshes, 50 rigs, 25 instanced sets of 40 copies,
/// 20 particle systems and 5 lines. Reports the cost of the end-of-frame pass (particles and visibility)
/// against the same frame with no renderers, and the bytes allocated per steady-state frame.
/// </summary>
public static class RenderFrameBudget
{
    public static void Build(int scale = 1)
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 3, 0);
        cam.AddComponent<Camera>();
        cam.AddComponent<Panner>();
        var cube = MeshBuilder.Box(Vector3.One, Color.white);
        var rand = new Random(7);
        Vector3 Spot() => new((float)rand.NextDouble() * 400f - 200f, 0f, (float)rand.NextDouble() * 400f - 200f);
        for (int i = 0; i < 400 * scale; i++)
        {
            var go = new GameObject("mesh");
            go.transform.position = Spot();
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>();
        }
        for (int i = 0; i < 50 * scale; i++)
        {
            var go = new GameObject("rig");
            go.transform.position = Spot();
            var r = go.AddComponent<SkinnedMeshRenderer>();
            r.sharedMesh = cube; r.localBounds = cube.bounds;
        }
        for (int i = 0; i < 25 * scale; i++)
        {
            var r = new GameObject("grass").AddComponent<InstancedMeshRenderer>();
            r.mesh = cube;
            var c = Spot();
            for (int k = 0; k < 40; k++) r.instances.Add(Matrix4x4.CreateTranslation(c + new Vector3(k % 8, 0, k / 8)));
            r.RecalculateBounds();
        }
        for (int i = 0; i < 20 * scale; i++)
        {
            var go = new GameObject("fx");
            go.transform.position = Spot();
            var p = go.AddComponent<ParticleSystem>();
            p.rateOverTime = 20f; p.startLifetime = 2f; p.gravityModifier = 0.2f; p.drag = 0.5f;
        }
        for (int i = 0; i < 5 * scale; i++)
        {
            var l = new GameObject("line").AddComponent<LineRenderer>();
            var a = Spot();
            l.SetPositions(new[] { a, a + new Vector3(10, 0, 0), a + new Vector3(10, 0, 10) });
        }
    }

    /// <summary>Median end-of-frame pass and whole frame in ms, bytes allocated per frame.</summary>
    public static (double passMs, double frameMs, double bytesPerFrame, int visible) Measure(bool withRenderers, int frames = 1200)
    {
        using var host = new HeadlessHost();
        if (withRenderers) Build();
        else { var cam = new GameObject("Camera") { tag = "MainCamera" }; cam.AddComponent<Camera>(); cam.AddComponent<Panner>(); }
        // Warm up: Starts, particle arrays growing to their steady size, tiered JIT.
        FrameTimer.WarmUp(() => host.Step());
        var pass = new double[frames];
        long visible = 0;
        var r = FrameTimer.Measure(frames, () => host.Step(), i =>
        {
            pass[i] = RenderSystem.Stats.endFrameMs;
            visible += RenderSystem.Stats.visibleRenderers;
        });
        Array.Sort(pass);
        return (pass[frames / 2], r.MedianMs, r.BytesPerFrame, (int)(visible / frames));
    }

    /// <summary>Build time of a 257 × 257 terrain at each quality level's grid step, in ms, and its vertex count at step 1.</summary>
    public static (double high, double medium, double low, int vertices) MeasureTerrain()
    {
        using var host = new HeadlessHost();
        var data = new TerrainData(257, new Vector3(512, 40, 512));
        for (int z = 0; z < 257; z++)
            for (int x = 0; x < 257; x++)
                data.SetHeight(x, z, 0.5f + 0.25f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.13f));
        var t = new GameObject("Ground").AddComponent<Terrain>();
        t.terrainData = data;
        t.Rebuild();   // warm the code paths
        double Time(int level)
        {
            QualitySettings.SetQualityLevel(level == 6 ? 1 : 6);
            var sw = Stopwatch.StartNew();
            QualitySettings.SetQualityLevel(level);
            return sw.Elapsed.TotalMilliseconds;
        }
        double high = Time(6), medium = Time(3), low = Time(1);
        QualitySettings.SetQualityLevel(6);
        int verts = 0;
        for (int i = 0; i < t.chunkCount; i++) verts += t.GetChunk(i).GetComponent<MeshFilter>().sharedMesh.vertexCount;
        return (high, medium, low, verts);
    }

    public static void Report()
    {
        var (th, tm, tl, tv) = MeasureTerrain();
        Console.WriteLine($"terrain 257 x 257 in 64 chunks: rebuilt for quality 6 in {th:0.0} ms ({tv} vertices), 3 in {tm:0.0} ms, 1 in {tl:0.0} ms");
        var (basePass, baseFrame, baseBytes, _) = Measure(false);
        var (pass, frameMs, bytes, visible) = Measure(true);
        Console.WriteLine($"render end-of-frame pass, 500 renderers (~{visible} in view, 20 particle systems): median {pass:0.000} ms, frame {frameMs:0.000} ms, {bytes:0.#} bytes allocated per frame");
        Console.WriteLine($"render end-of-frame pass, baseline with no renderers:                        median {basePass:0.000} ms, frame {baseFrame:0.000} ms, {baseBytes:0.#} bytes allocated per frame");
    }
}

/// <summary>The visibility pass alone over 500 renderers, against an empty world as the baseline.</summary>
[MemoryDiagnoser]
public class VisibilityPassBenchmark
{
    HeadlessHost host;
    [Params(0, 1)] public int scale;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (scale > 0) RenderFrameBudget.Build(scale);
        else new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        host.Steps(10);
    }

    [GlobalCleanup] public void Cleanup() => host.Dispose();

    [Benchmark] public void Visibility() => RenderSystem.UpdateVisibility();
}
