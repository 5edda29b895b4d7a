using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static (moved only by its transform). It takes part only while
/// it is enabled and its object is active.
/// </summary>
public abstract class Collider : Behaviour
{
    bool triggerValue;
    Vector3 centerValue;

    // ---- engine state (PhysicsSystem owns it) ----
    internal Rigidbody? attached;          // the body this collider is a shape of; null when static
    internal RigidBody? ownBody;           // the static body of an unattached collider
    internal Follower? follower;           // carries the own body once the collider moves
    internal ColliderShape? shape;         // null for the terrain and while out of the world
    internal bool inWorld;
    internal bool dirtyQueued, movedQueued, restQueued;
    internal int syncedVersion;
    internal Vector3 syncedScale;
    internal int triggerSlot = -1;
    internal int queryStamp;
    internal int moveStamp;                                   // first step whose overlaps may differ since it last moved
    internal Quaternion axisRotation = Quaternion.Identity;   // turns the primitive's own axis onto the collider's
    internal Vector3 shapeOffset;                              // pose of the shape in its body's frame
    internal Quaternion shapeRotation = Quaternion.Identity;

    public bool isTrigger
    {
        get => triggerValue;
        set
        {
            if (triggerValue == value) return;
            if (value && this is TerrainCollider) { Debug.LogWarning($"TerrainCollider on {name} cannot be a trigger; isTrigger stays false."); return; }
            triggerValue = value;
            PhysicsSystem.MarkDirty(this);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { if (centerValue == value) return; centerValue = value; PhysicsSystem.MarkDirty(this); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => inWorld ? attached : PhysicsSystem.FindBody(this);

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point of the shape nearest to a world position; the position itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        PhysicsSystem.PrepareQuery();
        if (!inWorld) return false;
        JVector o = ray.origin, d = ray.direction;
        bool found;
        JVector normal; float lambda;
        if (this is TerrainCollider t)
        {
            if (t.proxy == null) return false;
            HeightfieldProxy.rayLimit = maxDistance;
            try { found = t.proxy.RayCast(o, d, out normal, out lambda); }
            finally { HeightfieldProxy.rayLimit = float.PositiveInfinity; }
        }
        else if (shape == null) return false;   // in the world, a collider other than the terrain has its shape
        else found = shape.RayCast(o, d, out normal, out lambda);
        if (!found || lambda > maxDistance || (normal.X == 0f && normal.Y == 0f && normal.Z == 0f)) return false;
        hit.collider = this; hit.distance = lambda; hit.point = ray.origin + ray.direction * lambda; hit.normal = normal;
        return true;
    }

    /// <summary>The primitive in its own frame, with the scale baked in, and how that frame turns against the object.</summary>
    internal virtual RigidBodyShape? CreateShape(Vector3 absScale, out Quaternion axis) { axis = Quaternion.Identity; return null; }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.lossyScale);
    internal static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
    internal const float MinSize = 1e-4f;

    internal override void EngineEnable() => PhysicsSystem.MarkDirty(this);
    internal override void EngineDisable() => PhysicsSystem.MarkDirty(this);
    internal override void EngineDestroy() => PhysicsSystem.MarkDirty(this);
    internal override void OnLayerChanged() { if (inWorld) PhysicsSystem.MarkDirty(this); }
    internal override void OnTransformChanged() { if (inWorld && !movedQueued) PhysicsSystem.QueueMoved(this); }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;
    public Vector3 size
    {
        get => sizeValue;
        set { if (sizeValue == value) return; sizeValue = value; PhysicsSystem.MarkDirty(this); }
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = Vector3.Max(Vector3.Abs(sizeValue) * absScale, new Vector3(MinSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    Vector3 HalfExtents => Vector3.Abs(sizeValue) * AbsScale(transform) * 0.5f;

    public override Bounds bounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            var e = HalfExtents;
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds { center = transform.TransformPoint(center), extents = ext };
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var rot = transform.rotation;
        var c = transform.TransformPoint(center);
        var e = HalfExtents;
        var local = Quaternion.Inverse(rot).Rotate(position - c);
        var clamped = Vector3.Clamp(local, -e, e);
        return clamped == local ? position : c + rot.Rotate(clamped);
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;
    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; PhysicsSystem.MarkDirty(this); }
    }

    float WorldRadius => MathF.Abs(radiusValue) * MaxOf(AbsScale(transform));

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new SphereShape(MathF.Max(MathF.Abs(radiusValue) * MaxOf(absScale), MinSize));
    }

    public override Bounds bounds => new() { center = transform.TransformPoint(center), extents = new Vector3(WorldRadius) };

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = transform.TransformPoint(center);
        var d = position - c;
        float r = WorldRadius, len = d.Length();
        return len <= r ? position : c + d * (r / len);
    }
}

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/> around
/// <see cref="Collider.center"/>. Direction: 0 along X, 1 along Y, 2 along Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; PhysicsSystem.MarkDirty(this); }
    }

    public float height
    {
        get => heightValue;
        set { if (heightValue == value) return; heightValue = value; PhysicsSystem.MarkDirty(this); }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "A capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            if (directionValue == value) return;
            directionValue = value; PhysicsSystem.MarkDirty(this);
        }
    }

    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    void WorldSize(Vector3 absScale, out float r, out float h)
    {
        float axisScale, sideScale;
        switch (directionValue)
        {
            case 0: axisScale = absScale.X; sideScale = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: axisScale = absScale.Z; sideScale = MathF.Max(absScale.X, absScale.Y); break;
            default: axisScale = absScale.Y; sideScale = MathF.Max(absScale.X, absScale.Z); break;
        }
        r = MathF.Max(MathF.Abs(radiusValue) * sideScale, MinSize);
        h = MathF.Abs(heightValue) * axisScale;
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale, out Quaternion axis)
    {
        axis = directionValue == 0 ? YToX : directionValue == 2 ? YToZ : Quaternion.Identity;
        WorldSize(absScale, out float r, out float h);
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    /// <summary>The end points of the capsule's inner segment and its radius, in world space.</summary>
    void Segment(out Vector3 a, out Vector3 b, out float r)
    {
        WorldSize(AbsScale(transform), out r, out float h);
        var axis = directionValue == 0 ? Vector3.UnitX : directionValue == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var c = transform.TransformPoint(center);
        var half = transform.rotation.Rotate(axis) * MathF.Max(0f, h * 0.5f - r);
        a = c - half; b = c + half;
    }

    public override Bounds bounds
    {
        get
        {
            Segment(out var a, out var b, out float r);
            var mn = Vector3.Min(a, b) - new Vector3(r);
            var mx = Vector3.Max(a, b) + new Vector3(r);
            return new Bounds { center = (mn + mx) * 0.5f, extents = (mx - mn) * 0.5f };
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Segment(out var a, out var b, out float r);
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
        var q = a + ab * t;
        var d = position - q;
        float len = d.Length();
        return len <= r ? position : q + d * (r / len);
    }
}

/// <summary>The ground surface of the <see cref="Terrain"/> on the same object. Always static; never a trigger.</summary>
public sealed class TerrainCollider : Collider
{
    internal HeightfieldProxy? proxy;
    internal bool warnedNoData;

    internal TerrainData? Data => GetComponent<Terrain>()?.terrainData;

    /// <summary>Call after changing the terrain's heights so the collision surface follows.</summary>
    public void RefreshHeights() => PhysicsSystem.MarkDirty(this);

    public override Bounds bounds
    {
        get
        {
            var data = Data;
            if (data == null) return new Bounds(transform.position, Vector3.Zero);
            HeightfieldProxy.HeightRange(data, out float lo, out float hi);
            var o = transform.position;
            var mn = o + new Vector3(0f, lo, 0f);
            var mx = o + new Vector3(data.size.X, hi, data.size.Z);
            return new Bounds { center = (mn + mx) * 0.5f, extents = (mx - mn) * 0.5f };
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var data = Data;
        return data == null ? transform.position : HeightfieldProxy.ClosestPoint(data, transform.position, position);
    }
}

/// <summary>Contact details of a collision, as seen from one side; <see cref="collider"/> is the other side.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>Velocity of the other side relative to this one, just before the contact step.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    public Vector3 contactPoint { get; internal set; }
    /// <summary>Points from the other side toward this one.</summary>
    public Vector3 contactNormal { get; internal set; }
}

public struct RaycastHit
{
    public Collider? collider;
    public Vector3 point, normal;
    public float distance;
    public Transform? transform => collider?.transform;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}

/// <summary>A collider's primitive placed in its body's frame; lets the broad phase name the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    internal readonly Collider owner;
    internal ColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider owner) : base(inner, translation, rotation)
    {
        this.owner = owner;
    }
}
