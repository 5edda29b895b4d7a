using System.Text;

namespace Pounce.Engine;

public enum LogType { Log, Warning, Error, Exception }

public readonly record struct LogEntry(LogType type, string message, float time, int frame);

/// <summary>
/// The log: to the console and to logs/pounce.log in the data folder, with a switch and a minimum level.
/// Tests and the headless host can capture every line.
/// </summary>
public static class Debug
{
    static readonly object gate = new();
    static StreamWriter? file;
    static bool fileDirty;
    static List<LogEntry>? capture;

    /// <summary>Master switch: when off nothing is written (errors included).</summary>
    public static bool logEnabled = true;
    public static LogType minimumLevel = LogType.Log;
    public static bool toConsole = true;
    /// <summary>Whether plain debug lines (not warnings or errors) reach the console too; the log file keeps them either way.</summary>
    public static bool debugLinesToConsole = true;
    /// <summary>The least important line the console shows; the log file keeps every line that passes <see cref="minimumLevel"/>.</summary>
    public static LogType consoleMinimumLevel = LogType.Log;
    /// <summary>Raised for every line that passes the filters (any thread).</summary>
    public static event Action<LogEntry>? logMessageReceived;

    internal static void Reset()
    {
        CloseFile();
        logEnabled = true; minimumLevel = LogType.Log; toConsole = true; debugLinesToConsole = true; consoleMinimumLevel = LogType.Log; capture = null; logMessageReceived = null;
    }

    public static void Log(object message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());
    public static void LogException(Exception e, string place) => Write(LogType.Exception, $"{place}: {e}");
    public static void LogFormat(string format, params object[] args) => Write(LogType.Log, string.Format(format, args));

    /// <summary>Starts recording every line; returns the live list.</summary>
    public static List<LogEntry> StartCapture() { lock (gate) return capture = new List<LogEntry>(); }
    public static IReadOnlyList<LogEntry> Captured { get { lock (gate) return capture?.ToArray() ?? Array.Empty<LogEntry>(); } }

    internal static void OpenFile(string dataFolder)
    {
        CloseFile();
        if (dataFolder == null) return;
        try
        {
            var dir = Path.Combine(dataFolder, "logs");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "pounce.log");
            // Keep one previous run's log.
            if (File.Exists(path)) File.Move(path, Path.Combine(dir, "pounce.previous.log"), true);
            lock (gate) file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogType.Warning, $"The log file could not be opened in {dataFolder}: {e.Message}. Logging to the console only.");
        }
    }

    internal static void FlushFile()
    {
        lock (gate)
        {
            if (file == null || !fileDirty) return;
            try { file.Flush(); } catch (IOException) { }
            fileDirty = false;
        }
    }

    internal static void CloseFile()
    {
        lock (gate)
        {
            try { file?.Flush(); file?.Dispose(); } catch (IOException) { }
            file = null;
        }
    }

    static void Write(LogType type, string message)
    {
        if (!logEnabled || type < minimumLevel) return;
        var entry = new LogEntry(type, message, Time.realtimeSinceStartup, Time.frameCount);
        lock (gate)
        {
            capture?.Add(entry);
            if (file != null)
            {
                try { file.Write(Prefix(type)); file.WriteLine(message); fileDirty = true; }
                catch (IOException) { }
            }
        }
        if (toConsole && type >= consoleMinimumLevel && (type != LogType.Log || debugLinesToConsole))
        {
            if (type >= LogType.Error) Console.Error.WriteLine(Prefix(type) + message);
            else Console.WriteLine(Prefix(type) + message);
        }
        logMessageReceived?.Invoke(entry);
    }

    static string Prefix(LogType t) => t switch
    {
        LogType.Warning => "[warn] ",
        LogType.Error => "[error] ",
        LogType.Exception => "[exception] ",
        _ => "",
    };
}
