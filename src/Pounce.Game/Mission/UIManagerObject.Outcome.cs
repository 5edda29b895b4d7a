/*
 * Turns the end of a play into panels, time-scale changes and analytics reports. A win enters
 * through ShowLevelCompleteAfter, which sets levelWon and schedules the completion scene and then
 * the panel. Losses and time-ups each have a delayed pair of methods that test levelWon when asked
 * and again when the delay ends, so a win in between takes precedence. The fail, time-up and pause
 * screens stop the game by setting Time.timeScale to 0, and Reset, HidePauseMenu and the home and
 * replay buttons put it back to 1. Those leaving buttons share OpenLoading.
 */
using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>
/// The outcome side of the HUD: the delayed level-complete sequence with its completion scene, the
/// delayed level fail, the time-up dialog, the continue panel, pause, and the buttons that leave or
/// replay the level, with the outcome reports.
/// </summary>
public partial class UIManagerObject
{
    public GameObject levelCompleteMenu;
    public GameObject levelFailMenu;
    public Text LevelfailSetment;
    /// <summary>The fail statement of the current failure.</summary>
    public string statment = "";
    public GameObject timeupsDialog;
    public GameObject ContinuePannel;
    public GameObject pauseMenu;
    /// <summary>The completion scene; carries a <see cref="FinalPointAnimal"/>.</summary>
    public GameObject CompleteEffect;
    public TargetAnimal TargetAnimal;
    /// <summary>The loading overlay; its switcher's scene is written as it is switched on.</summary>
    public GameObject loading;
    public CounterUp counterUp;
    /// <summary>The last objective is done: from here on nothing may turn the play into a loss.</summary>
    public bool levelWon;

    // ---------- completion ----------

    public void ShowLevelCompleteAfter(float time, TargetAnimal targetAnimal)
    {
        // One win per play: a late kill after the last objective must not schedule the panel again.
        if (levelWon) return;
        // Set before anything is scheduled, because a LevelFail or ShowTimeUps already pending
        // reads it when its delay ends. No method of this class clears it.
        levelWon = true;
        // The clock has no say once the level is won.
        var timer = TimeController.Instance;
        if (timer != null) timer.enabled = false;
        TargetAnimal = targetAnimal;
        // The figures are chosen now, ahead of ShowCompleteEffect, so the scene comes on with the
        // right ones already switched.
        var figures = CompleteEffect != null ? CompleteEffect.GetComponent<FinalPointAnimal>() : null;
        if (figures != null) ShowFigures(figures, targetAnimal);
        HideGamePlay();
        // ShowLevelComplete also switches the completion scene off, so the scene is visible for
        // time minus 1.45 seconds: a time of 5 leaves it 3.55. A new caller should pass more than
        // 1.45, or the scene would come on after the panel.
        Invoke(nameof(ShowLevelComplete), time);
        // The fade image stays up for 1.5 real seconds, just past the 1.45 at which the completion
        // scene appears, so at normal speed the switch happens behind it.
        StartCoroutine(FadeImage());
        Invoke(nameof(ShowCompleteEffect), 1.45f);
    }

    static void ShowFigures(FinalPointAnimal figures, TargetAnimal target)
    {
        // The target's enum value doubles as its index in this list, so the enum order and the
        // list order must be changed together. Slots 15 and 16 are addressed by fixed number.
        var all = figures.AllAnimals;
        if (target == TargetAnimal.SimpleKill)
        {
            figures.SimpleTiger?.SetActive(true);
            Switch(all, 15, false);
            return;
        }
        // Modes other than 0 and 1 leave the figures as they stand.
        switch (PrefsManager.GetLevelMode())
        {
            case 0:
                Switch(all, (int)target, true);
                // Exactly one of slots 16 and 15 ends up on: a Wolf or Lion target turns 16 on and
                // 15 off, another target the reverse.
                bool pair = target == TargetAnimal.Wolf || target == TargetAnimal.Lion;
                Switch(all, 16, pair);
                Switch(all, 15, !pair);
                break;
            case 1:
                Switch(all, (int)target, true);
                Switch(all, 16, true);
                Switch(all, 15, false);
                break;
        }
    }

