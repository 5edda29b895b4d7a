using System.Diagnostics;
using System.Globalization;
using Pounce.Desktop;
using Pounce.Game;
using Pounce.Game.scenes;

namespace Pounce.Bench.Desktop;

/// <summary>
/// The real scenes in a real 1280 × 720 window (under <c>xvfb-run -a</c> without a screen): the
/// gameplay scene in the jungle (mission level 7), the snow (level 27) and free roam, plus the menu
/// and the splash, at each quality level. Each case runs in a child process of its own (one window
/// per process, a fresh world per case). In the gameplay scene the objective panel is dismissed, the
/// intro camera hands over to the follow camera, and the camera is turned to four headings so dense
/// and open views both count. Prints the median frame time, draw calls and vertices (scene + shadow
/// pass), the CPU time per frame of the whole process and of its main thread (the rest is the
/// rasteriser's worker threads; both are steadier than wall time on a busy machine) and the bytes
/// allocated per steady frame.
/// <code>window gameplay [--worlds jungle,snow,free,menu,splash] [--quality 1,3,6] [--frames N] [--shots DIR]</code>
/// </summary>
public static class GamePlayWindowBenchmark
{
    static readonly float[] Headings = { 0f, 90f, 180f, 270f };

    public static int Run(string[] args)
    {
        var worlds = new List<string> { "jungle", "snow", "free", "menu", "splash" };
        var qualities = new List<int> { 1, 3, 6 };
        int frames = 60;
        string shots = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--worlds": worlds = new List<string>(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--quality": qualities = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots": shots = Path.GetFullPath(args[++i]); break;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("The window benchmark needs a display: run it as `xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Pounce.Bench -- window gameplay`.");
            return 2;
        }
        if (shots != null) Directory.CreateDirectory(shots);

        var rows = new List<string>();
        foreach (var world in worlds)
            foreach (var q in qualities)
            {
                var caseArgs = new List<string> { "window", "gameplay-case", "--world", world, "--quality", q.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) };
                if (shots != null) { caseArgs.Add("--shot"); caseArgs.Add(Path.Combine(shots, $"{world}-q{q}.png")); }
                var line = RunChild(caseArgs);
                rows.Add(line ?? $"{world,-7} {q,3}   (failed)");
                Console.WriteLine(rows[^1]);
            }

        Console.WriteLine();
        Console.WriteLine($"Real scenes at 1280 x 720, {Headings.Length} headings x {frames} frames each, median over all");
        Console.WriteLine($"{"scene",-7} {"q",3} {"ms",8} {"fps",6} {"p90 ms",8} {"draws",7} {"vertices",9} {"shadow d",9} {"shadow v",9} {"update",7} {"cpu",7} {"main",7} {"B/frame",8}");
        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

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
        QualitySettings.SetQualityLevel(quality);
        bool gameplay = world is "jungle" or "snow" or "free";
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
            parts.hud.manager.DisableObjectivePanel();
            parts.timer.timeToCompleteLevel = 99 * 60;
            int held = 0;
            if (!StepUntil(host, () => (held = Camera.rendering == parts.camera ? held + 1 : 0) > 30, 2000))
                return Fail("the follow camera never took over");
        }
        else
        {
            SceneManager.LoadScene(world == "menu" ? "MenuScene" : "Splash");
            // The splash moves on to the menu after a few seconds: measure it before that.
            for (int i = 0; i < (world == "menu" ? 240 : 20); i++) host.Step();
        }
        for (int i = 0; i < 60; i++) host.Step();

        // Sized up front: a list growing inside the measured loop would count as the frame's allocations.
        int capacity = Headings.Length * frames;
        var times = new List<double>(capacity);
        var updates = new List<double>(capacity);
        var drawCounts = new List<int>(capacity);
        var vertexCounts = new List<int>(capacity);
        var shadowDraws = new List<int>(capacity);
        var shadowVertices = new List<int>(capacity);
        long bytes = 0;
        int measured = 0;
        var self = Process.GetCurrentProcess();
        double cpuMs = 0, mainCpuMs = 0;
        var sw = new Stopwatch();
        var rig = gameplay ? GamePlayScene.Last.rig : null;
        foreach (var heading in gameplay ? Headings : new[] { 0f })
        {
            if (rig != null)
            {
                rig.SetRotationNow(heading);
                for (int i = 0; i < 15; i++) host.Step();
            }
            self.Refresh();
            var cpuBefore = self.TotalProcessorTime;
            double mainBefore = ThreadCpuMs();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step();
                times.Add(sw.Elapsed.TotalMilliseconds);
                var f = host.LastFrame;
                updates.Add(f.updateMs);
                drawCounts.Add(f.drawCalls); vertexCounts.Add(f.vertices);
                shadowDraws.Add(f.shadowDrawCalls); shadowVertices.Add(f.shadowVertices);
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            self.Refresh();
            cpuMs += (self.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            mainCpuMs += ThreadCpuMs() - mainBefore;
            measured += frames;
            var last = host.LastFrame;
            Console.WriteLine(FormattableString.Invariant($"heading {heading,3}: {Median(times.GetRange(times.Count - frames, frames)),6:0.0} ms, {last.drawCalls} draws, {last.vertices} vertices"));
            if (shot != null)
            {
                host.RequestScreenshot(heading == 0f ? shot : Path.ChangeExtension(shot, null) + "-" + heading + ".png");
                host.Step();
            }
        }
        double ms = Median(times);
        Console.WriteLine(FormattableString.Invariant(
            $"RESULT {world,-7} {quality,3} {ms,8:0.0} {1000 / ms,6:0.0} {Percentile(times, 0.9),8:0.0} {Median(drawCounts),7} {Median(vertexCounts),9} {Median(shadowDraws),9} {Median(shadowVertices),9} {Median(updates),7:0.00} {cpuMs / measured,7:0.0} {mainCpuMs / measured,7:0.0} {bytes / (double)measured,8:0}"));
        return 0;
    }

    struct TimeSpec { public long seconds, nanoseconds; }
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")] static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>CPU time of the calling thread (the main thread: engine, draw calls, vertex shading), 0 where unknown.</summary>
    static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        const int CLOCK_THREAD_CPUTIME_ID = 3;
        return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
    }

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

    static double Median(List<double> v) => Percentile(v, 0.5);

    static double Percentile(List<double> v, double p)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }

    static int Median(List<int> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }
}
