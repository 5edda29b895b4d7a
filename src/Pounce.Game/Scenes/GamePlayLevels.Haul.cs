using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.World.Props;
using Pounce.Game.Scenes.Staging;

namespace Pounce.Game.Scenes;

/// <summary>
/// The haul's three steps: walk up to the sledge parked in a yard ahead of the start; stand by while the
/// rangers' cars are put on it; then, hitched, tow it down a road with rocks and fallen logs in the way to
/// the rangers' station. The intro flies that road.
/// </summary>
public sealed partial class GamePlayLevels
{
    /// <summary>What the played lion looks like, for where the harness and its eye sit.</summary>
    public CreatureInfo lionInfo;
    /// <summary>The camera rig of play, which frames a tow from further back.</summary>
    public FreeLookCamera rig;

    /// <summary>The yard lies ahead of the start; the station a long, walkable haul away from it.</summary>
    public const float YardDistance = 16f, StationDistance = 110f;
    /// <summary>Road blocks keep this far from the yard and from the station.</summary>
    public const float BlockFromYard = 20f, BlockFromStation = 15f, BlockSpacing = 16f;

    sealed class HaulPlan
    {
        public Vector3 yard, heading, lionSpot, station;
        /// <summary>The road from the yard to the station over walkable ground.</summary>
        public readonly List<Vector3> road = new();
        public GameObject parkedSledge;
    }

    /// <summary>The haul being built for the current level, if it has one.</summary>
    HaulPlan haul;

