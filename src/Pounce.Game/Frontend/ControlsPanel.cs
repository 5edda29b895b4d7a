using Pounce.Engine.UI;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Services;

namespace Pounce.Game.Frontend;

/// <summary>
/// The settings screen's controls: each action's key and gamepad button, rebound by clicking one and
/// pressing the new key or button (Esc cancels); the mouse's look speed and up-down invert; the
/// window mode. Every change is saved to settings.json at once, and the line under the list says
/// what happened.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public sealed class Row
    {
        public BoundAction action;
        public Text key, pad;
    }

    public readonly List<Row> rows = new();
    public Text status;
    /// <summary>The settings card's own line, for what is changed there (the mouse, the window).</summary>
    public Text cardStatus;
    public Slider sensitivity;
    public Text invertLabel, windowLabel;
    /// <summary>Where the changes are saved; the data folder's settings.json unless a test says otherwise.</summary>
    public string settingsPath;

    BoundAction capturing;
    bool capturingPad;
    readonly bool[] padBefore = new bool[(int)GamepadButton.Count];
    bool syncing;

    /// <summary>A key or button is awaited.</summary>
    public bool Capturing => capturing != null;

    protected override void OnEnable() => Refresh();

    /// <summary>The row's key button: the next key pressed is the action's.</summary>
    public void CaptureKey(BoundAction a)
    {
        if (a.defaultKey == KeyCode.None) { Say($"{a.label} is always Esc on the keyboard."); return; }
        capturing = a;
        capturingPad = false;
        Say($"Press the new key for {a.label} (Esc cancels).");
    }

    /// <summary>The row's gamepad button: the next gamepad button pressed is the action's.</summary>
    public void CapturePad(BoundAction a)
    {
        if (a.keyboardOnly) { Say($"{a.label} is done with the left stick."); return; }
        capturing = a;
        capturingPad = true;
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++) padBefore[(int)b] = Input.Feed.IsPadButtonHeld(b);
        Say($"Press the gamepad button for {a.label} (Esc cancels).");
    }

    /// <summary>Esc while a key is awaited: nothing changes.</summary>
    public void Cancel()
    {
        capturing = null;
        Say("");
    }

    protected override void Update()
    {
        if (capturing == null) return;
        // Esc is the screen's back key: it cancels the wait (see the menu's back rules).
        if (Input.GetKeyDown(KeyCode.Escape)) return;
        if (capturingPad)
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                bool held = Input.Feed.IsPadButtonHeld(b);
                bool pressed = held && !padBefore[(int)b];
                padBefore[(int)b] = held;
                if (!pressed) continue;
                var a = capturing;
                capturing = null;
                KeyBindings.RebindPad(a.id, b);
                Saved($"{a.label}: {b} on the gamepad.");
                return;
            }
            return;
        }
        for (var k = KeyCode.A; k < KeyCode.Mouse0; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            if (KeyBindings.IsReserved(k)) { Say($"{KeyBindings.Label(k)} is kept for the game; press another key (Esc cancels)."); return; }
            var a = capturing;
            capturing = null;
            KeyBindings.Rebind(a.id, k);
            Saved($"{a.label}: {KeyBindings.Label(k)}.");
            return;
        }
    }

    /// <summary>Done: back to the settings card it was opened from.</summary>
    public void Close(GameObject settings)
    {
        Cancel();
        SoundManager.Click();
        gameObject.SetActive(false);
        settings?.SetActive(true);
    }

    public void ResetToDefaults()
    {
        capturing = null;
        KeyBindings.ResetToDefaults();
        KeyBindings.SetMouse(KeyBindings.DefaultMouseSensitivity, false);
        Saved("Keys, gamepad and mouse are back as they came.");
    }

    /// <summary>The look-speed slider moved (0 to 1 across 0.2× to 3×).</summary>
    public void SensitivityChanged()
    {
        if (syncing || sensitivity == null) return;
        float k = Mathf.Lerp(KeyBindings.MinMouseSensitivity, KeyBindings.MaxMouseSensitivity, sensitivity.value);
        KeyBindings.SetMouse(MathF.Round(k * 20f) / 20f, KeyBindings.InvertY);
        Saved($"Mouse look speed {KeyBindings.MouseSensitivity:0.##}×.");
    }

    public void ToggleInvert()
    {
        KeyBindings.SetMouse(KeyBindings.MouseSensitivity, !KeyBindings.InvertY);
        Saved(KeyBindings.InvertY ? "Moving the mouse up now looks down." : "Moving the mouse up looks up.");
    }

    public void ToggleWindow()
    {
        Screen.fullScreen = !Screen.fullScreen;
        Saved(Screen.fullScreen ? "Full screen (F11 switches too)." : "In a window (F11 switches too).");
    }

    void Saved(string what)
    {
        var why = UserSettingsFile.SaveControls(settingsPath);
        Refresh();
        Say(why == null ? what + " Saved." : what + " Not saved: " + why + ".");
        SoundManager.Click();
    }

    void Say(string text)
    {
        if (status != null) status.text = text;
        if (cardStatus != null) cardStatus.text = text;
    }

    public void Refresh()
    {
        foreach (var r in rows)
        {
            if (r.key != null) r.key.text = r.action.defaultKey == KeyCode.None ? "ESC" : KeyBindings.Label(KeyBindings.KeyOf(r.action.id));
            if (r.pad != null)
            {
                var b = KeyBindings.PadOf(r.action.id);
                r.pad.text = r.action.keyboardOnly ? "STICK" : b == GamepadButton.Count ? "-" : PadLabel(b);
            }
        }
        if (sensitivity != null)
        {
            syncing = true;
            sensitivity.value = Mathf.InverseLerp(KeyBindings.MinMouseSensitivity, KeyBindings.MaxMouseSensitivity, KeyBindings.MouseSensitivity);
            syncing = false;
        }
        if (invertLabel != null) invertLabel.text = KeyBindings.InvertY ? "INVERTED" : "NORMAL";
        if (windowLabel != null) windowLabel.text = Screen.fullScreen ? "FULL SCREEN" : "IN A WINDOW";
    }

    /// <summary>A gamepad button by its usual face: South (A), East (B)…</summary>
    public static string PadLabel(GamepadButton b) => b switch
    {
        GamepadButton.South => "A", GamepadButton.East => "B", GamepadButton.West => "X", GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB", GamepadButton.RightShoulder => "RB", GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT",
        GamepadButton.Start => "START", GamepadButton.Select => "SELECT", GamepadButton.DpadUp => "UP", GamepadButton.DpadDown => "DOWN",
        GamepadButton.DpadLeft => "LEFT", GamepadButton.DpadRight => "RIGHT", GamepadButton.LeftStick => "LS", GamepadButton.RightStick => "RS",
        _ => b.ToString(),
    };
}
