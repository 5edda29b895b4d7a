/*
 * Drives rigid bodies through fixed steps of 0.02 s and checks where they end up, how fast they
 * move and which contact messages they caused. Each test builds its scene with the PhysicsTestBase
 * builders, advances it with Steps or host.Step, then reads transforms, Rigidbody state or the
 * static ContactProbe lists. The base constructor clears those lists, so the message counts belong
 * to one test. Gravity and ignored layer pairs are static settings on the physics class, so they
 * must be set before the steps that depend on them.
 */
using P = Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.PhysicsWorld;

public class DynamicsTests : PhysicsTestBase
{
    [Fact]
    public void BodiesFallOntoTheTerrainAndComeToRest()
    {
        // With the floor at 3 m, a ball of radius 0.5 and a default 1 m box both rest with their
        // centres at 3.5 m.
        Ground(33, 64f, (x, z) => 3f);
        var ball = Ball("Ball", new Vector3(10.3f, 8f, 10.7f));
        var crate = Make("Crate", new Vector3(30f, 6f, 30f));
        crate.AddComponent<Rigidbody>().mass = 20f;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<ContactProbe>();
        // Three seconds: the ball's 4.5 m fall takes just under one, and the rest is time to
        // settle and fall asleep.
        Steps(150);

        var rb = ball.GetComponent<Rigidbody>();
        Assert.Equal(3.5f, ball.transform.position.Y, 1);
        Assert.Equal(3.5f, crate.transform.position.Y, 1);
        Assert.True(Quaternion.Dot(crate.transform.rotation, Quaternion.Identity) > 0.999f, "the crate lands flat");
        Assert.True(rb.velocity.Length() < 0.01f);
        Assert.True(rb.IsSleeping());

        // One hit and no part means the contact neither flickers while settling nor ends when the
        // body goes to sleep.
        Assert.Equal(1, ContactProbe.Count("Ball hit Ground"));
        Assert.Equal(1, ContactProbe.Count("Crate hit Ground"));
        Assert.Equal(0, ContactProbe.Count("Ball part Ground"));
        // Resting, even asleep, is touching: the last step said so.
        Assert.Equal("Ball touch Ground", ContactProbe.Journal.Last(e => e.StartsWith("Ball")));
        // Either body may supply this entry: the crate drops 2.5 m and lands at about 7 m/s, the
        // ball at about 9, so both pass the 5 m/s bound. The positive Y is the ground's velocity
        // minus that of the falling body.
        var landing = ContactProbe.Collisions.First(c => c.other == "Ground");
        Assert.True(Vector3.Dot(landing.contactNormal, Vector3.UnitY) > 0.99f);
        Assert.True(landing.relativeVelocity.Y > 5f, $"impact speed {landing.relativeVelocity}");
        Assert.Equal(3f, landing.contactPoint.Y, 1);
    }

