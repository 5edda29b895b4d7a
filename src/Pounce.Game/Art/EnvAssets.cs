namespace Pounce.Game.Art;

/// <summary>
/// The shared meshes, materials, textures and clips of the environment art. Things that repeat
/// (trees, rocks, coins) take the same instance from here so the backend draws them instanced.
/// Cleared with the other statics when a new host starts, so no backend handle outlives its host.
/// </summary>
public static class EnvAssets
{
    static readonly Dictionary<string, object> cache = new();
    static EnvAssets() => StaticResets.Register(Clear);

    public static void Clear() { lock (cache) cache.Clear(); }

    /// <summary>The cached object under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var o) && o is T t) return t;
            var made = make();
            cache[key] = made;
            return made;
        }
    }

    /// <summary>Opaque, lit, coloured by its vertices: the material of every prop, tree and rock.</summary>
    public static Material Lit => Get("mat.lit", () => new Material("EnvLit", Color.white));

    /// <summary>Opaque and unlit: glows, markers, sky-lit details.</summary>
    public static Material Unlit => Get("mat.unlit", () => new Material("EnvUnlit", Color.white) { unlit = true });

    /// <summary>A see-through material (alpha from <paramref name="c"/>), cached by its name.</summary>
    public static Material Transparent(string name, Color c, bool unlit = false, bool additive = false, bool doubleSided = false)
        => Get("mat." + name, () => new Material(name, c) { renderQueue = 3000, unlit = unlit, additive = additive, doubleSided = doubleSided });

    /// <summary>An opaque lit material with a tint and glow, cached by its name.</summary>
    public static Material Tinted(string name, Color c, Color emission = default)
        => Get("mat." + name, () => new Material(name, c) { emission = emission == default ? Color.black : emission });

    /// <summary>A soft round dot for particle billboards.</summary>
    public static Texture2D SoftDot => Get("tex.dot", () =>
    {
        const int n = 32;
        var t = new Texture2D(n, n) { name = "SoftDot" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - d);
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return t;
    });

    /// <summary>A four-pointed sparkle for glints, coins and praise bursts.</summary>
    public static Texture2D Sparkle => Get("tex.sparkle", () =>
    {
        const int n = 32;
        var t = new Texture2D(n, n) { name = "Sparkle" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / n * 2f - 1f), dy = MathF.Abs((y + 0.5f) / n * 2f - 1f);
                // Two thin crossed spikes plus a small core.
                float spike = MathF.Max(Mathf.Clamp01(1f - dx * 9f) * (1f - dy), Mathf.Clamp01(1f - dy * 9f) * (1f - dx));
                float core = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) * 3f);
                float a = Mathf.Clamp01(MathF.Max(spike, core));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        t.Apply();
        return t;
    });

    /// <summary>Particle material: a soft dot, additive for fire and glows, alpha-blended for smoke, blood and snow.</summary>
    public static Material Particle(string name, bool additive, Texture2D texture = null)
        => Get("pmat." + name, () => new Material(name, Color.white)
        {
            renderQueue = 3100, unlit = true, additive = additive, doubleSided = true, mainTexture = texture ?? SoftDot,
        });
}
