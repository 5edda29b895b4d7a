/*
 * Turns an environment number and a seed into a finished scene held in one WorldDressing, which
 * every step reads from and adds to. Steps is the real path: layout, heights and paint come first,
 * then the optional village, the scattered plants and rocks, the grass, the spawn and drinking
 * points, and last the sky, sun and snowfall. The order matters, because later pieces avoid the
 * layout, the heights and the footprints recorded by earlier ones. Scatter and Grass also draw
 * from one shared random stream, so changing the draws of one piece moves whatever is placed after
 * it.
 */
using System.Collections;
using Pounce.Game.Art.Props;

namespace Pounce.Game.Art.World;

/// <summary>
/// Builds the world of an environment (0 jungle, 1 snow) from a seed: ground, water, trees, rocks,
/// bushes, logs, grass, sun, weather and, on request, a village. <see cref="Build"/> does it at once;
/// <see cref="Steps"/> yields between pieces so a scene load can spread the work over frames.
/// </summary>
public sealed class WorldBuilder
{
    /// <summary>
    /// The constructor turns any environment other than 1 into 0, so later tests against 0 or 1
    /// cover both cases.
    /// </summary>
    public readonly int environment, seed;
    readonly WorldOptions options;
    readonly WorldDressing w = new();
    /// <summary>
    /// Created at the start of Steps, then used by Scatter and Grass in turn; the sequence of draws
    /// is what makes a seed repeatable.
    /// </summary>
    EnvRandom rng;

    /// <summary>
    /// Only stores the choices; no scene object exists until Steps is iterated. Null options mean a
    /// world without a village, with snowfall allowed and grass following the quality level.
    /// </summary>
    public WorldBuilder(int environment, int seed, WorldOptions options = null)
    {
        this.environment = environment == 1 ? 1 : 0;
        this.seed = seed;
        this.options = options ?? new WorldOptions();
    }

    /// <summary>
    /// The same object from the start, filled as Steps advances. Its fields are complete only once
    /// the iteration has run to its end.
    /// </summary>
    public WorldDressing Result => w;
    /// <summary>About how many times <see cref="Steps"/> yields.</summary>
    public int EstimatedSteps => 20;

    /// <summary>
    /// Drains Steps without pausing, so both ways of building run the same code and give the same
    /// world for a seed.
    /// </summary>
    public WorldDressing Build()
    {
        foreach (var _ in Steps()) { }
        return w;
    }

