using Pounce.Desktop;
using Pounce.Engine.UI;
using Pounce.Game;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.World.Attacks;

namespace Pounce.Bench.Prey;

/// <summary>
/// Plays a hunt of the real game in a window with a scripted player and saves what the player sees:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Pounce.Bench -- shots hunt [--out DIR] [--level N] [--lion N] [--quality Q]</c>.
/// The lion stalks towards its prey (lion-stalking.png), the reveal button puts the marker over it
/// (prey-marker.png), the marker is tapped and the lion sprints and leaps in slow motion
/// (lion-leap.png), then carries and drops the kill (lion-carry.png, carcass.png). Each step is
/// logged with the frame's state, so a run also reads as a play-by-play.
/// </summary>
public static class PreyHuntShots
{
    public static int Run(string[] args)
    {
        string outDir = "docs/screenshots";
        int level = 1, lion = 0, quality = 6;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": outDir = args[++i]; break;
                case "--level": level = int.Parse(args[++i]); break;
                case "--lion": lion = int.Parse(args[++i]); break;
                case "--quality": quality = int.Parse(args[++i]); break;
            }
        }
        if (BenchDisplay.Missing("The hunt shots need a display: run them under `xvfb-run -a`.")) return 2;
        Directory.CreateDirectory(outDir);
        var data = Path.Combine(Path.GetTempPath(), "pounce-shots-" + Environment.ProcessId);
        using var host = new DesktopHost(new DesktopOptions
        {
            Host = new HostOptions { DataFolder = data, LogToConsole = false },
            Width = 1280, Height = 720, Audio = false, DefaultFrameCap = 60,
        });
        GraphicsQuality.SetForRun(quality);
        GameBoot.RegisterScenes();
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", level <= 20 ? 0 : 1);
        PlayerPrefs.SetInt("SELECTEDPlayer", lion);
        SceneManager.LoadScene("GamePlay");

        bool Until(Func<bool> done, float seconds, string what)
        {
            double start = Time.realtimeSinceStartup;
            while (!done())
            {
                if (!host.Step()) return false;
                if (Time.realtimeSinceStartup - start > seconds) { Console.Error.WriteLine($"gave up waiting for {what}"); return false; }
            }
            return true;
        }
        void Frames(int n) { for (int i = 0; i < n; i++) host.Step(); }
        void Shot(string name, GamePlaySceneParts p, Transform prey)
        {
            var path = Path.Combine(outDir, name);
            host.RequestScreenshot(path);
            host.Step();
            Console.WriteLine($"{name}: {Describe(p, prey)}");
        }

        if (!Until(() => GamePlayScene.Last?.manager != null, 60f, "the scene")) return 1;
        var parts = GamePlayScene.Last;
        var ui = parts.hud.manager;
        // A first-time player closes the level's tip, then starts.
        if (!Until(() => parts.tutorials.ShownButton() != null || ui.ObjectivePanelMain.activeSelf, 60f, "the tip")) return 1;
        parts.tutorials.ShownButton()?.onClick.Invoke();
        if (!Until(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, 60f, "the objective panel")) return 1;
        parts.hud.startButton.onClick.Invoke();
        // The hunt is on the first of the level's prey the lion can see (a tree may hide another).
        var candidates = parts.objectives.CurrentObjectives[0].AsociatedObjects.ConvertAll(a => a.AObject);
        Until(() => candidates.Exists(parts.manager.CheckTarget), 2f, "prey in view");
        var prey = candidates.Find(parts.manager.CheckTarget) ?? candidates[0];
        var show = prey.GetComponent<AIShowForAttack>();
        var attack = parts.lion.GetComponent<StartElesticAttack>();
        var body = parts.lion.GetComponent<AnimalBody>();

        // Stalk: a few steps towards the prey, then a look while still moving.
        Input.SetVirtualAxis(ControlFreak.Vertical, 0.45f);
        Until(() => Vector3.Distance(parts.lion.transform.position, prey.transform.position) < 22f, 4f, "the stalk");
        Shot("lion-stalking.png", parts, prey.transform);
        Input.SetVirtualAxis(ControlFreak.Vertical, 0f);
        Until(() => body.groundSpeed < 0.2f, 3f, "the lion to stop");

        // Reveal: the HUD's hunt button, down for a frame.
        Input.Feed.SetVirtualButton(ControlFreak.DynamicPlayer, true);
        host.Step();
        Input.Feed.SetVirtualButton(ControlFreak.DynamicPlayer, false);
        Until(() => show.hudShow.activeSelf, 2f, "the marker");
        Frames(12);
        Shot("prey-marker.png", parts, prey.transform);

        // Tap the marker: sprint, leap in slow motion.
        show.hudShow.GetComponentInChildren<Button>().onClick.Invoke();
        Until(() => attack.isAlreadyAttack && Time.timeScale < 0.4f, 10f, "the leap");
        Until(() => !body.isGrounded && body.verticalSpeed < -2.5f, 3f, "the leap coming down on the prey");
        Shot("lion-leap.png", parts, prey.transform);

        // The kill in the jaws, then the drop.
        Until(() => prey.transform.parent == attack.position.parent, 4f, "the carry");
        float struck = Time.time;
        Until(() => Time.time > struck + 0.55f, 3f, "the kill to go limp");
        Shot("lion-carry.png", parts, prey.transform);
        Until(() => prey.transform.parent == null, 4f, "the drop");
        // It has fallen and lies where it fell, before the level's end fades the view.
        float dropped = Time.time;
        Until(() => Time.time > dropped + 1.2f, 6f, "the carcass to settle");
        Shot("carcass.png", parts, prey.transform);
        return 0;
    }

    static string Describe(GamePlaySceneParts p, Transform prey)
    {
        var lion = p.lion.transform;
        var body = p.lion.GetComponent<AnimalBody>();
        return $"time scale {Time.timeScale:0.00}, lion at {lion.position:0.0} speed {body.groundSpeed:0.0} grounded {body.isGrounded}, prey {Vector3.Distance(lion.position, prey.position):0.0} away, aim {p.rig.isAimState}";
    }
}
