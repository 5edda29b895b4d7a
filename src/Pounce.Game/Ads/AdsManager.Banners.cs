using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Ads;

/// <summary>The banner at the top centre, the medium rectangle at the bottom left, and the app-open advert.</summary>
public partial class AdsManager
{
    /// <summary>"First": app-open opportunities skipped at the start of the install's life (up to 2).</summary>
    public const string FirstKey = "First";

    Action<string, MediationAdInfo> bannerLoaded, bannerPaid, mrecPaid, appOpenHidden, appOpenPaid;
    Action<string, MediationErrorInfo> bannerLoadFailed;

    void InitializeBannerAds()
    {
        MediationSdk.CreateBanner(BannerAdUnitId, MediationAdViewPosition.TopCenter);
        MediationSdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "true");
        // Load results need nothing from the game: the SDK refreshes on its own.
        bannerLoaded = static (_, _) => { };
        bannerLoadFailed = static (_, _) => { };
        bannerPaid = (_, info) => ReportRevenue(info, PaidFormat.Banner);
        MediationSdk.Banner.OnAdLoadedEvent += bannerLoaded;
        MediationSdk.Banner.OnAdLoadFailedEvent += bannerLoadFailed;
        MediationSdk.Banner.OnAdRevenuePaidEvent += bannerPaid;
    }

    void InitializeMRecAds()
    {
        MediationSdk.CreateMRec(MRecAdUnitId, MediationAdViewPosition.BottomLeft);
        MediationSdk.SetBannerBackgroundColor(MRecAdUnitId, new Color(1f, 1f, 1f, 0f));
        mrecPaid = (_, info) => ReportRevenue(info, PaidFormat.MREC);
        MediationSdk.MRec.OnAdRevenuePaidEvent += mrecPaid;
    }

    void InitializeAppOpenAds()
    {
        appOpenHidden = OnAppOpenDissmisedEvent;
        appOpenPaid = (_, info) => ReportRevenue(info, PaidFormat.AppOpen);
        MediationSdk.AppOpen.OnAdHiddenEvent += appOpenHidden;
        MediationSdk.AppOpen.OnAdRevenuePaidEvent += appOpenPaid;
        LoadAppOpen();
    }

    void UnregisterViewCallbacks()
    {
        MediationSdk.Banner.OnAdLoadedEvent -= bannerLoaded;
        MediationSdk.Banner.OnAdLoadFailedEvent -= bannerLoadFailed;
        MediationSdk.Banner.OnAdRevenuePaidEvent -= bannerPaid;
        MediationSdk.MRec.OnAdRevenuePaidEvent -= mrecPaid;
        MediationSdk.AppOpen.OnAdHiddenEvent -= appOpenHidden;
        MediationSdk.AppOpen.OnAdRevenuePaidEvent -= appOpenPaid;
    }

    public void ShowBanner()
    {
        Debug.Log("SHOW_MAX_Banner");
        MediationSdk.ShowBanner(BannerAdUnitId);
    }

    public void HideBannerApp()
    {
        Debug.Log("HIDE_MAX_Banner");
        MediationSdk.HideBanner(BannerAdUnitId);
    }

    public void ShowMRecAdBanner()
    {
        MediationSdk.ShowBanner(MRecAdUnitId);
        isRectBannerAdPresent = true;
    }

    public void HideMRecAdBanner()
    {
        MediationSdk.HideBanner(MRecAdUnitId);
        isRectBannerAdPresent = false;
    }

    /// <summary>Hides the rectangle for an app-open advert while remembering that the screens want it.</summary>
    public void HideMRecAdBannerAppOpen() => MediationSdk.HideBanner(MRecAdUnitId);

    public void LoadAppOpen() => MediationSdk.LoadAppOpenAd(AppOpenAdUnitId);

    /// <summary>Whether an app-open advert is ready; asks for one when it is not.</summary>
    public bool AppOpenReady()
    {
        if (MediationSdk.IsAppOpenAdReady(AppOpenAdUnitId)) return true;
        LoadAppOpen();
        return false;
    }

    /// <summary>Shows the app-open advert, except at the first two opportunities of the install and when switched off.</summary>
    public void ShowAdIfReady()
    {
        int first = PlayerPrefs.GetInt(FirstKey, 0);
        if (first < 2)
        {
            PlayerPrefs.SetInt(FirstKey, first + 1);
            return;
        }
        if (!MediationSdk.IsAppOpenAdReady(AppOpenAdUnitId) || !ShowAppOpen)
        {
            LoadAppOpen();
            return;
        }
        HideBannerApp();
        if (isRectBannerAdPresent) HideMRecAdBannerAppOpen();
        MediationSdk.ShowAppOpenAd(AppOpenAdUnitId);
        PlacementReport(AppmetricaAnalytics.AdFormat.AppOpen, "Default", "ApplovinMax", ByteBrewCustom.AdFormat.AppOpen, "ApplovinMax");
    }

    public void OnAppOpenDissmisedEvent(string adUnitId, MediationAdInfo info)
    {
        ShowBanner();
        if (isRectBannerAdPresent) ShowMRecAdBanner();
        LoadAppOpen();
    }
}
