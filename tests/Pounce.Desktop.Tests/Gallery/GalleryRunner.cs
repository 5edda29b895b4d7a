using System.Globalization;
using Pounce.Engine.UI;
using Pounce.Gallery;
using EImage = Pounce.Engine.UI.Image;

namespace Pounce.Desktop.Tests.Gallery;

/// <summary>
/// The test assembly doubles as a small program that opens the gallery in a real window, so each
/// window test runs in its own process (one window per process):
/// <c>dotnet Pounce.Desktop.Tests.dll gallery [--frames N] [--screenshot FILE] [--report FILE]
/// [--quality 1|3|6] [--render-scale S] [--modal] [--wait-click SECONDS [--until-screenshot]] [--animals N] [--data-dir DIR]</c>.
/// With --modal a full-screen modal backdrop comes up once the gallery has settled, with a card over
/// it that turns from green to blue halfway through the remaining frames.
/// With --wait-click it prints "READY x y title" (the button's centre in window pixels, top-left
/// origin, and the window's title) once the gallery has settled, then "CLICKED n" when the button fires.
/// With --until-screenshot as well it ends as soon as the host has saved a screenshot (F12) and the key
/// is up again (so whoever pressed it can still let go in this window); the wait is then only the
/// longest it stays open.
/// </summary>
public static class GalleryRunner
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") return PlayRunner.Run(args[1..]);
        if (args.Length == 0 || args[0] != "gallery")
        {
            Console.Error.WriteLine("usage: gallery [--frames N] [--screenshot FILE] [--report FILE] [--quality 1|3|6] [--wait-click SECONDS [--until-screenshot]] [--animals N] [--data-dir DIR]");
            return 2;
        }
        int frames = 120, quality = 6, animals = 0;
        double waitClick = 0;
        float renderScale = 1f;
        bool modal = false, untilScreenshot = false, screenshotSaved = false;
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
                case "--render-scale": renderScale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--modal": modal = true; break;
                case "--until-screenshot": untilScreenshot = true; break;
                case "--data-dir": dataDir = Next(); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "pounce-gallery-" + Environment.ProcessId);

        // A title of its own lets tools find this window among others on the display.
        var title = "Pounce gallery " + Environment.ProcessId;
        using var host = new DesktopHost(new DesktopOptions { Title = title, Host = new HostOptions { DataFolder = dataDir, LogToConsole = true }, DefaultFrameCap = 60 });
        QualitySettings.SetQualityLevel(quality);
        QualitySettings.SetRenderScale(renderScale);
        var gallery = new GalleryScene { animals = animals };
        SceneManager.Register(0, GalleryScene.Name, () => gallery);
        SceneManager.LoadScene(0);
        if (untilScreenshot) Debug.logMessageReceived += e => screenshotSaved |= e.message.StartsWith("Screenshot saved: ", StringComparison.Ordinal);

        const int settle = 20;
        int uploadsAfterSettle = -1, maxDraws = 0, maxVertices = 0, maxParticles = 0, maxUi = 0, reportedClicks = 0, drawsUnderModal = -1, keptPanelFrames = 0;
        EImage card = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            bool last = waitClick <= 0 && host.FrameCount == frames - 1;
            if (last && screenshot != null) host.RequestScreenshot(screenshot);
            if (!host.Step()) break;
            var f = host.LastFrame;
            maxDraws = Math.Max(maxDraws, f.drawCalls); maxVertices = Math.Max(maxVertices, f.vertices);
            maxParticles = Math.Max(maxParticles, f.particles); maxUi = Math.Max(maxUi, f.uiElements);
            // The frame the backdrop first shows still draws the world, to take its picture.
            if (modal && host.FrameCount > settle + 2) drawsUnderModal = Math.Max(drawsUnderModal, f.drawCalls);
            // A panel that stays the same is shown from the kept window: the painter draws nothing.
            if (modal && host.FrameCount > settle + 2 && f.uiElements == 0) keptPanelFrames++;
            // Halfway through, the panel's card turns from green to blue: that change must show.
            if (card != null && host.FrameCount == settle + (frames - settle) / 2) card.color = new Color(0.1f, 0.2f, 0.9f, 1f);
            if (host.FrameCount == settle)
            {
                if (modal) card = AddModalBackdrop();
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
            if (waitClick > 0 ? (reportedClicks > 0 && host.FrameCount > settle + 5) || (screenshotSaved && !Pounce.Engine.Input.GetKey(KeyCode.F12)) || clock.Elapsed.TotalSeconds > waitClick + 5 && host.FrameCount > settle : host.FrameCount >= frames) break;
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
                $"drawsUnderModal={drawsUnderModal}",
                $"keptPanelFrames={keptPanelFrames}",
                "summary=" + host.Summary(),
            };
            File.WriteAllLines(report, lines);
        }
        return 0;
    }

    /// <summary>Half-black over the whole window, on a canvas above the gallery's, with a green card in the middle.</summary>
    static EImage AddModalBackdrop()
    {
        var canvas = new GameObject("Modal", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>();
        canvas.sortingOrder = 100;
        var rt = (RectTransform)new GameObject("Backdrop", typeof(RectTransform), typeof(EImage)).transform;
        rt.SetParent(canvas.transform, false);
        rt.Stretch();
        var img = rt.GetComponent<EImage>();
        img.color = new Color(0f, 0f, 0f, 0.5f);
        img.modalBackdrop = true;
        var card = (RectTransform)new GameObject("Card", typeof(RectTransform), typeof(EImage)).transform;
        card.SetParent(canvas.transform, false);
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
        card.sizeDelta = new Vector2(200f, 120f);
        var c = card.GetComponent<EImage>();
        c.color = new Color(0.1f, 0.8f, 0.2f, 1f);
        return c;
    }
}