    /// <summary>
    /// Iterate this once per builder and to the end: the lists and counters in w are added to, not
    /// cleared, so a second pass would add a second set.
    /// </summary>
    public IEnumerable Steps()
    {
        // For the jungle the factor is 0 and the seed is used as it is; for the snow it is mixed
        // with 7919, so the two worlds scatter differently from the same seed.
        rng = new EnvRandom(seed ^ (environment * 7919));
        // The crowns are for the camera's eyes only: nothing bumps into them.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(WorldDressing.CrownLayer, layer);
        w.environment = environment; w.seed = seed;
        w.root = new GameObject(environment == 1 ? "Snow World" : "Jungle World");
        w.layout = WorldLayout.Make(environment, seed, options.city);
        // Made here rather than through TerrainArt.Generate, so that filling the heights and
        // painting them fall in different steps.
        w.terrainData = new TerrainData(TerrainArt.Resolution, new Vector3(WorldLayout.WorldSize, TerrainArt.HeightScale, WorldLayout.WorldSize));
        TerrainArt.FillHeights(w.terrainData, w.layout, seed);
        // FillHeights sets the water level, so this copy has to come after it. WaterMesh and the
        // drinking points read it from w.
        w.waterLevel = w.terrainData.waterLevel;
        yield return null;

        // Painting picks colours by height and slope, so the heights must be final by now.
        TerrainArt.Paint(w.terrainData, w.layout, seed);
        // Creates w.terrain, which the chunk loop below needs.
        MakeGround();
        yield return null;
        // The ground's chunk meshes, a few at a time.
        foreach (var _ in w.terrain.BuildSteps(4)) yield return null;

        if (w.layout.hasCity)
        {
            // The village comes before the scatter so that its footprints are already taken when
            // trees and rocks look for room. It is handed the ground lookup to find heights, as
            // its centre is given at height 0.
            w.city = EnvCity.Build(environment, seed, new Vector3(w.layout.cityCenter.X, 0, w.layout.cityCenter.Y), w.layout.cityRadius, w.GroundHeight);
            w.city.root.transform.SetParent(w.root.transform, false);
            w.obstacles.AddRange(w.city.obstacles);
            foreach (var (c, r) in w.city.footprints) w.footprints.Add(c, r);
            yield return null;
        }

        // Each kind yields at least once, so the number of steps varies with how many objects find
        // a place.
        foreach (var kind in Kinds())
            foreach (var _ in Scatter(kind)) yield return null;

        Grass();
        yield return null;

        FindSpawnPoints();
        FindWaterPoints();
        yield return null;

        w.skies = SkyArt.Skies(environment);
        // Its own draw, so the sky of a seed stays put when the scatter changes.
        w.sky = SkyArt.Pick(environment, options.sky ?? new EnvRandom(seed + 17).Range(0, 1024));
        w.atmosphere = EnvAtmosphere.For(environment);
        var sunGo = new GameObject("Sun");
        sunGo.transform.SetParent(w.root.transform, false);
        w.sun = sunGo.AddComponent<Light>();
        w.sun.type = LightType.Directional;
        w.sun.color = w.atmosphere.sunColor;
        w.sun.intensity = w.atmosphere.sunIntensity;
        sunGo.transform.rotation = Quat.Euler(w.atmosphere.sunEuler);
        if (environment == 1 && options.snowfall)
        {
            var snow = WeatherArt.Snowfall();
            snow.transform.SetParent(w.root.transform, false);
            w.snowfall = snow.GetComponent<ParticleSystem>();
        }
        // Runs last because it walks the finished hierarchy under the root.
        CountWhatWasBuilt();
    }

    // ---------- ground and water ----------
    void MakeGround()
    {
        var go = new GameObject("Terrain");
        go.transform.SetParent(w.root.transform, false);
        // Samples are stored from a corner at (0, 0), so the object is shifted by Origin. Code
        // that asks the terrain data for a normal must take the same offset off a world position.
        go.transform.position = TerrainArt.Origin;
        w.terrain = go.AddComponent<Terrain>();
        w.terrain.terrainData = w.terrainData;
        w.terrain.material = EnvAssets.Get("mat.terrain", () => new Material("Terrain", Color.white));
        go.AddComponent<TerrainCollider>();

        var water = WaterMesh();
        // A world with no cell below the water level gets no water object at all.
        if (water.vertexCount > 0)
        {
            var wgo = new GameObject("Water") { layer = 4 };
            wgo.transform.SetParent(w.root.transform, false);
            wgo.AddComponent<MeshFilter>().sharedMesh = water;
            var mr = wgo.AddComponent<MeshRenderer>();
            mr.sharedMaterial = environment == 1
                ? EnvAssets.Transparent("WaterIceHole", new Color(0.24f, 0.48f, 0.6f, 0.9f))
                : EnvAssets.Transparent("WaterJungle", new Color(0.22f, 0.6f, 0.58f, 0.85f));
            mr.castShadows = false;
        }
    }

    /// <summary>Flat water over every cell that dips below the water level, merged into runs along each row.</summary>
    Mesh WaterMesh()
    {
        var d = w.terrainData;
        int res = d.resolution;
        // White vertices: the water material carries the colour.
        var mb = new MeshBuilder { color = Color.white };
        float y = w.waterLevel;
        // A cell is wet if any of its four corner samples lies below the level, so the sheet
        // reaches past the shoreline and the rising ground hides its edge.
        bool Wet(int x, int z)
        {
            for (int dz = 0; dz <= 1; dz++)
                for (int dx = 0; dx <= 1; dx++)
                    if (d.GetHeight(x + dx, z + dz) < y) return true;
            return false;
        }
        for (int z = 0; z < res - 1; z++)
        {
            int x = 0;
            while (x < res - 1)
            {
                if (!Wet(x, z)) { x++; continue; }
                // The run grows until a dry cell or the end of the row. Wet cells 5, 6 and 7
                // become one quad from sample 5 to sample 8, which is 9 units wide at 3 units a
                // cell.
                int x0 = x;
                while (x < res - 1 && Wet(x, z)) x++;
                var a = TerrainArt.Origin + new Vector3(x0 * d.CellSizeX, y, z * d.CellSizeZ);
                var b = TerrainArt.Origin + new Vector3(x0 * d.CellSizeX, y, (z + 1) * d.CellSizeZ);
                var c = TerrainArt.Origin + new Vector3(x * d.CellSizeX, y, (z + 1) * d.CellSizeZ);
                var e = TerrainArt.Origin + new Vector3(x * d.CellSizeX, y, z * d.CellSizeZ);
                // Both triangles wind the same way, with their normal pointing up by the
                // right-hand rule; swapping two corners would turn one face down.
                mb.AddTriangle(a, b, c);
                mb.AddTriangle(a, c, e);
            }
        }
        return mb.Build("Water");
    }

