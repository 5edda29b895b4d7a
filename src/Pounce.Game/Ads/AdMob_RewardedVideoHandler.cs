using System.Collections;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The network SDK's rewarded video: loaded shortly after start, after every close and whenever a show
/// finds nothing showable. The earned reward (an SDK-thread callback) is granted on the next frame.
/// </summary>
public class AdMob_RewardedVideoHandler : Behaviour
{
    public string rewardAdUnitId = "";
    public volatile RewardedAd rewardedAd;
    /// <summary>Seconds of scaled time before the first load.</summary>
    public float waitTime = 0.025f;
    /// <summary>One-shot: grant a reward on the next frame.</summary>
    public volatile bool givereward;
    volatile ShownAdvertReward shownReward;

    protected override void Start() => StartCoroutine(LoadAfterWait());

    IEnumerator LoadAfterWait()
    {
        yield return new WaitForSeconds(waitTime);
        RequestAd();
    }

    protected override void Update()
    {
        if (!givereward) return;
        givereward = false;
        Data_Vek.RewardedAdWatched();
        AdsEvents.Bridge("_Rewarded_rewardedadearned_" + name);
    }

    public void RequestAd()
    {
        RewardedAd.Load(rewardAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null) return;
            Debug.Log("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public bool IsAdReady()
    {
        var ad = rewardedAd;
        return ad != null && ad.CanShowAd();
    }

    /// <summary>Shows the held advert; false (after asking for a new one) when there is none to show.</summary>
    public bool ShowRewardedAdmobCheck()
    {
        var ad = rewardedAd;
        if (ad == null || !ad.CanShowAd())
        {
            RequestAd();
            return false;
        }
        // Each show owes one reward; a late repeat of the earned callback finds it taken.
        var reward = new ShownAdvertReward();
        shownReward = reward;
        ad.Show(_ => { if (reward.Take()) givereward = true; });
        AdsEvents.Bridge(name + "_Shown_");
        return true;
    }

    void RegisterEventHandlers(RewardedAd ad)
    {
        string unit = rewardAdUnitId;
        ad.OnAdPaid += value => NetworkAds.ExecuteInUpdate(() => AdsEvents.NetworkRevenue(value, AppmetricaAnalytics.AdFormat.Rewarded, LiveOpsAdType.Reward, unit));
        ad.OnAdImpressionRecorded += () => Debug.Log("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Debug.Log("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            shownReward?.Opened();
            Debug.Log("Rewarded ad full screen content opened.");
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            shownReward?.FailedToOpen();
            Debug.Log("Rewarded ad failed to open full screen content with error : " + error?.GetMessage());
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Debug.Log("Rewarded ad full screen content closed.");
            NetworkAds.ExecuteInUpdate(() =>
            {
                Debug.Log("GR >> Admob:rad:Closed_H_Ecpm");
                RequestAd();
            });
        };
    }
}
