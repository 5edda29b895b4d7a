/*
 * Builds a full-screen report of the mediation SDK on first use and keeps it for later openings.
 * Show creates the canvas if none is alive, activates it and refreshes the text; Hide only
 * deactivates it. While it is open, Update counts down to the next Refresh, which writes the whole
 * text anew from MediationSdk's public state and its Units list.
 */
using System.Text;
using Pounce.Engine.UI;
using Pounce.Game.Art.UI;

namespace Pounce.Game.Platform.Ads;

/// <summary>
/// The mediation SDK's debugger: whether the SDK is up, its region and consent, and each ad unit with
/// its state and load count. Unit ids are shown by their last four characters only.
/// </summary>
public sealed class MediationDebugger : Behaviour
{
    static MediationDebugger current;
    /// <summary>
    /// Clears the static reference on a reset, so the next Show builds a new screen.
    /// </summary>
    static MediationDebugger() => StaticResets.Register(() => current = null);

    public Text report;
    float refreshIn;

    public static bool IsShowing => IsAlive(current) && current.gameObject.activeSelf;
    public static MediationDebugger Current => IsShowing ? current : null;

    internal static void Show()
    {
        if (!IsAlive(current))
        {
            var canvas = AdUi.RootCanvas("MediationDebugger", AdLayer.Debugger);
            AdUi.Dim(canvas.transform, AdUi.Backdrop);
            var panel = AdUi.Panel(canvas.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 620), HudTheme.PanelStrong, 22f);
            AdUi.Label(panel.transform, "Title", "Mediation debugger", 36, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(900, 50), HudTheme.TextGold, TextAnchor.MiddleCenter, FontStyle.Bold);
            current = canvas.gameObject.AddComponent<MediationDebugger>();
            current.report = AdUi.Label(panel.transform, "Report", "", 21, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(880, 460), HudTheme.Text, TextAnchor.UpperLeft);
            var close = AdUi.Button(panel.transform, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(220, 60), HudTheme.Primary, current.Hide);
            PanelNavigator.Attach(canvas.gameObject, close, close);
        }
        current.gameObject.SetActive(true);
        // Refreshed at once, as the text still dates from the last time the screen was open.
        current.Refresh();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        // Unscaled time keeps the report moving when the game's time scale is zero.
        refreshIn -= Time.unscaledDeltaTime;
        if (refreshIn <= 0f) Refresh();
    }

    // Rebuilt twice a second while open; it is a developer screen.
    void Refresh()
    {
        refreshIn = 0.5f;
        // Not null even before initialisation, when it reports an unknown region.
        var cfg = MediationSdk.GetSdkConfiguration();
        var sb = new StringBuilder();
        sb.Append("SDK: ").Append(MediationSdk.IsInitialized() ? "initialised" : "not initialised");
        if (cfg.IsTestMode) sb.Append(" (test adverts)");
        sb.Append("   Region: ").Append(cfg.ConsentFlowUserGeography);
        sb.Append("   User consent: ").Append(MediationSdk.HasUserConsent() ? "yes" : "no");
        sb.Append("   Personalised: ").Append(MediationSdk.ServesPersonalisedAds() ? "yes" : "no").Append('\n');
        sb.Append("Network: ").Append(Application.internetReachability == NetworkReachability.NotReachable ? "offline" : "online").Append("\n\n");
        foreach (var (format, unit, state, requests, lastError) in MediationSdk.Units())
        {
            // An id such as 0123456789abcdef prints as ..cdef; one of four characters or fewer
            // prints whole.
            sb.Append(format).Append("  ..").Append(unit.Length > 4 ? unit[^4..] : unit).Append("  ").Append(state)
              .Append("  loads ").Append(requests);
            // A view that still holds an older advert after a failed refresh is not in the Failed
            // state, so its error is left out here.
            if (lastError != null && state == AdUnitState.Failed) sb.Append("  last error: ").Append(lastError);
            sb.Append('\n');
        }
        report.text = sb.ToString();
    }
}
