/*
 * Checks image fill amounts, sliders and toggles by setting or clicking them and reading back
 * value, anchors, rectangles and the draw list. The slider tests share NewSlider, whose 420 px
 * track leaves 400 px of handle travel, so expected values are plain fractions of 400. Pixel
 * positions assume the default 1280 by 720 screen with its centre at (640, 360) and a canvas scale
 * of 1.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public class WidgetTests : UiTest
{
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void AFilledImageKeepsItsFillAmountWithinZeroToOne(float set, float kept)
    {
        var canvas = NewCanvas();
        var img = NewImage("gauge", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        // NaN is a case of its own because it fails every comparison, so an ordinary clamp would
        // let it through; here it has to become 0.
        img.fillAmount = set;
        host.Steps(3);
        Assert.Equal(kept, img.fillAmount);
        // Single also demands that an image filled to 0 still has its entry in the draw list.
        var item = UISystem.DrawList.Single();
        Assert.Equal(kept, ((Image)item.graphic).fillAmount);
    }

    /// <summary>A slider as the kit lays one out: a fill area with a fill, and a handle area with a handle, both inset 10 px.</summary>
    static Slider NewSlider(Component parent, Vector2 size, SliderDirection direction, out RectTransform handleArea)
    {
        var root = NewImage("slider", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var s = root.gameObject.AddComponent<Slider>();
        s.direction = direction;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var fillArea = NewRect("fillArea", root);
        // The fill area covers the whole slider; only the handle area below is inset.
        fillArea.Stretch();
        var fill = NewRect("fill", fillArea, typeof(Image));
        // With no size of its own the fill is exactly as large as its anchors make it, and the
        // slider moves those anchors.
        fill.sizeDelta = Vector2.Zero;
        handleArea = NewRect("handleArea", root);
        // The inset lies along the direction of travel, so a 420 px slider gives the handle 400
        // px.
        if (vertical) handleArea.Stretch(bottom: 10, top: 10); else handleArea.Stretch(left: 10, right: 10);
        var handle = NewRect("handle", handleArea, typeof(Image));
        handle.sizeDelta = vertical ? new Vector2(0, 20) : new Vector2(20, 0);
        s.fillRect = fill;
        s.handleRect = handle;
        s.targetGraphic = handle.GetComponent<Image>();
        return s;
    }

    [Fact]
    public void DraggingTheSliderSetsItsValueAndItsFillAndHandleFollow()
    {
        var canvas = NewCanvas();
        var s = NewSlider(canvas, new Vector2(420, 40), SliderDirection.LeftToRight, out var area);
        // Ten units over 400 px make 40 px per unit: 100 px gives 2.5, 300 gives 7.5 and 288 gives
        // 7.2. The changing y in the moves has no effect on a horizontal slider.
        s.minValue = 0; s.maxValue = 10;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        host.Step();
        // The handle travels over 400 px, from x = 440 to 840.
        Press(new Vector2(440 + 100, 360));
        Assert.Equal(2.5f, s.value, 4);
        MoveTo(new Vector2(440 + 300, 370));
        MoveTo(new Vector2(440 + 288, 365));
        Release();
        Assert.Equal(7.2f, s.value, 4);
        Assert.Equal(0.72f, s.normalizedValue, 4);
        // One entry for the press and one for each move; the release changes no value and so adds
        // none.
        Assert.Equal(new[] { 2.5f, 7.5f, 7.2f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.72f, s.fillRect.anchorMax.X, 4);
        Assert.Equal(0f, s.fillRect.anchorMin.X);
        Assert.Equal(0.72f, s.handleRect.anchorMin.X, 4);
        Assert.Equal(0.72f, s.handleRect.anchorMax.X, 4);
        Assert.Equal(440 + 288f, s.handleRect.screenRect.center.X, 2);
        // The fill starts at the slider's own left edge, 640 - 210 = 430, and not at 440 where the
        // handle's travel begins.
        AssertRect(s.fillRect.screenRect, 430, 340, 420 * 0.72f, 40);

        MoveTo(new Vector2(2000, 365));   // no longer pressed: the pointer alone changes nothing
        Assert.Equal(7.2f, s.value, 4);
        s.wholeNumbers = true;
        // 290 px would be 7.25, which whole numbers round to 7.
        Press(new Vector2(440 + 290, 360)); Release();
        Assert.Equal(7f, s.value);
        Press(new Vector2(440 + 100, 360)); MoveTo(new Vector2(5000, 360)); Release();   // held past the end
        Assert.Equal(10f, s.value);
    }

    [Theory]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0.3f, 0.3f)]
    [InlineData(SliderDirection.TopToBottom, 0.3f, 0.7f)]
    public void SlidersReadThePointerAlongTheirDirection(SliderDirection direction, float along, float expected)
    {
        var canvas = NewCanvas();
        bool vertical = direction != SliderDirection.RightToLeft;
        var s = NewSlider(canvas, vertical ? new Vector2(40, 420) : new Vector2(420, 40), direction, out _);
        host.Step();
        // The vertical slider's handle travels from y = 160 to 560. With along 0.3 the pointer is
        // at y = 280, which reads 0.3 from bottom to top and 0.7 from top to bottom.
        var at = vertical ? new Vector2(640, 160 + 400 * along) : new Vector2(440 + 400 * along, 360);
        host.ClickAt(at);
        Assert.Equal(expected, s.value, 4);
        // The fill grows from the slider's start: for reversed directions its lower anchor moves.
        var fill = s.fillRect;
        float lower = vertical ? fill.anchorMin.Y : fill.anchorMin.X, upper = vertical ? fill.anchorMax.Y : fill.anchorMax.X;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // For RightToLeft at 0.75 the fill runs from 0.25 to 1. Rounding keeps float noise out of
        // the exact comparison of the pairs.
        Assert.Equal(reversed ? (1 - expected, 1f) : (0f, expected), (MathF.Round(lower, 4), MathF.Round(upper, 4)));
    }

    [Fact]
    public void ASliderOutOfReachOfInteractionKeepsItsValue()
    {
        var canvas = NewCanvas();
        var group = NewRect("settings", canvas, typeof(CanvasGroup));
        group.Stretch();
        var s = NewSlider(group, new Vector2(420, 40), SliderDirection.LeftToRight, out _);
        s.value = 0.5f;
        group.GetComponent<CanvasGroup>().interactable = false;
        host.Step();
        // On a live slider these points would set 0.1 and then 0.9, so an unchanged 0.5 shows that
        // both press and drag were ignored.
        Press(new Vector2(480, 360)); MoveTo(new Vector2(800, 360)); Release();
        Assert.Equal(0.5f, s.value);
    }

    [Fact]
    public void AFilledFillImageShowsTheValueAsItsFillAmount()
    {
        var canvas = NewCanvas();
        var s = NewSlider(canvas, new Vector2(420, 40), SliderDirection.LeftToRight, out _);
        var fillImage = s.fillRect.GetComponent<Image>();
        fillImage.type = ImageType.Filled;
        s.value = 0.4f;
        host.Step();
        Assert.Equal(0.4f, fillImage.fillAmount, 5);
        // The fill amount alone shows the value, so the rectangle stays full; shrinking the
        // anchors too would apply the value twice.
        Assert.Equal(Vector2.One, s.fillRect.anchorMax);
    }

    [Fact]
    public void ClickingAToggleFlipsItAndItsMark()
    {
        var canvas = NewCanvas();
        var box = NewImage("box", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var mark = NewImage("mark", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        // The mark lies over the box, so it is taken out of hit testing and the pointer lands on
        // the box.
        mark.raycastTarget = false;
        var t = box.gameObject.AddComponent<Toggle>();
        t.graphic = mark;
        t.targetGraphic = box;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        host.Click(box.gameObject);
        // The test never sets isOn, so the first click turning it off shows that a new toggle
        // starts on.
        Assert.False(t.isOn);
        // The mark is hidden by disabling the graphic, which also takes it out of the draw list.
        Assert.False(mark.enabled);
        Assert.DoesNotContain(UISystem.DrawList, i => i.graphic == mark);
        host.Click(box.gameObject);
        Assert.True(t.isOn);
        Assert.Equal(new[] { false, true }, seen);
    }
}
