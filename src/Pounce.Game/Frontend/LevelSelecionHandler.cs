using System.Globalization;
using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// Level selection: pick an environment, then a level from its grid, or enter free roam. A level past
/// the unlocked ones can be unlocked for good by a rewarded advert (only the next one) or played once
/// after an advert; free roam opens once more than four jungle levels are unlocked, or after an advert.
/// </summary>
public class LevelSelecionHandler : Behaviour
{
    /// <summary>The environment grids: 0 jungle, 1 snow, 2 desert when present.</summary>
    public GameObject[] Levels = Array.Empty<GameObject>();
    /// <summary>The level items in level order (entry k is level k + 1), each named with its level number.</summary>
    public List<GameObject> LevelContent = new();
    public GameObject Modes, errorOnMode;
    public Text coinsValue;
    /// <summary>The name of the level item whose advert button was pressed last, and that name as a number.</summary>
    public string str;
    public int CurrentLevel;

    int shownCoins = int.MinValue;

    protected override void Start()
    {
        Time.timeScale = 1f;
        foreach (var item in LevelContent)
        {
            if (item == null || item.transform.childCount < 5) continue;
            item.transform.GetChild(3).GetComponent<Button>()?.onClick.AddListener(WatchVideoToUnlock);
            item.transform.GetChild(4).GetComponent<Button>()?.onClick.AddListener(watchVideoToPlay);
        }
    }

    protected override void Update()
    {
        int coins = PrefsManager.GetCoinsValue();
        if (coinsValue == null || coins == shownCoins) return;
        shownCoins = coins;
        coinsValue.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        RewardTargets.Register(RewardTarget.LevelSelectionUnlock, this, UnlockonVideo);
        RewardTargets.Register(RewardTarget.LevelSelectionPlay, this, PlayonVideo);
        RewardTargets.Register(RewardTarget.LevelSelectionFreeMode, this, unlockFreeModeOnVideo);
    }

    protected override void OnDisable()
    {
        HideGrids();
        RewardTargets.Unregister(RewardTarget.LevelSelectionUnlock, this);
        RewardTargets.Unregister(RewardTarget.LevelSelectionPlay, this);
        RewardTargets.Unregister(RewardTarget.LevelSelectionFreeMode, this);
    }

    void HideGrids()
    {
        if (Levels.Length > 0) Levels[0]?.SetActive(false);
        if (Levels.Length > 1) Levels[1]?.SetActive(false);
    }

    public void ChallangeMode(int modselect) { SoundManager.Click(); ModeSelected(modselect); }

    public void ModeSelected(int modselect)
    {
        SoundManager.Click();
        Modes?.SetActive(false);
        PrefsManager.SetGameMode("challange");
        PrefsManager.SetLevelMode(modselect);
        HideGrids();
        if ((uint)modselect < (uint)Levels.Length) Levels[modselect]?.SetActive(true);
    }

    public void FreeMode()
    {
        SoundManager.Click();
        if (PrefsManager.GetLevelLocking() <= 4 && PrefsManager.GetFreeModeStatus() != 1)
        {
            errorOnMode?.SetActive(true);
            return;
        }
        Modes?.SetActive(false);
        PrefsManager.SetGameMode("free");
        PlayerSelectionManager.instance?.RedirectToDogSelection();
        PrefsManager.SetFreeModeStatus(1);
    }

    public void offError() => errorOnMode?.SetActive(false);

    public void WatchVideoToUnlock() => RequestForLevel(11, "UnlockLevel", "LevelSelectionHandler_WatchVideoToUnlock_");
    public void watchVideoToPlay() => RequestForLevel(12, "TryLevel", "LevelSelectionHandler_WatchVideoToPlay_");

    void RequestForLevel(int kind, string placement, string errorPlace)
    {
        try
        {
            Data_Vek.AdType = kind;
            AdBridge.ShowRewardedAd(placement);
            var pressed = EventSystem.currentSelectedGameObject;
            str = pressed.transform.parent.gameObject.name;
            CurrentLevel = int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);
            Debug.Log(str + " " + CurrentLevel);
            if (kind == 12) firebasecall.Instance?.Event("Rewarded_Level_Try");
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, errorPlace + e.Message);
        }
    }

    /// <summary>Reward kind 11: the pressed level is unlocked for good and becomes the current one.</summary>
    public void UnlockonVideo()
    {
        Debug.Log("Called on unlock");
        try
        {
            if (CurrentLevel >= LevelContent.Count) return;
            // Only the level just past the unlocked ones opens: the same reward granted again finds it open.
            if (CurrentLevel != UnlockedLevel() + 1) return;
            var item = LevelContent[CurrentLevel - 1];
            var previous = LevelContent[CurrentLevel - 2];
            previous.transform.GetChild(0).gameObject.SetActive(true);
            previous.transform.GetChild(1).gameObject.SetActive(false);
            item.transform.GetChild(1).gameObject.SetActive(true);
            item.transform.GetChild(0).gameObject.SetActive(false);
            item.transform.GetChild(3).gameObject.SetActive(false);
            LevelLockingCheck.EnableButton(item);
            int mode = PrefsManager.GetLevelMode();
            PrefsManager.RaiseLevelLocking(mode);
            firebasecall.Instance?.Event("Rewarded_Level_Unlocked");
        }
        catch (Exception e) { Debug.Log("UnlockonVideo: " + e.Message); }
    }

    /// <summary>The highest unlocked level of the chosen environment, as a level number.</summary>
    internal static int UnlockedLevel() => PrefsManager.GetLevelMode() switch
    {
        0 => PrefsManager.GetLevelLocking(),
        1 => PrefsManager.GetSnowLevelLocking() + 20,
        2 => PrefsManager.GetDesertLevelLocking(),
        _ => int.MinValue,
    };

    /// <summary>Reward kind 12: the pressed level is played once, without unlocking it.</summary>
    public void PlayonVideo()
    {
        try
        {
            if (CurrentLevel <= LevelContent.Count) PlayerSelectionManager.instance?.SetLevelValue(CurrentLevel);
        }
        catch (Exception e) { Debug.Log("PlayonVideo: " + e.Message); }
    }

    /// <summary>Reward kind 19: free roam opens for good.</summary>
    public void unlockFreeModeOnVideo()
    {
        PrefsManager.SetFreeModeStatus(1);
        errorOnMode?.SetActive(false);
    }
}
