using Raylib_cs;
using EButton = Pounce.Engine.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Pounce.Desktop.Input;

/// <summary>
/// What the window's devices say: raylib's keyboard, mouse and first gamepad. Tests put their own in
/// its place to press keys exactly where the window's keys come in.
/// </summary>
public interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);
    /// <summary>The next key pressed since the last frame, 0 when there is none left.</summary>
    int NextKeyPressed();
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    System.Numerics.Vector2 MousePosition { get; }
    System.Numerics.Vector2 MouseDelta { get; }
    float MouseWheel { get; }
    bool GamepadAvailable { get; }
    bool IsGamepadButtonDown(RButton button);
    float GamepadAxis(GamepadAxis axis);
    /// <summary>Hides the pointer and keeps it in the window (mouse look), or gives it back.</summary>
    void CapturePointer(bool captured);
}

/// <summary>The real devices, through raylib.</summary>
public sealed class RaylibDevices : IInputDevices
{
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int NextKeyPressed() => Raylib.GetKeyPressed();
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public System.Numerics.Vector2 MousePosition => Raylib.GetMousePosition();
    public System.Numerics.Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public bool GamepadAvailable => Raylib.IsGamepadAvailable(0);
    public bool IsGamepadButtonDown(RButton button) => Raylib.IsGamepadButtonDown(0, button);
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);
    public void CapturePointer(bool captured) { if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor(); }
}

/// <summary>
/// Reads keyboard, mouse and the first gamepad once a frame and writes the engine's input feed:
/// pointer in lower-left-origin pixels, look motion only while the right button is held or the
/// pointer is captured, sticks to the axes, gamepad buttons to the named buttons they are bound to
/// (<see cref="GamepadBindings"/>, read every frame) and Esc to the named button "Back".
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

    readonly IInputDevices devices;
    readonly Dictionary<string, bool> named = new();
    readonly KeyCode[] byRaylibKey = new KeyCode[512];
    int bindingsVersion = -1;
    bool captured;

    public DeviceInput(IInputDevices? devices = null)
    {
        this.devices = devices ?? new RaylibDevices();
        foreach (var (code, key) in Keys) byRaylibKey[(int)key] = code;
    }

    /// <summary>The raylib key behind an engine key code, for tests that press keys as the window does.</summary>
    public static KeyboardKey RaylibKey(KeyCode code)
    {
        foreach (var (c, k) in Keys) if (c == code) return k;
        return KeyboardKey.Null;
    }

    readonly bool[] heldBefore = new bool[(int)KeyCode.Count], pressed = new bool[(int)KeyCode.Count];

    /// <summary>The key went down in the last poll (the host's own keys: full screen, screenshot, frame report).</summary>
    public bool Pressed(KeyCode k) => pressed[(int)k];

    public void Poll(InputFeed feed, int screenHeight)
    {
        var d = devices;
        for (int i = 0; i < Keys.Length; i++)
        {
            int c = (int)Keys[i].code;
            bool down = d.IsKeyDown(Keys[i].key);
            feed.SetKey(Keys[i].code, down);
            pressed[c] = down && !heldBefore[c];
        }
        // Presses between two polls are in the pressed queue: one released again since (a tap), or one
        // let go and pressed again while it looked held all along (a second press of a slow frame).
        for (int k = d.NextKeyPressed(); k != 0; k = d.NextKeyPressed())
        {
            if ((uint)k >= (uint)byRaylibKey.Length || byRaylibKey[k] == KeyCode.None) continue;
            var code = byRaylibKey[k];
            if (d.IsKeyDown((KeyboardKey)k) && !heldBefore[(int)code]) continue;
            feed.TapKey(code);
            pressed[(int)code] = true;
        }
        for (int i = 0; i < Keys.Length; i++) heldBefore[(int)Keys[i].code] = feed.IsKeyHeld(Keys[i].code);

        feed.SetKey(KeyCode.Mouse0, d.IsMouseButtonDown(MouseButton.Left));
        feed.SetKey(KeyCode.Mouse1, d.IsMouseButtonDown(MouseButton.Right));
        feed.SetKey(KeyCode.Mouse2, d.IsMouseButtonDown(MouseButton.Middle));
        var m = d.MousePosition;
        feed.mousePosition = new Vector2(m.X, screenHeight - m.Y);
        feed.scroll += d.MouseWheel;

        UpdateCapture();
        if (captured || d.IsMouseButtonDown(MouseButton.Right))
        {
            var delta = d.MouseDelta;
            feed.mouseDelta += new Vector2(delta.X, -delta.Y);
        }

        SyncNames(feed);
        ClearNamed();
        named[BackButton] = d.IsKeyDown(KeyboardKey.Escape);
        if (d.GamepadAvailable)
        {
            feed.leftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            feed.rightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            for (int i = 0; i < Buttons.Length; i++)
            {
                bool down = d.IsGamepadButtonDown(Buttons[i].raylib);
                // Some pads report the triggers only as axes.
                if (!down && Buttons[i].engine == EButton.LeftTrigger) down = d.GamepadAxis(GamepadAxis.LeftTrigger) > 0.5f;
                if (!down && Buttons[i].engine == EButton.RightTrigger) down = d.GamepadAxis(GamepadAxis.RightTrigger) > 0.5f;
                feed.SetPadButton(Buttons[i].engine, down);
                var name = GamepadBindings.NameOf(Buttons[i].engine);
                if (name != null && down) named[name] = true;
            }
        }
        else
        {
            feed.leftStick = default;
            feed.rightStick = default;
            for (int i = 0; i < Buttons.Length; i++) feed.SetPadButton(Buttons[i].engine, false);
        }
        foreach (var kv in named) feed.SetVirtualButton(kv.Key, kv.Value);
    }

    /// <summary>A name the gamepad no longer presses is let go once, then left to whoever else presses it.</summary>
    void SyncNames(InputFeed feed)
    {
        if (bindingsVersion == GamepadBindings.Version) return;
        bindingsVersion = GamepadBindings.Version;
        var keep = new HashSet<string> { BackButton };
        for (var b = (EButton)0; b < EButton.Count; b++) if (GamepadBindings.NameOf(b) is { } n) keep.Add(n);
        foreach (var n in new List<string>(named.Keys))
            if (!keep.Contains(n)) { named.Remove(n); feed.SetVirtualButton(n, false); }
        foreach (var n in keep) named.TryAdd(n, false);
        namedKeys.Clear();
        namedKeys.AddRange(named.Keys);
    }

    readonly List<string> namedKeys = new();
    void ClearNamed()
    {
        for (int i = 0; i < namedKeys.Count; i++) named[namedKeys[i]] = false;
    }

    float Axis(GamepadAxis a)
    {
        float v = devices.GamepadAxis(a);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        // Rescale past the dead zone so small deflections still start from zero.
        return MathF.Sign(v) * Math.Min(1f, (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone));
    }

    void UpdateCapture()
    {
        bool want = Cursor.lockState == CursorLockMode.Locked;
        if (want == captured) return;
        captured = want;
        devices.CapturePointer(want);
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
