namespace Pounce.Game.Art.UI;

/// <summary>Sprites the menus add to the HUD art's.</summary>
public static class MenuArt
{
    /// <summary>A white rounded outline for slicing: the glow round the current level.</summary>
    public static Sprite Outline => EnvAssets.Get("sprite.menu.outline", () =>
    {
        const int n = 64;
        var t = PixelCanvas.Painted("MenuOutline", n, n, c =>
        {
            c.RoundRect(1, 1, n - 1, n - 1, 18f, Color.white);
            // Rounded-box distance: the inside, 7 pixels in from the edge, is cut away.
            c.Erase((x, y) =>
            {
                float qx = MathF.Abs(x - n / 2f) - (n / 2f - 8f) + 11f, qy = MathF.Abs(y - n / 2f) - (n / 2f - 8f) + 11f;
                return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - 11f;
            });
        });
        var s = Sprite.Create(t);
        s.border = new Vector4(22f);
        return s;
    });
}
