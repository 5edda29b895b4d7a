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
/// The prey of the real game in a window, saved as a player sees them:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Pounce.Bench -- shots roam [--out DIR] [--quality Q]</c>.
/// A free roam opens on its herds (herd.png), its HUD with hunger and thirst run down (free-roam-needs.png),
/// the same roam at night with the herd asleep (night.png), then level 35's elephant takes a pounce and
/// turns on the lion (big-game-fight.png).
/// </summary>
public static class RoamShots
{
    public static int Run(string[] args)
    {
        string outDir = "docs/screenshots";
        int quality = 6;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--out") outDir = args[++i];
            else if (args[i] == "--quality") quality = int.Parse(args[++i]);
        }
        if (BenchDisplay.Missing("The roam shots need a display: run them under `xvfb-run -a`.")) return 2;
        Directory.CreateDirectory(outDir);
        var data = Path.Combine(Path.GetTempPath(), "pounce-roam-shots-" + Environment.ProcessId);
        using var host = new DesktopHost(new DesktopOptions
        {
            Host = new HostOptions { DataFolder = data, LogToConsole = false },
            Width = 1280, Height = 720, Audio = false, DefaultFrameCap = 60,
        });
        GraphicsQuality.SetForRun(quality);
        GameBoot.RegisterScenes();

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
        void Wait(float seconds)
        {
            double start = Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - start < seconds && host.Step()) { }
        }
        void Shot(string name, string what)
        {
            host.RequestScreenshot(Path.Combine(outDir, name));
            host.Step();
            Console.WriteLine($"{name}: {what}");
        }
        GamePlaySceneParts Open(string mode, int level)
        {
            PlayerPrefs.SetString("Mode", mode);
            PlayerPrefs.SetInt("LEVEL", level);
            PlayerPrefs.SetInt("selectMode", level <= 20 ? 0 : 1);
            PlayerPrefs.SetInt("SELECTEDPlayer", 0);
            SceneManager.LoadScene("GamePlay");
            var before = GamePlayScene.Last;
            if (!Until(() => GamePlayScene.Last != before && GamePlayScene.Last?.manager != null, 60f, "the scene")) return null;
            var p = GamePlayScene.Last;
            var ui = p.hud.manager;
            if (!Until(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, 60f, "the objective panel")) return null;
            p.tutorials.ShownButton()?.onClick.Invoke();
            host.Step();
            p.hud.startButton.onClick.Invoke();
            return p;
        }

        // ---- free roam: the herds by the start spot ----
        var roam = Open("free", 1);
        if (roam == null) return 1;
        var clock = roam.dayNight;
        // The day holds still for the shots of it.
        clock.dayLength = 0f;
        Wait(1.5f);
        // Up to the biggest herd near the start, as a stalk would bring the lion.
        var herd = BiggestHerd(roam, 90f);
        if (herd.HasValue) StandBy(roam, herd.Value, 16f);
        Wait(1.5f);
        Input.Feed.SetVirtualButton(ControlFreak.DynamicPlayer, true);
        host.Step();
        Input.Feed.SetVirtualButton(ControlFreak.DynamicPlayer, false);
        Wait(0.4f);
        Shot("herd.png", $"{Count(roam, 45f)} animals within 45 m, of {Kinds(roam, 60f)} kinds within 60 m");

        // ---- the needs, run down as a few minutes of roaming leave them ----
        roam.needs.hunger = 58f;
        roam.needs.thirst = 21f;
        Wait(0.5f);
        Shot("free-roam-needs.png", $"hunger {roam.needs.hunger:0}, thirst {roam.needs.thirst:0}, life {roam.lion.GetComponent<AnimalBody>().life:0}");

        // ---- night: the herd beds down under the moon ----
        roam.needs.hunger = roam.needs.thirst = 100f;
        clock.hour = 23f;
        Wait(3f);
        herd = BiggestHerd(roam, 200f);
        if (herd.HasValue) StandBy(roam, herd.Value, 13f);
        Wait(1.5f);
        int asleep = 0;
        foreach (var ai in Object.FindObjectsOfType<WildlifeAI>()) if (ai.state == WildlifeState.Sleeping) asleep++;
        Shot("night.png", $"hour {clock.hour:0.0}, {asleep} animals asleep");

        // ---- level 35: the elephant takes the pounce and turns on the lion ----
        var hunt = Open("challange", 35);
        if (hunt == null) return 1;
        var elephant = hunt.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject.GetComponent<WildlifeAI>();
        var body = hunt.lion.GetComponent<AnimalBody>();
        body.immune = true;
        var attack = hunt.lion.GetComponent<StartElesticAttack>();
        attack.Target = elephant.transform;
        attack.StartAttack();
        int full = elephant.startingHealth;
        Until(() => elephant.health < full, 30f, "the strike");
        Until(() => elephant.IsFighting && !elephant.paused && Time.timeScale > 0.99f, 10f, "the elephant to come on");
        Until(() => elephant.state == WildlifeState.Attacking, 6f, "the elephant's charge");
        // The player turns to face it: the camera behind the lion, the elephant beyond.
        var toElephant = elephant.transform.position - hunt.lion.transform.position;
        float yaw = MathF.Atan2(toElephant.X, toElephant.Z) * Mathf.Rad2Deg;
        hunt.lion.transform.rotation = Quat.Euler(0f, yaw, 0f);
        hunt.rig.SetRotationNow(yaw + 25f);
        Wait(1.3f);
        Until(() => elephant.state == WildlifeState.Attacking, 6f, "the elephant's next blow");
        Wait(0.3f);
        Shot("big-game-fight.png", $"elephant at {elephant.health} of {full}, {elephant.state}, {Vector3.Distance(elephant.transform.position, hunt.lion.transform.position):0.0} m off the lion");
        return 0;
    }

    /// <summary>The middle of the biggest group of one kind within <paramref name="within"/> of the lion.</summary>
    static Vector3? BiggestHerd(GamePlaySceneParts p, float within)
    {
        var all = Object.FindObjectsOfType<WildlifeAI>();
        Vector3? best = null;
        int most = 1;
        foreach (var a in all)
        {
            if (a.behaviour == WildlifeBehaviour.Aggressive || a.IsDead || Vector3.Distance(a.transform.position, p.lion.transform.position) > within) continue;
            int n = 0;
            var middle = Vector3.Zero;
            foreach (var b in all)
                if (b.herdKind == a.herdKind && !b.IsDead && Vector3.Distance(a.transform.position, b.transform.position) < 10f) { n++; middle += b.transform.position; }
            if (n > most) { most = n; best = middle / n; }
        }
        return best;
    }

    /// <summary>The lion on open ground this far off a spot, facing it, with the camera behind it.</summary>
    static void StandBy(GamePlaySceneParts p, Vector3 at, float distance)
    {
        var away = p.lion.transform.position - at;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var spot = at + away * distance;
        for (int i = 0; i < 12 && !p.world.IsSpawnSafe(p.world.OnGround(spot.X, spot.Z), 1.5f); i++)
            spot = at + Quat.Euler(0f, 30f * (i + 1), 0f).Rotate(away) * distance;
        p.lion.transform.position = p.world.OnGround(spot.X, spot.Z);
        float yaw = MathF.Atan2(at.X - spot.X, at.Z - spot.Z) * Mathf.Rad2Deg;
        p.lion.transform.rotation = Quat.Euler(0f, yaw, 0f);
        p.rig.transform.position = p.lion.transform.position;
        p.rig.SetRotationNow(yaw);
    }

    static int Count(GamePlaySceneParts p, float within)
    {
        int n = 0;
        foreach (var ai in Object.FindObjectsOfType<WildlifeAI>()) if (Vector3.Distance(ai.transform.position, p.lion.transform.position) < within) n++;
        return n;
    }

    static int Kinds(GamePlaySceneParts p, float within)
    {
        var kinds = new HashSet<string>();
        foreach (var ai in Object.FindObjectsOfType<WildlifeAI>())
            if (Vector3.Distance(ai.transform.position, p.lion.transform.position) < within) kinds.Add(ai.gameObject.name);
        return kinds.Count;
    }
}
