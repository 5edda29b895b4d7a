/*
 * Holds the local pose as the source of truth and derives the world pose from it through the
 * parent chain. Setters of world values convert them to local ones, then MarkDirty flags this
 * transform and its descendants. The next read of a world value calls Refresh, which brings the
 * parents up to date first and then caches the result. SetParent keeps both sides of the parent
 * and child link in step and tells the scene, physics and activation code about the move.
 */
namespace Pounce.Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale in a hierarchy. World values are cached and refreshed lazily.</summary>
public class Transform : Component
{
    internal Transform? parentValue;
    internal readonly List<Transform> children = new(0);
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    /// <summary>
    /// While this is set, the transforms below are dirty too; MarkDirty relies on that to stop
    /// early. Refresh upholds it by refreshing the parent before clearing its own flag.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScl = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;

    /// <summary>
    /// Changes whenever this transform or a parent has moved since it was last read; lets systems skip
    /// unmoved objects. Reading it counts as looking at the transform (see <see cref="MarkDirty"/>).
    /// </summary>
    internal int version { get { Refresh(); return versionValue; } }
    /// <summary>
    /// Goes up only when a clean transform becomes dirty, so several moves between two reads count
    /// as one change.
    /// </summary>
    int versionValue;
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentValue != null) t = t.parentValue; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => localRot.ToEuler(); set => localRotation = Quat.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            // Local position is in the parent's space: under an unrotated parent at (10,0,0) with
            // scale 2, world (12,0,0) is stored as (1,0,0).
            localPos = parentValue == null ? value : parentValue.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // leave the local part.
            localRot = Quaternion.Normalize(parentValue == null ? value : Quaternion.Inverse(parentValue.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles { get => rotation.ToEuler(); set => rotation = Quat.Euler(value); }
    public Vector3 lossyScale { get { Refresh(); return worldScl; } }
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }
    /// <summary>
    /// Inverted anew on each read, unlike the cached forward matrix.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 forward { get => rotation.Rotate(Vector3.UnitZ); set => rotation = Quat.LookRotation(value); }
    public Vector3 right { get => rotation.Rotate(Vector3.UnitX); }
    public Vector3 up { get => rotation.Rotate(Vector3.UnitY); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localPos = p; localRot = Quaternion.Normalize(r); MarkDirty(); }

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return worldPos + worldRot.Rotate(p * worldScl); }
    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, then rotation, then scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var local = Quaternion.Inverse(worldRot).Rotate(p - worldPos);
        return new Vector3(Div(local.X, worldScl.X), Div(local.Y, worldScl.Y), Div(local.Z, worldScl.Z));
    }
    public Vector3 TransformDirection(Vector3 d) => rotation.Rotate(d);
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation).Rotate(d);
    public Vector3 TransformVector(Vector3 v) { Refresh(); return worldRot.Rotate(v * worldScl); }
    /// <summary>
    /// An axis with zero scale gives 0 instead of infinity or NaN, which would otherwise spread
    /// into stored local values.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 t, Space space = Space.Self)
    {
        // Self moves along this transform's rotated axes, but its scale does not stretch the step.
        if (space == Space.World) position += t; else position += TransformDirection(t);
    }

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Quat.Euler(euler);
        // Multiplying on the right turns about the transform's own axes, on the left about the
        // world's.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);
    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = localRot * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Moves the position around the point, then turns the transform by the same rotation. A
        // half turn about Y through (1,0,0) takes (2,0,0) to the origin.
        position = point + q.Rotate(position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Closer than about 1E-6 units there is no usable direction, so the rotation is left as it
        // was.
        if (d.LengthSquared() < 1E-12f) return;
        rotation = Quat.LookRotation(d, worldUp);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        // Each part is matched among direct children only, and the first match is final: if two
        // children are named Body and only the second has a Head, "Body/Head" gives null.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? found = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].gameObject.name == part) { found = t.children[i]; break; }
            if (found == null) return null;
            t = found;
        }
        return t;
    }

    /// <summary>Depth-first search of every descendant for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over the second child itself. This transform's own name is not tested.
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.name == childName) return children[i];
            var r = children[i].FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse self-parenting with the
    /// same check.
    /// </summary>
    public bool IsChildOf(Transform p) { for (var t = this; t != null; t = t.parentValue) if (t == p) return true; return false; }
    public int GetSiblingIndex() => parentValue == null ? 0 : parentValue.children.IndexOf(this);
    public void SetSiblingIndex(int index)
    {
        if (parentValue == null) return;
        parentValue.children.Remove(this);
        // The clamp uses the count after removal: with three siblings int.MaxValue becomes 2, the
        // last place. Order does not affect world values, so nothing is marked dirty.
        parentValue.children.Insert(Math.Clamp(index, 0, parentValue.children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// SetParent removes the child from this list, which is what ends the loop. Taking the last one
    /// avoids shifting the rest, and world poses are kept.
    /// </summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null, true);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentValue) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the link changes, while the old parent still defines the world pose.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        var old = parentValue;
        old?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        SceneManager.OnReparented(gameObject, old, newParent);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Local scale is the kept world scale divided by the parent's: 2 under a parent of
            // scale 4 becomes 0.5.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            localRot = Quaternion.Normalize(newParent == null ? wr : Quaternion.Inverse(newParent.rotation) * wr);
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
        }
        // Needed in both cases: without worldPositionStays the local values stand and the world
        // ones change. It comes before the physics and activation calls so that they can read the
        // new pose.
        MarkDirty();
        PhysicsSystem.OnReparented(this);
        Lifecycle.RefreshActive(gameObject);
    }

    /// <summary>The world values are brought up to date, as a read would: the next move is seen again.</summary>
    internal void Observe() => Refresh();

    void MarkDirty()
    {
        hasChanged = true;
        // Already marked, and nobody has read this transform's world values or version since: then
        // neither has anybody read those of the transforms under it (a read refreshes the parents
        // first), so all of them were marked then and marking again changes nothing anyone can see.
        // A herd's rigs, moved every frame and looked at only when drawn, are walked once, not per move.
        if (worldDirty) return;
        // Set before the walk, so a component that reads its world pose in OnTransformChanged
        // refreshes through this transform and gets the new values.
        worldDirty = true;
        versionValue++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++) comps[i].OnTransformChanged();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parentValue == null)
        {
            worldPos = localPos; worldRot = localRot; worldScl = localScl;
        }
        else
        {
            parentValue.Refresh();
            worldRot = Quaternion.Normalize(parentValue.worldRot * localRot);
            worldScl = parentValue.worldScl * localScl;
            // The parent's scale applies to the offset before its rotation, matching
            // TransformPoint.
            worldPos = parentValue.worldPos + parentValue.worldRot.Rotate(localPos * parentValue.worldScl);
        }
        // System.Numerics multiplies row vectors from the left, so the order reads scale,
        // rotation, translation.
        worldMatrix = Matrix4x4.CreateScale(worldScl) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        worldDirty = false;
    }
}
