namespace Pounce.Game.Ads;

/// <summary>The rewarded-advert entry point that screens and buttons call, persistent from the splash scene.</summary>
public class RewardedAdsController : Behaviour
{
    public static RewardedAdsController Instance;
    /// <summary>An editor value; the controller's own operations do not read it.</summary>
    public string Placement = "Placement";

    static RewardedAdsController() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (!IsAlive(Instance)) Instance = this;
    }

    /// <summary>Asks the facade for a rewarded advert; the reward context must already be written.</summary>
    public void ShowRewardedAd(string Placement)
    {
        var ads = AdsManager.Instance;
        if (IsAlive(ads)) ads.ShowRewardedAd(Placement);
    }
}
