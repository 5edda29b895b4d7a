using System.Diagnostics;
using Pounce.Engine;

namespace Pounce.Bench.PhysicsBench;

/// <summary>Counts the trigger messages it hears, so the dispatch does real work.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int events;
    protected internal override void OnTriggerEnter(Collider other) => events++;
    protected internal override void OnTriggerStay(Collider other) => events++;
    protected internal override void OnTriggerExit(Collider other) => events++;
}

/// <summary>
/// One fixed physics step of a hunting scene: 200 characters (kinematic bodies with capsules, a
/// third of them with a trigger "bite" sphere on a child) moved by their transforms every step over
/// a 257 × 257 terrain, 30 static trigger zones among them, 40 static rocks and 5 dynamic carcasses
/// (boxes) at rest on the ground. Median time and bytes allocated per step, measured on <see cref="PhysicsSystem.Step"/>,
/// next to a baseline of the same scene standing still.
/// </summary>
public static class PhysicsStepBudget
{
    const float Dt = 0.02f;

    public static (double medianMs, double bytesPerStep, double queryUs, double queryBytes, int messages) Measure(bool moving, int steps = 2000)
    {
        using var host = new HeadlessHost();
        var characters = Build();
        // Let the carcasses settle and the world, lists and JIT reach their steady state.
        for (int i = 0; i < 400; i++) { Move(characters, i, moving); PhysicsSystem.Step(Dt); }
        // The characters move before each step, untimed.
        Move(characters, 400, moving);
        var r = FrameTimer.Measure(steps, () => PhysicsSystem.Step(Dt), i => { if (i + 1 < steps) Move(characters, 400 + i + 1, moving); });

        // Queries a field-of-view check makes: an overlap around a character, then rays to what it found.
        var buffer = new Collider[64];
        const int Queries = 4000;
        FieldOfViewChecks(characters, buffer, Queries);   // warm-up
        long qBytes = GC.GetAllocatedBytesForCurrentThread();
        long q0 = Stopwatch.GetTimestamp();
        FieldOfViewChecks(characters, buffer, Queries);
        double queryUs = Stopwatch.GetElapsedTime(q0).TotalMilliseconds * 1000.0 / Queries;
        qBytes = GC.GetAllocatedBytesForCurrentThread() - qBytes;

        int messages = 0;
        foreach (var c in Object.FindObjectsOfType<TriggerCounter>()) messages += c.events;
        return (r.MedianMs, r.BytesPerFrame, queryUs, qBytes / (double)Queries, messages);
    }

    static void FieldOfViewChecks(Transform[] characters, Collider[] buffer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = characters[i % characters.Length].position;
            int n = Physics.OverlapSphereNonAlloc(p, 8f, buffer);
            for (int k = 0; k < n && k < 4; k++) Physics.Raycast(p + Vector3.UnitY, buffer[k].transform.position - p, 8f);
        }
    }

    static Transform[] Build()
    {
        var ground = new GameObject("Ground");
        var data = new TerrainData(257, new Vector3(256f, 10f, 256f));
        for (int z = 0; z < 257; z++)
        for (int x = 0; x < 257; x++)
            data.SetHeight(x, z, 0.5f + 0.2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f));
        var terrain = ground.AddComponent<Terrain>();
        terrain.chunkSamples = 256;
        terrain.terrainData = data;
        ground.AddComponent<TerrainCollider>();

        var characters = new Transform[200];
        for (int i = 0; i < characters.Length; i++)
        {
            var go = new GameObject("animal" + i);
            go.transform.position = Ground(terrain, 40f + i % 20 * 8f, 40f + i / 20 * 8f);
            go.AddComponent<Rigidbody>().isKinematic = true;
            var body = go.AddComponent<CapsuleCollider>();
            body.direction = 2; body.radius = 0.4f; body.height = 1.6f; body.center = new Vector3(0f, 0.6f, 0f);
            if (i % 3 == 0)
            {
                var jaw = new GameObject("jaw" + i);
                jaw.transform.SetParent(go.transform, false);
                jaw.transform.localPosition = new Vector3(0f, 0.6f, 1f);
                var bite = jaw.AddComponent<SphereCollider>();
                bite.radius = 0.5f; bite.isTrigger = true;
                go.AddComponent<TriggerCounter>();
            }
            characters[i] = go.transform;
        }
        for (int i = 0; i < 30; i++)
        {
            var zone = new GameObject("zone" + i);
            zone.transform.position = Ground(terrain, 44f + i % 6 * 24f, 44f + i / 6 * 30f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 3f, 6f); box.isTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }
        for (int i = 0; i < 40; i++)
        {
            var rock = new GameObject("rock" + i);
            rock.transform.position = Ground(terrain, 30f + i % 8 * 25f, 30f + i / 8 * 40f);
            rock.AddComponent<SphereCollider>().radius = 1.2f;
        }
        for (int i = 0; i < 5; i++)
        {
            var carcass = new GameObject("carcass" + i);
            carcass.transform.position = Ground(terrain, 20f + i * 40f, 230f) + new Vector3(0f, 1f, 0f);
            carcass.AddComponent<Rigidbody>().mass = 30f;
            carcass.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.6f, 1.6f);
        }
        return characters;
    }

    static Vector3 Ground(Terrain t, float x, float z) => new(x, t.SampleHeight(new Vector3(x, 0f, z)), z);

    /// <summary>Every character walks a small circle, turning as it goes; a still scene keeps them put.</summary>
    static void Move(Transform[] characters, int step, bool moving)
    {
        if (!moving) return;
        for (int i = 0; i < characters.Length; i++)
        {
            float a = step * 0.05f + i;
            var home = new Vector3(40f + i % 20 * 8f, 0f, 40f + i / 20 * 8f);
            var p = home + new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f);
            p.Y = 5f + 2f * MathF.Sin(p.X * 0.05f) * MathF.Cos(p.Z * 0.07f);
            characters[i].SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
    }

    public static void Report()
    {
        var (still, stillBytes, _, _, _) = Measure(false);
        var (ms, bytes, queryUs, queryBytes, messages) = Measure(true);
        Console.WriteLine($"physics step, 200 moving kinematic colliders + 97 triggers over a 257 x 257 terrain: median {ms:0.000} ms, {bytes:0.#} bytes allocated per step ({messages} trigger messages in the run)");
        Console.WriteLine($"physics step, baseline of the same scene standing still:                          median {still:0.000} ms, {stillBytes:0.#} bytes allocated per step");
        Console.WriteLine($"physics queries, overlap sphere r=8 + up to 4 rays (field-of-view check):        {queryUs:0.0} us each, {queryBytes:0.#} bytes allocated");
    }
}
