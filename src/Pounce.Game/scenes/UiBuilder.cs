/*
 * Creates screen-space UI objects from code and holds the palette and sprites they share. The
 * builders stack: the bare Rect makes the object, the placed Rect and Stretch set its rectangle,
 * Image and Label add a graphic, and the panels, buttons and bars are composed from those. The
 * builder keeps no record of what it made, so a caller reaches the parts through the returned
 * component or by child name. Colours and sprites left null fall back to the theme in Panel and
 * Label, while Image takes its sprite as given.
 */
using Pounce.Engine.UI;

namespace Pounce.Game.scenes;

/// <summary>The HUD's look: colours, shapes and text sizes shared by every screen built in code.</summary>
public static class UiTheme
{
    /// <summary>
    /// The fourth value is opacity: 0.72 lets the game show through the panel, while PanelSolid at
    /// 0.94 nearly hides it.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.72f);
    public static readonly Color PanelSolid = new(0.08f, 0.09f, 0.11f, 0.94f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Frame = new(0.02f, 0.02f, 0.03f, 0.85f);
    public static readonly Color Track = new(0.16f, 0.17f, 0.2f, 0.95f);
    public static readonly Color Text = Color.white;
    public static readonly Color TextDim = new(0.82f, 0.84f, 0.88f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.22f, 1f);
    public static readonly Color Primary = new(0.98f, 0.58f, 0.12f, 1f);
    public static readonly Color PrimaryDark = new(0.72f, 0.36f, 0.05f, 1f);
    public static readonly Color Secondary = new(0.22f, 0.5f, 0.86f, 1f);
    public static readonly Color Danger = new(0.86f, 0.2f, 0.18f, 1f);
    public static readonly Color Health = new(0.9f, 0.2f, 0.22f, 1f);
    public static readonly Color Stamina = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color Points = new(0.45f, 0.85f, 0.35f, 1f);
    public static readonly Color Fire = new(1f, 0.42f, 0.12f, 1f);
    public static readonly Color Snow = new(0.55f, 0.85f, 1f, 1f);
    public static readonly Color FireBall = new(1f, 0.25f, 0.1f, 1f);
    public static readonly Color Venom = new(0.5f, 0.9f, 0.25f, 1f);
    public static readonly Color Tornado = new(0.95f, 0.55f, 0.85f, 1f);
    public static readonly Color Gauge = new(1f, 1f, 1f, 0.85f);

    // Shapes the backend draws itself; shared, so nothing here is per screen.
    public static readonly Sprite Rounded = Sprite.Shape(SpriteShape.RoundedRectangle, 14f, "Rounded");
    public static readonly Sprite RoundedSmall = Sprite.Shape(SpriteShape.RoundedRectangle, 8f, "RoundedSmall");
    public static readonly Sprite Pill = Sprite.Shape(SpriteShape.RoundedRectangle, 40f, "Pill");
    public static readonly Sprite Circle = Sprite.Shape(SpriteShape.Circle, 0f, "Circle");
    /// <summary>
    /// The two rings are set up by initialiser because they need ringThickness, which the Shape
    /// calls around them do not pass.
    /// </summary>
    public static readonly Sprite Ring = new() { shape = SpriteShape.Ring, ringThickness = 0.16f, name = "Ring" };
    public static readonly Sprite ThickRing = new() { shape = SpriteShape.Ring, ringThickness = 0.3f, name = "ThickRing" };
    public static readonly Sprite Square = Sprite.Shape(SpriteShape.Rectangle, 0f, "Square");
}

/// <summary>Small helpers that build UI objects in code with their rectangles filled in.</summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 1) is the top left and moving
    /// down from a top anchor takes a negative y position.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCenter = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f), Center = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomCenter = new(0.5f, 0f), BottomRight = new(1f, 0f);

    /// <summary>A screen-space canvas scaled from 1280 × 720.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform parent = null)
    {
        // The RectTransform is asked for at creation so that the canvas root has a rectangle
        // rather than a plain transform.
        var go = new GameObject(name, typeof(RectTransform));
        if (parent != null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Halfway between matching width and matching height, so a screen of another shape is
        // scaled by a blend of both ratios.
        canvas.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local values instead of the world position, so the new object
        // takes on its parent's space and scale.
        go.transform.SetParent(parent, false);
        // The cast holds only because the object was created with a RectTransform; drop that type
        // from the constructor and it fails.
        return (RectTransform)go.transform;
    }

    /// <summary>A rectangle of a fixed size at an anchor of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(name, parent);
        rt.Place(anchor, position, size, pivot);
        return rt;
    }

    /// <summary>
    /// The numbers are insets from the parent's edges, in the order left, bottom, right, top.
    /// Negative values push an edge outwards: -6 on all four sides makes the child 12 units wider
    /// and taller than its parent.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Rect(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decoration does not take clicks meant for the control
    /// around it.
    /// </summary>
    public static Image Image(RectTransform rt, Color color, Sprite sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Sprite sprite = null, Vector2? pivot = null)
        => Image(Rect(name, parent, anchor, position, size, pivot), color ?? UiTheme.Panel, sprite ?? UiTheme.Rounded);

