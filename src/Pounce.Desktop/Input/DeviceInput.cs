using Raylib_cs;
using EButton = Pounce.Engine.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Pounce.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad once a frame and writes the engine's input feed:
/// pointer in lower-left-origin pixels, look motion only while the right button is held or the
/// pointer is captured, sticks to the axes, mapped gamepad buttons and Esc to named buttons.
/// </summary>
public sealed class DeviceInput
{
    /// <summary>The named button Esc (and any gamepad button mapped to it) presses: the desktop back key.</summary>
    public const string BackButton = "Back";
    public const float StickDeadZone = 0.15f;

    static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyTable();
    static readonly (EButton engine, RButton raylib)[] Buttons =
    {
        (EButton.South, RButton.RightFaceDown), (EButton.East, RButton.RightFaceRight), (EButton.West, RButton.RightFaceLeft),
        (EButton.North, RButton.RightFaceUp), (EButton.LeftShoulder, RButton.LeftTrigger1), (EButton.RightShoulder, RButton.RightTrigger1),
        (EButton.LeftTrigger, RButton.LeftTrigger2), (EButton.RightTrigger, RButton.RightTrigger2), (EButton.Start, RButton.MiddleRight),
        (EButton.Select, RButton.MiddleLeft), (EButton.DpadUp, RButton.LeftFaceUp), (EButton.DpadDown, RButton.LeftFaceDown),
        (EButton.DpadLeft, RButton.LeftFaceLeft), (EButton.DpadRight, RButton.LeftFaceRight), (EButton.LeftStick, RButton.LeftThumb),
        (EButton.RightStick, RButton.RightThumb),
    };

    readonly string[] buttonNames = new string[(int)EButton.Count];
    readonly Dictionary<string, bool> named = new();
    readonly KeyCode[] byRaylibKey = new KeyCode[512];
    bool captured;

    /// <summary>Gamepad buttons to named virtual buttons (e.g. South → "Jump"); unmapped buttons do nothing.</summary>
    public DeviceInput(IReadOnlyDictionary<EButton, string> gamepadMap = null)
    {
        if (gamepadMap != null)
            foreach (var kv in gamepadMap)
                if (!string.IsNullOrWhiteSpace(kv.Value) && kv.Key < EButton.Count) buttonNames[(int)kv.Key] = kv.Value;
        named[BackButton] = false;
        foreach (var n in buttonNames) if (n != null) named[n] = false;
        foreach (var (code, key) in Keys) byRaylibKey[(int)key] = code;
    }

    public string NameOf(EButton b) => buttonNames[(int)b];

    public void Poll(InputFeed feed, int screenHeight)
    {
        for (int i = 0; i < Keys.Length; i++) feed.SetKey(Keys[i].code, Raylib.IsKeyDown(Keys[i].key));
        // A key pressed and released between two polls is only in the pressed queue.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)byRaylibKey.Length && byRaylibKey[k] != KeyCode.None && !Raylib.IsKeyDown((KeyboardKey)k)) feed.TapKey(byRaylibKey[k]);

        feed.SetKey(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        feed.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        feed.SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var m = Raylib.GetMousePosition();
        feed.mousePosition = new Vector2(m.X, screenHeight - m.Y);
        feed.scroll += Raylib.GetMouseWheelMove();

        UpdateCapture();
        if (captured || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            feed.mouseDelta += new Vector2(d.X, -d.Y);
        }

        ClearNamed();
        named[BackButton] = Raylib.IsKeyDown(KeyboardKey.Escape);
        if (Raylib.IsGamepadAvailable(0))
        {
            feed.leftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            feed.rightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            for (int i = 0; i < Buttons.Length; i++)
            {
                var name = buttonNames[(int)Buttons[i].engine];
                if (name == null) continue;
                bool down = Raylib.IsGamepadButtonDown(0, Buttons[i].raylib);
                // Some pads report the triggers only as axes.
                if (!down && Buttons[i].engine == EButton.LeftTrigger) down = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.5f;
                if (!down && Buttons[i].engine == EButton.RightTrigger) down = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.5f;
                if (down) named[name] = true;
            }
        }
        else
        {
            feed.leftStick = default;
            feed.rightStick = default;
        }
        foreach (var kv in named) feed.SetVirtualButton(kv.Key, kv.Value);
    }

    readonly List<string> namedKeys = new();
    void ClearNamed()
    {
        if (namedKeys.Count != named.Count) { namedKeys.Clear(); namedKeys.AddRange(named.Keys); }
        for (int i = 0; i < namedKeys.Count; i++) named[namedKeys[i]] = false;
    }

    static float Axis(GamepadAxis a)
    {
        float v = Raylib.GetGamepadAxisMovement(0, a);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        // Rescale past the dead zone so small deflections still start from zero.
        return MathF.Sign(v) * Math.Min(1f, (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone));
    }

    void UpdateCapture()
    {
        bool want = Cursor.lockState == CursorLockMode.Locked;
        if (want == captured) return;
        captured = want;
        if (want) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
        });
        return list.ToArray();
    }
}
