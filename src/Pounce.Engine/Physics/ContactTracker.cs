using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>Two colliders in touch (a has the lower instance id), with what each side is told.</summary>
internal sealed class ContactPair
{
    // Both sides are set while the pair is in use and let go of while it waits in the pool.
    Collider? first, second;
    internal Collider a => first ?? throw new InvalidOperationException("A pooled contact pair was used.");
    internal Collider b => second ?? throw new InvalidOperationException("A pooled contact pair was used.");
    internal Rigidbody? rbA, rbB;       // bodies at the last step they touched, for routing an exit
    internal long key;
    internal int stamp;                // step in which they were last seen touching
    internal bool reported;            // Enter has been sent
    internal readonly Collision forA = new(), forB = new();

    internal void Begin(Collider x, Collider y) { first = x; second = y; }
    internal void Release() { first = second = null; rbA = rbB = null; }
}

/// <summary>
/// Finds which colliders touch after each step and turns changes into Enter/Stay/Exit messages.
/// Trigger overlaps are tested here on the broad phase (Jitter makes no contacts for triggers, nor for
/// kinematic or static pairs); collisions come from the contacts of dynamic bodies.
/// </summary>
internal static class ContactTracker
{
    enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    readonly struct Pending
    {
        public readonly ContactPair pair;
        public readonly Kind kind;
        public Pending(ContactPair pair, Kind kind) { this.pair = pair; this.kind = kind; }
    }

    static readonly Dictionary<long, ContactPair> triggerMap = new();
    static readonly Dictionary<long, ContactPair> collisionMap = new();
    static readonly List<ContactPair> triggerPairs = new();
    static readonly List<ContactPair> collisionPairs = new();
    static readonly Stack<ContactPair> pool = new();
    static readonly List<ContactPair> ended = new();
    static readonly List<Pending> pending = new();
    static readonly List<Behaviour> receivers = new();

    internal static void Reset()
    {
        triggerMap.Clear(); collisionMap.Clear(); triggerPairs.Clear(); collisionPairs.Clear();
        pool.Clear(); ended.Clear(); pending.Clear(); receivers.Clear(); movedAtRest.Clear();
    }

    /// <summary>
    /// After a scene is unloaded: pooled pairs let go of the colliders their Collision objects still
    /// named, which would otherwise keep the old scene's objects alive until the pair is reused.
    /// </summary>
    internal static void ForgetPooled()
    {
        foreach (var p in pool) { p.forA.collider = null; p.forB.collider = null; }
    }

    static long Key(Collider x, Collider y)
    {
        int i = x.instanceId, j = y.instanceId;
        if (i > j) (i, j) = (j, i);
        return ((long)i << 32) | (uint)j;
    }

    static ContactPair Touch(Dictionary<long, ContactPair> map, List<ContactPair> list, long key, ContactPair? existing, Collider x, Collider y, int stamp)
    {
        var p = existing;
        if (p == null)
        {
            p = pool.Count > 0 ? pool.Pop() : new ContactPair();
            if (x.instanceId > y.instanceId) (x, y) = (y, x);
            p.Begin(x, y); p.key = key; p.reported = false;
            p.forA.collider = y; p.forB.collider = x;
            map.Add(key, p);
            list.Add(p);
        }
        p.stamp = stamp;
        p.rbA = p.a.attached; p.rbB = p.b.attached;
        return p;
    }

    /// <summary>Records this step's touching pairs and queues the messages for what changed.</summary>
    internal static void Update(World world, int stamp)
    {
        FindTriggerPairs(world, stamp);
        FindCollisionPairs(stamp);
        Queue(triggerPairs, triggerMap, stamp, Kind.TriggerEnter);
        Queue(collisionPairs, collisionMap, stamp, Kind.CollisionEnter);
    }

    // Colliders that moved this step while their body was not simulated (placed, or just added).
    static readonly List<Collider> movedAtRest = new();
    static readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> onPair = OnPair;
    static int pairStamp;

    static IDynamicTreeProxy? ProxyOf(Collider c) => c is TerrainCollider t ? t.proxy : c.shape;

