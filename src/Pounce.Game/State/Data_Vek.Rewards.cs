namespace Pounce.Game.State;

/// <summary>The reward dispatcher: what each reward kind grants, says and reports.</summary>
public partial class Data_Vek
{
    /// <summary>
    /// Grants the pending reward (<see cref="AdType"/>, and <see cref="ID"/> for kind 8) once per
    /// completed rewarded advert, on the main thread. In each kind: the saved-progress write, the owning
    /// component's call (skipped when the component is absent), the app-analytics event, the toast, then the
    /// claim report. Unknown kinds grant and report nothing. The context is left as it is.
    /// </summary>
    public static void RewardedAdWatched()
    {
        Debug.Log("Reward Received");
        switch (AdType)
        {
            case 2:
                AddCoins(500);
                ShowToast("Congratulations! You are rewarded 500 Coins.");
                Claim("500_Coins_Claimed");
                break;
            case 3:
            case 4:
                AddCoins(1000);
                ShowToast("Congratulations! You are rewarded 1000 Coins.");
                Claim("1000_Coins_Claimed");
                break;
            case 5:
                // A panel that has doubled already grants and reports nothing more.
                if (!Grant("MoneyCounterAdd", static g => g.DoubleCompletionReward())) break;
                Event("Rewarded_Double_On_Complete");
                ShowToast("Congratulations! You got 2X Reward.");
                Claim("Rewarded_Double_On_Complete");
                break;
            case 6:
                RewardTargets.Invoke(RewardTarget.StoreWatchStatus, ID);
                Claim("Store_Rewarded");
                break;
            case 8:
                Grant("MaterialChanger", static g => { g.TryFreeRoamLion(ID); return true; });
                ShowToast("Congratulations! New Lion Unlocked.");
                Claim("New_Lion_Unlocked");
                break;
            case 10:
                RewardTargets.Invoke(RewardTarget.LionSelectionTry, ID);
                Claim("Try_Lion");
                break;
            case 11:
                RewardTargets.Invoke(RewardTarget.LevelSelectionUnlock, ID);
                Claim("Level_unlocked");
                break;
            case 12:
                RewardTargets.Invoke(RewardTarget.LevelSelectionPlay, ID);
                Event("Rewarded_PlayonVideo_Done");
                Claim("Level_PlayOnVideo");
                break;
            case 13:
                RewardTargets.Invoke(RewardTarget.LionSelectionWatch, ID);
                Claim("Unlock_Animal_On_Video");
                break;
            case 14: Ability(0, RewardTarget.FireRing, "Rewarded_FireEffect_Done", "FireEffect"); break;
            case 15: Ability(1, RewardTarget.SnowRing, "Rewarded_SnowEffect_Done", "SnowEffect"); break;
            case 16: Ability(2, RewardTarget.FireBall, "Rewarded_Fireball_Done", "Fireball"); break;
            case 17: Ability(3, RewardTarget.Venom, "Rewarded_VenomEffect_Done", "VenomEffect"); break;
            case 18: Ability(4, RewardTarget.AirFire, "Rewarded_TronadoEffect_Done", "TronadoEffect"); break;
            case 19:
                RewardTargets.Invoke(RewardTarget.LevelSelectionFreeMode, ID);
                Event("OpenWorldMode_UnlockOnVideo");
                Claim("OpenWorldMode_UnlockOnVideo");
                break;
        }
    }

    /// <summary>An ability refill: three charges (not three more), then the ability fires at once.</summary>
    static void Ability(int slot, RewardTarget effect, string eventName, string claim)
    {
        PrefsManager.SetAbalityStatus(slot, 3);
        RewardTargets.Invoke(effect, ID);
        Event(eventName);
        Claim(claim);
    }

    /// <summary>What the grants reach outside the saved progress; set by the game.</summary>
    public static IRewardGrants Grants;

    /// <summary>A grant through the component that owns it (<paramref name="owner"/>, for the log); a failure there skips only that call, and a grant that may refuse says so.</summary>
    static bool Grant(string owner, Func<IRewardGrants, bool> grant)
    {
        if (Grants == null) return true;
        try { return grant(Grants); }
        catch (Exception e)
        {
            Debug.LogException(e, "reward " + AdType + " on " + owner);
            return true;
        }
    }

    static void AddCoins(int amount) => PrefsManager.AddCoins(amount);

    static void Event(string name) => Grants?.Event(name);

    static void ShowToast(string text) => Grants?.Toast(text);

    static void Claim(string claimName) => Grants?.Claim(claimName);
}
