using System.Collections;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Wildlife;

public enum TargetType { Player, NonPlayer, AI }

public enum WildlifeBehaviour { Passive, Cautious, Coward, Aggressive, Pet }

/// <summary>Whether a fighter goes for the player lion.</summary>
public enum PlayerAttack { Always, Never }

/// <summary>How the AI notices others: by distance checks, or only through its trigger.</summary>
public enum DetectionType { Distance, Trigger }

public enum WildlifeState { Grazing, Wandering, Fleeing, Chasing, Attacking, Following, Paused, Dead, Sleeping }

/// <summary>
/// The wildlife AI kit's prey and enemy component: grazes and wanders round its home, flees from the
/// lion (and scatters when the lion sprints at it), chases and bites the lion when it fights back,
/// follows its owner as a pet, and runs the death sequence the game extends: kill report, points,
/// and then either disappearing or staying as a carcass to eat.
/// </summary>
public partial class WildlifeAI : Behaviour
{
    public int startingHealth = 100;
    public int health = 100;
    public WildlifeBehaviour behaviour = WildlifeBehaviour.Passive;
    public PlayerAttack attackPlayer = PlayerAttack.Always;
    public DetectionType detectionType = DetectionType.Distance;
    /// <summary>The prey's presentation component, filled at the start of the death sequence.</summary>
    public AIShowForAttack showForAttack;
    public Transform currentTarget;
    public bool IsDead => health <= 0;

    public NavMeshAgent agent;
    public Animator animator;
    public AudioSource audioSource;
    public FloatingHealthBar healthBar;
    /// <summary>The kit's combat-text display (damage numbers), hidden during the death sequence.</summary>
    public bool useCombatText;
    public GameObject combatText;

    public float walkSpeed = 1.6f;
    public float runSpeed = 7f;
    /// <summary>How far from home it wanders.</summary>
    public float wanderRadius = 10f;
    public float grazeMin = 3f, grazeMax = 8f;
    /// <summary>Cautious prey flee when the lion comes this close (cowards from 1.6 times as far).</summary>
    public float alertRadius = 9f;
    /// <summary>Any prey flees when the lion sprints at it from within this distance.</summary>
    public float scatterRadius = 30f;
    /// <summary>How far a flight leg runs.</summary>
    public float fleeDistance = 16f;
    /// <summary>Fighters notice the lion within this distance.</summary>
    public float detectionRadius = 20f;
    public float attackDistance = 2.2f;
    public float attackCooldown = 1.6f;
    /// <summary>From the start of an attack to its bite landing, unless the clip's strike event comes first.</summary>
    public float attackHitDelay = 0.45f;
    /// <summary>Every bite on the lion is a record of this amount.</summary>
    public int attackDamage = 20;
    /// <summary>A pounce pauses the prey; it runs on after this long if it survived.</summary>
    public float pauseTime = 3f;
    public float followDistance = 4f;

    /// <summary>Seconds it runs flat out from rested; after that only <see cref="tiredSpeed"/> until it has its wind back.</summary>
    public float sprintSeconds = 8f;
    public float tiredSpeed = 4.5f;
    /// <summary>Breath left: 1 rested, 0 spent.</summary>
    public float stamina = 1f;
    /// <summary>Spent: it runs at <see cref="tiredSpeed"/> until half its breath is back.</summary>
    public bool winded { get; private set; }
    /// <summary>Never runs from the lion (an elephant grazes on while it comes).</summary>
    public bool holdsGround;
    /// <summary>Turns on the lion that hurts it and fights until the lion is well away.</summary>
    public bool fightsBack;
    /// <summary>Its alarm reaches the others of its herd within <see cref="herdRadius"/>: they run with it, or fight with it.</summary>
    public bool callsHerd;
    public float herdRadius = 25f;
    /// <summary>Which herd it belongs to (its kind); −1 for none.</summary>
    public int herdKind = -1;
    /// <summary>A shaken prey that fights back is on its feet this long after a strike it survived.</summary>
    public float shakeOffTime = 0.6f;

    /// <summary>Going for the lion now.</summary>
    public bool IsFighting => state is WildlifeState.Chasing or WildlifeState.Attacking;

