namespace Pounce.Game.Mission;

/// <summary>Kinds of objective; only <see cref="Kill"/> behaves differently (it counts its enemies down).</summary>
public enum ObjectiveTypes { Secure = 0, Kill = 1, Rescue = 2 }

/// <summary>Which HUD counter bar a level's objectives drive.</summary>
public enum PointsBar { None = 0, DefenceTowerCounter = 1, TratioryCounter = 2, PointsCounter = 3, ItembreakCounter = 4 }

/// <summary>One step of a level: its kind and the scene objects that belong to it.</summary>
[Serializable]
public sealed class Objective
{
    public ObjectiveTypes type;
    public List<AssociatedObject> AsociatedObjects = new();
}

/// <summary>A scene object of an objective (target, marker, prop); switched on when its objective begins.</summary>
[Serializable]
public sealed class AssociatedObject
{
    /// <summary>Switch the object off when the following objective begins.</summary>
    public bool DisableOnNext;
    /// <summary>May be empty.</summary>
    public GameObject AObject;
}
