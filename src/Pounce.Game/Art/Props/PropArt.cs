/*
 * Makes the mission props as ready game objects: coins, towers, rubble, bursting props, markers,
 * parking bays, pedestals and water. Meshes are built from simple solids through EnvAssets.Get,
 * whose key must name whatever the shape depends on; factory methods then hang them on new objects
 * with materials, colliders and tags. Those objects come back without a parent, and the caller
 * places them. Marker underlies Checkpoint and Finish, MakeBreakable the five bursting props, and
 * DrinkZone both the trough and the pond. Tower also returns a TowerArt, through which its look,
 * shake and dust are controlled.
 */
using Pounce.Game.Art.Effects;
using Pounce.Game.Art.World;

namespace Pounce.Game.Art.Props;

/// <summary>A tower's pieces: its three looks by remaining bites, the shaking animator and the dust it throws.</summary>
public sealed class TowerArt
{
    /// <summary>
    /// Carries the tag, the collider and the animator. The visible mesh is on the child "Body", so
    /// the shake moves the picture and leaves the collider still.
    /// </summary>
    public GameObject root;
    /// <summary>The renderer whose material changes per bite.</summary>
    public MeshRenderer renderer;
    /// <summary>One material per remaining hit count: [0] nearly down, [1] cracked, [2] whole.</summary>
    public Material[] looks;
    /// <summary>Shakes the tower's body while enabled; starts disabled.</summary>
    public Animator animator;
    /// <summary>Dust and chips, switched on per bite (starts off).</summary>
    public GameObject hitEffect;
}

/// <summary>Mission props: coins, towers and their rubble, props that burst, markers, parking, pickups and drinking spots.</summary>
public static class PropArt
{
    static readonly Color Gold = Color.Hex("F4C232"), GoldDark = Color.Hex("C98E1A"), Stone = Color.Hex("A39C90"), StoneDark = Color.Hex("7A746C"),
        Wood = Color.Hex("8E5C33"), WoodDark = Color.Hex("5E3C22"), WoodLight = Color.Hex("B07A45"), Straw = Color.Hex("D8B25A"),
        Mud = Color.Hex("B98A58"), Metal = Color.Hex("5C6168"), Red = Color.Hex("B8402E"), Snow = Color.Hex("F2F6FC"),
        Paint = Color.Hex("F0F0E8"), Teal = Color.Hex("3FA7A0"), Sign = Color.Hex("2F6FD0");

    // ---------- coins ----------
    public static Mesh CoinMesh => EnvAssets.Get("prop.coin", () =>
    {
        // The last argument, 2, lays the cylinder's axis along Z, so the coin stands on edge with
        // its faces to front and back.
        var mb = new MeshBuilder { color = Gold };
        mb.AddCylinder(Vector3.Zero, 0.45f, 0.1f, 10, 2);
        mb.color = GoldDark;
        // Thicker than the rim by 0.03, so the darker centre stands 0.015 proud on each face and
        // does not flicker against it.
        mb.AddCylinder(Vector3.Zero, 0.3f, 0.13f, 10, 2);
        return mb.Build("Coin");
    });

    /// <summary>
    /// One named material for the coins and the pedestal's paw, so a change to it shows on both.
    /// </summary>
    public static Material GoldMaterial => EnvAssets.Tinted("Gold", Color.white, new Color(0.28f, 0.2f, 0.03f));

    /// <summary>A spinning gold coin tagged "coin", with a trigger to be picked up.</summary>
    public static GameObject Coin(Vector3 position, float phase = 0f)
    {
        var go = new GameObject("Coin") { tag = "coin" };
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = CoinMesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = GoldMaterial;
        mr.castShadows = false;
        var col = go.AddComponent<SphereCollider>();
        // Wider than the coin's own 0.45, so a near pass still collects it. As a trigger it does
        // not block movement.
        col.isTrigger = true; col.radius = 0.8f;
        var spin = go.AddComponent<EnvSpin>();
        // The phase comes from the caller, so coins in a row can be set out of step with each
        // other.
        spin.degreesPerSecond = 160f; spin.bobHeight = 0.15f; spin.phase = phase;
        return go;
    }

