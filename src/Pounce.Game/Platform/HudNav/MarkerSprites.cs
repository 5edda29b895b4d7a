namespace Pounce.Game.Platform.HudNav;

/// <summary>The marker's pictures: a ring, a dot and a downward pointer, made once.</summary>
public static class MarkerSprites
{
    static Sprite ring, dot, pointer;
    static MarkerSprites() => StaticResets.Register(() => { ring = dot = pointer = null; });

    public static Sprite Ring => ring ??= new Sprite { shape = SpriteShape.Ring, ringThickness = 0.22f, name = "MarkerRing" };
    public static Sprite Dot => dot ??= Sprite.Shape(SpriteShape.Circle, name: "MarkerDot");

    /// <summary>A white triangle pointing down, soft at the edges; tinted by the image colour.</summary>
    public static Sprite Pointer => pointer ??= MakePointer();

    static Sprite MakePointer()
    {
        const int w = 32, h = 32;
        var tex = new Texture2D(w, h) { name = "MarkerPointer" };
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the bottom: the tip.
            float half = (y + 0.5f) / h * (w * 0.5f);
            for (int x = 0; x < w; x++)
            {
                float d = half - MathF.Abs(x + 0.5f - w * 0.5f);
                byte a = (byte)(Math.Clamp(d, 0f, 1f) * 255f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, a));
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
