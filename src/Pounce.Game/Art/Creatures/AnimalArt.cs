/*
 * Builds ten four-legged animals from data: a QuadSpec of sizes, colours and gait numbers per
 * species, and a rig method that adds horns, wool, teeth or a trunk to the common Quadruped rig.
 * All pairs these up through Entry, which wraps them in two deferred factories, one for the rig
 * and one for the animator controller, both reading the same spec instance. Controller assembles
 * the Quadruped clips into states, and a species can pass a decorator that adds motion to each
 * clip by checking its name. Decorators address bones by name, so the rig has to have created
 * those bones. The class holds no mutable state.
 */
namespace Pounce.Game.Art.Creatures;

/// <summary>The four-legged prey and beasts: goat, rabbit, sheep, snow leopard, gazelle, crocodile, wolf, buffalo, bear, elephant.</summary>
public static class AnimalArt
{
    /// <summary>
    /// Fixes alpha at 1, so every colour in the specs and rigs is opaque.
    /// </summary>
    static Color C(float r, float g, float b) => new(r, g, b, 1f);
    const string Body = Quadruped.Body, Chest = Quadruped.Chest, Neck = Quadruped.Neck, Head = Quadruped.Head, Jaw = Quadruped.Jaw;

    /// <summary>
    /// Picks the attack clip in Controller, and also decides the fighter flag in Entry: anything
    /// but None makes the animal a fighter.
    /// </summary>
    public enum AttackStyle { None, Bite, Butt, Rear }

    /// <summary>
    /// A lazy iterator: each spec is created when the caller reaches its entry, and a second
    /// enumeration creates new ones. Rigs and controllers are not built here, only wrapped in
    /// delegates, so listing the animals stays cheap.
    /// </summary>
    internal static IEnumerable<(CreatureKind kind, QuadSpec spec, Func<CreatureRigBuilder> build, Func<string[], AnimatorController> controller, bool fighter)> All()
    {
        yield return Entry(CreatureKind.Goat, Goat(), GoatRig, AttackStyle.None, grazer: true);
        // The rabbit, like the bear below, has no parts of its own, so the lambda takes the plain
        // Quadruped rig and just adds the two points.
        yield return Entry(CreatureKind.Rabbit, Rabbit(), s => Points(Quadruped.Rig(s), s), AttackStyle.None, grazer: true);
        yield return Entry(CreatureKind.Sheep, Sheep(), SheepRig, AttackStyle.None, grazer: true);
        yield return Entry(CreatureKind.SnowLeopard, SnowLeopard(), SnowLeopardRig, AttackStyle.Bite, grazer: false);
        yield return Entry(CreatureKind.Gazelle, Gazelle(), GazelleRig, AttackStyle.None, grazer: true);
        // The crocodile and the elephant pass a decorator, because their tail and trunk need
        // motion that the shared clips do not give them.
        yield return Entry(CreatureKind.Crocodile, Crocodile(), CrocodileRig, AttackStyle.Bite, grazer: false, decorate: CrocodileSwim);
        yield return Entry(CreatureKind.Wolf, Wolf(), WolfRig, AttackStyle.Bite, grazer: false);
        // Grazer and fighter are independent: this animal eats without tearing and still gets an
        // attack, as does the elephant. The enum member and the spec's name string are spelled the
        // same way.
        yield return Entry(CreatureKind.Befallow, Buffalo(), BuffaloRig, AttackStyle.Butt, grazer: true);
        yield return Entry(CreatureKind.Bear, Bear(), s => Points(Quadruped.Rig(s), s), AttackStyle.Rear, grazer: false);
        yield return Entry(CreatureKind.Elephant, Elephant(), ElephantRig, AttackStyle.Rear, grazer: true, decorate: ElephantTrunk);
    }

    /// <summary>
    /// Binds one spec to both factories. The rig delegate needs nothing more, while the controller
    /// delegate waits for the bone names, which the caller supplies when it invokes it. The last
    /// element is derived from attack rather than passed in, so the flag cannot disagree with the
    /// clip choice in Controller.
    /// </summary>
    static (CreatureKind, QuadSpec, Func<CreatureRigBuilder>, Func<string[], AnimatorController>, bool) Entry(
        CreatureKind kind, QuadSpec s, Func<QuadSpec, CreatureRigBuilder> rig, AttackStyle attack, bool grazer, Action<CreatureClip> decorate = null)
        => (kind, s, () => rig(s), bones => Controller(s, bones, attack, grazer, decorate), attack != AttackStyle.None);

