using Pounce.Game.Ads;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Settings;
using Pounce.Game.State;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// The lion's pounce, bites, eating, injuries and the try-lion pickup. A pounce: the chosen target's
/// marker starts the approach, the lion sprints straight at it and, once strictly inside the
/// target's attack distance, leaps in slow motion with the aim framing; 1.1 s later the prey is
/// struck for 200 and either hangs in the jaws and is dropped (prey tagged "EatAble") or falls as a
/// ragdoll; inputs, camera and time come back 0.5 s after the strike. Every step is a deferred call
/// by name on scaled time.
/// </summary>
public partial class StartElesticAttack : Behaviour
{
    /// <summary>The prey being attacked; written by the marker button.</summary>
    public Transform Target;
    /// <summary>Carry point in the lion's jaws.</summary>
    public Transform position;
    /// <summary>Camera framing used during the leap.</summary>
    public FreeLookCameraState aimstate;
    /// <summary>The scene's free-look rig (found before the first frame).</summary>
    public FreeLookCamera lookCamera;
    /// <summary>Blood particles restarted on every hit.</summary>
    public GameObject bloodEffect;
    /// <summary>Advert button shown while the lion stands in a try-lion pickup.</summary>
    public GameObject VideoButton;
    /// <summary>Switched on by checkpoint triggers.</summary>
    public GameObject CheckPointEffect;
    public AudioClip dieSound, Injured;
    public AudioClip[] attacksound = Array.Empty<AudioClip>(), jumpSound = Array.Empty<AudioClip>();
    /// <summary>Effects played by index from animation events.</summary>
    public ParticleSystem[] AllEffectArray = Array.Empty<ParticleSystem>();
    /// <summary>Last measured distance to the target.</summary>
    public float distance;
    /// <summary>Leap distance, copied from the target when the attack starts.</summary>
    public float MinDistanceAttack;
    /// <summary>False only while approaching a chosen target.</summary>
    public bool isAlreadyAttack = true;
    public SlowMotion slowMotion;
    /// <summary>The prey most recently bitten.</summary>
    public Transform transformNew;
    /// <summary>Candidate blood positions picked by <see cref="PlayBloodEffect"/>.</summary>
    public Transform[] AllPositions = Array.Empty<Transform>();
    public Transform selectedPosition;

    /// <summary>The strike of a lion without a body of its own.</summary>
    public const float StrikeDamage = 200f;
    /// <summary>An approach that has not gained on its prey for this long is broken off.</summary>
    public const float GiveUpSeconds = 9f;
    public const string TryAnimalTag = "TryAnimal";
    public const string TryPlacement = "Elestic_Attack";

    AnimalInput input;
    AnimalBody body;
    AudioSource voice;
    float closest, sinceCloser;

    AnimalInput LionInput => input != null ? input : input = GetComponent<AnimalInput>();
    AnimalBody Body => body != null ? body : body = GetComponent<AnimalBody>();
    AudioSource Voice => voice != null ? voice : voice = GetComponent<AudioSource>();

    protected override void Start()
    {
        lookCamera = Object.FindObjectOfType<FreeLookCamera>();
    }

    // ---------- 1. starting an attack ----------

    public void StartAttack()
    {
        isAlreadyAttack = false;
        closest = float.PositiveInfinity;
        sinceCloser = 0f;
        if (!Object.IsAlive(Target)) return;
        if (Target.childCount > 0)
        {
            var marker = Target.GetChild(0).GetComponent<HudNavigationElement>();
            if (marker != null) Object.Destroy(marker, 1f);
        }
        var show = Target.GetComponent<AIShowForAttack>();
        // A nimbler lion leaps from further out.
        if (show != null) MinDistanceAttack = show.attackingDistance * (Body != null ? Body.pounceReach : 1f);
        UIManagerObject.Instance?.HideAttackCanvas();
    }

    // ---------- 2. approach and leap ----------

    protected override void Update()
    {
        PounceStep();
        // The ability gauges follow the pounce in the same frame.
        AbilityGauges();
    }

