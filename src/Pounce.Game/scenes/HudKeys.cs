namespace Pounce.Game.scenes;

/// <summary>
/// Keyboard and gamepad for the HUD's panels: Enter (or the gamepad's "Submit") starts the level from
/// the objective panel once it is in view, Escape opens and closes the pause menu during play.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public GamePlayHud hud;

    protected override void Update()
    {
        var m = hud?.manager;
        if (m == null) return;
        if (m.ObjectivePanelMain != null && m.ObjectivePanelMain.activeInHierarchy)
        {
            // As with the pointer, the panel takes no answer while the fade still covers it: starting
            // then would stop the fade routine and leave the screen dark.
            if (Active(m.fadeImage)) return;
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetButtonDown("Submit"))
                m.DisableObjectivePanel();
            return;
        }
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetButtonDown("Pause")) return;
        if (m.pauseMenu != null && m.pauseMenu.activeSelf) m.HidePauseMenu();
        else if (CanPause(m)) m.ShowPauseMenu();
    }

    /// <summary>Only during play: not over the outcome panels, a dialog or a loading screen.</summary>
    static bool CanPause(UIManagerObject m)
        => !Active(m.levelCompleteMenu) && !Active(m.levelFailMenu) && !Active(m.timeupsDialog)
           && !Active(m.ObjectivePanel) && !Active(m.loading);

    static bool Active(GameObject go) => go != null && go.activeInHierarchy;
}
