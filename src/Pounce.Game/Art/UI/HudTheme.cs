namespace Pounce.Game.Art.UI;

/// <summary>The HUD's colours and sizes: dark glassy panels, white outlined text, a warm primary button, clear bar colours.</summary>
public static class HudTheme
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.10f, 0.72f);
    public static readonly Color PanelStrong = new(0.05f, 0.06f, 0.09f, 0.88f);
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.55f);

    public static readonly Color Text = Color.white;
    public static readonly Color TextOutline = new(0f, 0f, 0f, 0.85f);
    public static readonly Color TextMuted = new(0.78f, 0.8f, 0.85f, 1f);
    public static readonly Color TextGold = new(1f, 0.83f, 0.3f, 1f);

    public static readonly Color Primary = Color.Hex("FFA928");
    public static readonly Color PrimaryPressed = Color.Hex("D9831A");
    public static readonly Color Secondary = Color.Hex("3C8DDB");
    public static readonly Color Success = Color.Hex("4CC35A");
    public static readonly Color Danger = Color.Hex("E0473C");
    public static readonly Color Disabled = new(0.45f, 0.47f, 0.5f, 0.9f);

    public static readonly Color Health = Color.Hex("E5483A");
    public static readonly Color Stamina = Color.Hex("9BD84A");
    public static readonly Color Points = Color.Hex("FFC83D");
    public static readonly Color Eating = Color.Hex("F08A3C");
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color BarFrame = new(1f, 1f, 1f, 0.85f);

    public static readonly Color Gauge = new(1f, 1f, 1f, 0.92f);
    public static readonly Color GaugeBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Coin = Color.Hex("FFC83D");

    /// <summary>Accent of each ability by charge slot (0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado).</summary>
    public static readonly Color[] Ability =
    {
        Color.Hex("FF7A2E"), Color.Hex("7FD8FF"), Color.Hex("FF5A1F"), Color.Hex("7EE04A"), Color.Hex("FFA447"),
    };

    public const int TitleSize = 48, HeadingSize = 32, BodySize = 24, SmallSize = 18;
    /// <summary>Corner radius of panels and rectangular buttons, in reference pixels.</summary>
    public const float Corner = 18f;
    /// <summary>Diameter of the round ability and action buttons, in reference pixels.</summary>
    public const float RoundButtonSize = 110f;
}
