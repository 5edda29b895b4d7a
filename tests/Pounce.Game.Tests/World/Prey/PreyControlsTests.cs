/*
 * Drives the hunting controls, mostly through simulated input: the marker button of each prey, the
 * tutorial hand on it, the attack button with its one-second pause, and taps on prey colliders.
 * The marker and tap tests put prey into a PreyWorld and act through its host, while the attack
 * tests use AttackPad, a host with a single button on a canvas. Game time moves as a test drives
 * the host, so the waits between presses are part of each case.
 */
using Pounce.Engine.UI;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Diagnostics;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.World.Prey;

public class PreyControlsTests
{
    [Fact]
    public void MarkerButtonMakesItsPreyTheTargetAndTakesEveryMarkerDown()
    {
        using var w = new PreyWorld();
        var attack = w.lion.AddComponent<StartElesticAttack>();
        // Both animals stand about 14.3 m off and 12 degrees to either side of the lion's facing,
        // inside the scan's 40 m radius and 120 degree angle, so one reveal should mark them both.
        var goat = w.AddPrey(PreyWorld.LionAt + new Vector3(-3f, 0f, 14f));
        var sheep = w.AddPrey(PreyWorld.LionAt + new Vector3(3f, 0f, 14f), name: "Sheep");
        // With their agents off the animals cannot walk out of place while the scan runs.
        goat.agent.enabled = sheep.agent.enabled = false;
        w.host.RunFor(0.3f);
        w.Press(AIShowForAttack.RevealButton);
        var goatMarker = goat.GetComponent<AIShowForAttack>().hudShow;
        var sheepMarker = sheep.GetComponent<AIShowForAttack>().hudShow;
        Assert.True(goatMarker.activeSelf && sheepMarker.activeSelf);
        w.host.Step();

        w.host.Click(goatMarker.transform.Find("Target").gameObject);
        Assert.Same(goat.transform, attack.Target);
        // The element is disabled, not removed, and choosing the goat must do this to the sheep's
        // as well.
        Assert.False(goat.GetComponentInChildren<HudNavigationElement>().enabled);
        Assert.False(sheep.GetComponentInChildren<HudNavigationElement>().enabled);
        Assert.False(goatMarker.activeSelf);
        Assert.False(sheepMarker.activeSelf);

        // A later reveal brings the markers back.
        w.Press(AIShowForAttack.RevealButton);
        Assert.True(sheepMarker.activeSelf);
        Assert.True(sheep.GetComponentInChildren<HudNavigationElement>().enabled);
    }

