using Microsoft.Extensions.Configuration;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Controls;

/// <summary>One action a player can rebind: its keyboard key and the gamepad button that presses it.</summary>
public sealed class BoundAction
{
    /// <summary>The name used in settings.json and, for buttons, the named virtual button.</summary>
    public readonly string id;
    /// <summary>What the settings screen calls it.</summary>
    public readonly string label;
    public readonly KeyCode defaultKey;
    public readonly GamepadButton defaultPad;
    /// <summary>The gamepad cannot press it: a stick moves the lion.</summary>
    public readonly bool keyboardOnly;

    public BoundAction(string id, string label, KeyCode key, GamepadButton pad = GamepadButton.Count, bool keyboardOnly = false)
    {
        this.id = id; this.label = label; defaultKey = key; defaultPad = pad; this.keyboardOnly = keyboardOnly;
    }
}

/// <summary>
/// The player's keys and gamepad buttons. Defaults come first, then the "Keys" and "Gamepad" sections
/// of the settings; the settings screen changes them and saves them to settings.json. The movement keys
/// drive the engine's "Horizontal" / "Vertical" axes (the arrow keys always steer too); the other
/// keys answer the on-screen buttons of the same name.
/// </summary>
public static class KeyBindings
{
    public const string KeysSection = "Keys", GamepadSection = "Gamepad";
    public const string Forward = "Forward", Backward = "Backward", Left = "Left", Right = "Right";
    public const string Action = "Action", Pause = "Pause", Back = "Back";

    public static readonly BoundAction[] Actions =
    {
        new(Forward, "Move forward", KeyCode.W, keyboardOnly: true),
        new(Backward, "Move back", KeyCode.S, keyboardOnly: true),
        new(Left, "Move left", KeyCode.A, keyboardOnly: true),
        new(Right, "Move right", KeyCode.D, keyboardOnly: true),
        new(ControlFreak.Run, "Run", KeyCode.Z, GamepadButton.East),
        new(ControlFreak.Jump, "Jump", KeyCode.Space, GamepadButton.South),
        new(ControlFreak.RandomAttack, "Bite", KeyCode.X, GamepadButton.West),
        new(ControlFreak.DynamicPlayer, "Hunt", KeyCode.F, GamepadButton.North),
        new(Action, "Drink, eat, rest", KeyCode.E),
        new("Ability1", "Fire ring", KeyCode.Alpha1, GamepadButton.LeftShoulder),
        new("Ability2", "Snow ring", KeyCode.Alpha2, GamepadButton.RightShoulder),
        new("Ability3", "Fireball", KeyCode.Alpha3, GamepadButton.LeftTrigger),
        new("Ability4", "Venom", KeyCode.Alpha4, GamepadButton.RightTrigger),
        new("Ability5", "Tornado", KeyCode.Alpha5),
        new(Pause, "Pause", KeyCode.None, GamepadButton.Start),
        new(Back, "Back", KeyCode.None, GamepadButton.Select),
    };

    /// <summary>Keys the game keeps for itself: back and pause, menus' main action, the window's own keys, the mouse.</summary>
    public static bool IsReserved(KeyCode k) => k is KeyCode.None or KeyCode.Escape or KeyCode.Return or KeyCode.F3 or KeyCode.F11 or KeyCode.F12
        or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Count;

    static readonly Dictionary<string, KeyCode> keys = new();

    static KeyBindings()
    {
        StaticResets.Register(Load);
        Load();
    }

    /// <summary>The gamepad buttons' names as shipped.</summary>
    public static IReadOnlyDictionary<GamepadButton, string> DefaultGamepad()
    {
        var d = new Dictionary<GamepadButton, string>();
        foreach (var a in Actions) if (a.defaultPad != GamepadButton.Count) d[a.defaultPad] = a.id;
        return d;
    }

    /// <summary>Defaults, then the settings' "Keys" and "Gamepad" sections (checked where the settings are loaded).</summary>
    public static void Load() => Load(GameSettings.Configuration);

    public static void Load(IConfiguration configuration)
    {
        keys.Clear();
        foreach (var a in Actions) if (a.defaultKey != KeyCode.None) keys[a.id] = a.defaultKey;
        var pad = new Dictionary<GamepadButton, string>(DefaultGamepad());
        if (configuration != null)
        {
            foreach (var child in configuration.GetSection(KeysSection).GetChildren())
                if (Find(child.Key) is { defaultKey: not KeyCode.None } a && TryParseKey(child.Value, out var k)) keys[a.id] = k;
            foreach (var child in configuration.GetSection(GamepadSection).GetChildren())
            {
                if (!Enum.TryParse<GamepadButton>(child.Key, true, out var b) || b == GamepadButton.Count) continue;
                if (string.IsNullOrWhiteSpace(child.Value)) pad.Remove(b);
                else pad[b] = child.Value.Trim();
            }
        }
        GamepadBindings.SetAll(pad);
        ApplyAxes();
        MouseSensitivity = DefaultMouseSensitivity;
        InvertY = false;
        if (configuration != null)
        {
            if (float.TryParse(configuration[MouseSection + ":Sensitivity"], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var k)) MouseSensitivity = k;
            if (bool.TryParse(configuration[MouseSection + ":InvertY"], out var inv)) InvertY = inv;
        }
        ApplyMouse();
    }

