/*
 * Bakes walkability grids from terrain, bounds, colliders, obstacles and modifier volumes, then
 * checks them through NavMesh's static queries for points and paths. Most tests follow one course:
 * build objects, fill the settings, bake, and query. Expected results come from plain geometry,
 * such as the distance functions Build returns, rather than from the grid itself. The two nested
 * scenes test baking in slices during an asynchronous load, where the old scene's grid stays in
 * use until the new scene is activated. The host field must exist before any object is made and is
 * disposed after each test.
 */
using System.Collections;
using static Pounce.Engine.Tests.Navigation.NavFixture;

namespace Pounce.Engine.Tests.Navigation;

public class NavMeshTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>Horizontal distance from a point to the obstacle's solid shape (0 inside).</summary>
    delegate float ShapeDistance(Vector3 p);

    /// <summary>
    /// Places one shape and returns a matching distance function worked out by hand, so paths are
    /// judged without asking the grid. An unknown kind throws instead of passing as open ground.
    /// </summary>
    static ShapeDistance Build(string kind, Transform parent)
    {
        // Height 4 is the slope's ground level at x = 32, so each shape is centred on the surface
        // and half of it is sunk.
        var at = new Vector3(32f, 4f, 32f);
        switch (kind)
        {
            case "none": return _ => float.PositiveInfinity;
            case "obstacle":
            case "box":
            case "rotated box":
            {
                float yaw = kind == "rotated box" ? 45f : 0f;
                var size = new Vector3(2f, 3f, 16f);
                Transform t;
                if (kind == "obstacle") { var o = Place<NavMeshObstacle>(kind, at, yaw, parent); o.size = size; t = o.transform; }
                else { var b = Place<BoxCollider>(kind, at, yaw, parent); b.size = size; t = b.transform; }
                return p =>
                {
                    // Moving the point into the box's own frame lets one formula serve both yaws.
                    // Unrotated, a point 3 units to the side in X and level in Z gives 3 - 1 = 2
                    // and 0, a distance of 2.
                    var l = t.InverseTransformPoint(p);
                    return new Vector2(MathF.Max(MathF.Abs(l.X) - size.X / 2, 0f), MathF.Max(MathF.Abs(l.Z) - size.Z / 2, 0f)).Length();
                };
            }
            case "sphere":
                Place<SphereCollider>(kind, at, 0f, parent).radius = 5f;
                // The centre lies at ground level, so the sphere is at its widest there and the
                // full radius applies.
                return p => MathF.Max(0f, Flat(p, at) - 5f);
            case "standing capsule":
            {
                var c = Place<CapsuleCollider>(kind, at, 0f, parent); c.radius = 4f; c.height = 10f;
                return p => MathF.Max(0f, Flat(p, at) - 4f);
            }
            case "lying capsule":
            {
                // Direction 2 lays the capsule along Z. The height includes both round ends, so
                // the straight core reaches 18 / 2 - 1 = 8 to each side of the centre. A point 10
                // along Z is 2 beyond the core and therefore 1 from the surface.
                var c = Place<CapsuleCollider>(kind, at, 0f, parent); c.radius = 1f; c.height = 18f; c.direction = 2;
                return p =>
                {
                    float dz = MathF.Max(MathF.Abs(p.Z - at.Z) - 8f, 0f);
                    return MathF.Max(0f, new Vector2(p.X - at.X, dz).Length() - 1f);
                };
            }
        }
        throw new ArgumentException(kind);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("obstacle")]
    [InlineData("box")]
    [InlineData("rotated box")]
    [InlineData("sphere")]
    [InlineData("standing capsule")]
    [InlineData("lying capsule")]
    public void PathsGoAroundObstaclesWithCornersOnTheGround(string kind)
    {
        var ground = Slope();
        var shapes = new GameObject("Shapes");
        var distance = Build(kind, shapes.transform);
        // Only the parent is handed over, so the bake has to find the shape among its children.
        Assert.True(NavMesh.Bake(Settings(ground, shapes)));

        var from = new Vector3(20f, 0f, 32.3f); var to = new Vector3(44f, 0f, 31.7f);
        from.Y = ground.SampleHeight(from); to.Y = ground.SampleHeight(to);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        // The ends must be the requested points themselves, not the centres of the grid cells they
        // fall in.
        Assert.True(Flat(c[0], from) < 1e-3f && Flat(c[^1], to) < 1e-3f);
        foreach (var p in c) Assert.Equal(ground.SampleHeight(p), p.Y, 2);
        if (kind == "none") { Assert.Equal(2, c.Length); return; }   // open ground: one straight line

        Assert.True(c.Length >= 3, $"{kind}: went straight through");
        // Samples the segments too, since a segment between two good corners could still cut
        // through the shape.
        foreach (var p in Along(c)) Assert.True(distance(p) >= 0.45f, $"{kind}: passes {distance(p):0.00} from it at {p}");
        // The direct way is 24 units, so this only rules out absurd detours.
        Assert.True(path.length < 50f, $"{kind}: detour of {path.length}");
    }

    [Theory]
    [InlineData(5f, 2f, 5f, 0.5f, true, 5f, 5f, 0f)]          // open ground: the point itself
    [InlineData(5f, 5f, 5f, 4f, true, 5f, 5f, 3f)]            // above the ground: 3D distance
    [InlineData(5f, 5f, 5f, 2f, false, 0f, 0f, 0f)]           // ...too far above
    [InlineData(15f, 2f, 16f, 5f, true, 13f, 16f, 2f)]        // inside the obstacle: out to the nearest free cell
    [InlineData(15f, 2f, 16f, 1.5f, false, 0f, 0f, 0f)]       // ...not within reach
    [InlineData(-10f, 2f, 5f, 20f, true, 1f, 5f, 11f)]        // off the grid: its nearest edge (one cell kept clear)
    public void SamplePositionFindsTheNearestWalkablePointWithinReach(float x, float y, float z, float reach, bool found, float hx, float hz, float dist)
    {
        // The box covers 14 to 18 in X and Z. A point at x = 15 must therefore come out at x = 13,
        // 2 units away, which a reach of 5 allows and 1.5 does not.
        var box = Place<NavMeshObstacle>("box", new Vector3(16f, 3f, 16f));
        box.size = new Vector3(4f, 2f, 4f);
        // There is no terrain here: the ground is flat at height 2 and the bounds span 0 to 32. A
        // point at x = -10 must find x = 1, 11 units away.
        var s = new NavMeshBakeSettings { groundHeight = 2f, bounds = new Bounds(new Vector3(16f, 2f, 16f), new Vector3(32f, 1f, 32f)) };
        s.obstacles.Add(box);
        Assert.True(NavMesh.Bake(s));

        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, reach, NavMesh.AllAreas));
        Assert.Equal(found, hit.hit);
        if (!found) return;
        Assert.Equal(hx, hit.position.X, 1);
        Assert.Equal(hz, hit.position.Z, 1);
        Assert.Equal(2f, hit.position.Y, 3);
        Assert.Equal(dist, hit.distance, 1);
        // The mask holds the area as a bit, not as its index.
        Assert.Equal(1 << NavMesh.GetAreaFromName("Walkable"), hit.mask);
        Assert.True(Walkable(hit.position));
    }

    [Fact]
    public void BakeReadsSlopeWaterAndOnlyTheObstaclesThatStandInTheWay()
    {
        // A cliff band at x 40..44 (rising 8 units over 4), water around (10, 50).
        var ground = Ground(64f, 8f, (x, _) => x < 40f ? 0f : x > 44f ? 1f : (x - 40f) / 4f);
        // Water is stored row by row with 65 samples per row. Samples lie 1 unit apart, so this
        // floods x 7 to 13 and z 47 to 53.
        for (int z = 47; z <= 53; z++) for (int x = 7; x <= 13; x++) ground.terrainData.water[z * 65 + x] = true;
        var root = new GameObject("Level");
        // Adds a component under the root. The root sits at the origin, so parenting after
        // placement leaves the position as given.
        Transform Add<T>(string n, Vector3 p, Action<T> set = null) where T : Component, new()
        {
            var c = Place<T>(n, p); set?.Invoke(c); c.transform.SetParent(root.transform); return c.transform;
        }
        Add<BoxCollider>("solid", new Vector3(10f, 1f, 10f));
        Add<BoxCollider>("trigger", new Vector3(20f, 1f, 10f), b => b.isTrigger = true);
        Add<BoxCollider>("thrown", new Vector3(30f, 1f, 10f)).gameObject.AddComponent<Rigidbody>();
        // A kinematic body is expected to block, unlike the dynamic one before it.
        Add<BoxCollider>("carried", new Vector3(10f, 1f, 20f)).gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Add<BoxCollider>("switched off", new Vector3(20f, 1f, 20f)).gameObject.SetActive(false);
        // The pebble's top is only 0.2 above the ground, while the underside of the branch below
        // is at 2.75, leaving room to walk.
        Add<BoxCollider>("pebble", new Vector3(30f, 0.1f, 20f), b => b.size = new Vector3(1f, 0.2f, 1f));
        Add<BoxCollider>("branch", new Vector3(10f, 3f, 30f), b => b.size = new Vector3(1f, 0.5f, 1f));
        Add<NavMeshObstacle>("disabled", new Vector3(20f, 1f, 30f), o => o.enabled = false);
        Add<NavMeshObstacle>("not carving", new Vector3(30f, 1f, 30f), o => o.carving = false);
        // Parented without keeping its world position, this collider lands exactly on "thrown".
        // The "moving body" case thus also proves that colliders beneath a dynamic body are left
        // out. "thrown" must have been added before it can be found here.
        Add<BoxCollider>("child of a mover", new Vector3(0f, 0f, 0f)).SetParent(root.transform.Find("thrown"), false);

        Assert.True(NavMesh.Bake(Settings(ground, root)));
        var cases = new (string what, float x, float z, bool walkable)[]
        {
            ("open ground", 25f, 40f, true),
            ("solid box", 10f, 10f, false),
            ("radius margin beside the box", 11.3f, 10f, false),
            ("clear of the margin", 12.6f, 10f, true),
            ("trigger", 20f, 10f, true),
            ("moving body", 30f, 10f, true),
            ("kinematic body", 10f, 20f, false),
            ("inactive object", 20f, 20f, true),
            ("low enough to step over", 30f, 20f, true),
            ("high enough to walk under", 10f, 30f, true),
            ("disabled obstacle", 20f, 30f, true),
            ("non-carving obstacle", 30f, 30f, true),
            ("cliff", 42f, 20f, false),
            ("top of the cliff", 55f, 20f, true),
            ("water", 10f, 50f, false),
            ("shore", 10f, 56f, true),
            ("world edge", 0.2f, 20f, false),
        };
        foreach (var (what, x, z, walkable) in cases)
        {
            // Takes the height from the terrain, as a wrong height alone would make Walkable fail.
            var p = new Vector3(x, ground.SampleHeight(new Vector3(x, 0f, z)), z);
            Assert.True(walkable == Walkable(p), $"{what} at ({x}, {z}) should be {(walkable ? "walkable" : "blocked")}");
        }

        // No radius margin: the ground right beside the box opens up.
        var tight = Settings(ground, root);
        // Only the radius differs from the first bake, and the second bake replaces the first
        // grid. The box itself must still block.
        tight.agentRadius = 0f;
        Assert.True(NavMesh.Bake(tight));
        Assert.True(Walkable(new Vector3(11.7f, 0f, 10f)));
        Assert.False(Walkable(new Vector3(10.2f, 0f, 10f)));
    }

    [Fact]
    public void UnreachableTargetsGivePartialPathsAndAreaMasksAreHonoured()
    {
        // A wall across the whole world at z = 20, and a "Jump" strip across it at z = 40.
        var wall = Place<NavMeshObstacle>("wall", new Vector3(32f, 1f, 20f)); wall.size = new Vector3(70f, 3f, 1f);
        var strip = Place<NavMeshModifierVolume>("ledge", new Vector3(32f, 0f, 40f)); strip.size = new Vector3(70f, 4f, 2f);
        strip.area = NavMesh.GetAreaFromName("Jump");
        var s = Settings(Ground(64f), wall.gameObject, strip.gameObject);
        Assert.True(NavMesh.Bake(s));
        var path = new NavMeshPath();
        int walkOnly = 1 << NavMesh.GetAreaFromName("Walkable");

        // Across the wall: as near as the near side lets it get.
        Assert.True(NavMesh.CalculatePath(new Vector3(32f, 0f, 10f), new Vector3(40f, 0f, 30f), NavMesh.AllAreas, path));
        // The call returns true for a partial path as well, so the status has to be checked to
        // learn whether the target was reached.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The wall's near face is at z = 19.5, so the path must end just short of it and level
        // with the target in X.
        Assert.InRange(path.corners[^1].Z, 17f, 19.5f);
        Assert.Equal(40f, path.corners[^1].X, 0);

        // Over the jump strip: fine with every area, cut off without "Jump".
        Assert.True(NavMesh.CalculatePath(new Vector3(32f, 0f, 30f), new Vector3(32f, 0f, 50f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(NavMesh.SamplePosition(new Vector3(32f, 0f, 40f), out var hit, 0.1f, NavMesh.AllAreas));
        // Index 2 is "Jump": the strip's area replaces the walkable one in the mask instead of
        // adding to it.
        Assert.Equal(1 << 2, hit.mask);
        Assert.True(NavMesh.CalculatePath(new Vector3(32f, 0f, 30f), new Vector3(32f, 0f, 50f), walkOnly, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The strip begins at z = 39, so a walk-only path has to end before it.
        Assert.True(path.corners[^1].Z < 39f);
        // The strip reaches 1 unit to either side of this point, so a reach of 0.5 finds nothing
        // but "Jump" ground.
        Assert.False(NavMesh.SamplePosition(new Vector3(32f, 0f, 40f), out _, 0.5f, walkOnly));

        // A target off the world still gives a way toward it; a start far off the surface gives none.
        Assert.True(NavMesh.CalculatePath(new Vector3(32f, 0f, 30f), new Vector3(32f, 0f, 500f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(path.corners[^1].Z > 60f);
        Assert.False(NavMesh.CalculatePath(new Vector3(32f, 50f, 30f), new Vector3(32f, 0f, 50f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        // The same path object held corners from the previous call, and a failed call must empty
        // it.
        Assert.Equal(0, path.cornerCount);

        NavMesh.Clear();
        Assert.False(NavMesh.CalculatePath(new Vector3(32f, 0f, 30f), new Vector3(32f, 0f, 35f), NavMesh.AllAreas, path));
        Assert.False(NavMesh.SamplePosition(new Vector3(32f, 0f, 30f), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void PathsGoAroundDearGroundWhenTheDetourIsCheaper()
    {
        var patch = Place<NavMeshModifierVolume>("mud", new Vector3(32f, 0f, 32f));
        patch.size = new Vector3(6f, 4f, 6f);
        patch.area = NavMesh.GetAreaFromName("Jump");
        Assert.True(NavMesh.Bake(Settings(Ground(64f), patch.gameObject)));
        var path = new NavMeshPath();
        // Reads the path at the time of the call, so it judges the latest plan. The limit of 2.9
        // instead of 3 lets a path graze the patch's edge.
        bool Crosses() => Along(path.corners).Any(p => MathF.Abs(p.X - 32f) < 2.9f && MathF.Abs(p.Z - 32f) < 2.9f);

        Assert.Equal(2f, NavMesh.GetAreaCost(2));
        Assert.True(NavMesh.CalculatePath(new Vector3(20f, 0f, 32f), new Vector3(44f, 0f, 32f), NavMesh.AllAreas, path));
        // Straight through costs 18 + 6 * 2 = 30. Rounding the patch by its corners costs about
        // 9.5 + 6 + 9.5 = 25, so the detour wins.
        Assert.False(Crosses(), "walked through ground that costs twice as much for a detour of about one unit");
        // Costs are applied when a path is planned, so the change works without a new bake. At
        // equal cost the straight line with two corners is the shortest.
        NavMesh.SetAreaCost(2, 1f);
        Assert.True(NavMesh.CalculatePath(new Vector3(20f, 0f, 32f), new Vector3(44f, 0f, 32f), NavMesh.AllAreas, path));
        Assert.Equal(2, path.cornerCount);
    }

    sealed class BakedScene : SceneDefinition
    {
        /// <summary>
        /// Static, because the host creates the scene through a factory and the test has no
        /// instance to read from. The test resets these values before loading.
        /// </summary>
        public static int yields;
        /// <summary>What the scene's own layout code found planning over the grid it had just baked.</summary>
        public static int plannedCorners;
        public static bool sampledOwnGround;
        static NavMeshBakeSettings Make()
        {
            var ground = Ground(64f);
            var wall = new GameObject("Wall").AddComponent<BoxCollider>();
            wall.transform.position = new Vector3(32f, 1f, 32f);
            wall.size = new Vector3(1f, 3f, 40f);
            var s = Settings(ground, wall.gameObject);
            // Small slices spread the bake over many steps, which the test needs in order to watch
            // the progress.
            s.cellsPerStep = 512;
            return s;
        }
        /// <summary>
        /// Uses bounds of the same 64 by 64 extent and the same slice size as Make, so the estimate
        /// needs no scene objects.
        /// </summary>
        public override int EstimatedSteps => NavMesh.EstimateBakeSteps(new NavMeshBakeSettings { bounds = new Bounds(Vector3.Zero, new Vector3(64f, 1f, 64f)), cellsPerStep = 512 });
        public override IEnumerator Build()
        {
            var s = Make();
            yield return null;
            // Each slice runs as the loop asks for the next one, and the yield hands control back
            // to the loader between slices.
            foreach (var _ in NavMesh.BakeSteps(s)) { yields++; yield return null; }
            var path = new NavMeshPath();
            NavMesh.CalculatePath(new Vector3(20f, 0f, 32f), new Vector3(44f, 0f, 32f), NavMesh.AllAreas, path);
            plannedCorners = path.cornerCount;
            // The Empty scene's grid spans only -5 to 5, so a hit at (40, 40) can come only from
            // this scene's own grid.
            sampledOwnGround = NavMesh.SamplePosition(new Vector3(40f, 0f, 40f), out _, 1f, NavMesh.AllAreas);
        }
    }

    sealed class EmptyScene : SceneDefinition
    {
        public override IEnumerator Build() { new GameObject("nothing"); yield break; }
    }

    [Fact]
    public void ASceneBakesOverFramesFromItsDormantObjectsAndTheGridLivesWithTheScene()
    {
        BakedScene.yields = BakedScene.plannedCorners = 0;
        BakedScene.sampledOwnGround = false;
        host.WithScene(0, "Empty", () => new EmptyScene()).WithScene(1, "Baked", () => new BakedScene());
        host.LoadScene("Empty");
        Assert.True(NavMesh.Bake(new NavMeshBakeSettings { bounds = new Bounds(Vector3.Zero, new Vector3(10f, 1f, 10f)) }));   // run-time bake: in use at once
        Assert.True(NavMesh.isBaked);

        var op = SceneManager.LoadSceneAsync("Baked");
        // Holds the load just before activation, so both scenes' grids can be told apart while the
        // new one is finished but not yet in use.
        op.allowSceneActivation = false;
        var progress = new List<float>();
        Assert.True(host.RunUntil(() => { progress.Add(op.progress); return op.progress >= 0.9f; }, 10f));
        Assert.True(BakedScene.yields > 10, $"the bake ran in {BakedScene.yields} slices");
        // Many values between 0 and 0.9 show that the bake moves the progress bar step by step
        // rather than in one jump.
        Assert.True(progress.Count(p => p > 0f && p < 0.9f) > 10);
        // Still the old scene's grid until the new one is active; the new scene's own build planned over its own.
        Assert.False(NavMesh.SamplePosition(new Vector3(40f, 0f, 40f), out _, 1f, NavMesh.AllAreas));
        Assert.True(BakedScene.sampledOwnGround);
        Assert.True(BakedScene.plannedCorners >= 3, $"planned {BakedScene.plannedCorners} corners round the wall while building");

        op.allowSceneActivation = true;
        // One step must be enough to activate the scene and put its grid in use.
        host.Step();
        Assert.True(op.isDone);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(20f, 0f, 32f), new Vector3(44f, 0f, 32f), NavMesh.AllAreas, path));
        Assert.True(path.cornerCount >= 3);                       // around the wall that was dormant at bake time
        // The wall spans 0.5 to each side of x = 32 and 20 to each side of z = 32. Each corner
        // must clear it by 0.4 in X or 0.9 in Z.
        Assert.All(path.corners, c => Assert.True(MathF.Abs(c.X - 32f) > 0.9f || MathF.Abs(c.Z - 32f) > 20.9f));

        // Leaving the scene must drop its grid, and the Empty scene does not bake one by itself.
        host.LoadScene("Empty");
        Assert.False(NavMesh.isBaked);
    }

    [Theory]
    [InlineData("cellSize", "cellSize must be a number of world units above 0")]
    [InlineData("maxSlope", "maxSlope must be 0 to 90 degrees")]
    [InlineData("no ground", "give a terrain, or bounds")]
    [InlineData("too fine", "at most 4096 per side")]
    public void BadSettingsAreNamedInTheLogAndBakeNothing(string what, string message)
    {
        // Starts from usable settings, so the one value each case spoils is the only reason to
        // refuse.
        var s = new NavMeshBakeSettings { bounds = new Bounds(Vector3.Zero, new Vector3(64f, 1f, 64f)) };
        switch (what)
        {
            case "cellSize": s.cellSize = 0f; break;
            case "maxSlope": s.maxSlope = 120f; break;
            // No terrain is set either, so empty bounds leave the bake without any ground.
            case "no ground": s.bounds = default; break;
            // 64 / 0.01 makes 6400 cells per side, over the limit of 4096.
            case "too fine": s.cellSize = 0.01f; break;
        }
        Assert.False(NavMesh.Bake(s));
        Assert.False(NavMesh.isBaked);
        // Prints the whole log on failure, so a changed message is easy to spot.
        Assert.True(host.LogContains(message), string.Join("\n", host.Log.Select(l => l.message)));
    }
}
