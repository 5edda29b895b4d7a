using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// Start-up of the splash scene: the game-analytics service, no screen sleep, 60 frames a second, and
/// the platform's debug log off: plain debug lines stay in the log file but leave the console.
/// </summary>
public class Initialize : Behaviour
{
    protected override void Awake()
    {
        GameAnalytics.Initialize();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        PrefsManager.SetComeFromSplash(1);
        // Warnings, errors and the log file stay: an operator needs them to find faults.
        Debug.debugLinesToConsole = GameSettings.DebugLinesOnConsole;
    }
}
