using System.Collections.Concurrent;
using System.Globalization;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Platform.Ads;

public sealed class AdRequest { }

public class AdError
{
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3, AlreadyUsed = 5, NotReady = 11, AnotherAdShowing = 19;
    readonly int code;
    readonly string message;
    public AdError(int code, string message) { this.code = code; this.message = message; }
    public int GetCode() => code;
    public string GetMessage() => message;
    public override string ToString() => "Code: " + code.ToString(CultureInfo.InvariantCulture) + ", Message: " + message;
}

public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message) : base(code, message) { }
}

/// <summary>Which network served an advert; its text is what the handlers log.</summary>
public sealed class ResponseInfo
{
    public string ResponseId;
    public string AdapterName;
    public override string ToString() => "{ ResponseId: " + ResponseId + ", Adapter: " + AdapterName + " }";
}

public sealed class Reward
{
    public string Type = "reward";
    public double Amount = 1;
}

public enum AdPosition { Top = 1, Bottom = 0, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public sealed class AdSize
{
    public enum Type { Standard, SmartBanner, AnchoredAdaptive }
    /// <summary>A width meaning "the full width of the screen".</summary>
    public const int FullWidth = -1;

    public readonly int Width, Height;
    public readonly Type AdType;
    public AdSize(int width, int height, Type type = Type.Standard) { Width = width; Height = height; AdType = type; }

    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize SmartBanner = new(FullWidth, 50, Type.SmartBanner);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>The anchored adaptive size for the current orientation: about a sixth of the width tall, 50 to 90.</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int w = width == FullWidth ? 1280 : Math.Max(1, width);
        int h = Math.Clamp((int)MathF.Round(w / 6.4f), 50, 90);
        return new AdSize(w, h, Type.AnchoredAdaptive);
    }

    public override string ToString() => AdType + " " + Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Stand-in of the ad network SDK. Loads take the latency of the settings; their completions and every
/// event of a loaded advert arrive on the SDK's own worker thread, as the real SDK's do, so a handler must
/// not touch the game there: it hands work to the main thread with <see cref="ExecuteInUpdate"/>.
/// </summary>
public static class NetworkAds
{
    public const string SdkName = "Network SDK";
    static readonly string[] adapters = { "NetworkAdapter", "KestrelExchangeAdapter", "OasisAdsAdapter" };

    internal static NetworkSdkSettings Settings => AdsSettings.Current.Network;

    /// <summary>Runs the action on the main thread at the next frame update.</summary>
    public static void ExecuteInUpdate(Action action) => MainThread.Post(action);

    internal static ResponseInfo NewResponse() => new()
    {
        ResponseId = AdRandom.Range(100000, 999999).ToString(CultureInfo.InvariantCulture),
        AdapterName = adapters[AdRandom.Range(0, adapters.Length)],
    };

    /// <summary>The unit-id form of this SDK: ca-app-pub- then 16 digits, a slash and 10 digits.</summary>
    internal static bool IsWellFormedUnit(string unit)
    {
        const string prefix = "ca-app-pub-";
        if (string.IsNullOrEmpty(unit) || unit.Length != 38 || !unit.StartsWith(prefix, StringComparison.Ordinal) || unit[27] != '/') return false;
        for (int i = prefix.Length; i < 38; i++) if (i != 27 && !char.IsAsciiDigit(unit[i])) return false;
        return true;
    }

    internal static LoadAdError LoadProblem(string unit)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return new LoadAdError(AdError.NetworkError, "Network error");
        if (!IsWellFormedUnit(unit)) return new LoadAdError(AdError.InvalidRequest, "Invalid ad unit id");
        return null;
    }

    static readonly ConcurrentDictionary<string, int> loads = new();
    static NetworkAds() => StaticResets.Register(loads.Clear);

    internal static void CountLoad(string unit) => loads.AddOrUpdate(unit ?? "", 1, (_, n) => n + 1);

    /// <summary>How many loads were started for a unit this run (any thread may ask).</summary>
    public static int LoadCount(string unit) => loads.TryGetValue(unit ?? "", out int n) ? n : 0;

