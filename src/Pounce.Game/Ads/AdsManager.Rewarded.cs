/*
 * Serves rewarded adverts and lets one mediation show pay at most once. InitializeRewardedAds, run
 * when the facade sets up its formats, subscribes the handlers and starts the first load; after
 * that, a close or a failure leads to the next load. ShowRewardedAd tries the mediation rewarded
 * unit, then a mediation interstitial, then the three network formats, and stops at the first step
 * it can use. Only the mediation rewarded step uses rewardedOwed and rewardedOnScreen, which carry
 * its state from the show to the callbacks.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>Rewarded adverts: the mediation SDK's unit, then a fall-over chain, one request at a time.</summary>
public partial class AdsManager
{
    /// <summary>
    /// One event path for each way an accepted request can end, ordered from general to specific.
    /// AdsCount takes params, so an array passed to it goes through as the whole path, not as a
    /// single element.
    /// </summary>
    static readonly string[] countMaxRewarded = { "AdsCount", "Rewarded", "Max_Rewarded" };
    static readonly string[] countMaxRewardedInter = { "AdsCount", "Rewarded", "Max_Rewarded_Interstitial" };
    static readonly string[] countAdmobRewarded = { "AdsCount", "Rewarded", "Admob_Rewarded" };
    static readonly string[] countAdmobRewardedInter = { "AdsCount", "Rewarded", "Admob_Rewarded_Interstitial" };
    static readonly string[] countAdmobInterAsRewarded = { "AdsCount", "Rewarded", "Admob_Inter_as_Rewarded" };
    static readonly string[] countNoRewardedOnline = { "AdsCount", "Rewarded", "No_Rewarded", "Internet" };
    static readonly string[] countNoRewardedOffline = { "AdsCount", "Rewarded", "No_Rewarded", "No_Internet" };

    Action<string, MediationAdInfo> rewardedLoaded, rewardedDisplayed, rewardedHidden, rewardedPaid;
    Action<string, MediationErrorInfo> rewardedLoadFailed;
    Action<string, MediationErrorInfo, MediationAdInfo> rewardedDisplayFailed;
    Action<string, MediationReward, MediationAdInfo> rewardedReward;

    // The mediation rewarded advert asked for owes one reward, from its show until it is paid or fails to come up.
    bool rewardedOwed, rewardedOnScreen;

    /// <summary>
    /// OnSdkInitialized reaches this once, behind formatsSetUp. Subscribing twice would run each
    /// handler twice: rewardedOwed would still stop a double reward, but loads, retries and revenue
    /// reports would double.
    /// </summary>
    void InitializeRewardedAds()
    {
        rewardedLoaded = OnRewardedAdLoadedEvent;
        rewardedDisplayed = OnRewardedAdDisplayedEvent;
        rewardedLoadFailed = OnRewardedAdFailedEvent;
        rewardedDisplayFailed = OnRewardedAdFailedToDisplayEvent;
        rewardedHidden = OnRewardedAdDismissedEvent;
        rewardedReward = OnRewardedAdReceivedRewardEvent;
        rewardedPaid = OnRewardedAdRevenuePaidEvent;
        var e = MediationSdk.Rewarded;
        e.OnAdLoadedEvent += rewardedLoaded;
        e.OnAdDisplayedEvent += rewardedDisplayed;
        e.OnAdLoadFailedEvent += rewardedLoadFailed;
        e.OnAdDisplayFailedEvent += rewardedDisplayFailed;
        e.OnAdHiddenEvent += rewardedHidden;
        e.OnAdReceivedRewardEvent += rewardedReward;
        e.OnAdRevenuePaidEvent += rewardedPaid;
        // Comes after the subscriptions, so the outcome of this first load finds its handlers in
        // place.
        LoadRewardedAd();
    }

    void UnregisterRewardedCallbacks()
    {
        // The events hang on the SDK, not on this object, so handlers left there could still be
        // called after the facade is destroyed.
        var e = MediationSdk.Rewarded;
        e.OnAdLoadedEvent -= rewardedLoaded;
        e.OnAdDisplayedEvent -= rewardedDisplayed;
        e.OnAdLoadFailedEvent -= rewardedLoadFailed;
        e.OnAdDisplayFailedEvent -= rewardedDisplayFailed;
        e.OnAdHiddenEvent -= rewardedHidden;
        e.OnAdReceivedRewardEvent -= rewardedReward;
        e.OnAdRevenuePaidEvent -= rewardedPaid;
    }

    public void LoadRewardedAd() => MediationSdk.LoadRewardedAd(RewardedAdUnitId);

    void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    void OnRewardedAdFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        Debug.Log("Rewarded ad failed to load with error code: " + error?.Message);
        // Counts failures since the last successful load: 1, 2, 3 and so on, then stays at
        // MaxRetryDoublings. Reaching the cap does not end the retries, as each failure schedules
        // another load.
        rewardedRetryAttempt = Math.Min(rewardedRetryAttempt + 1, MaxRetryDoublings);
        ScheduleRetry(nameof(LoadRewardedAd), rewardedRetryAttempt);
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo info)
    {
        // Separates an advert that came up from one that did not, for the display-failure handler.
        // With nothing owed, the event leaves the flag alone.
        if (rewardedOwed) rewardedOnScreen = true;
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo error, MediationAdInfo info)
    {
        Debug.Log("Rewarded ad failed to display with error code: " + error?.Message);
        // The advert asked for never came up; one already on screen (a second show failed) keeps its reward.
        if (!rewardedOnScreen) rewardedOwed = false;
        // Loads at once, without the retry count; if this load fails too, OnRewardedAdFailedEvent
        // takes over with its schedule.
        LoadRewardedAd();
    }

    void OnRewardedAdDismissedEvent(string adUnitId, MediationAdInfo info)
    {
        // Still owed: some SDKs report the reward after the close.
        rewardedOnScreen = false;
        Debug.Log("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo info)
    {
        // SDKs repeat this callback; one shown advert pays once.
        if (!rewardedOwed)
        {
            Debug.Log("Rewarded ad reported a reward that was already paid or never shown");
            return;
        }
        // Cleared before the payout, so a repeat of the callback raised while RewardedAdWatched
        // runs already finds nothing owed.
        rewardedOwed = false;
        Data_Vek.RewardedAdWatched();
        Debug.Log("Rewarded ad received reward");
    }

    /// <summary>
    /// Independent of rewardedOwed: the impression is reported whether or not the player earned the
    /// reward. ReportRevenue ignores a null info.
    /// </summary>
    void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo info) => ReportRevenue(info, PaidFormat.Rewarded);

    /// <summary>Whether a rewarded request now would put an advert up, by any step of the chain.</summary>
    public bool IsRewardedAdAvailable()
    {
        if (isRewardedAlready) return false;
        if (MediationSdk.IsRewardedAdReady(RewardedAdUnitId) || MediationSdk.IsInterstitialReady(InterstitialAdUnitId)) return true;
        var m = Mediator;
        return AdmobFailOver && m != null && m.IsRewardedAvailable();
    }

    /// <summary>
    /// A rewarded advert for the reward context already written. Returns at once; whichever advert runs
    /// pays through <see cref="Data_Vek.RewardedAdWatched"/>. Requests within 500 ms of an accepted one are dropped.
    /// </summary>
    public async void ShowRewardedAd(string Placement)
    {
        if (isRewardedAlready) return;
        // Everything up to the await runs inside the caller's call, so the flag is up before any
        // SDK is asked. A request at 0 ms is accepted, one at 300 ms is dropped, and one at 600 ms
        // can pass again.
        isRewardedAlready = true;
        Placement ??= "";
        var m = Mediator;
        if (MediationSdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            isInterstialAdPresent = true;
            // Both flags are set before the show call, so a callback raised during that call sees
            // this advert's state and not the last one's.
            rewardedOwed = true;
            rewardedOnScreen = false;
            MediationSdk.ShowRewardedAd(RewardedAdUnitId, Placement);
            BridgeEvent("Max_Rewarded_Show");
            GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "Max", "Max_Rewarded");
            AdsCount(countMaxRewarded);
            PlacementReport(AppmetricaAnalytics.AdFormat.Rewarded, Placement, "ApplovinMax", ByteBrewCustom.AdFormat.Rewarded, "ApplovinMax");
        }
        else if (MediationSdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            isInterstialAdPresent = true;
            // An interstitial has no reward callback of its own; this flag makes its dismissal
            // pay. rewardedOwed stays untouched, since it belongs to the mediation rewarded unit.
            RewardedGiven = true;
            standInOnScreen = false;
            MediationSdk.ShowInterstitial(InterstitialAdUnitId, Placement);
            GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "Max", "Max_Rewarded_Interstitial");
            AdsCount(countMaxRewardedInter);
            BridgeEvent("Rewarded_Max_Interstitial_Show");
            PlacementReport(AppmetricaAnalytics.AdFormat.Rewarded, Placement, "ApplovinMax_Inter", ByteBrewCustom.AdFormat.RewardedInt, "ApplovinMax");
        }
        else if (AdmobFailOver && m != null && m.ShowRewardedVideo(""))
        {
            // The condition itself put the advert up, so only bookkeeping is left. The mediator
            // has already sent the GameAnalytics show event; a false from it moves the chain on to
            // the next format.
            isInterstialAdPresent = true;
            AdsCount(countAdmobRewarded);
            PlacementReport(AppmetricaAnalytics.AdFormat.Rewarded, Placement, "Admob_Rewarded", ByteBrewCustom.AdFormat.Rewarded, "Admob_Native");
        }
        else if (AdmobFailOver && m != null && m.ShowRewardedInterVideo())
        {
            isInterstialAdPresent = true;
            AdsCount(countAdmobRewardedInter);
            PlacementReport(AppmetricaAnalytics.AdFormat.Rewarded, Placement, "Admob_Rewarded_Inter", ByteBrewCustom.AdFormat.RewardedInt, "Admob_Native");
        }
        else if (AdmobFailOver && m != null && m.IsInterAvailable())
        {
            isInterstialAdPresent = true;
            // Unlike the two steps above, this show returns no result, hence the readiness check
            // in the condition. The true tells the handler that the interstitial stands in for a
            // rewarded advert.
            m.ShowInterstitial("", true);
            AdsCount(countAdmobInterAsRewarded);
            PlacementReport(AppmetricaAnalytics.AdFormat.Rewarded, Placement, "Admob_Inter", ByteBrewCustom.AdFormat.Interstitial, "Admob_Native");
        }
        else
        {
            // Nothing went up, so isInterstialAdPresent keeps its value and the next resume is not
            // held back on account of this request. The split separates a lack of adverts from a
            // lack of connection.
            if (Online)
            {
                BridgeEvent("No_Rewarded_Avaliable_Internet");
                AdsCount(countNoRewardedOnline);
            }
            else
            {
                BridgeEvent("No_Rewarded_Avaliable_No_Internet");
                AdsCount(countNoRewardedOffline);
            }
            GameAnalytics.NewAdEvent(GAAdAction.FailedShow, GAAdType.RewardedVideo, "Admob", "Rewarded_Failed");
        }
        // Every branch gets here, including the one without an advert, so a failed request also
        // blocks new ones for this time.
        await Awaitable.Delay(500);
        isRewardedAlready = false;
    }
}
