/*
 * Drives interstitial requests through the ads facade in simulated time: load retries, the minimum
 * gap between shows, fall-over to the second network, and the timing of delayed shows. Each test
 * builds an AdsFixture whose settings decide which SDK has adverts, starts it, calls the facade,
 * and steps the clock with Run, Step or WaitFor. Results are read from the SDK load counters, the
 * advert view on screen and the recorded analytics lines. The fixture sits in a field so that
 * Dispose can tear it down even when an assertion fails.
 */
using Pounce.Game.Ads;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Ads;

public class InterstitialTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    [Theory]
    [InlineData("Interstitial", AdsFixture.InterUnit)]
    [InlineData("Rewarded", AdsFixture.RewardedUnit)]
    public void FailedLoadsAreRetriedAfter2_4_8_16_32_ThenEvery64Seconds(string format, string unit)
    {
        // A fill rate of 0 makes the loads fail, and zero latency keeps the SDK's answering time
        // out of the gaps measured below.
        ads = new AdsFixture(($"Ads:Mediation:{format}:FillRate", "0"), ($"Ads:Mediation:{format}:LatencyMs", "0")).Start();
        ads.WaitFor(() => MediationSdk.LoadRequests(unit) == 1, "the first load");
        // The delay doubles up to 64 s. The second 64 is there to prove the cap: without it a next
        // delay of 128 s would go unnoticed.
        var expected = new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f };
        var at = new List<float> { 0f };
        float t = 0f;
        // The first load at 0 s is already in the list, so the loop ends with eight times, which
        // give seven gaps.
        while (at.Count <= expected.Length)
        {
            int before = MediationSdk.LoadRequests(unit);
            ads.Step(0.05f);
            t += 0.05f;
            // A load is timed at the end of the step it happened in, so it can be noted up to 0.05
            // s late. The 0.15 s of tolerance below is three such steps.
            if (MediationSdk.LoadRequests(unit) > before) at.Add(t);
            // The seven gaps add up to 190 s, so 250 s leaves room for drift and still ends the
            // loop if a retry never comes.
            Assert.True(t < 250f, "the retries stopped");
        }
        for (int i = 0; i < expected.Length; i++) Assert.InRange(at[i + 1] - at[i], expected[i], expected[i] + 0.15f);
    }

    [Fact]
    public void BreakPointsAskingAllAlongAnEmptyNetworkLeaveTheNextRetryAtMostAMinuteAway()
    {
        // Both SDKs are empty, so no check can be answered by the fall-over network either.
        ads = new AdsFixture(("Ads:Mediation:Interstitial:FillRate", "0"), ("Ads:Network:Interstitial:FillRate", "0")).StartReady();
        // Ten minutes of break points every 3 s, none of which finds an advert.
        for (int i = 0; i < 200; i++)
        {
            // 200 checks 3 s apart make the ten minutes. If a check pushed the pending retry back
            // or lengthened its delay, the wait measured below would grow past the cap.
            ads.Facade.CheckInterstitialAdReady();
            ads.Run(3f, 0.25f);
        }
        // Changed in the live settings, so the retry that is already scheduled is the one that
        // succeeds. Nothing after this line asks for a load.
        AdsSettings.Current.Mediation.Interstitial.FillRate = 1;
        // WaitFor returns the simulated seconds it waited. The worst case is a retry that has just
        // failed, which leaves a full 64 s; the extra 0.5 s covers the load and the 0.25 s steps.
        float waited = ads.WaitFor(() => MediationSdk.IsInterstitialReady(AdsFixture.InterUnit), "the interstitial once the network fills again", 70f, 0.25f);
        Assert.InRange(waited, 0f, 64.5f);
    }

    [Fact]
    public void WithARemoteGapOf30sARequest10sAfterTheLastShowsAndReportsNothing()
    {
        ads = new AdsFixture().StartReady();
        AdsManager.TimeDurationFrquency = 30;
        // Starting the count at 31 puts the first request past the 30 s gap without running the
        // clock.
        ads.Facade.TimeDuration = 31f;
        ads.Facade.ShowAd();
        ads.CloseAd();
        // Counted after the first advert has closed, so its own reports belong to the baseline and
        // only new lines would show as a difference.
        int metrics = ads.Game.Lines(AnalyticsService.AppMetrics).Count, ga = ads.Game.Lines(AnalyticsService.GameAnalytics).Count;

        ads.Run(10f);
        ads.Facade.ShowAd();
        // Gives a delayed show or a late report a second to turn up before its absence is
        // asserted.
        ads.Run(1f);
        Assert.False(FullScreenAdView.IsShowing);
        Assert.Equal(metrics, ads.Game.Lines(AnalyticsService.AppMetrics).Count);
        Assert.Equal(ga, ads.Game.Lines(AnalyticsService.GameAnalytics).Count);

        ads.Run(20f);   // 31 s of play since the last one
        // 10 + 1 + 20 = 31 s have passed, just over the gap. The refused request at 10 s must not
        // have restarted the count, or only 21 s would be on it.
        ads.Facade.ShowAd();
        ads.WaitForAd(1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheMediationSdkEmptyTheNetworkInterstitialShowsOnlyWhileFallOverIsAllowed(bool failOver)
    {
        ads = new AdsFixture(("Ads:Mediation:Interstitial:FillRate", "0")).StartReady();
        // The network advert has to be loaded in both cases. Otherwise the case without fall-over
        // would pass merely because there was nothing to show.
        ads.WaitFor(() => ads.Mediator.IsInterAvailable(), "the network interstitial");
        AdsManager.AdmobFailOver = failOver;
        ads.Facade.ShowAd();
        ads.Run(0.6f);
        if (failOver)
        {
            Assert.Equal(NetworkAds.SdkName, FullScreenAdView.Current.sdkLabel.text);
            // The same show goes by different names: Admob_Interstitial in the Extras count,
            // Admob_Native as the placement's SDK.
            Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Interstitial":"Admob_Interstitial"}}"""));
            Assert.Equal(1, ads.CountPath("Placements", """{"Interstitial":{"Default":"Admob_Native"}}"""));
            Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "InterstitialShowdefault"));
            ads.CloseAd();
        }
        else
        {
            Assert.False(FullScreenAdView.IsShowing);
            // A loaded network advert that may not be used is reported like an empty one. The
            // ending Internet says that the device was online.
            Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "No_Interstitial_Available_Internet"));
            Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Interstitial":{"No_Interstitial":"Internet"}}}"""));
            var failed = Assert.Single(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
            Assert.Equal("""{"action":"FailedShow","ad_type":"Interstitial","sdk":"Admob","placement":"Interstitial_Failed"}""", failed.ParametersText);
        }
    }

    [Fact]
    public void BehindTheLoadingPanelTheCoverComesAt0_8sAndTheAdvert0_45sLater()
    {
        ads = new AdsFixture().StartReady();
        // The first flag asks for the loading panel. The panel, its progress of 45 and the running
        // time scale are checked before any frame has passed, so ShowInt sets them itself.
        ads.Facade.ShowInt(true, false, false);
        Assert.True(ads.Facade.Loading.activeSelf);
        Assert.Equal(45f, ads.Facade.progress.loadingProgress);
        Assert.Equal(1f, Time.timeScale);
        float cover = ads.WaitFor(() => ads.Facade.AdLoadingInst.activeSelf, "the cover");
        Assert.InRange(cover, 0.78f, 0.84f);
        // The second wait starts where the first ended, so the two are added: 0.8 + 0.45 = 1.25 s,
        // inside the range below.
        float advert = cover + ads.WaitFor(() => FullScreenAdView.IsShowing, "the advert");
        Assert.InRange(advert, 1.23f, 1.3f);
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Interstitial":"Max_Interstitial"}}"""));
        Assert.Equal(1, ads.CountPath("Placements", """{"Interstitial":{"Default":"ApplovinMax"}}"""));
        ads.CloseAd();
        ads.WaitFor(() => !ads.Facade.Loading.activeSelf, "the loading panel to fill and go");
    }

    [Fact]
    public void WithADelayAReadyAdvertFollowsAfter2_5sAndTheCover()
    {
        ads = new AdsFixture().StartReady();
        ads.Facade.ShowInt(false, true, false);
        float t = ads.WaitFor(() => FullScreenAdView.IsShowing, "the advert");
        // 2.5 s of delay plus 0.45 s of cover make 2.95 s, with a few frames of tolerance.
        Assert.InRange(t, 2.93f, 3f);
    }

    [Fact]
    public void WithNothingReadyTheDecisionRuns1sLaterOnceAndReportsNoFill()
    {
        ads = new AdsFixture(("Ads:Mediation:Interstitial:FillRate", "0"), ("Ads:Network:Interstitial:FillRate", "0")).StartReady();
        ads.Facade.ShowInt(false, true, false);
        // 0.95 s and then 1.05 s bracket the decision at 1 s: nothing may be reported before it,
        // and one report must exist after it.
        ads.Run(0.95f);
        Assert.Equal(0, ads.Count(AnalyticsService.AppAnalytics, "No_Interstitial_Available_Internet"));
        ads.Run(0.1f);
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "No_Interstitial_Available_Internet"));
        // Four more seconds would expose a decision that repeats itself, since the count below
        // must still be one.
        ads.Run(4f);
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Interstitial":{"No_Interstitial":"Internet"}}}"""));
        Assert.False(FullScreenAdView.IsShowing);
    }
}
