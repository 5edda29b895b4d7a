/*
 * Checks where RectTransform puts elements on screen, from canvas scaling and anchors to rotation,
 * hit testing and mapping back. Tests set up rectangles with helpers inherited from UiTest, step
 * the host to run the layout and compare screenRect or DrawList items with values worked out by
 * hand. Screen coordinates start at the bottom left with y upwards. Expected sizes are reference
 * pixels times the canvas scale, which is 1 at 1280 × 720.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public class LayoutTests : UiTest
{
    [Theory]
    // Scale with a 0.5 match is the geometric mean of the width and height fits.
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1000, 800, 0.931695f)]
    [InlineData(800, 1280, 1.054093f)]
    public void AnchoredElementsLandWhereTheirAnchorsSayAtAnyWindowSize(int w, int h, float s)
    {
        // For 1000 × 800 the fits are 1000 / 1280 = 0.78125 and 800 / 720 ≈ 1.1111, and the root
        // of their product is about 0.9317.
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        var bottomLeft = NewImage("bl", canvas, Vector2.Zero, new Vector2(20, 30), new Vector2(100, 50)).rectTransform;
        // Without a pivot argument the element's pivot matches its anchor, so the top right corner
        // lies 10 inside the window's and the left edge is at w - (10 + 200) · s.
        var topRight = NewImage("tr", canvas, Vector2.One, new Vector2(-10, -10), new Vector2(200, 40)).rectTransform;
        var centre = NewImage("c", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).rectTransform;
        var stretched = NewRect("s", canvas, typeof(Image));
        stretched.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        var topStrip = NewRect("strip", canvas, typeof(Image));
        // The anchors span the top edge, so a sizeDelta of 0 in x means the full width. With the
        // pivot at y = 1 the 80 pixels hang down from the edge.
        topStrip.anchorMin = new Vector2(0, 1); topStrip.anchorMax = new Vector2(1, 1); topStrip.pivot = new Vector2(0.5f, 1);
        topStrip.sizeDelta = new Vector2(0, 80);
        host.Step();

        Assert.Equal(s, canvas.scaleFactor, 4);
        AssertRect(bottomLeft.screenRect, 20 * s, 30 * s, 100 * s, 50 * s);
        AssertRect(topRight.screenRect, w - 210 * s, h - 50 * s, 200 * s, 40 * s);
        AssertRect(centre.screenRect, w / 2f - 150 * s, h / 2f - 50 * s, 300 * s, 100 * s);
        // The margins add up on each axis: 10 + 30 = 40 in width and 20 + 40 = 60 in height.
        AssertRect(stretched.screenRect, 10 * s, 20 * s, w - 40 * s, h - 60 * s);
        AssertRect(topStrip.screenRect, 0, h - 80 * s, w, 80 * s);
        // rect is in reference pixels about the pivot.
        AssertRect(stretched.rect, -(w / s - 40) / 2, -(h / s - 60) / 2, w / s - 40, h / s - 60);
        AssertRect(bottomLeft.rect, 0, 0, 100, 50);
    }

    [Theory]
    [InlineData(0f, 1000f / 1280f)]
    [InlineData(1f, 800f / 720f)]
    public void MatchPicksTheWidthOrTheHeightFit(float match, float expected)
    {
        Screen.SetSize(1000, 800);
        var canvas = NewCanvas();
        // 0 takes the width fit alone and 1 the height fit alone.
        canvas.matchWidthOrHeight = match;
        host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    [Fact]
    public void ChildrenAreLaidOutInsideTheirParentAndFollowAResize()
    {
        var canvas = NewCanvas();
        var panel = NewImage("panel", canvas, new Vector2(1, 0), new Vector2(-20, 20), new Vector2(400, 300));
        var corner = NewImage("corner", panel, new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 50));
        host.Step();
        AssertRect(panel.rectTransform.screenRect, 1280 - 420, 20, 400, 300);
        // The panel runs from x = 860 and up to y = 320. The corner hangs from its top left: 860 +
        // 10 = 870 and 320 - 10 - 50 = 260.
        AssertRect(corner.rectTransform.screenRect, 870, 320 - 10 - 50, 50, 50);

        Screen.SetSize(1920, 1080);   // scale 1.5
        host.Step();
        AssertRect(panel.rectTransform.screenRect, 1920 - 630, 30, 600, 450);
        // At scale 1.5 the panel starts at 1920 - 630 = 1290 and its top is 30 + 450 = 480, so the
        // child's margin of 10 becomes 15.
        AssertRect(corner.rectTransform.screenRect, 1290 + 15, 480 - 15 - 75, 75, 75);
    }

    [Fact]
    public void OffsetsSetTheCornersFromTheAnchors()
    {
        var canvas = NewCanvas();
        var rt = NewRect("r", canvas, typeof(Image));
        // The anchors span x from 320 to 960 and y from 0 to 360. The pivot is off centre to show
        // that the offsets count from the anchors and not from it.
        rt.anchorMin = new Vector2(0.25f, 0f); rt.anchorMax = new Vector2(0.75f, 0.5f); rt.pivot = new Vector2(0f, 1f);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        host.Step();
        // The corners are (330, 20) and (930, 320), which gives a size of 600 × 300.
        AssertRect(rt.screenRect, 320 + 10, 20, 640 - 40, 360 - 60);
    }

    [Fact]
    public void ScaleAndRotationTurnAboutThePivotAndReachTheChildren()
    {
        var canvas = NewCanvas();
        var scaled = NewImage("scaled", canvas, new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 100));
        scaled.transform.localScale = new Vector3(2f, 0.5f, 1f);
        var turned = NewImage("turned", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        turned.transform.localRotation = Quat.Euler(0, 0, 90);
        var arm = NewImage("arm", turned, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(20, 20), new Vector2(0.5f, 0.5f));
        host.Step();

        // The pivot is the centre at 740, so 200 · 2 = 400 spreads evenly to both sides, and 100 ·
        // 0.5 = 50 likewise in height.
        AssertRect(scaled.rectTransform.screenRect, 740 - 200, 360 - 25, 400, 50);
        var items = UISystem.DrawList;
        var turnedItem = items.First(i => i.graphic == turned);
        Assert.Equal(90f, turnedItem.rotation, 3);
        Assert.Equal(new Vector2(640, 360), turnedItem.pivotScreen);
        // The item's screenRect is the rectangle before turning; whoever draws it must apply
        // rotation about pivotScreen.
        AssertRect(turnedItem.screenRect, 540, 310, 200, 100);
        // The parent's right edge is turned to the top: the child's pivot is 100 px above the centre.
        var armItem = items.First(i => i.graphic == arm);
        Assert.Equal(640f, armItem.pivotScreen.X, 3);
        Assert.Equal(460f, armItem.pivotScreen.Y, 3);
        Assert.Equal(90f, armItem.rotation, 3);
    }

    [Fact]
    public void RotatedRectanglesAreHitWhereTheyAreDrawn()
    {
        var canvas = NewCanvas();
        int clicks = 0;
        var b = NewButton("b", canvas, Vector2.Zero, new Vector2(200, 40), () => clicks++);
        b.transform.localRotation = Quat.Euler(0, 0, 90);
        host.Step();
        // The turned bar covers x from 620 to 660 and y from 260 to 460.
        host.ClickAt(new Vector2(640, 360 + 80));   // inside the turned bar
        Assert.Equal(1, clicks);
        host.ClickAt(new Vector2(640 + 80, 360));   // where the bar lay before turning
        // The count stays at 1, as x = 720 was inside only before the turn.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NestedCanvasUsesTheRootCanvasScale()
    {
        Screen.SetSize(1920, 1080);
        var root = NewCanvas();
        var inner = NewRect("inner", root, typeof(Canvas)).GetComponent<Canvas>();
        // Would give the inner canvas a scale of its own, about 2.6 here, if it were not ignored
        // in favour of the root's 1.5.
        inner.referenceResolution = new Vector2(640, 480);
        var img = NewImage("i", inner, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        host.Step();
        Assert.Equal(1.5f, inner.scaleFactor, 4);
        AssertRect(img.rectTransform.screenRect, 960 - 75, 540 - 75, 150, 150);   // inner is a 100 × 100 box in the middle
    }

    [Fact]
    public void ScreenPositionsMapBackToAnchoredPositions()
    {
        var canvas = NewCanvas();
        var panel = NewImage("panel", canvas, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        var marker = NewImage("marker", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        host.Step();
        // Places the marker's pivot, whatever its parent and anchors; the position is read back
        // after a layout step.
        marker.rectTransform.SetScreenPosition(new Vector2(150, 420));
        host.Step();
        Assert.Equal(new Vector2(150, 420), marker.rectTransform.screenPivot);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel.rectTransform, new Vector2(110, 490), out var local));
        // Local points count from the panel's pivot, its bottom left corner at (100, 100): 110 -
        // 100 = 10 and 490 - 100 = 390.
        Assert.Equal(new Vector2(10, 390), local);
    }
}
