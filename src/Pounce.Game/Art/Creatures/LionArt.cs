/*
 * Defines the lion: its colour schemes, its proportions, the parts added to the shared four-legged
 * rig, and the animation controller with the clips only it has. A LionLook feeds Spec, whose
 * result goes to Quadruped.Rig for the skeleton and basic body; Rig then hangs the mane, face and
 * marker points on those bones by name. Controller takes the bone names, builds the same Spec from
 * the first look, and combines Quadruped's shared clips with Leap, Custom, Cast and Roar. Event
 * times and pose keys are tuned as pairs across these methods, so moving one usually means moving
 * the other.
 */
namespace Pounce.Game.Art.Creatures;

/// <summary>One lion's colouring.</summary>
public sealed record LionLook(string name, Color coat, Color belly, Color mane, Color maneTip, Color muzzle, Color eyes, float maneSize = 1f);

/// <summary>The roster's colour schemes, indexed by lion.</summary>
public static class LionLooks
{
    static Color C(float r, float g, float b) => new(r, g, b, 1f);
    static readonly Color Amber = C(0.85f, 0.55f, 0.1f);

    /// <summary>
    /// The position in this table is the lion's index, so inserting or reordering entries changes
    /// which lion an existing index shows. Append new looks at the end; Get and Normalize pick up
    /// the new count by themselves.
    /// </summary>
    public static readonly IReadOnlyList<LionLook> All = new[]
    {
        new LionLook("Golden", C(0.86f, 0.62f, 0.3f), C(0.95f, 0.82f, 0.58f), C(0.64f, 0.38f, 0.15f), C(0.46f, 0.25f, 0.1f), C(0.96f, 0.86f, 0.66f), Amber),
        new LionLook("White", C(0.94f, 0.91f, 0.85f), C(0.98f, 0.97f, 0.94f), C(0.86f, 0.8f, 0.7f), C(0.76f, 0.7f, 0.6f), C(0.99f, 0.97f, 0.93f), C(0.35f, 0.6f, 0.85f)),
        new LionLook("Dark-maned", C(0.8f, 0.6f, 0.33f), C(0.92f, 0.8f, 0.58f), C(0.3f, 0.18f, 0.09f), C(0.14f, 0.08f, 0.05f), C(0.93f, 0.84f, 0.66f), Amber, 1.12f),
        new LionLook("Tawny", C(0.76f, 0.56f, 0.34f), C(0.9f, 0.78f, 0.6f), C(0.56f, 0.36f, 0.19f), C(0.42f, 0.26f, 0.13f), C(0.92f, 0.82f, 0.66f), Amber),
        new LionLook("Red", C(0.78f, 0.36f, 0.17f), C(0.92f, 0.64f, 0.44f), C(0.52f, 0.17f, 0.08f), C(0.34f, 0.09f, 0.05f), C(0.94f, 0.74f, 0.56f), C(0.95f, 0.65f, 0.1f)),
        new LionLook("Black-maned", C(0.82f, 0.63f, 0.37f), C(0.94f, 0.83f, 0.62f), C(0.1f, 0.07f, 0.06f), C(0.05f, 0.04f, 0.04f), C(0.94f, 0.85f, 0.68f), Amber, 1.18f),
        new LionLook("Silver", C(0.72f, 0.72f, 0.74f), C(0.88f, 0.88f, 0.9f), C(0.46f, 0.46f, 0.52f), C(0.3f, 0.3f, 0.36f), C(0.9f, 0.9f, 0.92f), C(0.55f, 0.75f, 0.9f)),
        new LionLook("Sandy", C(0.9f, 0.76f, 0.52f), C(0.97f, 0.89f, 0.72f), C(0.74f, 0.56f, 0.32f), C(0.6f, 0.43f, 0.23f), C(0.98f, 0.92f, 0.78f), Amber, 0.9f),
        new LionLook("Cream", C(0.96f, 0.87f, 0.7f), C(0.99f, 0.95f, 0.86f), C(0.87f, 0.7f, 0.47f), C(0.74f, 0.56f, 0.34f), C(1f, 0.96f, 0.88f), Amber),
        new LionLook("Ember", C(0.84f, 0.43f, 0.12f), C(0.95f, 0.68f, 0.38f), C(0.38f, 0.09f, 0.04f), C(0.95f, 0.45f, 0.08f), C(0.95f, 0.72f, 0.45f), C(1f, 0.4f, 0.05f), 1.1f),
        new LionLook("Shadow", C(0.26f, 0.23f, 0.22f), C(0.38f, 0.34f, 0.32f), C(0.11f, 0.1f, 0.1f), C(0.06f, 0.05f, 0.05f), C(0.42f, 0.38f, 0.35f), C(0.95f, 0.8f, 0.2f), 1.15f),
        new LionLook("Royal", C(0.92f, 0.71f, 0.26f), C(0.98f, 0.86f, 0.55f), C(0.58f, 0.2f, 0.1f), C(0.38f, 0.1f, 0.06f), C(0.98f, 0.9f, 0.68f), C(0.9f, 0.7f, 0.1f), 1.2f),
    };