    /// <summary>
    /// A missing list, an index outside it or an empty entry is skipped silently, so slot 16 only
    /// responds when the list has at least 17 entries.
    /// </summary>
    static void Switch(GameObject[] list, int index, bool on)
    {
        if (list != null && index >= 0 && index < list.Length) list[index]?.SetActive(on);
    }

    public void ShowCompleteEffect() => CompleteEffect?.SetActive(true);

    public void ShowLevelComplete()
    {
        CompleteEffect?.SetActive(false);
        levelCompleteMenu?.SetActive(true);
        SendCompleteReports();
    }

    void SendCompleteReports()
    {
        int m = PrefsManager.GetLevelMode(), n = PrefsManager.GetCurrentLevel();
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, "Mode " + m + " Level " + n);
        // Free mode has already sent the mode and level event above; it returns here, so the
        // Data_Vek and firebasecall events below are for missions only.
        if (IsFreeMode)
        {
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.OpenWorldMode, ByteBrewCustom.LevelStatusType.level_completed, 0);
            AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "FreeMode", "Complete" });
            return;
        }
        // Mode 1 levels are reported counting from 20, so level 23 goes out as 3, while the events
        // built from n directly keep 23. This copy, used for Data_Vek, stays at n when n is 20 or
        // lower.
        int reported = n;
        if (m == 0)
        {
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.campaign_mode, new[] { "level_completed", n.ToString(), n.ToString() });
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_completed, n);
        }
        else if (m == 1)
        {
            var level = (n - 20).ToString();
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.Fighting_mode, new[] { "level_completed", level, level });
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.SurvivalMode, ByteBrewCustom.LevelStatusType.level_completed, n - 20);
            if (n > 20) reported = n - 20;
        }
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Mode_" + m, string.Format("Level_{0}", n), "Complete" });
        Data_Vek.SendCompleteEvent(reported, PrefsManager.GetSelectedPlayerValue(), m, PlayTime());
        firebasecall.Instance?.Event("Complete_Mode_" + m + "_Level_" + n);
    }

    string PlayTime()
    {
        // Looked up on the selected player at first need and then kept. Without a manager, player
        // or counter the report carries an empty time.
        if (counterUp == null)
        {
            var lion = LevelManger.Instance?.selectPlayer;
            counterUp = lion != null ? lion.GetComponent<CounterUp>() : null;
        }
        return counterUp != null ? counterUp.GetTimeForEvent() : "";
    }

    // ---------- failure ----------

    public void ShowLevelFailAfter(float time, string LevelFailStatment)
    {
        if (levelWon) return;
        HideGamePlay();
        // Kept in a field because Invoke passes no arguments; a second failure asked for during
        // the delay replaces the text shown.
        statment = LevelFailStatment;
        // Sent at the request, whereas the reports in LevelFail wait for the delay and are dropped
        // if the level is won meanwhile.
        Data_Vek.SendFailEvent(PrefsManager.GetCurrentLevel(), LevelFailStatment);
        Invoke(nameof(LevelFail), time);
    }

    public void LevelFail()
    {
        // A fail asked for just before the last objective was done loses to the win.
        if (levelWon) return;
        int m = PrefsManager.GetLevelMode(), n = PrefsManager.GetCurrentLevel();
        // Hidden a second time because ShowGamePlay, for instance on resuming from pause, may have
        // brought the HUD back during the delay.
        HideGamePlay();
        levelFailMenu?.SetActive(true);
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, "Mode " + m + " Level " + n);
        if (LevelfailSetment != null) LevelfailSetment.text = statment ?? "";
        Time.timeScale = 0f;
        ObjectivePanel?.SetActive(false);

        firebasecall.Instance?.Event("Failed_Mode_" + m + "_Level_" + n);
        if (IsFreeMode)
        {
            AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "FreeMode", "Failed" });
            ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.OpenWorldMode, ByteBrewCustom.LevelStatusType.level_failed, 0);
            return;
        }
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Mode_" + m, string.Format("Level_{0}", n), "Failed" });
        if (m == 0) ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.CampaignMode, ByteBrewCustom.LevelStatusType.level_failed, n);
        else if (m == 1) ByteBrewCustom.ModeProgressionCustomEvent(ByteBrewCustom.Mode.SurvivalMode, ByteBrewCustom.LevelStatusType.level_failed, n - 20);
    }

    // ---------- time up and continue ----------

    public void ShowTimeUpAfter(float time)
    {
        if (levelWon) return;
        Invoke(nameof(ShowTimeUps), time);
        HideGamePlay();
    }

    public void ShowTimeUps()
    {
        if (levelWon) return;
        timeupsDialog?.SetActive(true);
        Time.timeScale = 0f;
        HideGamePlay();
    }

    public void ShowContinue() => ContinuePannel?.SetActive(true);
    public void HideContinue() => ContinuePannel?.SetActive(false);
    public void HideLevelComplete() => levelCompleteMenu?.SetActive(false);

    /// <summary>
    /// Closes the fail panel and restarts time only; the HUD hidden by LevelFail stays hidden until
    /// ShowGamePlay is called.
    /// </summary>
    public void Reset()
    {
        levelFailMenu?.SetActive(false);
        Time.timeScale = 1f;
    }

    // ---------- pause ----------

    public void ShowPauseMenu()
    {
        pauseMenu?.SetActive(true);
        PlayClick();
        AudioListener.volume = 0f;
        HideGamePlay();
        // The stop comes after the panel, so it can still be pending when the player leaves. Each
        // new way out of the pause has to cancel it, as HidePauseMenu and OpenLoading do.
        Invoke(nameof(ChangeTimeScale), 0.1f);
    }

    public void ChangeTimeScale() => Time.timeScale = 0f;

    public void HidePauseMenu()
    {
        // A resume within the first 0.1 s must not leave the stop pending, or play would freeze with no menu up.
        CancelInvoke(nameof(ChangeTimeScale));
        Time.timeScale = 1f;
        pauseMenu?.SetActive(false);
        // Restored from the saved setting, not from a remembered value, and before PlayClick,
        // which would be silent at listener volume 0.
        AudioListener.volume = PrefsManager.GetSound();
        PlayClick();
        ShowGamePlay();
    }

    // ---------- leaving the play ----------

    public void RedirectToHome()
    {
        Time.timeScale = 1f;
        OpenLoading("MenuScene");
        PlayClick();
        // Unlike RedirectHome, this exit stores a first-time value and sends no leave report.
        PrefsManager.SetFirstTimeGame(1);
    }

    public void RedirectHome(bool fromFailedPanel)
    {
        Time.timeScale = 1f;
        OpenLoading("MenuScene");
        PlayClick();
        if (fromFailedPanel) SendLeaveReport("Home");
    }

    public void ReplayButtonEvent(bool fromFailedPanel)
    {
        OpenLoading("GamePlay");
        Time.timeScale = 1f;
        PlayClick();
        if (fromFailedPanel) SendLeaveReport("Replay");
    }

    void OpenLoading(string sceneName)
    {
        // Leaving within a tenth of a second of pausing must not let the pending stop freeze the load.
        CancelInvoke(nameof(ChangeTimeScale));
        if (loading == null)
        {
            // Without an overlay the scene is loaded directly; with one, no load is started here
            // and the switcher is given the name.
            SceneManager.LoadSceneAsync(sceneName);
            return;
        }
        var switcher = loading.GetComponent<SceneSwitcher>();
        if (switcher != null) switcher.sceneName = sceneName;
        loading.SetActive(true);
    }

    /// <summary>
    /// The third value is the button used, "Home" or "Replay", where the start and complete reports
    /// repeat the level. Modes other than 0 and 1 send nothing outside free mode.
    /// </summary>
    static void SendLeaveReport(string how)
    {
        int m = PrefsManager.GetLevelMode(), n = PrefsManager.GetCurrentLevel();
        if (IsFreeMode)
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.open_world_mode, new[] { "level_failed", "0", how });
        else if (m == 0)
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.campaign_mode, new[] { "level_failed", n.ToString(), how });
        else if (m == 1)
            AppmetricaAnalytics.ReportModeProgressionCustomEvent(Mode.Fighting_mode, new[] { "level_started", (n - 20).ToString(), how });
    }

    static void PlayClick()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlayOneShotSounds(sound.click);
    }
}
