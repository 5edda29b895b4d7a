/*
 * Builds the skeleton, body parts and common animation clips of any four-legged animal from one
 * set of proportions. Rig turns a QuadSpec into bones and coloured parts in a CreatureRigBuilder,
 * and the clip methods key those same bones by name, with angles and offsets applied on top of the
 * rest pose. Legs and TailSway add their motion to a clip handed to them, and most of the other
 * clips are made from these plus their own keys. Gaits collects idle, walk, trot and run into a
 * controller with speed ranges worked out from the spec. The spec used for the clips should be the
 * one used for the rig, since offsets such as the drop in LieDown come from its sizes.
 */
namespace Pounce.Game.Art.Creatures;

/// <summary>Which feet move together.</summary>
public enum GaitPattern
{
    /// <summary>Four-beat walk: hind left, fore left, hind right, fore right.</summary>
    Walk,
    /// <summary>Diagonal pairs.</summary>
    Trot,
    /// <summary>Rotary gallop: hind pair then fore pair, each slightly split, with a rocking spine.</summary>
    Gallop,
    /// <summary>Hind feet together, then fore feet together (hares, a charging bear).</summary>
    Bound,
}

/// <summary>The proportions and colours of a four-legged animal. Lengths in metres, the animal facing +Z.</summary>
public sealed class QuadSpec
{
    public string name = "Animal";
    // Torso
    public float bodyHeight = 0.8f;          // height of the torso's centre
    /// <summary>
    /// Half-extents, not full sizes. The Z radius also places the chest, neck and tail and sets how
    /// far attacks lunge, so changing it affects far more than the torso's look.
    /// </summary>
    public Vector3 bodyRadii = new(0.22f, 0.24f, 0.55f);
    public float chestScale = 1.1f;          // the front half's girth against the hips
    // Legs
    public float legSpread = 0.14f;
    /// <summary>
    /// Measured from the torso's centre, for both pairs; Rig takes off the chest's own offset when
    /// it hangs the forelegs there.
    /// </summary>
    public float frontZ = 0.38f, hindZ = -0.4f;
    public float legRadius = 0.06f, hindLegRadius = 0.075f, footRadius = 0.055f;
    public float upperShare = 0.5f;          // of the leg's length above the knee
    /// <summary>
    /// Rig tests for values above zero, so 0 also means a derived length.
    /// </summary>
    public float frontLegLength = -1f, hindLegLength = -1f;   // < 0: reach the ground
    /// <summary>Degrees the upper legs splay out sideways (reptiles); the lower legs drop straight again.</summary>
    public float sprawl;
    // Neck and head
    public float neckLength = 0.3f, neckPitch = 40f, neckRadius = 0.1f;
    public Vector3 headRadii = new(0.11f, 0.11f, 0.14f);
    public float muzzleLength = 0.16f, muzzleWidth = 0.11f, muzzleHeight = 0.09f;
    public float jawLength = 0.16f;
    public float headPitch = 10f;            // the head tips down from the neck's line
    // Ears
    public float earLength = 0.09f, earWidth = 0.04f;
    /// <summary>
    /// Written for the left ear; Rig flips the sign of Z for the right one.
    /// </summary>
    public Vector3 earEuler = new(0f, 0f, 25f);
    public bool floppyEars;
    // Tail
    public int tailSegments = 3;
    /// <summary>
    /// tailPitch turns the first segment and tailCurl turns each later one against the segment
    /// before, so the angles add up: -40 and -8 over three segments give -40°, -48° and -56° from
    /// the body, where negative droops.
    /// </summary>
    public float tailSegment = 0.14f, tailRadius = 0.035f, tailPitch = -40f, tailCurl = -8f;
    public bool tailTuft;
    // Colours
    public Color coat = new(0.6f, 0.5f, 0.4f, 1f);
    public Color belly = new(0.8f, 0.75f, 0.65f, 1f);
    public Color legs = new(0.55f, 0.45f, 0.35f, 1f);
    public Color feet = new(0.2f, 0.17f, 0.15f, 1f);
    public Color muzzle = new(0.75f, 0.7f, 0.6f, 1f);
    public Color nose = new(0.1f, 0.08f, 0.08f, 1f);
    public Color eyes = new(0.05f, 0.05f, 0.05f, 1f);
    public Color earInner = new(0.85f, 0.65f, 0.6f, 1f);
    public Color tailTip = new(0.2f, 0.15f, 0.1f, 1f);
    // Motion
    public float walkStride = 22f, runStride = 38f, kneeFlex = 45f;
    public float walkLength = 1.1f, trotLength = 0.7f, runLength = 0.6f;
    /// <summary>
    /// Gaits puts the changes between gaits halfway between these speeds, so they must rise from
    /// walk to run for the ranges to be in order.
    /// </summary>
    public float walkSpeed = 1.4f, trotSpeed = 3.5f, runSpeed = 8f;
    /// <summary>
    /// When false, Gaits leaves the trot out and splits walk from run halfway between their two
    /// speeds.
    /// </summary>
    public bool trots = true;
    public GaitPattern walkPattern = GaitPattern.Walk;
    public GaitPattern runPattern = GaitPattern.Gallop;
    /// <summary>How far the neck bends down for the mouth to reach the ground (eat, drink).</summary>
    public float reachDown = 60f;
}

