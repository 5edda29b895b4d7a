/*
 * Defines the two-legged creatures as data plus two factories each: one builds the rig of bones
 * and shapes, the other turns an array of bone names into an animator controller. All yields these
 * factories as delegates, so no rig or controller is built until a caller invokes one. Rigs and
 * clips meet through the bone-name strings in BipedArt: a clip moves a bone by the name the rig
 * gave it. The people and the gorilla are described by a BipedSpec and share the skeleton from
 * Frame, while the dinosaur has its own skeleton and fixed dimensions.
 */
namespace Pounce.Game.Art.Creatures;

/// <summary>Proportions and clothes of an upright figure, facing +Z.</summary>
public sealed class BipedSpec
{
    /// <summary>
    /// Used twice: All yields it as the creature's name, and the controller builder receives it as
    /// the controller's name.
    /// </summary>
    public string name = "Person";
    /// <summary>
    /// There is no field for the shin, because Frame derives it as hipHeight - 0.02 - thigh. The
    /// defaults give 0.95 - 0.02 - 0.46 = 0.47. Keep thigh well below hipHeight, or the shin
    /// shrinks to nothing or turns negative.
    /// </summary>
    public float hipHeight = 0.95f, thigh = 0.46f, hipWidth = 0.1f;
    /// <summary>
    /// shoulderScale does two jobs in Frame: it tapers the torso shape and it moves the arm bones
    /// outwards. The defaults place each shoulder 0.36 * 1.15 * 0.5 + 0.055 * 0.6 = 0.24 from the
    /// centre line.
    /// </summary>
    public float torsoHeight = 0.55f, torsoWidth = 0.36f, torsoDepth = 0.2f, shoulderScale = 1.15f;
    /// <summary>
    /// upperArm and forearm count only when Frame is called without an armLength; the gorilla
    /// passes one, so its spec leaves these two at their defaults.
    /// </summary>
    public float upperArm = 0.3f, forearm = 0.27f, limbRadius = 0.055f, legRadius = 0.07f;
    public float headRadius = 0.11f, neck = 0.08f;
    public Color skin = new(0.85f, 0.66f, 0.52f, 1f);
    public Color hair = new(0.3f, 0.2f, 0.12f, 1f);
    public Color shirt = new(0.3f, 0.45f, 0.75f, 1f);
    public Color sleeve = new(0.3f, 0.45f, 0.75f, 1f);
    public Color trousers = new(0.2f, 0.25f, 0.4f, 1f);
    public Color shoes = new(0.15f, 0.12f, 0.1f, 1f);
    /// <summary>
    /// These feed both the values All yields and the gait bands of the controller, so changing one
    /// also moves the speed at which walking gives way to running.
    /// </summary>
    public float walkSpeed = 1.4f, runSpeed = 4.5f;
    /// <summary>
    /// Play times of one walk loop and one run loop, not distances: the controllers pass them as
    /// the clip length. A smaller value means quicker steps at the same ground speed.
    /// </summary>
    public float walkLength = 1.1f, runLength = 0.68f;
}

/// <summary>People (civilian, professor, thief, police officer), the gorilla and the dinosaur: two-legged rigs and their clips.</summary>
public static class BipedArt
{
    /// <summary>
    /// These strings are the contract between rig and clips, so use the constants on both sides.
    /// Jaw exists on the gorilla and the dinosaur but not on people, whose clips leave it alone.
    /// </summary>
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", Jaw = "Jaw";
    public const string UpperArmL = "UpperArmL", ForearmL = "ForearmL", UpperArmR = "UpperArmR", ForearmR = "ForearmR";
    /// <summary>
    /// The dinosaur reuses the thigh and shin names but has no foot bones, since its feet are boxes
    /// fixed to the shins.
    /// </summary>
    public const string ThighL = "ThighL", ShinL = "ShinL", ThighR = "ThighR", ShinR = "ShinR", FootL = "FootL", FootR = "FootR";

    /// <summary>Feet the IK pass can pin (an AnimatorIK on the object sets the goals).</summary>
    static AnimatorController WithFootIK(AnimatorController c)
    {
        // Each chain runs thigh, shin, foot, so the rig must contain those three bones on both
        // sides. The controller passed in is changed in place and returned, which lets All wrap
        // the build call in one expression.
        c.ikChains.Add(new AnimatorIKChain(AvatarIKGoal.LeftFoot, ThighL, ShinL, FootL));
        c.ikChains.Add(new AnimatorIKChain(AvatarIKGoal.RightFoot, ThighR, ShinR, FootR));
        return c;
    }
    /// <summary>
    /// Shorthand for an opaque colour: alpha is fixed at 1.
    /// </summary>
    static Color C(float r, float g, float b) => new(r, g, b, 1f);

    /// <summary>
    /// The tuple holds kind, name, rig factory, controller factory, walk speed, run speed and a
    /// fighter flag. The flag is true for the police officer, the gorilla and the dinosaur, the
    /// creatures whose controllers define a clip for the Attack trigger; keep the two in step when
    /// adding a creature.
    /// </summary>
    internal static IEnumerable<(CreatureKind, string, Func<CreatureRigBuilder>, Func<string[], AnimatorController>, float, float, bool)> All()
    {
        // The loop variables are new in each pass, so each pair of lambdas keeps its own spec and
        // extras even when it is invoked after the enumeration has moved on.
        foreach (var (kind, s, extras, fighter) in People())
            yield return (kind, s.name, () => PersonRig(s, extras), bones => WithFootIK(PersonController(s, bones, kind)), s.walkSpeed, s.runSpeed, fighter);
        // One spec instance serves both gorilla delegates, so the rig's proportions and the clip
        // offsets computed from hipHeight and torsoWidth agree.
        var g = GorillaSpec();
        yield return (CreatureKind.Gorilla, g.name, () => GorillaRig(g), bones => WithFootIK(GorillaController(g, bones)), g.walkSpeed, g.runSpeed, true);
        // The controller is not wrapped in WithFootIK because this rig has no FootL or FootR for
        // the chains to name. Speeds 2 and 7 are repeated as literals in DinoController's gaits
        // and must be changed in both places.
        yield return (CreatureKind.DinoSar, "DinoSar", DinoRig, DinoController, 2f, 7f, true);
    }

