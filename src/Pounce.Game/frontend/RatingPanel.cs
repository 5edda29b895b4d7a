using System.Collections;
using System.Globalization;
using Pounce.Engine.UI;
using Pounce.Game.platform.review;

namespace Pounce.Game;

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

/// <summary>Asks for an in-app review once, before its first frame; failures only become analytics events.</summary>
public class ReviewManger : Behaviour
{
    ReviewManager _reviewManager;
    ReviewInfo _playReviewInfo;

    protected override void Start() => StartCoroutine(RequestReviews());

    IEnumerator RequestReviews()
    {
        _reviewManager = new ReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            firebasecall.Instance?.Event("RateUs_Error_" + request.Error);
            yield break;
        }
        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        // The return from the review dialog is no reason for an app-open advert.
        AdsManager.isInterstialAdPresent = true;
        if (launch.Error != ReviewErrorCode.NoError) firebasecall.Instance?.Event("RateUs_Error_Lunch_" + launch.Error);
    }
}

/// <summary>The typed-out objective of a first play: one character every 0.05 s of real time, with a tick.</summary>
public class FirstTimeGame : Behaviour
{
    public GameObject ChildObject;
    public bool isTextAnimation;
    public AudioClip ticksound;
    public Text objectiveText;

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } img) img.enabled = false;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        ChildObject?.SetActive(false);
    }

    public void StartText()
    {
        if (PrefsManager.GetFirstTimeGame() == 0 && isTextAnimation && objectiveText != null) StartCoroutine(TypeText());
    }

    IEnumerator TypeText()
    {
        string full = objectiveText.text;
        objectiveText.text = "";
        var source = GetComponent<AudioSource>();
        yield return new WaitForSecondsRealtime(1f);
        var typed = new System.Text.StringBuilder(full.Length);
        foreach (char c in full)
        {
            typed.Append(c);
            objectiveText.text = typed.ToString();
            yield return new WaitForSecondsRealtime(0.05f);
            if (source != null && ticksound != null) source.PlayOneShot(ticksound);
        }
    }
}
