using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.World.Prey;

/// <summary>Makes a pet follow its owner: switched on, it frees the target to the scene root and turns the pet's AI into a follower.</summary>
public class SetFollower : Behaviour
{
    public Transform Target;
    public WildlifeAI emerald;

    protected override void OnEnable()
    {
        if (Target != null) Target.SetParent(null, true);
        emerald = GetComponent<WildlifeAI>();
        emerald?.SetFollowerPet(Target);
    }

    public void UpdateTarget(Transform targetTransform) => emerald?.SetFollowerPet(targetTransform);
}
