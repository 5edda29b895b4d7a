namespace Pounce.Engine;

/// <summary>
/// Runs the engine without a window: frames are stepped with a given delta, input is injected, UI
/// objects are clicked where a pointer would click them, and the log is captured. Game tests,
/// benchmarks and the bot use it. One host at a time per process.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsFolder;
    bool disposed;
    public const float DefaultDelta = 1f / 60f;

    public string? DataFolder { get; }
    /// <summary>Every log line since the host started (a snapshot; background threads may log too).</summary>
    public IReadOnlyList<LogEntry> Log => Debug.Captured;
    public InputFeed InputFeed => Input.Feed;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions { LogToConsole = false };
        if (options.DataFolder == null)
        {
            options.DataFolder = Path.Combine(Path.GetTempPath(), "pounce-test-" + Guid.NewGuid().ToString("N")[..12]);
            ownsFolder = true;
        }
        options.CaptureLog = true;
        HostCore.Start(options);
        DataFolder = HostCore.DataFolder;
    }

    /// <summary>Registers a scene of the build list.</summary>
    public HeadlessHost WithScene(int index, string name, Func<SceneDefinition> factory)
    {
        SceneManager.Register(index, name, factory);
        return this;
    }

    /// <summary>Requests the scene and steps one frame, after which it is built, awake and enabled (Start comes next frame).</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    public void Step(float delta = DefaultDelta)
    {
        EngineLoop.RunFrame(delta);
        EngineLoop.EndFrame();
    }

    public void Steps(int frames, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames until this much real (host) time has passed.</summary>
    public void RunFor(float seconds, float delta = DefaultDelta)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        Steps(frames, delta);
    }

    /// <summary>Steps until the condition holds; false when the timeout (host seconds) passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f, float delta = DefaultDelta)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= timeoutSeconds) return false;
            Step(delta);
            waited += delta;
        }
        return true;
    }

    /// <summary>As <see cref="RunUntil"/>, failing with a message naming what was awaited.</summary>
    public void WaitFor(Func<bool> condition, string what, float timeoutSeconds = 30f, float delta = DefaultDelta)
    {
        if (!RunUntil(condition, timeoutSeconds, delta))
            throw new TimeoutException($"Waited {timeoutSeconds} s for {what}.");
    }

    // ---------- input ----------
    public void PressKey(KeyCode k) => Input.Feed.SetKey(k, true);
    public void ReleaseKey(KeyCode k) => Input.Feed.SetKey(k, false);
    public void TapKey(KeyCode k) => Input.Feed.TapKey(k);

    /// <summary>"Horizontal"/"Vertical" move the left stick, "Mouse X"/"Mouse Y" the right one; other names are virtual axes.</summary>
    public void SetAxis(string name, float value)
    {
        var f = Input.Feed;
        switch (name)
        {
            case "Horizontal": f.leftStick.X = value; break;
            case "Vertical": f.leftStick.Y = value; break;
            case "Mouse X": f.rightStick.X = value / f.stickLookSpeed; break;
            case "Mouse Y": f.rightStick.Y = value / f.stickLookSpeed; break;
            default: Input.SetVirtualAxis(name, value); break;
        }
    }

    public void SetButton(string name, bool pressed) => Input.Feed.SetVirtualButton(name, pressed);
    public void MovePointer(Vector2 screen) => Input.Feed.mousePosition = screen;

    /// <summary>Pointer down at a screen position for one frame, up the next: what a mouse click does.</summary>
    public void ClickAt(Vector2 screen)
    {
        Input.Feed.mousePosition = screen;
        Input.Feed.SetKey(KeyCode.Mouse0, true);
        Step();
        Input.Feed.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    /// <summary>Clicks the centre of a UI object's rectangle on screen.</summary>
    public void Click(GameObject uiObject)
    {
        if (!UISystem.TryGetScreenCenter(uiObject, out var p))
            throw new InvalidOperationException($"{uiObject.name} has no rectangle on screen to click.");
        ClickAt(p);
    }

    public bool LogContains(string text)
    {
        foreach (var e in Debug.Captured) if (e.message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        HostCore.Shutdown();
        if (ownsFolder && DataFolder != null)
        {
            try { Directory.Delete(DataFolder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
