using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>Two colliders in touch (a has the lower instance id), with what each side is told.</summary>
internal sealed class ContactPair
{
    internal Collider a, b;
    internal Rigidbody rbA, rbB;       // bodies at the last step they touched, for routing an exit
    internal long key;
    internal int stamp;                // step in which they were last seen touching
    internal bool reported;            // Enter has been sent
    internal readonly Collision forA = new(), forB = new();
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
        pool.Clear(); ended.Clear(); pending.Clear(); receivers.Clear();
    }

    static long Key(Collider x, Collider y)
    {
        int i = x.instanceId, j = y.instanceId;
        if (i > j) (i, j) = (j, i);
        return ((long)i << 32) | (uint)j;
    }

    static ContactPair Touch(Dictionary<long, ContactPair> map, List<ContactPair> list, long key, ContactPair existing, Collider x, Collider y, int stamp)
    {
        var p = existing;
        if (p == null)
        {
            p = pool.Count > 0 ? pool.Pop() : new ContactPair();
            if (x.instanceId > y.instanceId) (x, y) = (y, x);
            p.a = x; p.b = y; p.key = key; p.reported = false;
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

    static void FindTriggerPairs(World world, int stamp)
    {
        var tree = world.DynamicTree;
        var triggers = PhysicsSystem.triggers;
        var candidates = PhysicsSystem.candidates;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var shape = t.shape;
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
            candidates.Clear();
            tree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                var proxy = candidates[k];
                var o = PhysicsSystem.ColliderOf(proxy);
                if (o == null || o == t) continue;
                // A pair needs a rigid body on one side, and the shapes of one body do not trigger each other.
                if (t.attached == null && o.attached == null) continue;
                if (t.attached != null && t.attached == o.attached) continue;
                if (!Physics.LayersCollide(t.gameObject.layer, o.gameObject.layer)) continue;
                long key = Key(t, o);
                triggerMap.TryGetValue(key, out var existing);
                if (existing != null && existing.stamp == stamp) continue;
                bool touching;
                if (proxy is ColliderShape os)
                {
                    var ob = os.RigidBody;
                    touching = NarrowPhase.Overlap(shape, os, orientation, ob.Orientation, position, ob.Position);
                }
                else touching = ((HeightfieldProxy)proxy).Overlaps(shape, orientation, position, box);
                if (touching) Touch(triggerMap, triggerPairs, key, existing, t, o, stamp);
            }
        }
    }

    static void FindCollisionPairs(int stamp)
    {
        var bodies = PhysicsSystem.dynamicBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var arbiter in bodies[i].body.Contacts)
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
    static Collider ColliderOf(RigidBody body, in ArbiterKey key)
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
            p.a = p.b = null; p.rbA = p.rbB = null;
            pool.Push(p);
        }
        ended.Clear();
    }

    static void Deliver(Kind kind, Collider self, Rigidbody rb, Collider other, Collision collision)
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
