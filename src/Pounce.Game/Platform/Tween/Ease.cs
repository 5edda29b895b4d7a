namespace Pounce.Game.Platform.Tween;

/// <summary>Easing curves on 0..1.</summary>
public static class Ease
{
    public static float OutCubic(float t) { t = Math.Clamp(t, 0f, 1f) - 1f; return t * t * t + 1f; }

    /// <summary>Overshoots a little and settles: the pop of a panel.</summary>
    public static float OutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public static float InOutSine(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f));
}
