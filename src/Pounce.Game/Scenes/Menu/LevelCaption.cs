using Pounce.Engine.UI;
using Pounce.Game.State;

namespace Pounce.Game.Scenes.Menu;

/// <summary>Shows "LEVEL n" over lion selection in the mission mode, "FREE ROAM" in free roam.</summary>
public class LevelCaption : Behaviour
{
    Text text;
    string shownMode;
    int shownLevel = -1;

    protected override void Update()
    {
        text ??= GetComponent<Text>();
        if (text == null) return;
        string mode = PrefsManager.GetGameMode();
        int level = PrefsManager.GetCurrentLevel();
        if (mode == shownMode && level == shownLevel) return;
        shownMode = mode; shownLevel = level;
        text.text = mode == "free" ? "FREE ROAM" : (level > 20 ? "SNOW" : "JUNGLE") + " — LEVEL " + level;
    }
}
