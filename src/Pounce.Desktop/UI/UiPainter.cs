/*
 * Draws UI images and text through raylib, one range of the draw list per Paint call. BeginFrame
 * comes before a frame's first Paint, because the element count carries over between Paint calls.
 * For each visible item Paint flips the rectangle, sets up any rotation as a matrix, then hands
 * text to TextRenderer and images to DrawImage. DrawImage resolves the sprite to a texture or a
 * plain shape and picks a full, linear or radial fill. Circles, rings and radial fills end in
 * DrawRadial, which takes angles from RadialAngles and edge points from Boundary and emits
 * triangles through Vertex.
 */
using Pounce.Desktop.Rendering;
using Pounce.Engine.UI;
using Raylib_cs;
using EImage = Pounce.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Pounce.Desktop.UI;

/// <summary>
/// Paints the engine's UI draw list over the 3D scene, in list order (canvases by sorting order,
/// then hierarchy). The list is in lower-left-origin pixels; raylib draws top-left, so rectangles
/// are flipped here and nowhere else.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    /// <summary>
    /// Steps in a full turn; shorter sweeps use a proportional share. It also sizes the angle
    /// buffer in DrawRadial.
    /// </summary>
    const int CircleSegments = 48;
    readonly GpuResources gpu;
    readonly FontLibrary fonts;
    readonly TextRenderer text;
    int screenHeight;
    /// <summary>
    /// Counts items that pass Paint's visibility checks, even an image whose own colour turns out
    /// fully transparent.
    /// </summary>
    public int ElementsDrawn { get; private set; }
    public FontLibrary Fonts => fonts;

    public UiPainter(GpuResources gpu)
    {
        this.gpu = gpu;
        fonts = new FontLibrary();
        text = new TextRenderer(fonts);
    }

    public void BeginFrame()
    {
        ElementsDrawn = 0;
        text.BeginFrame();
    }

    /// <summary>Paints items <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void Paint(IReadOnlyList<UIDrawItem> items, int from, int to, int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        // Flushes what is already batched, so the culling and depth changes below do not apply to
        // geometry queued earlier.
        Rlgl.DrawRenderBatchActive();
        // Radial fans wind one way or the other depending on the fill direction, so culling would
        // drop one of them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = Math.Max(0, from); i < to && i < items.Count; i++)
        {
            var item = items[i];
            var g = item.graphic;
            if (g == null || item.alpha <= 0.002f) continue;
            var r = item.screenRect;
            // The rectangle's top edge becomes its y: on a 1080 pixel screen, y 100 with height 50
            // gives 1080 - 150 = 930.
            var rect = new Rectangle(r.x, screenHeight - (r.y + r.height), r.width, r.height);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            bool rotated = MathF.Abs(item.rotation) > 0.01f;
            if (rotated)
            {
                float px = item.pivotScreen.X, py = screenHeight - item.pivotScreen.Y;
                // Moves the pivot to the origin, turns, and moves it back, so the item spins about
                // its pivot. The matrix must be popped after the item is drawn or it would carry
                // into the next one.
                Rlgl.PushMatrix();
                Rlgl.Translatef(px, py, 0);
                Rlgl.Rotatef(-item.rotation, 0, 0, 1); // counter-clockwise on screen
                Rlgl.Translatef(-px, -py, 0);
            }
            var color = ItemColor(g.color, item);
            if (g is EImage img)
            {
                // Text stays open across consecutive text items; it is ended here so that an image
                // lands on top of the text listed before it.
                text.End();
                DrawImage(img, rect, color, item.scale, rotated);
            }
            else if (g is Text t)
            {
                var oc = t.outlineColor;
                // The outline has its own colour, so the item's alpha is multiplied in here for it
                // to fade with the fill.
                var outline = SceneRenderer.ToRaylib(new Color(oc.r, oc.g, oc.b, oc.a * item.alpha));
                text.Draw(t, rect, item.scale, color, outline);
            }
            if (rotated) Rlgl.PopMatrix();
            ElementsDrawn++;
        }
        text.End();
        // Submits the batch while culling is still off; the state change below would otherwise
        // reach triangles that are still queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The item's paint colour: graphic colour times the selectable tint, alpha including the canvas groups.</summary>
    static RColor ItemColor(in Color _, in UIDrawItem item) => SceneRenderer.ToRaylib(item.color);

    // ---------------------------------------------------------------- images

    void DrawImage(EImage img, Rectangle rect, RColor color, float scale, bool rotated)
    {
        if (color.A == 0) return;
        var sprite = img.sprite;
        var shape = sprite == null ? SpriteShape.Rectangle : sprite.shape;
        GpuTexture? tex = null;
        Rectangle src = default;
        if (shape == SpriteShape.Texture && sprite != null)
        {
            // A texture sprite without a texture is painted as a flat rectangle in the item's
            // colour.
            if (sprite.texture == null) shape = SpriteShape.Rectangle;
            else
            {
                tex = gpu.Get(sprite.texture);
                // A sprite rectangle with no width stands for the whole texture.
                var sr = sprite.rect.width > 0 ? sprite.rect : new Rect(0, 0, tex.width, tex.height);
                // Texture rows were uploaded top-first; sprite rectangles count from the bottom.
                src = new Rectangle(sr.x, tex.height - (sr.y + sr.height), sr.width, sr.height);
                // Fitted before any fill is worked out, so a partial fill is measured on the
                // fitted rectangle and not on the item's full one.
                if (img.preserveAspect && src.Height > 0 && rect.Height > 0) rect = FitAspect(rect, src.Width / src.Height);
            }
        }
        // The corner radius is a length and follows the item's scale; the ring thickness is a
        // fraction of the outer radius and does not.
        float radius = (sprite?.cornerRadius ?? 0f) * scale;
        float ring = sprite?.ringThickness ?? 0.2f;

        if (img.type == ImageType.Filled && img.fillAmount < 0.9999f)
        {
            float f = img.fillAmount;
            // Besides drawing nothing, this keeps a zero sweep away from RadialAngles, which
            // divides by it.
            if (f <= 0.0001f) return;
            if (img.fillMethod == FillMethod.Radial360)
            {
                DrawRadial(shape, rect, f, img.fillOrigin, img.fillClockwise, color, tex, src, radius, ring);
                return;
            }
            var clip = LinearClip(rect, f, img.fillMethod, img.fillOrigin);
            if (tex != null)
            {
                // Crops the source by the same fraction and side as the clip, so the picture is
                // uncovered and not squeezed. With a 64 pixel high source, fill 0.25 and origin 0,
                // the bottom 16 rows are used, starting at s.Y + 48.
                var s = src;
                if (img.fillMethod == FillMethod.Horizontal)
                {
                    float w = s.Width * f;
                    s = new Rectangle(img.fillOrigin == 1 ? s.X + s.Width - w : s.X, s.Y, w, s.Height);
                }
                else
                {
                    float h = s.Height * f;
                    s = new Rectangle(s.X, img.fillOrigin == 1 ? s.Y : s.Y + s.Height - h, s.Width, h);
                }
                Raylib.DrawTexturePro(tex.AsRaylib, s, clip, Vector2.Zero, 0, color);
                return;
            }
            if (rotated)
            {
                // A scissor cannot follow a rotation: squeeze the shape into the filled part instead.
                DrawShape(shape, clip, color, radius, ring);
                return;
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            // Draws the whole shape and lets the scissor cut it, so corners and rings keep their
            // full-size outline.
            DrawShape(shape, rect, color, radius, ring);
            Raylib.EndScissorMode();
            return;
        }

        if (tex != null && sprite != null)
        {
            var b = sprite.border;
            if (img.type == ImageType.Sliced && (b.X > 0 || b.Y > 0 || b.Z > 0 || b.W > 0))
            {
                // Border order is left, bottom, right, top. The sizes are source pixels, cut down
                // to whole numbers.
                var info = new NPatchInfo { Source = src, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
                Raylib.DrawTextureNPatch(tex.AsRaylib, info, rect, Vector2.Zero, 0, color);
            }
            else Raylib.DrawTexturePro(tex.AsRaylib, src, rect, Vector2.Zero, 0, color);
            return;
        }
        DrawShape(shape, rect, color, radius, ring);
    }

    /// <summary>
    /// Shrinks one side to reach the aspect and centres the result: 200 x 100 at aspect 1 becomes
    /// 100 x 100, moved 50 to the right. Height and aspect must be above zero, which the caller
    /// checks.
    /// </summary>
    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>The filled part of a horizontal or vertical fill, in top-left screen space.</summary>
    internal static Rectangle LinearClip(Rectangle r, float f, FillMethod method, int origin)
    {
        if (method == FillMethod.Horizontal)
        {
            // For X 10, width 200, fill 0.25 and origin 1 this gives width 50 at X 160, the
            // right-hand quarter.
            float w = r.Width * f;
            return new Rectangle(origin == 1 ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
        }
        float h = r.Height * f;
        // Origin 0 is the bottom, which is the larger y on screen.
        return new Rectangle(r.X, origin == 1 ? r.Y : r.Y + r.Height - h, r.Width, h);
    }

    void DrawShape(SpriteShape shape, Rectangle rect, RColor color, float radius, float ring)
    {
        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                float m = Math.Min(rect.Width, rect.Height);
                // Raylib takes roundness as a fraction of half the shorter side: radius 10 on a
                // 100 x 40 rectangle gives 0.5, and 1 makes the short ends fully round.
                float roundness = m <= 0 ? 0 : Math.Clamp(2f * radius / m, 0f, 1f);
                if (roundness <= 0.001f) Raylib.DrawRectangleRec(rect, color);
                else Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Ring:
                DrawRadial(shape, rect, 1f, 0, true, color, null, default, radius, ring);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    /// <summary>
    /// A radial fill: the part of the shape swept from the origin side (0 bottom, 1 right, 2 top, 3 left)
    /// through <paramref name="fill"/> of a turn, as a triangle fan from the centre (a strip for rings).
    /// </summary>
    void DrawRadial(SpriteShape shape, Rectangle rect, float fill, int origin, bool clockwise, RColor color, GpuTexture? tex, Rectangle src, float radius, float ring)
    {
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float cx = rect.X + hw, cy = rect.Y + hh;
        // A full turn gives 49 samples and the four corners bring it to 53, which fits in the 56
        // places.
        var angles = stackalloc float[CircleSegments + 8];
        int n = RadialAngles(shape, hw, hh, fill, origin, clockwise, angles, CircleSegments + 8);
        // Makes room before Begin: n angles bound n - 1 segments, each of at most two triangles,
        // so n * 6 vertices is enough.
        Rlgl.CheckRenderBatchLimit(n * 6);
        // Begin resets the batch's texture when the draw mode changes: the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex?.id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (shape == SpriteShape.Ring)
        {
            float inner = Math.Clamp(1f - ring, 0f, 0.999f);
            for (int i = 0; i + 1 < n; i++)
            {
                // Each segment is a quad between the outer edge and the same points scaled toward
                // the centre, split into two triangles.
                var o0 = Boundary(shape, hw, hh, radius, angles[i]); var o1 = Boundary(shape, hw, hh, radius, angles[i + 1]);
                var i0 = o0 * inner; var i1 = o1 * inner;
                Vertex(cx, cy, i0, hw, hh, tex, src); Vertex(cx, cy, o0, hw, hh, tex, src); Vertex(cx, cy, o1, hw, hh, tex, src);
                Vertex(cx, cy, i0, hw, hh, tex, src); Vertex(cx, cy, o1, hw, hh, tex, src); Vertex(cx, cy, i1, hw, hh, tex, src);
            }
        }
        else
        {
            for (int i = 0; i + 1 < n; i++)
            {
                Vertex(cx, cy, Vector2.Zero, hw, hh, tex, src);
                Vertex(cx, cy, Boundary(shape, hw, hh, radius, angles[i]), hw, hh, tex, src);
                Vertex(cx, cy, Boundary(shape, hw, hh, radius, angles[i + 1]), hw, hh, tex, src);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sample angles (radians, counter-clockwise from +x with y up) from the origin through the swept
    /// part; for box shapes the corners are included so the fan keeps them square.
    /// </summary>
    internal static int RadialAngles(SpriteShape shape, float hw, float hh, float fill, int origin, bool clockwise, float* into, int capacity)
    {
        float start = (origin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        // Angles grow counter-clockwise, so a clockwise fill sweeps negative. Origin 2, clockwise,
        // fill 0.25 runs from 90 degrees down to 0 in 12 steps.
        float sweep = Math.Clamp(fill, 0f, 1f) * MathF.Tau * (clockwise ? -1f : 1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(Math.Abs(sweep) / MathF.Tau * CircleSegments));
        int n = 0;
        for (int i = 0; i <= steps && n < capacity; i++) into[n++] = start + sweep * i / steps;
        if (shape is SpriteShape.Rectangle or SpriteShape.RoundedRectangle or SpriteShape.Texture)
        {
            float c = MathF.Atan2(hh, hw);
            Span<float> corners = stackalloc float[] { c, MathF.PI - c, MathF.PI + c, MathF.Tau - c };
            foreach (var corner in corners)
            {
                // Every turn of the sweep that passes this corner.
                for (float a = corner - 2 * MathF.Tau; a <= corner + 2 * MathF.Tau; a += MathF.Tau)
                {
                    // Position along the sweep from 0 to 1, whichever its direction. The ends are
                    // already sampled, so only corners strictly between them are added.
                    float t = (a - start) / sweep;
                    if (t <= 0f || t >= 1f || n >= capacity) continue;
                    int j = n++;
                    // Keep the list ordered along the sweep.
                    while (j > 0 && (into[j - 1] - start) / sweep > t) { into[j] = into[j - 1]; j--; }
                    into[j] = a;
                }
            }
        }
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the shape (y up).</summary>
    internal static Vector2 Boundary(SpriteShape shape, float hw, float hh, float radius, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // The angle acts as the ellipse's parameter: with hw 100 and hh 50, 45 degrees gives about
        // (70.7, 35.4), which lies off the 45 degree ray.
        if (shape is SpriteShape.Circle or SpriteShape.Ring) return new Vector2(c * hw, s * hh);
        // Distance to the nearer of the side and the top or bottom; a ray almost parallel to one
        // of them ignores it. With hw 100, hh 50 and 45 degrees, t is 70.7 and the point (50, 50).
        float t = Math.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
        var p = new Vector2(c * t, s * t);
        if (shape != SpriteShape.RoundedRectangle) return p;
        float r = Math.Min(radius, Math.Min(hw, hh));
        if (r <= 0 || MathF.Abs(p.X) <= hw - r || MathF.Abs(p.Y) <= hh - r) return p;
        // In a corner: meet the corner's circle instead.
        var centre = new Vector2(MathF.Sign(p.X) * (hw - r), MathF.Sign(p.Y) * (hh - r));
        var d = new Vector2(c, s);
        float b = Vector2.Dot(d, centre);
        // Ray against circle, taking the farther crossing, which is the outer arc. With hw and hh
        // 50, radius 10 and 45 degrees, the distance is about 66.6 where the square corner is at
        // 70.7. If the ray misses, the box distance stands.
        float disc = b * b - (centre.LengthSquared() - r * r);
        float tt = disc > 0 ? b + MathF.Sqrt(disc) : t;
        return d * tt;
    }

    void Vertex(float cx, float cy, Vector2 local, float hw, float hh, GpuTexture? tex, Rectangle src)
    {
        if (tex != null)
        {
            // Local y points up while source rows run down, so v is flipped. Coordinates span the
            // full rectangle, so a partial sweep uncovers the picture in place.
            float u = (local.X + hw) / (2f * hw), v = 1f - (local.Y + hh) / (2f * hh);
            Rlgl.TexCoord2f((src.X + u * src.Width) / tex.width, (src.Y + v * src.Height) / tex.height);
        }
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(cx + local.X, cy - local.Y);
    }

    /// <summary>
    /// Releases the text renderer before the fonts it was built on. The GpuResources came from the
    /// caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        text.Dispose();
        fonts.Dispose();
    }
}