    // ---------------- people ----------------
    static IEnumerable<(CreatureKind, BipedSpec, Action<CreatureRigBuilder, BipedSpec>, bool)> People()
    {
        // The last two values of each tuple are a delegate that adds clothing to the finished
        // frame and the fighter flag. The delegate reads its sizes from the spec passed to it, so
        // most details follow the proportions when these change.
        yield return (CreatureKind.CivilianMan, new BipedSpec
        {
            name = "CivilianMan", shirt = C(0.85f, 0.3f, 0.25f), sleeve = C(0.85f, 0.3f, 0.25f), trousers = C(0.22f, 0.3f, 0.5f),
            hair = C(0.28f, 0.18f, 0.1f), walkSpeed = 1.4f, runSpeed = 4.5f,
        }, (r, s) => r.Box(Spine, new Vector3(0, s.torsoHeight * 0.55f, s.torsoDepth * 0.5f), new Vector3(0.1f, 0.12f, 0.01f), C(0.95f, 0.9f, 0.3f)), false);

        // The coat is a tapered block on Hips, so it follows the hips and not the legs. With a
        // centre at -0.16 and a height of 0.36 it reaches from 0.02 above the hip bone to 0.34
        // below it.
        yield return (CreatureKind.Professor, new BipedSpec
        {
            name = "Professor", skin = C(0.9f, 0.74f, 0.62f), shirt = C(0.95f, 0.95f, 0.93f), sleeve = C(0.95f, 0.95f, 0.93f),
            trousers = C(0.38f, 0.3f, 0.24f), hair = C(0.82f, 0.82f, 0.8f), shoes = C(0.3f, 0.2f, 0.12f),
            walkSpeed = 1.1f, runSpeed = 3.6f, torsoWidth = 0.37f,
        }, (r, s) =>
        {
            // The lab coat hangs below the waist; glasses and a bow tie.
            r.Tapered(Hips, new Vector3(0, -0.16f, 0), new Vector3(0.4f, 0.36f, 0.24f), 0.95f, s.shirt, new Vector3(180f, 0, 0));
            // Placed at the same height as the eyes made in Frame, 1.15 head radii, but further
            // forward: 0.92 radii against 0.86. Moving the eyes means moving these glasses too.
            r.Box(Head, new Vector3(0, s.headRadius * 1.15f, s.headRadius * 0.92f), new Vector3(0.17f, 0.035f, 0.015f), C(0.12f, 0.12f, 0.14f));
            r.Box(Spine, new Vector3(0, s.torsoHeight * 0.93f, s.torsoDepth * 0.5f), new Vector3(0.1f, 0.04f, 0.02f), C(0.6f, 0.1f, 0.12f));
        }, false);

        // The three jumper stripes sit at 0.25, 0.5 and 0.75 of the torso height, which for the
        // default 0.55 is about 0.14, 0.28 and 0.41 above the Spine bone.
        yield return (CreatureKind.Thief, new BipedSpec
        {
            name = "Thief", shirt = C(0.16f, 0.16f, 0.18f), sleeve = C(0.16f, 0.16f, 0.18f), trousers = C(0.12f, 0.12f, 0.14f),
            hair = C(0.12f, 0.12f, 0.13f), shoes = C(0.1f, 0.1f, 0.1f), walkSpeed = 1.5f, runSpeed = 5.5f,
        }, (r, s) =>
        {
            // Striped jumper, an eye mask, a beanie and the loot sack on the back.
            for (int i = 0; i < 3; i++) r.Box(Spine, new Vector3(0, s.torsoHeight * (0.25f + 0.25f * i), 0), new Vector3(s.torsoWidth * 1.04f, 0.05f, s.torsoDepth * 1.05f), C(0.85f, 0.85f, 0.82f));
            // Shares the eyes' height of 1.15 head radii, so the mask lies across them.
            r.Box(Head, new Vector3(0, s.headRadius * 1.15f, s.headRadius * 0.8f), new Vector3(0.2f, 0.05f, 0.06f), C(0.05f, 0.05f, 0.05f));
            r.Ellipsoid(Head, new Vector3(0, s.headRadius * 1.55f, -0.01f), new Vector3(0.11f, 0.09f, 0.115f), C(0.5f, 0.1f, 0.1f), segments: 7, rings: 4);
            r.Ellipsoid(Spine, new Vector3(0, s.torsoHeight * 0.55f, -s.torsoDepth * 1.1f), new Vector3(0.17f, 0.22f, 0.14f), C(0.62f, 0.5f, 0.32f), segments: 6, rings: 4);
        }, false);

        // The cap takes the shirt colour, so recolouring the uniform recolours it as well. This is
        // the one person whose fighter flag is true, matching the Attack clip that
        // PersonController adds for this kind.
        yield return (CreatureKind.PoliceOfficer, new BipedSpec
        {
            name = "PoliceOfficer", shirt = C(0.14f, 0.2f, 0.42f), sleeve = C(0.14f, 0.2f, 0.42f), trousers = C(0.1f, 0.13f, 0.26f),
            shoes = C(0.05f, 0.05f, 0.05f), hair = C(0.18f, 0.12f, 0.08f), walkSpeed = 1.5f, runSpeed = 5f, torsoWidth = 0.38f,
        }, (r, s) =>
        {
            // Peaked cap, badge and belt.
            r.Limb(Head, new Vector3(0, s.headRadius * 1.75f, 0), s.headRadius * 0.98f, s.headRadius * 1.12f, 0.09f, s.shirt, segments: 7);
            r.Box(Head, new Vector3(0, s.headRadius * 1.55f, s.headRadius * 0.95f), new Vector3(0.16f, 0.015f, 0.09f), C(0.05f, 0.05f, 0.06f));
            r.Box(Spine, new Vector3(0.09f, s.torsoHeight * 0.72f, s.torsoDepth * 0.52f), new Vector3(0.05f, 0.06f, 0.01f), C(0.95f, 0.8f, 0.2f));
            r.Box(Hips, new Vector3(0, 0.06f, 0), new Vector3(s.torsoWidth * 1.02f, 0.05f, s.torsoDepth * 1.08f), C(0.05f, 0.05f, 0.05f));
        }, true);
    }

    /// <summary>
    /// The extras run after Frame because they attach shapes to Hips, Spine and Head, which Frame
    /// creates. A null delegate is allowed and leaves the plain figure.
    /// </summary>
    static CreatureRigBuilder PersonRig(BipedSpec s, Action<CreatureRigBuilder, BipedSpec> extras)
    {
        var r = Frame(s, leanDeg: 0f);
        extras?.Invoke(r, s);
        return r;
    }