    // ---------- towers ----------
    public static Mesh TowerMesh(int environment) => EnvAssets.Get("prop.tower." + environment, () =>
    {
        var mb = new MeshBuilder();
        // The plinth runs from -0.1 to 0.9: a little below ground to hide gaps on uneven terrain,
        // and 0.1 into the shaft, which starts at 0.8.
        mb.color = StoneDark; mb.AddBox(new Vector3(0, 0.4f, 0), new Vector3(3.2f, 1.0f, 3.2f));
        mb.color = Stone; mb.AddTaperedBox(new Vector3(0, 3.4f, 0), new Vector3(2.6f, 5.2f, 2.6f), 0.82f);
        mb.color = WoodDark; mb.AddBox(new Vector3(0, 2.2f, 0), new Vector3(2.55f, 0.25f, 2.55f));
        mb.color = Wood; mb.AddBox(new Vector3(0, 6.2f, 0), new Vector3(3.0f, 0.45f, 3.0f));
        mb.color = Stone;
        // Corner and middle merlons around the platform.
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
                if (x != 0 || z != 0) mb.AddBox(new Vector3(x * 1.25f, 6.75f, z * 1.25f), new Vector3(0.5f, 0.65f, 0.5f));
        mb.color = environment == 1 ? Snow : Red;
        // The roof needs a 45 degree turn, so it is drawn at the placement's own zero. The
        // placement must be reset afterwards, or the pole and flag would be lifted and turned as
        // well.
        mb.At(new Vector3(0, 6.45f, 0), Quat.Euler(0, 45f, 0));
        mb.AddCone(Vector3.Zero, 1.9f, 2.3f, 4);
        mb.ResetPlacement();
        mb.color = WoodDark; mb.AddCylinder(new Vector3(0, 9.3f, 0), 0.05f, 1.4f, 4);
        mb.color = environment == 1 ? Sign : Gold; mb.AddBox(new Vector3(0.35f, 9.7f, 0), new Vector3(0.7f, 0.4f, 0.04f));
        // Arrow slits.
        mb.color = Color.Hex("2A2622");
        // The shaft narrows from a half width of 1.3 at its foot to about 1.07 at its top, and is
        // near 1.17 at this height. The slits at 1.2 are set for that slope; a new taper needs new
        // offsets or they sink or float.
        mb.AddBox(new Vector3(0, 3.8f, 1.2f), new Vector3(0.25f, 0.8f, 0.08f));
        mb.AddBox(new Vector3(1.2f, 3.8f, 0), new Vector3(0.08f, 0.8f, 0.25f));
        return mb.Build("Tower" + environment);
    });

    /// <summary>The three looks of a tower, shared by every tower: whole, cracked with embers, nearly down.</summary>
    public static Material[] TowerLooks => EnvAssets.Get("prop.tower.looks", () => new[]
    {
        EnvAssets.Tinted("TowerCrumbling", new Color(0.46f, 0.38f, 0.35f), new Color(0.24f, 0.05f, 0.01f)),
        EnvAssets.Tinted("TowerCracked", new Color(0.8f, 0.72f, 0.64f), new Color(0.12f, 0.03f, 0.0f)),
        EnvAssets.Tinted("TowerWhole", Color.white),
    });

    /// <summary>A tower tagged "TowerExploder": its body shows the whole look and shakes through a disabled animator.</summary>
    public static TowerArt Tower(int environment)
    {
        var root = new GameObject("Tower") { tag = "TowerExploder" };
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = TowerMesh(environment);
        var looks = TowerLooks;
        var mr = body.AddComponent<MeshRenderer>();
        // Index 2 is the whole look. The array runs from nearly down to whole, so remaining bites
        // minus one gives the index: 3 bites left shows looks[2], 1 left shows looks[0].
        mr.sharedMaterial = looks[2];
        var col = root.AddComponent<BoxCollider>();
        // Spans the ground to 8.4 and matches the plinth's 3.2 width, so it is wider than the
        // shaft and stops just short of the roof's peak at 8.75.
        col.center = new Vector3(0, 4.2f, 0); col.size = new Vector3(3.2f, 8.4f, 3.2f);
        var anim = root.AddComponent<Animator>();
        // The controller finds its bone by name, so the child must stay called "Body" and hang
        // under this root.
        anim.runtimeAnimatorController = TowerShake;
        anim.enabled = false;
        // The dust is moved to the middle of the shaft and then switched off, so a new tower shows
        // none until its owner activates it.
        var fx = EffectArt.HitDust.Instantiate(root.transform);
        fx.transform.localPosition = new Vector3(0, 3f, 0);
        fx.SetActive(false);
        // The looks array is shared between towers. Show damage by giving the renderer another
        // entry; writing into the array would change the others too.
        return new TowerArt { root = root, renderer = mr, looks = looks, animator = anim, hitEffect = fx };
    }

    /// <summary>
    /// Computes the pose from the time alone and keeps no state of its own, so one instance in the
    /// cached controller can serve every tower.
    /// </summary>
    sealed class ShakeClip : AnimationClip
    {
        public ShakeClip() { name = "Shake"; length = 0.6f; loop = true; }
        public override void Sample(AnimatorPose pose, float time)
        {
            // Strength falls from 1 to 0.5 across the clip: at 0.3 of the 0.6 seconds it is 0.75.
            // On each loop it jumps back to full, which gives a fresh jolt.
            float k = 1f - time / length * 0.5f;
            // Rocks up to 3.5 degrees about X and 3 about Z. The rates 47, 39 and 61 differ so
            // that the tilts and the slide do not fall into one regular swing. Bone 0 is "Body",
            // the first entry in the controller's boneNames.
            pose.Rotate(0, Quat.Euler(MathF.Sin(time * 47f) * 3.5f * k, 0f, MathF.Cos(time * 39f) * 3f * k));
            pose.Offset(0, new Vector3(MathF.Sin(time * 61f) * 0.05f * k, 0f, 0f));
        }
    }

