/*
 * Writes live-ops custom events and ad revenue as Report lines on the ReportWriter queue.
 * Initialize must run first: it queues the "$start" line and sets the flag that Ready checks at
 * the top of each reporting method. The NewCustomEvent overloads differ in how many key and value
 * pairs they take and where a number may stand; numbers there are sent as decimal text, while
 * TrackAdEvent sends its revenue as a number.
 */
namespace Pounce.Game.Platform.Services;

/// <summary>The live-ops service's own ad types.</summary>
public enum LiveOpsAdType { Interstitial = 0, Reward = 1, Banner = 2, AppOpen = 3, MREC = 4 }

/// <summary>
/// Stand-in of the live-ops analytics service: custom events with text parameters and ad revenue.
/// Like the real service it must be started first; reports made before that are dropped, and the
/// log says so once.
/// </summary>
public static class LiveOps
{
    /// <summary>
    /// Both flags go back to false on a reset, so the service must be started again and may warn
    /// once more.
    /// </summary>
    static bool initialized, droppedLogged;

    static LiveOps() => StaticResets.Register(() => { initialized = false; droppedLogged = false; });

    public static bool IsInitialized => initialized;

    public static void Initialize()
    {
        // A repeated call does nothing, so one run gets a single "$start" line.
        if (initialized) return;
        initialized = true;
        var s = ServiceSettings.Analytics.LiveOps;
        var r = new Report(AnalyticsService.LiveOps, "$start");
        r.Add("game_id", s.GameId);
        r.Add("key_set", !string.IsNullOrEmpty(s.SecretKey));
        ReportWriter.Enqueue(in r);
    }

    /// <summary>
    /// Returns whether reports may be sent; droppedLogged keeps a stream of early reports from
    /// repeating the warning.
    /// </summary>
    static bool Ready()
    {
        if (initialized) return true;
        if (!droppedLogged)
        {
            droppedLogged = true;
            Debug.LogWarning("Live-ops analytics is not started yet; its reports are dropped until it is.");
        }
        return false;
    }

    public static void NewCustomEvent(string name)
    {
        // Ready comes first, so a call before start-up logs the warning even when its name is
        // empty. After start-up an empty name is dropped silently.
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        ReportWriter.Enqueue(in r);
    }

    public static void NewCustomEvent(string name, string k1, string v1, string k2, string v2)
    {
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        r.Add(k1, v1);
        r.Add(k2, v2);
        ReportWriter.Enqueue(in r);
    }

    /// <summary>Two texts and an integer sent as decimal text (levels, times).</summary>
    public static void NewCustomEvent(string name, string textKey, string text, string numberKey, long number)
    {
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        r.Add(textKey, text);
        // The type of the arguments picks this overload: ("e", "mode", "x", "level", 5) lands
        // here, while ("e", "level", 5, "mode", "x") takes the one that puts the number first.
        r.AddDecimalText(numberKey, number);
        ReportWriter.Enqueue(in r);
    }

    public static void NewCustomEvent(string name, string numberKey, long number, string k2, string v2, string k3 = null, string v3 = null)
    {
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        r.AddDecimalText(numberKey, number);
        r.Add(k2, v2);
        // The third pair is optional and its key decides: without k3 the line ends after k2, and a
        // v3 given alone is ignored.
        if (k3 != null) r.Add(k3, v3);
        ReportWriter.Enqueue(in r);
    }

    public static void NewCustomEvent(string name, string k1, string v1, string k2, string v2, string k3, string v3)
    {
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        r.Add(k1, v1);
        r.Add(k2, v2);
        r.Add(k3, v3);
        ReportWriter.Enqueue(in r);
    }

    public static void NewCustomEvent(string name, string k1, string v1, string k2, string v2, string k3, string v3, string k4, string v4)
    {
        if (!Ready() || string.IsNullOrEmpty(name)) return;
        var r = new Report(AnalyticsService.LiveOps, name);
        r.Add(k1, v1);
        r.Add(k2, v2);
        r.Add(k3, v3);
        r.Add(k4, v4);
        ReportWriter.Enqueue(in r);
    }

    public static void TrackAdEvent(LiveOpsAdType adType, string adSdk, string adUnitName, string adPlacement, double revenue)
    {
        // No name check is needed here, as the event name is fixed.
        if (!Ready()) return;
        var r = new Report(AnalyticsService.LiveOps, "$ad_revenue");
        // Matched by member rather than by position, so reordering the enum does not change the
        // texts. A number outside it, such as 7, is still reported, as "Unknown"; a new member
        // needs its own arm.
        r.Add("ad_type", adType switch
        {
            LiveOpsAdType.Interstitial => "Interstitial",
            LiveOpsAdType.Reward => "Reward",
            LiveOpsAdType.Banner => "Banner",
            LiveOpsAdType.AppOpen => "AppOpen",
            LiveOpsAdType.MREC => "MREC",
            _ => "Unknown",
        });
        r.Add("ad_sdk", adSdk);
        r.Add("ad_unit", adUnitName);
        r.Add("ad_placement", adPlacement);
        r.Add("revenue", revenue);
        ReportWriter.Enqueue(in r);
    }
}
