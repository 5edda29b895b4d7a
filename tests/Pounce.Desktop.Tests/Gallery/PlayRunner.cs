/*
 * Runs the game's first level in a desktop window and turns its state into lines on standard
 * output, so that another process can press keys and read their effect. Run parses the options,
 * creates the host, configures the game and writes the starting preferences before loading the
 * GamePlay scene. After that each pass of the loop steps one frame, reads the live scene objects
 * and hands their values to Report, which prints only changes.
 */
using System.Text;
using Pounce.Game;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;

namespace Pounce.Desktop.Tests.Gallery;

/// <summary>
/// The real game's first level in a real window, for tests that press keys on it from outside:
/// <c>dotnet Pounce.Desktop.Tests.dll play --data-dir DIR [--seconds S]</c>. It prints
/// "READY title" once the window is up, then one line each time something a key does changes: "TIP",
/// "OBJECTIVE", "PLAYING", "MARKERS", "RUN", "AIR", "BITE", "REST", "ABILITY", "PAUSED", "FULLSCREEN",
/// "REPORT", each followed by its new value.
/// </summary>
public static class PlayRunner
{
    public static int Run(string[] args)
    {
        string dataDir = null;
        double seconds = 90;
        // Stopping one short of the end guarantees that a value follows each option; a trailing
        // option without one is ignored, as are unknown arguments.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--data-dir") dataDir = args[++i];
            else if (args[i] == "--seconds") seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "pounce-play-" + Environment.ProcessId);
        var title = "Pounce play " + Environment.ProcessId;
        using var host = new DesktopHost(new DesktopOptions
        {
            Title = title, Audio = false, DefaultFrameCap = 60,
            Host = new HostOptions { DataFolder = dataDir, LogToConsole = false },
        });
        GameBoot.Configure(null, seed: 3);
        GameAnalytics.Initialize();
        LiveOps.Initialize();
        GameBoot.RegisterScenes();
        QualitySettings.SetQualityLevel(1);
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 1);
        PlayerPrefs.SetInt("selectMode", 0);
        // Each of the five ability counts starts at 3, whatever the data folder held before.
        for (int i = 0; i < 5; i++) PlayerPrefs.SetInt("AbilityNo" + i, 3);
        SceneManager.LoadScene("GamePlay");

        var shown = new Dictionary<string, string>();
        // Prints a value the first time it is seen and then only when its text differs from the
        // last one printed; null counts as empty text. Flushing at once matters because a reader
        // on a pipe would otherwise wait for the buffer to fill.
        void Report(string what, object value)
        {
            var text = value?.ToString() ?? "";
            if (shown.TryGetValue(what, out var was) && was == text) return;
            shown[what] = text;
            Console.WriteLine(what + " " + text);
            Console.Out.Flush();
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool ready = false;
        // Ends at the time limit or when Step returns false, whichever comes first; both give exit
        // code 0.
        while (clock.Elapsed.TotalSeconds < seconds && host.Step())
        {
            var p = GamePlayScene.Last;
            // Until the level's manager is active there is nothing to read, so frames go by
            // without output and READY is held back too.
            if (p?.manager == null || !p.manager.gameObject.activeInHierarchy) continue;
            if (!ready)
            {
                ready = true;
                Console.WriteLine("READY " + title);
                Console.Out.Flush();
            }
            var hud = p.hud.manager;
            var body = p.lion.GetComponent<AnimalBody>();
            Report("TIP", p.tutorials.ShownButton() != null);
            Report("OBJECTIVE", hud.ObjectivePanelMain.activeInHierarchy && !hud.fadeImage.activeSelf);
            Report("PLAYING", hud.rcc_canvas.activeInHierarchy);
            int markers = 0;
            foreach (var s in Object.FindObjectsOfType<AIShowForAttack>()) if (s.hudShow != null && s.hudShow.activeSelf) markers++;
            Report("MARKERS", markers);
            Report("RUN", p.lion.GetComponent<AnimalInput>().isrun);
            Report("AIR", !body.isGrounded);
            Report("BITE", body.isAttacking);
            Report("REST", body.ActionID == 11);
            // The counts are joined into one text, so a change in any of them prints the whole
            // list again.
            var counts = new StringBuilder();
            foreach (var t in hud.AllAbilityCount) counts.Append(t.text).Append(',');
            Report("ABILITY", counts.ToString());
            Report("PAUSED", hud.pauseMenu.activeSelf);
            Report("FULLSCREEN", Screen.fullScreen);
            Report("REPORT", host.ShowingFrameReport);
            // Rounding to whole units keeps small movements from printing a line on each frame.
            Report("POSITION", FormattableString.Invariant($"{p.lion.transform.position.X:0},{p.lion.transform.position.Z:0}"));
        }
        return 0;
    }
}
