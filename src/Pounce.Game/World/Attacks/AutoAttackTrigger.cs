using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Settings;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// The elemental damage trigger on an ability effect's collider. Prey entering it are hit by the
/// effect's element and light its overlay; a snow ring strikes only the first prey it touches. Prey
/// that stay inside take one more hit per second, shared by everything inside. Props tagged
/// <see cref="Explodetag"/> burst for points.
/// </summary>
public class AutoAttackTrigger : Behaviour
{
    public int index = 1;
    public float damageMultiplier = 1f;
    public float PushForce;
    /// <summary>Upper setting of the random damage (excluded).</summary>
    public int maxDamage = 15;
    /// <summary>Lower setting of the random damage (included).</summary>
    public int minDamage = 25;
    /// <summary>The animal in the trigger's parents, if any.</summary>
    public AnimalBody myAnimal;
    /// <summary>The damageable character last touched.</summary>
    public IDamageable enemy;
    public Collider _collider;
    /// <summary>The effect's element; none set means fire.</summary>
    public bool isSnowAttack, isFireRockAttack, isVenomAttack, IsFireAttack;
    public bool debug = true;
    public Color DebugColor = new(1f, 0.25f, 0f, 0.15f);
    /// <summary>Tag of props that burst on contact.</summary>
    public string Explodetag = "Exploder";
    /// <summary>Damage-over-time lock: set for a second after each stay hit.</summary>
    public bool setTrigger;

    /// <summary>Hit of a snow ring or venom cloud on entering: 150 or 151.</summary>
    public const int HeavyMin = 150, HeavyMax = 152;
    public const float StayInterval = 1f;

    // A snow ring that has struck is spent: its collider goes at the end of the frame, but prey
    // reported in the same physics step must not be struck as well.
    bool spent;

    protected override void Start()
    {
        myAnimal = GetComponentInParent<AnimalBody>();
        _collider ??= GetComponent<Collider>();
        if (_collider != null) _collider.isTrigger = true;
        else Debug.LogWarning(name + " needs a Collider so 'AttackTrigger' can function correctly");
    }

    /// <summary>A prey that is fair game: not the player's pet, nor carried by one, and with a wildlife AI.</summary>
    static WildlifeAI Prey(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Pet")) return null;
        var ai = go.GetComponent<WildlifeAI>();
        if (ai == null || go.transform.root.gameObject.CompareTag("Pet")) return null;
        return ai;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || spent) return;
        enemy = other.GetComponentInParent<IDamageable>();
        var go = other.gameObject;
        var ai = Prey(other);
        if (ai != null)
        {
            Object.FindObjectOfType<StartElesticAttack>()?.EatAbleObjects(other.transform);
            var show = go.GetComponent<AIShowForAttack>();
            if (isSnowAttack)
            {
                ai.Damage(GameRandom.Range(HeavyMin, HeavyMax), TargetType.Player);
                show?.UpdateSnowEffect();
                // One prey per ring: the ring stops touching anything else.
                spent = true;
                if (_collider != null) Object.Destroy(_collider);
            }
            else if (isFireRockAttack) ai.Damage(Draw(), TargetType.Player);
            else if (isVenomAttack)
            {
                ai.Damage(GameRandom.Range(HeavyMin, HeavyMax), TargetType.Player);
                show?.UpdateVenomEffect();
            }
            else
            {
                ai.Damage(Draw(), TargetType.Player);
                show?.UpdateFireEffect();
            }
        }
        if (go.CompareTag(Explodetag))
        {
            var exploder = MeshExploder.Shared;
            if (exploder != null) exploder.ExplodeObject(go);
            UIManagerObject.Instance?.PointsCounter(40);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (setTrigger || spent) return;
        var ai = Prey(other);
        if (ai == null) return;
        ai.Damage(Draw(), TargetType.Player);
        if (!isSnowAttack && !isFireRockAttack && !isVenomAttack && !IsFireAttack)
            Object.FindObjectOfType<StartElesticAttack>()?.EatAbleObjects(other.transform);
        setTrigger = true;
        Invoke(nameof(SetTriggerFalse), StayInterval);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isSnowAttack) return;
        if (Prey(other) == null) return;
        // Whatever the element, leaving fades the fire look.
        other.GetComponent<AIShowForAttack>()?.SetFireEffectAlpha(0f);
    }

    public void SetTriggerFalse() => setTrigger = false;

    /// <summary>
    /// A uniform whole number from the lower setting (included) to the upper one (excluded). Settings
    /// given the wrong way round are read as a range between the two; equal settings give that value.
    /// </summary>
    public int Draw()
    {
        int lo = Math.Min(minDamage, maxDamage), hi = Math.Max(minDamage, maxDamage);
        return lo == hi ? lo : GameRandom.Range(lo, hi);
    }

    /// <summary>A praise pop-up for 1.5 s, as the wildlife AI's.</summary>
    public void OnItNow()
    {
        var hud = UIManagerObject.Instance;
        if (hud != null && hud.PerfactAttacksound.Count > 0)
            hud.PerfactAttacksound[GameRandom.Range(0, hud.PerfactAttacksound.Count)]?.SetActive(true);
        Invoke(nameof(OFFItNow), 1.5f);
    }

    public void OFFItNow() => UIManagerObject.Instance?.MakeAllEffectDisable();
}
