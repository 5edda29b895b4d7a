namespace Pounce.Game.State;

/// <summary>
/// The screen and lion operations a reward can call whose components register here (the level-complete
/// counter and the material changer are found by type instead).
/// </summary>
public enum RewardTarget
{
    /// <summary>The store screen's <c>WatchStatus()</c> (kind 6).</summary>
    StoreWatchStatus,
    /// <summary>The lion selection screen's <c>TryAnimal()</c> (kind 10).</summary>
    LionSelectionTry,
    /// <summary>The lion selection screen's <c>WatchStatus()</c> (kind 13).</summary>
    LionSelectionWatch,
    /// <summary>The level selection's <c>UnlockonVideo()</c> (kind 11).</summary>
    LevelSelectionUnlock,
    /// <summary>The level selection's <c>PlayonVideo()</c> (kind 12).</summary>
    LevelSelectionPlay,
    /// <summary>The level selection's <c>unlockFreeModeOnVideo()</c> (kind 19).</summary>
    LevelSelectionFreeMode,
    /// <summary>The lion attack's <c>PlayFireEffect()</c> (kind 14).</summary>
    FireRing,
    /// <summary>The lion attack's <c>PlaySnowEffect()</c> (kind 15).</summary>
    SnowRing,
    /// <summary>The lion attack's <c>FireBallEffect()</c> (kind 16).</summary>
    FireBall,
    /// <summary>The lion attack's <c>PlayVenomEffect()</c> (kind 17).</summary>
    Venom,
    /// <summary>The lion attack's <c>PlayAirFireEffect()</c> (kind 18).</summary>
    AirFire,
}

/// <summary>
/// Where the reward dispatcher finds the component that grants a reward. The owning component registers
/// its operation when it comes up (OnEnable) and leaves when it goes (OnDisable); the dispatcher calls the
/// live owner registered last, and skips the call when there is none, as it does for a component that is
/// not in the scene.
/// </summary>
public static class RewardTargets
{
    struct Entry { public Component owner; public Action<int> call; }
    static readonly Entry[] entries = new Entry[Enum.GetValues<RewardTarget>().Length];

    static RewardTargets() => StaticResets.Register(() => Array.Clear(entries));

    /// <summary>The operation is handed the reward context's item id.</summary>
    public static void Register(RewardTarget target, Component owner, Action<int> call)
    {
        if (owner == null || call == null) return;
        entries[(int)target] = new Entry { owner = owner, call = call };
    }

    public static void Register(RewardTarget target, Component owner, Action call)
    {
        if (call == null) return;
        Register(target, owner, _ => call());
    }

    /// <summary>Removes the owner's operation, if it is the one registered.</summary>
    public static void Unregister(RewardTarget target, Component owner)
    {
        ref var e = ref entries[(int)target];
        if (ReferenceEquals(e.owner, owner)) e = default;
    }

    /// <summary>Whether a live owner is registered for the target.</summary>
    public static bool Has(RewardTarget target)
    {
        var e = entries[(int)target];
        return e.call != null && Object.IsAlive(e.owner);
    }

    /// <summary>Calls the target's operation; false (and nothing called) when no live owner has one.</summary>
    internal static bool Invoke(RewardTarget target, int id)
    {
        var e = entries[(int)target];
        if (e.call == null || !Object.IsAlive(e.owner)) return false;
        try { e.call(id); }
        catch (Exception ex) { Debug.LogException(ex, "reward " + target); }
        return true;
    }
}
