/*
 * Checks how a level opens, from scene load through the typed statement to the objective panel and
 * the first seconds of play. Load brings up the real gameplay scene for a saved level and returns
 * its parts, while the modal test registers Built, a bare scene with a HudModals and four panels.
 * The tests then advance the host with Step, RunFor or WaitFor and read the panels in between.
 */
using Pounce.Game.Mission;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Mission;

/// <summary>The start of a level: one panel at a time, an intro any key skips, the clock from the start of play.</summary>
public class IntroTests : IDisposable
{
    GameFixture game;
    /// <summary>
    /// The time scale is static and the intro sets it to 0, so it goes back to 1 here or a later
    /// test would start frozen. The null check covers a test that failed before it made its
    /// fixture.
    /// </summary>
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    HeadlessHost Host => game.Host;

    GamePlaySceneParts Load(int level)
    {
        game = new GameFixture();
        // The environment follows from the level: 22 loads environment 1 and level 1 loads
        // environment 0.
        return game.LoadGamePlay("challange", level, level > 20 ? 1 : 0);
    }

    [Fact]
    public void ModalPanelsComeUpOneAtATimeInTheOrderTheyAskedAndAnOutcomeClearsThemAway()
    {
        game = new GameFixture();
        game.Start();
        Host.WithScene(5, "Panels", () => new Built());
        Host.LoadScene("Panels");
        var modals = Object.FindObjectOfType<HudModals>();
        GameObject a = modals.queued[0], b = modals.queued[1], c = modals.queued[2], end = modals.outcome[0];

        // Only b asks in the first frame, so it holds the screen. Then c is switched on before a
        // within one frame, yet Waiting reads a, c: requests made in the same frame line up in the
        // order of the queued list.
        b.SetActive(true);
        Host.Step();
        c.SetActive(true);
        a.SetActive(true);
        Host.Step();
        Assert.Equal((false, true, false), (a.activeSelf, b.activeSelf, c.activeSelf));
        Assert.Equal(new[] { a, c }, modals.Waiting);

        b.SetActive(false);
        Host.Step();
        Assert.Equal((true, false, false), (a.activeSelf, b.activeSelf, c.activeSelf));
        a.SetActive(false);
        Host.Step();
        Assert.True(c.activeSelf);

        // A tip and an outcome open in the same frame; the outcome wins, and the queue is emptied
        // so nothing returns behind it.
        a.SetActive(true);
        end.SetActive(true);
        Host.Step();
        Assert.False(a.activeSelf || b.activeSelf || c.activeSelf);
        Assert.Empty(modals.Waiting);
    }

    sealed class Built : SceneDefinition
    {
        public override System.Collections.IEnumerator Build()
        {
            var modals = new GameObject("HUD").AddComponent<HudModals>();
            foreach (var name in new[] { "Tip", "Objective", "Dialog" })
            {
                var p = new GameObject(name);
                p.SetActive(false);
                modals.queued.Add(p);
            }
            var end = new GameObject("Fail");
            end.SetActive(false);
            modals.outcome.Add(end);
            yield break;
        }
    }

    [Fact]
    public void OnAFreshFirstLevelTheHuntingTipComesFirstAndTheStatementAndTheObjectivePanelWaitForIt()
    {
        var parts = Load(1);
        var ui = parts.hud.manager;
        Host.WaitFor(() => parts.tutorials.ShownButton() != null, "the hunting tip", 5f);
        // Twelve seconds is longer than the intro needs to start typing, so an empty statement
        // shows that it is held back by the tip.
        Host.RunFor(12f);
        // Nothing typed or opened under the tip.
        Assert.False(ui.ObjectivePanel.activeSelf);
        Assert.False(ui.ObjectivePanelMain.activeSelf);
        Assert.Equal("", ui.objectiveText.text);

        Host.Click(parts.tutorials.ShownButton().gameObject);
        Host.WaitFor(() => ui.ObjectivePanel.activeSelf && ui.objectiveText.text.Length > 0, "the statement", 2f);
        Host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        Assert.Null(parts.tutorials.ShownButton());
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Mouse0)]
    public void AnyKeyOrClickSkipsTheIntroToTheObjectivePanelAndTheLevelClockStartsWithPlay(KeyCode press)
    {
        var parts = Load(22);
        var ui = parts.hud.manager;
        float allowed = parts.timer.timeToCompleteLevel;
        Assert.True(allowed > 0f);
        // The key must land while the statement is being typed, otherwise there would be no intro
        // left to skip.
        Host.WaitFor(() => ui.objectiveText.text.Length > 2, "the statement to start typing", 5f);
        Host.TapKey(press);
        Host.RunFor(0.1f);
        Assert.True(ui.ObjectivePanelMain.activeSelf, "the objective panel is up at once");
        Assert.False(ui.fadeImage.activeSelf);
        Assert.Equal(ui.CurrentObjectiveStatment, ui.objectiveTextMainStatment.text);
        Assert.Equal(0f, Time.timeScale);

        Host.TapKey(KeyCode.Return);
        Host.Step();
        Assert.True(ui.rcc_canvas.activeInHierarchy);
        // Still the full allowance, so neither the typing nor the panel used up level time.
        Assert.Equal(allowed, parts.timer.timeToCompleteLevel);
        Host.RunFor(2f);
        // Two seconds of play take two seconds off; the 0.05 either way allows for whole frames.
        Assert.InRange(parts.timer.timeToCompleteLevel, allowed - 2.05f, allowed - 1.95f);
    }
}