    /// <summary>The tower's shake: one looping state that rocks the "Body" child.</summary>
    public static AnimatorController TowerShake => EnvAssets.Get("anim.shake", () =>
    {
        // The defaultState text must equal the name of the state added below, and the order of
        // boneNames sets the indices that ShakeClip uses.
        var c = new AnimatorController { name = "TowerShake", defaultState = "Shake", boneNames = new[] { "Body" } };
        c.states.Add(new AnimatorState { name = "Shake", clip = new ShakeClip() });
        return c;
    });

    public static Mesh RubbleMesh(int environment) => EnvAssets.Get("prop.rubble." + environment, () =>
    {
        // The seed is fixed per environment, so the heap looks the same each time it is built.
        // Adding or reordering draws reshapes every chunk after that point.
        var rng = new EnvRandom(77 + environment);
        var mb = new MeshBuilder();
        for (int i = 0; i < 11; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(0f, 2.2f);
            var size = new Vector3(rng.Range(0.5f, 1.1f), rng.Range(0.35f, 0.7f), rng.Range(0.5f, 1.0f));
            // Centres sit at 0.35 of the height, not 0.5, so chunks sink in: one 0.6 high is
            // centred at 0.21 and reaches 0.09 below ground before its tilt. Chunks within 0.8 of
            // the middle are raised by 0.35, which makes a mound.
            mb.At(new Vector3(MathF.Cos(a) * r, size.Y * 0.35f + (r < 0.8f ? 0.35f : 0f), MathF.Sin(a) * r), Quat.Euler(rng.Signed * 25f, rng.Range(0f, 360f), rng.Signed * 25f));
            mb.color = Color.Lerp(Stone, StoneDark, rng.Value);
            mb.AddBox(Vector3.Zero, size);
        }
        mb.color = WoodDark;
        mb.At(new Vector3(0.4f, 0.35f, -0.3f), Quat.Euler(0, 30f, 12f)); mb.AddBox(Vector3.Zero, new Vector3(2.6f, 0.14f, 0.3f));
        mb.At(new Vector3(-0.5f, 0.4f, 0.5f), Quat.Euler(8f, -50f, 0)); mb.AddBox(Vector3.Zero, new Vector3(2.2f, 0.14f, 0.3f));
        mb.color = environment == 1 ? Snow : Red;
        // A piece of the fallen roof: four-sided and in the same colour as the cone on TowerMesh
        // for this environment.
        mb.At(new Vector3(1.1f, 0.3f, 0.9f), Quat.Euler(20f, 10f, 35f)); mb.AddCone(Vector3.Zero, 0.9f, 0.9f, 4);
        mb.ResetPlacement();
        return mb.Build("Rubble" + environment);
    });

    /// <summary>What is left of a tower.</summary>
    public static GameObject TowerRubble(int environment)
    {
        // Has no collider and no tag, so the remains do not block movement.
        var go = new GameObject("Tower Rubble");
        go.AddComponent<MeshFilter>().sharedMesh = RubbleMesh(environment);
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        return go;
    }

    // ---------- props that burst ----------
    public enum Breakable { Crate, Barrel, Fence, Hut, Cart }

