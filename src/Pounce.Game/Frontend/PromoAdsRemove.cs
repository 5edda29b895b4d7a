using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>The rating prompt: on the first level of each environment it opens the rating panel until answered; on the second it shows the rating button.</summary>
public class PromoAdsRemove : Behaviour
{
    public bool isRateUs;
    public GameObject RateUsPanel;
    public GameObject RateUs;
    public GameObject star;

    protected override void OnEnable()
    {
        if (!isRateUs) return;
        int level = PrefsManager.GetCurrentLevel();
        if ((level == 1 || level == 21) && PrefsManager.GetRateUs() == 0)
        {
            RateUsPanel?.SetActive(true);
            star?.SetActive(false);
        }
        if (level == 2 || level == 22) RateUs?.SetActive(true);
    }
}
