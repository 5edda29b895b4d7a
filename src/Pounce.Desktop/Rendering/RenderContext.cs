using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// What the collectors and passes of one frame share: the view, the draw lists and bone palette the
/// collectors fill, the GPU buffers those go up in, the lit programs, and the counts every draw adds to.
/// All of it lives as long as the renderer, so a frame allocates nothing.
/// </summary>
internal sealed class RenderContext : IDisposable
{
    /// <summary>Meshes with at least this many vertices are drawn once per instance (see <see cref="DrawMesh"/>).</summary>
    public const int SplitInstancesFrom = 256;
    public readonly GpuResources gpu;
    public readonly FrameView view = new();
    public readonly DrawLists lists = new();
    public readonly BonePalette bones = new();
    public readonly LitPrograms lit;
    public readonly FrameBuffers buffers;
    public RenderCounts counts;
    /// <summary>When set, each draw's vertex count is appended to these (scene, shadow pass), for the window benchmark's plain baseline.</summary>
    public List<int>? drawLog, shadowDrawLog;

    public RenderContext()
    {
        gpu = new GpuResources();
        lit = new LitPrograms(view, gpu);
        buffers = new FrameBuffers(lists.instanceData.Length, lists.dynamicData.Length);
    }

    public void ClearCounts()
    {
        counts.Clear();
        drawLog?.Clear();
        shadowDrawLog?.Clear();
    }

    /// <summary>A run of instances of a mesh, with the program and material already in place.</summary>
    public void DrawMesh(GpuMesh gm, int start, int count, bool shadowPass)
    {
        if (gm.vertexCount == 0 || count == 0) return;
        Rlgl.EnableVertexArray(gm.vao);
        if (count > 1 && gm.vertexCount >= SplitInstancesFrom)
        {
            // Mesa's software rasteriser shades big meshes faster one instance per draw; small ones
            // (trees, rocks, grass) gain far more from a single instanced draw.
            for (int i = 0; i < count; i++)
            {
                buffers.BindInstances(start + i);
                Rlgl.DrawVertexArrayInstanced(0, gm.vertexCount, 1);
                Counted(shadowPass, gm.vertexCount);
            }
        }
        else
        {
            buffers.BindInstances(start);
            Rlgl.DrawVertexArrayInstanced(0, gm.vertexCount, count);
            Counted(shadowPass, gm.vertexCount * count);
        }
        if (!shadowPass) counts.instances += count;
    }

    public void Counted(bool shadowPass, int vertices)
    {
        if (shadowPass)
        {
            counts.shadowDrawCalls++;
            counts.shadowVertices += vertices;
            shadowDrawLog?.Add(vertices);
        }
        else
        {
            counts.drawCalls++;
            counts.vertices += vertices;
            drawLog?.Add(vertices);
        }
    }

    public void Dispose()
    {
        gpu.Dispose();
        lit.Dispose();
        view.Dispose();
        buffers.Dispose();
    }
}
