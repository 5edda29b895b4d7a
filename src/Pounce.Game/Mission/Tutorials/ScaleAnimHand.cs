namespace Pounce.Game.Mission.Tutorials;

/// <summary>Marks the pointing hand of a tutorial panel.</summary>
public class ScaleAnimHand : Behaviour { }
