using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Analytics;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Mission;

/// <summary>
/// A small mission scene on the headless host: the real HUD, the objective tracker, the timer, a
/// plain lion, a camera rig, three free-roam spawn points, four free-roam animals and level objects
/// whose intros a test describes. Saved progress is written before the scene loads.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    public readonly GameFixture Game;
    public HeadlessHost Host => Game.Host;

    public int LevelCount = 40;
    /// <summary>Fills in a level's intro; the default gives every level one Secure objective.</summary>
    public Action<int, LevelIntro, Transform> DescribeLevel;
    /// <summary>Start the app-analytics bridge too, so its events are sent.</summary>
    public bool WithBridge;

    public GamePlayHud Hud;
    public LevelManger Manager;
    public ObjectiveHandler Objectives;
    public TimeController Timer;
    public GameObject Lion;
    public readonly List<GameObject> Levels = new();
    public readonly List<GameObject> SpawnPoints = new();
    public readonly List<GameObject> FreeAnimals = new();

    public MissionFixture()
    {
        Game = new GameFixture();
        Game.Start();
        // The splash scene starts these services in the game; reports before that are dropped.
        GameAnalytics.Initialize();
        LiveOps.Initialize();
    }

    public UIManagerObject Ui => Hud.manager;

    /// <summary>Writes the saved choices a play starts from.</summary>
    public MissionFixture Saved(string mode = "challange", int level = 1, int environment = 0, int lion = 0)
    {
        PlayerPrefs.SetString("Mode", mode);
        PlayerPrefs.SetInt("LEVEL", level);
        PlayerPrefs.SetInt("selectMode", environment);
        PlayerPrefs.SetInt("SELECTEDPlayer", lion);
        return this;
    }

    /// <summary>Builds and loads the scene; after it the scene is awake and Start runs on the next frame.</summary>
    public MissionFixture Load()
    {
        if (WithBridge)
        {
            var bridge = new GameObject("Firebase").AddComponent<firebasecall>();
            Host.WaitFor(() => bridge.firebaseInitialized, "the app-analytics bridge to start", 5f);
        }
        Host.WithScene(5, "Mission", () => new Scene(this));
        Host.LoadScene("Mission");
        return this;
    }

    /// <summary>Loads and runs the first frame, so every Start has run.</summary>
    public MissionFixture Start()
    {
        Load();
        Host.Step();
        return this;
    }

    /// <summary>As the player does: waits for the objective panel after the typed statement, then presses its button.</summary>
    public void DismissObjectivePanel()
    {
        Host.WaitFor(() => Ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        Ui.DisableObjectivePanel();
    }

    /// <summary>An objective whose associated objects are fresh inactive objects under the level.</summary>
    public static Objective Objective(ObjectiveTypes type, Transform level, int objects = 0, bool disableOnNext = true)
    {
        var o = new Objective { type = type };
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject($"{type} target {i}");
            go.transform.SetParent(level, false);
            go.SetActive(false);
            o.AsociatedObjects.Add(new AssociatedObject { AObject = go, DisableOnNext = disableOnNext });
        }
        return o;
    }

    public void Dispose() => Game.Dispose();

    sealed class Scene : SceneDefinition
    {
        readonly MissionFixture f;
        public Scene(MissionFixture f) { this.f = f; }

        public override IEnumerator Build()
        {
            f.Levels.Clear(); f.SpawnPoints.Clear(); f.FreeAnimals.Clear();
            f.Hud = GamePlayHud.Build();
            f.Objectives = new GameObject("ObjectiveHandler").AddComponent<ObjectiveHandler>();
            f.Objectives.toFade = f.Hud.banner;
            f.Objectives.lastcheckpointtext = f.Hud.hintText;
            f.Timer = new GameObject("TimeController").AddComponent<TimeController>();
            f.Timer.timecounterText = f.Hud.timerText;
            f.Timer.TimeUptext = f.Hud.timeUpText;

            f.Lion = new GameObject("Player") { tag = "Player" };
            var body = new GameObject("Body");
            body.transform.SetParent(f.Lion.transform, false);
            f.Lion.AddComponent<CounterUp>();
            f.Lion.SetActive(false);
            f.Hud.manager.counterUp = f.Lion.GetComponent<CounterUp>();

            var rig = new GameObject("Rig");
            rig.AddComponent<FreeLookCamera>().Target = f.Lion.transform;
            rig.SetActive(false);

            for (int i = 0; i < 3; i++)
            {
                var sp = new GameObject("Spawn " + i);
                sp.transform.SetPositionAndRotation(new Vector3(10f * (i + 1), 0f, -5f * i), Quat.Euler(0f, 30f * i, 0f));
                f.SpawnPoints.Add(sp);
            }
            for (int i = 0; i < 4; i++) f.FreeAnimals.Add(new GameObject("Free animal " + i));

            for (int n = 1; n <= f.LevelCount; n++)
            {
                var level = new GameObject("Level " + n);
                level.SetActive(false);
                var start = new GameObject("Start");
                start.transform.SetParent(level.transform, false);
                start.transform.SetPositionAndRotation(new Vector3(n, 0f, 2f * n), Quat.Euler(0f, n, 0f));
                var intro = level.AddComponent<LevelIntro>();
                intro.position = start;
                intro.LevelStatment = "Level " + n;
                intro.DisableCutSceneDelay = 0.2f;
                intro.time = 600;
                intro.All = new[] { Objective(ObjectiveTypes.Secure, level.transform) };
                f.DescribeLevel?.Invoke(n, intro, level.transform);
                f.Levels.Add(level);
            }

            var managerGo = new GameObject("LevelManger");
            managerGo.AddComponent<AudioSource>();
            f.Manager = managerGo.AddComponent<LevelManger>();
            f.Manager.Levels = f.Levels;
            f.Manager.Players = new List<GameObject> { f.Lion };
            f.Manager.carPositionFreeMode = f.SpawnPoints;
            f.Manager.FreeModeAnimals = f.FreeAnimals;
            f.Manager.FreeLookCam = rig;
            f.Manager.AllCoins = new GameObject("AllCoins");
            f.Manager.AllCoins.SetActive(false);
            f.Manager.coinAdd = f.Hud.coinAdd;
            yield break;
        }
    }

    // ---------- reading the analytics files ----------

    public List<ReportLine> Lines(AnalyticsService service) => Game.Lines(service);

    public static string TextOf(GameObject go) => go.GetComponentInChildren<Text>(true).text;
}
