namespace Pounce.Game.platform.services;

// Stand-in until the game-analytics service is on main: error events go to the log. Removed when the
// real one lands.
public enum GAErrorSeverity { Undefined = 0, Debug = 1, Info = 2, Warning = 3, Error = 4, Critical = 5 }

public static partial class GameAnalytics
{
    public static void NewErrorEvent(GAErrorSeverity severity, string message) => Debug.LogWarning("GameAnalytics error event (" + severity + "): " + message);
}
