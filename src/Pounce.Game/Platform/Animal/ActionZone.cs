using Pounce.Engine.UI;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// A trigger area in which the lion can perform an action (7 drink, 2 eat, 11 lie down). While the
/// lion stands in it, the lion's action input performs this zone's action, which raises
/// <see cref="onAction"/>. Entering shows the matching HUD button (or drinks at once with
/// <see cref="singleAction"/>); leaving a water zone hides the drink button.
/// </summary>
public partial class ActionZone : Behaviour
{
    public int actionID = 2;
    /// <summary>Perform the action at once on entering, then turn this off.</summary>
    public bool singleAction;
    /// <summary>Raised when the lion performs this zone's action.</summary>
    public readonly UnityEvent onAction = new();
    /// <summary>The lion standing in the zone, if any.</summary>
    public AnimalBody animal;

    /// <summary>Reports progress of the current objective; bound to the zone's action events.</summary>
    public void Progress()
    {
        ObjectiveHandlerProgress?.Invoke();
    }

    /// <summary>Set by the game: how a zone reports progress without the kit knowing the objectives.</summary>
    public static Action ObjectiveHandlerProgress;

    /// <summary>Set by the game: shows (true) or hides its HUD's button for an action (7 drink, 2 eat, 11 lie down).</summary>
    public static Action<int, bool> ActionButton;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || other.isTrigger) return;
        var body = other.GetComponentInParent<AnimalBody>();
        if (body != null) Admit(body);
    }

    // A zone that comes alive under the lion (a kill turned carcass where it stands) heard no entry
    // while it was off: the lion is taken in on the next step it is still there.
    protected override void OnTriggerStay(Collider other)
    {
        if (animal != null || !isActiveAndEnabled || other.isTrigger) return;
        var body = other.GetComponentInParent<AnimalBody>();
        if (body != null) Admit(body);
    }

    void Admit(AnimalBody body)
    {
        // The kit's own entry: the lion now acts in this zone.
        animal = body;
        body.actionZone = this;

        switch (actionID)
        {
            case 7 when singleAction:
                body.SetAction(7);
                singleAction = false;
                break;
            case 7:
                // Water to drink at will: the drink button offers it.
                ActionButton?.Invoke(7, true);
                break;
            case 2 when GetComponent<WildlifeAI>() == null:
                // Only a carcass (its AI gone) can be eaten.
                ActionButton?.Invoke(2, true);
                break;
            case 11:
                ActionButton?.Invoke(11, true);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.isTrigger) return;
        var body = other.GetComponentInParent<AnimalBody>();
        if (body == null) return;
        if (body.actionZone == this) body.actionZone = null;
        if (animal == body) animal = null;
        if (actionID == 7) ActionButton?.Invoke(7, false);
    }

    /// <summary>Called by the body when it performs this zone's action.</summary>
    internal void ActionPerformed(AnimalBody body) => onAction.Invoke();

    protected override void OnDisable()
    {
        if (animal != null && animal.actionZone == this) animal.actionZone = null;
        animal = null;
    }
}
