/*
 * Builds low-poly road vehicles in code from boxes and cylinders. Car and Pickup choose a paint,
 * get a body mesh for it and hand that to Make with the wheel layout and collider size. Make then
 * assembles a root object with a body child, four wheel children and one box collider, and returns
 * them in a VehicleRig. Meshes are requested from EnvAssets by string key, so whatever changes a
 * mesh's shape or colour has to show in its key.
 */
namespace Pounce.Game.Art.Props;

/// <summary>A built vehicle: its body and four separate wheels (front left, front right, rear left, rear right).</summary>
public sealed class VehicleRig
{
    public GameObject root;
    public Transform body;
    /// <summary>
    /// Make fills these so that even indices lie on the -X side and indices below 2 at the front;
    /// until then the four entries are null.
    /// </summary>
    public Transform[] wheels = new Transform[4];
    /// <summary>
    /// Also the local height of the wheel centres, which puts the bottom of each tyre at the root's
    /// y = 0.
    /// </summary>
    public float wheelRadius;
    public BoxCollider collider;
}

/// <summary>Low-poly road vehicles for the chase missions: a car and a pickup truck, in a few paints.</summary>
public static class VehicleArt
{
    /// <summary>
    /// Car and Pickup wrap their index by this length, so -1 picks the last paint and 6 the first.
    /// </summary>
    public static readonly Color[] Paints =
    {
        Color.Hex("C0392B"), Color.Hex("2E6FD0"), Color.Hex("F0C030"), Color.Hex("EDEDE6"), Color.Hex("2F8F5B"), Color.Hex("34363B"),
    };

    static readonly Color Glass = Color.Hex("2A3A48"), Rubber = Color.Hex("1E1F22"), Hub = Color.Hex("A8ADB3"), Chrome = Color.Hex("C9CDD2"),
        HeadLight = Color.Hex("FFF3C0"), TailLight = Color.Hex("D02A20"), Under = Color.Hex("2B2C30");

    /// <summary>
    /// Channels are cut to whole steps of 255, so 0.5 becomes 127, and colours closer than one step
    /// can share a key and therefore a mesh.
    /// </summary>
    static string Key(Color c) => $"{(int)(c.r * 255)}_{(int)(c.g * 255)}_{(int)(c.b * 255)}";

    /// <summary>
    /// The key keeps two decimals of the radius, so 0.38 and 0.381 ask for the same mesh.
    /// </summary>
    public static Mesh WheelMesh(float radius) => EnvAssets.Get($"veh.wheel.{radius:0.00}", () =>
    {
        var mb = new MeshBuilder { color = Rubber };
        mb.AddCylinder(Vector3.Zero, radius, radius * 0.7f, 10, 0);
        mb.color = Hub;
        // Narrower than the tyre but slightly thicker, 0.74 against 0.7 of the radius, so the hub
        // stands out from the tyre's flat sides.
        mb.AddCylinder(Vector3.Zero, radius * 0.55f, radius * 0.74f, 6, 0);
        return mb.Build("Wheel");
    });

