using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>An on-screen button that holds a named virtual button while the pointer is down on it.</summary>
public sealed class ControlButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";
    bool held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        Input.SetButtonState(buttonName, true);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    void Release()
    {
        if (!held) return;
        held = false;
        Input.SetButtonState(buttonName, false);
    }

    // A button hidden while pressed (the eat button after eating) must not stay held.
    protected override void OnDisable() => Release();

    /// <summary>Makes an existing HUD object press <paramref name="name"/>.</summary>
    public static ControlButton Bind(GameObject go, string name)
    {
        if (go == null) return null;
        var b = go.GetComponent<ControlButton>() ?? go.AddComponent<ControlButton>();
        b.buttonName = name;
        // The pointer finds targets through their graphics.
        if (go.GetComponent<Image>() == null && go.GetComponentInChildren<Image>() == null)
            go.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        return b;
    }
}

/// <summary>
/// The movement stick: dragging the knob away from the centre writes the "Horizontal" and
/// "Vertical" axes (−1..1 at <see cref="radius"/>); letting go centres it.
/// </summary>
public sealed class ControlStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string horizontalAxis = ControlFreak.Horizontal, verticalAxis = ControlFreak.Vertical;
    /// <summary>Knob travel in reference pixels for a full axis.</summary>
    public float radius = 70f;
    public RectTransform knob;
    Vector2 value;

    public Vector2 Value => value;

    public void OnPointerDown(PointerEventData e) => Follow(e.position);
    public void OnDrag(PointerEventData e) => Follow(e.position);
    public void OnPointerUp(PointerEventData e) => Set(Vector2.Zero);

    void Follow(Vector2 screen)
    {
        var rt = transform as RectTransform;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var centre = rt != null ? rt.screenRect.center : screen;
        var d = (screen - centre) / (radius * scale);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        Set(d);
    }

    void Set(Vector2 v)
    {
        value = v;
        Input.SetVirtualAxis(horizontalAxis, v.X);
        Input.SetVirtualAxis(verticalAxis, v.Y);
        if (knob != null) knob.anchoredPosition = v * radius;
    }

    protected override void OnDisable() => Set(Vector2.Zero);
}

/// <summary>
/// The look pad: dragging on it turns the camera through the "Mouse X" / "Mouse Y" axes, as pointer
/// motion does. Motion counts for the frame it happened in.
/// </summary>
public sealed class ControlLookPad : Behaviour, IDragHandler, IPointerUpHandler
{
    /// <summary>Axis units per screen pixel dragged.</summary>
    public float sensitivity = 0.12f;
    Vector2 pending;
    bool wrote;

    public void OnDrag(PointerEventData e) => pending += e.delta;
    public void OnPointerUp(PointerEventData e) => pending = Vector2.Zero;

    protected override void Update()
    {
        // Pointer events arrive before the frame's updates; publish this frame's motion, then clear it.
        if (pending != Vector2.Zero || wrote)
        {
            Input.SetVirtualAxis(ControlFreak.MouseX, pending.X * sensitivity);
            Input.SetVirtualAxis(ControlFreak.MouseY, pending.Y * sensitivity);
            wrote = pending != Vector2.Zero;
            pending = Vector2.Zero;
        }
    }

    protected override void OnDisable()
    {
        pending = Vector2.Zero;
        Input.SetVirtualAxis(ControlFreak.MouseX, 0f);
        Input.SetVirtualAxis(ControlFreak.MouseY, 0f);
    }
}

/// <summary>Builds the on-screen controls on a HUD canvas: stick, look pad and the round action buttons.</summary>
public static class OnScreenControls
{
    static readonly Color Panel = new(0.05f, 0.05f, 0.07f, 0.45f);
    static readonly Color Rim = new(1f, 1f, 1f, 0.55f);
    static readonly Color Attack = new(0.86f, 0.28f, 0.16f, 0.85f);

    /// <summary>
    /// Adds a controls layer to <paramref name="canvas"/>. Buttons the HUD already has (eat, drink, lie
    /// down, run) are bound by the caller with <see cref="ControlButton.Bind"/>; this makes the rest.
    /// </summary>
    public static GameObject Build(Transform canvas, bool withReveal = true)
    {
        var root = Rect("TouchControls", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Behind the rest of the HUD, so its own buttons stay clickable over the look pad.
        root.transform.SetAsFirstSibling();

        // The look pad sits under everything else on the right half.
        var pad = Rect("LookPad", root.transform, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        pad.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        pad.AddComponent<ControlLookPad>();

        // Clear of the mini-map in the lower left and the ability arc in the lower right.
        var stickBase = Round("Stick", root.transform, new Vector2(0f, 0f), new Vector2(125f, 345f), 170f, Panel);
        var knob = Round("Knob", stickBase.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 84f, Rim);
        knob.GetComponent<Image>().raycastTarget = false;
        var stick = stickBase.AddComponent<ControlStick>();
        stick.knob = knob.transform as RectTransform;

        Button(root.transform, "RandomAttack", ControlFreak.RandomAttack, new Vector2(-175f, 175f), 120f, Attack, "BITE");
        Button(root.transform, "Jump", ControlFreak.Jump, new Vector2(-70f, 255f), 90f, Panel, "JUMP");
        if (withReveal)
        {
            Button(new Vector2(0f, 0f), root.transform, "DynamicPlayer", ControlFreak.DynamicPlayer, new Vector2(305f, 80f), 100f, new Color(0.95f, 0.72f, 0.15f, 0.9f), "HUNT");
        }
        return root;
    }

    static GameObject Button(Transform parent, string objName, string button, Vector2 fromLowerRight, float size, Color color, string label)
        => Button(new Vector2(1f, 0f), parent, objName, button, fromLowerRight, size, color, label);

    static GameObject Button(Vector2 anchor, Transform parent, string objName, string button, Vector2 position, float size, Color color, string label)
    {
        var go = Round(objName, parent, anchor, position, size, color);
        go.AddComponent<ControlButton>().buttonName = button;
        var t = new GameObject(objName + "Label", typeof(RectTransform));
        t.transform.SetParent(go.transform, false);
        Stretch(t.transform as RectTransform);
        var text = t.AddComponent<Text>();
        text.text = label;
        text.fontSize = (int)(size * 0.22f);
        text.fontStyle = FontStyle.Bold;
        return go;
    }

    static GameObject Round(string name, Transform parent, Vector2 anchor, Vector2 pos, float size, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = new Vector2(size, size);
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Shape(SpriteShape.Circle);
        img.color = color;
        return go;
    }

    static GameObject Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = min; rt.anchorMax = max; rt.offsetMin = offMin; rt.offsetMax = offMax;
        return go;
    }

    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero; rt.offsetMax = Vector2.Zero;
    }
}
