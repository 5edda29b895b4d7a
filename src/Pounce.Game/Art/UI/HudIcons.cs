/*
 * Paints the HUD icons by layering simple shapes on a pixel canvas. HudArt.Icon supplies the
 * canvas and the icon name, and Draw runs the matching case, using Flame, Zed, Paw and Almond for
 * the more involved shapes. Order matters within a case: later shapes cover earlier ones, and
 * Erase cuts only what is already painted. Coordinates are fixed pixels with y pointing up, and
 * the functions passed to Erase are negative inside the area to remove.
 */
namespace Pounce.Game.Art.UI;

/// <summary>The icon drawings, on a 128-pixel square.</summary>
static class HudIcons
{
    static readonly Color W = Color.white;
    static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// There is no default case, so an icon without a case of its own leaves the canvas as it came.
    /// </summary>
    public static void Draw(PixelCanvas c, HudIcon icon)
    {
        switch (icon)
        {
            case HudIcon.FireRing:
                c.Ellipse(64, 40, 46, 16, new Color(1f, 0.45f, 0.1f, 1f));
                // Dividing by the radii makes the length 1 on the inner ellipse's edge;
                // multiplying by 9 brings it back to roughly pixels, -9 at the centre and 0 at
                // (98, 40). The cut comes before the flames so that they stay whole.
                c.Erase((x, y) => { float dx = (x - 64) / 34f, dy = (y - 40) / 9f; return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * 9f; });
                Flame(c, 30, 44, 12, 86, 0.9f); Flame(c, 64, 50, 15, 112, 1f); Flame(c, 98, 44, 12, 86, 0.9f);
                break;
            case HudIcon.Tornado:
                for (int i = 0; i < 5; i++)
                {
                    // Rows go from y = 100 down to 32 while the half width shrinks from 46 to 14.
                    // Each row also shifts 3 to the right, so the last is centred on x = 76, where
                    // the tail below starts.
                    float y = 100 - i * 17, half = 46 - i * 8;
                    var col = Color.Lerp(new Color(1f, 0.72f, 0.3f, 1f), new Color(1f, 0.4f, 0.1f, 1f), i / 4f);
                    c.Capsule(64 - half + i * 3, y, 64 + half + i * 3, y, 6.5f, col);
                }
                c.Capsule(76, 24, 70, 12, 5f, new Color(1f, 0.4f, 0.1f, 1f), 3f);
                break;
            case HudIcon.Venom:
                c.Drop(64, 50, 34, 114, new Color(0.45f, 0.85f, 0.2f, 1f));
                c.Drop(64, 52, 24, 96, new Color(0.62f, 0.98f, 0.35f, 1f));
                c.Circle(50, 60, 7, new Color(1f, 1f, 1f, 0.85f));
                c.Circle(100, 30, 9, new Color(0.55f, 0.95f, 0.3f, 1f));
                c.Circle(26, 26, 6, new Color(0.55f, 0.95f, 0.3f, 1f));
                break;
            case HudIcon.Snow:
            {
                var ice = new Color(0.65f, 0.9f, 1f, 1f);
                for (int k = 0; k < 6; k++)
                {
                    // Starts straight up and steps by 60 degrees.
                    float a = MathF.PI / 2f + k * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.Capsule(64, 64, 64 + d.X * 50, 64 + d.Y * 50, 5.5f, ice);
                    // Each pair holds a fraction of the 50-pixel arm and a twig length: twigs of
                    // 16 at 22.5 pixels out, and of 11 at 36.
                    foreach (var (at, len) in new[] { (0.45f, 16f), (0.72f, 11f) })
                        for (int side = -1; side <= 1; side += 2)
                        {
                            // Adding to the arm's own angle makes both twigs lean outward, about
                            // 43 degrees to either side.
                            float b = a + side * 0.75f;
                            var p = new Vector2(64, 64) + d * (50 * at);
                            c.Capsule(p.X, p.Y, p.X + MathF.Cos(b) * len, p.Y + MathF.Sin(b) * len, 4f, ice);
                        }
                }
                c.Circle(64, 64, 10, Color.white);
                break;
            }
            case HudIcon.Fireball:
                c.Capsule(20, 22, 60, 62, 5f, new Color(1f, 0.6f, 0.15f, 0.8f), 14f);
                c.Capsule(14, 46, 50, 72, 3f, new Color(1f, 0.5f, 0.1f, 0.7f), 9f);
                c.Capsule(44, 12, 70, 52, 3f, new Color(1f, 0.5f, 0.1f, 0.7f), 9f);
                // Each smaller disc moves 4 up and right yet stays inside the one before, which
                // puts the hot core on the side away from the tails.
                c.Circle(76, 76, 34, new Color(1f, 0.42f, 0.08f, 1f));
                c.Circle(80, 80, 24, new Color(1f, 0.72f, 0.2f, 1f));
                c.Circle(84, 84, 12, new Color(1f, 0.95f, 0.7f, 1f));
                break;
            case HudIcon.Eat:
                // A drumstick: meat, bone, knuckles.
                c.Capsule(38, 38, 60, 60, 9f, W);
                c.Circle(30, 40, 10, W); c.Circle(40, 30, 10, W);
                c.Ellipse(80, 80, 32, 28, W);
                break;
            case HudIcon.Drink:
                                c.Drop(64, 62, 28, 118, W);
                // From 234 to 306 degrees, this is a shallow curve beneath the drop, lowest at y =
                // 12.
                c.Arc(64, 62, 50, 6f, MathF.PI * 1.3f, MathF.PI * 1.7f, W);
                break;
            case HudIcon.LieDown:
                c.Circle(50, 62, 34, W);
                // The cut circle sits 20 pixels up and right of the disc, leaving a crescent up to
                // 24 thick at the lower left. The Zs overlap the cut area, so they must be drawn
                // afterwards.
                c.Erase((x, y) => MathF.Sqrt((x - 66) * (x - 66) + (y - 74) * (y - 74)) - 30f);
                Zed(c, 82, 86, 16); Zed(c, 104, 108, 10);
                break;
            case HudIcon.Walk:
                Paw(c, 64, 60, 1f);
                break;
            case HudIcon.Run:
                Paw(c, 74, 62, 0.85f);
                for (int i = 0; i < 3; i++) c.Capsule(10, 44 + i * 18, 34 - i * 4, 44 + i * 18, 4.5f, W);
                break;
            case HudIcon.Jump:
                c.Arc(70, 30, 48, 11f, MathF.PI * 0.55f, MathF.PI * 0.98f, W);
                c.Polygon(new Vector2[] { new(40, 100), new(80, 114), new(56, 72) }, W);
                c.Capsule(20, 16, 108, 16, 5f, W);
                break;
            case HudIcon.Attack:
                for (int i = 0; i < 3; i++) c.Capsule(30 + i * 22, 104 - i * 4, 66 + i * 22, 24 - i * 4, 2.5f, W, 9f);
                break;
            case HudIcon.Reveal:
                c.Polygon(Almond(64, 64, 56, 30), W);
                c.Circle(64, 64, 20, new Color(0.1f, 0.1f, 0.12f, 1f));
                // Opens a see-through iris; the pupil is painted after it, leaving a clear band 9
                // pixels wide around it.
                c.Erase((x, y) => MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) - 20f);
                c.Circle(64, 64, 11, W);
                c.Circle(70, 70, 4, W);
                break;
            case HudIcon.Coin:
                // This darker disc sits 6 lower than the face, so its rim shows as the coin's
                // thickness.
                c.Circle(64, 60, 54, new Color(0.7f, 0.45f, 0.05f, 1f));
                c.Circle(64, 66, 54, new Color(1f, 0.76f, 0.18f, 1f));
                c.Circle(64, 66, 42, new Color(1f, 0.86f, 0.35f, 1f));
                c.Ring(64, 66, 42, 4f, new Color(0.85f, 0.55f, 0.08f, 1f));
                c.Star(64, 66, 26, 11, 5, 0f, new Color(0.9f, 0.58f, 0.08f, 1f));
                c.Capsule(36, 96, 50, 106, 4f, new Color(1f, 1f, 1f, 0.7f));
                break;
            case HudIcon.Pause:
                c.RoundRect(34, 24, 54, 104, 6, W); c.RoundRect(74, 24, 94, 104, 6, W);
                break;
            case HudIcon.Play:
                c.Polygon(new Vector2[] { new(40, 20), new(40, 108), new(108, 64) }, W);
                break;
            case HudIcon.Close:
                c.Capsule(30, 30, 98, 98, 9f, W); c.Capsule(30, 98, 98, 30, 9f, W);
                break;
            case HudIcon.Replay:
                // Runs from 108 to 423 degrees, past a full turn so that it crosses zero, and
                // leaves a 45-degree gap at the top. The arrowhead sits at the starting end.
                c.Arc(64, 64, 40, 12f, MathF.PI * 0.6f, MathF.PI * 2.35f, W);
                c.Polygon(new Vector2[] { new(26, 110), new(58, 104), new(30, 78) }, W);
                break;
            case HudIcon.Home:
                c.Polygon(new Vector2[] { new(14, 62), new(64, 110), new(114, 62) }, W);
                c.RoundRect(28, 16, 100, 66, 4, W);
                // A doorway 24 wide and 30 high, from y = 16 to 46, flush with the bottom of the
                // wall.
                c.Erase((x, y) => { float qx = MathF.Abs(x - 64) - 12, qy = MathF.Abs(y - 31) - 15; return MathF.Max(qx, qy); });
                break;
            case HudIcon.Lock:
                c.Arc(64, 70, 24, 11f, 0f, MathF.PI, W);
                // The legs continue the arc's ends at x = 40 and 88. Their radius is half the
                // arc's width of 11, and they reach below the body's top at 66, so no gap shows.
                c.Capsule(40, 58, 40, 70, 5.5f, W); c.Capsule(88, 58, 88, 70, 5.5f, W);
                c.RoundRect(26, 14, 102, 66, 10, W);
                c.Erase((x, y) => MathF.Sqrt((x - 64) * (x - 64) + (y - 44) * (y - 44)) - 8f);
                break;
            case HudIcon.Star:
                c.Star(64, 62, 58, 24, 5, 0f, W);
                break;
            case HudIcon.Gear:
                // Eight rounded teeth round a wheel with a hole: the settings sign players look for.
                c.Circle(64, 64, 38, W);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    // Teeth start at radius 34, inside the 38-pixel wheel, so they join it; the
                    // rounded ends reach 58, within the canvas.
                    c.Capsule(64 + MathF.Cos(a) * 34, 64 + MathF.Sin(a) * 34, 64 + MathF.Cos(a) * 48, 64 + MathF.Sin(a) * 48, 10f, W);
                }
                c.Erase((x, y) => MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) - 16f);
                break;
        }
    }

    /// <summary>
    /// The tip is an absolute height, and the inner flame rises 65 percent of the way to it: from
    /// 50 towards 112 it stops at 90.3. A lower k only reduces the outer flame's green, making it
    /// redder.
    /// </summary>
    static void Flame(PixelCanvas c, float x, float y, float r, float tip, float k)
    {
        c.Drop(x, y, r, tip, new Color(1f, 0.35f * k + 0.1f, 0.05f, 1f), 4f);
        c.Drop(x, y - r * 0.1f, r * 0.6f, y + (tip - y) * 0.65f, new Color(1f, 0.8f, 0.25f, 1f), 2f);
    }

    static void Zed(PixelCanvas c, float x, float y, float s)
    {
        // The floor keeps small letters readable: size 16 gives 3.52, but size 10 would give 2.2
        // and is raised to 2.5.
        float t = MathF.Max(2.5f, s * 0.22f);
        c.Capsule(x - s, y + s, x + s, y + s, t, W);
        c.Capsule(x + s, y + s, x - s, y - s, t, W);
        c.Capsule(x - s, y - s, x + s, y - s, t, W);
    }

    static void Paw(PixelCanvas c, float x, float y, float s)
    {
        // A main pad like a rounded triangle, and four toes in an arc above it.
        c.Ellipse(x, y - 14 * s, 28 * s, 22 * s, W);
        c.Circle(x - 18 * s, y - 24 * s, 12 * s, W);
        c.Circle(x + 18 * s, y - 24 * s, 12 * s, W);
        // Angles in radians, from upper left to upper right. For a full-size paw at (64, 60), the
        // first toe lands near (30.8, 81.8).
        float[] ang = { 2.55f, 1.95f, 1.2f, 0.6f };
        for (int i = 0; i < 4; i++)
            c.Ellipse(x + MathF.Cos(ang[i]) * 40 * s, y + 4 * s + MathF.Sin(ang[i]) * 32 * s, 11 * s, 14 * s, W);
    }

    /// <summary>
    /// Returns the outline from the right tip round through the top. The power pulls the height in
    /// near the tips: at 30 degrees, 0.5 becomes about 0.41. It is taken of the absolute value,
    /// with the sign put back, because a negative base with a fractional power gives NaN.
    /// </summary>
    static Vector2[] Almond(float cx, float cy, float hw, float hh)
    {
        var pts = new Vector2[32];
        for (int i = 0; i < 32; i++)
        {
            // Dividing by 32f stops one step short of a full turn, so the first point is not
            // repeated.
            float t = i / 32f * MathF.Tau;
            // Pointed at the ends: the height follows |sin| raised a little.
            pts[i] = new Vector2(cx + MathF.Cos(t) * hw, cy + MathF.Sign(MathF.Sin(t)) * MathF.Pow(MathF.Abs(MathF.Sin(t)), 1.3f) * hh);
        }
        return pts;
    }
}
