namespace Pounce.Game.Platform.HudNav;

/// <summary>
/// A prey's dot on the mini-map: every frame its icon sits where the prey lies relative to the map's
/// centre object (the lion), north up, and is hidden beyond the map's range.
/// </summary>
public partial class HudMapMarker : Behaviour
{
    /// <summary>The dot, a child of the map's rectangle.</summary>
    public RectTransform icon;

    /// <summary>The map's rectangle, the object it centres on and the world distance from its centre to its edge.</summary>
    public static RectTransform map;
    public static Transform center;
    public static float range = 60f;
    static HudMapMarker() => StaticResets.Register(() => { map = null; center = null; range = 60f; });

    protected override void OnDisable() { if (icon != null && !icon.IsDestroyed) icon.gameObject.SetActive(false); }
    protected override void OnDestroy() { if (icon != null && !icon.IsDestroyed) Destroy(icon.gameObject); }

    protected override void LateUpdate()
    {
        if (icon == null || map == null || center == null || !map.isLaidOut) return;
        var d = transform.position - center.position;
        var flat = new Vector2(d.X, d.Z);
        bool inRange = flat.LengthSquared() <= range * range;
        if (icon.gameObject.activeSelf != inRange) icon.gameObject.SetActive(inRange);
        if (!inRange) return;
        var half = new Vector2(map.rect.width, map.rect.height) * 0.5f;
        icon.anchorMin = icon.anchorMax = new Vector2(0.5f, 0.5f);
        icon.anchoredPosition = flat / range * half;
    }
}
