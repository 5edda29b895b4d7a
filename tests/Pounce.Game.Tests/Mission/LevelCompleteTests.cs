/*
 * Covers the end of a level: crediting coins, the count-up on the complete menu, unlocking, and
 * the move to the next level. Play saves a level, starts the mission scene, closes the objective
 * panel and picks up coins; a test then activates levelCompleteMenu, which sets off the completion
 * work. Results are read from PlayerPrefs and from the menu's own components. Saved values such as
 * the balance or the unlock count have to be written before the menu opens, because that is when
 * they are updated.
 */
using Pounce.Game.Mission;

namespace Pounce.Game.Tests.Mission;

public class LevelCompleteTests : IDisposable
{
    readonly MissionFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Stands in for the menu and gameplay scenes, so a test can see which one was loaded without
    /// building it.
    /// </summary>
    sealed class Empty : SceneDefinition
    {
        public override System.Collections.IEnumerator Build() { new GameObject("Marker"); yield break; }
    }

    UIManagerObject Play(int level, int environment, int reward, int picked = 0)
    {
        // Set before Start, since the scene build calls it once per level; only the level being
        // played gets the reward.
        fx.DescribeLevel = (n, intro, _) => { if (n == level) intro.coins = reward; };
        fx.Saved(level: level, environment: environment).Start();
        fx.DismissObjectivePanel();
        fx.Manager.AddCoins(picked);
        return fx.Ui;
    }

    [Fact]
    public void TheRewardAndPickedCoinsAreCreditedAtOnceThenCountedUp()
    {
        PlayerPrefs.SetInt("COINSEARNED", 1000);
        var ui = Play(7, 0, 100, 7);
        ui.levelCompleteMenu.SetActive(true);
        // 1000 saved + 100 reward + 7 picked up = 1107, stored before a single frame of the
        // count-up has run.
        Assert.Equal(1107, PlayerPrefs.GetInt("COINSEARNED"));

        var money = ui.levelCompleteMenu.GetComponent<MoneyCounterAdd>();
        var reward = new List<string>();
        var balance = new List<string>();
        // The condition is polled as the host runs, so it doubles as a sampler of the two texts.
        // The count-up is over when the time scale reaches 0.
        fx.Host.WaitFor(() =>
        {
            Record(reward, money.rewradMoneyText[0].text);
            Record(balance, money.rewradMoneyText[1].text);
            return Time.timeScale == 0f;
        }, "the count-up to end", 10f);
        // The reward climbs by 33 and the last step is cut to the target: 99 + 33 would be 132, so
        // it shows 100. The balance does the same by 36: 30 steps make 1080, and one more would
        // pass 1107.
        Assert.Equal(new[] { "33", "66", "99", "100" }, reward.ToArray()[^4..]);
        Assert.Equal("36", balance[1]);
        Assert.Equal("1080", balance[^2]);
        Assert.Equal("1107", balance[^1]);
        Assert.True(money.AllButton.activeSelf);
        Assert.True(money.startsObj.activeSelf);

        // Doubling adds the level reward once more but not the 7 picked coins: 1107 + 100 = 1207,
        // with the reward text at 200.
        money.DoubleReward();
        Assert.Equal(1207, PlayerPrefs.GetInt("COINSEARNED"));
        Assert.Equal("200", money.rewradMoneyText[0].text);
        Assert.Equal("1207", money.rewradMoneyText[1].text);
        Assert.False(money.DoubleRewardBtn.activeSelf);
    }