    public static Mesh CarBody(Color paint) => EnvAssets.Get("veh.car." + Key(paint), () =>
    {
        var mb = new MeshBuilder();
        mb.color = Under; mb.AddBox(new Vector3(0, 0.42f, 0), new Vector3(1.7f, 0.2f, 3.9f));
        mb.color = paint; mb.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.55f, 4.1f));
        mb.AddTaperedBox(new Vector3(0, 1.3f, -0.25f), new Vector3(1.62f, 0.58f, 2.1f), 0.82f);
        mb.color = Glass;
        // Wider than the painted cabin, 1.66 against 1.62, but lower and shorter, so glass shows
        // at the sides with paint left around it.
        mb.AddTaperedBox(new Vector3(0, 1.29f, -0.25f), new Vector3(1.66f, 0.42f, 1.9f), 0.84f);
        mb.color = Chrome;
        mb.AddBox(new Vector3(0, 0.55f, 2.08f), new Vector3(1.82f, 0.18f, 0.1f));
        mb.AddBox(new Vector3(0, 0.55f, -2.08f), new Vector3(1.82f, 0.18f, 0.1f));
        mb.color = HeadLight;
        // The body ends at z = 2.05 and the lamps span 2.04 to 2.08, so they are rooted in the
        // paint yet stand clear of its face.
        mb.AddBox(new Vector3(0.6f, 0.82f, 2.06f), new Vector3(0.35f, 0.16f, 0.04f));
        mb.AddBox(new Vector3(-0.6f, 0.82f, 2.06f), new Vector3(0.35f, 0.16f, 0.04f));
        mb.color = TailLight;
        mb.AddBox(new Vector3(0.65f, 0.85f, -2.06f), new Vector3(0.3f, 0.14f, 0.04f));
        mb.AddBox(new Vector3(-0.65f, 0.85f, -2.06f), new Vector3(0.3f, 0.14f, 0.04f));
        return mb.Build("Car");
    });

    public static Mesh PickupBody(Color paint) => EnvAssets.Get("veh.pickup." + Key(paint), () =>
    {
        var mb = new MeshBuilder();
        mb.color = Under; mb.AddBox(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.25f, 4.7f));
        mb.color = paint;
        // Bonnet and cab in front, an open bed behind.
        mb.AddBox(new Vector3(0, 0.95f, 1.45f), new Vector3(1.95f, 0.6f, 1.9f));
        mb.AddTaperedBox(new Vector3(0, 1.62f, 0.35f), new Vector3(1.85f, 0.8f, 1.5f), 0.88f);
        // The floor's top is at 0.95 and the sides and tailgate rise to 1.375, which leaves a tray
        // about 0.43 deep.
        mb.AddBox(new Vector3(0, 0.8f, -1.25f), new Vector3(1.95f, 0.3f, 2.3f));
        mb.AddBox(new Vector3(0.93f, 1.15f, -1.25f), new Vector3(0.1f, 0.45f, 2.3f));
        mb.AddBox(new Vector3(-0.93f, 1.15f, -1.25f), new Vector3(0.1f, 0.45f, 2.3f));
        mb.AddBox(new Vector3(0, 1.15f, -2.35f), new Vector3(1.95f, 0.45f, 0.1f));
        mb.color = Glass;
        mb.AddTaperedBox(new Vector3(0, 1.66f, 0.35f), new Vector3(1.9f, 0.5f, 1.3f), 0.9f);
        mb.color = Chrome;
        mb.AddBox(new Vector3(0, 0.7f, 2.42f), new Vector3(2f, 0.22f, 0.12f));
        mb.AddBox(new Vector3(0, 0.7f, -2.42f), new Vector3(2f, 0.22f, 0.12f));
        mb.color = HeadLight;
        mb.AddBox(new Vector3(0.65f, 1.05f, 2.41f), new Vector3(0.38f, 0.18f, 0.04f));
        mb.AddBox(new Vector3(-0.65f, 1.05f, 2.41f), new Vector3(0.38f, 0.18f, 0.04f));
        mb.color = TailLight;
        mb.AddBox(new Vector3(0.8f, 1.1f, -2.41f), new Vector3(0.2f, 0.3f, 0.04f));
        mb.AddBox(new Vector3(-0.8f, 1.1f, -2.41f), new Vector3(0.2f, 0.3f, 0.04f));
        return mb.Build("Pickup");
    });

    /// <summary>A small car facing +Z. <paramref name="paint"/> picks from <see cref="Paints"/>.</summary>
    public static VehicleRig Car(int paint = 0)
        => Make("Car", CarBody(Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length]), 0.38f, 0.86f, 1.35f, -1.3f, new Vector3(1.8f, 1.4f, 4.1f));

    /// <summary>A pickup truck facing +Z with an open bed.</summary>
    public static VehicleRig Pickup(int paint = 1)
        => Make("Pickup", PickupBody(Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length]), 0.45f, 0.92f, 1.55f, -1.5f, new Vector3(1.95f, 1.8f, 4.8f));

    /// <summary>
    /// The track value is measured from the centre line to a wheel, so 0.86 sets the wheels 1.72
    /// apart; front and rear are z offsets from the root.
    /// </summary>
    static VehicleRig Make(string name, Mesh bodyMesh, float wheelRadius, float track, float front, float rear, Vector3 size)
    {
        var rig = new VehicleRig { root = new GameObject(name), wheelRadius = wheelRadius };
        var body = new GameObject("Body");
        body.transform.SetParent(rig.root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = bodyMesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        rig.body = body.transform;
        string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        // Fetched once and shared by the four wheels, so editing this mesh would change them all.
        var wheelMesh = WheelMesh(wheelRadius);
        for (int i = 0; i < 4; i++)
        {
            var wgo = new GameObject(names[i]);
            wgo.transform.SetParent(rig.root.transform, false);
            // For the car, index 2 gives (-0.86, 0.38, -1.3), the rear left wheel.
            wgo.transform.localPosition = new Vector3(i % 2 == 0 ? -track : track, wheelRadius, i < 2 ? front : rear);
            wgo.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            wgo.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
            rig.wheels[i] = wgo.transform;
        }
        rig.collider = rig.root.AddComponent<BoxCollider>();
        // The extra 0.2 keeps the box's underside 0.2 above the ground whatever its height: the
        // car's 1.4 box spans 0.2 to 1.6.
        rig.collider.center = new Vector3(0, size.Y * 0.5f + 0.2f, 0);
        rig.collider.size = size;
        return rig;
    }
}
