using Pounce.Engine.UI;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.UI;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.UI;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Props;
using Pounce.Game.Scenes.Staging;

namespace Pounce.Game.Scenes;

/// <summary>
/// Builds the 40 level objects from the level content: each an inactive object with its
/// <see cref="LevelIntro"/>, its start spot, its intro camera and, as children that stay hidden
/// until their objective begins, the prey, the carcass or the drinking spot each objective needs.
/// </summary>
public sealed partial class GamePlayLevels
{
    readonly WorldDressing world;
    readonly Transform parent;
    /// <summary>The camera of play, switched off while a level's intro camera shows the start.</summary>
    public Camera gameplayCamera;
    /// <summary>Where the prey's markers and health bars go.</summary>
    public Canvas preyMarkers;
    /// <summary>The spot over the lion's head the guidance arrows ride on.</summary>
    public Transform arrowAnchor;
    /// <summary>The lion in play (what a cub follows) and the HUD a den's gauge sits on.</summary>
    public Transform lion, hudRoot;
    /// <summary>Every guidance arrow placed, for the level-complete sequence to put away.</summary>
    public readonly List<GameObject> arrows = new();
    public readonly List<GameObject> levels = new();
    /// <summary>Props of a points level: 30 bites of 40 clear the 1000 of the points bar.</summary>
    public const int PointsProps = 30;
    // The heading of the level being built, that layouts take their bearings from.
    Quaternion startRotation = Quaternion.Identity;

    public GamePlayLevels(WorldDressing world, Transform parent)
    {
        this.world = world;
        this.parent = parent;
    }

    /// <summary>One level object; levels of the other environment are built too, without their scene dressing.</summary>
    public GameObject Build(LevelData entry, bool dressed)
    {
        var go = new GameObject("Level " + entry.level);
        go.transform.SetParent(parent, false);
        go.SetActive(false);

        var start = StartSpot(entry);
        var startGo = new GameObject("Start");
        startGo.transform.SetParent(go.transform, false);
        startGo.transform.SetPositionAndRotation(start.position, start.rotation);

        var intro = go.AddComponent<LevelIntro>();
        intro.LevelStatment = entry.statement;
        intro.time = entry.time;
        intro.coins = entry.coins;
        intro.position = startGo;
        intro.disableThingDelay = entry.disableThingDelay;
        intro.DisableCutSceneDelay = entry.cutSceneDelay;
        intro.isAutoAttack = entry.autoAttack;
        intro.CompleteAnimal = entry.target;
        intro.PointsBar = entry.pointsBar;

        // A haul's intro flies its road, which is known once its objectives are laid out.
        bool hauls = entry.objectives.Exists(o => o.goal == ObjectiveGoal.Haul);
        haul = null;
        if (dressed && !hauls)
        {
            var cam = IntroCamera(go.transform, start.position, entry);
            intro.Cam = cam;
            intro.ToEnable.Add(cam.gameObject);
        }

        var objectives = new Objective[entry.objectives.Count];
        startRotation = start.rotation;
        var preyCenter = start.position + start.rotation.Rotate(new Vector3(0f, 0f, 24f));
        lastGoal = start.position;
        for (int i = 0; i < objectives.Length; i++)
            objectives[i] = BuildObjective(go.transform, entry, entry.objectives[i], i, start.position, ref preyCenter, dressed);
        intro.All = objectives;
        if (dressed && haul != null)
        {
            var cam = HaulIntroCamera(go.transform, start.position);
            intro.Cam = cam;
            intro.ToEnable.Add(cam.transform.parent.gameObject);
        }
        if (dressed) foreach (var c in entry.company) PlaceCompany(go.transform, c, start.position);
        if (dressed) PlaceArrows(go.transform, entry, intro);
        levels.Add(go);
        return go;
    }