    public static int Count => All.Count;

    /// <summary>Any index maps onto the table (negative or past the end wraps), so a bad saved index still shows a lion.</summary>
    public static LionLook Get(int look) => All[((look % All.Count) + All.Count) % All.Count];
    /// <summary>
    /// Gives the wrapped index itself, by the same sum as Get. C#'s % keeps the sign of its left
    /// side, so the count is added and the remainder taken again: with 12 looks, -1 gives -1, then
    /// 11, the last entry, while 12 gives 0 and 25 gives 1.
    /// </summary>
    public static int Normalize(int look) => ((look % All.Count) + All.Count) % All.Count;
}

/// <summary>The lion: the player and its rivals. Body, mane, jaw with a carry point, ears, four two-part legs, a tufted tail.</summary>
public static class LionArt
{
    /// <summary>
    /// Only colours depend on the look; each length, angle and speed is the same for all lions.
    /// That lets one controller, built from any look, fit every lion's rig. The mane size is left
    /// out here and is applied in Rig.
    /// </summary>
    public static QuadSpec Spec(LionLook look) => new()
    {
        name = "Lion",
        bodyHeight = 0.8f, bodyRadii = new Vector3(0.27f, 0.31f, 0.85f), chestScale = 1.1f,
        legSpread = 0.16f, frontZ = 0.55f, hindZ = -0.6f,
        legRadius = 0.115f, hindLegRadius = 0.12f, footRadius = 0.09f, upperShare = 0.5f,
        neckLength = 0.3f, neckPitch = 28f, neckRadius = 0.15f,
        headRadii = new Vector3(0.16f, 0.16f, 0.19f), muzzleLength = 0.17f, muzzleWidth = 0.17f, muzzleHeight = 0.13f,
        jawLength = 0.17f, headPitch = 8f,
        earLength = 0.09f, earWidth = 0.055f, earEuler = new Vector3(-10f, 0f, 25f),
        tailSegments = 4, tailSegment = 0.22f, tailRadius = 0.045f, tailPitch = -45f, tailCurl = 12f, tailTuft = true,
        coat = look.coat, belly = look.belly, legs = look.coat, feet = Color.Lerp(look.coat, look.belly, 0.5f),
        muzzle = look.muzzle, nose = new Color(0.3f, 0.14f, 0.1f, 1f), eyes = look.eyes, earInner = look.maneTip, tailTip = look.maneTip,
        walkStride = 24f, runStride = 42f, kneeFlex = 50f,
        walkLength = 0.9f, trotLength = 0.55f, runLength = 0.45f,
        walkSpeed = 2.5f, trotSpeed = 5.5f, runSpeed = 11f, trots = true, runPattern = GaitPattern.Gallop,
        reachDown = 70f,
    };

