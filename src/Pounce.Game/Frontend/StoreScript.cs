/*
 * Pays coins for watched adverts, keeping one saved counter per offer. A button's ShowRewardedAd
 * stores the offer index and asks for an advert; WatchStatus, registered as a reward target while
 * the component is enabled, later credits that stored offer. The inspector arrays run in parallel
 * by offer index, and their lengths may differ, so reads are bounds-checked. Update polls the
 * balance, so coins changed elsewhere also reach the label.
 */
using System.Globalization;
using Pounce.Engine.UI;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// The store's coin offers: each pays its coins once the player has watched its number of rewarded
/// adverts, then starts counting again. Progress per offer is saved.
/// </summary>
public class StoreScript : Behaviour
{
    public static StoreScript instance;
    static StoreScript() => StaticResets.Register(() => instance = null);

    public int[] numberOfvideo = Array.Empty<int>();
    public int[] reward = Array.Empty<int>();
    public Text[] watchvideoCount = Array.Empty<Text>();
    public Text[] rewardText = Array.Empty<Text>();
    public Text money, cashtext;
    public int CurrentVideoNo;
    public int nextvideoNo;

    int shownCoins = int.MinValue;

    /// <summary>
    /// Names the saved counter, so offer 2 uses "GetWatchVideo2"; changing the format would orphan
    /// stored progress.
    /// </summary>
    static string CountKey(int offer) => "GetWatchVideo" + offer.ToString(CultureInfo.InvariantCulture);
    /// <summary>Adverts watched towards an offer.</summary>
    public static int Watched(int offer) => PlayerPrefs.GetInt(CountKey(offer), 0);

    protected override void Start()
    {
        ShowMoney();
        instance = this;
        // The loop counter is a public field, so after Start it equals numberOfvideo.Length.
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
        // The unsigned casts turn a negative index into a huge number, so one comparison rejects
        // both ends.
        if ((uint)n < (uint)watchvideoCount.Length && watchvideoCount[n] != null && (uint)n < (uint)numberOfvideo.Length)
            watchvideoCount[n].text = Watched(n) + " / " + numberOfvideo[n];
    }

    /// <summary>An offer button.</summary>
    public void ShowRewardedAd(int no)
    {
        // Must be set before the advert is requested, because WatchStatus takes no argument and
        // reads the offer from here.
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
        // With numberOfvideo[n] = 3, counts 1 and 2 only refresh the label; 3 pays and restarts at
        // "0 / 3".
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
