using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.UI;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Frontend;
using Pounce.Game.Mission;
using Pounce.Game.Mission.Tutorials;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;
using Pounce.Game.State;
using Pounce.Game.UI;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Prey;
using Pounce.Game.World.Props;
using Pounce.Game.World.Scenery;
using Pounce.Game.Scenes.Hud;
using Pounce.Game.Scenes.Staging;

namespace Pounce.Game.Scenes;

/// <summary>
/// The "GamePlay" scene: the world of the saved environment (jungle or snow), the navigation grid,
/// the lion with its camera rig, the 40 level objects, free-roam spawn points, animals and coins, the
/// HUD, the completion scene and the mission managers. Heavy work is spread over the build's steps.
/// </summary>
public sealed class GamePlayScene : SceneDefinition
{
    /// <summary>The layer of what only the minimap shows.</summary>
    public const int MapOnlyLayer = 29;

    /// <summary>World seeds per environment: the same level starts at the same spot every play.</summary>
    public const int JungleSeed = 1207, SnowSeed = 2113;
    /// <summary>Free-roam spawn points taken from the world's open spots.</summary>
    public const int FreeRoamSpawnPoints = 6;

    // World (about 20) + navigation bake + levels and the rest.
    public override int EstimatedSteps => 20 + 12 + 12;

    /// <summary>What the last build made, for tests, benchmarks and the bot.</summary>
    public static GamePlaySceneParts Last { get; private set; }

    static GamePlayScene() => StaticResets.Register(() => Last = null);

