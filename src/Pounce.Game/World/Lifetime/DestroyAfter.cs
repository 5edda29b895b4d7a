namespace Pounce.Game.World.Lifetime;

/// <summary>Destroys its object <see cref="DestroyTime"/> seconds after being switched on.</summary>
public class DestroyAfter : Behaviour
{
    public float DestroyTime;
    protected override void OnEnable() => Destroy(gameObject, DestroyTime);
}
