using System.Collections;

namespace Pounce.Engine;

/// <summary>
/// What a navigation bake reads. Inputs are given explicitly because a scene's objects are still
/// dormant while the scene is being built.
/// </summary>
public sealed class NavMeshBakeSettings
{
    /// <summary>The ground; null for flat ground at <see cref="groundHeight"/>.</summary>
    public Terrain? terrain;
    public float groundHeight;
    /// <summary>The area covered (X and Z matter); empty means the terrain's extent. Cells off the terrain are not walkable.</summary>
    public Bounds bounds;
    /// <summary>World units per cell side.</summary>
    public float cellSize = 1f;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Walkable cells keep this far from anything not walkable.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Obstacles wholly above this height over the ground do not block.</summary>
    public float agentHeight = 2f;
    /// <summary>Obstacles no taller than this over the ground are stepped over.</summary>
    public float stepHeight = 0.4f;
    /// <summary>
    /// Hierarchies searched for <see cref="NavMeshObstacle"/>, <see cref="NavMeshModifierVolume"/> and,
    /// with <see cref="collidersAreObstacles"/>, solid box, sphere and capsule colliders that no moving
    /// rigid body carries. Objects switched off and disabled components are left out.
    /// </summary>
    public readonly List<GameObject> obstacleRoots = new();
    /// <summary>Further obstacles, colliders or volumes, taken as they are.</summary>
    public readonly List<Component> obstacles = new();
    public bool collidersAreObstacles = true;
    /// <summary>About how many cells one bake step handles before it yields.</summary>
    public int cellsPerStep = 16384;
}

/// <summary>Turns bake settings into a <see cref="NavGrid"/>, a slice of work per step.</summary>
internal static class NavGridBaker
{
    public const int MaxCellsPerSide = 4096;

    /// <summary>One shape cut into the grid (or a volume that sets an area).</summary>
    struct Footprint
    {
        public int kind;                  // 0 polygon, 1 capsule (a segment with a radius; a sphere has both ends together)
        public Vector2 a, b;              // capsule ends
        public float radius;
        public Vector2[] hull; public int hullCount;
        public float minY, maxY;
        public Vector2 min, max;          // horizontal extent of the shape itself
        public int area;                  // volumes only
    }

    /// <summary>A settings problem in words, or null when the settings can be baked.</summary>
    public static string? Validate(NavMeshBakeSettings? s, out Vector2 min, out Vector2 size)
    {
        min = default; size = default;
        if (s == null) return "Navigation bake: no settings were given.";
        if (!(s.cellSize > 0f) || float.IsInfinity(s.cellSize)) return $"Navigation bake: cellSize must be a number of world units above 0; got {s.cellSize}.";
        if (!(s.maxSlope >= 0f && s.maxSlope <= 90f)) return $"Navigation bake: maxSlope must be 0 to 90 degrees; got {s.maxSlope}.";
        if (!(s.agentRadius >= 0f) || float.IsInfinity(s.agentRadius)) return $"Navigation bake: agentRadius must be 0 or more world units; got {s.agentRadius}.";
        if (!(s.agentHeight > 0f)) return $"Navigation bake: agentHeight must be above 0; got {s.agentHeight}.";
        var terrainData = s.terrain?.terrainData;
        if (s.terrain != null && terrainData == null) return "Navigation bake: the terrain has no terrainData.";
        var b = s.bounds;
        if (b.size.X > 0f && b.size.Z > 0f) { min = new Vector2(b.min.X, b.min.Z); size = new Vector2(b.size.X, b.size.Z); }
        else if (s.terrain != null && terrainData != null)
        {
            var o = s.terrain.transform.position;
            min = new Vector2(o.X, o.Z);
            size = new Vector2(terrainData.size.X, terrainData.size.Z);
        }
        else return "Navigation bake: give a terrain, or bounds with a width (X) and depth (Z) above 0.";
        if (!(size.X > 0f && size.Y > 0f)) return "Navigation bake: the area to cover has no width or depth.";
        float w = MathF.Ceiling(size.X / s.cellSize), d = MathF.Ceiling(size.Y / s.cellSize);
        if (w > MaxCellsPerSide || d > MaxCellsPerSide)
            return $"Navigation bake: cellSize {s.cellSize} makes {w} × {d} cells; at most {MaxCellsPerSide} per side, so use a cellSize of at least {MathF.Max(size.X, size.Y) / MaxCellsPerSide}.";
        return null;
    }

