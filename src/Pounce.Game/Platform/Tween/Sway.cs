namespace Pounce.Game.Platform.Tween;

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