    void PounceStep()
    {
        if (isAlreadyAttack || !Object.IsAlive(Target)) return;
        distance = Vector3.Distance(transform.position, Target.position);
        transform.LookAt(Target);
        if (distance < MinDistanceAttack)
        {
            LionInput?.InputForElesticAttack(true, true);
            var slow = Object.FindObjectOfType<SlowMotion>();
            if (slow != null) slow.startSlowMo = true;
            Target.GetComponent<WildlifeAI>()?.Pause();
            isAlreadyAttack = true;
            if (lookCamera != null)
            {
                lookCamera.isAimState = true;
                lookCamera.StateManager.SetCameraState(aimstate);
            }
            Invoke(nameof(EndSlowMo), 1.1f);
        }
        else if (distance < closest - 0.25f)
        {
            closest = distance;
            sinceCloser = 0f;
            LionInput?.InputForElesticAttack(true, false);
        }
        else if ((sinceCloser += Time.deltaTime) > GiveUpSeconds)
        {
            // Fast game can outrun the lion, and the approach holds the controls: a chase it keeps
            // losing is broken off and the controls come back.
            isAlreadyAttack = true;
            LionInput?.InputForElesticAttack(false, false);
            UIManagerObject.Instance?.ShowAttackCanvas();
        }
        else LionInput?.InputForElesticAttack(true, false);
    }

    // ---------- 4. the strike ----------

