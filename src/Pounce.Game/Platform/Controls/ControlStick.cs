using Pounce.Engine.UI;

namespace Pounce.Game.Platform.Controls;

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
