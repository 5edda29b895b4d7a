/*
 * Places prey around a lion in a small PreyWorld and checks two linked things: which prey the
 * lion's periodic scan keeps, and which of them get a HUD marker when the reveal button is
 * pressed. The scan fills visibleTargets on its own clock, so a test must run the host past a scan
 * before it reads the list or presses the button. The marker tests start from a prey already in
 * view and then change one condition at a time. Each world is disposed by the test that made it.
 */
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.World.Prey;

public class PreyViewTests
{
    // Lion at (60, 0, 40) facing +Z; view radius 40, full angle 120 (60 either side).
    [Theory]
    [InlineData(0f, 39f, true)]     // straight ahead, inside the radius
    [InlineData(0f, 41f, false)]    // past the radius
    [InlineData(58f, 20f, true)]    // just inside half the angle, to the right
    [InlineData(-58f, 20f, true)]   // and to the left
    [InlineData(62f, 20f, false)]   // just outside, to the right
    [InlineData(-62f, 20f, false)]  // and to the left
    [InlineData(180f, 10f, false)]  // behind
    public void ScanKeepsTargetsInsideRadiusAndHalfAngle(float bearing, float distance, bool seen)
    {
        using var w = new PreyWorld();
        // Turns +Z, the lion's facing, by the bearing. Bearing 58 at distance 20 puts the prey
        // about 17 to the side and 10.6 ahead, still within 60 degrees.
        var dir = Quat.Euler(0f, bearing, 0f).Rotate(Vector3.UnitZ);
        var prey = w.AddPrey(PreyWorld.LionAt + dir * distance);
        // Long enough for the first scan at 0.2 s but not for a second at 0.4 s.
        w.host.RunFor(0.3f);
        Assert.Equal(seen, w.level.visibleTargets.Contains(prey.transform));
        Assert.Equal(seen, w.level.CheckTarget(prey.gameObject));
    }

    [Theory]
    [InlineData(PreySetup.ObstacleLayer, false)]
    [InlineData(0, true)]                    // a wall on another layer hides nothing
    public void ObstacleLayerBlocksTheLineOfSight(int wallLayer, bool seen)
    {
        using var w = new PreyWorld();
        var prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 20f));
        // The wall stands halfway between the lion and the prey, 10 of the 20 units out, so only
        // its layer decides whether the prey is seen.
        w.Wall(PreyWorld.LionAt + new Vector3(0f, 0f, 10f), new Vector3(6f, 4f, 1f), wallLayer);
        w.host.RunFor(0.3f);
        Assert.Equal(seen, w.level.CheckTarget(prey.gameObject));
    }

    [Fact]
    public void ScanRunsEveryFifthOfASecondAndDropsWhatLeft()
    {
        using var w = new PreyWorld();
        var prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 15f));
        w.host.RunFor(0.15f);
        Assert.Empty(w.level.visibleTargets);          // no scan before the first 0.2 s
        // Brings the clock to 0.25 s, just past the first scan.
        w.host.RunFor(0.1f);
        Assert.Single(w.level.visibleTargets);
        // Mirrors the prey to the same distance behind the lion, so the angle and not the radius
        // drops it. Its agent goes off so that navigation cannot walk it elsewhere before the next
        // scan, which falls inside the 0.25 s below.
        prey.transform.position = PreyWorld.LionAt - new Vector3(0f, 0f, 15f);
        prey.agent.enabled = false;
        w.host.RunFor(0.25f);
        Assert.Empty(w.level.visibleTargets);
    }
}

