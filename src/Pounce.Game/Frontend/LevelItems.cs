namespace Pounce.Game.Frontend;

/// <summary>Marks a level item.</summary>
public class LevelItems : Behaviour { }
