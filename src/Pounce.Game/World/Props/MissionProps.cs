using Pounce.Game.Art;
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Mission.Tutorials;
using Pounce.Game.Platform.Cars;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Movers;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.World.Props;

/// <summary>
/// Builds the scene objects of the mission objectives beyond hunting: checkpoints, towers, a thief
/// running his route, a poachers' truck, and a poachers' camp the rangers are led to. Each returns the
/// object that stands for the objective (what it switches on, and what the minimap points at).
/// </summary>
public static partial class MissionProps
{
    /// <summary>Tag of the spot on the lion that rangers follow.</summary>
    public const string PlayerPointTag = "PlayerPoint";

    /// <summary>The point behind the lion that rangers run to.</summary>
    public static GameObject PlayerPoint(GameObject lion)
    {
        var existing = lion.transform.Find("PlayerPoint");
        if (existing != null) return existing.gameObject;
        var go = new GameObject("PlayerPoint") { tag = PlayerPointTag };
        go.transform.SetParent(lion.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, -2.5f);
        return go;
    }

    /// <summary>The spot over the lion's head where a guidance arrow rides.</summary>
    public static Transform ArrowAnchor(GameObject lion)
    {
        var existing = lion.transform.Find("ArrowAnchor");
        if (existing != null) return existing;
        var go = new GameObject("ArrowAnchor");
        go.transform.SetParent(lion.transform, false);
        go.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        return go.transform;
    }

    /// <summary>
    /// A guidance arrow riding over the lion: the chase arrow turns to the thief (or whatever is tagged
    /// "Enemy"), the target arrow to the next clue tagged "Proof" on an investigation or else the enemy.
    /// The level-complete sequence switches it off.
    /// </summary>
    public static GameObject GuideArrow(Transform parent, Transform anchor, bool chase, bool investigation)
    {
        var go = new GameObject(chase ? "ChaseArrow" : "TargetArrow");
        go.transform.SetParent(parent, false);
        var mesh = new GameObject("Arrow");
        mesh.transform.SetParent(go.transform, false);
        mesh.AddComponent<MeshFilter>().sharedMesh = PropArt.GuideArrowMesh;
        var r = mesh.AddComponent<MeshRenderer>();
        r.sharedMaterial = EnvAssets.Lit;
        r.castShadows = false;
        if (chase) go.AddComponent<ArrowThiefPointer>();
        else go.AddComponent<ArrowPointer>().isInvestigatedLevel = investigation;
        go.AddComponent<SetPosition>().positiontransform = anchor;
        go.AddComponent<OffAfterComplete>();
        if (anchor != null) go.transform.position = anchor.position;
        return go;
    }

    /// <summary>A glowing ring the lion (or whatever <paramref name="tagGame"/> names) must reach.</summary>
    public static GameObject Checkpoint(Transform parent, Vector3 at, string tagGame = "Player")
    {
        var go = PropArt.Checkpoint();
        go.name = "Checkpoint";
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<Progressed>().tagGame = tagGame;
        return go;
    }

    /// <summary>A tower that falls on the third bite (two looks on the way down).</summary>
    public static GameObject Tower(Transform parent, Vector3 at, float yaw, int environment)
    {
        var art = PropArt.Tower(environment);
        var go = art.root;
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var option = go.AddComponent<TowerOption>();
        option.M = art.looks;
        option.meshRenderer = art.renderer;
        option.animator = art.animator;
        option.Effect = art.hitEffect;
        return go;
    }

    /// <summary>
    /// A thief running a loop of route points (each sends him on to the next) with a ranger at the
    /// lion's heels. The route and the ranger ride under the thief until he is switched on.
    /// </summary>
    public static GameObject Thief(Transform parent, Vector3 at, IReadOnlyList<Vector3> route, Vector3 rangerAt, Func<Vector3, Quaternion, Transform, GameObject> person)
    {
        var thief = person(at, Quaternion.Identity, parent);
        thief.name = "Thief";
        thief.tag = "Enemy";
        var agent = Walker(thief, 5.2f);
        var ai = thief.GetComponent<WildlifeAI>();
        if (ai != null)
        {
            ai.agent = agent;
            // The route steers him, not the wildlife's roaming.
            ai.enabled = false;
        }
        var detach = thief.AddComponent<DetachOnEnable>();

        // Each point sends him on; the last back to the first. The first one is where he stands.
        var points = RoutePoints(thief.transform, route, 3f);
        foreach (var p in points) detach.children.Add(p.transform);
        for (int i = 0; i < points.Count; i++)
            points[i].AddComponent<WaypointReached>().nextDestination = points[(i + 1) % points.Count];

        var ranger = Ranger(thief.transform, rangerAt);
        detach.children.Add(ranger.transform);
        return thief;
    }

    /// <summary>
    /// A poachers' pickup driving a loop; the lion leaping at it stops it for good, and its driver
    /// jumps out and runs (the kill the objective counts).
    /// </summary>
    public static GameObject Truck(Transform parent, IReadOnlyList<Vector3> loop, Func<Vector3, Quaternion, Transform, GameObject> person)
    {
        var rig = VehicleArt.Pickup(3);
        var truck = rig.root;
        truck.name = "Poachers' Truck";
        // The quarry of the chase: what the chase arrow looks for.
        truck.tag = "Enemy";
        truck.transform.SetParent(parent, false);
        var start = loop[0];
        var towards = loop.Count > 1 ? loop[1] - start : Vector3.UnitZ;
        towards.Y = 0f;
        truck.transform.SetPositionAndRotation(start, Quat.LookRotation(towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) : Vector3.UnitZ));
        var rb = truck.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        // A little wider than the body: the lion touches it before it bumps into it.
        var reach = truck.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = rig.collider.center;
        reach.size = rig.collider.size + new Vector3(1.4f, 0.6f, 1.4f);

