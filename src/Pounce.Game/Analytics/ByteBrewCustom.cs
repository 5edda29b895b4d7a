/*
 * Turns game happenings into live-ops events, each made of an event name followed by alternating
 * keys and values. The static report methods hold no state and pass straight to LiveOps, with enum
 * arguments first turned into text through fixed name tables. The component's part is the
 * lifecycle: Start initialises the service and then hooks the attribution handler, and OnDisable
 * unhooks it. An arriving attribution is reported first and may then set a flag in saved progress.
 */
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Analytics;

/// <summary>
/// Reports to the live-ops service. The component starts the service before its first frame and
/// listens for install attributions while enabled; the reports themselves are static.
/// </summary>
public class ByteBrewCustom : Behaviour
{
    public enum Mode { CampaignMode = 0, OpenWorldMode = 1, SurvivalMode = 2 }
    public enum LevelStatusType { level_started = 0, level_failed = 1, level_completed = 2 }
    public enum AdFormat { Banner = 0, MREC = 1, Interstitial = 2, Rewarded = 3, AppOpen = 4, NativeAd = 5, RewardedInt = 6 }

    /// <summary>
    /// Indexed by the enum's numeric value, so the order here must follow Mode; a reordered or
    /// missing entry would send events under the wrong name.
    /// </summary>
    static readonly string[] modeNames = { "CampaignMode", "OpenWorldMode", "SurvivalMode" };
    static readonly string[] statusNames = { "level_started", "level_failed", "level_completed" };
    static readonly string[] adFormatNames = { "Banner", "MREC", "Interstitial", "Rewarded", "AppOpen", "NativeAd", "RewardedInt" };
    static readonly Action<AttributionRecord> attributionHandler = Report_ThirdPartyAttr;

    /// <summary>
    /// The unsigned cast folds both range checks into one: -1 becomes 4294967295, fails the test
    /// and falls back to ToString, giving "-1" instead of an index exception.
    /// </summary>
    static string Name(Mode m) => (uint)m < (uint)modeNames.Length ? modeNames[(int)m] : m.ToString();
    static string Name(LevelStatusType s) => (uint)s < (uint)statusNames.Length ? statusNames[(int)s] : s.ToString();
    static string Name(AdFormat f) => (uint)f < (uint)adFormatNames.Length ? adFormatNames[(int)f] : f.ToString();

    protected override void Start()
    {
        LiveOps.Initialize();
        // The Contains test keeps a second Start from adding the shared handler twice, which would
        // report one attribution twice.
        if (!AdjustCustomEvent.OnAttributionSuccess.Contains(attributionHandler)) AdjustCustomEvent.OnAttributionSuccess.Add(attributionHandler);
    }

    protected override void OnDisable()
    {
        AdjustCustomEvent.OnAttributionSuccess.Remove(attributionHandler);
    }

    /// <summary>
    /// The mode names the event and the status is a value, whereas ProgressionCustomEvent names its
    /// event after the status.
    /// </summary>
    public static void ModeProgressionCustomEvent(Mode modetype, LevelStatusType levelstatus, int LevelNo) =>
        LiveOps.NewCustomEvent(Name(modetype), "LevelStatus", Name(levelstatus), "LevelNo", LevelNo);

    public static void ProgressionCustomEvent(LevelStatusType LevetStatus, int LevelNo, string CurrentVehicle) =>
        LiveOps.NewCustomEvent(Name(LevetStatus), "LevelNo", LevelNo, "CurrentVehicle", CurrentVehicle);

    public static void Report_Placement(AdFormat AdFormat, string AdPlacement, string Sdk) =>
        LiveOps.NewCustomEvent("Placements", "AdFormat", Name(AdFormat), "AdPlacement", AdPlacement, "Sdk", Sdk);

    public static void ReportTimer(int time, string playerstatus, string CarName) =>
        LiveOps.NewCustomEvent("OW_Timer", "Time", time, "PlayerStatus", playerstatus, "Car", CarName);

    public static void Report_ThirdPartyAttribution(string network, string campaign, string adSet, string adGroup) =>
        LiveOps.NewCustomEvent("ThirdPartyAttribution", "Network", network, "Campaign", campaign, "AdSet", adSet, "AdGroup", adGroup);

    /// <summary>Organic and search-advertising installs mark the player in saved progress.</summary>
    public static void Report_ThirdPartyAttr(AttributionRecord attribution)
    {
        if (attribution == null) return;
        Report_ThirdPartyAttribution(attribution.network, attribution.campaign, attribution.creative, attribution.adgroup);
        // A null network becomes empty text, so the ordinal, case-sensitive substring tests below
        // simply fail: "Google Ads ACI" matches, "organic" does not.
        var network = attribution.network ?? "";
        if (network.Contains("Organic", StringComparison.Ordinal) || network.Contains("Google Ads", StringComparison.Ordinal))
            PrefsManager.AdmobUsers = 1;
    }

    public static void AdRevEvent(LiveOpsAdType adType, string adSdk, string AdUnitName, string AdPlacement, double revenue) =>
        LiveOps.TrackAdEvent(adType, adSdk, AdUnitName, AdPlacement, revenue);
}
