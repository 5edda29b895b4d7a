using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pounce.Desktop;
using Pounce.Game;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Scenes;

namespace Pounce.Bench.Desktop;

/// <summary>
/// The real scenes in a real 1280 × 720 window (under <c>xvfb-run -a</c> without a screen), each at
/// each quality level, with the frame cap off: the gameplay scene in the jungle (mission level 7), the
/// snow (level 27) and free roam, the level-complete and level-failed panels over the jungle, the menu
/// and the splash. Each case runs in a child process of its own (one window per process, a fresh world
/// per case). In the gameplay scene the objective panel is dismissed, the intro camera hands over to
/// the follow camera, and the camera is turned to four headings so dense and open views both count.
/// After each block of frames the same window runs a block of <see cref="PlainFrame"/> with the draws
/// of the scene's last frame, so every row carries its ratio to that plain program.
/// Prints the median and 95th-percentile frame time, draw calls and vertices (scene + shadow pass),
/// the CPU time per frame of the whole process and of its main thread (the rest is the rasteriser's
/// worker threads; both are steadier than wall time on a busy machine) and the bytes allocated per
/// steady frame; <c>--json FILE</c> writes the same table as JSON.
/// <code>window gameplay [--worlds jungle,snow,free,complete,failed,menu,splash] [--quality 1,3,6] [--frames N] [--shots DIR] [--json FILE]</code>
/// </summary>
public static class GamePlayWindowBenchmark
{
    static readonly float[] Headings = { 0f, 90f, 180f, 270f };
    public static readonly string[] Worlds = { "jungle", "snow", "free", "complete", "failed", "menu", "splash" };

