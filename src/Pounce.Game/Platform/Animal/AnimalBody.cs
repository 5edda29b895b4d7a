using Pounce.Game.Settings;
using Pounce.Game.State;

namespace Pounce.Game.Platform.Animal;

/// <summary>A damage record: where the hit came from and how much it is.</summary>
public struct DamageValues
{
    public Vector3 direction;
    public float amount;
    public DamageValues(Vector3 direction, float amount) { this.direction = direction; this.amount = amount; }
}

/// <summary>Anything the kits can hurt with a <see cref="DamageValues"/> record.</summary>
public interface IDamageable
{
    void GetDamaged(DamageValues damage);
}

public enum MoveSpeed { Walk = 0, Trot = 1, Run = 2 }

/// <summary>
/// The animal controller kit's body of the player lion: life, defense, speeds, jump, attacks and
/// actions by id, and the damage entry. Moves its object kinematically over the ground: it turns
/// smoothly towards the steering direction (relative to the camera or to itself), accelerates to
/// the chosen gait, slides along obstacles, falls with gravity and leaps on a jump.
/// </summary>
public partial class AnimalBody : Behaviour, IDamageable
{
    public float life = 100f;
    public float defense;
    /// <summary>Seconds the lion stays in its damage reaction, ignoring further hits.</summary>
    public float damageDelay = 0.75f;
    public bool isDead;
    public bool immune;
    /// <summary>In its damage reaction.</summary>
    public bool damaged;
    public float walkSpeed = 2.5f, trotSpeed = 5.5f, runSpeed = 11f;
    public MoveSpeed currentSpeed = MoveSpeed.Trot;
    /// <summary>Current action id (7 drink, 2 eat, 11 lie down, −2 hit reaction, 0 none).</summary>
    public int ActionID;
    /// <summary>The integer animation id (9 is the fireball cast).</summary>
    public int AnimId;
    /// <summary>Horizontal and vertical movement input of this frame.</summary>
    public Vector2 movementAxis;
    /// <summary>Steer relative to the camera rather than to the lion.</summary>
    public bool cameraRelative = true;
    /// <summary>When set the lion always moves forward (vertical input 1).</summary>
    public bool alwaysForward;
    /// <summary>Generic action input of this frame.</summary>
    public bool actionInput;
    /// <summary>The first attack input (held while an attack is asked for).</summary>
    public bool attack1Input;
    /// <summary>Raised with the damage taken after defense.</summary>
    public event Action<float> OnDamaged;
    public event Action OnDeath;

    protected void RaiseDamaged(float damage) => OnDamaged?.Invoke(damage);
    protected void RaiseDeath() => OnDeath?.Invoke();

    // ---------- movement settings ----------
    /// <summary>Degrees per second the body turns at most.</summary>
    public float turnSpeed = 400f;
    /// <summary>How quickly the heading settles on the steering direction (higher is snappier).</summary>
    public float turnSharpness = 9f;
    /// <summary>Ground speed change per second.</summary>
    public float acceleration = 16f;
    /// <summary>Upward speed of a jump; with <see cref="gravity"/> it sets the leap's air time.</summary>
    public float jumpSpeed = 7f;
    public float gravity = 16f;
    /// <summary>Half the body's width, for obstacle checks.</summary>
    public float radius = 0.5f;
    /// <summary>Height of the chest above the feet, where obstacles are probed.</summary>
    public float probeHeight = 0.8f;
    /// <summary>Layers that block the body.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Ground height where there is no terrain.</summary>
    public float groundLevel;
    /// <summary>The camera steering is relative to; the main camera when unset.</summary>
    public Transform cameraTransform;
    public Animator anim;

    // ---------- attacks ----------
    /// <summary>The attack colliders; they bite only during the strike window of an attack.</summary>
    public List<Collider> attackColliders = new();
    /// <summary>Seconds an attack lasts before the next can start.</summary>
    public float attackDuration = 0.75f;
    /// <summary>When the bite colliders are live, in seconds from the start of an attack.</summary>
    public float strikeStart = 0.2f, strikeEnd = 0.55f;
    /// <summary>Damage the kit's attack trigger deals to other damageable animals.</summary>
    public float attackDamage = 20f;
    /// <summary>A bite on prey takes a whole number from <see cref="biteMin"/> to <see cref="biteMax"/>.</summary>
    public int biteMin = 15, biteMax = 24;
    /// <summary>What the pounce's strike takes from its prey.</summary>
    public float pounceDamage = 200f;
    /// <summary>The leap starts this many times further out than the prey's own pounce distance.</summary>
    public float pounceReach = 1f;
    /// <summary>The attack being played (1 bite, 2 swipe, 3 custom).</summary>
    public int attackId;
    // Bodies already struck by the current attack: jaws and paws overlapping one body hit it once.
    readonly List<GameObject> struck = new();