    public WildlifeState state { get; private set; } = WildlifeState.Grazing;
    /// <summary>Bites that reached the lion, and where the last one came from.</summary>
    public int attacksLanded;
    public Vector3 lastHitFrom;
    public Vector3 home;
    public Transform followTarget;
    public bool paused;

    // Animator parameters of the creature controllers.
    const string SpeedParam = "Speed", EatParam = "Eat", AttackParam = "Attack", AttackIdParam = "AttackId", HitParam = "Hit", DeadParam = "Dead", ActionParam = "Action";
    /// <summary>The action id of lying down.</summary>
    const int LieDownAction = 11;

    /// <summary>Night, as the day's clock tells it: grazers bed down where they are and sleep lightly.</summary>
    public static bool Night;
    /// <summary>How much nearer the lion gets to a sleeping animal before it notices, as a share of its waking distances.</summary>
    public const float SleepingWatch = 0.4f;
    bool lyingDown;

    const float ThinkInterval = 0.15f;
    float nextThink, stateUntil, nextRepath, nextAttack, hitDueAt = -1f, alarmedUntil = -1f;
    bool provoked, hasAnimator;
    AIShowForAttack presentation;
    static readonly WaitForSeconds Wait05 = new(0.5f), Wait2 = new(2f);

    // The lion, shared by every AI; looked up again only when it is gone, at most twice a second.
    static AnimalBody lion;
    static float nextLionLookup = -1f;
    // Every AI that is switched on, so a herd's call reaches its members without a search of the scene.
    static readonly List<WildlifeAI> living = new();
    static WildlifeAI() => StaticResets.Register(() => { lion = null; nextLionLookup = -1f; living.Clear(); Night = false; });

    protected override void OnEnable() => living.Add(this);
    protected override void OnDisable() => living.Remove(this);

    protected override void Awake()
    {
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        if (animator == null) animator = GetComponentInChildren<Animator>(true);
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
        hasAnimator = animator != null;
        // Culled animals pick their pose up where they left it when they come back into view.
        if (hasAnimator) animator.keepAnimatorStateOnDisable = true;
        home = transform.position;
    }

    protected override void Start()
    {
        presentation = GetComponent<AIShowForAttack>();
        health = Math.Min(health, startingHealth);
        home = transform.position;
        // Spread the thinking of a herd over frames.
        nextThink = Time.time + GameRandom.Range(0f, ThinkInterval);
        if (behaviour == WildlifeBehaviour.Pet && followTarget != null) state = WildlifeState.Following;
        else Graze();
    }

    public static AnimalBody Lion
    {
        get
        {
            if (!IsAlive(lion) && Time.time >= nextLionLookup)
            {
                lion = FindObjectOfType<AnimalBody>();
                nextLionLookup = Time.time + 0.5f;
            }
            return IsAlive(lion) ? lion : null;
        }
    }

    protected override void Update()
    {
        if (state == WildlifeState.Dead) return;
        if (hasAnimator)
        {
            // Nobody sees the pose of an animal off screen: its animator rests until it comes into view.
            var seen = presentation != null ? presentation.renderer : null;
            bool animate = seen == null || seen.isVisible;
            if (animator.enabled != animate) animator.enabled = animate;
            if (agent != null) animator.SetFloat(SpeedParam, agent.velocity.Length());
        }
        if (hitDueAt >= 0f && Time.time >= hitDueAt) LandAttack();
        Breathe(Time.deltaTime);
        if (paused || Time.time < nextThink) return;
        nextThink = Time.time + ThinkInterval;
        Think();
        // Woken, for whatever reason: up on its feet.
        if (lyingDown && state != WildlifeState.Sleeping) StandUp();
    }

    /// <summary>A grazer beds down for the night where it stands.</summary>
    void Sleep()
    {
        if (state == WildlifeState.Sleeping) return;
        state = WildlifeState.Sleeping;
        Stop();
        lyingDown = true;
        if (hasAnimator) { animator.SetBool(EatParam, false); animator.SetInteger(ActionParam, LieDownAction); }
    }

    void StandUp()
    {
        lyingDown = false;
        if (hasAnimator) animator.SetInteger(ActionParam, 0);
    }

