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
        // How much the log says is the operator's choice (--log-level, the Host settings), so start-up
        // leaves the log switch as the host set it.
    }
}
