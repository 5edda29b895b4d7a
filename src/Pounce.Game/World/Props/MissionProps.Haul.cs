using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Prey;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.World.Props;

/// <summary>
/// The haul: a sledge parked in a yard with the rangers' broken-down cars beside it, the harness and the
/// towed rig the lion pulls once hitched, rocks and fallen logs in the way, the station at the end of the
/// road, and the cinematic camera that flies the road before the level starts.
/// </summary>
public static partial class MissionProps
{
    /// <summary>What the lion crashes on: the sledge or the lion touching it fails the level.</summary>
    public const string CrashTag = "Failed";
    public const string CinematicCamTag = "CinematicCam";
    /// <summary>From the towbar's eye to the middle of the sledge.</summary>
    public const float BarLength = 3.6f;
    /// <summary>The cars are toy-sized beside the lion: half scale, two on the deck.</summary>
    public const float CarScale = 0.5f;
    static readonly float[] SeatsAlongDeck = { 1.1f, -1.1f };
    static readonly int[] CarPaints = { 0, 2 };

    /// <summary>Where the towbar's eye sits on the lion: on its rump, at the height of the bar's tip.</summary>
    public static Vector3 HitchPoint(CreatureInfo lion) => new(0f, HaulArt.DeckHeight + 0.05f, lion.colliderCenter.Z - lion.length * 0.5f - 0.05f);

    /// <summary>
    /// The rig the lion tows, hidden until the haul: the harness and the eye on the lion, and on its own in the
    /// level the sledge with its trigger (crashes), its tow and the cars' slot. The lion's trigger handling gets
    /// them as its eye, rig, sledge and loads.
    /// </summary>
    public static TowedTrailer TowRig(Transform parent, GameObject lion, CreatureInfo info, FreeLookCamera view)
    {
        var trigger = lion.GetComponent<TriggerObject>();
        var eye = new GameObject("Hitch");
        eye.transform.SetParent(lion.transform, false);
        eye.transform.localPosition = HitchPoint(info);
        var harness = new GameObject("Harness");
        harness.transform.SetParent(lion.transform, false);
        harness.AddComponent<MeshFilter>().sharedMesh = HaulArt.Harness(info.length, info.height);
        harness.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        harness.SetActive(false);

        var rig = new GameObject("Towed Sledge");
        rig.transform.SetParent(parent, false);
        rig.SetActive(false);
        var sledge = Sledge(rig.transform);
        var rb = rig.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var box = rig.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.7f, 0f);
        box.size = new Vector3(HaulArt.DeckWidth, 1.2f, HaulArt.DeckLength);
        var tow = rig.AddComponent<TowedTrailer>();
        tow.hitch = eye.transform;
        tow.puller = lion.GetComponent<AnimalBody>();
        tow.lion = trigger;
        tow.barLength = BarLength;
        tow.harness = harness;
        tow.view = view;

        var cars = new GameObject("Loaded Cars");
        cars.transform.SetParent(sledge.transform, false);
        cars.SetActive(false);
        for (int k = 0; k < SeatsAlongDeck.Length; k++)
        {
            var car = ToyCar(cars.transform, k);
            car.transform.localPosition = new Vector3(0f, HaulArt.DeckHeight, SeatsAlongDeck[k]);
            var body = car.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            body.mass = 300f;
            // Strapped down it touches nothing; it gets its collider when it slides off.
            car.GetComponent<BoxCollider>().enabled = false;
            car.AddComponent<PropsTrigger>().layermask = 1 << 0;
            tow.loads.Add(body);
        }

