namespace Pounce.Game.World.Lifetime;

/// <summary>Switches its object off <see cref="time"/> seconds after being switched on.</summary>
public class DisableAfter : Behaviour
{
    public float time = 2f;
    protected override void OnEnable() => Invoke(nameof(DisableObject), time);
    public void DisableObject() => gameObject.SetActive(false);
}
