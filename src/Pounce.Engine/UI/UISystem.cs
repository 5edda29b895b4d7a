namespace Pounce.Engine;

using Pounce.Engine.UI;

/// <summary>One UI element to draw this frame, in draw order.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    /// <summary>Screen pixels, lower-left origin, before rotation.</summary>
    public Rect screenRect;
    /// <summary>Canvas-group alpha times the graphic's own alpha.</summary>
    public float alpha;
    /// <summary>Degrees about the pivot, counter-clockwise.</summary>
    public float rotation;
    public Vector2 pivotScreen;
    /// <summary>Reference pixels to screen pixels of the canvas it is on.</summary>
    public float scale;
    /// <summary>For selectables' target graphics: the tint of their state (pressed, hovered, disabled).</summary>
    public Color tint;
}

/// <summary>Layout, hit-testing and pointer events of the UI kit, and the draw list the host paints.</summary>
public static class UISystem
{
    internal static bool PointerOverUI;
    static readonly List<UIDrawItem> drawList = new();
    public static IReadOnlyList<UIDrawItem> DrawList => drawList;

    internal static void Reset() { PointerOverUI = false; drawList.Clear(); EventSystem.Reset(); }
    internal static void ProcessInput() { }
    internal static void EndFrame() { }
    internal static bool TryGetScreenCenter(GameObject go, out Vector2 p) { p = default; return false; }
    internal static bool GroupsAllowInteraction(Selectable s) => true;
    internal static void UpdateSliderVisuals(Slider s) { }
    internal static void SetSliderFromPointer(Slider s, Vector2 screen) { }
}
