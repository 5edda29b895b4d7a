using Pounce.Game.Platform.Services;

namespace Pounce.Game.Analytics;

/// <summary>The persistent reporting objects of the splash scene.</summary>
public sealed class AnalyticsObjects
{
    public firebasecall Bridge { get; init; }
    public ABTestController ABTest { get; init; }
    public ByteBrewCustom LiveOps { get; init; }
    public AdjustCustomEvent Attribution { get; init; }
    public GAHyperBidIntegration HyperBid { get; init; }

    /// <summary>
    /// Creates the remote-configuration bridge, the A/B test controller, the live-ops and attribution
    /// components and the bidding marker, each on its own object kept across scenes. The A/B test switch
    /// comes from the settings (Analytics:ABTest). Starting the game-analytics service is the splash
    /// controller's job (<see cref="GameAnalytics.Initialize"/>).
    /// </summary>
    public static AnalyticsObjects CreatePersistent()
    {
        var ab = ServiceSettings.Analytics.ABTest;
        var objects = new AnalyticsObjects
        {
            Attribution = Create<AdjustCustomEvent>("Adjust"),
            LiveOps = Create<ByteBrewCustom>("ByteBrew"),
            HyperBid = Create<GAHyperBidIntegration>("GAHyperBid"),
            ABTest = Create<ABTestController>("ABTestController", c =>
            {
                c.isTestingNoNetPlay = ab.Testing;
                c.NoNetPlayTestID = ab.TestGroup;
            }),
            Bridge = Create<firebasecall>("Firebase"),
        };
        return objects;
    }

    /// <summary>Fields are set while the object is inactive, so the component wakes with them.</summary>
    static T Create<T>(string name, Action<T> configure = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        Object.DontDestroyOnLoad(go);
        go.SetActive(true);
        return c;
    }
}
