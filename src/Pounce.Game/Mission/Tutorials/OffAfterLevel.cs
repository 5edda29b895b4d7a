using Pounce.Game.State;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>A beginner's hint that goes away once more than three levels are open.</summary>
public class OffAfterLevel : Behaviour
{
    protected override void OnEnable()
    {
        if (PrefsManager.GetLevelLocking() > 3) gameObject.SetActive(false);
    }
}
