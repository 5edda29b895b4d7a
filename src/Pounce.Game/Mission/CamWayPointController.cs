namespace Pounce.Game.Mission;

/// <summary>A waypoint trigger of the cinematic camera: sends it on to the next point, or switches it off at the last.</summary>
public class CamWayPointController : Behaviour
{
    public GameObject cinematicCam;
    public GameObject nextDestinationPoint;
    public bool isLastDestination;

    protected override void Start() => cinematicCam = GameObject.FindWithTag("CinematicCam");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("CinematicCam")) return;
        // The camera can arrive in the physics step before this point's first frame.
        if (cinematicCam == null) cinematicCam = GameObject.FindWithTag("CinematicCam");
        if (isLastDestination)
        {
            cinematicCam?.SetActive(false);
            return;
        }
        var agent = cinematicCam != null ? cinematicCam.GetComponent<NavMeshAgent>() : null;
        if (agent != null && nextDestinationPoint != null) agent.SetDestination(nextDestinationPoint.transform.position);
    }
}
