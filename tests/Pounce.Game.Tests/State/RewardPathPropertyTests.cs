using System.Text;
using CsCheck;
using Pounce.Game.Ads;
using Pounce.Game.Platform.Ads;
using Pounce.Game.State;
using Pounce.Game.Tests.Ads;

namespace Pounce.Game.Tests.State;

/// <summary>
/// The whole reward path under a misbehaving advert network: random runs of adverts that load or not,
/// show or fail to, report their reward and their close none, once or twice, before or after the close,
/// with the second mediator taking over and the network going away. Whatever happens, the coins granted
/// are the rewards of the adverts that were completed, and nothing else the player owns changes.
/// </summary>
public class RewardPathPropertyTests
{
    const int RunsPerSample = 100, Samples = 100;   // 10,000 advert sequences

    static readonly string[] placements =
    {
        "Store", "UnlockLevel", "TryLevel", "FireBall", "VenomEffect", "AirFire", "SnowEffect", "Elestic_Attack",
        "Rewarded_Double", "Lion_On_Try", "Lion_unlocked", "Level_Unlocked", "Level_Try",
    };

    /// <summary>Which formats fill: one bit each.</summary>
    [Flags]
    public enum Fill { None = 0, MediationRewarded = 1, MediationInterstitial = 2, NetworkRewarded = 4, NetworkRewardedInterstitial = 8, NetworkInterstitial = 16 }

    /// <summary>One advert sequence: what the network does, what the player does.</summary>
    public sealed record Run(Fill Fill, bool FailOver, bool DisplayFails, int RewardCallbacks, int CloseCallbacks, bool RewardAfterClose,
        bool WatchedToEnd, bool NetworkGoesAway, bool BreakPoint, int Kind, int Placement)
    {
        public override string ToString()
            => $"{(BreakPoint ? "break point" : "kind " + Kind + " at " + placements[Placement])}, fills {Fill}{(FailOver ? "" : ", no fall-over")}"
             + $"{(DisplayFails ? ", display fails" : "")}, reward x{RewardCallbacks}{(RewardAfterClose ? " after close" : "")}, close x{CloseCallbacks}"
             + $"{(WatchedToEnd ? "" : ", closed early")}{(NetworkGoesAway ? ", then offline" : "")}";
    }

    static readonly Gen<Run> run = Gen.Select(
        Gen.Int[0, 31], Gen.Int[0, 3], Gen.Int[0, 7], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Bool, Gen.Int[0, 3], Gen.Int[0, 5], Gen.Int[0, 4], Gen.Int[0, placements.Length - 1],
        (fill, failOver, displayFails, rewards, closes, after, watched, offline, what, placement) =>
            new Run((Fill)fill, failOver != 0, displayFails == 0, rewards, closes, after, watched != 0, offline == 0, what == 0, 2 + what % 3, placement));

