namespace Pounce.Desktop.Rendering;

/// <summary>
/// One frame's draws as the collectors leave them for the passes: opaque meshes batched by mesh and
/// material, rigs, instanced renderers, everything blended, and the instance matrices and the
/// particles' and lines' vertices they point into. The lists keep their capacity from frame to frame.
/// </summary>
internal sealed class DrawLists
{
    public readonly Dictionary<(Mesh, Material), Batch> batchMap = new();
    public readonly List<Batch> batches = new();
    readonly List<Batch> staleBatches = new();
    public readonly List<Draw> skinned = new();
    public readonly List<Draw> instancedDraws = new();
    public readonly List<Draw> blended = new();
    /// <summary>Everything opaque in view, nearest first, so the depth test turns away hidden pixels before they are shaded.</summary>
    public readonly List<Draw> opaque = new();
    public Matrix4x4[] instanceData = new Matrix4x4[1024];
    public int instanceCount;
    public GpuVertex[] dynamicData = new GpuVertex[4096];
    public int dynamicCount;

    public DrawLists() => instanceData[0] = Matrix4x4.Identity;

    /// <summary>Empties the lists for a new frame; last frame's batches are reset, not dropped.</summary>
    public void Clear()
    {
        for (int i = 0; i < batches.Count; i++) { var b = batches[i]; b.count = b.shadowCount = 0; b.listed = false; b.nearest = float.MaxValue; }
        batches.Clear();
        skinned.Clear();
        instancedDraws.Clear();
        blended.Clear();
        opaque.Clear();
        instanceCount = 1; // slot 0 holds the identity
        dynamicCount = 0;
    }

    public int AddInstance(in Matrix4x4 m)
    {
        EnsureInstanceData(instanceCount + 1);
        instanceData[instanceCount] = m;
        return instanceCount++;
    }

    public void EnsureInstanceData(int n)
    {
        if (n > instanceData.Length) Array.Resize(ref instanceData, Math.Max(n, instanceData.Length * 2));
    }

    public void EnsureDynamic(int n)
    {
        if (n > dynamicData.Length) Array.Resize(ref dynamicData, Math.Max(n, dynamicData.Length * 2));
    }

    public void Put(Vector3 p, Vector3 n, Vector2 uv, uint color)
    {
        ref var v = ref dynamicData[dynamicCount++];
        v.position = p; v.normal = n; v.uv = uv; v.color = color; v.bone = 0;
    }

    /// <summary>Insertion sort: the blended list is short and mostly in last frame's order, and List.Sort would allocate a comparison each call.</summary>
    public void SortBlendedFarthestFirst()
    {
        var list = blended;
        for (int i = 1; i < list.Count; i++)
        {
            var d = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].distance < d.distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = d;
        }
    }

    /// <summary>Forgets the batches of meshes not drawn for 600 frames.</summary>
    public void DropStaleBatches(int frame)
    {
        staleBatches.Clear();
        foreach (var kv in batchMap) if (frame - kv.Value.lastFrame > 600) staleBatches.Add(kv.Value);
        foreach (var b in staleBatches) batchMap.Remove((b.mesh, b.material));
    }
}
