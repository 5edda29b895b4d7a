/*
 * Builds a settlement round a flat ring road: houses and huts outside it, a fenced yard with a
 * water trough inside, then carts, lamps and parking bays. EnvCity.Build places the pieces by
 * angle and distance from the centre and fills one CityDressing with the objects, solid colliders
 * and ground circles for its caller. House and lamp meshes are shared through EnvAssets.Get, while
 * the props come from PropArt. One seeded generator drives the layout, so the order of its draws
 * is part of the result.
 */
using Pounce.Game.Art.World;

namespace Pounce.Game.Art.Props;

/// <summary>A village or small town: houses round a ring road, props that burst, parking bays.</summary>
public sealed class CityDressing
{
    public GameObject root;
    /// <summary>
    /// Solid shapes only; the trough's drinking zone and the parking triggers stay out. Build
    /// gathers 41: 7 houses or huts, 14 crates or barrels, 3 carts, 6 fences, the trough and 10
    /// lamps.
    /// </summary>
    public readonly List<Collider> obstacles = new();
    /// <summary>
    /// Circles in world units, with world Z held in the vector's Y. The road and the parking bays
    /// add none.
    /// </summary>
    public readonly List<(Vector2 center, float radius)> footprints = new();
    /// <summary>Points round the ring road, in driving order (a closed loop), for cars and chases.</summary>
    public readonly List<Vector3> roadLoop = new();
    public readonly List<GameObject> parkingSpots = new();
    /// <summary>The props tagged "Exploder".</summary>
    public readonly List<GameObject> breakables = new();
}

/// <summary>Dresses a village (jungle: mud huts with straw roofs) or a town (snow: cabins and houses with snowy roofs).</summary>
public static class EnvCity
{
    public const float RoadHalfWidth = 2.8f;

    static readonly Color Plaster = Color.Hex("E4D6B8"), PlasterSnow = Color.Hex("C9B8A0"), RoofTile = Color.Hex("A4472E"),
        Frame = Color.Hex("5E3C22"), WindowLit = Color.Hex("F4D27A"), Door = Color.Hex("6B4A2E"), Snow = Color.Hex("F2F6FC");

    /// <summary>
    /// The door side is +Z and the origin lies on the ground. The environment is in the key because
    /// the cached mesh takes its plaster and roof colours from it.
    /// </summary>
    public static Mesh HouseMesh(int environment) => EnvAssets.Get("city.house." + environment, () =>
    {
        var mb = new MeshBuilder();
        var wall = environment == 1 ? PlasterSnow : Plaster;
        mb.color = Frame; mb.AddBox(new Vector3(0, 0.15f, 0), new Vector3(5.4f, 0.3f, 4.4f));
        mb.color = wall; mb.AddBox(new Vector3(0, 2.1f, 0), new Vector3(5f, 3.9f, 4f));
        mb.color = Frame;
        mb.AddBox(new Vector3(0, 2.05f, 2.02f), new Vector3(5.05f, 0.15f, 0.06f));
        foreach (var x in new[] { -2.45f, 2.45f }) mb.AddBox(new Vector3(x, 2.1f, 2.02f), new Vector3(0.15f, 3.9f, 0.06f));
        mb.color = Door; mb.AddBox(new Vector3(0, 0.95f, 2.03f), new Vector3(1f, 1.7f, 0.06f));
        mb.color = WindowLit;
        foreach (var x in new[] { -1.6f, 1.6f }) { mb.AddBox(new Vector3(x, 1.2f, 2.03f), new Vector3(0.8f, 0.7f, 0.06f)); mb.AddBox(new Vector3(x, 3.1f, 2.03f), new Vector3(0.8f, 0.7f, 0.06f)); }
        mb.AddBox(new Vector3(0, 3.1f, 2.03f), new Vector3(0.8f, 0.7f, 0.06f));
        mb.AddBox(new Vector3(2.53f, 2.6f, 0), new Vector3(0.06f, 0.7f, 0.8f));
        mb.AddBox(new Vector3(-2.53f, 2.6f, 0), new Vector3(0.06f, 0.7f, 0.8f));
        // Ridge roof with overhang.
        var roof = environment == 1 ? Snow : RoofTile;
        float hx = 2.9f, hz = 2.5f, y0 = 4.05f, rise = 1.8f;
        // A point under the ridge. The FacingAway helpers turn each face away from it, so the two
        // slopes can list their corners in mirrored order.
        var inside = new Vector3(0, y0 + 0.5f, 0);
        var ra = new Vector3(-hx, y0 + rise, 0); var rb = new Vector3(hx, y0 + rise, 0);
        var fl = new Vector3(-hx, y0, hz); var fr = new Vector3(hx, y0, hz); var bl = new Vector3(-hx, y0, -hz); var br = new Vector3(hx, y0, -hz);
        mb.color = roof; mb.AddQuadFacingAway(fl, fr, rb, ra, inside); mb.AddQuadFacingAway(bl, br, rb, ra, inside);
        // 0.8 is the wall's half depth over the roof's, 2 / 2.5. It keeps the gable edges parallel
        // to the slopes and 1.8 - 1.44 = 0.36 below them, so the wall does not poke through.
        mb.color = wall; mb.AddTriangleFacingAway(new Vector3(-2.5f, y0, 2f), new Vector3(-2.5f, y0, -2f), new Vector3(-2.5f, y0 + rise * 0.8f, 0), inside);
        mb.AddTriangleFacingAway(new Vector3(2.5f, y0, 2f), new Vector3(2.5f, y0, -2f), new Vector3(2.5f, y0 + rise * 0.8f, 0), inside);
        mb.color = Color.Hex("6E6A66"); mb.AddBox(new Vector3(1.4f, y0 + rise, -0.9f), new Vector3(0.6f, 1.4f, 0.6f));
        return mb.Build("House" + environment);
    });

