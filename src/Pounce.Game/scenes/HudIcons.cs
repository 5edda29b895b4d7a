namespace Pounce.Game.scenes;

/// <summary>Small icons drawn into textures in code: the run and walk pictures of the run button.</summary>
public static class HudIcons
{
    static Sprite run, walk;

    static HudIcons() => StaticResets.Register(() => { run = null; walk = null; });

    /// <summary>Two chevrons: running.</summary>
    public static Sprite Run => run ??= Chevrons("Run", 2);
    /// <summary>One chevron: walking.</summary>
    public static Sprite Walk => walk ??= Chevrons("Walk", 1);

    static Sprite Chevrons(string name, int count)
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = name };
        var white = new Color32(255, 255, 255, 255);
        float width = 11f, spacing = 16f;
        float start = n * 0.5f - (count - 1) * spacing * 0.5f - 8f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dy = MathF.Abs(y + 0.5f - n * 0.5f);
                if (dy > 20f) continue;
                for (int c = 0; c < count; c++)
                {
                    // A ">" whose arms meet at the tip, thick along x.
                    float tip = start + c * spacing + 16f;
                    float armX = tip - dy * 0.8f;
                    float d = x + 0.5f - armX;
                    if (d <= 0f && d > -width)
                    {
                        tex.SetPixel(x, y, white);
                        break;
                    }
                }
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
