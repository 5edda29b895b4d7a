namespace Pounce.Game.Analytics;

/// <summary>
/// Placed in the splash scene beside the ad objects for the game-analytics service's ad-bidding
/// integration, which needs nothing from the game; it has no fields and does nothing.
/// </summary>
public class GAHyperBidIntegration : Behaviour { }