    /// <summary>Hips, spine, head, two-part arms and legs. <paramref name="leanDeg"/> tips the spine forward at rest (a knuckle-walker).</summary>
    static CreatureRigBuilder Frame(BipedSpec s, float leanDeg, float armLength = -1f)
    {
        // Bones are added parent first, and each offset is relative to its parent. Hips is the
        // root, placed hipHeight above the origin, so the origin lies at ground level between the
        // feet.
        var r = new CreatureRigBuilder();
        r.Bone(Hips, null, new Vector3(0, s.hipHeight, 0));
        r.Box(Hips, new Vector3(0, 0.02f, 0), new Vector3(s.torsoWidth * 0.95f, 0.16f, s.torsoDepth * 1.02f), s.trousers);
        r.Bone(Spine, Hips, new Vector3(0, 0.08f, 0), new Vector3(leanDeg, 0, 0));
        r.Tapered(Spine, new Vector3(0, s.torsoHeight * 0.5f, 0), new Vector3(s.torsoWidth, s.torsoHeight, s.torsoDepth), s.shoulderScale, s.shirt);
        // Turning the head back by leanDeg cancels the spine's tilt, so the face still looks
        // straight ahead. For the gorilla, 50 on the spine and -50 here leave the head level.
        r.Bone(Head, Spine, new Vector3(0, s.torsoHeight + s.neck, 0), new Vector3(-leanDeg, 0, 0));
        r.Limb(Head, new Vector3(0, -s.neck * 0.6f, 0), s.headRadius * 0.45f, s.headRadius * 0.42f, s.neck * 1.6f, s.skin, segments: 5);
        r.Ellipsoid(Head, new Vector3(0, s.headRadius, 0), new Vector3(s.headRadius * 0.9f, s.headRadius * 1.05f, s.headRadius), s.skin, segments: 7, rings: 5);
        // The hair is nearly as large as the head but shifted up and back to leave the face bare:
        // its front reaches 0.98 - 0.16 = 0.82 head radii, while the skin reaches 1.0.
        r.Ellipsoid(Head, new Vector3(0, s.headRadius * 1.3f, -s.headRadius * 0.16f), new Vector3(s.headRadius * 0.97f, s.headRadius * 0.82f, s.headRadius * 0.98f), s.hair, segments: 7, rings: 4);
        r.Box(Head, new Vector3(0, s.headRadius * 0.95f, s.headRadius * 0.95f), new Vector3(0.03f, 0.05f, 0.04f), Color.Lerp(s.skin, Color.black, 0.1f));
        foreach (int side in new[] { -1, 1 })
            r.Box(Head, new Vector3(side * s.headRadius * 0.38f, s.headRadius * 1.15f, s.headRadius * 0.86f), new Vector3(0.025f, 0.025f, 0.02f), C(0.08f, 0.08f, 0.1f));

        // The default armLength of -1 means the spec's two arm lengths apply. A positive value
        // replaces both and is split evenly between upper arm and forearm.
        float upper = s.upperArm, fore = s.forearm;
        if (armLength > 0f) { upper = armLength * 0.5f; fore = armLength * 0.5f; }
        // Side -1 is left, at negative X, and 1 is right. Multiplying X offsets and the Z tilt by
        // side mirrors the limbs, so one body of code makes both.
        foreach (int side in new[] { -1, 1 })
        {
            string ua = side < 0 ? UpperArmL : UpperArmR, fa = side < 0 ? ForearmL : ForearmR;
            string th = side < 0 ? ThighL : ThighR, sh = side < 0 ? ShinL : ShinR;
            // The arm also undoes the spine's lean, so it hangs downwards even from a tilted
            // torso. GorillaRig depends on this when it works out how long the arms must be.
            r.Bone(ua, Spine, new Vector3(side * (s.torsoWidth * s.shoulderScale * 0.5f + s.limbRadius * 0.6f), s.torsoHeight * 0.9f, 0), new Vector3(-leanDeg, 0, side * -4f));
            r.Ellipsoid(ua, new Vector3(0, -s.limbRadius * 0.2f, 0), new Vector3(s.limbRadius * 1.3f), s.sleeve, segments: 5, rings: 4);
            r.Limb(ua, new Vector3(0, -upper * 0.5f, 0), s.limbRadius * 0.85f, s.limbRadius, upper, s.sleeve, segments: 5);
            r.Bone(fa, ua, new Vector3(0, -upper, 0));
            r.Limb(fa, new Vector3(0, -fore * 0.5f, 0), s.limbRadius * 0.7f, s.limbRadius * 0.85f, fore, s.skin, segments: 5);
            r.Box(fa, new Vector3(0, -fore - s.limbRadius * 0.7f, 0.01f), new Vector3(s.limbRadius * 1.5f, s.limbRadius * 2f, s.limbRadius * 1.7f), s.skin);

            // The foot bone ends up just above the ground whatever the spec's leg proportions.
            // With the defaults, the thigh bone is at 0.95 - 0.04 = 0.91, the knee at 0.91 - 0.46
            // = 0.45, and the foot at 0.45 - 0.47 + 0.03 = 0.01.
            float legLen = s.hipHeight - 0.02f;
            float shin = legLen - s.thigh;
            r.Bone(th, Hips, new Vector3(side * s.hipWidth, -0.04f, 0));
            r.Limb(th, new Vector3(0, -s.thigh * 0.5f, 0), s.legRadius * 0.85f, s.legRadius * 1.1f, s.thigh, s.trousers, segments: 6);
            r.Bone(sh, th, new Vector3(0, -s.thigh, 0));
            r.Limb(sh, new Vector3(0, -shin * 0.5f, 0), s.legRadius * 0.7f, s.legRadius * 0.85f, shin, s.trousers, segments: 6);
            string ft = side < 0 ? FootL : FootR;
            r.Bone(ft, sh, new Vector3(0, -shin + 0.03f, 0));
            r.Box(ft, new Vector3(0, 0, 0.05f), new Vector3(s.legRadius * 1.6f, 0.07f, 0.26f), s.shoes);
        }
        // Both points hang from the right forearm near the hand and so follow the arm's animation.
        // They use the local fore, not s.forearm, which keeps them at the hand when armLength has
        // replaced the spec's value.
        r.Point("CarryPoint", ForearmR, new Vector3(0, -fore - s.limbRadius, 0.04f));
        r.Point("ContactPoint", ForearmR, new Vector3(0, -fore - s.limbRadius, 0));
        return r;
    }

    /// <summary>
    /// Adds the stride shared by the people's walk and run. A negative RotX swings a hanging limb
    /// forwards, to +Z, and a positive one swings it back, hence -stride for thighs, +flex for
    /// knees and -elbow for forearms. The legs are half a cycle apart, each knee follows its thigh
    /// by a quarter, and each arm has the phase of the opposite leg. The clip is changed in place
    /// and returned for further chaining.
    /// </summary>
    static CreatureClip Legs(CreatureClip c, float stride, float flex, float arms, float elbow)
    {
        c.Wave(ThighL, CreatureChannel.RotX, -stride, 0f).Wave(ThighR, CreatureChannel.RotX, -stride, 0.5f)
         .Wave(ShinL, CreatureChannel.RotX, flex, 0.25f, shape: WaveShape.HalfSine).Wave(ShinR, CreatureChannel.RotX, flex, 0.75f, shape: WaveShape.HalfSine)
         .Wave(UpperArmL, CreatureChannel.RotX, -arms, 0.5f).Wave(UpperArmR, CreatureChannel.RotX, -arms, 0f)
         .Hold(ForearmL, CreatureChannel.RotX, -elbow).Hold(ForearmR, CreatureChannel.RotX, -elbow);
        return c;
    }

