/*
 * Simulates an ad mediation SDK behind a static class: callers set a key, initialise, load a unit,
 * wait for its event and then show it. Full-screen formats share the private Load and Show, each
 * with its own dictionary of units and its own event object, while banners and rectangles are
 * handed to MediationAdView objects. Outcomes are decided by the settings and AdRandom, and delays
 * run through ServiceSession.After. Ad events pass through Guard, so a throwing handler is logged
 * and the SDK carries on. Reset returns the static state to its starting values.
 */
using System.Globalization;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Platform.Ads;

/// <summary>What the mediation SDK says about itself once it is initialised.</summary>
public sealed class SdkConfiguration
{
    /// <summary>
    /// Stays false in the placeholder that GetSdkConfiguration returns before start-up; the
    /// initialisation callback sets it.
    /// </summary>
    public bool IsSuccessfullyInitialized;
    public ConsentFlowUserGeography ConsentFlowUserGeography;
    /// <summary>True when no SDK key was set and only test adverts are served.</summary>
    public bool IsTestMode;
}

public sealed class MediationErrorInfo
{
    public const int NoFill = 204, NoNetwork = -1009, NotInitialized = -5601, InvalidAdUnitId = -5603, AdNotReady = -24, AlreadyShowing = -23, DisplayFailed = -4205;
    public int Code;
    public string Message;
    public MediationErrorInfo(int code, string message) { Code = code; Message = message; }
    /// <summary>
    /// Gives, for example, "204 No fill"; the invariant culture keeps the sign of negative codes
    /// the same on every device.
    /// </summary>
    public override string ToString() => Code.ToString(CultureInfo.InvariantCulture) + " " + Message;
}

/// <summary>
/// Show creates one with these defaults for each reward it delivers, so a handler sees an amount of
/// 1.
/// </summary>
public sealed class MediationReward
{
    public string Label = "reward";
    public int Amount = 1;
}

public sealed class MediationCmpError
{
    public int Code;
    public string Message;
}

public enum MediationAdViewPosition { TopCenter, TopLeft, TopRight, Centered, BottomCenter, BottomLeft, BottomRight }

/// <summary>Callbacks of one full-screen format. All of them arrive on the main thread.</summary>
public sealed class MediationFullScreenEvents
{
    public event Action<string, MediationAdInfo> OnAdLoadedEvent;
    public event Action<string, MediationErrorInfo> OnAdLoadFailedEvent;
    public event Action<string, MediationAdInfo> OnAdDisplayedEvent;
    /// <summary>
    /// The last argument is null when the unit had no advert ready, so handlers must allow for
    /// that.
    /// </summary>
    public event Action<string, MediationErrorInfo, MediationAdInfo> OnAdDisplayFailedEvent;
    public event Action<string, MediationAdInfo> OnAdClickedEvent;
    public event Action<string, MediationAdInfo> OnAdHiddenEvent;
    public event Action<string, MediationAdInfo> OnAdRevenuePaidEvent;
    public event Action<string, MediationReward, MediationAdInfo> OnAdReceivedRewardEvent;

    /// <summary>
    /// Drops all subscribers on a reset; it lives here because an event can be set to null only
    /// inside the type that declares it.
    /// </summary>
    internal void Clear()
    {
        OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayedEvent = null; OnAdDisplayFailedEvent = null;
        OnAdClickedEvent = null; OnAdHiddenEvent = null; OnAdRevenuePaidEvent = null; OnAdReceivedRewardEvent = null;
    }

