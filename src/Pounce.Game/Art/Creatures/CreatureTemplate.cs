/*
 * Holds what CreatureRigBuilder.Bake produces and turns it into scene objects. The bones and
 * bindPoses arrays share one index, which the mesh's bone indices and the points also use, and a
 * parent always comes before its children, so FitBounds and Instantiate can each walk the bones
 * front to back in one pass. FitBounds poses the skeleton through a controller's clips and
 * replaces the box given at baking. Instantiate copies the current box to its renderer, so a
 * renderer made before FitBounds runs keeps the earlier one.
 */
using System.Runtime.CompilerServices;

namespace Pounce.Game.Art.Creatures;

/// <summary>A baked creature: shared mesh and rig data that every instance of it reuses.</summary>
public sealed class CreatureTemplate
{
    public readonly string name;
    public readonly Mesh mesh;
    internal readonly CreatureRigBuilder.BoneDef[] bones;
    public readonly Matrix4x4[] bindPoses;
    public Bounds localBounds { get; private set; }
    internal readonly (string name, int bone, Vector3 position, Quaternion rotation)[] points;

    internal CreatureTemplate(string name, Mesh mesh, CreatureRigBuilder.BoneDef[] bones, Matrix4x4[] bindPoses, Bounds localBounds,
        (string, int, Vector3, Quaternion)[] points)
    { this.name = name; this.mesh = mesh; this.bones = bones; this.bindPoses = bindPoses; this.localBounds = localBounds; this.points = points; }

    public int BoneCount => bones.Length;

    /// <summary>
    /// Sets <see cref="localBounds"/> to hold the mesh in every pose of every state of the controller
    /// (each clip sampled through its length), with a margin for blends between them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FitBounds(AnimatorController controller, int samplesPerClip = 16)
    {
        // Poses are sized and indexed by the controller's bone names, not by rig index, hence the
        // map further down.
        var pose = new AnimatorPose(controller.boneNames);
        // Each bone's points once: a flat-shaded mesh repeats a corner on every face that meets there,
        // and the bounds of a pose are those of its distinct points.
        var pointsOf = new Vector3[bones.Length][];
        {
            var sets = new HashSet<Vector3>[bones.Length];
            var v = mesh.vertices; var bi = mesh.boneIndices;
            // A bone's set is made when its first vertex turns up, so a bone without vertices
            // stays null here and gets an empty array in the next loop.
            for (int k = 0; k < v.Length; k++) (sets[bi[k]] ??= new HashSet<Vector3>()).Add(v[k]);
            for (int i = 0; i < bones.Length; i++) pointsOf[i] = sets[i] != null ? [.. sets[i]] : [];
        }
        // Pose index of each rig bone (−1: not posed).
        var map = new int[bones.Length];
        // Matching by name lets the controller list its bones in another order than the rig; a rig
        // bone it lacks keeps its rest transform.
        for (int i = 0; i < bones.Length; i++) map[i] = Array.IndexOf(controller.boneNames, bones[i].name);
        var world = new Matrix4x4[bones.Length];
        var skin = new Matrix4x4[bones.Length];
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        // Grows mn and mx by every mesh point under the current pose. It reads pose and reuses
        // world and skin, so fill the pose before each call.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Cover()
        {
            for (int i = 0; i < bones.Length; i++)
            {
                var b = bones[i]; int p = map[i];
                // The right-hand quaternion acts first, so the pose turns the bone about its own
                // axes and the rest rotation follows; the offset below is added in the parent's
                // space.
                var rot = p >= 0 ? b.rotation * pose.rotations[p] : b.rotation;
                var pos = p >= 0 ? b.position + pose.offsets[p] : b.position;
                var local = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
                world[i] = b.parent < 0 ? local : local * world[b.parent];
                // With row vectors the left matrix acts first: the bind pose takes a vertex from
                // model space into the bone's space, then world carries it to the posed place.
                skin[i] = bindPoses[i] * world[i];
            }
            for (int i = 0; i < bones.Length; i++)
            {
                var m = skin[i];
                foreach (var p in pointsOf[i])
                {
                    var w = Vector3.Transform(p, m);
                    mn = Vector3.Min(mn, w); mx = Vector3.Max(mx, w);
                }
            }
        }
        // Covering the cleared pose first gives the box real corners even when no state has a
        // clip.
        pose.Clear();
        Cover();
        foreach (var state in controller.states)
        {
            var clip = state.clip;
            if (clip == null) continue;
            // Both ends are included, so the default 16 takes 17 samples. The count must be at
            // least 1, as it divides the time.
            for (int s = 0; s <= samplesPerClip; s++)
            {
                pose.Clear();
                clip.Sample(pose, clip.length * s / samplesPerClip);
                Cover();
            }
        }
        var size = mx - mn;
        // The margin is 8% of the longest side, added on both ends of each axis: a 1 × 1.5 × 2.5
        // box gains 0.2 per end and becomes 1.4 × 1.9 × 2.9.
        var margin = new Vector3(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.08f);
        localBounds = new Bounds((mn + mx) * 0.5f, size + margin * 2f);
    }
    public string BoneName(int i) => bones[i].name;
    public string[] BoneNames() { var n = new string[bones.Length]; for (int i = 0; i < n.Length; i++) n[i] = bones[i].name; return n; }

    /// <summary>Makes the bone objects under <paramref name="root"/> and the renderer that draws them.</summary>
    internal (Transform[] bones, Dictionary<string, Transform> points, SkinnedMeshRenderer renderer) Instantiate(GameObject root, Material material)
    {
        var ts = new Transform[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var go = new GameObject(b.name);
            // ts[b.parent] is already filled because the builder only accepts a parent that
            // exists, which gives it a lower index.
            go.transform.SetParent(b.parent < 0 ? root.transform : ts[b.parent], false);
            go.transform.SetLocalPositionAndRotation(b.position, b.rotation);
            ts[i] = go.transform;
        }
        var pts = new Dictionary<string, Transform>();
        foreach (var (pn, bone, pos, rot) in points)
        {
            var go = new GameObject(pn);
            go.transform.SetParent(ts[bone], false);
            go.transform.SetLocalPositionAndRotation(pos, rot);
            // Two points with the same name both get an object, but the dictionary keeps the later
            // one.
            pts[pn] = go.transform;
        }
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = ts;
        smr.bindPoses = bindPoses;
        smr.localBounds = localBounds;
        smr.sharedMaterial = material;
        return (ts, pts, smr);
    }
}
