/*
 * Builds a jungle, a snow world and a village once and checks their terrain, obstacles, water,
 * paths, skies and city. xUnit hands the one fixture to each test object, so the worlds and the
 * host's scene are shared state: tests read the fixture's worlds, and destroy the extra worlds and
 * cameras they make. The theories pick a world by name through Get, and Clearance gives them the
 * gap between an obstacle and a point. NavMesh and RenderSettings are static, so a test that needs
 * them sets them up itself before reading.
 */
using Pounce.Game.Art.World;

namespace Pounce.Game.Tests.Art.World;

/// <summary>One host and three worlds shared by the world tests (building a world takes a moment).</summary>
public sealed class EnvWorldFixture : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists when the worlds are
    /// built.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly WorldDressing jungle, snow, village;
    public EnvWorldFixture()
    {
        // The first argument is the environment, 0 for jungle and 1 for snow, and the second the
        // seed. Tests that rebuild a world repeat these numbers, so change them together.
        jungle = WorldArt.Build(0, 3);
        snow = WorldArt.Build(1, 3);
        village = WorldArt.Build(0, 4, new WorldOptions { city = true });
    }
    /// <summary>
    /// Any name other than jungle or snow gives the village, a misspelt one included.
    /// </summary>
    public WorldDressing Get(string name) => name switch { "jungle" => jungle, "snow" => snow, _ => village };
    public void Dispose() => host.Dispose();
}

public class EnvWorldTests : IClassFixture<EnvWorldFixture>
{
    readonly EnvWorldFixture f;
    public EnvWorldTests(EnvWorldFixture f) { this.f = f; }

    /// <summary>How close a collider's shape comes to a ground point, from its own transform and size.</summary>
    static float Clearance(Collider c, Vector3 p)
    {
        var t = c.transform;
        // The larger of the two ground scales is used, so an unevenly scaled shape is taken as too
        // wide rather than too narrow.
        float s = MathF.Max(t.lossyScale.X, t.lossyScale.Z);
        var centre = t.TransformPoint(c.center);
        // A box counts as the circle round its corners, whichever way it is turned: 3 by 4 units
        // at scale 1 reaches 2.5. A shape of another type reaches 0, so only its centre counts.
        float reach = c switch
        {
            CapsuleCollider cap => cap.radius * s,
            BoxCollider box => new Vector2(box.size.X, box.size.Z).Length() * 0.5f * s,
            _ => 0f,
        };
        // Height is ignored. A point 5 units from the centre of a box that reaches 2.5 has 2.5
        // units clear, and a negative result means the point is inside the circle.
        return new Vector2(centre.X - p.X, centre.Z - p.Z).Length() - reach;
    }

    [Theory]
    [InlineData("jungle")]
    [InlineData("snow")]
    [InlineData("village")]
    public void SpawnPointsStandOnDryLevelGroundAwayFromEveryObstacle(string world)
    {
        var w = f.Get(world);
        Assert.True(w.spawnPoints.Count >= 12, $"{w.spawnPoints.Count} spawn points");
        // The first spawn point must be the middle of the world, as the walking test starts its
        // paths there.
        Assert.Equal(0f, new Vector2(w.spawnPoints[0].X, w.spawnPoints[0].Z).Length(), 3);
        var d = w.terrainData;
        foreach (var p in w.spawnPoints)
        {
            Assert.Equal(w.terrain.SampleHeight(p), p.Y, 2);
            Assert.True(MathF.Abs(p.X) < WorldLayout.PlayHalf && MathF.Abs(p.Z) < WorldLayout.PlayHalf, $"{p} outside the play area");
            // Terrain data is addressed from the terrain's own corner, so the world position is
            // shifted first.
            var local = p - w.terrain.transform.position;
            // The normal's Y is the cosine of the slope, so 0.9 permits up to about 26 degrees.
            Assert.True(d.GetNormal(local.X, local.Z).Y >= 0.9f, $"{p} is on a slope");
            // No water sample within three units.
            for (int z = -2; z <= 2; z++)
                for (int x = -2; x <= 2; x++)
                {
                    // Rounds to the nearest height sample and looks up to two samples to each
                    // side. With cells of 2 units, a local X of 100.6 gives sample 50, so samples
                    // 48 to 52 are tried.
                    int sx = (int)MathF.Round(local.X / d.CellSizeX) + x, sz = (int)MathF.Round(local.Z / d.CellSizeZ) + z;
                    // Distance is taken from the exact spawn point and not from the rounded
                    // sample, so corners of the five by five block beyond 3 units are skipped.
                    var sp = new Vector2(sx * d.CellSizeX, sz * d.CellSizeZ);
                    if (Vector2.Distance(sp, new Vector2(local.X, local.Z)) <= 3f)
                        Assert.False(d.water[sz * d.resolution + sx], $"{p} is by the water");
                }
            foreach (var c in w.obstacles)
                Assert.True(Clearance(c, p) > 1.5f, $"{p} is {Clearance(c, p):0.0} from {c.gameObject.name}");
        }
    }

