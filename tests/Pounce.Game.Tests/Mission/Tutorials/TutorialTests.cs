/*
 * Checks which saved states make each tutorial appear, first on bare holders under a HeadlessHost
 * and then in the loaded gameplay scene. The first class writes PlayerPrefs, adds one component
 * and steps once. The second loads whole scenes through GameFixture and closes tips by key or by
 * button. Progress carries between scenes only through the saved data, so a test about finished
 * tutorials must keep the same fixture for both loads.
 */
using Pounce.Game.Mission.Tutorials;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Mission.Tutorials;

/// <summary>When each tutorial shows (the panels' own steps are tested with the components), and hints that go away.</summary>
public class TutorialTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes the raw preference keys, and must run before the host steps the tutorial, which
    /// decides from these values.
    /// </summary>
    static void Saved(int level, string mode = "challange", int tutorial = 0)
    {
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("TutorialShow", tutorial);
    }

    /// <summary>A holder whose first child is the panel, with two hidden parts of its own.</summary>
    static (GameObject holder, GameObject panel) Holder()
    {
        var holder = new GameObject("Tutorial");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(holder.transform, false);
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("Part " + i);
            part.transform.SetParent(panel.transform, false);
            part.SetActive(false);
        }
        panel.SetActive(false);
        return (holder, panel);
    }

    /// <summary>
    /// For each kind, one row meets every condition and the others break just one: level, mode or
    /// the done flag.
    /// </summary>
    [Theory]
    [InlineData("Level", 1, "challange", 0, true)]
    [InlineData("Level", 1, "free", 0, false)]
    [InlineData("Level", 1, "challange", 1, false)]
    [InlineData("Level", 2, "challange", 0, false)]
    [InlineData("Level1", 2, "challange", 0, true)]
    [InlineData("Level1", 2, "free", 0, false)]
    [InlineData("Level1", 2, "challange", 1, false)]
    [InlineData("Level1", 1, "challange", 0, false)]
    [InlineData("Wise", 4, "challange", 0, true)]
    [InlineData("Wise", 5, "challange", 0, false)]
    [InlineData("Wise", 4, "free", 0, false)]
    [InlineData("Wise", 4, "challange", 1, false)]
    public void APanelAndAllItsPartsShowOnlyOnItsLevelInMissionsBeforeTheTutorialIsDone(string kind, int level, string mode, int tutorial, bool shown)
    {
        Saved(level, mode, tutorial);
        var (holder, panel) = Holder();
        switch (kind)
        {
            case "Level": holder.AddComponent<TutorialLevel>(); break;
            case "Level1": holder.AddComponent<TutorialLevel1>(); break;
            // This kind takes its level from a field, set before the first step. With 4 here, the
            // row for level 5 must stay hidden.
            default: holder.AddComponent<TutorialLevelWise>().CurrentLevel = 4; break;
        }
        host.Step();
        Assert.Equal(shown, panel.activeSelf);
        // The parts are checked one by one in both directions, so a panel that stayed closed but
        // switched on its children would fail too.
        for (int i = 0; i < panel.transform.childCount; i++) Assert.Equal(shown, panel.transform.GetChild(i).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void ABeginnersHintGoesAwayOnceFourLevelsAreOpen(int unlocked, bool visible)
    {
        PlayerPrefs.SetInt("UNLOCKLEVEL", unlocked);
        var hint = new GameObject("Hint");
        // The component is added while the object is off, so the object's activation below is what
        // triggers the check. No host step follows: with 4 levels open the hint must already be
        // off again when SetActive returns.
        hint.SetActive(false);
        hint.AddComponent<OffAfterLevel>();
        hint.SetActive(true);
        Assert.Equal(visible, hint.activeSelf);

        var other = new GameObject("Banner");
        // This one does not look at progress; calling UpdateOff switches its object off directly.
        other.AddComponent<OffAfterComplete>().UpdateOff();
        Assert.False(other.activeSelf);
    }
}

/// <summary>The tutorial panels of the real gameplay scene.</summary>
public class GamePlayTutorialTests : IDisposable
{
    /// <summary>
    /// Stays null until Load runs, which is why Dispose allows for null.
    /// </summary>
    GameFixture game;
    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Levels above 20 load environment 1, the rest environment 0. Passing sameSave keeps the
    /// current fixture and its saved progress, so it needs an earlier Load in the same test.
    /// </summary>
    GamePlaySceneParts Load(int level, string mode = "challange", bool sameSave = false)
    {
        if (!sameSave) game = new GameFixture();
        return game.LoadGamePlay(mode, level, level > 20 ? 1 : 0);
    }

    /// <summary>
    /// Looks at the first child, the panel, because the tutorial object itself stays on whether or
    /// not its tip is open.
    /// </summary>
    static bool Up(Behaviour tutorial) => tutorial.transform.GetChild(0).gameObject.activeSelf;

    [Fact]
    public void TheFirstLevelOpensWithTheHuntingTipWhichEnterCloses()
    {
        var parts = Load(1);
        var t = parts.tutorials;
        Assert.True(Up(t.hunting));
        // Joined with "or" inside a False check, so one other open tip is enough to fail.
        Assert.False(Up(t.abilities) || Up(t.running) || Up(t.towers));
        game.Host.TapKey(KeyCode.Return);
        game.Host.Step();
        Assert.False(Up(t.hunting));
        // Closing the first tip must not end the lessons, or the later levels would open without
        // theirs.
        Assert.Equal(0, PrefsManager.GetTutorial());
    }

    [Fact]
    public void TheRunningTipOfLevelThreeHidesTheMapUntilClosedAndEndsTheTutorial()
    {
        var parts = Load(3);
        var t = parts.tutorials;
        Assert.True(Up(t.running));
        // The map is hidden only while the tip is open; the click has to restore it as well as
        // save the done flag.
        Assert.False(parts.hud.manager.map.activeSelf);
        game.Host.Click(t.running.GetComponentInChildren<Pounce.Engine.UI.Button>().gameObject);
        Assert.False(Up(t.running));
        Assert.True(parts.hud.manager.map.activeSelf);
        Assert.Equal(1, PrefsManager.GetTutorial());

        // The lessons are over: level 1 opens without its tip.
        var again = Load(1, sameSave: true);
        // Level 1 normally opens with this tip, so its absence shows that the flag saved on level
        // 3 survived the scene change.
        Assert.False(Up(again.tutorials.hunting));
    }

    [Fact]
    public void FreeRoamShowsNoTutorial()
    {
        var parts = Load(1, "free");
        var t = parts.tutorials;
        Assert.False(Up(t.hunting) || Up(t.abilities) || Up(t.running) || Up(t.towers));
    }
}
