using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>
/// Maps colliders and rigid bodies onto a Jitter world and steps it. Changes to components are
/// recorded as they happen and applied in one pass before the next step or query; transforms that
/// moved are found by their version counters, so unmoved objects cost nothing.
/// </summary>
internal static class PhysicsSystem
{
    static World? world;
    // The world once anything was added: the structure pass makes it before the passes that use it.
    static World Live => world ?? throw new InvalidOperationException("The physics world is used before anything was added to it.");
    static readonly CollisionRules rules = new();
    static readonly List<Collider> dirtyColliders = new();
    static readonly List<Rigidbody> dirtyBodies = new();
    static readonly List<Rigidbody> massDirty = new();
    static readonly List<Component> moved = new();
    internal static readonly List<Rigidbody> dynamicBodies = new();
    static readonly List<Follower> followers = new();
    internal static readonly List<Collider> triggers = new();
    internal static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<Collider> overlapResults = new();
    static int stepIndex, queryStamp;
    /// <summary>The first step whose overlap tests must not rely on the last step's: changed rules.</summary>
    internal static int rulesStamp;
    static bool matrixChanged;
    static Vector3 appliedGravity;

    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    const float TeleportDistance = 2f;
    /// <summary>Likewise for turning, in radians per step.</summary>
    const float TeleportAngle = 1f;


    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        dirtyColliders.Clear(); dirtyBodies.Clear(); massDirty.Clear(); moved.Clear();
        dynamicBodies.Clear(); followers.Clear(); triggers.Clear(); candidates.Clear(); overlapResults.Clear();
        stepIndex = 0; queryStamp = 0; rulesStamp = 0; matrixChanged = false;
        ContactTracker.Reset();
        HeightfieldProxy.rayLimit = float.PositiveInfinity;
        Physics.ResetSettings();
    }

    static World EnsureWorld()
    {
        if (world != null) return world;
        world = new World { BroadPhaseFilter = rules, AllowDeactivation = true };
        MakeRepeatable(world);
        appliedGravity = Physics.gravity;
        world.Gravity = appliedGravity;
        return world;
    }

    // ---------- a world that repeats ----------
    // Jitter is single-threaded here, but two things in it change from one process to the next: the
    // broad phase widens moving boxes by shares drawn from an unseeded generator, and it walks its
    // candidate pairs in the order of a hash set whose hash is seeded per process. The walk order is
    // the order contacts are made and solved in, so the same steps gave a slightly different world
    // each run and a seeded run of the game did not repeat. Both are taken over here: the generator
    // gets a fixed seed, and the pairs are handed to Jitter's own narrow phase in a fixed order before
    // its walk, which then finds nothing left to do.

    const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
    static readonly System.Reflection.FieldInfo? treeRandomDraw = typeof(DynamicTree).GetField("rndFunc", Private);
    static readonly System.Reflection.FieldInfo? treePairs = typeof(DynamicTree).GetField("potentialPairs", Private);
    static readonly System.Reflection.FieldInfo? pairSlots = treePairs?.FieldType.GetField("Slots");
    static readonly System.Reflection.MethodInfo? worldDetect = typeof(World).GetMethod("Detect", Private, new[] { typeof(IDynamicTreeProxy), typeof(IDynamicTreeProxy) });
    static Action<IDynamicTreeProxy, IDynamicTreeProxy>? detect;
    static object? pairSet;
    static long[] orderedPairs = new long[256];
    /// <summary>True while the pairs are handed over in order; Jitter's own walk is turned away.</summary>
    static bool orderedPass;
    static bool orderedDetection;

    static void MakeRepeatable(World w)
    {
        orderedDetection = false;
        bool pairsReachable = treePairs != null && pairSlots != null && pairSlots.FieldType.IsArray
            && pairSlots.FieldType.GetElementType() is { } slot
            && System.Runtime.CompilerServices.Unsafe.SizeOf<long>() == System.Runtime.InteropServices.Marshal.SizeOf(slot);
        if (treeRandomDraw == null || treeRandomDraw.FieldType != typeof(Func<double>) || !pairsReachable || treePairs == null || worldDetect == null)
        {
            Debug.LogWarning("Physics: this Jitter build is laid out differently, so runs with one seed may differ slightly.");
            return;
        }
        treeRandomDraw.SetValue(w.DynamicTree, (Func<double>)new Random(0x5eed).NextDouble);
        pairSet = treePairs.GetValue(w.DynamicTree);
        detect = worldDetect.CreateDelegate<Action<IDynamicTreeProxy, IDynamicTreeProxy>>(w);
        w.PreStep += DetectInOrder;
        orderedDetection = true;
    }

    /// <summary>Every candidate pair through Jitter's narrow phase, in order, before its own walk.</summary>
    static void DetectInOrder(TimeStep step)
    {
        // Subscribed once the world and the narrow phase's entry were found.
        if (world == null || detect == null) return;
        orderedPass = true;
        try { ForEachPairInOrder(world, detect); }
        finally { orderedPass = false; }
    }

    /// <summary>
    /// The broad phase's candidate pairs whose boxes touch, as its own walk gives them, but in the
    /// order of their node numbers (the same every run) instead of the order of its hash set.
    /// </summary>
    internal static void ForEachPairInOrder(World w, Action<IDynamicTreeProxy, IDynamicTreeProxy> action)
    {
        var tree = w.DynamicTree;
        if (!orderedDetection || pairSlots == null || pairSet == null) { tree.EnumerateOverlaps(action); return; }
        // A pair is two node numbers in one 64-bit slot; an empty slot is 0.
        var slots = System.Runtime.CompilerServices.Unsafe.As<long[]>(pairSlots.GetValue(pairSet)) ?? Array.Empty<long>();
        int n = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            long id = slots[i];
            if (id == 0) continue;
            if (n == orderedPairs.Length) Array.Resize(ref orderedPairs, n * 2);
            orderedPairs[n++] = id;
        }
        Array.Sort(orderedPairs, 0, n);
        var nodes = tree.Nodes;
        var treeFilter = tree.Filter;
        for (int i = 0; i < n; i++)
        {
            long id = orderedPairs[i];
            int id1 = (int)(id & 0xffffffffL), id2 = (int)(id >> 32);
            if ((uint)id1 >= (uint)nodes.Length || (uint)id2 >= (uint)nodes.Length) continue;
            var a = nodes[id1].Proxy;
            var b = nodes[id2].Proxy;
            if (a == null || b == null) continue;
            if (treeFilter != null && !treeFilter(a, b)) continue;
            if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) continue;
            action(a, b);
        }
    }

    // ---------- change tracking (called by components) ----------

    internal static void MarkDirty(Collider c)
    {
        if (c.dirtyQueued) return;
        c.dirtyQueued = true;
        dirtyColliders.Add(c);
    }

    internal static void MarkDirty(Rigidbody rb)
    {
        if (rb.dirtyQueued) return;
        rb.dirtyQueued = true;
        dirtyBodies.Add(rb);
    }

    internal static void MarkMassDirty(Rigidbody rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massDirty.Add(rb);
    }

    internal static void QueueMoved(Collider c)
    {
        if (c.movedQueued) return;
        c.movedQueued = true;
        moved.Add(c);
    }

    internal static void QueueMoved(Rigidbody rb)
    {
        if (rb.movedQueued) return;
        rb.movedQueued = true;
        moved.Add(rb);
    }

    internal static void OnCollisionMatrixChanged() { matrixChanged = true; rulesStamp = Changed; }

    /// <summary>Stamp for something that changes now: the next detection (or this step's, during a step) sees it.</summary>
    static int Changed => stepIndex + 1;

    static void MarkMoved(Rigidbody rb)
    {
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) MarkMoved(list[i]);
    }

    static void MarkMoved(Collider c)
    {
        c.moveStamp = Changed;
        ContactTracker.NoteMoved(c);
    }

    /// <summary>A subtree changed parent: its colliders may now belong to another rigid body.</summary>
    internal static void OnReparented(Transform t)
    {
        if (world == null) return;
        MarkSubtree(t);
    }

    static void MarkSubtree(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchyValue) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c && !c.destroyed) MarkDirty(c);
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) MarkSubtree(ch[i]);
    }

    static bool ShouldSimulate(Behaviour b) => !b.destroyed && b.isActiveAndEnabled && !b.gameObject.destroyed;

    /// <summary>The nearest rigid body on the collider's object or its parents (in the world or not).</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parentValue)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody rb && !rb.destroyed) return rb;
        }
        return null;
    }

    static Rigidbody? FindLiveBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parentValue)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Rigidbody rb && rb.body != null) return rb;
        }
        return null;
    }

    // ---------- structure ----------

    static void FlushStructure()
    {
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && massDirty.Count == 0 && !matrixChanged) return;
        EnsureWorld();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.dirtyQueued = false;
            bool want = ShouldSimulate(rb);
            if (want && rb.body == null) { CreateBody(rb); MarkSubtree(rb.transform); }
            else if (!want && rb.body != null) RemoveBody(rb);
        }
        dirtyBodies.Clear();
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirtyQueued = false;
            Rebuild(c);
        }
        dirtyColliders.Clear();
        ApplyMasses();
        if (matrixChanged)
        {
            // Contacts made under the old rules would otherwise outlive them.
            matrixChanged = false;
            for (int i = 0; i < dynamicBodies.Count; i++) dynamicBodies[i].body?.ClearContactCache();
        }
    }

    static void ApplyMasses()
    {
        for (int i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.massDirty = false;
            if (rb.body != null) rb.body.SetMassInertia(rb.mass);
        }
        massDirty.Clear();
    }

    static void CreateBody(Rigidbody rb)
    {
        var b = Live.CreateRigidBody();
        b.Tag = rb;
        var t = rb.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        b.AffectedByGravity = rb.useGravity;
        rb.body = b;
        rb.follower.body = b;
        rb.syncedVersion = t.version;
        rb.appliedDrag = rb.appliedAngularDrag = rb.appliedDt = -1f;
        ApplyMotionType(rb);
        MarkMassDirty(rb);
    }

    static void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        if (!rb.isKinematic) { rb.StoredVelocity = b.Velocity; rb.StoredAngularVelocity = b.AngularVelocity; }
        RemoveFromDynamic(rb);
        StopFollowing(rb.follower);
        rb.hasMoveTarget = false;
        // Its colliders lose their shapes with the body and look for a new owner.
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            c.shape = null; c.attached = null; c.inWorld = false;
            RemoveTrigger(c);
            MarkDirty(c);
        }
        rb.colliders.Clear();
        Live.Remove(b);
        rb.body = null;
    }

    /// <summary>Applies isKinematic to a body in the world; a body turning dynamic starts from its stored velocity.</summary>
    internal static void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;   // only a body in the world has a motion type to apply
        if (rb.isKinematic)
        {
            b.MotionType = MotionType.Kinematic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            RemoveFromDynamic(rb);
        }
        else
        {
            StopFollowing(rb.follower);
            rb.hasMoveTarget = false;
            b.MotionType = MotionType.Dynamic;
            b.SetMassInertia(rb.mass);
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
            b.SetActivationState(true);
            rb.writtenPosition = b.Position;
            rb.writtenRotation = b.Orientation;
            AddToDynamic(rb);
        }
        ApplyAllowedMotion(rb);
    }

    internal static void ApplyAllowedMotion(Rigidbody rb)
    {
        // Kinematic bodies are turned by the game, so only dynamic ones keep the lock.
        var want = rb.freezeRotation && !rb.isKinematic ? MotionAxes.Linear : MotionAxes.All;
        var b = rb.body;
        if (b != null && b.AllowedMotion != want) b.AllowedMotion = want;
    }

    static void AddToDynamic(Rigidbody rb)
    {
        if (rb.dynamicSlot >= 0) return;
        rb.dynamicSlot = dynamicBodies.Count;
        dynamicBodies.Add(rb);
    }

    static void RemoveFromDynamic(Rigidbody rb)
    {
        int s = rb.dynamicSlot;
        if (s < 0) return;
        int last = dynamicBodies.Count - 1;
        var moving = dynamicBodies[last];
        dynamicBodies[s] = moving;
        moving.dynamicSlot = s;
        dynamicBodies.RemoveAt(last);
        rb.dynamicSlot = -1;
    }

    static void StopFollowing(Follower? f)
    {
        if (f == null || !f.listed) return;
        f.listed = false;
        followers.Remove(f);
    }

    static void AddTrigger(Collider c)
    {
        if (c.triggerSlot >= 0) return;
        c.triggerSlot = triggers.Count;
        triggers.Add(c);
    }

    static void RemoveTrigger(Collider c)
    {
        int s = c.triggerSlot;
        if (s < 0) return;
        int last = triggers.Count - 1;
        var moving = triggers[last];
        triggers[s] = moving;
        moving.triggerSlot = s;
        triggers.RemoveAt(last);
        c.triggerSlot = -1;
    }

    static void Rebuild(Collider c)
    {
        if (c.inWorld) Detach(c);
        if (!ShouldSimulate(c)) return;
        if (c is TerrainCollider terrain) AttachTerrain(terrain);
        else Attach(c, FindLiveBody(c));
    }

    static void Detach(Collider c)
    {
        if (c is TerrainCollider t)
        {
            if (t.proxy != null)
            {
                Live.DynamicTree.RemoveProxy(t.proxy);
                Live.Remove(t.proxy.body);
                t.proxy = null;
            }
        }
        else if (c.ownBody != null)
        {
            StopFollowing(c.follower);
            Live.Remove(c.ownBody);
        }
        else if (c.attached != null)
        {
            if (c.shape != null) c.shape.RigidBody?.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.attached.colliders.Remove(c);
            if (c.attached.body != null) { MarkMassDirty(c.attached); c.attached.body.SetActivationState(true); }
        }
        c.ownBody = null; c.shape = null; c.attached = null; c.inWorld = false;
        RemoveTrigger(c);
    }

    static void Attach(Collider c, Rigidbody? rb)
    {
        var t = c.transform;
        var inner = c.CreateShape(Collider.AbsScale(t), out var axis);
        if (inner == null) return;
        c.axisRotation = axis;
        Vector3 offset; Quaternion rot;
        if (rb != null) LocalPose(c, rb.transform, out offset, out rot);
        else { offset = c.center * t.lossyScale; rot = axis; }
        var shape = new ColliderShape(inner, offset, JMatrix.CreateFromQuaternion(rot), c);
        c.shapeOffset = offset; c.shapeRotation = rot;
        if (rb != null)
        {
            var body = rb.body;
            if (body == null) return;   // the owner is found among bodies in the world
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            c.attached = rb;
            MarkMassDirty(rb);
            if (!rb.isKinematic) body.SetActivationState(true);
        }
        else
        {
            var b = Live.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            b.Position = t.position;
            b.Orientation = t.rotation;
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.ownBody = b;
        }
        c.shape = shape;
        c.inWorld = true;
        MarkMoved(c);
        c.syncedVersion = t.version;
        c.syncedScale = t.lossyScale;
        if (c.isTrigger) AddTrigger(c);
    }

    static void AttachTerrain(TerrainCollider t)
    {
        var data = t.Data;
        if (data == null)
        {
            if (!t.warnedNoData) Debug.LogWarning($"TerrainCollider on {t.name} has no Terrain with terrain data, so it has no surface.");
            t.warnedNoData = true;
            return;
        }
        var b = Live.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = t;
        t.proxy = new HeightfieldProxy(t, data, b);
        Live.DynamicTree.AddProxy(t.proxy, false);
        t.inWorld = true;
        MarkMoved(t);
        t.syncedVersion = t.transform.version;
        t.syncedScale = t.transform.lossyScale;
    }

    /// <summary>The collider's shape pose in the frame of the body it is attached to.</summary>
    static void LocalPose(Collider c, Transform bodyT, out Vector3 offset, out Quaternion rot)
    {
        var t = c.transform;
        var inv = Quaternion.Inverse(bodyT.rotation);
        offset = inv.Rotate(t.TransformPoint(c.center) - bodyT.position);
        rot = Quaternion.Normalize(inv * t.rotation * c.axisRotation);
    }

    // ---------- transforms ----------

    /// <summary>Brings moved transforms into the world. Kinematic bodies are swept there during the step unless placing.</summary>
    static void SyncMoved(float dt, bool place)
    {
        int keep = 0;
        for (int i = 0; i < moved.Count; i++)
        {
            var comp = moved[i];
            if (comp is Rigidbody rb)
            {
                if (place && rb.hasMoveTarget && rb.body != null) { moved[keep++] = rb; continue; }   // applied by the step
                rb.movedQueued = false;
                // Looked at now, so the next move of the transform queues it again.
                rb.transform.Observe();
                if (rb.body != null) SyncBody(rb, dt, place);
            }
            else if (comp is Collider c)
            {
                c.movedQueued = false;
                c.transform.Observe();
                if (c.inWorld) SyncCollider(c, dt, place);
            }
        }
        moved.RemoveRange(keep, moved.Count - keep);
        ApplyMasses();
    }

    static void SyncBody(Rigidbody rb, float dt, bool place)
    {
        var t = rb.transform;
        var b = rb.body;
        if (b == null) return;   // only bodies in the world are synced
        if (rb.isKinematic)
        {
            Vector3 pos; Quaternion rot;
            if (rb.hasMoveTarget) { pos = rb.targetPosition; rot = rb.targetRotation; }
            else
            {
                if (t.version == rb.syncedVersion) return;
                rb.syncedVersion = t.version;
                pos = t.position; rot = t.rotation;
            }
            if (place || !(dt > 0f)) { b.Position = pos; b.Orientation = rot; }
            else Drive(rb.follower, pos, rot, dt);
            MarkMoved(rb);
        }
        else
        {
            if (t.version == rb.syncedVersion) return;
            rb.syncedVersion = t.version;
            b.Position = t.position;
            b.Orientation = t.rotation;
            rb.writtenPosition = b.Position;
            rb.writtenRotation = b.Orientation;
            b.SetActivationState(true);
            MarkMoved(rb);
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to the pose in one step, so it pushes what it
    /// meets; far cheaper for the world than placing it. Long jumps are placed instead.
    /// </summary>
    static void Drive(Follower f, Vector3 pos, Quaternion rot, float dt)
    {
        var b = f.body;
        if (b == null) return;   // a follower is driven once it carries a body
        Vector3 cur = b.Position;
        Quaternion curRot = b.Orientation;
        var delta = pos - cur;
        var dq = rot * Quaternion.Conjugate(curRot);
        if (dq.W < 0f) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            b.Position = pos; b.Orientation = rot;
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            var rb = f.owner;
            if (rb != null && rb.hasMoveTarget) { rb.hasMoveTarget = false; rb.transform.SetPositionAndRotation(pos, rot); rb.syncedVersion = rb.transform.version; }
            return;
        }
        b.Velocity = delta / dt;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        b.AngularVelocity = angle > 1e-7f && s > 1e-9f ? axis * (angle / (s * dt)) : Vector3.Zero;
        f.targetPosition = pos;
        f.targetRotation = rot;
        f.stamp = stepIndex;
        if (!f.listed) { f.listed = true; followers.Add(f); }
    }

    static void SyncCollider(Collider c, float dt, bool place)
    {
        var t = c.transform;
        if (t.version == c.syncedVersion) return;
        c.syncedVersion = t.version;
        if (t.lossyScale != c.syncedScale) { Rebuild(c); return; }
        MarkMoved(c);
        if (c is TerrainCollider terrain)
        {
            if (terrain.proxy == null) return;
            terrain.proxy.Refresh(t.position);
            Live.DynamicTree.Update(terrain.proxy);
        }
        else if (c.ownBody != null)
        {
            if (place || !(dt > 0f)) { c.ownBody.Position = t.position; c.ownBody.Orientation = t.rotation; return; }
            // A static collider that moves is carried like a kinematic one; it is still static to the game.
            if (c.ownBody.MotionType == MotionType.Static) c.ownBody.MotionType = MotionType.Kinematic;
            c.follower ??= new Follower(null);
            c.follower.body = c.ownBody;
            Drive(c.follower, t.position, t.rotation, dt);
        }
        else if (c.attached != null && c.attached.transform != t)
        {
            LocalPose(c, c.attached.transform, out var offset, out var rot);
            if (offset == c.shapeOffset && rot == c.shapeRotation) return;
            c.shapeOffset = offset; c.shapeRotation = rot;
            if (c.shape == null) return;
            c.shape.Translation = offset;
            c.shape.Transformation = JMatrix.CreateFromQuaternion(rot);
            c.attached.body?.SetActivationState(true);
        }
    }

    /// <summary>Places a body at its transform now (rigid body position and rotation setters).</summary>
    internal static void Teleport(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.transform;
        b.Position = t.position;
        b.Orientation = t.rotation;
        rb.syncedVersion = t.version;
        rb.hasMoveTarget = false;
        MarkMoved(rb);
        if (rb.isKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
        else { rb.writtenPosition = b.Position; rb.writtenRotation = b.Orientation; b.SetActivationState(true); }
    }

    // ---------- stepping ----------

    internal static void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (world == null && dirtyBodies.Count == 0 && dirtyColliders.Count == 0) return;
        stepIndex++;
        FlushStructure();
        SyncMoved(dt, false);
        RestUndriven();
        var w = Live;
        ApplySettings(w, dt);
        w.Step(dt, false);
        AfterStep();
        ContactTracker.Update(w, stepIndex);
        ContactTracker.Dispatch();
    }

    /// <summary>Carried bodies that were not moved this step stop.</summary>
    static void RestUndriven()
    {
        for (int i = followers.Count - 1; i >= 0; i--)
        {
            var f = followers[i];
            if (f.stamp == stepIndex) continue;
            if (f.body != null) { f.body.Velocity = JVector.Zero; f.body.AngularVelocity = JVector.Zero; }
            f.listed = false;
            followers[i] = followers[^1];
            followers.RemoveAt(followers.Count - 1);
        }
    }

    static void ApplySettings(World world, float dt)
    {
        if (Physics.gravity != appliedGravity)
        {
            appliedGravity = Physics.gravity;
            world.Gravity = appliedGravity;
            for (int i = 0; i < dynamicBodies.Count; i++) dynamicBodies[i].body?.SetActivationState(true);
        }
        // Jitter wants steps of at most 1/60 s; longer fixed steps are split.
        int substeps = Math.Clamp((int)MathF.Ceiling(dt * 60f - 1e-3f), 1, 8);
        if (world.SubstepCount != substeps) world.SubstepCount = substeps;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var rb = dynamicBodies[i];
            var b = rb.body;
            if (b == null) continue;   // listed only while in the world
            if (rb.appliedDrag != rb.drag || rb.appliedAngularDrag != rb.angularDrag || rb.appliedDt != dt)
            {
                rb.appliedDrag = rb.drag; rb.appliedAngularDrag = rb.angularDrag; rb.appliedDt = dt;
                // Per-step factor of a linear drag rate, as v' = v / (1 + drag * dt).
                b.Damping = (rb.drag * dt / (1f + rb.drag * dt), rb.angularDrag * dt / (1f + rb.angularDrag * dt));
            }
            rb.velocityBeforeStep = b.Velocity;
        }
    }

    static void AfterStep()
    {
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var rb = dynamicBodies[i];
            var b = rb.body;
            if (b == null) continue;   // listed only while in the world
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            if (p == rb.writtenPosition && q == rb.writtenRotation) continue;
            rb.writtenPosition = p; rb.writtenRotation = q;
            MarkMoved(rb);
            var t = rb.transform;
            t.SetPositionAndRotation(p, q);
            rb.syncedVersion = t.version;
            // Shapes of the body moved with it; their transforms are in step again.
            for (int k = 0; k < rb.colliders.Count; k++) rb.colliders[k].syncedVersion = rb.colliders[k].transform.version;
        }
        for (int i = 0; i < followers.Count; i++)
        {
            var f = followers[i];
            if (f.stamp != stepIndex) continue;
            var b = f.body;
            if (b == null) continue;   // listed only while it carries a body
            // Integration lands within rounding of the target; put it exactly there when it drifts.
            if (Vector3.DistanceSquared(b.Position, f.targetPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(b.Orientation, f.targetRotation)) < 1f - 1e-6f)
            {
                b.Position = f.targetPosition;
                b.Orientation = f.targetRotation;
            }
            var rb = f.owner;
            if (rb != null && rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                rb.transform.SetPositionAndRotation(f.targetPosition, f.targetRotation);
                rb.syncedVersion = rb.transform.version;
            }
        }
    }

    // ---------- queries ----------

    /// <summary>Applies pending changes before a query; returns the world, or null when nothing was ever added.</summary>
    internal static World? PrepareQuery()
    {
        FlushStructure();
        if (Physics.autoSyncTransforms && world != null) SyncMoved(0f, true);
        return world;
    }

    internal static void SyncForQuery(bool place)
    {
        FlushStructure();
        if (world != null) SyncMoved(0f, place);
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy)
        => proxy is ColliderShape cs ? cs.owner : proxy is HeightfieldProxy h ? h.owner : null;

    /// <summary>Colliders touching a sphere, into <paramref name="results"/> or the internal list; stops after <paramref name="max"/>.</summary>
    internal static int OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, Collider[]? results, int max)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || max <= 0) return 0;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return 0;
        var w = PrepareQuery();
        overlapResults.Clear();
        if (w == null) return 0;
        QueryFilter.Set(layerMask, q);
        int stamp = ++queryStamp;
        var r = new Vector3(radius);
        var box = new JBoundingBox(position - r, position + r);
        candidates.Clear();
        w.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector pos = position;
        JQuaternion identity = JQuaternion.Identity;
        int n = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            var c = ColliderOf(proxy);
            if (c == null || c.queryStamp == stamp || !QueryFilter.Accepts(c)) continue;
            bool hit;
            if (proxy is ColliderShape cs)
            {
                var b = cs.RigidBody;
                hit = NarrowPhase.Overlap(sphere, cs, identity, b.Orientation, pos, b.Position);
            }
            else hit = ((HeightfieldProxy)proxy).OverlapsSphere(position, radius);
            if (!hit) continue;
            c.queryStamp = stamp;
            if (results != null) results[n] = c; else overlapResults.Add(c);
            if (++n >= max) break;
        }
        return n;
    }

    internal static void CopyOverlapResults(Collider[] into, int count) => overlapResults.CopyTo(0, into, 0, count);

    /// <summary>
    /// The broad-phase rules: triggers never make contacts (their overlaps are found separately),
    /// ignored layer pairs are skipped, and pairs with the terrain get their contacts from its height field.
    /// </summary>
    sealed class CollisionRules : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Every pair was seen in order before Jitter's own walk.
            if (orderedDetection && !orderedPass) return false;
            if (proxyA is ColliderShape a)
            {
                if (proxyB is ColliderShape b)
                {
                    if (a.owner.isTrigger || b.owner.isTrigger) return false;
                    return Physics.LayersCollide(a.owner.gameObject.layer, b.owner.gameObject.layer);
                }
                if (proxyB is HeightfieldProxy hb) { Ground(hb, a); return false; }
                return true;
            }
            if (proxyA is HeightfieldProxy ha && proxyB is ColliderShape sb) { Ground(ha, sb); return false; }
            return proxyA is not HeightfieldProxy && proxyB is not HeightfieldProxy;
        }

        static void Ground(HeightfieldProxy terrain, ColliderShape shape)
        {
            if (shape.owner.isTrigger) return;
            if (!Physics.LayersCollide(terrain.owner.gameObject.layer, shape.owner.gameObject.layer)) return;
            terrain.Collide(shape, Live);
        }
    }
}

/// <summary>A kinematic Jitter body carried to a target pose each step it moves.</summary>
internal sealed class Follower
{
    internal readonly Rigidbody? owner;   // null for a moving static collider
    internal RigidBody? body;
    internal Vector3 targetPosition;
    internal Quaternion targetRotation = Quaternion.Identity;
    internal int stamp;
    internal bool listed;
    internal Follower(Rigidbody? owner) { this.owner = owner; }
}
