namespace Pounce.Engine.UI;

using Pounce.Engine;

/// <summary>A pointer event: where, how far it moved, which object took the press.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public int button;
    public GameObject? pointerPress;
    public GameObject? pointerEnter;
    /// <summary>The object that takes the drag, if any.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The selected object and whether the pointer is over the UI.</summary>
public static class EventSystem
{
    static GameObject? selected;
    /// <summary>The last selectable pressed or clicked; null once it is destroyed or after a press elsewhere.</summary>
    public static GameObject? currentSelectedGameObject => Object.IsAlive(selected) ? selected : null;
    /// <summary>Screen pixels the pointer must travel before a drag begins (sliders follow at once).</summary>
    public static float pixelDragThreshold = 10f;
    public static void SetSelected(GameObject? go) => selected = go;
    public static void SetSelectedGameObject(GameObject? go) => selected = go;
    public static bool IsPointerOverGameObject() => UISystem.PointerOverUI;
    internal static void Reset() { selected = null; pixelDragThreshold = 10f; }
}
