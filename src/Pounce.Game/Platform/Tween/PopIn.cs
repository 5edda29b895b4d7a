namespace Pounce.Game.Platform.Tween;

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
