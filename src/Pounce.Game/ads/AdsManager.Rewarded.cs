namespace Pounce.Game;

/// <summary>
/// The facade's rewarded-advert entry that the forwarder calls. The facade's own parts fill in the
/// request and its fall-over chain through <c>OnShowRewardedAd</c>.
/// </summary>
public partial class AdsManager : Behaviour
{
    /// <summary>Starts a rewarded-advert request and returns at once; the placement only names it in reports.</summary>
    public void ShowRewardedAd(string Placement) => OnShowRewardedAd(Placement);

    partial void OnShowRewardedAd(string placement);
}