    [Theory]
    [InlineData("jungle")]
    [InlineData("snow")]
    [InlineData("village")]
    public void EverySpawnPointAndWaterPointCanBeWalkedToFromTheMiddle(string world)
    {
        var w = f.Get(world);
        var settings = new NavMeshBakeSettings { terrain = w.terrain, cellSize = 1.5f, maxSlope = 40f, agentRadius = 0.5f };
        // The world's root is handed over so that the obstacles under it take their space out of
        // the walkable ground; terrain alone would make every path look open.
        settings.obstacleRoots.Add(w.root);
        Assert.True(NavMesh.Bake(settings));
        var path = new NavMeshPath();
        // Water points are represented by their shore, the place where an animal stands to drink.
        var targets = w.spawnPoints.Concat(w.waterPoints.Select(p => p.shore)).ToList();
        foreach (var t in targets)
        {
            // The target may lie up to 2.5 units off the mesh, and the path then goes to the
            // nearest point found, not to the target itself.
            Assert.True(NavMesh.SamplePosition(t, out var hit, 2.5f, NavMesh.AllAreas), $"{t} is off the walkable ground");
            // A path that only gets part of the way has another status, so the status is checked
            // as well as the return value.
            Assert.True(NavMesh.CalculatePath(w.spawnPoints[0], hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete,
                $"no way from the middle to {t} ({path.status})");
        }
    }

    [Fact]
    public void TheMiddleAndThePathsAreLeftOpen()
    {
        foreach (var w in new[] { f.jungle, f.snow })
            foreach (var c in w.obstacles)
            {
                var p = c.transform.position;
                var p2 = new Vector2(p.X, p.Z);
                // Measured from the obstacle's position and not from its edge, unlike Clearance.
                Assert.True(p2.Length() > WorldLayout.ClearRadius, $"{c.gameObject.name} in the middle");
                Assert.True(w.layout.DistanceToPaths(p2) > WorldLayout.PathHalfWidth, $"{c.gameObject.name} on a path");
            }
    }

    [Fact]
    public void TheSameSeedBuildsTheSameWorldAndAnotherSeedAnother()
    {
        var again = WorldArt.Build(0, 3);
        Assert.Equal(f.jungle.terrainData.heights, again.terrainData.heights);
        Assert.Equal(f.jungle.terrainData.colors, again.terrainData.colors);
        Assert.Equal(f.jungle.obstacles.Count, again.obstacles.Count);
        // Compared index by index, so the obstacles must also be made in the same order, not just
        // at the same places.
        for (int i = 0; i < again.obstacles.Count; i++)
            Assert.Equal(f.jungle.obstacles[i].transform.position, again.obstacles[i].transform.position);
        Assert.Equal(f.jungle.spawnPoints, again.spawnPoints);
        Assert.Equal(f.jungle.sky, again.sky);

        var other = WorldArt.Build(0, 4);
        Assert.NotEqual(f.jungle.terrainData.heights, other.terrainData.heights);
        // The host outlives this test, so worlds left behind would stay in the scene for the tests
        // that follow.
        Object.Destroy(again.root); Object.Destroy(other.root);
    }

    [Fact]
    public void TheStepByStepBuildYieldsOftenAndEndsWithTheSameWorld()
    {
        // Same arguments as the fixture's snow world, which was built in one go. Result is read
        // only after the steps have been walked to the end.
        var b = WorldArt.Begin(1, 3);
        int yields = 0;
        foreach (var _ in b.Steps()) yields++;
        Assert.True(yields >= 8, $"{yields} steps");
        Assert.Equal(f.snow.terrainData.heights, b.Result.terrainData.heights);
        Assert.Equal(f.snow.obstacles.Count, b.Result.obstacles.Count);
        Assert.True(b.Result.terrain.chunkCount > 1 && b.Result.terrain.builtTerrainStep > 0, "terrain chunks built");
        Object.Destroy(b.Result.root);
    }

    [Fact]
    public void JungleWaterPointsFaceWaterAndSnowLakesAreWalkableIce()
    {
        var j = f.jungle;
        Assert.True(j.waterPoints.Count >= 4, $"{j.waterPoints.Count} water points");
        // One zone for each water point, so no drinking place is without its trigger.
        Assert.Equal(j.waterPoints.Count, j.waterZones.Count);
        foreach (var wp in j.waterPoints)
        {
            Assert.True(wp.shore.Y >= j.waterLevel, "shore is dry");
            // Here the ground itself lies below the water level, whereas the shore point lies at
            // or above it.
            Assert.True(j.GroundHeight(wp.water.X, wp.water.Z) < j.waterLevel, "the water point is under water");
            Assert.True(Vector3.Distance(wp.shore, wp.water) < 5f);
        }
        foreach (var z in j.waterZones)
        {
            Assert.Equal(4, z.layer);
            Assert.True(z.GetComponent<SphereCollider>().isTrigger);
        }

        var s = f.snow;
        int ice = 0;
        var d = s.terrainData;
        foreach (var lake in s.layout.pools)
        {
            // Picks a point 0.3 of the radius from the centre, on the side away from the drinking
            // hole, so the hole is not hit. With centre (10, 0), hole (14, 0) and radius 10 it is
            // (7, 0). The hole must not sit exactly on the centre, or there is no direction to
            // normalize.
            var p = lake.center + Vector2.Normalize(lake.center - lake.hole) * (lake.radius * 0.3f);
            Assert.Equal(TerrainArt.IceLevel, s.GroundHeight(p.X, p.Y), 1);
            Assert.True(s.IsDry(p.X, p.Y, 1f), "ice is not water");
            ice++;
        }
        Assert.True(ice >= 2);
        Assert.NotEmpty(s.waterPoints);   // the drinking holes
        Assert.All(s.waterPoints, wp => Assert.Contains(s.layout.pools, l => Vector2.Distance(l.hole, new Vector2(wp.water.X, wp.water.Z)) < l.holeRadius + 4f));
    }

    [Fact]
    public void RepeatedPlantsAndRocksShareAFewMeshesAndOneMaterial()
    {
        foreach (var w in new[] { f.jungle, f.snow })
        {
            var meshes = new HashSet<Mesh>();
            var mats = new HashSet<Material>();
            int count = 0;
            foreach (var c in w.obstacles)
            {
                // An obstacle without a parent has a null name here, which matches none of the
                // three groups, so it is skipped too.
                if (c.transform.parent?.name is not ("Trees" or "Rocks" or "Logs")) continue;
                var mr = c.GetComponent<MeshRenderer>();
                // Both sets compare by reference, so equal copies of a mesh or material count as
                // separate ones and push the totals up.
                meshes.Add(mr.Mesh); mats.Add(mr.sharedMaterial); count++;
            }
            Assert.True(count > 200, $"{count} trees, rocks and logs");
            Assert.True(meshes.Count <= 10, $"{meshes.Count} meshes");
            Assert.Single(mats);
            var grass = w.root.GetComponentsInChildren<InstancedMeshRenderer>();
            Assert.NotEmpty(grass);
            // Grass patches are several renderers, but they must all draw one mesh; the number of
            // blades is the sum of their instances.
            Assert.Single(grass.Select(g => g.mesh).Distinct());
            Assert.True(grass.Sum(g => g.instances.Count) > 500);
        }
    }

    [Fact]
    public void TheVillageBringsRoadsParkingAndPropsThatBurst()
    {
        var c = f.village.city;
        Assert.NotNull(c);
        Assert.Equal(16, c.roadLoop.Count);
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(c.parkingSpots);
        Assert.All(c.parkingSpots, p => Assert.True(p.GetComponent<BoxCollider>().isTrigger));
        Assert.True(c.breakables.Count >= 10);
        Assert.All(c.breakables, b => Assert.Equal("Exploder", b.tag));
        // No tree grows in the village.
        foreach (var o in f.village.obstacles)
            if (o.transform.parent?.name == "Trees")
                Assert.False(f.village.layout.InCity(new Vector2(o.transform.position.X, o.transform.position.Z)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachEnvironmentHasSeveralSkiesAndItsOwnLight(int env)
    {
        var skies = SkyArt.Skies(env);
        Assert.True(skies.Count >= 3);
        foreach (var s in skies)
            foreach (var prop in new[] { "_TopColor", "_HorizonColor", "_BottomColor" }) Assert.True(s.HasColor(prop), $"{s.name} lacks {prop}");
        // Skies are told apart by horizon colour alone, so two that share it fail even if their
        // tops differ.
        Assert.Equal(skies.Count, skies.Select(s => s.GetColor("_HorizonColor")).Distinct().Count());

        var w = env == 0 ? f.jungle : f.snow;
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Writes to the static RenderSettings and to the camera, and the checks below read both
        // back. The sky has to be the same material in each place.
        w.ApplyAtmosphere(cam);
        Assert.True(RenderSettings.fog);
        Assert.Same(w.sky, RenderSettings.skybox);
        Assert.Same(w.sun, RenderSettings.sun);
        Assert.Same(w.sky, cam.GetComponent<Skybox>().material);
        // Warm sun in the jungle, cool in the snow.
        Assert.Equal(env == 0, w.sun.color.r > w.sun.color.b);
        // Snowfall exists only in the snow world and is null in the jungle, so callers must expect
        // null.
        Assert.Equal(env == 1, w.snowfall != null);
        Object.Destroy(camGo);
    }
}
