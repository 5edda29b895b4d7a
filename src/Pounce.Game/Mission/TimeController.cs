using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>
/// The countdown of a timed mission level (levels 6 and up): minutes and seconds in scaled time,
/// a time-up banner and the fail request when it runs out. In free roam it asks for an ad break at
/// the remote interval instead.
/// </summary>
public class TimeController : GenericInstance<TimeController>
{
    /// <summary>The countdown display; its parent object is the timer panel.</summary>
    public Text timecounterText;
    public Text TimeUptext;
    /// <summary>Seconds left; written by the level's intro.</summary>
    public float timeToCompleteLevel;
    public int remainder;
    /// <summary>The time-up has been handled in this play.</summary>
    public static bool isTimeOver;
    /// <summary>The clock runs from the moment play starts, not through the intro and the objective panel.</summary>
    public bool counting;

    // The display changes once a second; its texts are made before play so a frame builds none.
    static readonly string[] displayTexts = new string[100 * 60];
    int shownMinutes = -1, shownSeconds = -1;
    bool freeMode;

    static TimeController() => StaticResets.Register(() => isTimeOver = false);

    /// <summary>"0" + minutes + ":" + seconds with a leading zero below ten (ten minutes read 010:00).</summary>
    public static string Format(int min, int s)
    {
        bool cached = min >= 0 && min < 100 && s >= 0 && s < 60;
        if (cached && displayTexts[min * 60 + s] is { } t) return t;
        var text = "0" + min + ":" + (s < 10 ? "0" + s : s.ToString());
        if (cached) displayTexts[min * 60 + s] = text;
        return text;
    }

    static void WarmTexts(float seconds)
    {
        int total = Math.Min((int)Math.Max(seconds, 10f), displayTexts.Length - 1);
        for (int i = 0; i <= total; i++) Format(i / 60, i % 60);
    }

    float OpenWorldAdTime => firebasecall.Instance != null ? firebasecall.Instance.openWorldAdTime : 60f;

    GameObject TimerPanel => timecounterText != null ? timecounterText.transform.parent?.gameObject : null;

    protected override void Start()
    {
        freeMode = PrefsManager.GetGameMode() == "free";
        if (freeMode)
        {
            TimerPanel?.SetActive(false);
            Invoke(nameof(AutoAd), OpenWorldAdTime);
            return;
        }
        remainder = Math.Min(PrefsManager.GetCurrentLevel() - 1, 39);
        isTimeOver = false;
        if (remainder <= 4)
        {
            TimerPanel?.SetActive(false);
            enabled = false;
            return;
        }
        WarmTexts(timeToCompleteLevel);
    }

    /// <summary>Play has started: the countdown runs from here.</summary>
    public void StartCountdown() => counting = true;

    protected override void Update()
    {
        if (freeMode) return;
        float t = timeToCompleteLevel;
        if (!counting)
        {
            Show((int)MathF.Abs(t / 60f), (int)t % 60);
            return;
        }
        int s = (int)t % 60;
        int min = (int)MathF.Abs(t / 60f);
        if (t >= 0f) timeToCompleteLevel = t - Time.deltaTime;
        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            if (TimeUptext != null)
            {
                TimeUptext.gameObject.SetActive(true);
                TimeUptext.text = "Time's Up You Are Late ";
            }
            UIManagerObject.Instance?.ShowLevelFailAfter(2f, "Oh no Time up !");
            isTimeOver = true;
        }
        Show(min, s);
    }

    void Show(int min, int s)
    {
        if (timecounterText == null || (min == shownMinutes && s == shownSeconds)) return;
        shownMinutes = min;
        shownSeconds = s;
        timecounterText.text = Format(min, s);
    }

    /// <summary>Ten more seconds, with the countdown and the time-up armed again.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        counting = true;
        isTimeOver = false;
    }

    public void AutoAd()
    {
        var ads = AdsManager.Instance;
        if (ads != null) ads.ShowInterAdbreak();
        Invoke(nameof(AutoAd), OpenWorldAdTime + 3f);
    }
}