    /// <summary>A panel with a thin light edge, drawn as a slightly larger shape behind it.</summary>
    public static Image FramedPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Vector2? pivot = null, float edge = 2f)
    {
        // The frame grows by the edge on both sides and the body is inset by the same amount, so
        // the body keeps the requested size: 200 × 100 with an edge of 2 gives a 204 × 104 frame
        // around a 200 × 100 body.
        var frame = Panel(name, parent, anchor, position, size + new Vector2(edge * 2f, edge * 2f), UiTheme.PanelEdge, UiTheme.Rounded, pivot);
        var inner = Image(Stretch("Body", frame.transform, edge, edge, edge, edge), color ?? UiTheme.Panel, UiTheme.Rounded);
        // The body is returned, not the frame. Content belongs under it, but moving or hiding the
        // whole panel means acting on its parent.
        return inner;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        // The label fills its parent, so the alignment alone decides where the text sits.
        var rt = Stretch(name, parent);
        return Label(rt, text, size, color, align, style);
    }

    public static Text Label(RectTransform rt, string text, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? UiTheme.Text;
        t.alignment = align;
        t.fontStyle = style;
        // Outlined by default to stay readable over any background; a caller wanting plain text
        // clears it afterwards, as the charge badge does.
        t.outline = true;
        return t;
    }

    /// <summary>A rounded button with a label; the whole rectangle takes clicks.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, int fontSize = 30, Vector2? pivot = null)
    {
        var rt = Rect(name, parent, anchor, position, size, pivot);
        // A darker lip under the face reads as a raised button.
        Image(Stretch("Shadow", rt, 0, -5, 0, 5), new Color(color.r * 0.55f, color.g * 0.55f, color.b * 0.55f, 1f), UiTheme.Pill);
        // The face goes on the button's own rectangle, which makes the full size clickable and
        // gives the Button component its target graphic.
        var face = Image(rt, color, UiTheme.Pill, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // A light strip over the upper half: the bottom inset is half the height and the top inset
        // 4, so an 80-high button gets a strip 36 high. Heights of 8 or less leave no room for it.
        var gloss = Image(Stretch("Gloss", rt, 8, size.Y * 0.5f, 8, 4), new Color(1f, 1f, 1f, 0.16f), UiTheme.Pill);
        gloss.raycastTarget = false;
        // An empty or null label creates no "Label" child, so code that looks one up must allow
        // for its absence.
        if (!string.IsNullOrEmpty(label)) Label("Label", rt, label, fontSize);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A framed horizontal bar. The returned image is the fill (filled horizontally); its object is
    /// what the HUD calls the bar.
    /// </summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, Vector2? pivot = null)
    {
        // The suffix leaves the plain name free for the fill, the object that callers look up and
        // whose Image they drive.
        var frame = Panel(name + " Frame", parent, anchor, position, size, UiTheme.Frame, UiTheme.Pill, pivot);
        Image(Stretch("Track", frame.transform, 4, 4, 4, 4), UiTheme.Track, UiTheme.Pill);
        var fill = Image(Stretch(name, frame.transform, 4, 4, 4, 4), fillColor, UiTheme.Pill);
        // fillAmount only shows on a Filled image; without this the bar would stay at full length
        // whatever value is set.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        // Added after the fill so that it lies over it, and spans the whole bar however far that
        // is filled. A 40-high bar gives 40 - 22 - 6 = 12 units of shine; below about 13.4 high
        // nothing is left.
        var shine = Image(Stretch("Shine", frame.transform, 10, size.Y * 0.55f, 10, 6), new Color(1f, 1f, 1f, 0.22f), UiTheme.Pill);
        shine.raycastTarget = false;
        return fill;
    }

    /// <summary>
    /// A round button whose first child is its radial gauge, with a glyph and a charge-count badge.
    /// Returns the button's object and puts the count text in <paramref name="count"/>.
    /// </summary>
    public static GameObject RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color, string glyph, Action onClick, out Text count)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(diameter, diameter));
        // First child: the gauge, drawn as a radial fill round the face.
        var gauge = Image(Stretch("Gauge", rt, -6, -6, -6, -6), UiTheme.Gauge, UiTheme.ThickRing);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Radial360;
        gauge.fillOrigin = 2;
        gauge.fillClockwise = true;
        gauge.fillAmount = 1f;
        // Covers the middle of the gauge, which reaches 6 units past each side: on a 100-unit
        // button the ring is 112 across and shows only outside this rim.
        Image(Stretch("Rim", rt), UiTheme.Frame, UiTheme.Circle);
        // The face alone is created as a raycast target, so the overhanging gauge and the badge
        // images do not widen the click area.
        var face = Image(Stretch("Face", rt, 5, 5, 5, 5), color, UiTheme.Circle, raycast: true);
        // Darkens the lower part: with a diameter of 100 the insets are 5 below and 45 above,
        // leaving a band 50 high.
        Image(Stretch("Shade", rt, 5, 5, 5, diameter * 0.45f), new Color(0f, 0f, 0f, 0.18f), UiTheme.Circle);
        // The cast drops the fraction, so a diameter of 90 gives 32.4 and a font size of 32.
        Label("Glyph", rt, glyph, (int)(diameter * 0.36f));
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        if (onClick != null) button.onClick.AddListener(onClick);

        // Set on the top right corner and pushed 6 units up and right, so it overhangs the button.
        var badge = Panel("Badge", rt, TopRight, new Vector2(6f, 6f), new Vector2(34f, 34f), UiTheme.Frame, UiTheme.Circle);
        Image(Stretch("Dot", badge.transform, 2, 2, 2, 2), UiTheme.Gold, UiTheme.Circle);
        // The "1" is only a starting text; the caller must write the real count through the out
        // parameter.
        count = Label("Count", badge.transform, "1", 18, new Color(0.1f, 0.07f, 0.02f, 1f));
        // Label has just switched the outline on, so it must be cleared after that call; the dark
        // digits sit on gold and need none.
        count.outline = false;
        return rt.gameObject;
    }

    public static void SetActive(Component c, bool on) => c.gameObject.SetActive(on);
}