    // ---------- actions ----------
    /// <summary>The action zone the lion stands in, if any.</summary>
    public ActionZone actionZone;
    /// <summary>Seconds drinking and eating last; lying down lasts until the lion moves.</summary>
    public float drinkTime = 3.5f, eatTime = 3f;

    // ---------- injuries ----------
    /// <summary>Blood spray played on a hit where the kit bleeds (snow).</summary>
    public ParticleSystem hitBlood;
    /// <summary>The hit vector of the last accepted hit, for the hit reaction.</summary>
    public Vector3 hitDirection;

    public bool isGrounded { get; private set; } = true;
    public bool isJumping { get; private set; }
    public float verticalSpeed { get; private set; }
    /// <summary>Speed over the ground this frame, world units per second.</summary>
    public float groundSpeed { get; private set; }
    public bool isAttacking => attackTimer > 0f;
    /// <summary>The bite colliders hurt now (the strike window of an attack).</summary>
    public bool isStriking => strikeLive;
    public bool isPerformingAction => ActionID > 0;
    /// <summary>The running blood routine (snow hits), if any.</summary>
    public Coroutine bloodRoutine { get; private set; }

    float yaw;
    float attackTimer;
    float actionTimer;
    bool strikeLive;
    Vector3 airVelocity;
    Coroutine recoverRoutine;

    static readonly int[] randomAttacks = { 1, 2 };

    public float SpeedOf(MoveSpeed s) => s switch { MoveSpeed.Walk => walkSpeed, MoveSpeed.Run => runSpeed, _ => trotSpeed };
    public float CurrentSpeedValue => SpeedOf(currentSpeed) * (harnessed ? HarnessPace : 1f);

    /// <summary>
    /// In a harness, towing: it cannot leap, every gait is slowed by <see cref="HarnessPace"/> and it turns
    /// no faster than <see cref="HarnessTurnSpeed"/> degrees a second, as a beast under load does.
    /// </summary>
    public bool harnessed;
    public const float HarnessPace = 0.75f, HarnessTurnSpeed = 100f;

    protected override void Awake()
    {
        if (anim == null) anim = GetComponentInChildren<Animator>();
        yaw = transform.eulerAngles.Y;
    }

    protected override void Start()
    {
        SetStrike(false);
        var p = transform.position;
        float g = GroundHeight(p);
        if (p.Y < g) transform.position = p.WithY(g);
    }

    public void SetSpeed(MoveSpeed speed) => currentSpeed = speed;

    /// <summary>Leaps from the ground; the current ground speed carries the leap forward.</summary>
    public void Jump()
    {
        if (isDead || !isGrounded || harnessed) return;
        EndAction();
        verticalSpeed = jumpSpeed;
        isGrounded = false;
        isJumping = true;
        airVelocity = Flat(transform.forward) * groundSpeed;
        anim?.SetTrigger("Jump");
    }

    /// <summary>Attack by id (−1 a random attack, 3 the custom attack).</summary>
    public void SetAttack(int attackId)
    {
        attack1Input = true;
        if (isDead || attackTimer > 0f) return;
        EndAction();
        this.attackId = attackId == -1 ? randomAttacks[GameRandom.Range(0, randomAttacks.Length)] : attackId;
        attackTimer = attackDuration;
        struck.Clear();
        if (anim != null)
        {
            anim.SetInteger("AttackId", this.attackId);
            anim.SetTrigger("Attack");
        }
    }

    public void ClearAttack() => attack1Input = false;

    /// <summary>Whether the current attack may still hit this body (true once per body per attack).</summary>
    public bool TryStrike(GameObject body)
    {
        if (struck.Contains(body)) return false;
        struck.Add(body);
        return true;
    }

    /// <summary>
    /// Perform an action by id (7 drink, 2 eat, 11 lie down). Drinking and eating need a zone of
    /// that action; inside a zone only its own action plays. Lying down works anywhere.
    /// </summary>
    public void SetAction(int actionId)
    {
        if (isDead || !isGrounded || damaged) return;
        var zone = Object.IsAlive(actionZone) && actionZone.isActiveAndEnabled ? actionZone : null;
        if (zone != null ? zone.actionID != actionId : actionId != 11) return;
        if (ActionID == actionId) return;   // already at it (a held key asks every frame)
        ActionID = actionId;
        actionTimer = actionId switch { 7 => drinkTime, 2 => eatTime, _ => float.PositiveInfinity };
        groundSpeed = 0f;
        if (anim != null)
        {
            anim.SetInteger("Action", actionId);
            anim.SetBool("Eat", actionId == 2 || actionId == 7);
        }
        zone?.ActionPerformed(this);
    }

