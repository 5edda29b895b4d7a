namespace Pounce.Game;

/// <summary>
/// The rewarded-advert forwarder: screens and components write the reward context, then ask it for a
/// rewarded advert with a placement text; it hands the request to the ad facade when one exists.
/// </summary>
public partial class RewardedAdsController : Behaviour
{
    public static RewardedAdsController Instance;
    /// <summary>An editor value; the controller's own operations do not read it.</summary>
    public string Placement = "Placement";
    /// <summary>The placement of the last request passed on (for the placement reports and tests).</summary>
    public string lastPlacement;

    static readonly bool instanceResetRegistered = RegisterInstanceReset();
    static bool RegisterInstanceReset()
    {
        StaticResets.Register(() => Instance = null);
        return true;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // A later duplicate is kept but does not replace the first.
        if (!IsAlive(Instance)) Instance = this;
    }

    public void ShowRewardedAd(string Placement)
    {
        lastPlacement = Placement;
        AdsManager.Instance?.ShowRewardedAd(Placement);
    }
}