    /// <summary>Grazers and the big game sleep at night; hunters and pets do not.</summary>
    bool Sleeper => behaviour is WildlifeBehaviour.Passive or WildlifeBehaviour.Cautious or WildlifeBehaviour.Coward;

    void Think()
    {
        var body = Lion;
        var me = transform.position;
        bool lionAround = body != null && !body.isDead;
        Vector3 lionPos = lionAround ? body.transform.position : default;
        float lionDist = lionAround ? Flat(me, lionPos) : float.PositiveInfinity;

        if (behaviour == WildlifeBehaviour.Pet) { Follow(); return; }
        bool fighter = behaviour == WildlifeBehaviour.Aggressive || (fightsBack && provoked);
        if (fighter && attackPlayer == PlayerAttack.Always && lionAround)
        {
            if (provoked || IsFighting || (behaviour == WildlifeBehaviour.Aggressive && lionDist < detectionRadius))
            {
                if (lionDist > detectionRadius * 1.6f) { provoked = false; currentTarget = null; Wander(); return; }
                Fight(body, lionDist);
                return;
            }
        }
        else if (behaviour is WildlifeBehaviour.Passive or WildlifeBehaviour.Cautious or WildlifeBehaviour.Coward && lionAround && !holdsGround
                 && ShouldFlee(body, lionPos, lionDist))
        {
            Flee(lionPos);
            return;
        }
        Roam();
    }

    /// <summary>Running (away or at the lion) spends breath; anything else gets it back at half the rate.</summary>
    void Breathe(float dt)
    {
        if (dt <= 0f || state == WildlifeState.Dead) return;
        if (state is WildlifeState.Fleeing or WildlifeState.Chasing)
        {
            stamina = MathF.Max(0f, stamina - dt / MathF.Max(0.1f, sprintSeconds));
            if (stamina <= 0f && !winded)
            {
                winded = true;
                if (agent != null && agent.speed > tiredSpeed) agent.speed = tiredSpeed;
            }
        }
        else if (stamina < 1f)
        {
            stamina = MathF.Min(1f, stamina + dt / MathF.Max(0.1f, sprintSeconds * 2f));
            if (winded && stamina >= 0.5f) winded = false;
        }
    }

    /// <summary>Flat out while it has the breath.</summary>
    float Running => winded ? MathF.Min(tiredSpeed, runSpeed) : runSpeed;

    /// <summary>Raises the alarm in its herd: those that fight join a fight, the rest run.</summary>
    void CallHerd(bool fight)
    {
        if (!callsHerd || herdKind < 0) return;
        var me = transform.position;
        for (int i = 0; i < living.Count; i++)
        {
            var other = living[i];
            if (other == this || other.herdKind != herdKind || other.IsDead || other.state == WildlifeState.Dead || other.behaviour == WildlifeBehaviour.Pet) continue;
            if (Flat(me, other.transform.position) > herdRadius) continue;
            other.Alarmed(fight);
        }
    }

    void Alarmed(bool fight)
    {
        if (fight && (fightsBack || behaviour == WildlifeBehaviour.Aggressive)) provoked = true;
        else if (!holdsGround && behaviour != WildlifeBehaviour.Aggressive) alarmedUntil = Time.time + 4f;
        else return;
        nextThink = Time.time;
    }

    bool ShouldFlee(AnimalBody body, Vector3 lionPos, float lionDist)
    {
        if (Time.time < alarmedUntil && lionDist < scatterRadius * 1.5f) return true;
        if (state == WildlifeState.Fleeing && (Time.time < stateUntil || lionDist < scatterRadius * 0.6f)) return true;
        if (provoked && lionDist < scatterRadius) return true;
        // Asleep, it notices the lion only much nearer.
        float watch = state == WildlifeState.Sleeping ? SleepingWatch : 1f;
        float alert = behaviour switch { WildlifeBehaviour.Cautious => alertRadius, WildlifeBehaviour.Coward => alertRadius * 1.6f, _ => 0f } * watch;
        if (lionDist < alert) return true;
        // A sprint aimed at it (within 40° of the lion's heading) scatters any prey in range.
        if (lionDist < scatterRadius * watch && body.currentSpeed == MoveSpeed.Run && body.movementAxis.LengthSquared() > 0.01f)
        {
            var to = transform.position - lionPos;
            to.Y = 0f;
            var fwd = body.transform.forward;
            fwd.Y = 0f;
            if (to.LengthSquared() < 1e-6f || Vec3.Angle(fwd, to) < 40f) return true;
        }
        return false;
    }