    /// <summary>Gaits, graze or feed, hit, death and (for fighters) an attack whose strike raises the hit event.</summary>
    public static AnimatorController Controller(QuadSpec s, string[] bones, AttackStyle attack, bool grazer, Action<CreatureClip> decorate = null)
    {
        // The spec's name becomes the controller's name, so renaming a spec renames its controller
        // too.
        var b = new CreatureControllerBuilder(s.name, bones);
        // Gaits makes its clips internally, so the decorator is handed over to be used there. The
        // clips made below go through D instead.
        Quadruped.Gaits(b, s, bones, decorate);
        // Decorates the clip in place and hands the same object back, so it can sit inside a
        // builder call. With no decorator it passes the clip through. The decorators branch on
        // c.name, so a clip must already have its name when it gets here.
        CreatureClip D(CreatureClip c) { decorate?.Invoke(c); return c; }
        b.Death(D(Quadruped.Death(s, bones)));
        b.HitReaction(D(Quadruped.Hit(s, bones)));
        // Grazers get the calm version of the eating clip and the rest get the tearing one, so
        // grazer changes nothing but this call.
        b.Eating(D(Quadruped.Eat(s, bones, tearing: !grazer)));
        // Each style pairs a clip with the moment its blow lands: 0.45 for Bite and Butt, 0.57 for
        // Rear. If a clip's timing is changed, its event has to move with it, or the hit will be
        // raised before or after the visible strike. None yields null.
        var clip = attack switch
        {
            AttackStyle.Bite => Quadruped.Bite(s, bones).Event(0.45f, CreatureEvents.AttackHit),
            AttackStyle.Butt => Quadruped.Butt(s, bones).Event(0.45f, CreatureEvents.AttackHit),
            AttackStyle.Rear => Quadruped.Rear(s, bones).Event(0.57f, CreatureEvents.AttackHit),
            _ => null,
        };
        // A null clip means no attack state is added at all, which is the case for the goat,
        // rabbit, sheep and gazelle.
        if (clip != null) b.OnTrigger(D(clip), CreatureParams.Attack);
        // Bedding down for the night, and up again once it moves.
        b.OnAction(D(Quadruped.LieDown(s, bones, standUp: false)), CreatureActions.LieDown, returnToGaits: false);
        // Added as a plain state with no trigger or action. It is entered through the transition
        // set up next.
        b.State(D(Quadruped.LieDown(s, bones, standUp: true)));
        // Lying down was added with returnToGaits false, so the animal stays down until this
        // condition holds: Speed above 0.1. At exactly 0.1 it keeps lying. Both states are
        // referred to by name here, so this must come after they have been added.
        b.controller.State(CreatureStates.LieDown).AddTransition(CreatureStates.StandUp, 0.15f).When(CreatureParams.Speed, AnimatorConditionMode.Greater, 0.1f);
        b.ReturnToGaits(CreatureStates.StandUp, 1f, 0.2f);
        return b.Build();
    }

    /// <summary>
    /// Adds the two named attachment points in the usual place, scaled from the spec. For the wolf,
    /// CarryPoint sits at 0.14 * 0.9 = 0.126 along the jaw and ContactPoint at 0.1 + 0.15 = 0.25 in
    /// front of the head bone. The crocodile and elephant rigs skip this method and place points
    /// with the same names themselves, so a renamed point has to change in all three places.
    /// </summary>
    static CreatureRigBuilder Points(CreatureRigBuilder r, QuadSpec s)
    {
        // Parented to the jaw, so whatever is attached here moves when the mouth opens, while the
        // contact point stays with the head.
        r.Point("CarryPoint", Jaw, new Vector3(0, 0.01f, s.jawLength * 0.9f));
        r.Point("ContactPoint", Head, new Vector3(0, 0, s.headRadii.Z + s.muzzleLength));
        return r;
    }

    // ---------------- goat ----------------
    static QuadSpec Goat() => new()
    {
        name = "Goat", bodyHeight = 0.62f, bodyRadii = new(0.17f, 0.2f, 0.42f), chestScale = 1.05f,
        legSpread = 0.1f, frontZ = 0.28f, hindZ = -0.32f, legRadius = 0.038f, hindLegRadius = 0.048f, footRadius = 0.04f,
        neckLength = 0.24f, neckPitch = 48f, neckRadius = 0.07f, headRadii = new(0.075f, 0.085f, 0.1f),
        muzzleLength = 0.12f, muzzleWidth = 0.08f, muzzleHeight = 0.08f, jawLength = 0.11f, headPitch = 25f,
        earLength = 0.09f, earWidth = 0.03f, earEuler = new(0f, 0f, 75f),
        tailSegments = 1, tailSegment = 0.08f, tailRadius = 0.03f, tailPitch = 40f,
        coat = C(0.9f, 0.9f, 0.88f), belly = C(0.97f, 0.97f, 0.95f), legs = C(0.78f, 0.78f, 0.76f), feet = C(0.28f, 0.27f, 0.26f),
        muzzle = C(0.84f, 0.82f, 0.79f), nose = C(0.25f, 0.22f, 0.22f), earInner = C(0.85f, 0.72f, 0.7f), tailTip = C(0.8f, 0.8f, 0.78f),
        walkStride = 22f, runStride = 36f, walkLength = 0.9f, runLength = 0.5f, walkSpeed = 1.2f, runSpeed = 6f, trots = false,
        reachDown = 100f,
    };

