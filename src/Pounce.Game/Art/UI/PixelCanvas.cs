namespace Pounce.Game.Art.UI;

/// <summary>
/// Draws anti-aliased shapes into pixels: each shape is a signed distance, and a pixel is covered by
/// how far its centre lies inside the edge (half a pixel either side blends). Coordinates are pixels
/// from the lower-left corner, y up, as textures and the UI use them.
/// </summary>
public sealed class PixelCanvas
{
    public readonly int width, height;
    readonly Color[] px;

    public PixelCanvas(int width, int height) { this.width = width; this.height = height; px = new Color[width * height]; }

    public Color this[int x, int y] => px[y * width + x];

    /// <summary>Source-over blend of a colour at a coverage.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        float a = c.a * Mathf.Clamp01(coverage);
        if (a <= 0f) return;
        ref var d = ref px[y * width + x];
        float outA = a + d.a * (1f - a);
        if (outA <= 1e-6f) { d = Color.clear; return; }
        float k = d.a * (1f - a);
        d = new Color((c.r * a + d.r * k) / outA, (c.g * a + d.g * k) / outA, (c.b * a + d.b * k) / outA, outA);
    }

    /// <summary>Fills the shape whose signed distance (pixels, negative inside) is <paramref name="sdf"/>, within a box.</summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Func<float, float, Color> shader)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float d = sdf(cx, cy);
                if (d >= 0.5f) continue;
                Blend(x, y, shader(cx, cy), 0.5f - d);
            }
    }

    static Func<float, float, Color> Solid(Color c) => (_, _) => c;

    public void Circle(float cx, float cy, float r, Color c) => Circle(cx, cy, r, Solid(c));
    public void Circle(float cx, float cy, float r, Func<float, float, Color> shader)
        => Fill(cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, shader);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
        => Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            // Close-enough distance for gentle ellipses: scaled radial distance times the smaller radius.
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        }, Solid(c));

    public void Ring(float cx, float cy, float r, float thickness, Color c) => Ring(cx, cy, r, thickness, Solid(c));
    public void Ring(float cx, float cy, float r, float thickness, Func<float, float, Color> shader)
    {
        float o = r + thickness * 0.5f;
        Fill(cx - o, cy - o, cx + o, cy + o, (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness * 0.5f, shader);
    }

    /// <summary>Part of a ring from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, counter-clockwise from +x), with round ends.</summary>
    public void Arc(float cx, float cy, float r, float thickness, float a0, float a1, Color c)
    {
        float o = r + thickness;
        float mid = (a0 + a1) * 0.5f, half = MathF.Abs(a1 - a0) * 0.5f;
        var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        Fill(cx - o, cy - o, cx + o, cy + o, (x, y) =>
        {
            float ang = MathF.Atan2(y - cy, x - cx);
            float delta = MathF.Abs(Wrap(ang - mid));
            float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness * 0.5f;
            if (delta <= half) return ring;
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness * 0.5f;
        }, Solid(c));
    }

    static float Wrap(float a) { while (a > MathF.PI) a -= MathF.Tau; while (a < -MathF.PI) a += MathF.Tau; return a; }

    /// <summary>A thick line with round ends; <paramref name="r1"/> lets it taper (claws, streaks).</summary>
    public void Capsule(float ax, float ay, float bx, float by, float r0, Color c, float r1 = -1f)
    {
        if (r1 < 0f) r1 = r0;
        float rm = MathF.Max(r0, r1);
        var a = new Vector2(ax, ay); var b = new Vector2(bx, by); var ab = b - a;
        float len2 = MathF.Max(1e-6f, ab.LengthSquared());
        Fill(MathF.Min(ax, bx) - rm, MathF.Min(ay, by) - rm, MathF.Max(ax, bx) + rm, MathF.Max(ay, by) + rm, (x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - (r0 + (r1 - r0) * t);
        }, Solid(c));
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) => RoundRect(x0, y0, x1, y1, radius, Solid(c));
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Func<float, float, Color> shader)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        Fill(x0, y0, x1, y1, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, shader);
    }

    /// <summary>A filled polygon (any simple outline), edges anti-aliased.</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts, Color c)
    {
        var p = pts.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in p) { x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y); }
        Fill(x0, y0, x1, y1, (x, y) =>
        {
            var q = new Vector2(x, y);
            float best = float.MaxValue; bool inside = false;
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            {
                var a = p[j]; var b = p[i]; var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                best = MathF.Min(best, Vector2.DistanceSquared(q, a + ab * t));
                if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }, Solid(c));
    }

    /// <summary>A star of <paramref name="points"/> points.</summary>
    public void Star(float cx, float cy, float outer, float inner, int points, float rotation, Color c)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation + MathF.PI * i / points + MathF.PI / 2f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polygon(pts, c);
    }

    /// <summary>A teardrop pointing up (a flame, a water drop): round bottom of radius <paramref name="r"/>, tip at <paramref name="tipY"/>.</summary>
    public void Drop(float cx, float cy, float r, float tipY, Color c, float lean = 0f)
    {
        var pts = new List<Vector2>();
        // Tangent points from the tip to the circle give a smooth join.
        float h = MathF.Max(r * 1.01f, tipY - cy);
        float ang = MathF.Asin(r / h);
        float start = MathF.PI / 2f + (MathF.PI / 2f - ang), end = MathF.PI / 2f - (MathF.PI / 2f - ang) + MathF.Tau;
        for (int i = 0; i <= 24; i++)
        {
            float a = start + (end - start) * i / 24f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        pts.Add(new Vector2(cx + lean, tipY));
        Polygon(pts.ToArray(), c);
    }

    /// <summary>Clears pixels inside the shape (cuts holes): coverage removes alpha.</summary>
    public void Erase(Func<float, float, float> sdf)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = sdf(x + 0.5f, y + 0.5f);
                if (d >= 0.5f) continue;
                ref var p = ref px[y * width + x];
                p.a *= 1f - Mathf.Clamp01(0.5f - d);
            }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height) { name = name, filterMode = FilterMode.Bilinear };
        t.pixels = ToPixels();
        t.Apply();
        return t;
    }

    Color32[] ToPixels()
    {
        var out32 = new Color32[px.Length];
        for (int i = 0; i < px.Length; i++) out32[i] = px[i];
        return out32;
    }

    /// <summary>A texture that <paramref name="draw"/> paints on a canvas of its own on another core, ready by the time it is first drawn.</summary>
    public static Texture2D Painted(string name, int width, int height, Action<PixelCanvas> draw)
        => new(width, height, () =>
        {
            var c = new PixelCanvas(width, height);
            draw(c);
            return c.ToPixels();
        }) { name = name, filterMode = FilterMode.Bilinear };
}
