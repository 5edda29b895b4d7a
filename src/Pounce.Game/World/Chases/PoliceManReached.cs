namespace Pounce.Game.World.Chases;

/// <summary>Where an arriving police officer stops and takes the arrest stance.</summary>
public class PoliceManReached : Behaviour
{
    public const string CaughtParam = "val";

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag("Police")) return;
        var agent = go.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
        go.GetComponentInChildren<Animator>()?.SetInteger(CaughtParam, 1);
    }
}
