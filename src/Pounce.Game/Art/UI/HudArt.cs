namespace Pounce.Game.Art.UI;

/// <summary>Names of the icons <see cref="HudArt.Icon"/> draws.</summary>
public enum HudIcon
{
    FireRing, Tornado, Venom, Snow, Fireball,
    Eat, Drink, LieDown, Run, Walk, Jump, Attack, Reveal, Coin,
    Pause, Play, Close, Replay, Home, Lock, Star, Gear,
}

/// <summary>
/// The HUD's sprites, drawn in code: rounded panels and bars for slicing, round buttons, ring gauges,
/// and icons. Plain shapes are white so an image's colour tints them; ability icons and the coin carry
/// their own colours.
/// </summary>
public static class HudArt
{
    public const int IconSize = 128;
    public const int PanelSize = 64;
    public const int PanelBorder = 22;

    static Sprite Cache(string key, Func<Sprite> make) => EnvAssets.Get("sprite." + key, make);

    static Sprite Sliced(Texture2D t, float border)
    {
        var s = Sprite.Create(t);
        s.border = new Vector4(border);
        return s;
    }

    /// <summary>A white rounded rectangle for slicing; tint it with the panel colour.</summary>
    public static Sprite Panel => Cache("panel", () =>
    {
        var t = PixelCanvas.Painted("Panel", PanelSize, PanelSize, c => c.RoundRect(1, 1, PanelSize - 1, PanelSize - 1, 18f, Color.white));
        return Sliced(t, PanelBorder);
    });

    /// <summary>A dark glassy panel with a light rim and a faint top sheen, already coloured.</summary>
    public static Sprite PanelFramed => Cache("panel.framed", () =>
    {
        var t = PixelCanvas.Painted("PanelFramed", PanelSize, PanelSize, c =>
        {
            c.RoundRect(1, 1, PanelSize - 1, PanelSize - 1, 18f, HudTheme.PanelBorder.WithAlpha(0.55f));
            c.RoundRect(3, 3, PanelSize - 3, PanelSize - 3, 16f, (x, y) => Color.Lerp(HudTheme.Panel, new Color(0.16f, 0.18f, 0.24f, 0.8f), y / PanelSize));
        });
        return Sliced(t, PanelBorder);
    });

    /// <summary>A pill for bars and wide buttons (white, sliced).</summary>
    public static Sprite Pill => Cache("pill", () =>
    {
        var t = PixelCanvas.Painted("Pill", 64, 32, c => c.RoundRect(1, 1, 63, 31, 15f, Color.white));
        return Sliced(t, 15f);
    });

    /// <summary>A bar's frame: a dark pill with a white rim (sliced); the fill goes inside.</summary>
    public static Sprite BarFrame => Cache("bar.frame", () =>
    {
        var t = PixelCanvas.Painted("BarFrame", 64, 32, c =>
        {
            c.RoundRect(1, 1, 63, 31, 15f, HudTheme.BarFrame);
            c.Erase((x, y) => { float qx = MathF.Abs(x - 32f) - 28f + 12f, qy = MathF.Abs(y - 16f) - 12f + 12f; return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - 12f + 0.5f; });
            c.RoundRect(4, 4, 60, 28, 12f, HudTheme.BarBack);
        });
        return Sliced(t, 15f);
    });

    /// <summary>A bar's fill: a white pill with a lighter top half, tinted per bar.</summary>
    public static Sprite BarFill => Cache("bar.fill", () =>
    {
        var t = PixelCanvas.Painted("BarFill", 64, 24, c => c.RoundRect(0, 0, 64, 24, 11f, (x, y) => y > 13f ? Color.white : new Color(0.86f, 0.86f, 0.86f, 1f)));
        return Sliced(t, 11f);
    });

    /// <summary>A round button: a white disc shaded toward the bottom with a soft rim; tint it.</summary>
    public static Sprite RoundButton => Cache("button.round", () =>
    {
        var t = PixelCanvas.Painted("RoundButton", IconSize, IconSize, c =>
        {
            float m = IconSize / 2f;
            c.Circle(m, m - 2f, m - 4f, new Color(0f, 0f, 0f, 0.35f));
            c.Circle(m, m + 1f, m - 5f, (x, y) => Color.Lerp(new Color(0.78f, 0.78f, 0.8f, 1f), Color.white, y / IconSize));
            c.Ring(m, m + 1f, m - 8f, 3f, new Color(1f, 1f, 1f, 0.6f));
        });
        return Sprite.Create(t);
    });

    /// <summary>A white ring for radial gauges (fill it radially).</summary>
    public static Sprite RingGauge => Cache("gauge.ring", () =>
    {
        var t = PixelCanvas.Painted("RingGauge", IconSize, IconSize, c =>
        {
            float m = IconSize / 2f;
            c.Ring(m, m, m - 9f, 14f, Color.white);
        });
        return Sprite.Create(t);
    });

    /// <summary>The ring under a gauge: dark and see-through.</summary>
    public static Sprite RingGaugeBack => Cache("gauge.back", () =>
    {
        var t = PixelCanvas.Painted("RingGaugeBack", IconSize, IconSize, c =>
        {
            float m = IconSize / 2f;
            c.Ring(m, m, m - 9f, 16f, new Color(0f, 0f, 0f, 0.5f));
        });
        return Sprite.Create(t);
    });

    /// <summary>A full disc for radial gauges over a button (a dimming sweep).</summary>
    public static Sprite Disc => Cache("disc", () =>
    {
        var t = PixelCanvas.Painted("Disc", IconSize, IconSize, c => c.Circle(IconSize / 2f, IconSize / 2f, IconSize / 2f - 4f, Color.white));
        return Sprite.Create(t);
    });

    /// <summary>A gold starburst badge behind praise words.</summary>
    public static Sprite PraiseBadge => Cache("praise", () =>
    {
        var t = PixelCanvas.Painted("PraiseBadge", 256, 256, c =>
        {
            c.Star(128, 128, 124, 96, 16, 0f, new Color(1f, 0.72f, 0.15f, 1f));
            c.Star(128, 128, 110, 88, 16, MathF.PI / 16f, new Color(1f, 0.86f, 0.3f, 1f));
            c.Circle(128, 128, 78, new Color(1f, 0.95f, 0.6f, 0.9f));
        });
        return Sprite.Create(t);
    });

    /// <summary>An icon by name, 128 × 128.</summary>
    public static Sprite Icon(HudIcon icon) => Cache("icon." + icon, () =>
    {
        var t = PixelCanvas.Painted(icon + "Icon", IconSize, IconSize, c => HudIcons.Draw(c, icon));
        var s = Sprite.Create(t);
        s.name = icon.ToString();
        return s;
    });

    /// <summary>The ability icon by charge slot (0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado).</summary>
    public static Sprite AbilityIcon(int slot) => Icon(slot switch
    {
        0 => HudIcon.FireRing, 1 => HudIcon.Snow, 2 => HudIcon.Fireball, 3 => HudIcon.Venom, _ => HudIcon.Tornado,
    });
}
