using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Pounce.Desktop.UI;

/// <summary>
/// The UI font: a TrueType sans found on the system (DejaVu, Liberation or Noto), rasterised at a few
/// sizes on first use; raylib's built-in font when none is found. Each size goes into an atlas of our
/// own whose two channels hold the glyph (grey) and the glyph grown by the outline's width (alpha), so
/// outlined text is one quad a glyph (see <see cref="TextRenderer"/>), with mipmaps for small sizes.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf" };
    static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf" };
    static readonly int[] Sizes = { 20, 40, 80 };
    /// <summary>The outline's width over the font size.</summary>
    public const float OutlineShare = 1f / 14f;

    /// <summary>Where one glyph sits in the atlas (its padded cell) and how it is placed on the line.</summary>
    public readonly struct Glyph
    {
        public readonly Rectangle cell;
        public readonly float offsetX, offsetY;
        public Glyph(Rectangle cell, float offsetX, float offsetY) { this.cell = cell; this.offsetX = offsetX; this.offsetY = offsetY; }
    }

    /// <summary>One rasterised size of one face, with a glyph lookup for measuring and drawing.</summary>
    public sealed class Face
    {
        public Raylib_cs.Texture2D atlas;
        public int baseSize;
        /// <summary>Atlas pixels around each glyph's box, room for the outline.</summary>
        public int padding;
        public readonly Dictionary<int, float> advances = new();
        public readonly Dictionary<int, Glyph> glyphs = new();
        public float fallbackAdvance;

        public float Advance(int codepoint)
            => advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;
    }

    readonly Face?[,] faces = new Face?[2, Sizes.Length];
    readonly int[] codepoints;
    /// <summary>The system font found, or null when raylib's built-in font stands in.</summary>
    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool UsingSystemFont => RegularPath != null;

    public FontLibrary()
    {
        RegularPath = Find(RegularNames);
        BoldPath = Find(BoldNames) ?? RegularPath;
        codepoints = BuildCodepoints();
        if (RegularPath == null) Debug.Log("No DejaVu, Liberation or Noto sans font found; using raylib's built-in font.");
    }

    /// <summary>The face to draw <paramref name="pixelSize"/> text with: the smallest rasterised size not below it.</summary>
    public Face Get(bool bold, float pixelSize)
    {
        int s = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixelSize * 0.9f) { s = i; break; }
        int b = bold && BoldPath != null ? 1 : 0;
        return faces[b, s] ??= Load(b == 1 ? BoldPath : RegularPath, Sizes[s]);
    }

    Face Load(string? path, int size)
    {
        var face = new Face();
        Font font = default;
        bool owned = false;
        if (path != null)
        {
            fixed (int* cps = codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, size, cps, codepoints.Length);
            }
            owned = font.Texture.Id != 0 && font.GlyphCount > 0;
        }
        if (!owned) font = Raylib.GetFontDefault();
        face.baseSize = font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            face.advances[g.Value] = adv;
            if (g.Value == '?') face.fallbackAdvance = adv;
        }
        if (face.fallbackAdvance == 0) face.fallbackAdvance = font.BaseSize * 0.5f;
        BuildAtlas(font, face);
        // The glyphs now live in our atlas; raylib's copy of a loaded font is not needed.
        if (owned) Raylib.UnloadFont(font);
        return face;
    }

    /// <summary>
    /// Packs every glyph with room round it into a grey + alpha atlas: grey is the glyph's coverage,
    /// alpha the coverage of the glyph grown by a disc of the outline's width (soft-edged).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BuildAtlas(Font font, Face face)
    {
        float radius = MathF.Max(1f, font.BaseSize * OutlineShare);
        int pad = (int)MathF.Ceiling(radius) + 2;
        face.padding = pad;
        int n = font.GlyphCount;
        var coverage = new byte[n][];
        var sizes = new (int w, int h)[n];
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            var img = font.Glyphs[i].Image;
            int w = img.Width, h = img.Height;
            sizes[i] = (w, h);
            area += (long)(w + 2 * pad) * (h + 2 * pad);
            if (w <= 0 || h <= 0 || img.Data == null) { coverage[i] = Array.Empty<byte>(); continue; }
            var colors = Raylib.LoadImageColors(img);
            var c = new byte[w * h];
            for (int k = 0; k < c.Length; k++) c[k] = colors[k].A;
            Raylib.UnloadImageColors(colors);
            coverage[i] = c;
        }
        int width = 64;
        while ((long)width * width < area * 1.3) width *= 2;
        // Shelf packing: rows of cells left to right.
        var cells = new (int x, int y)[n];
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < n; i++)
        {
            int cw = sizes[i].w + 2 * pad, ch = sizes[i].h + 2 * pad;
            if (x + cw > width) { x = 0; y += row; row = 0; }
            cells[i] = (x, y);
            x += cw; row = Math.Max(row, ch);
        }
        int height = 64;
        while (height < y + row) height *= 2;

        // Room for the whole mipmap chain after the full-size level.
        int levels = 1, total = width * height * 2;
        for (int lw = width, lh = height; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        new Span<byte>(data, width * height * 2).Clear();
        var edt = new DistanceField();
        for (int i = 0; i < n; i++)
        {
            var (w, h) = sizes[i];
            var c = coverage[i];
            var (cx, cy) = cells[i];
            int cw = w + 2 * pad, ch = h + 2 * pad;
            var dist = edt.SquaredDistances(c, w, h, pad);
            for (int py = 0; py < ch; py++)
                for (int px = 0; px < cw; px++)
                {
                    int gx = px - pad, gy = py - pad;
                    byte fill = (uint)gx < (uint)w && (uint)gy < (uint)h ? c[gy * w + gx] : (byte)0;
                    // Soft outer edge one pixel wide at the outline's width from the glyph.
                    float grown = Math.Clamp(radius + 0.5f - MathF.Sqrt(dist[py * cw + px]), 0f, 1f) * 255f;
                    int o = ((cy + py) * width + cx + px) * 2;
                    data[o] = fill;
                    data[o + 1] = (byte)Math.Max(fill, (int)grown);
                }
            face.glyphs[font.Glyphs[i].Value] = new Glyph(new Rectangle(cx, cy, cw, ch), font.Glyphs[i].OffsetX, font.Glyphs[i].OffsetY);
        }
        // The mipmaps are averaged here: the driver's own generation costs a software renderer ~0.1 s an atlas.
        DownsampleChain(data, width, height);
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        face.atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(face.atlas, TextureFilter.Trilinear);
    }

    /// <summary>Fills each level after the first with the 2 × 2 average of the one before (grey and alpha alike), level after level in one buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void DownsampleChain(byte* data, int width, int height)
    {
        byte* src = data;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 2;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = src[(y0 * sw + x0) * 2 + c] + src[(y0 * sw + x1) * 2 + c] + src[(y1 * sw + x0) * 2 + c] + src[(y1 * sw + x1) * 2 + c];
                        dst[(y * dw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst; sw = dw; sh = dh;
        }
    }

    /// <summary>
    /// Squared distance from every pixel of a padded glyph box to the nearest pixel inside the glyph
    /// (coverage at least half), by two passes of the exact one-dimensional transform (Felzenszwalb and
    /// Huttenlocher), so a wide outline costs no more than a thin one.
    /// </summary>
    sealed class DistanceField
    {
        const float Far = 1e20f;
        float[] grid = Array.Empty<float>(), line = Array.Empty<float>(), outLine = Array.Empty<float>(), z = Array.Empty<float>();
        int[] v = Array.Empty<int>();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] SquaredDistances(byte[] coverage, int w, int h, int pad)
        {
            int cw = w + 2 * pad, ch = h + 2 * pad, m = Math.Max(cw, ch);
            if (grid.Length < cw * ch) grid = new float[cw * ch];
            if (line.Length < m) { line = new float[m]; outLine = new float[m]; v = new int[m]; z = new float[m + 1]; }
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++)
                {
                    int gx = x - pad, gy = y - pad;
                    bool inside = (uint)gx < (uint)w && (uint)gy < (uint)h && coverage[gy * w + gx] >= 128;
                    grid[y * cw + x] = inside ? 0f : Far;
                }
            for (int x = 0; x < cw; x++)
            {
                for (int y = 0; y < ch; y++) line[y] = grid[y * cw + x];
                Transform(ch);
                for (int y = 0; y < ch; y++) grid[y * cw + x] = outLine[y];
            }
            for (int y = 0; y < ch; y++)
            {
                Array.Copy(grid, y * cw, line, 0, cw);
                Transform(cw);
                Array.Copy(outLine, 0, grid, y * cw, cw);
            }
            return grid;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Transform(int n)
        {
            int k = 0;
            v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
            for (int q = 1; q < n; q++)
            {
                float s = Meet(q, v[k]);
                while (s <= z[k]) { k--; s = Meet(q, v[k]); }
                k++;
                v[k] = q; z[k] = s; z[k + 1] = float.PositiveInfinity;
            }
            k = 0;
            for (int q = 0; q < n; q++)
            {
                while (z[k + 1] < q) k++;
                float d = q - v[k];
                outLine[q] = d * d + line[v[k]];
            }
        }

        float Meet(int q, int p) => ((line[q] + q * q) - (line[p] + p * p)) / (2f * (q - p));
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);   // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x25B6, 0x25C0, 0x2212 });
        return list.ToArray();
    }

    static string? Find(string[] names)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        };
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) dirs.Insert(0, windows);
        foreach (var name in names)
            foreach (var dir in dirs)
            {
                if (!Directory.Exists(dir)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(dir, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }))
                        return f;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    public void Dispose()
    {
        foreach (var f in faces)
            if (f != null && f.atlas.Id != 0) Raylib.UnloadTexture(f.atlas);
    }
}
