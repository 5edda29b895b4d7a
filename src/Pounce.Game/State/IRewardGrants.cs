namespace Pounce.Game.State;

/// <summary>
/// What a reward does beyond the saved progress, through the parts of the game that own it: the
/// completion panel's double, the tried free-roam lion, the toast and the reports. The game implements
/// it and hands it to <see cref="Data_Vek.Grants"/>, so the saved state names none of them.
/// </summary>
public interface IRewardGrants
{
    /// <summary>Doubles the reward of the level-complete panel; false when the panel refuses (it has doubled already). No panel counts as done.</summary>
    bool DoubleCompletionReward();

    /// <summary>The gameplay lion wears free-roam lion <paramref name="id"/> for the trial.</summary>
    void TryFreeRoamLion(int id);

    /// <summary>An app-analytics event.</summary>
    void Event(string name);

    /// <summary>The toast that tells the player what was granted.</summary>
    void Toast(string text);

    /// <summary>The claim report of a granted reward.</summary>
    void Claim(string claimName);
}
