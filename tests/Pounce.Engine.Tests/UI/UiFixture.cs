/*
 * Gives UI tests a headless host, builders for canvases and widgets, pointer gestures, and probe
 * components that record events. xUnit creates the test class anew for each test, so the
 * constructor and Dispose give every test its own host. The probes write to one static journal,
 * which outlives a host and is therefore cleared in the constructor. A test builds its objects,
 * drives the pointer with Press, MoveTo and Release, and then compares the journal or widget
 * state.
 */
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>A fresh host with a screen size, and builders for canvases, rectangles and buttons.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected UiTest() : this(1280, 720) { }
    protected UiTest(int width, int height)
    {
        host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, LogToConsole = false });
        EventProbe.Journal.Clear();
    }

    public void Dispose() => host.Dispose();

    protected static Canvas NewCanvas(int sortingOrder = 0, string name = "Canvas")
    {
        var c = new GameObject(name, typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    protected static RectTransform NewRect(string name, Component parent, params Type[] components)
    {
        // RectTransform goes first and the requested components after it, so an Image and a
        // CanvasGroup give an array of three. The cast of the transform below relies on that first
        // entry.
        var types = new Type[components.Length + 1];
        types[0] = typeof(RectTransform);
        components.CopyTo(types, 1);
        var rt = (RectTransform)new GameObject(name, types).transform;
        rt.SetParent(parent.transform, false);
        return rt;
    }

    /// <summary>An image placed at an anchor with a size; the pivot is the anchor unless given.</summary>
    protected static Image NewImage(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = NewRect(name, parent, typeof(Image));
        rt.Place(anchor, position, size, pivot);
        return rt.GetComponent<Image>();
    }

    protected static Button NewButton(string name, Component parent, Vector2 position, Vector2 size, Action onClick = null)
    {
        // The anchor is the parent's centre, so position is the offset from there. The one image
        // is both what the pointer hits and what the button uses as its target graphic.
        var img = NewImage(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Read from Screen on each use, so it follows a later change of screen size.
    /// </summary>
    protected static Vector2 ScreenCentre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>
    /// Compares each of the four numbers on its own, with a difference equal to the tolerance still
    /// passing. The message shows the whole rectangle.
    /// </summary>
    protected static void AssertRect(Rect actual, float x, float y, float w, float h, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(actual.x - x) <= tolerance && MathF.Abs(actual.y - y) <= tolerance
                    && MathF.Abs(actual.width - w) <= tolerance && MathF.Abs(actual.height - h) <= tolerance,
            $"expected (x:{x}, y:{y}, w:{w}, h:{h}), got {actual}");
    }

    /// <summary>
    /// The move and the press fall in the same frame, so the pointer need not have hovered there
    /// before.
    /// </summary>
    protected void Press(Vector2 at) { host.MovePointer(at); host.PressKey(KeyCode.Mouse0); host.Step(); }
    /// <summary>
    /// Leaves the mouse keys as they are, so after Press it acts as a drag.
    /// </summary>
    protected void MoveTo(Vector2 at) { host.MovePointer(at); host.Step(); }
    /// <summary>
    /// Lets go wherever the pointer was last moved to.
    /// </summary>
    protected void Release() { host.ReleaseKey(KeyCode.Mouse0); host.Step(); }
}

/// <summary>Writes every pointer event it receives as "name.Event".</summary>
public sealed class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Shared by EventProbe and DragProbe, so it keeps the order of events across objects. Tests
    /// clear it between stages.
    /// </summary>
    public static readonly List<string> Journal = new();
    public bool throwOnDown;
    void Note(string what) => Journal.Add(name + "." + what);
    /// <summary>
    /// The note is written before the throw, so the journal shows the event even when the handler
    /// fails.
    /// </summary>
    public void OnPointerDown(PointerEventData e) { Note("Down"); if (throwOnDown) throw new InvalidOperationException("probe failure"); }
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnPointerClick(PointerEventData e) => Note("Click");
    public void OnPointerEnter(PointerEventData e) => Note("Enter");
    public void OnPointerExit(PointerEventData e) => Note("Exit");
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) => Note("Drag");
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}

/// <summary>Only drag handlers, like a scroll area.</summary>
public sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    void Note(string what) => EventProbe.Journal.Add(name + "." + what);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) => Note("Drag");
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}
