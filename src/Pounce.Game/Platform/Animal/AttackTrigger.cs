using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The kit's bite trigger on the lion's attack colliders. A body entering it during a strike is
/// bitten: prey take 15–24 and may be eaten, exploding props burst for points, towers take a hit
/// and fall on the last one, other damageable animals get a damage record and loose bodies a push.
/// </summary>
public class AttackTrigger : Behaviour
{
    public int index = 1;
    public float damageMultiplier = 1f;
    public float PushForce = 5f;
    /// <summary>Tag of props that burst when bitten.</summary>
    public string Explodetag = "Exploder";
    /// <summary>Tag of towers that take several bites.</summary>
    public string ExplodeTowertag = "TowerExploder";
    /// <summary>The animal in the trigger's parents.</summary>
    public AnimalBody myAnimal;
    /// <summary>The damageable character last touched (the kit's own bookkeeping).</summary>
    public IDamageable enemy;

    /// <summary>Set by the game: a bitten prey may be eaten (the lion's attack takes it).</summary>
    public static Action<AttackTrigger, Transform> PreyBitten;
    /// <summary>Set by the game: a bitten prop burst (the HUD pays its points).</summary>
    public static Action PropBurst;
    /// <summary>Set by the game: a tower took a bite (it shakes, or falls on the last one).</summary>
    public static Action<GameObject> TowerBitten;

    /// <summary>Smallest and largest bite on prey (inclusive) of a trigger without an animal.</summary>
    public const int MinBite = 15, MaxBite = 24;

    protected override void Awake()
    {
        if (myAnimal == null) myAnimal = GetComponentInParent<AnimalBody>();
        var c = GetComponent<Collider>();
        if (c != null) c.isTrigger = true;
        else Debug.LogWarning(name + " needs a Collider so 'AttackTrigger' can function correctly");
    }

    protected override void OnTriggerEnter(Collider other) => Bite(other);

    // A body already in reach when the strike starts is bitten too; each body once per attack.
    protected override void OnTriggerStay(Collider other) => Bite(other);

    void Bite(Collider other)
    {
        if (other.isTrigger) return;
        if (myAnimal != null && !myAnimal.isStriking) return;
        // Our own body and what we carry are never bitten.
        if (myAnimal != null && other.transform.IsChildOf(myAnimal.transform)) return;

        var otherGo = other.gameObject;
        var struckBody = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : otherGo;
        if (myAnimal != null && !myAnimal.TryStrike(struckBody)) return;
        enemy = other.GetComponentInParent<IDamageable>();

        var ai = otherGo.GetComponent<WildlifeAI>();
        if (!otherGo.CompareTag("Pet") && ai != null && !otherGo.transform.root.gameObject.CompareTag("Pet"))
        {
            int min = myAnimal != null ? myAnimal.biteMin : MinBite, max = myAnimal != null ? Math.Max(min, myAnimal.biteMax) : MaxBite;
            ai.Damage(GameRandom.Range(min, max + 1), TargetType.Player);
            PreyBitten?.Invoke(this, other.transform);
        }

        if (otherGo.CompareTag(Explodetag))
        {
            MeshExploder.Shared?.ExplodeObject(otherGo);
            PropBurst?.Invoke();
        }

        if (otherGo.CompareTag(ExplodeTowertag)) TowerBitten?.Invoke(otherGo);

        // The kit's own effect.
        if (enemy != null && !ReferenceEquals(enemy, myAnimal))
        {
            var from = myAnimal != null ? myAnimal.transform.position : transform.position;
            enemy.GetDamaged(new DamageValues(from, (myAnimal != null ? myAnimal.attackDamage : 20f) * damageMultiplier));
        }
        else if (enemy == null)
        {
            var rb = other.attachedRigidbody;
            if (rb != null && !rb.isKinematic)
            {
                var push = other.transform.position - transform.position;
                push.Y = 0f;
                if (push.LengthSquared() > 1e-6f) rb.AddForce(Vector3.Normalize(push) * PushForce, ForceMode.Impulse);
            }
        }
    }
}