    // ---------- scatter ----------
    enum Shape { None, Capsule, Box }

    /// <summary>
    /// One recipe for Scatter. Sizes are given at scale 1 and grow with the scale drawn for each
    /// object; defaults apply where Kinds leaves a field out.
    /// </summary>
    sealed class Kind
    {
        public string name, group;
        /// <summary>
        /// Takes the variant index, from 0 up to variants, and returns the mesh to show.
        /// </summary>
        public Func<int, Mesh> mesh;
        /// <summary>
        /// The count is a target: Scatter stops short of it when too few spots pass its tests.
        /// </summary>
        public int variants = 1, count;
        public float minScale = 1f, maxScale = 1f;
        /// <summary>Radius kept free around it, at scale 1.</summary>
        public float footprint;
        /// <summary>
        /// None leaves the object without a collider and out of the obstacle list, as for bushes,
        /// though it still claims its footprint.
        /// </summary>
        public Shape shape;
        public float capsuleRadius, capsuleHeight;
        /// <summary>The crown, as the camera sees it: a vertical capsule (centre height, radius, height) at scale 1; none when the radius is 0.</summary>
        public float crownY, crownRadius, crownHeight;
        /// <summary>
        /// Lowest upward part of the ground normal that is accepted. 1 is flat and 0.8 is a slope
        /// of about 37 degrees, so a higher value asks for flatter ground.
        /// </summary>
        public float minNormalY = 0.8f;
        public float waterClear = 3f;
        /// <summary>May stand on the rim slopes outside the play area.</summary>
        public bool rim = true;
        /// <summary>Chance of keeping a spot far from water (palms like riverbanks).</summary>
        public float farFromWaterKeep = 1f;
        public bool tilt;
        /// <summary>
        /// How far the base is pushed into the ground, so that no gap shows under it on a slope.
        /// </summary>
        public float sink = 0.1f;
    }

