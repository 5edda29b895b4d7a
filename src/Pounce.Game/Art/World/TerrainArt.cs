namespace Pounce.Game.Art.World;

/// <summary>
/// Height fields for the jungle (environment 0) and the snow world (environment 1): rolling hills in
/// a 300 × 300 play square, ridges at the rim, a flat clear middle, a river and ponds in the jungle,
/// frozen lakes with drinking holes in the snow; every sample painted. Deterministic from the seed.
/// </summary>
public static class TerrainArt
{
    public const int Resolution = 129;          // 128 cells of 3 units
    public const float HeightScale = 64f;
    public const float BaseHeight = 9f;
    /// <summary>Jungle rivers and ponds, and the open holes in the snow world's ice.</summary>
    public const float WaterLevel = 6.6f;
    /// <summary>Top of the sand bars where paths ford the river: just above the water.</summary>
    public const float FordLevel = WaterLevel + 0.3f;
    /// <summary>Surface of the snow world's frozen lakes (walkable, just above the water under it).</summary>
    public const float IceLevel = 6.9f;
    /// <summary>Where the terrain object sits so the world is centred on the origin.</summary>
    public static Vector3 Origin => new(-WorldLayout.Half, 0f, -WorldLayout.Half);

    // Jungle palette: ochre earth, olive and deep greens, teal water.
    static readonly Color JEarth = Color.Hex("A8743A"), JOlive = Color.Hex("687A2A"), JOliveDry = Color.Hex("8A7C3A"),
        JDeep = Color.Hex("2A5424"), JPath = Color.Hex("C0904E"), JMud = Color.Hex("8E6E3E"), JBed = Color.Hex("2B5E58"),
        JRock = Color.Hex("7D6A52"), JMoss = Color.Hex("3F5A2A");
    // Snow palette: blue-white ground, grey rock, pale ice.
    static readonly Color SSnow = Color.Hex("D4DEEC"), SShade = Color.Hex("B6C6DC"), SRock = Color.Hex("6A707B"),
        SRockDark = Color.Hex("4C525D"), SIce = Color.Hex("9CC2D6"), SIceDeep = Color.Hex("86B0CA"), SBed = Color.Hex("20405C"),
        SPath = Color.Hex("C4CDD8"), SGrass = Color.Hex("AEB9B4");

    public static TerrainData Generate(WorldLayout layout, int seed)
    {
        var data = new TerrainData(Resolution, new Vector3(WorldLayout.WorldSize, HeightScale, WorldLayout.WorldSize));
        FillHeights(data, layout, seed);
        Paint(data, layout, seed);
        return data;
    }

    /// <summary>World position of sample (x, z).</summary>
    public static Vector2 SampleToWorld(TerrainData d, int x, int z) => new(Origin.X + x * d.CellSizeX, Origin.Z + z * d.CellSizeZ);