/// <summary>Builds a four-legged rig from a <see cref="QuadSpec"/> and the clips every such animal shares.</summary>
public static class Quadruped
{
    public const string Body = "Body", Chest = "Chest", Neck = "Neck", Head = "Head", Jaw = "Jaw", EarL = "EarL", EarR = "EarR";
    /// <summary>
    /// Rig never uses these leg constants: it joins "Front" or "Hind", the side, and "Upper" or
    /// "Lower" itself. Both spellings must agree, or the clips would name bones the rig does not
    /// have.
    /// </summary>
    public const string FLU = "FrontLeftUpper", FLL = "FrontLeftLower", FRU = "FrontRightUpper", FRL = "FrontRightLower";
    public const string HLU = "HindLeftUpper", HLL = "HindLeftLower", HRU = "HindRightUpper", HRL = "HindRightLower";
    /// <summary>
    /// The argument counts from zero but the names from one: Tail(0) is "Tail1".
    /// </summary>
    public static string Tail(int i) => "Tail" + (i + 1);
    public static readonly string[] FrontUppers = { FLU, FRU }, HindUppers = { HLU, HRU };

    /// <summary>The rig's bones and basic parts: torso, legs, neck, head with jaw and ears, tail.</summary>
    public static CreatureRigBuilder Rig(QuadSpec s)
    {
        var r = new CreatureRigBuilder();
        var br = s.bodyRadii;
        // The root bone sits at the torso's centre, so height zero in the model is the ground, and
        // a clip's PosY on Body moves the whole animal.
        r.Bone(Body, null, new Vector3(0, s.bodyHeight, 0));
        // Hips and belly on the body; the chest half carries the forelegs and neck, so the spine can flex.
        // Hips, the waist and the chest overlap so the back reads as one line.
        r.Ellipsoid(Body, new Vector3(0, 0, -br.Z * 0.38f), new Vector3(br.X, br.Y, br.Z * 0.64f), s.coat);
        r.Ellipsoid(Body, new Vector3(0, br.Y * 0.02f, br.Z * 0.08f), new Vector3(br.X * 1.0f, br.Y * 0.98f, br.Z * 0.5f), s.coat, segments: 7, rings: 4);
        r.Ellipsoid(Body, new Vector3(0, -br.Y * 0.35f, -br.Z * 0.2f), new Vector3(br.X * 0.85f, br.Y * 0.6f, br.Z * 0.6f), s.belly, segments: 6, rings: 4);
        // A child of Body placed a fifth of the torso's Z radius forward. Forelegs, neck and head
        // hang below it, so a turn of the chest carries all of them while the hips stay put.
        r.Bone(Chest, Body, new Vector3(0, 0, br.Z * 0.2f));
        r.Ellipsoid(Chest, new Vector3(0, br.Y * 0.05f, br.Z * 0.25f), new Vector3(br.X * s.chestScale, br.Y * s.chestScale, br.Z * 0.62f), s.coat);
        r.Ellipsoid(Chest, new Vector3(0, -br.Y * 0.4f, br.Z * 0.25f), new Vector3(br.X * 0.8f, br.Y * 0.55f, br.Z * 0.5f), s.belly, segments: 6, rings: 4);

        // The legs start inside the torso, 35% of its Y radius below the centre, so their tops are
        // hidden.
        float legTop = -br.Y * 0.35f;
        // A splayed upper leg drops less than its length, so the leg grows to still reach the ground.
        float drop = s.bodyHeight + legTop;
        // Vertical drop per unit of leg: the splayed upper part counts by its cosine, the upright
        // lower part in full. With a 60° sprawl and an upper share of 0.5 this is 0.75, so a drop
        // of 0.6 needs a leg of 0.8: the upper 0.4 falls 0.2 and the lower 0.4 falls 0.4.
        float splay = s.upperShare * MathF.Cos(s.sprawl * Mathf.Deg2Rad) + (1f - s.upperShare);
        float frontLen = s.frontLegLength > 0 ? s.frontLegLength : drop / splay;
        float hindLen = s.hindLegLength > 0 ? s.hindLegLength : (drop - 0.02f) / splay;
        foreach (int side in new[] { -1, 1 })
        {
            string l = side < 0 ? "Left" : "Right";
            // frontZ is given from the body, but the chest already sits br.Z * 0.2 ahead of it, so
            // that is taken off; for the lion 0.55 becomes 0.38.
            Leg(r, s, Chest, "Front" + l, new Vector3(side * s.legSpread, legTop, s.frontZ - br.Z * 0.2f), frontLen, s.legRadius, front: true);
            Leg(r, s, Body, "Hind" + l, new Vector3(side * s.legSpread, legTop + 0.02f, s.hindZ), hindLen, s.hindLegRadius, front: false);
        }

        // Neck rises from the chest's front; the head levels out again at its tip.
        r.Bone(Neck, Chest, new Vector3(0, br.Y * 0.35f, br.Z * 0.62f), new Vector3(-s.neckPitch, 0, 0));
        // A limb lies along Y, so 90° about X lays it along the neck's +Z with the wider end at
        // the chest. The extra neckRadius of length pokes out half at each end, which hides the
        // joints with chest and head.
        r.Limb(Neck, new Vector3(0, 0, s.neckLength * 0.5f), s.neckRadius * 1.15f, s.neckRadius, s.neckLength + s.neckRadius, s.coat, new Vector3(90, 0, 0));
        // Undoes the neck's pitch before adding its own, so at rest the head's tilt is just
        // headPitch: for the lion -28 + 28 + 8 = 8° down.
        r.Bone(Head, Neck, new Vector3(0, 0, s.neckLength), new Vector3(s.neckPitch + s.headPitch, 0, 0));
        var hr = s.headRadii;
        r.Ellipsoid(Head, new Vector3(0, 0, 0), hr, s.coat, segments: 7, rings: 5);
        r.Tapered(Head, new Vector3(0, -hr.Y * 0.15f, hr.Z * 0.55f + s.muzzleLength * 0.5f), new Vector3(s.muzzleWidth, s.muzzleHeight, s.muzzleLength), 0.85f, s.muzzle);
        r.Box(Head, new Vector3(0, -hr.Y * 0.15f + s.muzzleHeight * 0.4f, hr.Z * 0.55f + s.muzzleLength * 0.98f), new Vector3(s.muzzleWidth * 0.45f, s.muzzleHeight * 0.3f, 0.03f), s.nose);
        // The eyes grow with the head: they have their base size at an X radius of 0.11 and are
        // about 1.45 times that at the lion's 0.16.
        foreach (int side in new[] { -1, 1 })
            r.Box(Head, new Vector3(side * hr.X * 0.7f, hr.Y * 0.25f, hr.Z * 0.6f), new Vector3(0.025f, 0.025f, 0.02f) * (hr.X / 0.11f), s.eyes);
        // The hinge is at the back of the jaw, whose box runs forward from here, so a positive
        // RotX drops the front and opens the mouth. The clips rely on that sign.
        r.Bone(Jaw, Head, new Vector3(0, -hr.Y * 0.45f, hr.Z * 0.35f));
        r.Box(Jaw, new Vector3(0, -s.muzzleHeight * 0.12f, s.jawLength * 0.5f), new Vector3(s.muzzleWidth * 0.8f, s.muzzleHeight * 0.3f, s.jawLength), s.muzzle);

        foreach (int side in new[] { -1, 1 })
        {
            string ear = side < 0 ? EarL : EarR;
            // The spec's Z tilt stays as written for the left ear (side -1) and is negated for the
            // right, so a positive value leans both outward. X and Y are the same for both.
            var e = s.earEuler; e.Z *= -side;
            r.Bone(ear, Head, new Vector3(side * hr.X * 0.6f, hr.Y * 0.75f, -hr.Z * 0.15f), e);
            if (s.floppyEars)
                r.Ellipsoid(ear, new Vector3(side * s.earLength * 0.45f, -s.earLength * 0.1f, 0), new Vector3(s.earLength * 0.5f, s.earWidth * 0.35f, s.earWidth), s.coat, segments: 5, rings: 3);
            else
            {
                r.Cone(ear, Vector3.Zero, s.earWidth, s.earLength, s.coat, segments: 4);
                r.Cone(ear, new Vector3(0, 0.005f, s.earWidth * 0.3f), s.earWidth * 0.6f, s.earLength * 0.75f, s.earInner, segments: 3);
            }
        }

        // Zero segments make an animal without a tail or any tail bone, so clips that key Tail(0)
        // directly need a check such as the one in Hit.
        if (s.tailSegments > 0)
        {
            string parent = Body;
            for (int i = 0; i < s.tailSegments; i++)
            {
                // The first segment is fixed to the rump; each later one starts where the segment
                // before it ends, so a turn near the base carries the rest of the tail along.
                var pos = i == 0 ? new Vector3(0, br.Y * 0.45f, -br.Z * 1.0f) : new Vector3(0, 0, -s.tailSegment);
                r.Bone(Tail(i), parent, pos, new Vector3(i == 0 ? s.tailPitch : s.tailCurl, 0, 0));
                // Each segment ends at the radius where the next begins: 1 to 0.8, 0.8 to 0.6 and
                // so on. The fifth ends in a point and a sixth would get a negative radius, so
                // keep tailSegments at five or fewer.
                float taper = 1f - 0.2f * i;
                // Turned -90° about X so the wide end is at the bone's origin and the limb runs
                // back along -Z; the extra tenth of length covers the joints. The last segment
                // takes the tip colour only when no tuft will carry it.
                r.Limb(Tail(i), new Vector3(0, 0, -s.tailSegment * 0.5f), s.tailRadius * taper, s.tailRadius * (taper - 0.2f), s.tailSegment * 1.1f, i == s.tailSegments - 1 && !s.tailTuft ? s.tailTip : s.coat, new Vector3(-90, 0, 0), 5);
                parent = Tail(i);
            }
            if (s.tailTuft) r.Ellipsoid(Tail(s.tailSegments - 1), new Vector3(0, 0, -s.tailSegment * 1.05f), new Vector3(s.tailRadius * 2f, s.tailRadius * 2f, s.tailRadius * 3f), s.tailTip, segments: 5, rings: 3);
        }
        return r;
    }

