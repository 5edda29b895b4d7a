/*
 * Assembles menu widgets as new objects under a given parent and keeps no state between calls.
 * Rectangles, images, icons and labels are passed on to UiBuilder, and the composite widgets stack
 * those pieces as siblings, so the order of creation is the order of drawing, back to front.
 * Callers hold on to what is returned (panel and card, button, fill image or text) to show, wire
 * or update the widget later.
 */
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;
using Pounce.Game.Platform.Tween;

namespace Pounce.Game.UI;

/// <summary>Builds the menus' widgets in code, on the HUD art's sprites and colours.</summary>
public static class MenuUi
{
    // The menus build on the HUD's primitives; only their own pieces (dialogs, buttons, pills) differ.
    public static readonly Vector2 TopLeft = UiBuilder.TopLeft, TopCenter = UiBuilder.TopCenter, TopRight = UiBuilder.TopRight;
    public static readonly Vector2 MiddleLeft = UiBuilder.MiddleLeft, Center = UiBuilder.Center, MiddleRight = UiBuilder.MiddleRight;
    public static readonly Vector2 BottomLeft = UiBuilder.BottomLeft, BottomCenter = UiBuilder.BottomCenter, BottomRight = UiBuilder.BottomRight;

    /// <summary>
    /// Makes a root canvas: unlike UiBuilder's version it takes no parent and leaves
    /// matchWidthOrHeight at its default.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// A null pivot means the anchor doubles as the pivot, so position offsets the matching edge or
    /// corner: TopCenter with (0, -8) puts the top edge 8 below the parent's top.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => UiBuilder.Rect(name, parent, anchor, position, size, pivot);

    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
        => UiBuilder.Stretch(name, parent, left, bottom, right, top);

    /// <summary>
    /// A sprite with a border switches the image to Sliced, so a caller wanting another type must
    /// set it afterwards.
    /// </summary>
    public static Image Image(RectTransform rt, Color color, Sprite sprite = null, bool raycast = false)
        => UiBuilder.Image(rt, color, sprite, raycast);

    public static Text Label(RectTransform rt, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => UiBuilder.Label(rt, text, size, color, align, style);

    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => Label(Rect(name, parent, anchor, position, box), text, size, color, align, style);

    /// <summary>An icon centred on its spot.</summary>
    public static Image Icon(string name, Transform parent, HudIcon icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
        => UiBuilder.Icon(name, parent, icon, anchor, position, size, tint, Center);

    /// <summary>A full-screen dimmer that swallows clicks, with a framed card in the middle that pops in.</summary>
    public static (GameObject panel, RectTransform card) Dialog(string name, Transform parent, string title, Vector2 size, Color accent)
    {
        var dim = Stretch(name, parent);
        Image(dim, HudTheme.Overlay, null, raycast: true).modalBackdrop = true;
        // Centred in the screen under the banner's strip, and never reaching into it.
        size.Y = Math.Min(size.Y, 720f - UiBuilder.BelowBanner - 12f);
        // Moving down by half the strip (36) centres the card in what is left. At the 636 cap on a
        // 720-high canvas it spans 78 from the top to 6 from the bottom. The card can be shorter
        // than the size asked for.
        var card = Rect("Card", dim, Center, new Vector2(0f, -UiBuilder.BelowBanner * 0.5f), size);
        Image(card, Color.white, HudArt.PanelFramed, raycast: true);
        card.gameObject.AddComponent<PopIn>();
        // The band covers 8 to 72 below the card's top edge, so content has to start lower than
        // that.
        var band = Rect("Title", card, TopCenter, new Vector2(0, -8), new Vector2(size.X - 16, 64), TopCenter);
        Image(band, new Color(accent.r, accent.g, accent.b, 0.9f), HudArt.Panel);
        Label(Stretch("Text", band), title, 34);
        // Starts hidden; the caller activates the returned panel, not the card, to open the
        // dialog.
        dim.gameObject.SetActive(false);
        return (dim.gameObject, card);
    }

    /// <summary>A raised pill button with a label and an optional icon.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 30, HudIcon? icon = null, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, anchor, position, size, pivot);
        // Shifted 6 down and created before the face, so just a darker edge shows beneath it.
        Image(Stretch("Lip", rt, 0, -6, 0, 6), new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, 1f), HudArt.Pill);
        // The face is the image that takes the clicks; lip, gloss and icon are built with raycast
        // off.
        var face = Image(Stretch("Face", rt), color, HudArt.Pill, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        Image(Stretch("Gloss", rt, 12, size.Y * 0.52f, 12, 5), new Color(1f, 1f, 1f, 0.18f), HudArt.Pill);
        float left = 0f;
        if (icon.HasValue)
        {
            float s = size.Y * 0.6f;
            // Icons pivot on their centre, hence the added half size. For a height of 60, s is 36,
            // the icon spans 12 to 48 and the label's area begins at 44.4, slightly inside the
            // icon's box.
            Icon("Icon", rt, icon.Value, MiddleLeft, new Vector2(size.Y * 0.2f + s * 0.5f, 0f), s);
            left = size.Y * 0.2f + s * 0.9f;
        }
        if (!string.IsNullOrEmpty(label)) Label(Stretch("Label", rt, left, 0, 0, 0), label, fontSize);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round icon button with a caption under it.</summary>
    public static Button RoundButton(string name, Transform parent, HudIcon icon, string caption, Vector2 anchor, Vector2 position, float diameter, Color color, Action onClick)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(diameter, diameter));
        var face = Image(rt, color, HudArt.RoundButton, raycast: true);
        Icon("Icon", rt, icon, Center, Vector2.Zero, diameter * 0.58f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        // The caption's box runs from 16 below the button's bottom edge to 12 above it, and
        // overhangs 30 on either side.
        if (!string.IsNullOrEmpty(caption))
            Label("Caption", rt, caption, 18, BottomCenter, new Vector2(0, -16), new Vector2(diameter + 60, 28));
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A framed bar; returns the fill image (filled horizontally, starting empty).</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var frame = Image(Rect(name, parent, anchor, position, size), Color.white, HudArt.BarFrame);
        var f = Image(Stretch("Fill", frame.transform, 5, 5, 5, 5), fill, HudArt.BarFill);
        // Set after Image(), which may have chosen Sliced; fillAmount has an effect only on a
        // Filled image.
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = 0f;
        return f;
    }

    /// <summary>The coin balance pill; returns its text.</summary>
    public static Text CoinPill(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rt = Rect("Coins", parent, anchor, position, new Vector2(230, 60));
        Image(rt, HudTheme.PanelStrong, HudArt.Pill);
        Icon("Coin", rt, HudIcon.Coin, MiddleLeft, new Vector2(32, 0), 50);
        // The coin spans 7 to 57, so text starting at 64 clears it and has 148 of the 230 width.
        // It reads "0" until the caller writes a balance.
        return Label(Stretch("Value", rt, 64, 0, 18, 0), "0", 30, HudTheme.TextGold, TextAnchor.MiddleRight);
    }
}