    /// <summary>
    /// Each shape stands on the ground at its origin, and its extent becomes the collider in
    /// MakeBreakable, so a board added here also changes what is solid. Environment 1 is the snow
    /// variant; the cart looks the same in both, though it is still keyed by environment.
    /// </summary>
    public static Mesh BreakableMesh(Breakable kind, int environment) => EnvAssets.Get($"prop.{kind}.{environment}", () =>
    {
        var mb = new MeshBuilder();
        switch (kind)
        {
            case Breakable.Crate:
                mb.color = WoodLight; mb.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
                mb.color = WoodDark;
                // Frame boards stand proud of the faces.
                foreach (var y in new[] { 0.08f, 1.12f })
                {
                    mb.AddBox(new Vector3(0, y, 0.58f), new Vector3(1.26f, 0.16f, 0.08f));
                    mb.AddBox(new Vector3(0, y, -0.58f), new Vector3(1.26f, 0.16f, 0.08f));
                    mb.AddBox(new Vector3(0.58f, y, 0), new Vector3(0.08f, 0.16f, 1.26f));
                    mb.AddBox(new Vector3(-0.58f, y, 0), new Vector3(0.08f, 0.16f, 1.26f));
                }
                // The brace reaches z = 0.635, just past the frame boards at 0.62. Turned by 45
                // degrees it spans about 1.16, so it stays within the 1.26 wide frame.
                mb.At(new Vector3(0, 0.6f, 0.61f), Quat.Euler(0, 0, 45f)); mb.AddBox(Vector3.Zero, new Vector3(1.5f, 0.14f, 0.05f));
                mb.ResetPlacement();
                // The cap tops out at 1.27 against the bare crate's 1.2, so the snowy crate also
                // gets a slightly taller collider.
                if (environment == 1) { mb.color = Snow; mb.AddBox(new Vector3(0, 1.23f, 0), new Vector3(1.1f, 0.08f, 1.1f)); }
                break;
            case Breakable.Barrel:
                // Two frustums joined at their wide ends, 0.52 at height 0.6, give the bulge. The
                // hoops of radius 0.5 clear the side, which is about 0.476 at their height.
                mb.color = environment == 1 ? Wood : Red; mb.AddFrustum(new Vector3(0, 0.3f, 0), 0.45f, 0.52f, 0.6f, 8);
                mb.AddFrustum(new Vector3(0, 0.9f, 0), 0.52f, 0.45f, 0.6f, 8);
                mb.color = Metal;
                mb.AddCylinder(new Vector3(0, 0.22f, 0), 0.5f, 0.08f, 8);
                mb.AddCylinder(new Vector3(0, 0.98f, 0), 0.5f, 0.08f, 8);
                mb.color = WoodDark; mb.AddCylinder(new Vector3(0, 1.205f, 0), 0.4f, 0.02f, 8);
                break;
            case Breakable.Fence:
                mb.color = Wood;
                // Posts at -1.8, 0 and 1.8. The 4 long rails run 0.2 past the outer ones, along X.
                for (int i = 0; i < 3; i++) mb.AddBox(new Vector3(-1.8f + i * 1.8f, 0.65f, 0), new Vector3(0.18f, 1.3f, 0.18f));
                mb.color = WoodLight;
                mb.AddBox(new Vector3(0, 0.45f, 0), new Vector3(4f, 0.14f, 0.08f));
                mb.AddBox(new Vector3(0, 1.0f, 0), new Vector3(4f, 0.14f, 0.08f));
                if (environment == 1) { mb.color = Snow; mb.AddBox(new Vector3(0, 1.1f, 0), new Vector3(3.9f, 0.06f, 0.1f)); }
                break;
            case Breakable.Hut:
                if (environment == 1)
                {
                    // A log cabin with a snowy pitched roof.
                    mb.color = Wood; mb.AddBox(new Vector3(0, 1.2f, 0), new Vector3(4f, 2.4f, 3.2f));
                    mb.color = WoodDark;
                    for (int i = 0; i < 5; i++) mb.AddBox(new Vector3(0, 0.25f + i * 0.5f, 1.62f), new Vector3(4.1f, 0.1f, 0.05f));
                    // The door reaches z = 1.67 and the log lines only 1.645, so it covers the
                    // lines that pass behind it.
                    mb.AddBox(new Vector3(0.9f, 0.9f, 1.64f), new Vector3(0.9f, 1.8f, 0.06f));
                    mb.color = Color.Hex("F4D27A"); mb.AddBox(new Vector3(-1f, 1.4f, 1.64f), new Vector3(0.7f, 0.6f, 0.06f));
                    // The roof sits on the wall top at 2.4 and overhangs the 4 by 3.2 walls by 0.3
                    // at the ends and 0.35 at front and back.
                    Roof(mb, new Vector3(0, 2.4f, 0), 4.6f, 3.9f, 1.5f, Snow, WoodDark);
                }
                else
                {
                    mb.color = Mud; mb.AddCylinder(new Vector3(0, 1.1f, 0), 2.1f, 2.2f, 8);
                    mb.color = WoodDark; mb.AddBox(new Vector3(0, 0.85f, 2.05f), new Vector3(0.9f, 1.7f, 0.2f));
                    // The cone's position is its base, so the thatch starts 0.1 below the wall top
                    // and peaks at 4.5. The small cone from 4.2 covers that tip.
                    mb.color = Straw; mb.AddCone(new Vector3(0, 2.1f, 0), 2.9f, 2.4f, 8);
                    mb.color = Color.Lerp(Straw, WoodDark, 0.3f); mb.AddCone(new Vector3(0, 4.2f, 0), 0.5f, 0.6f, 6);
                }
                break;
            case Breakable.Cart:
                mb.color = WoodLight; mb.AddBox(new Vector3(0, 0.95f, 0), new Vector3(1.6f, 0.15f, 2.4f));
                mb.color = Wood;
                mb.AddBox(new Vector3(0.78f, 1.25f, 0), new Vector3(0.08f, 0.5f, 2.4f));
                mb.AddBox(new Vector3(-0.78f, 1.25f, 0), new Vector3(0.08f, 0.5f, 2.4f));
                mb.AddBox(new Vector3(0, 1.25f, -1.18f), new Vector3(1.6f, 0.5f, 0.08f));
                mb.color = WoodDark;
                // The shafts stretch from z = 1.1 to 3.1, so +Z is the pulling end. They also pull
                // the cart's bounds forward of its origin.
                mb.AddBox(new Vector3(0.45f, 0.8f, 2.1f), new Vector3(0.1f, 0.1f, 2f));
                mb.AddBox(new Vector3(-0.45f, 0.8f, 2.1f), new Vector3(0.1f, 0.1f, 2f));
                foreach (var x in new[] { 0.95f, -0.95f })
                {
                    // A quarter turn about Z lays the axis of the wheel and hub along X. The
                    // tyre's radius is 0.52 + 0.08 = 0.6, equal to the height here, so it just
                    // touches the ground.
                    mb.At(new Vector3(x, 0.6f, -0.2f), Quat.Euler(0, 0, 90f));
                    EnvShapes.Torus(mb, Vector3.Zero, 0.52f, 0.08f, 10);
                    mb.AddCylinder(Vector3.Zero, 0.12f, 0.2f, 6);
                    mb.ResetPlacement();
                }
                mb.color = Straw; mb.AddBox(new Vector3(0, 1.25f, 0.1f), new Vector3(1.3f, 0.5f, 1.6f));
                break;
        }
        return mb.Build(kind.ToString() + environment);
    });