    static AnimatorController PersonController(BipedSpec s, string[] bones, CreatureKind kind)
    {
        var b = new CreatureControllerBuilder(s.name, bones);
        // Walking gives way to running halfway between the two speeds: 1.4 and 4.5 give 2.95.
        float runMin = (s.walkSpeed + s.runSpeed) * 0.5f;
        // The head's keys start and end at 0, so the loop repeats without a jump. Key times are
        // fractions of the clip: here 0.25 of 3 is 0.75 into it.
        var idle = new CreatureClip(CreatureStates.Idle, bones, 3f, true)
            .Wave(Spine, CreatureChannel.RotX, 1.2f, 0f, 3f)
            .Wave(Hips, CreatureChannel.PosX, 0.012f, 0f, 1f).Wave(Hips, CreatureChannel.RotZ, 1.5f, 0f, 1f)
            .Keys(Head, CreatureChannel.RotY, 0f, 0f, 0.25f, 25f, 0.45f, 25f, 0.7f, -20f, 0.85f, -20f, 1f, 0f)
            .Wave(UpperArmL, CreatureChannel.RotZ, 2f, 0f, 3f, -4f).Wave(UpperArmR, CreatureChannel.RotZ, -2f, 0f, 3f, 4f)
            .Hold(ForearmL, CreatureChannel.RotX, -8f).Hold(ForearmR, CreatureChannel.RotX, -8f);
        // The three speed bands meet without a gap: below 0.1, from 0.1 to runMin, and from runMin
        // up. The infinite ends catch any speed outside the named ones. The last argument is the
        // speed the clip is made for, 0 when standing.
        b.Gait(idle, float.NegativeInfinity, 0.1f, 0f);
        // Hips and spine twist in opposite directions, 5 against -7, so the shoulders counter the
        // pelvis. The hips bob at twice the rate of the twist, once for each step.
        var walk = Legs(new CreatureClip(CreatureStates.Walk, bones, s.walkLength, true), 24f, 40f, 20f, 15f)
            .Wave(Hips, CreatureChannel.PosY, 0.025f, 0.1f, 2f).Wave(Hips, CreatureChannel.RotY, 5f, 0f, 1f)
            .Wave(Spine, CreatureChannel.RotY, -7f, 0f, 1f).Wave(Head, CreatureChannel.RotY, 3f, 0f, 1f);
        if (kind == CreatureKind.Professor) walk.Hold(Spine, CreatureChannel.RotX, 10f);   // a scholar's stoop
        b.Gait(walk, 0.1f, runMin, s.walkSpeed);
        var run = Legs(new CreatureClip(CreatureStates.Run, bones, s.runLength, true), 45f, 95f, 42f, 75f)
            .Wave(Hips, CreatureChannel.PosY, 0.05f, 0.1f, 2f).Wave(Hips, CreatureChannel.RotY, 7f, 0f, 1f)
            .Hold(Spine, CreatureChannel.RotX, 14f).Wave(Spine, CreatureChannel.RotY, -10f, 0f, 1f)
            .Hold(Head, CreatureChannel.RotX, -10f);
        b.Gait(run, runMin, float.PositiveInfinity, s.runSpeed);
        // Comes after the three Gait calls, so that idle, walk and run are all registered when
        // they are linked.
        b.LinkGaits();

        // The figure buckles at the knees, then falls on its back, passing -90 to -92 before it
        // settles. Position keys are offsets from the rest pose, so the drop is computed from
        // hipHeight: the hips end 0.12 above the ground for any leg length. The clip does not
        // loop.
        b.Death(new CreatureClip(CreatureStates.Death, bones, 1.3f, false)
            .Keys(Hips, CreatureChannel.RotX, 0f, 0f, 0.25f, 10f, 0.75f, -85f, 0.88f, -92f, 1f, -90f)
            .Keys(Hips, CreatureChannel.PosY, 0f, 0f, 0.25f, -0.25f, 0.75f, -(s.hipHeight - 0.14f), 1f, -(s.hipHeight - 0.12f))
            .Keys(Hips, CreatureChannel.PosZ, 0f, 0f, 0.75f, -0.35f, 1f, -0.35f)
            .Keys(ThighL, CreatureChannel.RotX, 0f, 0f, 0.25f, -60f, 0.75f, -10f, 1f, -5f)
            .Keys(ThighR, CreatureChannel.RotX, 0f, 0f, 0.25f, -40f, 0.75f, -25f, 1f, -20f)
            .Keys(ShinL, CreatureChannel.RotX, 0f, 0f, 0.25f, 90f, 0.75f, 15f, 1f, 10f)
            .Keys(ShinR, CreatureChannel.RotX, 0f, 0f, 0.25f, 90f, 0.75f, 40f, 1f, 35f)
            .Keys(UpperArmL, CreatureChannel.RotZ, 0f, 0f, 0.6f, -70f, 1f, -80f)
            .Keys(UpperArmR, CreatureChannel.RotZ, 0f, 0f, 0.6f, 60f, 1f, 75f)
            .Keys(Spine, CreatureChannel.RotX, 0f, 0f, 0.25f, 20f, 0.8f, -5f, 1f, 0f)
            .Keys(Head, CreatureChannel.RotY, 0f, 0f, 0.9f, 30f, 1f, 35f));
        // Each track returns to 0 at the end, so the flinch finishes in the rest pose it started
        // from.
        b.HitReaction(new CreatureClip(CreatureStates.Hit, bones, 0.45f, false)
            .Keys(Spine, CreatureChannel.RotX, 0f, 0f, 0.15f, -16f, 1f, 0f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.15f, -22f, 1f, 0f)
            .Keys(Hips, CreatureChannel.PosZ, 0f, 0f, 0.2f, -0.08f, 1f, 0f)
            .Keys(UpperArmL, CreatureChannel.RotZ, 0f, 0f, 0.15f, -40f, 1f, 0f)
            .Keys(UpperArmR, CreatureChannel.RotZ, 0f, 0f, 0.15f, 40f, 1f, 0f));

        if (kind == CreatureKind.PoliceOfficer)
        {
            // A straight punch: wind up, twist and strike at 45%.
            b.OnTrigger(new CreatureClip(CreatureStates.Attack, bones, 0.7f, false)
                .Keys(Spine, CreatureChannel.RotY, 0f, 0f, 0.3f, 25f, 0.45f, -30f, 1f, 0f)
                .Keys(UpperArmR, CreatureChannel.RotX, 0f, 0f, 0.3f, -30f, 0.45f, -92f, 0.65f, -80f, 1f, 0f)
                .Keys(ForearmR, CreatureChannel.RotX, 0f, 0f, 0.3f, -110f, 0.45f, -5f, 0.7f, -20f, 1f, 0f)
                .Keys(UpperArmL, CreatureChannel.RotX, 0f, 0f, 0.3f, -50f, 0.6f, -40f, 1f, 0f)
                .Keys(ForearmL, CreatureChannel.RotX, 0f, 0f, 0.3f, -100f, 0.6f, -90f, 1f, 0f)
                .Keys(ThighL, CreatureChannel.RotX, 0f, 0f, 0.3f, -20f, 0.6f, -20f, 1f, 0f)
                .Event(0.45f, CreatureEvents.AttackHit), CreatureParams.Attack);
            // Caught up with the thief: stands with both arms out, holding on.
            b.controller.AddParameter(CreatureParams.Val, AnimatorParameterType.Int);
            // Val drives this state: 1 enters it and any other value leaves it for the gaits. The
            // clip loops, so the hold can last as long as Val stays 1.
            var arrest = new CreatureClip(CreatureStates.Arrest, bones, 2f, true)
                .Hold(UpperArmL, CreatureChannel.RotX, -75f).Hold(UpperArmR, CreatureChannel.RotX, -80f)
                .Hold(ForearmL, CreatureChannel.RotX, -20f).Hold(ForearmR, CreatureChannel.RotX, -15f)
                .Hold(Spine, CreatureChannel.RotX, 8f).Wave(Spine, CreatureChannel.RotX, 1.5f, 0f, 2f);
            b.State(arrest);
            b.Enter(arrest.name, 0.25f).When(CreatureParams.Val, AnimatorConditionMode.Equals, 1);
            b.ReturnToGaits(arrest.name, 0f, 0.25f, new AnimatorCondition(CreatureParams.Val, AnimatorConditionMode.NotEqual, 1));
        }
        return b.Build();
    }

