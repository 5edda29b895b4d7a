namespace Pounce.Engine;

using System.Runtime.InteropServices;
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
    /// <summary>Reference pixels to screen pixels for this element: its canvas's scale times its own and its parents' vertical local scale. Font sizes and corner radii multiply by it.</summary>
    public float scale;
    /// <summary>For selectables' target graphics: the tint of their state (pressed, hovered, disabled); white otherwise.</summary>
    public Color tint;
    /// <summary>What to paint with: the graphic's colour times the tint, alpha being <see cref="alpha"/> times the tint's.</summary>
    public Color color;
}

/// <summary>How much of the 3D scene the UI leaves to be seen this frame.</summary>
public enum SceneCoverKind
{
    /// <summary>The scene shows and lives.</summary>
    None,
    /// <summary>A modal backdrop covers the screen: the scene may be shown as a still, dimmed by the backdrop.</summary>
    Frozen,
    /// <summary>An opaque full-screen image hides the scene and everything drawn before it.</summary>
    Hidden,
}

/// <summary>What covers the scene, and which draw-list item does it.</summary>
public readonly record struct SceneCover(SceneCoverKind kind, int item, Color color);

/// <summary>
/// Layout, hit-testing and pointer events of the UI kit, and the draw list the host paints.
/// Every frame the canvases are laid out twice: at frame start for the pointer (after the input is
/// read) and at frame end, after the game has moved things, for the draw list.
/// </summary>
public static partial class UISystem
{
    /// <summary>One active, enabled graphic found by the layout pass, with what its canvas groups make of it.</summary>
    struct Element
    {
        public Graphic graphic;
        public RectTransform rt;
        public float groupAlpha;
        public bool blocks;
    }

    static readonly List<UIDrawItem> drawList = new(512);
    static readonly List<Element> elements = new(512);
    static readonly List<Canvas> canvases = new();
    static Canvas[] sorted = new Canvas[16];   // the first sortedCount are this frame's; the rest are cleared
    static int sortedCount;
    static int tintStamp, layoutStamp;
    static readonly List<Transform> chain = new(16);

    public static IReadOnlyList<UIDrawItem> DrawList => drawList;

    /// <summary>What the last draw list does to the scene behind it.</summary>
    public static SceneCover sceneCover { get; private set; }

    internal static void Reset()
    {
        drawList.Clear(); elements.Clear(); canvases.Clear(); chain.Clear();
        Array.Clear(sorted); sortedCount = 0;
        sceneCover = default;
        ResetPointer();
        EventSystem.Reset();
    }

