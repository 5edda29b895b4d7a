using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>Wraps the saved level number back to 1 once it reaches 20.</summary>
public class LevelSpawningManager : Behaviour
{
    protected override void Start()
    {
        if (PrefsManager.GetCurrentLevel() >= 20) PrefsManager.SetCurrentLevel(1);
    }

    // Bound to scene buttons that no longer do anything.
    public void CreateLevel() { }
    public void Replay() { }
}
