using Pounce.Game.Analytics;
using Pounce.Game.State;

namespace Pounce.Game.Ads;

/// <summary>
/// The reward button: writes the reward kind, names the advert placement (a fixed one for the double
/// reward, the lion trial and unlock, and the level unlock and try; the button's own otherwise), and asks
/// for a rewarded advert.
/// </summary>
public class RewardPanel : Behaviour
{
    public string placement = "";

    public void RewardedAd(int AdType)
    {
        Data_Vek.AdType = AdType;
        switch (AdType)
        {
            case 5: Requested("Rewarded_Double_Requested", "Rewarded_Double"); break;
            case 10: Requested("Rewarded_Lion_On_Try_Requested", "Lion_On_Try"); break;
            case 11: Requested("Rewarded_Level_Unlocked_Requested", "Level_Unlocked"); break;
            case 12: Requested("Rewarded_Level_Try_Requested", "Level_Try"); break;
            case 13: Requested("Rewarded_Lion_unlocked_Requested", "Lion_unlocked"); break;
        }
        var controller = RewardedAdsController.Instance;
        if (IsAlive(controller)) controller.ShowRewardedAd(placement);
    }

    void Requested(string eventName, string fixedPlacement)
    {
        var bridge = firebasecall.Instance;
        if (IsAlive(bridge)) bridge.Event(eventName);
        placement = fixedPlacement;
    }
}
