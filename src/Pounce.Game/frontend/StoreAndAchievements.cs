/*
 * Pays coins on two screens and keeps their progress in the saved preferences, so both survive a
 * restart. In the store, a button press records the chosen offer and requests an advert; the
 * reward later comes back through the RewardTargets registration to WatchStatus, which counts it
 * and pays when the offer's target is met. The achievements screen recomputes what is claimable
 * from saved levels and player states whenever it is enabled, and each claim button pays once. The
 * screens share no fields; both read and change the coin balance through PrefsManager.
 */
using System.Globalization;
using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>
/// The store's coin offers: each pays its coins once the player has watched its number of rewarded
/// adverts, then starts counting again. Progress per offer is saved.
/// </summary>
public class StoreScript : Behaviour
{
    public static StoreScript instance;
    static StoreScript() => StaticResets.Register(() => instance = null);

    /// <summary>
    /// These four arrays are parallel: index n in each describes offer n. Their lengths may differ,
    /// so code checks bounds before using an index.
    /// </summary>
    public int[] numberOfvideo = Array.Empty<int>();
    public int[] reward = Array.Empty<int>();
    public Text[] watchvideoCount = Array.Empty<Text>();
    public Text[] rewardText = Array.Empty<Text>();
    public Text money, cashtext;
    public int CurrentVideoNo;
    public int nextvideoNo;

    /// <summary>
    /// The balance last written to the money text, letting Update rewrite it only after a change.
    /// Starting at int.MinValue makes even a balance of 0 count as new.
    /// </summary>
    int shownCoins = int.MinValue;

    static string CountKey(int offer) => "GetWatchVideo" + offer.ToString(CultureInfo.InvariantCulture);
    /// <summary>Adverts watched towards an offer.</summary>
    public static int Watched(int offer) => PlayerPrefs.GetInt(CountKey(offer), 0);

