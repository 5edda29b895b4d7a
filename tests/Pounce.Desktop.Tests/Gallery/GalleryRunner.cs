using System.Globalization;

namespace Pounce.Desktop.Tests.Gallery;

/// <summary>
/// The test assembly doubles as a small program that opens the gallery in a real window, so each
/// window test runs in its own process (one window per process):
/// <c>dotnet Pounce.Desktop.Tests.dll gallery [--frames N] [--screenshot FILE] [--report FILE]
/// [--quality 1|3|6] [--wait-click SECONDS] [--animals N] [--data-dir DIR]</c>.
/// With --wait-click it prints "READY x y title" (the button's centre in window pixels, top-left
/// origin, and the window's title) once the gallery has settled, then "CLICKED n" when the button fires.
/// </summary>
public static class GalleryRunner
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") return PlayRunner.Run(args[1..]);
        if (args.Length == 0 || args[0] != "gallery")
        {
            Console.Error.WriteLine("usage: gallery [--frames N] [--screenshot FILE] [--report FILE] [--quality 1|3|6] [--wait-click SECONDS] [--animals N] [--data-dir DIR]");
            return 2;
        }
        int frames = 120, quality = 6, animals = 0;
        double waitClick = 0;
        string screenshot = null, report = null, dataDir = null;
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = Next(); break;
                case "--report": report = Next(); break;
                case "--quality": quality = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--wait-click": waitClick = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--animals": animals = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--data-dir": dataDir = Next(); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "pounce-gallery-" + Environment.ProcessId);

        // A title of its own lets tools find this window among others on the display.
        var title = "Pounce gallery " + Environment.ProcessId;
        using var host = new DesktopHost(new DesktopOptions { Title = title, Host = new HostOptions { DataFolder = dataDir, LogToConsole = true }, DefaultFrameCap = 60 });
        QualitySettings.SetQualityLevel(quality);
        var gallery = new GalleryScene { animals = animals };
        SceneManager.Register(0, GalleryScene.Name, () => gallery);
        SceneManager.LoadScene(0);

        const int settle = 20;
        int uploadsAfterSettle = -1, maxDraws = 0, maxVertices = 0, maxParticles = 0, maxUi = 0, reportedClicks = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            bool last = waitClick <= 0 && host.FrameCount == frames - 1;
            if (last && screenshot != null) host.RequestScreenshot(screenshot);
            if (!host.Step()) break;
            var f = host.LastFrame;
            maxDraws = Math.Max(maxDraws, f.drawCalls); maxVertices = Math.Max(maxVertices, f.vertices);
            maxParticles = Math.Max(maxParticles, f.particles); maxUi = Math.Max(maxUi, f.uiElements);
            if (host.FrameCount == settle)
            {
                uploadsAfterSettle = host.Uploads;
                if (waitClick > 0)
                {
                    if (!UISystem.TryGetScreenCenter(gallery.button.gameObject, out var c)) { Console.Error.WriteLine("The button has no rectangle on screen."); return 1; }
                    Console.WriteLine(FormattableString.Invariant($"READY {c.X:0} {Screen.height - c.Y:0} {title}"));
                    Console.Out.Flush();
                    clock.Restart();
                }
            }
            if (gallery.clicks != reportedClicks)
            {
                reportedClicks = gallery.clicks;
                Console.WriteLine("CLICKED " + reportedClicks);
                Console.Out.Flush();
            }
            if (waitClick > 0 ? (reportedClicks > 0 && host.FrameCount > settle + 5) || clock.Elapsed.TotalSeconds > waitClick + 5 && host.FrameCount > settle : host.FrameCount >= frames) break;
        }

        if (report != null)
        {
            var titleRect = gallery.title.rectTransform.screenRect;
            var lines = new[]
            {
                $"frames={host.FrameCount}",
                $"width={Screen.width}", $"height={Screen.height}",
                $"drawCalls={maxDraws}", $"vertices={maxVertices}", $"particles={maxParticles}", $"uiElements={maxUi}",
                $"uploadsAfterSettle={uploadsAfterSettle}", $"uploadsAtEnd={host.Uploads}",
                FormattableString.Invariant($"titleRect={titleRect.x:0},{Screen.height - (titleRect.y + titleRect.height):0},{titleRect.width:0},{titleRect.height:0}"),
                $"systemFont={host.UsingSystemFont}",
                $"clicks={gallery.clicks}",
                "summary=" + host.Summary(),
            };
            File.WriteAllLines(report, lines);
        }
        return 0;
    }
}
