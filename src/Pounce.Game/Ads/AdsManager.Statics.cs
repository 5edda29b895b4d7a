namespace Pounce.Game.Ads;

/// <summary>
/// The ad facade's process-wide switches that the remote configuration overwrites once its values
/// arrive. These are the code defaults every consumer uses until then. The facade itself lives in the
/// other parts of this class.
/// </summary>
public partial class AdsManager : Behaviour
{
    /// <summary>App-open adverts allowed.</summary>
    public static bool ShowAppOpen = true;
    /// <summary>Fall-over to the network SDK allowed.</summary>
    public static bool AdmobFailOver = true;
    /// <summary>Minimum seconds of play between two interstitials.</summary>
    public static long TimeDurationFrquency = 0;

    // A field initialiser rather than a static constructor, so the facade's own parts can add theirs.
    static readonly bool remoteSwitchesResetRegistered = RegisterRemoteSwitchesReset();
    static bool RegisterRemoteSwitchesReset()
    {
        StaticResets.Register(() => { ShowAppOpen = true; AdmobFailOver = true; TimeDurationFrquency = 0; });
        return true;
    }
}
