using Pounce.Game.Ads;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Tests.Ads;

public class RewardedTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    [Fact]
    public void TwoTaps100msApartStartOneAdvertWithOneSetOfReportsAndOneReward()
    {
        ads = new AdsFixture().StartReady();
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.Run(0.1f);
        // The second tap comes while the first request is still running and has to be dropped
        // whole. If it got through, there would be 1000 coins or a second set of reports.
        ads.Facade.ShowRewardedAd("Store");
        ads.CloseAd();
        Assert.Equal(500, ads.Coins);
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Max_Rewarded_Show"));
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Rewarded":"Max_Rewarded"}}"""));
        Assert.Equal(1, ads.CountPath("Placements", """{"Rewarded":{"Store":"ApplovinMax"}}"""));
        var ga = Assert.Single(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
        Assert.Equal("""{"action":"Show","ad_type":"RewardedVideo","sdk":"Max","placement":"Max_Rewarded"}""", ga.ParametersText);
    }

    [Fact]
    public void AMediationRewardedAdvertPaysOnceAndOnlyWhenWatchedToTheEnd()
    {
        ads = new AdsFixture().StartReady();
        Data_Vek.AdType = 3;
        ads.Facade.ShowRewardedAd("Store");
        // Closed before the end, so the reward callback never comes and the close alone must not
        // pay.
        ads.CloseAd(early: true);
        Assert.Equal(0, ads.Coins);
        Assert.True(ads.Host.LogContains("Rewarded ad dismissed"));

        // Both conditions are needed: a new advert to show, and isRewardedAlready lowered again
        // after the previous request.
        ads.WaitFor(() => MediationSdk.IsRewardedAdReady(AdsFixture.RewardedUnit) && !ads.Facade.isRewardedAlready, "the next rewarded advert");
        ads.Facade.ShowRewardedAd("Store");
        var view = ads.WaitForAd();
        ads.WaitFor(() => view.RewardEarned, "the end of the video");
        Assert.Equal(1000, ads.Coins);   // paid at the end, while the advert is still up
        ads.CloseAd();
        // The close follows a reward that has already been paid and must add nothing to it.
        Assert.Equal(1000, ads.Coins);
    }

    [Fact]
    public void AnInterstitialStandsInForAMissingRewardedAdvertAndPaysOnceWhenClosed()
    {
        // Only the mediation SDK's rewarded format is empty, so its interstitial is the next
        // source in line.
        ads = new AdsFixture(("Ads:Mediation:Rewarded:FillRate", "0")).StartReady();
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        var view = ads.WaitForAd();
        Assert.Equal(FullScreenAdKind.Interstitial, view.Kind);
        // Marks the interstitial on screen as one that owes a reward. It has to be lowered once
        // paid, or the next ordinary interstitial would pay as well.
        Assert.True(ads.Facade.RewardedGiven);
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "Rewarded_Max_Interstitial_Show"));
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Rewarded":"Max_Rewarded_Interstitial"}}"""));
        Assert.Equal(1, ads.CountPath("Placements", """{"Rewarded":{"Store":"ApplovinMax_Inter"}}"""));
        // Matches the whole text of the event, so other Placements lines may exist but exactly one
        // may describe this show.
        Assert.Single(ads.Events(AnalyticsService.LiveOps, "Placements"), l => l.ParametersText == """{"AdFormat":"RewardedInt","AdPlacement":"Store","Sdk":"ApplovinMax"}""");
        ads.CloseAd();   // as soon as it can be closed
        Assert.Equal(500, ads.Coins);
        Assert.False(ads.Facade.RewardedGiven);

        // A later ordinary interstitial pays nothing.
        ads.WaitFor(() => MediationSdk.IsInterstitialReady(AdsFixture.InterUnit), "the next interstitial");
        ads.Facade.ShowAd();
        ads.CloseAd();
        Assert.Equal(500, ads.Coins);
    }

    [Fact]
    public void WithTheMediationSdkEmptyAndFallOverOffNoNetworkAdvertIsAskedForAndNoFillIsReported()
    {
        ads = new AdsFixture(("Ads:Mediation:Rewarded:FillRate", "0"), ("Ads:Mediation:Interstitial:FillRate", "0")).StartReady();
        // The network adverts have to be loaded first, so that only the switch below can explain
        // why none is shown.
        ads.WaitFor(() => ads.Mediator.IsInterAvailable() && ads.Mediator.RewardedHandler.rewardedAd != null, "the network adverts");
        AdsManager.AdmobFailOver = false;
        int networkLoads = NetworkAds.LoadCount(AdsFixture.NetRewardedUnit);
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.Run(0.6f);
        Assert.False(FullScreenAdView.IsShowing);
        // A show refused by the network handler would start a load, so an unchanged counter proves
        // that the handler was not even asked.
        Assert.Equal(networkLoads, NetworkAds.LoadCount(AdsFixture.NetRewardedUnit));
        // Event names are compared as they are sent, including the spelling Avaliable, so a
        // corrected name in the game would fail here.
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "No_Rewarded_Avaliable_Internet"));
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Rewarded":{"No_Rewarded":"Internet"}}}"""));
        var ga = Assert.Single(ads.Events(AnalyticsService.GameAnalytics, "$ad"));
        Assert.Equal("""{"action":"FailedShow","ad_type":"RewardedVideo","sdk":"Admob","placement":"Rewarded_Failed"}""", ga.ParametersText);
        Assert.Equal(0, ads.Coins);
    }

    [Fact]
    public void OfflineWithNothingLoadedAnywhereReportsNoInternetAndPaysNothing()
    {
        // Set before the start, so that no format has a chance to load.
        ads = new AdsFixture { Reachability = NetworkReachability.NotReachable };
        ads.StartReady();
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.Run(0.6f);
        Assert.False(FullScreenAdView.IsShowing);
        Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, "No_Rewarded_Avaliable_No_Internet"));
        Assert.Equal(1, ads.CountPath("Extras", """{"AdsCount":{"Rewarded":{"No_Rewarded":"No_Internet"}}}"""));
        Assert.Equal(0, ads.Coins);
        // A request that ends without an advert also has to lower this flag, or it would still
        // look as if one were running.
        Assert.False(ads.Facade.isRewardedAlready);
    }

    /// <summary>
    /// The source at which the chain is expected to stop; the sources before it are emptied.
    /// </summary>
    public enum Step { NetworkRewarded, NetworkRewardedInterstitial, NetworkInterstitial }

    [Theory]
    [InlineData(Step.NetworkRewarded, "Admob_Rewarded", "Admob_Rewarded", "Rewarded")]
    [InlineData(Step.NetworkRewardedInterstitial, "Admob_Rewarded_Interstitial", "Admob_Rewarded_Inter", "RewardedInt")]
    [InlineData(Step.NetworkInterstitial, "Admob_Inter_as_Rewarded", "Admob_Inter", "Interstitial")]
    public void TheFallOverChainTakesTheFirstNetworkFormatThatCanShowAndPaysOnce(Step step, string count, string metricsSdk, string liveOpsFormat)
    {
        var settings = new List<(string, string)> { ("Ads:Mediation:Rewarded:FillRate", "0"), ("Ads:Mediation:Interstitial:FillRate", "0") };
        // The settings add up along the chain. NetworkRewarded empties only the two mediation
        // formats, while NetworkInterstitial empties those and both network rewarded formats,
        // leaving one source that can show.
        if (step != Step.NetworkRewarded) settings.Add(("Ads:Network:Rewarded:FillRate", "0"));
        if (step == Step.NetworkInterstitial) settings.Add(("Ads:Network:RewardedInterstitial:FillRate", "0"));
        ads = new AdsFixture(settings.ToArray()).StartReady();
        // The network handlers start one after another, so they get a further second to load
        // before the request.
        ads.Run(1f);
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        var view = ads.WaitForAd(1f);
        Assert.Equal(NetworkAds.SdkName, view.sdkLabel.text);
        // Raised for each of the three network formats and not only for the interstitial. It is
        // what holds back the app-open advert on the resume that follows.
        Assert.True(AdsManager.isInterstialAdPresent);
        Assert.Equal(1, ads.CountPath("Extras", "{\"AdsCount\":{\"Rewarded\":\"" + count + "\"}}"));
        Assert.Equal(1, ads.CountPath("Placements", "{\"Rewarded\":{\"Store\":\"" + metricsSdk + "\"}}"));
        Assert.Single(ads.Events(AnalyticsService.LiveOps, "Placements"),
            l => l.ParametersText == "{\"AdFormat\":\"" + liveOpsFormat + "\",\"AdPlacement\":\"Store\",\"Sdk\":\"Admob_Native\"}");

        // The rewarded interstitial pays however early it is closed; the others need their ending.
        ads.CloseAd(early: step == Step.NetworkRewardedInterstitial);
        ads.WaitFor(() => ads.Coins == 500, "the reward");
        // Leaves time for a second payment, which would bring the coins to 1000.
        ads.Run(1f);
        Assert.Equal(500, ads.Coins);
    }

    [Fact]
    public void ANetworkRewardedAdvertKeepsTheAppOpenAdvertOffTheResumeThatFollowsIt()
    {
        ads = new AdsFixture(("Ads:Mediation:Rewarded:FillRate", "0"), ("Ads:Mediation:Interstitial:FillRate", "0")).StartReady();
        ads.Run(1f);
        PlayerPrefs.SetInt(AdsManager.FirstKey, 2);
        // With FirstKey at 2 and an app-open advert ready, only the flag raised by the rewarded
        // advert can explain why none appears on the first resume.
        Assert.True(MediationSdk.IsAppOpenAdReady(AdsFixture.AppOpenUnit));
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        Assert.Equal(FullScreenAdKind.Rewarded, ads.WaitForAd(1f).Kind);
        ads.CloseAd();   // the return to the game is a resume
        ads.Run(0.3f);
        Assert.False(FullScreenAdView.IsShowing);
        // The flag lasts for one resume only: the return from the advert uses it up.
        Assert.False(AdsManager.isInterstialAdPresent);
        Assert.Equal(500, ads.Coins);

        // A second resume with nothing shown in between. The app-open advert must appear now,
        // which also proves that it was able to show all along.
        ads.Resume();
        Assert.Equal(FullScreenAdKind.AppOpen, ads.WaitForAd(0.2f).Kind);
    }

    [Fact]
    public void AStandInInterstitialThatFailsToShowLeavesNoRewardForTheNextInterstitial()
    {
        // The interstitial loads but fails when it is displayed. By then it has been chosen to
        // stand in for the rewarded advert, so the reward it owed has to be withdrawn again.
        ads = new AdsFixture(("Ads:Mediation:Rewarded:FillRate", "0"), ("Ads:Mediation:Interstitial:DisplayFailRate", "1")).StartReady();
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.Run(0.6f);
        Assert.False(FullScreenAdView.IsShowing);
        Assert.True(ads.Host.LogContains("Interstitial failed to display"));

        // The next break-point interstitial shows and is watched: it pays nothing.
        AdsSettings.Current.Mediation.Interstitial.DisplayFailRate = 0;
        ads.WaitFor(() => MediationSdk.IsInterstitialReady(AdsFixture.InterUnit), "the next interstitial");
        ads.Facade.ShowAd();
        ads.CloseAd();
        ads.Run(0.5f);
        Assert.Equal(0, ads.Coins);
        // A paid reward also sends a GameData line, so its absence confirms that nothing was
        // claimed.
        Assert.Equal(0, ads.Count(AnalyticsService.AppMetrics, "GameData"));
    }

    /// <summary>
    /// Names the source and the callback that is repeated. The rewarded videos pay on their reward
    /// callback, the other three on their close, so it is the paying callback that gets doubled.
    /// </summary>
    public enum Repeat { MediationRewardTwice, NetworkVideoRewardTwice, NetworkRewardedInterstitialClosedTwice, NetworkInterstitialClosedTwice, StandInInterstitialClosedTwice }

    [Theory]
    [InlineData(Repeat.MediationRewardTwice)]
    [InlineData(Repeat.NetworkVideoRewardTwice)]
    [InlineData(Repeat.NetworkRewardedInterstitialClosedTwice)]
    [InlineData(Repeat.NetworkInterstitialClosedTwice)]
    [InlineData(Repeat.StandInInterstitialClosedTwice)]
    public void ACallbackTheSdkRepeatsPaysOnce(Repeat repeat)
    {
        var settings = new List<(string, string)>();
        // Each condition empties one more source ahead of the one under test. For
        // NetworkInterstitialClosedTwice all four apply; for StandInInterstitialClosedTwice only
        // this one does, which leaves the mediation interstitial to stand in.
        if (repeat != Repeat.MediationRewardTwice) settings.Add(("Ads:Mediation:Rewarded:FillRate", "0"));
        if (repeat is not (Repeat.MediationRewardTwice or Repeat.StandInInterstitialClosedTwice)) settings.Add(("Ads:Mediation:Interstitial:FillRate", "0"));
        if (repeat is Repeat.NetworkRewardedInterstitialClosedTwice or Repeat.NetworkInterstitialClosedTwice) settings.Add(("Ads:Network:Rewarded:FillRate", "0"));
        if (repeat == Repeat.NetworkInterstitialClosedTwice) settings.Add(("Ads:Network:RewardedInterstitial:FillRate", "0"));
        // Doubles the paying callback of the one source that is left to answer.
        settings.Add(repeat switch
        {
            Repeat.MediationRewardTwice => ("Ads:Mediation:Rewarded:RewardCallbacks", "2"),
            Repeat.NetworkVideoRewardTwice => ("Ads:Network:Rewarded:RewardCallbacks", "2"),
            Repeat.NetworkRewardedInterstitialClosedTwice => ("Ads:Network:RewardedInterstitial:CloseCallbacks", "2"),
            Repeat.NetworkInterstitialClosedTwice => ("Ads:Network:Interstitial:CloseCallbacks", "2"),
            _ => ("Ads:Mediation:Interstitial:CloseCallbacks", "2"),
        });
        ads = new AdsFixture(settings.ToArray()).StartReady();
        ads.Run(1f);
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.CloseAd();
        ads.Run(1f);   // the repeat comes late, after the first has been paid
        Assert.Equal(500, ads.Coins);
        // The claim must be reported once too: a guard that only protected the coins would leave a
        // second line here.
        Assert.Equal(1, ads.CountPath("GameData", """{"Rewarded_Claimed":"500_Coins_Claimed"}"""));
    }
}