    /// <summary>Waits (in wall time) until the worker thread has run everything posted so far. Tests and the bot use it.</summary>
    public static bool Drain(int timeoutMs = 5000) => SdkThread.Drain(timeoutMs);

    /// <summary>Whether the caller runs on the SDK's worker thread.</summary>
    public static bool IsSdkThread => SdkThread.IsCurrent;
}

/// <summary>The network SDK's worker thread: callbacks run here in order, and never for an earlier host run.</summary>
internal static class SdkThread
{
    static readonly BlockingCollection<(int session, Action action)> queue = new();
    static readonly object gate = new();
    static Thread thread;
    static int pending;

    public static bool IsCurrent => thread != null && Thread.CurrentThread == thread;

    // Headless runs (tests, the bot) hold what the game posts here until the frame has ended, then let
    // the worker run it all and wait: the callbacks still come on the SDK's own thread, a frame later
    // as they would from a real SDK, but always between the same two frames, so a seeded run repeats.
    static readonly List<(int session, Action action)> held = new();
    static readonly Action releaseHeld = ReleaseHeld;

    public static void Post(Action action)
    {
        if (action == null) return;
        Start();
        if (Application.isHeadless && !IsCurrent)
        {
            lock (held) held.Add((ServiceSession.Current, action));
            return;
        }
        Interlocked.Increment(ref pending);
        queue.Add((ServiceSession.Current, action));
    }

    static void ReleaseHeld()
    {
        lock (held)
        {
            if (held.Count == 0) return;
            foreach (var h in held)
            {
                Interlocked.Increment(ref pending);
                queue.Add(h);
            }
            held.Clear();
        }
        WaitForWorker(10_000);
    }

    static void Start()
    {
        if (thread != null) return;
        lock (gate)
        {
            if (thread != null) return;
            EngineLoop.RegisterBetweenFrames(releaseHeld);
            var t = new Thread(Run) { IsBackground = true, Name = "NetworkAdsSdk" };
            t.Start();
            thread = t;
        }
    }

    static void Run()
    {
        foreach (var (session, action) in queue.GetConsumingEnumerable())
        {
            try { if (ServiceSession.IsCurrent(session)) action(); }
            catch (Exception e) { Debug.LogException(e, "network SDK callback"); }
            finally { Interlocked.Decrement(ref pending); }
        }
    }

    /// <summary>Runs everything posted so far (what headless runs hold for the frame's end too) and waits for it.</summary>
    public static bool Drain(int timeoutMs)
    {
        if (IsCurrent) return Volatile.Read(ref pending) <= 1;
        if (MainThread.IsMainThread) ReleaseHeld();
        return WaitForWorker(timeoutMs);
    }

    static bool WaitForWorker(int timeoutMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The worker's callbacks take microseconds: yield to it rather than sleep a whole millisecond each time.
        var spinner = new SpinWait();
        while (Volatile.Read(ref pending) > 0)
        {
            if (clock.ElapsedMilliseconds > timeoutMs) return false;
            spinner.SpinOnce(sleep1Threshold: -1);
        }
        return true;
    }
}

/// <summary>What the three full-screen formats share: one use, the six events, and the show itself.</summary>
public abstract class NetworkFullScreenAd
{
    protected readonly string unitId;
    readonly FullScreenFormatSettings settings;
    readonly FullScreenAdKind kind;
    readonly ResponseInfo response;
    readonly AdCreative creative;
    volatile bool used, destroyed;

    public event Action<NetworkAdValue> OnAdPaid;
    public event Action OnAdImpressionRecorded;
    public event Action OnAdClicked;
    public event Action OnAdFullScreenContentOpened;
    public event Action OnAdFullScreenContentClosed;
    public event Action<AdError> OnAdFullScreenContentFailed;

    protected NetworkFullScreenAd(string unitId, FullScreenFormatSettings settings, FullScreenAdKind kind)
    {
        this.unitId = unitId; this.settings = settings; this.kind = kind;
        response = NetworkAds.NewResponse();
        creative = AdCreative.Random();
    }

