using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Frontend;
using Pounce.Game.State;

namespace Pounce.Game.Scenes;

/// <summary>
/// The services every run needs, kept across scenes: the game-analytics start-up, the reporting
/// bridges, the advertising objects, the reward context, the sound manager and the native host
/// reporter. The splash scene makes them, in this order, whichever scene the run goes on to.
/// </summary>
public static class PersistentServices
{
    /// <summary>Whether this run has made them already (the ad facade and the sound manager are alive).</summary>
    public static bool AreUp => Object.IsAlive(AdsManager.Instance) && SoundManager.Instance != null;

    public static void Create()
    {
        new GameObject("Initialize").AddComponent<Initialize>();
        AnalyticsObjects.CreatePersistent();
        AdsObjects.CreatePersistent();
        new GameObject("Data_Vek").AddComponent<Data_Vek>();
        SoundManager.Create();
        new GameObject("PrefListner").AddComponent<Corvane.UseOfPrefListner>();
    }
}
