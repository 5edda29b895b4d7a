using Pounce.Game.Frontend;
using Pounce.Game.State;

namespace Pounce.Game.Scenes.Menu;

/// <summary>
/// What level selection shows when it opens with no grid up: back from a finished level, the grid of
/// the environment just played (the next hunt is there); otherwise the choice of environment.
/// </summary>
public class LevelScreenOpener : Behaviour
{
    public LevelSelecionHandler levels;

    protected override void OnEnable()
    {
        if (levels == null) return;
        foreach (var g in levels.Levels) if (g != null && g.activeSelf) return;
        int env = PrefsManager.GetLevelMode();
        if (PrefsManager.GetComeForSelection() == 1 && env is 0 or 1) levels.ModeSelected(env);
        else levels.Modes?.SetActive(true);
    }
}