    /// <summary>A solid ridge roof: two sloped boards over gables.</summary>
    static void Roof(MeshBuilder mb, Vector3 eaveCenter, float length, float width, float rise, Color top, Color gable)
    {
        // eaveCenter is the middle of the roof's base and the ridge runs along X. Length and width
        // are full sizes with the overhang included, because the gables stand at the very ends.
        float hx = length * 0.5f, hz = width * 0.5f;
        var ridgeA = eaveCenter + new Vector3(-hx, rise, 0); var ridgeB = eaveCenter + new Vector3(hx, rise, 0);
        var fl = eaveCenter + new Vector3(-hx, 0, hz); var fr = eaveCenter + new Vector3(hx, 0, hz);
        var bl = eaveCenter + new Vector3(-hx, 0, -hz); var br = eaveCenter + new Vector3(hx, 0, -hz);
        // Lies within the solid for any positive rise, so slopes and gables turned away from it
        // face outwards whatever order their corners come in.
        var inside = eaveCenter + new Vector3(0, rise * 0.3f, 0);
        mb.color = top;
        mb.AddQuadFacingAway(fl, fr, ridgeB, ridgeA, inside);
        mb.AddQuadFacingAway(bl, br, ridgeB, ridgeA, inside);
        mb.color = gable;
        mb.AddTriangleFacingAway(fl, bl, ridgeA, inside);
        mb.AddTriangleFacingAway(fr, br, ridgeB, inside);
        // Closes the roof from below, so the overhang is not hollow when seen from the ground. The
        // reference point is above this face, which turns it downwards.
        mb.AddQuadFacingAway(fl, fr, br, bl, inside + new Vector3(0, 1f, 0));
    }

    /// <summary>A prop tagged "Exploder" that bursts when bitten, with a box collider around it.</summary>
    public static GameObject MakeBreakable(Breakable kind, int environment)
    {
        var mesh = BreakableMesh(kind, environment);
        var go = new GameObject(kind.ToString()) { tag = "Exploder" };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var box = go.AddComponent<BoxCollider>();
        // The box follows the bounds, centre included, because not every shape is centred on its
        // origin: the cart runs from z = -1.22 to 3.1, so its box is centred near 0.94.
        box.center = mesh.bounds.center; box.size = mesh.bounds.size;
        return go;
    }

    /// <summary>
    /// These shorthands default to environment 0, the look without snow.
    /// </summary>
    public static GameObject Crate(int environment = 0) => MakeBreakable(Breakable.Crate, environment);
    public static GameObject Barrel(int environment = 0) => MakeBreakable(Breakable.Barrel, environment);
    public static GameObject Fence(int environment = 0) => MakeBreakable(Breakable.Fence, environment);
    public static GameObject Hut(int environment = 0) => MakeBreakable(Breakable.Hut, environment);
    public static GameObject Cart(int environment = 0) => MakeBreakable(Breakable.Cart, environment);

    // ---------- markers ----------
    static Material GlowMaterial(string name, Color c) => EnvAssets.Transparent(name, c, unlit: true, additive: true, doubleSided: true);

    public static Mesh RingGlowMesh => EnvAssets.Get("prop.ringglow", () =>
    {
        // White, so the marker's colour comes from the material and one mesh serves the
        // checkpoint, the finish and the pedestal.
        var mb = new MeshBuilder { color = Color.white };
        EnvShapes.FlatRing(mb, new Vector3(0, 0.06f, 0), 2.2f, 2.6f, 24);
        mb.color = new Color(1f, 1f, 1f, 0.35f);
        // The faint fill ends at 2.2, where the bright rim begins, and lies 0.01 lower.
        EnvShapes.FlatRing(mb, new Vector3(0, 0.05f, 0), 0.6f, 2.2f, 24);
        return mb.Build("RingGlow");
    });

    public static Mesh BeamMesh => EnvAssets.Get("prop.beam", () =>
    {
        var mb = new MeshBuilder();
        // Open tube fading upward: colours carry the fade.
        const int seg = 14; const float r = 2.2f, h = 6f;
        // The last segment ends at a full turn, which closes the tube. Its radius of 2.2 stands on
        // the inner edge of the bright ring.
        for (int s = 0; s < seg; s++)
        {
            float t0 = MathF.Tau * s / seg, t1 = MathF.Tau * (s + 1) / seg;
            var a = new Vector3(MathF.Cos(t0) * r, 0, MathF.Sin(t0) * r); var b = new Vector3(MathF.Cos(t1) * r, 0, MathF.Sin(t1) * r);
            var c = b + new Vector3(0, h, 0) * 1f; var d = a + new Vector3(0, h, 0);
            // Each panel is two triangles. The visible one holds the whole bottom edge and narrows
            // to a point at the top, the other is fully transparent, so less of the beam shows the
            // higher it goes.
            mb.color = new Color(1, 1, 1, 0.55f); mb.AddTriangle(a, d, b);
            mb.color = new Color(1, 1, 1, 0.0f); mb.AddTriangle(b, d, c);
        }
        return mb.Build("Beam");
    });

