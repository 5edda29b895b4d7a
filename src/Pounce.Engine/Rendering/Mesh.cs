namespace Pounce.Engine;

/// <summary>
/// Triangle mesh: positions, normals, vertex colours, UVs and indices. Low-poly art keeps faces flat,
/// so vertices are not shared between faces. <see cref="boneIndices"/> gives each vertex the one bone
/// that moves it, for rigs drawn in a single call.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color32[] colors = Array.Empty<Color32>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    public byte[]? boneIndices;
    public Bounds bounds;
    /// <summary>Bumped by <see cref="MarkChanged"/>; backends re-upload when it differs from what they hold.</summary>
    public int version { get; private set; }
    /// <summary>A backend's uploaded copy; the engine never looks inside.</summary>
    internal object? backendHandle;
    internal int backendVersion = -1;

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    public void MarkChanged() { version++; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var mn = vertices[0]; var mx = vertices[0];
        for (int i = 1; i < vertices.Length; i++) { mn = Vector3.Min(mn, vertices[i]); mx = Vector3.Max(mx, vertices[i]); }
        bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    /// <summary>Face normals on every vertex of each triangle (flat shading).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Normalized();
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normals = n;
    }
}

public enum FilterMode { Point, Bilinear }

/// <summary>An RGBA texture made in code (sprites, icons, sky gradients). Uploaded once per version.</summary>
public sealed class Texture2D
{
    public string name = "";
    public readonly int width, height;
    Color32[] data = Array.Empty<Color32>();   // the painted pixels replace it on first use
    Task<Color32[]>? painting;
    public FilterMode filterMode = FilterMode.Bilinear;
    public bool repeat;
    public int version { get; private set; }
    internal object? backendHandle;
    internal int backendVersion = -1;

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width); this.height = Math.Max(1, height);
        data = new Color32[this.width * this.height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes on another core, started now: art drawn
    /// at start-up does not hold up the first frame. The first use of <see cref="pixels"/> waits for it.
    /// </summary>
    public Texture2D(int width, int height, Func<Color32[]> paint)
    {
        this.width = Math.Max(1, width); this.height = Math.Max(1, height);
        painting = Task.Run(paint);
    }

    public Color32[] pixels
    {
        get
        {
            if (painting == null) return data;
            var made = painting.GetAwaiter().GetResult();
            painting = null;
            if (made == null || made.Length != width * height)
                throw new InvalidOperationException($"Texture '{name}' was painted with {made?.Length ?? 0} pixels; it has {width * height}.");
            return data = made;
        }
        set { painting = null; data = value; }
    }
    /// <summary>Row 0 is the bottom row.</summary>
    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < width && (uint)y < height) pixels[y * width + x] = c; }
    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void Apply() => version++;
}

public enum SpriteShape { Texture, Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>
/// What an image shows: a region of a texture, or a shape the backend draws itself (rounded panels,
/// round buttons, rings) so the HUD needs no bitmap art.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    public Texture2D? texture;
    /// <summary>Pixel region of <see cref="texture"/>.</summary>
    public Rect rect;
    public SpriteShape shape = SpriteShape.Texture;
    /// <summary>Corner radius in reference pixels for rounded rectangles.</summary>
    public float cornerRadius = 12f;
    /// <summary>Ring width as a fraction of the radius.</summary>
    public float ringThickness = 0.2f;
    /// <summary>Left, bottom, right, top borders for sliced drawing, in texture pixels.</summary>
    public Vector4 border;

    public static Sprite Create(Texture2D tex, Rect rect) => new() { texture = tex, rect = rect, name = tex.name };
    public static Sprite Create(Texture2D tex) => Create(tex, new Rect(0, 0, tex.width, tex.height));
    public static Sprite Shape(SpriteShape shape, float cornerRadius = 12f, string? name = null)
        => new() { shape = shape, cornerRadius = cornerRadius, name = name ?? shape.ToString() };
}

/// <summary>Colour, alpha, texture and named properties. Built-in names: "_Color", "_MainTex", "_EmissionColor".</summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>2000 opaque, 3000 and above transparent (drawn after opaque objects, back to front).</summary>
    public int renderQueue = 2000;
    /// <summary>Lit by nothing: drawn with its colour as is (sky, effects, overlays).</summary>
    public bool unlit;
    public bool doubleSided;
    /// <summary>Additive blending for glows and fire.</summary>
    public bool additive;
    public Color emission = Color.black;
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Texture2D> textures = new();

    public Material() { }
    public Material(string name, Color color) { this.name = name; this.color = color; }
    public Material(Material source)
    {
        name = source.name; color = source.color; mainTexture = source.mainTexture; mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale; renderQueue = source.renderQueue; unlit = source.unlit;
        doubleSided = source.doubleSided; additive = source.additive; emission = source.emission;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public bool transparent => renderQueue >= 3000;

    public bool HasProperty(string property)
        => property is "_Color" or "_MainTex" or "_EmissionColor" || colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);

    public void SetColor(string property, Color c)
    {
        if (property == "_Color") color = c;
        else if (property == "_EmissionColor") emission = c;
        else colors[property] = c;
    }
    public Color GetColor(string property)
        => property == "_Color" ? color : property == "_EmissionColor" ? emission : colors.TryGetValue(property, out var c) ? c : Color.clear;
    public bool HasColor(string property) => property is "_Color" or "_EmissionColor" || colors.ContainsKey(property);

    public void SetFloat(string property, float v) => floats[property] = v;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetTexture(string property, Texture2D t) { if (property == "_MainTex") mainTexture = t; else textures[property] = t; }
    public Texture2D? GetTexture(string property) => property == "_MainTex" ? mainTexture : textures.TryGetValue(property, out var t) ? t : null;
    public void SetTextureOffset(string property, Vector2 offset) { if (property == "_MainTex") mainTextureOffset = offset; else floats[property + "_ST_offset"] = offset.X; }
    public Vector2 GetTextureOffset(string property) => property == "_MainTex" ? mainTextureOffset : Vector2.Zero;
}
