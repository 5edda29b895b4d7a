/*
 * Checks the level loader against the shipped level file and against damaged copies of it. Each
 * damaged copy starts as the shipped text, is edited as a JSON tree and reaches LevelContent.Parse
 * as a string, so the file on disk stays as it is. The loader must collect problems in the
 * catalog's error list instead of throwing, and must still give forty usable levels. Messages are
 * mostly compared word for word, so a new wording, range or enum member in the loader has to be
 * matched here.
 */
using System.Text.Json.Nodes;
using Pounce.Game.Content;
using Pounce.Game.Mission;

namespace Pounce.Game.Tests.Content;

public class LevelContentTests
{
    /// <summary>
    /// Read from disk again at each use, so a test can edit the tree it parsed without another case
    /// seeing the change.
    /// </summary>
    static string ShippedText => File.ReadAllText(LevelContent.DefaultPath);

    /// <summary>The shipped file with one level's entry changed.</summary>
    static string WithLevel(int level, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(ShippedText)!.AsObject();
        // Matches the entry's own level number, not its place in the array. A number that no entry
        // has would change nothing, and the bad-value case would then fail for want of its error.
        foreach (var entry in root["levels"]!.AsArray())
            if ((int)entry!["level"]! == level) change(entry.AsObject());
        return root.ToJsonString();
    }

    [Fact]
    public void TheShippedLevelsAreAllThereAndValid()
    {
        var catalog = LevelContent.Load(LevelContent.DefaultPath);
        Assert.Empty(catalog.errors);
        // The two worlds hold twenty levels each: 1 to 20 have Environment 0, 21 to 40 have
        // Environment 1. The catalog is indexed by level number, counted from one, so no offset is
        // needed.
        for (int n = 1; n <= 40; n++)
        {
            var entry = catalog[n];
            Assert.Equal(n, entry.level);
            Assert.Equal(n <= 20 ? 0 : 1, entry.Environment);
            Assert.False(string.IsNullOrWhiteSpace(entry.statement), $"level {n} has a statement");
            Assert.NotEmpty(entry.objectives);
            // Kill objectives count kills (prey, towers, a thief, a truck's driver); the others name what to do.
            Assert.All(entry.objectives, o => Assert.Equal(o.type == ObjectiveTypes.Kill,
                o.goal is ObjectiveGoal.Hunt or ObjectiveGoal.Towers or ObjectiveGoal.Thief or ObjectiveGoal.Truck));
        }
        // Two fixed points tie level numbers to their content; without them, entries swapped
        // within a world could still pass the loop above.
        Assert.Equal(TargetAnimal.Gazelle, catalog[7].target);
        Assert.Equal(ObjectiveGoal.Points, catalog[19].objectives[0].goal);
        // Every kind of mission is played somewhere, and the deadly drops are the snow's crevasses.
        foreach (var goal in Enum.GetValues<ObjectiveGoal>())
            Assert.Contains(catalog.levels, l => l.objectives.Exists(o => o.goal == goal));
        Assert.Contains(catalog.levels, l => l.Environment == 1 && l.objectives.Exists(o => o.hazards > 0));
    }