    /// <summary>
    /// The tag and the trigger both sit on the root, so whatever enters the trigger meets the
    /// tagged object itself. Ring and beam are plain children with no colliders.
    /// </summary>
    static GameObject Marker(string name, Color glow, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        var ring = new GameObject("Glow");
        ring.transform.SetParent(go.transform, false);
        ring.AddComponent<MeshFilter>().sharedMesh = RingGlowMesh;
        var rr = ring.AddComponent<MeshRenderer>();
        // The marker's name is part of the material's name, so the checkpoint and the finish,
        // which differ in colour, ask for separate materials.
        rr.sharedMaterial = GlowMaterial(name + "Glow", glow);
        rr.castShadows = false;
        ring.AddComponent<EnvPulse>();
        var beam = new GameObject("Beam");
        beam.transform.SetParent(go.transform, false);
        beam.AddComponent<MeshFilter>().sharedMesh = BeamMesh;
        var br = beam.AddComponent<MeshRenderer>();
        br.sharedMaterial = GlowMaterial(name + "Beam", glow.WithAlpha(0.5f));
        br.castShadows = false;
        var col = go.AddComponent<BoxCollider>();
        // Covers the ground up to 4 and 2.5 to each side, close to the ring's outer radius of 2.6,
        // so the trigger matches what the player sees.
        col.isTrigger = true; col.center = new Vector3(0, 2f, 0); col.size = new Vector3(5f, 4f, 5f);
        var sparkle = EffectArt.RisingSparkles(glow).Instantiate(go.transform);
        sparkle.name = "Sparkles";
        return go;
    }

    /// <summary>A glowing ring and beam with a trigger; mission code gives it its checkpoint behaviour.</summary>
    public static GameObject Checkpoint() => Marker("Checkpoint", new Color(0.35f, 0.9f, 1f, 0.9f), "Untagged");

    /// <summary>A flat red arrow along +Z (tip forward), read from above and behind: the guidance arrow over the lion.</summary>
    public static Mesh GuideArrowMesh => EnvAssets.Get("prop.guidearrow", () =>
    {
        var mb = new MeshBuilder { color = Red };
        mb.AddBox(new Vector3(0, 0, -0.45f), new Vector3(0.38f, 0.16f, 0.9f));
        // The head: a flat triangular slab, lighter on top.
        const float y = 0.1f, w = 0.62f, tip = 0.85f;
        var l = new Vector3(-w, 0, 0); var r = new Vector3(w, 0, 0); var t = new Vector3(0, 0, tip);
        var up = new Vector3(0, y, 0);
        mb.color = Color.Hex("FF6A48");
        // These triangles are wound by hand. The top goes left, tip, right and the underside left,
        // right, tip; swapping two corners would turn a face inwards.
        mb.AddTriangle(l + up, t + up, r + up);
        mb.color = Red;
        mb.AddTriangle(l - up, r - up, t - up);
        // The three sides follow the outline from left to tip, tip to right and right to left, two
        // triangles each, joining the lower outline to the upper.
        mb.AddTriangle(l - up, t - up, t + up); mb.AddTriangle(l - up, t + up, l + up);
        mb.AddTriangle(t - up, r - up, r + up); mb.AddTriangle(t - up, r + up, t + up);
        mb.AddTriangle(r - up, l - up, l + up); mb.AddTriangle(r - up, l + up, r + up);
        return mb.Build("GuideArrow");
    });

    public static Mesh FinishArchMesh => EnvAssets.Get("prop.finish", () =>
    {
        var mb = new MeshBuilder();
        mb.color = Paint;
        mb.AddBox(new Vector3(-2.8f, 2f, 0), new Vector3(0.3f, 4f, 0.3f));
        mb.AddBox(new Vector3(2.8f, 2f, 0), new Vector3(0.3f, 4f, 0.3f));
        // A chequered banner across the top.
        for (int i = 0; i < 12; i++)
            for (int j = 0; j < 2; j++)
            {
                mb.color = (i + j) % 2 == 0 ? Color.Hex("1E1E22") : Paint;
                // Twelve squares of 0.458 cover about 5.5, from -2.75 to just under 2.75, so the
                // banner ends inside the posts. The two rows fill heights 3.925 to 4.825.
                mb.AddBox(new Vector3(-2.75f + 0.458f * (i + 0.5f), 4.15f + j * 0.45f, 0), new Vector3(0.458f, 0.45f, 0.08f));
            }
        mb.color = Red;
        mb.AddCone(new Vector3(-2.8f, 4f, 0), 0.25f, 0.9f, 5);
        mb.AddCone(new Vector3(2.8f, 4f, 0), 0.25f, 0.9f, 5);
        return mb.Build("FinishArch");
    });

