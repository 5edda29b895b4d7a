/*
 * Connects the ad facade to the network SDK's three full-screen handlers. Awake starts a chain of
 * coroutines that gives each handler its unit id and then enables it. Later the facade's rewarded
 * chain calls the show methods, which pass the request to a handler and, for the rewarded formats,
 * return whether it was shown. Show events go out through the analytics bridge, and the log
 * methods build their impression names from the shared priorityStr and statusStr.
 */
using System.Collections;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The facade's gateway to the network SDK: it gives the three full-screen handlers their unit ids and
/// starts them a tenth of a second apart, then answers the facade's four questions (is an interstitial
/// ready, show it, show a rewarded video, show a rewarded interstitial) and sends its own show events.
/// Readiness and loading belong to the handlers.
/// </summary>
public class AdsMediatorManagerQX : Behaviour
{
    public static AdsMediatorManagerQX instance;
    public string InterstitialAdId = "";
    public string RewardedAdId = "";
    /// <summary>
    /// AdsObjects fills this with the rewarded unit id when the settings give no separate one.
    /// </summary>
    public string RewardedInterAdId = "";
    public AdMob_InterstitialHandler InterHandler;
    public AdMob_RewardedVideoHandler RewardedHandler;
    public AdMob_RewardedInderstitialHandler RewardedInterHandler;
    public string priorityStr;
    public string statusStr;

    static AdsMediatorManagerQX() => StaticResets.Register(() => instance = null);

    protected override void Awake()
    {
        // The first living instance keeps the place; a destroyed one counts as not alive and is
        // replaced.
        if (!IsAlive(instance)) instance = this;
        DontDestroyOnLoad(gameObject);
        StartCoroutine(initializeAds());
    }

    /// <summary>
    /// Counted from Awake, the interstitial handler is enabled at about 0 s and asked to load at
    /// 0.3 s, the rewarded one at 0.1 s and 0.4 s, and the rewarded interstitial one is enabled at
    /// 0.2 s.
    /// </summary>
    public IEnumerator initializeAds()
    {
        StartCoroutine(Init_Interstitial());
        yield return new WaitForSeconds(0.1f);
        StartCoroutine(Init_Rewarded());
        yield return new WaitForSeconds(0.1f);
        StartCoroutine(Init_RewardedInter());
    }

    public IEnumerator Init_Interstitial()
    {
        if (InterHandler == null) yield break;
        // The handlers are created disabled, so the id must be in place before enabling lets them
        // run. The same order holds in the two methods below.
        InterHandler.interstitialID = InterstitialAdId;
        InterHandler.enabled = true;
        yield return new WaitForSeconds(0.3f);
        InterHandler.requestInterstitial();
    }

    public IEnumerator Init_Rewarded()
    {
        if (RewardedHandler == null) yield break;
        RewardedHandler.waitTime = 0.01f;
        RewardedHandler.rewardAdUnitId = RewardedAdId;
        RewardedHandler.enabled = true;
        yield return new WaitForSeconds(0.3f);
        RewardedHandler.RequestAd();
        RewardedLogRequest(false, "");
    }

    public IEnumerator Init_RewardedInter()
    {
        if (RewardedInterHandler == null) yield break;
        RewardedInterHandler.waitTime = 0.01f;
        RewardedInterHandler.rewardAdUnitId = RewardedInterAdId;
        RewardedInterHandler.enabled = true;
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>
    /// A missing handler answers false, so the facade's chain treats it like an advert that is not
    /// ready.
    /// </summary>
    public bool IsInterAvailable() => InterHandler != null && InterHandler.IsInterstitialReady();

    /// <summary>Whether any network format could serve a rewarded request now.</summary>
    public bool IsRewardedAvailable()
        => (RewardedHandler != null && RewardedHandler.IsAdReady()) || (RewardedInterHandler != null && RewardedInterHandler.IsAdReady()) || IsInterAvailable();

    /// <summary>Shows the network interstitial (the facade asks only after <see cref="IsInterAvailable"/>) and logs the show.</summary>
    public void ShowInterstitial(string placement, bool isRewarded)
    {
        if (InterHandler != null) InterHandler.ShowInterstitial(isRewarded);
        // Logged without a check on the outcome, so the record is only right if IsInterAvailable
        // was true just before.
        interLogRequest(true, placement, false);
    }

    public bool ShowRewardedVideo(string PlacementName)
    {
        // Checks and shows in one call, so a true means the advert has been put up and the caller
        // must not try another format. The show is logged only then.
        bool shown = RewardedHandler != null && RewardedHandler.ShowRewardedAdmobCheck();
        if (shown)
        {
            GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "Admob", "Admob_Rewarded");
            RewardedLogRequest(true, PlacementName);
        }
        return shown;
    }

    public bool ShowRewardedInterVideo()
    {
        bool shown = RewardedInterHandler != null && RewardedInterHandler.playRewardedVideo();
        if (shown)
        {
            GameAnalytics.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "Admob", "Rewarded_Interstitial");
            // Goes straight to the bridge instead of through RewardedLogRequest, so this format
            // sends no impression name.
            Event("Rewarded_interstitial_Shown_" + "default");
        }
        return shown;
    }

    /// <summary>
    /// With value true and an empty placement, the event is "InterstitialShowdefault" and the
    /// impression parts are "Interstitial_default" and "_ showed", with the space kept. With value
    /// false no event goes out and the second part is "_ requested".
    /// </summary>
    public void interLogRequest(bool value, string placement, bool Rewarded)
    {
        priorityStr = "default";
        statusStr = " requested";
        if (value)
        {
            statusStr = " showed";
            Event("InterstitialShow" + priorityStr + placement);
        }
        Data_Vek.SendImpressionName("Interstitial_" + priorityStr, "_" + statusStr);
    }

    public void RewardedLogRequest(bool value, string placement)
    {
        priorityStr = "default";
        if (value)
        {
            statusStr = " showed";
            // The facade passes an empty placement, which makes this "RewardedShowndefault"; the
            // real placement travels in the facade's own report.
            Event("RewardedShown" + priorityStr + placement);
        }
        Data_Vek.SendImpressionName("Rewarded_" + priorityStr, "_" + statusStr);
    }

    static void Event(string name)
    {
        var bridge = firebasecall.Instance;
        // Without a living bridge the event is dropped, not queued.
        if (IsAlive(bridge)) bridge.Event(name);
    }
}