    void EndAction()
    {
        if (ActionID <= 0) return;
        ActionID = 0;
        actionTimer = 0f;
        if (anim != null) { anim.SetInteger("Action", 0); anim.SetBool("Eat", false); }
    }

    /// <summary>The damage entry: every hit on the lion arrives here.</summary>
    public void GetDamaged(DamageValues damage)
    {
        if (isDead || damaged || immune) return;

        // Only the snow world shows the lion bleeding.
        if (PrefsManager.GetLevelMode() == 1)
        {
            if (bloodRoutine != null) StopCoroutine(bloodRoutine);
            bloodRoutine = StartCoroutine(Bleed(damage.direction, 0.15f));
        }

        float amount = damage.amount - defense;
        RaiseDamaged(amount);
        life -= amount;
        Hurt?.Invoke(this);
        EndAction();
        ActionID = -2;

        if (life > 0f)
        {
            damaged = true;
            hitDirection = damage.direction;
            anim?.SetTrigger("Hit");
            if (recoverRoutine != null) StopCoroutine(recoverRoutine);
            recoverRoutine = StartCoroutine(RecoverFromDamage());
        }
        else
        {
            Die();
            KilledByHit?.Invoke(this);
        }
    }

    /// <summary>Set by the game: a hit has taken life from the body (its HUD shows the life left).</summary>
    public static Action<AnimalBody> Hurt;
    /// <summary>Set by the game: a hit has taken the body's last life (the level is lost).</summary>
    public static Action<AnimalBody> KilledByHit;

