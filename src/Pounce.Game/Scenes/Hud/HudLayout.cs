using Pounce.Game.Platform.Controls;

namespace Pounce.Game.Scenes.Hud;

/// <summary>Where a HUD widget sits in one layout: anchors, pivot, position and scale.</summary>
public readonly record struct HudPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, float scale)
{
    public static HudPlacement Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, rt.localScale.X);

    public static HudPlacement At(Vector2 anchor, Vector2 position, float scale, Vector2? pivot = null, Vector2? size = null, RectTransform keepSize = null)
        => new(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size ?? keepSize?.sizeDelta ?? Vector2.Zero, scale);

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = pivot;
        rt.anchoredPosition = position; rt.sizeDelta = size;
        rt.localScale = new Vector3(scale, scale, 1f);
    }
}

public enum HudMode { Desktop, Touch }

/// <summary>
/// The play HUD's two layouts. On the desktop (keyboard, mouse or gamepad) the controls are a compact
/// action bar along the bottom with the key of each button on it, and there is no stick. The touch
/// layout (the stick, a look pad and large round buttons) comes up only when the mouse is what plays:
/// the on-screen controls pressed with it twice without a key, mouse look or gamepad button in
/// between. Any of those brings the desktop bar back.
/// </summary>
public sealed class HudLayout : Behaviour
{
    readonly List<(RectTransform rt, HudPlacement desktop, HudPlacement touch)> widgets = new();
    public readonly List<GameObject> desktopOnly = new(), touchOnly = new();
    HudMode mode = HudMode.Touch;
    bool applied;

    public HudMode Mode => mode;

    /// <summary>Takes the widget's current placement as its touch one and gives it a desktop one.</summary>
    public void Place(RectTransform rt, HudPlacement desktop)
    {
        if (rt == null) return;
        widgets.Add((rt, desktop, HudPlacement.Of(rt)));
    }

    public void Set(HudMode m, bool force = false)
    {
        if (applied && m == mode && !force) return;
        mode = m;
        applied = true;
        foreach (var (rt, desktop, touch) in widgets) (m == HudMode.Desktop ? desktop : touch).ApplyTo(rt);
        foreach (var go in desktopOnly) go?.SetActive(m == HudMode.Desktop);
        foreach (var go in touchOnly) go?.SetActive(m == HudMode.Touch);
    }

    /// <summary>On-screen controls pressed with the mouse since the last key, look or gamepad input.</summary>
    int pointerPresses;
    public const int PressesForTouch = 2;

    protected override void Update()
    {
        if (DesktopInput())
        {
            pointerPresses = 0;
            if (mode == HudMode.Touch) Set(HudMode.Desktop);
        }
    }

    /// <summary>The mouse pressed an on-screen control.</summary>
    public void ControlPressed()
    {
        if (mode == HudMode.Desktop && ++pointerPresses >= PressesForTouch) Set(HudMode.Touch);
    }

    static bool DesktopInput()
    {
        if (Input.GetMouseButton(1) || Input.GetAxisRaw(ControlFreak.Horizontal) != 0f && Input.GetVirtualAxis(ControlFreak.Horizontal) == 0f) return true;
        if (Input.GetAxisRaw(ControlFreak.Vertical) != 0f && Input.GetVirtualAxis(ControlFreak.Vertical) == 0f) return true;
        if (Input.anyKeyDown && !Input.GetKeyDown(KeyCode.Mouse0) && !Input.GetKeyDown(KeyCode.Mouse1) && !Input.GetKeyDown(KeyCode.Mouse2)) return true;
        // The gamepad's buttons and sticks, not the on-screen buttons that press the same names.
        var feed = Input.Feed;
        return feed.AnyButtonHeld() || feed.leftStick != Vector2.Zero || feed.rightStick != Vector2.Zero;
    }
}
