using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>Drawing order of the advertising layers over the game's own canvases (which sit at 0).</summary>
public static class AdLayer
{
    public const int FacadePanels = 500;
    public const int NoInternet = 700;
    public const int Banners = 800;
    public const int FullScreen = 900;
    public const int ConsentForms = 950;
    public const int Debugger = 960;
    public const int Toast = 1000;
}

/// <summary>
/// The small widget builder of the advertising screens: root canvases, panels, labels and buttons in
/// the HUD's look (dark rounded panels, white outlined text, the primary button colour).
/// </summary>
public static class AdUi
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.72f);

    /// <summary>A root canvas of its own at a drawing order, kept across scenes when asked.</summary>
    public static Canvas RootCanvas(string name, int sortingOrder, bool persistent = true, Transform parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (persistent && parent == null) Object.DontDestroyOnLoad(go);
        return c;
    }

    public static RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>A full-screen dimming backdrop that swallows clicks meant for what lies beneath.</summary>
    public static Image Dim(Transform parent, Color color)
    {
        var rt = Rect(parent, "Backdrop");
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        // Adverts and their consent panels cover the game: the world behind is drawn once.
        img.modalBackdrop = true;
        return img;
    }

    /// <summary>A rounded panel of a size at an anchor.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = HudTheme.Corner)
    {
        var rt = Rect(parent, name);
        rt.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Sprite.Shape(SpriteShape.RoundedRectangle, corner);
        img.color = color;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var rt = Rect(parent, name);
        rt.Place(anchor, position, box, new Vector2(0.5f, 0.5f));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color ?? HudTheme.Text; t.alignment = align; t.fontStyle = style;
        return t;
    }

    /// <summary>A rounded button with a bold caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 28)
    {
        var img = Panel(parent, name, anchor, position, size, color, Math.Min(HudTheme.Corner, size.Y * 0.5f));
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        var label = Label(img.transform, "Text", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, HudTheme.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.raycastTarget = false;
        return b;
    }

    /// <summary>A round icon button (close, stars).</summary>
    public static Button IconButton(Transform parent, string name, HudIcon icon, Vector2 anchor, Vector2 position, float size, Color tint, Action onClick)
    {
        var rt = Rect(parent, name);
        rt.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var back = rt.gameObject.AddComponent<Image>();
        back.sprite = Sprite.Shape(SpriteShape.Circle);
        back.color = tint;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = back;
        if (onClick != null) b.onClick.AddListener(onClick);
        var glyph = Rect(rt, "Icon");
        glyph.Stretch(size * 0.18f, size * 0.18f, size * 0.18f, size * 0.18f);
        var gi = glyph.gameObject.AddComponent<Image>();
        gi.sprite = HudArt.Icon(icon);
        gi.raycastTarget = false;
        return b;
    }
}
