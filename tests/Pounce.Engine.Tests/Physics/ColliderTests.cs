using P = Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.PhysicsWorld;

public class ColliderTests : PhysicsTestBase
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static float HitDistance(Vector3 from, Vector3 dir)
        => P.Raycast(from, dir, out var hit) ? hit.distance : float.NaN;

    [Fact]
    public void CollidersBelongToTheNearestRigidBodyAboveThemAndTurnStaticWithoutOne()
    {
        // A falling body with its collider on a child 2 m to the side.
        var body = Make("Body", new Vector3(0f, 10f, 0f));
        var rb = body.AddComponent<Rigidbody>();
        var side = Make("Side", new Vector3(2f, 10f, 0f), body.transform);
        var ball = side.AddComponent<SphereCollider>();
        Steps(1);
        Assert.Same(rb, ball.attachedRigidbody);
        Steps(20);
        float y = body.transform.position.Y;
        Assert.True(y < 9.7f);
        Assert.Equal(10f - (y + 0.5f), HitDistance(new Vector3(2f, 10f, 0f), -Vector3.UnitY), 2);

        // Without the rigid body the collider is static: it stays where its transform is.
        rb.enabled = false;
        Steps(10);
        Assert.Null(ball.attachedRigidbody);
        Assert.Equal(y, body.transform.position.Y, 4);
        Assert.Equal(10f - (y + 0.5f), HitDistance(new Vector3(2f, 10f, 0f), -Vector3.UnitY), 2);

        // A rigid body added to a parent later takes the static colliders below it.
        var carrier = Make("Carrier", new Vector3(0f, 10f, 0f));
        var lose = Make("Loose", new Vector3(-3f, 10f, 0f), carrier.transform).AddComponent<BoxCollider>();
        Steps(1);
        Assert.Null(lose.attachedRigidbody);
        var carrierBody = carrier.AddComponent<Rigidbody>();
        Steps(15);
        Assert.Same(carrierBody, lose.attachedRigidbody);
        Assert.True(carrier.transform.position.Y < 9.8f);

        // Moving a collider under another body's object moves it onto that body.
        side.transform.SetParent(carrier.transform);
        Steps(1);
        Assert.Same(carrierBody, ball.attachedRigidbody);
    }

    [Fact]
    public void AChildColliderMovedAgainstItsBodyFollows()
    {
        var lion = Make("Lion", Vector3.Zero);
        lion.AddComponent<Rigidbody>().isKinematic = true;
        var jaw = Make("Jaw", new Vector3(0f, 0f, 1f), lion.transform);
        jaw.AddComponent<BoxCollider>();
        Steps(1);
        Assert.Equal(9.5f - 1f, HitDistance(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), 3);
        jaw.transform.localPosition = new Vector3(0f, 0f, 2f);   // the bite reaches out
        Steps(1);
        Assert.Equal(9.5f - 2f, HitDistance(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), 3);
        lion.transform.position = new Vector3(0f, 0f, 1f);      // and the lion steps forward
        lion.transform.rotation = Quat.Euler(0f, 90f, 0f);      // turning right, the jaw swings to +x
        Steps(1);
        Assert.Equal(9.5f - 2f, HitDistance(new Vector3(10f, 0f, 1f), -Vector3.UnitX), 3);
        Assert.True(float.IsNaN(HitDistance(new Vector3(0f, 0f, 10f), -Vector3.UnitZ)) || HitDistance(new Vector3(0f, 0f, 10f), -Vector3.UnitZ) > 8f);
    }

    [Fact]
    public void ScalingAColliderResizesItsShape()
    {
        var rock = Box("Rock", Vector3.Zero, Vector3.One);
        Assert.Equal(4.5f, HitDistance(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 3);
        rock.transform.localScale = new Vector3(1f, 4f, 1f);
        host.Step(Dt);
        Assert.Equal(3f, HitDistance(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 3);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> ClosestPoints => new()
    {
        // collider, query point, expected closest point, expected bounds size
        { "box", new Vector3(5f, 0.2f, 0f), new Vector3(1f, 0.2f, 0f), new Vector3(2f, 4f, 6f) },
        { "box", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(2f, 4f, 6f) },
        { "turned box", new Vector3(5f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(6f, 4f, 2f) },
        { "scaled sphere", new Vector3(10f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 4f, 4f) },
        { "capsule along x", new Vector3(10f, 3f, 0f), new Vector3(2.5f + 0.3f, 0.4f, 0f), new Vector3(6f, 1f, 1f) },
    };

    [Theory, MemberData(nameof(ClosestPoints))]
    public void BoundsAndClosestPointsFollowTheShape(string kind, Vector3 query, Vector3 closest, Vector3 boundsSize)
    {
        var go = Make("Shape", Vector3.Zero);
        Collider c;
        switch (kind)
        {
            case "box": c = go.AddComponent<BoxCollider>(); ((BoxCollider)c).size = new Vector3(2f, 4f, 6f); break;
            case "turned box":
                go.transform.rotation = Quat.Euler(0f, 90f, 0f);
                c = go.AddComponent<BoxCollider>(); ((BoxCollider)c).size = new Vector3(2f, 4f, 6f); break;
            case "scaled sphere":
                go.transform.localScale = new Vector3(1f, 4f, 2f);
                c = go.AddComponent<SphereCollider>(); break;   // radius 0.5 x the largest scale 4
            default:
                var cap = go.AddComponent<CapsuleCollider>();
                cap.direction = 0; cap.height = 6f; cap.radius = 0.5f;
                c = cap; break;
        }
        if (kind == "capsule along x")
        {
            // Nearest to a point above and beyond the segment end (2.5, 0, 0): along the line to it, 0.5 from the end.
            var dir = Vector3.Normalize(query - new Vector3(2.5f, 0f, 0f));
            closest = new Vector3(2.5f, 0f, 0f) + dir * 0.5f;
        }
        AssertNear(closest, c.ClosestPoint(query));
        AssertNear(boundsSize, c.bounds.size);
        AssertNear(Vector3.Zero, c.bounds.center);
    }

    [Fact]
    public void TheTerrainGivesItsBoundsAndNearestSurfacePoint()
    {
        var ground = Ground(9, 16f, (x, z) => 0.25f * z);   // a ramp up along z to 4 m
        var tc = ground.GetComponent<TerrainCollider>();
        AssertNear(new Vector3(16f, 4f, 16f), tc.bounds.size);
        AssertNear(new Vector3(4f, 0.5f, 4f), tc.ClosestPoint(new Vector3(4f, 0.5f, 4f)));   // below the surface counts as inside
        // Above the ramp, the nearest point is along the ramp's normal.
        var n = Vector3.Normalize(new Vector3(0f, 1f, -0.25f));
        var surface = new Vector3(8f, 2f, 8f);
        AssertNear(surface, tc.ClosestPoint(surface + n * 2f), 1e-2f);
    }

    [Fact]
    public void ATerrainWithoutDataSaysSoAndHasNoSurface()
    {
        var go = new GameObject("Bare");
        go.AddComponent<TerrainCollider>();
        host.Step(Dt);
        host.Step(Dt);
        Assert.Single(host.Log, e => e.message.Contains("TerrainCollider on Bare has no Terrain with terrain data"));
        Assert.False(P.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY));
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyWorldAndDefaultSettings()
    {
        Box("Old", Vector3.Zero, Vector3.One);
        P.gravity = Vector3.Zero;
        P.IgnoreLayerCollision(1, 3);
        LayerMask.SetLayerName(9, "Temp");
        Assert.True(P.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        host.Dispose();
        using var fresh = new HeadlessHost();
        Assert.False(P.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), P.gravity);
        Assert.False(P.GetIgnoreLayerCollision(1, 3));
        Assert.Equal(-1, LayerMask.NameToLayer("Temp"));
    }

    [Fact]
    public void CollidersDeepUnderAMovedParentFollowEveryMoveWhetherOrNotAnythingReadThemBetween()
    {
        // A rig: a root, a bone 1 m above it and a static box on the bone; nothing reads the bone between moves.
        var root = Make("Root", Vector3.Zero);
        var bone = Make("Bone", new Vector3(0f, 1f, 0f), root.transform);
        var box = Make("Box", new Vector3(0f, 1f, 0f), bone.transform).AddComponent<BoxCollider>();
        Steps(1);
        Assert.Equal(4f - 1.5f, HitDistance(new Vector3(0f, 4f, 0f), -Vector3.UnitY), 2);

        // Moved twice in one frame, its version read between: the second move is a change too.
        root.transform.position = new Vector3(5f, 0f, 0f);
        int seen = box.transform.version;
        root.transform.position = new Vector3(10f, 0f, 0f);
        Assert.NotEqual(seen, box.transform.version);
        Steps(1);
        Assert.True(float.IsNaN(HitDistance(new Vector3(5f, 4f, 0f), -Vector3.UnitY)));
        Assert.Equal(4f - 1.5f, HitDistance(new Vector3(10f, 4f, 0f), -Vector3.UnitY), 2);
        // Then once a frame: the box is where the last move put it each time.
        for (int i = 1; i <= 3; i++)
        {
            root.transform.position = new Vector3(10f + 4f * i, 0f, 0f);
            bone.transform.localRotation = Quat.Euler(0f, 30f * i, 0f);
            Steps(1);
            Assert.Equal(4f - 1.5f, HitDistance(new Vector3(10f + 4f * i, 4f, 0f), -Vector3.UnitY), 2);
        }
        AssertNear(new Vector3(22f, 1f, 0f), box.transform.position);
    }
}
