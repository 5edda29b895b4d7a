namespace Pounce.Game.Ads;

/// <summary>
/// The reward one shown network advert may pay: once, whichever thread asks and however often the SDK
/// repeats its callbacks. A failure to open ends it, unless the advert is already on screen (then it was
/// a second show of the same advert that failed).
/// </summary>
internal sealed class ShownAdvertReward
{
    const int Done = 0, Owed = 1, OnScreen = 2;
    int state = Owed;

    public void Opened() => Interlocked.CompareExchange(ref state, OnScreen, Owed);
    public void FailedToOpen() => Interlocked.CompareExchange(ref state, Done, Owed);

    /// <summary>True for the first caller only.</summary>
    public bool Take() => Interlocked.Exchange(ref state, Done) != Done;
}
