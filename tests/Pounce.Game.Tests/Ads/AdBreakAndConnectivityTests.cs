/*
 * Checks the ad-break countdown, the minimum gap between interstitials and the connectivity
 * watchdog on a headless host with simulated ad SDKs. Each test creates an AdsFixture, advances
 * its time with Run or WaitFor, and then reads panels, the time scale, advert visibility and
 * logged events. Reachability is set before Start when the launch itself must be offline, and
 * through Application.reachabilityOverride when the network changes during a run.
 */
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Ads;

public class AdBreakAndConnectivityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this holds one fixture at a
    /// time. It stays null if the fixture's constructor throws, hence the null check in Dispose.
    /// </summary>
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdBreakCountsDownFrom3ASecondApartThenAsksForTheInterstitialAndCloses(bool gapOver)
    {
        ads = new AdsFixture().StartReady();
        // With a 30 s gap, 60 counts as elapsed and 0 does not. That decides only whether an
        // interstitial follows; the countdown must run the same way in both cases.
        AdsManager.TimeDurationFrquency = 30;
        ads.Facade.TimeDuration = gapOver ? 60f : 0f;
        ads.Facade.ShowInterAdbreak();
        var panel = ads.Facade.Adbreak;
        var label = panel.GetComponent<Adbreak>().countdowntext;
        var seen = new List<string> { label.text };
        // Shifts the later samples to mid-second, away from the ticks: the label is read at 0 s,
        // then at 1.5, 2.5 and 3.5 s.
        ads.Run(0.5f);
        for (int i = 0; i < 3; i++)
        {
            ads.Run(1f);
            seen.Add(label.text);   // halfway through each second
        }
        Assert.Equal(new[] { "Ad Break In 3", "Ad Break In 2", "Ad Break In 1", "Ad Break In 0" }, seen);
        Assert.True(panel.activeSelf);
        // Brackets the closing moment: the panel is still up at 3.95 s and gone at 4.05 s.
        ads.Run(0.45f);
        Assert.True(panel.activeSelf);
        ads.Run(0.1f);             // 4 s after it came up
        Assert.False(panel.activeSelf);
        ads.Run(0.5f);
        Assert.Equal(gapOver, FullScreenAdView.IsShowing);
        // A request refused by the gap must not be logged as a missing advert.
        if (!gapOver) Assert.Equal(0, ads.Count(AnalyticsService.AppAnalytics, "No_Interstitial_Available_Internet"));
    }

    [Fact]
    public void APausedGameHoldsTheCountdown()
    {
        ads = new AdsFixture().StartReady();
        ads.Facade.ShowInterAdbreak();
        var label = ads.Facade.Adbreak.GetComponent<Adbreak>().countdowntext;
        Time.timeScale = 0f;
        // Run keeps stepping frames at time scale 0, so an unchanged label after 3 s shows that
        // the countdown follows scaled time. Once time resumes, 1.05 s gives exactly one tick.
        ads.Run(3f);
        Assert.Equal("Ad Break In 3", label.text);
        Time.timeScale = 1f;
        ads.Run(1.05f);
        Assert.Equal("Ad Break In 2", label.text);
    }

    [Fact]
    public void EachActivationOfAnAdPanelIsARequestOfItsOwnThroughTheGap()
    {
        ads = new AdsFixture().StartReady();
        var panel = new GameObject("LevelFail");
        // Deactivated before the component is added, so that the first request comes from the
        // SetActive(true) below and not from adding it.
        panel.SetActive(false);
        panel.AddComponent<Adscaller_Vek>();
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        ads.Run(1f);
        // Both requests passed the gap (0 s) and started a show; the first took the advert.
        Assert.Equal(2, ads.Count(AnalyticsService.AppAnalytics, "Max_Interstitial_Show"));
        Assert.True(FullScreenAdView.IsShowing);
        ads.CloseAd();

        AdsManager.TimeDurationFrquency = 30;
        // The next interstitial must be loaded first; otherwise a missing advert, not the 30 s
        // gap, could explain why the two activations below show nothing.
        ads.WaitFor(() => MediationSdk.IsInterstitialReady(AdsFixture.InterUnit), "the next interstitial");
        panel.SetActive(false);
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        ads.Run(1f);
        Assert.False(FullScreenAdView.IsShowing);
        Assert.Equal(2, ads.Count(AnalyticsService.AppAnalytics, "Max_Interstitial_Show"));
    }

    [Fact]
    public void OfflineAtLaunchTheWatchdogFreezesTheGameUntilARetryFindsTheNetwork()
    {
        ads = new AdsFixture { Reachability = NetworkReachability.NotReachable };
        ads.Start();
        var dog = ads.Ads.Watchdog;
        // The first check falls between 4.9 and 5.1 s after launch; until then the game runs
        // normally even though it is offline.
        ads.Run(4.9f);
        Assert.False(dog.PanelToShow.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        ads.Run(0.2f);
        Assert.True(dog.PanelToShow.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(InternetConnection.NotConnected, dog.CurrentConnection);
        Assert.False(AdsManager.isRectBannerAdPresent);
        // Finding no network ends the loop, so nothing is checked again until Retry is clicked.
        Assert.False(dog.Running);

        var retry = dog.PanelToShow.transform.FindDeep("Retry").gameObject;
        ads.Click(retry);                       // still offline
        Assert.True(dog.Running);
        // The retry's check finishes while the time scale is still 0, so it cannot depend on
        // scaled time. On failure the panel and the freeze stay, and the loop stops again.
        ads.Run(0.15f);
        Assert.True(dog.PanelToShow.activeInHierarchy);
        Assert.False(dog.Running);
        Assert.Equal(0f, Time.timeScale);

        Application.reachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        ads.Click(retry);
        ads.Run(0.15f);
        Assert.False(dog.PanelToShow.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(InternetConnection.Connected, dog.CurrentConnection);
        Assert.True(dog.Running);
        Assert.Equal(10f, dog.waitTime);

        // Checks go on every 10 s: losing the network again is noticed within that.
        Application.reachabilityOverride = NetworkReachability.NotReachable;
        ads.Run(10.1f);
        Assert.True(dog.PanelToShow.activeInHierarchy);
    }

    [Fact]
    public void OnlineThroughoutTheWatchdogNeverTouchesAGamePausedByAMenu()
    {
        ads = new AdsFixture().StartReady();
        Time.timeScale = 0f;
        // Thirty seconds spans several of the 10 s checks. If a successful check reset the time
        // scale, the menu's pause would be lost here.
        ads.Run(30f, 0.05f);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ads.Ads.Watchdog.PanelToShow.activeInHierarchy);
        ads.Ads.Watchdog.Retry();               // ignored while the online loop runs
        Assert.Equal(10f, ads.Ads.Watchdog.waitTime);
    }

    [Fact]
    public void InTheSecondTestGroupTheWatchdogNeverRunsEvenOffline()
    {
        // These settings are added after the fixture's fast defaults. The test group set to 1
        // shows up below as NoNetPlayID 1, and the 20 s run goes well past the 5 s at which the
        // panel would otherwise appear.
        ads = new AdsFixture(("Analytics:ABTest:Testing", "true"), ("Analytics:ABTest:TestGroup", "1")) { Reachability = NetworkReachability.NotReachable };
        ads.Start();
        ads.Run(20f, 0.05f);
        Assert.Equal(1, ABTestController.NoNetPlayID);
        Assert.False(ads.Ads.Watchdog.PanelToShow.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.Ads.Watchdog.Running);
    }

    [Fact]
    public void GoingOfflineWhileTheRectangleIsWantedForgetsItSoAnAppOpenAdvertDoesNotBringItBack()
    {
        ads = new AdsFixture().StartReady();
        PlayerPrefs.SetInt(AdsManager.FirstKey, 2);
        ads.Facade.ShowMRecAdBanner();
        Assert.True(MediationSdk.IsAdViewVisible(AdsFixture.MRecUnit));
        Application.reachabilityOverride = NetworkReachability.NotReachable;
        // The 15 s limit leaves room for a full 10 s interval before the watchdog notices the
        // loss.
        ads.WaitFor(() => ads.Ads.Watchdog.PanelToShow.activeInHierarchy, "the no-internet panel", 15f);
        Assert.False(MediationSdk.IsAdViewVisible(AdsFixture.MRecUnit));
        // Hiding the view is not enough: this flag must be cleared too, so that closing the
        // app-open advert brings back the banner and not the rectangle.
        Assert.False(AdsManager.isRectBannerAdPresent);

        ads.Facade.ShowAdIfReady();             // the advert loaded before the network went
        ads.CloseAd();
        Assert.True(MediationSdk.IsAdViewVisible(AdsFixture.BannerUnit));
        Assert.False(MediationSdk.IsAdViewVisible(AdsFixture.MRecUnit));
    }
}
