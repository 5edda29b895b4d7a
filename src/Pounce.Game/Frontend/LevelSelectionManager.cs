using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>Level buttons wired straight to the gameplay scene, without lion selection.</summary>
public class LevelSelectionManager : Behaviour
{
    public void SetLevelValue(int lValue) => PrefsManager.SetCurrentLevel(lValue);
    public void LoadGamePlay() => SceneManager.LoadScene(2);
}
