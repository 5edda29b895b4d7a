/*
 * Checks the gallery and the game as a user would see them, by starting each in a process of its
 * own and judging what it leaves behind. A test starts the program with a data folder under its
 * own temporary directory, then either waits for it to exit or waits for a "READY" line and sends
 * keys and clicks with xdotool. The evidence is the exit code, the printed lines, a key=value
 * report and a screenshot read back as pixels. Waiting comes first in each test, because the
 * report and the picture are read only after the program has ended.
 */
using System.Globalization;
using System.Diagnostics;
using Pounce.Gallery;
using Pounce.Desktop.Tests.Support;

namespace Pounce.Desktop.Tests;

/// <summary>The real window under a (virtual) display, each run in its own process.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// A ceiling, not an expected duration: past it WaitForExit kills the child's process tree and
    /// throws with its output, while WaitForLine returns null.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder; ten hex digits
    /// of a GUID keep the names apart.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "pounce-window-test-" + Guid.NewGuid().ToString("N")[..10]);

    public WindowTests()
    {
        Directory.CreateDirectory(dir);
        // Png.Load calls raylib inside the test process, so its log level is lowered here; the
        // child processes keep their own setting.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    }

    public void Dispose()
    {
        // By now the test's using declaration has ended the child, so its files are closed. A
        // folder that still can't be removed for an IOException is left behind and does not fail
        // the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads the key=value report into a dictionary of strings.
    /// </summary>
    static Dictionary<string, string> ReadReport(string path)
    {
        var d = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(path))
        {
            // Only the first '=' divides the line, so "a=b=c" gives the value "b=c". Lines without
            // '=' or with an empty key are skipped, and a repeated key keeps its last value.
            int eq = line.IndexOf('=');
            if (eq > 0) d[line[..eq]] = line[(eq + 1)..];
        }
        return d;
    }

    [DisplayFact]
    public void Gallery_draws_every_kind_of_thing_and_the_screenshot_shows_the_title_text()
    {
        var shot = Path.Combine(dir, "gallery.png");
        var report = Path.Combine(dir, "report.txt");
        using var p = new ChildProcess(ChildProcess.GalleryDll, "gallery", "--frames", "90", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        // The message is built after WaitForExit has returned, and that call also waits for the
        // redirected output to drain, so a failure shows everything the program printed.
        Assert.True(p.WaitForExit(Timeout) == 0, p.Output + p.Errors);

        var r = ReadReport(report);
        Assert.Equal("90", r["frames"]);
        Assert.True(int.Parse(r["drawCalls"]) >= 8, "draw calls: " + r["drawCalls"]);
        Assert.True(int.Parse(r["vertices"]) > 5000, "vertices: " + r["vertices"]);
        Assert.True(int.Parse(r["particles"]) > 0, "no particles were drawn");
        Assert.True(int.Parse(r["uiElements"]) >= 8, "UI elements: " + r["uiElements"]);
        // Meshes go to the GPU once: nothing is uploaded again once the scene has settled.
        Assert.Equal(r["uploadsAfterSettle"], r["uploadsAtEnd"]);

        var (w, h, px) = Png.Load(shot);
        Assert.Equal((1280, 720), (w, h));
        // A window that was only cleared would pass the size check above; many distinct colours
        // show that something was really drawn.
        Assert.True(px.Distinct().Count() > 500, "the screenshot is (nearly) one flat colour");

        // The title panel is one flat colour; the text drawn on it brings white and outline pixels.
        var t = r["titleRect"].Split(',').Select(int.Parse).ToArray();
        // The rectangle is x, y, width, height in screenshot pixels, as the loops below use it.
        int panel = 0, bright = 0, total = 0;
        var pc = GalleryScene.TitlePanelColor;
        // Four pixels are left out on each side to keep the panel's edge out of the count: a 200 ×
        // 50 rectangle is judged on 192 × 42 = 8064 pixels.
        for (int y = t[1] + 4; y < t[1] + t[3] - 4; y++)
            for (int x = t[0] + 4; x < t[0] + t[2] - 4; x++)
            {
                var (cr, cg, cb) = Png.Rgb(px[y * w + x]);
                total++;
                // The scene's colour channels run from 0 to 1 and the picture's from 0 to 255,
                // hence the scaling; a difference under 6 allows for rounding.
                if (Math.Abs(cr - pc.r * 255) < 6 && Math.Abs(cg - pc.g * 255) < 6 && Math.Abs(cb - pc.b * 255) < 6) panel++;
                if (cr > 230 && cg > 230 && cb > 230) bright++;
            }
        Assert.True(total > 1000, "the title rectangle is too small: " + r["titleRect"]);
        // Shares of the total let the panel change size without new limits: of 8064 pixels, at
        // least 2420 must be panel colour and, below, at least 242 white.
        Assert.True(panel > total * 0.3, $"the title panel colour covers only {panel} of {total} pixels");
        Assert.True(bright > total * 0.03, $"only {bright} of {total} title pixels are white: no text drawn");

        // The world is not mirrored: the pure red marker post stands at +X, so on the right half.
        long sumX = 0; int red = 0;
        // Pixels lie row by row, so i % w is the column; its average over the red pixels tells
        // which side the post is on.
        for (int i = 0; i < px.Length; i++)
        {
            var (cr, cg, cb) = Png.Rgb(px[i]);
            if (cr > 240 && cg < 40 && cb < 40) { sumX += i % w; red++; }
        }
        Assert.True(red > 200, "the +X marker is not on screen");
        // The count check above also keeps this division from having a zero divisor. In a 1280
        // wide picture the average column must be above 640.
        Assert.True(sumX / red > w / 2, "the +X marker appears on the left: the image is mirrored");
    }

    [PointerFact]
    public void A_real_pointer_click_on_the_button_fires_it()
    {
        using var p = new ChildProcess(ChildProcess.GalleryDll, "gallery", "--wait-click", "40", "--data-dir", Path.Combine(dir, "data"));
        // Null comes back on a timeout and also soon after the program exits, so a crash at start
        // is reported without waiting the full two minutes.
        var ready = p.WaitForLine("READY ", Timeout);
        Assert.True(ready != null, "the gallery never became ready:\n" + p.Output + p.Errors);
        // At most four parts, so a window title with spaces stays whole: "READY 640 360 Some
        // Title" gives "Some Title" as the last one.
        var parts = ready.Split(' ', 4);
        string x = parts[1], y = parts[2];
        // xdotool takes the name as a regular expression, so the anchors demand the whole title.
        // It prints one window id per line, and the first is used.
        string window = Xdotool("search", "--name", "^" + parts[3] + "$").Split('\n')[0].Trim();

        // Press, hold past a frame, release: a click as a hand makes it, through X and the window's input.
        Xdotool("mousemove", "--window", window, x, y);
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(200);
        Xdotool("mouseup", "1");

        // The search starts at the first line printed, so a click handled before this call is
        // still found.
        var clicked = p.WaitForLine("CLICKED 1", TimeSpan.FromSeconds(30));
        Assert.True(clicked != null, "the button did not fire:\n" + p.Output + p.Errors);
        Assert.Equal(0, p.WaitForExit(Timeout));
    }

    [PointerFact]
    public void F12_saves_a_screenshot_into_the_data_folder_and_nowhere_else()
    {
        var data = Path.Combine(dir, "data");
        var cwd = Path.Combine(dir, "cwd");
        // The folder must exist before the child starts in it, and it starts empty, so a PNG found
        // there later can only come from this run.
        Directory.CreateDirectory(cwd);
        // The gallery ends as soon as the screenshot is saved; the wait is only a ceiling.
        using var p = ChildProcess.In(cwd, ChildProcess.GalleryDll, "gallery", "--wait-click", "30", "--until-screenshot", "--data-dir", data);
        var ready = p.WaitForLine("READY ", Timeout);
        Assert.True(ready != null, "the gallery never became ready:\n" + p.Output + p.Errors);
        string window = Xdotool("search", "--name", "^" + ready.Split(' ', 4)[3] + "$").Split('\n')[0].Trim();
        Xdotool("keydown", "--window", window, "F12");
        Thread.Sleep(200);
        Xdotool("keyup", "--window", window, "F12");
        Assert.NotNull(p.WaitForLine("Screenshot saved: ", TimeSpan.FromSeconds(30)));
        Assert.Equal(0, p.WaitForExit(Timeout));

        // Read only after the exit, when the list of files can no longer change.
        var saved = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
        Assert.Single(saved);
        Assert.Equal((1280, 720), (Png.Load(saved[0]).width, Png.Load(saved[0]).height));
        Assert.Empty(Directory.GetFiles(cwd, "*.png"));
    }

    [DisplayFact]
    public void The_game_runs_in_a_window_and_saves_its_last_frame()
    {
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        // This starts the game's own executable, not the gallery runner, so the first argument is
        // an option and not a mode.
        using var p = new ChildProcess(ChildProcess.AppDll, "--frames", "30", "--screenshot", shot, "--data-dir", data);
        Assert.True(p.WaitForExit(Timeout) == 0, p.Output + p.Errors);
        var (w, h, _) = Png.Load(shot);
        Assert.Equal((1280, 720), (w, h));
        // Closing wrote the log in the data folder.
        Assert.Contains("30 frames", File.ReadAllText(Path.Combine(data, "logs", "pounce.log")));
    }

    /// <summary>
    /// Proves from two sides that the world is not redrawn under the backdrop: the report's
    /// counters say what was drawn, and the pixels say that the kept picture is dimmed and the card
    /// is up to date.
    /// </summary>
    [DisplayFact]
    public void Under_a_modal_backdrop_the_world_is_drawn_once_and_then_shown_as_a_dimmed_picture_and_a_still_panel_is_kept_with_it()
    {
        var shot = Path.Combine(dir, "modal.png");
        var report = Path.Combine(dir, "report.txt");
        using var p = new ChildProcess(ChildProcess.GalleryDll, "gallery", "--frames", "60", "--modal", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(p.WaitForExit(Timeout) == 0, p.Output + p.Errors);
        var values = ReadReport(report);
        Assert.Equal("0", values["drawsUnderModal"]);
        // Of the 37 frames under the panel, all but the few after it came and after its card changed.
        Assert.InRange(int.Parse(values["keptPanelFrames"], CultureInfo.InvariantCulture), 25, 37);

        // The world and its UI are still there, at half brightness: the red marker post shows dark red.
        var (w, h, px) = Png.Load(shot);
        Assert.True(px.Distinct().Count() > 300, "the picture under the backdrop is (nearly) one flat colour");
        int darkRed = 0, bright = 0, blue = 0, green = 0;
        foreach (var c in px)
        {
            var (r, g, b) = Png.Rgb(c);
            // Full red at half brightness is about 127, and the accepted range is 111 to 134.
            if (r > 110 && r < 135 && g < 25 && b < 25) darkRed++;
            // The card's colours are tested before the bright case because they would also meet
            // it. Dimmed pixels stay near 128 or below, so anything else above 140 was drawn
            // without the backdrop.
            if (b > 200 && r < 60 && g < 80) blue++;
            else if (g > 180 && r < 60 && b < 80) green++;
            else if (r > 140 || g > 140 || b > 140) bright++;
        }
        Assert.True(darkRed > 200, "the +X marker is not seen through the backdrop");
        Assert.Equal(0, bright);
        // The card's last colour, not the kept picture of its first one.
        Assert.True(blue > 20000, $"the card shows {blue} blue pixels");
        Assert.Equal(0, green);
    }

    [DisplayFact]
    public void At_half_resolution_the_world_still_fills_the_window_and_the_ui_text_is_drawn()
    {
        var shot = Path.Combine(dir, "half.png");
        var report = Path.Combine(dir, "report.txt");
        using var p = new ChildProcess(ChildProcess.GalleryDll, "gallery", "--frames", "40", "--render-scale", "0.5", "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(p.WaitForExit(Timeout) == 0, p.Output + p.Errors);
        var (w, h, px) = Png.Load(shot);
        // The render scale must change only the world's resolution; window and screenshot keep
        // their size.
        Assert.Equal((1280, 720), (w, h));
        long sumX = 0; int red = 0;
        for (int i = 0; i < px.Length; i++)
        {
            var (cr, cg, cb) = Png.Rgb(px[i]);
            if (cr > 240 && cg < 40 && cb < 40) { sumX += i % w; red++; }
        }
        Assert.True(red > 200, "the +X marker is not on screen");
        // Drawn unstretched into the left half, a post due at column 900 would land at 450, left
        // of the middle at 640.
        Assert.True(sumX / red > w / 2, "the +X marker is not on the right: the smaller scene was not stretched over the window");
        // Text is drawn at full resolution over the stretched world: the title still has white pixels.
        var t = ReadReport(report)["titleRect"].Split(',').Select(int.Parse).ToArray();
        int white = 0;
        for (int y = t[1]; y < t[1] + t[3]; y++)
            for (int x = t[0]; x < t[0] + t[2]; x++)
            {
                var (cr, cg, cb) = Png.Rgb(px[y * w + x]);
                if (cr > 230 && cg > 230 && cb > 230) white++;
            }
        Assert.True(white > 100, $"only {white} white pixels in the title");
    }

    [PointerFact]
    public void Keys_pressed_on_the_real_window_play_the_game()
    {
        using var p = new ChildProcess(ChildProcess.GalleryDll, "play", "--data-dir", Path.Combine(dir, "data"), "--seconds", "150");
        var ready = p.WaitForLine("READY ", Timeout);
        Assert.True(ready != null, "the game never became ready:\n" + p.Output + p.Errors);
        // In this mode the title follows "READY " directly, without coordinates, so everything
        // after those six characters is the name.
        string window = Xdotool("search", "--name", "^" + ready.Substring(6) + "$").Split('\n')[0].Trim();

        // For states the game reaches by itself: it searches from the first line, so a line
        // printed before the call counts.
        void Expect(string line, string after)
        {
            var seen = p.WaitForLine(line, TimeSpan.FromSeconds(40), 0);
            Assert.True(seen != null, $"after {after} the game never printed '{line}':\n{p.Output}{p.Errors}");
        }
        // For states a key must bring about: only lines printed after the press count, matched by
        // their beginning.
        void Press(string key, string line, int holdMs = 300)
        {
            // Taken before the key goes down; read later, it could skip past a quick answer, and
            // without it an old line such as an earlier "RUN True" would pass.
            int from = p.LineCount;
            Xdotool("keydown", "--window", window, key);
            Thread.Sleep(holdMs);
            Xdotool("keyup", "--window", window, key);
            var seen = p.WaitForLine(line, TimeSpan.FromSeconds(30), from);
            Assert.True(seen != null, $"{key} did not bring '{line}':\n{string.Join('\n', p.Output.Split('\n').TakeLast(30))}{p.Errors}");
        }

        Expect("TIP True", "the level opened");
        Press("Return", "TIP False");
        Expect("OBJECTIVE True", "the tip");
        Press("Return", "PLAYING True");
        Press("f", "MARKERS ");
        // The press above accepts any count, so the newest line is checked here for a count other
        // than zero.
        Assert.NotEqual("MARKERS 0", p.Output.Split('\n').Last(l => l.StartsWith("MARKERS")).Trim());
        Press("z", "RUN True");
        Press("z", "RUN False");
        Press("space", "AIR True");
        Press("x", "BITE True");
        // Lying down needs the lion on its feet again.
        string Latest(string what) => p.Output.Split('\n').LastOrDefault(l => l.StartsWith(what + " "))?.Trim();
        // Waits up to 100 × 100 ms for both states to end. Running out of time is not reported
        // here; the next press then fails with the recent output.
        for (int i = 0; i < 100 && (Latest("AIR") != "AIR False" || Latest("BITE") != "BITE False"); i++) Thread.Sleep(100);
        Press("e", "REST True");
        Press("w", "REST False", 600);
        Press("1", "ABILITY 2,3,3,3,3,");
        Press("Escape", "PAUSED True");
        Press("Escape", "PAUSED False");
        Press("F3", "REPORT True");
        // The test doesn't wait for the program's 150 seconds to pass: leaving the method disposes
        // the child, which kills it.
        Press("F11", "FULLSCREEN True");
    }

    /// <summary>
    /// Runs one xdotool command to its end and returns what it printed; a non-zero exit code fails
    /// the test with the tool's error text.
    /// </summary>
    static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A display server started for this run is not in the test process's own environment, so
        // the tool has to be told where it is.
        psi.Environment["DISPLAY"] = VirtualDisplay.Display;
        using var proc = Process.Start(psi);
        if (!proc.WaitForExit(10_000)) proc.Kill();
        var output = proc.StandardOutput.ReadToEnd();
        Assert.True(proc.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + proc.StandardError.ReadToEnd());
        return output;
    }
}
