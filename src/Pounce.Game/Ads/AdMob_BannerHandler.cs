/*
 * Wraps one SDK banner view for its whole life: the scene's choices of size and place are turned
 * into SDK values, and every request replaces the held view with a new one. Start settles those
 * values first, because RequestBanner builds the view from them. Load results come back through
 * callbacks that queue their state changes with NetworkAds.ExecuteInUpdate, and isBannerAvailable
 * reads the resulting isLoaded. Showing and hiding act on the held view and start no load.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Ads;

/// <summary>
/// A new member needs its own case in Start; without one the adSize field keeps the value it
/// already had.
/// </summary>
public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4, Adaptive = 5 }

public enum BannerPosition { Bottom = 0, Top = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>
/// A network-SDK banner for scene wiring: it loads a hidden banner when it starts; its show and hide
/// operations are for buttons. Only the banner request is guarded, and its failure is reported.
/// </summary>
public class AdMob_BannerHandler : Behaviour
{
    /// <summary>
    /// Goes false at each request and turns true only when the queued part of the load callback
    /// runs, so it trails the SDK's own report slightly.
    /// </summary>
    public volatile bool isLoaded;
    public string bannerID = "";
    public BannerView bannerView;
    public BannerSize m_bannerSize = BannerSize.Adaptive;
    public BannerPosition m_bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Start overwrites this from m_bannerPosition, so a value set here beforehand lasts only if no
    /// case matches.
    /// </summary>
    public AdPosition adPosition = AdPosition.Bottom;
    public AdSize adSize = AdSize.Banner;
    public string outputMessage = "";
    public bool dontDestroyOnLoad;
    public bool isshowBanner;
    public bool CalledFromShow;

    public string OutputMessage { set => outputMessage = value; }

    protected override void Start()
    {
        switch (m_bannerPosition)
        {
            case BannerPosition.Bottom: adPosition = AdPosition.Bottom; break;
            case BannerPosition.Top: adPosition = AdPosition.Top; break;
            case BannerPosition.TopLeft: adPosition = AdPosition.TopLeft; break;
            case BannerPosition.TopRight: adPosition = AdPosition.TopRight; break;
            case BannerPosition.BottomLeft: adPosition = AdPosition.BottomLeft; break;
            case BannerPosition.BottomRight: adPosition = AdPosition.BottomRight; break;
            case BannerPosition.Center: adPosition = AdPosition.Center; break;
        }
        switch (m_bannerSize)
        {
            case BannerSize.Banner: adSize = AdSize.Banner; break;
            case BannerSize.SmartBanner: adSize = AdSize.SmartBanner; break;
            case BannerSize.MediumRectangle: adSize = AdSize.MediumRectangle; break;
            case BannerSize.IABBanner: adSize = AdSize.IABBanner; break;
            case BannerSize.Leaderboard: adSize = AdSize.Leaderboard; break;
            // Measured once, for the orientation at start; later requests reuse the stored size.
            case BannerSize.Adaptive: adSize = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth); break;
        }
        RequestBanner(false);
        if (dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
    }

    public void RequestBanner(bool isshow)
    {
        isshowBanner = isshow;
        isLoaded = false;
        try
        {
            // The old view is released before its reference is overwritten, since nothing else
            // here could destroy it afterwards.
            bannerView?.Destroy();
            bannerView = new BannerView(bannerID, adSize, adPosition);
            // Subscribed before LoadAd so that no load result can arrive unheard.
            RegisterEvents(bannerView);
            Debug.Log("Loading banner ad.");
            bannerView.LoadAd(new AdRequest());
            bannerView.Hide();
        }
        catch (Exception e)
        {
            // Catches only what the request throws at once, letting Start carry on; a failed load
            // arrives through OnBannerAdLoadFailed instead.
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Admob Request Error 1" + e.Message);
        }
    }

    void RegisterEvents(BannerView view)
    {
        view.OnBannerAdLoaded += () =>
        {
            Debug.Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
            NetworkAds.ExecuteInUpdate(() =>
            {
                Debug.Log("FirstSmallBanner_M_Loaded_Ecpm");
                isLoaded = true;
            });
        };
        view.OnBannerAdLoadFailed += error =>
        {
            // No fill is the ordinary life of a banner, not a fault: a line for the log, not the console.
            if (error != null && error.GetCode() == AdError.NoFill) Debug.Log("Banner view failed to load an ad with error : " + error);
            else Debug.LogError("Banner view failed to load an ad with error : " + error);
            NetworkAds.ExecuteInUpdate(() =>
            {
                Debug.Log("FirstSmallBanner_M_Fail_Ecpm");
                isLoaded = false;
            });
        };
        // Reports are made on the main thread, like every other report.
        view.OnAdPaid += value => NetworkAds.ExecuteInUpdate(() =>
        {
            AdjustCustomEvent.SendAdmobRevEvent(value);
            // The amount is logged undivided, in millionths of a currency unit: 2500 means 0.0025.
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        });
    }

    public bool isBannerAvailable()
    {
        // Both tests count: the view exists as soon as it is requested, well before an advert has
        // loaded.
        bool available = bannerView != null && isLoaded;
        Debug.Log("Is Loaded " + isLoaded + " name" + name);
        return available;
    }

    public void bannerShow()
    {
        if (bannerView == null) return;
        CalledFromShow = true;
        bannerView.Show();
        Debug.Log("ShowCalled");
    }

    public void bannerHide() => bannerView?.Hide();

    /// <summary>
    /// Discards the current banner and at once requests a hidden replacement, so a load follows
    /// each call.
    /// </summary>
    public void DestroyBanner()
    {
        if (bannerView != null)
        {
            isLoaded = false;
            bannerView.Destroy();
            // Cleared so that RequestBanner does not destroy the same view twice.
            bannerView = null;
        }
        RequestBanner(false);
    }
}