    public override IEnumerator Build()
    {
        // The level the menu drew at, also when play is started straight from the command line.
        GraphicsQuality.Apply();
        QualityTuner.Ensure();
        bool free = PrefsManager.GetGameMode() == "free";
        int env = PrefsManager.GetLevelMode() == 1 ? 1 : 0;
        int savedLevel = PrefsManager.GetCurrentLevel();
        int look = PrefsManager.SettleSelectedLion();
        var parts = new GamePlaySceneParts { environment = env, freeRoam = free };
        Last = parts;

        // ---- the world, a piece per step ----
        var builder = new WorldBuilder(env, env == 1 ? SnowSeed : JungleSeed, new WorldOptions
        {
            grassDensity = QualitySettings.level >= 6 ? 1f : QualitySettings.level >= 3 ? 0.6f : 0.3f,
            sky = GameRandom.Range(0, 4),
        });
        foreach (var _ in builder.Steps()) yield return null;
        var world = builder.Result;
        parts.world = world;
        // Trees, rocks and buildings hide prey from the lion's view scan.
        foreach (var c in world.obstacles) c.gameObject.layer = PreySetup.ObstacleLayer;

        // ---- navigation over the terrain, around trees, rocks and buildings ----
        var bake = new NavMeshBakeSettings { terrain = world.terrain, cellSize = 1.5f, agentRadius = 0.6f, maxSlope = 38f };
        foreach (var c in world.obstacles) bake.obstacles.Add(c);
        foreach (var _ in NavMesh.BakeSteps(bake)) yield return null;

        // ---- the level content, reported when it has problems ----
        var catalog = LevelContent.Shipped;
        ReportContentProblems(catalog.errors);
        ReportContentProblems(PreyContent.Shipped.errors);

        // ---- the HUD and the managers the levels hand their settings to ----
        var hud = GamePlayHud.Build();
        parts.hud = hud;
        parts.tutorials = TutorialPanels.Build(hud.canvas.transform, hud.manager);
        parts.startCover = StartCover(hud.canvas.transform);
        if (free) NewRoamButton(hud.manager.pauseMenu);
        hud.levelTitle.text = free ? "FREE ROAM" : (env == 1 ? "SNOW" : "JUNGLE") + "  -  LEVEL " + (savedLevel > 20 ? savedLevel - 20 : savedLevel);

        // The objectives-left bar is part of the levels that count their steps; the tracker writes it.
        if (!free && savedLevel >= 1 && savedLevel <= LevelCatalog.LevelCount)
            hud.manager.TraioteryCounterBar.SetActive(catalog[savedLevel].pointsBar == PointsBar.TratioryCounter);

        var objectivesGo = new GameObject("ObjectiveHandler");
        var objectives = objectivesGo.AddComponent<ObjectiveHandler>();
        objectives.toFade = hud.banner;
        objectives.lastcheckpointtext = hud.hintText;
        parts.objectives = objectives;

        var timerGo = new GameObject("TimeController");
        var timer = timerGo.AddComponent<TimeController>();
        timer.timecounterText = hud.timerText;
        timer.TimeUptext = hud.timeUpText;
        parts.timer = timer;

        // Action zones report progress to this scene's objective tracker.
        yield return null;

        // ---- the lion and its camera rig ----
        var lion = GamePlayCreatures.Lion(look);
        lion.transform.position = world.spawnPoints.Count > 0 ? world.spawnPoints[0] : world.OnGround(0f, 0f);
        lion.SetActive(false);
        parts.lion = lion;
        hud.manager.counterUp = lion.GetComponent<CounterUp>();
        hud.miniMap.lion = lion.transform;
        hud.mapGround.sprite = MiniMap.GroundSprite(world.terrainData, hud.miniMap.worldHalf);
        hud.mapGround.color = Color.white;

        var rigGo = new GameObject("FreeLookCameraRig");
        var rig = rigGo.AddComponent<FreeLookCamera>();
        rig.Target = lion.transform;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(rigGo.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 420f;
        camGo.AddComponent<AudioListener>();
        rig.cam = cam;
        hud.huntFeedback.view = cam;
        // The lion's kit, bite triggers, effects, camera framings and on-screen controls. It walks
        // into a carcass to eat it, so carcasses do not block it.
        var lionOptions = LionSetup.GameOptions(env, hud.manager.rcc_canvas.transform);
        lionOptions.obstacleMask &= ~(1 << GamePlayCreatures.CarcassLayer);
        var attack = LionSetup.Build(lion, rig, lionOptions);
        hud.slowMotionBars.slowMotion = attack.slowMotion;
        // The lion plays as the lion it looks like: its statistics follow its look.
        lion.GetComponent<MaterialChanger>().statsOf = LionContent.Shipped.StatsOf;
        // An animal wandering between the camera and the lion does not pull the camera in.
        rig.obstacleMask &= ~(1 << GamePlayCreatures.PreyLayer);
        // Tree crowns between it and the lion are drawn see-through.
        rig.fadeMask = 1 << WorldDressing.CrownLayer;
        // The five abilities: their effects on the lion, their HUD buttons and keys.
        LionAbilities.Equip(attack);
        LionAbilities.BindHud(attack, hud.manager);
        // The spot behind the lion that rangers follow in the chase missions.
        MissionProps.PlayerPoint(lion);
        // What the lion sees for the reveal button, and the exploder for bitten props.
        PreySetup.EquipScene(lion);
        var markers = GamePlayCreatures.MarkerLayer(hud.manager.rcc_canvas.transform);
        parts.preyMarkers = markers;
        world.ApplyAtmosphere(cam);
        rigGo.SetActive(false);
        parts.camera = cam;
        parts.rig = rig;

        var skies = new GameObject("ChangeEnviroment").AddComponent<ChangeEnviroment>();
        skies.camera = camGo;
        skies.skyboxes = new List<Material>(world.skies);
        for (int i = 0; i < world.skies.Count; i++) skies.TerrainTextures.Add(new TerrainTexture());
        // After the sky is picked, the fog and ambient follow it.
        skies.gameObject.AddComponent<AtmosphereFollowsSky>().Set(world.atmosphere, world.sun, cam);
        yield return null;

        // ---- the 40 level objects ----
        var levelsRoot = new GameObject("Levels");
        var levels = new GamePlayLevels(world, levelsRoot.transform) { gameplayCamera = cam, preyMarkers = markers, arrowAnchor = MissionProps.ArrowAnchor(lion), lion = lion.transform, hudRoot = hud.manager.rcc_canvas.transform, lionInfo = CreatureArt.DescribeLion(look), rig = rig };
        for (int n = 1; n <= LevelCatalog.LevelCount; n++)
        {
            var entry = catalog[n];
            bool dressed = entry.Environment == env || n == savedLevel;
            levels.Build(entry, dressed);
            if (n % 8 == 0) yield return null;
        }
        parts.levels = levels.levels;
        parts.arrows = levels.arrows;
        // The level-complete sequence puts the guidance away.
        foreach (var arrow in levels.arrows)
        {
            var off = arrow.GetComponent<OffAfterComplete>();
            OnEnableCalls.Bind(hud.manager.levelCompleteMenu, off.UpdateOff);
        }

        // ---- free roam: spawn points, animals and coins ----
        var freeRoot = new GameObject("FreeRoam");
        var spawnPoints = new List<GameObject>();
        for (int i = 0; i < FreeRoamSpawnPoints; i++)
        {
            var p = world.spawnPoints.Count > 0 ? world.spawnPoints[(i * 5 + 1) % world.spawnPoints.Count] : world.OnGround(i * 10f, 0f);
            var sp = new GameObject("FreeRoamSpawn " + i);
            sp.transform.SetParent(freeRoot.transform, false);
            sp.transform.SetPositionAndRotation(p, Quat.Euler(0f, MathF.Atan2(-p.X, -p.Z) * Mathf.Rad2Deg, 0f));
            spawnPoints.Add(sp);
        }
        var freeAnimals = new List<GameObject>();
        if (free)
        {
            for (int i = 0, spot = 7; i < LionLooks.Count; i++, spot += 3)
            {
                // Rivals keep clear of the start spots, where they would maul a lion that has only just arrived.
                for (int tries = 0; tries < world.spawnPoints.Count && NearAny(world.spawnPoints[spot % world.spawnPoints.Count], spawnPoints, RivalStartClearance); tries++) spot++;
                var p = world.spawnPoints.Count > 0 ? world.spawnPoints[spot % world.spawnPoints.Count] : world.OnGround(20f + i * 6f, 20f);
                freeAnimals.Add(GamePlayCreatures.RivalLion(i, p, Quat.Euler(0f, i * 53f, 0f), freeRoot.transform, markers));
            }
            PlaceFreeRoamPrey(world, env, freeRoot.transform, markers, spawnPoints);
            // The roam's needs: hunger and thirst on the HUD, kills to eat, water to drink.
            var needs = lion.AddComponent<LionNeeds>();
            (needs.hungerFill, needs.thirstFill) = NeedsHud.Build(hud.manager.rcc_canvas.transform);
            parts.needs = needs;
            foreach (var water in world.waterZones) water.AddComponent<ActionZone>().actionID = 7;
            // A roam lives through days and nights.
            var clock = skies.gameObject.AddComponent<DayNight>();
            (clock.sun, clock.cam, clock.daylight) = (world.sun, cam, world.atmosphere);
            parts.dayNight = clock;
        }
        else
        {
            freeRoot.SetActive(false);
        }
        var coins = new GameObject("AllCoins");
        for (int i = 0; i < 40; i++)
        {
            float a = i * 2.39996f, r = 12f + 3.1f * i;
            var p = world.OnGround(MathF.Cos(a) * r, MathF.Sin(a) * r);
            if (!world.IsSpawnSafe(p, 1f)) continue;
            var coin = PropArt.Coin(p + new Vector3(0f, 1f, 0f), i * 0.37f);
            coin.transform.SetParent(coins.transform, true);
        }
        coins.SetActive(false);
        yield return null;

        // ---- the completion scene and the minimap path ----
        var showcase = GamePlayShowcase.Build(look, world.sky, cam);
        hud.manager.CompleteEffect = showcase;
        // The path line lives in the world for the minimap alone: the cameras of play leave its layer out.
        var lineGo = new GameObject("MapPath") { layer = MapOnlyLayer };
        var line = lineGo.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.8f;
        line.startColor = line.endColor = new Color(1f, 0.8f, 0.25f, 0.9f);
        hud.miniMap.path = line;
        hud.miniMap.finder = lion.GetComponent<DrawMapPath>();
        cam.cullingMask &= ~(1 << MapOnlyLayer);
        foreach (var c in showcase.GetComponentsInChildren<Camera>(true)) c.cullingMask &= ~(1 << MapOnlyLayer);
        yield return null;

        // The controls are all built: the desktop bar takes its places.
        hud.BuildLayout();

        // ---- last: the level manager, whose creation activates the saved level ----
        var managerGo = new GameObject("LevelManger");
        managerGo.AddComponent<AudioSource>();
        var manager = managerGo.AddComponent<LevelManger>();
        manager.Levels = levels.levels;
        manager.Players = new List<GameObject> { lion };
        manager.carPositionFreeMode = spawnPoints;
        manager.FreeModeAnimals = freeAnimals;
        manager.FreeLookCam = rigGo;
        manager.AllCoins = coins;
        manager.EnvJungle = env == 0 ? world.root : null;
        manager.EnvCity = world.city?.root;
        manager.coinAdd = hud.coinAdd;
        manager.line = line;
        parts.manager = manager;
    }

    /// <summary>
    /// The loading screen carried on into the scene's first second, while the world settles under it;
    /// it takes no clicks and goes by itself.
    /// </summary>
    static GameObject StartCover(Transform hudRoot)
    {
        var cover = UiBuilder.Stretch("StartCover", hudRoot);
        UiBuilder.Image(cover, new Color(0.04f, 0.05f, 0.07f, 1f));
        UiBuilder.Label(UiBuilder.Rect("Caption", cover, UiBuilder.Center, new Vector2(0f, 40f), new Vector2(800f, 60f)), "ENTERING THE HUNTING GROUNDS", 34, HudTheme.TextMuted);
        UiBuilder.LoadingRing("Ring", cover, UiBuilder.Center, new Vector2(0f, -40f), 64f);
        cover.gameObject.AddComponent<LoadingScript>().time = StartCoverSeconds;
        return cover.gameObject;
    }

    /// <summary>In free roam the pause menu's replay starts a new roam: the scene again, at once, from another spawn point.</summary>
    static void NewRoamButton(GameObject pauseMenu)
    {
        var replay = pauseMenu != null ? pauseMenu.transform.FindDeep("Replay") : null;
        var button = replay != null ? replay.GetComponent<Button>() : null;
        if (button == null) return;
        var restart = replay.gameObject.AddComponent<RestartButton>();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => { SoundManager.Click(); Time.timeScale = 1f; restart.RestartGame(); });
        var label = replay.GetComponentInChildren<Text>();
        if (label != null) label.text = "New roam";
    }