    /// <summary>The level's start spot: one of the world's open spots, facing the way the level says.</summary>
    (Vector3 position, Quaternion rotation) StartSpot(LevelData entry)
    {
        var spots = world.spawnPoints;
        var p = spots.Count > 0 ? spots[entry.startSpot % spots.Count] : world.OnGround(0f, 0f);
        // Face towards the middle of the map when the given heading looks straight at its edge.
        float yaw = entry.startYaw;
        var ahead = p + Quat.Euler(0f, yaw, 0f).Rotate(new Vector3(0f, 0f, 30f));
        if (!WorldLayout.InPlayArea(new Vector2(ahead.X, ahead.Z), 10f))
            yaw = MathF.Atan2(-p.X, -p.Z) * Mathf.Rad2Deg;
        return (p, Quat.Euler(0f, yaw, 0f));
    }

    Camera IntroCamera(Transform level, Vector3 start, LevelData entry)
    {
        var go = new GameObject("IntroCamera");
        go.transform.SetParent(level, false);
        var cam = go.AddComponent<Camera>();
        cam.depth = 1f;
        cam.fieldOfView = 50f;
        cam.farClipPlane = 420f;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.cullingMask &= ~(1 << GamePlayScene.MapOnlyLayer);
        go.AddComponent<ViewCamera>().gameplayCamera = gameplayCamera;
        var orbit = go.AddComponent<IntroOrbit>();
        orbit.center = start;
        orbit.radius = 9f;
        orbit.height = 3.2f;
        orbit.startAngle = entry.startYaw + 140f;
        return cam;
    }