    // ---------------- gorilla ----------------
    const float GorillaLean = 50f;

    static BipedSpec GorillaSpec() => new()
    {
        name = "Gorilla", hipHeight = 0.62f, thigh = 0.3f, hipWidth = 0.16f,
        torsoHeight = 0.62f, torsoWidth = 0.55f, torsoDepth = 0.4f, shoulderScale = 1.3f,
        limbRadius = 0.1f, legRadius = 0.1f, headRadius = 0.15f, neck = 0.02f,
        skin = C(0.34f, 0.3f, 0.29f), hair = C(0.14f, 0.13f, 0.13f), shirt = C(0.17f, 0.16f, 0.16f), sleeve = C(0.17f, 0.16f, 0.16f),
        trousers = C(0.17f, 0.16f, 0.16f), shoes = C(0.3f, 0.27f, 0.26f), walkSpeed = 1.2f, runSpeed = 5f, walkLength = 1.2f, runLength = 0.6f,
    };

    static CreatureRigBuilder GorillaRig(BipedSpec s)
    {
        // Arms long enough to reach the ground from the leaning shoulders: a knuckle-walker's stance.
        float shoulderY = s.hipHeight + 0.08f + s.torsoHeight * 0.9f * MathF.Cos(GorillaLean * Mathf.Deg2Rad);
        // With this spec the shoulder is at 0.62 + 0.08 + 0.62 * 0.9 * cos 50 = about 1.06, and
        // the arm length is 1.06 - 0.1 * 2.2 = about 0.84. The 2.2 limb radii held back leave room
        // for the hand box below the forearm, which hangs 1.7 radii further down.
        var r = Frame(s, GorillaLean, armLength: shoulderY - s.limbRadius * 2.2f);
        r.Ellipsoid(Spine, new Vector3(0, s.torsoHeight * 0.45f, s.torsoDepth * 0.35f), new Vector3(0.2f, 0.2f, 0.1f), C(0.25f, 0.23f, 0.23f), segments: 6, rings: 4);   // chest
        r.Ellipsoid(Spine, new Vector3(0, s.torsoHeight * 0.35f, -s.torsoDepth * 0.4f), new Vector3(0.24f, 0.3f, 0.14f), C(0.62f, 0.62f, 0.64f), segments: 6, rings: 4);   // silver back
        r.Box(Head, new Vector3(0, s.headRadius * 1.25f, s.headRadius * 0.7f), new Vector3(0.22f, 0.05f, 0.08f), s.hair);   // brow
        // The jaw is a separate bone so that the idle, attack, hit and eating clips can open it.
        r.Bone(Jaw, Head, new Vector3(0, s.headRadius * 0.55f, s.headRadius * 0.6f));
        r.Tapered(Jaw, new Vector3(0, -0.02f, 0.06f), new Vector3(0.16f, 0.08f, 0.12f), 1.1f, s.skin);
        return r;
    }

