using Raylib_cs;

namespace Pounce.Desktop.UI;

/// <summary>
/// The UI font: a TrueType sans found on the system (DejaVu, Liberation or Noto), rasterised at a few
/// sizes on first use with mipmaps; raylib's built-in font when none is found.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf" };
    static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf" };
    static readonly int[] Sizes = { 20, 40, 80 };

    /// <summary>One rasterised size of one face, with a glyph lookup for measuring.</summary>
    public sealed class Face
    {
        public Font font;
        public int baseSize;
        public bool owned;
        public readonly Dictionary<int, float> advances = new();
        public float fallbackAdvance;

        public float Advance(int codepoint)
            => advances.TryGetValue(codepoint, out var a) ? a : fallbackAdvance;
    }

    readonly Face[,] faces = new Face[2, Sizes.Length];
    readonly int[] codepoints;
    public string RegularPath { get; }
    public string BoldPath { get; }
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

    Face Load(string path, int size)
    {
        var face = new Face();
        Font font = default;
        if (path != null)
        {
            fixed (int* cps = codepoints)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, size, cps, codepoints.Length);
            }
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            font = Raylib.GetFontDefault();
            face.owned = false;
        }
        else
        {
            face.owned = true;
            Raylib.GenTextureMipmaps(&font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        face.font = font;
        face.baseSize = font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            face.advances[g.Value] = adv;
            if (g.Value == '?') face.fallbackAdvance = adv;
        }
        if (face.fallbackAdvance == 0) face.fallbackAdvance = font.BaseSize * 0.5f;
        return face;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);   // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x25B6, 0x25C0, 0x2212 });
        return list.ToArray();
    }

    static string Find(string[] names)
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
            if (f != null && f.owned) Raylib.UnloadFont(f.font);
    }
}
