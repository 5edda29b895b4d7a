using Pounce.Game.Art.Creatures;

namespace Pounce.Game.World.Props;

/// <summary>Feeds a walker's animator the speed of its navigation agent, so its gait follows.</summary>
public sealed class AgentGait : Behaviour
{
    NavMeshAgent agent;
    Animator animator;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        if (animator == null || !animator.enabled) return;
        animator.SetFloat(CreatureParams.Speed, agent != null && agent.isActiveAndEnabled ? agent.velocity.Length() : 0f);
    }
}
