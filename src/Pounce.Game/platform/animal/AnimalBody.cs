namespace Pounce.Game;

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
/// actions by id, and the damage entry. Moves its object kinematically over the ground.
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

    // Scaffold: the animal controller kit replaces these bodies.
    public void SetSpeed(MoveSpeed speed) => currentSpeed = speed;
    public void Jump() { }
    /// <summary>Attack by id (−1 a random attack, 3 the custom attack).</summary>
    public void SetAttack(int attackId) { attack1Input = true; }
    public void ClearAttack() => attack1Input = false;
    /// <summary>Perform an action by id (7 drink, 2 eat, 11 lie down).</summary>
    public void SetAction(int actionId) => ActionID = actionId;
    /// <summary>The damage entry: every hit on the lion arrives here.</summary>
    public void GetDamaged(DamageValues damage) { }
}
