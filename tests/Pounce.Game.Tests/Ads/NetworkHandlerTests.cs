/*
 * Exercises the network SDK's handlers for interstitials, rewarded videos, rewarded interstitials
 * and banners with adverts loaded in them. Ready starts the fixture and waits for the three
 * full-screen formats; a test then sets Data_Vek.AdType, shows through the mediator and closes the
 * view. The SDK raises its callbacks on its own thread, while rewards are granted on a main-thread
 * frame after that, so the checks depend on when Drain and Step are called. AdType is set before
 * the show because it selects the reward: here 2 pays 500 coins, 3 pays 1000 and 6 goes to the
 * store's watch status.
 */
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Tests.Ads;

public class NetworkHandlerTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    /// <summary>
    /// Waits until all three full-screen formats are loaded, each by its own sign of readiness. A
    /// test that sets one of them to a fill rate of 0 can't use this, because the wait would never
    /// be met. The fixture goes into the field as well as being returned, so Dispose finds it.
    /// </summary>
    AdsFixture Ready(params (string, string)[] settings)
    {
        ads = new AdsFixture(settings).StartReady();
        ads.WaitFor(() => ads.Mediator.IsInterAvailable() && ads.Mediator.RewardedHandler.rewardedAd != null && ads.Mediator.RewardedInterHandler.isLoaded, "the network adverts");
        return ads;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInterstitialShownAsRewardedPaysOnTheFrameAfterItCloses(bool rewarded)
    {
        Ready();
        var handler = ads.Mediator.InterHandler;
        Data_Vek.AdType = 2;
        ads.Mediator.ShowInterstitial("", rewarded);
        var view = ads.WaitForAd();
        ads.WaitFor(() => view.CanClose, "the close button");
        ads.Step();
        ads.Host.Click(view.closeButton.gameObject);   // the closed callback is now on the SDK thread
        // Drain lets the queued SDK callbacks finish without running a game frame. This opens the
        // moment between the close and the payment that the next two assertions look at.
        Assert.True(NetworkAds.Drain());
        // The callback only raises this flag; the next frame pays and lowers it. For an ordinary
        // interstitial it stays down throughout.
        Assert.Equal(rewarded, handler.givereward);
        Assert.Equal(0, ads.Coins);
        ads.Step();
        Assert.Equal(rewarded ? 500 : 0, ads.Coins);
        Assert.False(handler.givereward);
        // If the flag were not lowered after paying, the frames in this half second would pay
        // again.
        ads.Run(0.5f);
        Assert.Equal(rewarded ? 500 : 0, ads.Coins);
        Assert.Equal(rewarded ? 1 : 0, ads.Count(AnalyticsService.AppAnalytics, "Rewarded_AdmobInterstitial_Done"));
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Admob_Interstitial_Shown"));
        var ga = Assert.Single(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
        Assert.Equal(rewarded ? "Admob_InterRewarded" : "Admob_Interstitial", ga.Parameters.GetProperty("placement").GetString());
        ads.WaitFor(() => handler.IsInterstitialReady(), "the interstitial loaded again after the close");
    }

    [Fact]
    public void ARewardedVideoClosedBeforeItsRewardPaysNothingAndTheNextLoadStartsAtTheClose()
    {
        Ready();
        var handler = ads.Mediator.RewardedHandler;
        // Kept so that the advert loaded after the close can be told from the one that was shown.
        var first = handler.rewardedAd;
        int loads = NetworkAds.LoadCount(AdsFixture.NetRewardedUnit);
        Data_Vek.AdType = 2;
        Assert.True(ads.Mediator.ShowRewardedVideo(""));
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "AdmobRewarded_Shown_"));
        ads.Run(0.3f);
        // Still unchanged while the advert is on screen, so the one extra load counted below
        // belongs to the close and not to the show.
        Assert.Equal(loads, NetworkAds.LoadCount(AdsFixture.NetRewardedUnit));
        ads.CloseAd(early: true);
        ads.Run(0.5f);
        Assert.Equal(0, ads.Coins);
        Assert.Equal(loads + 1, NetworkAds.LoadCount(AdsFixture.NetRewardedUnit));
        Assert.True(ads.Host.LogContains("GR >> Admob:rad:Closed_H_Ecpm"));
        Assert.NotSame(first, handler.rewardedAd);
        Assert.True(handler.rewardedAd.CanShowAd());
    }

    [Fact]
    public void ARewardedInterstitialClosedEarlyStillPays()
    {
        Ready();
        Data_Vek.AdType = 3;
        Assert.True(ads.Mediator.ShowRewardedInterVideo());
        // The reward hangs on the close and not on watching to the end, unlike the rewarded video
        // above.
        ads.CloseAd(early: true);
        ads.WaitFor(() => ads.Coins == 1000, "the reward");
        Assert.False(ads.Mediator.RewardedInterHandler.isLoaded);
    }

    [Fact]
    public void AShowWithNothingLoadedSaysNoAndStartsExactlyOneLoad()
    {
        // Built by hand because Ready would wait for a rewarded advert that never loads at this
        // fill rate.
        ads = new AdsFixture(("Ads:Network:Rewarded:FillRate", "0")).StartReady();
        int loads = NetworkAds.LoadCount(AdsFixture.NetRewardedUnit);
        Assert.False(ads.Mediator.RewardedHandler.ShowRewardedAdmobCheck());
        // Read without stepping a frame, so the load is started inside the refused call itself.
        Assert.Equal(loads + 1, NetworkAds.LoadCount(AdsFixture.NetRewardedUnit));
        Assert.False(FullScreenAdView.IsShowing);
    }

    [Fact]
    public void APaymentOf12300MicroUnitsIsReportedAs0_0123()
    {
        // 0.0123 USD is 12300 millionths, the unit in which the SDK reports a payment. The handler
        // has to divide by 1,000,000 before passing it on.
        Ready(("Ads:Network:Interstitial:RevenueUsd", "0.0123"));
        ads.Mediator.ShowInterstitial("", false);
        ads.WaitForAd();
        // The log line is the sign that the payment callback has arrived; the step after it lets
        // the reports be recorded.
        ads.WaitFor(() => ads.Host.LogContains("Interstitial ad paid."), "the payment");
        ads.Step();
        var liveOps = Assert.Single(ads.Events(AnalyticsService.LiveOps, "$ad_revenue")).Parameters;
        Assert.Equal(0.0123, liveOps.GetProperty("revenue").GetDouble());
        Assert.Equal("Interstitial", liveOps.GetProperty("ad_type").GetString());
        Assert.Equal("Default", liveOps.GetProperty("ad_placement").GetString());
        Assert.Equal(AdsFixture.NetInterUnit, liveOps.GetProperty("ad_unit").GetString());
        var metrics = Assert.Single(ads.Events(AnalyticsService.AppMetrics, "$ad_revenue")).Parameters;
        // Raw text is compared so that the written digits count. A value that went through a less
        // precise type could print extra digits and would fail here.
        Assert.Equal("0.0123", metrics.GetProperty("amount").GetRawText());
        Assert.Equal("Admob_Native", metrics.GetProperty("ad_network").GetString());
        var attribution = Assert.Single(ads.Events(AnalyticsService.Attribution, "$ad_revenue")).Parameters;
        // Each service has its own name for the same SDK: Admob_Native for AppMetrics, admob_sdk
        // for attribution.
        Assert.Equal("admob_sdk", attribution.GetProperty("source").GetString());
        Assert.Equal("0.0123", attribution.GetProperty("revenue").GetRawText());
    }

    [Fact]
    public void TheAdaptiveBannerTakesTheFullWidthAndStaysHiddenAfterLoadingUntilShown()
    {
        Ready();
        var banner = ads.Ads.NetworkBanner;
        Assert.Equal(AdSize.Type.AnchoredAdaptive, banner.adSize.AdType);
        Assert.Equal(1280, banner.adSize.Width);
        Assert.Equal(AdPosition.Bottom, banner.adPosition);
        ads.WaitFor(() => banner.isLoaded, "the banner");
        Assert.True(ads.Host.LogContains("FirstSmallBanner_M_Loaded_Ecpm"));
        // Loading and showing are separate steps. A loaded banner counts as available while
        // hidden, and only bannerShow puts it on screen.
        Assert.False(banner.bannerView.IsOnScreen);
        Assert.True(banner.isBannerAvailable());
        banner.bannerShow();
        Assert.True(banner.bannerView.IsOnScreen);
        Assert.True(banner.CalledFromShow);
        banner.DestroyBanner();
        Assert.False(banner.isLoaded);
        // Destroying the banner is enough to start a new load. The replacement stays hidden even
        // though the banner before it was showing.
        ads.WaitFor(() => banner.isLoaded, "the replacement banner");
        Assert.False(banner.bannerView.IsOnScreen);
    }

    [Fact]
    public void CallbacksArriveOnTheSdkThreadAndTheRewardIsGrantedOnTheMainThread()
    {
        Ready();
        var handler = ads.Mediator.RewardedHandler;
        // Nullable, so that a callback that never came is told apart from one that ran on the
        // wrong thread.
        bool? closedOnSdkThread = null, grantedOnMain = null;
        // Attached to the loaded advert before the show, because the handler takes a new advert
        // object after the close.
        handler.rewardedAd.OnAdFullScreenContentClosed += () => closedOnSdkThread = NetworkAds.IsSdkThread && !MainThread.IsMainThread;
        // Records the thread on which the grant is delivered. An AdType of 6 routes the reward to
        // this target and not to coins.
        RecordingTarget.For(RewardTarget.StoreWatchStatus, _ => grantedOnMain = MainThread.IsMainThread);
        Data_Vek.AdType = 6;
        Assert.True(ads.Mediator.ShowRewardedVideo(""));
        ads.CloseAd();
        ads.WaitFor(() => grantedOnMain.HasValue, "the grant");
        Assert.True(closedOnSdkThread);
        Assert.True(grantedOnMain);
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "_Rewarded_rewardedadearned_AdmobRewarded"));
    }
}