        var controller = truck.AddComponent<CarController>();
        controller.wheels = rig.wheels;
        controller.wheelRadius = rig.wheelRadius;
        controller.maxSpeed = 8.5f;
        var engine = truck.AddComponent<CarEngine>();
        var hum = truck.AddComponent<AudioSource>();
        hum.clip = SoundArt.TornadoWhoosh;
        hum.loop = true;
        hum.volume = 0.25f;
        hum.spatialBlend = 1f;
        engine.engineSound = hum;
        var driver = truck.AddComponent<CarAIDriver>();
        driver.route = new List<Vector3>(loop);
        driver.loop = true;
        driver.current = loop.Count > 1 ? 1 : 0;

        var poacher = person(Vector3.Zero, Quaternion.Identity, truck.transform);
        poacher.name = "Poacher";
        poacher.transform.localPosition = new Vector3(-2.2f, 0f, 0.4f);
        Walker(poacher, 5f);
        var ai = poacher.GetComponent<WildlifeAI>();
        if (ai != null)
        {
            ai.agent = poacher.GetComponent<NavMeshAgent>();
            ai.behaviour = WildlifeBehaviour.Coward;
        }
        poacher.SetActive(false);

        var stop = truck.AddComponent<StopVehicle>();
        stop.Comparetag = "Player";
        stop.target = poacher;
        return truck;
    }

    /// <summary>
    /// The poachers' camp: frozen thieves round a fire, a spot where arriving rangers stop and make the
    /// arrest, and a ring the first ranger to arrive completes the objective with. Two rangers start
    /// by the lion and follow it.
    /// </summary>
    public static GameObject Camp(Transform parent, Vector3 at, Vector3 rangersAt, Func<Vector3, Quaternion, Transform, GameObject> person)
    {
        var camp = new GameObject("Poachers' Camp");
        camp.transform.SetParent(parent, false);
        camp.transform.position = at;
        // The whole camp is the ring: a ranger anywhere inside it has arrived.
        var ring = Checkpoint(camp.transform, at, "Police");
        ring.transform.localScale = new Vector3(1.8f, 1f, 1.8f);
        var arrest = new GameObject("Arrest Spot");
        arrest.transform.SetParent(camp.transform, false);
        arrest.transform.position = at;
        var zone = arrest.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, 1f, 0f);
        zone.size = new Vector3(9f, 2f, 9f);
        arrest.AddComponent<PoliceManReached>();

        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var spot = at + new Vector3(MathF.Cos(a) * 2.2f, 0f, MathF.Sin(a) * 2.2f);
            var face = Quat.LookRotation(Vector3.Normalize(at - spot));
            var thief = person(spot, face, camp.transform);
            thief.name = "Poacher " + i;
            if (i == 0) thief.tag = "Enemy";
            // Figures of the scene, not prey: they hold still and take no part in the hunt.
            var ai = thief.GetComponent<WildlifeAI>();
            if (ai != null) Object.DestroyImmediate(ai);
            var show = thief.GetComponent<AIShowForAttack>();
            if (show != null) Object.DestroyImmediate(show);
            thief.layer = 0;
            thief.AddComponent<GangThief>();
        }

        var detach = camp.AddComponent<DetachOnEnable>();
        for (int i = 0; i < 2; i++)
            detach.children.Add(Ranger(camp.transform, rangersAt + new Vector3(i * 1.6f - 0.8f, 0f, -1.5f)).transform);
        return camp;
    }

    /// <summary>A trigger at each point of a route, <paramref name="size"/> across, for the one running it to reach.</summary>
    static List<GameObject> RoutePoints(Transform parent, IReadOnlyList<Vector3> route, float size)
    {
        var points = new List<GameObject>(route.Count);
        for (int i = 0; i < route.Count; i++)
        {
            var p = new GameObject("Route " + i);
            p.transform.SetParent(parent, false);
            p.transform.position = route[i];
            var zone = p.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.center = new Vector3(0f, 1f, 0f);
            zone.size = new Vector3(size, 2f, size);
            points.Add(p);
        }
        return points;
    }

    /// <summary>A police ranger who follows the lion's point until he catches up with the thief.</summary>
    static GameObject Ranger(Transform parent, Vector3 at)
    {
        var rig = CreatureArt.Build(CreatureKind.PoliceOfficer, parent);
        var go = rig.gameObject;
        go.name = "Ranger";
        go.tag = "Police";
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.center = rig.info.colliderCenter;
        box.size = rig.info.colliderSize;
        Walker(go, 4.6f);
        go.AddComponent<PoliceCatchManager>();
        return go;
    }

    /// <summary>A navigation agent, a kinematic body for the route triggers, and a gait that follows the agent.</summary>
    static NavMeshAgent Walker(GameObject go, float speed)
    {
        if (go.GetComponent<Rigidbody>() == null)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        var agent = go.GetComponent<NavMeshAgent>() ?? go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.radius = 0.4f;
        if (go.GetComponent<AgentGait>() == null) go.AddComponent<AgentGait>();
        return agent;
    }
}
