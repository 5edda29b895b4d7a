/*
 * Checks how a mission ends: the completion scene, the fail and time-up panels, pausing, leaving,
 * and that a win already earned cannot become a loss. Both classes start a saved level through
 * MissionFixture and dismiss the objective panel, then advance the host's simulated clock and look
 * at panels, Time.timeScale, PlayerPrefs and the analytics lines. OutcomeTests calls the UI
 * methods directly, so each delay can be bracketed by a check just before and just after it.
 * WonLevelTests instead completes the real objective and lets damage, a fall or the timer compete
 * with it.
 */
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.Mission;

public class OutcomeTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    FinalPointAnimal figures;

    /// <summary>
    /// Builds its own CompleteEffect and hands it to the UI after the start, so each test knows the
    /// starting state of the figures. It has to run before FiguresOn, which reads the field filled
    /// here.
    /// </summary>
    UIManagerObject Play(int level = 7, int environment = 0, string mode = "challange")
    {
        fx.WithBridge = true;
        fx.Saved(mode: mode, level: level, environment: environment).Start();
        fx.DismissObjectivePanel();
        var effect = new GameObject("CompleteEffect");
        figures = effect.AddComponent<FinalPointAnimal>();
        for (int k = 0; k < 17; k++)
        {
            figures.AllAnimals[k] = new GameObject("Figure " + k);
            figures.AllAnimals[k].transform.SetParent(effect.transform, false);
            figures.AllAnimals[k].SetActive(false);
        }
        figures.SimpleTiger = new GameObject("Lone lion");
        figures.SimpleTiger.SetActive(false);
        // The parent is hidden too, so its later activation can be timed. The figures keep their
        // own activeSelf flags meanwhile.
        effect.SetActive(false);
        fx.Ui.CompleteEffect = effect;
        return fx.Ui;
    }

    /// <summary>
    /// Reads activeSelf rather than the state in the hierarchy, so a chosen figure counts even
    /// while the effect around it is still hidden. Indexes come out ascending, which lets tests
    /// compare them with a plain array.
    /// </summary>
    List<int> FiguresOn()
    {
        var on = new List<int>();
        for (int k = 0; k < 17; k++) if (figures.AllAnimals[k].activeSelf) on.Add(k);
        return on;
    }

    /// <summary>
    /// Joins event name and parameter text with one space, so an event without parameters reads
    /// like "Failed_Mode_0_Level_7 {}". Events starting with "$start" are dropped whatever the
    /// prefix.
    /// </summary>
    List<string> Reports(AnalyticsService service, string prefix = "")
    {
        var list = new List<string>();
        foreach (var l in fx.Lines(service))
            if (!l.Event.StartsWith("$start", StringComparison.Ordinal) && l.Event.StartsWith(prefix, StringComparison.Ordinal))
                list.Add($"{l.Event} {l.ParametersText}");
        return list;
    }

    /// <summary>
    /// Each row gives the environment, the target and the indexes that must end up on, in ascending
    /// order.
    /// </summary>
    public static TheoryData<int, TargetAnimal, int[]> Figures => new()
    {
        { 0, TargetAnimal.Wolf, new[] { 8, 16 } },
        { 0, TargetAnimal.Gazelle, new[] { 6, 15 } },
        { 1, TargetAnimal.Goat, new[] { 0, 16 } },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheCompletionSceneShowsTheTargetWithItsCompanionsAndThePanelFollows(int environment, TargetAnimal target, int[] shown)
    {
        var ui = Play(environment == 1 ? 23 : 7, environment);
        // Figure 15 starts in the opposite state to the one expected: on for Wolf and Goat, which
        // must turn it off, and off for Gazelle, which must turn it on.
        figures.AllAnimals[15].SetActive(environment == 1 || target == TargetAnimal.Wolf);
        ui.ShowLevelCompleteAfter(6f, target);
        // No time has passed yet, so the figures must be chosen during the call itself and not
        // when the scene appears.
        Assert.Equal(shown, FiguresOn());
        Assert.Equal(target, ui.TargetAnimal);
        Assert.False(ui.rcc_canvas.activeSelf);
        Assert.True(ui.fadeImage.activeSelf);

        // With a 6 s delay the checks fall at 1.4, 1.48, 1.58, 5.88 and 6.08 s: the effect appears
        // between the first two, the fade is gone by the third, and the menu replaces the effect
        // between the last two.
        fx.Host.RunFor(1.4f);
        Assert.False(ui.CompleteEffect.activeSelf);
        fx.Host.RunFor(0.08f);
        Assert.True(ui.CompleteEffect.activeSelf);
        fx.Host.RunFor(0.1f);
        Assert.False(ui.fadeImage.activeSelf);
        fx.Host.RunFor(4.3f);
        Assert.False(ui.levelCompleteMenu.activeSelf);
        fx.Host.RunFor(0.2f);
        Assert.True(ui.levelCompleteMenu.activeSelf);
        Assert.False(ui.CompleteEffect.activeSelf);
    }

    [Fact]
    public void APlainKillShowsTheLoneLionAndTouchesNoOtherFigure()
    {
        var ui = Play();
        // Both figures start on. The call must turn 15 off and leave 16 as it was, so only 16
        // remains in the list.
        figures.AllAnimals[15].SetActive(true);
        figures.AllAnimals[16].SetActive(true);
        ui.ShowLevelCompleteAfter(4f, TargetAnimal.SimpleKill);
        Assert.True(figures.SimpleTiger.activeSelf);
        Assert.Equal(new[] { 16 }, FiguresOn());
        fx.Host.RunFor(4.1f);
        Assert.True(ui.levelCompleteMenu.activeSelf);
    }

    [Fact]
    public void CompletingSnowLevelTwentyThreeReportsItAsLevelThree()
    {
        // Level 23 in environment 1 is reported under two numbers: progression, AppAnalytics and
        // GameData keep 23, while Fighting_mode, SurvivalMode and the logged record use 3.
        var ui = Play(23, 1);
        ui.ShowLevelCompleteAfter(0.5f, TargetAnimal.Goat);
        fx.Host.RunFor(0.6f);
        // Comparing the whole filtered list, rather than looking for one entry, also proves the
        // completion is reported exactly once.
        Assert.Equal(new[] { "$progression {\"status\":\"Complete\",\"progression\":\"Mode 1 Level 23\"}" }, Reports(AnalyticsService.GameAnalytics, "$progression").FindAll(r => r.Contains("Complete")));
        Assert.Contains("Complete_Mode_1_Level_23 {}", Reports(AnalyticsService.AppAnalytics));
        var metrics = Reports(AnalyticsService.AppMetrics);
        Assert.Contains("Fighting_mode {\"level_completed\":{\"3\":\"3\"}}", metrics);
        Assert.Contains("GameData {\"Mode_1\":{\"Level_23\":\"Complete\"}}", metrics);
        Assert.Contains("SurvivalMode {\"LevelStatus\":\"level_completed\",\"LevelNo\":\"3\"}", Reports(AnalyticsService.LiveOps));
        // The completion record names level 3 with the lion and the play time.
        Assert.True(fx.Host.LogContains("{\"LevelNo 3\":{\"TigerIndex\":0,\"Time \":\"00:0"), "completion record in the log");
    }

    [Fact]
    public void AFailShowsItsPanelAndStopsTimeAfterTheDelay()
    {
        var ui = Play();
        ui.ShowLevelFailAfter(2f, "Oh no Time up !");
        Assert.False(ui.rcc_canvas.activeSelf);
        // The 2 s delay is bracketed at 1.9 and 2.05 s. The controls canvas, by contrast, is
        // already hidden when the call returns.
        fx.Host.RunFor(1.9f);
        Assert.False(ui.levelFailMenu.activeSelf);
        fx.Host.RunFor(0.15f);
        Assert.True(ui.levelFailMenu.activeSelf);
        Assert.Equal("Oh no Time up !", ui.LevelfailSetment.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ui.ObjectivePanel.activeSelf);

        Assert.Contains("$progression {\"status\":\"Fail\",\"progression\":\"Mode 0 Level 7\"}", Reports(AnalyticsService.GameAnalytics));
        Assert.Contains("Failed_Mode_0_Level_7 {}", Reports(AnalyticsService.AppAnalytics));
        Assert.Contains("GameData {\"Mode_0\":{\"Level_7\":\"Failed\"}}", Reports(AnalyticsService.AppMetrics));
        Assert.Contains("CampaignMode {\"LevelStatus\":\"level_failed\",\"LevelNo\":\"7\"}", Reports(AnalyticsService.LiveOps));
    }

    /// <summary>
    /// Rows hold mode, environment, level, whether the player goes home, the scene to load and the
    /// expected report. Level 23 in environment 1 is reported as 3, and free mode reports 0
    /// although level 1 is saved.
    /// </summary>
    public static TheoryData<string, int, int, bool, string, string> LeaveReports => new()
    {
        { "challange", 1, 23, true, "MenuScene", "Fighting_mode {\"level_started\":{\"3\":\"Home\"}}" },
        { "challange", 0, 7, true, "MenuScene", "campaign_mode {\"level_failed\":{\"7\":\"Home\"}}" },
        { "challange", 0, 7, false, "GamePlay", "campaign_mode {\"level_failed\":{\"7\":\"Replay\"}}" },
        { "free", 0, 1, false, "GamePlay", "open_world_mode {\"level_failed\":{\"0\":\"Replay\"}}" },
    };

    [Theory]
    [MemberData(nameof(LeaveReports))]
    public void LeavingTheFailPanelLoadsTheSceneAndReportsHow(string mode, int environment, int level, bool home, string scene, string report)
    {
        var ui = Play(level, environment, mode);
        ui.ShowLevelFailAfter(0f, "Caught");
        // Even with a zero delay the panel gets one step before time is expected to stand still.
        fx.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        if (home) ui.RedirectHome(true); else ui.ReplayButtonEvent(true);
        // Checked without another step: leaving has to restore the time scale itself, because the
        // fail panel had set it to 0.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.loading.activeSelf);
        Assert.Equal(scene, ui.loading.GetComponent<SceneSwitcher>().sceneName);
        Assert.Contains(report, Reports(AnalyticsService.AppMetrics));
    }

    [Fact]
    public void PauseStopsTimeAfterATenthAndResumeAlwaysGoesBackToOne()
    {
        // A saved volume other than 0 or 1 shows that resuming restores the player's setting, not
        // just full sound.
        PlayerPrefs.SetFloat("sounds", 0.7f);
        var ui = Play();
        // Play is slowed to half speed before pausing, so a resume that merely put back the
        // earlier scale would give 0.5 and fail.
        Time.timeScale = 0.5f;
        ui.ShowPauseMenu();
        Assert.True(ui.pauseMenu.activeSelf);
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(ui.rcc_canvas.activeSelf);
        // The panel, the mute and the hidden controls take effect at once; only the freeze is
        // delayed, and 0.25 s is well past it.
        fx.Host.RunFor(0.25f);
        Assert.Equal(0f, Time.timeScale);
        ui.HidePauseMenu();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.7f, AudioListener.volume, 4);
        Assert.True(ui.rcc_canvas.activeSelf);
    }

    [Fact]
    public void ResumingWithinATenthOfASecondDoesNotFreezeThePlayLater()
    {
        var ui = Play();
        ui.ShowPauseMenu();
        // At 0.05 s the freeze is still pending. Resuming must cancel it, otherwise it would fire
        // at 0.1 s and leave the game stopped with no menu open.
        fx.Host.RunFor(0.05f);
        ui.HidePauseMenu();
        fx.Host.RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.pauseMenu.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingWithinATenthOfPausingDoesNotFreezeTheLoad(bool home)
    {
        var ui = Play();
        ui.ShowPauseMenu();
        fx.Host.RunFor(0.05f);
        // Both ways out must drop the pending freeze, since a time scale of 0 would stall whatever
        // the load does in scaled time.
        if (home) ui.RedirectToHome(); else ui.ReplayButtonEvent(false);
        fx.Host.RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheTimeUpDialogWaitsItsDelayThenStopsTime()
    {
        var ui = Play();
        ui.ShowTimeUpAfter(1f);
        Assert.False(ui.rcc_canvas.activeSelf);
        fx.Host.RunFor(1.05f);
        Assert.True(ui.timeupsDialog.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        ui.RedirectToHome();
        // Going home from here also has to leave FirstTimeGame at 1.
        Assert.Equal(1, PlayerPrefs.GetInt("FirstTimeGame"));
        Assert.Equal("MenuScene", ui.loading.GetComponent<SceneSwitcher>().sceneName);
    }
}

/// <summary>
/// Runs a real level to its win and then tries to spoil it. Winning and losing each show their
/// panel after a delay, so the two can overlap, and the win must hold in both orders.
/// </summary>
public class WonLevelTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    public enum Loss { TimeRunsOut, LionKilled, LionFalls, LionKilledJustBefore }

    [Theory]
    [InlineData(Loss.TimeRunsOut)]
    [InlineData(Loss.LionKilled)]
    [InlineData(Loss.LionFalls)]
    [InlineData(Loss.LionKilledJustBefore)]
    public void AfterTheLastObjectiveNothingTurnsTheWinIntoALoss(Loss loss)
    {
        // The level played is also the highest one open, so winning it must raise the saved value
        // to 8.
        PlayerPrefs.SetInt("UNLOCKLEVEL", 7);
        fx.DescribeLevel = (n, intro, _) => { if (n == 7) intro.coins = 100; };
        fx.Saved(level: 7).Start();
        fx.DismissObjectivePanel();
        // Two seconds are fewer than the wait for the complete panel, so the clock would run out
        // during that wait if it were still able to cause a loss.
        fx.Timer.timeToCompleteLevel = 2f;
        var body = fx.Lion.AddComponent<AnimalBody>();
        // The body, collider and rigidbody let the lion take damage and enter the cliff's trigger;
        // being kinematic, it stays where it is put.
        fx.Lion.AddComponent<Rigidbody>().isKinematic = true;
        fx.Lion.AddComponent<SphereCollider>().radius = 0.5f;
        fx.Host.Step();
        if (loss == Loss.LionKilledJustBefore)
        {
            // Its fail panel is 3 s away when the last kill lands.
            body.life = 5f;
            // Twenty damage against 5 life is enough to kill.
            body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
            fx.Host.RunFor(1f);
        }

        fx.Objectives.Progressed();   // the level's only objective
        fx.Host.RunFor(1f);
        switch (loss)
        {
            case Loss.TimeRunsOut: break;   // 2 s were left; the panel is 6 s away
            case Loss.LionKilled:
                body.life = 5f;
                body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
                break;
            case Loss.LionFalls:
                var cliff = new GameObject("Cliff");
                cliff.transform.position = fx.Lion.transform.position;
                // The trigger is placed right on the lion, so it overlaps without any movement.
                var box = cliff.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(4f, 4f, 4f);
                cliff.AddComponent<Failed>();
                break;
        }
        // Together with the second already run, this is 7 s after the win, past the 6 s wait for
        // the panel.
        fx.Host.RunFor(6f);

        Assert.True(fx.Ui.levelCompleteMenu.activeSelf);
        Assert.False(fx.Ui.levelFailMenu.activeSelf);
        Assert.Equal(8, PlayerPrefs.GetInt("UNLOCKLEVEL"));
        Assert.Equal(100, PlayerPrefs.GetInt("COINSEARNED"));
        // The panels alone could hide a loss that was still reported, so the analytics must show
        // no Fail and exactly one Complete.
        Assert.DoesNotContain(fx.Lines(AnalyticsService.GameAnalytics), l => l.Event == "$progression" && l.Parameters.GetProperty("status").GetString() == "Fail");
        Assert.Single(fx.Lines(AnalyticsService.GameAnalytics), l => l.Event == "$progression" && l.Parameters.GetProperty("status").GetString() == "Complete");
    }
}
