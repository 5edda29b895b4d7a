using System.Collections;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>Interstitials: one kept loaded with a doubling retry, a minimum gap, a short cover around each show.</summary>
public partial class AdsManager
{
    static readonly string[] countMaxInterstitial = { "AdsCount", "Interstitial", "Max_Interstitial" };
    static readonly string[] countAdmobInterstitial = { "AdsCount", "Interstitial", "Admob_Interstitial" };
    static readonly string[] countNoInterstitialOnline = { "AdsCount", "Interstitial", "No_Interstitial", "Internet" };
    static readonly string[] countNoInterstitialOffline = { "AdsCount", "Interstitial", "No_Interstitial", "No_Internet" };

    Action<string, MediationAdInfo> interLoaded, interDisplayed, interHidden, interPaid;
    // The interstitial standing in for a rewarded advert (RewardedGiven) has come up.
    bool standInOnScreen;
    Action<string, MediationErrorInfo> interLoadFailed;
    Action<string, MediationErrorInfo, MediationAdInfo> interDisplayFailed;

    void InitializeInterstitialAds()
    {
        interLoaded = OnInterstitialLoadedEvent;
        interDisplayed = OnInterstitialDisplayedEvent;
        interLoadFailed = OnInterstitialFailedEvent;
        interDisplayFailed = InterstitialFailedToDisplayEvent;
        interHidden = OnInterstitialDismissedEvent;
        interPaid = OnInterstitialRevenuePaidEvent;
        var e = MediationSdk.Interstitial;
        e.OnAdLoadedEvent += interLoaded;
        e.OnAdDisplayedEvent += interDisplayed;
        e.OnAdLoadFailedEvent += interLoadFailed;
        e.OnAdDisplayFailedEvent += interDisplayFailed;
        e.OnAdHiddenEvent += interHidden;
        e.OnAdRevenuePaidEvent += interPaid;
        LoadInterstitial();
    }

    void UnregisterInterstitialCallbacks()
    {
        var e = MediationSdk.Interstitial;
        e.OnAdLoadedEvent -= interLoaded;
        e.OnAdDisplayedEvent -= interDisplayed;
        e.OnAdLoadFailedEvent -= interLoadFailed;
        e.OnAdDisplayFailedEvent -= interDisplayFailed;
        e.OnAdHiddenEvent -= interHidden;
        e.OnAdRevenuePaidEvent -= interPaid;
    }

    public void LoadInterstitial() => MediationSdk.LoadInterstitial(InterstitialAdUnitId);

