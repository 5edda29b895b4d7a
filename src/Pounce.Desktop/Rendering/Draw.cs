namespace Pounce.Desktop.Rendering;

internal enum DrawKind : byte { Mesh, Skinned, Dynamic }

/// <summary>One draw of a pass: a run of instances of a mesh, a posed rig, or a run of particle or line vertices.</summary>
internal struct Draw
{
    public DrawKind kind;
    /// <summary>The mesh as uploaded; left unset by dynamic draws, which read the frame's vertex buffer instead.</summary>
    public GpuMesh gpu;
    public Material material;
    public int instanceStart, instanceCount;
    public int boneOffset, boneCount;    // in vec4s of boneData
    public int firstVertex, vertexCount; // dynamic geometry
    public bool softDisc, castShadows;
    /// <summary>Seen by the camera; a rig only in the shadow map's square is drawn in the shadow pass alone.</summary>
    public bool inView;
    public float distance;
}
