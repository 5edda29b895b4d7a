using Pounce.Engine.UI;
using Pounce.Game.Art.Audio;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Effects;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Controls;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Guidance;

namespace Pounce.Game.World.Lion;

/// <summary>
/// Makes a lion model playable: its body, input, pounce component, bite triggers at the jaws and
/// paws, carry point, blood, slow motion and the free-look rig's pivot and framings; and puts the
/// on-screen controls on the HUD. Safe to call on a lion that already has some of these parts.
/// </summary>
public static class LionSetup
{
    /// <summary>Layers the lion never bumps into (its own, triggers only).</summary>
    public static int IgnoredLayers = 1 << 2;

    public sealed class Options
    {
        /// <summary>Blood particles restarted on every bite (a child of the lion).</summary>
        public Prefab blood;
        /// <summary>Effects the clips play by index (dust where the pounce lands, the cast glow).</summary>
        public Prefab[] effects = Array.Empty<Prefab>();
        /// <summary>The HUD canvas the controls go on; none for headless runs without a HUD.</summary>
        public Transform controlsParent;
        /// <summary>Layers that block the lion's movement and pull the camera in.</summary>
        public int obstacleMask = Physics.DefaultRaycastLayers;
        public AudioClip[] attackSounds = Array.Empty<AudioClip>(), jumpSounds = Array.Empty<AudioClip>();
        public AudioClip dieSound, injuredSound;
    }

    /// <summary>The game's blood, effects and voice for the lion in an environment (0 jungle, 1 snow).</summary>
    public static Options GameOptions(int environment, Transform controlsParent = null)
    {
        var growls = new AudioClip[SoundArt.AttackGrowls.Count];
        for (int i = 0; i < growls.Length; i++) growls[i] = SoundArt.AttackGrowls[i];
        var effects = new Prefab[2];
        effects[LionEffects.Dust] = EffectArt.PouncePuff(environment);
        effects[LionEffects.CastGlow] = EffectArt.HitSparks;
        return new Options
        {
            blood = EffectArt.BloodBurst,
            effects = effects,
            controlsParent = controlsParent,
            attackSounds = growls,
            jumpSounds = new[] { SoundArt.JumpWhoosh },
            dieSound = SoundArt.DeathGroan,
            injuredSound = SoundArt.InjuredYelp,
        };
    }

