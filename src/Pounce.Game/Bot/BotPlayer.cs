using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Scenes;
using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Bot;

/// <summary>
/// The automatic player. It steps the headless host and plays as a person would: it reads the screens
/// and the scene (HUD state, the objectives, the prey in view and their markers, where the lion is,
/// the navigation grid) and answers with clicks on buttons and the named controls only.
/// </summary>
public sealed partial class BotPlayer
{
    readonly HeadlessHost host;
    public readonly BotScreens screens;
    readonly BotPilot pilot;
    /// <summary>Frame length the bot steps the game with.</summary>
    public float delta = HeadlessHost.DefaultDelta;
    /// <summary>Game seconds a level may take before the bot gives up on it (the level's own limit comes first).</summary>
    public float levelTimeout = 420f;
    /// <summary>Lines describing what the bot did, for the report and for finding out why a level failed.</summary>
    public readonly List<string> journal = new();
    /// <summary>Where each journal line is written as it happens (the command line's --verbose), or null.</summary>
    public TextWriter echo;
    bool verbose => echo != null;

    public BotPlayer(HeadlessHost host)
    {
        this.host = host;
        screens = new BotScreens(host);
        pilot = new BotPilot(host, Step);
    }

    void Note(string line)
    {
        journal.Add(line);
        echo?.WriteLine("bot: " + line);
    }

    /// <summary>When set, every frame the bot steps is timed and its allocations counted.</summary>
    public BotFrameMeter meter;

    void Step()
    {
        if (meter == null) { host.Step(delta); return; }
        meter.Step(host, delta);
    }

