namespace Pounce.Game;

/// <summary>Reports its screen to the app-metrics service each time the screen is shown.</summary>
public class SendScreenEvent : Behaviour
{
    public string ScreenName = "";

    string[] path;

    protected override void OnEnable()
    {
        if (path == null || path[1] != ScreenName) path = new[] { "Screens", ScreenName };
        AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, path);
    }
}
