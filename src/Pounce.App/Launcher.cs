using Pounce.Desktop;
using Pounce.Game;
using Pounce.Game.Frontend;
using Pounce.Game.Settings;

namespace Pounce.App;

/// <summary>Starts a host, writes the start choices the command line asked for, and runs the frames.</summary>
public static class Launcher
{
    public static HostOptions HostOptionsFor(AppSettings s) => new()
    {
        DataFolder = s.DataFolder,
        ScreenWidth = s.Width,
        ScreenHeight = s.Height,
        // The console shows what the log level asks for; the log file keeps every line to find faults by.
        LogToConsole = !s.ConsoleOff,
        ConsoleMinimumLevel = s.ConsoleLevel,
        Reachability = s.Offline ? NetworkReachability.NotReachable : null,
    };

    public static int RunHeadless(LaunchRequest r, AppSettings s)
    {
        using var host = new HeadlessHost(HostOptionsFor(s));
        Prepare(r, s);
        host.LoadScene(FirstScene(r));
        // LoadScene ran one frame already.
        for (int i = 1; r.Frames <= 0 || i < r.Frames; i++)
        {
            if (Application.isQuitting) break;
            host.Step(HeadlessHost.DefaultDelta);
        }
        return Program.ExitOk;
    }

    public static int RunDesktop(LaunchRequest r, AppSettings s)
    {
        var options = new DesktopOptions
        {
            Host = HostOptionsFor(s),
            Width = s.Width,
            Height = s.Height,
            Fullscreen = s.Fullscreen,
            Vsync = s.Vsync,
            GamepadMap = s.Gamepad,
        };
        using var host = new DesktopHost(options);
        StartJitProfile(host.DataFolder);
        Prepare(r, s);
        SceneManager.LoadScene(FirstScene(r));
        host.Run(r.Frames, r.Screenshot);
        return Program.ExitOk;
    }

    /// <summary>
    /// The methods the last start compiled are compiled again ahead of use, on other cores, and this
    /// start's list replaces it: the runtime's own start-up profile, kept in the data folder.
    /// </summary>
    static void StartJitProfile(string dataFolder)
    {
        if (dataFolder == null) return;
        try
        {
            var root = Path.Combine(dataFolder, "cache");
            Directory.CreateDirectory(root);
            System.Runtime.ProfileOptimization.SetProfileRoot(root);
            System.Runtime.ProfileOptimization.StartProfile("startup.jit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The build list and the saved choices a mission start needs, written before the first scene loads.</summary>
    static void Prepare(LaunchRequest r, AppSettings s)
    {
        GameBoot.RegisterScenes();
        GameSettings.DebugLinesOnConsole = s.ConsoleLevel == LogType.Log && !s.ConsoleOff;
        GraphicsQuality.SetForRun(s.Quality);
        WriteStartChoices(r);
    }

    public static void WriteStartChoices(LaunchRequest r)
    {
        if (r.Level.HasValue)
        {
            int level = r.Level.Value;
            PlayerPrefs.SetInt("LEVEL", level);
            PlayerPrefs.SetInt("selectMode", level <= 20 ? 0 : 1);
            PlayerPrefs.SetString("Mode", "challange");
        }
        else if (r.Free)
        {
            PlayerPrefs.SetString("Mode", "free");
        }
        if (r.Lion.HasValue) PlayerPrefs.SetInt("SELECTEDPlayer", r.Lion.Value);
        if (r.Level.HasValue || r.Free || r.Lion.HasValue) PlayerPrefs.Save();
    }

    public static string StartScene(LaunchRequest r)
        => r.Level.HasValue || r.Free ? "GamePlay" : r.Scene ?? "Splash";

    /// <summary>
    /// Every run opens on the splash, which starts the services in their order; a run that asked for
    /// another scene is handed over to it from there.
    /// </summary>
    static string FirstScene(LaunchRequest r)
    {
        var target = StartScene(r);
        GameSettings.StartScene = target == "Splash" ? null : target;
        return "Splash";
    }
}