    protected override void Start()
    {
        ShowMoney();
        instance = this;
        for (nextvideoNo = 0; nextvideoNo < numberOfvideo.Length; nextvideoNo++) ShowCount(nextvideoNo);
        for (int i = 0; i < reward.Length && i < rewardText.Length; i++)
            if (rewardText[i] != null) rewardText[i].text = reward[i].ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => RewardTargets.Register(RewardTarget.StoreWatchStatus, this, WatchStatus);
    protected override void OnDisable() => RewardTargets.Unregister(RewardTarget.StoreWatchStatus, this);

    protected override void Update()
    {
        if (PrefsManager.GetCoinsValue() != shownCoins) ShowMoney();
    }

    void ShowMoney()
    {
        shownCoins = PrefsManager.GetCoinsValue();
        if (money != null) money.text = shownCoins.ToString(CultureInfo.InvariantCulture);
    }

    void ShowCount(int n)
    {
        // Casting to uint turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison rejects both ends of the range.
        if ((uint)n < (uint)watchvideoCount.Length && watchvideoCount[n] != null && (uint)n < (uint)numberOfvideo.Length)
            watchvideoCount[n].text = Watched(n) + " / " + numberOfvideo[n];
    }

    /// <summary>An offer button.</summary>
    public void ShowRewardedAd(int no)
    {
        // The reward callback carries no offer number, so the offer and the reward kind must be
        // stored before the advert is requested.
        CurrentVideoNo = no;
        Data_Vek.AdType = 6;
        AdBridge.ShowRewardedAd("Store");
    }

    /// <summary>Reward kind 6: one more advert watched for the offer last requested.</summary>
    public void WatchStatus()
    {
        int n = CurrentVideoNo;
        if ((uint)n >= (uint)numberOfvideo.Length) return;
        int count = PrefsManager.AddToCount(CountKey(n), 1);
        Debug.Log("Watch Status Called");
        // With a target of 3, the third advert pays the coins and resets the saved count, so the
        // label goes from "2 / 3" to "0 / 3".
        if (count == numberOfvideo[n])
        {
            if (n < reward.Length) PrefsManager.AddCoins(reward[n]);
            PlayerPrefs.SetInt(CountKey(n), 0);
        }
        ShowCount(n);
        ShowMoney();
        if (cashtext != null) cashtext.text = PrefsManager.GetCoinsValue().ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Seven one-time coin rewards that open as the player unlocks jungle levels and lions.</summary>
public class Achivements : Behaviour
{
    public int Amounts;
    public Text TotalAmounts;
    public GameObject[] Claim = new GameObject[7];
    public GameObject[] Tick = new GameObject[7];
    public GameObject[] CongratulationsTextArray = Array.Empty<GameObject>();
    public bool claim1, claim2, claim3, claim4, claim5, claim6, claim7;

    /// <summary>Coins of achievements 1–7.</summary>
    public static readonly int[] Rewards = { 200, 300, 500, 1000, 500, 2000, 2000 };

    /// <summary>Whether achievement k (1–7) can be claimed with the progress saved now.</summary>
    public static bool Reached(int k) => k switch
    {
        1 => PrefsManager.GetLevelLocking() >= 5,
        2 => PrefsManager.GetLevelLocking() >= 7,
        3 => PrefsManager.GetPlayerState(1) == 1,
        4 => PrefsManager.GetLevelLocking() >= 10,
        5 => PrefsManager.GetPlayerState(3) == 1,
        6 => PrefsManager.GetLevelLocking() >= 15,
        7 => PrefsManager.GetLevelLocking() >= 20,
        _ => false,
    };

    /// <summary>
    /// Achievement 3 is saved under "claim3". Changing this format would orphan existing claims and
    /// let them be paid again.
    /// </summary>
    static string ClaimKey(int k) => "claim" + k.ToString(CultureInfo.InvariantCulture);
    public static bool Claimed(int k) => PlayerPrefs.GetInt(ClaimKey(k), 0) == 1;

    // Worked out each time the screen opens, so progress made since the last visit shows at once.
    protected override void OnEnable()
    {
        Amounts = PrefsManager.GetCoinsValue();
        ShowAmount();
        for (int k = 1; k <= 7; k++)
        {
            if (!Reached(k)) continue;
            Item(Claim, k)?.SetActive(true);
            SetFlag(k);
        }
        // Must follow the first pass: a claimed achievement usually still counts as reached, so
        // its claim button was just switched on and has to be hidden again here.
        for (int k = 1; k <= 7; k++)
        {
            if (!Claimed(k)) continue;
            Item(Claim, k)?.SetActive(false);
            Item(Tick, k)?.SetActive(true);
        }
    }

    /// <summary>
    /// Maps achievement numbers from 1 to array slots from 0. An array too short for k gives null,
    /// which callers skip with "?.".
    /// </summary>
    static GameObject Item(GameObject[] list, int k) => k - 1 < list.Length ? list[k - 1] : null;

    void SetFlag(int k)
    {
        switch (k)
        {
            case 1: claim1 = true; break;
            case 2: claim2 = true; break;
            case 3: claim3 = true; break;
            case 4: claim4 = true; break;
            case 5: claim5 = true; break;
            case 6: claim6 = true; break;
            case 7: claim7 = true; break;
        }
    }

    void ShowAmount()
    {
        if (TotalAmounts != null) TotalAmounts.text = Amounts.ToString(CultureInfo.InvariantCulture);
    }

    public void L1_Claim() => ClaimAchievement(1);
    public void L2_Claim() => ClaimAchievement(2);
    public void L3_Claim() => ClaimAchievement(3);
    public void L4_Claim() => ClaimAchievement(4);
    public void L5_Claim() => ClaimAchievement(5);
    public void L6_Claim() => ClaimAchievement(6);
    public void L7_Claim() => ClaimAchievement(7);

    void ClaimAchievement(int k)
    {
        // A claim button is only there while unclaimed; a second press in the same frame pays nothing.
        if (Claimed(k)) return;
        CongratulationClaim();
        // Saved before paying, because the check above reads this mark to refuse a repeat press.
        // Achievement 4 then pays Rewards[3], 1000 coins.
        PlayerPrefs.SetInt(ClaimKey(k), 1);
        PrefsManager.AddCoins(Rewards[k - 1]);
        Amounts = PrefsManager.GetCoinsValue();
        ShowAmount();
        Item(Claim, k)?.SetActive(false);
        Item(Tick, k)?.SetActive(true);
        SoundManager.Click();
    }

    public void CongratulationClaim()
    {
        foreach (var go in CongratulationsTextArray) go?.SetActive(false);
    }
}
