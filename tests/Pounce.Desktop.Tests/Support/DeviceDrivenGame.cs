using Microsoft.Extensions.Configuration;
using Pounce.Desktop.Input;
using Raylib_cs;
using RVector2 = System.Numerics.Vector2;
using Pounce.Game;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;

namespace Pounce.Desktop.Tests.Support;

/// <summary>Devices a test holds keys, buttons and the pointer on, read by the window's own input code.</summary>
public sealed class FakeDevices : IInputDevices
{
    readonly HashSet<KeyboardKey> held = new();
    readonly Queue<int> pressedQueue = new();
    readonly HashSet<MouseButton> mouse = new();
    readonly HashSet<Raylib_cs.GamepadButton> pad = new();
    public RVector2 Pointer;
    public RVector2 Motion;
    public float Wheel;
    public bool Gamepad;
    public RVector2 LeftStick;
    public bool Captured { get; private set; }

    public void Hold(KeyboardKey k) { if (held.Add(k)) pressedQueue.Enqueue((int)k); }
    public void Release(KeyboardKey k) => held.Remove(k);
    public void Hold(MouseButton b) => mouse.Add(b);
    public void Release(MouseButton b) => mouse.Remove(b);
    public void Hold(Raylib_cs.GamepadButton b) => pad.Add(b);
    public void Release(Raylib_cs.GamepadButton b) => pad.Remove(b);

    public bool IsKeyDown(KeyboardKey key) => held.Contains(key);
    public int NextKeyPressed() => pressedQueue.Count > 0 ? pressedQueue.Dequeue() : 0;
    public bool IsMouseButtonDown(MouseButton button) => mouse.Contains(button);
    public RVector2 MousePosition => Pointer;
    public RVector2 MouseDelta => Motion;
    public float MouseWheel => Wheel;
    public bool GamepadAvailable => Gamepad;
    public bool IsGamepadButtonDown(Raylib_cs.GamepadButton button) => pad.Contains(button);
    public float GamepadAxis(GamepadAxis axis) => axis switch
    {
        Raylib_cs.GamepadAxis.LeftX => LeftStick.X,
        Raylib_cs.GamepadAxis.LeftY => LeftStick.Y,
        _ => 0f,
    };
    public void CapturePointer(bool captured) => Captured = captured;
}

/// <summary>
/// The real game on the headless host, with its input coming the way the window's does: every frame
/// the desktop input code reads <see cref="Devices"/> into the engine before the frame runs.
/// </summary>
public sealed class DeviceDrivenGame : IDisposable
{
    public readonly FakeDevices Devices = new();
    public readonly DeviceInput DeviceInput;
    public readonly HeadlessHost Host;

    public DeviceDrivenGame()
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false });
        GameBoot.Configure(null, seed: 1);
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        GameBoot.RegisterScenes();
        DeviceInput = new DeviceInput(Devices);
    }

    /// <summary>Settings as settings.json would give them, taking effect at once.</summary>
    public void Configure(params (string key, string value)[] settings)
    {
        var pairs = new Dictionary<string, string>();
        foreach (var (k, v) in settings) pairs[k] = v;
        GameBoot.Configure(new ConfigurationBuilder().AddInMemoryCollection(pairs).Build(), seed: 1);
        KeyBindings.Load();
    }

    /// <summary>One frame of the window: devices first, then the engine.</summary>
    public void Frame()
    {
        DeviceInput.Poll(Pounce.Engine.Input.Feed, Screen.height);
        Devices.Motion = default;
        Devices.Wheel = 0f;
        Host.Step();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void RunFor(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public void Until(Func<bool> done, string what, float seconds = 20f)
    {
        for (int i = 0; !done(); i++)
        {
            if (i > seconds * 60f) throw new TimeoutException($"Waited {seconds} s for {what}.");
            Frame();
        }
    }

    /// <summary>A key pressed for a few frames and let go, as a hand types it.</summary>
    public void Tap(KeyCode key, int heldFrames = 3)
    {
        var k = DeviceInput.RaylibKey(key);
        Devices.Hold(k);
        Frames(heldFrames);
        Devices.Release(k);
        Frame();
    }

    public void Hold(KeyCode key) => Devices.Hold(DeviceInput.RaylibKey(key));
    public void Release(KeyCode key) => Devices.Release(DeviceInput.RaylibKey(key));

    /// <summary>A left click at a UI object's centre, the pointer given in window pixels (top-left origin).</summary>
    public void Click(GameObject ui)
    {
        if (!UISystem.TryGetScreenCenter(ui, out var p)) throw new InvalidOperationException(ui.name + " is not on screen.");
        Devices.Pointer = new RVector2(p.X, Screen.height - p.Y);
        Frame();
        Devices.Hold(MouseButton.Left);
        Frames(2);
        Devices.Release(MouseButton.Left);
        Frame();
    }

    /// <summary>Opens a mission level and plays up to the objective panel, as a player arriving would.</summary>
    public GamePlaySceneParts OpenLevel(int level, Action beforeLoad = null)
    {
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", level <= 20 ? 0 : 1);
        beforeLoad?.Invoke();
        SceneManager.LoadScene("GamePlay");
        Until(() => GamePlayScene.Last?.manager != null && GamePlayScene.Last.manager.gameObject.activeInHierarchy, "the gameplay scene");
        return GamePlayScene.Last;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameBoot.Configure(null);
    }
}
