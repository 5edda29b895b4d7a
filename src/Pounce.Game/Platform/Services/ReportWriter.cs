using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pounce.Game.Platform.Services;

/// <summary>The five outside analytics services; each writes analytics/&lt;file&gt;.jsonl.</summary>
public enum AnalyticsService : byte { AppAnalytics, AppMetrics, LiveOps, GameAnalytics, Attribution }

internal enum ParamKind : byte { Text, Integer, IntegerText, Double, Single, Bool }

internal struct ReportParam
{
    public string Key;
    public string Text;
    public double Number;
    public ParamKind Kind;
}

[InlineArray(Report.InlineParams)]
internal struct ReportParams { ReportParam first; }

/// <summary>
/// One report as the main thread hands it over: names and raw values only. Formatting and
/// serialising happen on the writer thread.
/// </summary>
internal struct Report
{
    // Four covers every frequent report; the rare longer ones (revenue, impressions) spill into an array.
    public const int InlineParams = 4;
    public AnalyticsService Service;
    public string Event;
    public double At;
    /// <summary>Parameters the game sent as one JSON text, kept as that text.</summary>
    public string Verbatim;
    public int Count;
    public ReportParams Params;
    public ReportParam[] Overflow;

    public Report(AnalyticsService service, string eventName)
    {
        Service = service;
        Event = eventName;
        At = Time.realtimeSinceStartupAsDouble;
        Verbatim = null;
        Count = 0;
        Params = default;
        Overflow = null;
    }

    public void Add(string key, string text) => Put(new ReportParam { Key = key, Text = text, Kind = ParamKind.Text });
    public void Add(string key, long value) => Put(new ReportParam { Key = key, Number = value, Kind = ParamKind.Integer });
    public void Add(string key, double value) => Put(new ReportParam { Key = key, Number = value, Kind = ParamKind.Double });
    public void Add(string key, bool value) => Put(new ReportParam { Key = key, Number = value ? 1 : 0, Kind = ParamKind.Bool });
    /// <summary>A single-precision amount, written with the digits single precision holds.</summary>
    public void AddSingle(string key, float value) => Put(new ReportParam { Key = key, Number = value, Kind = ParamKind.Single });
    /// <summary>An integer the service receives as decimal text.</summary>
    public void AddDecimalText(string key, long value) => Put(new ReportParam { Key = key, Number = value, Kind = ParamKind.IntegerText });

    void Put(in ReportParam p)
    {
        if (Count < InlineParams) Params[Count] = p;
        else
        {
            Overflow ??= new ReportParam[4];
            int i = Count - InlineParams;
            if (i == Overflow.Length) Array.Resize(ref Overflow, Overflow.Length * 2);
            Overflow[i] = p;
        }
        Count++;
    }

    public readonly ReportParam Get(int i) => i < InlineParams ? Params[i] : Overflow[i - InlineParams];
}

/// <summary>
/// Appends every report as one JSON line to analytics/&lt;service&gt;.jsonl in the data folder. The main
/// thread only copies a small struct into a queue; a background thread serialises and writes, so a
/// report never waits for the disk. A write that fails (disk full, read-only folder) drops its reports
/// and is logged once per run; the game goes on. Without a data folder the lines go to the log.
/// </summary>
public static class ReportWriter
{
    public const string FolderName = "analytics";
    static readonly string[] fileNames = { "app-analytics", "app-metrics", "live-ops", "game-analytics", "attribution" };
    const int PollMs = 50;

    static readonly object gate = new();
    static Report[] pending = new Report[256];
    static Report[] spare = new Report[256];
    static int pendingCount;
    static long enqueued, completed;
    static int flushWaiters;
    static bool urgent;     // the queue is half full: write without waiting for the next poll
    static Thread thread;

    // Session state: bound on the first report of a run, cleared when a host starts.
    static bool bound;
    static string folder;           // analytics folder of this run, or null (no data folder)
    static int maxQueued = 65536;
    static bool queueFullLogged;
    static volatile bool writeFailureLogged;