public class PreyMarkerTests
{
    /// <summary>
    /// Returns with a scan already done, so the prey is in the lion's list before any press. The
    /// caller owns the world and has to dispose it.
    /// </summary>
    static (PreyWorld w, WildlifeAI prey) InView()
    {
        var w = new PreyWorld();
        var prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 14f));
        prey.agent.enabled = false;                      // hold it still
        w.host.RunFor(0.3f);
        return (w, prey);
    }

    static GameObject Marker(WildlifeAI prey) => prey.GetComponent<AIShowForAttack>().hudShow;

    [Fact]
    public void RevealShowsALivingPreyInViewAndOnScreenFor20Seconds()
    {
        var (w, prey) = InView();
        using var _ = w;
        Assert.False(Marker(prey).activeSelf);
        w.Press(AIShowForAttack.RevealButton);
        Assert.True(Marker(prey).activeSelf);
        // The two runs bracket the 20 s: the marker is still up after 19.8 s and gone after 20.1
        // s.
        w.host.RunFor(19.8f);
        Assert.True(Marker(prey).activeSelf);
        w.host.RunFor(0.3f);
        Assert.False(Marker(prey).activeSelf);
    }

    [Fact]
    public void ASecondPressDoesNotExtendTheFirst()
    {
        var (w, prey) = InView();
        using var _ = w;
        w.Press(AIShowForAttack.RevealButton);
        w.host.RunFor(10f);
        // Pressed halfway through. If this restarted the countdown, the marker would last until 30
        // s and the check after the next 10 s would fail.
        w.Press(AIShowForAttack.RevealButton);
        w.host.RunFor(10f);
        Assert.False(Marker(prey).activeSelf);           // the first hide came at 20 s
        // Once the marker has gone, a press works again, so the ignored one left no lasting block.
        w.Press(AIShowForAttack.RevealButton);
        Assert.True(Marker(prey).activeSelf);
    }

    [Fact]
    public void NoMarkerWhenOffScreenDeadOutOfViewOrNotOffered()
    {
        // In view of the lion but the camera looks away: the mesh is not rendered.
        var (w, prey) = InView();
        using (w)
        {
            w.camera.transform.rotation = Quat.Euler(0f, 180f, 0f);
            // One frame has to pass so that the mesh's on-screen state reflects the turned camera
            // before the press.
            w.host.Step();
            w.Press(AIShowForAttack.RevealButton);
            Assert.False(Marker(prey).activeSelf);
        }

        var (w2, dead) = InView();
        using (w2)
        {
            // Only the health changes; the prey still stands in view and on screen, so nothing
            // else can keep the marker off.
            dead.health = 0;
            w2.Press(AIShowForAttack.RevealButton);
            Assert.False(Marker(dead).activeSelf);
        }

        // On screen but not in the lion's view (the lion looks the other way).
        var (w3, unseen) = InView();
        using (w3)
        {
            w3.lion.transform.rotation = Quat.Euler(0f, 180f, 0f);
            // Longer than the 0.2 s between scans. Without it the list would still hold the prey
            // from before the lion turned.
            w3.host.RunFor(0.25f);
            w3.Press(AIShowForAttack.RevealButton);
            Assert.False(Marker(unseen).activeSelf);
        }

        var (w4, withheld) = InView();
        using (w4)
        {
            withheld.GetComponent<AIShowForAttack>().ShowForElecticAttack = false;
            w4.Press(AIShowForAttack.RevealButton);
            Assert.False(Marker(withheld).activeSelf);
        }
    }

    [Fact]
    public void MarkerFollowsItsPreyOnScreenAndGoesInvisibleBehindTheCamera()
    {
        var (w, prey) = InView();
        using var _ = w;
        w.Press(AIShowForAttack.RevealButton);
        var rt = (RectTransform)Marker(prey).transform;
        var element = prey.GetComponentInChildren<HudNavigationElement>();
        Assert.Same(prey.transform.GetChild(0), element.transform);
        // The marker aims at a point heightOffset above the prey's root. The prey is held still,
        // so a point worked out before the step still holds after it.
        var expected = w.camera.WorldToScreenPoint(prey.transform.position + new Vector3(0f, element.heightOffset, 0f));
        w.host.Step();
        Assert.True(element.onScreen);
        Assert.True(Vector2.Distance(rt.screenPivot, new Vector2(expected.X, expected.Y)) < 2f, $"marker at {rt.screenPivot}, prey at {expected}");
        var group = Marker(prey).GetComponent<CanvasGroup>();
        Assert.Equal(1f, group.alpha);

        // Behind the camera the marker is hidden through its CanvasGroup: alpha 0 so it is not
        // drawn, and no raycasts so an invisible marker cannot catch touches.
        w.camera.transform.rotation = Quat.Euler(0f, 180f, 0f);
        w.host.Steps(2);
        Assert.False(element.onScreen);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
    }
}