    /// <summary>The finish: a chequered arch over a golden ring, with a trigger tagged "Finish".</summary>
    public static GameObject Finish()
    {
        var go = Marker("Finish", new Color(1f, 0.78f, 0.25f, 0.9f), "Finish");
        // The arch adds no collider, so its posts do not stop anyone. Its banner runs along X, so
        // the way through is along Z.
        var arch = new GameObject("Arch");
        arch.transform.SetParent(go.transform, false);
        arch.AddComponent<MeshFilter>().sharedMesh = FinishArchMesh;
        arch.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        return go;
    }

    public static Mesh ParkingMesh => EnvAssets.Get("prop.parking", () =>
    {
        var mb = new MeshBuilder { color = Paint };
        // Raised a little so uneven ground does not swallow the paint.
        const float w = 3.2f, l = 5.4f, t = 0.18f, y = 0.16f;
        // The paint spans heights 0.13 to 0.19 and the slab below ends at 0.14, so the lines
        // overlap it slightly and still show 0.05 above.
        mb.AddBox(new Vector3(-w / 2, y, 0), new Vector3(t, 0.06f, l));
        mb.AddBox(new Vector3(w / 2, y, 0), new Vector3(t, 0.06f, l));
        // Only the -Z end gets a cross line; the end by the sign stays open.
        mb.AddBox(new Vector3(0, y, -l / 2), new Vector3(w + t, 0.06f, t));
        mb.color = Color.Hex("4A4E55"); mb.AddBox(new Vector3(0, 0.06f, 0), new Vector3(w, 0.16f, l));
        // A "P" sign on a post at the head of the bay.
        mb.color = Metal; mb.AddCylinder(new Vector3(w / 2 + 0.5f, 1.2f, l / 2), 0.06f, 2.4f, 5);
        mb.color = Sign; mb.AddBox(new Vector3(w / 2 + 0.5f, 2.35f, l / 2), new Vector3(0.9f, 0.9f, 0.06f));
        mb.color = Paint;
        // The letter is a stem, two bars and a right side, set on the sign's -Z face. It reads the
        // right way round for someone in the bay looking towards +Z.
        mb.AddBox(new Vector3(w / 2 + 0.38f, 2.35f, l / 2 - 0.04f), new Vector3(0.14f, 0.62f, 0.04f));
        mb.AddBox(new Vector3(w / 2 + 0.56f, 2.6f, l / 2 - 0.04f), new Vector3(0.3f, 0.12f, 0.04f));
        mb.AddBox(new Vector3(w / 2 + 0.56f, 2.38f, l / 2 - 0.04f), new Vector3(0.3f, 0.12f, 0.04f));
        mb.AddBox(new Vector3(w / 2 + 0.7f, 2.49f, l / 2 - 0.04f), new Vector3(0.12f, 0.3f, 0.04f));
        return mb.Build("Parking");
    });

    /// <summary>A painted bay with a sign and a trigger over it; mission code gives it its fill behaviour.</summary>
    public static GameObject ParkingSpot()
    {
        var go = new GameObject("Parking Spot");
        go.AddComponent<MeshFilter>().sharedMesh = ParkingMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var col = go.AddComponent<BoxCollider>();
        // Slightly smaller than the 3.2 by 5.4 bay, so touching the outer edge of the paint does
        // not count as being inside.
        col.isTrigger = true; col.center = new Vector3(0, 1f, 0); col.size = new Vector3(3f, 2f, 5f);
        return go;
    }

    // ---------- pickups and water ----------
    public static Mesh PedestalMesh => EnvAssets.Get("prop.pedestal", () =>
    {
        var mb = new MeshBuilder();
        // The three tiers stack without gaps: 0 to 0.4, 0.4 to 1.2 and 1.2 to 1.4. TryLionPedestal
        // sets its glow by that top height.
        mb.color = StoneDark; mb.AddCylinder(new Vector3(0, 0.2f, 0), 1.5f, 0.4f, 10);
        mb.color = Stone; mb.AddFrustum(new Vector3(0, 0.8f, 0), 1.1f, 0.9f, 0.8f, 10);
        mb.color = Color.Lerp(Stone, Paint, 0.4f); mb.AddCylinder(new Vector3(0, 1.3f, 0), 1.15f, 0.2f, 10);
        return mb.Build("Pedestal");
    });

    public static Mesh PawMesh => EnvAssets.Get("prop.paw", () =>
    {
        var mb = new MeshBuilder { color = Gold };
        mb.AddCylinder(new Vector3(0, -0.15f, 0), 0.42f, 0.14f, 10, 2);
        for (int i = 0; i < 4; i++)
        {
            // The toes fan out at about 32, 71, 109 and 147 degrees, which is even about the
            // vertical. A different toe count needs a new start and step.
            float a = MathF.PI * (0.18f + i * 0.213f);
            mb.AddCylinder(new Vector3(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f - 0.05f, 0), 0.16f, 0.14f, 8, 2);
        }
        return mb.Build("Paw");
    });

