namespace Pounce.Game;

/// <summary>Debug aid: a tap on the object's collider writes its name to the log.</summary>
public class TargetElesticAttack : Behaviour
{
    protected override void Update()
    {
        if (PointerTap.TryGetTapped(out var hit) && (hit.gameObject == gameObject || hit.attachedRigidbody?.gameObject == gameObject))
            OnMouseDown();
    }

    protected override void OnMouseDown() => Debug.Log(name);
}

/// <summary>
/// The collider under a mouse press or tap on the 3D scene this frame, from one camera ray per press
/// however many objects ask. Presses on the UI do not reach the scene.
/// </summary>
public static class PointerTap
{
    static int frame = -1;
    static Collider tapped;
    static PointerTap() => StaticResets.Register(() => { frame = -1; tapped = null; });

    public static bool TryGetTapped(out Collider hit)
    {
        if (frame != Time.frameCount)
        {
            frame = Time.frameCount;
            tapped = null;
            var cam = Camera.main;
            if (Input.GetMouseButtonDown(0) && cam != null && !Pounce.Engine.UI.EventSystem.IsPointerOverGameObject()
                && Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var h, cam.farClipPlane))
                tapped = h.collider;
        }
        hit = tapped;
        return hit != null;
    }
}
