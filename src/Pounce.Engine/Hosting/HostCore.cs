namespace Pounce.Engine;

/// <summary>What every host is started with.</summary>
public sealed class HostOptions
{
    /// <summary>The data folder (prefs.json, analytics/, logs/, screenshots/). Null: a fresh temporary folder (tests).</summary>
    public string? DataFolder;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public bool LogToConsole = true;
    public bool LogToFile = true;
    public bool LogEnabled = true;
    public LogType MinimumLogLevel = LogType.Log;
    /// <summary>The least important line shown on the console (the file gets every line all the same).</summary>
    public LogType ConsoleMinimumLevel = LogType.Log;
    /// <summary>Null: ask the network interfaces. NotReachable: the offline switch.</summary>
    public NetworkReachability? Reachability;
    public RuntimePlatform Platform = RuntimePlatform.Headless;
    /// <summary>Record every log line from the very start (tests).</summary>
    public bool CaptureLog;
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public string Folder { get; }
    public DataFolderInUseException(string folder)
        : base($"The data folder {folder} is in use by another copy of Pounce. Close that one first, or give this one a folder of its own with --data-dir.")
        => Folder = folder;
}

/// <summary>Start-up and shut-down shared by the desktop and the headless hosts.</summary>
public static class HostCore
{
    public const string LockFileName = ".lock";

    /// <summary>The data folder in use, or null when none could be used this run.</summary>
    public static string? DataFolder { get; private set; }

    static FileStream? folderLock;

    public static void Start(HostOptions o)
    {
        // One host at a time per process: a new start takes over from the last.
        ReleaseLock();
        EngineLoop.ResetAll();
        if (o.CaptureLog) Debug.StartCapture();
        Debug.logEnabled = o.LogEnabled;
        Debug.minimumLevel = o.MinimumLogLevel;
        Debug.toConsole = o.LogToConsole;
        Debug.consoleMinimumLevel = o.ConsoleMinimumLevel;
        Screen.SetSize(o.ScreenWidth, o.ScreenHeight);
        Application.platform = o.Platform;
        Application.reachabilityOverride = o.Reachability;
        DataFolder = PrepareDataFolder(o.DataFolder, out var cannotWrite);
        // Taken before the log is rotated or the store read: a second copy must touch neither. A folder
        // that cannot be written needs no hold: nothing is saved to it.
        if (DataFolder != null && cannotWrite == null) TakeLock(DataFolder);
        Application.persistentDataPath = DataFolder ?? "";
        if (DataFolder != null && cannotWrite == null && o.LogToFile) Debug.OpenFile(DataFolder);
        PlayerPrefs.Open(DataFolder, cannotWrite);
    }

    /// <summary>
    /// Creates the folder if needed and checks that it can be written, with one clear message when it
    /// cannot. A folder that exists but cannot be written is still returned, so the progress in it is
    /// read; <paramref name="cannotWrite"/> then says why nothing will be saved.
    /// </summary>
    static string? PrepareDataFolder(string? folder, out string? cannotWrite)
    {
        cannotWrite = null;
        if (string.IsNullOrWhiteSpace(folder)) return null;
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            cannotWrite = $"the data folder {folder} cannot be used ({e.Message})";
            Debug.LogError($"The data folder '{folder}' cannot be used ({e.Message}). The game runs with defaults and nothing is saved this session.");
            return null;
        }
        try
        {
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cannotWrite = $"the data folder {folder} cannot be written ({e.Message})";
            Debug.LogError($"The data folder {folder} cannot be written ({e.Message}). The progress in it is loaded, but nothing is saved this session.");
        }
        return folder;
    }

    public static void Shutdown()
    {
        Application.RunQuit();
        Debug.CloseFile();
        ReleaseLock();
    }

    /// <summary>
    /// Two copies on one folder would each save over the other's progress, so the folder is held for
    /// the run. The system drops the hold when the process ends, however it ends.
    /// </summary>
    static void TakeLock(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            folderLock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            // The folder was just written to, so the file can only be refused because it is held.
            throw new DataFolderInUseException(folder);
        }
        try
        {
            // Who holds it, for a person looking.
            folderLock.SetLength(0);
            folderLock.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            folderLock.Flush();
        }
        catch (IOException) { }
    }

    static void ReleaseLock()
    {
        try { folderLock?.Dispose(); } catch (IOException) { }
        folderLock = null;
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
