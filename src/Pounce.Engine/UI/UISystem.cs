namespace Pounce.Engine;

using Pounce.Engine.UI;

internal static class UISystem
{
    internal static bool PointerOverUI;
    internal static void Reset() { PointerOverUI = false; EventSystem.Reset(); }
    internal static void ProcessInput() { }
    internal static bool TryGetScreenCenter(GameObject go, out Vector2 p) { p = default; return false; }
    internal static bool GroupsAllowInteraction(Selectable s) => true;
    internal static void UpdateSliderVisuals(Slider s) { }
    internal static void SetSliderFromPointer(Slider s, Vector2 screen) { }
}
