using Pounce.Game.Mission;

namespace Pounce.Game.World.Triggers;

/// <summary>A loaded prop that fails the level when it hits something on the layers of <see cref="layermask"/> (the ground it must not fall to).</summary>
public class PropsTrigger : Behaviour
{
    public LayerMask layermask;

    public const string Statement = "Drive carefully Dont Let Loaded Cars fall down.";

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null || (layermask.value & (1 << other.layer)) == 0) return;
        Debug.Log("Collision with " + other.name);
        UIManagerObject.Instance?.ShowLevelFailAfter(0.5f, Statement);
        Debug.Log("LevelFail Here");
    }
}
