using System.Diagnostics;
using Pounce.Game;

namespace Pounce.Bench.Prey;

/// <summary>Runs the lion round a wide circle at a sprint, through the herds, so prey graze, wander, flee and scatter.</summary>
public sealed class CirclingLion : Behaviour
{
    public AnimalBody body;
    public Vector3 center;
    public float radius = 45f, speed = 11f;
    float angle;

    protected internal override void Update()
    {
        angle += speed / radius * Time.deltaTime;
        var p = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        var heading = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        transform.SetPositionAndRotation(p, Quat.LookRotation(heading));
        body.currentSpeed = MoveSpeed.Run;
        body.movementAxis = new Vector2(0f, 1f);
    }
}

/// <summary>
/// A level's worth of prey on a 160 × 160 flat ground with its navigation grid: every prey runs its
/// AI, the lion's view scan runs every 0.2 s, the reveal button is pressed every 5 s so markers are up
/// and follow their prey. Median frame time and bytes per steady-state frame, for 25, 100 and 200 prey,
/// beside the same world with no prey.
/// </summary>
public static class PreyFrameBudget
{
    public static (double medianMs, double meanMs, double bytesPerFrame, int markersUp) Measure(int preyCount, int frames = 900)
    {
        using var host = new HeadlessHost();
        GameRandom.Reseed(7);
        var data = new TerrainData(129, new Vector3(160f, 0f, 160f));
        var ground = new GameObject("Ground").AddComponent<Terrain>();
        ground.terrainData = data;
        ground.gameObject.AddComponent<TerrainCollider>();
        if (!NavMesh.Bake(new NavMeshBakeSettings { terrain = ground })) throw new InvalidOperationException("bake failed");
        var center = new Vector3(80f, 0f, 80f);

        var manager = new GameObject("LevelManager");
        manager.SetActive(false);
        manager.AddComponent<LevelManger>();

        var lion = new GameObject("Lion") { tag = "Player" };
        var body = lion.AddComponent<AnimalBody>();
        var driver = lion.AddComponent<CirclingLion>();
        driver.body = body;
        driver.center = center;
        var view = lion.AddComponent<FieldOfView>();
        view.viewRadius = 45f;
        view.viewAngle = 120f;
        view.targetMask = 1 << PreySetup.PreyLayer;
        view.obstacleMask = 1 << PreySetup.ObstacleLayer;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<FollowBehind>().target = lion.transform;
        var canvas = PreySetup.MarkerCanvas();

        var mesh = MeshBuilder.Box(new Vector3(0.6f, 1.1f, 1.3f), Color.white);
        var material = new Material("Prey", Color.white);
        for (int i = 0; i < preyCount; i++)
        {
            // Herds of five round spots on a ring inside the lion's circle and outside it.
            int herd = i / 5;
            float a = herd * 2.399f, r = 25f + (herd % 3) * 15f;
            var spot = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r) + new Vector3(GameRandom.Range(-4f, 4f), 0f, GameRandom.Range(-4f, 4f));
            var root = new GameObject("Prey" + i);
            root.transform.position = spot;
            var skinObject = new GameObject("Body");
            skinObject.transform.SetParent(root.transform, false);
            var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = mesh;
            skin.sharedMaterial = material;
            skin.localBounds = new Bounds(new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.1f, 1.3f));
            var o = new PreyOptions { behaviour = (i % 4) switch { 0 => WildlifeBehaviour.Cautious, 1 => WildlifeBehaviour.Coward, _ => WildlifeBehaviour.Passive } };
            PreySetup.Assemble(root, skin, o, canvas);
        }

        // Warm up, pressing the reveal button every 5 s of game time throughout.
        int frame = 0;
        void Step()
        {
            bool press = frame % 300 == 0;
            host.SetButton(AIShowForAttack.RevealButton, press);
            host.Step();
            frame++;
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3.0 || frame < 600) Step();

        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int markers = 0;
        foreach (var s in Object.FindObjectsOfType<AIShowForAttack>()) if (s.hudShow != null && s.hudShow.activeSelf) markers++;
        double mean = times.Average();
        Array.Sort(times);
        return (times[frames / 2], mean, bytes / (double)frames, markers);
    }

    public static void Report()
    {
        var (baseMs, _, baseBytes, _) = Measure(0);
        Console.WriteLine($"prey frame (no prey, lion scan only): median {baseMs:0.000} ms, {baseBytes:0.#} bytes per frame");
        foreach (int n in new[] { 25, 100, 200 })
        {
            var (ms, mean, bytes, markers) = Measure(n);
            Console.WriteLine($"prey frame ({n} prey: AI, view scan, markers; {markers} markers up at the end): median {ms:0.000} ms (mean {mean:0.000} ms), {bytes:0.#} bytes per frame");
        }
    }
}

/// <summary>Keeps the camera behind and above its target, as the game's rig does.</summary>
public sealed class FollowBehind : Behaviour
{
    public Transform target;
    protected internal override void LateUpdate()
    {
        if (target == null) return;
        var back = target.forward * -8f + new Vector3(0f, 4f, 0f);
        transform.SetPositionAndRotation(target.position + back, Quat.LookRotation(Vector3.Normalize(target.position + new Vector3(0f, 1f, 0f) - (target.position + back))));
    }
}
