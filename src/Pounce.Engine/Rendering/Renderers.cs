namespace Pounce.Engine;

/// <summary>Anything drawn in the 3D scene. <see cref="isVisible"/> is worked out by the engine every frame from the camera that draws.</summary>
public abstract class Renderer : Behaviour
{
    Material? shared;
    bool instanced;
    // The one-material list the setter made: set again (a tree faded and restored every few frames), it is reused.
    Material[]? single;
    bool handedOut;
    public Material[] sharedMaterials = Array.Empty<Material>();
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Set by the engine's visibility pass (end of every frame) from the frustum of the camera that draws.</summary>
    public bool isVisible { get; internal set; }

    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; instanced = false; if (sharedMaterials.Length <= 1) sharedMaterials = value == null ? Array.Empty<Material>() : One(value); }
    }

    /// <summary>This renderer's own copy of its material, made on first use so edits touch no other object.</summary>
    public Material? material
    {
        get
        {
            if (!instanced && shared != null) { shared = new Material(shared); instanced = true; sharedMaterials = One(shared); }
            return shared;
        }
        set { sharedMaterial = value; instanced = true; }
    }

    Material[] One(Material m)
    {
        // A list handed out by `materials` before is the caller's now: a new one then.
        if (single == null || !ReferenceEquals(sharedMaterials, single) || handedOut) { single = new Material[1]; handedOut = false; }
        single[0] = m;
        return single;
    }

    public Material[] materials { get { handedOut |= ReferenceEquals(sharedMaterials, single); return sharedMaterials; } set { sharedMaterials = value ?? Array.Empty<Material>(); shared = sharedMaterials.Length > 0 ? sharedMaterials[0] : null; } }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Index in its kind's render list while registered, else -1.</summary>
    internal int renderSlot = -1;

    // Registered while active and enabled, so the hosts and the visibility pass never walk the scene.
    internal override void EngineEnable() => RenderSystem.Register(this);
    internal override void EngineDisable() { RenderSystem.Unregister(this); isVisible = false; }
    internal override void EngineDestroy() { RenderSystem.Unregister(this); isVisible = false; }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh. Renderers sharing a mesh and material are drawn instanced.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;
    public MeshFilter? Filter => filter != null && !filter.destroyed ? filter : filter = GetComponent<MeshFilter>();
    public Mesh? Mesh => Filter?.sharedMesh;
    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(transform.position, Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}

/// <summary>
/// A rig drawn in one call: each vertex of <see cref="sharedMesh"/> follows one bone of <see cref="bones"/>
/// (its <see cref="Mesh.boneIndices"/> entry). <see cref="bindPoses"/> are the bones' world-to-local matrices at bind time.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public Transform[] bones = Array.Empty<Transform>();
    public Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();
    public Transform? rootBone;
    /// <summary>Bounds around the rig in its root's local space, set by the builder; the engine moves them with the root.</summary>
    public Bounds localBounds;
    public override Bounds bounds => localBounds.Transformed((rootBone ?? transform).localToWorldMatrix);

    /// <summary>Fills bone matrices (bind pose × bone world) for drawing; <paramref name="into"/> must hold bones.Length entries.</summary>
    public void ComputeBoneMatrices(Matrix4x4[] into)
    {
        for (int i = 0; i < bones.Length; i++)
            into[i] = (i < bindPoses.Length ? bindPoses[i] : Matrix4x4.Identity) * (bones[i] != null ? bones[i].localToWorldMatrix : Matrix4x4.Identity);
    }
}

/// <summary>
/// Many copies of one mesh in one draw (grass, trees, rocks): a list of world matrices. Call
/// <see cref="RecalculateBounds"/> after editing <see cref="instances"/>. The visibility pass culls each
/// copy against the camera and leaves the ones in view in <see cref="visibleInstances"/>, which is
/// what a host should draw.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    public Mesh? mesh;
    public readonly List<Matrix4x4> instances = new();
    /// <summary>The copies in view this frame (filled by the visibility pass; empty when not visible).</summary>
    public readonly List<Matrix4x4> visibleInstances = new();
    /// <summary>Copies are culled one by one; switch off for a few large copies that are always in view.</summary>
    public bool cullInstances = true;
    public Bounds worldBounds;
    public override Bounds bounds => worldBounds;
    public void RecalculateBounds()
    {
        if (mesh == null || instances.Count == 0) { worldBounds = new Bounds(transform.position, Vector3.Zero); return; }
        var b = mesh.bounds.Transformed(instances[0]);
        for (int i = 1; i < instances.Count; i++) b.Encapsulate(mesh.bounds.Transformed(instances[i]));
        worldBounds = b;
    }

    internal override void EngineDisable() { base.EngineDisable(); visibleInstances.Clear(); }
    internal override void EngineDestroy() { base.EngineDestroy(); visibleInstances.Clear(); }
}