    /// <summary>
    /// The subscriber list is read at delivery, so a handler added while the load was pending is
    /// still called. Guard wraps the whole invocation: if one subscriber throws, those after it
    /// miss this event.
    /// </summary>
    internal void Loaded(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdLoadedEvent?.Invoke(u, i));
    internal void LoadFailed(string u, MediationErrorInfo e) => MediationSdk.Guard(() => OnAdLoadFailedEvent?.Invoke(u, e));
    internal void Displayed(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdDisplayedEvent?.Invoke(u, i));
    internal void DisplayFailed(string u, MediationErrorInfo e, MediationAdInfo i) => MediationSdk.Guard(() => OnAdDisplayFailedEvent?.Invoke(u, e, i));
    internal void Clicked(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdClickedEvent?.Invoke(u, i));
    internal void Hidden(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdHiddenEvent?.Invoke(u, i));
    internal void RevenuePaid(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdRevenuePaidEvent?.Invoke(u, i));
    internal void Rewarded(string u, MediationReward r, MediationAdInfo i) => MediationSdk.Guard(() => OnAdReceivedRewardEvent?.Invoke(u, r, i));
}

/// <summary>Callbacks of the banner or the medium-rectangle views. All of them arrive on the main thread.</summary>
public sealed class MediationAdViewEvents
{
    public event Action<string, MediationAdInfo> OnAdLoadedEvent;
    public event Action<string, MediationErrorInfo> OnAdLoadFailedEvent;
    public event Action<string, MediationAdInfo> OnAdClickedEvent;
    public event Action<string, MediationAdInfo> OnAdRevenuePaidEvent;

    /// <summary>
    /// Called by MediationSdk.Reset for both Banner and MRec, which are separate instances, so the
    /// two formats never share subscribers.
    /// </summary>
    internal void Clear() { OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdClickedEvent = null; OnAdRevenuePaidEvent = null; }
    internal void Loaded(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdLoadedEvent?.Invoke(u, i));
    internal void LoadFailed(string u, MediationErrorInfo e) => MediationSdk.Guard(() => OnAdLoadFailedEvent?.Invoke(u, e));
    internal void Clicked(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdClickedEvent?.Invoke(u, i));
    internal void RevenuePaid(string u, MediationAdInfo i) => MediationSdk.Guard(() => OnAdRevenuePaidEvent?.Invoke(u, i));
}

/// <summary>What the mediation SDK knows about one ad unit (for its debugger and for tests).</summary>
public enum AdUnitState { Idle, Loading, Ready, Showing, Failed }

/// <summary>
/// Stand-in of the ad mediation SDK: initialisation with a key, the consent flow of the GDPR region, a
/// user-consent flag, the mediation debugger, and interstitial, rewarded, app-open, banner and
/// medium-rectangle units. Loads take the latency of the settings and fill at their rate (never while
/// the device is offline, never for a malformed unit id); full-screen adverts appear in the window as
/// <see cref="FullScreenAdView"/>, banners and rectangles in their screen spots. Every callback arrives
/// on the main thread, and none before the call that causes it has returned. Key and unit ids never reach
/// the log.
/// </summary>
public static class MediationSdk
{
    public const string SdkName = "Mediation SDK";
    static readonly string[] networks = { "Kestrel Exchange", "Oasis Ads", "Acacia Media", "Mediation Test Network" };

    static string sdkKey;
    /// <summary>
    /// initStarted blocks a second start, while initialized turns true only when the latency has
    /// passed; loads are accepted on the second flag, not the first.
    /// </summary>
    static bool initStarted, initialized, hasUserConsent;
    static SdkConfiguration configuration;

    public static event Action<SdkConfiguration> OnSdkInitializedEvent;

    public static readonly MediationFullScreenEvents Interstitial = new();
    public static readonly MediationFullScreenEvents Rewarded = new();
    public static readonly MediationFullScreenEvents AppOpen = new();
    public static readonly MediationAdViewEvents Banner = new();
    public static readonly MediationAdViewEvents MRec = new();
    public static readonly MediationCmpService CmpService = new();

    /// <summary>
    /// Units are keyed by id within each format, so one id used for two formats has two independent
    /// entries. Entries stay until Reset.
    /// </summary>
    static readonly Dictionary<string, FullScreenUnit> interstitials = new(), rewardeds = new(), appOpens = new();
    /// <summary>
    /// Banners and rectangles share this dictionary, so an id can belong to only one view at a
    /// time.
    /// </summary>
    static readonly Dictionary<string, MediationAdView> adViews = new();

