/*
 * Times path planning on its own and whole frames with agents walking, over the world that
 * NavigationWorld builds. Report runs PathCost and then Measure, and each creates its own host and
 * bakes the world again before asking for walkable points. Measure fills the static list the
 * Wanderer components share, then passes one scene through Run twice, first with the agents
 * disabled and then enabled, so the two medians can be compared.
 */
using System.Diagnostics;

namespace Pounce.Bench.Navigation;

/// <summary>Keeps its agent on the move: a new destination from a shared list whenever it arrives.</summary>
public sealed class Wanderer : Behaviour
{
    public static Vector3[] points;
    public NavMeshAgent agent;
    int next;
    protected internal override void Start() { next = Math.Abs(GetHashCode()) % points.Length; Pick(); }
    protected internal override void Update()
    {
        // Picks when there is no path as well as on arrival, so an agent left without a route
        // tries another point.
        if (!agent.hasPath || agent.remainingDistance < 0.5f) Pick();
    }
    void Pick()
    {
        // The next point near enough to walk to in a few seconds, like prey wandering their patch.
        var here = transform.position;
        // The search resumes after the last pick and takes the first point within 40 units. If
        // none is that near, a full round brings the index back to where it began, and that point
        // is used whatever its distance.
        for (int tries = 0; tries < points.Length; tries++)
        {
            next = (next + 1) % points.Length;
            if (Vector3.DistanceSquared(points[next], here) < 40f * 40f) break;
        }
        agent.SetDestination(points[next]);
    }
}

/// <summary>
/// A frame with 200 agents wandering the 256 × 256 world (paths re-planned as they arrive), beside
/// the same frame with the agents switched off: median time and bytes allocated per frame.
/// </summary>
public static class NavigationFrameBudget
{
    public static (double baseMs, double agentsMs, double agentsMeanMs, double bytesPerFrame, double pathsPerFrame) Measure(int frames = 600)
    {
        using var host = new HeadlessHost();
        if (!NavMesh.Bake(NavigationWorld.Build())) throw new InvalidOperationException("bake failed");
        // Must follow the bake, which the sampling queries, and precede the first step, since
        // Start divides by the list's length.
        Wanderer.points = NavigationWorld.WalkablePoints(2000, 3);
        var agents = new NavMeshAgent[200];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("prey" + i);
            // Every seventh point spreads the starts out; the last agent uses index 199 * 7 =
            // 1393, inside the 2000 points.
            go.transform.position = Wanderer.points[i * 7];
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 3f + i % 4;
            go.AddComponent<Wanderer>().agent = agents[i];
        }

        // Only the agents go off: the Wanderer components stay enabled, so their own Update is
        // part of the baseline too.
        foreach (var a in agents) a.enabled = false;
        double baseMs = Run(host, frames, out _, out _, out _);
        foreach (var a in agents) a.enabled = true;
        double ms = Run(host, frames, out double meanMs, out long bytes, out int paths);
        return (baseMs, ms, meanMs, bytes / (double)frames, paths / (double)frames);
    }

    static double Run(HeadlessHost host, int frames, out double meanMs, out long bytes, out int paths)
    {
        FrameTimer.WarmUp(() => host.Step());
        // Read after the warm-up, so the difference taken below covers the measured frames alone.
        int before = NavigationSystem.pathsCalculated;
        var r = FrameTimer.Measure(frames, () => host.Step());
        bytes = r.Bytes;
        paths = NavigationSystem.pathsCalculated - before;
        meanMs = r.MeanMs;
        return r.MedianMs;
    }

    /// <summary>Median, 99th percentile and mean of paths between random walkable points, and the search work behind them.</summary>
    public static (double medianUs, double p99Us, double meanUs, double meanCells, int partial) PathCost(int count = 2000)
    {
        using var host = new HeadlessHost();
        if (!NavMesh.Bake(NavigationWorld.Build())) throw new InvalidOperationException("bake failed");
        // One point more than the paths, because path i runs from point i to point i + 1.
        var pts = NavigationWorld.WalkablePoints(count + 1, 11);
        var path = new NavMeshPath();
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.Elapsed.TotalSeconds < 2.0; i = (i + 1) % count) NavMesh.CalculatePath(pts[i], pts[i + 1], NavMesh.AllAreas, path);
        var sw = new Stopwatch();
        var us = new double[count];
        long cells = 0; int partial = 0;
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            NavMesh.CalculatePath(pts[i], pts[i + 1], NavMesh.AllAreas, path);
            // The time is read before the bookkeeping below, which therefore stays out of the
            // sample.
            us[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            cells += NavigationSystem.Finder.lastExpanded;
            // Counts every status other than complete, not just partial paths.
            if (path.status != NavMeshPathStatus.PathComplete) partial++;
        }
        double mean = us.Average();
        Array.Sort(us);
        // Needs the sorted array: with 2000 samples these are entries 1000 and 1980.
        return (us[count / 2], us[count * 99 / 100], mean, cells / (double)count, partial);
    }

    public static void Report()
    {
        var (median, p99, mean, cells, partial) = PathCost();
        // The counts and grid size in both messages are fixed text, so change them along with
        // PathCost's default, the agent array or the world.
        Console.WriteLine($"navigation path (2,000 random pairs on the 256 × 256 grid): median {median:0} µs, 99th percentile {p99:0} µs, mean {mean:0} µs, {cells:0} cells searched on average, {partial} partial");
        var (baseMs, ms, meanMs, bytes, paths) = Measure();
        Console.WriteLine($"navigation frame (200 wandering agents, 256 × 256 grid): median {ms:0.000} ms (mean {meanMs:0.000} ms with the paths planned) against {baseMs:0.000} ms with the agents off, {bytes:0.#} bytes allocated per frame, {paths:0.00} paths planned per frame");
    }
}
