namespace Pounce.Engine;

/// <summary>
/// Where a laid-out rectangle sits on screen: its pivot in screen pixels, the screen pixels per
/// reference pixel along its own axes (canvas scale times local scales, signed) and its rotation.
/// </summary>
internal struct UIFrame
{
    public Vector2 pivot;
    public Vector2 scale;
    public float rotation, cos, sin;
    /// <summary>Reference pixels relative to the pivot.</summary>
    public Rect rect;
    /// <summary>The root canvas's scale factor.</summary>
    public float canvasScale;

    public void SetRotation(float degrees)
    {
        rotation = degrees;
        if (degrees == 0f) { cos = 1f; sin = 0f; }
        else { float r = degrees * Mathf.Deg2Rad; cos = MathF.Cos(r); sin = MathF.Sin(r); }
    }

    /// <summary>A point of this rectangle's reference space (origin at the pivot) on screen.</summary>
    public readonly Vector2 ToScreen(Vector2 local)
    {
        float x = local.X * scale.X, y = local.Y * scale.Y;
        return new Vector2(pivot.X + x * cos - y * sin, pivot.Y + x * sin + y * cos);
    }

    /// <summary>A screen point in this rectangle's reference space; false when a scale is zero.</summary>
    public readonly bool ToLocal(Vector2 screen, out Vector2 local)
    {
        float dx = screen.X - pivot.X, dy = screen.Y - pivot.Y;
        float x = dx * cos + dy * sin, y = -dx * sin + dy * cos;
        if (scale.X == 0f || scale.Y == 0f) { local = default; return false; }
        local = new Vector2(x / scale.X, y / scale.Y);
        return true;
    }

    /// <summary>The rectangle on screen before rotation (the rotation is about <see cref="pivot"/>).</summary>
    public readonly Rect ScreenRect()
    {
        float x0 = rect.xMin * scale.X, x1 = rect.xMax * scale.X;
        float y0 = rect.yMin * scale.Y, y1 = rect.yMax * scale.Y;
        if (scale.X < 0f) (x0, x1) = (x1, x0);
        if (scale.Y < 0f) (y0, y1) = (y1, y0);
        return new Rect(pivot.X + x0, pivot.Y + y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point falls inside, rotation included.</summary>
    public readonly bool Contains(Vector2 screen)
    {
        if (!ToLocal(screen, out var p)) return false;
        // Half-open like Rect.Contains, so two rectangles sharing an edge never both take a point.
        return p.X >= rect.xMin && p.X < rect.xMax && p.Y >= rect.yMin && p.Y < rect.yMax;
    }

    /// <summary>The centre of the rectangle on screen, rotation included.</summary>
    public readonly Vector2 ScreenCenter() => ToScreen(rect.center);

    /// <summary>A root canvas covering the screen.</summary>
    public static UIFrame ForScreen(int width, int height, float scaleFactor, Vector2 pivot01)
    {
        var size = new Vector2(width / scaleFactor, height / scaleFactor);
        var f = new UIFrame
        {
            pivot = new Vector2(pivot01.X * width, pivot01.Y * height),
            scale = new Vector2(scaleFactor, scaleFactor),
            rect = new Rect(-pivot01.X * size.X, -pivot01.Y * size.Y, size.X, size.Y),
            canvasScale = scaleFactor,
        };
        f.SetRotation(0f);
        return f;
    }

    /// <summary>Lays a child rectangle out inside its parent: anchors, pivot, anchored position, size delta, local scale and z-angle.</summary>
    public static void Layout(in UIFrame parent, RectTransform rt, ref UIFrame f)
    {
        var pr = parent.rect;
        var amin = new Vector2(pr.x + rt.anchorMin.X * pr.width, pr.y + rt.anchorMin.Y * pr.height);
        var amax = new Vector2(pr.x + rt.anchorMax.X * pr.width, pr.y + rt.anchorMax.Y * pr.height);
        var span = amax - amin;
        var size = span + rt.sizeDelta;
        var pv = rt.pivot;
        var at = amin + span * pv + rt.anchoredPosition;
        var ls = rt.localScale;
        f.pivot = parent.ToScreen(at);
        f.scale = new Vector2(parent.scale.X * ls.X, parent.scale.Y * ls.Y);
        f.rect = new Rect(-pv.X * size.X, -pv.Y * size.Y, size.X, size.Y);
        f.canvasScale = parent.canvasScale;
        var q = rt.localRotation;
        if (q.Z == 0f) { f.rotation = parent.rotation; f.cos = parent.cos; f.sin = parent.sin; }
        else f.SetRotation(parent.rotation + ZAngle(q));
    }

    /// <summary>The turn about the screen's normal, in degrees counter-clockwise.</summary>
    static float ZAngle(Quaternion q)
    {
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * Mathf.Rad2Deg;
    }
}
