/*
 * Checks what LevelManger puts in place when the mission scene loads, in challenge mode and in
 * free roam, and what its public methods do afterwards. Saved writes the choices, then Load stops
 * after scene creation while Start also runs the first frame, so a test picks the one that fits
 * the moment it checks. DescribeLevel must be set before either, as the scene build calls it.
 * Failures inside the manager are caught and reported to analytics, so the tests read them back
 * through Errors rather than expecting exceptions.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;

namespace Pounce.Game.Tests.Mission;

public class LevelSetupTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the spawn point test replaces the fixture for each seed.
    /// </summary>
    MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    List<string> Errors()
    {
        var list = new List<string>();
        foreach (var l in fx.Lines(AnalyticsService.GameAnalytics))
            if (l.Event == "$error")
            {
                // Checked for each error found, so a report with another severity fails whichever
                // test reads the list.
                Assert.Equal("Warning", l.Parameters.GetProperty("severity").GetString());
                list.Add(l.Parameters.GetProperty("message").GetString());
            }
        return list;
    }

    /// <summary>
    /// Provokes the same list failure to get the runtime's own message, so the expected text does
    /// not hard-code its wording.
    /// </summary>
    static string IndexFailure(int index)
    {
        try { _ = new List<GameObject>()[index]; }
        catch (ArgumentOutOfRangeException e) { return e.Message; }
        throw new InvalidOperationException("no failure");
    }

    /// <summary>
    /// Saved levels count from 1 and list indexes from 0, so 7 picks index 6. With 40 levels, 41 is
    /// past the end and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(40, 39)]
    [InlineData(41, 0)]
    [InlineData(7, 6)]
    public void TheSavedLevelChoosesItsLevelObject(int saved, int expected)
    {
        fx.Saved(level: saved).Start();
        for (int i = 0; i < fx.Levels.Count; i++) Assert.Equal(i == expected, fx.Levels[i].activeSelf);
        Assert.Equal(expected, fx.Manager.currentLevel);
        Assert.Empty(Errors());
    }

    [Fact]
    public void SavedLevelZeroActivatesNothingAndReportsTheIndex()
    {
        // Level 0 gives index -1. The lookup fails during Awake, is reported, and leaves the level
        // objects off.
        fx.Saved(level: 0).Start();
        fx.Host.RunFor(0.5f);
        Assert.All(fx.Levels, l => Assert.False(l.activeSelf));
        Assert.Equal(new[] { "Exception at Awake of LevelManager currentLevel-1 " + IndexFailure(-1) }, Errors());
        // The scene keeps running without a level.
        Assert.True(fx.Lion.activeSelf);
    }

    [Fact]
    public void TheLevelIntroHandsItsSettingsOverBeforeAnyStartAndEndsWhenTheLevelStarts()
    {
        GameObject introOnly = null, gameplay = null;
        Objective[] objectives = null;
        // Runs while the scene is being built, for each level in turn; only level 7 is changed.
        // The two objects start in the opposite state to the one the intro should put them in.
        fx.DescribeLevel = (n, intro, level) =>
        {
            if (n != 7) return;
            intro.time = 90; intro.coins = 300; intro.LevelStatment = "Hunt 2 gazelles";
            intro.isAutoAttack = false; intro.DisableCutSceneDelay = 3f; intro.disableThingDelay = 0.5f;
            intro.CompleteAnimal = TargetAnimal.Gazelle;
            introOnly = new GameObject("Intro only"); introOnly.SetActive(false);
            gameplay = new GameObject("Gameplay");
            intro.ToEnable.Add(introOnly);
            intro.ToDisable.Add(gameplay);
            objectives = intro.All = new[] { MissionFixture.Objective(ObjectiveTypes.Kill, level, 2), MissionFixture.Objective(ObjectiveTypes.Secure, level) };
        };
        // Load rather than Start, so the checks below see only what creation did.
        fx.Saved(level: 7).Load();

        // Creation only: no Start has run yet, and everything is already in place.
        Assert.Equal(300, fx.Manager.Levelreward);
        Assert.Equal(90f, fx.Timer.timeToCompleteLevel);
        Assert.Same(fx.Levels[6].transform.Find("Start").gameObject, fx.Manager.playerposition);
        Assert.Equal("Hunt 2 gazelles", fx.Ui.CurrentObjectiveStatment);
        Assert.False(fx.Ui.isAutoAttack);
        Assert.Equal(3f, fx.Ui.CutSceneDelay);
        Assert.True(introOnly.activeSelf);
        Assert.True(fx.Manager.FreeLookCam.activeSelf);
        Assert.True(fx.Host.LogContains("Enable Level"));

        // The first frame runs Start, which moves the lion to the level's start position.
        fx.Host.Step();
        Assert.Equal(fx.Manager.playerposition.transform.position, fx.Lion.transform.position);
        Assert.True(gameplay.activeSelf);
        // Just past the 0.5 s disableThingDelay; ToDisable objects stay on until then, while
        // ToEnable objects came on at creation.
        fx.Host.RunFor(0.55f);
        Assert.False(gameplay.activeSelf);

        // Starting the level undoes both swaps and passes the objectives on. Enemies becomes 2
        // because the first objective is a Kill with two objects.
        fx.Manager.StartLevel();
        Assert.False(introOnly.activeSelf);
        Assert.True(gameplay.activeSelf);
        Assert.True(fx.Objectives.Started);
        Assert.Same(objectives, fx.Objectives.CurrentObjectives);
        Assert.Equal(TargetAnimal.Gazelle, fx.Objectives.CurrentLevelAnimal);
        Assert.Equal(2, fx.Objectives.Enemies);
        // The intro component is gone one frame later, as a destroyed component is removed at the
        // end of the frame.
        fx.Host.Step();
        Assert.Null(fx.Levels[6].GetComponent<LevelIntro>());

        // A later StartLevel (closing a dialog) finds no intro and starts nothing again.
        fx.Objectives.Progressed();
        // Had the objectives been started again, Progress would have gone back from 1 to 0.
        fx.Manager.StartLevel();
        Assert.Equal(1, fx.Objectives.Progress);
    }

    [Fact]
    public void FreeRoamStartsAtASpawnPointWithTheLookAlikeAnimalOffAndShowsZeroPointsASecondLater()
    {
        fx.Saved(mode: "free", lion: 2).Start();
        // The spawn point is picked at random, so the lion may match any of them, but in both
        // position and rotation.
        Assert.Contains(fx.SpawnPoints, s => s.transform.position == fx.Lion.transform.position && s.transform.rotation == fx.Lion.transform.rotation);
        // The played lion is number 2, so free animal 2 is the one kept off.
        for (int i = 0; i < fx.FreeAnimals.Count; i++) Assert.Equal(i != 2, fx.FreeAnimals[i].activeSelf);
        Assert.True(fx.Manager.AllCoins.activeSelf);
        Assert.All(fx.Levels, l => Assert.False(l.activeSelf));
        Assert.Equal(0, fx.Manager.currentLevel);
        Assert.False(fx.Ui.isAutoAttack);
        // The level intros here use 0.2, so 2 cannot have come from one of them.
        Assert.Equal(2f, fx.Ui.CutSceneDelay);

        Assert.False(fx.Ui.pointcounter.activeSelf);
        fx.Host.RunFor(1.05f);
        Assert.True(fx.Ui.pointcounter.activeSelf);
        Assert.Equal("0", MissionFixture.TextOf(fx.Ui.pointcounter));
    }

    [Fact]
    public void EverySpawnPointCanBeTheFreeRoamStart()
    {
        var seen = new HashSet<int>();
        // Tries up to 12 seeds and stops early once three different results are in. A lion at no
        // spawn point would add -1 and fail the final comparison.
        for (int seed = 1; seed <= 12 && seen.Count < 3; seed++)
        {
            fx.Dispose();
            fx = new MissionFixture();
            // Reseeded after the fixture is built and before the scene loads, so the seed decides
            // the pick.
            GameRandom.Reseed(seed);
            fx.Saved(mode: "free").Start();
            seen.Add(fx.SpawnPoints.FindIndex(s => s.transform.position == fx.Lion.transform.position));
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    /// <summary>
    /// Both modes count 5 + 5 = 10 on the HUD. Free roam also adds them to the saved 50 at once,
    /// while a challenge level credits them on completion.
    /// </summary>
    [Theory]
    [InlineData("challange", 50)]
    [InlineData("free", 60)]
    public void AddCoinsCountsThePlayAndBanksOnlyInFreeRoam(string mode, int balanceAfter)
    {
        PlayerPrefs.SetInt("COINSEARNED", 50);
        fx.Saved(mode: mode).Start();
        fx.Manager.AddCoins(5);
        fx.Manager.AddCoins(5);
        Assert.Equal(10, fx.Manager.coinsCounter);
        Assert.Equal("10", fx.Hud.coinAdd.text);
        Assert.Equal(balanceAfter, PlayerPrefs.GetInt("COINSEARNED"));
    }

    [Fact]
    public void EnableFreeModeEnemyLeavesOnlyThePlayedLionsLookAlikeOff()
    {
        fx.Saved(mode: "free", lion: 0).Start();
        // The argument decides, not the saved lion 0: animal 0 comes back on and animal 2 goes
        // off.
        fx.Manager.EnableFreeModeEnemy(2);
        for (int i = 0; i < fx.FreeAnimals.Count; i++) Assert.Equal(i != 2, fx.FreeAnimals[i].activeSelf);
    }

    [Fact]
    public void ResetPlayerLiftsAndLevelsTheLionKeepingItsHeading()
    {
        fx.Saved().Start();
        // Tilted on two axes and facing 90 degrees. The reset adds 5 to the height (2 to 7),
        // clears pitch and roll, and keeps the heading.
        fx.Lion.transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quat.Euler(10, 90, 5));
        fx.Manager.ResetPlayer();
        Assert.True(Vector3.Distance(new Vector3(1, 7, 3), fx.Lion.transform.position) < 1e-4f);
        var e = fx.Lion.transform.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(90f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
    }

    [Fact]
    public void SetEnvironmentSwitchesOnOnlyTheChosenDressing()
    {
        fx.Saved().Load();
        var jungle = new GameObject("Jungle"); jungle.SetActive(false);
        var city = new GameObject("City"); city.SetActive(false);
        fx.Manager.EnvJungle = jungle; fx.Manager.EnvCity = city;
        fx.Manager.SetEnvironment(true);
        Assert.True(jungle.activeSelf);
        Assert.False(city.activeSelf);
        // The second call switches the city on and leaves the jungle as the first call set it.
        fx.Manager.SetEnvironment(false);
        Assert.True(jungle.activeSelf);
        Assert.True(city.activeSelf);
    }

    [Fact]
    public void StartLevelInFreeRoamHandsLevelOnesObjectivesOnWhileItsObjectStaysOff()
    {
        Objective[] first = null;
        // Free roam has currentLevel 0, so StartLevel takes its objectives from the first level
        // even though that object is inactive.
        fx.DescribeLevel = (n, intro, level) => { if (n == 1) first = intro.All = new[] { MissionFixture.Objective(ObjectiveTypes.Kill, level, 3) }; };
        fx.Saved(mode: "free").Start();
        fx.Manager.StartLevel();
        Assert.Same(first, fx.Objectives.CurrentObjectives);
        Assert.Equal(3, fx.Objectives.Enemies);
        Assert.False(fx.Levels[0].activeSelf);
        // The targets are children of the inactive level, so they cannot be active in the
        // hierarchy whatever their own flag says.
        Assert.All(first[0].AsociatedObjects, a => Assert.False(a.AObject.activeInHierarchy));
    }

    [Fact]
    public void StartLevelWithAnIndexPastTheListReportsIt()
    {
        fx.Saved(level: 3).Start();
        // Valid indexes end at 39. An index of 40 gets as far as the list lookup and is reported;
        // 41 returns before it, so one report is expected in total.
        fx.Manager.currentLevel = 40;
        fx.Manager.StartLevel();
        fx.Manager.currentLevel = 41;   // beyond the count: nothing at all
        fx.Manager.StartLevel();
        Assert.Equal(new[] { "Exception at StartLevel of LevelManager " + IndexFailure(40) }, Errors());
        Assert.False(fx.Objectives.Started);
    }
}
