namespace Pounce.Game.World.Diagnostics;

/// <summary>Placed on scene objects with no behaviour of its own.</summary>
public class CheckEffect : Behaviour { }
