namespace Pounce.Game;

// Stand-in until the objective tracker of the mission code is on main: the kill report of a prey's
// death. Removed when the real one lands.
public partial class ObjectiveHandler : Behaviour
{
    static ObjectiveHandler instance;
    static ObjectiveHandler() => StaticResets.Register(() => instance = null);

    public static ObjectiveHandler Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<ObjectiveHandler>() ?? FindObjectOfType<ObjectiveHandler>(includeInactive: true);
            return instance;
        }
    }

    /// <summary>Enemies left to kill in the current objective.</summary>
    public int Enemies;
    public int Progress;

    public void EnemyKilled()
    {
        Enemies -= 1;
        if (Enemies <= 0) Progress += 1;
    }
}