    [Fact]
    public void ABodySwitchesBetweenKinematicAndDynamicBothWays()
    {
        Ground(9, 16f, (x, z) => 0f);
        var ball = Ball("Ball", new Vector3(8f, 10f, 8f), probe: false);
        var rb = ball.GetComponent<Rigidbody>();
        Steps(20);
        float y = ball.transform.position.Y;
        Assert.True(y < 9.5f);

        rb.isKinematic = true;
        Steps(20);
        Assert.Equal(y, ball.transform.position.Y, 4);   // held where it was
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The ray must name the ball, whose top is at 6 + 0.5 m. Had the collider stayed behind,
        // the ray would reach the ground instead.
        ball.transform.position = new Vector3(4f, 6f, 4f);   // and it follows its transform
        Steps(2);
        Assert.True(P.Raycast(new Vector3(4f, 20f, 4f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ball", hit.collider.name);
        Assert.Equal(20f - 6.5f, hit.distance, 3);

        rb.isKinematic = false;
        Steps(2);   // gravity reaches a body one step after it turns dynamic
        // Gravity adds about 0.2 m/s per step, so two steps stay within 0.5. The roughly 4 m/s
        // gained before the hold would break that bound if it came back.
        Assert.True(rb.velocity.Y < 0f && rb.velocity.Y > -0.5f, $"falls again from rest: {rb.velocity}");
        Steps(100);
        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.Equal(4f, ball.transform.position.X, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // a collider without a rigid body, moved by its transform
    public void CollidersMovedByTheirTransformPushDynamicBodies(bool kinematicBody)
    {
        Ground(9, 16f, (x, z) => 0f);
        // There is a 1 m gap between the paw's face at x 6.5 and the ball's side at 7.5, so the
        // push starts about ten steps into the loop.
        var ball = Ball("Ball", new Vector3(8f, 0.5f, 8f));
        var paw = Make("Paw", new Vector3(6f, 0.5f, 8f));
        if (kinematicBody) paw.AddComponent<Rigidbody>().isKinematic = true;
        paw.AddComponent<BoxCollider>();
        Steps(10);
        for (int i = 0; i < 30; i++)
        {
            paw.transform.position += new Vector3(0.1f, 0f, 0f);   // 5 m/s toward +x
            host.Step(Dt);
        }
        Assert.Equal(9f, paw.transform.position.X, 3);   // the pusher is never pushed
        // The paw's face ends at 9.5, which puts a ball of radius 0.5 near 10 or beyond; 9.4
        // leaves room for some overlap.
        Assert.True(ball.transform.position.X > 9.4f, $"ball at {ball.transform.position}");
        Assert.Contains("Ball hit Paw", ContactProbe.Journal);
    }

    /// <summary>
    /// Turns a delegate into a scene. Build is an iterator, so the delegate runs when the
    /// enumerator is first advanced, not when Build is called; a null delegate gives an empty
    /// scene.
    /// </summary>
    sealed class BuiltScene : SceneDefinition
    {
        readonly Action build;
        public BuiltScene(Action build) => this.build = build;
        public override System.Collections.IEnumerator Build() { build?.Invoke(); yield break; }
    }

    [Fact]
    public void AScenesCollidersAreLetGoOnceItIsUnloadedEvenAfterTheyCollided()
    {
        P.gravity = Vector3.Zero;
        // Only a weak reference leaves the scene builder, because a strong one here would keep the
        // wall alive and defeat the final check.
        WeakReference wall = null;
        host.WithScene(0, "Arena", () => new BuiltScene(() => wall = BallMeetsWall()))
            .WithScene(1, "Empty", () => new BuiltScene(null));
        host.LoadScene("Arena");
        Steps(40);
        Assert.Equal(1, ContactProbe.Count("Ball hit Wall"));
        // The wall has no rigid body, so this reverses the ball alone and ends the contact before
        // the scene is unloaded.
        foreach (var rb in Object.FindObjectsOfType<Rigidbody>()) rb.velocity = new Vector3(-4f, 0f, 0f);
        Steps(10);
        Assert.Equal(1, ContactProbe.Count("Ball part Wall"));

        host.LoadScene("Empty");
        host.Step(Dt);
        ContactProbe.Collisions.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that were kept reachable until the finalizers
        // from the first had run.
        GC.Collect();
        Assert.False(wall.IsAlive, "the unloaded wall is still held");
    }

    /// <summary>
    /// Kept out of line so that the local holding the wall lives in a frame that is gone before the
    /// collection. Inlined, it could keep the wall reachable.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference BallMeetsWall()
    {
        var wall = Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f));
        wall.AddComponent<ContactProbe>();
        Ball("Ball", Vector3.Zero).GetComponent<Rigidbody>().velocity = new Vector3(4f, 0f, 0f);
        return new WeakReference(wall);
    }

    [Fact]
    public void CollisionsStartAndEndWithTheOtherColliderNamed()
    {
        P.gravity = Vector3.Zero;
        // Both objects carry a probe, so each side's message is checked separately.
        Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f)).AddComponent<ContactProbe>();
        var ball = Ball("Ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>();
        rb.velocity = new Vector3(4f, 0f, 0f);
        Steps(40);
        Assert.Equal(1, ContactProbe.Count("Ball hit Wall"));
        Assert.Equal(1, ContactProbe.Count("Wall hit Ball"));
        // The wall's face is at x 2.5, so the ball's centre should stop at 2.0; the extra 0.1
        // allows for slight overlap.
        Assert.True(ball.transform.position.X < 2.1f, "the wall stops the ball");
        Assert.True(ContactProbe.Count("Ball touch Wall") > 0);

        rb.velocity = new Vector3(-4f, 0f, 0f);
        Steps(10);
        Assert.Equal(1, ContactProbe.Count("Ball part Wall"));
        Assert.Equal(1, ContactProbe.Count("Wall part Ball"));
        var hitOnBall = ContactProbe.Collisions.First(c => c.other == "Wall");
        Assert.True(Vector3.Dot(hitOnBall.contactNormal, -Vector3.UnitX) > 0.99f, "the normal points from the wall to the ball");
        // Relative velocity is the other collider's minus the receiver's: 0 - 4 gives about -4,
        // taken from before the wall stopped the ball.
        Assert.True(hitOnBall.relativeVelocity.X < -3f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("terrain")]
    public void BodiesOnLayersThatIgnoreEachOtherPassThrough(string floorKind)
    {
        // Both floors have their surface at y 0 and cover 0 to 16 m in x and z, so the same
        // expectations serve either kind.
        var floor = floorKind == "box" ? Box("Floor", new Vector3(8f, -0.5f, 8f), new Vector3(16f, 1f, 16f)) : Ground(9, 16f, (x, z) => 0f);
        floor.layer = 9;
        // Stays on the default layer and shows that the floor is solid for bodies outside the
        // ignored pair.
        var kept = Ball("Kept", new Vector3(4f, 2f, 4f));
        var ghost = Ball("Ghost", new Vector3(12f, 2f, 12f));
        ghost.layer = 8;
        P.IgnoreLayerCollision(8, 9);
        Steps(60);
        Assert.Equal(0.5f, kept.transform.position.Y, 1);
        // In 1.2 s of free fall the ghost drops about 7 m from y 2, well past the -3 bound.
        Assert.True(ghost.transform.position.Y < -3f, $"ghost at {ghost.transform.position}");
        Assert.DoesNotContain(ContactProbe.Journal, e => e.StartsWith("Ghost"));
    }

    public static TheoryData<ForceMode, float> Forces => new()
    {
        // dv for a push of 10 along x on a 2 kg body with the fixed step of 0.02 s
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory, MemberData(nameof(Forces))]
    public void AddForceChangesVelocityByItsMode(ForceMode mode, float dv)
    {
        var ball = Ball("Ball", Vector3.Zero, probe: false);
        var rb = ball.GetComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        host.Step(Dt);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Two pushes must add up and show in the velocity before any step runs. For Force that is
        // 2 x 0.1 = 0.2 m/s.
        Assert.Equal(2f * dv, rb.velocity.X, 4);
        host.Step(Dt);
        Assert.Equal(2f * dv * Dt, ball.transform.position.X, 3);

        // An unchanged position shows both that the kinematic body ignores the push and that it no
        // longer coasts on its earlier velocity.
        rb.isKinematic = true;
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.Step(Dt);
        Assert.Equal(2f * dv * Dt, ball.transform.position.X, 3);
    }

    [Fact]
    public void DragGravityAndMovePositionDoWhatTheySay()
    {
        var slow = Ball("Slow", Vector3.Zero, probe: false).GetComponent<Rigidbody>();
        slow.useGravity = false;
        slow.drag = 1f;
        slow.velocity = new Vector3(10f, 0f, 0f);
        Steps(50);   // one second: v / (1 + 0.02)^50
        Assert.Equal(10f / MathF.Pow(1.02f, 50), slow.velocity.X, 1);

        P.gravity = new Vector3(0f, 0f, -5f);
        var drifting = Ball("Drift", new Vector3(0f, 10f, 0f), probe: false).GetComponent<Rigidbody>();
        // These steps are left out of the measurement, so a late start of gravity cannot spoil it.
        // The next 50 steps last one second, which at -5 m/s² changes the velocity by -5.
        Steps(5);
        float before = drifting.velocity.Z;
        Steps(50);
        Assert.Equal(-5f, drifting.velocity.Z - before, 3);
        Assert.Equal(0f, drifting.velocity.Y, 3);

        var mover = Ball("Mover", new Vector3(0f, 20f, 0f), kinematic: true, probe: false).GetComponent<Rigidbody>();
        host.Step(Dt);
        mover.MovePosition(new Vector3(1f, 20f, 0f));
        Assert.Equal(0f, mover.transform.position.X);   // the transform follows after the step
        host.Step(Dt);
        Assert.Equal(1f, mover.transform.position.X, 4);
        Assert.Equal(1f, mover.position.X, 4);
    }
}