    public static int EstimateSteps(NavMeshBakeSettings s)
    {
        if (Validate(s, out _, out var size) != null) return 1;
        long cells = (long)MathF.Ceiling(size.X / s.cellSize) * (long)MathF.Ceiling(size.Y / s.cellSize);
        long per = Math.Max(1, s.cellsPerStep);
        // Heights, classification and obstacles each pass over about the whole grid; erosion and regions are one step each.
        return (int)Math.Min(int.MaxValue, 3 * ((cells + per - 1) / per) + 3);
    }

    public static IEnumerable Steps(NavMeshBakeSettings s, Action<NavGrid> install)
    {
        var problem = Validate(s, out var min, out var size);
        if (problem != null) { Debug.LogError(problem); yield break; }
        float cs = s.cellSize;
        int per = Math.Max(1, s.cellsPerStep);
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cs - 1e-4f)), d = Math.Max(1, (int)MathF.Ceiling(size.Y / cs - 1e-4f));
        var grid = new NavGrid(w, d, min.X, min.Y, cs);
        var areas = grid.areas;
        int work = 0;

        // Ground height at every cell corner.
        var terrain = s.terrain;
        var data = terrain?.terrainData;
        var to = terrain != null ? terrain.transform.position : Vector3.Zero;
        int row = w + 1;
        for (int z = 0; z <= d; z++)
        {
            float wz = min.Y + z * cs;
            for (int x = 0; x <= w; x++)
                grid.cornerHeights[z * row + x] = data != null ? to.Y + data.GetInterpolatedHeight(min.X + x * cs - to.X, wz - to.Z) : s.groundHeight;
            if ((work += row) >= per) { work = 0; yield return null; }
        }

        // Ground that cannot be walked: off the terrain, too steep, water.
        float maxGradient = s.maxSlope >= 90f ? float.PositiveInfinity : MathF.Tan(s.maxSlope * Mathf.Deg2Rad);
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x, i = z * row + x;
                float h00 = grid.cornerHeights[i], h10 = grid.cornerHeights[i + 1], h01 = grid.cornerHeights[i + row], h11 = grid.cornerHeights[i + row + 1];
                float gx = (h10 - h00 + h11 - h01) / (2f * cs), gz = (h01 - h00 + h11 - h10) / (2f * cs);
                bool blocked = gx * gx + gz * gz > maxGradient * maxGradient;
                if (!blocked && data != null) blocked = IsWater(data, to, grid.CellCenterX(x), grid.CellCenterZ(z), 0.25f * (h00 + h10 + h01 + h11));
                areas[c] = blocked ? NavGrid.Blocked : (byte)0;
            }
            if ((work += w) >= per) { work = 0; yield return null; }
        }

        var shapes = new List<Footprint>();
        var volumes = new List<Footprint>();
        Collect(s, shapes, volumes);

        // Volumes give their area to the ground inside them.
        foreach (var v in volumes)
        {
            ForCellsNear(grid, v, 0f, (c, ground) =>
            {
                if (areas[c] != NavGrid.Blocked && ground >= v.minY && ground <= v.maxY && Distance(v, grid.CellCenterX(c % w), grid.CellCenterZ(c / w)) <= 0f)
                    areas[c] = (byte)v.area;
            });
        }
        yield return null;

        Erode(grid, s.agentRadius);
        yield return null;

        // Obstacles, widened by the agent radius plus half a cell so thin ones still cut every cell they cross.
        float reach = s.agentRadius + 0.5f * cs;
        foreach (var o in shapes)
        {
            work += ForCellsNear(grid, o, reach, (c, ground) =>
            {
                if (areas[c] == NavGrid.Blocked) return;
                if (o.maxY <= ground + s.stepHeight || o.minY >= ground + s.agentHeight) return;
                if (Distance(o, grid.CellCenterX(c % w), grid.CellCenterZ(c / w)) <= reach) areas[c] = NavGrid.Blocked;
            });
            if (work >= per) { work = 0; yield return null; }
        }

        grid.LabelRegions(new int[grid.CellCount]);
        install(grid);
    }

    static bool IsWater(TerrainData data, Vector3 origin, float x, float z, float groundWorld)
    {
        // waterLevel is in the terrain's own height units, like GetHeight.
        if (groundWorld - origin.Y < data.waterLevel) return true;
        int ix = (int)MathF.Round((x - origin.X) / data.CellSizeX), iz = (int)MathF.Round((z - origin.Z) / data.CellSizeZ);
        if ((uint)ix >= (uint)data.resolution || (uint)iz >= (uint)data.resolution) return true;   // off the terrain
        return data.water[iz * data.resolution + ix];
    }

    /// <summary>
    /// Blocks every cell whose centre is nearer than radius + half a cell to a blocked cell or to the
    /// grid's edge, so an agent anywhere in a walkable cell keeps its radius clear.
    /// </summary>
    static void Erode(NavGrid grid, float radius)
    {
        if (radius <= 0f) return;
        int w = grid.width, d = grid.depth;
        float cs = grid.cellSize, limit = radius + 0.5f * cs;
        int k = (int)MathF.Ceiling(limit / cs + 0.5f);
        var offsets = new List<(int dx, int dz)>();
        for (int dz = -k; dz <= k; dz++)
            for (int dx = -k; dx <= k; dx++)
            {
                float ex = MathF.Max(MathF.Abs(dx) - 0.5f, 0f) * cs, ez = MathF.Max(MathF.Abs(dz) - 0.5f, 0f) * cs;
                if ((dx != 0 || dz != 0) && ex * ex + ez * ez < limit * limit) offsets.Add((dx, dz));
            }
        var areas = grid.areas;
        var cut = new bool[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (areas[c] != NavGrid.Blocked) continue;
                // Only blocked cells at the rim of open ground can reach anything.
                bool rim = (x > 0 && areas[c - 1] != NavGrid.Blocked) || (x < w - 1 && areas[c + 1] != NavGrid.Blocked)
                        || (z > 0 && areas[c - w] != NavGrid.Blocked) || (z < d - 1 && areas[c + w] != NavGrid.Blocked);
                if (!rim) continue;
                foreach (var (dx, dz) in offsets)
                {
                    int nx = x + dx, nz = z + dz;
                    if ((uint)nx < (uint)w && (uint)nz < (uint)d) cut[nz * w + nx] = true;
                }
            }
        // The world's edge counts as blocked ground just outside the grid.
        int edge = (int)MathF.Ceiling(radius / cs - 1e-4f);
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (cut[c] || x < edge || z < edge || x >= w - edge || z >= d - edge) areas[c] = NavGrid.Blocked;
            }
    }

    /// <summary>Runs <paramref name="visit"/> on every cell whose centre lies within reach of the shape's extent; returns how many.</summary>
    static int ForCellsNear(NavGrid grid, in Footprint f, float reach, Action<int, float> visit)
    {
        float cs = grid.cellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((f.min.X - reach - grid.originX) / cs));
        int x1 = Math.Min(grid.width - 1, (int)MathF.Floor((f.max.X + reach - grid.originX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((f.min.Y - reach - grid.originZ) / cs));
        int z1 = Math.Min(grid.depth - 1, (int)MathF.Floor((f.max.Y + reach - grid.originZ) / cs));
        int n = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                visit(z * grid.width + x, grid.HeightAt(grid.CellCenterX(x), grid.CellCenterZ(z)));
                n++;
            }
        return n;
    }

    /// <summary>Horizontal distance from a point to the shape; 0 inside.</summary>
    static float Distance(in Footprint f, float x, float z)
    {
        var p = new Vector2(x, z);
        if (f.kind == 1) return MathF.Max(0f, SegmentDistance(p, f.a, f.b) - f.radius);
        int n = f.hullCount;
        if (n == 1) return Vector2.Distance(p, f.hull[0]);
        bool inside = n >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var a = f.hull[i]; var b = f.hull[(i + 1) % n];
            if (Cross(b - a, p - a) < 0f) inside = false;   // the hull runs counter-clockwise
            best = MathF.Min(best, SegmentDistance(p, a, b));
        }
        return inside ? 0f : best;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // ---------- gathering the shapes ----------
    static void Collect(NavMeshBakeSettings s, List<Footprint> shapes, List<Footprint> volumes)
    {
        var seen = new HashSet<Component>();
        foreach (var root in s.obstacleRoots)
            if (root != null && !root.IsDestroyed) Walk(root.transform, s.collidersAreObstacles, shapes, volumes, seen);
        foreach (var c in s.obstacles)
            if (c != null && !c.IsDestroyed && seen.Add(c)) AddShape(c, true, shapes, volumes);
    }

    static void Walk(Transform t, bool colliders, List<Footprint> shapes, List<Footprint> volumes, HashSet<Component> seen)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || (c is Behaviour b && !b.enabled)) continue;
            if (c is Collider && (!colliders || CarriedByMovingBody(t))) continue;
            if (seen.Add(c)) AddShape(c, false, shapes, volumes);
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), colliders, shapes, volumes, seen);
    }

    static bool CarriedByMovingBody(Transform t)
    {
        // Walked by hand: a dormant scene's parents would be skipped by the active-only lookups.
        for (var p = t; p != null; p = p.parent)
        {
            var rb = p.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return !rb.isKinematic;
        }
        return false;
    }

    static void AddShape(Component c, bool explicitlyGiven, List<Footprint> shapes, List<Footprint> volumes)
    {
        var m = c.transform.localToWorldMatrix;
        switch (c)
        {
            case NavMeshObstacle o when o.carving || explicitlyGiven:
                shapes.Add(Box(o.center, o.size, m));
                break;
            case NavMeshModifierVolume v:
                var f = Box(v.center, v.size, m);
                f.area = Math.Clamp(v.area, 0, 31);
                volumes.Add(f);
                break;
            case BoxCollider bc when !bc.isTrigger:
                shapes.Add(Box(bc.center, bc.size, m));
                break;
            case SphereCollider sc when !sc.isTrigger:
            {
                var p = Vector3.Transform(sc.center, m);
                float r = sc.radius * MaxScale(c.transform.lossyScale);
                shapes.Add(Capsule(p, p, r));
                break;
            }
            case CapsuleCollider cc when !cc.isTrigger:
            {
                var s = c.transform.lossyScale;
                var axis = cc.direction == 0 ? Vector3.UnitX : cc.direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
                float axisScale = MathF.Abs(cc.direction == 0 ? s.X : cc.direction == 2 ? s.Z : s.Y);
                float r = cc.radius * (cc.direction == 0 ? MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)) : cc.direction == 2 ? MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) : MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
                // The straight part, in local units, so that its world length is height - 2 radius.
                float half = axisScale > 0f ? MathF.Max(0f, cc.height * 0.5f * axisScale - r) / axisScale : 0f;
                shapes.Add(Capsule(Vector3.Transform(cc.center - axis * half, m), Vector3.Transform(cc.center + axis * half, m), r));
                break;
            }
        }
    }

    static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    static Footprint Capsule(Vector3 a, Vector3 b, float r)
    {
        var f = new Footprint { kind = 1, a = new Vector2(a.X, a.Z), b = new Vector2(b.X, b.Z), radius = r };
        f.minY = MathF.Min(a.Y, b.Y) - r; f.maxY = MathF.Max(a.Y, b.Y) + r;
        f.min = Vector2.Min(f.a, f.b) - new Vector2(r); f.max = Vector2.Max(f.a, f.b) + new Vector2(r);
        return f;
    }

    /// <summary>A box's shadow on the ground: the convex hull of its eight corners seen from above.</summary>
    static Footprint Box(Vector3 center, Vector3 size, in Matrix4x4 m)
    {
        var pts = new Vector2[8];
        var e = size * 0.5f;
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? e.X : -e.X, (i & 2) != 0 ? e.Y : -e.Y, (i & 4) != 0 ? e.Z : -e.Z);
            var p = Vector3.Transform(local, m);
            pts[i] = new Vector2(p.X, p.Z);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        var hull = ConvexHull(pts, out int n);
        var f = new Footprint { kind = 0, hull = hull, hullCount = n, minY = minY, maxY = maxY };
        f.min = new Vector2(float.PositiveInfinity); f.max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < n; i++) { f.min = Vector2.Min(f.min, hull[i]); f.max = Vector2.Max(f.max, hull[i]); }
        return f;
    }

    /// <summary>Andrew's monotone chain; counter-clockwise, without repeated or collinear points.</summary>
    static Vector2[] ConvexHull(Vector2[] pts, out int count)
    {
        Array.Sort(pts, static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var h = new Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 1e-9f) k--;
            h[k++] = pts[i];
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(h[k - 1] - h[k - 2], pts[i] - h[k - 2]) <= 1e-9f) k--;
            h[k++] = pts[i];
        }
        count = Math.Max(1, k - 1);
        return h;
    }
}