    /// <summary>How long the loading screen stays into the scene.</summary>
    public const float StartCoverSeconds = 1f;

    /// <summary>Each problem goes to the game-analytics service as a warning; the levels keep usable values.</summary>
    static void ReportContentProblems(List<string> errors)
    {
        foreach (var e in errors)
        {
            Debug.LogWarning(e);
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "Exception at LevelContent of GamePlay " + e);
        }
    }

    static void PlaceFreeRoamPrey(WorldDressing world, int env, Transform parent, Canvas markers, List<GameObject> starts)
    {
        // Herds of their kind over the world, each round a spot with room for it.
        TargetAnimal[] kinds = env == 1
            ? new[] { TargetAnimal.Goat, TargetAnimal.Sheep, TargetAnimal.Wolf, TargetAnimal.Befallow, TargetAnimal.SnowLeopard, TargetAnimal.Rabbit, TargetAnimal.Bear }
            : new[] { TargetAnimal.Gazelle, TargetAnimal.Goat, TargetAnimal.Befallow, TargetAnimal.Sheep, TargetAnimal.Elephant, TargetAnimal.Rabbit, TargetAnimal.Crocodile };
        int herds = 0;
        for (int i = 0; i < world.spawnPoints.Count && herds < FreeRoamHerds; i++)
        {
            var p = world.spawnPoints[(i * 7 + 2) % world.spawnPoints.Count];
            var kind = kinds[herds % kinds.Length];
            // A fighter by a start spot would maul a lion that has only just arrived: it takes a spot further off.
            if (PreyContent.Shipped[kind]?.reaction == PreyReaction.Fight && NearAny(p, starts, FighterStartClearance)) continue;
            if (NearAny(p, starts, FreeRoamHerdDistance + 10f)) continue;
            Herd(world, kind, p, herds * 71f, parent, markers);
            herds++;
        }
        // Within sight of each start spot, two kinds graze, so a roam opens on a hunt and a choice.
        TargetAnimal[] near = env == 1
            ? new[] { TargetAnimal.Goat, TargetAnimal.Sheep, TargetAnimal.Rabbit, TargetAnimal.Goat }
            : new[] { TargetAnimal.Gazelle, TargetAnimal.Goat, TargetAnimal.Sheep, TargetAnimal.Gazelle };
        TargetAnimal[] further = env == 1
            ? new[] { TargetAnimal.Sheep, TargetAnimal.Befallow, TargetAnimal.Goat, TargetAnimal.Befallow }
            : new[] { TargetAnimal.Elephant, TargetAnimal.Gazelle, TargetAnimal.Befallow, TargetAnimal.Goat };
        for (int h = 0; h < starts.Count; h++)
        {
            var start = starts[h].transform;
            Herd(world, near[h % near.Length], start.position + start.rotation.Rotate(new Vector3(0f, 0f, FreeRoamHerdDistance)), h * 90f, parent, markers, Math.Max(3, HerdSize(near[h % near.Length])));
            Herd(world, further[h % further.Length], start.position + start.rotation.Rotate(new Vector3(-28f, 0f, 34f)), h * 90f + 45f, parent, markers);
        }
    }

    static int HerdSize(TargetAnimal kind) => PreyContent.Shipped[kind]?.herd ?? 3;

    /// <summary>
    /// A herd round a middle, further out where a tree, a rock or water is in the way. Its kills lie as
    /// carcasses: free roam's meals.
    /// </summary>
    static int Herd(WorldDressing world, TargetAnimal kind, Vector3 center, float facing, Transform parent, Canvas markers, int size = 0)
    {
        if (size <= 0) size = HerdSize(kind);
        int placed = 0;
        for (int tries = 0; placed < size && tries < 40; tries++)
        {
            float a = (facing + tries * 47f) * Mathf.Deg2Rad, r = size == 1 ? tries * 1.5f : 3f + tries * 0.5f;
            var p = world.OnGround(center.X + MathF.Cos(a) * r, center.Z + MathF.Sin(a) * r);
            if (!world.IsSpawnSafe(p, 1f)) continue;
            GamePlayCreatures.Prey(kind, p, Quat.Euler(0f, facing + placed * 120f, 0f), parent, markers, isEatAtEnd: true);
            placed++;
        }
        return placed;
    }

    /// <summary>Herds spread over the free-roam world, besides those by the start spots.</summary>
    public const int FreeRoamHerds = 12;

    static bool NearAny(Vector3 p, List<GameObject> spots, float distance)
    {
        foreach (var s in spots)
            if (Vector3.DistanceSquared(p, s.transform.position) < distance * distance) return true;
        return false;
    }

    /// <summary>No fighter is placed this near a free-roam start spot: beyond its notice plus its wandering.</summary>
    public const float FighterStartClearance = 45f;
    /// <summary>Rivals notice the lion only close by, so they may roam nearer the start spots than other fighters.</summary>
    public const float RivalStartClearance = 25f;

    /// <summary>How far ahead of a free-roam start spot its herd grazes: in view, beyond the reach of a walk's alarm.</summary>
    public const float FreeRoamHerdDistance = 26f;
}

/// <summary>What a build of the gameplay scene made.</summary>
public sealed class GamePlaySceneParts
{
    public int environment;
    public bool freeRoam;
    public WorldDressing world;
    public GamePlayHud hud;
    public TutorialPanels.Built tutorials;
    /// <summary>The guidance arrows of the levels built with their dressing.</summary>
    public List<GameObject> arrows;
    /// <summary>The loading screen that stays for the scene's first second.</summary>
    public GameObject startCover;
    public ObjectiveHandler objectives;
    public TimeController timer;
    public LevelManger manager;
    public GameObject lion;
    public Camera camera;
    public FreeLookCamera rig;
    public List<GameObject> levels;
    /// <summary>The HUD layer the prey's markers and health bars are on.</summary>
    public Canvas preyMarkers;
    /// <summary>Free roam's hunger and thirst; none in a mission.</summary>
    public LionNeeds needs;
    /// <summary>Free roam's clock of day and night; none in a mission.</summary>
    public DayNight dayNight;
}
