/*
 * Checks what the UI hands to the renderer after a frame: the ordered UISystem.DrawList and the
 * sceneCover derived for the 3D scene. The tests build canvases and graphics with helpers
 * inherited from UiTest, step the host and then read those static results. DrawListTests covers
 * order, alpha and tint. SceneCoverTests covers which single item, if any, lets the scene be
 * hidden or frozen.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public class DrawListTests : UiTest
{
    static string[] Names() => UISystem.DrawList.Select(i => i.graphic.name).ToArray();
    /// <summary>
    /// Single throws when the graphic is missing or listed twice, so each lookup also checks that
    /// it is drawn exactly once.
    /// </summary>
    static UIDrawItem Item(Graphic g) => UISystem.DrawList.Single(i => i.graphic == g);

    [Fact]
    public void CanvasesDrawBySortingOrderThenDepthFirst()
    {
        // The canvases are created in the order 5, 0, -3, so creation order cannot pass for
        // sorting order.
        var top = NewCanvas(5, "top");
        NewImage("popup", top, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var hud = NewCanvas(0, "hud");
        var panel = NewImage("panel", hud, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        NewImage("icon", panel, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var bar = NewImage("bar", hud, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var under = NewCanvas(-3, "under");
        NewImage("backdrop", under, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        host.Step();
        // Lower sorting orders come first. Within a canvas a parent precedes its children, and a
        // whole branch precedes the next sibling: panel, its icon, then bar.
        Assert.Equal(new[] { "backdrop", "panel", "icon", "bar", "popup" }, Names());
        Assert.Equal(5, EngineLoop.Stats.uiElements);

        // Moves bar before panel within hud, while the new order -10 puts the whole top canvas
        // below under (-3).
        bar.transform.SetAsFirstSibling();
        top.sortingOrder = -10;
        host.Step();
        Assert.Equal(new[] { "popup", "backdrop", "bar", "panel", "icon" }, Names());
    }

    [Fact]
    public void AlphaMultipliesDownTheGroupsAndHiddenThingsAreLeftOut()
    {
        var canvas = NewCanvas();
        var outer = NewRect("outer", canvas, typeof(CanvasGroup));
        outer.GetComponent<CanvasGroup>().alpha = 0.5f;
        var inner = NewRect("inner", outer, typeof(CanvasGroup));
        inner.GetComponent<CanvasGroup>().alpha = 0.5f;
        var faded = NewImage("faded", inner, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        faded.color = new Color(1, 0, 0, 0.8f);
        var own = NewRect("own", outer, typeof(CanvasGroup));
        own.GetComponent<CanvasGroup>().alpha = 0.6f;
        // Cuts the chain at this group: alone gets 0.6 and not 0.5 · 0.6 = 0.3.
        own.GetComponent<CanvasGroup>().ignoreParentGroups = true;
        var alone = NewImage("alone", own, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        // From here to the hidden canvas, each graphic has one reason to be left out: a group
        // alpha of 0, a clear colour, a disabled component, an inactive object, a zero width or a
        // disabled canvas.
        var gone = NewRect("gone", canvas, typeof(CanvasGroup));
        gone.GetComponent<CanvasGroup>().alpha = 0f;
        NewImage("inGone", gone, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        NewImage("clear", canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).color = Color.clear;
        NewImage("off", canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).enabled = false;
        NewImage("inactive", canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).gameObject.SetActive(false);
        NewImage("flat", canvas, Vector2.Zero, Vector2.Zero, new Vector2(0, 10));
        var hiddenCanvas = NewCanvas(1, "hidden");
        NewImage("onHidden", hiddenCanvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        hiddenCanvas.enabled = false;
        // No text is ever assigned, and the label is still listed.
        var label = NewRect("label", canvas, typeof(Text)).GetComponent<Text>();
        host.Step();

        Assert.Equal(new[] { "faded", "alone", "label" }, Names());
        // Two groups and the colour's own alpha multiply: 0.5 · 0.5 · 0.8 = 0.2. The red channel
        // stays at 1, as only alpha is scaled.
        Assert.Equal(0.2f, Item(faded).alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 0.2f), Item(faded).color);
        Assert.Equal(0.6f, Item(alone).alpha, 5);
        Assert.Equal(1f, Item(label).alpha);
    }

    [Fact]
    public void ATargetGraphicIsTintedByItsSelectablesState()
    {
        var canvas = NewCanvas();
        var b = NewButton("b", canvas, Vector2.Zero, new Vector2(100, 100));
        var colors = new ColorBlock
        {
            normalColor = new Color(1, 1, 1, 1), highlightedColor = new Color(0.9f, 0.9f, 0.5f, 1),
            pressedColor = new Color(0.5f, 0.5f, 0.5f, 1), disabledColor = new Color(0.3f, 0.3f, 0.3f, 0.5f),
        };
        b.colors = colors;
        var img = b.GetComponent<Image>();
        img.color = new Color(0.2f, 0.4f, 1f, 1f);
        var label = NewRect("label", b, typeof(Text)).GetComponent<Text>();
        var group = b.gameObject.AddComponent<CanvasGroup>();

        // The corner is well away from the button in the middle of the screen, so the first
        // reading is the normal state.
        host.MovePointer(new Vector2(5, 5)); host.Step();
        Assert.Equal(colors.normalColor, Item(img).tint);
        MoveTo(ScreenCentre);
        Assert.Equal(colors.highlightedColor, Item(img).tint);
        // The tint multiplies the image's colour channel by channel, with blue 1 · 0.5 = 0.5.
        Assert.Equal(new Color(0.2f * 0.9f, 0.4f * 0.9f, 0.5f, 1f), Item(img).color);
        Assert.Equal(Color.white, Item(label).tint);   // not the target graphic
        host.PressKey(KeyCode.Mouse0); host.Step();
        Assert.Equal(colors.pressedColor, Item(img).tint);
        Release();
        // The pointer is still over the button after the release, so it goes back to highlighted
        // and not to normal.
        Assert.Equal(colors.highlightedColor, Item(img).tint);
        // The group sits on the button itself, and a group that is not interactable is enough to
        // show the button as disabled.
        group.interactable = false;
        host.Step();
        Assert.Equal(colors.disabledColor, Item(img).tint);
        // The item's alpha holds the image and group part only. The tint's 0.5 enters in the final
        // colour, so a reader of alpha alone would miss it.
        Assert.Equal(1f, Item(img).alpha);
        Assert.Equal(0.5f, Item(img).color.a);
        group.interactable = true;
        b.enabled = false;
        host.Step();
        // Disabling the Button component gives the normal tint, not the disabled one, even with
        // the pointer still over it.
        Assert.Equal(colors.normalColor, Item(img).tint);
    }
}

/// <summary>What the UI leaves of the scene behind it: hosts skip or freeze the 3D world from this.</summary>
public class SceneCoverTests : UiTest
{
    /// <summary>
    /// The arrangements of graphics between the hud below and the card above; the switch in the
    /// test builds them.
    /// </summary>
    public enum Setup { Nothing, ModalBackdrop, FadingBackdrop, OpaqueScreen, OpaqueOverBackdrop, PartialBackdrop, TexturedOpaque, RoundedOpaque, PlainTranslucent }

    [Theory]
    [InlineData(Setup.Nothing, SceneCoverKind.None, null)]
    [InlineData(Setup.ModalBackdrop, SceneCoverKind.Frozen, "dim")]
    [InlineData(Setup.FadingBackdrop, SceneCoverKind.Frozen, "dim")]     // the dim fades in through its group; still frozen
    [InlineData(Setup.OpaqueScreen, SceneCoverKind.Hidden, "cover")]
    [InlineData(Setup.OpaqueOverBackdrop, SceneCoverKind.Hidden, "cover")]
    [InlineData(Setup.PartialBackdrop, SceneCoverKind.None, null)]        // the scene shows round it
    [InlineData(Setup.TexturedOpaque, SceneCoverKind.None, null)]         // a picture may have holes
    [InlineData(Setup.RoundedOpaque, SceneCoverKind.None, null)]          // so may rounded corners
    [InlineData(Setup.PlainTranslucent, SceneCoverKind.None, null)]       // a fade that is no modal keeps the world live
    public void TheUiSaysWhetherTheSceneShowsIsAStillOrIsHidden(Setup setup, SceneCoverKind kind, string by)
    {
        var canvas = NewCanvas();
        NewImage("hud", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        // Adds a graphic stretched over the entire canvas, the size a cover needs.
        Image Full(string name, Color color)
        {
            var rt = NewRect(name, canvas, typeof(Image));
            rt.Stretch();
            var img = rt.GetComponent<Image>();
            img.color = color;
            return img;
        }
        var dimColor = new Color(0f, 0f, 0f, 0.6f);
        // Setup.Nothing has no case, which leaves only the hud and the card, both too small to
        // cover the scene.
        switch (setup)
        {
            case Setup.ModalBackdrop: Full("dim", dimColor).modalBackdrop = true; break;
            case Setup.FadingBackdrop:
                var dim = Full("dim", dimColor);
                dim.modalBackdrop = true;
                dim.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
                break;
            case Setup.OpaqueScreen: Full("cover", Color.black); break;
            // Both would qualify. The opaque cover wins over the dim below it, since nothing of
            // the scene remains to be seen.
            case Setup.OpaqueOverBackdrop: Full("dim", dimColor).modalBackdrop = true; Full("cover", Color.black); break;
            case Setup.PartialBackdrop:
                // Reaches the full 720 in height but leaves (1280 - 600) / 2 = 340 px free on
                // either side.
                var part = NewImage("dim", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720));
                part.color = dimColor; part.modalBackdrop = true;
                break;
            // The colour is opaque white in this case and the next, so the sprite is the only
            // thing that rules the image out.
            case Setup.TexturedOpaque: Full("cover", Color.white).sprite = Sprite.Create(new Texture2D(4, 4)); break;
            case Setup.RoundedOpaque: Full("cover", Color.white).sprite = new Sprite { shape = SpriteShape.RoundedRectangle }; break;
            case Setup.PlainTranslucent: Full("fade", dimColor); break;
        }
        // Drawn last, so the cover has to be found beneath other items and not just at the end of
        // the list.
        NewImage("card", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        host.Step();

        var cover = UISystem.sceneCover;
        Assert.Equal(kind, cover.kind);
        // With no cover the index is -1, which must not be used to index DrawList.
        if (by == null) { Assert.Equal(-1, cover.item); return; }
        Assert.Equal(by, UISystem.DrawList[cover.item].graphic.name);
        // The reported colour includes the group's fade: 0.6 · 0.5 = 0.3.
        if (setup == Setup.FadingBackdrop) Assert.Equal(0.3f, cover.color.a, 4);
    }
}