    void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo info)
    {
        Debug.Log("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    void OnInterstitialFailedEvent(string adUnitId, MediationErrorInfo error)
    {
        // The unit id itself stays out of the log.
        Debug.Log(AdLog.Unit(adUnitId) + "InterstitialAdUnitId");
        Debug.Log("Interstitial failed to load with error code: " + error?.Message);
        interstitialRetryAttempt = Math.Min(interstitialRetryAttempt + 1, MaxRetryDoublings);
        ScheduleRetry(nameof(LoadInterstitial), interstitialRetryAttempt);
    }

    /// <summary>Retries wait 2, 4, 8 … s and never more than a minute: an advert that comes back is asked for soon.</summary>
    const int MaxRetryDoublings = 6;

    /// <summary>
    /// One retry pending at a time: loads that break points ask for fail too, and each must not start a
    /// retry chain of its own.
    /// </summary>
    void ScheduleRetry(string load, int attempt)
    {
        CancelInvoke(load);
        Invoke(load, (float)Math.Pow(2, Math.Clamp(attempt, 0, MaxRetryDoublings)));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo info)
    {
        if (!RewardedGiven) return;
        if (!standInOnScreen)
        {
            standInOnScreen = true;
            return;
        }
        // Another interstitial is up, so the stand-in has gone without its close being reported: it pays nothing.
        RewardedGiven = false;
        standInOnScreen = false;
    }

    void InterstitialFailedToDisplayEvent(string adUnitId, MediationErrorInfo error, MediationAdInfo info)
    {
        Debug.Log("Interstitial failed to display with error code: " + error?.Message);
        // A stand-in that never came up owes nothing; one on screen (a second show failed) keeps its reward.
        if (!standInOnScreen) RewardedGiven = false;
        LoadInterstitial();
    }

    void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo info)
    {
        // The first close pays; SDKs that report the close again find nothing owed.
        if (RewardedGiven)
        {
            RewardedGiven = false;
            standInOnScreen = false;
            Data_Vek.RewardedAdWatched();
        }
        Debug.Log("Interstitial dismissed");
        LoadInterstitial();
    }

    void OnInterstitialRevenuePaidEvent(string adUnitId, MediationAdInfo info) => ReportRevenue(info, PaidFormat.Interstitial);

    /// <summary>True when either SDK has an interstitial to show; otherwise asks for one and says false.</summary>
    public bool CheckInterstitialAdReady()
    {
        if (MediationSdk.IsInterstitialReady(InterstitialAdUnitId)) return true;
        var m = Mediator;
        if (m != null && m.IsInterAvailable()) return true;
        LoadInterstitial();
        return false;
    }

    /// <summary>
    /// An interstitial at a break point, optionally behind the loading panel and after a delay. Returns at
    /// once; the waits are real time, so they also pass while the game is paused.
    /// </summary>
    public async void ShowInt(bool isLoading, bool isDelay, bool isMaxAd)
    {
        bool ready = CheckInterstitialAdReady();
        isIAdLoaded = ready;
        if (isLoading)
        {
            if (Loading != null) Loading.SetActive(true);
            if (ready)
            {
                if (progress != null) progress.loadingProgress = 45f;
                await Awaitable.Delay(800);
            }
            else
            {
                if (progress != null) progress.loadingProgress = 20f;
                await Awaitable.Delay(4000);
            }
            if (IsDestroyed) return;
            ShowInterstitialWithLoadingInst();
            return;
        }
        if (!ready) await Awaitable.Delay(1000);
        // The readiness seen at the start decides the extra delay; it is not asked again.
        if (isDelay && ready) await Awaitable.Delay(2500);
        if (IsDestroyed) return;
        ShowInterstitialWithLoadingInst();
    }

    /// <summary>The free-roam ad break: the countdown panel, whose end asks for the interstitial.</summary>
    partial void OnInterAdbreak()
    {
        if (Adbreak != null) Adbreak.SetActive(true);
    }

    public void ShowAd() => ShowInterstitialWithLoadingInst();

    /// <summary>The one decision point: the gap, then the mediation SDK, then the network SDK, else the no-fill reports.</summary>
    public void ShowInterstitialWithLoadingInst()
    {
        if (TimeDuration < (float)TimeDurationFrquency) return;
        if (MediationSdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            StartCoroutine(ShowInter_Max_Routine());
            return;
        }
        var m = Mediator;
        if (m != null && m.IsInterAvailable() && AdmobFailOver)
        {
            StartCoroutine(ShowInter_Admob_Routine());
            return;
        }
        if (Online)
        {
            BridgeEvent("No_Interstitial_Available_Internet");
            AdsCount(countNoInterstitialOnline);
        }
        else
        {
            BridgeEvent("No_Interstitial_Available_No_Internet");
            AdsCount(countNoInterstitialOffline);
        }
        GameAnalytics.NewAdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, "Admob", "Interstitial_Failed");
    }

    public IEnumerator ShowInter_Max_Routine()
    {
        if (AdLoadingInst != null) AdLoadingInst.SetActive(true);
        yield return new WaitForSecondsRealtime(0.45f);
        TimeDuration = 0f;
        isInterstialAdPresent = true;
        MediationSdk.ShowInterstitial(InterstitialAdUnitId);
        BridgeEvent("Max_Interstitial_Show");
        GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.Interstitial, "Max", "Max_Interstitial");
        AdsCount(countMaxInterstitial);
        PlacementReport(AppmetricaAnalytics.AdFormat.Interstitial, "Default", "ApplovinMax", ByteBrewCustom.AdFormat.Interstitial, "ApplovinMax");
        yield return new WaitForSecondsRealtime(0.15f);
        if (AdLoadingInst != null) AdLoadingInst.SetActive(false);
    }

    public IEnumerator ShowInter_Admob_Routine()
    {
        if (AdLoadingInst != null) AdLoadingInst.SetActive(true);
        yield return new WaitForSecondsRealtime(0.45f);
        TimeDuration = 0f;
        isInterstialAdPresent = true;
        var m = Mediator;
        if (m != null) m.ShowInterstitial("", false);
        AdsCount(countAdmobInterstitial);
        PlacementReport(AppmetricaAnalytics.AdFormat.Interstitial, "Default", "Admob_Native", ByteBrewCustom.AdFormat.Interstitial, "Admob_Native");
        yield return new WaitForSecondsRealtime(0.15f);
        if (AdLoadingInst != null) AdLoadingInst.SetActive(false);
    }
}