    static AnimatorController GorillaController(BipedSpec s, string[] bones)
    {
        var b = new CreatureControllerBuilder(s.name, bones);
        float runMin = (s.walkSpeed + s.runSpeed) * 0.5f;
        // On all fours the arms walk like forelegs: hind left, fore left, hind right, fore right.
        CreatureClip Quad(string name, float len, float stride, float flex, bool gallop)
        {
            // Phases of the four limbs as fractions of a stride. Walking spaces them evenly: hind
            // left 0, fore left 0.25, hind right 0.5, fore right 0.75. Galloping pairs them: hind
            // legs at 0 and 0.1, forelegs at 0.5 and 0.6. Knees and elbows trail their own limb by
            // a quarter, and elbows bend the opposite way to knees with 0.6 of the flex, so 35
            // gives -21.
            float fl = gallop ? 0.5f : 0.25f, fr = gallop ? 0.6f : 0.75f, hl = 0f, hr = gallop ? 0.1f : 0.5f;
            return new CreatureClip(name, bones, len, true)
                .Wave(ThighL, CreatureChannel.RotX, -stride, hl).Wave(ThighR, CreatureChannel.RotX, -stride, hr)
                .Wave(ShinL, CreatureChannel.RotX, flex, hl + 0.25f, shape: WaveShape.HalfSine).Wave(ShinR, CreatureChannel.RotX, flex, hr + 0.25f, shape: WaveShape.HalfSine)
                .Wave(UpperArmL, CreatureChannel.RotX, -stride, fl).Wave(UpperArmR, CreatureChannel.RotX, -stride, fr)
                .Wave(ForearmL, CreatureChannel.RotX, -flex * 0.6f, fl + 0.25f, shape: WaveShape.HalfSine).Wave(ForearmR, CreatureChannel.RotX, -flex * 0.6f, fr + 0.25f, shape: WaveShape.HalfSine)
                .Wave(Hips, CreatureChannel.PosY, 0.03f, 0.1f, gallop ? 1f : 2f).Wave(Spine, CreatureChannel.RotZ, 3f, 0f, 1f)
                .Wave(Head, CreatureChannel.RotX, 4f, 0.2f, 2f);
        }
        var idle = new CreatureClip(CreatureStates.Idle, bones, 3.5f, true)
            .Wave(Spine, CreatureChannel.RotX, 1.5f, 0f, 3f)
            .Keys(Head, CreatureChannel.RotY, 0f, 0f, 0.3f, 30f, 0.5f, 30f, 0.75f, -25f, 0.9f, -25f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.55f, 0f, 0.6f, 12f, 0.7f, 0f);
        b.Gait(idle, float.NegativeInfinity, 0.1f, 0f);
        b.Gait(Quad(CreatureStates.Walk, s.walkLength, 20f, 35f, false), 0.1f, runMin, s.walkSpeed);
        // The gallop also rocks the spine, added here because Quad itself moves the spine in RotZ
        // alone.
        b.Gait(Quad(CreatureStates.Run, s.runLength, 34f, 50f, true).Wave(Spine, CreatureChannel.RotX, 6f, 0.3f, 1f), runMin, float.PositiveInfinity, s.runSpeed);
        // Values in the attack below are offsets from the rest pose. Spine at -50 cancels the
        // lean, and the upper arms' 50 - 40 = 10 on top of their resting -50 leaves them 40
        // degrees forward. The forearms swap between -90 and -130 in opposite order, which makes
        // the fists beat in turn. AttackHit fires at 0.72, the same time at which the spine and
        // both arms reach their lowest keys.
        b.LinkGaits();
        // Rears up, beats its chest and smashes both fists down at 70%.
        b.OnTrigger(new CreatureClip(CreatureStates.Attack, bones, 1.6f, false)
            .Keys(Spine, CreatureChannel.RotX, 0f, 0f, 0.2f, -GorillaLean, 0.6f, -GorillaLean, 0.72f, 10f, 1f, 0f)
            .Keys(Hips, CreatureChannel.PosY, 0f, 0f, 0.2f, 0.15f, 0.6f, 0.15f, 0.72f, 0f)
            .Keys(UpperArmL, CreatureChannel.RotX, 0f, 0f, 0.2f, GorillaLean - 40f, 0.6f, GorillaLean - 40f, 0.66f, -150f, 0.72f, 10f, 1f, 0f)
            .Keys(UpperArmR, CreatureChannel.RotX, 0f, 0f, 0.2f, GorillaLean - 40f, 0.6f, GorillaLean - 40f, 0.66f, -150f, 0.72f, 10f, 1f, 0f)
            .Keys(ForearmL, CreatureChannel.RotX, 0f, 0f, 0.2f, -120f, 0.25f, -90f, 0.3f, -130f, 0.35f, -90f, 0.4f, -130f, 0.45f, -90f, 0.5f, -130f, 0.6f, -120f, 0.72f, 0f)
            .Keys(ForearmR, CreatureChannel.RotX, 0f, 0f, 0.2f, -90f, 0.25f, -130f, 0.3f, -90f, 0.35f, -130f, 0.4f, -90f, 0.45f, -130f, 0.5f, -90f, 0.6f, -120f, 0.72f, 0f)
            .Keys(UpperArmL, CreatureChannel.RotZ, 0f, 0f, 0.2f, 35f, 0.6f, 35f, 0.72f, 0f)
            .Keys(UpperArmR, CreatureChannel.RotZ, 0f, 0f, 0.2f, -35f, 0.6f, -35f, 0.72f, 0f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.2f, GorillaLean * 0.6f, 0.6f, GorillaLean * 0.6f, 0.72f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.2f, 30f, 0.6f, 30f, 0.75f, 0f)
            .Event(0.72f, CreatureEvents.AttackHit), CreatureParams.Attack);
        // Rolls onto its side. The drop is hipHeight - torsoWidth * 0.5 = 0.62 - 0.275 = 0.345,
        // which leaves the hips half a body width above the ground, where the flank rests.
        b.Death(new CreatureClip(CreatureStates.Death, bones, 1.4f, false)
            .Keys(Hips, CreatureChannel.RotZ, 0f, 0f, 0.3f, 10f, 0.75f, 85f, 1f, 90f)
            .Keys(Hips, CreatureChannel.PosY, 0f, 0f, 0.75f, -(s.hipHeight - s.torsoWidth * 0.5f), 1f, -(s.hipHeight - s.torsoWidth * 0.5f))
            .Keys(Spine, CreatureChannel.RotX, 0f, 0f, 0.75f, -30f, 1f, -30f)
            .Keys(UpperArmL, CreatureChannel.RotX, 0f, 0f, 0.75f, -40f, 1f, -40f)
            .Keys(UpperArmR, CreatureChannel.RotX, 0f, 0f, 0.75f, -20f, 1f, -20f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.9f, 15f, 1f, 15f));
        // The hit clip ends with its tracks at 0, so it hands back the normal stance.
        b.HitReaction(new CreatureClip(CreatureStates.Hit, bones, 0.5f, false)
            .Keys(Spine, CreatureChannel.RotX, 0f, 0f, 0.15f, -18f, 1f, 0f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.15f, -20f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.15f, 25f, 1f, 0f));
        // Sits back and brings food to its mouth.
        b.Eating(new CreatureClip(CreatureStates.Eat, bones, 2f, true)
            .Hold(Spine, CreatureChannel.RotX, -30f).Hold(Hips, CreatureChannel.PosY, -0.15f)
            .Hold(ThighL, CreatureChannel.RotX, -70f).Hold(ThighR, CreatureChannel.RotX, -70f)
            .Hold(ShinL, CreatureChannel.RotX, 70f).Hold(ShinR, CreatureChannel.RotX, 70f)
            .Keys(UpperArmR, CreatureChannel.RotX, 0f, -10f, 0.4f, -70f, 0.6f, -70f, 1f, -10f)
            .Keys(ForearmR, CreatureChannel.RotX, 0f, 0f, 0.4f, -110f, 0.6f, -110f, 1f, 0f)
            .Wave(Jaw, CreatureChannel.RotX, 10f, 0f, 4f, shape: WaveShape.HalfSine));
        // Eating belongs to the gorilla and the dinosaur; PersonController registers no such clip.
        // In the gorilla's, the spine's -30 reduces the lean from 50 to 20, and the thighs' -70 is
        // cancelled by the shins' 70, so the lower legs stay upright. The feeding arm begins and
        // ends at the same angles, which closes the loop.
        return b.Build();
    }

    // ---------------- dinosaur ----------------
    public const string DinoBody = "Body", DinoChest = "Chest", DinoNeck = "Neck", ArmL = "ArmL", ArmR = "ArmR";
    /// <summary>
    /// Number of tail bones. The rig and the idle, stride and attack clips loop up to it, so they
    /// stay matched when it changes.
    /// </summary>
    const int DinoTail = 5;
    /// <summary>
    /// Takes a zero-based index and returns a one-based name: 0 gives "Tail1" and 4 gives "Tail5".
    /// </summary>
    static string Tail(int i) => "Tail" + (i + 1);

