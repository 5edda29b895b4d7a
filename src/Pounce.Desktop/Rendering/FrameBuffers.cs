using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The GPU buffers a frame's lists go up in: the instance matrices, the vertices of particles and
/// lines, and the full-screen quad (the sky's, and the one passes over the whole window use).
/// Each grows to the largest frame seen and is kept.
/// </summary>
internal sealed unsafe class FrameBuffers : IDisposable
{
    uint instanceVbo;
    int instanceVboCapacity;
    public uint dynamicVao;
    uint dynamicVbo;
    int dynamicCapacity;
    public uint quadVao;
    uint quadVbo;

    public FrameBuffers(int instances, int vertices)
    {
        EnsureInstanceBuffer(instances);
        CreateQuad();
        EnsureDynamicBuffer(vertices);
    }

    void EnsureInstanceBuffer(int matrices)
    {
        if (matrices <= instanceVboCapacity) return;
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        int cap = Math.Max(matrices, instanceVboCapacity * 2);
        instanceVbo = Rlgl.LoadVertexBuffer(null, cap * 64, true);
        instanceVboCapacity = cap;
    }

    void EnsureDynamicBuffer(int vertices)
    {
        if (vertices <= dynamicCapacity) return;
        if (dynamicVao != 0) { Rlgl.UnloadVertexArray(dynamicVao); Rlgl.UnloadVertexBuffer(dynamicVbo); }
        int cap = Math.Max(vertices, dynamicCapacity * 2);
        dynamicVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(dynamicVao);
        dynamicVbo = Rlgl.LoadVertexBuffer(null, cap * GpuVertex.Stride, true);
        GpuResources.SetVertexLayout();
        Rlgl.DisableVertexArray();
        dynamicCapacity = cap;
    }

    /// <summary>This frame's instance matrices, then its particle and line vertices, to the GPU.</summary>
    public void Upload(DrawLists lists)
    {
        EnsureInstanceBuffer(lists.instanceCount);
        fixed (Matrix4x4* p = lists.instanceData) Rlgl.UpdateVertexBuffer(instanceVbo, p, lists.instanceCount * 64, 0);
        if (lists.dynamicCount == 0) return;
        EnsureDynamicBuffer(lists.dynamicCount);
        fixed (GpuVertex* p = lists.dynamicData) Rlgl.UpdateVertexBuffer(dynamicVbo, p, lists.dynamicCount * GpuVertex.Stride, 0);
    }

    void CreateQuad()
    {
        var quad = stackalloc GpuVertex[6];
        quad[0].position = new Vector3(-1, -1, 0); quad[1].position = new Vector3(1, -1, 0); quad[2].position = new Vector3(1, 1, 0);
        quad[3].position = new Vector3(-1, -1, 0); quad[4].position = new Vector3(1, 1, 0); quad[5].position = new Vector3(-1, 1, 0);
        quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(quadVao);
        quadVbo = Rlgl.LoadVertexBuffer(quad, 6 * GpuVertex.Stride, false);
        GpuResources.SetVertexLayout();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the instance attributes (locations 5–8) of the bound vertex array at a run of matrices.</summary>
    public void BindInstances(int start)
    {
        Rlgl.EnableVertexBuffer(instanceVbo);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.SetVertexAttribute(5 + k, 4, Rlgl.FLOAT, false, 64, start * 64 + (int)k * 16);
            Rlgl.EnableVertexAttribute(5 + k);
            Rlgl.SetVertexAttributeDivisor(5 + k, 1);
        }
    }

    public void Dispose()
    {
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        if (dynamicVao != 0) { Rlgl.UnloadVertexArray(dynamicVao); Rlgl.UnloadVertexBuffer(dynamicVbo); }
        if (quadVao != 0) { Rlgl.UnloadVertexArray(quadVao); Rlgl.UnloadVertexBuffer(quadVbo); }
    }
}
