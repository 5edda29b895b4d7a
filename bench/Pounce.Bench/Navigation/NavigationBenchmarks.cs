using BenchmarkDotNet.Attributes;

namespace Pounce.Bench.Navigation;

/// <summary>
/// Path queries on the 256 × 256 world. The short hop is the baseline; the others cross the world,
/// with the long wall in the way for the worst of them.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    HeadlessHost host;
    readonly NavMeshPath path = new();
    Vector3 a, b, c, d, e;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        if (!NavMesh.Bake(NavigationWorld.Build())) throw new InvalidOperationException("bake failed");
        a = Snap(new Vector3(20f, 15f, 20f));
        b = Snap(new Vector3(236f, 15f, 236f));
        c = Snap(new Vector3(100f, 15f, 128f));     // beside the long wall...
        d = Snap(new Vector3(156f, 15f, 128f));     // ...and across it
        e = Snap(new Vector3(40f, 15f, 30f));
    }

    static Vector3 Snap(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 30f, NavMesh.AllAreas) ? hit.position : throw new InvalidOperationException($"nothing walkable near {p}");

    [GlobalCleanup] public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)] public int ShortHop() { NavMesh.CalculatePath(a, e, NavMesh.AllAreas, path); return path.cornerCount; }
    [Benchmark] public int CornerToCorner() { NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path); return path.cornerCount; }
    [Benchmark] public int AroundTheLongWall() { NavMesh.CalculatePath(c, d, NavMesh.AllAreas, path); return path.cornerCount; }
    [Benchmark] public bool SampleNearTree() => NavMesh.SamplePosition(new Vector3(128.5f, 12f, 60f), out _, 5f, NavMesh.AllAreas);
}

/// <summary>The whole bake of the world, objects built once.</summary>
[MemoryDiagnoser]
public class NavigationBakeBenchmark
{
    HeadlessHost host;
    NavMeshBakeSettings settings;
    [GlobalSetup] public void Setup() { host = new HeadlessHost(); settings = NavigationWorld.Build(); }
    [GlobalCleanup] public void Cleanup() => host.Dispose();
    [Benchmark] public bool Bake256() => NavMesh.Bake(settings);
}
