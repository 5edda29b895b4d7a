using Microsoft.Extensions.Configuration;
using Pounce.Desktop;
using Pounce.Engine.UI;
using Pounce.Game;
using Pounce.Game.Ads;
using Pounce.Game.Frontend;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.World.Attacks;

namespace Pounce.Bench.Desktop;

/// <summary>
/// Every screen of the game in a real window, saved as a player sees it at one window size:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project bench/Pounce.Bench -- shots screens [--out DIR] [--size WxH] [--quality Q] [--only NAME]</c>.
/// From the splash through the menu's screens (with the adverts the stand-ins put up), the loading
/// screen, the first level's tip, objective panel and desktop HUD, a hunt with nothing in sight,
/// the pounce in slow motion, the win, pause; each file is named after the screen and the size
/// (menu-1280x720.png). Play stays on the window's own keys where a player would press one.
/// </summary>
public static class ScreenShots
{
    public static int Run(string[] args)
    {
        string outDir = "docs/screenshots", only = null;
        int width = 1280, height = 720, quality = 6;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": outDir = args[++i]; break;
                case "--size": var wh = args[++i].Split('x'); width = int.Parse(wh[0]); height = int.Parse(wh[1]); break;
                case "--quality": quality = int.Parse(args[++i]); break;
                case "--only": only = args[++i]; break;
            }
        }
        if (BenchDisplay.Missing("The screenshots need a display: run them under `xvfb-run -a`.")) return 2;
        Directory.CreateDirectory(outDir);
        var data = Path.Combine(Path.GetTempPath(), "pounce-screens-" + Environment.ProcessId);
        var settings = new Dictionary<string, string> { ["Menu:Screen"] = "" };
        // The shipped settings (the stand-in adverts' latencies and fill rates), run from the repository's root.
        var shipped = Path.GetFullPath(Path.Combine("src", "Pounce.App", "appsettings.json"));
        var values = File.Exists(shipped) ? Flatten(System.Text.Json.JsonDocument.Parse(File.ReadAllText(shipped)).RootElement, "") : new Dictionary<string, string>();
        void Configure()
        {
            foreach (var kv in settings) values[kv.Key] = kv.Value;
            GameBoot.Configure(new ConfigurationBuilder().AddInMemoryCollection(values).Build(), seed: 5);
        }
        Configure();
        using var host = new DesktopHost(new DesktopOptions
        {
            // The stand-in adverts need a network to load over.
            Host = new HostOptions { DataFolder = data, LogToConsole = false, Reachability = NetworkReachability.ReachableViaLocalAreaNetwork },
            Width = width, Height = height, Audio = false, DefaultFrameCap = 60,
        });
        GraphicsQuality.SetForRun(quality);
        GameBoot.RegisterScenes();
        string size = $"{width}x{height}";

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
        void Tap(KeyCode k) { Pounce.Engine.Input.Feed.TapKey(k); host.Step(); }
        // An advert the game asks for at a break (pause, a panel) is waited out and closed, as a player would.
        void AdvertsAway(float seconds)
        {
            double start = Time.realtimeSinceStartup;
            while (Time.realtimeSinceStartup - start < seconds && host.Step())
            {
                var ad = Pounce.Game.Platform.Ads.FullScreenAdView.Current;
                var ads = AdsManager.Instance;
                bool covered = Object.IsAlive(ads) && ((ads.Loading != null && ads.Loading.activeInHierarchy) || (ads.AdLoadingInst != null && ads.AdLoadingInst.activeInHierarchy));
                if (ad != null && ad.CanClose) ad.Close();
                if (ad == null && !covered && Time.realtimeSinceStartup - start > 1.0) return;
            }
        }
        void Shot(string name, string what)
        {
            if (only != null && !name.StartsWith(only, StringComparison.Ordinal)) return;
            var file = Path.Combine(outDir, $"{name}-{size}.png");
            host.RequestScreenshot(file);
            host.Step();
            Console.WriteLine($"{Path.GetFileName(file)}: {what}");
        }

        // ---- the splash, then the menu with its adverts up ----
        SceneManager.LoadScene("Splash");
        Wait(1.2f);
        Shot("splash", "the splash");
        // The privacy panel takes Enter, as a player would answer it.
        if (!Until(() => { Tap(KeyCode.Return); return SceneManager.GetActiveScene().name == "MenuScene"; }, 60f, "the menu")) return 1;
        Wait(3f);
        foreach (var screen in new[] { "Menu", "Settings", "Levels", "Lions", "Store", "Achievements", "Daily" })
        {
            settings["Menu:Screen"] = screen;
            Configure();
            SceneManager.LoadScene("MenuScene");
            Wait(0.5f);
            if (!Until(() => SceneManager.GetActiveScene().name == "MenuScene", 30f, "the menu scene")) return 1;
            Wait(2.5f);
            Shot(screen.ToLowerInvariant(), "the " + screen.ToLowerInvariant() + " screen");
            if (screen == "Settings")
            {
                Object.FindObjectOfType<MainMenuManager>().settingPannel.transform.FindDeep("Controls").GetComponent<Button>().onClick.Invoke();
                Wait(1f);
                Shot("settings-keys", "the keys and gamepad buttons, each rebound with a click");
            }
        }
        settings["Menu:Screen"] = "";
        Configure();

        // ---- into the first level from lion selection: the loading screen on the way ----
        PlayerPrefs.SetString("Mode", "challange");
        PlayerPrefs.SetInt("LEVEL", 1);
        PlayerPrefs.SetInt("selectMode", 0);
        PlayerPrefs.SetInt("SELECTEDPlayer", 0);
        PlayerSelectionManager.instance.RedirectToDogSelection();
        Wait(0.5f);
        PlayerSelectionManager.instance.Ps_PlayEvent();
        Wait(0.4f);
        Shot("loading", "the loading screen");
        if (!Until(() => GamePlayScene.Last?.manager != null && SceneManager.GetActiveScene().name == "GamePlay", 90f, "the gameplay scene")) return 1;
        var p = GamePlayScene.Last;
        var ui = p.hud.manager;
        if (!Until(() => p.tutorials.ShownButton() != null && (p.startCover == null || !p.startCover.activeSelf), 30f, "the first tip")) return 1;
        Wait(0.6f);
        Shot("tutorial-hunting", "the first level's tip, alone on screen");
        Tap(KeyCode.Return);
        if (!Until(() => ui.objectiveText.text.Length > 30, 20f, "the statement")) return 1;
        Shot("intro", "the fly-over with the statement typed out");
        Tap(KeyCode.Space);
        if (!Until(() => ui.ObjectivePanelMain.activeSelf, 10f, "the objective panel")) return 1;
        Wait(0.5f);
        Shot("objective", "the objective panel, straight after a key skipped the fly-over");
        Tap(KeyCode.Return);
        Wait(1.5f);
        Shot("hud-desktop", "the desktop HUD: the action bar with its keys");
        Tap(KeyCode.Escape);
        Wait(0.6f);
        AdvertsAway(25f);
        if (!ui.pauseMenu.activeSelf) Tap(KeyCode.Escape);
        Wait(0.6f);
        Shot("pause", "the pause menu");
        Tap(KeyCode.Escape);
        AdvertsAway(25f);

        // Beside a tree in the sun: the shadows at this quality.
        var tree = p.world.crowns.Count > 0 ? p.world.crowns[0].transform.parent : null;
        float nearest = float.MaxValue;
        foreach (var c in p.world.crowns)
        {
            float d = Vector3.Distance(c.transform.position, p.lion.transform.position);
            if (d < nearest) { nearest = d; tree = c.transform.parent; }
        }
        var back = p.lion.transform.position;
        if (tree != null)
        {
            var spot = tree.position + (p.lion.transform.position - tree.position).WithY(0f).Normalized() * 3.2f;
            p.lion.transform.position = p.world.OnGround(spot.X, spot.Z);
            Wait(1.5f);
            Shot($"shadows-quality{quality}", $"the lion by a tree at quality {quality}");
            p.lion.transform.position = back;
            Wait(1f);
        }

        // Turned away from the level's quarry, the hunt finds nothing and points to it.
        var quarry = p.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject.transform;
        var lion = p.lion.transform;
        var away = lion.position - quarry.position;
        float yaw = MathF.Atan2(away.X, away.Z) * Mathf.Rad2Deg;
        lion.rotation = Quat.Euler(0f, yaw, 0f);
        p.rig.startYaw = yaw;
        p.rig.SetRotation();
        Until(() => !p.manager.CheckTarget(quarry.gameObject), 3f, "the quarry out of sight");
        Wait(0.8f);
        Tap(KeyCode.F);
        Wait(0.3f);
        Shot("hunt-nothing-in-sight", "the hunt with nothing in sight");

        // Back round to it: mark it, click its marker, the pounce in slow motion.
        lion.rotation = Quat.Euler(0f, yaw + 180f, 0f);
        p.rig.startYaw = yaw + 180f;
        p.rig.SetRotation();
        Until(() => p.manager.CheckTarget(quarry.gameObject), 4f, "the quarry in sight");
        Wait(0.5f);
        Tap(KeyCode.F);
        var show = quarry.GetComponent<AIShowForAttack>();
        if (Until(() => show.hudShow.activeSelf, 2f, "the marker"))
        {
            Wait(0.3f);
            Shot("prey-marker", "the quarry marked");
            show.hudShow.GetComponentInChildren<Button>().onClick.Invoke();
            var attack = p.lion.GetComponent<StartElesticAttack>();
            if (Until(() => attack.isAlreadyAttack && Time.timeScale < 0.3f, 15f, "the leap"))
            {
                Wait(0.5f);
                Shot("pounce-slow-motion", "the pounce in slow motion");
            }
        }
        if (Until(() => ui.CompleteEffect != null && ui.CompleteEffect.activeSelf, 30f, "the win"))
        {
            Wait(1.6f);
            Shot("win", "the win, staged where the hunt ended");
        }
        if (Until(() => ui.levelCompleteMenu.activeSelf, 20f, "the complete panel"))
        {
            Wait(2.5f);
            Shot("level-complete", "the level-complete panel");
        }
        return 0;
    }

    /// <summary>A settings file's keys as configuration writes them ("Ads:Mediation:SdkKey").</summary>
    static Dictionary<string, string> Flatten(System.Text.Json.JsonElement e, string prefix, Dictionary<string, string> into = null)
    {
        into ??= new Dictionary<string, string>();
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
            foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, into);
        else into[prefix] = e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString() : e.GetRawText();
        return into;
    }
}