    /// <summary>
    /// Order is priority: trees claim their ground first, and later kinds must fit between them.
    /// Inserting or reordering a kind also shifts the random draws of those after it.
    /// </summary>
    IEnumerable<Kind> Kinds()
    {
        if (environment == 0)
        {
            yield return new Kind { name = "Broadleaf", group = "Trees", mesh = FoliageArt.Broadleaf, variants = 3, count = 190, minScale = 0.85f, maxScale = 1.35f, footprint = 2.6f, shape = Shape.Capsule, capsuleRadius = 0.4f, capsuleHeight = 4.5f, crownY = 5.1f, crownRadius = 2.5f, crownHeight = 5f, minNormalY = 0.82f };
            // The only kind with a keep chance below 1, which gathers palms near water; it also
            // accepts a smaller water clearance than the other trees.
            yield return new Kind { name = "Palm", group = "Trees", mesh = FoliageArt.Palm, variants = 2, count = 70, minScale = 0.9f, maxScale = 1.3f, footprint = 1.8f, shape = Shape.Capsule, capsuleRadius = 0.32f, capsuleHeight = 6f, crownY = 5.5f, crownRadius = 2.3f, crownHeight = 4.6f, minNormalY = 0.85f, farFromWaterKeep = 0.3f, waterClear = 2f };
            yield return new Kind { name = "Rock", group = "Rocks", mesh = v => FoliageArt.Rock(0, v), variants = 3, count = 55, minScale = 0.6f, maxScale = 1.9f, footprint = 1.4f, shape = Shape.Box, minNormalY = 0.7f, tilt = true, sink = 0.25f };
            yield return new Kind { name = "Log", group = "Logs", mesh = _ => FoliageArt.Log(0), count = 12, minScale = 0.9f, maxScale = 1.2f, footprint = 2.3f, shape = Shape.Box, minNormalY = 0.92f, rim = false };
            yield return new Kind { name = "Bush", group = "Bushes", mesh = v => FoliageArt.Bush(0, v), variants = 2, count = 170, minScale = 0.7f, maxScale = 1.4f, footprint = 1.1f, minNormalY = 0.78f, waterClear = 1.5f };
        }
        else
        {
            yield return new Kind { name = "Pine", group = "Trees", mesh = FoliageArt.Pine, variants = 3, count = 220, minScale = 0.8f, maxScale = 1.5f, footprint = 2.2f, shape = Shape.Capsule, capsuleRadius = 0.35f, capsuleHeight = 6f, crownY = 3.9f, crownRadius = 1.6f, crownHeight = 5.6f, minNormalY = 0.75f };
            // No crown radius is set, so bare trees get a trunk collider but no crown for the
            // camera.
            yield return new Kind { name = "DeadTree", group = "Trees", mesh = _ => FoliageArt.DeadTree, count = 18, minScale = 0.8f, maxScale = 1.3f, footprint = 1.2f, shape = Shape.Capsule, capsuleRadius = 0.3f, capsuleHeight = 4.2f, minNormalY = 0.85f };
            yield return new Kind { name = "Rock", group = "Rocks", mesh = v => FoliageArt.Rock(1, v), variants = 3, count = 75, minScale = 0.6f, maxScale = 2.1f, footprint = 1.4f, shape = Shape.Box, minNormalY = 0.65f, tilt = true, sink = 0.25f };
            yield return new Kind { name = "Log", group = "Logs", mesh = _ => FoliageArt.Log(1), count = 12, minScale = 0.9f, maxScale = 1.2f, footprint = 2.3f, shape = Shape.Box, minNormalY = 0.92f, rim = false };
            yield return new Kind { name = "Shrub", group = "Bushes", mesh = v => FoliageArt.Bush(1, v), variants = 2, count = 60, minScale = 0.7f, maxScale = 1.3f, footprint = 1.1f, minNormalY = 0.78f, waterClear = 1.5f };
        }
    }

    /// <summary>
    /// Finds or creates a child of the root, so kinds with the same group name, such as Broadleaf
    /// and Palm, share one parent.
    /// </summary>
    Transform Group(string name)
    {
        var t = w.root.transform.Find(name);
        if (t != null) return t;
        var go = new GameObject(name);
        go.transform.SetParent(w.root.transform, false);
        return go.transform;
    }

    /// <summary>Keeps the middle, the paths, the village and the water free.</summary>
    bool Allowed(Vector2 p, float footprint, float waterClear, bool rim)
    {
        float rd = WorldLayout.RimDistance(p);
        if (rd > WorldLayout.Half - 10f) return false;
        // Kinds with rim set to false, the logs, must also stay inside the play area with a margin
        // of 6.
        if (!rim && !WorldLayout.InPlayArea(p, 6f)) return false;
        if (p.Length() < WorldLayout.ClearRadius + 4f + footprint) return false;
        if (w.layout.DistanceToPaths(p) < WorldLayout.PathHalfWidth + 2f + footprint) return false;
        if (w.layout.InCity(p, 6f + footprint)) return false;
        if (OnLake(p, 2f + footprint)) return false;
        // Only half the footprint is added to the water clearance, so wide plants may lean over
        // the bank a little. A bush at scale 1 needs 1.5 + 0.55 = 2.05 units.
        return w.IsDry(p.X, p.Y, waterClear + footprint * 0.5f);
    }

    /// <summary>On a pond or frozen lake (the ice is dry but nothing grows on it).</summary>
    bool OnLake(Vector2 p, float margin)
    {
        foreach (var pool in w.layout.pools) if (Vector2.Distance(p, pool.center) < pool.radius + margin) return true;
        return false;
    }

