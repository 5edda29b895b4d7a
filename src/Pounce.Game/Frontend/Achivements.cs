/*
 * Shows which of seven progress rewards are open and pays each one once. Opening the screen reads
 * saved progress through Reached and saved claims through Claimed, then sets buttons and ticks to
 * match. The L methods all lead to ClaimAchievement, which saves the claim, adds the coins and
 * updates the same display. Achievements are numbered from 1, while the arrays start at 0.
 */
using System.Globalization;
using Pounce.Engine.UI;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>Seven one-time coin rewards that open as the player unlocks jungle levels and lions.</summary>
public class Achivements : Behaviour
{
    public int Amounts;
    public Text TotalAmounts;
    public GameObject[] Claim = new GameObject[7];
    public GameObject[] Tick = new GameObject[7];
    public GameObject[] CongratulationsTextArray = Array.Empty<GameObject>();
    /// <summary>
    /// Set when an achievement is reached, not when it is paid; the paid state is kept in
    /// PlayerPrefs.
    /// </summary>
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
    /// Achievement 3 is stored as "claim3"; under a changed key, claims already saved would read as
    /// unpaid.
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
        // Must follow the first pass: a paid achievement is normally still reached, so its button
        // was just switched on and has to give way to the tick.
        for (int k = 1; k <= 7; k++)
        {
            if (!Claimed(k)) continue;
            Item(Claim, k)?.SetActive(false);
            Item(Tick, k)?.SetActive(true);
        }
    }

    /// <summary>
    /// Expects k of 1 or more. A list too short gives null, which callers skip: k = 7 with five
    /// entries tests 6 &lt; 5 and yields null.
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
        PlayerPrefs.SetInt(ClaimKey(k), 1);
        // The table starts at 0, so achievement 4 pays Rewards[3], 1000 coins.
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
