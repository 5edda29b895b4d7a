/*
 * Plays the real gameplay scene up to its complete, pause and fail panels and checks the adverts
 * tied to each. Play loads a level through the splash and starts it; the tests then open a panel
 * and wait on the host for the screen report, the medium rectangle and the interstitial. Results
 * are read from the ad SDK's state and from the logged analytics events, which add up over a whole
 * test.
 */
using Pounce.Game.Ads;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Ads;

/// <summary>
/// The panels where play stops, in the real gameplay scene with the splash's services: each reports its
/// screen, asks for an interstitial and shows the medium rectangle while it is up.
/// </summary>
public class BreakPointTests : IDisposable
{
    GameFixture game;
    /// <summary>
    /// The time scale is static and outlives the fixture, so it is put back to 1 here; a test that
    /// ended paused would otherwise pass a frozen clock to the next one.
    /// </summary>
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    /// <summary>
    /// Returns with the start button already clicked. The last argument of the load is 1 only above
    /// level 20, so levels 3 and 4 used here pass 0.
    /// </summary>
    GamePlaySceneParts Play(int level)
    {
        game = new GameFixture(Pounce.Game.Tests.Ads.AdsFixture.Fast);
        var parts = game.LoadGamePlayThroughSplash("challange", level, level > 20 ? 1 : 0);
        var ui = parts.hud.manager;
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts), "the objective panel");
        game.Host.Click(parts.hud.startButton.gameObject);
        return parts;
    }

    bool MRecUp => MediationSdk.IsAdViewVisible(AdsManager.Instance.MRecAdUnitId);
    /// <summary>
    /// Compares the whole parameter text, for example {"Screens":"Pause"}, so an event carrying any
    /// further parameter is not counted.
    /// </summary>
    int Screens(string name) => game.Events(AnalyticsService.AppMetrics, "GameData").FindAll(l => l.ParametersText == "{\"Screens\":\"" + name + "\"}").Count;

    [Fact]
    public void TheCompletePanelReportsItselfShowsTheMRecAndPutsUpAnInterstitial()
    {
        var parts = Play(4);
        var host = game.Host;
        var ui = parts.hud.manager;
        Assert.Equal(1, Screens("Objective"));
        Assert.True(Screens("GamePlay") >= 1);
        Assert.False(MRecUp);

        // One reported kill is enough to finish level 4 in this setup.
        parts.objectives.EnemyKilled();
        host.WaitFor(() => ui.levelCompleteMenu.activeSelf, "the complete panel", 10f);
        Assert.Equal(1, Screens("LevelComplete"));
        host.WaitFor(() => MRecUp, "the medium rectangle", 2f);
        Assert.True(AdsManager.isRectBannerAdPresent);
        // It pays for being seen.
        host.WaitFor(() => game.Events(AnalyticsService.AppMetrics, "$ad_revenue").Exists(l => l.ParametersText.Contains("\"ad_type\":\"mrec\"", StringComparison.OrdinalIgnoreCase)), "the MREC's revenue", 2f);

        // The panel is a break point: after a moment's look at it, an interstitial.
        host.WaitFor(() => FullScreenAdView.Current != null, "the interstitial", 6f);
        Assert.Equal(FullScreenAdKind.Interstitial, FullScreenAdView.Current.Kind);
        Assert.Single(game.Events(AnalyticsService.AppAnalytics, "Max_Interstitial_Show"));
        // The advert may already be gone by the time this is checked, so the wait also ends when
        // there is none, and the click happens only if one is still up.
        host.WaitFor(() => FullScreenAdView.Current == null || FullScreenAdView.Current.closeButton.IsInteractable(), "the close button", 5f);
        if (FullScreenAdView.Current != null) host.Click(FullScreenAdView.Current.closeButton.gameObject);

        // Leaving the panel takes the medium rectangle away.
        ui.levelCompleteMenu.SetActive(false);
        // Read without stepping a frame, so the rectangle must be hidden during the deactivation
        // itself, not in a later update.
        Assert.False(MRecUp);
        Assert.False(AdsManager.isRectBannerAdPresent);
    }

    [Fact]
    public void PauseAndFailPanelsAreBreakPointsToo()
    {
        var parts = Play(3);
        var host = game.Host;
        var ui = parts.hud.manager;

        ui.ShowPauseMenu();
        host.Step();
        Assert.Equal(1, Screens("Pause"));
        // Only one frame has passed since the menu opened, so either state of the rectangle is
        // accepted.
        Assert.True(MRecUp || MediationSdk.IsAdViewShown(AdsManager.Instance.MRecAdUnitId));
        host.WaitFor(() => FullScreenAdView.Current != null, "the pause interstitial", 6f);
        host.WaitFor(() => FullScreenAdView.Current == null || FullScreenAdView.Current.closeButton.IsInteractable(), "the close button", 5f);
        if (FullScreenAdView.Current != null) host.Click(FullScreenAdView.Current.closeButton.gameObject);
        ui.HidePauseMenu();
        Assert.False(MediationSdk.IsAdViewShown(AdsManager.Instance.MRecAdUnitId));

        // The fail panel brings the full-screen loading bar first, then its advert.
        ui.ShowLevelFailAfter(0f, "Beware fall from Height.");
        host.WaitFor(() => ui.levelFailMenu.activeSelf, "the fail panel", 3f);
        Assert.Equal(1, Screens("LevelFail"));
        // The loading bar has to be caught before the advert, so this wait must come ahead of the
        // one for the interstitial.
        host.WaitFor(() => AdsManager.Instance.Loading.activeSelf, "the loading bar", 1f);
        host.WaitFor(() => FullScreenAdView.Current != null, "the fail interstitial", 8f);
        // The count covers the whole test: one show from the pause panel and one from the fail
        // panel.
        Assert.Equal(2, game.Events(AnalyticsService.AppAnalytics, "Max_Interstitial_Show").Count);
    }
}
