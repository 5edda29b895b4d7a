using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.State;

namespace Pounce.Game.Mission;

/// <summary>
/// Credits the level's reward and the coins picked up as the complete panel opens, then counts both
/// amounts up on screen with a coin tick; the reward can be doubled after a rewarded advert.
/// </summary>
public class MoneyCounterAdd : Behaviour
{
    /// <summary>[0] the reward amount, [1] the coin balance.</summary>
    public List<Text> rewradMoneyText = new();
    /// <summary>Seconds between count-up steps.</summary>
    public float rate = 0.03f;
    public AudioSource coinsSource;
    public AudioClip coinsCountSound;
    public GameObject startsObj;
    public GameObject AllButton;
    public GameObject DoubleRewardBtn;
    public int reward;
    public List<int> addCointList = new();
    public int numOfiteration, tempMoney;

    // One credit and one double per panel, whatever opens it again or repeats the double's reward.
    bool credited, countedUp, doubled;

    protected override void OnEnable()
    {
        if (credited)
        {
            ShowFinal();
            return;
        }
        credited = true;
        var manager = LevelManger.Instance;
        reward = manager != null ? manager.Levelreward : 0;
        int picked = manager != null ? manager.coinsCounter : 0;
        // Credited before any count-up, so leaving the panel early loses nothing.
        PrefsManager.AddCoins(PrefsManager.SaturatingAdd(reward, picked, int.MinValue));
        addCointList.Clear();
        addCointList.Add(reward);
        addCointList.Add(PrefsManager.GetCoinsValue());
        Time.timeScale = 1f;
        Invoke(nameof(StartOn), 0.3f);
        Invoke(nameof(ScoreCounter), 1f);
    }

    public void StartOn() => startsObj?.SetActive(true);

    public void ScoreCounter() => StartCoroutine(CountUp());

    IEnumerator CountUp()
    {
        var wait = new WaitForSeconds(rate);
        for (int i = 0; i < addCointList.Count; i++)
        {
            numOfiteration = i == 0 ? 3 : 30;
            tempMoney = 0;
            int amount = addCointList[i];
            int step = amount / numOfiteration, rest = amount % numOfiteration;
            for (int k = 0; k < numOfiteration; k++)
            {
                if (coinsSource != null && coinsCountSound != null) coinsSource.PlayOneShot(coinsCountSound);
                tempMoney += step;
                SetText(i, tempMoney);
                yield return wait;
            }
            tempMoney += rest;
            SetText(i, tempMoney);
            coinsSource?.Stop();
        }
        ShowFinal();
        addCointList.Clear();
        Time.timeScale = 0f;
    }

    void ShowFinal()
    {
        SetText(1, PrefsManager.GetCoinsValue());
        SetText(0, doubled ? reward * 2 : reward);
        AllButton?.SetActive(PrefsManager.GetCurrentLevel() < 40);
        countedUp = true;
    }

    /// <summary>The double is offered once the count-up is over, while a rewarded advert can be shown.</summary>
    protected override void Update()
    {
        if (DoubleRewardBtn == null) return;
        var ads = AdsManager.Instance;
        bool offer = countedUp && !doubled && IsAlive(ads) && ads.IsRewardedAdAvailable();
        if (DoubleRewardBtn.activeSelf != offer) DoubleRewardBtn.SetActive(offer);
    }

    void SetText(int index, int value)
    {
        if (index < rewradMoneyText.Count && rewradMoneyText[index] != null) rewradMoneyText[index].text = value.ToString();
    }

    /// <summary>The reward once more (picked-up coins are not doubled); false when this panel has nothing left to double.</summary>
    public bool DoubleReward()
    {
        if (!credited || doubled) return false;
        doubled = true;
        DoubleRewardBtn?.SetActive(false);
        PrefsManager.AddCoins(reward);
        SetText(1, PrefsManager.GetCoinsValue());
        SetText(0, reward * 2);
        return true;
    }
}