    static CreatureRigBuilder DinoRig()
    {
        var skin = C(0.36f, 0.46f, 0.2f); var belly = C(0.72f, 0.66f, 0.44f); var stripe = C(0.24f, 0.32f, 0.14f);
        var r = new CreatureRigBuilder();
        // Height of the root bone. The death clip's drop of 1.32 is a literal based on it, leaving
        // the body 1.75 - 1.32 = 0.43 above the ground, so raising the hip means adjusting that
        // clip.
        const float hip = 1.75f;
        r.Bone(DinoBody, null, new Vector3(0, hip, 0));
        r.Ellipsoid(DinoBody, new Vector3(0, 0.05f, -0.1f), new Vector3(0.45f, 0.5f, 0.75f), skin, segments: 8, rings: 5);
        r.Ellipsoid(DinoBody, new Vector3(0, -0.22f, 0.1f), new Vector3(0.36f, 0.32f, 0.6f), belly, segments: 6, rings: 4);
        r.Bone(DinoChest, DinoBody, new Vector3(0, 0.08f, 0.55f), new Vector3(-8f, 0, 0));
        r.Ellipsoid(DinoChest, new Vector3(0, 0.05f, 0.2f), new Vector3(0.4f, 0.46f, 0.5f), skin, segments: 8, rings: 5);
        r.Ellipsoid(DinoChest, new Vector3(0, -0.2f, 0.22f), new Vector3(0.3f, 0.3f, 0.4f), belly, segments: 6, rings: 4);
        for (int i = 0; i < 4; i++) r.Box(DinoBody, new Vector3(0, 0.52f, -0.5f + i * 0.3f), new Vector3(0.5f, 0.06f, 0.1f), stripe, new Vector3(-10f, 0, 0));
        r.Bone(DinoNeck, DinoChest, new Vector3(0, 0.25f, 0.55f), new Vector3(-35f, 0, 0));
        // A limb is built along Y, so it is turned 90 degrees to run along the neck's Z axis. It
        // spans -0.05 to 0.55 and overlaps the head bone at 0.5, which hides the joint.
        r.Limb(DinoNeck, new Vector3(0, 0, 0.25f), 0.3f, 0.25f, 0.6f, skin, new Vector3(90, 0, 0), 7);
        // The 45 degrees undo the tilts above it: -8 for the chest and -35 for the neck leave 2,
        // so the head is almost level at rest.
        r.Bone(Head, DinoNeck, new Vector3(0, 0, 0.5f), new Vector3(45f, 0, 0));
        r.Tapered(Head, new Vector3(0, 0.08f, 0.2f), new Vector3(0.42f, 0.36f, 0.7f), 0.75f, skin);
        r.Box(Head, new Vector3(0, 0.22f, 0.1f), new Vector3(0.36f, 0.08f, 0.3f), stripe);
        foreach (int side in new[] { -1, 1 })
        {
            r.Box(Head, new Vector3(side * 0.19f, 0.16f, 0.18f), new Vector3(0.04f, 0.06f, 0.06f), C(0.95f, 0.8f, 0.15f));
            r.Box(Head, new Vector3(side * 0.15f, -0.12f, 0.3f), new Vector3(0.02f, 0.05f, 0.55f), C(0.95f, 0.93f, 0.85f));   // teeth
        }
        r.Bone(Jaw, Head, new Vector3(0, -0.14f, -0.05f));
        r.Tapered(Jaw, new Vector3(0, -0.06f, 0.3f), new Vector3(0.34f, 0.12f, 0.62f), 1.05f, belly);
        foreach (int side in new[] { -1, 1 })
        {
            string arm = side < 0 ? ArmL : ArmR;
            r.Bone(arm, DinoChest, new Vector3(side * 0.3f, -0.2f, 0.45f), new Vector3(-40f, 0, side * -10f));
            r.Limb(arm, new Vector3(0, -0.16f, 0), 0.045f, 0.07f, 0.34f, skin, segments: 5);
            r.Cone(arm, new Vector3(0, -0.32f, 0), 0.04f, 0.08f, C(0.9f, 0.88f, 0.8f), new Vector3(180f, 0, 0), 3);
            string th = side < 0 ? ThighL : ThighR, sh = side < 0 ? ShinL : ShinR;
            r.Bone(th, DinoBody, new Vector3(side * 0.36f, -0.1f, 0.05f));
            r.Ellipsoid(th, new Vector3(0, -0.3f, 0.05f), new Vector3(0.2f, 0.5f, 0.3f), skin, segments: 6, rings: 4);
            // The shank leans by 25 degrees, and the foot box attached to it is turned by -25 to
            // cancel that. Change both angles together.
            r.Bone(sh, th, new Vector3(0, -0.8f, 0), new Vector3(25f, 0, 0));
            r.Limb(sh, new Vector3(0, -0.42f, 0), 0.1f, 0.15f, 0.85f, skin, segments: 6);
            // The foot stays level with the ground although the shank leans back.
            r.Box(sh, new Vector3(0, -0.84f, 0.15f), new Vector3(0.26f, 0.1f, 0.42f), stripe, new Vector3(-25f, 0, 0));
        }
        string parent = DinoBody;
        for (int i = 0; i < DinoTail; i++)
        {
            // The first tail bone joins the back of the body; each later one starts 0.5 behind its
            // parent. Their pitches add up along the chain to -6, -4, -2, 0 and 2 degrees, so the
            // tail droops at the root and lifts slightly at the tip.
            var at = i == 0 ? new Vector3(0, 0.1f, -0.75f) : new Vector3(0, 0, -0.5f);
            r.Bone(Tail(i), parent, at, new Vector3(i == 0 ? -6f : 2f, 0, 0));
            // Each segment begins at the radius where the previous one ended: 0.36 to 0.295 for
            // the first, 0.101 to 0.036 for the fifth. The 0.03 floor matters if the tail gets
            // longer, since a sixth segment would otherwise end at -0.029. At 0.56 long for a
            // spacing of 0.5, neighbours overlap and cover the joints.
            float r0 = 0.36f * (1f - 0.18f * i), r1 = 0.36f * (1f - 0.18f * (i + 1));
            r.Limb(Tail(i), new Vector3(0, 0, -0.25f), r0, MathF.Max(0.03f, r1), 0.56f, skin, new Vector3(-90, 0, 0), 6);
            parent = Tail(i);
        }
        // The carry point moves with the jaw, so a held object follows the bite, while the contact
        // point is on the head and stays put when the mouth opens.
        r.Point("CarryPoint", Jaw, new Vector3(0, 0.05f, 0.45f));
        r.Point("ContactPoint", Head, new Vector3(0, 0, 0.6f));
        return r;
    }

