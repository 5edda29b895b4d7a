namespace Pounce.Game.World.Lifetime;

/// <summary>Stops its object's animator <see cref="time"/> seconds after being switched on.</summary>
public class DisableAnimator : Behaviour
{
    public float time = 2f;
    protected override void OnEnable() => Invoke(nameof(OffAnimator), time);

    public void OffAnimator()
    {
        var a = GetComponent<Animator>();
        if (a != null) a.enabled = false;
    }
}
