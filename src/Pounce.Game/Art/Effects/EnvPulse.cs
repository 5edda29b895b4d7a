namespace Pounce.Game.Art.Effects;

/// <summary>Breathes its object's scale in and out (glows, markers).</summary>
public sealed class EnvPulse : Behaviour
{
    public float amount = 0.08f;
    public float speed = 3f;
    Vector3 baseScale;
    protected override void OnEnable() => baseScale = transform.localScale;
    protected override void Update() => transform.localScale = baseScale * (1f + MathF.Sin(Time.time * speed) * amount);
}
