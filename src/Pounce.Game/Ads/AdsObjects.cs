using Pounce.Game.Platform.Ads;

namespace Pounce.Game.Ads;

/// <summary>The persistent advertising objects of the splash scene, made from the "Ads" settings.</summary>
public sealed class AdsObjects
{
    public AdsManager Ads { get; init; }
    public RewardedAdsController Rewarded { get; init; }
    public AdsMediatorManagerQX Mediator { get; init; }
    public AdMob_BannerHandler NetworkBanner { get; init; }
    public CheckInternet Watchdog { get; init; }
    /// <summary>Null unless Ads:NetworkConsent:Enabled is set.</summary>
    public UmpManager NetworkConsent { get; init; }

    /// <summary>
    /// Creates the network-SDK handlers and their mediator, the ad facade with its loading, cover, ad-break
    /// and privacy panels, the rewarded-advert entry point, the network banner, the connectivity watchdog
    /// with its panel and, when the settings ask for it, the network SDK's consent component. Every object
    /// is kept across scenes.
    /// </summary>
    public static AdsObjects CreatePersistent()
    {
        var s = AdsSettings.Current;

        var handlers = new GameObject("AdmobHandlers");
        Object.DontDestroyOnLoad(handlers);
        var inter = Handler<AdMob_InterstitialHandler>(handlers.transform, "AdmobInterstitial");
        var rewarded = Handler<AdMob_RewardedVideoHandler>(handlers.transform, "AdmobRewarded");
        var rewardedInter = Handler<AdMob_RewardedInderstitialHandler>(handlers.transform, "AdmobRewardedInterstitial");

        var mediator = Create<AdsMediatorManagerQX>("AdsMediatorManagerQX", m =>
        {
            m.InterstitialAdId = s.Network.InterstitialAdUnitId;
            m.RewardedAdId = s.Network.RewardedAdUnitId;
            m.RewardedInterAdId = string.IsNullOrEmpty(s.Network.RewardedInterAdUnitId) ? s.Network.RewardedAdUnitId : s.Network.RewardedInterAdUnitId;
            m.InterHandler = inter;
            m.RewardedHandler = rewarded;
            m.RewardedInterHandler = rewardedInter;
        });

        var ads = Create<AdsManager>("AdsManager", a =>
        {
            a.MaxSdkKey = s.Mediation.SdkKey;
            a.InterstitialAdUnitId = s.Mediation.InterstitialAdUnitId;
            a.RewardedAdUnitId = s.Mediation.RewardedAdUnitId;
            a.BannerAdUnitId = s.Mediation.BannerAdUnitId;
            a.MRecAdUnitId = s.Mediation.MRecAdUnitId;
            a.AppOpenAdUnitId = s.Mediation.AppOpenAdUnitId;
            a.PrivacyPolicyUrl = s.PrivacyPolicyUrl;
            AdsPanels.Build(a);
        });

        var controller = Create<RewardedAdsController>("RewardedAdsController");
        var banner = Create<AdMob_BannerHandler>("AdmobBanner", b =>
        {
            b.bannerID = s.Network.BannerAdUnitId;
            b.m_bannerSize = BannerSize.Adaptive;
            b.m_bannerPosition = BannerPosition.Bottom;
            b.dontDestroyOnLoad = true;
        });
        var watchdog = Create<CheckInternet>("CheckInternet", c => c.PanelToShow = AdsPanels.NoInternet(c));
        UmpManager consent = null;
        if (s.NetworkConsent.Enabled) consent = Create<UmpManager>("UmpManager", u => u.TestDeviceHashedId = s.NetworkConsent.TestDeviceHashedId);

        return new AdsObjects { Ads = ads, Rewarded = controller, Mediator = mediator, NetworkBanner = banner, Watchdog = watchdog, NetworkConsent = consent };
    }

    // Handlers wake switched off; the mediator switches each on once it has its unit id.
    static T Handler<T>(Transform parent, string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var h = go.AddComponent<T>();
        h.enabled = false;
        go.SetActive(true);
        return h;
    }

    /// <summary>Fields are set while the object is inactive, so the component wakes with them.</summary>
    static T Create<T>(string name, Action<T> configure = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        Object.DontDestroyOnLoad(go);
        go.SetActive(true);
        return c;
    }
}
