/*
 * Drives AnimalInput through simulated keys, buttons and stick axes and checks what reaches
 * AnimalBody: pace, attack ids, heading and jumps, along with stamina and the run picture on the
 * HUD. Input set on Host stays held until changed and is read when a frame is stepped, so each
 * test sets input first, advances frames and then asserts. Where a rate or duration matters, the
 * expected figure is worked out from it with a small margin for whole frames.
 */
using Pounce.Game.Platform.Animal;

namespace Pounce.Game.Tests.Platform.Animal;

public class LionInputTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    /// <summary>One press of an on-screen button, as a tap on it makes.</summary>
    void Tap(string button)
    {
        // The button needs a stepped frame while down to be noticed. The release is set without a
        // step, so the lion sees it in the next frame the caller runs.
        Host.SetButton(button, true);
        Host.Step();
        Host.SetButton(button, false);
    }

    /// <summary>
    /// Worked from the rates: 100 - 5 x 2 = 90 and 50 + 8 x 1 = 58. In the last case recovery is
    /// tested before it is added, so 99.9 gains one frame's worth, about 0.13, and ends near
    /// 100.03.
    /// </summary>
    [Theory]
    // speed, moving, stamina at start, seconds, stamina after
    [InlineData(MoveSpeed.Run, true, 100f, 2f, 90f)]     // 5 a second while running
    [InlineData(MoveSpeed.Run, false, 50f, 1f, 58f)]     // standing at run speed recovers
    [InlineData(MoveSpeed.Trot, true, 50f, 1f, 58f)]     // 8 a second at any other pace
    [InlineData(MoveSpeed.Walk, true, 50f, 1f, 58f)]
    [InlineData(MoveSpeed.Trot, false, 99.9f, 1f, 100.03f)] // passes 100 by less than one frame's gain, then stops
    public void StaminaDrainsOnlyWhileRunningAndRecoversOtherwise(MoveSpeed speed, bool moving, float start, float seconds, float expected)
    {
        f.Body.SetSpeed(speed);
        f.LionInput.staminaAmount = start;
        if (moving) Host.SetAxis("Vertical", 1f);
        Host.RunFor(seconds);
        Assert.InRange(f.LionInput.staminaAmount, expected - 0.15f, expected + 0.15f);
        Assert.Equal(f.LionInput.staminaAmount / 100f, f.StaminaImage.fillAmount, 3);
    }

    [Fact]
    public void AFullBarLastsTwentySecondsOfRunningThenTheLionDropsToATrot()
    {
        Host.TapKey(KeyCode.Z);
        Host.Step();
        Assert.True(f.LionInput.isrun);
        Assert.Same(f.RunSprite, f.RunImage.sprite);
        Host.SetAxis("Vertical", 1f);
        // 100 / 5 = 20 s of running. At 19.5 s the bar still holds a little, and at 20.1 s it has
        // run out.
        Host.RunFor(19.5f);
        Assert.Equal(MoveSpeed.Run, f.Body.currentSpeed);
        Host.RunFor(0.6f);
        Assert.Equal(MoveSpeed.Trot, f.Body.currentSpeed);
        Assert.False(f.LionInput.isrun);
        Assert.Same(f.WalkSprite, f.RunImage.sprite);
    }

    [Fact]
    public void RunPressedNearEmptyRunsUntilTheNextMovingFrame()
    {
        f.LionInput.staminaAmount = 0.5f;
        Tap("Run");
        // Standing still: the chosen run pace holds and stamina recovers.
        Assert.True(f.LionInput.isrun);
        Assert.Equal(MoveSpeed.Run, f.Body.currentSpeed);
        // Set again because the standing frame in Tap has already added some recovery.
        f.LionInput.staminaAmount = 0.5f;
        Host.SetAxis("Horizontal", 1f);
        Host.Step();
        Assert.Equal(MoveSpeed.Trot, f.Body.currentSpeed);
        Assert.False(f.LionInput.isrun);
        Assert.Same(f.WalkSprite, f.RunImage.sprite);
    }

    [Fact]
    public void RunKeyTogglesOncePerPressNotEveryHeldFrame()
    {
        Host.PressKey(KeyCode.Z);
        // Ten frames is an even number: a toggle on each held frame would end with run mode off,
        // so true here shows a single toggle.
        Host.Steps(10);
        Assert.True(f.LionInput.isrun);
        Host.ReleaseKey(KeyCode.Z);
        Host.Step();
        Host.PressKey(KeyCode.Z);
        Host.Step();
        Assert.False(f.LionInput.isrun);
        Assert.Equal(MoveSpeed.Trot, f.Body.currentSpeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AttackButtonPlaysARandomAttackOnlyWithAutoAttack(bool autoAttack)
    {
        f.Hud.isAutoAttack = autoAttack;
        var seen = new HashSet<int>();
        // Twelve presses make it likely that a random choice shows more than one id. Each round
        // waits out the attack, so the next press meets a lion that is free to attack.
        for (int i = 0; i < 12; i++)
        {
            Tap("RandomAttack");
            Assert.True(f.Body.isAttacking);
            seen.Add(f.Body.attackId);
            Host.RunFor(f.Body.attackDuration + 0.05f);
        }
        // The set drops repeats, so comparing it with the single id 3 proves that every one of the
        // twelve presses gave that attack.
        if (autoAttack) Assert.All(seen, id => Assert.InRange(id, 1, 2));
        else Assert.Equal(new[] { 3 }, seen);
    }

    [Fact]
    public void AttackInputIsClearedWhenNothingAsksForIt()
    {
        Host.PressKey(KeyCode.X);
        Host.Step();
        Assert.True(f.Body.attack1Input);
        Host.ReleaseKey(KeyCode.X);
        Host.Step();
        Assert.False(f.Body.attack1Input);
    }

    [Fact]
    public void OneShotRequestsFromTheAbilitiesAreClearedAfterOneFrame()
    {
        var anim = f.Lion.AddComponent<Animator>();
        // The body is handed the animator directly because it was added after the fixture had
        // already stepped a frame.
        f.Body.anim = anim;
        f.LionInput.isMadeCustomAttack = true;
        Host.SetAxis("Vertical", 1f);
        Host.Step();
        Assert.False(f.LionInput.isMadeCustomAttack);
        Assert.Equal(3, f.Body.attackId);

        // Lets the custom attack finish before the next request, so the two do not overlap.
        Host.RunFor(1f);
        f.LionInput.isFireBallAttack = true;
        Host.Steps(2);
        Assert.False(f.LionInput.isFireBallAttack);
        Assert.Equal(9, anim.GetInteger("AnimId"));
    }

    [Fact]
    public void DuringAPounceApproachTheStickIsIgnoredAndTheLionSprintsAhead()
    {
        f.LionInput.staminaAmount = 50f;
        f.LionInput.InputForElesticAttack(true, false);
        // The stick is pulled back and to the left, so an axis of (0, 1) can come from the
        // approach alone.
        Host.SetAxis("Horizontal", -1f);
        Host.SetAxis("Vertical", -1f);
        Host.RunFor(1f);
        Assert.Equal(new Vector2(0f, 1f), f.Body.movementAxis);
        Assert.Equal(MoveSpeed.Run, f.Body.currentSpeed);
        Assert.False(f.Body.cameraRelative);
        // Stamina recovers during the approach although the pace is Run and the lion is moving: 50
        // + 8 x 1 = 58, where ordinary running would give 45.
        Assert.InRange(f.LionInput.staminaAmount, 57.8f, 58.2f);

        // The end of the pounce restores the chosen pace (walk picture: run mode was never chosen).
        f.LionInput.InputForElesticAttack(false, false);
        Assert.True(f.Body.cameraRelative);
        Assert.Equal(MoveSpeed.Trot, f.Body.currentSpeed);
        Assert.Same(f.WalkSprite, f.RunImage.sprite);
    }

    [Fact]
    public void SteeringFollowsTheCameraAndTurnsSmoothly()
    {
        // Camera looking along +X: "forward" on the stick is +X in the world.
        f.Rig.SetRotationNow(90f);
        // SetRotationNow takes effect a second later, so the camera must be given that time before
        // the stick is pushed.
        Host.RunFor(1.05f);
        Host.SetAxis("Vertical", 1f);
        Host.Steps(2);
        float firstYaw = f.Lion.transform.eulerAngles.Y;
        Assert.InRange(firstYaw, 1f, 45f);   // eases into the turn rather than snapping
        Host.RunFor(1.5f);
        Assert.InRange(Mathf.DeltaAngle(f.Lion.transform.eulerAngles.Y, 90f), -2f, 2f);
        Assert.InRange(f.Body.groundSpeed, f.Body.trotSpeed - 0.01f, f.Body.trotSpeed + 0.01f);
        // At the baseline trot of 5.5 m/s, 1.5 s covers at most about 8 m; the limit of 4 leaves
        // room for speeding up and for the curve.
        Assert.True(f.Lion.transform.position.X > 4f);
        Assert.InRange(f.Lion.transform.position.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void JumpLeavesTheGroundAndLandsAfterItsArc()
    {
        Host.TapKey(KeyCode.Space);
        Host.Step();
        Assert.False(f.Body.isGrounded);
        // Time up and down at constant gravity is 2v / g, so half of it is the top of the arc,
        // where the height is v² / 2g.
        float air = 2f * f.Body.jumpSpeed / f.Body.gravity;
        Host.RunFor(air * 0.5f);
        Assert.InRange(f.Lion.transform.position.Y, 1f, f.Body.jumpSpeed * f.Body.jumpSpeed / (2f * f.Body.gravity) + 0.01f);
        Host.RunFor(air * 0.5f + 0.05f);
        Assert.True(f.Body.isGrounded);
        // Exact equality holds because landing puts the lion back at ground height without a
        // leftover fraction.
        Assert.Equal(0f, f.Lion.transform.position.Y);
    }
}
