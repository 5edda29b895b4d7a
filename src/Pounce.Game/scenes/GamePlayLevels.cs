using Pounce.Game.art;
using Pounce.Game.content;

namespace Pounce.Game.scenes;

/// <summary>
/// Builds the 40 level objects from the level content: each an inactive object with its
/// <see cref="LevelIntro"/>, its start spot, its intro camera and, as children that stay hidden
/// until their objective begins, the prey, the carcass or the drinking spot each objective needs.
/// </summary>
public sealed class GamePlayLevels
{
    readonly WorldDressing world;
    readonly Transform parent;
    /// <summary>The camera of play, switched off while a level's intro camera shows the start.</summary>
    public Camera gameplayCamera;
    /// <summary>Where the prey's markers and health bars go.</summary>
    public Canvas preyMarkers;
    public readonly List<GameObject> levels = new();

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

        if (dressed)
        {
            var cam = IntroCamera(go.transform, start.position, entry);
            intro.Cam = cam;
            intro.ToEnable.Add(cam.gameObject);
        }

        var objectives = new Objective[entry.objectives.Count];
        var preyCenter = start.position + start.rotation.Rotate(new Vector3(0f, 0f, 24f));
        for (int i = 0; i < objectives.Length; i++)
            objectives[i] = BuildObjective(go.transform, entry, entry.objectives[i], i, start.position, ref preyCenter, dressed);
        intro.All = objectives;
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
                var center = FindOpenGround(preyCenter, 6f);
                for (int k = 0; k < o.count; k++)
                {
                    float a = (k * 137.5f + index * 40f) * Mathf.Deg2Rad;
                    float r = o.count == 1 ? 0f : 3.5f + 1.2f * k;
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
                // Scored by attack hits; the objective tracker brings up the points bar.
                break;
        }
        return objective;
    }

    /// <summary>Whether objective <paramref name="index"/> eats what the hunt before it killed (the same kind).</summary>
    static bool EatsKillsOf(LevelData entry, int index, TargetAnimal hunted)
        => index > 0 && index < entry.objectives.Count
           && entry.objectives[index].goal == ObjectiveGoal.Eat && entry.objectives[index].prey == hunted
           && entry.objectives[index - 1].goal == ObjectiveGoal.Hunt && entry.objectives[index - 1].prey == hunted;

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
