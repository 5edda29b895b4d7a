using Pounce.Game.State;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>Level 1's tutorial; its button on level 3 is what marks the tutorial done.</summary>
public class TutorialLevel : TutorialBase
{
    protected override bool ShouldShow => PrefsManager.GetCurrentLevel() == 1 && PrefsManager.GetTutorial() == 0 && Mission;

    public override void ButtonClicked()
    {
        Panel?.SetActive(false);
        if (PrefsManager.GetCurrentLevel() == 3) PrefsManager.SetTutorial(1);
    }
}