    /// <summary>
    /// Trigger overlaps come from three places: the broad phase's pairs after the step (it keeps every
    /// pair of overlapping boxes where one side is awake), a search around colliders that moved while
    /// asleep or static (the broad phase drops pairs of two resting proxies), and the pairs that touched
    /// last step with neither side moved since, which still touch.
    /// </summary>
    static void FindTriggerPairs(World world, int stamp)
    {
        if (PhysicsSystem.triggers.Count == 0 && triggerPairs.Count == 0) { ClearMovedAtRest(); return; }
        pairStamp = stamp;
        // In a fixed order, so trigger messages come in the same order every run.
        PhysicsSystem.ForEachPairInOrder(world, onPair);

        var tree = world.DynamicTree;
        var candidates = PhysicsSystem.candidates;
        for (int i = 0; i < movedAtRest.Count; i++)
        {
            var c = movedAtRest[i];
            c.restQueued = false;
            if (!c.inWorld || c is TerrainCollider) continue;
            var shape = c.shape;
            if (shape == null) continue;   // in the world, a collider other than the terrain has its shape
            var body = shape.RigidBody;
            if (body.IsActive && body.MotionType != MotionType.Static) continue;   // the broad phase has its pairs
            shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
            candidates.Clear();
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                var other = candidates[k];
                Consider(c, shape, PhysicsSystem.ColliderOf(other), other, stamp);
            }
        }
        movedAtRest.Clear();