    bool WaitUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += delta)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---------- the front end ----------

    /// <summary>
    /// From the splash through the privacy panel, the menu, level and lion selection into the level's
    /// gameplay, by clicking; false (with a journal line) when a screen offered no way on.
    /// </summary>
    public bool StartFromSplash(int level)
    {
        host.LoadScene("Splash");
        int world = level > 20 ? 1 : 0;
        float clock = 0f, idle = 0f;
        string last = null;
        while (clock < 90f)
        {
            if (BotScreens.ActiveScene == "GamePlay" && GamePlayScene.Last != null) { Note($"in the gameplay of level {level}"); return true; }
            string did = FrontStep(level, world);
            if (did != null && did != last) { Note(did); last = did; }
            idle = did == null ? idle + 0.25f : 0f;
            if (idle > 30f) { Note($"no way on from the {BotScreens.ActiveScene} screen"); return false; }
            for (int i = 0; i < 15; i++) Step();
            clock += 0.25f;
        }
        Note("the front end took too long");
        return false;
    }

    /// <summary>
    /// On a completed level's panel: presses Next and follows where it leads (the next level at once, or
    /// the menu's level selection after the last level of a stretch) into the gameplay of <paramref name="level"/>.
    /// </summary>
    public bool PressNext(int level)
    {
        var before = GamePlayScene.Last;
        var complete = before?.hud?.manager?.levelCompleteMenu;
        var script = complete != null ? complete.GetComponent<LevelCompleteScript>() : null;
        if (script == null || script.nextbutton == null) { Note("no next button"); return false; }
        bool pressed = false;
        for (float clock = 0f; clock < 40f && !pressed; clock += delta)
        {
            // An advert may come between the reward and the buttons.
            if (!Advert() && !AdCovered() && script.nextbutton.activeInHierarchy)
            {
                screens.Click(script.nextbutton);
                pressed = true;
            }
            else Step();
        }
        if (!pressed) { Note("no next button"); return false; }
        Note("pressed next");
        int world = level > 20 ? 1 : 0;
        for (float clock = 0f; clock < 60f; clock += 0.25f)
        {
            if (BotScreens.ActiveScene == "GamePlay" && GamePlayScene.Last != null && !ReferenceEquals(GamePlayScene.Last, before))
                return PrefsManager.GetCurrentLevel() == level;
            if (BotScreens.ActiveScene == "MenuScene")
            {
                if (FrontStep(level, world) is { } did) Note(did);
                else if (verbose) Note("menu: " + MenuState());
            }
            for (int i = 0; i < 15; i++) Step();
        }
        var grid = BotScreens.Visible(world == 0 ? "JungleLevels" : "SnowLevels");
        Note(grid != null ? $"level {level} is not open in the level selection" : "next led nowhere");
        return false;
    }

    static string MenuState()
    {
        var names = new List<string>();
        foreach (var b in Object.FindObjectsOfType<Button>())
            if (BotScreens.Pressable(b)) names.Add(b.transform.parent?.name + "/" + b.gameObject.name);
        return string.Join(", ", names);
    }

    string FrontStep(int level, int world)
    {
        if (Advert() || AdCovered()) return "waited out an advert";
        var scene = BotScreens.ActiveScene;
        if (scene == "Splash")
            return screens.Press("Accept") ? "accepted the privacy policy" : null;
        if (scene != "MenuScene") return null;

        var lions = PlayerSelectionManager.instance;
        if (lions != null && lions.dogSelectionCanvas != null && lions.dogSelectionCanvas.activeInHierarchy)
        {
            if (screens.Press("Play", lions.dogSelectionCanvas))
            {
                // The loading overlay takes over; a second press would only queue another load.
                WaitUntil(() => BotScreens.ActiveScene != "MenuScene", 20f);
                return "picked the lion and pressed play";
            }
            return screens.DismissMenuDialog() ? "closed a dialog over the lions" : null;
        }
        var grid = BotScreens.Visible(world == 0 ? "JungleLevels" : "SnowLevels");
        if (grid != null && grid.activeInHierarchy)
        {
            var button = grid.transform.Find(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (button != null && BotScreens.Pressable(button.GetComponent<Button>()))
            {
                screens.Click(button.gameObject);
                return $"chose level {level}";
            }
            return screens.DismissMenuDialog() ? "closed a dialog over the levels" : null;
        }
        if (screens.Press(world == 0 ? "Jungle" : "Snow")) return world == 0 ? "chose the jungle" : "chose the snow";
        if (screens.Press("Play")) return "pressed play on the menu";
        return screens.DismissMenuDialog() ? "closed a menu dialog" : null;
    }

    // ---------- a level ----------

    /// <summary>Starts a level directly, as the command line's --level does, and plays it.</summary>
    public BotLevelResult PlayLevelDirect(int level)
    {
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", level <= 20 ? 0 : 1);
        PlayerPrefs.SetString("Mode", "challange");
        OpenGamePlay();
        return PlayLoadedLevel(level);
    }

    /// <summary>
    /// Opens the gameplay scene as the command line does: through the splash, which starts the services
    /// (answering its privacy panel), unless an earlier scene of this run has started them already.
    /// </summary>
    void OpenGamePlay()
    {
        if (PersistentServices.AreUp) { host.LoadScene("GamePlay"); return; }
        GameSettings.StartScene = "GamePlay";
        host.LoadScene("Splash");
        bool accepted = false;
        WaitUntil(() =>
        {
            if (!accepted && BotScreens.ActiveScene == "Splash" && screens.Press("Accept")) { accepted = true; Note("accepted the privacy policy"); }
            return BotScreens.ActiveScene == "GamePlay";
        }, 30f);
    }

    /// <summary>Plays the level whose gameplay scene is up (or loading) to its outcome.</summary>
    public BotLevelResult PlayLoadedLevel(int level)
    {
        var result = new BotLevelResult { level = level };
        int coinsBefore = PrefsManager.GetCoinsValue();
        if (!WaitUntil(() => BotScreens.ActiveScene == "GamePlay" && GamePlayScene.Last != null && GamePlayScene.Last.hud?.manager?.ObjectivePanelMain != null, 40f))
            return Fail(result, BotOutcome.Error, "the gameplay scene did not come up");
        var parts = GamePlayScene.Last;
        if (!Begin(parts)) return Fail(result, BotOutcome.Stuck, "could not get past the objective panel");
        Note($"level {level}: started");
        var mission = new Mission(this, parts);
        result.objectives = parts.objectives.CurrentObjectives.Length;
        float played = 0f, frames = 0f;
        if (meter != null) meter.recording = true;
        while (true)
        {
            var ui = parts.hud.manager;
            if (ui.levelCompleteMenu != null && ui.levelCompleteMenu.activeSelf) { result.outcome = BotOutcome.Completed; break; }
            if (ui.timeupsDialog != null && ui.timeupsDialog.activeSelf) { result.outcome = BotOutcome.TimeUp; result.note = mission.Doing; break; }
            if (ui.levelFailMenu != null && ui.levelFailMenu.activeSelf) { result.outcome = BotOutcome.Failed; result.note = $"\"{ui.LevelfailSetment?.text}\" while {mission.Doing}"; break; }
            if (played > levelTimeout) { result.outcome = BotOutcome.Stuck; result.note = mission.Doing; break; }
            // A panel that holds time still and is never answered stops the game clock: count frames too.
            if (frames > levelTimeout * 2f) { result.outcome = BotOutcome.Stuck; result.note = "time stood still while " + mission.Doing; break; }
            if (!Dismiss(parts)) mission.Tick(delta);
            Step();
            played += delta * MathF.Max(Time.timeScale, 0f);
            frames += delta;
        }
        if (meter != null) meter.recording = false;
        pilot.Stop();
        result.seconds = played;
        // A finish line ends the level with its last objective open: a completed level did them all.
        result.objectivesDone = result.Completed ? result.objectives : Math.Min(parts.objectives.Progress, result.objectives);
        if (result.Completed)
        {
            // The reward counts up before the panel's buttons come; the coins are the balance's growth.
            var complete = ui0(parts).levelCompleteMenu;
            var money = complete.GetComponent<MoneyCounterAdd>();
            WaitUntil(() => money == null || money.AllButton == null || money.AllButton.activeInHierarchy || (complete.GetComponent<LevelCompleteScript>()?.homeButton?.activeInHierarchy ?? false), 30f);
        }
        result.coins = PrefsManager.GetCoinsValue() - coinsBefore;
        Note($"level {level}: {result.outcome} in {BotReport.Clock(result.seconds)}, {result.coins} coins {result.note}");
        return result;
    }

    static UIManagerObject ui0(GamePlaySceneParts p) => p.hud.manager;

    BotLevelResult Fail(BotLevelResult r, BotOutcome o, string why)
    {
        r.outcome = o;
        r.note = why;
        Note($"level {r.level}: {why}");
        return r;
    }

    /// <summary>Through the typed statement and the objective panel: the first-time tip, then Start.</summary>
    bool Begin(GamePlaySceneParts parts)
    {
        var ui = parts.hud.manager;
        // A first-time tip comes up before the objective panel, which waits its turn behind it. An
        // advert asked for on a panel before may come up over either: it is waited out first.
        bool TipUp() => parts.tutorials.ShownButton() != null;
        for (int tries = 0; tries < 8;)
        {
            if (!WaitUntil(() => !Advert() && (TipUp() || (ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf)), 60f)) return false;
            if (AdCovered()) { Step(); continue; }
            tries++;
            if (TipUp()) { screens.Click(parts.tutorials.ShownButton().gameObject); Step(); continue; }
            screens.Click(parts.hud.startButton.gameObject);
            if (!ui.ObjectivePanelMain.activeSelf) break;
        }
        pilot.lion = parts.lion.transform;
        pilot.camera = parts.camera;
        pilot.input = parts.lion.GetComponent<AnimalInput>();
        pilot.Reset();
        return !ui.ObjectivePanelMain.activeSelf;
    }

    /// <summary>A full-screen advert: closed once it lets go, a rewarded one only after it has paid.</summary>
    bool Advert()
    {
        var ad = Pounce.Game.Platform.Ads.FullScreenAdView.Current;
        if (ad == null) return false;
        pilot.Stop();
        if (ad.closeButton != null && ad.closeButton.IsInteractable() && !(ad.countdown?.text ?? "").StartsWith("Reward in", StringComparison.Ordinal))
        {
            screens.Click(ad.closeButton.gameObject);
            Note("closed an advert");
        }
        return true;
    }

    /// <summary>The facade's loading bar or its cover around an interstitial: they take the clicks meant for what is under them.</summary>
    static bool AdCovered()
    {
        var ads = AdsManager.Instance;
        return Object.IsAlive(ads) && ((ads.Loading != null && ads.Loading.activeInHierarchy) || (ads.AdLoadingInst != null && ads.AdLoadingInst.activeInHierarchy));
    }

    /// <summary>Panels that come up during play and wait for a press: adverts, tips, the continue offer, pause.</summary>
    bool Dismiss(GamePlaySceneParts parts)
    {
        if (Advert()) return true;
        var ui = parts.hud.manager;
        if (parts.tutorials.ShownButton() is { } tip && BotScreens.Pressable(tip)) { pilot.Stop(); screens.Click(tip.gameObject); Note("closed a tip"); return true; }
        if (ui.ContinuePannel != null && ui.ContinuePannel.activeSelf && screens.Press("Continue", ui.ContinuePannel)) { Note("pressed continue"); return true; }
        if (ui.DialogUp && BotScreens.Pressable(parts.hud.dialogButton)) { pilot.Stop(); screens.Click(ui.dialogButton); Note($"read \"{ui.objectiveText?.text}\""); return true; }
        if (ui.pauseMenu != null && ui.pauseMenu.activeSelf && screens.Press("Resume", ui.pauseMenu)) return true;
        return false;
    }

    // ---------- free roam ----------

    /// <summary>Free roam for a while: hunt what is near, for the points that are coins there.</summary>
    public BotLevelResult FreeRoam(float seconds)
    {
        PlayerPrefs.SetString("Mode", "free");
        OpenGamePlay();
        var result = new BotLevelResult { freeRoam = true };
        int coinsBefore = PrefsManager.GetCoinsValue();
        if (!WaitUntil(() => GamePlayScene.Last != null && GamePlayScene.Last.hud?.manager?.ObjectivePanelMain != null, 40f))
            return Fail(result, BotOutcome.Error, "the gameplay scene did not come up");
        var parts = GamePlayScene.Last;
        if (!Begin(parts)) return Fail(result, BotOutcome.Stuck, "could not get past the objective panel");
        var mission = new Mission(this, parts);
        float played = 0f;
        while (played < seconds)
        {
            var ui = parts.hud.manager;
            if (ui.levelFailMenu != null && ui.levelFailMenu.activeSelf) { result.outcome = BotOutcome.Failed; result.note = "the lion fell"; break; }
            if (!Dismiss(parts)) mission.TickFree(delta);
            Step();
            played += delta;
        }
        pilot.Stop();
        result.seconds = played;
        result.coins = PrefsManager.GetCoinsValue() - coinsBefore;
        Note($"free roam: {result.coins} coins in {BotReport.Clock(played)}");
        return result;
    }
}