    static MediationSdk() => StaticResets.Register(Reset);

    /// <summary>
    /// Clearing initStarted as well as initialized is what lets InitializeSdk run again;
    /// subscribers, units and the key must then be set up anew.
    /// </summary>
    static void Reset()
    {
        sdkKey = null; initStarted = false; initialized = false; hasUserConsent = false; configuration = null;
        OnSdkInitializedEvent = null;
        Interstitial.Clear(); Rewarded.Clear(); AppOpen.Clear(); Banner.Clear(); MRec.Clear();
        interstitials.Clear(); rewardeds.Clear(); appOpens.Clear(); adViews.Clear();
        CmpService.Reset();
    }

    /// <summary>
    /// Looked up on each use; a load, a show or a new view then keeps the settings object it was
    /// given.
    /// </summary>
    internal static MediationSettings Settings => AdsSettings.Current.Mediation;

    /// <summary>
    /// Logs and swallows an exception from game code, so the SDK's own next steps still run, such
    /// as starting the refresh timer after a Loaded event.
    /// </summary>
    internal static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e, "mediation SDK callback"); }
    }

    // ---------------- start-up ----------------

    public static void SetSdkKey(string key) => sdkKey = key;

    /// <summary>Starts the SDK; <see cref="OnSdkInitializedEvent"/> follows after the set latency.</summary>
    public static void InitializeSdk()
    {
        // Later calls do nothing. The flag is set before the key is checked, so a start refused
        // for a malformed key also counts as the one start until Reset.
        if (initStarted) return;
        initStarted = true;
        var s = Settings;
        // Decided here and captured by the callback below, so SetSdkKey must come before
        // InitializeSdk to have an effect.
        bool testMode = string.IsNullOrEmpty(sdkKey);
        if (!testMode && !IsWellFormedKey(sdkKey))
        {
            Debug.LogWarning("Setting Ads:Mediation:SdkKey is not a valid SDK key; it takes 86 letters, digits, '-' or '_'. The mediation SDK does not start.");
            return;
        }
        if (testMode) Debug.Log("Mediation SDK: no SDK key is set (Ads:Mediation:SdkKey), so it serves test adverts.");
        if (!s.Initializes)
        {
            Debug.Log("Mediation SDK: set never to finish initialising (Ads:Mediation:Initializes is false).");
            return;
        }
        ServiceSession.After(s.InitLatencyMs, () =>
        {
            // The flag and configuration are set before the event, so a handler can load adverts
            // or read GetSdkConfiguration straight away.
            initialized = true;
            configuration = new SdkConfiguration
            {
                IsSuccessfullyInitialized = true,
                ConsentFlowUserGeography = AdsSettings.Current.ConsentRegion,
                IsTestMode = testMode,
            };
            Guard(() => OnSdkInitializedEvent?.Invoke(configuration));
        });
    }

    /// <summary>
    /// The key must not be null; InitializeSdk ensures this by treating a null or empty key as test
    /// mode. A key of 85 allowed characters fails, as does one of 86 that contains a space.
    /// </summary>
    internal static bool IsWellFormedKey(string key)
    {
        if (key.Length != 86) return false;
        foreach (char c in key) if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    public static bool IsInitialized() => initialized;

    /// <summary>The configuration reported at initialisation; before it, an unsuccessful one of unknown region.</summary>
    public static SdkConfiguration GetSdkConfiguration() => configuration ?? new SdkConfiguration { ConsentFlowUserGeography = ConsentFlowUserGeography.Unknown };

    /// <summary>
    /// Only records and logs the flag. ServesPersonalisedAds combines it with the stored form
    /// answer, and loads do not look at it.
    /// </summary>
    public static void SetHasUserConsent(bool consent)
    {
        hasUserConsent = consent;
        Debug.Log("Mediation SDK: user consent " + (consent ? "given" : "not given"));
    }

    public static bool HasUserConsent() => hasUserConsent;

    /// <summary>
    /// Personalised adverts need both the consent flag and, where a consent form was answered, the
    /// purposes that allow them: the form's answer wins over the flag, as the consent framework asks.
    /// </summary>
    public static bool ServesPersonalisedAds() => hasUserConsent && (!ConsentStrings.HasAnswer || ConsentStrings.AllowsPersonalisedAds());

    public static void ShowMediationDebugger() => MediationDebugger.Show();

    // ---------------- full-screen units ----------------

    public static void LoadInterstitial(string unit) => Load(interstitials, Interstitial, unit, Settings.Interstitial, "INTER");
    /// <summary>
    /// A null or unknown id is simply not ready, and asking does not register the unit.
    /// </summary>
    public static bool IsInterstitialReady(string unit) => IsReady(interstitials, unit);
    public static void ShowInterstitial(string unit, string placement = null) => Show(interstitials, Interstitial, unit, placement, Settings.Interstitial, FullScreenAdKind.Interstitial);

    public static void LoadRewardedAd(string unit) => Load(rewardeds, Rewarded, unit, Settings.Rewarded, "REWARDED");
    public static bool IsRewardedAdReady(string unit) => IsReady(rewardeds, unit);
    public static void ShowRewardedAd(string unit, string placement = null) => Show(rewardeds, Rewarded, unit, placement, Settings.Rewarded, FullScreenAdKind.Rewarded);

    public static void LoadAppOpenAd(string unit) => Load(appOpens, AppOpen, unit, Settings.AppOpen, "APPOPEN");
    public static bool IsAppOpenAdReady(string unit) => IsReady(appOpens, unit);
    public static void ShowAppOpenAd(string unit, string placement = null) => Show(appOpens, AppOpen, unit, placement, Settings.AppOpen, FullScreenAdKind.AppOpen);

    /// <summary>The state of a full-screen unit of any format, for the debugger and tests.</summary>
    public static AdUnitState StateOf(string unit)
    {
        // The first format that knows the id wins, in this order: an id used as both interstitial
        // and rewarded reports its interstitial state. Ad views are not searched, so a banner id
        // gives Idle.
        foreach (var d in new[] { interstitials, rewardeds, appOpens })
            if (unit != null && d.TryGetValue(unit, out var u)) return u.State;
        return AdUnitState.Idle;
    }

    /// <summary>How many loads each unit has been asked for (the debugger shows it).</summary>
    public static int LoadRequests(string unit)
    {
        // Summed over formats: an id loaded twice as an interstitial and once as a rewarded advert
        // gives 3. For an ad view the count includes its automatic refreshes and starts again when
        // the view is recreated.
        int n = 0;
        foreach (var d in new[] { interstitials, rewardeds, appOpens })
            if (unit != null && d.TryGetValue(unit, out var u)) n += u.requests;
        if (unit != null && adViews.TryGetValue(unit, out var v)) n += v.requests;
        return n;
    }

    /// <summary>
    /// A lazy iterator over the live dictionaries, so the caller must not create units or views
    /// while it is looping; the debugger reads it in one pass.
    /// </summary>
    internal static IEnumerable<(string format, string unit, AdUnitState state, int requests, string lastError)> Units()
    {
        foreach (var kv in interstitials) yield return ("Interstitial", kv.Key, kv.Value.State, kv.Value.requests, kv.Value.lastError);
        foreach (var kv in rewardeds) yield return ("Rewarded", kv.Key, kv.Value.State, kv.Value.requests, kv.Value.lastError);
        foreach (var kv in appOpens) yield return ("App open", kv.Key, kv.Value.State, kv.Value.requests, kv.Value.lastError);
        foreach (var kv in adViews) yield return (kv.Value.IsMRec ? "MREC" : "Banner", kv.Key, kv.Value.State, kv.Value.requests, kv.Value.lastError);
    }

    /// <summary>
    /// Exactly 16 hexadecimal digits in either case, so 0123456789abcdef passes and the same id
    /// with a dash or a missing digit does not.
    /// </summary>
    internal static bool IsWellFormedUnit(string unit)
    {
        if (string.IsNullOrEmpty(unit) || unit.Length != 16) return false;
        foreach (char c in unit) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Holds one unit's advert between Load, which fills info and creative and sets ready, and
    /// Show, which spends it. The next advert may load while the current one is on screen, so
    /// showing can be true together with loading or ready; State then reports Showing.
    /// </summary>
    sealed class FullScreenUnit
    {
        public bool loading, ready, showing;
        public int requests;
        public string lastError;
        public MediationAdInfo info;
        public AdCreative creative;
        public AdUnitState State => showing ? AdUnitState.Showing : ready ? AdUnitState.Ready : loading ? AdUnitState.Loading : lastError != null ? AdUnitState.Failed : AdUnitState.Idle;
    }

    /// <summary>
    /// Finds or creates the entry, so a unit that is shown without ever being loaded also appears
    /// in the debugger. Null becomes an empty string because a dictionary does not accept a null
    /// key.
    /// </summary>
    static FullScreenUnit Unit(Dictionary<string, FullScreenUnit> d, string unit)
    {
        unit ??= "";
        if (!d.TryGetValue(unit, out var u)) d[unit] = u = new FullScreenUnit();
        return u;
    }

    static bool IsReady(Dictionary<string, FullScreenUnit> d, string unit) => unit != null && d.TryGetValue(unit, out var u) && u.ready;

    /// <summary>Why a load cannot fill right now, or null.</summary>
    internal static MediationErrorInfo LoadProblem(string unit)
    {
        // Tested before the id, so while offline a malformed id is reported as a missing
        // connection. Both view and full-screen loads ask this when their latency ends.
        if (Application.internetReachability == NetworkReachability.NotReachable) return new MediationErrorInfo(MediationErrorInfo.NoNetwork, "No network connection");
        if (!IsWellFormedUnit(unit)) return new MediationErrorInfo(MediationErrorInfo.InvalidAdUnitId, "Invalid ad unit id");
        return null;
    }

    /// <summary>
    /// Placement is left unset here; for full-screen adverts Show fills it in. The network name is
    /// picked at random for each advert.
    /// </summary>
    internal static MediationAdInfo NewInfo(string unit, string format, double revenue) => new()
    {
        Revenue = revenue,
        NetworkName = networks[AdRandom.Range(0, networks.Length)],
        AdUnitIdentifier = unit,
        AdFormat = format,
    };

    /// <summary>
    /// Registers the unit, waits out the latency and then either stores an advert or reports why
    /// there is none. A load that really starts ends in exactly one Loaded or LoadFailed event.
    /// </summary>
    static void Load(Dictionary<string, FullScreenUnit> d, MediationFullScreenEvents events, string unit, FullScreenFormatSettings s, string format)
    {
        unit ??= "";
        var u = Unit(d, unit);
        // Counted before any check, so calls that are refused or ignored count too: two calls in a
        // row give 2 requests but a single load event.
        u.requests++;
        if (!initialized)
        {
            Debug.LogWarning($"Mediation SDK: a {format.ToLowerInvariant()} load was asked for before the SDK was initialised; it fails.");
            // The zero delay keeps the event from arriving inside the caller's own call. The
            // unit's flags and lastError are untouched, so its state stays Idle.
            ServiceSession.After(0, () => events.LoadFailed(unit, new MediationErrorInfo(MediationErrorInfo.NotInitialized, "SDK not initialized")));
            return;
        }
        // An ignored call raises no event, so callers should not wait for one. The showing flag is
        // not tested, which allows the next advert to load during display.
        if (u.loading || u.ready) return;   // one advert per unit at a time
        u.loading = true;
        ServiceSession.After(s.LatencyMs, () =>
        {
            // Cleared before the events, so a LoadFailed handler can ask for another load at once.
            u.loading = false;
            // Checked when the latency ends, so a connection lost in the meantime fails the load.
            // The fill rate is rolled only if there is no other problem.
            var problem = LoadProblem(unit) ?? (AdRandom.Chance(s.FillRate) ? null : new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill"));
            if (problem != null)
            {
                u.lastError = problem.Message;
                events.LoadFailed(unit, problem);
                return;
            }
            u.lastError = null;
            // Set before Loaded is raised, so its handler can call the matching Show directly.
            u.ready = true;
            u.info = NewInfo(unit, format, s.RevenueUsd);
            u.creative = AdCreative.Random();
            events.Loaded(unit, u.info);
        });
    }

    /// <summary>
    /// Spends the ready advert and tries to open it as a full-screen session. The refusals before
    /// and after the attempt raise DisplayFailed on a zero delay, so the event follows the caller's
    /// return; otherwise the session's callbacks raise the rest.
    /// </summary>
    static void Show(Dictionary<string, FullScreenUnit> d, MediationFullScreenEvents events, string unit, string placement, FullScreenFormatSettings s, FullScreenAdKind kind)
    {
        unit ??= "";
        var u = Unit(d, unit);
        if (!u.ready)
        {
            ServiceSession.After(0, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorInfo.AdNotReady, "Ad not ready"), null));
            return;
        }
        // Spent before the outcome is known: after a failed display the unit needs a new load, and
        // a second Show without one gets AdNotReady.
        u.ready = false;
        // Kept in a local because a load finishing during display replaces u.info, and the
        // session's later events must still describe the advert that was shown.
        var info = u.info;
        info.Placement = placement;
        // Reached either from RewardEarned or from Closed; RewardAfterClose selects which one, so
        // one showing does not reward through both.
        void Reward() => AdCallbacks.Deliver(s.RewardCallbacks, () => events.Rewarded(unit, new MediationReward(), info));
        if (AdRandom.Chance(s.DisplayFailRate))
        {
            ServiceSession.After(0, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorInfo.DisplayFailed, "Ad display failed"), info));
            return;
        }
        // The session carries the whole event order: Displayed and then RevenuePaid on opening, a
        // reward during the advert unless it is set to follow the close, and Hidden on closing.
        var session = new FullScreenAdSession
        {
            Kind = kind,
            SdkName = SdkName,
            Creative = u.creative,
            Duration = (float)s.DurationSeconds,
            Opened = () => { events.Displayed(unit, info); events.RevenuePaid(unit, info); },
            RewardEarned = () => { if (!s.RewardAfterClose) Reward(); },
            Clicked = () => events.Clicked(unit, info),
            Closed = earned =>
            {
                // Cleared first, so a Hidden handler no longer reads the unit as Showing.
                u.showing = false;
                AdCallbacks.Deliver(s.CloseCallbacks, () => events.Hidden(unit, info));
                // The late reward is handed over after Hidden, and only if the player earned it,
                // so game code must be ready for a reward after the close.
                if (earned && s.RewardAfterClose) Reward();
            },
        };
        // Marked before the attempt and taken back if TryShow refuses because another advert is
        // open. The advert is not given back, since ready was cleared above.
        u.showing = true;
        if (!FullScreenAdView.TryShow(session))
        {
            u.showing = false;
            ServiceSession.After(0, () => events.DisplayFailed(unit, new MediationErrorInfo(MediationErrorInfo.AlreadyShowing, "Another ad is showing"), info));
        }
    }

    // ---------------- banner and medium rectangle ----------------

    public static void CreateBanner(string unit, MediationAdViewPosition position) => CreateView(unit, position, false);
    public static void CreateMRec(string unit, MediationAdViewPosition position) => CreateView(unit, position, true);

    /// <summary>
    /// Creates the view and starts its first load, but does not show it; the view remains hidden
    /// until ShowBanner.
    /// </summary>
    static void CreateView(string unit, MediationAdViewPosition position, bool mrec)
    {
        unit ??= "";
        // Creating a view for an id in use replaces the old one, even across formats. The new view
        // starts hidden, without the old extras and background, so callers must set those and show
        // it again.
        if (adViews.TryGetValue(unit, out var old)) old.Destroy();
        var v = new MediationAdView(unit, position, mrec, mrec ? Settings.MRec : Settings.Banner, mrec ? MRec : Banner);
        adViews[unit] = v;
        // Nothing loads such a view later, because its refresh timer starts only after a first
        // load; create it again once the SDK is initialised.
        if (!initialized) Debug.LogWarning("Mediation SDK: an ad view was created before the SDK was initialised; it stays empty.");
        else v.Load();
    }

    /// <summary>
    /// Extras are kept in the view, so this must come after CreateBanner; for an unknown id the
    /// value is dropped silently.
    /// </summary>
    public static void SetBannerExtraParameter(string unit, string key, string value)
    {
        if (unit != null && adViews.TryGetValue(unit, out var v)) v.SetExtra(key, value);
    }

    public static void SetBannerBackgroundColor(string unit, Color color)
    {
        if (unit != null && adViews.TryGetValue(unit, out var v)) v.SetBackground(color);
    }

    /// <summary>Shows a banner or medium-rectangle view (the same call serves both).</summary>
    public static void ShowBanner(string unit)
    {
        // May be called before the advert has arrived: the view remembers that it is wanted and
        // appears when a load fills.
        if (unit != null && adViews.TryGetValue(unit, out var v)) v.Show();
        else Debug.LogWarning("Mediation SDK: no ad view was created for that unit, so there is nothing to show.");
    }

    public static void HideBanner(string unit)
    {
        // The advert is kept, so a later ShowBanner brings it back without a new load, and its
        // impression is not paid a second time.
        if (unit != null && adViews.TryGetValue(unit, out var v)) v.Hide();
    }

    /// <summary>Whether the view of that unit is on screen with an advert in it.</summary>
    public static bool IsAdViewVisible(string unit) => unit != null && adViews.TryGetValue(unit, out var v) && v.IsOnScreen;
    /// <summary>Whether the view of that unit is meant to be shown (it may still be empty).</summary>
    public static bool IsAdViewShown(string unit) => unit != null && adViews.TryGetValue(unit, out var v) && v.Visible;
}