    /// <summary>
    /// Adds one leg as two bones, with the thigh and shank splitting the length by upperShare. The
    /// prefix decides the bone names that the clips look for.
    /// </summary>
    static void Leg(CreatureRigBuilder r, QuadSpec s, string parent, string prefix, Vector3 at, float length, float radius, bool front)
    {
        float up = length * s.upperShare, low = length - up;
        string u = prefix + "Upper", l = prefix + "Lower";
        // The side is read from the sign of X, so a leg on the centre line gets 0 and no sprawl.
        float side = MathF.Sign(at.X);
        r.Bone(u, parent, at, new Vector3(0, 0, s.sprawl * side));
        // A thick thigh or shoulder on top, then the shank.
        r.Ellipsoid(u, new Vector3(0, -up * 0.22f, 0), new Vector3(radius * 1.3f, up * 0.58f, radius * (front ? 1.5f : 2.0f)), s.coat, segments: 6, rings: 4);
        r.Limb(u, new Vector3(0, -up * 0.55f, 0), radius * 0.85f, radius * 1.1f, up * 0.9f, s.coat, segments: 5);
        // The opposite turn cancels the upper leg's sprawl, so the shank hangs straight down; the
        // length worked out in Rig depends on this.
        r.Bone(l, u, new Vector3(0, -up, 0), new Vector3(0, 0, -s.sprawl * side));
        r.Limb(l, new Vector3(0, -low * 0.5f, 0), radius * 0.7f, radius * 0.9f, low, s.legs, segments: 5);
        // The centre is raised by half the foot's height (0.4 of footRadius), so the sole is level
        // with the end of the leg. It is pushed forward so the toes stick out in front.
        r.Tapered(l, new Vector3(0, -low + s.footRadius * 0.4f, s.footRadius * 0.3f), new Vector3(s.footRadius * 1.7f, s.footRadius * 0.8f, s.footRadius * 2.1f), 0.8f, s.feet);
    }

