using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// Puts an object under physics. A dynamic body is moved by the simulation and writes its pose to the
/// transform after each step; a kinematic body follows its transform (or <see cref="MovePosition"/>)
/// and pushes dynamic bodies without being pushed. The colliders on the object and its children that
/// have no nearer rigid body are its shapes.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    bool kinematic, gravity = true, freezeRot;
    float massValue = 1f, dragValue, angularDragValue = 0.05f;
    Vector3 storedVelocity, storedAngular;

    // ---- engine state (PhysicsSystem owns it) ----
    internal RigidBody? body;
    internal readonly List<Collider> colliders = new(2);
    internal bool dirtyQueued, movedQueued, massDirty;
    internal int syncedVersion;
    internal int dynamicSlot = -1;
    // Kinematic bodies: how the world carries it, and a pose asked for by MovePosition/MoveRotation.
    internal readonly Follower follower;
    internal bool hasMoveTarget;
    internal Vector3 targetPosition;
    internal Quaternion targetRotation = Quaternion.Identity;
    // Dynamic bodies: pose last written to the transform, velocity before the last step.
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation;
    internal Vector3 velocityBeforeStep;
    internal float appliedDrag = -1f, appliedAngularDrag = -1f, appliedDt = -1f;

    [MemberNotNullWhen(true, nameof(body))] internal bool IsDynamicInWorld => body != null && !kinematic;

    public Rigidbody() { follower = new Follower(this); }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            // A kinematic body has no simulated velocity; it starts from rest when it turns dynamic again.
            if (value) { storedVelocity = Vector3.Zero; storedAngular = Vector3.Zero; }
            kinematic = value;
            if (body != null) PhysicsSystem.ApplyMotionType(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    public float mass
    {
        get => massValue;
        set
        {
            if (float.IsNaN(value)) return;
            massValue = Math.Clamp(value, 1e-7f, 1e9f);
            if (body != null) PhysicsSystem.MarkMassDirty(this);
        }
    }

    /// <summary>Loss of linear speed per second, as a rate (0: none).</summary>
    public float drag { get => dragValue; set => dragValue = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    public float angularDrag { get => angularDragValue; set => angularDragValue = float.IsNaN(value) ? 0f : Math.Max(0f, value); }

    public Vector3 velocity
    {
        get => IsDynamicInWorld ? body.Velocity : storedVelocity;
        set { storedVelocity = value; if (IsDynamicInWorld) body.Velocity = value; }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => IsDynamicInWorld ? body.AngularVelocity : storedAngular;
        set { storedAngular = value; if (IsDynamicInWorld) body.AngularVelocity = value; }
    }

    /// <summary>The simulation does not turn the body (contacts and forces only move it).</summary>
    public bool freezeRotation
    {
        get => freezeRot;
        set { if (freezeRot == value) return; freezeRot = value; if (body != null) PhysicsSystem.ApplyAllowedMotion(this); }
    }

    public Vector3 position
    {
        get => body != null ? (Vector3)body.Position : transform.position;
        set { transform.position = value; PhysicsSystem.Teleport(this); }
    }

    public Quaternion rotation
    {
        get => body != null ? (Quaternion)body.Orientation : transform.rotation;
        set { transform.rotation = value; PhysicsSystem.Teleport(this); }
    }

    /// <summary>
    /// Kinematic: moves there during the next step, pushing dynamic bodies on the way, and the transform
    /// follows after the step. Dynamic or out of the world: placed there at once.
    /// </summary>
    public void MovePosition(Vector3 p)
    {
        if (body != null && kinematic)
        {
            if (!hasMoveTarget) targetRotation = transform.rotation;
            targetPosition = p; hasMoveTarget = true;
            PhysicsSystem.QueueMoved(this);
        }
        else position = p;
    }

    public void MoveRotation(Quaternion r)
    {
        if (body != null && kinematic)
        {
            if (!hasMoveTarget) targetPosition = transform.position;
            targetRotation = Quaternion.Normalize(r); hasMoveTarget = true;
            PhysicsSystem.QueueMoved(this);
        }
        else rotation = r;
    }

    /// <summary>Changes the velocity of a dynamic body at once; Force and Acceleration act for one fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamicInWorld || !float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (Time.fixedDeltaTime / massValue),
            ForceMode.Acceleration => force * Time.fixedDeltaTime,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
        body.Velocity = (Vector3)body.Velocity + dv;
        body.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public bool IsSleeping() => body != null && !body.IsActive;
    public void WakeUp() { if (body != null && !kinematic) body.SetActivationState(true); }
    public void Sleep() { if (body != null && !kinematic) body.SetActivationState(false); }

    internal Vector3 StoredVelocity { get => storedVelocity; set => storedVelocity = value; }
    internal Vector3 StoredAngularVelocity { get => storedAngular; set => storedAngular = value; }

    internal override void EngineEnable() => PhysicsSystem.MarkDirty(this);
    internal override void EngineDisable() => PhysicsSystem.MarkDirty(this);
    internal override void EngineDestroy() => PhysicsSystem.MarkDirty(this);
    internal override void OnTransformChanged() { if (body != null && !movedQueued) PhysicsSystem.QueueMoved(this); }
}
