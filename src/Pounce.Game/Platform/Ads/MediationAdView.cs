/*
 * Runs one banner or rectangle as a loop of delayed loads. Load waits out the latency, decides
 * between fill and failure, and then arms a refresh timer that leads back to Load. Show, Hide and
 * a filled load all go through RefreshPanel, which makes the panel agree with IsOnScreen. Revenue
 * is reported by PayImpression, tried both after a fill and after Show because either may come
 * last. Destroy is final: pending timers still fire, but find the destroyed flag and stop.
 */
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Platform.Ads;

/// <summary>
/// One banner or medium-rectangle unit of the mediation SDK: it loads when created, refreshes its advert
/// while it is shown (and retries while it has none), and pays one impression for each advert that
/// reaches the screen.
/// </summary>
internal sealed class MediationAdView
{
    readonly string unit;
    readonly MediationAdViewPosition position;
    readonly AdViewFormatSettings settings;
    readonly MediationAdViewEvents events;
    readonly Dictionary<string, string> extras = new();
    public readonly bool IsMRec;
    public int requests;
    public string lastError;

    bool loading, loaded, destroyed, impressionPaid;
    bool ticking;
    Color background = Color.white;
    MediationAdInfo info;
    AdCreative creative;
    AdViewPanel panel;

    public bool Visible { get; private set; }
    public bool IsOnScreen => Visible && loaded && !destroyed;
    /// <summary>
    /// Tested in order, so a unit that holds an advert reads Showing or Ready even while its
    /// refresh is loading or after that refresh failed.
    /// </summary>
    public AdUnitState State => IsOnScreen ? AdUnitState.Showing : loaded ? AdUnitState.Ready : loading ? AdUnitState.Loading : lastError != null ? AdUnitState.Failed : AdUnitState.Idle;

    public MediationAdView(string unit, MediationAdViewPosition position, bool mrec, AdViewFormatSettings settings, MediationAdViewEvents events)
    {
        this.unit = unit; this.position = position; IsMRec = mrec; this.settings = settings; this.events = events;
    }

    public void SetExtra(string key, string value)
    {
        if (key == null) return;
        extras[key] = value;
        // The size is fixed when the panel is created, so a changed extra needs a new panel;
        // RefreshPanel builds it only if the view is on screen.
        if (panel != null && Object.IsAlive(panel)) { Object.Destroy(panel.gameObject); panel = null; RefreshPanel(); }
    }

    public void SetBackground(Color c)
    {
        background = c;
        if (Object.IsAlive(panel)) panel.background.color = c;
    }

    bool Adaptive => extras.TryGetValue("adaptive_banner", out var v) && string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);

    public void Load()
    {
        if (loading || destroyed) return;
        loading = true;
        requests++;
        ServiceSession.After(settings.LatencyMs, () =>
        {
            loading = false;
            if (destroyed) return;
            var problem = MediationSdk.LoadProblem(unit) ?? (AdRandom.Chance(settings.FillRate) ? null : new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill"));
            if (problem != null)
            {
                // A failed refresh leaves loaded, info and creative alone, so the previous advert
                // stays up and its impression is not paid again.
                lastError = problem.Message;
                events.LoadFailed(unit, problem);
            }
            else
            {
                lastError = null;
                loaded = true;
                impressionPaid = false;
                info = MediationSdk.NewInfo(unit, IsMRec ? "MREC" : "BANNER", settings.RevenueUsd);
                creative = AdCreative.Random();
                RefreshPanel();
                events.Loaded(unit, info);
                // Comes after Loaded so that revenue follows the load event; if a Loaded handler
                // already called Show, impressionPaid makes this a no-op.
                PayImpression();
            }
            StartTicking();
        });
    }

    // The SDK's own refresh: a new advert every interval while shown, and another try while empty.
    void StartTicking()
    {
        if (ticking || destroyed) return;
        ticking = true;
        ServiceSession.After((int)(settings.RefreshSeconds * 1000), () =>
        {
            ticking = false;
            if (destroyed) return;
            // A hidden view that holds an advert only re-arms the timer, so it keeps that advert
            // instead of loading ones nobody sees.
            if (Visible || !loaded) Load();
            else StartTicking();
        });
    }

    void PayImpression()
    {
        if (!IsOnScreen || impressionPaid) return;
        // Set before the event, so a handler that calls Show cannot be paid twice.
        impressionPaid = true;
        events.RevenuePaid(unit, info);
    }

    public void Show()
    {
        if (destroyed) return;
        Visible = true;
        RefreshPanel();
        PayImpression();
    }

    public void Hide()
    {
        Visible = false;
        RefreshPanel();
    }

    public void Destroy()
    {
        destroyed = true;
        Visible = false;
        if (Object.IsAlive(panel)) Object.Destroy(panel.gameObject);
        panel = null;
    }

    void RefreshPanel()
    {
        if (destroyed) return;
        if (!IsOnScreen)
        {
            if (Object.IsAlive(panel)) panel.gameObject.SetActive(false);
            return;
        }
        if (!Object.IsAlive(panel))
        {
            panel = AdViewPanel.Create(IsMRec ? "MRec" : "Banner", position, AdViewPanel.SizeOf(IsMRec, Adaptive), IsMRec);
            // Reads info at click time, because the panel outlives a single advert.
            panel.clicked = () => { if (info != null) events.Clicked(unit, info); };
        }
        panel.background.color = background;
        panel.Fill(creative);
        panel.gameObject.SetActive(true);
    }
}
