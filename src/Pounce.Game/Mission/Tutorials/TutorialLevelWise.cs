using Pounce.Game.State;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>A tutorial for any level set in the scene: like level 2's, but its button brings the hidden objects back.</summary>
public class TutorialLevelWise : TutorialLevel1
{
    public int CurrentLevel;

    protected override bool ShouldShow => PrefsManager.GetCurrentLevel() == CurrentLevel && Mission && PrefsManager.GetTutorial() == 0;

    public override void ButtonClicked()
    {
        Panel?.SetActive(false);
        foreach (var o in ObjectDiable) o?.SetActive(true);
    }
}
