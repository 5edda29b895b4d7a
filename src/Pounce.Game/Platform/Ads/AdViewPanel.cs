/*
 * Builds small advert views out of UI objects and paints creatives onto them. Create places a view
 * under the shared canvas, has Layout build its parts, and returns it inactive and without a
 * creative. Fill then writes a creative into those parts and can be called again to swap it. The
 * class neither activates the view nor sets clicked, so both are left to whoever holds the panel.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>
/// A banner or medium rectangle drawn in its screen spot: the creative on a card, an "Ad" tag and the
/// call to action. All banner-like views share one canvas above the game and below full-screen adverts.
/// </summary>
public sealed class AdViewPanel : Behaviour
{
    /// <summary>
    /// Shared by all panels and built on first use; the registered reset drops the reference so
    /// that the next Create builds a new canvas.
    /// </summary>
    static Canvas canvas;
    static AdViewPanel() => StaticResets.Register(() => canvas = null);

    public Image background, card, iconDisc, icon, cta;
    public Text brand, headline, ctaText;
    public Action clicked;

    /// <summary>
    /// Tests IsAlive rather than null, because the field can still refer to a canvas that has been
    /// destroyed.
    /// </summary>
    static Transform Root()
    {
        if (!IsAlive(canvas)) canvas = AdUi.RootCanvas("AdViews", AdLayer.Banners);
        return canvas.transform;
    }

    /// <summary>Size in reference pixels: medium rectangle 300 × 250, banner 320 × 50, adaptive banner 728 × 60.</summary>
    public static Vector2 SizeOf(bool mrec, bool adaptive) => mrec ? new Vector2(300, 250) : adaptive ? new Vector2(728, 60) : new Vector2(320, 50);

    /// <summary>
    /// Fractions of the canvas with y pointing up, so TopLeft is (0, 1). Any position not listed
    /// falls to top centre.
    /// </summary>
    static Vector2 Anchor(MediationAdViewPosition p) => p switch
    {
        MediationAdViewPosition.TopLeft => new Vector2(0f, 1f),
        MediationAdViewPosition.TopRight => new Vector2(1f, 1f),
        MediationAdViewPosition.Centered => new Vector2(0.5f, 0.5f),
        MediationAdViewPosition.BottomCenter => new Vector2(0.5f, 0f),
        MediationAdViewPosition.BottomLeft => new Vector2(0f, 0f),
        MediationAdViewPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 1f),
    };

    internal static AdViewPanel Create(string name, MediationAdViewPosition position, Vector2 size, bool tall)
    {
        var rt = AdUi.Rect(Root(), name);
        var a = Anchor(position);
        // The same vector is anchor and pivot, so a zero offset keeps the view flush inside its
        // corner or edge.
        rt.Place(a, Vector2.Zero, size, a);
        var p = rt.gameObject.AddComponent<AdViewPanel>();
        p.background = rt.gameObject.AddComponent<Image>();
        p.background.color = Color.white;
        p.Layout(size, tall);
        rt.gameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// Builds either the stacked layout (tall) or the one-row strip. Only the tall one creates a
    /// headline.
    /// </summary>
    void Layout(Vector2 size, bool tall)
    {
        float inset = tall ? 8f : 3f;
        var cardRt = AdUi.Rect(transform, "Card");
        cardRt.Stretch(inset, inset, inset, inset);
        card = cardRt.gameObject.AddComponent<Image>();
        card.sprite = Sprite.Shape(SpriteShape.RoundedRectangle, tall ? 16f : 8f);
        var button = cardRt.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        // Reads clicked at the moment of the click, so a handler may be set or replaced after
        // Create.
        button.onClick.AddListener(() => clicked?.Invoke());

        // The card's inner size, from which the strip is derived: a 320 × 50 banner with inset 3
        // gives w = 314 and h = 44.
        float h = size.Y - inset * 2, w = size.X - inset * 2;
        if (tall)
        {
            iconDisc = Disc(cardRt, new Vector2(0.5f, 1f), new Vector2(0, -62), 96);
            brand = AdUi.Label(cardRt, "Brand", "", 28, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(w - 16, 40), Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
            headline = AdUi.Label(cardRt, "Headline", "", 16, new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(w - 24, 40), new Color(1f, 1f, 1f, 0.9f));
            cta = AdUi.Panel(cardRt, "Cta", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(170, 38), HudTheme.Primary, 19f);
            ctaText = AdUi.Label(cta.transform, "Text", "", 18, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 38), Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        else
        {
            // With h = 44 the disc is 36 wide and centred at x = 28, so it covers 10 to 46.
            iconDisc = Disc(cardRt, new Vector2(0f, 0.5f), new Vector2(h * 0.5f + 6, 0), h - 8);
            // The label takes the width left after h and 150, here 120. Half of that is added to
            // the offset because the position is the label's centre. The font follows the height
            // up to 24: 44 × 0.42 truncates to 18.
            brand = AdUi.Label(cardRt, "Brand", "", (int)Math.Min(24, h * 0.42f), new Vector2(0f, 0.5f), new Vector2(h + 12 + (w - h - 150) * 0.5f, 0), new Vector2(w - h - 150, h - 6), Color.white, TextAnchor.MiddleLeft, FontStyle.Bold);
            cta = AdUi.Panel(cardRt, "Cta", new Vector2(1f, 0.5f), new Vector2(-88, 0), new Vector2(126, h - 14), HudTheme.Primary, (h - 14) * 0.5f);
            ctaText = AdUi.Label(cta.transform, "Text", "", (int)Math.Min(18, h * 0.34f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(126, h - 14), Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        // Lets clicks on the call to action through to the card, which carries the only button.
        cta.raycastTarget = false;
        var tag = AdUi.Panel(cardRt, "AdTag", new Vector2(1f, 1f), new Vector2(-16, -9), new Vector2(28, 16), HudTheme.TextGold, 4f);
        tag.raycastTarget = false;
        AdUi.Label(tag.transform, "Text", "Ad", 12, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 16), Color.black, TextAnchor.MiddleCenter, FontStyle.Bold).outline = false;
    }

    /// <summary>
    /// Returns the disc but also sets the icon field, which Fill relies on.
    /// </summary>
    Image Disc(Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var rt = AdUi.Rect(parent, "IconDisc");
        rt.Place(anchor, pos, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var d = rt.gameObject.AddComponent<Image>();
        d.sprite = Sprite.Shape(SpriteShape.Circle);
        d.raycastTarget = false;
        var g = AdUi.Rect(rt, "Icon");
        // Insets the icon by 16% on each side, so a 96 disc holds an icon about 65 wide.
        g.Stretch(size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        icon = g.gameObject.AddComponent<Image>();
        icon.raycastTarget = false;
        return d;
    }

    internal void Fill(AdCreative c)
    {
        card.color = c.Bottom;
        iconDisc.color = c.Top;
        icon.sprite = HudArt.Icon(c.Icon);
        brand.text = c.Brand;
        // Null in the strip layout, which has no headline.
        if (headline != null) headline.text = c.Headline;
        cta.color = c.Accent;
        ctaText.text = c.CallToAction;
    }
}
