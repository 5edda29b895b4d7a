namespace Pounce.Game.Art.Creatures;

/// <summary>
/// Describes a creature as a hierarchy of bones, each carrying rigid low-poly parts, and bakes it
/// into a <see cref="CreatureTemplate"/>: one merged mesh whose vertices name their bone, so the
/// whole animal is drawn in one call.
/// </summary>
public sealed class CreatureRigBuilder
{
    internal sealed class BoneDef
    {
        public string name;
        public int parent;
        public Vector3 position;
        public Quaternion rotation;
        public Matrix4x4 bind;   // bone space → model space at rest
    }

    internal readonly List<BoneDef> bones = new();
    internal readonly List<(string name, int bone, Vector3 position, Quaternion rotation)> points = new();
    readonly MeshBuilder mesh = new();
    readonly Dictionary<string, int> index = new();

    public int BoneCount => bones.Count;
    public int TriangleCount => mesh.TriangleCount;

    /// <summary>A bone under <paramref name="parent"/> (null: the model root), placed in its parent's space.</summary>
    public CreatureRigBuilder Bone(string name, string parent, Vector3 position, Vector3 euler = default)
    {
        if (index.ContainsKey(name)) throw new ArgumentException($"The rig already has a bone named {name}.");
        if (bones.Count >= 255) throw new InvalidOperationException("A rig holds at most 255 bones.");
        int p = parent == null ? -1 : Index(parent);
        var rot = Quat.Euler(euler);
        var local = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(position);
        var bind = p < 0 ? local : local * bones[p].bind;
        index[name] = bones.Count;
        bones.Add(new BoneDef { name = name, parent = p, position = position, rotation = rot, bind = bind });
        return this;
    }

    /// <summary>A marker transform (carry point, contact point) under a bone; it is not posed or skinned.</summary>
    public CreatureRigBuilder Point(string name, string bone, Vector3 position, Vector3 euler = default)
    {
        points.Add((name, Index(bone), position, Quat.Euler(euler)));
        return this;
    }

    public bool HasBone(string name) => index.ContainsKey(name);

    internal int Index(string bone)
        => index.TryGetValue(bone, out var i) ? i : throw new ArgumentException($"The rig has no bone named {bone}.");

    /// <summary>Where a point of a bone's space sits in the model at rest.</summary>
    public Vector3 ModelPoint(string bone, Vector3 local) => Vector3.Transform(local, bones[Index(bone)].bind);

    MeshBuilder On(string bone, Vector3 center, Vector3 euler, Color color)
    {
        int b = Index(bone);
        mesh.Color(color).Bone(b);
        mesh.At(Matrix4x4.CreateFromQuaternion(Quat.Euler(euler)) * Matrix4x4.CreateTranslation(center) * bones[b].bind);
        return mesh;
    }

    // Parts, each in its bone's space: a centre, a size and an optional tilt (degrees).
    public CreatureRigBuilder Box(string bone, Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    { On(bone, center, euler, color).AddBox(Vector3.Zero, size); return this; }

    /// <summary>A box narrowing to <paramref name="topScale"/> at its +Y face.</summary>
    public CreatureRigBuilder Tapered(string bone, Vector3 center, Vector3 size, float topScale, Color color, Vector3 euler = default)
    { On(bone, center, euler, color).AddTaperedBox(Vector3.Zero, size, topScale); return this; }

    public CreatureRigBuilder Ellipsoid(string bone, Vector3 center, Vector3 radii, Color color, Vector3 euler = default, int segments = 7, int rings = 5)
    { On(bone, center, euler, color).AddEllipsoid(Vector3.Zero, radii, segments, rings); return this; }

    /// <summary>A capped frustum along the bone's local Y, bottom radius first.</summary>
    public CreatureRigBuilder Limb(string bone, Vector3 center, float bottomRadius, float topRadius, float length, Color color, Vector3 euler = default, int segments = 6)
    { On(bone, center, euler, color).AddFrustum(Vector3.Zero, bottomRadius, topRadius, length, segments, 1); return this; }

    /// <summary>A cone whose base sits at <paramref name="baseCenter"/>, pointing along local +Y (tilted by <paramref name="euler"/>).</summary>
    public CreatureRigBuilder Cone(string bone, Vector3 baseCenter, float radius, float height, Color color, Vector3 euler = default, int segments = 5)
    { On(bone, baseCenter, euler, color).AddCone(Vector3.Zero, radius, height, segments, 1); return this; }

    public CreatureRigBuilder Capsule(string bone, Vector3 center, float radius, float length, Color color, Vector3 euler = default, int segments = 6)
    { On(bone, center, euler, color).AddCapsule(Vector3.Zero, radius, length, segments, 1); return this; }

    /// <summary>Bakes the rig: one mesh in model space with a bone per vertex, bind poses and padded bounds.</summary>
    public CreatureTemplate Bake(string name, float boundsPadding = 0.25f)
    {
        var m = mesh.Build(name);
        m.boneIndices ??= new byte[m.vertexCount];
        var binds = new Matrix4x4[bones.Count];
        for (int i = 0; i < bones.Count; i++) Matrix4x4.Invert(bones[i].bind, out binds[i]);
        // Until the clips are sampled (FitBounds), a generous box: limbs swing past the rest silhouette.
        var b = m.bounds;
        float reach = MathF.Max(b.size.X, MathF.Max(b.size.Y, b.size.Z));
        var pad = new Vector3(reach * boundsPadding);
        var local = new Bounds(b.center, b.size + pad * 2f);
        return new CreatureTemplate(name, m, bones.ToArray(), binds, local, points.ToArray());
    }
}