    public static string[] Legs(bool front) => front ? new[] { FLU, FRU } : new[] { HLU, HRU };

    /// <summary>
    /// Offsets as fractions of a stride; legs 0.5 apart move in opposition. A trot pairs fore left
    /// with hind right at 0 and the other two at 0.5. The last arm serves Bound, where each pair is
    /// split by just 0.03 so the feet do not look welded together.
    /// </summary>
    static (float fl, float fr, float hl, float hr) Phases(GaitPattern p) => p switch
    {
        GaitPattern.Walk => (0.25f, 0.75f, 0f, 0.5f),
        GaitPattern.Trot => (0f, 0.5f, 0.5f, 0f),
        GaitPattern.Gallop => (0.45f, 0.57f, 0f, 0.12f),
        _ => (0.5f, 0.53f, 0f, 0.03f),
    };

    /// <summary>Swings the legs of a gait: thighs and shoulders to and fro, knees folding on the way forward.</summary>
    public static CreatureClip Legs(CreatureClip c, GaitPattern p, float stride, float flex, float hindStride = -1f)
    {
        var (fl, fr, hl, hr) = Phases(p);
        // A negative value, the default, gives the hind legs the same stride as the forelegs; Run
        // passes a longer one.
        if (hindStride < 0f) hindStride = stride;
        void One(string upper, string lower, float phase, float amp, float fold)
        {
            // Negative X swings a hanging leg forward; the lower leg folds back on the way.
            c.Wave(upper, CreatureChannel.RotX, -amp, phase);
            // A sine swing is fastest a quarter cycle away from its extremes, so the 0.25 offset
            // puts the fold in mid-swing, while the leg travels forward, and leaves it straighter
            // on the way back.
            c.Wave(lower, CreatureChannel.RotX, fold, phase + 0.25f, shape: WaveShape.HalfSine);
        }
        // A hind leg lifts its foot with the hock, which folds less than a foreleg's wrist.
        One(FLU, FLL, fl, stride, flex); One(FRU, FRL, fr, stride, flex);
        One(HLU, HLL, hl, hindStride, flex * 0.6f); One(HRU, HRL, hr, hindStride, flex * 0.6f);
        return c;
    }

    /// <summary>A tail that sways side to side, each segment a little later than the one before.</summary>
    public static CreatureClip TailSway(CreatureClip c, QuadSpec s, float yaw, float cycles = 1f, float lift = 0f, float pitchWave = 0f)
    {
        for (int i = 0; i < s.tailSegments; i++)
        {
            // Segments further out swing more: a yaw of 10 gives 6°, 9°, 12° and 15°. Each turn is
            // relative to the segment before, so the bend builds up towards the tip.
            c.Wave(Tail(i), CreatureChannel.RotY, yaw * (0.6f + 0.3f * i), -0.1f * i, cycles);
            // Lifting only the base is enough, as the other segments hang from it. A positive RotX
            // raises the tail because it points along -Z.
            if (i == 0 && lift != 0f) c.Hold(Tail(i), CreatureChannel.RotX, lift);
            if (pitchWave != 0f) c.Wave(Tail(i), CreatureChannel.RotX, pitchWave, -0.12f * i, cycles);
        }
        return c;
    }

    public static CreatureClip Idle(QuadSpec s, string[] bones, float length = 4f)
    {
        // The ears flick at different times, right near 0.28 and left near 0.63, so they do not
        // look mechanical, and with opposite signs because their outward tilts are mirrored. All
        // keys return to zero and the waves run whole cycles, which lets the clip loop without a
        // jump.
        var c = new CreatureClip(CreatureStates.Idle, bones, length, true)
            .Wave(Body, CreatureChannel.PosY, 0.006f, 0f, 3f)
            .Wave(Chest, CreatureChannel.RotX, 0.8f, 0f, 3f)
            .Keys(Neck, CreatureChannel.RotY, 0f, 0f, 0.2f, 14f, 0.4f, 14f, 0.6f, -12f, 0.8f, -12f, 1f, 0f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.5f, 4f, 1f, 0f)
            .Keys(EarL, CreatureChannel.RotZ, 0f, 0f, 0.6f, 0f, 0.63f, 18f, 0.68f, 0f, 1f, 0f)
            .Keys(EarR, CreatureChannel.RotZ, 0f, 0f, 0.25f, 0f, 0.28f, -18f, 0.33f, 0f, 1f, 0f);
        return TailSway(c, s, 10f, 2f);
    }

