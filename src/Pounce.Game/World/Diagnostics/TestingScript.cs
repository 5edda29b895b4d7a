namespace Pounce.Game.World.Diagnostics;

/// <summary>Sends the object's navigation agent to the object tagged "Enemy".</summary>
public class TestingScript : Behaviour
{
    public GameObject enemy;

    protected override void Start()
    {
        enemy = GameObject.FindWithTag("Enemy");
        var agent = GetComponent<NavMeshAgent>();
        if (enemy != null && agent != null) agent.SetDestination(enemy.transform.position);
    }
}
