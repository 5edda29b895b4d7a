using Pounce.Engine.UI;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Daily;

/// <summary>
/// The daily-rewards kit: a seven-day calendar of prizes, one claim per calendar day. Claiming on the
/// day after the last claim moves on to the next day's prize; missing a day starts the week again,
/// and after day 7 the week starts over. The kit keeps its own keys in the saved progress store and
/// raises <see cref="onClaimPrize"/> with the day number (1–7) of each prize claimed; what a prize
/// gives is the game's business.
/// </summary>
public class DailyRewards : Behaviour
{
    public const int Days = 7;
    public const string LastClaimKey = "DailyRewards.LastClaimDay";
    public const string StreakKey = "DailyRewards.Streak";

    /// <summary>Raised with the day number of the prize just claimed.</summary>
    public static event Action<int> onClaimPrize;

    /// <summary>The local date and time the calendar follows; a test or a host may set it.</summary>
    public static Func<DateTime> Now = DefaultNow;

    /// <summary>
    /// The wall clock; but a seeded run without a window (the bot, tests) follows the engine's clock
    /// from a fixed morning, so the calendar is the same every run.
    /// </summary>
    static DateTime DefaultNow() => GameSettings.Seed.HasValue && Application.isHeadless
        ? SeededMorning.AddSeconds(Time.realtimeSinceStartupAsDouble)
        : DateTime.Now;

    static readonly DateTime SeededMorning = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);

    /// <summary>One card per day, in order; each has the children "Claimed" (a tick) and "Today" (a glow).</summary>
    public GameObject[] dayCards = Array.Empty<GameObject>();
    public Button claimButton;
    /// <summary>"Come back in 05:12:33" while today's prize has been taken.</summary>
    public Text timerText;
    public GameObject closeButton;

    float nextTimerRefresh;

    static DailyRewards() => StaticResets.Register(() => { onClaimPrize = null; Now = DefaultNow; });

    static int Today => (int)(Now().Date - DateTime.UnixEpoch.Date).TotalDays;

    /// <summary>Prizes already taken in the running week (0–7).</summary>
    public static int Streak
    {
        get
        {
            int last = PlayerPrefs.GetInt(LastClaimKey, int.MinValue);
            int streak = PlayerPrefs.GetInt(StreakKey, 0);
            // A week that was finished, or a day that was missed, starts again at day 1.
            if (last == int.MinValue || Today - last > 1 || (streak >= Days && Today != last)) return 0;
            return Math.Clamp(streak, 0, Days);
        }
    }

    /// <summary>Whether today's prize is still to be claimed.</summary>
    public static bool CanClaim => PlayerPrefs.GetInt(LastClaimKey, int.MinValue) != Today;

    /// <summary>The day number (1–7) the next claim pays.</summary>
    public static int NextDay => Streak % Days + 1;

    /// <summary>Claims today's prize: saves the claim, then raises the claim event. False when it was already taken today.</summary>
    public static bool ClaimToday()
    {
        if (!CanClaim) return false;
        int day = NextDay;
        PlayerPrefs.SetInt(LastClaimKey, Today);
        PlayerPrefs.SetInt(StreakKey, day);
        onClaimPrize?.Invoke(day);
        return true;
    }

    /// <summary>Time until the next day's prize can be claimed.</summary>
    public static TimeSpan UntilNext
    {
        get
        {
            var now = Now();
            return CanClaim ? TimeSpan.Zero : now.Date.AddDays(1) - now;
        }
    }

    protected override void Awake()
    {
        if (claimButton != null) claimButton.onClick.AddListener(Claim);
    }

    protected override void OnEnable() { Refresh(); nextTimerRefresh = 0f; }

    /// <summary>The claim button.</summary>
    public void Claim()
    {
        if (ClaimToday()) Refresh();
    }

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (timerText == null || Time.unscaledTime < nextTimerRefresh) return;
        nextTimerRefresh = Time.unscaledTime + 1f;
        if (CanClaim) { timerText.text = "Your prize is waiting!"; return; }
        var left = UntilNext;
        timerText.text = "Next prize in " + left.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ticks the days taken this week and marks the one a claim would pay.</summary>
    public void Refresh()
    {
        int streak = Streak;
        bool open = CanClaim;
        int highlight = open ? NextDay : streak;
        for (int i = 0; i < dayCards.Length; i++)
        {
            var card = dayCards[i];
            if (card == null) continue;
            int day = i + 1;
            card.transform.Find("Claimed")?.gameObject.SetActive(day <= streak);
            card.transform.Find("Today")?.gameObject.SetActive(day == highlight);
        }
        if (claimButton != null) claimButton.interactable = open;
        nextTimerRefresh = 0f;
    }
}
