using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.UI;

/// <summary>Small helpers that build UI objects in code, on the HUD art's sprites and colours.</summary>
public static class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCenter = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomCenter = new(0.5f, 0f), BottomRight = new(1f, 0f);

    /// <summary>The strip at the top centre that the banner advert takes (reference pixels): screens keep their titles and boxes out of it.</summary>
    public static readonly Vector2 BannerArea = new(728f, 60f);
    /// <summary>Where the first thing under the banner's strip may start, from the top.</summary>
    public const float BelowBanner = 72f;

    /// <summary>A screen-space canvas scaled from 1280 × 720.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>A rectangle of a fixed size at an anchor of its parent (the pivot defaults to the anchor).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(name, parent);
        rt.Place(anchor, position, size, pivot);
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Rect(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, Sprite sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// A loading screen's ring: a faint track and, as its first child, the gauge its fill-bar animator
    /// winds round at a tenth of a turn a second (a full turn after 10 s, the longest load it covers).
    /// </summary>
    public static FilledLoading LoadingRing(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(size, size));
        var gauge = Image(Stretch("Gauge", rt), HudTheme.Primary, HudArt.RingGauge);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillAmount = 0f;
        Image(Stretch("Track", rt), new Color(1f, 1f, 1f, 0.18f), HudArt.RingGauge);
        var ring = rt.gameObject.AddComponent<FilledLoading>();
        ring.endpoint = 600f;
        return ring;
    }

    /// <summary>A flat tinted rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Sprite sprite = null, Vector2? pivot = null)
        => Image(Rect(name, parent, anchor, position, size, pivot), color ?? HudTheme.Panel, sprite ?? HudArt.Panel);

    /// <summary>The dark glassy panel with a light rim.</summary>
    public static Image FramedPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Image(Rect(name, parent, anchor, position, size, pivot), Color.white, HudArt.PanelFramed);

    public static Image Icon(string name, Transform parent, HudIcon icon, Vector2 anchor, Vector2 position, float size, Color? tint = null, Vector2? pivot = null)
    {
        var img = Image(Rect(name, parent, anchor, position, new Vector2(size, size), pivot), tint ?? Color.white, HudArt.Icon(icon));
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
        => Label(Stretch(name, parent), text, size, color, align, style);

    public static Text Label(RectTransform rt, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? HudTheme.Text;
        t.alignment = align;
        t.fontStyle = style;
        t.outline = true;
        t.outlineColor = HudTheme.TextOutline;
        return t;
    }

    /// <summary>A pill button with a label and an optional icon; its face takes the clicks and shows the pressed state.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 30, Vector2? pivot = null, HudIcon? icon = null)
    {
        var rt = Rect(name, parent, anchor, position, size, pivot);
        // A darker lip under the face reads as a raised button.
        Image(Stretch("Lip", rt, 0, -6, 0, 6), new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, 1f), HudArt.Pill);
        var face = Image(Stretch("Face", rt), color, HudArt.Pill, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var colors = button.colors;
        colors.pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        colors.highlightedColor = new Color(1f, 1f, 1f, 1f);
        button.colors = colors;
        Image(Stretch("Gloss", rt, 10, size.Y * 0.52f, 10, 5), new Color(1f, 1f, 1f, 0.18f), HudArt.Pill);
        float textLeft = 0f;
        if (icon.HasValue)
        {
            float s = size.Y * 0.62f;
            Icon("Icon", rt, icon.Value, MiddleLeft, new Vector2(size.Y * 0.3f, 0f), s, null, new Vector2(0f, 0.5f));
            textLeft = s * 0.8f;
        }
        if (!string.IsNullOrEmpty(label)) Label(Stretch("Label", rt, textLeft, 0, 0, 0), label, fontSize);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A framed horizontal bar. The returned image is the fill (filled horizontally); its object is
    /// what the HUD calls the bar, its parent the frame.
    /// </summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, Vector2? pivot = null)
    {
        var frame = Image(Rect(name + " Frame", parent, anchor, position, size, pivot), Color.white, HudArt.BarFrame);
        var fill = Image(Stretch(name, frame.transform, 5, 5, 5, 5), fillColor, HudArt.BarFill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// A round button: its own image is the face; its first child the radial gauge ring drawn over the
    /// face's rim; then the icon and a charge-count badge (top left) (left out when <paramref name="count"/> is not wanted).
    /// </summary>
    public static GameObject RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color, HudIcon icon, Action onClick, bool withCount, out Text count, float gaugeFill = 1f, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(diameter, diameter), pivot);
        var face = Image(rt, color, HudArt.RoundButton, raycast: true);
        var gauge = Image(Stretch("Gauge", rt, -2, -2, -2, -2), HudTheme.Gauge, HudArt.RingGauge);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillOrigin = 2;
        gauge.fillClockwise = true;
        gauge.fillAmount = gaugeFill;
        Icon("Icon", rt, icon, Center, Vector2.Zero, diameter * 0.56f);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        if (onClick != null) button.onClick.AddListener(onClick);

        count = null;
        if (withCount)
        {
            var badge = Image(Rect("Badge", rt, TopLeft, new Vector2(-4f, 4f), new Vector2(36f, 36f), TopLeft), HudTheme.Coin, HudArt.Disc);
            count = Label("Count", badge.transform, "1", 19, new Color(0.16f, 0.1f, 0.02f, 1f));
            count.outline = false;
        }
        return rt.gameObject;
    }
}
