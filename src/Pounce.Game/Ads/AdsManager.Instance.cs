namespace Pounce.Game.Ads;

/// <summary>
/// The facade's instance and the ad-break entry the free-roam timer calls. The ad facade's own parts
/// set <see cref="Instance"/> when it starts and fill in the break through <c>OnInterAdbreak</c>;
/// until then no instance exists and callers show nothing.
/// </summary>
public partial class AdsManager : Behaviour
{
    public static AdsManager Instance;

    static readonly bool instanceResetRegistered = RegisterInstanceReset();
    static bool RegisterInstanceReset()
    {
        StaticResets.Register(() => Instance = null);
        return true;
    }

    /// <summary>The ad-break interstitial.</summary>
    public void ShowInterAdbreak() => OnInterAdbreak();

    partial void OnInterAdbreak();
}