/// <summary>The mediation SDK's consent flow for players in the GDPR region.</summary>
public sealed class MediationCmpService
{
    /// <summary>
    /// Still refers to the form after it closes, so each use checks that it is alive and active.
    /// </summary>
    ConsentFormPanel panel;

    internal void Reset() => panel = null;

    /// <summary>Shows the consent form; the handler gets null when the player answered, or the error.</summary>
    public void ShowCmpForExistingUser(Action<MediationCmpError> onCompleted)
    {
        // Tested before any form is made, so a failing flow leaves the stored consent answer as it
        // was.
        if (MediationSdk.Settings.ConsentFlowFails)
        {
            ServiceSession.After(0, () => onCompleted?.Invoke(new MediationCmpError { Code = 1, Message = "The consent flow is not configured for this app" }));
            return;
        }
        // One form at a time: the second caller gets error code 2, while the first keeps its
        // handler and the open form.
        if (Object.IsAlive(panel) && panel.gameObject.activeSelf)
        {
            ServiceSession.After(0, () => onCompleted?.Invoke(new MediationCmpError { Code = 2, Message = "The consent flow is already showing" }));
            return;
        }
        panel = ConsentFormPanel.Show("MediationConsent", "Your privacy choices",
            "Pounce and our advertising partners use data from your device to show adverts, measure how they do and improve the game. " +
            "You can accept or reject the use of your data for these purposes.",
            withManage: false,
            answered: consents =>
            {
                // Written before the handler runs, so the handler can already ask
                // ServesPersonalisedAds about the new answer. The separate user-consent flag is
                // not changed here; the caller sets it through SetHasUserConsent.
                ConsentStrings.Write(consents, gdprApplies: true);
                Debug.Log("Mediation SDK: the consent flow was answered.");
                MediationSdk.Guard(() => onCompleted?.Invoke(null));
            });
    }

    public bool IsShowing => Object.IsAlive(panel) && panel.gameObject.activeSelf;
    /// <summary>
    /// Null once the form is closed, so callers never get hold of an inactive form.
    /// </summary>
    public ConsentFormPanel Panel => IsShowing ? panel : null;
}