        if (trigger != null)
        {
            trigger.trailorObject = eye;
            trigger.backHardel = rig;
            trigger.Trailor = sledge;
            trigger.props = new GameObject[TriggerObject.CarsSlot + 1];
            trigger.props[TriggerObject.CarsSlot] = cars;
        }
        return tow;
    }

    static GameObject Sledge(Transform parent)
    {
        var go = new GameObject("Sledge");
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = HaulArt.Sledge(BarLength);
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        return go;
    }

    static GameObject ToyCar(Transform parent, int k)
    {
        var car = VehicleArt.Car(CarPaints[k % CarPaints.Length]).root;
        car.name = "Car " + k;
        car.transform.SetParent(parent, false);
        car.transform.localScale = new Vector3(CarScale);
        return car;
    }

    /// <summary>The sledge parked in the yard: what the lion walks up to, and what its own rig replaces when hitched.</summary>
    public static GameObject ParkedSledge(Transform parent, Vector3 middle, Vector3 heading)
    {
        var go = new GameObject("Parked Sledge");
        go.transform.SetParent(parent, false);
        var (p, r) = TowedTrailer.PoseOnGround(middle, heading);
        go.transform.SetPositionAndRotation(p, r);
        Sledge(go.transform);
        // Solid in the yard: the lion walks round it, the camera stays out of it.
        var solid = go.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 0.6f, 0f);
        solid.size = new Vector3(HaulArt.DeckWidth, 1.1f, HaulArt.DeckLength);
        go.layer = PreySetup.ObstacleLayer;
        return go;
    }

    /// <summary>
    /// The rangers' cars waiting beside the parked sledge, to be put on it: each hops to its seat on the deck
    /// when the loading begins.
    /// </summary>
    public static LoadUp WaitingCars(Transform parent, GameObject parkedSledge, Vector3 side, Func<Vector3, Vector3> ground)
    {
        var go = new GameObject("Rangers' Cars");
        go.transform.SetParent(parent, false);
        var load = go.AddComponent<LoadUp>();
        var deck = parkedSledge.transform;
        for (int k = 0; k < SeatsAlongDeck.Length; k++)
        {
            var car = ToyCar(go.transform, k);
            // Only a picture: the yard's cars stop nothing.
            Object.DestroyImmediate(car.GetComponent<BoxCollider>());
            var seat = deck.TransformPoint(new Vector3(0f, HaulArt.DeckHeight, SeatsAlongDeck[k]));
            var wait = ground(seat + side * 3.2f);
            car.transform.SetPositionAndRotation(wait, deck.rotation * Quat.Euler(0f, k == 0 ? -25f : 20f, 0f));
            load.items.Add(car.transform);
            load.seats.Add(seat);
            load.seatRotations.Add(deck.rotation);
        }
        return load;
    }

    /// <summary>The loading: the HUD steps aside for a moment while the cars go on; then the objective is done.</summary>
    public static GameObject Loading(Transform parent, Vector3 at)
    {
        var go = new GameObject("Loading");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<WaitProgress>();
        return go;
    }

    /// <summary>A pile of boulders or a fallen log in the road: touching it is a crash.</summary>
    public static GameObject RoadBlock(Transform parent, Vector3 at, float yaw, bool log, int environment)
    {
        var go = new GameObject(log ? "Fallen Log" : "Boulders") { tag = CrashTag };
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var art = new GameObject("Art");
        art.transform.SetParent(go.transform, false);
        art.AddComponent<MeshFilter>().sharedMesh = log ? HaulArt.FallenLog(LogLength, environment) : HaulArt.Boulders(BoulderRadius, environment);
        art.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var footprint = log ? new Vector3(LogLength, 1.1f, 0.9f) : new Vector3(BoulderRadius * 2f, 1.6f, BoulderRadius * 2f);
        // The crash reaches a little beyond the solid part, so a body the solid part stops still touches it.
        var crash = go.AddComponent<BoxCollider>();
        crash.isTrigger = true;
        crash.center = new Vector3(0f, footprint.Y * 0.5f, 0f);
        crash.size = footprint + new Vector3(1.2f, 0.4f, 1.2f);
        var solid = new GameObject("Solid") { layer = PreySetup.ObstacleLayer };
        solid.transform.SetParent(go.transform, false);
        var box = solid.AddComponent<BoxCollider>();
        box.center = crash.center;
        box.size = footprint;
        return go;
    }

    public const float BoulderRadius = 1.3f, LogLength = 3.6f;

    /// <summary>The rangers' station: a cabin beside the road's end, and the finish ring in front of it (what is returned).</summary>
    public static GameObject Station(Transform parent, Vector3 at, Vector3 from, int environment, Func<Vector3, Vector3> ground)
    {
        var finish = FinishLine(parent, at, from);
        finish.name = "Station";
        var towards = at - from;
        towards.Y = 0f;
        towards = towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) : Vector3.UnitZ;
        var side = new Vector3(towards.Z, 0f, -towards.X);
        var cabin = new GameObject("Station Cabin") { layer = PreySetup.ObstacleLayer };
        cabin.transform.SetParent(parent, false);
        cabin.transform.SetPositionAndRotation(ground(at + side * 7f + towards * 3f), Quat.LookRotation(-side));
        var mesh = PropArt.BreakableMesh(PropArt.Breakable.Hut, environment);
        cabin.AddComponent<MeshFilter>().sharedMesh = mesh;
        cabin.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var box = cabin.AddComponent<BoxCollider>();
        box.center = mesh.bounds.center;
        box.size = mesh.bounds.size;
        return finish;
    }

    /// <summary>
    /// The intro's cinematic camera, flown by a navigation agent over <paramref name="route"/>'s waypoints
    /// (each sends it on to the next, the last switches it off) at the pace that covers them in the cut-scene's
    /// time. Its lens is what the caller puts in charge of the view.
    /// </summary>
    public static Camera CinematicCamera(Transform parent, IReadOnlyList<Vector3> route)
    {
        var go = new GameObject("CinematicCam") { tag = CinematicCamTag };
        go.transform.SetParent(parent, false);
        go.transform.position = route[0];
        if (route.Count > 1)
        {
            var towards = route[1] - route[0];
            towards.Y = 0f;
            if (towards.LengthSquared() > 1e-4f) go.transform.rotation = Quat.LookRotation(Vector3.Normalize(towards));
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var body = go.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.radius = 0.5f;
        float length = 0f;
        for (int i = 1; i < route.Count; i++) length += Vector3.Distance(route[i - 1], route[i]);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = Math.Clamp(length / (SecondaryCamera.Duration - 0.8f), 8f, 30f);
        // Quick to change direction: at its pace a gentler agent would run wide of the corners and off the walkable ground.
        agent.acceleration = 250f;
        agent.angularSpeed = 90f;
        agent.radius = 0.3f;
        agent.autoBraking = false;
        go.AddComponent<SecondaryCamera>();

        var lens = new GameObject("Lens");
        lens.transform.SetParent(go.transform, false);
        lens.transform.localPosition = new Vector3(0f, 9f, -8f);
        lens.transform.localRotation = Quat.Euler(32f, 0f, 0f);
        var cam = lens.AddComponent<Camera>();
        cam.depth = 1f;
        cam.fieldOfView = 55f;
        cam.farClipPlane = 420f;
        cam.clearFlags = CameraClearFlags.Skybox;

        var points = new List<CamWayPointController>(route.Count);
        for (int i = 0; i < route.Count; i++)
        {
            var point = new GameObject("Camera Waypoint " + i);
            point.transform.SetParent(parent, false);
            point.transform.position = route[i];
            var zone = point.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.center = new Vector3(0f, 1f, 0f);
            zone.size = new Vector3(5f, 4f, 5f);
            points.Add(point.AddComponent<CamWayPointController>());
        }
        for (int i = 0; i < points.Count; i++)
        {
            points[i].isLastDestination = i == points.Count - 1;
            if (i + 1 < points.Count) points[i].nextDestinationPoint = points[i + 1].gameObject;
        }
        return cam;
    }
}
