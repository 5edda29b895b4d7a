/*
 * Checks how pointer input reaches the UI: which object a press, release, click, hover or drag
 * goes to, and what blocks or cancels it. Each test builds a small canvas with the UiTest
 * builders, drives a simulated pointer and mouse keys through the host, then reads click counters,
 * the selected object, UISystem state or EventProbe.Journal. Press, MoveTo and Release each run
 * one host step, so a gesture is spread over frames in the order of the calls.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public class PointerTests : UiTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void AClickOnTheButtonFiresItAndAClickBesideItDoesNot(int w, int h)
    {
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        int clicks = 0;
        var b = NewButton("Play", canvas, new Vector2(200, -100), new Vector2(160, 60), () => clicks++);
        host.Step();
        // Offsets and sizes are in canvas units and the pointer is in pixels, so the scale is read
        // after a step at the new screen size. With a scale of 1 at 1280 by 720 the centre is (640
        // + 200, 360 - 100) = (840, 260).
        float s = canvas.scaleFactor;
        var centre = new Vector2(w / 2f + 200 * s, h / 2f - 100 * s);

        host.Click(b.gameObject);
        Assert.Equal(1, clicks);
        Assert.Equal(b.gameObject, EventSystem.currentSelectedGameObject);
        // The button is 160 by 60 units, so it reaches 80 to each side and 30 up and down. An
        // offset of (70, 25) is inside; 90 across or 40 down is past the edge.
        host.ClickAt(centre + new Vector2(70 * s, 25 * s));    // just inside the corner
        Assert.Equal(2, clicks);
        host.ClickAt(centre + new Vector2(90 * s, 0));         // beside it
        host.ClickAt(centre + new Vector2(0, -40 * s));        // below it
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AnObjectMadeThisFrameCanBeClickedBeforeAnyLayout()
    {
        var canvas = NewCanvas();
        int clicks = 0;
        var b = NewButton("b", canvas, new Vector2(-300, 200), new Vector2(80, 80), () => clicks++);
        // No step comes between building and clicking, so the click has to find the button's
        // rectangle without an earlier frame having laid it out.
        host.Click(b.gameObject);
        Assert.Equal(1, clicks);
        // A RectTransform with no canvas above it cannot be clicked, and Click reports that with
        // an exception, not a silent miss.
        var loose = new GameObject("loose", typeof(RectTransform));
        Assert.Throws<InvalidOperationException>(() => host.Click(loose));
    }

    /// <summary>
    /// Names what is changed on or around the button before the click. Plain changes nothing and
    /// proves that the setup itself can be clicked.
    /// </summary>
    public enum Around { Plain, GroupNotInteractable, GroupNotBlocking, InactiveParent, ButtonNotInteractable, ButtonDisabled, TransparentGroup, ChildGroupIgnoresParents, ImageNotRaycastTarget }

    [Theory]
    [InlineData(Around.Plain, true)]
    [InlineData(Around.GroupNotInteractable, false)]
    [InlineData(Around.GroupNotBlocking, false)]
    [InlineData(Around.InactiveParent, false)]
    [InlineData(Around.ButtonNotInteractable, false)]
    [InlineData(Around.ButtonDisabled, false)]
    [InlineData(Around.TransparentGroup, true)]          // a see-through group still takes the pointer
    [InlineData(Around.ChildGroupIgnoresParents, true)]
    [InlineData(Around.ImageNotRaycastTarget, false)]
    public void WhatLetsAClickThrough(Around setup, bool fires)
    {
        var canvas = NewCanvas();
        // The button sits inside a full-size panel that carries the group, so changes to the group
        // or to the panel's active state reach it only through its parent.
        var panel = NewRect("panel", canvas, typeof(CanvasGroup));
        panel.Stretch();
        var group = panel.GetComponent<CanvasGroup>();
        int clicks = 0;
        var b = NewButton("b", panel, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        switch (setup)
        {
            case Around.GroupNotInteractable: group.interactable = false; break;
            case Around.GroupNotBlocking: group.blocksRaycasts = false; break;
            case Around.InactiveParent: panel.gameObject.SetActive(false); break;
            case Around.ButtonNotInteractable: b.interactable = false; break;
            case Around.ButtonDisabled: b.enabled = false; break;
            case Around.TransparentGroup: group.alpha = 0f; break;
            // The parent group alone would stop the click, as GroupNotInteractable shows. The
            // button's own group cuts it off from that parent, so the click fires again.
            case Around.ChildGroupIgnoresParents:
                group.interactable = false;
                b.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
                break;
            case Around.ImageNotRaycastTarget: b.GetComponent<Image>().raycastTarget = false; break;
        }
        host.Click(b.gameObject);
        Assert.Equal(fires ? 1 : 0, clicks);
    }

    /// <summary>
    /// Names how a full-size shade lies over the button. What counts is whether the shade takes the
    /// pointer, not whether it can be seen or used: a transparent or non-interactable one still
    /// blocks.
    /// </summary>
    public enum Overlay { Opaque, NotRaycastTarget, GroupNotBlocking, GroupNotInteractable, GroupTransparent, OnALowerCanvas }

    [Theory]
    [InlineData(Overlay.Opaque, false)]
    [InlineData(Overlay.NotRaycastTarget, true)]
    [InlineData(Overlay.GroupNotBlocking, true)]
    [InlineData(Overlay.GroupNotInteractable, false)]
    [InlineData(Overlay.GroupTransparent, false)]
    [InlineData(Overlay.OnALowerCanvas, true)]
    public void APanelInFrontBlocksTheButtonBehindUnlessItLetsThePointerThrough(Overlay setup, bool buttonFires)
    {
        var canvas = NewCanvas();
        int clicks = 0;
        var b = NewButton("behind", canvas, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        var overlayCanvas = setup == Overlay.OnALowerCanvas ? NewCanvas(-1, "below") : canvas;
        // The shade is added after the button, so on the same canvas it lies in front. For
        // OnALowerCanvas it goes on a canvas with sorting order -1, behind the button's order 0.
        var shade = NewRect("shade", overlayCanvas, typeof(Image), typeof(CanvasGroup));
        shade.Stretch();
        var group = shade.GetComponent<CanvasGroup>();
        switch (setup)
        {
            case Overlay.NotRaycastTarget: shade.GetComponent<Image>().raycastTarget = false; break;
            case Overlay.GroupNotBlocking: group.blocksRaycasts = false; break;
            case Overlay.GroupNotInteractable: group.interactable = false; break;
            case Overlay.GroupTransparent: group.alpha = 0f; break;
        }
        host.Click(b.gameObject);
        Assert.Equal(buttonFires ? 1 : 0, clicks);
        // Holds in each case: whether the button or the shade wins, the pointer is over a graphic
        // that takes it.
        Assert.True(UISystem.PointerOverUI);
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton()
    {
        var canvas = NewCanvas();
        int a = 0, c = 0;
        NewButton("a", canvas, new Vector2(-100, 0), new Vector2(80, 80), () => a++);
        NewButton("c", canvas, new Vector2(100, 0), new Vector2(80, 80), () => c++);
        var onA = ScreenCentre + new Vector2(-100, 0);
        var onC = ScreenCentre + new Vector2(100, 0);

        // Only the last of the three gestures counts, which gives one click on a and none on c.
        // Leaving a button does not cancel its press by itself; what matters is where the release
        // happens.
        Press(onA); MoveTo(onC); Release();                         // pressed on a, let go on c
        Press(ScreenCentre); MoveTo(onA); Release();                // pressed on nothing
        Press(onA); MoveTo(ScreenCentre); MoveTo(onA); Release();   // wandered off and came back: still a click
        Assert.Equal((1, 0), (a, c));
    }

    [Fact]
    public void OnlyTheLeftButtonDrivesTheUiAndATapIsAClick()
    {
        var canvas = NewCanvas();
        int clicks = 0;
        NewButton("b", canvas, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        host.MovePointer(ScreenCentre);
        foreach (var k in new[] { KeyCode.Mouse1, KeyCode.Mouse2 })
        {
            // Press and release get a frame each, with the pointer over the button throughout, so
            // only the choice of key can explain the zero clicks.
            host.PressKey(k); host.Step(); host.ReleaseKey(k); host.Step();
        }
        Assert.Equal(0, clicks);
        Assert.True(UISystem.PointerOverUI);
        // A single step follows the tap, so that one frame has to be enough for a whole click.
        host.TapKey(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressReleaseAndClickGoToTheNearestHandlerAboveTheHitGraphic()
    {
        var canvas = NewCanvas();
        var card = NewImage("card", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        // The card has the handlers but its image takes no pointer; the icon takes the pointer but
        // has no handlers. Events that hit the icon have to climb to its parent, so the journal
        // shows the card's name.
        card.raycastTarget = false;
        card.gameObject.AddComponent<EventProbe>();
        var icon = NewImage("icon", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        host.Click(icon.gameObject);
        Assert.Equal(new[] { "card.Enter", "card.Down", "card.Up", "card.Click" }, EventProbe.Journal);

        // The card's own image is no raycast target, so only the icon makes the card respond.
        EventProbe.Journal.Clear();
        // 100 px to the right is inside the card (half width 150) but outside the icon (half width
        // 25). Nothing is hit, so the card gets an exit and no press or click.
        host.ClickAt(ScreenCentre + new Vector2(100, 0));
        Assert.Equal(new[] { "card.Exit" }, EventProbe.Journal);
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughNestedObjects()
    {
        var canvas = NewCanvas();
        var outer = NewImage("outer", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        outer.gameObject.AddComponent<EventProbe>();
        // Measured from the screen centre, inner covers x from -150 to -50 and outer from -200 to
        // 200, so -100 is over both and +100 over outer alone.
        var inner = NewImage("inner", outer, new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(100, 100));
        inner.gameObject.AddComponent<EventProbe>();

        MoveTo(ScreenCentre + new Vector2(-100, 0));
        Assert.Equal(new[] { "inner.Enter", "outer.Enter" }, EventProbe.Journal);
        EventProbe.Journal.Clear();
        MoveTo(ScreenCentre + new Vector2(100, 0));
        // The pointer is still within outer, so outer gets neither an exit nor a second enter.
        Assert.Equal(new[] { "inner.Exit" }, EventProbe.Journal);
        EventProbe.Journal.Clear();
        MoveTo(new Vector2(5, 5));
        Assert.Equal(new[] { "outer.Exit" }, EventProbe.Journal);
        Assert.False(UISystem.PointerOverUI);
    }

    [Fact]
    public void DragsStartPastTheThresholdAndADragElsewhereCancelsTheButton()
    {
        var canvas = NewCanvas();
        var knob = NewImage("knob", canvas, new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(100, 100));
        knob.gameObject.AddComponent<EventProbe>();
        Press(ScreenCentre + new Vector2(-200, 0));
        Assert.True(UISystem.PressOverUI);
        MoveTo(ScreenCentre + new Vector2(-196, 0));   // under the threshold
        // 20 px from the press point is past the threshold, so this one move gives BeginDrag and
        // the first Drag; the next move gives the second Drag.
        MoveTo(ScreenCentre + new Vector2(-180, 0));
        MoveTo(ScreenCentre + new Vector2(-170, 0));
        Release();
        Assert.False(UISystem.PressOverUI);
        // The knob handles both the press and the drag, and the pointer is still on it at the
        // release (it covers -250 to -150), so the click survives the drag.
        Assert.Equal(new[] { "knob.Enter", "knob.Down", "knob.BeginDrag", "knob.Drag", "knob.Drag", "knob.Up", "knob.Click", "knob.EndDrag" }, EventProbe.Journal);

        // A button on a scroll area: dragging scrolls and the button is not clicked.
        EventProbe.Journal.Clear();
        var area = NewImage("area", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(300, 300));
        area.gameObject.AddComponent<DragProbe>();
        int clicks = 0;
        var b = NewButton("b", area, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        Press(ScreenCentre + new Vector2(200, 0));
        Assert.True(b.currentSelectionState == SelectionState.Pressed);
        // The pointer moves 30 px up and stays within the button (half height 50). The press is
        // therefore dropped because the area above the button takes the drag, not because the
        // pointer left.
        MoveTo(ScreenCentre + new Vector2(200, 30));
        Assert.False(b.currentSelectionState == SelectionState.Pressed);
        Release();
        Assert.Equal(0, clicks);
        // The filter is needed because moving from the knob to the button writes knob.Exit after
        // the journal was cleared.
        Assert.Equal(new[] { "area.BeginDrag", "area.Drag", "area.EndDrag" }, EventProbe.Journal.Where(j => j.StartsWith("area.")));
    }

    [Fact]
    public void PressingSelectsTheSelectableAndPressingElsewhereClearsIt()
    {
        var canvas = NewCanvas();
        var b = NewButton("b", canvas, Vector2.Zero, new Vector2(100, 100));
        var off = NewButton("off", canvas, new Vector2(300, 0), new Vector2(100, 100));
        off.interactable = false;
        host.Click(b.gameObject);
        Assert.Equal(b.gameObject, EventSystem.currentSelectedGameObject);
        // A non-interactable button does not take the selection, yet pressing it still clears the
        // one b held.
        host.Click(off.gameObject);
        Assert.Null(EventSystem.currentSelectedGameObject);
        // Selecting b again makes sure the next null comes from the press on empty screen and is
        // not left over.
        host.Click(b.gameObject);
        host.ClickAt(new Vector2(5, 5));
        Assert.Null(EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillRun()
    {
        var canvas = NewCanvas();
        var img = NewImage("p", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The probe notes Down and then throws, so the log must hold its message and the later
        // click must still arrive.
        img.gameObject.AddComponent<EventProbe>().throwOnDown = true;
        host.Click(img.gameObject);
        Assert.True(host.LogContains("probe failure"));
        Assert.Contains("p.Click", EventProbe.Journal);
    }

    [Fact]
    public void AButtonThatClosesItsPanelOnClickLeavesNoHoverOrPressBehind()
    {
        var canvas = NewCanvas();
        var panel = NewRect("panel", canvas);
        panel.Stretch();
        Button b = null;
        // Closes the panel from inside the button's own click, so the button goes inactive while
        // that click is still being handled.
        b = NewButton("close", panel, Vector2.Zero, new Vector2(100, 100), () => panel.gameObject.SetActive(false));
        var destroyer = NewButton("destroy", canvas, new Vector2(300, 0), new Vector2(100, 100));
        destroyer.onClick.AddListener(() => Object.Destroy(destroyer.gameObject));
        host.Click(b.gameObject);
        host.Click(destroyer.gameObject);
        host.Step();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(destroyer.IsDestroyed);
        Assert.DoesNotContain(host.Log, e => e.type == LogType.Exception);
        // Switching the panel on again brings the closed button back with the pointer elsewhere. A
        // hover or press kept from the click would leave its state other than Normal.
        panel.gameObject.SetActive(true);
        host.MovePointer(new Vector2(5, 5));
        host.Step();
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
        Assert.DoesNotContain(UISystem.DrawList, i => i.graphic.gameObject == destroyer.gameObject);
    }
}
