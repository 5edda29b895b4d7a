namespace Pounce.Game.Mission.Tutorials;

/// <summary>Marks the scaling hint art of a tutorial panel.</summary>
public class ScaleAnim : Behaviour { }