    /// <summary>
    /// Adds a grey back, two-part horns and a beard. The offsets are literals fitted to the numbers
    /// in Goat, so changing bodyRadii or headRadii there does not move these parts.
    /// </summary>
    static CreatureRigBuilder GoatRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        var grey = C(0.68f, 0.68f, 0.68f);
        r.Ellipsoid(Body, new Vector3(0, 0.1f, -0.1f), new Vector3(0.15f, 0.1f, 0.3f), grey, segments: 6, rings: 4);
        var horn = C(0.5f, 0.45f, 0.38f);
        foreach (int side in new[] { -1, 1 })
        {
            // Each horn is two cones. The second starts higher and further back and is pitched to
            // -120 instead of -55 degrees, which makes the horn appear to curve backwards.
            // Multiplying x and the roll by side mirrors the pair.
            r.Cone(Head, new Vector3(side * 0.04f, 0.07f, 0.0f), 0.022f, 0.12f, horn, new Vector3(-55f, 0, side * -12f), 4);
            r.Cone(Head, new Vector3(side * 0.05f, 0.13f, -0.08f), 0.014f, 0.08f, horn, new Vector3(-120f, 0, side * -15f), 4);
        }
        r.Cone(Jaw, new Vector3(0, -0.02f, 0.05f), 0.025f, 0.08f, C(0.8f, 0.8f, 0.78f), new Vector3(180f, 0, 0), 4);   // beard
        return Points(r, s);
    }

    // ---------------- rabbit ----------------
    static QuadSpec Rabbit() => new()
    {
        name = "Rabbit", bodyHeight = 0.16f, bodyRadii = new(0.075f, 0.085f, 0.14f), chestScale = 0.95f,
        legSpread = 0.05f, frontZ = 0.1f, hindZ = -0.08f, legRadius = 0.016f, hindLegRadius = 0.03f, footRadius = 0.022f,
        frontLegLength = 0.13f, hindLegLength = 0.12f, upperShare = 0.55f,
        neckLength = 0.05f, neckPitch = 40f, neckRadius = 0.045f, headRadii = new(0.05f, 0.05f, 0.06f),
        muzzleLength = 0.03f, muzzleWidth = 0.05f, muzzleHeight = 0.04f, jawLength = 0.03f, headPitch = 30f,
        earLength = 0.13f, earWidth = 0.022f, earEuler = new(-12f, 0f, 10f),
        tailSegments = 1, tailSegment = 0.02f, tailRadius = 0.02f, tailPitch = 30f, tailTuft = true,
        coat = C(0.6f, 0.5f, 0.4f), belly = C(0.93f, 0.9f, 0.85f), legs = C(0.58f, 0.48f, 0.38f), feet = C(0.85f, 0.8f, 0.74f),
        muzzle = C(0.85f, 0.8f, 0.74f), nose = C(0.75f, 0.45f, 0.45f), earInner = C(0.9f, 0.68f, 0.66f), tailTip = C(0.97f, 0.96f, 0.94f),
        walkStride = 20f, runStride = 45f, kneeFlex = 40f, walkLength = 0.6f, runLength = 0.35f, walkSpeed = 0.8f, runSpeed = 6f, trots = false,
        walkPattern = GaitPattern.Bound, runPattern = GaitPattern.Bound, reachDown = 45f,
    };

    // ---------------- sheep ----------------
    static QuadSpec Sheep() => new()
    {
        name = "Sheep", bodyHeight = 0.6f, bodyRadii = new(0.24f, 0.25f, 0.44f), chestScale = 1.02f,
        legSpread = 0.11f, frontZ = 0.27f, hindZ = -0.3f, legRadius = 0.035f, hindLegRadius = 0.042f, footRadius = 0.038f,
        neckLength = 0.18f, neckPitch = 40f, neckRadius = 0.09f, headRadii = new(0.075f, 0.085f, 0.1f),
        muzzleLength = 0.1f, muzzleWidth = 0.08f, muzzleHeight = 0.08f, jawLength = 0.1f, headPitch = 30f,
        earLength = 0.1f, earWidth = 0.04f, floppyEars = true, earEuler = new(0f, 0f, 20f),
        tailSegments = 1, tailSegment = 0.1f, tailRadius = 0.05f, tailPitch = -60f,
        coat = C(0.95f, 0.94f, 0.89f), belly = C(0.9f, 0.88f, 0.82f), legs = C(0.22f, 0.2f, 0.19f), feet = C(0.12f, 0.11f, 0.1f),
        muzzle = C(0.24f, 0.22f, 0.2f), nose = C(0.1f, 0.09f, 0.09f), eyes = C(0.02f, 0.02f, 0.02f), tailTip = C(0.95f, 0.94f, 0.89f),
        walkStride = 18f, runStride = 32f, walkLength = 1.0f, runLength = 0.55f, walkSpeed = 1.0f, runSpeed = 5f, trots = false,
        reachDown = 92f,
    };

    /// <summary>
    /// Covers the plain body with overlapping lumps in two close tones. The lumps are deliberately
    /// uneven from left to right, so unlike the horns elsewhere they are not made in a mirrored
    /// loop.
    /// </summary>
    static CreatureRigBuilder SheepRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        // Wool in lumps, and a dark face over the muzzle.
        var wool = s.coat; var shade = C(0.88f, 0.87f, 0.82f);
        r.Ellipsoid(Body, new Vector3(0.1f, 0.12f, -0.25f), new Vector3(0.15f, 0.14f, 0.17f), shade, segments: 6, rings: 4);
        r.Ellipsoid(Body, new Vector3(-0.1f, 0.12f, -0.2f), new Vector3(0.15f, 0.14f, 0.17f), wool, segments: 6, rings: 4);
        r.Ellipsoid(Chest, new Vector3(0.06f, 0.14f, 0.15f), new Vector3(0.16f, 0.14f, 0.16f), shade, segments: 6, rings: 4);
        r.Ellipsoid(Chest, new Vector3(0f, 0.1f, 0.38f), new Vector3(0.17f, 0.18f, 0.14f), wool, segments: 6, rings: 4);
        r.Ellipsoid(Head, new Vector3(0, 0.06f, -0.03f), new Vector3(0.08f, 0.06f, 0.07f), wool, segments: 6, rings: 4);
        // The face takes the muzzle colour from the spec, so the two stay matched. Its front is at
        // z 0.03 + 0.09 = 0.12 against a head radius of 0.1, while its half-width of 0.068 is
        // below the head's 0.075.
        r.Ellipsoid(Head, new Vector3(0, -0.005f, 0.03f), new Vector3(0.068f, 0.07f, 0.09f), s.muzzle, segments: 6, rings: 4);
        return Points(r, s);
    }

    // ---------------- snow leopard ----------------
    static QuadSpec SnowLeopard() => new()
    {
        name = "SnowLeopard", bodyHeight = 0.5f, bodyRadii = new(0.15f, 0.17f, 0.5f), chestScale = 1.05f,
        legSpread = 0.1f, frontZ = 0.32f, hindZ = -0.36f, legRadius = 0.055f, hindLegRadius = 0.065f, footRadius = 0.06f,
        neckLength = 0.16f, neckPitch = 25f, neckRadius = 0.09f, headRadii = new(0.095f, 0.09f, 0.1f),
        muzzleLength = 0.07f, muzzleWidth = 0.09f, muzzleHeight = 0.07f, jawLength = 0.08f, headPitch = 5f,
        earLength = 0.045f, earWidth = 0.035f, earEuler = new(0f, 0f, 30f),
        tailSegments = 5, tailSegment = 0.17f, tailRadius = 0.055f, tailPitch = -35f, tailCurl = 9f,
        coat = C(0.86f, 0.85f, 0.8f), belly = C(0.97f, 0.97f, 0.95f), legs = C(0.84f, 0.83f, 0.78f), feet = C(0.9f, 0.89f, 0.86f),
        muzzle = C(0.95f, 0.94f, 0.92f), nose = C(0.6f, 0.45f, 0.45f), eyes = C(0.45f, 0.6f, 0.5f), earInner = C(0.6f, 0.6f, 0.58f), tailTip = C(0.25f, 0.25f, 0.27f),
        walkStride = 24f, runStride = 44f, kneeFlex = 50f, walkLength = 1.0f, runLength = 0.5f, walkSpeed = 1.4f, runSpeed = 9f, trots = false,
        reachDown = 62f,
    };

    static CreatureRigBuilder SnowLeopardRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        // Rosettes: dark flecks scattered over the back and flanks.
        var spot = C(0.3f, 0.3f, 0.32f);
        // A fixed seed gives every snow leopard the same coat on every build. Each fleck draws two
        // numbers, angle first and then z, so adding or reordering a draw moves all the flecks
        // after it.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            // Alternates bones, giving seven flecks to the chest and seven to the body, so the
            // pattern bends with the spine instead of sliding over it.
            bool front = i % 2 == 0;
            // The angle runs from -90 up to 90 degrees, with 0 at the top of the back, so no fleck
            // lands on the belly.
            float a = (float)(rng.NextDouble() * Math.PI - Math.PI * 0.5);   // across the back, side to side
            // Gives -0.25 to 0.25. After the shift below, chest flecks lie between -0.1 and 0.4
            // and body flecks between -0.45 and 0.05, each relative to its own bone.
            float z = (float)(rng.NextDouble() - 0.5) * 0.5f;
            // Walks an ellipse slightly inside the body radii. At a = 0 the fleck is at x 0, y
            // 0.17 * 0.9 = 0.153, and at 90 degrees it is at x 0.15 * 0.97 = 0.1455, y 0.
            var p = new Vector3(MathF.Sin(a) * s.bodyRadii.X * 0.97f, MathF.Cos(a) * s.bodyRadii.Y * 0.9f, z + (front ? 0.15f : -0.2f));
            // Rolling the box by -a turns its thin side to face outwards, so it lies flat against
            // the coat at any angle. The angle is in radians up to here and is converted because
            // the rotation is in degrees.
            r.Box(front ? Chest : Body, p, new Vector3(0.04f, 0.02f, 0.05f), spot, new Vector3(0, 0, -a * Mathf.Rad2Deg));
        }
        // One dark band per tail segment, 5 percent wider than the tapered radius so it shows
        // around the fur: about 0.058 at the root and 0.030 at the last. The count of 5 is a
        // literal and must stay within the spec's tailSegments.
        for (int i = 0; i < 5; i++)
            r.Limb(Quadruped.Tail(i), new Vector3(0, 0, -s.tailSegment * 0.5f), s.tailRadius * 1.05f * (1f - 0.12f * i), s.tailRadius * 1.05f * (1f - 0.12f * i), 0.03f, spot, new Vector3(-90, 0, 0), 5);
        return Points(r, s);
    }

    // ---------------- gazelle ----------------
    static QuadSpec Gazelle() => new()
    {
        name = "Gazelle", bodyHeight = 0.68f, bodyRadii = new(0.13f, 0.16f, 0.4f), chestScale = 1.05f,
        legSpread = 0.08f, frontZ = 0.27f, hindZ = -0.3f, legRadius = 0.028f, hindLegRadius = 0.036f, footRadius = 0.028f,
        neckLength = 0.32f, neckPitch = 55f, neckRadius = 0.055f, headRadii = new(0.06f, 0.065f, 0.09f),
        muzzleLength = 0.1f, muzzleWidth = 0.06f, muzzleHeight = 0.06f, jawLength = 0.09f, headPitch = 30f,
        earLength = 0.1f, earWidth = 0.03f, earEuler = new(-10f, 0f, 40f),
        tailSegments = 1, tailSegment = 0.1f, tailRadius = 0.018f, tailPitch = -50f,
        coat = C(0.8f, 0.58f, 0.33f), belly = C(0.97f, 0.95f, 0.9f), legs = C(0.78f, 0.6f, 0.4f), feet = C(0.2f, 0.17f, 0.14f),
        muzzle = C(0.9f, 0.82f, 0.7f), nose = C(0.15f, 0.12f, 0.1f), earInner = C(0.95f, 0.9f, 0.85f), tailTip = C(0.12f, 0.1f, 0.09f),
        walkStride = 24f, runStride = 48f, kneeFlex = 60f, walkLength = 0.95f, runLength = 0.45f, walkSpeed = 1.5f, runSpeed = 11f, trots = false,
        reachDown = 108f,
    };

    /// <summary>
    /// Adds side stripes, horns and a pale rump. The rump takes its depth and colour from the spec,
    /// while the stripes and horns use fixed offsets.
    /// </summary>
    static CreatureRigBuilder GazelleRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        var stripe = C(0.3f, 0.2f, 0.12f);
        foreach (int side in new[] { -1, 1 })
        {
            // The flank stripe is split between Body and Chest, so each half follows its own bone
            // when the spine flexes.
            r.Box(Body, new Vector3(side * 0.122f, -0.05f, -0.12f), new Vector3(0.012f, 0.03f, 0.3f), stripe);
            r.Box(Chest, new Vector3(side * 0.13f, -0.06f, 0.16f), new Vector3(0.012f, 0.03f, 0.26f), stripe);
            // Long ringed horns sweeping back.
            r.Cone(Head, new Vector3(side * 0.025f, 0.06f, 0.01f), 0.014f, 0.2f, C(0.18f, 0.15f, 0.12f), new Vector3(-30f, 0, side * -6f), 4);
        }
        // Placed at 0.4 * 0.98 = 0.392 behind the body bone, so the thin plate sits at the rear
        // end of the body ellipsoid.
        r.Box(Body, new Vector3(0, 0.02f, -s.bodyRadii.Z * 0.98f), new Vector3(0.16f, 0.16f, 0.03f), s.belly);   // white rump
        return Points(r, s);
    }

    // ---------------- crocodile ----------------
    static QuadSpec Crocodile() => new()
    {
        name = "Crocodile", bodyHeight = 0.3f, bodyRadii = new(0.3f, 0.15f, 0.75f), chestScale = 0.95f,
        legSpread = 0.26f, frontZ = 0.48f, hindZ = -0.48f, legRadius = 0.05f, hindLegRadius = 0.065f, footRadius = 0.06f,
        sprawl = 55f, upperShare = 0.55f,
        neckLength = 0.16f, neckPitch = 0f, neckRadius = 0.15f, headRadii = new(0.15f, 0.08f, 0.16f),
        muzzleLength = 0.5f, muzzleWidth = 0.18f, muzzleHeight = 0.07f, jawLength = 0.56f, headPitch = 0f,
        earLength = 0.04f, earWidth = 0.035f, earEuler = new(0f, 0f, 0f),
        tailSegments = 5, tailSegment = 0.3f, tailRadius = 0.15f, tailPitch = 4f, tailCurl = -1f,
        coat = C(0.2f, 0.32f, 0.16f), belly = C(0.55f, 0.57f, 0.37f), legs = C(0.22f, 0.33f, 0.17f), feet = C(0.15f, 0.22f, 0.12f),
        muzzle = C(0.22f, 0.34f, 0.17f), nose = C(0.12f, 0.18f, 0.1f), eyes = C(0.8f, 0.7f, 0.1f), earInner = C(0.2f, 0.3f, 0.15f), tailTip = C(0.16f, 0.26f, 0.13f),
        walkStride = 25f, runStride = 35f, kneeFlex = 25f, walkLength = 1.4f, runLength = 0.7f, walkSpeed = 0.8f, runSpeed = 3f, trots = false,
        runPattern = GaitPattern.Trot, reachDown = 10f,
    };

    static CreatureRigBuilder CrocodileRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        var scute = C(0.14f, 0.24f, 0.11f);
        // One loop serves both the back and the tail: five pairs of scutes from z -0.6 to 0.28 in
        // steps of 0.22, and one scute on each of the five tail segments. Shortening the tail in
        // the spec means splitting this loop, since the back rows share its count.
        for (int i = 0; i < 5; i++)
        {
            r.Cone(Body, new Vector3(-0.08f, s.bodyRadii.Y * 0.92f, -0.6f + i * 0.22f), 0.04f, 0.06f, scute, segments: 3);
            r.Cone(Body, new Vector3(0.08f, s.bodyRadii.Y * 0.92f, -0.6f + i * 0.22f), 0.04f, 0.06f, scute, segments: 3);
            // The height follows a radius that shrinks by a fifth of the base per segment, from
            // 0.15 * 0.9 = 0.135 at the root to 0.027 on the last, so the scutes stay on the
            // narrowing tail.
            r.Cone(Quadruped.Tail(i), new Vector3(0, s.tailRadius * (1f - 0.2f * i) * 0.9f, -s.tailSegment * 0.5f), 0.035f, 0.07f, scute, segments: 3);
        }
        // Teeth along both jaws.
        var tooth = C(0.95f, 0.93f, 0.85f);
        // Each row of teeth is a single thin strip. The upper strips belong to Head and the lower
        // ones to Jaw, so they part when the mouth opens, and the upper pair sits slightly wider,
        // 0.075 against 0.065.
        foreach (int side in new[] { -1, 1 })
        {
            r.Box(Head, new Vector3(side * 0.075f, -0.05f, 0.32f), new Vector3(0.01f, 0.025f, 0.4f), tooth);
            r.Box(Jaw, new Vector3(side * 0.065f, 0.01f, 0.3f), new Vector3(0.01f, 0.02f, 0.4f), tooth);
        }
        // Uses its own distances instead of Points. With a jaw of 0.56, the shared formula would
        // put CarryPoint at 0.504, near the snout tip, whereas this holds it further back at 0.35.
        r.Point("CarryPoint", Jaw, new Vector3(0, 0.03f, 0.35f));
        r.Point("ContactPoint", Head, new Vector3(0, 0, 0.6f));
        return r;
    }

    /// <summary>The body snakes side to side as the crocodile walks.</summary>
    static void CrocodileSwim(CreatureClip c)
    {
        // The decorator is run on every clip, so it has to leave the others alone. Without this
        // check the body would also snake while eating, lying down or dying.
        if (c.name != CreatureStates.Walk && c.name != CreatureStates.Run) return;
        // Chest swings against Body and Neck, -9 against 6 and 5, so the spine bends into an S
        // instead of turning as one piece.
        c.Wave(Body, CreatureChannel.RotY, 6f, 0f, 1f).Wave(Chest, CreatureChannel.RotY, -9f, 0.05f, 1f).Wave(Neck, CreatureChannel.RotY, 5f, 0.1f, 1f);
        // The swing grows from 6 at the root to 14 at the tip, and each segment is shifted a
        // further 0.12 in phase, so the wave appears to travel along the tail.
        for (int i = 0; i < 5; i++) c.Wave(Quadruped.Tail(i), CreatureChannel.RotY, 6f + 2f * i, -0.12f * i, 1f);
    }

    // ---------------- wolf ----------------
    static QuadSpec Wolf() => new()
    {
        name = "Wolf", bodyHeight = 0.62f, bodyRadii = new(0.15f, 0.18f, 0.45f), chestScale = 1.12f,
        legSpread = 0.09f, frontZ = 0.3f, hindZ = -0.34f, legRadius = 0.042f, hindLegRadius = 0.052f, footRadius = 0.045f,
        neckLength = 0.2f, neckPitch = 30f, neckRadius = 0.1f, headRadii = new(0.09f, 0.085f, 0.1f),
        muzzleLength = 0.15f, muzzleWidth = 0.075f, muzzleHeight = 0.07f, jawLength = 0.14f, headPitch = 8f,
        earLength = 0.085f, earWidth = 0.035f, earEuler = new(-5f, 0f, 15f),
        tailSegments = 3, tailSegment = 0.14f, tailRadius = 0.055f, tailPitch = -50f, tailCurl = -6f,
        coat = C(0.5f, 0.5f, 0.52f), belly = C(0.8f, 0.8f, 0.78f), legs = C(0.6f, 0.6f, 0.6f), feet = C(0.4f, 0.4f, 0.41f),
        muzzle = C(0.78f, 0.78f, 0.76f), nose = C(0.08f, 0.08f, 0.08f), eyes = C(0.85f, 0.7f, 0.2f), earInner = C(0.35f, 0.35f, 0.36f), tailTip = C(0.2f, 0.2f, 0.21f),
        walkStride = 22f, runStride = 42f, walkLength = 0.9f, trotLength = 0.55f, runLength = 0.45f,
        walkSpeed = 1.5f, trotSpeed = 3.5f, runSpeed = 9f, trots = true, reachDown = 72f,
    };

    /// <summary>
    /// Layers a dark saddle, a neck ruff and a bushy tail over the common rig. The ruff is on Neck,
    /// so it turns with the neck and not with the shoulders.
    /// </summary>
    static CreatureRigBuilder WolfRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        var saddle = C(0.34f, 0.34f, 0.36f);
        r.Ellipsoid(Body, new Vector3(0, 0.1f, -0.12f), new Vector3(0.12f, 0.09f, 0.3f), saddle, segments: 6, rings: 4);
        r.Ellipsoid(Neck, new Vector3(0, 0.02f, 0.06f), new Vector3(0.12f, 0.13f, 0.12f), s.coat, segments: 6, rings: 4);   // ruff
        // Each lump hangs at the middle of its segment. Index 2 is the last of the wolf's three
        // segments and alone takes the tip colour, so both the loop count and that test depend on
        // tailSegments.
        for (int i = 0; i < 3; i++)
            r.Ellipsoid(Quadruped.Tail(i), new Vector3(0, 0, -s.tailSegment * 0.5f), new Vector3(0.06f, 0.06f, 0.1f), i == 2 ? s.tailTip : s.coat, segments: 5, rings: 3);
        return Points(r, s);
    }

    // ---------------- buffalo ----------------
    static QuadSpec Buffalo() => new()
    {
        name = "Befallow", bodyHeight = 1.0f, bodyRadii = new(0.36f, 0.42f, 0.92f), chestScale = 1.2f,
        legSpread = 0.2f, frontZ = 0.6f, hindZ = -0.62f, legRadius = 0.09f, hindLegRadius = 0.11f, footRadius = 0.08f,
        neckLength = 0.22f, neckPitch = 8f, neckRadius = 0.26f, headRadii = new(0.19f, 0.2f, 0.22f),
        muzzleLength = 0.2f, muzzleWidth = 0.2f, muzzleHeight = 0.16f, jawLength = 0.18f, headPitch = 35f,
        earLength = 0.12f, earWidth = 0.05f, earEuler = new(0f, 0f, 95f),
        tailSegments = 3, tailSegment = 0.18f, tailRadius = 0.03f, tailPitch = -75f, tailCurl = -4f, tailTuft = true,
        coat = C(0.19f, 0.15f, 0.13f), belly = C(0.26f, 0.21f, 0.18f), legs = C(0.16f, 0.13f, 0.11f), feet = C(0.08f, 0.07f, 0.06f),
        muzzle = C(0.3f, 0.25f, 0.22f), nose = C(0.06f, 0.05f, 0.05f), earInner = C(0.35f, 0.28f, 0.25f), tailTip = C(0.08f, 0.07f, 0.06f),
        walkStride = 20f, runStride = 34f, walkLength = 1.3f, runLength = 0.65f, walkSpeed = 1.4f, runSpeed = 7f, trots = false,
        reachDown = 62f,
    };

    static CreatureRigBuilder BuffaloRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        var horn = C(0.32f, 0.3f, 0.28f);
        // The boss across the brow, then horns sweeping out, down and up.
        r.Box(Head, new Vector3(0, 0.16f, -0.02f), new Vector3(0.34f, 0.08f, 0.14f), horn);
        foreach (int side in new[] { -1, 1 })
        {
            // A roll of 110 degrees takes this piece 20 degrees past horizontal, so it points
            // outwards and a little down. The cone that follows starts further out and is rolled
            // just 20 degrees, which turns the horn up again.
            r.Tapered(Head, new Vector3(side * 0.26f, 0.12f, -0.03f), new Vector3(0.09f, 0.2f, 0.09f), 0.6f, horn, new Vector3(0, 0, side * -110f));
            r.Cone(Head, new Vector3(side * 0.36f, 0.08f, -0.03f), 0.04f, 0.2f, horn, new Vector3(-15f, 0, side * -20f), 4);
        }
        r.Ellipsoid(Chest, new Vector3(0, 0.25f, 0.2f), new Vector3(0.3f, 0.2f, 0.35f), s.coat, segments: 6, rings: 4);   // shoulder hump
        return Points(r, s);
    }

    // ---------------- bear ----------------
    static QuadSpec Bear() => new()
    {
        name = "Bear", bodyHeight = 0.85f, bodyRadii = new(0.34f, 0.36f, 0.68f), chestScale = 1.15f,
        legSpread = 0.2f, frontZ = 0.45f, hindZ = -0.45f, legRadius = 0.1f, hindLegRadius = 0.115f, footRadius = 0.1f,
        neckLength = 0.2f, neckPitch = 12f, neckRadius = 0.2f, headRadii = new(0.17f, 0.16f, 0.18f),
        muzzleLength = 0.13f, muzzleWidth = 0.13f, muzzleHeight = 0.11f, jawLength = 0.13f, headPitch = 15f,
        earLength = 0.06f, earWidth = 0.05f, earEuler = new(0f, 0f, 25f),
        tailSegments = 1, tailSegment = 0.07f, tailRadius = 0.05f, tailPitch = -30f,
        coat = C(0.42f, 0.27f, 0.15f), belly = C(0.36f, 0.23f, 0.13f), legs = C(0.32f, 0.2f, 0.11f), feet = C(0.18f, 0.12f, 0.08f),
        muzzle = C(0.62f, 0.47f, 0.31f), nose = C(0.06f, 0.05f, 0.05f), earInner = C(0.3f, 0.2f, 0.12f), tailTip = C(0.4f, 0.26f, 0.15f),
        walkStride = 20f, runStride = 36f, kneeFlex = 40f, walkLength = 1.3f, runLength = 0.6f, walkSpeed = 1.3f, runSpeed = 7f, trots = false,
        runPattern = GaitPattern.Bound, reachDown = 60f,
    };

    // ---------------- elephant ----------------
    public const int TrunkSegments = 4;
    /// <summary>
    /// Turns a zero-based index into a one-based name, so 0 gives Trunk1 and 3 gives Trunk4. The
    /// rig and the decorator both go through here, which keeps the bone names in step.
    /// </summary>
    public static string Trunk(int i) => "Trunk" + (i + 1);

    /// <summary>
    /// The ears are set to a token 0.02 because ElephantRig hangs the large ones on the same ear
    /// bones. The run uses the Walk pattern, so going faster lengthens and quickens the stride
    /// without a bound.
    /// </summary>
    static QuadSpec Elephant() => new()
    {
        name = "Elephant", bodyHeight = 1.85f, bodyRadii = new(0.68f, 0.75f, 1.3f), chestScale = 1.08f,
        legSpread = 0.38f, frontZ = 0.78f, hindZ = -0.8f, legRadius = 0.2f, hindLegRadius = 0.21f, footRadius = 0.22f,
        neckLength = 0.25f, neckPitch = 8f, neckRadius = 0.45f, headRadii = new(0.46f, 0.52f, 0.46f),
        muzzleLength = 0.12f, muzzleWidth = 0.3f, muzzleHeight = 0.25f, jawLength = 0.2f, headPitch = 5f,
        earLength = 0.02f, earWidth = 0.02f, earEuler = Vector3.Zero,
        tailSegments = 3, tailSegment = 0.28f, tailRadius = 0.04f, tailPitch = -80f, tailCurl = -3f, tailTuft = true,
        coat = C(0.46f, 0.48f, 0.51f), belly = C(0.42f, 0.44f, 0.47f), legs = C(0.44f, 0.46f, 0.49f), feet = C(0.52f, 0.53f, 0.55f),
        muzzle = C(0.44f, 0.46f, 0.49f), nose = C(0.4f, 0.42f, 0.45f), earInner = C(0.5f, 0.42f, 0.43f), tailTip = C(0.15f, 0.15f, 0.16f),
        walkStride = 16f, runStride = 26f, kneeFlex = 25f, walkLength = 1.8f, runLength = 1.0f, walkSpeed = 1.5f, runSpeed = 5f, trots = false,
        runPattern = GaitPattern.Walk, reachDown = 12f,
    };

    /// <summary>
    /// Adds ears, tusks and a trunk. The ears reuse the ear bones of the common rig, so whatever
    /// turns those bones moves them too, but the trunk needs new bones of its own.
    /// </summary>
    static CreatureRigBuilder ElephantRig(QuadSpec s)
    {
        var r = Quadruped.Rig(s);
        // Big flat ears hang at the sides of the head.
        foreach (int side in new[] { -1, 1 })
        {
            string ear = side < 0 ? Quadruped.EarL : Quadruped.EarR;
            r.Ellipsoid(ear, new Vector3(side * 0.05f, -0.3f, -0.12f), new Vector3(0.05f, 0.42f, 0.36f), s.coat, new Vector3(0, side * 15f, 0), 7, 4);
            r.Ellipsoid(ear, new Vector3(side * 0.08f, -0.3f, -0.1f), new Vector3(0.02f, 0.34f, 0.28f), s.earInner, new Vector3(0, side * 15f, 0), 6, 3);
            r.Cone(Head, new Vector3(side * 0.16f, -0.3f, 0.32f), 0.05f, 0.45f, C(0.95f, 0.92f, 0.82f), new Vector3(100f, 0, 0), 5);   // tusks
        }
        // The trunk hangs from the face in segments so it can curl and swing.
        string parent = Head;
        float seg = 0.38f;
        // Makes a chain in which each bone is the child of the one before, so rotations add up:
        // the rest pose tilts -12, then -6 three times, which is -30 at the last segment. The
        // first bone is placed on the face and the others one segment length below their parent.
        for (int i = 0; i < TrunkSegments; i++)
        {
            var at = i == 0 ? new Vector3(0, -0.12f, 0.48f) : new Vector3(0, -seg, 0);
            r.Bone(Trunk(i), parent, at, new Vector3(i == 0 ? -12f : -6f, 0, 0));
            // r1 of one segment equals r0 of the next, so the trunk tapers without steps: 0.14 to
            // about 0.116 on the first, and about 0.069 to 0.045 on the fourth.
            float r0 = 0.14f * (1f - 0.17f * i), r1 = 0.14f * (1f - 0.17f * (i + 1));
            // Each limb is 8 percent longer than the bone spacing, so neighbours overlap and no
            // gap opens when the trunk bends.
            r.Limb(Trunk(i), new Vector3(0, -seg * 0.5f, 0), r1, r0, seg * 1.08f, s.coat, segments: 6);
            parent = Trunk(i);
        }
        // Both points sit at the free end of the last segment, so carried things and hits follow
        // the trunk as it curls, not the jaw.
        r.Point("CarryPoint", Trunk(TrunkSegments - 1), new Vector3(0, -seg, 0));
        r.Point("ContactPoint", Trunk(TrunkSegments - 1), new Vector3(0, -seg, 0));
        return r;
    }

    /// <summary>The trunk swings with every gait and curls for the rest; the ears fan.</summary>
    static void ElephantTrunk(CreatureClip c)
    {
        for (int i = 0; i < TrunkSegments; i++)
        {
            switch (c.name)
            {
                // Swing and offset both grow towards the tip, from 12 and 10 on the first segment
                // to 36 and 28 on the fourth. As the bones are nested, the bends add up to a curl.
                case CreatureStates.Eat:
                    // Curl up to the mouth twice a clip.
                    c.Wave(Trunk(i), CreatureChannel.RotX, -(12f + 8f * i), 0.25f, 2f, -(10f + 6f * i));
                    break;
                case CreatureStates.Attack:
                    // The arguments after the channel are pairs of time and angle. The trunk winds
                    // up until 0.35, by 25 on the first segment and 55 on the fourth, whips the
                    // other way to 20 at 0.55, and is back at 0 by the end.
                    c.Keys(Trunk(i), CreatureChannel.RotX, 0f, 0f, 0.35f, -(25f + 10f * i), 0.55f, 20f, 1f, 0f);
                    break;
                case CreatureStates.Death:
                    // Ends at 12 instead of returning to 0, so the trunk stays bent when the clip
                    // is over.
                    c.Keys(Trunk(i), CreatureChannel.RotX, 0f, 0f, 1f, 12f);
                    break;
                // Takes every remaining clip, so the hit, lie-down and stand-up clips get this
                // sway as well as the gaits and idle.
                default:
                    // Each segment is 0.1 further behind in phase, so the swing runs down the
                    // trunk. The sideways wave below starts a quarter cycle apart, which keeps the
                    // two from peaking together.
                    c.Wave(Trunk(i), CreatureChannel.RotX, 4f + 2f * i, -0.1f * i, c.name == CreatureStates.Idle ? 2f : 1f);
                    c.Wave(Trunk(i), CreatureChannel.RotZ, 3f + 2f * i, -0.1f * i + 0.25f, 1f);
                    break;
            }
        }
        // Stands outside the loop so that the ears get one wave each, not one per trunk segment.
        // The left and right values have opposite signs to mirror the flap, and the 0.1 phase on
        // the right keeps it from looking mechanical.
        if (c.name == CreatureStates.Idle || c.name == CreatureStates.Eat)
        {
            c.Wave(Quadruped.EarL, CreatureChannel.RotY, 14f, 0f, 3f, -6f);
            c.Wave(Quadruped.EarR, CreatureChannel.RotY, -14f, 0.1f, 3f, 6f);
        }
    }
}
