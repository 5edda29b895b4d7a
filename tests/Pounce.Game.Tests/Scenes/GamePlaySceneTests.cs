/*
 * Plays the gameplay scene from loading to the end of a level, and also covers free roam and a
 * faulty levels file. Load creates the fixture with any settings first, because the scene reads
 * them as it loads, and returns the built parts that the tests inspect. Tests then advance the
 * host with WaitFor or RunFor, since typing, fades and menus take time to appear. What the level
 * should contain is read from LevelContent.Shipped, so most expectations follow the shipped data.
 */
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Mission;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Scenes;

/// <summary>The real "GamePlay" scene on the headless host.</summary>
public class GamePlaySceneTests : IDisposable
{
    GameFixture game;
    public void Dispose() => game?.Dispose();

    GamePlaySceneParts Load(string mode, int level, int environment, params (string, string)[] settings)
    {
        game = new GameFixture(settings);
        return game.LoadGamePlay(mode, level, environment);
    }

    [Fact]
    public void LevelSevenTypesItsStatementAndTheStartButtonBeginsTheHunt()
    {
        var parts = Load("challange", 7, 0);
        var host = game.Host;
        var ui = parts.hud.manager;
        // Shipped is looked up by level number while the levels list counts from zero, so level 7
        // is entry 7 here and levels[6] below.
        var entry = LevelContent.Shipped[7];
        Assert.Equal(0, parts.environment);
        Assert.True(parts.levels[6].activeSelf);
        // Rounding up allows for a clock that has already lost part of a second: 119.4 still
        // counts as 120.
        Assert.Equal(entry.time, (int)MathF.Ceiling(parts.timer.timeToCompleteLevel));
        Assert.Equal(entry.coins, parts.manager.Levelreward);
        Assert.False(ui.rcc_canvas.activeSelf);

        host.WaitFor(() => ui.objectiveText.text.Length == 1, "typing to begin", 2f);
        Assert.True(ui.ObjectivePanel.activeSelf);
        Assert.Equal(entry.statement[..1], ui.objectiveText.text);
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 15f);
        Assert.Equal(entry.statement, ui.objectiveTextMainStatment.text);
        // Time stands still while the panel is open, so the wait for the fade below has to succeed
        // at a time scale of zero.
        Assert.Equal(0f, Time.timeScale);
        // The lion stands at the level's start spot, facing its prey.
        Assert.Equal(parts.manager.playerposition.transform.position, parts.lion.transform.position);

        // The fade over the panel ends first; it takes no clicks meant for what is under it.
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade to end", 2f);
        host.Click(parts.hud.startButton.gameObject);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.ObjectivePanelMain.activeSelf);
        Assert.True(ui.rcc_canvas.activeSelf);
        Assert.Equal(1f, ui.map.GetComponent<CanvasGroup>().alpha);
        var tracker = parts.objectives;
        Assert.True(tracker.Started);
        Assert.Equal(entry.objectives.Count, tracker.CurrentObjectives.Length);
        Assert.Equal(ObjectiveTypes.Kill, tracker.CurrentObjectives[0].type);
        // Two enemies are left to kill, which is why two EnemyKilled calls finish this objective
        // further down.
        Assert.Equal(2, tracker.Enemies);
        Assert.All(tracker.CurrentObjectives[0].AsociatedObjects, a => Assert.True(a.AObject.activeInHierarchy));
        Assert.Null(parts.levels[6].GetComponent<LevelIntro>());
        Assert.True(parts.camera.isActiveAndEnabled);
        Assert.Same(parts.camera, Camera.main);

        // The play runs on: two kills of the hunt switch to the drinking objective at the banner's peak.
        tracker.EnemyKilled();
        tracker.EnemyKilled();
        // Progress counts finished objectives: 1 after the hunt, 2 after the drink.
        Assert.Equal(1, tracker.Progress);
        var drink = tracker.CurrentObjectives[1].AsociatedObjects[0].AObject;
        host.WaitFor(() => drink.activeInHierarchy, "the drinking spot", 3f);
        Assert.Equal(" 1", MissionFixture.TextOf(ui.TraioteryCounterBar));
        // Fires the zone's action directly, so the test need not walk the lion to the water.
        drink.GetComponent<ActionZone>().onAction.Invoke();
        Assert.Equal(2, tracker.Progress);
        host.RunFor(6.2f);
        Assert.True(ui.levelCompleteMenu.activeSelf);
        Assert.Equal(TargetAnimal.Gazelle, ui.TargetAnimal);
    }

    [Fact]
    public void FreeRoamInTheSnowStartsAtASpawnPointWithTheRoamingAnimalsAndCoins()
    {
        var parts = Load("free", 1, 1);
        var host = game.Host;
        Assert.Equal(1, parts.environment);
        // Any of the spawn points will do; the test does not depend on which one was picked.
        Assert.Contains(parts.manager.carPositionFreeMode, s => s.transform.position == parts.lion.transform.position);
        Assert.True(parts.manager.AllCoins.activeSelf);
        Assert.True(parts.manager.AllCoins.transform.childCount > 10);
        Assert.Equal(Pounce.Game.Art.Creatures.LionLooks.Count, parts.manager.FreeModeAnimals.Count);
        Assert.False(parts.manager.FreeModeAnimals[0].activeSelf);
        // Free roam belongs to no level, so every level's root must stay switched off.
        Assert.All(parts.levels, l => Assert.False(l.activeSelf));
        host.WaitFor(() => parts.hud.manager.ObjectivePanelMain.activeSelf, "the objective panel", 15f);
        Assert.Equal(UIManagerObject.FreeRoamStatement, parts.hud.manager.objectiveTextMainStatment.text);
        Assert.Equal("0", MissionFixture.TextOf(parts.hud.manager.pointcounter));
    }

    [Fact]
    public void ABadLevelsFileIsReportedAndTheLevelStillPlays()
    {
        // A random folder name keeps parallel or repeated runs from touching each other's file.
        var folder = Path.Combine(Path.GetTempPath(), "pounce-levels-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "levels.json");
        // Starting from the default file and spoiling one field means the single error expected
        // below can only be about that field.
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelContent.DefaultPath))!;
        // Index 6 is the seventh entry, which the error message reports as level 7.
        root["levels"]![6]!["time"] = "soon";
        File.WriteAllText(path, root.ToJsonString());
        try
        {
            var parts = Load("challange", 7, 0, (LevelContent.PathSetting, path));
            // Other events are logged as well, so only the error lines are kept before counting
            // them.
            var errors = game.Lines(AnalyticsService.GameAnalytics).FindAll(l => l.Event == "$error");
            Assert.Single(errors);
            Assert.Equal("Warning", errors[0].Parameters.GetProperty("severity").GetString());
            Assert.Equal("Exception at LevelContent of GamePlay levels.json: level 7: field \"time\" must be a whole number from 0 to 86400, not \"soon\"",
                errors[0].Parameters.GetProperty("message").GetString());
            Assert.True(parts.levels[6].activeSelf);
            // With precision 0 both times are rounded to whole seconds, so a small fraction
            // already run off the clock does not fail the check.
            Assert.Equal(LevelData.FallbackTime, parts.timer.timeToCompleteLevel, 0);
            // Reaching the panel shows that the start of the level still runs through after the
            // reported error.
            game.Host.WaitFor(() => parts.hud.manager.ObjectivePanelMain.activeSelf, "the objective panel", 15f);
        }
        finally { Directory.Delete(folder, true); }
    }
}