    public static void FillHeights(TerrainData data, WorldLayout layout, int seed)
    {
        var n = new EnvNoise(seed);
        var ridge = new EnvNoise(seed + 101);
        int res = data.resolution;
        bool snow = layout.environment == 1;
        // Row by row on every core: each sample depends on its own spot alone.
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
            {
                var p = SampleToWorld(data, x, z);
                float h = BaseHeight
                    + (n.Fbm(p.X / 95f, p.Y / 95f, 3) * 2f - 1f) * (snow ? 7f : 5.5f)
                    + (n.Fbm(p.X / 26f + 40f, p.Y / 26f - 40f, 2) * 2f - 1f) * 1.3f;
                // Hollows stay above the water: only the river, ponds and lake holes hold it.
                const float floor = WaterLevel + 1.3f;
                if (h < floor) h = floor - (floor - h) * 0.15f;

                // The clear middle is a low, gentle plateau.
                float dc = p.Length();
                float wc = 1f - Smooth(WorldLayout.ClearRadius, WorldLayout.ClearRadius + 26f, dc);
                h = Mathf.Lerp(h, BaseHeight + 0.6f + (n.Value(p.X / 20f, p.Y / 20f) - 0.5f) * 0.8f, wc);

                // Paths are eased so they climb gently.
                float dp = layout.DistanceToPaths(p);
                h = Mathf.Lerp(h, Mathf.Lerp(h, BaseHeight + 1f, 0.35f), 1f - Smooth(WorldLayout.PathHalfWidth, WorldLayout.PathHalfWidth + 8f, dp));

                if (layout.hasCity)
                {
                    float wcty = 1f - Smooth(layout.cityRadius, layout.cityRadius + 18f, Vector2.Distance(p, layout.cityCenter));
                    h = Mathf.Lerp(h, BaseHeight + 0.8f, wcty);
                }

                // Ridges rise at the rim, higher and sharper in the snow.
                float rim = Smooth(WorldLayout.PlayHalf - 18f, WorldLayout.Half - 4f, WorldLayout.RimDistance(p));
                h += rim * ((snow ? 26f : 20f) + ridge.Ridge(p.X / 55f, p.Y / 55f) * (snow ? 22f : 14f));

                if (layout.river.Length > 0)
                {
                    float dr = layout.DistanceToRiver(p);
                    // Flatten the valley first so the banks are not cliffs, then cut the bed.
                    float valley = 1f - Smooth(WorldLayout.RiverHalfWidth + 2f, WorldLayout.RiverHalfWidth + 24f, dr);
                    h = Mathf.Lerp(h, MathF.Min(h, BaseHeight), valley);
                    float bank = Smooth(WorldLayout.RiverHalfWidth - 1.5f, WorldLayout.RiverHalfWidth + 5f, dr);
                    h = MathF.Min(h, Mathf.Lerp(WaterLevel - 2f, h, bank));
                    // Where a path meets the river a shallow ford keeps the two banks joined.
                    float ford = 1f - Smooth(WorldLayout.PathHalfWidth + 1.5f, WorldLayout.PathHalfWidth + 5f, dp);
                    if (ford > 0f) h = Mathf.Lerp(h, MathF.Max(h, FordLevel), ford);
                }

                foreach (var pool in layout.pools)
                {
                    float d = Vector2.Distance(p, pool.center);
                    float around = 1f - Smooth(pool.radius, pool.radius + 20f, d);
                    h = Mathf.Lerp(h, MathF.Min(h, BaseHeight), around);
                    if (snow)
                    {
                        // A frozen lake is a flat sheet of ice; its hole drops to open water.
                        float edge = Smooth(pool.radius - 2f, pool.radius + 5f, d);
                        h = Mathf.Lerp(IceLevel, h, edge);
                        if (d < pool.radius + 1f) h = MathF.Min(h, IceLevel + 0.25f);
                        float dh = Vector2.Distance(p, pool.hole);
                        if (dh < pool.holeRadius + 1.5f) h = Mathf.Lerp(WaterLevel - 1.6f, h, Smooth(pool.holeRadius - 1f, pool.holeRadius + 1.5f, dh));
                    }
                    else
                    {
                        float bank = Smooth(pool.radius - 3f, pool.radius + 4f, d);
                        h = MathF.Min(h, Mathf.Lerp(WaterLevel - 2.2f, h, bank));
                    }
                }

                data.SetHeight(x, z, Math.Clamp(h / HeightScale, 0f, 1f));
            }
        });

        data.waterLevel = WaterLevel;
        for (int i = 0; i < data.heights.Length; i++) data.water[i] = data.heights[i] * HeightScale < WaterLevel - 0.05f;
    }

    public static void Paint(TerrainData data, WorldLayout layout, int seed)
    {
        var n = new EnvNoise(seed + 202);
        int res = data.resolution;
        bool snow = layout.environment == 1;
        // Row by row on every core: each sample depends on its own spot alone.
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
            {
                var p = SampleToWorld(data, x, z);
                float h = data.GetHeight(x, z);
                var normal = data.GetNormal(x * data.CellSizeX, z * data.CellSizeZ);
                float steep = Mathf.Clamp01((1f - normal.Y) * 4f);
                float patch = n.Fbm(p.X / 30f, p.Y / 30f, 3);
                float fine = n.Lattice(x, z);
                float dp = layout.DistanceToPaths(p);
                float rim = Smooth(WorldLayout.PlayHalf - 10f, WorldLayout.Half, WorldLayout.RimDistance(p));
                Color c;
                if (!snow)
                {
                    c = Color.Lerp(JOlive, JDeep, Smooth(0.38f, 0.6f, patch));
                    c = Color.Lerp(c, JOliveDry, Smooth(0.55f, 0.75f, n.Fbm(p.X / 18f + 9f, p.Y / 18f, 2)) * 0.7f);
                    // Bare earth on the steeper banks, broken up by patches, moss up the rim, rock on the crags.
                    float bare = (1f - normal.Y) * 3f + (patch - 0.5f) * 0.6f;
                    c = Color.Lerp(c, JEarth, Smooth(0.45f, 0.85f, bare));
                    c = Color.Lerp(c, JMoss, rim * 0.55f * (1f - Smooth(0.7f, 1f, bare)));
                    c = Color.Lerp(c, JRock, Smooth(0.85f, 1.15f, bare) * (0.4f + rim * 0.6f));
                    c = Color.Lerp(c, JPath, 1f - Smooth(WorldLayout.PathHalfWidth - 1f, WorldLayout.PathHalfWidth + 1.5f, dp));
                    if (layout.river.Length > 0 && dp < WorldLayout.PathHalfWidth + 4f && layout.DistanceToRiver(p) < WorldLayout.RiverHalfWidth + 4f)
                        c = Color.Lerp(JPath, JMud, 0.35f);
                    // Mud banks and a teal bed under the water.
                    if (h < WaterLevel + 0.9f) c = Color.Lerp(c, JMud, Smooth(WaterLevel + 0.9f, WaterLevel + 0.1f, h));
                    if (h < WaterLevel) c = Color.Lerp(JMud, JBed, Smooth(WaterLevel, WaterLevel - 1.2f, h));
                    float cd = p.Length();
                    c = Color.Lerp(c, JOliveDry, (1f - Smooth(WorldLayout.ClearRadius - 10f, WorldLayout.ClearRadius, cd)) * 0.35f);
                }
                else
                {
                    c = Color.Lerp(SSnow, SShade, Smooth(0.45f, 0.7f, patch) * 0.8f);
                    c = Color.Lerp(c, SGrass, Smooth(0.72f, 0.85f, n.Fbm(p.X / 14f, p.Y / 14f + 30f, 2)) * (1f - rim) * 0.5f);
                    // Rock shows through on the steepest faces only, broken up so the rim is not one grey band.
                    float crag = (1f - normal.Y) * 2.6f + (n.Fbm(p.X / 12f, p.Y / 12f, 2) - 0.5f) * 0.9f;
                    c = Color.Lerp(c, SRock, Smooth(0.72f, 0.95f, crag));
                    c = Color.Lerp(c, SRockDark, Smooth(0.95f, 1.2f, crag) * rim);
                    c = Color.Lerp(c, SPath, 1f - Smooth(WorldLayout.PathHalfWidth - 1f, WorldLayout.PathHalfWidth + 1.5f, dp));
                    foreach (var pool in layout.pools)
                    {
                        float d = Vector2.Distance(p, pool.center);
                        if (d < pool.radius + 1f) c = Color.Lerp(SIce, SIceDeep, Smooth(0.4f, 0.7f, patch));
                        if (Vector2.Distance(p, pool.hole) < pool.holeRadius + 1f || h < WaterLevel) c = SBed;
                    }
                }
                // A little per-sample variation keeps the flat faces from banding.
                float j = 1f + (fine - 0.5f) * (snow ? 0.05f : 0.09f);
                data.colors[z * res + x] = new Color(c.r * j, c.g * j, c.b * j, 1f);
            }
        });
    }

    static float Smooth(float e0, float e1, float v)
    {
        float t = Mathf.Clamp01((v - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }
}
