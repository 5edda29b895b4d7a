/*
 * Turns game-analytics calls into Report lines queued on ReportWriter, and keeps one set of remote
 * configs for the game to look up. Initialize opens the gate that Ready checks for the
 * progression, ad and error events, then starts a delayed template read if the settings ask for
 * configs. RemoteConfigsArrived stores the result and raises the event; until then lookups return
 * the caller's default. The state is static, so the reset registered in the static constructor has
 * to clear it between runs.
 */
namespace Pounce.Game.Platform.Services;

public enum GAProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum GAAdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Request = 5, Loaded = 6 }

public enum GAAdType { Undefined = 0, Video = 1, RewardedVideo = 2, Playable = 3, Interstitial = 4, OfferWall = 5, Banner = 6 }

public enum GAErrorSeverity { Undefined = 0, Debug = 1, Info = 2, Warning = 3, Error = 4, Critical = 5 }

/// <summary>
/// Stand-in of the game-analytics service: progression, ad and error events, and remote configs
/// (the "abTests" section of the remote-configuration template), announced by
/// <see cref="OnRemoteConfigsUpdatedEvent"/> on the main thread once they arrive after start-up.
/// Events before <see cref="Initialize"/> are dropped, and the log says so once.
/// </summary>
public static class GameAnalytics
{
    /// <summary>
    /// The four name tables are indexed by the enum's number, so their order must match the enum
    /// declarations; a new enum member needs its text at the same position.
    /// </summary>
    static readonly string[] statusNames = { "Undefined", "Start", "Complete", "Fail" };
    static readonly string[] actionNames = { "Undefined", "Clicked", "Show", "FailedShow", "RewardReceived", "Request", "Loaded" };
    static readonly string[] adTypeNames = { "Undefined", "Video", "RewardedVideo", "Playable", "Interstitial", "OfferWall", "Banner" };
    static readonly string[] severityNames = { "Undefined", "Debug", "Info", "Warning", "Error", "Critical" };

    static bool initialized, droppedLogged;
    /// <summary>
    /// Null until configs arrive, which is what IsRemoteConfigsReady tests; an arrived but empty
    /// set still counts as ready.
    /// </summary>
    static Dictionary<string, string> remoteConfigs;

    /// <summary>Raised on the main thread each time remote configs arrive.</summary>
    public static event Action OnRemoteConfigsUpdatedEvent;

    /// <summary>
    /// Subscribers are dropped as well, so listeners have to subscribe again after a reset.
    /// </summary>
    static GameAnalytics() => StaticResets.Register(() =>
    {
        initialized = false; droppedLogged = false; remoteConfigs = null; OnRemoteConfigsUpdatedEvent = null;
    });

    public static bool IsInitialized => initialized;

    /// <summary>Starts the service and asks for remote configs (they arrive after the set latency).</summary>
    public static void Initialize()
    {
        if (initialized) return;
        initialized = true;
        var s = ServiceSettings.Analytics.GameAnalytics;
        var r = new Report(AnalyticsService.GameAnalytics, "$start");
        // Records whether both keys are filled in, not the keys themselves.
        r.Add("key_set", !string.IsNullOrEmpty(s.GameKey) && !string.IsNullOrEmpty(s.SecretKey));
        ReportWriter.Enqueue(in r);
        if (!s.RemoteConfigs) return;
        // Resolved once here, so the read and the message logged later on failure name the same
        // path.
        string path = RemoteTemplate.ResolvePath(ServiceSettings.RemoteConfig.Template);
        ServiceSession.ReadThenDeliver(
            () => (ok: RemoteTemplate.TryLoad(path, out var t, out _, out string reason), t, reason),
            s.RemoteConfigsLatencyMs,
            result => RemoteConfigsArrived(path, result.ok, result.t, result.reason));
    }

    static void RemoteConfigsArrived(string path, bool ok, RemoteTemplate template, string reason)
    {
        // Checked on delivery, not when Initialize ran: a template that was read well is still
        // discarded if the network is gone by now. This exit and the two below leave the event
        // unraised, so a listener must not wait for it without a fallback.
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log("Game analytics: no network connection; remote configs are not loaded this run.");
            return;
        }
        if (!ok)
        {
            Debug.Log($"Game analytics: no remote configs ({path ?? "no data folder"}: {reason}).");
            return;
        }
        if (template.ABTests == null) return;   // the server holds no configs for this game
        // Stored before the event is raised, so handlers can already read the new values.
        remoteConfigs = template.ABTests;
        OnRemoteConfigsUpdatedEvent?.Invoke();
    }

    public static bool IsRemoteConfigsReady() => remoteConfigs != null;

    /// <summary>
    /// The default is returned for a null key, an unknown key, or any key before the configs have
    /// arrived.
    /// </summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue = null)
    {
        if (remoteConfigs != null && key != null && remoteConfigs.TryGetValue(key, out var v)) return v;
        return defaultValue;
    }

    /// <summary>
    /// Gate for the event methods: false drops the event, and the first drop since the last reset
    /// logs the warning.
    /// </summary>
    static bool Ready()
    {
        if (initialized) return true;
        if (!droppedLogged)
        {
            droppedLogged = true;
            Debug.LogWarning("Game analytics is not started yet; its events are dropped until it is.");
        }
        return false;
    }

    /// <summary>
    /// The cast to uint covers both bounds in one test: -1 becomes 4294967295 and fails it, giving
    /// "Undefined", as a too large number does. For statusNames, 2 gives "Complete" and 4 gives
    /// "Undefined".
    /// </summary>
    static string Name(string[] names, int value) => (uint)value < (uint)names.Length ? names[value] : "Undefined";

    public static void NewProgressionEvent(GAProgressionStatus status, string progression01)
    {
        if (!Ready()) return;
        var r = new Report(AnalyticsService.GameAnalytics, "$progression");
        r.Add("status", Name(statusNames, (int)status));
        r.Add("progression", progression01);
        ReportWriter.Enqueue(in r);
    }

    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement)
    {
        if (!Ready()) return;
        var r = new Report(AnalyticsService.GameAnalytics, "$ad");
        r.Add("action", Name(actionNames, (int)adAction));
        r.Add("ad_type", Name(adTypeNames, (int)adType));
        r.Add("sdk", adSdkName);
        r.Add("placement", adPlacement);
        ReportWriter.Enqueue(in r);
    }

    public static void NewErrorEvent(GAErrorSeverity severity, string message)
    {
        if (!Ready()) return;
        var r = new Report(AnalyticsService.GameAnalytics, "$error");
        r.Add("severity", Name(severityNames, (int)severity));
        r.Add("message", message);
        ReportWriter.Enqueue(in r);
    }
}
