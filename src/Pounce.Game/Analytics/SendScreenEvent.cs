namespace Pounce.Game.Analytics;

/// <summary>Reports its screen to the app-metrics service each time the screen is shown.</summary>
public class SendScreenEvent : Behaviour
{
    public string ScreenName = "";

    string[] path;

    protected override void OnEnable() => Report();

    /// <summary>A screen without a name is no report: a nameless ("Screens", "") line would count nothing.</summary>
    public void Report()
    {
        if (string.IsNullOrEmpty(ScreenName)) return;
        if (path == null || path[1] != ScreenName) path = new[] { "Screens", ScreenName };
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, path);
    }

    /// <summary>Puts the report on <paramref name="screen"/>; a screen already up reports at once, as if just shown.</summary>
    public static SendScreenEvent Place(GameObject screen, string name)
    {
        var c = screen.AddComponent<SendScreenEvent>();
        c.ScreenName = name;
        if (screen.activeInHierarchy) c.Report();
        return c;
    }
}