    /// <summary>A stone pedestal with a floating golden paw: the pickup that offers a try of another lion.</summary>
    public static GameObject TryLionPedestal()
    {
        var go = new GameObject("Try Lion");
        go.AddComponent<MeshFilter>().sharedMesh = PedestalMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var paw = new GameObject("Paw");
        paw.transform.SetParent(go.transform, false);
        paw.transform.localPosition = new Vector3(0, 2.5f, 0);
        paw.transform.localScale = new Vector3(1.7f);
        paw.AddComponent<MeshFilter>().sharedMesh = PawMesh;
        paw.AddComponent<MeshRenderer>().sharedMaterial = GoldMaterial;
        var spin = paw.AddComponent<EnvSpin>();
        spin.degreesPerSecond = 90f; spin.bobHeight = 0.2f;
        var ring = new GameObject("Glow");
        ring.transform.SetParent(go.transform, false);
        // The ring mesh adds its own 0.05 to 0.06, so the glow ends up at 1.40 to 1.41, level with
        // the pedestal's top or just above it. Y scale stays 1 to keep that true.
        ring.transform.localPosition = new Vector3(0, 1.35f, 0);
        ring.transform.localScale = new Vector3(0.5f, 1f, 0.5f);
        ring.AddComponent<MeshFilter>().sharedMesh = RingGlowMesh;
        ring.AddComponent<MeshRenderer>().sharedMaterial = GlowMaterial("PedestalGlow", new Color(1f, 0.8f, 0.3f, 0.9f));
        ring.AddComponent<EnvPulse>();
        var col = go.AddComponent<SphereCollider>();
        // Reaches well beyond the base's 1.5 radius, so the pickup works from the ground beside
        // it. It is the only collider here, so the stone itself is not solid.
        col.isTrigger = true; col.radius = 2.4f; col.center = new Vector3(0, 1f, 0);
        return go;
    }

    public static Mesh TroughMesh => EnvAssets.Get("prop.trough", () =>
    {
        var mb = new MeshBuilder { color = Wood };
        mb.AddBox(new Vector3(0, 0.1f, 0), new Vector3(2.6f, 0.2f, 1.1f));
        mb.AddBox(new Vector3(0, 0.45f, 0.5f), new Vector3(2.6f, 0.7f, 0.12f));
        mb.AddBox(new Vector3(0, 0.45f, -0.5f), new Vector3(2.6f, 0.7f, 0.12f));
        mb.AddBox(new Vector3(1.25f, 0.45f, 0), new Vector3(0.12f, 0.7f, 0.9f));
        mb.AddBox(new Vector3(-1.25f, 0.45f, 0), new Vector3(0.12f, 0.7f, 0.9f));
        mb.color = WoodDark;
        // These slabs run right through the trough and stand 0.02 proud of the sides and the rim,
        // so they read as bands.
        foreach (var x in new[] { -1f, 1f }) mb.AddBox(new Vector3(x, 0.45f, 0), new Vector3(0.14f, 0.74f, 1.16f));
        // The surface is at 0.64, below the rim at 0.8. Its 0.88 depth fits exactly between the
        // long walls, so changing their thickness means changing this too.
        mb.color = Teal; mb.AddBox(new Vector3(0, 0.62f, 0), new Vector3(2.4f, 0.04f, 0.88f));
        return mb.Build("Trough");
    });

    /// <summary>A water trough with a drinking zone around it.</summary>
    public static GameObject WaterTrough()
    {
        var go = new GameObject("Water Trough");
        go.AddComponent<MeshFilter>().sharedMesh = TroughMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        var solid = go.AddComponent<BoxCollider>();
        // Matches the outer size of the trough. It is the only box collider on the root, and
        // EnvCity fetches it from there as the obstacle.
        solid.center = new Vector3(0, 0.4f, 0); solid.size = new Vector3(2.6f, 0.8f, 1.1f);
        var zone = DrinkZone(2.8f);
        zone.transform.SetParent(go.transform, false);
        return go;
    }

    /// <summary>A trigger sphere on the "Water" layer where the lion can drink.</summary>
    public static GameObject DrinkZone(float radius)
    {
        // Only this child is put on the layer, so the trough or pond that holds it keeps its own.
        var go = new GameObject("Drink Zone") { layer = 4 };
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = radius;
        return go;
    }

    /// <summary>A small round pond (a water disc in a muddy rim) with a drinking zone, for dressing a flat spot.</summary>
    public static GameObject Pond(float radius, int environment = 0)
    {
        var go = new GameObject("Pond");
        // The radius is rounded to a tenth in the key, so 3.02 and 3.04 share one mesh, while the
        // drinking zone below follows the exact value.
        var mesh = EnvAssets.Get($"prop.pond.{environment}.{radius:0.0}", () =>
        {
            var mb = new MeshBuilder { color = environment == 1 ? Color.Hex("C8D6EA") : Color.Hex("8E6E3E") };
            EnvShapes.FlatRing(mb, new Vector3(0, 0.03f, 0), radius, radius + 0.9f, 16);
            mb.color = environment == 1 ? Color.Hex("A6D2E6") : Teal;
            // The water lies 0.01 above the rim and meets its inner edge.
            EnvShapes.Disc(mb, new Vector3(0, 0.04f, 0), radius, 16);
            return mb.Build("Pond");
        });
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;
        // Reaches 0.6 beyond the outer edge of the 0.9 wide rim, so the lion can drink from the
        // bank.
        var zone = DrinkZone(radius + 1.5f);
        zone.transform.SetParent(go.transform, false);
        return go;
    }
}
