using Microsoft.Extensions.Configuration;
using Pounce.Game.platform.services;

namespace Pounce.Game;

/// <summary>Start-up of the splash scene: the game-analytics service, no screen sleep, 60 frames a second.</summary>
public class Initialize : Behaviour
{
    protected override void Awake()
    {
        GameAnalytics.Initialize();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        PrefsManager.SetComeFromSplash(1);
        // Release builds keep the debug chatter out of the log; warnings and errors still reach it so a
        // player's log can explain a failure. The "Host:VerboseLog" setting keeps everything.
        if (!GameBoot.Configuration.GetValue("Host:VerboseLog", false)) Debug.minimumLevel = LogType.Warning;
    }
}