    void Roam()
    {
        provoked = false;
        if (Night && Sleeper) { Sleep(); return; }
        switch (state)
        {
            case WildlifeState.Grazing:
                if (Time.time >= stateUntil) Wander();
                break;
            case WildlifeState.Wandering:
                if (agent == null || !agent.hasPath || agent.remainingDistance < 0.6f || Time.time >= stateUntil) Graze();
                break;
            default:
                Graze();
                break;
        }
    }

    void Graze()
    {
        state = WildlifeState.Grazing;
        stateUntil = Time.time + GameRandom.Range(grazeMin, grazeMax);
        Stop();
        if (hasAnimator) animator.SetBool(EatParam, true);
    }

    void Wander()
    {
        state = WildlifeState.Wandering;
        stateUntil = Time.time + 20f;
        if (hasAnimator) animator.SetBool(EatParam, false);
        for (int tries = 0; tries < 4; tries++)
        {
            float a = GameRandom.Range(0f, MathF.PI * 2f), r = GameRandom.Range(wanderRadius * 0.3f, wanderRadius);
            var p = home + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (Go(p, walkSpeed)) return;
        }
        Graze();
    }

    void Flee(Vector3 lionPos)
    {
        if (state != WildlifeState.Fleeing)
        {
            state = WildlifeState.Fleeing;
            stateUntil = Time.time + 3f;
            nextRepath = 0f;
            if (hasAnimator) animator.SetBool(EatParam, false);
            // The first to bolt warns the rest; one that runs because it was warned does not warn again.
            if (Time.time >= alarmedUntil) CallHerd(false);
        }
        if (Time.time < nextRepath && agent != null && agent.hasPath && agent.remainingDistance > 2f) return;
        nextRepath = Time.time + 0.6f;
        stateUntil = Math.Max(stateUntil, Time.time + 1.5f);
        var away = transform.position - lionPos;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = transform.forward;
        away = Vector3.Normalize(away);
        // Each animal breaks off at its own angle, so a herd scatters instead of running in a file.
        float spread = GameRandom.Range(-45f, 45f);
        for (int tries = 0; tries < 4; tries++)
        {
            var dir = Quat.Euler(0f, spread + (tries == 0 ? 0f : (tries % 2 == 1 ? 70f : -70f) * ((tries + 1) / 2)), 0f).Rotate(away);
            if (Go(transform.position + dir * fleeDistance, Running)) return;
        }
    }

    void Fight(AnimalBody body, float lionDist)
    {
        currentTarget = body.transform;
        if (hasAnimator) animator.SetBool(EatParam, false);
        if (lionDist <= attackDistance)
        {
            state = WildlifeState.Attacking;
            Stop();
            if (agent != null && agent.isActiveAndEnabled) agent.velocity = Vector3.Zero;
            Face(body.transform.position);
            if (Time.time >= nextAttack && hitDueAt < 0f)
            {
                nextAttack = Time.time + attackCooldown;
                hitDueAt = Time.time + attackHitDelay;
                if (hasAnimator) { animator.SetInteger(AttackIdParam, 1); animator.SetTrigger(AttackParam); }
            }
            return;
        }
        state = WildlifeState.Chasing;
        if (Time.time >= nextRepath || agent == null || !agent.hasPath)
        {
            nextRepath = Time.time + 0.3f;
            // Pull up within reach instead of running into the lion.
            Go(body.transform.position, Running, attackDistance * 0.7f);
        }
    }

    void Follow()
    {
        state = WildlifeState.Following;
        if (followTarget == null || followTarget.IsDestroyed) { Stop(); return; }
        float d = Flat(transform.position, followTarget.position);
        if (d <= followDistance) { Stop(); return; }
        if (Time.time >= nextRepath || agent == null || !agent.hasPath)
        {
            nextRepath = Time.time + 0.4f;
            Go(followTarget.position, d > followDistance * 3f ? runSpeed : walkSpeed * 1.5f, followDistance * 0.8f);
        }
    }