    static string Print(Run[] runs)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < runs.Length; i++) sb.Append('\n').Append(i).Append(": ").Append(runs[i]);
        return sb.ToString();
    }

    [Fact]
    public void CoinsGrantedAreTheRewardsOfCompletedAdvertsWhateverTheNetworkDoes()
    {
        run.Array[RunsPerSample].Sample(Play, iter: Samples, threads: 1, print: Print);
    }

    static readonly (string, string)[] quick =
    {
        ("Ads:Mediation:Interstitial:LatencyMs", "0"), ("Ads:Mediation:Rewarded:LatencyMs", "0"),
        ("Ads:Network:Interstitial:LatencyMs", "0"), ("Ads:Network:Rewarded:LatencyMs", "0"), ("Ads:Network:RewardedInterstitial:LatencyMs", "0"),
        ("Ads:Mediation:Interstitial:DurationSeconds", "0.1"), ("Ads:Mediation:Rewarded:DurationSeconds", "0.1"),
        ("Ads:Network:Interstitial:DurationSeconds", "0.1"), ("Ads:Network:Rewarded:DurationSeconds", "0.1"), ("Ads:Network:RewardedInterstitial:DurationSeconds", "0.1"),
        ("Ads:Mediation:AppOpen:FillRate", "0"),
    };

    const float Frame = 0.25f;

    static void Play(Run[] runs)
    {
        using var ads = new AdsFixture(Support.GameFixture.FastRoot, quick).StartReady();
        var owned = Owned();
        var online = Application.reachabilityOverride;
        int expected = 0;
        for (int i = 0; i < runs.Length; i++)
        {
            var r = runs[i];
            Prepare(ads, r);
            var shown = Request(ads, r);
            var kind = shown?.Kind;
            string sdk = shown?.sdkLabel.text;
            if (r.NetworkGoesAway) Application.reachabilityOverride = NetworkReachability.NotReachable;
            bool earned = shown != null && Watch(ads, shown, r);
            // Late repeats, the network SDK's next frame and the request guard all settle within this.
            ads.Run(0.75f, Frame);
            Application.reachabilityOverride = online;

            if (!r.BreakPoint && kind.HasValue && Completed(kind.Value, sdk == NetworkAds.SdkName, earned, r)) expected += Reward(r.Kind);
            if (ads.Coins != expected)
            {
                string what = kind.HasValue ? sdk + " " + kind + (earned ? ", earned" : "") : "no advert";
                Assert.Fail($"after run {i} ({r}; {what}): {ads.Coins} coins, but the completed adverts earned {expected}. The log's end:\n{LogTail(ads)}");
            }
        }
        Assert.Equal(owned, Owned());
    }

    static string LogTail(AdsFixture ads)
    {
        var log = ads.Host.Log;
        var sb = new StringBuilder();
        for (int i = Math.Max(0, log.Count - 40); i < log.Count; i++) sb.Append(log[i].message).Append('\n');
        return sb.ToString();
    }

    /// <summary>What the network will do, then a load of every unit so what can fill has.</summary>
    static void Prepare(AdsFixture ads, Run r)
    {
        var m = AdsSettings.Current.Mediation;
        var n = AdsSettings.Current.Network;
        Configure(m.Rewarded, r, Fill.MediationRewarded);
        Configure(m.Interstitial, r, Fill.MediationInterstitial);
        Configure(n.Rewarded, r, Fill.NetworkRewarded);
        Configure(n.RewardedInterstitial, r, Fill.NetworkRewardedInterstitial);
        Configure(n.Interstitial, r, Fill.NetworkInterstitial);
        AdsManager.AdmobFailOver = r.FailOver;
        ads.Facade.LoadRewardedAd();
        ads.Facade.LoadInterstitial();
        var mediator = ads.Mediator;
        if (!mediator.IsInterAvailable()) mediator.InterHandler.requestInterstitial();
        if (!mediator.RewardedHandler.IsAdReady()) mediator.RewardedHandler.RequestAd();
        if (!mediator.RewardedInterHandler.IsAdReady()) mediator.RewardedInterHandler.requestAd();
        ads.Step(Frame);
        Assert.True(NetworkAds.Drain());
    }

    static void Configure(FullScreenFormatSettings s, Run r, Fill format)
    {
        s.FillRate = (r.Fill & format) != 0 ? 1 : 0;
        s.DisplayFailRate = r.DisplayFails ? 1 : 0;
        s.RewardCallbacks = r.RewardCallbacks;
        s.CloseCallbacks = r.CloseCallbacks;
        s.RewardAfterClose = r.RewardAfterClose;
    }

    /// <summary>A break point's interstitial, or a reward button's request; the advert that comes up, if any.</summary>
    static FullScreenAdView Request(AdsFixture ads, Run r)
    {
        if (r.BreakPoint) ads.Facade.ShowAd();
        else
        {
            Data_Vek.AdType = r.Kind;
            RewardedAdsController.Instance.ShowRewardedAd(placements[r.Placement]);
        }
        for (float t = 0; t < 0.7f && !FullScreenAdView.IsShowing; t += Frame) ads.Step(Frame);
        return FullScreenAdView.Current;
    }

    /// <summary>The player watches to the end or leaves as soon as the advert lets them; true when the reward was earned.</summary>
    static bool Watch(AdsFixture ads, FullScreenAdView view, Run r)
    {
        if (r.WatchedToEnd || view.Kind == FullScreenAdKind.Interstitial)
            ads.WaitFor(() => view.CanClose && (view.Kind is FullScreenAdKind.Interstitial or FullScreenAdKind.AppOpen || view.RewardEarned), "the advert to play", 5f, Frame);
        bool earned = view.RewardEarned;
        ads.Host.Click(view.closeButton.gameObject);
        Assert.False(FullScreenAdView.IsShowing, "the close button did not close the advert");
        return earned;
    }

    /// <summary>
    /// When an advert shown for a reward counts as completed: a rewarded video once its earned reward is
    /// reported, an interstitial or a rewarded interstitial once its close is.
    /// </summary>
    static bool Completed(FullScreenAdKind kind, bool network, bool earned, Run r) => kind switch
    {
        FullScreenAdKind.Rewarded => earned && r.RewardCallbacks > 0,
        FullScreenAdKind.RewardedInterstitial => network && r.CloseCallbacks > 0,
        FullScreenAdKind.Interstitial => r.CloseCallbacks > 0,
        _ => false,
    };

    static int Reward(int kind) => kind == 2 ? 500 : 1000;

    /// <summary>Everything else a reward could give: lions, levels, free roam, trial, ability charges.</summary>
    static string Owned()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < 12; i++) sb.Append(PrefsManager.GetPlayerState(i));
        for (int i = 0; i < 5; i++) sb.Append(',').Append(PrefsManager.GetAbilityStatus(i));
        sb.Append(',').Append(PrefsManager.GetLevelLocking()).Append(',').Append(PrefsManager.GetSnowLevelLocking())
          .Append(',').Append(PrefsManager.GetFreeModeStatus()).Append(',').Append(PrefsManager.GetTryAnimal());
        return sb.ToString();
    }
}