    Objective BuildObjective(Transform level, LevelData entry, ObjectiveData o, int index, Vector3 start, ref Vector3 preyCenter, bool dressed)
    {
        var objective = new Objective { type = o.type };
        if (!dressed) return objective;
        switch (o.goal)
        {
            case ObjectiveGoal.Hunt:
                // A hunt followed by eating the same kind leaves its kills lying as the meal.
                bool eatenNext = EatsKillsOf(entry, index + 1, o.prey);
                // The level's own layout, else on from the last place it used.
                var center = FindOpenGround(o.layout != null ? Along(start, o.layout) : preyCenter, 6f);
                float spread = o.layout?.spread ?? 1f;
                for (int k = 0; k < o.count; k++)
                {
                    float a = (k * 137.5f + index * 40f) * Mathf.Deg2Rad;
                    float r = o.count == 1 ? 0f : (3.5f + 1.2f * k) * spread;
                    var p = FindOpenGround(center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), 2f);
                    var prey = GamePlayCreatures.Prey(o.prey, p, Quat.Euler(0f, (a * Mathf.Rad2Deg) + 180f, 0f), level, preyMarkers, isEatAtEnd: eatenNext);
                    prey.SetActive(false);
                    objective.AsociatedObjects.Add(new AssociatedObject { AObject = prey, DisableOnNext = o.disableOnNext && !eatenNext });
                }
                // The next hunt of the level waits further on.
                preyCenter = center + (center - start).Normalized() * 18f;
                break;
            case ObjectiveGoal.Drink:
                var spot = NearestWater(start);
                var drink = GamePlayCreatures.DrinkSpot(spot, level);
                drink.SetActive(false);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = drink, DisableOnNext = o.disableOnNext });
                break;
            case ObjectiveGoal.Eat:
                // After a hunt of the same kind its kills are the meal: no carcass of its own.
                if (index > 0 && EatsKillsOf(entry, index, entry.objectives[index - 1].prey)) break;
                var carcassAt = FindOpenGround(start + (preyCenter - start) * 0.5f, 3f);
                var carcass = GamePlayCreatures.Carcass(o.prey, carcassAt, level);
                carcass.SetActive(false);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = carcass, DisableOnNext = o.disableOnNext });
                break;
            case ObjectiveGoal.Points:
            {
                // Scored by biting props down, 40 a prop; the objective tracker brings up the points bar.
                // The level's own yard of crates and barrels holds more than the bar's 1000 points.
                var yard = FindOpenGround(preyCenter, 6f);
                for (int k = 0; k < PointsProps; k++)
                {
                    float a = k * 137.5f * Mathf.Deg2Rad, r = 2.4f * MathF.Sqrt(k + 1);
                    var p = world.OnGround(yard.X + MathF.Cos(a) * r, yard.Z + MathF.Sin(a) * r);
                    var prop = PropArt.MakeBreakable((PropArt.Breakable)(k % 2), world.environment);
                    prop.transform.SetParent(level, false);
                    prop.transform.SetPositionAndRotation(p, Quat.Euler(0f, k * 53f, 0f));
                    prop.SetActive(false);
                    objective.AsociatedObjects.Add(new AssociatedObject { AObject = prop, DisableOnNext = o.disableOnNext });
                }
                preyCenter = yard + (yard - start).Normalized() * 18f;
                break;
            }
            default:
                BuildMission(level, o, start, ref preyCenter, objective);
                break;
        }
        return objective;
    }

    /// <summary>The spot a layout names: its distance from the start, on its bearing off the start's heading.</summary>
    Vector3 Along(Vector3 start, PreyLayout layout)
        => start + (startRotation * Quat.Euler(0f, layout.bearing, 0f)).Rotate(new Vector3(0f, 0f, layout.distance));

    /// <summary>
    /// A group of animals that is no part of the objectives, grazing from the start: the world is
    /// never a single target on an empty plain. Their deaths count for nothing, so they are no short cut.
    /// </summary>
    void PlaceCompany(Transform level, CompanyData c, Vector3 start)
    {
        var center = FindOpenGround(Along(start, c.layout), 5f);
        for (int k = 0; k < c.count; k++)
        {
            float a = k * 137.5f * Mathf.Deg2Rad, r = c.count == 1 ? 0f : (2.5f + 1.1f * k) * c.layout.spread;
            var p = FindOpenGround(center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), 2f);
            var prey = GamePlayCreatures.Prey(c.prey, p, Quat.Euler(0f, k * 77f, 0f), level, preyMarkers);
            prey.name += " (company)";
            prey.GetComponent<AIShowForAttack>().isRabbit = true;
        }
    }

    /// <summary>
    /// Guidance arrows over the lion: on a chase the arrow follows the thief (or the poachers' truck) from
    /// the moment he is out; on a trail of checkpoints it points at each ring in turn as the ring comes up;
    /// on the way to the poachers' camp it points at the camp. The last two belong to their objectives.
    /// </summary>
    void PlaceArrows(Transform level, LevelData entry, LevelIntro intro)
    {
        if (arrowAnchor == null) return;
        for (int i = 0; i < entry.objectives.Count; i++)
        {
            if (entry.objectives[i].goal is not (ObjectiveGoal.Thief or ObjectiveGoal.Truck)) continue;
            // It comes up with the quarry, so it finds him as it starts.
            var arrow = MissionProps.GuideArrow(level, arrowAnchor, chase: true, investigation: false);
            arrow.SetActive(false);
            arrows.Add(arrow);
            foreach (var a in intro.All[i].AsociatedObjects) OnEnableCalls.Bind(a.AObject, () => arrow.SetActive(true));
        }
        GameObject guide = null;
        for (int i = 0; i < entry.objectives.Count; i++)
        {
            var goal = entry.objectives[i].goal;
            if (goal is not (ObjectiveGoal.Checkpoint or ObjectiveGoal.Rangers) || intro.All[i].type == ObjectiveTypes.Kill) continue;
            bool trail = goal == ObjectiveGoal.Checkpoint;
            if (guide == null)
            {
                guide = MissionProps.GuideArrow(level, arrowAnchor, chase: false, investigation: trail);
                guide.SetActive(false);
                arrows.Add(guide);
            }
            var pointer = guide.GetComponent<ArrowPointer>();
            var objective = intro.All[i];
            if (trail)
                foreach (var a in objective.AsociatedObjects)
                {
                    // Each ring is a clue; as it comes up the arrow turns to it.
                    a.AObject.tag = "Proof";
                    OnEnableCalls.Bind(a.AObject, pointer.ShowPointer);
                }
            // The arrow stays through a run of such objectives and goes with the last of them.
            bool next = i + 1 < entry.objectives.Count && entry.objectives[i + 1].goal == goal;
            objective.AsociatedObjects.Add(new AssociatedObject { AObject = guide, DisableOnNext = !next });
            if (!next) guide = null;
        }
    }

    /// <summary>Whether objective <paramref name="index"/> eats what the hunt before it killed (the same kind).</summary>
    static bool EatsKillsOf(LevelData entry, int index, TargetAnimal hunted)
        => index > 0 && index < entry.objectives.Count
           && entry.objectives[index].goal == ObjectiveGoal.Eat && entry.objectives[index].prey == hunted
           && entry.objectives[index - 1].goal == ObjectiveGoal.Hunt && entry.objectives[index - 1].prey == hunted;

    /// <summary>Checkpoints, towers, a thief, a truck or the poachers' camp, placed along the way from the start.</summary>
    void BuildMission(Transform level, ObjectiveData o, Vector3 start, ref Vector3 cursor, Objective objective)
    {
        var ahead = cursor - start;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        GameObject Person(Vector3 p, Quaternion r, Transform parent) => GamePlayCreatures.Prey((TargetAnimal)(int)CreatureKind.Thief, p, r, parent);
        void Add(GameObject go)
        {
            go.SetActive(false);
            objective.AsociatedObjects.Add(new AssociatedObject { AObject = go, DisableOnNext = o.disableOnNext });
        }

        switch (o.goal)
        {
            case ObjectiveGoal.Checkpoint:
            {
                var spot = FindOpenGround(cursor, 3f);
                Add(MissionProps.Checkpoint(level, spot));
                Hazards(level, lastGoal, spot, o.hazards);
                lastGoal = spot;
                // A few coins lead the way from the last spot to this ring.
                var from = cursor - ahead * 20f;
                for (int k = 1; k <= 3; k++)
                {
                    var along = Vector3.Lerp(from, spot, k / 4f);
                    var c = world.OnGround(along.X, along.Z);
                    if (!world.IsSpawnSafe(c, 1f)) continue;
                    var coin = PropArt.Coin(c + new Vector3(0f, 1f, 0f), k * 0.7f);
                    coin.transform.SetParent(level, true);
                }
                // The next ring bends off the line, so a trail wanders.
                var turn = Quat.Euler(0f, level.childCount % 2 == 0 ? 35f : -35f, 0f);
                cursor = spot + turn.Rotate(ahead) * 22f;
                break;
            }
            case ObjectiveGoal.Towers:
            {
                var center = FindOpenGround(cursor, 8f);
                for (int k = 0; k < o.count; k++)
                {
                    float a = k * MathF.Tau / o.count + 0.4f;
                    var p = o.count == 1 ? center : FindOpenGround(center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 10f, 4f);
                    Add(MissionProps.Tower(level, p, k * 47f, world.environment));
                }
                cursor = center + ahead * 22f;
                break;
            }
            case ObjectiveGoal.Thief:
            {
                var at = FindOpenGround(cursor, 3f);
                var route = new List<Vector3> { at };
                var around = at + ahead * 14f;
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.Atan2(at.Z - around.Z, at.X - around.X) + (k + 1) * MathF.Tau / 6f;
                    route.Add(OnNavigation(FindOpenGround(around + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 18f, 2f)));
                }
                Add(MissionProps.Thief(level, at, route, start - ahead * 3f, Person));
                cursor = around + ahead * 20f;
                break;
            }
            case ObjectiveGoal.Truck:
            {
                var center = FindOpenGround(cursor + ahead * 6f, 6f);
                var corners = new List<Vector3>();
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6f;
                    corners.Add(OnNavigation(FindOpenGround(center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 24f, 3f)));
                }
                Add(MissionProps.Truck(level, DrivingLoop(corners), Person));
                cursor = center + ahead * 30f;
                break;
            }
            case ObjectiveGoal.Rangers:
            {
                var camp = FindOpenGround(start + ahead * 55f, 6f);
                Add(MissionProps.Camp(level, camp, start - ahead * 3f, Person));
                cursor = camp + ahead * 20f;
                break;
            }
            case ObjectiveGoal.Finish:
            {
                var spot = FindOpenGround(cursor + ahead * 10f, 4f);
                Add(MissionProps.FinishLine(level, spot, lastGoal));
                Hazards(level, lastGoal, spot, o.hazards);
                lastGoal = spot;
                cursor = spot + ahead * 20f;
                break;
            }
            case ObjectiveGoal.Race:
            {
                // Four legs that bend left and right along walkable ground, the finish at the end.
                var route = new List<Vector3>();
                var side = new Vector3(ahead.Z, 0f, -ahead.X);
                var at = OnNavigation(FindOpenGround(start + side * 3f + ahead * 2f, 1.5f));
                route.Add(at);
                var heading = ahead;
                for (int k = 0; k < RaceLegs; k++)
                {
                    heading = Quat.Euler(0f, k % 2 == 0 ? 28f : -28f, 0f).Rotate(heading);
                    at = OnNavigation(FindOpenGround(at + heading * RaceLegLength, 4f));
                    route.Add(at);
                }
                // Listed first: the finish is what the map and the lion go for.
                Add(MissionProps.FinishLine(level, route[^1], route[^2]));
                var rivalKind = world.environment == 1 ? TargetAnimal.SnowLeopard : TargetAnimal.Lion;
                var rival = GamePlayCreatures.Prey(rivalKind, route[0], Quat.LookRotation(Vector3.Normalize(route[1] - route[0])), level);
                Add(MissionProps.RaceCourse(level, route, rival, RivalSpeed));
                cursor = route[^1] + heading * 20f;
                break;
            }
            case ObjectiveGoal.Hitch:
            case ObjectiveGoal.Load:
            case ObjectiveGoal.Haul:
                BuildHaul(level, o, start, ahead, ref cursor, objective);
                break;
            case ObjectiveGoal.Park:
            {
                // The cub waits by the lion; the den lies a good walk ahead.
                var side = new Vector3(ahead.Z, 0f, -ahead.X);
                var den = FindOpenGround(start + ahead * DenDistance, 6f);
                Add(MissionProps.Den(level, den, MathF.Atan2(start.X - den.X, start.Z - den.Z) * Mathf.Rad2Deg, DenGauge()));
                var cubAt = OnNavigation(FindOpenGround(start + side * 2.5f - ahead * 1.5f, 1f));
                Add(MissionProps.Cub(level, cubAt, lion, GamePlayCreatures.Cub));
                Add(denGauge.transform.parent.gameObject);
                cursor = den + ahead * 20f;
                break;
            }
        }
    }

    /// <summary>Legs of a race, and their length: the lion at full run takes a little over 10 s.</summary>
    public const int RaceLegs = 4;
    public const float RaceLegLength = 32f;
    /// <summary>The rival runs below the lion's sprint and above its trot: the race is lost by trotting.</summary>
    public const float RivalSpeed = 7.5f;
    public const float DenDistance = 45f;

    Image denGauge;
    /// <summary>Where the lion stands when the objective being built begins: the level's start or the last spot it had to reach.</summary>
    Vector3 lastGoal;

    /// <summary>The den's fill gauge on the HUD: a ring round a paw, under the status panel.</summary>
    Image DenGauge()
    {
        var holder = UiBuilder.Rect("DenGauge", hudRoot, UiBuilder.TopLeft, new Vector2(40f, -140f), new Vector2(84f, 84f), UiBuilder.TopLeft);
        UiBuilder.Image(UiBuilder.Stretch("Back", holder), new Color(0f, 0f, 0f, 0.45f), HudArt.Disc);
        denGauge = UiBuilder.Image(UiBuilder.Stretch("Fill", holder, 4, 4, 4, 4), HudTheme.Stamina, HudArt.RingGauge);
        denGauge.type = ImageType.Filled;
        denGauge.fillMethod = FillMethod.Radial360;
        denGauge.fillAmount = 0f;
        UiBuilder.Icon("Paw", holder, HudIcon.Walk, UiBuilder.Center, Vector2.Zero, 40f);
        UiBuilder.Label(UiBuilder.Rect("Caption", holder, UiBuilder.BottomCenter, new Vector2(0f, -22f), new Vector2(120f, 24f), UiBuilder.Center), "DEN", 16);
        return denGauge;
    }

    /// <summary>
    /// Deadly drops beside the way from <paramref name="from"/> to <paramref name="to"/>, left and right by
    /// turns, each clear of the walkable path between them: a lion that keeps to the way is safe.
    /// </summary>
    void Hazards(Transform level, Vector3 from, Vector3 to, int count)
    {
        if (count <= 0) return;
        var path = new NavMeshPath();
        var way = new List<Vector3> { from };
        if (NavMesh.CalculatePath(OnNavigation(from), OnNavigation(to), NavMesh.AllAreas, path))
            for (int i = 0; i < path.cornerCount; i++) way.Add(path.GetCorner(i));
        way.Add(to);
        var along = to - from;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f) return;
        along = Vector3.Normalize(along);
        var side = new Vector3(along.Z, 0f, -along.X);
        float yaw = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        for (int k = 0; k < count; k++)
        {
            var mid = Vector3.Lerp(from, to, (k + 1f) / (count + 1f));
            var reach = along * (MissionProps.CrevasseLength * 0.5f);
            bool placed = false;
            // Its own side first, then the other; further out where trees or water are in the way.
            for (int turn = 0; turn < 2 && !placed; turn++)
            {
                float sign = (k + turn) % 2 == 0 ? 1f : -1f;
                for (float off = HazardOffset; off < HazardOffset + 18f && !placed; off += 1.5f)
                {
                    var p = world.OnGround(mid.X + side.X * off * sign, mid.Z + side.Z * off * sign);
                    if (!world.IsSpawnSafe(p, 2f) || NearWay(way, p, HazardClearance) || NearWay(way, p + reach, HazardClearance) || NearWay(way, p - reach, HazardClearance)) continue;
                    MissionProps.Crevasse(level, p, yaw, world.environment);
                    placed = true;
                }
            }
        }
    }

    /// <summary>How far beside the way a drop opens, and the least room left between the way and any part of it.</summary>
    public const float HazardOffset = 6f, HazardClearance = 4.5f;

    static bool NearWay(List<Vector3> way, Vector3 p, float distance)
    {
        for (int i = 0; i + 1 < way.Count; i++)
        {
            var a = new Vector2(way[i].X, way[i].Z);
            var b = new Vector2(way[i + 1].X, way[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(q, a + ab * t) < distance) return true;
        }
        return false;
    }

    static Vector3 OnNavigation(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 6f, NavMesh.AllAreas) ? hit.position : p;

    /// <summary>The loop through the corners along walkable ground, so the truck drives round trees and rocks.</summary>
    static List<Vector3> DrivingLoop(List<Vector3> corners)
    {
        var loop = new List<Vector3>();
        var path = new NavMeshPath();
        for (int k = 0; k < corners.Count; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % corners.Count];
            loop.Add(a);
            if (NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete)
                for (int i = 1; i < path.cornerCount - 1; i++) loop.Add(path.GetCorner(i));
        }
        return loop;
    }

    /// <summary>A safe spot near <paramref name="wanted"/>: the point itself, a ring around it, or the nearest open spot.</summary>
    Vector3 FindOpenGround(Vector3 wanted, float clearance)
    {
        var p = world.OnGround(wanted.X, wanted.Z);
        if (world.IsSpawnSafe(p, clearance)) return p;
        for (int ring = 1; ring <= 4; ring++)
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var q = world.OnGround(wanted.X + MathF.Cos(a) * ring * 4f, wanted.Z + MathF.Sin(a) * ring * 4f);
                if (world.IsSpawnSafe(q, clearance)) return q;
            }
        return world.NearestSpawnPoint(wanted);
    }

    WaterPoint NearestWater(Vector3 from)
    {
        var points = world.waterPoints;
        if (points.Count == 0)
        {
            var p = FindOpenGround(from + new Vector3(12f, 0f, 0f), 2f);
            return new WaterPoint(p, p + new Vector3(1f, 0f, 0f));
        }
        var best = points[0];
        float bd = float.MaxValue;
        foreach (var w in points)
        {
            float d = Vector3.DistanceSquared(w.shore, from);
            if (d < bd) { bd = d; best = w; }
        }
        return best;
    }
}