    /// <summary>
    /// Each row is a label for the failure text, the damaged JSON and the full message expected. A
    /// row may break only one rule, because the theory accepts exactly one error. That is why the
    /// zero time is tried on level 21: zero is refused only from level 6 up. Level numbers in the
    /// messages count from one, but list positions such as objectives[0] count from zero. Some rows
    /// write goals in lower case and still reach the rules about Finish and Haul, so the loader
    /// must go on accepting that.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "time as text", WithLevel(7, o => o["time"] = "abc"), "levels.json: level 7: field \"time\" must be a whole number from 0 to 86400, not \"abc\"" },
        { "negative coins", WithLevel(8, o => o["coins"] = -5), "levels.json: level 8: field \"coins\" must be a whole number from 0 to 1000000, not -5" },
        { "no statement", WithLevel(3, o => o.Remove("statement")), "levels.json: level 3: field \"statement\" is missing" },
        { "unknown target", WithLevel(12, o => o["target"] = "Dragon"), "levels.json: level 12: field \"target\" must be one of Goat, Rabbit, Sheep, SnowLeopard, CivilianMan, Professor, Gazelle, Crocodile, Wolf, Lion, Befallow, DinoSar, Gorilla, Bear, Elephant, SimpleKill, not \"Dragon\"" },
        { "bad prey", WithLevel(2, o => o["objectives"]![0]!["prey"] = "SimpleKill"), "levels.json: level 2: field \"objectives[0].prey\" must be an animal or a person, not SimpleKill" },
        { "no objectives", WithLevel(30, o => o["objectives"] = new JsonArray()), "levels.json: level 30: field \"objectives\" must be a list of at least one objective" },
        { "kill without hunt", WithLevel(5, o => o["objectives"]![0]!["goal"] = "Drink"), "levels.json: level 5: field \"objectives[0].type\" Kill goes with the goals Hunt, Towers, Thief and Truck" },
        { "no time on a timed level", WithLevel(21, o => o["time"] = 0), "levels.json: level 21: field \"time\" must be at least 1 on timed levels (6 and up), not 0" },
        { "a finish before the end", WithLevel(23, o => o["objectives"] = JsonNode.Parse("""[{"type":"Secure","goal":"finish"},{"type":"Secure","goal":"checkpoint"}]""")), "levels.json: level 23: field \"objectives[0].goal\" Finish ends the level, so it must be the last objective" },
        { "drops beside a hunt", WithLevel(1, o => o["objectives"]![0]!["hazards"] = 2), "levels.json: level 1: field \"objectives[0].hazards\" goes with the goals Checkpoint, Finish and Haul" },
        { "a haul without its hitch", WithLevel(26, o => o["objectives"] = JsonNode.Parse("""[{"type":"Secure","goal":"load"},{"type":"Secure","goal":"haul"}]""")), "levels.json: level 26: field \"objectives\" Hitch, Load and Haul go together as the level's only objectives, in that order" },
        { "autoAttack as number", WithLevel(9, o => o["autoAttack"] = 1), "levels.json: level 9: field \"autoAttack\" must be true or false, not 1" },
        { "layout without a bearing", WithLevel(1, o => o["objectives"]![0]!["layout"] = new JsonObject { ["distance"] = 30 }), "levels.json: level 1: field \"objectives[0].layout.bearing\" is missing" },
        { "company far off", WithLevel(4, o => o["company"] = JsonNode.Parse("[{\"prey\": \"Goat\", \"count\": 2, \"layout\": {\"distance\": 500, \"bearing\": 0}}]")), "levels.json: level 4: field \"company[0].layout.distance\" must be a number from 0 to 200, not 500" },
        { "company without a layout", WithLevel(4, o => o["company"] = JsonNode.Parse("[{\"prey\": \"Goat\", \"count\": 2}]")), "levels.json: level 4: field \"company[0].layout\" is missing" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsNamedByFileLevelAndFieldAndTheRestStillLoads(string what, string json, string message)
    {
        var catalog = LevelContent.Parse(json);
        // Asserted with a message of its own, so a failure prints the row's label and all the
        // errors found, not just a wrong count.
        Assert.True(catalog.errors.Count == 1, $"{what}: {string.Join(" | ", catalog.errors)}");
        Assert.Equal(message, catalog.errors[0]);
        // The damaged level is included: level 30, whose objective list was emptied, must still
        // come back with at least one objective to play.
        for (int n = 1; n <= 40; n++)
        {
            Assert.NotNull(catalog[n]);
            Assert.NotEmpty(catalog[n].objectives);
        }
        // Level 7 is itself damaged in the first row, where its time is text. Its statement must
        // survive there, so one bad field may not throw away the good fields of the same entry.
        Assert.Equal("Hunt 2 gazelles before the time runs out, then drink from the river.", catalog[7].statement);
    }

    [Fact]
    public void AMissingOrDuplicatedLevelIsReportedAndFallsBack()
    {
        var root = JsonNode.Parse(ShippedText)!.AsObject();
        var levels = root["levels"]!.AsArray();
        // Takes out the entry of level 40 and puts a second level 1 in its place. The list is
        // still forty long, so counting entries would not reveal either problem.
        levels.RemoveAt(39);
        // A JsonNode can have only one parent, so the first entry is copied by way of its text
        // before it is added again.
        levels.Add(JsonNode.Parse(levels[0]!.ToJsonString()));
        var catalog = LevelContent.Parse(root.ToJsonString());
        // The order counts in this comparison: the duplicate is reported first, then the missing
        // level.
        Assert.Equal(new[] { "levels.json: level 1: field \"level\" appears twice", "levels.json: level 40: is missing" }, catalog.errors);
        // The fallback entry must carry the number asked for and a kill objective, so the missing
        // level can still be played.
        Assert.Equal(40, catalog[40].level);
        Assert.Equal(ObjectiveTypes.Kill, catalog[40].objectives[0].type);
    }

    [Fact]
    public void AnUnreadableOrMissingFileStillGivesFortyLevels()
    {
        // The text breaks off inside the first entry. One error must stand for the whole file, not
        // one for each level that could not be read.
        var broken = LevelContent.Parse("{ \"levels\": [ { \"level\": 1, ");
        Assert.Single(broken.errors);
        Assert.StartsWith("levels.json: not valid JSON (", broken.errors[0]);

        // The fresh GUID makes a folder name that does not exist, so opening the file fails and
        // Load has to turn that failure into an error entry.
        var missing = LevelContent.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "levels.json"));
        Assert.Single(missing.errors);
        Assert.StartsWith("levels.json: cannot be read (", missing.errors[0]);
        for (int n = 1; n <= 40; n++) Assert.Equal(n, missing[n].level);
    }
}
