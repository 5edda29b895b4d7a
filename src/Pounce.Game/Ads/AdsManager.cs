using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The game's one ad facade. It starts the mediation SDK with its key and, once the SDK reports that it
/// is initialised, sets up the interstitial, rewarded, banner, medium-rectangle and app-open units, then
/// takes the consent decision: the SDK's consent flow in the GDPR region, the game's privacy panel
/// elsewhere, each over a frozen game. It falls over to the network SDK through
/// <see cref="AdsMediatorManagerQX"/>, offers app-open adverts when the player comes back to the game,
/// and reports every paid impression to the analytics services. It lives from the splash scene on.
/// </summary>
public partial class AdsManager : Behaviour
{
    /// <summary>A full-screen advert (or the review dialog) was just put up: the next resume shows no app-open advert.</summary>
    public static bool isInterstialAdPresent = true;

    public string MaxSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public string AppOpenAdUnitId = "";
    /// <summary>Seconds of scaled time since creation or since the last interstitial.</summary>
    public float TimeDuration;
    public GameObject Loading;
    public GameObject AdLoadingInst;
    public LoadingProgress progress;
    public GameObject Adbreak;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public GameObject CustomPrivacyPolicyPanel;
    public bool isIAdLoaded;
    /// <summary>An interstitial stands in for a rewarded advert; its dismissal pays the reward.</summary>
    public bool RewardedGiven;
    /// <summary>A rewarded request is being handled; more are dropped meanwhile.</summary>
    public bool isRewardedAlready;
    /// <summary>The medium rectangle is meant to be on screen.</summary>
    public static bool isRectBannerAdPresent;

    /// <summary>The privacy policy's web address (a setting).</summary>
    public string PrivacyPolicyUrl = "";

    static readonly bool facadeResetRegistered = RegisterFacadeReset();
    static bool RegisterFacadeReset()
    {
        StaticResets.Register(() => { isInterstialAdPresent = true; isRectBannerAdPresent = false; });
        return true;
    }

    /// <summary>The consent decision has been taken this run (after the SDK's start-up).</summary>
    public bool ConsentChecked { get; private set; }
    /// <summary>The privacy panel or the SDK's consent flow is up and the game waits for the player's answer.</summary>
    public bool ConsentPending { get; private set; }

