/*
 * Checks the timing of the lion's five abilities from the button press, through the draining
 * gauge, to the button's return. Each test presses a slot through AbilityFixture, advances its
 * headless host by set amounts, and reads the flags, gauge and effect objects just before and just
 * after an expected moment. Later tests cover slow motion, where the snow ring is placed, and the
 * fireball's delayed launch.
 */
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.World.Attacks;

/// <summary>A fired ability runs while its gauge drains, recharges while it refills, and only then is ready again.</summary>
public class AbilityCycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host, lion and saved progress.
    /// </summary>
    readonly AbilityFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The refill starts at 0.01 and gains 0.25 a second, so it is full after 0.99 / 0.25 = 3.96 s.
    /// </summary>
    const float Recharge = 3.96f;

    [Theory]
    [InlineData(0, 6.67f)]   // fire ring: ready again at about 10.6 s
    [InlineData(4, 8f)]      // air-fire tornado
    [InlineData(3, 3.33f)]   // venom
    [InlineData(1, 2f)]      // snow ring
    [InlineData(2, 2f)]      // fireball
    public void TheRunEndsWhenTheGaugeIsEmptyAndTheButtonReturnsWhenItIsFull(int slot, float run)
    {
        f.Press(slot);
        f.Host.RunFor(run - 0.1f);
        Assert.True(f.Cycling(slot));
        Assert.False(f.Recharging(slot));
        if (slot != 2) Assert.True(f.EffectOn(slot));

        f.Host.RunFor(0.2f);
        Assert.True(f.Recharging(slot));
        if (slot != 2) Assert.False(f.EffectOn(slot));   // the fireball flies on by itself
        Assert.False(f.Interactable(slot));

        // The clock now stands at run + 3.81 s, short of run + 3.96; the next 0.2 s takes it to
        // run + 4.01, just past the full gauge.
        f.Host.RunFor(Recharge - 0.25f);
        Assert.False(f.Interactable(slot));
        Assert.True(f.GaugeShown(slot));

        f.Host.RunFor(0.2f);
        Assert.False(f.Cycling(slot));
        Assert.True(f.Interactable(slot));
        Assert.False(f.GaugeShown(slot));
    }

    [Fact]
    public void TheGaugeOnTheButtonFollowsTheRunAndTheRecharge()
    {
        f.Press(StartElesticAttack.FireSlot);
        var fill = f.Button(StartElesticAttack.FireSlot).transform.GetChild(0).GetComponent<Pounce.Engine.UI.Image>();
        f.Host.RunFor(2f);
        Assert.InRange(fill.fillAmount, 0.68f, 0.72f);        // 1 − 2 × 0.15
        // 8.67 s in all: the run empties the gauge at 6.67 s, which leaves 2 s of recharge.
        f.Host.RunFor(4.67f + 2f);
        Assert.InRange(fill.fillAmount, 0.45f, 0.55f);        // 0.01 + 2 × 0.25
    }

    [Fact]
    public void SlowMotionStretchesTheCycleInRealTime()
    {
        Time.timeScale = 0.25f;
        f.Press(StartElesticAttack.SnowSlot);
        f.Host.RunFor(7f);    // 1.75 s of game time: still running
        Assert.False(f.Recharging(StartElesticAttack.SnowSlot));
        // 8.2 s of real time at a quarter speed is 2.05 s of game time, just past the ring's 2 s
        // run.
        f.Host.RunFor(1.2f);
        Assert.True(f.Recharging(StartElesticAttack.SnowSlot));
    }

    [Fact]
    public void TheSnowRingBurstsWhereTheLionStandsAndIsGoneWhenItsRunEnds()
    {
        f.Lion.transform.SetPositionAndRotation(new Vector3(5f, 0f, 3f), Quat.Euler(0f, 90f, 0f));
        f.Attack.SnowEffectOffSet_x = 1f;
        f.Press(StartElesticAttack.SnowSlot);
        Assert.True(f.LionInput.isMadeCustomAttack);
        var ring = f.Attack.NewSnowEffect;
        Assert.Null(ring.transform.parent);
        // 5 + 1: the offset is added along the world X axis. Turned with the lion's 90° yaw it
        // would fall on Z and leave X at 5.
        Assert.Equal(6f, ring.transform.position.X, 3);
        Assert.Equal(90f, ring.transform.eulerAngles.Y, 1);

        f.Host.Step();
        Assert.False(f.LionInput.isMadeCustomAttack);   // handled once by the input component
        f.Lion.transform.position = Vector3.Zero;
        f.Host.RunFor(1f);
        Assert.Equal(6f, ring.transform.position.X, 3);  // not carried along
        f.Host.RunFor(1.1f);
        Assert.True(ring.IsDestroyed);
    }

    [Fact]
    public void TheFireballIsCastThenLeavesFromTheMouthAfterTheCastPose()
    {
        f.Press(StartElesticAttack.FireBallSlot);
        Assert.True(f.LionInput.isFireBallAttack);
        f.Host.Step();
        Assert.False(f.LionInput.isFireBallAttack);
        Assert.Equal(9, f.Body.AnimId);
        Assert.Null(f.Attack.NewFireBall);
        Assert.False(f.GaugeShown(StartElesticAttack.FireBallSlot));

        // The ball does not exist until this delay has passed, so the muzzle comparison must come
        // straight after it, before the ball has flown far.
        f.Host.RunFor(StartElesticAttack.FireBallDelay);
        var ball = f.Attack.NewFireBall;
        Assert.NotNull(ball);
        Assert.True(f.GaugeShown(StartElesticAttack.FireBallSlot));
        var muzzle = f.Attack.positionFireBall.transform.position;
        Assert.InRange(Vector3.Distance(ball.transform.position, muzzle), 0f, 1f);
        f.Host.RunFor(0.5f);
        Assert.True(ball.transform.position.Z > muzzle.Z + 5f);   // flying ahead
    }
}
