namespace Pounce.Game.World.Lion;

/// <summary>Plays an animation by number through the animator's integer "param".</summary>
public class PlayerAnimationController : Behaviour
{
    Animator animator;

    public void PlayAnimation(int animValue)
    {
        if (animator == null) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        animator?.SetInteger("param", animValue);
    }
}