    /// <summary>
    /// Draws random spots and drops those that fail a test, until the count is met or the tries run
    /// out.
    /// </summary>
    IEnumerable Scatter(Kind k)
    {
        var group = Group(k.group);
        var d = w.terrainData;
        int placed = 0, tries = 0;
        // The cap ends the loop when the map is too crowded: 12 logs get at most 168 tries.
        while (placed < k.count && tries < k.count * 14)
        {
            tries++;
            var p = new Vector2(rng.Range(-WorldLayout.Half + 8f, WorldLayout.Half - 8f), rng.Range(-WorldLayout.Half + 8f, WorldLayout.Half - 8f));
            // Scale, keep draw, variant and angles are all drawn before any test, so each try uses
            // the same draws whether it is kept or rejected. Moving a draw below a continue would
            // make later spots depend on why earlier ones failed.
            float s = rng.Range(k.minScale, k.maxScale);
            float fp = k.footprint * s;
            float keepDraw = rng.Value;
            int variant = rng.Range(0, k.variants);
            float yaw = rng.Range(0f, 360f), tiltX = rng.Signed * 12f, tiltZ = rng.Signed * 12f;
            if (!Allowed(p, fp, k.waterClear, k.rim)) continue;
            var n = d.GetNormal(p.X - TerrainArt.Origin.X, p.Y - TerrainArt.Origin.Z);
            if (n.Y < k.minNormalY) continue;
            // Within 16 units of water a palm passes untested; farther out it stays only when its
            // draw is at most 0.3.
            if (k.farFromWaterKeep < 1f && w.IsDry(p.X, p.Y, 16f) && keepDraw > k.farFromWaterKeep) continue;
            if (w.footprints.Blocked(p, fp)) continue;

            var mesh = k.mesh(variant);
            var go = new GameObject(k.name + " " + placed);
            go.transform.SetParent(group, false);
            go.transform.position = new Vector3(p.X, w.GroundHeight(p.X, p.Y) - k.sink * s, p.Y);
            go.transform.rotation = k.tilt ? Quat.Euler(tiltX, yaw, tiltZ) : Quat.Euler(0, yaw, 0);
            // Colliders and the crown below are set at scale 1, because this scale already
            // enlarges them.
            go.transform.localScale = new Vector3(s);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
            switch (k.shape)
            {
                case Shape.Capsule:
                    var cap = go.AddComponent<CapsuleCollider>();
                    // The centre sits at half the height so that the capsule starts at the
                    // object's base.
                    cap.radius = k.capsuleRadius; cap.height = k.capsuleHeight; cap.center = new Vector3(0, k.capsuleHeight * 0.5f, 0);
                    w.obstacles.Add(cap);
                    if (k.crownRadius > 0f) Crown(go.transform, k);
                    break;
                case Shape.Box:
                    var box = go.AddComponent<BoxCollider>();
                    // Fitted to the mesh and shrunk to 90 percent, so the corners of the box stand
                    // out less from a rounded rock or log.
                    box.center = mesh.bounds.center; box.size = mesh.bounds.size * 0.9f;
                    w.obstacles.Add(box);
                    break;
            }
            w.footprints.Add(p, fp);
            placed++;
            // Pauses after every 60 placed objects: 190 broadleaf trees give three pauses here and
            // one more after the loop.
            if (placed % 60 == 0) yield return null;
        }
        yield return null;
    }

    /// <summary>
    /// Adds the crown as a child of the tree, so it takes on the tree's position, turn and scale.
    /// It goes into w.crowns, apart from the obstacles.
    /// </summary>
    void Crown(Transform tree, Kind k)
    {
        var go = new GameObject("Crown") { layer = WorldDressing.CrownLayer };
        go.transform.SetParent(tree, false);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = k.crownRadius;
        // A capsule cannot be shorter than its two end caps. Broadleaf and Palm sit exactly at
        // that limit and are spheres; the pine, 5.6 high against 3.2, is a true capsule.
        c.height = Math.Max(k.crownHeight, 2f * k.crownRadius);
        c.center = new Vector3(0f, k.crownY, 0f);
        w.crowns.Add(c);
    }

