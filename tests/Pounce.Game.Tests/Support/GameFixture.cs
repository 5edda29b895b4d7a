using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;

namespace Pounce.Game.Tests.Support;

/// <summary>
/// A headless game on a data folder of its own, with settings and a remote-config template, that can be
/// restarted on the same folder and reads back the lines the analytics stand-ins wrote.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly string Folder;
    public HeadlessHost Host { get; private set; }
    public NetworkReachability Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public GameFixture(params (string key, string value)[] settings) : this(Path.GetTempPath(), settings) { }

    /// <summary>A data folder under <paramref name="root"/>.</summary>
    public GameFixture(string root, params (string key, string value)[] settings)
    {
        Folder = Path.Combine(root, "pounce-game-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Folder);
        Configure(settings);
    }

    /// <summary>
    /// A memory-backed folder where the machine has one: every advert pauses the game, which writes the
    /// saved progress to disk, and a test that shows thousands of them should not wait on the disk.
    /// </summary>
    public static string FastRoot => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    /// <summary>Settings take effect from the next host start (the stand-ins read them once per run).</summary>
    public void Configure(params (string key, string value)[] settings)
    {
        var pairs = new Dictionary<string, string>();
        foreach (var (k, v) in settings) pairs[k] = v;
        GameBoot.Configure(new ConfigurationBuilder().AddInMemoryCollection(pairs).Build(), seed: 1);
    }

    public string TemplatePath => Path.Combine(Folder, "remote-config.json");
    public void WriteTemplate(string json) => File.WriteAllText(TemplatePath, json);

    public HeadlessHost Start()
    {
        Host?.Dispose();
        Host = new HeadlessHost(new HostOptions { DataFolder = Folder, LogToConsole = false, Reachability = Reachability });
        return Host;
    }

    public HeadlessHost Restart() => Start();

    /// <summary>
    /// Starts the host (again, on this save) with the game's services and opens the gameplay scene on
    /// <paramref name="level"/> of <paramref name="mode"/> in <paramref name="environment"/> (0 jungle, 1 snow).
    /// </summary>
    public Pounce.Game.Scenes.GamePlaySceneParts LoadGamePlay(string mode, int level, int environment, Action beforeLoad = null)
    {
        var host = Start();
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        GameBoot.RegisterScenes();
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", environment);
        beforeLoad?.Invoke();
        host.LoadScene("GamePlay");
        host.Step();
        return Pounce.Game.Scenes.GamePlayScene.Last;
    }

    /// <summary>
    /// Opens the gameplay scene the way a run started on a level does: the splash starts every service
    /// (the privacy policy counted as accepted), then hands over to <paramref name="level"/>.
    /// </summary>
    public Pounce.Game.Scenes.GamePlaySceneParts LoadGamePlayThroughSplash(string mode, int level, int environment)
    {
        var host = Start();
        GameBoot.RegisterScenes();
        PlayerPrefs.SetInt("policy", 1);
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", environment);
        GameSettings.StartScene = "GamePlay";
        host.LoadScene("Splash");
        host.WaitFor(() => SceneManager.GetActiveScene().name == "GamePlay" && Pounce.Game.Scenes.GamePlayScene.Last?.manager != null, "the gameplay scene", 20f);
        return Pounce.Game.Scenes.GamePlayScene.Last;
    }

    /// <summary>
    /// Plays the intro up to the objective panel, closing a first-time tip on the way as a player would
    /// (the panel waits behind it); false when it did not come within the timeout.
    /// </summary>
    public static bool ToObjectivePanel(HeadlessHost host, Pounce.Game.Scenes.GamePlaySceneParts parts, float timeoutSeconds = 30f, float delta = HeadlessHost.DefaultDelta)
    {
        var ui = parts.hud.manager;
        return host.RunUntil(() =>
        {
            if (parts.tutorials.ShownButton() is { } tip) tip.onClick.Invoke();
            return ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf;
        }, timeoutSeconds, delta);
    }

    /// <summary>Past the typed statement and the objective panel into play, as the Start button does.</summary>
    public void BeginPlay(Pounce.Game.Scenes.GamePlaySceneParts parts)
    {
        if (!ToObjectivePanel(Host, parts)) throw new TimeoutException("Waited 30 s for the objective panel.");
        parts.hud.manager.DisableObjectivePanel();
        Host.Step();
    }

    /// <summary>Switches to an empty scene, as leaving the splash does.</summary>
    public void ChangeScene()
    {
        Host.WithScene(7, "Empty", () => new EmptyScene());
        Host.LoadScene("Empty");
        Host.Step();
    }

    sealed class EmptyScene : SceneDefinition
    {
        public override System.Collections.IEnumerator Build() { yield break; }
    }

    public void RunUntilLogged(string text, float timeoutSeconds = 10f) => Host.WaitFor(() => Host.LogContains(text), $"the log line \"{text}\"", timeoutSeconds);

    public int LogCount(string text)
    {
        int n = 0;
        foreach (var e in Host.Log) if (e.message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Index of the first log line containing the text, or -1.</summary>
    public int LogIndex(string text)
    {
        var log = Host.Log;
        for (int i = 0; i < log.Count; i++) if (log[i].message.Contains(text, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string AnalyticsFile(AnalyticsService service) => Path.Combine(Folder, ReportWriter.FolderName, ReportWriter.FileName(service));

    /// <summary>Every line one service wrote so far, in order.</summary>
    public List<ReportLine> Lines(AnalyticsService service)
    {
        ReportWriter.Flush();
        return ReadLines(AnalyticsFile(service));
    }

    public static List<ReportLine> ReadLines(string path)
    {
        var lines = new List<ReportLine>();
        if (!File.Exists(path)) return lines;
        // One read of the whole file, so what is parsed is what was on disk at that moment.
        string text;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream)) text = reader.ReadToEnd();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            lines.Add(new ReportLine(doc.RootElement.Clone()));
        }
        return lines;
    }

    /// <summary>The lines of one service with this event name.</summary>
    public List<ReportLine> Events(AnalyticsService service, string eventName) => Lines(service).FindAll(l => l.Event == eventName);

    public void Dispose()
    {
        Host?.Dispose();
        Host = null;
        GameBoot.Configure(null);
        try { Directory.Delete(Folder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>One written JSON line: {service, event, parameters, time}.</summary>
public readonly record struct ReportLine(JsonElement Root)
{
    public string Service => Root.GetProperty("service").GetString();
    public string Event => Root.GetProperty("event").GetString();
    public JsonElement Parameters => Root.GetProperty("parameters");
    /// <summary>The parameters as compact JSON, or the verbatim text for app-metrics events.</summary>
    public string ParametersText => Parameters.ValueKind == JsonValueKind.String ? Parameters.GetString() : Parameters.GetRawText();
    public double Time => Root.GetProperty("time").GetDouble();
    public override string ToString() => Root.GetRawText();
}

/// <summary>Makes a folder refuse writes, even for root, and undoes it afterwards.</summary>
public sealed class Unwritable : IDisposable
{
    readonly string dir;
    readonly Action undo;
    public readonly string How;

    public Unwritable(string dir)
    {
        this.dir = dir;
        Directory.CreateDirectory(dir);
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(dir);
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            if (!CanWrite()) { How = "read-only mode"; undo = () => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, mode); }; return; }
            File.SetUnixFileMode(dir, mode);
            // Root ignores the mode; the immutable attribute stops root too where the file system has it.
            if (Run("chattr", "+i", dir) && !CanWrite()) { How = "immutable attribute"; undo = () => Run("chattr", "-i", dir); return; }
            Run("chattr", "-i", dir);
        }
        // Last resort: a plain file where the folder should be.
        Directory.Delete(dir, true);
        File.WriteAllText(dir, "not a folder");
        How = "a file in the folder's place";
        undo = () => File.Delete(dir);
    }

    bool CanWrite()
    {
        try
        {
            var probe = Path.Combine(dir, ".probe");
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool Run(string tool, string arg, string path)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(arg);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi);
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { return false; }
    }

    public void Dispose() => undo?.Invoke();
}
