/*
 * Sets up the menu's keyboard and gamepad input on one object: BackKey gets pairs of a panel and
 * its way out, and MenuKeys gets conditions with the action to run. Clear and Lions are the
 * conditions' shared tests, ShownNextHunt finds the level Enter plays, and HideGrids prepares the
 * step from a grid back to the environment choice. It has to run after the other menu screens are
 * built, since their panels are read here.
 */
using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using static Pounce.Game.UI.MenuUi;

namespace Pounce.Game.Scenes.Menu;

/// <summary>The menu's keys: Esc (or Back) closes the topmost panel or leaves the screen, Enter takes the screen's main action.</summary>
internal static class MenuKeysBuilder
{
    public static void Build(MenuScreens m)
    {
        var go = new GameObject("BackKey");
        var back = go.AddComponent<BackKey>();
        // Entries run from covering panels down to the screens beneath. Modes comes before
        // levelCanvas, for instance, because it lies inside that canvas and both are active
        // together. A new panel belongs ahead of whatever it covers.
        back.When(m.loading, () => { })   // nothing goes back once the hunt is loading
            .When(m.main.ExitDialog, m.main.No)
            .When(m.main.PrivacyDialog, () => m.main.PrivacyDialog.SetActive(false))
            .When(m.controlsPanel, () => { var c = m.controlsPanel.GetComponent<ControlsPanel>(); if (c.Capturing) c.Cancel(); else c.Close(m.main.settingPannel); })
            .When(m.main.settingPannel, m.main.BackfromSettingPannel)
            .When(m.reviewPanel, () => m.reviewPanel.SetActive(false))
            .When(m.ratePanel, () => m.ratePanel.SetActive(false))
            .When(m.dailyPanel, () => m.dailyPanel.SetActive(false))
            .When(m.storePanel, () => m.storePanel.SetActive(false))
            .When(m.achievementsPanel, () => m.achievementsPanel.SetActive(false))
            .When(m.main.errorOnMode, () => m.main.errorOnMode.SetActive(false))
            .When(m.levels.errorOnMode, m.levels.offError)
            .When(m.selection.notCash, m.selection.OffNoCash)
            .When(m.selection.UnlockPanel, () => m.selection.UnlockPanel.SetActive(false))
            .When(m.lionCanvas, () => { if (m.lionsFromLevels) m.selection.BackToLevelsCanvas(); else m.selection.BackToMainCanvas(); })
            .When(m.levels.Modes, () => m.selection.BackFromMode())
            .When(m.levelCanvas, () => { HideGrids(m); m.levels.Modes.SetActive(true); })
            .When(m.menuCanvas, m.main.QuitBtnEvent);

        // Enter (or the gamepad's south button) takes the screen's main action; the arrows and the
        // stick browse the lions. Not while a panel covers the screen.
        var panels = new[] { m.loading, m.main.ExitDialog, m.main.PrivacyDialog, m.main.settingPannel, m.controlsPanel, m.reviewPanel, m.ratePanel, m.dailyPanel, m.storePanel,
            m.achievementsPanel, m.main.errorOnMode, m.levels.errorOnMode, m.selection.notCash, m.selection.UnlockPanel };
        // Tests the hierarchy, so a panel left on under a hidden canvas does not block the keys. A
        // null entry would throw here, so each panel must exist. Modes is left out because Enter
        // has its own action there.
        bool Clear() { foreach (var p in panels) if (p.activeInHierarchy) return false; return true; }
        bool Lions() => m.lionCanvas.activeInHierarchy && Clear();
        go.AddComponent<MenuKeys>()
            .On(() => Lions() && m.selection.Play.activeSelf, KeyCode.Return, "Jump", m.selection.Ps_PlayEvent)
            .On(Lions, KeyCode.None, null, m.selection.OnBackPressed, -1)
            .On(Lions, KeyCode.None, null, m.selection.OnNextPressed, 1)
            .On(() => m.levels.Modes.activeInHierarchy && Clear(), KeyCode.Return, "Jump", () => m.levels.ChallangeMode(0))
            .On(() => m.levelCanvas.activeInHierarchy && Clear() && ShownNextHunt(m) != null, KeyCode.Return, "Jump", () => ShownNextHunt(m).onClick.Invoke())
            .On(() => m.menuCanvas.activeInHierarchy && Clear(), KeyCode.Return, "Jump", () => { m.selection.ModeSelection(); m.levels.Modes.SetActive(true); m.lionsFromLevels = true; });
    }

    /// <summary>The shown grid's "next hunt" level (its current-level glow is on), the level Enter plays.</summary>
    static Button ShownNextHunt(MenuScreens m)
    {
        foreach (var grid in m.levels.Levels)
        {
            if (grid == null || !grid.activeInHierarchy) continue;
            foreach (var item in grid.GetComponentsInChildren<LevelLockingCheck>())
            {
                var t = item.transform;
                var b = item.GetComponent<Button>();
                // Child 1 is the glow made by LevelSelectionBuilder.LevelItem; the count is
                // checked first so that GetChild cannot go out of range. A level that is not
                // interactable is passed over, so Enter cannot start what a click could not.
                if (t.childCount > 1 && t.GetChild(1).gameObject.activeSelf && b != null && b.interactable) return b;
            }
        }
        // No match gives null, which the Enter condition tests before its action calls this method
        // again.
        return null;
    }

    /// <summary>
    /// Run before the environment choice is shown again. With a grid still active, ShownNextHunt
    /// could find a level and Enter would match two entries.
    /// </summary>
    static void HideGrids(MenuScreens m)
    {
        foreach (var g in m.levels.Levels) g.SetActive(false);
    }
}