    /// <summary>Grass tufts, one instanced renderer per 48-unit cell so the camera culls them in blocks.</summary>
    void Grass()
    {
        const float cell = 48f;
        int cells = (int)MathF.Ceiling(WorldLayout.WorldSize / cell);
        float density = options.grassDensity ?? (QualitySettings.level <= 1 ? 0.35f : QualitySettings.level <= 3 ? 0.7f : 1f);
        // The clamp keeps a given density between none and four times the full amount, so at most
        // 6400 tufts in the jungle and 2800 in the snow.
        int total = (int)((environment == 1 ? 700 : 1600) * Math.Clamp(density, 0f, 4f));
        var mesh = FoliageArt.GrassTuft(environment);
        var perCell = new List<Matrix4x4>[cells * cells];
        var d = w.terrainData;
        int placed = 0;
        // Here a try is a whole clump, and rejected tufts do not count as placed, so the total may
        // not be reached.
        for (int tries = 0; tries < total * 6 && placed < total; tries++)
        {
            // Tufts gather in clumps: a centre, then a few around it.
            var c = new Vector2(rng.Range(-WorldLayout.PlayHalf, WorldLayout.PlayHalf), rng.Range(-WorldLayout.PlayHalf, WorldLayout.PlayHalf));
            int clump = 3 + rng.Range(0, 4);
            for (int i = 0; i < clump && placed < total; i++)
            {
                var p = c + new Vector2(rng.Signed, rng.Signed) * 2.2f;
                float s = rng.Range(0.7f, 1.4f), yaw = rng.Range(0f, MathF.Tau);
                if (w.layout.DistanceToPaths(p) < WorldLayout.PathHalfWidth + 0.5f) continue;
                // Tufts neither check nor claim footprints, so grass may grow right up to trunks
                // and rocks.
                if (w.layout.InCity(p, 2f) || OnLake(p, 0.5f) || !w.IsDry(p.X, p.Y, 0.8f)) continue;
                if (d.GetNormal(p.X - TerrainArt.Origin.X, p.Y - TerrainArt.Origin.Z).Y < 0.85f) continue;
                var pos = new Vector3(p.X, w.GroundHeight(p.X, p.Y) - 0.05f, p.Y);
                // With row vectors the leftmost matrix acts first: scale, then turn, then move.
                // Another order would swing or scale the tuft's position too.
                var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos);
                // Shifts the position to start at 0 before dividing; in a 384-unit world x = 0
                // gives (0 + 192) / 48 = cell 4. The clamp keeps the index inside the grid.
                int cx = Math.Clamp((int)((p.X + WorldLayout.Half) / cell), 0, cells - 1), cz = Math.Clamp((int)((p.Y + WorldLayout.Half) / cell), 0, cells - 1);
                (perCell[cz * cells + cx] ??= new List<Matrix4x4>()).Add(m);
                placed++;
            }
        }
        var group = Group("Grass");
        for (int i = 0; i < perCell.Length; i++)
        {
            if (perCell[i] == null) continue;
            var go = new GameObject("Grass " + i);
            go.transform.SetParent(group, false);
            var ir = go.AddComponent<InstancedMeshRenderer>();
            ir.mesh = mesh;
            ir.sharedMaterial = EnvAssets.Lit;
            ir.castShadows = false;
            ir.instances.AddRange(perCell[i]);
            // Must follow the adding of the instances, since the bounds used for culling have to
            // cover them.
            ir.RecalculateBounds();
        }
    }

    // ---------- points ----------
    void FindSpawnPoints()
    {
        // Candidates come from a grid 6 units apart, kept 10 units inside the play area.
        var candidates = new List<Vector3>();
        var middle = w.OnGround(0, 0);
        for (float z = -WorldLayout.PlayHalf + 10f; z <= WorldLayout.PlayHalf - 10f; z += 6f)
            for (float x = -WorldLayout.PlayHalf + 10f; x <= WorldLayout.PlayHalf - 10f; x += 6f)
            {
                var p = w.OnGround(x, z);
                if (w.IsSpawnSafe(p, 2.5f)) candidates.Add(p);
            }
        // The middle goes first when it is safe, so it heads the list and the others spread away
        // from it.
        if (w.IsSpawnSafe(middle, 2.5f)) w.spawnPoints.Add(middle);
        // Spread the rest: each next point is the candidate farthest from those taken.
        var nearest = new float[candidates.Count];
        // Holds the squared distance from each candidate to its closest taken point. With nothing
        // taken yet all are equal, and the first candidate of the grid wins.
        Array.Fill(nearest, float.MaxValue);
        foreach (var s in w.spawnPoints) UpdateNearest(candidates, nearest, s);
        while (w.spawnPoints.Count < 24 && candidates.Count > 0)
        {
            int best = -1; float bd = -1f;
            for (int i = 0; i < candidates.Count; i++) if (nearest[i] > bd) { bd = nearest[i]; best = i; }
            // Distances are squared, so 100 means 10 units. A taken candidate drops to 0 and
            // cannot be picked again.
            if (best < 0 || bd < 100f) break;   // nothing left 10 units from the others
            w.spawnPoints.Add(candidates[best]);
            UpdateNearest(candidates, nearest, candidates[best]);
        }
    }

    /// <summary>
    /// Compares with the newest point only, as the array already holds the minimum over the earlier
    /// ones.
    /// </summary>
    static void UpdateNearest(List<Vector3> candidates, float[] nearest, Vector3 taken)
    {
        for (int i = 0; i < candidates.Count; i++) nearest[i] = MathF.Min(nearest[i], Vector3.DistanceSquared(candidates[i], taken));
    }

    void FindWaterPoints()
    {
        var d = w.terrainData;
        int res = d.resolution;
        var zones = Group("Water Zones");
        // The outermost samples are skipped so that all four neighbours exist.
        for (int z = 1; z < res - 1; z++)
            for (int x = 1; x < res - 1; x++)
            {
                if (d.water[z * res + x]) continue;
                int wx = -1, wz = -1;
                // Looks at +x, -x, +z and -z in that order, and the first wet neighbour becomes
                // the water to face.
                for (int k = 0; k < 4 && wx < 0; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), nz = z + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (d.water[nz * res + nx]) { wx = nx; wz = nz; }
                }
                if (wx < 0) continue;
                var s2 = TerrainArt.SampleToWorld(d, x, z);
                if (!WorldLayout.InPlayArea(s2, 8f)) continue;
                var shore = new Vector3(s2.X, d.GetHeight(x, z), s2.Y);
                // A sample is marked wet only when more than 0.05 below the level, so an unmarked
                // one can still be slightly under. At level 6.6 a shore must reach 6.65.
                if (shore.Y < w.waterLevel + 0.05f) continue;
                if (d.GetNormal(x * d.CellSizeX, z * d.CellSizeZ).Y < 0.8f) continue;
                if (w.footprints.Blocked(s2, 1.5f)) continue;
                bool spaced = true;
                // Keeps shores 18 units apart, compared as squares; the earlier one in the row
                // scan wins.
                foreach (var wp in w.waterPoints) if (Vector3.DistanceSquared(wp.shore, shore) < 18f * 18f) { spaced = false; break; }
                if (!spaced) continue;
                var ws = TerrainArt.SampleToWorld(d, wx, wz);
                var wp2 = new WaterPoint(shore, new Vector3(ws.X, w.waterLevel, ws.Y));
                w.waterPoints.Add(wp2);
                var zone = PropArt.DrinkZone(3.5f);
                zone.transform.SetParent(zones, false);
                zone.transform.position = shore;
                // Added once per water point, so waterZones and waterPoints match index for index.
                w.waterZones.Add(zone);
            }
    }

    /// <summary>
    /// Includes inactive objects, and counts a missing mesh as 0 vertices. Instanced grass adds its
    /// mesh's vertices once for each tuft, so the total is what would be drawn without culling.
    /// </summary>
    void CountWhatWasBuilt()
    {
        foreach (var mr in w.root.GetComponentsInChildren<MeshRenderer>(true)) { w.rendererCount++; w.vertexCount += mr.Mesh?.vertexCount ?? 0; }
        foreach (var ir in w.root.GetComponentsInChildren<InstancedMeshRenderer>(true)) { w.rendererCount++; w.instanceCount += ir.instances.Count; w.vertexCount += ir.instances.Count * (ir.mesh?.vertexCount ?? 0); }
    }
}