    /// <summary>One row of the table (snake_case in the JSON file).</summary>
    public sealed class CaseResult
    {
        public string Scene { get; set; } = "";
        public int Quality { get; set; }
        public double MedianMs { get; set; }
        public double P95Ms { get; set; }
        public double Fps { get; set; }
        public int Draws { get; set; }
        public int Vertices { get; set; }
        public int ShadowDraws { get; set; }
        public int ShadowVertices { get; set; }
        public double UpdateMs { get; set; }
        public double CpuMs { get; set; }
        public double MainMs { get; set; }
        public double BytesPerFrame { get; set; }
        public double PlainMs { get; set; }
        public double PlainP95Ms { get; set; }
        public double Ratio { get; set; }
    }

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower, WriteIndented = true };

    public static int Run(string[] args)
    {
        var worlds = new List<string>(Worlds);
        var qualities = new List<int> { 1, 3, 6 };
        int frames = 60;
        string shots = null, json = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--worlds": worlds = new List<string>(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--quality": qualities = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots": shots = Path.GetFullPath(args[++i]); break;
                case "--json": json = Path.GetFullPath(args[++i]); break;
            }
        }
        foreach (var w in worlds)
            if (Array.IndexOf(Worlds, w) < 0) { Console.Error.WriteLine($"Unknown scene '{w}': use {string.Join(", ", Worlds)}."); return 2; }
        if (BenchDisplay.Missing("The window benchmark needs a display: run it as `xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Pounce.Bench -- window gameplay`.")) return 2;
        if (shots != null) Directory.CreateDirectory(shots);

        var results = new List<CaseResult>();
        var failed = new List<string>();
        foreach (var world in worlds)
            foreach (var q in qualities)
            {
                var caseArgs = new List<string> { "window", "gameplay-case", "--world", world, "--quality", q.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) };
                if (shots != null) { caseArgs.Add("--shot"); caseArgs.Add(Path.Combine(shots, $"{world}-q{q}.png")); }
                var line = RunChild(caseArgs);
                var r = line == null ? null : JsonSerializer.Deserialize<CaseResult>(line, Json);
                if (r == null) { failed.Add($"{world} q{q}"); Console.WriteLine($"{world,-8} {q,2}   (failed)"); continue; }
                results.Add(r);
                Console.WriteLine(Row(r));
            }

        Console.WriteLine();
        Console.WriteLine($"Real scenes at 1280 x 720, frame cap off, {frames} frames a block (4 headings in live play), median over all");
        Console.WriteLine(Header);
        foreach (var r in results) Console.WriteLine(Row(r));
        if (failed.Count > 0) Console.WriteLine("failed: " + string.Join(", ", failed));
        if (json != null)
        {
            var dir = Path.GetDirectoryName(json);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(json, JsonSerializer.Serialize(results, Json));
            Console.WriteLine("written: " + json);
        }
        return failed.Count == 0 ? 0 : 1;
    }

    static readonly string Header = $"{"scene",-8} {"q",2} {"ms",6} {"p95",6} {"fps",6} {"plain",6} {"ratio",6} {"draws",6} {"vertices",9} {"shadow d",8} {"shadow v",8} {"update",6} {"cpu",6} {"main",6} {"B/frame",7}";

    static string Row(CaseResult r) => FormattableString.Invariant(
        $"{r.Scene,-8} {r.Quality,2} {r.MedianMs,6:0.0} {r.P95Ms,6:0.0} {r.Fps,6:0} {r.PlainMs,6:0.0} {r.Ratio,6:0.00} {r.Draws,6} {r.Vertices,9} {r.ShadowDraws,8} {r.ShadowVertices,8} {r.UpdateMs,6:0.00} {r.CpuMs,6:0.0} {r.MainMs,6:0.0} {r.BytesPerFrame,7:0}");

    static string RunChild(List<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(GamePlayWindowBenchmark).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string result = null;
        var errors = p.StandardError.ReadToEndAsync();
        string l;
        while ((l = p.StandardOutput.ReadLine()) != null)
            if (l.StartsWith("RESULT ", StringComparison.Ordinal)) result = l[7..];
        p.WaitForExit();
        if (result == null) Console.Error.WriteLine(errors.Result);
        return result;
    }

    /// <summary>One scene at one quality level in this process's window.</summary>
    public static int RunCase(string[] args)
    {
        string world = "jungle", shot = null;
        int quality = 6, frames = 60;
        bool msaa = true;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--world": world = args[++i]; break;
                case "--quality": quality = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shot": shot = args[++i]; break;
                case "--msaa": msaa = args[++i] != "off"; break;
            }
        }
        var data = Path.Combine(Path.GetTempPath(), "pounce-bench-" + Environment.ProcessId);
        // The same sky and start every run.
        GameBoot.Configure(null, 7);
        using var host = new DesktopHost(new DesktopOptions
        {
            Host = new HostOptions { DataFolder = data, LogToConsole = false },
            Vsync = false, DefaultFrameCap = -1, Audio = false, Msaa = msaa,
        });
        GameBoot.RegisterScenes();
        GraphicsQuality.SetForRun(quality);
        bool panel = world is "complete" or "failed";
        bool gameplay = panel || world is "jungle" or "snow" or "free";
        if (gameplay)
        {
            PlayerPrefs.SetString("Mode", world == "free" ? "free" : "challange");
            PlayerPrefs.SetInt("LEVEL", world == "snow" ? 27 : 7);
            PlayerPrefs.SetInt("selectMode", world == "snow" ? 1 : 0);
            SceneManager.LoadScene("GamePlay");
            // A rival, a bear or a wolf that finds the lion would end the level mid-measurement, even
            // during the intro: the lion is made immune as soon as it exists.
            if (!StepUntil(host, () => Immune(GamePlayScene.Last) && GamePlayScene.Last.hud?.manager is { } m && m.ObjectivePanelMain.activeSelf && !m.fadeImage.activeSelf, 4000))
                return Fail("the objective panel never came up");
            var parts = GamePlayScene.Last;
            // A first-time player closes the level's tip, then starts.
            if (parts.tutorials.ShownButton() is { } tip) tip.onClick.Invoke();
            parts.hud.manager.DisableObjectivePanel();
            parts.timer.timeToCompleteLevel = 99 * 60;
            int held = 0;
            if (!StepUntil(host, () => (held = Camera.rendering == parts.camera ? held + 1 : 0) > 30, 2000))
                return Fail("the follow camera never took over");
            if (panel)
            {
                var manager = parts.hud.manager;
                if (world == "complete") manager.ShowLevelComplete();
                else { manager.statment = "The goat got away."; manager.LevelFail(); }
                for (int i = 0; i < 120; i++) host.Step();
                if (!(world == "complete" ? manager.levelCompleteMenu : manager.levelFailMenu).activeInHierarchy)
                    return Fail("the " + world + " panel did not stay up");
            }
        }
        else
        {
            SceneManager.LoadScene(world == "menu" ? "MenuScene" : "Splash");
            for (int i = 0; i < (world == "menu" ? 240 : 20); i++) host.Step();
            // The splash moves on to the menu after three seconds of game time: hold it there.
            if (world == "splash") Time.timeScale = 0f;
        }
        // The splash asks for 60 frames a second; measured uncapped, so its cost shows.
        Application.targetFrameRate = -1;
        for (int i = 0; i < 60; i++) host.Step();

        // Live play must draw the world: a panel left up would measure a still picture instead.
        if (gameplay && !panel && UISystem.sceneCover.kind != SceneCoverKind.None) return Fail("a panel covers the world");
        var renderer = host.Renderer;
        renderer.drawLog = new List<int>(4096);
        renderer.shadowDrawLog = new List<int>(4096);
        var plain = new PlainFrame();
        bool live = gameplay && !panel;
        var blocks = live ? Headings : new[] { 0f, 0f };
        // Sized up front: a list growing inside the measured loop would count as the frame's allocations.
        int capacity = blocks.Length * frames;
        var times = new List<double>(capacity);
        var plainTimes = new List<double>(capacity);
        var updates = new List<double>(capacity);
        var drawCounts = new List<int>(capacity);
        var vertexCounts = new List<int>(capacity);
        var shadowDraws = new List<int>(capacity);
        var shadowVertices = new List<int>(capacity);
        long bytes = 0;
        int measured = 0;
        var self = Process.GetCurrentProcess();
        double cpuMs = 0, mainCpuMs = 0;
        var rig = gameplay ? GamePlayScene.Last.rig : null;
        for (int b = 0; b < blocks.Length; b++)
        {
            float heading = blocks[b];
            if (live && rig != null)
            {
                rig.SetRotationNow(heading);
                for (int i = 0; i < 15; i++) host.Step();
            }
            self.Refresh();
            var cpuBefore = self.TotalProcessorTime;
            var block = FrameTimer.Measure(frames, () => host.Step(), _ =>
            {
                var f = host.LastFrame;
                updates.Add(f.updateMs);
                drawCounts.Add(f.drawCalls); vertexCounts.Add(f.vertices);
                shadowDraws.Add(f.shadowDrawCalls); shadowVertices.Add(f.shadowVertices);
            });
            self.Refresh();
            cpuMs += (self.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            times.AddRange(block.WallMs);
            bytes += block.Bytes;
            mainCpuMs += block.CpuTotalMs;
            measured += frames;
            var last = host.LastFrame;

            // The plain program with this view's draws, in the same window, right after.
            plain.Set(renderer.drawLog, renderer.shadowDrawLog, renderer.ShadowMapSize);
            for (int i = 0; i < 5; i++) plain.Frame();
            var plainBlock = FrameTimer.Measure(frames, plain.Frame);
            plainTimes.AddRange(plainBlock.WallMs);
            Console.WriteLine(FormattableString.Invariant($"block {b} (heading {heading,3}): {block.MedianMs,6:0.0} ms, plain {plainBlock.MedianMs,6:0.0} ms, {last.drawCalls} draws, {last.vertices} vertices"));
            if (shot != null && (live || b == 0))
            {
                host.RequestScreenshot(heading == 0f ? shot : Path.ChangeExtension(shot, null) + "-" + heading + ".png");
                host.Step();
            }
        }
        plain.Dispose();
        double ms = Median(times), plainMs = Median(plainTimes);
        var result = new CaseResult
        {
            Scene = world, Quality = quality, MedianMs = Round(ms), P95Ms = Round(Percentile(times, 0.95)), Fps = Math.Round(1000 / ms, 1),
            Draws = Median(drawCounts), Vertices = Median(vertexCounts), ShadowDraws = Median(shadowDraws), ShadowVertices = Median(shadowVertices),
            UpdateMs = Round(Median(updates)), CpuMs = Round(cpuMs / measured), MainMs = Round(mainCpuMs / measured), BytesPerFrame = Math.Round(bytes / (double)measured),
            PlainMs = Round(plainMs), PlainP95Ms = Round(Percentile(plainTimes, 0.95)), Ratio = Math.Round(ms / plainMs, 2),
        };
        Console.WriteLine("RESULT " + JsonSerializer.Serialize(result, new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower }));
        return 0;
    }

    static double Round(double v) => Math.Round(v, 2);

    static int Fail(string why)
    {
        Console.Error.WriteLine("The gameplay benchmark stopped: " + why + ".");
        return 1;
    }

    static bool Immune(GamePlaySceneParts parts)
    {
        if (parts?.lion == null) return false;
        var body = parts.lion.GetComponent<AnimalBody>();
        if (body != null) body.immune = true;
        return true;
    }

    static bool StepUntil(DesktopHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (done()) return true;
        }
        return false;
    }

    static double Median(List<double> v) => FrameStats.Median(v);
    static double Percentile(List<double> v, double p) => FrameStats.Percentile(v, p);
    static int Median(List<int> v) => FrameStats.Median(v);
}