    void BuildHaul(Transform level, ObjectiveData o, Vector3 start, Vector3 ahead, ref Vector3 cursor, Objective objective)
    {
        switch (o.goal)
        {
            case ObjectiveGoal.Hitch:
            {
                var plan = haul = new HaulPlan { yard = FindOpenGround(start + ahead * YardDistance, 5f) };
                PlanRoad(plan, ahead);
                var eye = MissionProps.HitchPoint(lionInfo);
                // The lion stands hitched with the bar's eye over the end of the towbar.
                var spot = plan.yard + plan.heading * (MissionProps.BarLength - eye.Z);
                plan.lionSpot = world.OnGround(spot.X, spot.Z);
                var ring = MissionProps.Checkpoint(level, plan.lionSpot);
                ring.SetActive(false);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = ring, DisableOnNext = true });
                // In the yard from the start, through the intro's fly-over; hitching puts it away.
                plan.parkedSledge = MissionProps.ParkedSledge(level, plan.yard, plan.heading);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = plan.parkedSledge, DisableOnNext = false });
                MissionProps.TowRig(level, lion.gameObject, lionInfo, rig);
                cursor = plan.station;
                break;
            }
            case ObjectiveGoal.Load:
            {
                var plan = haul;
                if (plan == null) break;
                var side = new Vector3(plan.heading.Z, 0f, -plan.heading.X);
                // The cars wait on the open side of the sledge.
                if (!world.IsSpawnSafe(plan.yard + side * 3.2f, 1.5f) && world.IsSpawnSafe(plan.yard - side * 3.2f, 1.5f)) side = -side;
                var cars = MissionProps.WaitingCars(level, plan.parkedSledge, side, p => world.OnGround(p.X, p.Z));
                var loading = MissionProps.Loading(level, plan.yard);
                loading.SetActive(false);
                OnEnableCalls.Bind(loading, cars.Begin);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = loading, DisableOnNext = true });
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = cars.gameObject, DisableOnNext = false });
                break;
            }
            case ObjectiveGoal.Haul:
            {
                var plan = haul;
                if (plan == null) break;
                var station = MissionProps.Station(level, plan.station, plan.road[^2], world.environment, p => world.OnGround(p.X, p.Z));
                station.SetActive(false);
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = station, DisableOnNext = true });
                // Coming up with the haul: the lion steps into the harness at the sledge and the job is told.
                var hitchUp = new GameObject("Hitch Up");
                hitchUp.transform.SetParent(level, false);
                hitchUp.SetActive(false);
                OnEnableCalls.Bind(hitchUp, () => HitchUp(plan));
                objective.AsociatedObjects.Add(new AssociatedObject { AObject = hitchUp, DisableOnNext = false });
                var blocks = RoadBlocks(level, plan.road, o.hazards);
                RoadPoles(level, plan.road, blocks);
                break;
            }
        }
    }

    /// <summary>The station's spot and the road to it; the sledge is parked facing down that road.</summary>
    void PlanRoad(HaulPlan plan, Vector3 ahead)
    {
        var path = new NavMeshPath();
        var from = OnNavigation(plan.yard);
        var best = new List<Vector3>();
        float bestScore = float.MaxValue;
        for (float bearing = -160f; bearing <= 180f; bearing += 20f)
        {
            var wanted = plan.yard + Quat.Euler(0f, bearing, 0f).Rotate(ahead) * StationDistance;
            if (!WorldLayout.InPlayArea(new Vector2(wanted.X, wanted.Z), 15f)) continue;
            var station = FindOpenGround(wanted, 4f);
            float straight = Flat(station - plan.yard).Length();
            if (straight < StationDistance * 0.8f) continue;
            if (!NavMesh.CalculatePath(from, OnNavigation(station), NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete) continue;
            // A road that wanders far round water or a ridge is no road; among the rest the nearest the
            // length wanted, and leading away from the start rather than back past it.
            if (path.length > straight * 1.3f) continue;
            float score = MathF.Abs(path.length - StationDistance) + MathF.Abs(bearing) * 0.1f;
            if (score >= bestScore) continue;
            bestScore = score;
            plan.station = station;
            best.Clear();
            for (int i = 1; i < path.cornerCount - 1; i++) best.Add(path.GetCorner(i));
        }
        if (bestScore == float.MaxValue)
        {
            plan.station = FindOpenGround(plan.yard + ahead * StationDistance, 6f);
            if (NavMesh.CalculatePath(from, OnNavigation(plan.station), NavMesh.AllAreas, path))
                for (int i = 1; i < path.cornerCount - 1; i++) best.Add(path.GetCorner(i));
        }
        plan.road.Add(plan.yard);
        plan.road.AddRange(best);
        plan.road.Add(plan.station);
        var lead = PointAlong(plan.road, 8f) - plan.yard;
        lead.Y = 0f;
        plan.heading = lead.LengthSquared() > 1e-4f ? Vector3.Normalize(lead) : ahead;
    }

    /// <summary>Puts the lion in the harness where the sledge is parked, facing down the road, and tells the job.</summary>
    void HitchUp(HaulPlan plan)
    {
        var yaw = MathF.Atan2(plan.heading.X, plan.heading.Z) * Mathf.Rad2Deg;
        lion.SetPositionAndRotation(plan.lionSpot, Quat.Euler(0f, yaw, 0f));
        LevelManger.Instance?.FreeLookCam?.GetComponent<FreeLookCamera>()?.SetRotationNow(yaw);
        ObjectiveHandler.Instance?.VehicleMakeActive();
    }

    /// <summary>
    /// Boulders and fallen logs in the road, by turns, spread between the yard and the station: each sits a
    /// little off the middle of the way, so the straight line runs into it, with open ground beside it to
    /// steer round on.
    /// </summary>
    List<Vector3> RoadBlocks(Transform level, List<Vector3> road, int count)
    {
        var placed = new List<Vector3>();
        if (count <= 0) return placed;
        float length = 0f;
        for (int i = 1; i < road.Count; i++) length += Flat(road[i] - road[i - 1]).Length();
        float first = BlockFromYard, last = length - BlockFromStation;
        if (last <= first) return placed;
        // Far enough apart to steer round one and line up for the next.
        count = Math.Min(count, 1 + (int)((last - first) / BlockSpacing));
        for (int k = 0; k < count; k++)
        {
            float at = count == 1 ? (first + last) * 0.5f : first + (last - first) * k / (count - 1);
            bool log = k % 2 == 1;
            float sign = k % 2 == 0 ? 1f : -1f;
            for (float nudge = 0f; nudge < 10f; nudge += 2f)
            {
                var p = PointAlong(road, at + nudge);
                var along = Flat(PointAlong(road, at + nudge + 2f) - PointAlong(road, at + nudge - 2f));
                if (along.LengthSquared() < 1e-4f) continue;
                along = Vector3.Normalize(along);
                var side = new Vector3(along.Z, 0f, -along.X);
                var spot = world.OnGround(p.X + side.X * sign * 0.8f, p.Z + side.Z * sign * 0.8f);
                float reach = log ? MissionProps.LogLength * 0.5f : MissionProps.BoulderRadius;
                if (!world.IsSpawnSafe(spot, reach + 0.5f)) continue;
                // Room to pass on one side or the other.
                float pass = reach + BlockPassing;
                if (!Open(spot + side * pass) && !Open(spot - side * pass)) continue;
                // A log lies across the road, the boulders anywhere.
                float yaw = MathF.Atan2(side.X, side.Z) * Mathf.Rad2Deg + (log ? 90f : k * 40f);
                MissionProps.RoadBlock(level, spot, yaw, log, world.environment);
                placed.Add(spot);
                break;
            }
        }
        return placed;
    }

    /// <summary>Marker poles either side of the road, wide enough apart to steer round a block between them.</summary>
    void RoadPoles(Transform level, List<Vector3> road, List<Vector3> blocks)
    {
        float length = 0f;
        for (int i = 1; i < road.Count; i++) length += Flat(road[i] - road[i - 1]).Length();
        for (float d = 8f; d < length - 6f; d += PoleSpacing)
        {
            var p = PointAlong(road, d);
            var along = Flat(PointAlong(road, d + 2f) - PointAlong(road, d - 2f));
            if (along.LengthSquared() < 1e-4f) continue;
            along = Vector3.Normalize(along);
            var side = new Vector3(along.Z, 0f, -along.X);
            foreach (var sign in new[] { -1f, 1f })
            {
                var q = p + side * (sign * RoadHalfWidth);
                if (!world.IsSpawnSafe(world.OnGround(q.X, q.Z), 0.6f) || blocks.Exists(b => Flat(b - q).Length() < 3f)) continue;
                var pole = new GameObject("Road Pole");
                pole.transform.SetParent(level, false);
                pole.transform.position = world.OnGround(q.X, q.Z);
                pole.AddComponent<MeshFilter>().sharedMesh = HaulArt.RoadPole;
                pole.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
            }
        }
    }

    public const float PoleSpacing = 12f, RoadHalfWidth = 8f;

    /// <summary>How far beside a block's reach a sledge passes it with room to spare.</summary>
    public const float BlockPassing = 4.5f;

    bool Open(Vector3 p) => world.IsSpawnSafe(world.OnGround(p.X, p.Z), 1.5f);

    /// <summary>The intro's cut-scene: a camera flown from the start over the yard and down the road to the station.</summary>
    Camera HaulIntroCamera(Transform level, Vector3 start)
    {
        var route = new List<Vector3> { OnNavigation(start), OnNavigation(haul.yard) };
        float length = 0f;
        for (int i = 1; i < haul.road.Count; i++) length += Flat(haul.road[i] - haul.road[i - 1]).Length();
        for (float d = 25f; d < length - 10f; d += 25f) route.Add(OnNavigation(PointAlong(haul.road, d)));
        route.Add(OnNavigation(haul.station));
        var cam = MissionProps.CinematicCamera(level, route);
        cam.cullingMask &= ~(1 << GamePlayScene.MapOnlyLayer);
        cam.gameObject.AddComponent<ViewCamera>().gameplayCamera = gameplayCamera;
        cam.transform.parent.gameObject.SetActive(false);
        return cam;
    }

    /// <summary>The point <paramref name="distance"/> metres along a polyline (its ends beyond it).</summary>
    static Vector3 PointAlong(List<Vector3> line, float distance)
    {
        if (line.Count == 0) return Vector3.Zero;
        if (distance <= 0f) return line[0];
        for (int i = 1; i < line.Count; i++)
        {
            float leg = Flat(line[i] - line[i - 1]).Length();
            if (distance <= leg && leg > 1e-4f) return Vector3.Lerp(line[i - 1], line[i], distance / leg);
            distance -= leg;
        }
        return line[^1];
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
