namespace Pounce.Game;

// Stand-in until the gameplay HUD of the mission code is on main: the points counter and the praise
// pop-ups the prey's death uses. Removed when the real one lands.
public partial class UIManagerObject : Behaviour
{
    static UIManagerObject instance;
    static UIManagerObject() => StaticResets.Register(() => instance = null);

    public static UIManagerObject Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<UIManagerObject>() ?? FindObjectOfType<UIManagerObject>(includeInactive: true);
            return instance;
        }
    }

    public int pointsCounterChecking;
    public List<GameObject> PerfactAttacksound = new();

    public void PointsCounter(int point) => pointsCounterChecking += point;

    public void MakeAllEffectDisable()
    {
        for (int i = 0; i < PerfactAttacksound.Count; i++) PerfactAttacksound[i]?.SetActive(false);
    }
}