    public const string MouseSection = "Mouse";
    public const float DefaultMouseSensitivity = 1f, MinMouseSensitivity = 0.2f, MaxMouseSensitivity = 3f;
    /// <summary>Look speed for the mouse, times the game's own (0.2 to 3).</summary>
    public static float MouseSensitivity { get; private set; } = DefaultMouseSensitivity;
    /// <summary>Looking up and down the other way round.</summary>
    public static bool InvertY { get; private set; }

    public static void SetMouse(float sensitivity, bool invertY)
    {
        MouseSensitivity = Math.Clamp(sensitivity, MinMouseSensitivity, MaxMouseSensitivity);
        InvertY = invertY;
        ApplyMouse();
    }

    static void ApplyMouse()
    {
        Input.Feed.lookSensitivity = 0.1f * Math.Clamp(MouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity);
        Input.Feed.invertLookY = InvertY;
    }

    public static BoundAction Find(string id)
    {
        foreach (var a in Actions) if (string.Equals(a.id, id, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>The key of an action, None when it has none.</summary>
    public static KeyCode KeyOf(string id) => keys.TryGetValue(id, out var k) ? k : KeyCode.None;

    /// <summary>
    /// Gives the action this key. An action that had the key before takes this action's old key, so
    /// no key is lost and none does two things by accident.
    /// </summary>
    public static void Rebind(string id, KeyCode key)
    {
        var action = Find(id) ?? throw new ArgumentException($"'{id}' is not an action that takes a key.", nameof(id));
        if (action.defaultKey == KeyCode.None) throw new ArgumentException($"{action.label} is always Esc on the keyboard.", nameof(id));
        if (IsReserved(key)) throw new ArgumentException($"{Label(key)} is kept for the game itself.", nameof(key));
        var old = KeyOf(action.id);
        foreach (var a in Actions)
            if (a.id != action.id && KeyOf(a.id) == key) keys[a.id] = old;
        keys[action.id] = key;
        ApplyAxes();
    }

    /// <summary>Gives the action this gamepad button; the button's previous action takes this one's old button.</summary>
    public static void RebindPad(string id, GamepadButton button)
    {
        var action = Find(id) ?? throw new ArgumentException($"'{id}' is not an action.", nameof(id));
        if (action.keyboardOnly) throw new ArgumentException($"{action.label} is done with the stick.", nameof(id));
        var old = GamepadBindings.ButtonFor(action.id);
        var displaced = GamepadBindings.NameOf(button);
        if (old != GamepadButton.Count) GamepadBindings.Set(old, displaced);
        GamepadBindings.Set(button, action.id);
    }

    public static GamepadButton PadOf(string id) => GamepadBindings.ButtonFor(id);

    /// <summary>The keyboard and gamepad back as shipped.</summary>
    public static void ResetToDefaults() => Load(null);

    static void ApplyAxes()
    {
        Input.SetAxisKeys("Horizontal", KeyOf(Left), KeyOf(Right));
        Input.SetAxisKeys("Vertical", KeyOf(Backward), KeyOf(Forward));
    }

    /// <summary>A key as settings.json writes it: the key's name ("Space", "F", "Alpha1"), or a digit for the number row.</summary>
    public static bool TryParseKey(string text, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.Length == 1 && t[0] >= '0' && t[0] <= '9') { key = KeyCode.Alpha0 + (t[0] - '0'); return true; }
        return Enum.TryParse(t, true, out key) && !int.TryParse(t, out _) && !IsReserved(key);
    }

    /// <summary>The saved form of a key.</summary>
    public static string NameOf(KeyCode k) => k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9 ? ((int)(k - KeyCode.Alpha0)).ToString() : k.ToString();

    /// <summary>A key as the HUD and the settings screen show it.</summary>
    public static string Label(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.LeftShift or KeyCode.RightShift => "SHIFT",
        KeyCode.LeftControl or KeyCode.RightControl => "CTRL",
        KeyCode.LeftAlt or KeyCode.RightAlt => "ALT",
        KeyCode.Backspace => "BKSP",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        KeyCode.PageUp => "PGUP",
        KeyCode.PageDown => "PGDN",
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>The action's key as a hint: "[F]".</summary>
    public static string Hint(string id) => "[" + Label(KeyOf(id)) + "]";

    /// <summary>The settings file's form of the keyboard: every action with a key.</summary>
    public static Dictionary<string, string> KeysForSettings()
    {
        var d = new Dictionary<string, string>();
        foreach (var a in Actions) if (keys.TryGetValue(a.id, out var k)) d[a.id] = NameOf(k);
        return d;
    }

    /// <summary>The settings file's form of the gamepad: every button, an empty name where none is bound.</summary>
    public static Dictionary<string, string> GamepadForSettings()
    {
        var d = new Dictionary<string, string>();
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) d[b.ToString()] = GamepadBindings.NameOf(b) ?? "";
        return d;
    }
}
