namespace Pounce.Engine;

/// <summary>
/// Taps on world objects: when the left button goes down and the pointer is not over the UI, a ray from
/// the main camera through the pointer finds the collider under it and its object's behaviours hear
/// <see cref="Behaviour.OnMouseDown"/>.
/// </summary>
internal static class WorldPointer
{
    static readonly List<Behaviour> receivers = new();

    internal static void Process()
    {
        if (!Input.GetMouseButtonDown(0) || UISystem.PointerOverUI) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, cam.farClipPlane, Physics.DefaultRaycastLayers) || hit.collider == null) return;
        hit.collider.gameObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
            Lifecycle.Guard(receivers[i], "OnMouseDown", static b => b.OnMouseDown());
        receivers.Clear();
    }
}
