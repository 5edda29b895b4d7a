namespace Pounce.Engine;

/// <summary>
/// Owns the grid in use and the agents that are switched on. A grid baked while a scene is being
/// built waits for that scene to become active (the old scene keeps its own until then); loading a
/// scene that baked nothing drops the old grid.
/// </summary>
internal static class NavigationSystem
{
    internal static NavGrid grid;
    static NavGrid pending;
    static PathFinder finder;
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
    internal static PathFinder Finder => finder;

    static NavigationSystem() => DefaultCosts();

    static void DefaultCosts()
    {
        Array.Fill(areaCosts, 1f);
        areaCosts[2] = 2f;   // "Jump": taken only when it saves real distance
    }

    internal static void Reset()
    {
        grid = pending = null;
        finder = null;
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
        if (SceneManager.TryGetBuildingScene(out var building)) { g.scene = building; pending = g; }
        else { g.scene = SceneManager.GetActiveScene(); Use(g); }
    }

    static void Use(NavGrid g)
    {
        grid = g;
        finder = g != null ? new PathFinder(g) : null;
        version++;
    }

    internal static void Clear()
    {
        pending = null;
        Use(null);
    }

    /// <summary>Called as a scene becomes the active one.</summary>
    internal static void OnSceneActivated(Scene scene)
    {
        var p = pending;
        pending = null;
        if (p != null && p.scene == scene) Use(p);
        else if (grid != null && grid.scene != scene) Use(null);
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
        if (agents.Count == 0) return;
        // Backwards, so an agent leaving the list mid-pass never makes another one skip its turn.
        for (int i = agents.Count - 1; i >= 0; i--)
        {
            if (i >= agents.Count) continue;
            agents[i].Tick(dt);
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
        var g = grid;
        if (g == null || !Snap(g, source, mask, out var start, out int startCell)) return false;
        int region = g.regions[startCell];
        bool partial = false;
        if (!Snap(g, target, mask, out var goal, out int goalCell) || g.regions[goalCell] != region)
        {
            // Off the surface or cut off from the start: head for the nearest point that can be reached.
            partial = true;
            if (!g.FindNearest(target, float.PositiveInfinity, mask, region, out goal, out goalCell, out _)) { goal = start; goalCell = startCell; }
        }
        bool reached = finder.Find(start, startCell, goal, goalCell, mask, areaCosts, maxSearchCells, path.cornerList);
        path.status = partial || !reached ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        return true;
    }
}