    /// <summary>
    /// Takes no spec: its speeds, clip lengths and offsets are literals fitted to DinoRig, so a
    /// change of proportions there has to be followed by hand here.
    /// </summary>
    static AnimatorController DinoController(string[] bones)
    {
        var b = new CreatureControllerBuilder("DinoSar", bones);
        CreatureClip Stride(string name, float len, float stride, float flex, float bob, float tail)
        {
            var c = new CreatureClip(name, bones, len, true)
                .Wave(ThighL, CreatureChannel.RotX, -stride, 0f).Wave(ThighR, CreatureChannel.RotX, -stride, 0.5f)
                .Wave(ShinL, CreatureChannel.RotX, flex, 0.25f, shape: WaveShape.HalfSine).Wave(ShinR, CreatureChannel.RotX, flex, 0.75f, shape: WaveShape.HalfSine)
                .Wave(DinoBody, CreatureChannel.PosY, bob, 0.1f, 2f).Wave(DinoBody, CreatureChannel.RotZ, 3f, 0f, 1f).Wave(DinoBody, CreatureChannel.RotY, 4f, 0f, 1f)
                .Wave(DinoNeck, CreatureChannel.RotX, 4f, 0.2f, 2f).Wave(Head, CreatureChannel.RotY, -4f, 0f, 1f)
                .Wave(ArmL, CreatureChannel.RotX, 8f, 0.5f).Wave(ArmR, CreatureChannel.RotX, 8f, 0f);
            // The swing grows towards the tip and each segment is shifted by a further 0.1 of a
            // cycle, so a wave travels along the tail. With tail = 6 the amplitudes are 3, 4.5, 6,
            // 7.5 and 9, and because the bones are chained, each turn adds to those before it.
            for (int i = 0; i < DinoTail; i++) c.Wave(Tail(i), CreatureChannel.RotY, -tail * (0.5f + 0.25f * i), -0.1f * i, 1f);
            return c;
        }
        var idle = new CreatureClip(CreatureStates.Idle, bones, 4f, true)
            .Wave(DinoBody, CreatureChannel.PosY, 0.015f, 0f, 3f)
            .Keys(DinoNeck, CreatureChannel.RotY, 0f, 0f, 0.3f, 20f, 0.45f, 20f, 0.7f, -15f, 0.85f, -15f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.5f, 0f, 0.58f, 15f, 0.68f, 0f);
        for (int i = 0; i < DinoTail; i++) idle.Wave(Tail(i), CreatureChannel.RotY, 4f + 2f * i, -0.1f * i, 2f);
        b.Gait(idle, float.NegativeInfinity, 0.1f, 0f);
        // The switch at 4.5 is the midpoint of 2 and 7, the rule the other controllers compute as
        // runMin. It appears again as the lower bound of the run and must match there.
        b.Gait(Stride(CreatureStates.Walk, 1.5f, 22f, 35f, 0.04f, 6f), 0.1f, 4.5f, 2f);
        b.Gait(Stride(CreatureStates.Run, 0.8f, 38f, 60f, 0.08f, 9f).Hold(DinoBody, CreatureChannel.RotX, 8f).Hold(DinoNeck, CreatureChannel.RotX, 10f), 4.5f, float.PositiveInfinity, 7f);
        b.LinkGaits();
        // Rears back with a roar, then lunges and snaps at 50%.
        var attack = new CreatureClip(CreatureStates.Attack, bones, 1.1f, false)
            .Keys(DinoBody, CreatureChannel.RotX, 0f, 0f, 0.3f, -10f, 0.5f, 14f, 1f, 0f)
            .Keys(DinoBody, CreatureChannel.PosZ, 0f, 0f, 0.3f, -0.2f, 0.5f, 0.5f, 1f, 0f)
            .Keys(DinoNeck, CreatureChannel.RotX, 0f, 0f, 0.3f, -25f, 0.5f, 30f, 0.7f, 15f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.25f, 40f, 0.45f, 40f, 0.5f, 0f, 0.6f, 25f, 0.7f, 0f)
            .Event(0.5f, CreatureEvents.AttackHit);
        // The tail is added in a loop before the clip is handed to OnTrigger. It pitches against
        // the body, 6 against -10 and then -8 against 14, as a counterweight.
        for (int i = 0; i < DinoTail; i++) attack.Keys(Tail(i), CreatureChannel.RotX, 0f, 0f, 0.3f, 6f, 0.5f, -8f, 1f, 0f);
        b.OnTrigger(attack, CreatureParams.Attack);
        var death = new CreatureClip(CreatureStates.Death, bones, 1.8f, false)
            .Keys(DinoBody, CreatureChannel.RotZ, 0f, 0f, 0.35f, 10f, 0.75f, 84f, 1f, 88f)
            .Keys(DinoBody, CreatureChannel.PosY, 0f, 0f, 0.35f, -0.3f, 0.75f, -1.3f, 1f, -1.32f)
            .Keys(ThighL, CreatureChannel.RotX, 0f, 0f, 0.35f, -30f, 1f, -20f)
            .Keys(ShinL, CreatureChannel.RotX, 0f, 0f, 0.35f, 50f, 1f, 20f)
            .Keys(DinoNeck, CreatureChannel.RotX, 0f, 0f, 0.3f, -30f, 0.8f, 20f, 1f, 18f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.3f, 35f, 1f, 15f);
        b.Death(death);
        b.HitReaction(new CreatureClip(CreatureStates.Hit, bones, 0.5f, false)
            .Keys(DinoBody, CreatureChannel.RotZ, 0f, 0f, 0.15f, 6f, 1f, 0f)
            .Keys(DinoNeck, CreatureChannel.RotX, 0f, 0f, 0.15f, -25f, 1f, 0f)
            .Keys(Jaw, CreatureChannel.RotX, 0f, 0f, 0.15f, 30f, 1f, 0f));
        // Body and neck add 22 + 40 = 62 degrees to the head's resting 2, so the snout points
        // steeply at the ground. The head then nods twice per loop, starting and ending at 0 so
        // that the repeat is smooth.
        b.Eating(new CreatureClip(CreatureStates.Eat, bones, 1.8f, true)
            .Hold(DinoBody, CreatureChannel.RotX, 22f)
            .Hold(DinoNeck, CreatureChannel.RotX, 40f)
            .Keys(Head, CreatureChannel.RotX, 0f, 0f, 0.25f, 15f, 0.4f, -15f, 0.6f, 0f, 0.8f, 15f, 0.9f, -15f, 1f, 0f)
            .Wave(Jaw, CreatureChannel.RotX, 25f, 0f, 3f, shape: WaveShape.HalfSine));
        return b.Build();
    }
}