    // Writer-thread state (guarded by streamsGate so the main thread can close files on quit).
    static readonly object streamsGate = new();
    static readonly FileStream[] streams = new FileStream[5];
    static readonly ArrayBufferWriter<byte> line = new(512);
    static readonly Utf8JsonWriter json = new(line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    static ReportWriter()
    {
        StaticResets.Register(StartSession);
        Application.quitting += OnQuit;
    }

    /// <summary>The file a service writes, under the analytics folder.</summary>
    public static string FileName(AnalyticsService service) => fileNames[(int)service] + ".jsonl";

    /// <summary>The analytics folder of this run, or null when there is no data folder.</summary>
    public static string Folder { get { lock (gate) { Bind(); return folder; } } }

    /// <summary>Reports handed over and not yet written (or dropped).</summary>
    public static long Backlog { get { lock (gate) return enqueued - completed; } }

    internal static void Enqueue(in Report report)
    {
        lock (gate)
        {
            Bind();
            if (pendingCount == pending.Length)
            {
                if (pending.Length >= maxQueued)
                {
                    enqueued++; completed++;
                    if (!queueFullLogged)
                    {
                        queueFullLogged = true;
                        Debug.LogWarning($"Analytics reports are coming faster than they can be written ({pendingCount} waiting); new reports are dropped until the writer catches up.");
                    }
                    return;
                }
                Array.Resize(ref pending, Math.Min(pending.Length * 2, maxQueued));
            }
            pending[pendingCount++] = report;
            enqueued++;
            if (thread == null) StartThread();
            else if (!urgent && pendingCount >= pending.Length / 2)
            {
                urgent = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits until every report handed over so far is on disk (or dropped). For quit and tests.</summary>
    public static bool Flush(int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (gate)
        {
            long target = enqueued;
            flushWaiters++;
            try
            {
                while (completed < target)
                {
                    Monitor.PulseAll(gate);
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return false;
                    Monitor.Wait(gate, (int)Math.Min(left, PollMs));
                }
            }
            finally { flushWaiters--; }
        }
        return true;
    }

    static void OnQuit() => FlushAndClose();

    /// <summary>Writes everything handed over and closes the files (they reopen on the next report).</summary>
    internal static void FlushAndClose()
    {
        Flush();
        CloseFiles();
    }

    /// <summary>A new host: what the last one left is written to its own folder, then the next report binds anew.</summary>
    static void StartSession()
    {
        Flush();
        CloseFiles();
        lock (gate)
        {
            bound = false;
            folder = null;
            queueFullLogged = false;
            writeFailureLogged = false;
        }
        Application.quitting -= OnQuit;
        Application.quitting += OnQuit;
    }

    static void Bind()
    {
        if (bound) return;
        bound = true;
        var data = HostCore.DataFolder;
        folder = data == null ? null : Path.Combine(data, FolderName);
        maxQueued = ServiceSettings.Analytics.MaxQueuedReports;
    }

    static void StartThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        thread.Start();
    }

    static void CloseFiles()
    {
        lock (streamsGate)
        {
            for (int i = 0; i < streams.Length; i++)
            {
                try { streams[i]?.Dispose(); } catch (IOException) { }
                streams[i] = null;
            }
        }
    }

    static void Run()
    {
        while (true)
        {
            Report[] batch;
            int n;
            string target;
            lock (gate)
            {
                // Reports are written in batches a poll apart, so the main thread rarely meets the
                // writer at the lock; a half-full queue or a waiting flush cuts the wait short.
                if (!urgent && flushWaiters == 0) Monitor.Wait(gate, PollMs);
                while (pendingCount == 0) { urgent = false; Monitor.Wait(gate, PollMs); }
                urgent = false;
                batch = pending;
                n = pendingCount;
                pending = spare ?? new Report[batch.Length];
                spare = null;
                pendingCount = 0;
                target = folder;
            }
            try { WriteBatch(batch, n, target); }
            catch (Exception e) { Debug.LogWarning($"Analytics reports were dropped: {e.Message}"); }
            Array.Clear(batch, 0, n);
            lock (gate)
            {
                spare = batch;
                completed += n;
                Monitor.PulseAll(gate);
            }
        }
    }

    static void WriteBatch(Report[] batch, int n, string target)
    {
        lock (streamsGate)
        {
            Span<bool> failed = stackalloc bool[5];
            Span<bool> touched = stackalloc bool[5];
            for (int i = 0; i < n; i++)
            {
                ref readonly var r = ref batch[i];
                int s = (int)r.Service;
                Serialize(in r);
                if (target == null)
                {
                    Debug.Log("analytics " + System.Text.Encoding.UTF8.GetString(line.WrittenSpan));
                    continue;
                }
                if (failed[s]) continue;
                try
                {
                    var stream = streams[s] ??= Open(target, s);
                    stream.Write(line.WrittenSpan);
                    stream.WriteByte((byte)'\n');
                    touched[s] = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed[s] = true;
                    Drop(s, target, e);
                }
            }
            for (int s = 0; s < touched.Length; s++)
            {
                if (!touched[s] || failed[s] || streams[s] == null) continue;
                try { streams[s].Flush(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Drop(s, target, e); }
            }
        }
    }

    static FileStream Open(string target, int service)
    {
        Directory.CreateDirectory(target);
        var path = Path.Combine(target, fileNames[service] + ".jsonl");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 8192);
    }

    /// <summary>The report is lost, the file is closed (the next batch tries again), and the log hears it once.</summary>
    static void Drop(int service, string target, Exception e)
    {
        try { streams[service]?.Dispose(); } catch (IOException) { }
        streams[service] = null;
        if (writeFailureLogged) return;
        writeFailureLogged = true;
        Debug.LogWarning($"Analytics reports cannot be written to {target} ({e.Message}); they are dropped and the game goes on.");
    }

    static void Serialize(in Report r)
    {
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("service", fileNames[(int)r.Service]);
        json.WriteString("event", r.Event);
        if (r.Verbatim != null) json.WriteString("parameters", r.Verbatim);
        else
        {
            json.WriteStartObject("parameters");
            for (int i = 0; i < r.Count; i++)
            {
                var p = r.Get(i);
                json.WritePropertyName(p.Key ?? "");
                switch (p.Kind)
                {
                    case ParamKind.Text:
                        if (p.Text == null) json.WriteNullValue(); else json.WriteStringValue(p.Text);
                        break;
                    case ParamKind.Integer: json.WriteNumberValue((long)p.Number); break;
                    case ParamKind.IntegerText: WriteDecimalText((long)p.Number); break;
                    case ParamKind.Bool: json.WriteBooleanValue(p.Number != 0); break;
                    case ParamKind.Single:
                        if (float.IsFinite((float)p.Number)) json.WriteNumberValue((float)p.Number); else json.WriteStringValue(((float)p.Number).ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        if (double.IsFinite(p.Number)) json.WriteNumberValue(p.Number); else json.WriteStringValue(p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
        }
        json.WriteNumber("time", Math.Round(r.At, 3));
        json.WriteEndObject();
        json.Flush();
    }

    static void WriteDecimalText(long value)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out int len, default, System.Globalization.CultureInfo.InvariantCulture);
        json.WriteStringValue(digits[..len]);
    }
}