    internal static void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Frame end: lays everything out again and rebuilds the draw list.</summary>
    internal static void EndFrame()
    {
        LayoutAll();
        StampTints();
        // Written in place: the list only ever grows to the largest frame seen.
        CollectionsMarshal.SetCount(drawList, elements.Count);
        var items = CollectionsMarshal.AsSpan(drawList);
        var all = CollectionsMarshal.AsSpan(elements);
        int n = 0;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var e = ref all[i];
            var g = e.graphic;
            var c = g.color;
            float alpha = e.groupAlpha * c.a;
            if (alpha <= 0f) continue;
            var tint = new Color(1f, 1f, 1f, 1f);
            if (g.tintStamp == tintStamp && g.tintOwner is { destroyed: false } owner) tint = TintOf(owner);
            if (alpha * tint.a <= 0f) continue;
            var rt = e.rt;
            var sr = rt.screenRect;
            if (g is Image && (sr.width <= 0f || sr.height <= 0f)) continue;
            ref var item = ref items[n++];
            item.graphic = g;
            item.screenRect = sr;
            item.alpha = alpha;
            item.rotation = rt.frame.rotation;
            item.pivotScreen = rt.frame.pivot;
            item.scale = MathF.Abs(rt.frame.scale.Y);
            item.tint = tint;
            item.color = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, alpha * tint.a);
        }
        CollectionsMarshal.SetCount(drawList, n);
        EngineLoop.Stats.uiElements = drawList.Count;
        sceneCover = FindCover(items[..n]);
    }

    /// <summary>
    /// The last opaque full-screen plain image hides the scene and what lies under it; failing one, the
    /// first modal backdrop over the whole screen freezes it.
    /// </summary>
    static SceneCover FindCover(Span<UIDrawItem> items)
    {
        int hidden = -1, frozen = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.graphic is not Image img || !CoversScreen(img, item)) continue;
            if (item.color.a >= 0.999f) hidden = i;
            else if (img.modalBackdrop && frozen < 0) frozen = i;
        }
        if (hidden >= 0) return new SceneCover(SceneCoverKind.Hidden, hidden, items[hidden].color);
        if (frozen >= 0) return new SceneCover(SceneCoverKind.Frozen, frozen, items[frozen].color);
        return new SceneCover(SceneCoverKind.None, -1, default);
    }

    /// <summary>A flat, unrotated rectangle over the whole screen.</summary>
    static bool CoversScreen(Image img, in UIDrawItem item)
    {
        var sp = img.sprite;
        if (sp != null && (sp.shape != SpriteShape.Rectangle || sp.texture != null)) return false;
        if (img.type == ImageType.Filled && img.fillAmount < 0.9999f) return false;
        if (MathF.Abs(item.rotation) > 0.01f) return false;
        var r = item.screenRect;
        return r.x <= 0.5f && r.y <= 0.5f && r.x + r.width >= Screen.width - 0.5f && r.y + r.height >= Screen.height - 0.5f;
    }

    /// <summary>Marks every selectable's target graphic with its owner for this frame's tints.</summary>
    static void StampTints()
    {
        tintStamp++;
        var all = Registry.All(typeof(Selectable));
        for (int i = 0; i < all.Count; i++)
        {
            var s = (Selectable)all[i];
            var g = s.targetGraphic;
            if (g is null || g.destroyed) continue;
            g.tintOwner = s;
            g.tintStamp = tintStamp;
        }
    }

    /// <summary>A switched-off or inactive selectable shows its normal colour, as its state is cleared when it goes away.</summary>
    static Color TintOf(Selectable s)
    {
        if (!s.isActiveAndEnabled) return s.colors.normalColor;
        // The layout pass just worked out what the canvas groups allow on the selectable's object.
        bool groupsAllow = s.layoutStamp == layoutStamp ? s.layoutInteractable : GroupsAllowInteraction(s);
        return s.TintOf(s.StateFor(groupsAllow));
    }

    // ---------- layout ----------

    /// <summary>Reference pixels to screen pixels: the width and height fits blended on a log scale.</summary>
    internal static float ScaleFor(Canvas c, int width, int height)
    {
        var r = c.referenceResolution;
        if (!(r.X > 0f) || !(r.Y > 0f)) return 1f;
        float m = float.IsNaN(c.matchWidthOrHeight) ? 0.5f : Math.Clamp(c.matchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(width / r.X), lh = MathF.Log2(height / r.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    static UIFrame RootFrame(Canvas c)
    {
        int w = Screen.width, h = Screen.height;
        float s = ScaleFor(c, w, h);
        c.scaleFactor = s;
        var rt = c.transform as RectTransform;
        var f = UIFrame.ForScreen(w, h, s, rt?.pivot ?? new Vector2(0.5f, 0.5f));
        if (rt != null)
        {
            Write(rt, f);
            rt.sizeDelta = f.rect.size;   // the canvas drives its own size, as its children read it
        }
        return f;
    }

    static void Write(RectTransform rt, in UIFrame f)
    {
        rt.frame = f;
        Written(rt);
    }

    /// <summary>Publishes a rectangle whose frame was just laid out.</summary>
    static void Written(RectTransform rt)
    {
        rt.rect = rt.frame.rect;
        rt.screenRect = rt.frame.ScreenRect();
        rt.layoutFrame = Time.frameCount;
    }

    static bool IsRoot(Canvas c)
    {
        for (var t = c.transform.parentValue; t != null; t = t.parentValue)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas && !comps[i].destroyed) return false;
        }
        return true;
    }

    /// <summary>Root canvases by sorting order, ties in the order they were switched on.</summary>
    static void SortCanvases()
    {
        if (sorted.Length < canvases.Count) sorted = new Canvas[canvases.Count * 2];
        sortedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !IsRoot(c)) continue;
            if (c.renderMode == RenderMode.WorldSpace)
            {
                if (!c.warnedWorldSpace)
                {
                    c.warnedWorldSpace = true;
                    Debug.LogWarning($"Canvas {c.name}: renderMode WorldSpace is not drawn; use ScreenSpaceOverlay.");
                }
                continue;
            }
            int j = sortedCount++;
            while (j > 0 && sorted[j - 1].sortingOrder > c.sortingOrder) { sorted[j] = sorted[j - 1]; j--; }
            sorted[j] = c;
        }
        Array.Clear(sorted, sortedCount, sorted.Length - sortedCount);
    }

    /// <summary>Lays out every drawn canvas and lists its active, enabled graphics in draw order.</summary>
    static void LayoutAll()
    {
        elements.Clear();
        SortCanvases();
        layoutStamp++;
        for (int i = 0; i < sortedCount; i++)
        {
            var c = sorted[i];
            var f = RootFrame(c);
            Visit(c.transform, f, 1f, true, true, true);
        }
    }

    static void Visit(Transform t, in UIFrame f, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        if (t is RectTransform rt)
        {
            var canvas = rt.canvasHere;
            if (!isRoot && canvas != null)
            {
                if (!canvas.enabledFlag || canvas.destroyed) return;   // a switched-off canvas hides what it holds
                canvas.scaleFactor = f.canvasScale;
            }
            var groups = rt.groups;
            if (groups != null && groups.Count > 0)
            {
                float groupAlpha = 1f;
                bool groupInteractable = true, groupBlocks = true, ignoreParents = false;
                for (int i = 0; i < groups.Count; i++)
                {
                    var cg = groups[i];
                    groupAlpha *= cg.alpha;
                    groupInteractable &= cg.interactable;
                    groupBlocks &= cg.blocksRaycasts;
                    ignoreParents |= cg.ignoreParentGroups;
                }
                if (ignoreParents) { alpha = groupAlpha; interactable = groupInteractable; blocks = groupBlocks; }
                else { alpha *= groupAlpha; interactable &= groupInteractable; blocks &= groupBlocks; }
            }
            var selectables = rt.selectables;
            if (selectables != null)
            {
                for (int i = 0; i < selectables.Count; i++)
                {
                    var s = selectables[i];
                    s.layoutInteractable = interactable;
                    s.layoutStamp = layoutStamp;
                    // Before the children are laid out, so the fill and handle follow the value this frame.
                    if (s is Slider slider) UpdateSliderVisuals(slider);
                }
            }
            var graphics = rt.graphics;
            if (graphics != null)
                for (int i = 0; i < graphics.Count; i++)
                    elements.Add(new Element { graphic = graphics[i], rt = rt, groupAlpha = alpha, blocks = blocks });
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeInHierarchyValue) continue;
            if (child is RectTransform crt)
            {
                ref var cf = ref crt.frame;
                UIFrame.Layout(in f, crt, ref cf);
                Written(crt);
                Visit(crt, in cf, alpha, interactable, blocks, false);
            }
            else Visit(child, in f, alpha, interactable, blocks, false);   // a plain transform passes its parent's rectangle on
        }
    }

    /// <summary>
    /// The centre of an object's rectangle on screen (rotation included), laid out from its root
    /// canvas now, so it holds between frames too. Inactive objects have a centre as well: a click
    /// there simply does not reach them. False when the object has no rectangle under a canvas.
    /// </summary>
    internal static bool TryGetScreenCenter(GameObject go, out Vector2 p)
    {
        p = default;
        if (!Object.IsAlive(go) || go.transform is not RectTransform target) return false;
        chain.Clear();
        int rootIndex = -1;
        Canvas? root = null;
        for (Transform? t = target; t != null; t = t.parentValue)
        {
            chain.Add(t);
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) { root = c; rootIndex = chain.Count - 1; }
        }
        if (root == null || root.renderMode == RenderMode.WorldSpace) { chain.Clear(); return false; }
        var f = RootFrame(root);
        for (int i = rootIndex - 1; i >= 0; i--)
        {
            if (chain[i] is not RectTransform rt) continue;
            UIFrame.Layout(in f, rt, ref rt.frame);
            Written(rt);
            f = rt.frame;
        }
        chain.Clear();
        p = target == root.transform ? f.ScreenCenter() : target.frame.ScreenCenter();
        return true;
    }

    // ---------- widgets ----------

    /// <summary>Interactable as far as the canvas groups above are concerned; a group that ignores its parents ends the search.</summary>
    internal static bool GroupsAllowInteraction(Selectable s)
    {
        if (s.gameObject == null) return true;
        for (var t = s.transform; t != null; t = t.parentValue)
        {
            bool stop = false;
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && !g.destroyed && g.enabledFlag)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) stop = true;
                }
            }
            if (stop) break;
        }
        return true;
    }

    static bool Reversed(Slider s) => s.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    static bool Vertical(Slider s) => s.direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>The fill spans from the start to the value (a filled image shows it as its fill amount); the handle sits at the value.</summary>
    internal static void UpdateSliderVisuals(Slider s)
    {
        float n = s.normalizedValue;
        bool vertical = Vertical(s), reversed = Reversed(s);
        var fill = s.fillRect;
        if (fill is { destroyed: false })
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var img = fill.gameObject.GetComponent<Image>();
            if (img != null && img.type == ImageType.Filled) img.fillAmount = n;
            else if (reversed) { if (vertical) min.Y = 1f - n; else min.X = 1f - n; }
            else { if (vertical) max.Y = n; else max.X = n; }
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        var handle = s.handleRect;
        if (handle is { destroyed: false })
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            if (vertical) min.Y = max.Y = at; else min.X = max.X = at;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    /// <summary>
    /// The value under a screen point along the slider: measured over the handle's parent (the area
    /// the handle travels), else the fill's parent, else the slider's own rectangle.
    /// </summary>
    internal static void SetSliderFromPointer(Slider s, Vector2 screen)
    {
        var area = s.handleRect?.parent as RectTransform ?? s.fillRect?.parent as RectTransform ?? s.transform as RectTransform;
        if (area == null || !area.isLaidOut || !area.frame.ToLocal(screen, out var local)) return;
        var r = area.rect;
        bool vertical = Vertical(s);
        float size = vertical ? r.height : r.width;
        if (!(size > 0f)) return;
        float v = Mathf.Clamp01(vertical ? (local.Y - r.y) / size : (local.X - r.x) / size);
        s.normalizedValue = Reversed(s) ? 1f - v : v;
    }
}
