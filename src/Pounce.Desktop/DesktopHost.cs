using System.Diagnostics;
using Pounce.Desktop.Audio;
using Pounce.Desktop.Input;
using Pounce.Desktop.Rendering;
using Pounce.Desktop.UI;
using Raylib_cs;

namespace Pounce.Desktop;

/// <summary>How the window is opened.</summary>
public sealed class DesktopOptions
{
    public HostOptions Host = new();
    public string Title = "Pounce";
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    public bool Vsync = true;
    /// <summary>Smooth the scene's edges as the quality level asks (an edge filter at medium, 4× multisampling at high); off, never.</summary>
    public bool Msaa = true;
    public bool Audio = true;
    /// <summary>Gamepad buttons to the game's named buttons.</summary>
    public IReadOnlyDictionary<GamepadButton, string>? GamepadMap;
    /// <summary>Where keys, pointer and gamepad are read; the window's own devices unless a test gives others.</summary>
    public IInputDevices? Devices;
    /// <summary>Frames per second when the game sets no target frame rate: 0 follows the monitor, a negative value runs uncapped.</summary>
    public int DefaultFrameCap;
    /// <summary>Start with the frame report drawn in the corner (F3 toggles it).</summary>
    public bool ShowFrameReport;
}

/// <summary>What one frame cost.</summary>
public struct FrameReport
{
    public int frame;
    /// <summary>Wall time since the previous frame.</summary>
    public double frameMs;
    /// <summary>The engine's part (input to UI layout).</summary>
    public double updateMs;
    /// <summary>Drawing the scene and the UI, up to the buffer swap.</summary>
    public double drawMs;
    public int drawCalls, vertices, shadowDrawCalls, shadowVertices, particles, uiElements, glyphs;

    public override readonly string ToString()
        => $"{1000.0 / Math.Max(frameMs, 0.001):0} fps  {frameMs:0.0} ms (update {updateMs:0.0}, draw {drawMs:0.0})  draws {drawCalls}+{shadowDrawCalls}  vertices {vertices / 1000.0:0.#}k+{shadowVertices / 1000.0:0.#}k  particles {particles}  ui {uiElements}";
}