    public bool CanShowAd() => !used && !destroyed;
    public ResponseInfo GetResponseInfo() => response;
    public void Destroy() => destroyed = true;

    /// <summary>Loads on the main thread's clock and completes on the SDK thread.</summary>
    protected static void LoadInto<T>(string unit, FullScreenFormatSettings s, Func<T> make, Action<T, LoadAdError> callback) where T : NetworkFullScreenAd
    {
        NetworkAds.CountLoad(unit);
        ServiceSession.After(s.LatencyMs, () =>
        {
            var problem = NetworkAds.LoadProblem(unit) ?? (AdRandom.Chance(s.FillRate) ? null : new LoadAdError(AdError.NoFill, "No fill"));
            var ad = problem == null ? make() : null;
            SdkThread.Post(() => callback?.Invoke(ad, problem));
        });
    }

    // Shows are asked for on the main thread, where the overlay lives; what follows is told on the SDK thread.
    protected void ShowWith(Action<Reward> userRewardEarned)
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(() => ShowWith(userRewardEarned));
            return;
        }
        if (!CanShowAd())
        {
            Failed(new AdError(AdError.AlreadyUsed, "The ad has already been shown or destroyed"));
            return;
        }
        used = true;
        if (AdRandom.Chance(settings.DisplayFailRate))
        {
            Failed(new AdError(AdError.InternalError, "The ad failed to present"));
            return;
        }
        var value = new NetworkAdValue { Value = (long)Math.Round(settings.RevenueUsd * 1_000_000), CurrencyCode = "USD", Precision = 1 };
        void Reward()
        {
            if (userRewardEarned != null) AdCallbacks.Deliver(settings.RewardCallbacks, () => SdkThread.Post(() => userRewardEarned(new Reward())));
        }
        var session = new FullScreenAdSession
        {
            Kind = kind,
            SdkName = NetworkAds.SdkName,
            Creative = creative,
            Duration = (float)settings.DurationSeconds,
            Opened = () => SdkThread.Post(() =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(value);
            }),
            RewardEarned = () => { if (!settings.RewardAfterClose) Reward(); },
            Clicked = () => SdkThread.Post(() => OnAdClicked?.Invoke()),
            Closed = earned =>
            {
                AdCallbacks.Deliver(settings.CloseCallbacks, () => SdkThread.Post(() => OnAdFullScreenContentClosed?.Invoke()));
                if (earned && settings.RewardAfterClose) Reward();
            },
        };
        if (!FullScreenAdView.TryShow(session)) Failed(new AdError(AdError.AnotherAdShowing, "Another ad is showing"));
    }

    void Failed(AdError e) => SdkThread.Post(() => OnAdFullScreenContentFailed?.Invoke(e));
}

public sealed class InterstitialAd : NetworkFullScreenAd
{
    InterstitialAd(string unit) : base(unit, NetworkAds.Settings.Interstitial, FullScreenAdKind.Interstitial) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd, LoadAdError> adLoadCallback) =>
        LoadInto(adUnitId, NetworkAds.Settings.Interstitial, () => new InterstitialAd(adUnitId), adLoadCallback);

    public void Show() => ShowWith(null);
}

public sealed class RewardedAd : NetworkFullScreenAd
{
    RewardedAd(string unit) : base(unit, NetworkAds.Settings.Rewarded, FullScreenAdKind.Rewarded) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd, LoadAdError> adLoadCallback) =>
        LoadInto(adUnitId, NetworkAds.Settings.Rewarded, () => new RewardedAd(adUnitId), adLoadCallback);

    /// <summary>The callback comes on the SDK thread when the advert has been watched to the end.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback) => ShowWith(userRewardEarnedCallback ?? (_ => { }));
}

public sealed class RewardedInterstitialAd : NetworkFullScreenAd
{
    RewardedInterstitialAd(string unit) : base(unit, NetworkAds.Settings.RewardedInterstitial, FullScreenAdKind.RewardedInterstitial) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd, LoadAdError> adLoadCallback) =>
        LoadInto(adUnitId, NetworkAds.Settings.RewardedInterstitial, () => new RewardedInterstitialAd(adUnitId), adLoadCallback);

    public void Show(Action<Reward> userRewardEarnedCallback) => ShowWith(userRewardEarnedCallback ?? (_ => { }));
}

