/*
 * Scales its object on a cosine wave, relative to the scale captured when first enabled, which
 * OnDisable restores.
 */
namespace Pounce.Game.Platform.Tween;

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
        // Starts at the peak: 1.06 at 0 s, 1 at 1.2 s, 1.06 at 2.4 s, so a full cycle takes two
        // periods.
        float k = 1f + amount * Ease.InOutSine(MathF.Abs((t / period) % 2f - 1f));
        transform.localScale = baseScale * k;
    }

    protected override void OnDisable() => transform.localScale = baseScale;
}
