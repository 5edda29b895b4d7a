namespace Pounce.Game.platform.tween;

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

/// <summary>Pops its object in each time it is shown: from <see cref="fromScale"/> to full size on real time, so it runs under a paused game too.</summary>
public class PopIn : Behaviour
{
    public float fromScale = 0.85f;
    public float duration = 0.22f;
    float elapsed;
    Vector3 full = Vector3.One;
    bool captured;

    protected override void OnEnable()
    {
        if (!captured) { full = transform.localScale; captured = true; }
        elapsed = 0f;
        transform.localScale = full * fromScale;
    }

    protected override void Update()
    {
        if (elapsed >= duration) return;
        elapsed += Time.unscaledDeltaTime;
        float k = Mathf.Lerp(fromScale, 1f, Ease.OutBack(elapsed / duration));
        transform.localScale = full * k;
    }

    protected override void OnDisable() => transform.localScale = full;

    public bool Finished => elapsed >= duration;
}

/// <summary>A gentle up-and-down scale pulse (a "press me" hint), on real time.</summary>
public class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 1.2f;
    float t;
    Vector3 baseScale = Vector3.One;
    bool captured;

    protected override void OnEnable()
    {
        if (!captured) { baseScale = transform.localScale; captured = true; }
        t = 0f;
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        float k = 1f + amount * Ease.InOutSine(MathF.Abs((t / period) % 2f - 1f));
        transform.localScale = baseScale * k;
    }

    protected override void OnDisable() => transform.localScale = baseScale;
}

/// <summary>Turns its object slowly about the vertical axis (the lion on its pedestal, a coin).</summary>
public class Spin : Behaviour
{
    public float degreesPerSecond = 20f;
    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}

/// <summary>Swings its object gently to and fro about the vertical axis from where it stands (a lion showing itself on its pedestal).</summary>
public class Sway : Behaviour
{
    public float degrees = 18f;
    public float period = 6f;
    float t;
    Quaternion rest = Quaternion.Identity;
    bool captured;

    protected override void OnEnable()
    {
        if (!captured) { rest = transform.localRotation; captured = true; }
        t = 0f;
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        transform.localRotation = rest * Quat.Euler(0f, degrees * MathF.Sin(t / period * MathF.Tau), 0f);
    }
}
