namespace Pounce.Game;

// Stand-in until the level manager of the mission code is on main: only what the prey's view scan
// and markers read. Removed when the real one lands.
public partial class LevelManger : Behaviour
{
    static LevelManger instance;
    static LevelManger() => StaticResets.Register(() => instance = null);

    public static LevelManger Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<LevelManger>() ?? FindObjectOfType<LevelManger>(includeInactive: true);
            return instance;
        }
    }

    /// <summary>Targets the lion can see now; refilled by the lion's field-of-view scan.</summary>
    public List<Transform> visibleTargets = new();

    public bool CheckTarget(GameObject Target) => Target != null && visibleTargets.Contains(Target.transform);
}