    public static StartElesticAttack Build(GameObject lion, FreeLookCamera rig, Options options = null)
    {
        options ??= new Options();
        var body = lion.GetComponent<AnimalBody>() ?? lion.AddComponent<AnimalBody>();
        var input = lion.GetComponent<AnimalInput>() ?? lion.AddComponent<AnimalInput>();
        input.animal = body;
        if (lion.GetComponent<AudioSource>() == null) lion.AddComponent<AudioSource>();
        var attack = lion.GetComponent<StartElesticAttack>() ?? lion.AddComponent<StartElesticAttack>();
        // The lion's own colliders and what it carries are skipped by the body itself, whatever their layer.
        body.obstacleMask = options.obstacleMask & ~IgnoredLayers;
        if (body.anim == null) body.anim = lion.GetComponentInChildren<Animator>();

        var rb = lion.GetComponent<Rigidbody>() ?? lion.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;

        // Carry point in the jaws: the model's own when it has one.
        var carry = lion.transform.FindDeep("CarryPoint");
        if (carry == null)
        {
            carry = new GameObject("CarryPoint").transform;
            carry.SetParent(lion.transform, false);
            carry.localPosition = new Vector3(0f, 0.9f, 1.3f);
        }
        // A carried prey hangs crosswise in the jaws, as big cats carry a kill, rather than standing on the nose.
        carry.rotation = lion.transform.rotation * Quat.Euler(0f, 90f, 0f);
        attack.position = carry;
        attack.aimstate ??= FreeLookCameraState.Aim();
        attack.attacksound = options.attackSounds;
        attack.jumpSound = options.jumpSounds;
        attack.dieSound = options.dieSound;
        attack.Injured = options.injuredSound;

        // Bite triggers: one at the jaws, one sweeping in front of the forepaws. They bite only during a strike.
        body.attackColliders.Clear();
        var jaws = lion.transform.FindDeep("ContactPoint") ?? carry;
        body.attackColliders.Add(AttackCollider(lion, "JawsTrigger", jaws, Vector3.Zero, 0.55f));
        body.attackColliders.Add(AttackCollider(lion, "PawsTrigger", lion.transform, new Vector3(0f, 0.5f, 1.1f), 0.6f));

        if (options.blood != null && attack.bloodEffect == null)
        {
            var blood = Object.Instantiate(options.blood, jaws);
            blood.transform.localPosition = Vector3.Zero;
            blood.SetActive(false);
            attack.bloodEffect = blood;
            // The snow world's wounds spray from the lion's side.
            var hit = Object.Instantiate(options.blood, lion.transform);
            hit.transform.localPosition = new Vector3(0f, body.probeHeight, 0f);
            body.hitBlood = hit.GetComponentInChildren<ParticleSystem>(true);
            body.hitBlood?.Stop(true);
        }
        if (options.effects.Length > 0 && attack.AllEffectArray.Length == 0)
        {
            var fx = new ParticleSystem[options.effects.Length];
            for (int i = 0; i < fx.Length; i++)
            {
                if (options.effects[i] == null) continue;
                var go = Object.Instantiate(options.effects[i], lion.transform);
                go.transform.localPosition = new Vector3(0f, 0.1f, 0.8f);
                fx[i] = go.GetComponentInChildren<ParticleSystem>(true);
                if (fx[i] != null) { fx[i].playOnAwake = false; fx[i].Stop(true); }
            }
            attack.AllEffectArray = fx;
        }

        var slow = Object.FindObjectOfType<SlowMotion>() ?? new GameObject("SlowMotion").AddComponent<SlowMotion>();
        slow.slowSound ??= Pounce.Game.Art.Audio.SoundArt.SlowMotion;
        attack.slowMotion = slow;

        if (rig != null) SetUpRig(rig, lion.transform, options.obstacleMask & ~IgnoredLayers);
        attack.lookCamera = rig;

        if (lion.GetComponent<MaterialChanger>() == null) lion.AddComponent<MaterialChanger>();
        if (lion.GetComponent<DrawMapPath>() == null) lion.AddComponent<DrawMapPath>();
        if (options.controlsParent != null) BuildControls(options.controlsParent);
        return attack;
    }

    static Collider AttackCollider(GameObject lion, string name, Transform parent, Vector3 local, float radius)
    {
        var go = new GameObject(name) { layer = lion.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = true;
        var t = go.AddComponent<AttackTrigger>();
        t.myAnimal = lion.GetComponent<AnimalBody>();
        return c;
    }

    /// <summary>Pivot under the rig for the pitch, the camera under the pivot, the framings on the state manager.</summary>
    public static void SetUpRig(FreeLookCamera rig, Transform target, int obstacleMask)
    {
        rig.Target = target;
        rig.obstacleMask = obstacleMask;
        if (rig.pivot == null)
        {
            var pivot = new GameObject("Pivot").transform;
            pivot.SetParent(rig.transform, false);
            rig.pivot = pivot;
        }
        if (rig.cam != null && rig.cam.transform.parent != rig.pivot) rig.cam.transform.SetParent(rig.pivot, true);
        rig.startState ??= FreeLookCameraState.Follow();
        rig.SetCameraState(rig.startState);
    }

    /// <summary>
    /// The on-screen controls on the HUD: the stick, look pad, bite, jump and reveal buttons, and the
    /// HUD's own eat, drink, lie-down and run buttons made to press their named buttons.
    /// </summary>
    public static void BuildControls(Transform controlsParent)
    {
        if (controlsParent.Find("TouchControls") == null) OnScreenControls.Build(controlsParent);
        var hud = UIManagerObject.Instance;
        if (hud == null) return;
        BindUnwired(hud.DrinkWater, ControlFreak.DrinkWater);
        BindUnwired(hud.EatButton, ControlFreak.EatAnimal);
        BindUnwired(hud.LieDown, ControlFreak.LieDown);
        if (hud.runbutton != null) BindUnwired(hud.runbutton.gameObject, ControlFreak.Run);
    }

    // A HUD button that already presses its control on click must not press it a second time.
    static void BindUnwired(GameObject go, string control)
    {
        if (go != null && go.GetComponentInParent<Button>() == null) ControlButton.Bind(go, control);
    }
}
