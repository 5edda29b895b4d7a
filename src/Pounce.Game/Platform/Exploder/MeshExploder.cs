/*
 * Reduces a prop's renderers to one box and one tint, then spawns cubes at random points inside
 * that box and destroys the prop. ExplodeObject sets the starting values on each ExplodedPiece,
 * which then flies, fades and removes itself without further calls from here. The cube mesh and
 * the renderer list are static, so exploders share them.
 */
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Exploder;

/// <summary>
/// The shared exploder: a prop bursts into pieces of its own colour that fly out, tumble, fall to the
/// ground it stood on and fade, and the prop itself is removed at once.
/// </summary>
public partial class MeshExploder : Behaviour
{
    public static MeshExploder Shared => Object.FindObjectOfType<MeshExploder>();

    public int pieces = 14;
    /// <summary>Outward speed of the burst, in units per second.</summary>
    public float force = 6f;
    /// <summary>How long pieces lie before they are gone; the last second is the fade.</summary>
    public float pieceLife = 2.5f;

    static Mesh cube;
    static readonly List<Renderer> renderers = new();
    static MeshExploder() => StaticResets.Register(() => cube = null);

    public void ExplodeObject(GameObject target)
    {
        if (target == null || target.IsDestroyed) return;
        target.GetComponentsInChildren(renderers);
        bool any = false;
        Bounds b = default;
        Color tint = new(0.6f, 0.5f, 0.4f, 1f);
        foreach (var r in renderers)
        {
            if (r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            // The first mesh renderer sets the box outright, because growing the default one would
            // pull the origin into it, and gives the tint; later ones only enlarge the box.
            if (!any) { b = r.bounds; tint = r.sharedMaterial?.color ?? tint; any = true; }
            else b.Encapsulate(r.bounds);
        }
        renderers.Clear();
        if (!any) b = new Bounds(target.transform.position, Vector3.One);

        cube ??= MeshBuilder.Box(Vector3.One, Color.white);
        var size = b.size;
        // Cube root of the box volume per piece, less a tenth: a 2 x 1 x 1 box in 14 pieces gives
        // about 0.47. A flat box still gets chunks of 0.15.
        float chunk = MathF.Max(0.15f, MathF.Cbrt(MathF.Max(size.X * size.Y * size.Z, 1e-3f) / Math.Max(1, pieces)) * 0.9f);
        for (int i = 0; i < pieces; i++)
        {
            var p = new Vector3(
                b.min.X + size.X * GameRandom.value,
                b.min.Y + size.Y * GameRandom.value,
                b.min.Z + size.Z * GameRandom.value);
            var go = new GameObject(target.name + " piece");
            go.transform.position = p;
            go.transform.rotation = Quat.Euler(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), 0f);
            go.transform.localScale = new Vector3(chunk * GameRandom.Range(0.6f, 1.3f), chunk * GameRandom.Range(0.6f, 1.3f), chunk * GameRandom.Range(0.6f, 1.3f));
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            var mr = go.AddComponent<MeshRenderer>();
            var shade = GameRandom.Range(0.8f, 1.1f);
            // Each piece needs its own material, since ExplodedPiece fades by changing the
            // material's alpha; a shared one would fade the others too.
            mr.sharedMaterial = new Material("Piece", new Color(tint.r * shade, tint.g * shade, tint.b * shade, 1f)) { renderQueue = 3000 };
            var out3 = p - b.center;
            // A piece born at the centre has no outward direction and would go straight up, so it
            // gets a random sideways one.
            if (out3.LengthSquared() < 1e-4f) out3 = new Vector3(GameRandom.Range(-1f, 1f), 0f, GameRandom.Range(-1f, 1f));
            var piece = go.AddComponent<ExplodedPiece>();
            piece.velocity = Vector3.Normalize(out3 + new Vector3(0f, 0.8f, 0f)) * force * GameRandom.Range(0.6f, 1.2f);
            piece.spin = new Vector3(GameRandom.Range(-400f, 400f), GameRandom.Range(-400f, 400f), GameRandom.Range(-400f, 400f));
            piece.groundY = b.min.Y;
            piece.life = pieceLife;
            piece.material = mr.sharedMaterial;
        }
        Destroy(target);
    }
}
