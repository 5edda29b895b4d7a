using Pounce.Engine.UI;

namespace Pounce.Game;

/// <summary>
/// A trigger area in which the lion can perform an action (7 drink, 2 eat, 11 lie down). Scaffold:
/// the animal controller kit fills in its entry handling and action events.
/// </summary>
public partial class ActionZone : Behaviour
{
    public int actionID = 2;
    /// <summary>Perform the action at once on entering, then turn this off.</summary>
    public bool singleAction;
    /// <summary>Raised when the lion performs this zone's action.</summary>
    public readonly UnityEvent onAction = new();

    /// <summary>Reports progress of the current objective; bound to the zone's action events.</summary>
    public void Progress() => ObjectiveHandlerProgress?.Invoke();

    /// <summary>Set by the mission code: how a zone reports progress without the kit knowing the objectives.</summary>
    public static Action ObjectiveHandlerProgress;
}