    [Fact]
    public void ALevelRewardOnAFullPurseHoldsAtTheLimitInsteadOfWrappingRound()
    {
        // With the purse at int.MaxValue, plain int addition of 98 + 3 would turn the balance
        // negative. Both the first credit and the doubling must stop at the limit.
        PlayerPrefs.SetInt("COINSEARNED", int.MaxValue);
        var ui = Play(7, 0, 98, 3);
        ui.levelCompleteMenu.SetActive(true);
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("COINSEARNED"));
        ui.levelCompleteMenu.GetComponent<MoneyCounterAdd>().DoubleReward();
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("COINSEARNED"));
    }

    static void Record(List<string> seen, string value)
    {
        // Keeps a value only when it differs from the last one, as the same text can be seen on
        // several frames. The index checks on the lists depend on this.
        if (seen.Count == 0 || seen[^1] != value) seen.Add(value);
    }

    /// <summary>
    /// The second row replays level 3 with 6 already unlocked, and the count must not drop. The
    /// snow row counts from level 20: level 23 is the third there, so 3 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, "UNLOCKLEVEL", 6)]
    [InlineData(0, 3, 6, "UNLOCKLEVEL", 6)]
    [InlineData(1, 23, 3, "UNLOCKLEVELSNOW", 4)]
    public void CompletingTheFurthestLevelUnlocksTheNext(int environment, int level, int unlocked, string key, int after)
    {
        PlayerPrefs.SetInt(key, unlocked);
        var ui = Play(level, environment, 50);
        ui.levelCompleteMenu.SetActive(true);
        Assert.Equal(after, PlayerPrefs.GetInt(key));
        Assert.False(fx.Lion.activeSelf);
    }

    /// <summary>
    /// Finishing level 20 moves on to environment 1. Finishing 19 or 39 stores the next level but
    /// goes to the menu instead of straight into play.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 8, 0, "GamePlay")]
    [InlineData(0, 19, 20, 0, "MenuScene")]
    [InlineData(0, 20, 21, 1, "GamePlay")]
    [InlineData(1, 25, 26, 1, "GamePlay")]
    [InlineData(1, 39, 40, 1, "MenuScene")]
    public void NextStoresTheNextLevelAndLoadsWhereItIsPlayed(int environment, int level, int nextLevel, int nextEnvironment, string scene)
    {
        fx.Host.WithScene(1, "MenuScene", () => new Empty()).WithScene(2, "GamePlay", () => new Empty());
        var ui = Play(level, environment, 50);
        ui.levelCompleteMenu.SetActive(true);
        ui.levelCompleteMenu.GetComponent<LevelCompleteScript>().NextButtonEvent();
        Assert.Equal(nextLevel, PlayerPrefs.GetInt("LEVEL"));
        Assert.Equal(nextEnvironment, PlayerPrefs.GetInt("selectMode"));
        Assert.Equal(1, PlayerPrefs.GetInt("ComeForSelection"));
        // Loading takes some frames, so wait until the fixture's own scene, named Mission, is no
        // longer active.
        fx.Host.WaitFor(() => SceneManager.GetActiveScene().name != "Mission", "the next scene", 5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void OnTheLastLevelThereIsNoNextButton()
    {
        var ui = Play(40, 1, 50);
        ui.levelCompleteMenu.SetActive(true);
        var script = ui.levelCompleteMenu.GetComponent<LevelCompleteScript>();
        Assert.False(script.nextbutton.activeSelf);
        Assert.True(script.homeButton.activeSelf);
        // AllButton comes up at the end of the count-up on other levels, so its absence means
        // something only after that point.
        fx.Host.WaitFor(() => Time.timeScale == 0f, "the count-up to end", 10f);
        Assert.False(ui.levelCompleteMenu.GetComponent<MoneyCounterAdd>().AllButton.activeSelf);
    }

    /// <summary>
    /// Fractions are cut, not rounded (9.9 gives 09), and minutes run past 59 without turning into
    /// hours (6000 / 60 = 100).
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(9.9f, "00:09")]
    [InlineData(6000f, "100:00")]
    public void ThePlayTimeReadsAsMinutesAndSeconds(float seconds, string text)
    {
        var counter = new GameObject("Counter").AddComponent<CounterUp>();
        counter.secondsCount = seconds;
        Assert.Equal(text, counter.GetTimeForEvent());
        // Asked twice, because reading the time must not change it.
        Assert.Equal(text, counter.GetTimeForEvent());
    }
}
