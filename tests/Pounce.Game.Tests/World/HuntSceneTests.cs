using Pounce.Engine.UI;
using Pounce.Game.platform.services;
using Pounce.Game.scenes;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.World;

/// <summary>The hunt in the real "GamePlay" scene, played from the HUD as a player plays it.</summary>
public class HuntSceneTests : IDisposable
{
    GameFixture game;
    HeadlessHost host;

    public void Dispose()
    {
        game?.Dispose();
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    GamePlaySceneParts Load(string mode, int level, int environment)
    {
        game = new GameFixture();
        host = game.Start();
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        GameBoot.RegisterScenes();
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", environment);
        host.LoadScene("GamePlay");
        host.Step();
        return GamePlayScene.Last;
    }

    /// <summary>Through the typed statement and the objective panel, as the player does.</summary>
    void StartPlay(GamePlaySceneParts parts)
    {
        var ui = parts.hud.manager;
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade to end", 3f);
        host.Click(parts.hud.startButton.gameObject);
        Assert.True(ui.rcc_canvas.activeInHierarchy);
    }

    static GameObject RevealButton(GamePlaySceneParts parts) => parts.hud.manager.rcc_canvas.transform.FindDeep("DynamicPlayer").gameObject;

    [Fact]
    public void RevealingTheGoatAndTappingItsMarkerEndsInAKillCarriedInTheJawsThatCompletesTheLevel()
    {
        var parts = Load("challange", 1, 0);
        StartPlay(parts);
        var tracker = parts.objectives;
        var goat = tracker.CurrentObjectives[0].AsociatedObjects[0].AObject;
        var show = goat.GetComponent<AIShowForAttack>();
        var ai = goat.GetComponent<WildlifeAI>();
        var attack = parts.lion.GetComponent<StartElesticAttack>();
        var input = parts.lion.GetComponent<AnimalInput>();
        var body = parts.lion.GetComponent<AnimalBody>();
        Assert.Equal(1, tracker.Enemies);

        host.WaitFor(() => parts.manager.CheckTarget(goat), "the goat in the lion's view", 1f);
        Assert.False(show.hudShow.activeSelf);
        host.Click(RevealButton(parts));
        host.WaitFor(() => show.hudShow.activeSelf, "the goat's marker", 0.5f);
        host.Step();
        var target = show.hudShow.GetComponentInChildren<ChangeCanvasGroup>().gameObject;
        host.Click(target);
        Assert.Same(goat.transform, attack.Target);
        Assert.False(show.hudShow.activeSelf);

        // The sprint: straight at the goat at a gallop.
        host.RunFor(0.7f);
        Assert.True(input.isStartElesticAttack);
        Assert.Equal(MoveSpeed.Run, body.currentSpeed);
        Assert.True(body.groundSpeed > body.trotSpeed);

        // The leap: slow motion and the aim framing, the goat held still.
        host.WaitFor(() => attack.isAlreadyAttack, "the leap", 8f);
        Assert.True(attack.distance < show.attackingDistance);
        Assert.True(parts.rig.isAimState);
        Assert.True(ai.paused);
        host.WaitFor(() => Time.timeScale < 0.5f, "slow motion", 1f);

        // The strike for 200: the goat hangs in the jaws, then drops to the ground.
        host.WaitFor(() => ai.health <= 0, "the strike", 4f);
        Assert.Same(attack.position.parent, goat.transform.parent);
        host.WaitFor(() => goat.transform.parent == null, "the drop", 3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(parts.rig.isAimState);
        Assert.False(input.isStartElesticAttack);

        // The death routine reports the kill; the only objective is done and the level completes.
        host.WaitFor(() => tracker.Enemies == 0, "the kill report", 4f);
        Assert.Equal(1, tracker.Progress);
        host.WaitFor(() => parts.hud.manager.levelCompleteMenu.activeSelf, "the level-complete panel", 12f);
    }
}
