using Pounce.Game.Settings;

namespace Pounce.Game.Art.Creatures;

/// <summary>
/// The one place game code steers a creature's animation: speed, attacks, jumps, actions by id.
/// Also receives the clips' bookkeeping events that clear one-shot ids once their state has begun.
/// </summary>
public sealed class CreatureAnimation : Behaviour
{
    public Animator animator;
    /// <summary>The attacks a random attack (id −1) picks from.</summary>
    public int[] attackIds = { CreatureActions.AttackBite };

    public void SetSpeed(float unitsPerSecond) => animator.SetFloat(CreatureParams.Speed, MathF.Max(0f, unitsPerSecond));

    /// <summary>Attack by id: −1 picks one at random, 3 is the custom attack.</summary>
    public void Attack(int attackId = CreatureActions.AttackRandom)
    {
        if (attackId == CreatureActions.AttackRandom && attackIds.Length > 0) attackId = attackIds[GameRandom.Range(0, attackIds.Length)];
        animator.SetInteger(CreatureParams.AttackId, attackId);
        animator.SetTrigger(CreatureParams.Attack);
    }

    public void Jump() => animator.SetTrigger(CreatureParams.Jump);
    public void Hit() => animator.SetTrigger(CreatureParams.Hit);
    public void Die() => animator.SetBool(CreatureParams.Dead, true);

    /// <summary>Back on its feet; moves asked for while it lay dead are dropped, not replayed.</summary>
    public void Revive()
    {
        animator.ResetTrigger(CreatureParams.Attack);
        animator.ResetTrigger(CreatureParams.Jump);
        animator.ResetTrigger(CreatureParams.Hit);
        animator.SetInteger(CreatureParams.Action, CreatureActions.None);
        animator.SetInteger(CreatureParams.AnimId, 0);
        animator.SetBool(CreatureParams.Dead, false);
    }
    /// <summary>Drink (7), eat (2), lie down (11) or the hit reaction (−2).</summary>
    public void PerformAction(int actionId) => animator.SetInteger(CreatureParams.Action, actionId);
    public void SetAnimationId(int id) => animator.SetInteger(CreatureParams.AnimId, id);
    public void CastFireball() => SetAnimationId(CreatureActions.FireballCast);
    public void SetEating(bool eating) => animator.SetBool(CreatureParams.Eat, eating);
    public void SetWin(bool win) => animator.SetBool(CreatureParams.Win, win);

    // Animation events.
    void ClearAction() => animator.SetInteger(CreatureParams.Action, CreatureActions.None);
    void ClearAnimId() => animator.SetInteger(CreatureParams.AnimId, 0);
}
