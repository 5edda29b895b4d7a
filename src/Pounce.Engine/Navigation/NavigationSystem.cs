namespace Pounce.Engine;

/// <summary>
/// Owns the grid in use and the agents that are switched on. A grid baked while a scene is being
/// built waits for that scene to become active (the old scene keeps its own until then); loading a
/// scene that baked nothing drops the old grid.
/// </summary>
internal static class NavigationSystem
{
    internal static NavGrid? grid;
    static NavGrid? pending;
    static PathFinder? finder;
    /// <summary>Bumped whenever the grid in use changes, so agents know to re-place and re-plan.</summary>
    internal static int version;
    internal static int installs;
    /// <summary>Paths planned since the host started, for the benchmarks.</summary>
    internal static int pathsCalculated;
    internal static readonly float[] areaCosts = new float[32];
    internal const int DefaultMaxSearchCells = 16384;
    internal static int maxSearchCells = DefaultMaxSearchCells;
    static readonly List<NavMeshAgent> agents = new(256);

    internal static int AgentCount => agents.Count;
    internal static PathFinder? Finder => finder;

    /// <summary>
    /// The grid queries answer from: a scene's own build steps see the grid it baked (its layout code plans
    /// over its own ground), everything else the grid in use.
    /// </summary>
    internal static NavGrid? QueryGrid => pending != null && SceneManager.TryGetBuildingScene(out var s) && pending.scene == s ? pending : grid;
    static PathFinder? pendingFinder;

    static NavigationSystem() => DefaultCosts();

    static void DefaultCosts()
    {
        Array.Fill(areaCosts, 1f);
        areaCosts[2] = 2f;   // "Jump": taken only when it saves real distance
    }

    internal static void Reset()
    {
        grid = pending = null;
        finder = pendingFinder = null;
        version++;
        installs = 0;
        pathsCalculated = 0;
        maxSearchCells = DefaultMaxSearchCells;
        for (int i = 0; i < agents.Count; i++) agents[i].registryIndex = -1;
        agents.Clear();
        DefaultCosts();
    }

    internal static void Install(NavGrid g)
    {
        installs++;
        Debug.Log($"Navigation grid baked: {g.width} × {g.depth} cells of {g.cellSize} units, {g.walkableCells} walkable in {g.regionCount} regions.");
        if (SceneManager.TryGetBuildingScene(out var building)) { g.scene = building; pending = g; pendingFinder = new PathFinder(g); }
        else { g.scene = SceneManager.GetActiveScene(); Use(g); }
    }

    static void Use(NavGrid? g)
    {
        grid = g;
        finder = g == null ? null : g == pending && pendingFinder != null ? pendingFinder : new PathFinder(g);
        version++;
    }

    internal static void Clear()
    {
        pending = null;
        pendingFinder = null;
        Use(null);
    }

    /// <summary>Called as a scene becomes the active one.</summary>
    internal static void OnSceneActivated(Scene scene)
    {
        var p = pending;
        if (p != null && p.scene == scene) Use(p);
        else if (grid != null && grid.scene != scene) Use(null);
        pending = null;
        pendingFinder = null;
    }

    internal static void Register(NavMeshAgent a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = agents.Count;
        agents.Add(a);
    }

    internal static void Unregister(NavMeshAgent a)
    {
        int i = a.registryIndex;
        if (i < 0 || i >= agents.Count || agents[i] != a) return;
        int last = agents.Count - 1;
        if (i != last) { agents[i] = agents[last]; agents[i].registryIndex = i; }
        agents.RemoveAt(last);
        a.registryIndex = -1;
    }

