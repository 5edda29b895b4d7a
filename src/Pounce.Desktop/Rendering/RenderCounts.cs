namespace Pounce.Desktop.Rendering;

/// <summary>What one frame cost the GPU side: the counts that matter on a software rasteriser.</summary>
public struct RenderCounts
{
    public int drawCalls, vertices, shadowDrawCalls, shadowVertices, particles, lineSegments, instances, skinned, transparent;
    public void Clear() => this = default;
}
