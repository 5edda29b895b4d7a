namespace Pounce.Engine;

/// <summary>
/// Which named virtual button each gamepad button presses (South → "Jump"). The host reads it every
/// frame, so a binding changed in a settings screen takes effect at once.
/// </summary>
public static class GamepadBindings
{
    static readonly string?[] names = new string?[(int)GamepadButton.Count];

    /// <summary>Goes up on every change, so readers can cache what they built from the table.</summary>
    public static int Version { get; private set; }

    public static string? NameOf(GamepadButton b) => b >= 0 && b < GamepadButton.Count ? names[(int)b] : null;

    /// <summary>Binds the button to a name; null or blank unbinds it.</summary>
    public static void Set(GamepadButton b, string? name)
    {
        if (b < 0 || b >= GamepadButton.Count) throw new ArgumentOutOfRangeException(nameof(b));
        names[(int)b] = string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        Version++;
    }

    /// <summary>The button bound to a name, or <see cref="GamepadButton.Count"/> when none is.</summary>
    public static GamepadButton ButtonFor(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return (GamepadButton)i;
        return GamepadButton.Count;
    }

    public static void SetAll(IReadOnlyDictionary<GamepadButton, string> map)
    {
        Array.Clear(names);
        if (map != null)
            foreach (var kv in map)
                if (kv.Key >= 0 && kv.Key < GamepadButton.Count && !string.IsNullOrWhiteSpace(kv.Value)) names[(int)kv.Key] = kv.Value.Trim();
        Version++;
    }

    internal static void Clear()
    {
        Array.Clear(names);
        Version++;
    }
}
