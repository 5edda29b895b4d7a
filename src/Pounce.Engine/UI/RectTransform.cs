namespace Pounce.Engine;

using Pounce.Engine.UI;

/// <summary>
/// A UI rectangle laid out inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position and size delta in reference pixels, y up.
/// The transform's localScale scales it about the pivot and the z-angle of localRotation turns it
/// about the pivot. The engine's layout pass writes <see cref="screenRect"/> each frame.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Screen pixels (lower-left origin) from the last layout pass, before rotation.</summary>
    public Rect screenRect { get; internal set; }
    /// <summary>Reference-pixel rectangle relative to the pivot, from the last layout pass.</summary>
    public Rect rect { get; internal set; }
    internal int layoutFrame = -1;
    internal UIFrame frame;

    // The UI parts on this object that are switched on, kept by the parts themselves so the layout
    // pass never sifts through every component of every rectangle.
    internal List<Graphic>? graphics;
    internal List<CanvasGroup>? groups;
    internal List<Selectable>? selectables;
    internal Canvas? canvasHere;

    internal static void Enlist<T>([NotNull] ref List<T>? list, T part) where T : class
    {
        list ??= new List<T>(1);
        if (!list.Contains(part)) list.Add(part);
    }
    internal static void Discharge<T>(List<T>? list, T part) where T : class => list?.Remove(part);

    /// <summary>Screen position of the pivot from the last layout pass.</summary>
    public Vector2 screenPivot => frame.pivot;
    /// <summary>Degrees counter-clockwise on screen, this rectangle's and its parents' together.</summary>
    public float screenRotation => frame.rotation;
    /// <summary>Whether a layout pass has placed this rectangle (it sits under a canvas).</summary>
    public bool isLaidOut => layoutFrame >= 0;

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set { var d = value - offsetMin; sizeDelta -= d; anchoredPosition += d * (Vector2.One - pivot); }
    }
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set { var d = value - offsetMax; sizeDelta += d; anchoredPosition += d * pivot; }
    }

    /// <summary>Anchors, pivot and offsets in one call: stretch to fill the parent with margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>A fixed size placed at an anchor point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Sets the size along one axis; with stretched anchors the size counts from the anchors' span of the last layout.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = axis == Axis.Horizontal ? 0 : 1;
        float span = 0f;
        if (parent is RectTransform p && p.isLaidOut)
            span = (i == 0 ? p.rect.width : p.rect.height) * ((i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y));
        if (i == 0) sizeDelta.X = size - span; else sizeDelta.Y = size - span;
    }

    /// <summary>Moves the pivot to a screen point (markers that follow something on screen), using the parent's last layout.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        if (parent is not RectTransform p || !p.isLaidOut) return;
        if (!p.frame.ToLocal(screen, out var local)) return;
        // Where the pivot sits with anchoredPosition zero, in the parent's pivot-relative space.
        var pr = p.rect;
        var amin = new Vector2(pr.x + anchorMin.X * pr.width, pr.y + anchorMin.Y * pr.height);
        var amax = new Vector2(pr.x + anchorMax.X * pr.width, pr.y + anchorMax.Y * pr.height);
        anchoredPosition = local - (amin + (amax - amin) * pivot);
    }

    /// <summary>The four corners on screen (lower-left, upper-left, upper-right, lower-right), rotation included.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = frame.rect;
        corners[0] = frame.ToScreen(new Vector2(r.xMin, r.yMin));
        corners[1] = frame.ToScreen(new Vector2(r.xMin, r.yMax));
        corners[2] = frame.ToScreen(new Vector2(r.xMax, r.yMax));
        corners[3] = frame.ToScreen(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>As Unity's world corners of an overlay canvas element: screen pixels, z zero.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(c[i], 0f);
    }
}

/// <summary>Screen-point questions about laid-out rectangles (on-screen sticks, drag areas).</summary>
public static class RectTransformUtility
{
    /// <summary>Whether the screen point falls inside the rectangle, rotation included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen)
        => rt != null && rt.isLaidOut && rt.frame.Contains(screen);

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen, Camera cam)
        => RectangleContainsScreenPoint(rt, screen);

    /// <summary>The screen point in the rectangle's own reference-pixel space (origin at its pivot); false when it has no layout or no size to divide by.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        local = default;
        return rt != null && rt.isLaidOut && rt.frame.ToLocal(screen, out local);
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screen, Camera cam, out Vector2 local)
        => ScreenPointToLocalPointInRectangle(rt, screen, out local);
}

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>A screen-space canvas scaled from a 1280 × 720 reference; canvases draw over the 3D scene by sorting order.</summary>
/// <remarks>Camera-space canvases are laid out and drawn as overlays. A canvas inside another one draws in its
/// parent's hierarchy order with the root canvas's scale; switching it off hides its subtree.</remarks>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>0 fits the width, 1 the height, values between blend (logarithmically).</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Reference pixels to screen pixels, from the last layout pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;
    public bool isRootCanvas => transform.parent == null || transform.parent.GetComponentInParent<Canvas>() == null;
    internal int enableSequence;
    internal bool warnedWorldSpace;

    // Known to its rectangle from its first activation, switched on or not: a switched-off canvas hides what it holds.
    internal override void EngineAwake() { if (transform is RectTransform rt) rt.canvasHere = this; }
    internal override void EngineEnable() => UISystem.AddCanvas(this);
    internal override void EngineDisable() => UISystem.RemoveCanvas(this);
    internal override void EngineDestroy()
    {
        UISystem.RemoveCanvas(this);
        if (transform is RectTransform rt && rt.canvasHere == this) rt.canvasHere = null;
    }
}

/// <summary>Alpha, interactivity and raycast blocking for a subtree; nested groups multiply unless <see cref="ignoreParentGroups"/>.</summary>
/// <remarks>A transparent group still blocks the pointer; only <see cref="blocksRaycasts"/> false lets it through.
/// A group that is not interactable still blocks, and makes the selectables below it non-interactable.</remarks>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;
    public float alpha { get => alphaValue; set => alphaValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    internal override void EngineEnable() { if (transform is RectTransform rt) RectTransform.Enlist(ref rt.groups, this); }
    internal override void EngineDisable() { if (transform is RectTransform rt) RectTransform.Discharge(rt.groups, this); }
}