    [Fact]
    public void MarkerButtonFailureIsReportedAndMarkersStay()
    {
        using var game = new GameFixture();
        game.Start();
        GameAnalytics.Initialize();
        // The world borrows the fixture's host, so its Dispose leaves that host alone; it also
        // goes before the fixture, as using variables are disposed in reverse order.
        using var w = new PreyWorld(onHost: game.Host);
        var goat = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 14f));
        // The marker has not been revealed, so the search has to include inactive objects.
        var button = goat.GetComponent<AIShowForAttack>().hudShow.GetComponentInChildren<ChangeCanvasGroup>(true);
        var element = goat.GetComponentInChildren<HudNavigationElement>();
        // Without its prey the button cannot set a target; the call must still return normally and
        // send exactly one warning event.
        button.AiPlayer = null;
        button.ButtonSetTarget();
        var error = Assert.Single(game.Events(AnalyticsService.GameAnalytics, "$error"));
        Assert.StartsWith("""{"severity":"Warning","message":"ChangeCanvasGroup_ButtonSetTarget_""", error.ParametersText);
        Assert.True(element.enabled);
    }

    /// <summary>
    /// Only the first row shows the hand; each other row changes a single value from it, so each of
    /// the three conditions is shown to matter by itself.
    /// </summary>
    [Theory]
    [InlineData(2, "challange", 0, true)]
    [InlineData(2, "challange", 1, false)]    // tutorial already done
    [InlineData(2, "free", 0, false)]
    [InlineData(3, "challange", 0, false)]
    public void TutorialHandShowsOnlyOnLevelTwoMissionsBeforeTheTutorial(int level, string mode, int tutorial, bool shown)
    {
        using var w = new PreyWorld(scan: false);
        // Stored before the marker is activated below, so the button finds these values when it
        // runs.
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("TutorialShow", tutorial);
        var goat = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 14f));
        var marker = goat.GetComponent<AIShowForAttack>().hudShow;
        var button = marker.GetComponentInChildren<ChangeCanvasGroup>(true);
        var hand = new GameObject("Hand");
        hand.SetActive(false);
        button.hand = hand;
        var group = button.GetComponent<CanvasGroup>();
        // Starting from false proves that the button itself makes its group clickable, which it
        // must do in all four rows, hand or no hand.
        group.interactable = false;
        marker.SetActive(true);
        w.host.Steps(2);
        Assert.Equal(shown, hand.activeSelf);
        Assert.True(group.interactable && group.blocksRaycasts);
    }

    /// <summary>Stands in for the on-screen controls' simple button: an attack on every press while it is on.</summary>
    sealed class PressButton : Behaviour, IPointerDownHandler
    {
        public int presses;
        public void OnPointerDown(PointerEventData e) { if (enabled) presses++; }
    }

    /// <summary>
    /// Wires a press counter to an AttackDelay on the same button, so one pointer press reaches
    /// both. It owns its host, and each test must dispose it.
    /// </summary>
    sealed class AttackPad : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly GameObject button;
        public readonly AttackDelay delay;
        public readonly PressButton simple;

        public AttackPad()
        {
            var canvas = new GameObject("Controls", typeof(RectTransform), typeof(Canvas));
            var rt = (RectTransform)new GameObject("Attack", typeof(RectTransform), typeof(Image), typeof(PressButton), typeof(AttackDelay)).transform;
            rt.SetParent(canvas.transform, false);
            rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
            button = rt.gameObject;
            simple = button.GetComponent<PressButton>();
            delay = button.GetComponent<AttackDelay>();
            delay.simpleButton = simple;
            host.Steps(2);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void TwoPressesHalfASecondApartMakeOneAttack()
    {
        using var pad = new AttackPad();
        pad.host.Click(pad.button);
        pad.host.RunFor(0.5f);
        pad.host.Click(pad.button);
        // The second press fell 0.5 s after the first, while the counter was switched off.
        Assert.Equal(1, pad.simple.presses);
        Assert.True(pad.delay.isAttacking);
        pad.host.RunFor(0.6f);                       // a second after the first release
        Assert.False(pad.delay.isAttacking);
        pad.host.Click(pad.button);
        Assert.Equal(2, pad.simple.presses);
    }

    [Fact]
    public void ClickBindingAcceptsOnePressASecond()
    {
        using var pad = new AttackPad();
        pad.delay.ButtonClick();
        Assert.False(pad.simple.enabled);
        pad.host.RunFor(0.5f);
        pad.delay.ButtonClick();                     // ignored: it would have pushed the reset back
        pad.host.RunFor(0.55f);
        // At 1.05 s the button is back; a reset restarted by the second call would not come before
        // 1.5 s.
        Assert.True(pad.simple.enabled);
        Assert.False(pad.delay.isAttacking);
    }

    [Fact]
    public void HoldingTheButtonKeepsItOffUntilASecondAfterRelease()
    {
        using var pad = new AttackPad();
        var r = ((RectTransform)pad.button.transform).screenRect;
        pad.host.MovePointer(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
        pad.host.PressKey(KeyCode.Mouse0);
        pad.host.Step();
        Assert.True(pad.delay.isAttacking);
        Assert.Equal(1, pad.simple.presses);
        // Three seconds is far beyond the pause, so a button still off here shows that the
        // countdown waits for the release.
        pad.host.RunFor(3f);
        Assert.False(pad.simple.enabled);
        pad.host.ReleaseKey(KeyCode.Mouse0);
        pad.host.Step();
        // The checks at 0.9 s and 1.1 s after release bracket the one-second pause.
        pad.host.RunFor(0.9f);
        Assert.False(pad.simple.enabled);
        pad.host.RunFor(0.2f);
        Assert.True(pad.simple.enabled);
        Assert.False(pad.delay.isAttacking);
    }

    [Fact]
    public void TappingAColliderLogsItsName()
    {
        using var w = new PreyWorld(scan: false);
        var goat = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 10f), name: "TappedGoat");
        goat.agent.enabled = false;
        goat.gameObject.AddComponent<TargetElesticAttack>();
        var other = w.AddPrey(PreyWorld.LionAt + new Vector3(8f, 0f, 10f), name: "OtherGoat");
        other.gameObject.AddComponent<TargetElesticAttack>();
        w.host.Step();
        // Aims 0.6 m above the feet, at the middle of the goat's box body; the other goat stands 8
        // m to the side, off the tap.
        var s = w.camera.WorldToScreenPoint(goat.transform.position + new Vector3(0f, 0.6f, 0f));
        w.host.ClickAt(new Vector2(s.X, s.Y));
        Assert.True(w.host.LogContains("TappedGoat"));
        Assert.False(w.host.LogContains("OtherGoat"));
    }
}
