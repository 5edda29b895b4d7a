namespace Pounce.Engine;

/// <summary>What every host is started with.</summary>
public sealed class HostOptions
{
    /// <summary>The data folder (prefs.json, analytics/, logs/, screenshots/). Null: a fresh temporary folder (tests).</summary>
    public string DataFolder;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public bool LogToConsole = true;
    public bool LogToFile = true;
    public bool LogEnabled = true;
    public LogType MinimumLogLevel = LogType.Log;
    /// <summary>Null: ask the network interfaces. NotReachable: the offline switch.</summary>
    public NetworkReachability? Reachability;
    public RuntimePlatform Platform = RuntimePlatform.Headless;
    /// <summary>Record every log line from the very start (tests).</summary>
    public bool CaptureLog;
}

/// <summary>Start-up and shut-down shared by the desktop and the headless hosts.</summary>
public static class HostCore
{
    /// <summary>The data folder in use, or null when none could be used this run.</summary>
    public static string DataFolder { get; private set; }

    public static void Start(HostOptions o)
    {
        EngineLoop.ResetAll();
        if (o.CaptureLog) Debug.StartCapture();
        Debug.logEnabled = o.LogEnabled;
        Debug.minimumLevel = o.MinimumLogLevel;
        Debug.toConsole = o.LogToConsole;
        Screen.SetSize(o.ScreenWidth, o.ScreenHeight);
        Application.platform = o.Platform;
        Application.reachabilityOverride = o.Reachability;
        DataFolder = PrepareDataFolder(o.DataFolder);
        Application.persistentDataPath = DataFolder ?? "";
        if (DataFolder != null && o.LogToFile) Debug.OpenFile(DataFolder);
        PlayerPrefs.Open(DataFolder);
    }

    /// <summary>Creates the folder if needed and checks that it can be written; one clear message when it cannot.</summary>
    static string PrepareDataFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return null;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"The data folder '{folder}' cannot be used ({e.Message}). The game runs with defaults and nothing is saved this session.");
            return null;
        }
    }

    public static void Shutdown()
    {
        Application.RunQuit();
        Debug.CloseFile();
    }

    /// <summary>The platform's local application data folder plus "Pounce".</summary>
    public static string DefaultDataFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Pounce");
    }
}
