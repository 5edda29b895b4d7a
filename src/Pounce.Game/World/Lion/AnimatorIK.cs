/*
 * Every IK callback sends the animator a full-weight position and rotation goal for each assigned
 * foot; Start only looks up an animator when none was set.
 */
namespace Pounce.Game.World.Lion;

/// <summary>Pins the feet of an animated rig to two scene points in every inverse-kinematics pass.</summary>
public class AnimatorIK : Behaviour, IAnimatorIKReceiver
{
    public Animator animator;
    public Transform leftFoot, rightFoot;
    public bool ikActive = true;

    protected override void Start()
    {
        if (animator == null) animator = GetComponent<Animator>();
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (!ikActive || animator == null) return;
        Debug.Log("Working ");
        Pin(AvatarIKGoal.RightFoot, rightFoot);
        Pin(AvatarIKGoal.LeftFoot, leftFoot);
    }

    /// <summary>
    /// Weight 1 makes the goal fully replace the clip's foot pose; a null target leaves that foot
    /// alone, so one can be pinned without the other.
    /// </summary>
    void Pin(AvatarIKGoal goal, Transform to)
    {
        if (to == null) return;
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, to.position);
        animator.SetIKRotation(goal, to.rotation);
    }
}