    public void EndSlowMo()
    {
        try
        {
            if (!Object.IsAlive(Target)) return;
            if (slowMotion != null) slowMotion.startSlowMo = false;
            var ai = Target.GetComponent<WildlifeAI>();
            ai?.Damage((int)(Body != null ? Body.pounceDamage : StrikeDamage), TargetType.Player);
            activateBlood();
            Invoke(nameof(ResetInPuts), 0.5f);
            lookCamera?.Shake();
            // Big game can take the strike: it is neither carried off nor a ragdoll while it stands.
            if (ai != null && !ai.IsDead) return;
            if (Target.CompareTag("EatAble"))
            {
                HoldInJaws(Target);
                Invoke(nameof(ThrowOnGround), 1f);
            }
            else Invoke(nameof(MakeItDeath), 0.5f);
            if (Target.childCount > 1)
            {
                var capsule = Target.GetChild(1).GetComponent<CapsuleCollider>();
                if (capsule != null) capsule.enabled = true;
            }
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "StartElasticAttack_EndSlomo_" + e.Message);
        }
    }

    // ---------- 5. recovery ----------

    public void ResetInPuts()
    {
        LionInput?.InputForElesticAttack(false, false);
        if (lookCamera != null)
        {
            lookCamera.isAimState = false;
            lookCamera.StateManager.SetCameraState(lookCamera.startState);
        }
        // Only the time scale comes back; the physics step waits for FixedDeltaTime().
        if (Time.timeScale < 1f) Time.timeScale = 1f;
        UIManagerObject.Instance?.ShowAttackCanvas();
    }

    // ---------- 6–8. drop, freeze, ragdoll ----------

    public void ThrowOnGround()
    {
        LionInput?.InputForElesticAttack(false, false);
        if (!Object.IsAlive(Target)) return;
        var rb = Drop(Target);
        Invoke(nameof(StartKinematic), 2f);
        Debug.Log("ThrowOnGround " + (rb != null ? rb.isKinematic.ToString() : ""));
    }

    public void StartKinematic()
    {
        if (!Object.IsAlive(Target) || Target.GetComponentInChildren<CapsuleCollider>(true) == null) return;
        LionInput?.InputForElesticAttack(false, false);
        Freeze(Target);
    }

    public void MakeItDeath()
    {
        try
        {
            if (!Object.IsAlive(Target)) return;
            var rb = Target.GetComponent<Rigidbody>();
            if (rb != null) rb.isKinematic = false;
            if (Target.GetComponentInChildren<CapsuleCollider>(true) != null) SetCapsules(Target, true);
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "StartElesticAttack_MakeitDeath_" + e.Message);
        }
    }

    // ---------- 10. eating ----------

    public void EatAbleObjects(Transform NewTarget)
    {
        transformNew = NewTarget;
        activateBlood();
        if (!Object.IsAlive(NewTarget) || !NewTarget.CompareTag("EatAble")) return;
        HoldInJaws(NewTarget);
        var b = Body;
        if (b != null && b.life < 100f) b.life += 10f;
        if (LionInput != null) LionInput.staminaAmount = 100f;
        UIManagerObject.Instance?.UpdateStaminAmount(1f);
        Invoke(nameof(ThrowOnGroundNewTarget), 1f);
    }

    public void ThrowOnGroundNewTarget()
    {
        if (!Object.IsAlive(transformNew)) return;
        Drop(transformNew);
        Invoke(nameof(StartKinematicNewTarget), 2f);
    }

    public void StartKinematicNewTarget()
    {
        try
        {
            if (!Object.IsAlive(transformNew)) return;
            Freeze(transformNew);
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "StartElesticAttack_StartKinamaticNewTarget_" + e.Message);
        }
    }

    void HoldInJaws(Transform prey)
    {
        if (position == null) return;
        prey.SetPositionAndRotation(position.position, position.rotation);
        prey.SetParent(position.parent, true);
    }

    /// <summary>Colliders on, body loose, back at the scene root: it falls.</summary>
    static Rigidbody Drop(Transform prey)
    {
        SetCapsules(prey, true);
        var rb = prey.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = false;
        prey.SetParent(null, true);
        return rb;
    }

    /// <summary>The carcass stays where it fell, without collisions.</summary>
    static void Freeze(Transform prey)
    {
        SetCapsules(prey, false);
        var rb = prey.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
    }

    static readonly List<CapsuleCollider> capsules = new();
    static void SetCapsules(Transform root, bool on)
    {
        root.GetComponentsInChildren(capsules, true);
        for (int i = 0; i < capsules.Count; i++) capsules[i].enabled = on;
        capsules.Clear();
    }

    // ---------- 12. the try-lion pickup ----------

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(TryAnimalTag)) return;
        var pickup = other.GetComponent<TryAnimalForVideo>();
        Data_Vek.AdType = 8;
        Data_Vek.ID = pickup != null ? pickup.Id : 0;
        if (VideoButton != null) VideoButton.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(TryAnimalTag)) return;
        if (VideoButton != null) VideoButton.SetActive(false);
    }

    public void WatchVideo()
    {
        RewardedAdsController.Instance?.ShowRewardedAd(TryPlacement);
        if (VideoButton != null) VideoButton.SetActive(false);
    }

    // ---------- 13. animation events ----------

    public void PlayAttackSound() => PlayOne(attacksound);
    public void PlayJumpSound() => PlayOne(jumpSound);
    public void PlayDieSound() { if (dieSound != null) Voice?.PlayOneShot(dieSound); }
    public void PlayInjuredSound() { if (Injured != null) Voice?.PlayOneShot(Injured); }

    void PlayOne(AudioClip[] clips)
    {
        if (clips == null || clips.Length == 0) return;
        var clip = clips[GameRandom.Range(0, clips.Length)];
        if (clip != null) Voice?.PlayOneShot(clip);
    }

    public void PlayEffectNow(int playEffect)
    {
        Debug.Log("Play Effect Now");
        if ((uint)playEffect >= (uint)AllEffectArray.Length) return;
        var fx = AllEffectArray[playEffect];
        if (fx == null) return;
        fx.gameObject.SetActive(true);
        fx.Play();
    }

    public void FixedDeltaTime() => Time.fixedDeltaTime = 0.03f;

    public void MakeItDisable() => UIManagerObject.Instance?.MakeAllEffectDisable();

    public void activateBlood()
    {
        if (bloodEffect == null) return;
        bloodEffect.SetActive(false);
        bloodEffect.SetActive(true);
    }

    /// <summary>Picks where the blood of a hit shows (−3..3 from the clip); the spray is moved there.</summary>
    public void PlayBloodEffect(int value)
    {
        int i = value switch { -3 => 5, -2 => 4, -1 => 3, 2 => 1, 3 => 2, _ => 0 };
        if (i >= AllPositions.Length) return;
        selectedPosition = AllPositions[i];
        if (selectedPosition != null && bloodEffect != null) bloodEffect.transform.position = selectedPosition.position;
    }
}
