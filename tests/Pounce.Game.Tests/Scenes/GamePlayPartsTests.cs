/*
 * Checks single behaviours of the gameplay scene, each on a freshly loaded level. A test builds
 * its own GameFixture, loads the scene, closes the objective panel if it needs play to be running,
 * and reads the parts it was handed. Dispose resets the static Time.timeScale, which one test sets
 * to zero on purpose.
 */
using Pounce.Engine.UI;
using Pounce.Game.Frontend;
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Scenes;

/// <summary>Small parts of the real gameplay scene: the beginner's key strip, the loading screen carried into the scene, the new roam.</summary>
public class GamePlayPartsTests : IDisposable
{
    GameFixture game;
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheBeginnersKeysGoOnceMoreThanThreeLevelsAreOpen(int unlocked, bool shown)
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay("challange", 2, 0, () => PrefsManager.SetLevelLocking(unlocked));
        var ui = parts.hud.manager;
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts), "the objective panel");
        ui.DisableObjectivePanel();
        game.Host.Step();
        // The controls must be up first; otherwise a hidden strip in the four-level case would
        // prove nothing.
        Assert.True(ui.rcc_canvas.activeInHierarchy);
        Assert.Equal(shown, parts.hud.beginnerKeys.activeInHierarchy);
    }

    [Fact]
    public void TheLoadingScreenStaysForTheScenesFirstSecondAndRunsPlayAtNormalSpeed()
    {
        game = new GameFixture();
        // Time is stopped before loading, so the 1 asserted below can only come from the load
        // itself.
        Time.timeScale = 0f;
        var parts = game.LoadGamePlay("challange", 4, 0);
        Assert.True(parts.startCover.activeInHierarchy);
        // With raycastTarget off the cover takes no clicks, so whatever lies under it can still be
        // pressed.
        Assert.False(parts.startCover.GetComponent<Image>().raycastTarget);
        Assert.Equal(1f, Time.timeScale);
        game.Host.RunFor(GamePlayScene.StartCoverSeconds * 0.8f);
        Assert.True(parts.startCover.activeSelf);
        // 0.8 and then 0.4 of the cover's time add up to 1.2, so it must go between 80% and 120%
        // of StartCoverSeconds.
        game.Host.RunFor(GamePlayScene.StartCoverSeconds * 0.4f);
        Assert.False(parts.startCover.activeSelf);
    }

    [Fact]
    public void InFreeRoamThePauseMenuStartsANewRoamAtOnce()
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay("free", 1, 0);
        var ui = parts.hud.manager;
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts), "the objective panel");
        ui.DisableObjectivePanel();
        ui.ShowPauseMenu();
        game.Host.Step();
        var replay = ui.pauseMenu.transform.FindDeep("Replay").gameObject;
        Assert.NotNull(replay.GetComponent<RestartButton>());
        game.Host.Click(replay);
        game.Host.Step();
        // A different parts object shows that the scene was built again, not merely unpaused.
        Assert.NotSame(parts, GamePlayScene.Last);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }
}
