using Pounce.Engine.UI;

namespace Pounce.Game.Platform.Controls;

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
