using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The network SDK's interstitial. It loads at start, after every close and on request; shown as a
/// rewarded advert it grants the reward on the frame after it closes. SDK callbacks come on the SDK's
/// thread, where this handler only sets its fields, logs, starts loads and posts work to the main thread.
/// </summary>
public class AdMob_InterstitialHandler : Behaviour
{
    public string interstitialID = "";
    public volatile InterstitialAd interstitial;
    public string outputMessage = "";
    public bool dontDestroyOnLoad;
    public volatile bool isrewarded;
    /// <summary>Raised (on the SDK thread) when an interstitial closes.</summary>
    public static event Action OnAdmobInterClosed;
    /// <summary>One-shot: grant a reward on the next frame.</summary>
    public volatile bool givereward;
    // The reward the advert on screen owes when shown as rewarded; null for a plain interstitial.
    volatile ShownAdvertReward shownReward;

    static AdMob_InterstitialHandler() => StaticResets.Register(() => OnAdmobInterClosed = null);

    public string OutputMessage { set => outputMessage = value; }

    protected override void Start()
    {
        requestInterstitial();
        if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (!givereward) return;
        givereward = false;
        Data_Vek.RewardedAdWatched();
        AdsEvents.Bridge("Rewarded_" + name + "_Done");
        isrewarded = false;
    }

    public void requestInterstitial()
    {
        var held = interstitial;
        if (held != null)
        {
            held.Destroy();
            interstitial = null;
        }
        InterstitialAd.Load(interstitialID, new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null) return;   // no retry: the next close or request loads again
            Debug.Log("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            var replaced = interstitial;
            interstitial = ad;
            if (replaced != null && replaced != ad) replaced.Destroy();
            RegisterEventHandlers(ad);
        });
    }

    public bool IsInterstitialReady()
    {
        var ad = interstitial;
        return ad != null && ad.CanShowAd();
    }

    public void ShowInterstitial(bool rewarded)
    {
        var ad = interstitial;
        if (ad == null || !ad.CanShowAd()) return;
        isrewarded = rewarded;
        shownReward = rewarded ? new ShownAdvertReward() : null;
        AdsEvents.Bridge("Admob_Interstitial_Shown");
        GameAnalytics.NewAdEvent(GAAdAction.Show, rewarded ? GAAdType.RewardedVideo : GAAdType.Interstitial, "Admob", rewarded ? "Admob_InterRewarded" : "Admob_Interstitial");
        ad.Show();
    }

    void RegisterEventHandlers(InterstitialAd ad)
    {
        string unit = interstitialID;
        ad.OnAdPaid += value => NetworkAds.ExecuteInUpdate(() =>
        {
            Debug.Log("Interstitial ad paid.");
            AdsEvents.NetworkRevenue(value, AppmetricaAnalytics.AdFormat.Interstitial, LiveOpsAdType.Interstitial, unit);
        });
        ad.OnAdImpressionRecorded += () => Debug.Log("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Debug.Log("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            shownReward?.Opened();
            Debug.Log("Interstitial ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Debug.Log("Interstitial ad full screen content closed.");
            // A repeated close finds the reward taken.
            if (isrewarded && shownReward?.Take() == true) givereward = true;
            requestInterstitial();
            Debug.Log("HandleInterstitialClosed event received");
            OnAdmobInterClosed?.Invoke();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            shownReward?.FailedToOpen();
            Debug.Log("Interstitial ad failed to open full screen content with error : " + error?.GetMessage());
        };
    }
}