        // Pairs not found this step: unchanged when neither side moved, else tested again.
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var p = triggerPairs[i];
            if (p.stamp == stamp || !p.a.inWorld || !p.b.inWorld) continue;
            Consider(p.a, ProxyOf(p.a), p.b, ProxyOf(p.b), stamp);
        }
    }

    static void OnPair(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        var a = PhysicsSystem.ColliderOf(pa);
        var b = PhysicsSystem.ColliderOf(pb);
        if (a != null && b != null && (a.isTrigger || b.isTrigger)) Consider(a, pa, b, pb, pairStamp);
    }

    static void ClearMovedAtRest()
    {
        for (int i = 0; i < movedAtRest.Count; i++) movedAtRest[i].restQueued = false;
        movedAtRest.Clear();
    }

    /// <summary>Notes a collider whose pose or presence changed now; the step's detection looks around it if it is at rest.</summary>
    internal static void NoteMoved(Collider c)
    {
        if (c.restQueued) return;
        c.restQueued = true;
        movedAtRest.Add(c);
    }

    static void Consider(Collider? x, IDynamicTreeProxy? px, Collider? y, IDynamicTreeProxy? py, int stamp)
    {
        if (x == null || y == null || x == y) return;
        if (!x.isTrigger) { if (!y.isTrigger) return; (x, y) = (y, x); (px, py) = (py, px); }
        // A pair needs a rigid body on one side, and the shapes of one body do not trigger each other.
        if (x.attached == null && y.attached == null) return;
        if (x.attached != null && x.attached == y.attached) return;
        if (!Physics.LayersCollide(x.gameObject.layer, y.gameObject.layer)) return;
        long key = Key(x, y);
        triggerMap.TryGetValue(key, out var existing);
        if (existing != null && existing.stamp == stamp) return;
        bool touching;
        if (x.moveStamp < stamp && y.moveStamp < stamp && PhysicsSystem.rulesStamp < stamp)
            touching = existing != null;   // nothing moved since the last step: as it was
        else touching = x.shape != null && py != null && Touching(x.shape, py);
        if (touching) Touch(triggerMap, triggerPairs, key, existing, x, y, stamp);
    }

    /// <summary>Exact overlap of a trigger's shape with another proxy (a shape or the terrain).</summary>
    static bool Touching(ColliderShape shape, IDynamicTreeProxy other)
    {
        var body = shape.RigidBody;
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        if (other is ColliderShape os)
        {
            var ob = os.RigidBody;
            return NarrowPhase.Overlap(shape, os, orientation, ob.Orientation, position, ob.Position);
        }
        var terrain = (HeightfieldProxy)other;
        if (shape.OriginalShape is SphereShape ball)
        {
            Vector3 centre = (Vector3)position + ((Quaternion)orientation).Rotate(shape.Translation);
            return terrain.OverlapsSphere(centre, ball.Radius);
        }
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        return terrain.Overlaps(shape, orientation, position, box);
    }

    static void FindCollisionPairs(int stamp)
    {
        var bodies = PhysicsSystem.dynamicBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body == null) continue;   // only bodies in the world are listed
            foreach (var arbiter in body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var c1 = ColliderOf(arbiter.Body1, cd.Key);
                var c2 = ColliderOf(arbiter.Body2, cd.Key);
                if (c1 == null || c2 == null || c1 == c2) continue;
                long key = Key(c1, c2);
                collisionMap.TryGetValue(key, out var existing);
                if (existing != null && existing.stamp == stamp) continue;
                var p = Touch(collisionMap, collisionPairs, key, existing, c1, c2, stamp);
                Describe(p, c1, arbiter.Body1, ref cd);
            }
        }
    }

    /// <summary>The collider of a body's shape in a contact: the body's own collider, or the one whose shape the key names.</summary>
    static Collider? ColliderOf(RigidBody body, in ArbiterKey key)
    {
        switch (body.Tag)
        {
            case Collider c: return c;
            case Rigidbody:
                var shapes = body.Shapes;
                for (int i = 0; i < shapes.Count; i++)
                {
                    var s = shapes[i];
                    if (s.ShapeId == key.Key1 || s.ShapeId == key.Key2) return (s as ColliderShape)?.owner;
                }
                return null;
            default: return null;
        }
    }

    /// <summary>Fills both sides' collision details from the first live contact point.</summary>
    static void Describe(ContactPair p, Collider first, RigidBody body1, ref ContactData cd)
    {
        uint m = cd.UsageMask;
        ref var contact = ref cd.Contact0;
        if ((m & ContactData.MaskContact0) == 0)
        {
            if ((m & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
            else if ((m & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
            else contact = ref cd.Contact3;
        }
        Vector3 point = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
        // Jitter's normal points toward the contact's second body.
        Vector3 towardSecond = contact.Normal;
        Vector3 towardA = p.a == first ? -towardSecond : towardSecond;
        Vector3 va = VelocityBeforeStep(p.a), vb = VelocityBeforeStep(p.b);
        p.forA.contactPoint = point; p.forA.contactNormal = towardA; p.forA.relativeVelocity = vb - va;
        p.forB.contactPoint = point; p.forB.contactNormal = -towardA; p.forB.relativeVelocity = va - vb;
    }

    static Vector3 VelocityBeforeStep(Collider c)
    {
        var rb = c.attached;
        if (rb == null || rb.body == null) return Vector3.Zero;
        return rb.isKinematic ? rb.body.Velocity : rb.velocityBeforeStep;
    }

    static void Queue(List<ContactPair> list, Dictionary<long, ContactPair> map, int stamp, Kind enter)
    {
        int keep = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var p = list[r];
            if (p.stamp == stamp)
            {
                pending.Add(new Pending(p, p.reported ? enter + 1 : enter));
                p.reported = true;
                list[keep++] = p;
            }
            else
            {
                pending.Add(new Pending(p, enter + 2));
                map.Remove(p.key);
                ended.Add(p);
            }
        }
        list.RemoveRange(keep, list.Count - keep);
    }

    /// <summary>Sends the queued messages to both sides: every behaviour on the collider's object and on its rigid body's object.</summary>
    internal static void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var p = e.pair;
            Deliver(e.kind, p.a, p.rbA, p.b, p.forA);
            Deliver(e.kind, p.b, p.rbB, p.a, p.forB);
        }
        pending.Clear();
        for (int i = 0; i < ended.Count; i++)
        {
            var p = ended[i];
            // The Collision objects keep naming their colliders until reused, for handlers that held on to one.
            p.Release();
            pool.Push(p);
        }
        ended.Clear();
    }

    static void Deliver(Kind kind, Collider self, Rigidbody? rb, Collider other, Collision collision)
    {
        receivers.Clear();
        Gather(self.gameObject);
        if (rb != null && rb.gameObject != self.gameObject) Gather(rb.gameObject);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.CollisionEnter: b.OnCollisionEnter(collision); break;
                    case Kind.CollisionStay: b.OnCollisionStay(collision); break;
                    default: b.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex, $"On{kind} of {b.GetType().Name} on {b.name}");
            }
        }
        receivers.Clear();
    }

    // Inactive or destroyed objects take no part; disabled behaviours still hear.
    static void Gather(GameObject go)
    {
        if (go == null || go.destroyed || !go.activeInHierarchyValue) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.destroyed) receivers.Add(b);
    }
}