    public static Mesh LampMesh => EnvAssets.Get("city.lamp", () =>
    {
        var mb = new MeshBuilder { color = Color.Hex("3A3D42") };
        mb.AddCylinder(new Vector3(0, 1.8f, 0), 0.08f, 3.6f, 5);
        mb.AddBox(new Vector3(0, 3.65f, 0.3f), new Vector3(0.12f, 0.1f, 0.7f));
        mb.color = WindowLit; mb.AddBox(new Vector3(0, 3.5f, 0.6f), new Vector3(0.3f, 0.25f, 0.3f));
        return mb.Build("Lamp");
    });

    /// <summary>
    /// Heights come from groundHeight alone; center.Y is not read. The fences stand at ringR - 6,
    /// so the radius must be well above 12 to leave a yard inside them.
    /// </summary>
    public static CityDressing Build(int environment, int seed, Vector3 center, float radius, Func<float, float, float> groundHeight)
    {
        var rng = new EnvRandom(seed * 13 + 5);
        var c = new CityDressing { root = new GameObject(environment == 1 ? "Town" : "Village") };
        var c2 = new Vector2(center.X, center.Z);
        float ringR = radius * 0.5f;
        Vector3 Ground(Vector2 p, float lift = 0f) => new(p.X, groundHeight(p.X, p.Y) + lift, p.Y);

        // Ring road, a flat band laid on the plateau.
        var road = new GameObject("Road");
        road.transform.SetParent(c.root.transform, false);
        var roadMb = new MeshBuilder { color = environment == 1 ? Color.Hex("B7C0CB") : Color.Hex("A27A48") };
        // The whole band takes its height from one sample at the centre, so the ground must be
        // level across the ring. The vertices are already in world space and fit this site only,
        // so the mesh does not go through the shared cache.
        EnvShapes.FlatRing(roadMb, Ground(c2, 0.06f), ringR - RoadHalfWidth, ringR + RoadHalfWidth, 28);
        road.AddComponent<MeshFilter>().sharedMesh = roadMb.Build("Road");
        road.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16f;
            // Each point samples the ground for itself. The first is not repeated at the end, so a
            // follower must wrap from index 15 to 0.
            c.roadLoop.Add(Ground(c2 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ringR, 0.1f));
        }