    Action<SdkConfiguration> sdkInitialized;
    Action<MediationCmpError> cmpCompleted;
    bool formatsSetUp;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // An answer given on an earlier run holds from the first frame of this one.
        ApplyConsentChoice();
        sdkInitialized ??= OnSdkInitialized;
        MediationSdk.OnSdkInitializedEvent += sdkInitialized;
        MediationSdk.SetSdkKey(MaxSdkKey);
        MediationSdk.InitializeSdk();
    }

    protected override void Update() => TimeDuration += Time.deltaTime;

    protected override void OnDestroy()
    {
        if (sdkInitialized != null) MediationSdk.OnSdkInitializedEvent -= sdkInitialized;
        UnregisterFormatCallbacks();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void OnSdkInitialized(SdkConfiguration configuration)
    {
        if (IsDestroyed || formatsSetUp) return;
        formatsSetUp = true;
        Debug.Log("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        InitializeAppOpenAds();
        CheckingPolicyPanel();
    }

    void UnregisterFormatCallbacks()
    {
        if (!formatsSetUp) return;
        UnregisterInterstitialCallbacks();
        UnregisterRewardedCallbacks();
        UnregisterViewCallbacks();
    }

    // ---------------- consent ----------------

    /// <summary>Decides, once per install, between the SDK's consent flow (GDPR region) and the game's privacy panel.</summary>
    public void CheckingPolicyPanel()
    {
        ConsentChecked = true;
        var geography = MediationSdk.GetSdkConfiguration().ConsentFlowUserGeography;
        if (PrefsManager.GetPrivacyPolicy() != 0)
        {
            // Decided on an earlier run; the SDK hears it again on this one (a failed flow in the GDPR region left it unset).
            if (!string.IsNullOrEmpty(ConsentStrings.PurposeConsents) || geography != ConsentFlowUserGeography.Gdpr) MediationSdk.SetHasUserConsent(true);
            return;
        }
        if (geography == ConsentFlowUserGeography.Gdpr)
        {
            LoadAndShowCmpFlow();
            PrefsManager.SetPrivacyPolicy(1);
        }
        else if (CustomPrivacyPolicyPanel != null)
        {
            CustomPrivacyPolicyPanel.SetActive(true);
        }
        else
        {
            // Freezing with nothing on screen to accept would stop the game for good.
            Debug.LogWarning("AdsManager has no privacy panel, so the privacy policy cannot be offered this run.");
            return;
        }
        ConsentPending = true;
        Time.timeScale = 0f;
    }

    /// <summary>The SDK's consent form; also how the player changes their answer from the settings.</summary>
    public void LoadAndShowCmpFlow()
    {
        cmpCompleted ??= OnCmpCompleted;
        MediationSdk.CmpService.ShowCmpForExistingUser(cmpCompleted);
    }

    void OnCmpCompleted(MediationCmpError error)
    {
        if (error == null) MediationSdk.SetHasUserConsent(true);
        else Debug.Log("Consent flow failed: " + error.Message);
        ApplyConsentChoice();
        ConsentPending = false;
        Time.timeScale = 1f;
    }

    /// <summary>
    /// The player's stored answer to a consent form, handed to every service that has a consent switch:
    /// the app-analytics consent types and the attribution flags follow whether adverts may be
    /// personalised. Never asked, the services keep their defaults.
    /// </summary>
    static void ApplyConsentChoice()
    {
        if (string.IsNullOrEmpty(ConsentStrings.PurposeConsents)) return;
        char personalised = ConsentStrings.AllowsPersonalisedAds() ? '1' : '0';
        var bridge = firebasecall.Instance;
        if (IsAlive(bridge)) bridge.SendFirebaseConsentDetail(personalised);
        string gdpr = PlayerPrefs.GetInt(ConsentStrings.GdprAppliesKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        AdjustCustomEvent.AdjustUpdateOption(gdpr, personalised, personalised);
    }

    /// <summary>The privacy panel's accept button.</summary>
    public void AcceptPolicy()
    {
        MediationSdk.SetHasUserConsent(true);
        PrefsManager.SetPrivacyPolicy(1);
        if (CustomPrivacyPolicyPanel != null) CustomPrivacyPolicyPanel.SetActive(false);
        ConsentPending = false;
        Time.timeScale = 1f;
    }

    /// <summary>The privacy panel's link: the privacy policy in the system browser.</summary>
    public void Event_VisitWebsite()
    {
        if (string.IsNullOrEmpty(PrivacyPolicyUrl)) Debug.LogWarning("No privacy-policy address is set (Ads:PrivacyPolicyUrl), so the link opens nothing.");
        else Application.OpenURL(PrivacyPolicyUrl);
    }

    public void ShowDebugger() => MediationSdk.ShowMediationDebugger();

    // ---------------- resume ----------------

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) return;
        if (isInterstialAdPresent)
        {
            isInterstialAdPresent = false;
            return;
        }
        ShowAdIfReady();
    }

    // ---------------- revenue ----------------

    enum PaidFormat { Banner, MREC, Interstitial, Rewarded, AppOpen }

    static readonly AnalyticsParameter[] impression = new AnalyticsParameter[6];

    /// <summary>One paid mediation-SDK impression, fanned out to the five services as each format asks.</summary>
    static void ReportRevenue(MediationAdInfo info, PaidFormat format)
    {
        if (info == null) return;
        impression[0] = new AnalyticsParameter("ad_platform", "AppLovin");
        impression[1] = new AnalyticsParameter("ad_source", info.NetworkName);
        impression[2] = new AnalyticsParameter("ad_unit_name", info.AdUnitIdentifier);
        impression[3] = new AnalyticsParameter("ad_format", info.AdFormat);
        impression[4] = new AnalyticsParameter("value", info.Revenue);
        impression[5] = new AnalyticsParameter("currency", "USD");
        AppAnalytics.LogEvent("ad_impression", impression);

        var metrics = format switch
        {
            PaidFormat.Banner => AppmetricaAnalytics.AdFormat.Banner,
            PaidFormat.MREC => AppmetricaAnalytics.AdFormat.MREC,
            PaidFormat.Interstitial => AppmetricaAnalytics.AdFormat.Interstitial,
            PaidFormat.Rewarded => AppmetricaAnalytics.AdFormat.Rewarded,
            _ => AppmetricaAnalytics.AdFormat.AppOpen,
        };
        if (format is PaidFormat.Rewarded or PaidFormat.AppOpen)
        {
            AppmetricaAnalytics.ReportRevenue_Applovin(info, metrics);
            AdjustCustomEvent.SendMaxRevEvent(info);
        }
        else
        {
            AdjustCustomEvent.SendMaxRevEvent(info);
            AppmetricaAnalytics.ReportRevenue_Applovin(info, metrics);
        }
        if (format == PaidFormat.Banner) PlacementReport(AppmetricaAnalytics.AdFormat.Banner, "Default", "ApplovinMax", ByteBrewCustom.AdFormat.Banner, "ApplovinMax");
        if (format == PaidFormat.MREC) PlacementReport(AppmetricaAnalytics.AdFormat.MREC, "Default", "ApplovinMax", ByteBrewCustom.AdFormat.MREC, "ApplovinMax");
        var liveOps = format switch
        {
            PaidFormat.Banner => LiveOpsAdType.Banner,
            PaidFormat.MREC => LiveOpsAdType.MREC,
            PaidFormat.Interstitial => LiveOpsAdType.Interstitial,
            PaidFormat.Rewarded => LiveOpsAdType.Reward,
            _ => LiveOpsAdType.AppOpen,
        };
        ByteBrewCustom.AdRevEvent(liveOps, "ApplovinMax", info.AdUnitIdentifier, "Default", info.Revenue);
    }

    // ---------------- report helpers ----------------

    /// <summary>The placement report: the app-metrics half, then the live-ops half.</summary>
    static void PlacementReport(AppmetricaAnalytics.AdFormat metricsFormat, string placement, string metricsSdk, ByteBrewCustom.AdFormat liveOpsFormat, string liveOpsSdk)
    {
        AppmetricaAnalytics.Report_Placement(new[] { AppmetricaAnalytics.Name(metricsFormat), placement ?? "", metricsSdk });
        ByteBrewCustom.Report_Placement(liveOpsFormat, placement ?? "", liveOpsSdk);
    }

    static void AdsCount(params string[] path) => AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.Extras, path);

    /// <summary>An app-analytics event through the bridge, when there is one.</summary>
    static void BridgeEvent(string name)
    {
        var bridge = firebasecall.Instance;
        if (IsAlive(bridge)) bridge.Event(name);
    }

    static bool Online => Application.internetReachability != NetworkReachability.NotReachable;

    static AdsMediatorManagerQX Mediator => IsAlive(AdsMediatorManagerQX.instance) ? AdsMediatorManagerQX.instance : null;
}