/// <summary>
/// The game in a native window: real time into the engine's frame, then the 3D scene and the UI
/// drawn with raylib, then the end of the frame. F11 toggles full screen, F12 saves a screenshot to
/// screenshots/ in the data folder, F3 shows the frame report. Losing focus or minimising pauses;
/// closing the window quits and writes the store. One window per process.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopOptions options;
    readonly SceneRenderer renderer;
    readonly FrozenScene frozen = new();
    readonly UiPainter ui;
    readonly DrawListWatch panelWatch = new();
    readonly DeviceInput input;
    readonly RaylibAudio? audio;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Stopwatch drawWatch = new();
    double lastTime;
    bool disposed, everFocused, showReport, windowPaused;
    int appliedFrameRate = int.MinValue;
    Scene drawnScene;
    bool appliedFullscreen;
    string? pendingScreenshot;
    string reportText = "";
    double reportUpdatedAt;
    // Running totals for the closing summary.
    double sumFrameMs, sumDrawMs;
    long sumDraws, sumVertices;

    public int FrameCount { get; private set; }
    public FrameReport LastFrame { get; private set; }
    /// <summary>Where the store, the log and the screenshots go; null when this session has none.</summary>
    public string? DataFolder => HostCore.DataFolder;
    public bool AudioAvailable => audio != null;
    public bool UsingSystemFont => ui.Fonts.UsingSystemFont;
    /// <summary>The frame report is drawn in the corner (F3).</summary>
    public bool ShowingFrameReport => showReport;
    /// <summary>Meshes and textures sent to the GPU since start; steady frames add none.</summary>
    public int Uploads => renderer.Resources.Uploads;
    internal SceneRenderer Renderer => renderer;
    /// <summary>Called after the frame is drawn, before the buffers swap (benchmarks, tests).</summary>
    public event Action<DesktopHost>? Drawn;

    public DesktopHost(DesktopOptions? options = null)
    {
        // Before anything starts, so the data folder and the previous run's log are left as they are.
        if (DisplayCheck.Problem() is { } noDisplay) throw new NoDisplayException(noDisplay);
        this.options = options ??= new DesktopOptions();
        var host = options.Host ?? new HostOptions();
        host.ScreenWidth = options.Width;
        host.ScreenHeight = options.Height;
        if (host.Platform == RuntimePlatform.Headless)
            host.Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        HostCore.Start(host);

        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(200, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            HostCore.Shutdown();
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3 driver).");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not "close"
        Raylib.SetWindowMinSize(640, 360);
        if (options.Fullscreen) SetFullscreen(true);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetRefreshRate(MonitorRate());

        renderer = new SceneRenderer { allowAntiAliasing = options.Msaa };
        ui = new UiPainter(renderer.Resources);
        if (options.GamepadMap != null) GamepadBindings.SetAll(options.GamepadMap);
        input = new DeviceInput(options.Devices);
        showReport = options.ShowFrameReport;
        if (options.Audio)
        {
            audio = RaylibAudio.TryOpen();
            if (audio != null) AudioSystem.Backend = audio;
        }
        Application.urlOpener = OpenUrl;
        lastTime = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> (0: no limit) have run.</summary>
    public int Run(int maxFrames = 0, string? finalScreenshot = null)
    {
        while (maxFrames <= 0 || FrameCount < maxFrames)
        {
            if (finalScreenshot != null && maxFrames > 0 && FrameCount == maxFrames - 1) pendingScreenshot = finalScreenshot;
            if (!Step()) break;
        }
        return FrameCount;
    }

    /// <summary>Saves the next drawn frame to this PNG file.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>One frame: devices, the engine's frame with the real time since the last one, drawing, end of frame. False once the window is closing or the game quit.</summary>
    public bool Step()
    {
        if (disposed) return false;
        if (Raylib.WindowShouldClose()) { Application.Quit(); return false; }

        HandleWindowState();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Screen.SetSize(w, h);
        input.Poll(Pounce.Engine.Input.Feed, h);
        HandleHostKeys();
        ApplyFrameRate();

        double now = clock.Elapsed.TotalSeconds;
        double delta = FrameCount == 0 ? 1.0 / 60.0 : now - lastTime;
        lastTime = now;
        EngineLoop.RunFrame(delta);

        drawWatch.Restart();
        Raylib.BeginDrawing();
        DrawSceneAndUi(w, h);
        if (showReport) DrawReport();
        Rlgl.DrawRenderBatchActive();
        Drawn?.Invoke(this);
        if (pendingScreenshot != null) { SaveScreenshot(pendingScreenshot); pendingScreenshot = null; }
        double drawMs = drawWatch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        NoteFirstFrameOfScene();

        var stats = EngineLoop.Stats;
        var c = renderer.counts;
        stats.drawCalls = c.drawCalls + c.shadowDrawCalls;
        stats.vertices = c.vertices + c.shadowVertices;
        stats.particles = c.particles;
        stats.uiElements = ui.ElementsDrawn;
        FrameCount++;
        LastFrame = new FrameReport
        {
            frame = FrameCount, frameMs = delta * 1000.0, updateMs = stats.frameMs, drawMs = drawMs,
            drawCalls = c.drawCalls, vertices = c.vertices, shadowDrawCalls = c.shadowDrawCalls, shadowVertices = c.shadowVertices,
            particles = c.particles, uiElements = ui.ElementsDrawn,
        };
        if (FrameCount > 1) { sumFrameMs += delta * 1000.0; sumDrawMs += drawMs; sumDraws += c.drawCalls + c.shadowDrawCalls; sumVertices += c.vertices + c.shadowVertices; }
        EngineLoop.EndFrame();
        return !Application.isQuitting;
    }

    /// <summary>
    /// The 3D scene, then the UI over it. An opaque full-screen image hides the scene and everything
    /// under it, so neither is drawn; a modal backdrop turns the scene (and the UI beneath the
    /// backdrop) into a still picture, drawn once and then reused with the dim mixed in.
    /// </summary>
    void DrawSceneAndUi(int w, int h)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var items = UISystem.DrawList;
        var cover = UISystem.sceneCover;
        ui.BeginFrame();
        int first = cover.kind == SceneCoverKind.None ? 0 : cover.item + 1;
        switch (cover.kind)
        {
            case SceneCoverKind.Hidden:
                frozen.Invalidate();
                renderer.Skip();
                Raylib.ClearBackground(SceneRenderer.ToRaylib(cover.color));
                break;
            case SceneCoverKind.Frozen:
                var backdrop = items[cover.item].graphic;
                bool fresh = false;
                if (!frozen.Holds(rw, rh, backdrop))
                {
                    renderer.Render(rw, rh);
                    ui.Paint(items, 0, cover.item, w, h);
                    if (!frozen.Capture(rw, rh, backdrop))
                    {
                        // No copy on this driver: the scene stays live under the panel.
                        ui.Paint(items, cover.item, items.Count, w, h);
                        return;
                    }
                    fresh = true;
                }
                else renderer.Skip();
                // A panel that stays the same is kept with the picture under it: one opaque pass a frame.
                bool still = panelWatch.Unchanged(items, first, items.Count, w, h);
                if (still && !fresh && frozen.HoldsPanel) { frozen.DrawPanel(renderer.QuadVao); return; }
                if (!still) frozen.DropPanel();
                frozen.Draw(cover.color, renderer.QuadVao);
                ui.Paint(items, first, items.Count, w, h);
                if (still) frozen.CapturePanel();
                return;
            default:
                frozen.Invalidate();
                renderer.Render(rw, rh);
                break;
        }
        ui.Paint(items, first, items.Count, w, h);
    }

    /// <summary>Logs when a scene's first frame reached the window, counted from the process's start (start-up time).</summary>
    void NoteFirstFrameOfScene()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == drawnScene || !scene.IsValid() || SceneManager.IsLoading) return;
        drawnScene = scene;
        double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Debug.Log(FormattableString.Invariant($"Scene {scene.name}: first frame drawn {since:0.00} s after the start."));
    }

    void HandleWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        // A window that never had focus (a virtual display without a window manager) is not "losing" it.
        if (focused) everFocused = true;
        if (everFocused && focused != Application.isFocused) Application.SetFocused(focused);
        bool pause = minimised || (everFocused && !focused);
        // Only a change of the window pauses or resumes: the game may pause itself too (a full-screen
        // advert stands for leaving the app), and an unchanged window must not undo that.
        if (pause != windowPaused)
        {
            windowPaused = pause;
            if (pause != Application.isPaused) Application.SetPaused(pause);
        }

        if (Screen.fullScreen != appliedFullscreen) SetFullscreen(Screen.fullScreen);
    }

    void HandleHostKeys()
    {
        if (input.Pressed(KeyCode.F11)) SetFullscreen(!appliedFullscreen);
        if (input.Pressed(KeyCode.F3)) showReport = !showReport;
        if (input.Pressed(KeyCode.F12))
        {
            RemoveRaylibCapture();
            if (DataFolder == null) Debug.LogWarning("No data folder this session, so the screenshot was not saved.");
            else pendingScreenshot = Path.Combine(DataFolder, "screenshots", $"pounce-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        }
    }

    /// <summary>
    /// raylib's own F12 capture (built into the library) already wrote screenshotNNN.png into the
    /// working folder at the end of the last frame; ours goes to the data folder, so that copy goes.
    /// </summary>
    static void RemoveRaylibCapture()
    {
        var since = DateTime.UtcNow.AddSeconds(-5);
        foreach (var dir in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "screenshot???.png"))
                    if (File.GetLastWriteTimeUtc(f) >= since) File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void SetFullscreen(bool on)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) { appliedFullscreen = Screen.fullScreen = on; return; }
        // Borderless full screen keeps the desktop's video mode, so switching is instant and safe.
        Raylib.ToggleBorderlessWindowed();
        appliedFullscreen = Screen.fullScreen = on;
    }

    void ApplyFrameRate()
    {
        int target = Application.targetFrameRate > 0 ? Application.targetFrameRate
            : options.DefaultFrameCap < 0 ? 0
            : options.DefaultFrameCap > 0 ? options.DefaultFrameCap
            : MonitorRate();
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target);
    }

    static int MonitorRate()
    {
        int r = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return r >= 30 && r <= 360 ? r : 60;
    }

    void SaveScreenshot(string path)
    {
        try
        {
            path = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Debug.Log($"Screenshot saved: {path}");
            else Debug.LogWarning($"The screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    void DrawReport()
    {
        double now = clock.Elapsed.TotalSeconds;
        if (now - reportUpdatedAt > 0.5) { reportText = LastFrame.ToString(); reportUpdatedAt = now; }
        Raylib.DrawRectangle(6, 6, 10 + Raylib.MeasureText(reportText, 16), 24, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib.DrawText(reportText, 11, 10, 16, new Raylib_cs.Color(255, 255, 255, 255));
    }

    static void OpenUrl(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url);
        Process.Start(psi)?.Dispose();
    }

    /// <summary>Averages over the frames run, for the log at the end.</summary>
    public string Summary()
    {
        int n = Math.Max(1, FrameCount - 1);
        return $"{FrameCount} frames, {sumFrameMs / n:0.0} ms a frame on average (drawing {sumDrawMs / n:0.0} ms), {sumDraws / (double)n:0} draw calls and {sumVertices / (double)n / 1000.0:0.#}k vertices a frame.";
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (FrameCount > 0) Debug.Log("Desktop: " + Summary());
        HostCore.Shutdown();
        if (audio != null) { AudioSystem.Backend = new SilentAudioBackend(); audio.Dispose(); }
        ui.Dispose();
        frozen.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
