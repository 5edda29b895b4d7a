using System.Runtime.CompilerServices;
using Pounce.Engine.UI;
using Raylib_cs;

namespace Pounce.Desktop.UI;

/// <summary>
/// Lays out a <see cref="Text"/> inside its rectangle (wrapping, alignment, best fit) and draws it
/// glyph by glyph, one quad a glyph: the atlas carries the outline beside the glyph (see
/// <see cref="FontLibrary"/>) and a small program mixes the two colours. Layouts are kept per text
/// object and redone only when the text, size or rectangle changes, so a steady frame builds no strings.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    // Grey is the glyph, alpha the glyph grown by the outline: the glyph over its outline, both in their colours.
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
uniform sampler2D texture0;
uniform vec4 uOutline;
void main()
{
    vec4 t = texture(texture0, fragTexCoord);
    float fill = t.r * fragColor.a;
    float edge = t.a * uOutline.a * (1.0 - fill);
    float a = fill + edge;
    if (a <= 0.002) discard;
    finalColor = vec4((fragColor.rgb * fill + uOutline.rgb * edge) / a, a);
}
";
    Shader shader;
    int outlineLoc = -1;
    bool batching;
    Vector4 batchOutline;

    sealed class Layout
    {
        // The text and face this was laid out with; null until the first layout.
        public string? text;
        public int fontSize;
        public float scale, width, height, lineSpacing;
        public bool bold, wrap, bestFit;
        public float pixelSize;
        public FontLibrary.Face? face;
        public readonly List<(int start, int length, float width)> lines = new();
    }

    readonly FontLibrary fonts;
    readonly ConditionalWeakTable<Text, Layout> layouts = new();
    public int GlyphsDrawn { get; private set; }

    public TextRenderer(FontLibrary fonts) { this.fonts = fonts; }

    public void BeginFrame() => GlyphsDrawn = 0;

    /// <summary>Text goes through its own program: switching to it, or to another outline colour, draws what is queued first.</summary>
    void Begin(Raylib_cs.Color outline)
    {
        var o = new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f);
        if (batching && o == batchOutline) return;
        if (shader.Id == 0)
        {
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            outlineLoc = Raylib.GetShaderLocation(shader, "uOutline");
        }
        Rlgl.DrawRenderBatchActive();
        if (!batching) Raylib.BeginShaderMode(shader);
        batching = true;
        batchOutline = o;
        Raylib.SetShaderValue(shader, outlineLoc, o, ShaderUniformDataType.Vec4);
    }

    /// <summary>Back to raylib's own program for what is drawn next (images, shapes).</summary>
    public void End()
    {
        if (!batching) return;
        Raylib.EndShaderMode();
        batching = false;
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
    }

    public static float LineHeight(float pixelSize, float lineSpacing) => pixelSize * 1.17f * lineSpacing;

    Layout GetLayout(Text t, float scale, float width, float height)
    {
        var l = layouts.GetOrCreateValue(t);
        bool bold = t.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        if (ReferenceEquals(l.text, t.text) && l.fontSize == t.fontSize && l.scale == scale && l.width == width && l.height == height
            && l.bold == bold && l.wrap == wrap && l.lineSpacing == t.lineSpacing && l.bestFit == t.bestFit && l.face != null)
            return l;
        l.text = t.text; l.fontSize = t.fontSize; l.scale = scale; l.width = width; l.height = height;
        l.bold = bold; l.wrap = wrap; l.lineSpacing = t.lineSpacing; l.bestFit = t.bestFit;
        float size = Math.Max(1f, t.fontSize * scale);
        while (true)
        {
            l.pixelSize = size;
            var face = l.face = fonts.Get(bold, size);
            Break(l, face, t.text ?? "", size, wrap ? width : float.PositiveInfinity);
            if (!t.bestFit || size <= 6f) break;
            float maxW = 0;
            foreach (var line in l.lines) maxW = Math.Max(maxW, line.width);
            if (l.lines.Count * LineHeight(size, t.lineSpacing) <= height + 0.5f && maxW <= width + 0.5f) break;
            size = Math.Max(6f, size - Math.Max(1f, size * 0.08f));
        }
        return l;
    }

    /// <summary>Splits at newlines and, when wrapping, before the word that would overflow.</summary>
    static void Break(Layout l, FontLibrary.Face face, string s, float size, float maxWidth)
    {
        l.lines.Clear();
        float k = size / face.baseSize;
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '\n')
            {
                l.lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            int at = i;
            float adv = face.Advance(Codepoint(s, i)) * k;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length) i++;
            if (ch == ' ') { lastSpace = at; widthAtSpace = width; }
            if (width + adv > maxWidth && at > lineStart && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    l.lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(face, s, lineStart, i + 1 - lineStart, k);
                }
                else
                {
                    l.lines.Add((lineStart, at - lineStart, width));
                    lineStart = at;
                    width = adv;
                }
                lastSpace = -1;
                continue;
            }
            width += adv;
        }
        l.lines.Add((lineStart, s.Length - lineStart, width));
    }

    static float Measure(FontLibrary.Face face, string s, int start, int length, float k)
    {
        float w = 0;
        for (int i = start; i < start + length; i++)
        {
            w += face.Advance(Codepoint(s, i)) * k;
            if (char.IsHighSurrogate(s[i])) i++;
        }
        return w;
    }

    static int Codepoint(string s, int i)
        => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>Draws the text in <paramref name="rect"/> (raylib screen space, top-left origin).</summary>
    public void Draw(Text t, Rectangle rect, float scale, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        if (string.IsNullOrEmpty(t.text) || color.A == 0) return;
        var l = GetLayout(t, scale, rect.Width, rect.Height);
        float lh = LineHeight(l.pixelSize, t.lineSpacing);
        float total = l.lines.Count * lh;
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.Y + rect.Height - total;
        Begin(t.outline ? outline : default);
        // Glyphs sit a little low in their line box; centre the cap height instead.
        y += (lh - l.pixelSize) * 0.5f;
        foreach (var (start, length, width) in l.lines)
        {
            float x = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - width) * 0.5f : rect.X + rect.Width - width;
            DrawRun(l, t.text, start, length, x, y, color);
            y += lh;
        }
    }

    void DrawRun(Layout l, string s, int start, int length, float x, float y, Raylib_cs.Color color)
    {
        if (l.face is not { } face) return; // laid out before any run is drawn
        float k = l.pixelSize / face.baseSize;
        for (int i = start; i < start + length; i++)
        {
            int cp = Codepoint(s, i);
            if (char.IsHighSurrogate(s[i])) i++;
            if (cp != ' ' && cp != '\t' && (face.glyphs.TryGetValue(cp, out var g) || face.glyphs.TryGetValue('?', out g)))
            {
                float px = MathF.Round(x), py = MathF.Round(y);
                var cell = g.cell;
                var dst = new Rectangle(px + (g.offsetX - face.padding) * k, py + (g.offsetY - face.padding) * k, cell.Width * k, cell.Height * k);
                Raylib.DrawTexturePro(face.atlas, cell, dst, Vector2.Zero, 0f, color);
                GlyphsDrawn++;
            }
            x += face.Advance(cp) * k;
        }
    }
}
