/*
 * Runs real missions through MissionFixture and checks what UIManagerObject shows and changes: the
 * typed statement, points, praise, gauges, ability counts and the start reports. StartMission
 * fills a level with objectives and starts it, and free roam tests start the fixture directly.
 * Saved values and fixture settings have to be in place before Start, since they are read while
 * the play starts. Tests that need running play call DismissObjectivePanel first, then move time
 * on in chosen steps. Time.timeScale is shared by the whole game, so several tests set it on
 * purpose and check who changes it.
 */
using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Mission;

public class HudTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Starts a challenge level whose objectives are plain Secure ones, six unless told otherwise,
    /// so that a test can complete several without running out. The describe callback runs last and
    /// may change the intro further.
    /// </summary>
    UIManagerObject StartMission(int level = 3, Action<LevelIntro, Transform> describe = null, int objectives = 6)
    {
        // Has to be set before Start, which builds the level and calls it.
        fx.DescribeLevel = (n, intro, t) =>
        {
            // Levels other than the one under test keep their own description.
            if (n != level) return;
            var all = new Objective[objectives];
            for (int i = 0; i < objectives; i++) all[i] = MissionFixture.Objective(ObjectiveTypes.Secure, t);
            intro.All = all;
            describe?.Invoke(intro, t);
        };
        fx.Saved(level: level).Start();
        return fx.Ui;
    }

    [Fact]
    public void TheStatementIsTypedOnRealTimeWithATickPerCharacterThenTheMainPanelPausesTheGame()
    {
        var ui = StartMission(describe: (intro, _) => { intro.LevelStatment = "Go"; intro.DisableCutSceneDelay = 2f; });
        Assert.False(ui.rcc_canvas.activeSelf);
        int ticksBefore = AudioSystem.oneShotsPlayed;
        // Steps of 5 ms are fine enough to measure the 35 ms between characters; one frame at 60 a
        // second takes about 17 ms.
        const float dt = 0.005f;

        fx.Host.WaitFor(() => ui.objectiveText.text == "G", "the first character", 1f, dt);
        Assert.True(ui.ObjectivePanel.activeSelf);
        double shownG = Time.realtimeSinceStartupAsDouble;
        // A character's tick comes after its delay, not with it: none has sounded at "G", one has
        // when "Go" appears, and the second follows the last character.
        Assert.Equal(ticksBefore, AudioSystem.oneShotsPlayed);

        // Real time: the typing goes on while scaled time stands still.
        Time.timeScale = 0f;
        fx.Host.WaitFor(() => ui.objectiveText.text == "Go", "the second character", 1f, dt);
        // The upper bound allows two steps of lateness, so the gap may be 0.035 to 0.045 seconds.
        Assert.InRange(Time.realtimeSinceStartupAsDouble - shownG, 0.035, 0.035 + 2 * dt);
        Assert.Equal(ticksBefore + 1, AudioSystem.oneShotsPlayed);
        Assert.Same(ui.ticksound, AudioSystem.lastOneShot);
        Time.timeScale = 1f;

        fx.Host.WaitFor(() => AudioSystem.oneShotsPlayed == ticksBefore + 2, "the last tick", 1f, dt);
        double lastTick = Time.realtimeSinceStartupAsDouble;
        Assert.Equal("Go", ui.objectiveTextMainStatment.text);

        fx.Host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 5f, dt);
        // The panel follows the last tick by three seconds; with 5 ms steps, 2.995 to 3.01 is
        // accepted.
        Assert.InRange(Time.realtimeSinceStartupAsDouble - lastTick, 3.0 - dt, 3.0 + 2 * dt);
        Assert.False(ui.ObjectivePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // Closing the panel is what lets play begin: it restores the time scale, brings back the
        // controls and the map, and starts the objectives.
        ui.DisableObjectivePanel();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.ObjectivePanelMain.activeSelf);
        Assert.True(ui.rcc_canvas.activeSelf);
        Assert.Equal(1f, ui.map.GetComponent<CanvasGroup>().alpha);
        Assert.True(fx.Objectives.Started);
    }

    [Theory]
    [InlineData(0, 2, "AD")]
    [InlineData(3, 2, "3")]
    [InlineData(1, 4, "1")]
    public void AbilityCountsShowAdWhenNoChargeIsLeft(int count, int slot, string shown)
    {
        var ui = StartMission();
        // Zero is shown as "AD", other counts as their number, and the slot picks the label.
        ui.UpdateAbilityCount(count, slot);
        Assert.Equal(shown, ui.AllAbilityCount[slot].text);
    }

    [Fact]
    public void TheStartShowsTheSavedChargesAndVolumeAndEndsATrial()
    {
        PlayerPrefs.SetInt("AbilityNo2", 0);
        PlayerPrefs.SetInt("AbilityNo3", 3);
        PlayerPrefs.SetFloat("sounds", 0.4f);
        PlayerPrefs.SetInt("TryAnimal", 1);
        var ui = StartMission();
        // The number in the key is the index of the label: AbilityNo2 at 0 gives "AD" at index 2.
        // Slots with nothing saved show "1".
        Assert.Equal(new[] { "1", "1", "AD", "3", "1" }, ui.AllAbilityCount.ConvertAll(t => t.text));
        Assert.Equal(0.4f, AudioListener.volume, 4);
        Assert.Equal(0, PlayerPrefs.GetInt("TryAnimal"));
        Assert.Equal("200", ui.timerText.text);
    }

    [Fact]
    public void MissionPointsFillTheBarAndCompleteTheObjectiveOnEveryCallAboveAThousand()
    {
        var ui = StartMission();
        fx.DismissObjectivePanel();
        var h = fx.Objectives;
        ui.PointsCounter(600);
        Assert.Equal(0, h.Progress);
        // The total is now 1200, past 1000, so one objective completes and the bar stops at full.
        // The total is not set back, so the next 40 points make 1240 and complete another.
        ui.PointsCounter(600);
        Assert.Equal("1200", MissionFixture.TextOf(ui.pointcounter));
        Assert.Equal(1f, ui.pointsBar.transform.GetChild(0).GetComponent<Image>().fillAmount);
        Assert.Equal(1, h.Progress);
        ui.PointsCounter(40);
        Assert.Equal(2, h.Progress);
    }

    [Fact]
    public void FreeRoamPointsAreCoinsAndNeverCompleteAnObjective()
    {
        PlayerPrefs.SetInt("COINSEARNED", 10);
        fx.Saved(mode: "free").Start();
        // The saved 10 coins grow by 40 and 1000 to 1050. The second call would bring a mission's
        // points past a thousand too, yet here progress stays at 0.
        fx.Ui.PointsCounter(40);
        fx.Ui.PointsCounter(1000);
        Assert.Equal(1050, PlayerPrefs.GetInt("COINSEARNED"));
        Assert.Equal(0, fx.Objectives.Progress);
        Assert.False(fx.Objectives.Started);
    }

    /// <summary>
    /// Counts the praise objects now active; it reads the list through the fixture, so it holds for
    /// whichever mission is running.
    /// </summary>
    int PraiseShown() => fx.Ui.PerfactAttacksound.FindAll(p => p.activeSelf).Count;

    [Fact]
    public void AFortyPointHitShowsOnePraiseEffectPerSecond()
    {
        var ui = StartMission();
        fx.DismissObjectivePanel();
        ui.PointsCounter(40);
        Assert.Equal(1, PraiseShown());
        Assert.True(ui.isEffectOn);
        fx.Host.RunFor(0.5f);
        // A second hit at 0.5 seconds neither adds an effect nor prolongs the first: at 1.05
        // seconds both the effect and the flag are off, though a restarted second would last until
        // 1.5.
        ui.PointsCounter(40);
        Assert.Equal(1, PraiseShown());
        fx.Host.RunFor(0.55f);
        Assert.Equal(0, PraiseShown());
        Assert.False(ui.isEffectOn);

        // A hit of 100 raises the same flag but shows none of the praise effects counted here.
        ui.PointsCounter(100);
        Assert.True(ui.isEffectOn);
        Assert.Equal(0, PraiseShown());
    }

    [Fact]
    public void TheEatingGaugeFillsPerFrameAndStandsStillAtTimeScaleZero()
    {
        var ui = StartMission();
        fx.DismissObjectivePanel();
        ui.EatButton.SetActive(true);
        var gauge = ui.EatButton.transform.GetChild(0).GetComponent<Image>();
        ui.StartEating();
        Assert.Same(gauge, ui.EatFillImage);

        // Thirty frames at time scale 0 must leave the gauge empty, even though frames go on
        // running.
        Time.timeScale = 0f;
        fx.Host.Steps(30);
        Assert.Equal(0f, gauge.fillAmount);
        Time.timeScale = 1f;

        int frames = 0;
        // Eating takes about 200 frames, or roughly 0.005 of the gauge a frame, with one frame
        // either way for float rounding. The limit of 400 ends the loop if eating never stops.
        while (ui.isStartEating && frames < 400) { fx.Host.Step(1f / 60f); frames++; }
        Assert.InRange(frames, 199, 201);
        Assert.Equal(1, fx.Objectives.Progress);
    }

    [Fact]
    public void TheHealthStaminaAndGaugeUpdatesSetTheirFills()
    {
        var ui = StartMission();
        ui.UpdateHealthBar(0.25f);
        ui.UpdateStaminAmount(0.5f);
        ui.UpdateFireEffectValue(0.1f);
        ui.UpdateSnowEffectValue(0.2f);
        ui.UpdateFireBallEffectValue(0.3f);
        ui.UpdateVenomEffectValue(0.4f);
        ui.UpdateAirFireEffectValue(0.6f);
        Assert.Equal(0.25f, ui.healthBar.GetComponent<Image>().fillAmount);
        Assert.Equal(0.5f, ui.staminaBar.GetComponent<Image>().fillAmount);
        float Gauge(GameObject b) => b.transform.GetChild(0).GetComponent<Image>().fillAmount;
        // The gauges are filled images on each button's first child, unlike the health and stamina
        // bars, which carry the image themselves. Five different values make a mix-up between
        // gauges show.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.6f },
            new[] { Gauge(ui.fireEffectButton), Gauge(ui.snowEffectbutton), Gauge(ui.FireBallButton), Gauge(ui.VenomEffectValue), Gauge(ui.AirFireEffect) });
        ui.RunSpriteSet(true);
        Assert.Same(ui.run, ui.runbutton.sprite);
        ui.RunSpriteSet(false);
        Assert.Same(ui.walk, ui.runbutton.sprite);
    }

    [Fact]
    public void TheAttackCanvasHidesTheMapAndStopsTheControlsTakingTouches()
    {
        var ui = StartMission();
        fx.DismissObjectivePanel();
        var controls = ui.rcc_canvas.GetComponent<CanvasGroup>();
        ui.HideAttackCanvas();
        // Alpha alone would only make the controls invisible; interactable and blocksRaycasts must
        // be off as well, or they would still take touches.
        Assert.Equal((0f, 0f, false, false), (ui.map.GetComponent<CanvasGroup>().alpha, controls.alpha, controls.interactable, controls.blocksRaycasts));
        ui.ShowAttackCanvas();
        Assert.Equal((1f, 1f, true, true), (ui.map.GetComponent<CanvasGroup>().alpha, controls.alpha, controls.interactable, controls.blocksRaycasts));
    }

    // ---------- start reports ----------

    public static TheoryData<string, int, int, string[]> StartReports => new()
    {
        { "challange", 0, 7, new[]
            {
                "GameAnalytics $progression {\"status\":\"Start\",\"progression\":\"Mode 0 Level 7\"}",
                "AppAnalytics Start_Mode_0_Level_7 {}",
                "AppMetrics GameData {\"Mode_0\":{\"Level_7\":\"Start\"}}",
                "AppMetrics campaign_mode {\"level_started\":{\"7\":\"7\"}}",
                "LiveOps CampaignMode {\"LevelStatus\":\"level_started\",\"LevelNo\":\"7\"}",
            } },
        { "challange", 1, 23, new[]
            {
                "GameAnalytics $progression {\"status\":\"Start\",\"progression\":\"Mode 1 Level 23\"}",
                "AppAnalytics Start_Mode_1_Level_23 {}",
                "AppMetrics GameData {\"Mode_1\":{\"Level_23\":\"Start\"}}",
                "AppMetrics Fighting_mode {\"level_started\":{\"3\":\"3\"}}",
                "LiveOps SurvivalMode {\"LevelStatus\":\"level_started\",\"LevelNo\":\"3\"}",
            } },
        { "free", 0, 7, new[]
            {
                "LiveOps OpenWorldMode {\"LevelStatus\":\"level_started\",\"LevelNo\":\"0\"}",
                "AppAnalytics Start_FreeMode {}",
                "AppMetrics GameData {\"FreeMode\":\"Start\"}",
                "AppMetrics open_world_mode {\"level_started\":{\"0\":\"0\"}}",
            } },
    };

    [Theory]
    [MemberData(nameof(StartReports))]
    public void APlayStartsWithItsReports(string mode, int environment, int level, string[] expected)
    {
        fx.WithBridge = true;
        // Neither 0 nor 1, so that a start which resets the scale can be told from one that leaves
        // it.
        Time.timeScale = 0.5f;
        // In environment 1 some reports carry the level less 20: level 23 is "Level_23" in
        // GameData but "3" in Fighting_mode. Free roam reports level 0 whatever level is saved.
        fx.Saved(mode: mode, level: level, environment: environment).Start();
        // A mission starts at time scale 1; free roam leaves it alone.
        Assert.Equal(mode == "free" ? 0.5f : 1f, Time.timeScale);
        var got = new List<string>();
        // Leaves out events whose name starts with "$", other than $progression, and the screen
        // reports, so only the start reports are compared.
        foreach (var s in new[] { AnalyticsService.GameAnalytics, AnalyticsService.AppAnalytics, AnalyticsService.AppMetrics, AnalyticsService.LiveOps })
            foreach (var l in fx.Lines(s))
                if ((!l.Event.StartsWith('$') || l.Event == "$progression") && !l.ParametersText.StartsWith("{\"Screens\"", StringComparison.Ordinal)) got.Add($"{s} {l.Event} {l.ParametersText}");
        // Both lists are sorted because the order between services is not under test. They are
        // still compared whole, so a missing, extra or repeated report fails.
        var sorted = new List<string>(expected);
        sorted.Sort(StringComparer.Ordinal);
        got.Sort(StringComparer.Ordinal);
        Assert.Equal(sorted, got);
    }
}
