namespace Pounce.Game.Platform.Controls;

/// <summary>
/// The on-screen controls kit's reader: named buttons and axes pressed on the HUD (or mapped from a
/// gamepad) through the engine's virtual buttons, each button also answering its keyboard key.
/// </summary>
public static class ControlFreak
{
    public const string RandomAttack = "RandomAttack";
    public const string DrinkWater = "DrinkWater";
    public const string EatAnimal = "EatAnimal";
    public const string Action = "Action";
    public const string LieDown = "LieDown";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string DynamicPlayer = "DynamicPlayer";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>Every named button the game reads: what a gamepad button can be bound to.</summary>
    public static readonly string[] ButtonNames = BuildButtonNames();

    static string[] BuildButtonNames()
    {
        var names = new List<string>();
        foreach (var a in KeyBindings.Actions) if (!a.keyboardOnly) names.Add(a.id);
        // Read by the game, though no rebindable action stands for them.
        foreach (var extra in new[] { DrinkWater, EatAnimal, LieDown, "Submit" }) if (!names.Contains(extra)) names.Add(extra);
        return names.ToArray();
    }

    /// <summary>The keyboard key of a named button (as the player bound it); None for buttons without one.</summary>
    public static KeyCode KeyOf(string button) => button switch
    {
        // One key serves every context action: drink, eat, the generic action and lying down.
        DrinkWater or EatAnimal or Action or LieDown => KeyBindings.KeyOf(KeyBindings.Action),
        _ => KeyBindings.KeyOf(button),
    };

    /// <summary>The on-screen (or gamepad) button went down this frame.</summary>
    public static bool GetButtonDown(string button) => Input.GetButtonDown(button);

    /// <summary>The on-screen (or gamepad) button is held.</summary>
    public static bool GetButton(string button) => Input.GetButton(button);

    public static bool GetButtonUp(string button) => Input.GetButtonUp(button);

    /// <summary>The button's keyboard key is held.</summary>
    public static bool GetKey(string button)
    {
        var k = KeyOf(button);
        return k != KeyCode.None && Input.GetKey(k);
    }

    /// <summary>The button's keyboard key went down this frame.</summary>
    public static bool GetKeyDown(string button)
    {
        var k = KeyOf(button);
        return k != KeyCode.None && Input.GetKeyDown(k);
    }

    /// <summary>Pressed this frame on screen, or its key held.</summary>
    public static bool PressedOrKeyHeld(string button) => Input.GetButtonDown(button) || GetKey(button);

    /// <summary>Pressed this frame on screen, or its key pressed this frame.</summary>
    public static bool PressedOrKeyDown(string button) => Input.GetButtonDown(button) || GetKeyDown(button);

    /// <summary>An axis: keys, sticks, pointer look and the on-screen stick or look pad together.</summary>
    public static float GetAxis(string axis) => Input.GetAxis(axis);
}
