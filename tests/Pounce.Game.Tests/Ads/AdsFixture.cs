using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Ads;

/// <summary>
/// The splash scene's persistent services (analytics, reward context, the ad objects) on a headless host,
/// with fast stand-in SDKs: every load takes 0.1 s, an interstitial plays 0.5 s and a rewarded advert 1 s.
/// Each frame first lets the network SDK's worker thread finish what it was handed.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string InterUnit = "3f9c2a7d1e5b8046", RewardedUnit = "7b1e4d9a2c6f3085", BannerUnit = "c4a8e2f61b9d7035",
        MRecUnit = "5e2b9f7c3a1d8064", AppOpenUnit = "9d6a3c1f7e2b5048";
    public const string NetInterUnit = "ca-app-pub-0000000000000000/1000000001", NetRewardedUnit = "ca-app-pub-0000000000000000/1000000002",
        NetRewardedInterUnit = "ca-app-pub-0000000000000000/1000000004", NetBannerUnit = "ca-app-pub-0000000000000000/1000000003";

    public static readonly (string, string)[] Fast =
    {
        ("Ads:Mediation:InterstitialAdUnitId", InterUnit), ("Ads:Mediation:RewardedAdUnitId", RewardedUnit),
        ("Ads:Mediation:BannerAdUnitId", BannerUnit), ("Ads:Mediation:MRecAdUnitId", MRecUnit), ("Ads:Mediation:AppOpenAdUnitId", AppOpenUnit),
        ("Ads:Mediation:InitLatencyMs", "100"),
        ("Ads:Mediation:Interstitial:LatencyMs", "100"), ("Ads:Mediation:Interstitial:DurationSeconds", "0.5"),
        ("Ads:Mediation:Rewarded:LatencyMs", "100"), ("Ads:Mediation:Rewarded:DurationSeconds", "1"),
        ("Ads:Mediation:AppOpen:LatencyMs", "100"), ("Ads:Mediation:AppOpen:DurationSeconds", "0.5"),
        ("Ads:Mediation:Banner:LatencyMs", "100"), ("Ads:Mediation:MRec:LatencyMs", "100"),
        ("Ads:Network:InterstitialAdUnitId", NetInterUnit), ("Ads:Network:RewardedAdUnitId", NetRewardedUnit),
        ("Ads:Network:RewardedInterAdUnitId", NetRewardedInterUnit), ("Ads:Network:BannerAdUnitId", NetBannerUnit),
        ("Ads:Network:Interstitial:LatencyMs", "100"), ("Ads:Network:Interstitial:DurationSeconds", "0.5"),
        ("Ads:Network:Rewarded:LatencyMs", "100"), ("Ads:Network:Rewarded:DurationSeconds", "1"),
        ("Ads:Network:RewardedInterstitial:LatencyMs", "100"), ("Ads:Network:RewardedInterstitial:DurationSeconds", "1"),
        ("Ads:Network:Banner:LatencyMs", "100"), ("Ads:NetworkConsent:LatencyMs", "50"),
        ("RemoteConfig:LatencyMs", "50"), ("RemoteConfig:StepLatencyMs", "10"),
    };

    public readonly GameFixture Game;
    public AdsObjects Ads { get; private set; }
    public HeadlessHost Host => Game.Host;
    public AdsManager Facade => Ads.Ads;
    public AdsMediatorManagerQX Mediator => Ads.Mediator;

    public AdsFixture(params (string key, string value)[] settings) : this(Path.GetTempPath(), settings) { }

    /// <summary>With the data folder under <paramref name="root"/>.</summary>
    public AdsFixture(string root, params (string key, string value)[] settings)
    {
        var all = new List<(string, string)>(Fast);
        all.AddRange(settings);
        Game = new GameFixture(root, all.ToArray());
    }

    public NetworkReachability Reachability { get => Game.Reachability; set => Game.Reachability = value; }

    /// <summary>Starts the host with the splash scene's services. Unless told otherwise the privacy policy counts as accepted.</summary>
    public AdsFixture Start(bool policyAccepted = true, Action beforeServices = null)
    {
        Game.Start();
        if (policyAccepted) PrefsManager.SetPrivacyPolicy(1);
        beforeServices?.Invoke();
        GameAnalytics.Initialize();
        AnalyticsObjects.CreatePersistent();
        new GameObject("Data_Vek").AddComponent<Data_Vek>();
        Ads = AdsObjects.CreatePersistent();
        return this;
    }

    /// <summary>Starts and waits until the SDK is up, the analytics bridge takes events and the units hold what they can load.</summary>
    public AdsFixture StartReady(bool policyAccepted = true, Action beforeServices = null)
    {
        Start(policyAccepted, beforeServices);
        WaitFor(() => MediationSdk.IsInitialized() && firebasecall.Instance.firebaseInitialized, "the SDK and the bridge");
        Run(0.8f);
        return this;
    }

    public void Step(float delta = HeadlessHost.DefaultDelta)
    {
        Assert.True(NetworkAds.Drain(), "the network SDK's worker thread is stuck");
        Host.Step(delta);
    }

    public void Run(float seconds, float delta = HeadlessHost.DefaultDelta)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps until the condition holds; returns the host seconds it took.</summary>
    public float WaitFor(Func<bool> condition, string what, float timeoutSeconds = 30f, float delta = HeadlessHost.DefaultDelta)
    {
        float waited = 0;
        while (true)
        {
            NetworkAds.Drain();
            if (condition()) return waited;
            if (waited >= timeoutSeconds) throw new TimeoutException($"Waited {timeoutSeconds} s for {what}.");
            Step(delta);
            waited += delta;
        }
    }

    public FullScreenAdView WaitForAd(float timeoutSeconds = 10f)
    {
        WaitFor(() => FullScreenAdView.IsShowing, "a full-screen advert", timeoutSeconds);
        return FullScreenAdView.Current;
    }

    /// <summary>Waits until the advert may be closed (or closes at once when <paramref name="early"/>), then clicks its close button.</summary>
    public void CloseAd(bool early = false)
    {
        var view = WaitForAd();
        if (!early) WaitFor(() => view.CanClose && (view.Kind is FullScreenAdKind.Interstitial or FullScreenAdKind.AppOpen || view.RewardEarned), "the advert to play out");
        Step();
        Host.Click(view.closeButton.gameObject);
        Assert.False(FullScreenAdView.IsShowing, "the close button did not close the advert");
        Step();
    }

    public void Click(GameObject ui)
    {
        Step();
        Host.Click(ui);
    }

    public void Resume()
    {
        Application.SetPaused(true);
        Step();
        Application.SetPaused(false);
        Step();
    }

    public List<ReportLine> Events(AnalyticsService service, string name) => Game.Events(service, name);
    public int Count(AnalyticsService service, string name) => Game.Events(service, name).Count;

    /// <summary>App-metrics lines of one event name whose path text is this.</summary>
    public int CountPath(string eventName, string path) => Game.Events(AnalyticsService.AppMetrics, eventName).FindAll(l => l.ParametersText == path).Count;

    public int Coins => PrefsManager.GetCoinsValue();

    public void Dispose() => Game.Dispose();
}

/// <summary>A stand-in owner of a reward operation that records each call.</summary>
public sealed class RecordingTarget : Behaviour
{
    public readonly List<int> calls = new();
    public Action<int> onCall;

    public static RecordingTarget For(RewardTarget target, Action<int> onCall = null)
    {
        var t = new GameObject("Target " + target).AddComponent<RecordingTarget>();
        t.onCall = onCall;
        RewardTargets.Register(target, t, id =>
        {
            t.calls.Add(id);
            Debug.Log("target " + target + " called");
            t.onCall?.Invoke(id);
        });
        return t;
    }
}
