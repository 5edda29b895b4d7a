namespace Pounce.Game.World.Chases;

/// <summary>A point of a runner's route: when the scene's "Enemy" reaches it, the runner is sent on to <see cref="nextDestination"/>.</summary>
public class WaypointReached : Behaviour
{
    public GameObject nextDestination;
    public GameObject enemy;
    public bool isLastPoint;

    protected override void Start() => enemy = GameObject.FindWithTag("Enemy");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Enemy") || nextDestination == null) return;
        // A runner switched on with his route can reach its first point before the route's first frame.
        if (enemy == null) enemy = GameObject.FindWithTag("Enemy");
        if (enemy == null) return;
        var agent = enemy.GetComponent<NavMeshAgent>();
        if (agent != null && agent.isActiveAndEnabled) agent.SetDestination(nextDestination.transform.position);
    }
}