    /// <summary>Moves every active agent; after Update, on scaled time.</summary>
    internal static void UpdateAgents(float dt)
    {
        int n = agents.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++) agents[i].Tick(dt);
        if (dt > 0f && grid != null) Separate(dt);
        for (int i = 0; i < n; i++) agents[i].Commit(dt);
    }

    // ---------- keeping walking agents apart ----------
    const float BucketSize = 2f;
    static int[] bucketHead = new int[512], nextInBucket = new int[256];
    static Vector3[] push = new Vector3[256];

    static int Bucket(float x, float z)
    {
        int bx = (int)MathF.Floor(x / BucketSize), bz = (int)MathF.Floor(z / BucketSize);
        return ((bx * 73856093) ^ (bz * 19349663)) & (bucketHead.Length - 1);
    }

    /// <summary>
    /// Walking agents that overlap push apart, each by half the overlap, with a sidestep to its own
    /// right when the other is ahead so that two meeting head-on pass each other. Agents are hashed
    /// into buckets of two units; an agent wider than that only feels the neighbours it reaches.
    /// </summary>
    static void Separate(float dt)
    {
        int n = agents.Count;
        if (nextInBucket.Length < n) { nextInBucket = new int[n * 2]; push = new Vector3[n * 2]; }
        if (bucketHead.Length < n * 2) bucketHead = new int[Math.Max(512, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(n * 2)))];
        Array.Fill(bucketHead, -1);
        int crowd = 0;
        for (int i = 0; i < n; i++)
        {
            if (!agents[i].Crowds) continue;
            crowd++;
            var p = agents[i].SimPosition;
            int b = Bucket(p.X, p.Z);
            nextInBucket[i] = bucketHead[b];
            bucketHead[b] = i;
        }
        if (crowd < 2) return;
        for (int i = 0; i < n; i++)
        {
            push[i] = Vector3.Zero;
            var a = agents[i];
            if (!a.Crowds) continue;
            var p = a.SimPosition;
            var heading = a.Heading; heading.Y = 0f;
            bool moving = heading.LengthSquared() > 1e-6f;
            if (moving) heading = Vector3.Normalize(heading);
            var right = new Vector3(heading.Z, 0f, -heading.X);
            int bx = (int)MathF.Floor(p.X / BucketSize), bz = (int)MathF.Floor(p.Z / BucketSize);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int b = (((bx + dx) * 73856093) ^ ((bz + dz) * 19349663)) & (bucketHead.Length - 1);
                    for (int j = bucketHead[b]; j >= 0; j = nextInBucket[j])
                    {
                        if (j == i) continue;
                        var o = agents[j];
                        var d = p - o.SimPosition; d.Y = 0f;
                        float reach = a.radius + o.radius, dist2 = d.LengthSquared();
                        if (dist2 >= reach * reach) continue;
                        float dist = MathF.Sqrt(dist2);
                        var away = dist > 1e-4f ? d / dist : (i < j ? Vector3.UnitX : -Vector3.UnitX);
                        float overlap = reach - dist;
                        var shove = away * (overlap * 0.5f);
                        if (moving && Vector3.Dot(heading, away) < 0f) shove += right * (overlap * 0.5f);
                        push[i] += shove;
                    }
                }
        }
        for (int i = 0; i < n; i++)
        {
            if (push[i] == Vector3.Zero) continue;
            // No faster than the agent walks, so a crowd loosens smoothly instead of jumping.
            var a = agents[i];
            float max = MathF.Max(a.speed, 0.5f) * dt, len = push[i].Length();
            a.Nudge(len > max ? push[i] * (max / len) : push[i]);
        }
    }

    /// <summary>A point's stand-in on the grid for a path end: moved toward the ground by up to the snap distance first, so standing a little above it still counts.</summary>
    static bool Snap(NavGrid g, Vector3 p, int mask, out Vector3 on, out int cell)
    {
        float ground = g.HeightAt(p.X, p.Z);
        float dy = p.Y - ground;
        p.Y = ground + MathF.Sign(dy) * MathF.Max(MathF.Abs(dy) - g.snapDistance, 0f);
        return g.FindNearest(p, g.snapDistance, mask, -1, out on, out cell, out _);
    }

    internal static bool TrySnap(Vector3 p, int mask, out Vector3 on)
    {
        on = default;
        return grid != null && Snap(grid, p, mask, out on, out _);
    }

    internal static bool CalculatePath(Vector3 source, Vector3 target, int mask, NavMeshPath path)
    {
        path.ClearCorners();
        pathsCalculated++;
        var g = QueryGrid;
        if (g == null || !Snap(g, source, mask, out var start, out int startCell)) return false;
        // Each grid is set together with its finder.
        var search = g == grid ? finder : pendingFinder;
        if (search == null) return false;
        int region = g.regions[startCell];
        bool partial = false;
        if (!Snap(g, target, mask, out var goal, out int goalCell) || g.regions[goalCell] != region)
        {
            // Off the surface or cut off from the start: head for the nearest point that can be reached.
            partial = true;
            if (!g.FindNearest(target, float.PositiveInfinity, mask, region, out goal, out goalCell, out _)) { goal = start; goalCell = startCell; }
        }
        bool reached = search.Find(start, startCell, goal, goalCell, mask, areaCosts, maxSearchCells, path.cornerList);
        path.status = partial || !reached ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return true;
    }
}
