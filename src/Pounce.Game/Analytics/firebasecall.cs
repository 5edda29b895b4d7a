
#pragma warning disable CS8981 // the bridge keeps its lower-case name
using Pounce.Game.Ads;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Analytics;

/// <summary>
/// The bridge to the app-analytics and remote-configuration services. On creation it checks the
/// services' dependencies, switches analytics on, registers the in-app defaults, fetches the remote
/// values once and applies them to the ad switches and the free-roam ad-break interval. Until then,
/// and for the whole run when any step fails, every consumer keeps its own default.
/// </summary>
public class firebasecall : Behaviour
{
    public static firebasecall Instance;

    public float AdThreshold;
    public bool ShowAppOpen;
    public bool AdmobFailOver;
    /// <summary>Seconds between free-roam ad breaks.</summary>
    public float openWorldAdTime = 60;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool firebaseInitialized;
    public ConsentStatus _consentStatus = ConsentStatus.Granted;
    public Dictionary<ConsentType, ConsentStatus> consentdata = new();

    public const string TimeDurationThresholdKey = "TimeDurationThreshold";
    public const string ShowAppOpenKey = "ShowAppOpen";
    public const string AdmobFailOverKey = "AdmobFailOver";
    public const string OpenWorldAdTimeKey = "OpenWorldAdTime";

    static firebasecall() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (!IsAlive(Instance)) Instance = this;
        StartUp();
    }

    // Each step continues on the main thread when the service answers; a failure ends the sequence.
    void StartUp() => RemoteConfig.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(OnDependencies);

    void OnDependencies(Task<DependencyStatus> check)
    {
        if (IsDestroyed) return;
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Debug.LogError("Could not resolve all remote-configuration dependencies: " + status);
            return;
        }
        InitializeFirebase();
        RemoteConfig.SetDefaultsAsync(new Dictionary<string, object> { [TimeDurationThresholdKey] = 30 }).ContinueWithOnMainThread(_ => FetchData());
    }

    void FetchData()
    {
        if (IsDestroyed) return;
        Debug.Log("Fetching data...");
        RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    void InitializeFirebase()
    {
        Debug.Log("Enabling data collection.");
        AppAnalytics.SetAnalyticsCollectionEnabled(true);
        Debug.Log("Set user properties.");
        AppAnalytics.SetUserProperty(AppAnalytics.UserPropertySignUpMethod, "Google");
        firebaseInitialized = true;
    }

    void FetchComplete(Task fetch)
    {
        if (IsDestroyed) return;
        if (fetch.IsCanceled) Debug.Log("Fetch canceled.");
        else if (fetch.IsFaulted) Debug.Log("Fetch encountered an error.");
        else if (fetch.IsCompleted) Debug.Log("Fetch completed successfully!");

        var info = RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Activate();
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled: Debug.Log("Fetch throttled until " + info.ThrottledEndTime); break;
                    case FetchFailureReason.Error: Debug.Log("Fetch failed for unknown reason"); break;
                }
                break;
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                break;
        }
    }

    void Activate()
    {
        RemoteConfig.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            if (IsDestroyed) return;
            Debug.Log(string.Format("Remote data loaded and ready (last fetch time {0}).", RemoteConfig.Info.FetchTime));
            GetRemoteData();
        });
    }

    /// <summary>Applies the active remote values, each to its targets at once.</summary>
    public void GetRemoteData()
    {
        long threshold = RemoteConfig.GetValue(TimeDurationThresholdKey).LongValue;
        AdsManager.TimeDurationFrquency = threshold;
        AdThreshold = threshold;

        bool appOpen = RemoteConfig.GetValue(ShowAppOpenKey).BooleanValue;
        AdsManager.ShowAppOpen = appOpen;
        ShowAppOpen = appOpen;

        bool failOver = RemoteConfig.GetValue(AdmobFailOverKey).BooleanValue;
        AdsManager.AdmobFailOver = failOver;
        AdmobFailOver = failOver;

        openWorldAdTime = RemoteConfig.GetValue(OpenWorldAdTimeKey).LongValue;
    }

    /// <summary>Sends an app-analytics event once the bridge is initialised; before that it is only logged.</summary>
    public void Event(string name)
    {
        if (Debug.logEnabled) Debug.Log((firebaseInitialized ? "True " : "False ") + name);
        if (firebaseInitialized) AppAnalytics.LogEvent(name);
    }

    /// <summary>'1' grants every consent type; any other character denies them all.</summary>
    public void SendFirebaseConsentDetail(char ad_Personalization)
    {
        var status = ad_Personalization == '1' ? ConsentStatus.Granted : ConsentStatus.Denied;
        _consentStatus = status;
        consentdata[ConsentType.AnalyticsStorage] = status;
        consentdata[ConsentType.AdStorage] = status;
        consentdata[ConsentType.AdUserData] = status;
        consentdata[ConsentType.AdPersonalization] = status;
        AppAnalytics.SetConsent(consentdata);
    }

    public void ShowLogs(string log) => Debug.Log("RB >> " + log);
}