    /// <summary>The kit's death: the body stops and plays its death.</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        groundSpeed = 0f;
        SetStrike(false);
        anim?.SetBool("Dead", true);
        RaiseDeath();
    }

    System.Collections.IEnumerator RecoverFromDamage()
    {
        yield return new WaitForSeconds(damageDelay);
        damaged = false;
        if (ActionID == -2) ActionID = 0;
        recoverRoutine = null;
    }

    System.Collections.IEnumerator Bleed(Vector3 from, float seconds)
    {
        if (hitBlood != null)
        {
            // Spray from the side that was hit.
            var p = transform.position + Vector3.UnitY * probeHeight;
            var toHit = Flat(from - p);
            if (toHit.LengthSquared() > 1e-6f) p += Vector3.Normalize(toHit) * radius;
            hitBlood.transform.position = p;
            if (!hitBlood.gameObject.activeSelf) hitBlood.gameObject.SetActive(true);
            hitBlood.Play();
        }
        yield return new WaitForSeconds(seconds);
        if (hitBlood != null) hitBlood.Stop();
        bloodRoutine = null;
    }

    // ---------- every frame ----------

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        TickAttack(dt);
        if (ActionID > 0 && (actionTimer -= dt) <= 0f) EndAction();

        var p = transform.position;
        if (isDead)
        {
            groundSpeed = 0f;
            transform.position = Settle(p, Vector3.Zero, dt);
            UpdateAnimator();
            return;
        }

        var input = movementAxis;
        if (alwaysForward) input.Y = 1f;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        bool moving = input.LengthSquared() > 0.0004f;
        if (moving && ActionID > 0) EndAction();

        float targetSpeed = 0f;
        if (moving && ActionID <= 0)
        {
            Vector3 desired;
            if (cameraRelative)
            {
                var cam = cameraTransform ?? Camera.main?.transform;
                var f = cam != null ? Flat(cam.forward) : Flat(transform.forward);
                if (f.LengthSquared() < 1e-6f) f = Flat(transform.forward);
                f = Vector3.Normalize(f);
                var r = new Vector3(f.Z, 0f, -f.X);
                desired = f * input.Y + r * input.X;
                yaw = transform.eulerAngles.Y;
                TurnTowards(desired, dt);
                targetSpeed = CurrentSpeedValue * Math.Min(1f, desired.Length());
            }
            else
            {
                // Steering relative to the body: forward runs ahead, sideways turns.
                yaw = transform.eulerAngles.Y + input.X * turnSpeed * 0.5f * dt;
                targetSpeed = CurrentSpeedValue * Math.Max(0f, input.Y);
            }
        }
        else yaw = transform.eulerAngles.Y;
        if (damaged) targetSpeed *= 0.35f;

        if (isGrounded) groundSpeed = Mathf.MoveTowards(groundSpeed, targetSpeed, acceleration * dt);
        transform.rotation = Quat.Euler(0f, yaw, 0f);

        var velocity = isGrounded ? Flat(transform.forward) * groundSpeed : airVelocity;
        var step = Blocked(p, velocity * dt);
        if (isGrounded && step.LengthSquared() < (velocity * dt).LengthSquared() * 0.25f) groundSpeed = step.Length() / dt;
        transform.position = Settle(p + step, velocity, dt);
        UpdateAnimator();
    }

    void TurnTowards(Vector3 desired, float dt)
    {
        if (desired.LengthSquared() < 1e-6f) return;
        float target = MathF.Atan2(desired.X, desired.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(yaw, target);
        // Ease into the turn, never faster than the body can turn.
        float turn = delta * (1f - MathF.Exp(-turnSharpness * dt));
        float max = (harnessed ? MathF.Min(turnSpeed, HarnessTurnSpeed) : turnSpeed) * dt;
        yaw += Math.Clamp(turn, -max, max);
    }

    void TickAttack(float dt)
    {
        if (attackTimer <= 0f) return;
        attackTimer -= dt;
        float t = attackDuration - attackTimer;
        SetStrike(attackTimer > 0f && t >= strikeStart && t < strikeEnd);
    }

    // The bite colliders stay switched on (switching shapes in and out of the physics world costs);
    // the attack trigger only bites while the strike window is live.
    void SetStrike(bool live) => strikeLive = live;

    /// <summary>The part of a move that obstacles allow: up to a wall, then sliding along it.</summary>
    Vector3 Blocked(Vector3 p, Vector3 move)
    {
        float len = move.Length();
        if (len < 1e-5f) return move;
        var origin = p + Vector3.UnitY * probeHeight;
        var dir = move / len;
        if (!Probe(origin, dir, len + radius, out var hit)) return move;
        float allowed = Math.Max(0f, hit.distance - radius);
        if (allowed >= len) return move;
        var n = Flat(hit.normal);
        if (n.LengthSquared() < 1e-6f) return dir * allowed;
        n = Vector3.Normalize(n);
        float into = Vector3.Dot(move, n);
        if (into >= 0f) return move;
        var slide = move - n * into;
        float sl = slide.Length();
        if (sl < 1e-5f || Probe(origin, slide / sl, sl + radius, out _)) return dir * allowed;
        return slide;
    }

    bool Probe(Vector3 origin, Vector3 dir, float dist, out RaycastHit hit)
    {
        if (Physics.Raycast(origin, dir, out hit, dist, obstacleMask, QueryTriggerInteraction.Ignore) && !Ours(hit.collider)) return true;
        hit = default;
        return false;
    }

    bool Ours(Collider c) => c == null || c.isTrigger || c.transform.IsChildOf(transform) || (c.attachedRigidbody != null && c.attachedRigidbody.transform.IsChildOf(transform));

    /// <summary>Follows the ground when on it; in the air, falls and lands.</summary>
    Vector3 Settle(Vector3 p, Vector3 velocity, float dt)
    {
        float ground = GroundHeight(p);
        if (isGrounded)
        {
            // Walked off a drop: fall from it rather than snap down.
            if (p.Y - ground > 0.6f) { isGrounded = false; verticalSpeed = 0f; airVelocity = velocity; }
            else return p.WithY(ground);
        }
        verticalSpeed -= gravity * dt;
        p.Y += verticalSpeed * dt;
        if (p.Y <= ground && verticalSpeed <= 0f)
        {
            p.Y = ground;
            isGrounded = true;
            isJumping = false;
            verticalSpeed = 0f;
            groundSpeed = Flat(airVelocity).Length();
        }
        return p;
    }

    public float GroundHeight(Vector3 p)
    {
        var t = Terrain.activeTerrain;
        if (t != null && t.terrainData != null && t.Contains(p)) return t.SampleHeight(p);
        return groundLevel;
    }

    void UpdateAnimator()
    {
        if (anim == null) return;
        anim.SetFloat("Speed", groundSpeed);
        // The animation id is a one-shot: the model plays it once and clears its own copy.
        if (AnimId != 0) { anim.SetInteger("AnimId", AnimId); AnimId = 0; }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
