/*
 * Walks the keys in ascending time and blends the pair around the asked time, holding the first or
 * last value outside their range; the constructor sorts once, so keys added to the list later must
 * keep that order.
 */
namespace Pounce.Engine;

/// <summary>A sampled curve of keys (time, value), evaluated with linear interpolation between keys.</summary>
public sealed class AnimationCurve
{
    public readonly List<(float time, float value)> keys = new();
    public AnimationCurve(params (float time, float value)[] ks) { keys.AddRange(ks); keys.Sort((a, b) => a.time.CompareTo(b.time)); }
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));
    public static AnimationCurve Constant(float v) => new((0f, v));
    public float Evaluate(float t)
    {
        if (keys.Count == 0) return 0f;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, v0) = keys[i - 1]; var (t1, v1) = keys[i];
                // Keys (0, 10) and (2, 20) at t = 0.5 give 10 + 10 * 0.25 = 12.5.
                return t1 > t0 ? v0 + (v1 - v0) * ((t - t0) / (t1 - t0)) : v1;
            }
        }
        return keys[^1].value;
    }
}
