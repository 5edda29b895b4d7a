/*
 * Follows a level's objectives through ObjectiveHandler, from the first one to the level complete
 * menu. Play describes one level, starts the scene and closes the objective panel, after which the
 * handler is running. Progressed, or enough EnemyKilled calls, raises Progress at once, but the
 * next objective's objects appear only when the banner has faded in, and the complete menu opens
 * six seconds after the last. Tests therefore check counters straight away and let the host run
 * before checking objects or menus.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Mission;

public class ObjectiveTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>Level <paramref name="level"/> gets these objectives; the play starts and the level begins.</summary>
    ObjectiveHandler Play(int level, Func<Transform, Objective[]> objectives, PointsBar bar = PointsBar.None, TargetAnimal target = TargetAnimal.Goat)
    {
        // Called for each level built, so the guard leaves the others with the fixture's default
        // single Secure objective.
        fx.DescribeLevel = (n, intro, t) =>
        {
            if (n != level) return;
            intro.All = objectives(t);
            intro.PointsBar = bar;
            intro.CompleteAnimal = target;
        };
        fx.Saved(level: level).Start();
        fx.DismissObjectivePanel();
        return fx.Objectives;
    }

    static string Count(GameObject bar) => MissionFixture.TextOf(bar);

    int CompletionsReported()
    {
        // Counts the completion events sent to analytics, which shows a repeated completion that
        // the menu's active flag would hide.
        int n = 0;
        foreach (var l in fx.Lines(AnalyticsService.GameAnalytics))
            if (l.Event == "$progression" && l.Parameters.GetProperty("status").GetString() == "Complete") n++;
        return n;
    }

    [Fact]
    public void ObjectivesRunInOrderWithTheBannerAndSwitchAtItsPeak()
    {
        Objective[] all = null;
        // The array is captured while the scene is built, so the test can reach the same target
        // objects the handler switches.
        var h = Play(1, t => all = new[]
        {
            MissionFixture.Objective(ObjectiveTypes.Secure, t, 1),
            MissionFixture.Objective(ObjectiveTypes.Kill, t, 2),
            MissionFixture.Objective(ObjectiveTypes.Secure, t),
        }, target: TargetAnimal.Wolf);
        var secureTarget = all[0].AsociatedObjects[0].AObject;
        var kills = all[1].AsociatedObjects;
        Assert.True(secureTarget.activeSelf);
        Assert.False(kills[0].AObject.activeSelf);

        // Progress moves immediately, while the switch of objects waits for the banner.
        h.Progressed();
        Assert.Equal(1, h.Progress);
        Assert.True(h.toFade.gameObject.activeSelf);
        Assert.True(h.fading && h.fadeIn && !h.fadeOut);

        // The kill objective's objects come at the banner's peak, not before.
        float alphaAtSwitch = -1f;
        fx.Host.WaitFor(() =>
        {
            if (kills[0].AObject.activeSelf) { alphaAtSwitch = h.toFade.color.a; return true; }
            // The switch is due at alpha 0.4; the extra 0.05 allows for the fade step of a single
            // frame. Going higher without a switch fails here instead of at the timeout.
            Assert.True(h.toFade.color.a < 0.4f + 0.05f);
            return false;
        }, "the kill objective to begin", 2f);
        Assert.True(alphaAtSwitch >= 0.4f, $"switched at alpha {alphaAtSwitch}");
        Assert.True(kills[1].AObject.activeSelf);
        Assert.False(secureTarget.activeSelf);
        Assert.Equal(2, h.Enemies);
        Assert.True(h.fadeOut);
        fx.Host.WaitFor(() => !h.toFade.gameObject.activeSelf, "the banner to fade out", 2f);
        Assert.False(h.fading);

        // Two enemies are needed: the first kill leaves Progress at 1, the second ends the
        // objective and starts the banner again.
        h.EnemyKilled();
        Assert.Equal(1, h.Progress);
        h.EnemyKilled();
        Assert.Equal(2, h.Progress);
        Assert.True(h.toFade.gameObject.activeSelf && h.fadeIn);

        // Gives the banner time to peak, so the third objective has begun before it is progressed.
        fx.Host.RunFor(1f);
        h.Progressed();
        Assert.Equal(3, h.Progress);
        // Brackets the six second delay: nothing at 5.9 s, the menu open by 6.1 s.
        fx.Host.RunFor(5.9f);
        Assert.False(fx.Ui.levelCompleteMenu.activeSelf);
        fx.Host.RunFor(0.2f);
        Assert.True(fx.Ui.levelCompleteMenu.activeSelf);
        Assert.Equal(TargetAnimal.Wolf, fx.Ui.TargetAnimal);
    }

    [Fact]
    public void KillsOutsideAKillObjectiveChangeNothing()
    {
        var h = Play(2, t => new[] { MissionFixture.Objective(ObjectiveTypes.Secure, t, 2), MissionFixture.Objective(ObjectiveTypes.Kill, t, 2) });
        // Enemies is set by hand to show that the objective's type blocks the kill, not an empty
        // counter: the current objective is Secure.
        h.Enemies = 5;
        h.EnemyKilled();
        Assert.Equal(0, h.Progress);
        Assert.Equal(5, h.Enemies);
        Assert.False(h.fading);
    }

    [Fact]
    public void TheTowerBarCountsTheEnemiesOfAKillObjective()
    {
        var h = Play(3, t => new[] { MissionFixture.Objective(ObjectiveTypes.Kill, t, 3), MissionFixture.Objective(ObjectiveTypes.Secure, t) }, PointsBar.DefenceTowerCounter);
        var bar = fx.Ui.TowerCounterBar;
        Assert.True(bar.activeSelf);
        // The bar is visible at once but its number is filled in slightly later, so run a few
        // frames before reading it.
        fx.Host.RunFor(0.06f);
        Assert.Equal(" 3", Count(bar));
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { h.EnemyKilled(); seen.Add(Count(bar)); }
        Assert.Equal(new[] { " 2", " 1", " 0" }, seen);
        // The third kill brings the count to 0 and moves Progress on by exactly one.
        Assert.Equal(1, h.Progress);
    }

    [Fact]
    public void TheTrajectoryBarCountsTheObjectivesLeft()
    {
        var h = Play(4, t => new[]
        {
            MissionFixture.Objective(ObjectiveTypes.Secure, t), MissionFixture.Objective(ObjectiveTypes.Secure, t),
            MissionFixture.Objective(ObjectiveTypes.Rescue, t), MissionFixture.Objective(ObjectiveTypes.Secure, t),
        }, PointsBar.TratioryCounter);
        // This bar counts objectives, not enemies: four to begin with, then three as soon as one
        // is progressed, without waiting for the banner.
        fx.Host.RunFor(0.06f);
        Assert.Equal(" 4", Count(fx.Ui.TraioteryCounterBar));
        h.Progressed();
        Assert.Equal(" 3", Count(fx.Ui.TraioteryCounterBar));
    }

    [Fact]
    public void OnlyObjectsMarkedDisableOnNextGoWhenTheNextObjectiveBegins()
    {
        Objective[] all = null;
        var h = Play(5, t =>
        {
            all = new[] { MissionFixture.Objective(ObjectiveTypes.Secure, t, 2), MissionFixture.Objective(ObjectiveTypes.Secure, t, 1) };
            // Cleared before the handler receives the objectives; the other object keeps the
            // default of true, so the two can be compared after the switch.
            all[0].AsociatedObjects[1].DisableOnNext = false;
            return all;
        });
        h.Progressed();
        fx.Host.WaitFor(() => all[1].AsociatedObjects[0].AObject.activeSelf, "the second objective", 2f);
        Assert.False(all[0].AsociatedObjects[0].AObject.activeSelf);
        Assert.True(all[0].AsociatedObjects[1].AObject.activeSelf);
    }

    [Fact]
    public void LevelNineteenBringsUpThePointsBarAtZero()
    {
        Play(19, t => new[] { MissionFixture.Objective(ObjectiveTypes.Secure, t) }, PointsBar.PointsCounter);
        Assert.False(fx.Ui.pointsBar.activeSelf);
        // The points bar is still off when the panel closes and comes up a moment later.
        fx.Host.RunFor(0.06f);
        Assert.True(fx.Ui.pointsBar.activeSelf);
        Assert.Equal("0", MissionFixture.TextOf(fx.Ui.pointcounter));
        // The handler holds the index, one less than the level number: 19 gives 18.
        Assert.Equal(18, fx.Objectives.currentLevel);
    }

    [Fact]
    public void AProgressionAfterTheLastDoesNotCompleteTheLevelAgain()
    {
        var h = Play(6, t => new[] { MissionFixture.Objective(ObjectiveTypes.Secure, t) });
        h.Progressed();
        // Progress goes to 2 with a single objective, one past the end. The completion must fire
        // when the last objective is reached, not on each call from there on.
        h.Progressed();
        Assert.Equal(2, h.Progress);
        // Both calls came in the same frame, so 6.2 s also covers a second completion if one had
        // been scheduled.
        fx.Host.RunFor(6.2f);
        Assert.True(fx.Ui.levelCompleteMenu.activeSelf);
        Assert.Equal(1, CompletionsReported());
    }

    [Fact]
    public void WaitProgressHidesTheHudAndProgressesThreeSecondsLater()
    {
        var h = Play(8, t => new[] { MissionFixture.Objective(ObjectiveTypes.Secure, t), MissionFixture.Objective(ObjectiveTypes.Secure, t) });
        var go = new GameObject("Wait");
        // Adding the component is enough to hide the HUD; no frame is run before the check below.
        go.AddComponent<WaitProgress>();
        Assert.False(fx.Ui.rcc_canvas.activeSelf);
        // Checks either side of the three seconds: no progress at 2.9 s, one step by 3.1 s.
        fx.Host.RunFor(2.9f);
        Assert.Equal(0, h.Progress);
        fx.Host.RunFor(0.2f);
        Assert.Equal(1, h.Progress);
    }
}
