using Pounce.Game.Mission;

namespace Pounce.Game.Scenes.Hud;

/// <summary>
/// Keyboard and gamepad for the HUD's panels: any key, click or button skips the intro, Enter (or the
/// gamepad's "Submit") starts the level from the objective panel once it is in view and closes a
/// mid-level dialog, Escape opens and closes the pause menu during play.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public GamePlayHud hud;

    protected override void Update()
    {
        var m = hud?.manager;
        if (m == null) return;
        if (m.IntroRunning && AnyPress()) { m.SkipIntro(); return; }
        if (m.DialogUp)
        {
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetButtonDown("Submit")) m.DisableObjectivePanel();
            return;
        }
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

    /// <summary>Only during play: not over the outcome panels, a dialog, a tip or a loading screen.</summary>
    bool CanPause(UIManagerObject m)
        => !Active(m.levelCompleteMenu) && !Active(m.levelFailMenu) && !Active(m.timeupsDialog)
           && !Active(m.ObjectivePanel) && !Active(m.loading) && !(hud.modals != null && hud.modals.Busy);

    /// <summary>Any key, mouse button or gamepad button went down this frame (the window's own F-keys aside).</summary>
    static bool AnyPress()
    {
        if (!Input.anyKeyDown && !AnyPadButton()) return false;
        for (var k = KeyCode.A; k < KeyCode.Count; k++)
            if (k is < KeyCode.F1 or > KeyCode.F12 && Input.GetKeyDown(k)) return true;
        return AnyPadButton();
    }

    static bool AnyPadButton()
    {
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (GamepadBindings.NameOf(b) is { } name && Input.GetButtonDown(name)) return true;
        return false;
    }

    static bool Active(GameObject go) => go != null && go.activeInHierarchy;
}
