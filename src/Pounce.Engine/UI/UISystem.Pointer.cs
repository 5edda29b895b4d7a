namespace Pounce.Engine;

using Pounce.Engine.UI;

/// <summary>
/// The pointer side of the UI kit, dispatched as Unity's event system does: the topmost raycast
/// target under the pointer is hit; enter and exit go to it and its parents; down goes to the
/// nearest down handler (selectables count) above the hit, else the nearest click handler; a click
/// is raised when the press is released over the same target; drags go to the nearest drag handler.
/// Only the left button drives the UI.
/// </summary>
public static partial class UISystem
{
    enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag, Selectable, DownTarget }

    static readonly PointerEventData pointer = new();
    /// <summary>The hit object and its parents, the hit first: what the pointer is inside.</summary>
    static List<GameObject> hovered = new(16), nextHovered = new(16);
    static GameObject? enterTarget, pressTarget, dragTarget;
    static bool pressActive, dragging, eligibleForClick, useDragThreshold;
    static Vector2 lastPointer;
    static bool hasLastPointer;

    /// <summary>Whether the pointer is over a raycast-target graphic this frame (the game camera ignores drags there).</summary>
    public static bool PointerOverUI { get; private set; }
    /// <summary>Whether the left button went down over the UI and is still held.</summary>
    public static bool PressOverUI { get; private set; }

    static void ResetPointer()
    {
        PointerOverUI = PressOverUI = false;
        hovered.Clear(); nextHovered.Clear();
        enterTarget = pressTarget = dragTarget = null;
        pressActive = dragging = eligibleForClick = false;
        useDragThreshold = true;
        lastPointer = default; hasLastPointer = false;
        pointer.position = pointer.pressPosition = pointer.delta = default;
        pointer.pointerPress = pointer.pointerEnter = pointer.pointerDrag = null;
        pointer.dragging = false;
    }

    /// <summary>Frame start, after the input is read: lays out, hits, and raises the pointer events.</summary>
    internal static void ProcessInput()
    {
        LayoutAll();
        var pos = Input.mousePosition;
        var hit = Raycast(pos);
        PointerOverUI = hit != null;
        pointer.delta = hasLastPointer ? pos - lastPointer : Vector2.Zero;
        lastPointer = pos;
        hasLastPointer = true;
        pointer.position = pos;
        pointer.button = 0;

        // Enter before down: a pointer that arrives and presses in one frame is over the target first.
        UpdateHover(hit);
        if (Input.GetMouseButtonDown(0)) Press(hit);
        if (pressActive)
        {
            // Before the release, so a pointer that moved on its last frame still delivers that position.
            Drag();
            if (!Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) Release(hit);
        }
    }

    /// <summary>The topmost active raycast target under the point whose canvas groups block the pointer.</summary>
    static GameObject? Raycast(Vector2 pos)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.blocks || !e.graphic.raycastTarget) continue;
            if (e.rt.frame.Contains(pos)) return e.graphic.gameObject;
        }
        return null;
    }

    static void Press(GameObject? hit)
    {
        pressActive = true;
        PressOverUI = hit != null;
        dragging = pointer.dragging = false;
        eligibleForClick = true;
        pointer.pressPosition = pointer.position;

        // Pressing anything but the selected object's selectable deselects it, as a click into empty space does.
        if (FindUp(hit, Kind.Selectable) != EventSystem.currentSelectedGameObject) EventSystem.SetSelected(null);

        pressTarget = FindUp(hit, Kind.DownTarget) ?? FindUp(hit, Kind.Click);
        pointer.pointerPress = pressTarget;
        if (pressTarget != null)
        {
            var comps = pressTarget.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Selectable s || s.destroyed || !s.isActiveAndEnabled) continue;
                s.pressed = true;
                if (s.IsInteractable()) EventSystem.SetSelected(pressTarget);
            }
            Send(pressTarget, Kind.Down);
        }

        dragTarget = FindUp(hit, Kind.Drag);
        pointer.pointerDrag = dragTarget;
        // A slider follows the pointer from the first pixel; other drags wait for the threshold.
        useDragThreshold = dragTarget == null || dragTarget.GetComponent<Slider>() == null;
    }

    static void Drag()
    {
        if (dragTarget == null) return;
        if (dragTarget.destroyed || !dragTarget.activeInHierarchy) { dragTarget = pointer.pointerDrag = null; return; }
        if (pointer.delta == Vector2.Zero) return;
        if (!dragging)
        {
            float threshold = EventSystem.pixelDragThreshold;
            if (useDragThreshold && Vector2.DistanceSquared(pointer.position, pointer.pressPosition) < threshold * threshold) return;
            dragging = pointer.dragging = true;
            Send(dragTarget, Kind.BeginDrag);
        }
        if (pressTarget != null && pressTarget != dragTarget)
        {
            // Dragging something else (a scroll area under a button) cancels the button's press.
            Send(pressTarget, Kind.Up);
            ClearPressed(pressTarget);
            pressTarget = pointer.pointerPress = null;
            eligibleForClick = false;
        }
        if (dragTarget != null) Send(dragTarget, Kind.Drag);
    }

    static void Release(GameObject? hit)
    {
        var target = pressTarget;
        if (target != null)
        {
            Send(target, Kind.Up);
            if (eligibleForClick && target == FindUp(hit, Kind.Click)) Send(target, Kind.Click);
        }
        if (dragTarget != null && dragging) Send(dragTarget, Kind.EndDrag);
        ClearPressed(target);
        pressTarget = dragTarget = null;
        pointer.pointerPress = pointer.pointerDrag = null;
        pressActive = dragging = pointer.dragging = eligibleForClick = false;
        PressOverUI = false;
    }

    static void ClearPressed(GameObject? go)
    {
        if (go == null) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Selectable s) s.pressed = false;
    }

    /// <summary>Exit for what the pointer left (innermost first), enter for what it came into.</summary>
    static void UpdateHover(GameObject? hit)
    {
        if (hit == enterTarget && (hit == null || !hit.destroyed)) return;
        nextHovered.Clear();
        for (var t = hit?.transform; t != null; t = t.parentValue) nextHovered.Add(t.gameObject);
        enterTarget = pointer.pointerEnter = hit;
        for (int i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            if (!nextHovered.Contains(go)) { SetHovered(go, false); Send(go, Kind.Exit); }
        }
        for (int i = 0; i < nextHovered.Count; i++)
        {
            var go = nextHovered[i];
            if (!hovered.Contains(go)) { SetHovered(go, true); Send(go, Kind.Enter); }
        }
        (hovered, nextHovered) = (nextHovered, hovered);
        nextHovered.Clear();
    }

    static void SetHovered(GameObject go, bool value)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Selectable s) s.hovered = value;
    }

    /// <summary>The object itself or its nearest parent with an active component of that kind.</summary>
    static GameObject? FindUp(GameObject? go, Kind kind)
    {
        for (var t = go?.transform; t != null; t = t.parentValue)
            if (Handles(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    static bool Handles(GameObject go, Kind kind)
    {
        if (go.destroyed) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            bool match = kind switch
            {
                Kind.Selectable => b is Selectable,
                Kind.DownTarget => b is IPointerDownHandler or Selectable,
                Kind.Click => b is IPointerClickHandler,
                Kind.Drag => b is IDragHandler,
                _ => false,
            };
            if (match) return true;
        }
        return false;
    }

    /// <summary>Raises one event on every active handler of an object; a failing handler is logged and the others still run.</summary>
    static void Send(GameObject go, Kind kind)
    {
        if (go == null || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: (b as IPointerDownHandler)?.OnPointerDown(pointer); break;
                    case Kind.Up: (b as IPointerUpHandler)?.OnPointerUp(pointer); break;
                    case Kind.Click: (b as IPointerClickHandler)?.OnPointerClick(pointer); break;
                    case Kind.Enter: (b as IPointerEnterHandler)?.OnPointerEnter(pointer); break;
                    case Kind.Exit: (b as IPointerExitHandler)?.OnPointerExit(pointer); break;
                    case Kind.BeginDrag: (b as IBeginDragHandler)?.OnBeginDrag(pointer); break;
                    case Kind.Drag: (b as IDragHandler)?.OnDrag(pointer); break;
                    case Kind.EndDrag: (b as IEndDragHandler)?.OnEndDrag(pointer); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, $"Pointer {kind} of {b.GetType().Name} on {go.name}"); }
        }
    }
}
