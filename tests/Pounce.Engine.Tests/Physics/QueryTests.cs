/*
 * Casts rays and spheres and runs overlap tests against boxes, balls, capsules and terrain placed
 * so that each distance, point and normal can be worked out by hand. What a query returns depends
 * on the shapes, the layer mask, the trigger setting and, for casts, the maximum distance. Most
 * tests run no step at all, because added, resized or disabled colliders are visible to the next
 * query. A transform moved after a query is different: it shows up after a step, or at once while
 * autoSyncTransforms is on.
 */
using P = Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.PhysicsWorld;

public class QueryTests : PhysicsTestBase
{
    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers the whole vector. Sphere
    /// casts are given the looser 1e-2.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void RaycastReportsTheNearestHitAndHonoursDistanceAndLayerMask()
    {
        var near = Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        near.layer = 8;
        Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);

        // The hit distance is in metres, not multiples of the direction: the near face at z 4.5
        // gives 4.5, not 1.5.
        Assert.True(P.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));   // the direction need not be unit length
        Assert.Equal("Near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        AssertNear(new Vector3(0f, 0f, 4.5f), hit.point);
        AssertNear(-Vector3.UnitZ, hit.normal);

        // The ray ends 0.1 m short of the near box's face.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f));
        // Clearing bit 8 hides the near box, so the ray goes on to the far one on layer 0.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 8)));
        Assert.Equal("Far", hit.collider.name);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 5));

        near.layer = 2;   // "Ignore Raycast" is outside the default mask
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.collider.name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers));
        Assert.Equal("Near", hit.collider.name);
    }

    [Fact]
    public void TriggersAreHitUnlessQueriesAreToldOtherwise()
    {
        Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.collider.name);
        // The argument given to a single call overrides the global setting. Further down, Collide
        // brings the zone back while queriesHitTriggers is false.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider.name);

        P.queriesHitTriggers = false;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Wall", hit.collider.name);
        // The sphere spans z 2.5 to 6.5 and reaches both boxes, so only the trigger setting can
        // have left the zone out.
        Assert.Equal(new[] { "Wall" }, P.OverlapSphere(new Vector3(0f, 0f, 4.5f), 2f).Select(c => c.name));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.collider.name);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        Box("Around", Vector3.Zero, new Vector3(2f));
        Box("Ahead", new Vector3(0f, 0f, 5f), Vector3.One);
        // Neither a hit at distance 0 nor one on the far wall at z 1 may be reported for the box
        // around the origin.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.collider.name);
    }

    [Fact]
    public void RotatedScaledAndOffsetShapesAreWhereTheirTransformsSay()
    {
        // A 4 x 1 x 1 box turned a quarter about Y lies along Z.
        var plank = Box("Plank", new Vector3(10f, 0f, 0f), new Vector3(4f, 1f, 1f));
        // Set after the collider was added but before the first query, which sees it without a
        // step. The plank now spans x 9.5 to 10.5 and z -2 to 2, so the ray at z 1.8 hits and the
        // one at 2.2 misses.
        plank.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // A capsule along X, 3 m long in all, whose centre is 2 m above its object scaled 2x: it spans x in [17, 23] at y 4.
        var log = Make("Log", new Vector3(20f, 0f, 0f));
        log.transform.localScale = new Vector3(2f);
        var cap = log.AddComponent<CapsuleCollider>();
        // The 2x scale applies to all of these: height 6, radius 0.5, centre at y 4. The inner
        // segment therefore runs from x 17.5 to 22.5, with a 0.5 m cap at each end.
        cap.direction = 0; cap.height = 3f; cap.radius = 0.25f; cap.center = new Vector3(0f, 2f, 0f);

        Assert.True(P.Raycast(new Vector3(0f, 0f, 1.8f), Vector3.UnitX, out var hit));
        Assert.Equal("Plank", hit.collider.name);
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.False(P.Raycast(new Vector3(0f, 0f, 2.2f), Vector3.UnitX, 15f));

        Assert.True(P.Raycast(new Vector3(21f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Log", hit.collider.name);
        Assert.Equal(10f - 4.5f, hit.distance, 3);
        // At 0.3 m past the segment the cap is sqrt(0.25 - 0.09) = 0.4 m high, so its surface is
        // at y 4.4.
        Assert.True(P.Raycast(new Vector3(22.8f, 10f, 0f), -Vector3.UnitY, out hit));   // over the end cap: 0.3 m past the segment
        Assert.Equal(10f - 4.4f, hit.distance, 3);
        Assert.False(P.Raycast(new Vector3(23.2f, 10f, 0f), -Vector3.UnitY));
        Assert.True(P.Raycast(new Vector3(15f, 4f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(2f, hit.distance, 2);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOnTheMaskOnce()
    {
        Ground(9, 16f, (x, z) => 0f);
        var a = Box("A", new Vector3(1f, 0.5f, 0f), Vector3.One);
        // Its centre is 1.2 m from the query centre, less than the two radii together (1.5), so it
        // overlaps although the centre lies outside the sphere.
        var b = Ball("B", new Vector3(-1.2f, 0.5f, 0f), kinematic: true, probe: false);
        b.layer = 9;
        Box("Trigger", new Vector3(0f, 0.5f, 1.2f), Vector3.One, trigger: true);
        Box("Away", new Vector3(5f, 0.5f, 5f), Vector3.One);

        var all = P.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f).Select(c => c.name).ToList();
        // Sorted by name, so this check does not depend on the order in which the query returns
        // them.
        Assert.Equal(new[] { "A", "B", "Ground", "Trigger" }, all.OrderBy(n => n));   // the terrain comes once
        Assert.DoesNotContain("B", P.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, ~(1 << 9)).Select(c => c.name));
        Assert.Equal(new[] { "B" }, P.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, 1 << 9).Select(c => c.name));

        var buffer = new Collider[2];
        // Four colliders overlap but the buffer holds two: the result is the number written, not
        // the number found.
        Assert.Equal(2, P.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 1f, buffer));
        Assert.Equal(all.Take(2), buffer.Select(c => c.name));   // the same order as the allocating form
        Assert.True(P.CheckSphere(new Vector3(5f, 0.5f, 5f), 0.6f));
        Assert.False(P.CheckSphere(new Vector3(5f, 3f, 5f), 0.6f));
        // A mask of 0 selects no layer, so nothing is found even though four colliders overlap.
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 0.5f, 0f), 1f, 0));
    }

    [Fact]
    public void RaysAndSweepsMeetTheTerrainSurface()
    {
        // A 2 m grid whose height rises 0.5 m per metre along x: a plane, so every hit is predictable.
        Ground(17, 32f, (x, z) => 0.5f * x);
        foreach (var (x, z) in new[] { (4f, 4f), (5f, 7f), (6.001f, 9.999f), (31f, 1f) })   // grid corners, cell edges, inside cells
        {
            Assert.True(P.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit), $"ray at {x},{z}");
            Assert.Equal("Ground", hit.collider.name);
            AssertNear(new Vector3(x, 0.5f * x, z), hit.point);
            AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.normal);
        }
        // A slanting ray meets the slope where the two lines cross: from (0, 10, 5) along +x falling 0.5 per metre.
        Assert.True(P.Raycast(new Vector3(0f, 10f, 5f), new Vector3(1f, -0.5f, 0f), out var slant));
        // The plane is at 0.5x and the ray at 10 - 0.5x; they are equal at x 10, height 5.
        AssertNear(new Vector3(10f, 5f, 5f), slant.point);
        Assert.False(P.Raycast(new Vector3(4f, -1f, 4f), Vector3.UnitY));   // from below: the surface faces up
        Assert.False(P.Raycast(new Vector3(40f, 50f, 4f), -Vector3.UnitY));  // beside the terrain

        Assert.True(P.SphereCast(new Vector3(4f, 20f, 4f), 0.5f, -Vector3.UnitY, out var sweep));
        Assert.Equal("Ground", sweep.collider.name);
        // The ball touches the slope when its centre is 0.5 / cos(slope) above the plane.
        float lift = 0.5f * MathF.Sqrt(1.25f);
        // The plane is at 2 m under x 4, and 1 / cos(slope) is sqrt(1 + 0.5²), about 1.118. The
        // centre stops about 0.56 m above the plane, after travelling roughly 17.44 m.
        Assert.Equal(20f - 2f - lift, sweep.distance, 2);
        AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), sweep.normal, 1e-2f);
    }

    [Fact]
    public void SphereCastReportsTheFirstSolidItMeetsButNotWhatItStartsIn()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        // Starts clear below the crate, whose underside is at 4.5. The distance is how far the
        // centre travels, from y 3 to 0.5, while the hit point lies on the floor itself.
        Assert.True(P.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(2.5f, hit.distance, 2);
        AssertNear(Vector3.UnitY, hit.normal, 1e-2f);
        AssertNear(Vector3.Zero, hit.point, 1e-2f);
        Assert.True(P.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out hit));   // starts inside the crate
        Assert.Equal("Floor", hit.collider.name);
        // The floor needs 2.5 m of travel, so a limit of 2 finds nothing.
        Assert.False(P.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, -Vector3.UnitY, out _, 2f));
    }

    [Fact]
    public void QueriesSeeCollidersAsSoonAsTheyAreAddedChangedOrSwitchedOff()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);

        var box = wall.GetComponent<BoxCollider>();
        // Growing the box to 3 m along z brings its front face to 5 - 1.5 = 3.5; shifting the
        // centre by -1 then brings it to 2.5. Neither edit needs a step.
        box.size = new Vector3(1f, 1f, 3f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.distance, 3);
        box.center = new Vector3(0f, 0f, -1f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.distance, 3);

        box.enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.enabled = true;
        wall.SetActive(false);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.SetActive(true);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));

        // A move is seen at the next step, or at once with automatic syncing.
        wall.transform.position = new Vector3(0f, 0f, 8f);
        // The old 2.5 is the expected answer here, since the move has not been synced; once it is,
        // the face is at 8 - 1 - 1.5 = 5.5. The -1 makes a miss fail the comparison instead of
        // reading a stale hit.
        Assert.Equal(2.5f, P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.distance : -1f, 3);
        P.autoSyncTransforms = true;
        Assert.Equal(5.5f, P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.distance : -1f, 3);
        // Switched off again so that the next move can only become visible through the step.
        P.autoSyncTransforms = false;
        wall.transform.position = new Vector3(0f, 0f, 9f);
        host.Step(Dt);
        Assert.Equal(6.5f, P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit) ? hit.distance : -1f, 3);

        Object.DestroyImmediate(wall);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void LayerNamesAndTheCollisionMatrixAreChecked()
    {
        LayerMask.SetLayerName(8, "Prey");
        Assert.Equal(8, LayerMask.NameToLayer("Prey"));
        // Default is layer 0 and gives bit 1. An unknown name must add nothing: shifting by the -1
        // that NameToLayer returns for it would set bit 31.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Prey", "Default", "NoSuchLayer"));
        LayerMask mask = LayerMask.GetMask("Prey");
        Assert.Equal(1 << 8, (int)mask);
        // Layers run from 0 to 31, one for each bit of the int mask, so 32 is the first index out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Bad"));
        Assert.Throws<ArgumentOutOfRangeException>(() => P.IgnoreLayerCollision(0, 40));

        P.IgnoreLayerCollision(3, 8);
        // The pair is stored without regard to order: it is set as (3, 8) and read as (8, 3), then
        // cleared the other way round.
        Assert.True(P.GetIgnoreLayerCollision(8, 3));
        P.IgnoreLayerCollision(8, 3, false);
        Assert.False(P.GetIgnoreLayerCollision(3, 8));
    }
}