/// <summary>A banner view of the network SDK: created, loaded, shown and hidden on the main thread; its events come on the SDK thread.</summary>
public sealed class BannerView
{
    readonly string unitId;
    readonly AdSize size;
    readonly AdPosition position;
    volatile bool destroyed, visible, loaded;
    ResponseInfo response;
    AdCreative creative;
    AdViewPanel panel;
    bool impressionPaid;

    public event Action OnBannerAdLoaded;
    public event Action<LoadAdError> OnBannerAdLoadFailed;
    public event Action<NetworkAdValue> OnAdPaid;
    public event Action OnAdClicked;
    public event Action OnAdImpressionRecorded;

    public BannerView(string adUnitId, AdSize adSize, AdPosition adPosition)
    {
        unitId = adUnitId; size = adSize ?? AdSize.Banner; position = adPosition;
    }

    public AdSize Size => size;
    public AdPosition Position => position;
    public bool IsVisible => visible && !destroyed;
    /// <summary>Whether an advert is on screen in this view.</summary>
    public bool IsOnScreen => IsVisible && loaded;
    public ResponseInfo GetResponseInfo() => response;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        NetworkAds.CountLoad(unitId);
        var s = NetworkAds.Settings.Banner;
        ServiceSession.After(s.LatencyMs, () =>
        {
            if (destroyed) return;
            var problem = NetworkAds.LoadProblem(unitId) ?? (AdRandom.Chance(s.FillRate) ? null : new LoadAdError(AdError.NoFill, "No fill"));
            if (problem != null) { SdkThread.Post(() => OnBannerAdLoadFailed?.Invoke(problem)); return; }
            response = NetworkAds.NewResponse();
            creative = AdCreative.Random();
            loaded = true;
            impressionPaid = false;
            SdkThread.Post(() => OnBannerAdLoaded?.Invoke());
            Refresh();
        });
    }

    public void Show() { if (destroyed) return; visible = true; OnMain(Refresh); }
    public void Hide() { visible = false; OnMain(Refresh); }

    public void Destroy()
    {
        destroyed = true;
        visible = false;
        OnMain(() => { if (Object.IsAlive(panel)) Object.Destroy(panel.gameObject); panel = null; });
    }

    static void OnMain(Action a) { if (MainThread.IsMainThread) a(); else MainThread.Post(a); }

    void Refresh()
    {
        if (!IsOnScreen)
        {
            if (Object.IsAlive(panel)) panel.gameObject.SetActive(false);
            return;
        }
        if (!Object.IsAlive(panel))
        {
            var p = position switch
            {
                AdPosition.Top => MediationAdViewPosition.TopCenter,
                AdPosition.TopLeft => MediationAdViewPosition.TopLeft,
                AdPosition.TopRight => MediationAdViewPosition.TopRight,
                AdPosition.BottomLeft => MediationAdViewPosition.BottomLeft,
                AdPosition.BottomRight => MediationAdViewPosition.BottomRight,
                AdPosition.Center => MediationAdViewPosition.Centered,
                _ => MediationAdViewPosition.BottomCenter,
            };
            int w = size.Width == AdSize.FullWidth ? 1280 : size.Width;
            panel = AdViewPanel.Create("NetworkBanner", p, new Vector2(w, size.Height), size.Height >= 200);
            panel.clicked = () => SdkThread.Post(() => OnAdClicked?.Invoke());
        }
        panel.Fill(creative);
        panel.gameObject.SetActive(true);
        if (!impressionPaid)
        {
            impressionPaid = true;
            var value = new NetworkAdValue { Value = (long)Math.Round(NetworkAds.Settings.Banner.RevenueUsd * 1_000_000), CurrencyCode = "USD", Precision = 1 };
            SdkThread.Post(() => { OnAdImpressionRecorded?.Invoke(); OnAdPaid?.Invoke(value); });
        }
    }
}