    public static CreatureClip Walk(QuadSpec s, string[] bones, string name = CreatureStates.Walk)
    {
        var c = Legs(new CreatureClip(name, bones, s.walkLength, true), s.walkPattern, s.walkStride, s.kneeFlex);
        // Hoppers bounce once a stride; walkers bob twice.
        if (s.walkPattern == GaitPattern.Bound)
            c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.25f, 0.0f, 1f, shape: WaveShape.HalfSine).Wave(Body, CreatureChannel.RotX, 8f, 0.25f, 1f);
        else
            c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.02f, 0.1f, 2f);
        // The neck and head waves share phase and rate, so the head's -2° takes back most of the
        // neck's 3° and the gaze stays nearly level.
        c
         .Wave(Body, CreatureChannel.RotZ, 1.5f, 0f, 1f)
         .Wave(Neck, CreatureChannel.RotX, 3f, 0.2f, 2f)
         .Wave(Head, CreatureChannel.RotX, -2f, 0.2f, 2f)
         .Wave(EarL, CreatureChannel.RotX, 4f, 0.1f, 2f)
         .Wave(EarR, CreatureChannel.RotX, 4f, 0.35f, 2f);
        return TailSway(c, s, 9f, 1f);
    }

    public static CreatureClip Trot(QuadSpec s, string[] bones)
    {
        // The pattern is fixed here, whatever the spec's walk and run patterns are. The stride is
        // the mean of walk and run: for the lion (24 + 42) / 2 = 33°, with a knee fold of 60°.
        var c = Legs(new CreatureClip(CreatureStates.Trot, bones, s.trotLength, true), GaitPattern.Trot, (s.walkStride + s.runStride) * 0.5f, s.kneeFlex * 1.2f);
        c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.035f, 0.15f, 2f, shape: WaveShape.Sine)
         .Wave(Neck, CreatureChannel.RotX, 4f, 0.3f, 2f)
         .Wave(EarL, CreatureChannel.RotX, 6f, 0.1f, 2f)
         .Wave(EarR, CreatureChannel.RotX, 6f, 0.1f, 2f);
        return TailSway(c, s, 7f, 1f, lift: 8f);
    }

    /// <summary>The fast gait: a gallop with a rocking, flexing spine (or a bound for hopping animals).</summary>
    public static CreatureClip Run(QuadSpec s, string[] bones)
    {
        var p = s.runPattern;
        // Hind legs swing a tenth further than forelegs to show the push: for the lion 46.2°
        // against 42°. The fold is 70° in front and, after Legs takes its 0.6 share, 42° behind.
        var c = Legs(new CreatureClip(CreatureStates.Run, bones, s.runLength, true), p, s.runStride, s.kneeFlex * 1.4f, s.runStride * 1.1f);
        // True for a bound as well, which is tested first below; the middle branch is therefore
        // the gallop's alone, while here the flag also gives both gaits the tail's pitch wave.
        bool rocking = p is GaitPattern.Gallop or GaitPattern.Bound;
        if (p == GaitPattern.Bound)
        {
            // Hops: the whole body leaves the ground once a stride.
            c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.5f, 0.0f, 1f, shape: WaveShape.HalfSine)
             .Wave(Body, CreatureChannel.RotX, 12f, 0.25f, 1f);
        }
        else if (rocking)
        {
            // Rises as the hind feet push off, noses down as the forefeet land.
            c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.07f, 0.05f, 1f)
             .Wave(Body, CreatureChannel.RotX, 6f, 0.3f, 1f)
             .Wave(Chest, CreatureChannel.RotX, -7f, 0.55f, 1f)
             .Wave(Neck, CreatureChannel.RotX, 8f, 0.6f, 1f)
             .Hold(Neck, CreatureChannel.RotX, 12f);
        }
        else
        {
            c.Wave(Body, CreatureChannel.PosY, s.bodyHeight * 0.04f, 0.1f, 2f)
             .Wave(Neck, CreatureChannel.RotX, 5f, 0.2f, 2f);
        }
        c.Hold(EarL, CreatureChannel.RotX, -25f).Hold(EarR, CreatureChannel.RotX, -25f);
        return TailSway(c, s, 5f, 1f, lift: 18f, pitchWave: rocking ? 8f : 0f);
    }

    /// <summary>Head down to the ground, chewing: grass for grazers, meat torn at for hunters.</summary>
    public static CreatureClip Eat(QuadSpec s, string[] bones, bool tearing, float length = 2f)
    {
        // The forelegs hang from the chest, so their -6° cancels its 6° dip and keeps them upright
        // while the front goes down. reachDown is the neck's whole share of the reach, so tune it
        // per animal in the spec.
        var c = new CreatureClip(CreatureStates.Eat, bones, length, true)
            .Hold(Neck, CreatureChannel.RotX, s.reachDown)
            .Hold(Chest, CreatureChannel.RotX, 6f)
            .Hold(Body, CreatureChannel.PosY, -s.bodyHeight * 0.04f)
            .Hold(FLU, CreatureChannel.RotX, -6f).Hold(FRU, CreatureChannel.RotX, -6f)
            .Wave(Jaw, CreatureChannel.RotX, tearing ? 22f : 10f, 0f, 4f, shape: WaveShape.HalfSine);
        // Tearing dips the head and jerks it up twice a loop, peaking at 0.3 and 0.8 and turning
        // to the other side the second time. Events tied to the tearing, as in LionArt, use those
        // two times.
        if (tearing)
            c.Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.2f, 10f, 0.3f, -18f, 0.5f, 0f, 0.7f, 10f, 0.8f, -18f, 1f, 0f)
             .Keys(Head, CreatureChannel.RotY, 0f, 0f, 0.3f, 15f, 0.55f, 0f, 0.8f, -15f, 1f, 0f);
        else
            c.Wave(Head, CreatureChannel.RotY, 8f, 0f, 1f);
        return TailSway(c, s, 8f, 2f);
    }

    public static CreatureClip Hit(QuadSpec s, string[] bones, float length = 0.45f)
    {
        // Everything peaks at about 0.15, early in the clip, and takes the rest of the time to
        // settle, so the blow reads as sudden. The sideways push scales with the body's width; for
        // the lion it is about 0.09.
        var c = new CreatureClip(CreatureStates.Hit, bones, length, false)
            .Keys(Body, CreatureChannel.PosX, 0f, 0f, 0.15f, s.bodyRadii.X * 0.35f, 1f, 0f)
            .Keys(Body, CreatureChannel.RotZ, 0f, 0f, 0.15f, 9f, 1f, 0f)
            .Keys(Chest, CreatureChannel.RotX, 0f, 0f, 0.15f, -6f, 1f, 0f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.15f, -20f, 0.6f, 5f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.15f, 20f, 0.6f, 0f)
            .Keys(EarL, CreatureChannel.RotX, 0f, 0f, 0.1f, -45f, 0.8f, -20f, 1f, 0f)
            .Keys(EarR, CreatureChannel.RotX, 0f, 0f, 0.1f, -45f, 0.8f, -20f, 1f, 0f);
        // Unlike the loops over segments, this names the first tail bone outright, so a tailless
        // animal has to be skipped.
        if (s.tailSegments > 0) c.Keys(Tail(0), CreatureChannel.RotX, 0f, 0f, 0.15f, -25f, 1f, 0f);
        return c;
    }

    /// <summary>Buckles and rolls onto its side, then lies still.</summary>
    public static CreatureClip Death(QuadSpec s, string[] bones, float length = 1.5f)
    {
        // How far the body sinks so that it rests on its side at 1.1 times its X radius above the
        // ground. For the lion that is 0.8 - 0.297, so -0.503; with a chestScale of 1.1 the
        // chest's flank then just touches the ground.
        float lying = -(s.bodyHeight - s.bodyRadii.X * 1.1f);
        // The roll goes past its mark, to 92° at 0.85, and settles at 90°, while the body dips 5%
        // too deep at 0.7 to give the fall weight. The final keys are not zero and the clip does
        // not loop, because the last pose is the one the body is left in.
        var c = new CreatureClip(CreatureStates.Death, bones, length, false)
            .Keys(Body, CreatureChannel.RotZ, 0f, 0f, 0.3f, 8f, 0.7f, 86f, 0.85f, 92f, 1f, 90f)
            .Keys(Body, CreatureChannel.PosY, 0f, 0f, 0.3f, lying * 0.3f, 0.7f, lying * 1.05f, 1f, lying)
            .Keys(Body, CreatureChannel.PosX, 0f, 0f, 0.7f, s.bodyRadii.X * 0.2f, 1f, s.bodyRadii.X * 0.2f)
            .Keys(FLL, CreatureChannel.RotX, 0f, 0f, 0.3f, 60f, 0.8f, 20f, 1f, 15f)
            .Keys(FRL, CreatureChannel.RotX, 0f, 0f, 0.3f, 60f, 0.8f, 25f, 1f, 20f)
            .Keys(FLU, CreatureChannel.RotX, 0f, 0f, 0.8f, -25f, 1f, -20f)
            .Keys(HLU, CreatureChannel.RotX, 0f, 0f, 0.8f, 20f, 1f, 15f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.3f, -15f, 0.8f, s.neckPitch * 0.6f, 1f, s.neckPitch * 0.55f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.8f, 15f, 1f, 12f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.3f, 25f, 1f, 8f)
            .Keys(EarL, CreatureChannel.RotX, 0f, 0f, 0.5f, -30f, 1f, -30f)
            .Keys(EarR, CreatureChannel.RotX, 0f, 0f, 0.5f, -30f, 1f, -30f);
        for (int i = 0; i < s.tailSegments; i++) c.Keys(Tail(i), CreatureChannel.RotX, 0f, 0f, 0.9f, -10f, 1f, -12f);
        return c;
    }

    /// <summary>A lunge with a snapping bite; the strike lands at 45% of the clip.</summary>
    public static CreatureClip Bite(QuadSpec s, string[] bones, string name = CreatureStates.Attack, float length = 0.8f)
    {
        // The reach scales with the torso: 0.85 × 0.45 ≈ 0.38 for the lion. The body first draws
        // back 30% of that.
        float lunge = s.bodyRadii.Z * 0.45f;
        // At 0.45 the body is furthest forward and the jaw has closed from its 38° gape, so a hit
        // event belongs there. The jaw's second, smaller opening at 0.55 comes after the strike.
        var c = new CreatureClip(name, bones, length, false)
            .Keys(Body, CreatureChannel.PosZ, 0f, 0f, 0.25f, -lunge * 0.3f, 0.45f, lunge, 0.7f, lunge * 0.6f, 1f, 0f)
            .Keys(Body, CreatureChannel.RotX, 0f, 0f, 0.25f, -5f, 0.45f, 6f, 1f, 0f)
            .Keys(Chest, CreatureChannel.RotX, 0f, 0f, 0.25f, -8f, 0.45f, 10f, 1f, 0f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.25f, -18f, 0.45f, 22f, 0.7f, 10f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.3f, 38f, 0.45f, 0f, 0.55f, 20f, 0.65f, 0f, 1f, 0f)
            .Keys(FLU, CreatureChannel.RotX, 0f, 0f, 0.3f, -30f, 0.5f, -12f, 1f, 0f)
            .Keys(FRU, CreatureChannel.RotX, 0f, 0f, 0.3f, -30f, 0.5f, -12f, 1f, 0f)
            .Keys(HLU, CreatureChannel.RotX, 0f, 0f, 0.25f, -10f, 0.45f, 25f, 1f, 0f)
            .Keys(HRU, CreatureChannel.RotX, 0f, 0f, 0.25f, -10f, 0.45f, 25f, 1f, 0f)
            .Keys(EarL, CreatureChannel.RotX, 0f, 0f, 0.2f, -35f, 0.8f, -35f, 1f, 0f)
            .Keys(EarR, CreatureChannel.RotX, 0f, 0f, 0.2f, -35f, 0.8f, -35f, 1f, 0f);
        // A yaw of zero leaves the sway flat, so this call serves only to hold the tail's base 12°
        // higher.
        return TailSway(c, s, 0f, 1f, lift: 12f);
    }

    /// <summary>Lowers the head and tosses it up: horns, tusks or a heavy skull do the work; strikes at 45%.</summary>
    public static CreatureClip Butt(QuadSpec s, string[] bones, float length = 0.9f)
    {
        float lunge = s.bodyRadii.Z * 0.5f;
        // The neck goes down by 60% of reachDown during the wind-up, still holds 40% when the
        // body's lunge peaks at 0.45, and is then flung to -20° at 0.6. The charge therefore lands
        // before the toss; a hit event should go with the charge.
        var c = new CreatureClip(CreatureStates.Attack, bones, length, false)
            .Keys(Body, CreatureChannel.PosZ, 0f, 0f, 0.3f, -lunge * 0.4f, 0.45f, lunge, 1f, 0f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.3f, s.reachDown * 0.6f, 0.45f, s.reachDown * 0.4f, 0.6f, -20f, 1f, 0f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.3f, 15f, 0.6f, -20f, 1f, 0f)
            .Keys(Head, CreatureChannel.RotZ, 0f, 0f, 0.45f, 0f, 0.6f, 18f, 1f, 0f)
            .Keys(FLU, CreatureChannel.RotX, 0f, 0f, 0.25f, 10f, 0.45f, -25f, 1f, 0f)
            .Keys(FRU, CreatureChannel.RotX, 0f, 0f, 0.25f, 10f, 0.45f, -25f, 1f, 0f)
            .Keys(HLU, CreatureChannel.RotX, 0f, 0f, 0.3f, -10f, 0.45f, 25f, 1f, 0f)
            .Keys(HRU, CreatureChannel.RotX, 0f, 0f, 0.3f, -10f, 0.45f, 25f, 1f, 0f);
        return TailSway(c, s, 12f, 2f);
    }

    /// <summary>Rears up on the hind legs and swipes down with a forepaw; strikes at 55%.</summary>
    public static CreatureClip Rear(QuadSpec s, string[] bones, string name = CreatureStates.Attack, float length = 1.1f)
    {
        float rise = s.bodyRadii.Z * 0.35f;
        // The body's -32° pitch is nearly cancelled by the hind legs' +30°, so they stay under the
        // animal, and the rise makes up for the hips sinking as it tips. The right forepaw alone
        // strikes, from -110° at 0.45 to 10° at 0.58, while the left only lifts and comes down
        // again.
        var c = new CreatureClip(name, bones, length, false)
            .Keys(Body, CreatureChannel.RotX, 0f, 0f, 0.35f, -32f, 0.5f, -28f, 0.65f, 0f, 1f, 0f)
            .Keys(Body, CreatureChannel.PosY, 0f, 0f, 0.35f, rise, 0.55f, rise * 0.6f, 0.7f, 0f, 1f, 0f)
            .Keys(HLU, CreatureChannel.RotX, 0f, 0f, 0.35f, 30f, 0.65f, 0f)
            .Keys(HRU, CreatureChannel.RotX, 0f, 0f, 0.35f, 30f, 0.65f, 0f)
            .Keys(FLU, CreatureChannel.RotX, 0f, 0f, 0.35f, -50f, 0.55f, -20f, 0.7f, 0f)
            .Keys(FRU, CreatureChannel.RotX, 0f, 0f, 0.3f, -60f, 0.45f, -110f, 0.58f, 10f, 0.75f, 0f)
            .Keys(FRU, CreatureChannel.RotZ, 0f, 0f, 0.45f, 25f, 0.58f, -10f, 0.75f, 0f)
            .Keys(FRL, CreatureChannel.RotX, 0f, 0f, 0.4f, 50f, 0.55f, 0f)
            .Keys(Neck, CreatureChannel.RotX, 0f, 0f, 0.35f, 20f, 0.55f, 25f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.35f, 35f, 0.6f, 30f, 0.8f, 0f);
        // One and a half sways are fine here because the clip does not loop; the looping clips
        // pass whole cycles so that their end meets their start.
        return TailSway(c, s, 10f, 1.5f, lift: 10f);
    }

    /// <summary>Front down, neck reaching to the water, tongue lapping four times a clip.</summary>
    public static CreatureClip Drink(QuadSpec s, string[] bones, float length = 2.4f)
    {
        // The forelegs brace forward: the chest's 10° and the upper legs' -22° leave them 12°
        // ahead of upright, and the lower legs fold back 30°, which lets the front sink. Head and
        // jaw both run four cycles a clip, so each nod goes with one lap.
        var c = new CreatureClip(CreatureStates.Drink, bones, length, true)
            .Hold(Chest, CreatureChannel.RotX, 10f)
            .Hold(Body, CreatureChannel.PosY, -s.bodyHeight * 0.08f)
            .Hold(FLU, CreatureChannel.RotX, -22f).Hold(FRU, CreatureChannel.RotX, -22f)
            .Hold(FLL, CreatureChannel.RotX, 30f).Hold(FRL, CreatureChannel.RotX, 30f)
            .Hold(Neck, CreatureChannel.RotX, s.reachDown * 1.05f)
            .Wave(Head, CreatureChannel.RotX, 5f, 0f, 4f)
            .Wave(Jaw, CreatureChannel.RotX, 12f, 0f, 4f, shape: WaveShape.HalfSine);
        return TailSway(c, s, 6f, 1f);
    }

    /// <summary>Folds down onto the belly and stays there.</summary>
    public static CreatureClip LieDown(QuadSpec s, string[] bones, bool standUp, float length = 1.4f)
    {
        // Brings the torso's centre to 1.05 times its Y radius above the ground: for the lion 0.8
        // - 0.3255, so a drop of -0.4745, which leaves the belly just clear of the ground.
        float drop = -(s.bodyHeight - s.bodyRadii.Y * 1.05f);
        // Standing up is lying down played backwards.
        float[] K(float rest, float down) => standUp ? new[] { 0f, down, 0.6f, down * 0.4f, 1f, rest } : new[] { 0f, rest, 0.5f, down * 0.7f, 1f, down };
        // K gives all the channels the same timing. Lying down, the lion's body goes 0, -0.332 at
        // 0.5, then -0.4745; standing up it goes -0.4745, -0.19 at 0.6, then 0, in 60% of the
        // time. The down values are shared, so StandUp starts exactly in the pose that LieDown
        // ends in.
        var c = new CreatureClip(standUp ? CreatureStates.StandUp : CreatureStates.LieDown, bones, standUp ? length * 0.6f : length, false)
            .Keys(Body, CreatureChannel.PosY, K(0f, drop))
            .Keys(HLU, CreatureChannel.RotX, K(0f, -70f)).Keys(HRU, CreatureChannel.RotX, K(0f, -70f))
            .Keys(HLL, CreatureChannel.RotX, K(0f, 150f)).Keys(HRL, CreatureChannel.RotX, K(0f, 150f))
            .Keys(FLU, CreatureChannel.RotX, K(0f, -80f)).Keys(FRU, CreatureChannel.RotX, K(0f, -80f))
            .Keys(FLL, CreatureChannel.RotX, K(0f, -6f)).Keys(FRL, CreatureChannel.RotX, K(0f, -6f))
            .Keys(Neck, CreatureChannel.RotX, K(0f, -5f));
        for (int i = 0; i < s.tailSegments; i++) c.Keys(Tail(i), CreatureChannel.RotY, K(0f, 25f));
        return c;
    }

    /// <summary>The shared gait set (idle, walk, trot when it trots, run) linked by speed.</summary>
    public static CreatureControllerBuilder Gaits(CreatureControllerBuilder b, QuadSpec s, string[] bones, Action<CreatureClip> decorate = null)
    {
        // Lets a caller add to each gait clip, for instance events, before it is registered;
        // without a callback the clip passes through untouched.
        CreatureClip D(CreatureClip c) { decorate?.Invoke(c); return c; }
        float walkMin = 0.1f;
        float trotMin = (s.walkSpeed + s.trotSpeed) * 0.5f;
        // Without a trot the walk runs straight into the run at the midpoint of their speeds: with
        // the default 1.4 and 8 that is 4.7.
        float runMin = s.trots ? (s.trotSpeed + s.runSpeed) * 0.5f : (s.walkSpeed + s.runSpeed) * 0.5f;
        // Each range begins at the value where the one before ends, and the outer two are open to
        // infinity, so the ranges leave no speed without a gait, negative ones included.
        b.Gait(D(Idle(s, bones)), float.NegativeInfinity, walkMin, 0f);
        b.Gait(D(Walk(s, bones)), walkMin, s.trots ? trotMin : runMin, s.walkSpeed);
        if (s.trots) b.Gait(D(Trot(s, bones)), trotMin, runMin, s.trotSpeed);
        b.Gait(D(Run(s, bones)), runMin, float.PositiveInfinity, s.runSpeed);
        // Linking comes last so that all the gaits are registered by then, the trot only if the
        // animal has one.
        return b.LinkGaits();
    }
}
