using Pounce.Engine.UI;
using Pounce.Game.Art;
using Pounce.Game.Art.Effects;
using Pounce.Game.Art.Props;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Movers;
using Pounce.Game.World.Prey;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.World.Props;

/// <summary>
/// The objective objects of the courses: a race with a rival cat, boosts and a finish arch; a den a lost
/// cub is led home to; the deep cracks a crossing must steer clear of.
/// </summary>
public static partial class MissionProps
{
    public const string BlueBoostTag = "blueNos", YellowBoostTag = "yellowNos";
    /// <summary>What the den's fill counts: a body tagged so standing in it.</summary>
    public const string ParkTag = "park";

    /// <summary>The finish arch facing the way it is reached; the lion passing under it ends the level.</summary>
    public static GameObject FinishLine(Transform parent, Vector3 at, Vector3 from)
    {
        var go = PropArt.Finish();
        go.transform.SetParent(parent, false);
        var towards = at - from;
        towards.Y = 0f;
        go.transform.SetPositionAndRotation(at, Quat.LookRotation(towards.LengthSquared() > 1e-4f ? Vector3.Normalize(towards) : Vector3.UnitZ));
        return go;
    }

    /// <summary>
    /// The race: the rival (tagged "Enemy" for the route points) runs its route to the finish with its own
    /// play-time counter, lighting its flames at the boosts it takes; boosts spin along the way, blue and
    /// yellow by turns. The route, the boosts and the rival ride under the course until it is switched on.
    /// </summary>
    public static GameObject RaceCourse(Transform parent, IReadOnlyList<Vector3> route, GameObject rival, float rivalSpeed)
    {
        var course = new GameObject("Race Course");
        course.transform.SetParent(parent, false);
        rival.name = "Rival";
        rival.tag = "Enemy";
        rival.transform.SetParent(course.transform, true);
        var agent = Walker(rival, rivalSpeed);
        var ai = rival.GetComponent<WildlifeAI>();
        if (ai != null)
        {
            ai.agent = agent;
            // The route steers it, not the wildlife's roaming.
            ai.enabled = false;
        }
        rival.AddComponent<CounterUp>();
        var opponent = rival.AddComponent<OpponentTrigger>();
        opponent.blueNos = Flames(rival.transform, "BlueFlames", new Color(0.4f, 0.7f, 1f, 1f));
        opponent.yellowNos = Flames(rival.transform, "YellowFlames", new Color(1f, 0.85f, 0.3f, 1f));

        var points = RoutePoints(course.transform, route, 4f);
        // The last point is the finish itself: the rival stops there.
        for (int i = 0; i + 1 < points.Count; i++) points[i].AddComponent<WaypointReached>().nextDestination = points[i + 1];

        // Boosts halfway along each leg.
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var at = Vector3.Lerp(route[i], route[i + 1], 0.5f);
            Boost(course.transform, at + new Vector3(0f, 1f, 0f), i % 2 == 0);
        }
        return course;
    }

    static GameObject Flames(Transform rival, string name, Color c)
    {
        var flames = EffectArt.RisingSparkles(c).Instantiate(rival);
        flames.name = name;
        flames.transform.localPosition = new Vector3(0f, 0.4f, -0.8f);
        flames.SetActive(false);
        return flames;
    }

    /// <summary>A spinning paw token tagged as a boost, with a trigger to be taken.</summary>
    public static GameObject Boost(Transform parent, Vector3 at, bool blue)
    {
        var go = new GameObject(blue ? "Blue Boost" : "Yellow Boost") { tag = blue ? BlueBoostTag : YellowBoostTag };
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var paw = new GameObject("Paw");
        paw.transform.SetParent(go.transform, false);
        paw.transform.localScale = new Vector3(1.3f);
        paw.AddComponent<MeshFilter>().sharedMesh = PropArt.PawMesh;
        var r = paw.AddComponent<MeshRenderer>();
        r.sharedMaterial = blue ? EnvAssets.Tinted("BlueBoost", new Color(0.45f, 0.72f, 1f), new Color(0.1f, 0.25f, 0.5f)) : EnvAssets.Tinted("YellowBoost", new Color(1f, 0.86f, 0.3f), new Color(0.45f, 0.32f, 0.05f));
        r.castShadows = false;
        go.AddComponent<DogRotationLevlScript>();
        var zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 1.4f;
        return go;
    }

    /// <summary>Rocks round a dark hollow, lit by a ring: the den. Standing in it fills <paramref name="gauge"/>.</summary>
    public static GameObject Den(Transform parent, Vector3 at, float yaw, Image gauge)
    {
        var go = new GameObject("Den");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var rocks = new GameObject("Rocks");
        rocks.transform.SetParent(go.transform, false);
        rocks.AddComponent<MeshFilter>().sharedMesh = DenMesh;
        rocks.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var ring = PropArt.Checkpoint();
        ring.name = "Glow";
        ring.transform.SetParent(go.transform, false);
        // The ring is only a light here: the den's own trigger counts.
        var ringZone = ring.GetComponent<BoxCollider>();
        if (ringZone != null) Object.DestroyImmediate(ringZone);
        var zone = go.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, 1.5f, 0f);
        zone.size = new Vector3(9f, 3f, 9f);
        go.AddComponent<TriggerParking>().image = gauge;
        return go;
    }

    static Mesh DenMesh => EnvAssets.Get("prop.den", () =>
    {
        var mb = new MeshBuilder();
        // A horseshoe of boulders open to the front, a dark hollow at the back.
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.15f + i * 0.0875f) * 2f;
            float r = 4.6f + (i % 3) * 0.3f;
            mb.color = i % 2 == 0 ? Color.Hex("8C8378") : Color.Hex("6F675E");
            mb.AddEllipsoid(new Vector3(MathF.Sin(a) * r, 0.7f + (i % 2) * 0.3f, -MathF.Cos(a) * r), new Vector3(1.2f, 1f + (i % 3) * 0.25f, 1.1f), 7, 4);
        }
        mb.color = Color.Hex("2A241F");
        mb.AddEllipsoid(new Vector3(0f, 0.5f, -4.4f), new Vector3(2.2f, 1.3f, 0.9f), 8, 4);
        mb.color = Color.Hex("7A6A50");
        mb.AddCylinder(new Vector3(0f, 0.04f, 0f), 4.2f, 0.08f, 16);
        return mb.Build("Den");
    });

    /// <summary>A lion cub that follows <paramref name="lion"/> as a pet from when it is switched on; the den counts it.</summary>
    public static GameObject Cub(Transform parent, Vector3 at, Transform lion, Func<Vector3, Quaternion, Transform, GameObject> lionModel)
    {
        var cub = lionModel(at, Quaternion.Identity, parent);
        cub.name = "Cub";
        cub.tag = ParkTag;
        cub.transform.localScale = new Vector3(0.5f);
        var ai = cub.GetComponent<WildlifeAI>();
        if (ai != null) ai.followDistance = 2.2f;
        cub.AddComponent<SetFollower>().Target = lion;
        return cub;
    }

    /// <summary>A deep crack in the ground: the lion falling in fails the level.</summary>
    public static GameObject Crevasse(Transform parent, Vector3 at, float yaw, int environment)
    {
        var go = new GameObject("Crevasse");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var crack = new GameObject("Crack");
        crack.transform.SetParent(go.transform, false);
        crack.AddComponent<MeshFilter>().sharedMesh = CrevasseMesh(environment);
        var r = crack.AddComponent<MeshRenderer>();
        r.sharedMaterial = EnvAssets.Lit;
        r.castShadows = false;
        var fall = new GameObject("Drop");
        fall.transform.SetParent(go.transform, false);
        var zone = fall.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, 0.5f, 0f);
        zone.size = new Vector3(CrevasseWidth - 0.6f, 3f, CrevasseLength - 1f);
        fall.AddComponent<Failed>();
        return go;
    }

    public const float CrevasseWidth = 3.2f, CrevasseLength = 11f;

    static Mesh CrevasseMesh(int environment) => EnvAssets.Get("prop.crevasse." + environment, () =>
    {
        var mb = new MeshBuilder();
        var rim = environment == 1 ? Color.Hex("CFE6F2") : Color.Hex("8A6E4E");
        var wall = environment == 1 ? Color.Hex("5C8FB0") : Color.Hex("4A3A2A");
        // The dark depth, sunk below the ground so its top reads as a hole.
        mb.color = Color.Hex("0E141A");
        mb.AddBox(new Vector3(0f, -1.45f, 0f), new Vector3(CrevasseWidth - 0.4f, 3f, CrevasseLength - 0.6f));
        // Walls catching a little light, and broken lips along both edges.
        mb.color = wall;
        mb.AddBox(new Vector3(-CrevasseWidth * 0.5f + 0.2f, -0.6f, 0f), new Vector3(0.25f, 1.3f, CrevasseLength - 0.8f));
        mb.AddBox(new Vector3(CrevasseWidth * 0.5f - 0.2f, -0.6f, 0f), new Vector3(0.25f, 1.3f, CrevasseLength - 0.8f));
        mb.color = rim;
        for (int i = 0; i < 7; i++)
        {
            float z = -CrevasseLength * 0.5f + 0.8f + i * (CrevasseLength - 1.6f) / 6f;
            mb.AddEllipsoid(new Vector3(-CrevasseWidth * 0.5f - 0.1f, 0.05f, z), new Vector3(0.6f, 0.22f, 0.9f), 6, 3);
            mb.AddEllipsoid(new Vector3(CrevasseWidth * 0.5f + 0.1f, 0.05f, z + 0.4f), new Vector3(0.6f, 0.22f, 0.9f), 6, 3);
        }
        return mb.Build("Crevasse");
    });
}