    public static CreatureRigBuilder Rig(LionLook look)
    {
        var s = Spec(look);
        var r = Quadruped.Rig(s);
        // Scales the radii of the mane's parts, and the tufts' distance and size, but not the
        // centres of the ellipsoids, so a bigger mane grows around the same spots on neck, head
        // and chest.
        float m = look.maneSize;
        // The mane: a ruff around the neck and a fringe framing the face, with jagged tufts for the low-poly look.
        r.Ellipsoid(Quadruped.Neck, new Vector3(0, 0.03f, 0.1f), new Vector3(0.25f, 0.27f, 0.25f) * m, look.mane, segments: 8, rings: 5);
        r.Ellipsoid(Quadruped.Head, new Vector3(0, 0.01f, -0.1f), new Vector3(0.28f, 0.3f, 0.14f) * m, look.mane, segments: 8, rings: 5);
        // Nine tufts stand 40° apart around the face, starting about 20° round (0.35 rad) so that
        // none points straight sideways.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.PI * 2f / 9f + 0.35f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // A cone points along +Y, which is already 90° round the circle, so the Z turn is the
            // tuft's angle less 90°: a tuft at the very top needs no turn, one at 180° needs 90°.
            var tilt = new Vector3(-25f, 0, a * Mathf.Rad2Deg - 90f);
            // The base centre lies 0.25 out, inside the head ruff's radii of 0.28 and 0.3, so the
            // tufts grow out of the ruff with no gap. Both scale with the mane, which keeps this
            // true for every look.
            r.Cone(Quadruped.Head, dir * 0.25f * m + new Vector3(0, 0.01f, -0.12f), 0.075f * m, 0.13f * m, look.maneTip, tilt, segments: 3);
        }
        r.Ellipsoid(Quadruped.Chest, new Vector3(0, -0.06f, 0.6f), new Vector3(0.18f, 0.2f, 0.16f) * m, look.mane, segments: 6, rings: 4);
        // A broad, flat-topped face in front of the mane.
        r.Ellipsoid(Quadruped.Head, new Vector3(0, 0.02f, 0.08f), new Vector3(0.15f, 0.13f, 0.12f), look.coat, segments: 7, rings: 4);
        // Whisker pads either side of the nose, and dark lids that make the eyes read from afar.
        var hr = s.headRadii;
        // Quadruped.Rig starts the muzzle at 55% of the head's Z radius, so this is 85% of the way
        // along it: 0.1045 + 0.1445 = 0.249, a little short of the muzzle's end at 0.2745. Keep it
        // in step with the muzzle's placement there.
        float front = hr.Z * 0.55f + s.muzzleLength * 0.85f;
        foreach (int side in new[] { -1, 1 })
        {
            r.Ellipsoid(Quadruped.Head, new Vector3(side * 0.045f, -hr.Y * 0.3f, front), new Vector3(0.05f, 0.045f, 0.045f), look.muzzle, segments: 5, rings: 3);
            // Multiplying both the X position and the roll by the side mirrors the lid, so the two
            // slant in opposite directions.
            r.Box(Quadruped.Head, new Vector3(side * hr.X * 0.62f, hr.Y * 0.42f, hr.Z * 0.72f), new Vector3(0.06f, 0.018f, 0.03f), look.maneTip, new Vector3(0, 0, side * -12f));
        }
        // Hung on the jaw, so whatever follows this point moves with the mouth as clips open and
        // close it; the contact point sits on the head, ahead of the muzzle's end, and ignores the
        // jaw.
        r.Point("CarryPoint", Quadruped.Jaw, new Vector3(0, 0.02f, 0.18f));
        r.Point("ContactPoint", Quadruped.Head, new Vector3(0, -0.05f, 0.34f));
        return r;
    }

    /// <summary>
    /// The names passed in are the ones every clip is built against, so they must include the bones
    /// that Quadruped.Rig makes for this spec, four tail segments among them.
    /// </summary>
    public static AnimatorController Controller(string[] bones)
    {
        // Any look would do, as the clips read only proportions and speeds, which do not vary
        // between looks.
        var s = Spec(LionLooks.Get(0));
        var b = new CreatureControllerBuilder("Lion", bones);
        b.controller.AddParameter(CreatureParams.Win, AnimatorParameterType.Bool);
        // With the lion's speeds of 2.5, 5.5 and 11 the gaits change at 0.1, 4 and 8.25: idle
        // below 0.1, walk up to 4, trot up to 8.25, and run above that.
        Quadruped.Gaits(b, s, bones);

        b.Death(Quadruped.Death(s, bones, 1.6f).Event(0.03f, "PlayDieSound"));
        b.HitReaction(Quadruped.Hit(s, bones, 0.5f).Event(0.02f, "PlayInjuredSound"));

        // The effect at 0.45 falls on the moment Cast's neck and body keys reach their forward
        // thrust, so shift the event together with those keys.
        var cast = Cast(s, bones).Event(0f, CreatureEvents.ClearAnimId).Event(0.42f, "PlayAttackSound").Event(0.45f, "PlayEffectNow", LionEffects.CastGlow);
        b.State(cast);
        b.Enter(cast.name, 0.1f).When(CreatureParams.AnimId, AnimatorConditionMode.Equals, CreatureActions.FireballCast);
        // Leaving needs AnimId to differ from the very value that entered the state. While it
        // still holds FireballCast this link stays shut, however far the clip has played.
        b.ReturnToGaits(cast.name, 1f, 0.2f, new AnimatorCondition(CreatureParams.AnimId, AnimatorConditionMode.NotEqual, CreatureActions.FireballCast));

        // Attack id 3 is the custom attack, 2 the swipe; anything else (the random −1 included) bites.
        b.OnTrigger(Custom(s, bones), CreatureParams.Attack, CreatureActions.AttackCustom);
        // The hit at 0.55 falls within the right forepaw's downswing in Rear, which runs from
        // -110° at 0.45 to 10° at 0.58. Changing the clip's length moves both together, as both
        // are fractions of it.
        b.OnTrigger(Quadruped.Rear(s, bones, CreatureStates.Swipe, 0.9f)
            .Event(0.5f, "PlayAttackSound").Event(0.55f, CreatureEvents.AttackHit).Event(0.97f, "MakeItDisable"), CreatureParams.Attack, CreatureActions.AttackSwipe);
        // The hit at 0.45 matches Bite's keys, where the lunge is at its furthest and the jaw has
        // just shut.
        b.OnTrigger(Quadruped.Bite(s, bones, CreatureStates.Bite, 0.8f)
            .Event(0.4f, "PlayAttackSound").Event(0.45f, CreatureEvents.AttackHit).Event(0.97f, "MakeItDisable"), CreatureParams.Attack);
        b.OnTrigger(Leap(s, bones), CreatureParams.Jump, fade: 0.08f);

        // The two events fall on the upward jerks of the head that Eat keys at 0.3 and 0.8 when
        // tearing.
        b.Eating(Quadruped.Eat(s, bones, tearing: true, 1.6f).Event(0.3f, "activateBlood").Event(0.8f, "activateBlood"));
        b.OnAction(Quadruped.Drink(s, bones), CreatureActions.Drink);
        // Lying down has no return of its own: the lion stays in this state until the speed rule
        // below sends it to StandUp, and only StandUp leads back to the gaits.
        b.OnAction(Quadruped.LieDown(s, bones, standUp: false), CreatureActions.LieDown, returnToGaits: false);
        b.State(Quadruped.LieDown(s, bones, standUp: true));
        // The threshold equals the speed at which Quadruped.Gaits goes from idle to walk, so the
        // lion rises just when it would otherwise start walking.
        b.controller.State(CreatureStates.LieDown).AddTransition(CreatureStates.StandUp, 0.15f).When(CreatureParams.Speed, AnimatorConditionMode.Greater, 0.1f);
        b.ReturnToGaits(CreatureStates.StandUp, 1f, 0.2f);

        var roar = Roar(s, bones);
        b.State(roar);
        b.Enter(roar.name, 0.25f).When(CreatureParams.Win, AnimatorConditionMode.If);
        // Roar is a looping clip, so it goes on for as long as Win holds and ends through this
        // condition, not by reaching its last key.
        b.ReturnToGaits(roar.name, 0f, 0.3f, new AnimatorCondition(CreatureParams.Win, AnimatorConditionMode.IfNot));
        return b.Build();
    }

    /// <summary>The pounce: crouch, spring with forepaws reaching, fly stretched out, land on the forepaws.</summary>
    static CreatureClip Leap(QuadSpec s, string[] bones)
    {
        const string B = Quadruped.Body, N = Quadruped.Neck, J = Quadruped.Jaw;
        // Keys are pairs of time and value, with time as a fraction of the clip: 0.15f, -0.16f
        // puts the body 0.16 lower at 15%. The phases are crouch at 0.15, take-off at 0.3, flight
        // until about 0.75 and touchdown near 0.85, where the dust event sits. No key moves the
        // body along Z, so the forward travel of the pounce does not come from this clip.
        var c = new CreatureClip(CreatureStates.Jump, bones, 1.1f, false)
            .Keys(B, CreatureChannel.PosY, 0f, 0f, 0.15f, -0.16f, 0.3f, 0.06f, 0.75f, 0.06f, 0.86f, -0.12f, 1f, 0f)
            .Keys(B, CreatureChannel.RotX, 0f, 0f, 0.15f, 4f, 0.3f, -18f, 0.55f, 0f, 0.75f, 10f, 0.9f, 3f, 1f, 0f)
            .Keys(Quadruped.Chest, CreatureChannel.RotX, 0f, 0f, 0.3f, -6f, 0.75f, 6f, 1f, 0f)
            .Keys(Quadruped.FLU, CreatureChannel.RotX, 0f, 0f, 0.15f, 15f, 0.3f, -70f, 0.7f, -75f, 0.82f, -20f, 1f, 0f)
            .Keys(Quadruped.FRU, CreatureChannel.RotX, 0f, 0f, 0.15f, 15f, 0.3f, -65f, 0.7f, -78f, 0.84f, -20f, 1f, 0f)
            .Keys(Quadruped.FLL, CreatureChannel.RotX, 0f, 0f, 0.15f, 20f, 0.3f, 40f, 0.6f, 10f, 0.8f, 0f, 0.88f, 20f, 1f, 0f)
            .Keys(Quadruped.FRL, CreatureChannel.RotX, 0f, 0f, 0.15f, 20f, 0.3f, 40f, 0.6f, 10f, 0.8f, 0f, 0.88f, 20f, 1f, 0f)
            .Keys(Quadruped.HLU, CreatureChannel.RotX, 0f, 0f, 0.15f, -25f, 0.3f, 55f, 0.7f, 40f, 0.85f, -15f, 1f, 0f)
            .Keys(Quadruped.HRU, CreatureChannel.RotX, 0f, 0f, 0.15f, -25f, 0.3f, 58f, 0.7f, 42f, 0.85f, -15f, 1f, 0f)
            .Keys(Quadruped.HLL, CreatureChannel.RotX, 0f, 0f, 0.15f, 50f, 0.3f, 0f, 0.7f, 30f, 0.85f, 40f, 1f, 0f)
            .Keys(Quadruped.HRL, CreatureChannel.RotX, 0f, 0f, 0.15f, 50f, 0.3f, 0f, 0.7f, 30f, 0.85f, 40f, 1f, 0f)
            .Keys(N, CreatureChannel.RotX, 0f, 0f, 0.3f, -10f, 0.75f, 12f, 1f, 0f)
            .Keys(J, CreatureChannel.RotX, 0f, 0f, 0.45f, 0f, 0.6f, 30f, 0.85f, 30f, 0.95f, 0f)
            .Keys(Quadruped.EarL, CreatureChannel.RotX, 0f, 0f, 0.3f, -40f, 0.9f, -40f, 1f, 0f)
            .Keys(Quadruped.EarR, CreatureChannel.RotX, 0f, 0f, 0.3f, -40f, 0.9f, -40f, 1f, 0f)
            .Keys(Quadruped.Tail(0), CreatureChannel.RotX, 0f, 0f, 0.3f, 35f, 0.8f, 25f, 1f, 0f)
            .Keys(Quadruped.Tail(1), CreatureChannel.RotX, 0f, 0f, 0.35f, -12f, 0.8f, -8f, 1f, 0f)
            .Event(0.12f, "PlayJumpSound")
            .Event(0.85f, "PlayEffectNow", LionEffects.Dust)
            // Landing ends the slowed pounce: put the physics step back.
            .Event(0.95f, "FixedDeltaTime");
        return c;
    }

    /// <summary>The custom attack: rears with a roar and slams both forepaws down.</summary>
    static CreatureClip Custom(QuadSpec s, string[] bones)
    {
        const string B = Quadruped.Body;
        // The body pitches about its centre, so at -35° the hind hips, 0.6 behind it, would sink
        // by roughly 0.6 × sin 35° ≈ 0.34; the 0.28 lift at the same key takes most of that back.
        // The hind legs turn +35° to cancel the pitch and stay upright. The forepaws come down at
        // 0.58, the time of both the hit and the dust.
        var c = new CreatureClip(CreatureStates.AttackCustom, bones, 1.2f, false)
            .Keys(B, CreatureChannel.RotX, 0f, 0f, 0.35f, -35f, 0.48f, -30f, 0.58f, 6f, 0.75f, 0f)
            .Keys(B, CreatureChannel.PosY, 0f, 0f, 0.35f, 0.28f, 0.5f, 0.2f, 0.58f, -0.08f, 0.8f, 0f)
            .Keys(Quadruped.HLU, CreatureChannel.RotX, 0f, 0f, 0.35f, 35f, 0.6f, 0f)
            .Keys(Quadruped.HRU, CreatureChannel.RotX, 0f, 0f, 0.35f, 35f, 0.6f, 0f)
            .Keys(Quadruped.FLU, CreatureChannel.RotX, 0f, 0f, 0.35f, -95f, 0.5f, -100f, 0.58f, -10f, 0.8f, 0f)
            .Keys(Quadruped.FRU, CreatureChannel.RotX, 0f, 0f, 0.35f, -95f, 0.5f, -100f, 0.58f, -10f, 0.8f, 0f)
            .Keys(Quadruped.FLL, CreatureChannel.RotX, 0f, 0f, 0.35f, 45f, 0.55f, 0f)
            .Keys(Quadruped.FRL, CreatureChannel.RotX, 0f, 0f, 0.35f, 45f, 0.55f, 0f)
            .Keys(Quadruped.Neck, CreatureChannel.RotX, 0f, 0f, 0.3f, 10f, 0.45f, -10f, 0.6f, 20f, 1f, 0f)
            .Keys(Quadruped.Jaw, CreatureChannel.RotX, 0f, 0f, 0.25f, 45f, 0.5f, 45f, 0.7f, 0f)
            .Keys(Quadruped.Tail(0), CreatureChannel.RotX, 0f, 0f, 0.4f, 40f, 1f, 0f)
            .Event(0.3f, "PlayAttackSound")
            .Event(0.58f, CreatureEvents.AttackHit)
            .Event(0.58f, "PlayEffectNow", LionEffects.Dust)
            .Event(0.97f, "MakeItDisable");
        return c;
    }

    /// <summary>The fireball: rears the head back, jaws wide, and thrusts it forward as the fire leaves.</summary>
    static CreatureClip Cast(QuadSpec s, string[] bones)
    {
        // The neck winds back to -32° at 0.32 and snaps to +16° at 0.45 with the jaw held open
        // from 0.32 to 0.65, so the mouth is wide when Controller's effect fires at 0.45. The body
        // slides back and forward on nearly the same beat to give the thrust weight.
        var c = new CreatureClip(CreatureStates.Cast, bones, 1.2f, false)
            .Keys(Quadruped.Body, CreatureChannel.PosZ, 0f, 0f, 0.3f, -0.12f, 0.45f, 0.08f, 1f, 0f)
            .Keys(Quadruped.Chest, CreatureChannel.RotX, 0f, 0f, 0.3f, -12f, 0.45f, 6f, 1f, 0f)
            .Keys(Quadruped.Neck, CreatureChannel.RotX, 0f, 0f, 0.32f, -32f, 0.45f, 16f, 0.7f, 8f, 1f, 0f)
            .Keys(Quadruped.Jaw, CreatureChannel.RotX, 0f, 0f, 0.32f, 45f, 0.65f, 45f, 0.85f, 0f)
            .Keys(Quadruped.FLU, CreatureChannel.RotX, 0f, 0f, 0.3f, -18f, 0.6f, -18f, 1f, 0f)
            .Keys(Quadruped.FRU, CreatureChannel.RotX, 0f, 0f, 0.3f, -18f, 0.6f, -18f, 1f, 0f)
            .Keys(Quadruped.EarL, CreatureChannel.RotX, 0f, 0f, 0.3f, -45f, 0.8f, -45f, 1f, 0f)
            .Keys(Quadruped.EarR, CreatureChannel.RotX, 0f, 0f, 0.3f, -45f, 0.8f, -45f, 1f, 0f);
        return Quadruped.TailSway(c, s, 10f, 2f, lift: 30f);
    }

    /// <summary>The celebration: head thrown back in a long roar, tail whipping.</summary>
    static CreatureClip Roar(QuadSpec s, string[] bones)
    {
        // Every key list begins and ends at zero or stops at zero, and the waves run one whole
        // cycle, so the loop has no jump where it starts again.
        var c = new CreatureClip(CreatureStates.Roar, bones, 2.2f, true)
            .Keys(Quadruped.Neck, CreatureChannel.RotX, 0f, 0f, 0.2f, -28f, 0.65f, -24f, 1f, 0f)
            .Keys(Quadruped.Head, CreatureChannel.RotX, 0f, 0f, 0.2f, -10f, 0.65f, -8f, 1f, 0f)
            .Keys(Quadruped.Jaw, CreatureChannel.RotX, 0f, 0f, 0.2f, 48f, 0.6f, 44f, 0.75f, 0f)
            .Keys(Quadruped.Chest, CreatureChannel.RotX, 0f, 0f, 0.2f, -6f, 0.7f, -6f, 1f, 0f)
            .Wave(Quadruped.EarL, CreatureChannel.RotX, -20f, 0f, 1f, -10f)
            .Wave(Quadruped.EarR, CreatureChannel.RotX, -20f, 0f, 1f, -10f);
        // Two whole sways fit the loop, and the 40° lift is held throughout, so the tail stays up
        // from one roar to the next.
        return Quadruped.TailSway(c, s, 25f, 2f, lift: 40f);
    }
}
