using System.Globalization;
using Pounce.Game.Analytics;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// The rating panel: five stars. Four or five open the review request; fewer just thank the player.
/// Any answer is remembered ("RateUs" = 1), and the panel gives way to the small star button.
/// </summary>
public class RateUsHandler : Behaviour
{
    /// <summary>The pointing-hand hint.</summary>
    public GameObject Hand;
    public GameObject RatePannel;
    public GameObject ReviewObject;
    /// <summary>The rating button that opens the panel again.</summary>
    public GameObject star;
    /// <summary>The five star images, in order.</summary>
    public GameObject[] AllStars = Array.Empty<GameObject>();

    /// <summary>A star button: its star count divided by 5.</summary>
    public void FillImage(float fillAmount)
    {
        float s = 5f * fillAmount;
        for (int i = 0; i < AllStars.Length; i++)
            if (i < s) AllStars[i]?.SetActive(true);
        firebasecall.Instance?.Event("RateUs_Stars_" + s.ToString(CultureInfo.InvariantCulture));
        if (fillAmount >= 0.8f)
        {
            ReviewObject?.SetActive(true);
            PrefsManager.SetRateUs(1);
            firebasecall.Instance?.Event("RateUs_Pannel_Opened");
        }
        else
        {
            SoundManager.Click();
            PrefsManager.SetRateUs(1);
        }
        RatePannel?.SetActive(false);
        Hand?.SetActive(false);
        star?.SetActive(true);
    }

    public void LetterClick() { SoundManager.Click(); PrefsManager.SetRateUs(1); }
    public void RateUs() { SoundManager.Click(); PrefsManager.SetRateUs(1); }
}