    /// <summary>The strike frame of the attack clip; lands the bite that is under way.</summary>
    public void OnAttackHit() { if (hitDueAt >= 0f) LandAttack(); }

    // The wildlife AI's attack on the player: a record of 20 at the lion's damage entry, coming from the
    // prey's contact point (or the prey itself).
    void LandAttack()
    {
        hitDueAt = -1f;
        if (state == WildlifeState.Dead || paused || currentTarget == null || currentTarget.IsDestroyed) return;
        if (Flat(transform.position, currentTarget.position) > attackDistance + 0.8f) return;
        var body = currentTarget.GetComponent<AnimalBody>();
        if (body == null) return;
        var contact = presentation != null ? presentation.ContactPoint : null;
        var from = contact != null && !contact.IsDestroyed ? contact.position : transform.position;
        attacksLanded++;
        lastHitFrom = from;
        body.GetDamaged(new DamageValues(from, attackDamage));
    }

    bool Go(Vector3 target, float speed, float stopShort = 0.2f)
    {
        if (agent == null || !agent.isActiveAndEnabled) return false;
        if (!NavMesh.SamplePosition(target, out var hit, 4f, agent.areaMask)) return false;
        agent.speed = speed;
        agent.stoppingDistance = stopShort;
        agent.isStopped = false;
        return agent.SetDestination(hit.position);
    }

    void Stop()
    {
        if (agent != null && agent.isActiveAndEnabled && agent.hasPath) agent.ResetPath();
    }

