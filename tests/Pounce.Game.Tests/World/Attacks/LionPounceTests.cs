/*
 * Follows the lion's pounce on a chosen prey from the sprinting approach to the leap, the strike
 * and the recovery. A test places a prey, hands it to LionFixture's Choose and steps the host;
 * RunToLeap then gives the scaled time of the leap, and later events are checked as offsets from
 * it through RunUntilScaled. Scaled time matters because the leap slows the game to a quarter
 * speed, so real seconds would not match the schedule. Other tests cover an approach that is
 * broken off, a prey that vanishes and a restart.
 */
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Tests.Platform.Animal;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.World.Attacks;

public class LionPounceTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    /// <summary>Runs until the pounce leaps; returns the scaled time of the leap.</summary>
    float RunToLeap()
    {
        // The flag also rises when an approach is given up, so this helper suits tests whose prey
        // can be reached.
        Host.WaitFor(() => f.Attack.isAlreadyAttack, "the leap", 10f);
        return Time.time;
    }

    /// <summary>
    /// The small tolerance keeps float rounding from costing an extra frame when the clock lands on
    /// t itself.
    /// </summary>
    void RunUntilScaled(float t) => Host.WaitFor(() => Time.time >= t - 1e-4f, $"scaled time {t}", 20f);

    [Fact]
    public void TheLeapComesOnlyStrictlyInsideTheAttackDistance()
    {
        // A lion that cannot move: only the prey's distance decides.
        f.Body.runSpeed = 0f;
        // Placed at exactly the attack distance, 12, which must not be enough; 11.99 below is.
        var prey = f.Prey(new Vector3(0f, 0f, 12f));
        f.Choose(prey);
        Assert.Equal(12f, f.Attack.MinDistanceAttack);
        Host.Steps(30);
        Assert.False(f.Attack.isAlreadyAttack);
        Assert.True(f.LionInput.isStartElesticAttack);
        Assert.Equal(12f, f.Attack.distance, 4);
        Assert.True(f.Body.isGrounded);

        prey.transform.position = new Vector3(0f, 0f, 11.99f);
        Host.Step();
        Assert.True(f.Attack.isAlreadyAttack);
        Assert.True(f.LionInput.isStartElesticAttack);
        Assert.False(f.Body.isGrounded);   // jumped
    }

    [Fact]
    public void AnApproachThatKeepsLosingGroundIsBrokenOffAndTheControlsComeBack()
    {
        var prey = f.Prey(new Vector3(0f, 0f, 20f));
        f.Choose(prey);
        // The prey keeps a little ahead of the sprinting lion: never caught, never out of sight.
        for (float t = 0f; t < StartElesticAttack.GiveUpSeconds - 1f; t += HeadlessHost.DefaultDelta)
        {
            prey.transform.position = f.Lion.transform.position + Vector3.Normalize(prey.transform.position - f.Lion.transform.position) * 20f;
            Host.Step();
        }
        Assert.False(f.Attack.isAlreadyAttack);
        Assert.True(f.LionInput.isStartElesticAttack);
        for (float t = 0f; t < 2f; t += HeadlessHost.DefaultDelta)
        {
            prey.transform.position = f.Lion.transform.position + Vector3.Normalize(prey.transform.position - f.Lion.transform.position) * 20f;
            Host.Step();
        }
        // Giving up sets the same flag as a leap. The released input and the body that is not
        // jumping tell the two apart.
        Assert.True(f.Attack.isAlreadyAttack);
        Assert.False(f.LionInput.isStartElesticAttack);
        Assert.True(f.Body.cameraRelative);
        Assert.False(f.Body.isJumping);

        // A chase that gains, however slowly, goes on.
        var slow = f.Prey(f.Lion.transform.position + new Vector3(0f, 0f, 40f));
        f.Choose(slow);
        for (float t = 0f; t < StartElesticAttack.GiveUpSeconds + 2f; t += HeadlessHost.DefaultDelta)
        {
            // The gap closes by 2 units a second, so the approach keeps making progress and must
            // outlast the give-up time.
            slow.transform.position = f.Lion.transform.position + Vector3.Normalize(slow.transform.position - f.Lion.transform.position) * (40f - t * 2f);
            Host.Step();
        }
        Assert.False(f.Attack.isAlreadyAttack);
    }

    [Fact]
    public void TheApproachFacesTheTargetAndSprintsAtIt()
    {
        // The diagonal placement makes the lion turn 45° before it runs, and the short attack
        // distance leaves the approach time to be observed.
        var prey = f.Prey(new Vector3(30f, 0f, 30f), attackingDistance: 8f);
        f.Choose(prey);
        Host.RunFor(1.5f);
        Assert.False(f.Attack.isAlreadyAttack);
        var toPrey = Vector3.Normalize(new Vector3(30f, 0f, 30f) - f.Lion.transform.position);
        // A dot product above 0.99 means the heading is within about 8° of the prey.
        Assert.True(Vector3.Dot(f.Lion.transform.forward, toPrey) > 0.99f);
        Assert.Equal(MoveSpeed.Run, f.Body.currentSpeed);
        Assert.True(f.Body.groundSpeed > f.Body.trotSpeed);
        RunToLeap();
        Assert.True(f.Attack.distance < 8f);
    }

    [Fact]
    public void TheLeapSlowsTimeSwitchesToTheAimFramingAndTheStrikeComesAfterOnePointOneSeconds()
    {
        var prey = f.Prey(new Vector3(0f, 0f, 20f));
        f.Choose(prey);
        float t0 = RunToLeap();
        Assert.True(f.Rig.isAimState);
        Assert.Same(f.Attack.aimstate, f.Rig.StateManager.current);

        // The ramp: a quarter speed within a fifth of a second of real time.
        Host.RunFor(0.25f);
        Assert.Equal(0.25f, Time.timeScale, 3);
        Assert.Equal(0.005f, Time.fixedDeltaTime, 5);
        Assert.False(f.Slow.startSlowMo);

        RunUntilScaled(t0 + 1.05f);
        Assert.Null(prey.transform.parent);
        // The strike happens on the first frame at or after 1.1 s, so one frame is added to be
        // sure that it has run.
        RunUntilScaled(t0 + 1.1f + Time.deltaTime);
        // Struck: an "EatAble" prey hangs in the jaws.
        Assert.Same(f.CarryPoint.parent, prey.transform.parent);
        Assert.True(Vector3.Distance(prey.transform.position, f.CarryPoint.position) < 0.3f);
        Assert.True(prey.transform.GetChild(1).GetComponent<CapsuleCollider>().enabled);
        Assert.True(f.Blood.enables >= 2);
    }

    [Fact]
    public void AnEatAblePreyIsCarriedDroppedAndFrozenOnSchedule()
    {
        var prey = f.Prey(new Vector3(0f, 0f, 20f));
        var rb = prey.GetComponent<Rigidbody>();
        f.Choose(prey);
        float t0 = RunToLeap();

        // Recovery at 1.6: inputs, camera and time come back; the physics step waits.
        RunUntilScaled(t0 + 1.58f);
        Assert.True(f.LionInput.isStartElesticAttack);
        Assert.Equal(0.25f, Time.timeScale, 3);
        RunUntilScaled(t0 + 1.62f);
        Assert.False(f.LionInput.isStartElesticAttack);
        Assert.False(f.Rig.isAimState);
        Assert.Same(f.Rig.startState, f.Rig.StateManager.current);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.005f, Time.fixedDeltaTime, 5);
        // Recovery restores the time scale but leaves the physics step at its slow-motion 0.005; a
        // separate call sets it to 0.03.
        f.Attack.FixedDeltaTime();
        Assert.Equal(0.03f, Time.fixedDeltaTime, 5);

        // Dropped at 2.1: loose and back at the scene root.
        Assert.NotNull(prey.transform.parent);
        // The drop detaches the prey and makes its body dynamic, so it can fall before the freeze
        // makes it kinematic again.
        RunUntilScaled(t0 + 2.12f);
        Assert.Null(prey.transform.parent);
        Assert.False(rb.isKinematic);
        Assert.True(Host.LogContains("ThrowOnGround False"));

        // Frozen at 4.1 where it fell, without collisions.
        RunUntilScaled(t0 + 4.05f);
        Assert.False(rb.isKinematic);
        RunUntilScaled(t0 + 4.12f);
        Assert.True(rb.isKinematic);
        Assert.False(prey.transform.GetChild(1).GetComponent<CapsuleCollider>().enabled);
    }

    [Fact]
    public void OtherPreyAreLeftAsARagdollHalfASecondAfterTheStrike()
    {
        var prey = f.Prey(new Vector3(0f, 0f, 20f), tag: "Untagged");
        var rb = prey.GetComponent<Rigidbody>();
        f.Choose(prey);
        float t0 = RunToLeap();
        // Just after the strike the body is still kinematic; it is let go at 1.6 s, together with
        // the lion's recovery.
        RunUntilScaled(t0 + 1.12f);
        Assert.Null(prey.transform.parent);   // never carried
        Assert.True(rb.isKinematic);
        RunUntilScaled(t0 + 1.62f);
        Assert.False(rb.isKinematic);
        Assert.True(prey.transform.GetChild(1).GetComponent<CapsuleCollider>().enabled);
        Assert.False(f.LionInput.isStartElesticAttack);
    }

    [Fact]
    public void APreyGoneBeforeTheStrikeEndsThePounceQuietly()
    {
        var prey = f.Prey(new Vector3(0f, 0f, 20f));
        f.Choose(prey);
        float t0 = RunToLeap();
        // Destroyed after the leap but before the 1.1 s strike, so the pending strike finds its
        // target gone. Running to 3 s also passes the times at which recovery and drop would have
        // come.
        Object.Destroy(prey);
        RunUntilScaled(t0 + 3f);
        // No strike, so nothing scheduled the recovery: the approach flag and slow motion stay until
        // the next pounce resets them; what matters is that nothing failed.
        Assert.DoesNotContain(Host.Log, e => e.type == LogType.Exception || e.type == LogType.Error);
    }

    [Fact]
    public void StartingAgainRestartsTheApproachAndTheMarkerGoesASecondLater()
    {
        // Far away and with a short attack distance, the prey stays out of reach for the 1.1 s
        // tested, so no leap interferes with the marker's removal.
        var prey = f.Prey(new Vector3(0f, 0f, 40f), attackingDistance: 5f);
        var marker = prey.transform.GetChild(0).GetComponent<HudNavigationElement>();
        f.Choose(prey);
        Host.RunFor(0.9f);
        Assert.False(marker.IsDestroyed);
        Host.RunFor(0.2f);
        Assert.True(marker.IsDestroyed);
        // The second choice is made on a prey whose marker is already gone, and the approach must
        // still start again.
        f.Choose(prey);
        Assert.False(f.Attack.isAlreadyAttack);
    }
}
