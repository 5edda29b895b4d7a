using Pounce.Game.Bot;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Bot;

/// <summary>The automatic player on the real scenes: it gets through every screen by clicking and finishes what it is given.</summary>
public class BotPlayTests : IDisposable
{
    GameFixture game;

    public void Dispose()
    {
        game?.Dispose();
        Time.timeScale = 1f;
    }

    BotPlayer Start()
    {
        game = new GameFixture();
        var host = game.Start();
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        GameBoot.RegisterScenes();
        return new BotPlayer(host);
    }

    [Fact]
    public void FromTheSplashThroughThePrivacyPanelMenuLevelsAndLionsToTheFirstLevelCompleteAndPaid()
    {
        var bot = Start();
        Assert.True(bot.StartFromSplash(1), string.Join("\n", bot.journal));
        Assert.Contains("accepted the privacy policy", bot.journal);
        Assert.Contains("chose level 1", bot.journal);
        Assert.Contains("picked the lion and pressed play", bot.journal);
        Assert.Equal("challange", PrefsManager.GetGameMode());

        var result = bot.PlayLoadedLevel(1);
        Assert.True(result.Completed, result.note + "\n" + string.Join("\n", bot.journal));
        Assert.Equal(1, result.objectivesDone);
        // Level 1 pays 100 and opens level 2.
        Assert.Equal(100, result.coins);
        Assert.Equal(2, PrefsManager.GetLevelLocking());
    }

    /// <summary>
    /// One of each kind of objective, in both worlds: a hunt and a drink, a hunt and its meal, a thief,
    /// the points of bitten props, towers, checkpoints, the rangers' camp, the poachers' truck, a race,
    /// a cub led home, a crossing past crevasses and a load towed to the station.
    /// </summary>
    [Theory]
    [InlineData(26)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(23)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(34)]
    [InlineData(36)]
    public void ALevelStartedDirectlyIsPlayedToItsEnd(int level)
    {
        var bot = Start();
        var result = bot.PlayLevelDirect(level);
        Assert.True(result.Completed, $"level {level}: {result.outcome} {result.note}\n" + string.Join("\n", bot.journal));
        Assert.Equal(result.objectives, result.objectivesDone);
        Assert.True(result.coins > 0);
    }

    [Fact]
    public void AFreeRoamSessionHuntsForCoins()
    {
        var bot = Start();
        int before = PrefsManager.GetCoinsValue();
        var result = bot.FreeRoam(40f);
        Assert.True(result.outcome == BotOutcome.Completed, result.note + "\n" + string.Join("\n", bot.journal));
        // A kill in free roam scores 100 points, each a coin.
        Assert.True(result.coins >= 100, $"{result.coins} coins\n" + string.Join("\n", bot.journal));
        Assert.Equal(before + result.coins, PrefsManager.GetCoinsValue());
    }

    /// <summary>The points level scores only by biting props down: it must hold more than the bar's 1000 in props.</summary>
    [Fact]
    public void ThePointsLevelBringsUpPropsWorthMoreThanTheBarWithItsObjective()
    {
        Start();
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 19);
        PlayerPrefs.SetInt("selectMode", 0);
        game.Host.LoadScene("GamePlay");
        game.Host.Step();
        var parts = GamePlayScene.Last;
        var props = parts.levels[18].GetComponent<LevelIntro>().All[0].AsociatedObjects;
        Assert.True(props.Count * 40 > 1000, $"{props.Count} props");
        Assert.All(props, p => Assert.True(p.AObject.CompareTag("Exploder")));
        Assert.All(props, p => Assert.False(p.AObject.activeSelf));

        var ui = parts.hud.manager;
        game.Host.WaitFor(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, "the objective panel", 30f);
        ui.DisableObjectivePanel();
        game.Host.Step();
        Assert.All(props, p => Assert.True(p.AObject.activeInHierarchy));
    }
}
