/*
 * Tests the mediator that stands in front of the network SDK's interstitial, rewarded and rewarded
 * interstitial handlers. The first test samples the handlers frame by frame to pin down their
 * staggered start and their loads. The others call the mediator's show methods directly, without
 * the facade, and compare load counters and analytics lines with a baseline taken just before.
 * Where reports are read after a show, a frame is stepped first so that they can be recorded.
 */
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Tests.Ads;

public class MediatorTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    [Fact]
    public void TheHandlersStartATenthOfASecondApartAndTheFirstTwoLoadAgain0_3sAfterStarting()
    {
        // Start is used and not StartReady, so the clock begins while only the first handler is
        // enabled.
        ads = new AdsFixture().Start();
        var m = ads.Mediator;
        Assert.Equal(AdsFixture.NetInterUnit, m.InterHandler.interstitialID);
        Assert.True(m.InterHandler.enabled);
        Assert.False(m.RewardedHandler.enabled);
        Assert.False(m.RewardedInterHandler.enabled);

        var enabledAt = new float?[3];
        var loadTimes = new[] { new List<float>(), new List<float>(), new List<float>() };
        string[] units = { AdsFixture.NetInterUnit, AdsFixture.NetRewardedUnit, AdsFixture.NetRewardedInterUnit };
        Behaviour[] handlers = { m.InterHandler, m.RewardedHandler, m.RewardedInterHandler };
        // The first handler is already enabled when the clock starts, so its times are measured
        // from 0.
        enabledAt[0] = 0f;
        float t = 0f;
        const float dt = 0.01f;
        // The last handler starts at about 0.2 s, so a second load of its own would come at about
        // 0.5 s. Running to 0.8 s makes sure that such a load would be seen.
        while (t < 0.8f)
        {
            // Loads are found by comparing the counters before and after a single step. Each load
            // adds one entry, so two in the same frame would give two equal times and not be
            // merged.
            var before = Array.ConvertAll(units, NetworkAds.LoadCount);
            ads.Step(dt);
            t += dt;
            for (int i = 0; i < 3; i++)
            {
                if (enabledAt[i] == null && handlers[i].enabled) enabledAt[i] = t;
                for (int n = before[i]; n < NetworkAds.LoadCount(units[i]); n++) loadTimes[i].Add(t);
            }
        }
        Assert.InRange(enabledAt[1]!.Value, 0.1f, 0.12f);
        Assert.InRange(enabledAt[2]!.Value, 0.2f, 0.23f);
        Assert.Equal(AdsFixture.NetRewardedUnit, m.RewardedHandler.rewardAdUnitId);
        Assert.Equal(AdsFixture.NetRewardedInterUnit, m.RewardedInterHandler.rewardAdUnitId);
        // This wait shows up below as the gap between a handler being enabled and its first load,
        // at least 0.01 s for the second and third handlers.
        Assert.Equal(0.01f, m.RewardedHandler.waitTime);

        Assert.Equal(2, loadTimes[0].Count);
        Assert.InRange(loadTimes[0][1] - enabledAt[0]!.Value, 0.3f, 0.32f);
        Assert.Equal(2, loadTimes[1].Count);
        Assert.InRange(loadTimes[1][0] - enabledAt[1]!.Value, 0.01f, 0.04f);
        Assert.InRange(loadTimes[1][1] - enabledAt[1]!.Value, 0.3f, 0.32f);
        // Only the first two handlers load again after 0.3 s; the third must have loaded just
        // once.
        Assert.Single(loadTimes[2]);
        Assert.InRange(loadTimes[2][0] - enabledAt[2]!.Value, 0.01f, 0.04f);
        Assert.True(ads.Host.LogContains("Rewarded_default _"));
    }

    [Fact]
    public void ARewardedVideoShowWithNothingToShowSaysNoSendsNothingAndLoadsAgain()
    {
        ads = new AdsFixture(("Ads:Network:Rewarded:FillRate", "0")).StartReady();
        // Taken after start-up, so the loads made while starting are left out of the comparison.
        int loads = NetworkAds.LoadCount(AdsFixture.NetRewardedUnit);
        int events = ads.Game.Lines(AnalyticsService.AppAnalytics).Count;
        Assert.False(ads.Mediator.ShowRewardedVideo("Store"));
        ads.Run(0.1f);
        // The refused show has to start one load, or a later attempt would find nothing again.
        // More than one would mean that the mediator and its handler both asked.
        Assert.Equal(loads + 1, NetworkAds.LoadCount(AdsFixture.NetRewardedUnit));
        Assert.Equal(events, ads.Game.Lines(AnalyticsService.AppAnalytics).Count);
        Assert.Empty(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
    }

    [Fact]
    public void ARewardedInterstitialShowSendsOneAppEventAndOneGameAnalyticsEvent()
    {
        ads = new AdsFixture().StartReady();
        ads.WaitFor(() => ads.Mediator.RewardedInterHandler.isLoaded, "the rewarded interstitial");
        int events = ads.Game.Lines(AnalyticsService.AppAnalytics).Count;
        Assert.True(ads.Mediator.ShowRewardedInterVideo());
        ads.Step();
        var lines = ads.Game.Lines(AnalyticsService.AppAnalytics);
        Assert.Equal(events + 1, lines.Count);
        // The count grew by exactly one, so the last line is the one this show sent.
        Assert.Equal("Rewarded_interstitial_Shown_default", lines[^1].Event);
        var ga = Assert.Single(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
        // Game analytics files a rewarded interstitial under RewardedVideo; the placement is what
        // tells the two formats apart.
        Assert.Equal("""{"action":"Show","ad_type":"RewardedVideo","sdk":"Admob","placement":"Rewarded_Interstitial"}""", ga.ParametersText);
    }

    [Fact]
    public void AnInterstitialShowIsLoggedAsShownWithTheDefaultPriority()
    {
        ads = new AdsFixture().StartReady();
        ads.WaitFor(() => ads.Mediator.IsInterAvailable(), "the network interstitial");
        ads.Mediator.ShowInterstitial("", false);
        Assert.Equal("default", ads.Mediator.priorityStr);
        // The status carries its own leading space, which is why the log line below reads "_
        // showed".
        Assert.Equal(" showed", ads.Mediator.statusStr);
        Assert.True(ads.Host.LogContains("Interstitial_default _ showed"));
        ads.Step();
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "InterstitialShowdefault"));
    }
}
