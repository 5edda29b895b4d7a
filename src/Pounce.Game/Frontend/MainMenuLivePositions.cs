/*
 * Steers the AnimalAIDriver on the same object to one waypoint at a time, each arrival event
 * choosing the next.
 */
namespace Pounce.Game.Frontend;

/// <summary>The lion roaming the menu's background from waypoint to waypoint, round and round.</summary>
public class MainMenuLivePositions : Behaviour
{
    public AnimalAIDriver AnimalAIControl;
    public Transform[] allPositios = Array.Empty<Transform>();
    public int currentPoint;

    bool bound;

    protected override void OnEnable()
    {
        AnimalAIControl = GetComponent<AnimalAIDriver>();
        if (AnimalAIControl == null || allPositios.Length == 0) return;
        // Enabling again must not subscribe twice, or one arrival would advance two waypoints.
        if (!bound) { AnimalAIControl.OnTargetReached += MoveNextPoint; bound = true; }
        AnimalAIControl.SetTarget(allPositios[0]);
    }

    public void MoveNextPoint()
    {
        if (allPositios.Length == 0) return;
        currentPoint++;
        // With three waypoints, index 2 becomes 3 and wraps to 0.
        if (currentPoint >= allPositios.Length) currentPoint = 0;
        AnimalAIControl?.SetTarget(allPositios[currentPoint]);
    }
}
