using System.Collections;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The network SDK's rewarded interstitial. Its reward is granted when it closes, on the main thread,
/// whether or not the earned-reward callback came; the next advert starts loading at the earned reward.
/// </summary>
public class AdMob_RewardedInderstitialHandler : Behaviour
{
    public string rewardAdUnitId = "";
    public volatile RewardedInterstitialAd rewardedAd;
    /// <summary>Seconds of scaled time before the first load.</summary>
    public float waitTime = 0.025f;
    /// <summary>An advert is loaded and not yet used.</summary>
    public volatile bool isLoaded;
    volatile ShownAdvertReward shownReward;

    protected override void Start() => StartCoroutine(LoadAfterWait());

    IEnumerator LoadAfterWait()
    {
        yield return new WaitForSeconds(waitTime);
        requestAd();
    }

    public void requestAd()
    {
        RewardedInterstitialAd.Load(rewardAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                isLoaded = false;
                Debug.Log("Rewarded interstitial ad failed to load an ad with error : " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                isLoaded = false;
                Debug.Log("Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
                return;
            }
            Debug.Log("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
            isLoaded = true;
            RegisterEventHandlers(ad);
        });
    }

    public bool IsAdReady()
    {
        var ad = rewardedAd;
        return ad != null && isLoaded && ad.CanShowAd();
    }

    /// <summary>Shows the held advert; false (after asking for a new one) when none is loaded.</summary>
    public bool playRewardedVideo()
    {
        var ad = rewardedAd;
        // An advert already shown cannot show again; asking would only fail over the one on screen.
        if (ad == null || !isLoaded || !ad.CanShowAd())
        {
            isLoaded = false;
            requestAd();
            return false;
        }
        shownReward = new ShownAdvertReward();
        ad.Show(_ =>
        {
            isLoaded = false;
            requestAd();
        });
        return true;
    }

    void RegisterEventHandlers(RewardedInterstitialAd ad)
    {
        string unit = rewardAdUnitId;
        ad.OnAdPaid += value => NetworkAds.ExecuteInUpdate(() => AdsEvents.NetworkRevenue(value, AppmetricaAnalytics.AdFormat.Rewarded, LiveOpsAdType.Reward, unit));
        ad.OnAdImpressionRecorded += () => Debug.Log("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Debug.Log("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            shownReward?.Opened();
            Debug.Log("Rewarded interstitial ad has presented.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Debug.Log("Rewarded interstitial ad has dismissed presentation.");
            // The first close pays; a repeated one only marks the advert used.
            bool pay = shownReward?.Take() == true;
            NetworkAds.ExecuteInUpdate(() =>
            {
                isLoaded = false;
                if (pay) Data_Vek.RewardedAdWatched();
            });
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            shownReward?.FailedToOpen();
            NetworkAds.ExecuteInUpdate(() => isLoaded = false);
        };
    }
}
