/*
 * Builds a four-legged figure as one skinned mesh and animates it. Rig.Build creates a bone
 * hierarchy under a root object, makes a small mesh for each bone, merges them so that each part
 * follows its bone, and hands the bones to a Walker. From then on Walker.Update rewrites the
 * bones' local poses from the clock, and the skinned mesh moves with them. Build's order matters:
 * the bone matrices are read while the root is still at the origin, and the root is moved only
 * afterwards.
 */
namespace Pounce.Gallery;

/// <summary>A four-legged rig merged into one mesh whose parts follow their bones: one draw for the whole animal.</summary>
public static class Rig
{
    public static GameObject Build(string name, Vector3 position)
    {
        var root = new GameObject(name);
        Transform Bone(string n, Transform parent, Vector3 local)
        {
            var b = new GameObject(n).transform;
            b.SetParent(parent, false);
            b.localPosition = local;
            return b;
        }
        // Offsets are relative to the parent bone, so the head ends up at y 1.0 + 0.35 = 1.35 in
        // the rig's space.
        var body = Bone("Body", root.transform, new Vector3(0, 1.0f, 0));
        var head = Bone("Head", body, new Vector3(0, 0.35f, 0.85f));
        var tail = Bone("Tail", body, new Vector3(0, 0.1f, -0.8f));
        var legs = new[]
        {
            Bone("LegFL", body, new Vector3(-0.26f, -0.25f, 0.5f)), Bone("LegFR", body, new Vector3(0.26f, -0.25f, 0.5f)),
            Bone("LegBL", body, new Vector3(-0.26f, -0.25f, -0.5f)), Bone("LegBR", body, new Vector3(0.26f, -0.25f, -0.5f)),
        };
        // The order here sets the bone indices: body 0, head 1, tail 2, legs 3 to 6. The integer
        // in each tuple of parts must match it, which is why leg i uses 3 + i.
        var bones = new List<Transform> { body, head, tail };
        bones.AddRange(legs);

        var coat = new Color(0.93f, 0.62f, 0.22f);
        var dark = new Color(0.55f, 0.3f, 0.12f);
        var parts = new List<(Mesh, Matrix4x4, int)>
        {
            (new MeshBuilder { color = coat }.AddEllipsoid(Vector3.Zero, new Vector3(0.42f, 0.36f, 0.82f), 12, 8).Build(), body.localToWorldMatrix, 0),
            (new MeshBuilder { color = coat }.AddEllipsoid(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.3f), 10, 7)
                .Color(dark).AddEllipsoid(new Vector3(0, 0.02f, -0.08f), new Vector3(0.36f, 0.34f, 0.2f), 10, 6).Build(), head.localToWorldMatrix, 1),
            (new MeshBuilder { color = dark }.AddCone(Vector3.Zero, 0.06f, 0.6f, 5, axis: 2).Build(), tail.localToWorldMatrix * Matrix4x4.Identity, 2),
        };
        for (int i = 0; i < legs.Length; i++)
            parts.Add((new MeshBuilder { color = coat }.AddCylinder(new Vector3(0, -0.35f, 0), 0.09f, 0.7f, 6).Build(), legs[i].localToWorldMatrix, 3 + i));

        // Bind pose: the rig stands at the origin, so world space is the rig's own space here.
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = MeshBuilder.Combine(name, parts);
        smr.bones = bones.ToArray();
        // Each entry is the inverse of a bone's rest matrix, in the same order as bones. At rest
        // the two cancel out, so the mesh appears as it was built.
        smr.bindPoses = bones.Select(b => b.worldToLocalMatrix).ToArray();
        smr.rootBone = root.transform;
        smr.localBounds = smr.sharedMesh.bounds;
        smr.sharedMaterial = new Material(name, Color.white);
        root.transform.position = position;
        var walker = root.AddComponent<Walker>();
        walker.body = body; walker.head = head; walker.tail = tail; walker.legs = legs;
        return root;
    }
}

/// <summary>A walk cycle in place: legs swing in pairs, the body bobs, head and tail move.</summary>
public sealed class Walker : Behaviour
{
    public Transform body, head, tail;
    public Transform[] legs;
    public float cyclesPerSecond = 1.2f;

    protected override void Update()
    {
        float t = Time.time * cyclesPerSecond * MathF.Tau;
        float swing = MathF.Sin(t) * 28f;
        // The legs are ordered front left, front right, back left, back right, so 0 and 3 form one
        // diagonal pair and 1 and 2 swing against it.
        legs[0].localRotation = Quat.Euler(swing, 0, 0);
        legs[3].localRotation = Quat.Euler(swing, 0, 0);
        legs[1].localRotation = Quat.Euler(-swing, 0, 0);
        legs[2].localRotation = Quat.Euler(-swing, 0, 0);
        // The absolute cosine makes two bobs per cycle: 1.06 when the legs pass upright, 1.0 at
        // full swing. The 1.0 repeats the body's rest height from Build, so change both together.
        body.localPosition = new Vector3(0, 1.0f + MathF.Abs(MathF.Cos(t)) * 0.06f, 0);
        head.localRotation = Quat.Euler(MathF.Sin(t * 2f) * 6f, MathF.Sin(t * 0.5f) * 12f, 0);
        tail.localRotation = Quat.Euler(-20f, MathF.Sin(t * 1.5f) * 30f, 0);
        // This turn accumulates frame by frame, unlike the poses above, which are computed afresh
        // from the clock.
        transform.Rotate(Vector3.UnitY, 20f * Time.deltaTime);
    }
}