    void Face(Vector3 p)
    {
        var d = p - transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) return;
        transform.rotation = Quaternion.Slerp(transform.rotation, Quat.LookRotation(Vector3.Normalize(d)), 0.5f);
    }

    static float Flat(Vector3 a, Vector3 b) { float x = a.X - b.X, z = a.Z - b.Z; return MathF.Sqrt(x * x + z * z); }

    // ---------- operations the game calls ----------

    /// <summary>Stops the navigation agent when it is on the mesh (the lion's leap holds its prey still).</summary>
    public void Pause()
    {
        if (agent != null && agent.isActiveAndEnabled && agent.isOnNavMesh) { agent.isStopped = true; agent.velocity = Vector3.Zero; }
        paused = true;
        state = state == WildlifeState.Dead ? state : WildlifeState.Paused;
        hitDueAt = -1f;
        Invoke(nameof(Resume), pauseTime);
    }

    /// <summary>Lets a paused AI run on (after a pounce it survived).</summary>
    public void Resume()
    {
        if (IsDead || state == WildlifeState.Dead || !paused) return;
        paused = false;
        if (agent != null && agent.isActiveAndEnabled) agent.isStopped = false;
        state = WildlifeState.Grazing;
        stateUntil = 0f;
    }

    public void Damage(int amount, TargetType targetType)
    {
        if (state == WildlifeState.Dead || health <= 0) return;
        health = Math.Max(0, health - Math.Max(0, amount));
        if (healthBar != null) healthBar.Show(health / (float)Math.Max(1, startingHealth));
        if (health <= 0)
        {
            // A kill sends the rest of the herd running.
            if (targetType == TargetType.Player) CallHerd(false);
            Die();
            return;
        }
        if (hasAnimator) animator.SetTrigger(HitParam);
        if (targetType == TargetType.Player)
        {
            provoked = true;
            nextThink = 0f;
            CallHerd(true);
            // Big game that survives a strike shakes the lion off and comes on again, rather than standing stunned.
            if (paused && (fightsBack || behaviour == WildlifeBehaviour.Aggressive))
            {
                CancelInvoke(nameof(Resume));
                Invoke(nameof(Resume), shakeOffTime);
            }
        }
    }

    /// <summary>For the lion's pets: never attacks the player again, follows its owner, notices others only through its trigger.</summary>
    public void SetFollowerPet(Transform FollowerTarget)
    {
        attackPlayer = PlayerAttack.Never;
        behaviour = WildlifeBehaviour.Pet;
        detectionType = DetectionType.Trigger;
        currentTarget = null;
        provoked = false;
        hitDueAt = -1f;
        followTarget = FollowerTarget;
        if (state != WildlifeState.Dead) { state = WildlifeState.Following; nextRepath = 0f; nextThink = 0f; }
    }

    /// <summary>Ragdoll: the body falls freely and its capsules collide.</summary>
    public void MakeItDeath()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = false;
        foreach (var c in GetComponentsInChildren<CapsuleCollider>(true)) c.enabled = true;
    }

    /// <summary>A praise pop-up of the HUD, hidden again 1.5 s later.</summary>
    public void OnItNow()
    {
        PraiseShown?.Invoke();
        Invoke(nameof(OFFItNow), 1.5f);
    }

    public void OFFItNow() => PraiseHidden?.Invoke();

    /// <summary>Set by the game: its HUD shows a praise pop-up, and hides every one again.</summary>
    public static Action PraiseShown, PraiseHidden;

    /// <summary>Set by the game: a prey that counts (not a rabbit) has died; the mission counts the kill.</summary>
    public static Action<WildlifeAI> Killed;

    // ---------- death ----------

    void Die()
    {
        if (lyingDown) StandUp();
        state = WildlifeState.Dead;
        paused = false;
        hitDueAt = -1f;
        CancelInvoke(nameof(Resume));
        // The body is the physics' and the lion's from here on: the agent lets go of it.
        if (agent != null) agent.enabled = false;
        if (hasAnimator) { animator.enabled = true; animator.SetBool(EatParam, false); animator.SetBool(DeadParam, true); }
        if (gameObject.activeInHierarchy) StartCoroutine(DeathSequence());
    }

    IEnumerator DeathSequence()
    {
        // t = 0
        if (healthBar != null)
        {
            if (healthBar.gameObject.activeInHierarchy) healthBar.FadeOut(1.5f);
            else healthBar.Hide();
        }
        showForAttack = GetComponent<AIShowForAttack>();
        var mapMarker = GetComponentInChildren<HudMapMarker>(true);
        if (mapMarker != null) Destroy(mapMarker);
        OnItNow();
        enabled = false;
        yield return Wait05;

        // t = 0.5
        gameObject.tag = "Untagged";
        MakeItDeath();
        if (showForAttack != null && showForAttack.deathReplacement)
        {
            if (showForAttack.DeathReplacementObject != null)
                Instantiate(showForAttack.DeathReplacementObject, transform.position, transform.rotation);
            Destroy(gameObject);
            yield break;
        }
        yield return Wait2;

        // t = 2.5
        if (useCombatText && combatText != null) combatText.SetActive(false);
        if (showForAttack == null || !showForAttack.isRabbit)
        {
            Killed?.Invoke(this);
        }
        yield return Wait2;

        // t = 4.5
        if (audioSource != null) audioSource.enabled = false;
        if (animator != null) animator.enabled = false;
        yield return Wait05;

        // t = 5.0
        if (showForAttack == null || !showForAttack.isEatAtEnd)
        {
            if (showForAttack != null) showForAttack.DisaperAfterDead(3);
            else Destroy(gameObject, 3f);
            yield break;
        }
        var zone = GetComponent<ActionZone>();
        if (zone == null) yield break;
        BecomeCarcass(zone);
    }

    void BecomeCarcass(ActionZone zone)
    {
        // A kill that slid into the water or down a bank lies where the lion cannot walk, and its meal
        // could never be eaten: it is laid on the nearest ground the lion can reach.
        var at = transform.position;
        if (!NavMesh.SamplePosition(at, out _, 1f, NavMesh.AllAreas) && NavMesh.SamplePosition(at, out var ground, 12f, NavMesh.AllAreas))
        {
            transform.position = ground.position;
            // And it stays there rather than sliding back down the bank.
            if (GetComponent<Rigidbody>() is { } rb) { rb.velocity = Vector3.Zero; rb.isKinematic = true; }
        }
        zone.enabled = true;
        var box = GetComponent<BoxCollider>();
        transform.rotation = Quaternion.Identity;
        if (box != null)
        {
            box.enabled = true;
            var trigger = gameObject.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.center = box.center;
            trigger.size = new Vector3(box.size.X, box.size.Y * 3.5f, box.size.Z);
        }
        gameObject.layer = CarcassLayer;
        Destroy(this);
    }

    /// <summary>Physics layer of carcasses the lion can eat.</summary>
    public const int CarcassLayer = 20;
}
