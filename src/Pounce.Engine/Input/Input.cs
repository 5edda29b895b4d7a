namespace Pounce.Engine;

/// <summary>
/// What the devices say this frame. Hosts (desktop devices, tests) write <see cref="InputFeed"/>;
/// the engine turns it into held / down / up per frame. Screen positions are in pixels, origin at
/// the lower-left corner.
/// </summary>
public static class Input
{
    static readonly bool[] held = new bool[(int)KeyCode.Count];
    static readonly int[] downFrame = new int[(int)KeyCode.Count];
    static readonly int[] upFrame = new int[(int)KeyCode.Count];
    sealed class VButton { public bool held; public int down = -1, up = -1; }
    static readonly Dictionary<string, VButton> vbuttons = new();
    static readonly Dictionary<string, float> vaxes = new();
    // The letter keys of the movement axes can be rebound; the arrow keys always steer too.
    static KeyCode left = KeyCode.A, right = KeyCode.D, back = KeyCode.S, forward = KeyCode.W;

    /// <summary>The host's view of the devices; read at the start of every frame.</summary>
    public static readonly InputFeed Feed = new();

    public static Vector2 mousePosition { get; private set; }
    public static Vector2 mouseDelta { get; private set; }
    public static float mouseScrollDelta { get; private set; }
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }

    internal static void Reset()
    {
        Array.Clear(held); Array.Fill(downFrame, -1); Array.Fill(upFrame, -1);
        vbuttons.Clear(); vaxes.Clear(); Feed.Clear(); lastFeedButtons.Clear();
        mousePosition = default; mouseDelta = default; mouseScrollDelta = 0; anyKey = anyKeyDown = false;
        left = KeyCode.A; right = KeyCode.D; back = KeyCode.S; forward = KeyCode.W;
        GamepadBindings.Clear();
    }

    /// <summary>The keys that push "Horizontal" or "Vertical" to −1 and +1 (besides the arrow keys).</summary>
    public static void SetAxisKeys(string axis, KeyCode negative, KeyCode positive)
    {
        if (axis == "Horizontal") { left = negative; right = positive; }
        else if (axis == "Vertical") { back = negative; forward = positive; }
        else throw new ArgumentException($"Only Horizontal and Vertical have keys, not '{axis}'.", nameof(axis));
    }

    /// <summary>Frame start: takes the host's feed and works out presses and releases.</summary>
    internal static void BeginFrame()
    {
        int f = Time.frameCount;
        bool any = false, anyDown = false;
        for (int k = 1; k < held.Length; k++)
        {
            bool now = Feed.keys[k];
            if (now && !held[k]) { downFrame[k] = f; anyDown = true; }
            else if (!now && held[k]) upFrame[k] = f;
            held[k] = now;
            any |= now;
            // A tap pressed and released between two frames still counts as one press.
            if (Feed.tapped[k]) { downFrame[k] = f; upFrame[k] = f; Feed.tapped[k] = false; anyDown = true; }
        }
        anyKey = any; anyKeyDown = anyDown;
        mousePosition = Feed.mousePosition;
        mouseDelta = Feed.mouseDelta;
        mouseScrollDelta = Feed.scroll;
        Feed.mouseDelta = default;
        Feed.scroll = 0;
        // Feed buttons (gamepad) only act when they change, so they never release an on-screen press.
        foreach (var kv in Feed.virtualButtons)
        {
            lastFeedButtons.TryGetValue(kv.Key, out var was);
            if (was != kv.Value) { SetButtonState(kv.Key, kv.Value); lastFeedButtons[kv.Key] = kv.Value; }
        }
    }
    static readonly Dictionary<string, bool> lastFeedButtons = new();

    public static bool GetKey(KeyCode k) => held[(int)k] || downFrame[(int)k] == Time.frameCount;
    public static bool GetKeyDown(KeyCode k) => downFrame[(int)k] == Time.frameCount;
    public static bool GetKeyUp(KeyCode k) => upFrame[(int)k] == Time.frameCount;
    public static bool GetMouseButton(int b) => GetKey(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonDown(int b) => GetKeyDown(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonUp(int b) => GetKeyUp(KeyCode.Mouse0 + b);

    // ---------- axes ----------
    /// <summary>"Horizontal", "Vertical" (keys, left stick, on-screen stick), "Mouse X", "Mouse Y" (pointer look, right stick) or any virtual axis.</summary>
    public static float GetAxis(string name) => GetAxisRaw(name);

    public static float GetAxisRaw(string name)
    {
        float v = 0f;
        switch (name)
        {
            case "Horizontal":
                v = GetKeyboardAxis(name);
                v = Strongest(v, Feed.leftStick.X);
                break;
            case "Vertical":
                v = GetKeyboardAxis(name);
                v = Strongest(v, Feed.leftStick.Y);
                break;
            case "Mouse X":
                v = Strongest(mouseDelta.X * Feed.lookSensitivity, Feed.rightStick.X * Feed.stickLookSpeed);
                break;
            case "Mouse Y":
                v = Strongest(mouseDelta.Y * Feed.lookSensitivity, Feed.rightStick.Y * Feed.stickLookSpeed);
                if (Feed.invertLookY) v = -v;
                break;
        }
        if (vaxes.TryGetValue(name, out var va)) v = Strongest(v, va);
        return name is "Horizontal" or "Vertical" ? Math.Clamp(v, -1f, 1f) : v;
    }

    /// <summary>Keyboard-only axes, as raw keyboard reads need.</summary>
    public static float GetKeyboardAxis(string name) => name switch
    {
        "Horizontal" => (GetKey(right) || GetKey(KeyCode.RightArrow) ? 1f : 0f) - (GetKey(left) || GetKey(KeyCode.LeftArrow) ? 1f : 0f),
        "Vertical" => (GetKey(forward) || GetKey(KeyCode.UpArrow) ? 1f : 0f) - (GetKey(back) || GetKey(KeyCode.DownArrow) ? 1f : 0f),
        _ => 0f,
    };

    static float Strongest(float a, float b) => Math.Abs(b) > Math.Abs(a) ? b : a;

    /// <summary>On-screen sticks write their axis here; 0 when released.</summary>
    public static void SetVirtualAxis(string name, float value) => vaxes[name] = value;
    public static float GetVirtualAxis(string name) => vaxes.TryGetValue(name, out var v) ? v : 0f;

    // ---------- named virtual buttons ----------
    /// <summary>Presses or releases a named button (on-screen controls, gamepad mapping, tests).</summary>
    public static void SetButtonState(string name, bool pressed)
    {
        if (!vbuttons.TryGetValue(name, out var b)) vbuttons[name] = b = new VButton();
        if (pressed && !b.held) b.down = Time.frameCount;
        else if (!pressed && b.held) b.up = Time.frameCount;
        b.held = pressed;
    }

    /// <summary>Press and release in the same frame: one press.</summary>
    public static void TapButton(string name)
    {
        if (!vbuttons.TryGetValue(name, out var b)) vbuttons[name] = b = new VButton();
        b.down = Time.frameCount; b.up = Time.frameCount; b.held = false;
    }

    public static bool GetButton(string name) => vbuttons.TryGetValue(name, out var b) && (b.held || b.down == Time.frameCount);
    public static bool GetButtonDown(string name) => vbuttons.TryGetValue(name, out var b) && b.down == Time.frameCount;
    public static bool GetButtonUp(string name) => vbuttons.TryGetValue(name, out var b) && b.up == Time.frameCount;
}

/// <summary>The raw device state a host writes; the engine reads it at frame start.</summary>
public sealed class InputFeed
{
    internal readonly bool[] keys = new bool[(int)KeyCode.Count];
    internal readonly bool[] tapped = new bool[(int)KeyCode.Count];
    internal readonly Dictionary<string, bool> virtualButtons = new();
    public Vector2 mousePosition;
    /// <summary>Pointer motion since the last frame that counts as look input (right button held or pointer captured).</summary>
    public Vector2 mouseDelta;
    public float scroll;
    public Vector2 leftStick, rightStick;
    /// <summary>"Mouse X/Y" per pixel of pointer motion.</summary>
    public float lookSensitivity = 0.1f;
    /// <summary>"Mouse X/Y" per frame at full right-stick deflection.</summary>
    public float stickLookSpeed = 2.5f;
    /// <summary>Looking up and down the other way round (mouse and right stick).</summary>
    public bool invertLookY;
    internal readonly bool[] padButtons = new bool[(int)GamepadButton.Count];

    /// <summary>The gamepad's own buttons as the host read them, whatever they are bound to.</summary>
    public void SetPadButton(GamepadButton b, bool down) { if (b >= 0 && b < GamepadButton.Count) padButtons[(int)b] = down; }
    public bool IsPadButtonHeld(GamepadButton b) => b >= 0 && b < GamepadButton.Count && padButtons[(int)b];

    public void SetKey(KeyCode k, bool down) => keys[(int)k] = down;
    public bool IsKeyHeld(KeyCode k) => keys[(int)k];
    /// <summary>A press and release shorter than a frame.</summary>
    public void TapKey(KeyCode k) => tapped[(int)k] = true;
    /// <summary>A host-held named button (a gamepad face button mapped to a name).</summary>
    public void SetVirtualButton(string name, bool pressed) => virtualButtons[name] = pressed;

    /// <summary>Any host-held named button is down (a gamepad button, not an on-screen one).</summary>
    public bool AnyButtonHeld()
    {
        foreach (var kv in virtualButtons) if (kv.Value) return true;
        return false;
    }

    internal void Clear()
    {
        Array.Clear(keys); Array.Clear(tapped); virtualButtons.Clear();
        mousePosition = default; mouseDelta = default; scroll = 0; leftStick = rightStick = default;
        lookSensitivity = 0.1f; stickLookSpeed = 2.5f; invertLookY = false; Array.Clear(padButtons);
    }
}