        // Houses outside the ring, facing the road; huts or cabins between them.
        int houses = 7;
        float a0 = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < houses; i++)
        {
            float a = a0 + MathF.Tau * i / houses;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = c2 + dir * (ringR + RoadHalfWidth + 5.5f);
            // Houses take 0, 2, 4 and 6, huts 1, 3 and 5; places 6 and 0 are neighbours, both with
            // houses.
            bool big = i % 2 == 0;
            var go = big ? MakeStatic("House " + i, HouseMesh(environment)) : PropArt.Hut(environment);
            if (!big) go.tag = "Exploder";
            go.transform.SetParent(c.root.transform, false);
            go.transform.position = Ground(p);
            go.transform.rotation = Quat.LookRotation(new Vector3(-dir.X, 0, -dir.Y));
            Record(c, go, p, big ? 3.6f : 3f, !big);

            // Props by each house: a crate or barrel stack, sometimes a cart.
            var side = new Vector2(-dir.Y, dir.X);
            for (int k = 0; k < 2; k++)
            {
                var q = p + side * (k == 0 ? 4.6f : -4.6f) - dir * rng.Range(0f, 1.5f);
                // The cast leans on the enum's order: 0 is Crate, 1 is Barrel. Each prop makes
                // three draws (offset, kind, turn), and one more would shift the rest of the
                // layout for the same seed.
                var kind = (PropArt.Breakable)rng.Range(0, 2);
                var prop = PropArt.MakeBreakable(kind, environment);
                prop.transform.SetParent(c.root.transform, false);
                prop.transform.position = Ground(q);
                prop.transform.rotation = Quat.Euler(0, rng.Range(0f, 360f), 0);
                Record(c, prop, q, 0.9f, true);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // Half a step past each even place puts the carts in the gaps 0-1, 2-3 and 4-5.
            float a = a0 + MathF.PI / houses + MathF.Tau * i * 2 / houses;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = c2 + dir * (ringR + RoadHalfWidth + 3.5f);
            var cart = PropArt.Cart(environment);
            cart.transform.SetParent(c.root.transform, false);
            cart.transform.position = Ground(p);
            cart.transform.rotation = Quat.LookRotation(new Vector3(-dir.Y, 0, dir.X));
            Record(c, cart, p, 1.6f, true);
        }

        // A fenced yard in the middle of the ring, with a well-like trough.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f + 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = c2 + dir * (ringR - RoadHalfWidth - 3.2f);
            var fence = PropArt.Fence(environment);
            fence.transform.SetParent(c.root.transform, false);
            fence.transform.position = Ground(p);
            // A fence is long along X, so turning +Z outwards lays it along the circle.
            fence.transform.rotation = Quat.LookRotation(new Vector3(dir.X, 0, dir.Y));
            Record(c, fence, p, 1.2f, true);
        }
        var trough = PropArt.WaterTrough();
        trough.transform.SetParent(c.root.transform, false);
        trough.transform.position = Ground(c2);
        // This finds the solid box on the trough itself; the drinking sphere sits on a child and
        // is not picked up.
        c.obstacles.Add(trough.GetComponent<BoxCollider>());
        c.footprints.Add((c2, 1.6f));

        // Lamps along the outer kerb, and parking bays on it.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / 10f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = c2 + dir * (ringR + RoadHalfWidth + 0.6f);
            var lamp = MakeStatic("Lamp " + i, LampMesh);
            lamp.transform.SetParent(c.root.transform, false);
            lamp.transform.position = Ground(p);
            lamp.transform.rotation = Quat.LookRotation(new Vector3(-dir.X, 0, -dir.Y));
            // The capsule follows the post from the ground to 3.6. It goes into obstacles instead
            // of the box from MakeStatic, which spans the arm too.
            var col = lamp.AddComponent<CapsuleCollider>();
            col.radius = 0.15f; col.height = 3.6f; col.center = new Vector3(0, 1.8f, 0);
            c.obstacles.Add(col);
            c.footprints.Add((p, 0.4f));
        }
        for (int i = 0; i < 3; i++)
        {
            float a = a0 + MathF.Tau * (i * 2 + 1) / houses + 0.25f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Centred just inside the inner kerb, at ringR - 3. With its 5.4 length pointing
            // outwards, a bay covers ringR - 5.7 to ringR - 0.3, so it reaches over the inner half
            // of the road.
            var p = c2 + dir * (ringR - RoadHalfWidth - 0.2f);
            var spot = PropArt.ParkingSpot();
            spot.transform.SetParent(c.root.transform, false);
            spot.transform.position = Ground(p, 0.02f);
            spot.transform.rotation = Quat.LookRotation(new Vector3(dir.X, 0, dir.Y));
            c.parkingSpots.Add(spot);
        }
        return c;
    }

    /// <summary>
    /// The collider is the mesh's bounding box, so a house's box takes in the roof overhang and the
    /// chimney. No tag is set here.
    /// </summary>
    static GameObject MakeStatic(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var box = go.AddComponent<BoxCollider>();
        box.center = mesh.bounds.center; box.size = mesh.bounds.size;
        return go;
    }

    /// <summary>
    /// The radius is the caller's choice, not measured from the mesh. An object without a box
    /// collider still gets its footprint.
    /// </summary>
    static void Record(CityDressing c, GameObject go, Vector2 p, float radius, bool breakable)
    {
        var col = go.GetComponent<BoxCollider>();
        if (col != null) c.obstacles.Add(col);
        c.footprints.Add((p, radius));
        if (breakable) c.breakables.Add(go);
    }
}
