namespace Pounce.Engine;

/// <summary>
/// A UI rectangle laid out inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position and size delta in reference pixels, y up.
/// The engine's layout pass writes <see cref="screenRect"/> each frame.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Screen pixels (lower-left origin) from the last layout pass.</summary>
    public Rect screenRect { get; internal set; }
    /// <summary>Reference-pixel rectangle relative to the pivot, from the last layout pass.</summary>
    public Rect rect { get; internal set; }
    internal int layoutFrame = -1;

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

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (axis == Axis.Horizontal) sizeDelta.X = size; else sizeDelta.Y = size;
    }
}

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>A screen-space canvas scaled from a 1280 × 720 reference; canvases draw over the 3D scene by sorting order.</summary>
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
}

/// <summary>Alpha, interactivity and raycast blocking for a subtree; nested groups multiply unless <see cref="ignoreParentGroups"/>.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;
    public float alpha { get => alphaValue; set => alphaValue = Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
