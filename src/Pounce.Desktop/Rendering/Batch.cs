namespace Pounce.Desktop.Rendering;

/// <summary>The copies of one mesh and material this frame: those in view, and those that cast into the shadow map.</summary>
internal sealed class Batch
{
    public readonly Mesh mesh;
    public readonly Material material;
    /// <summary>The mesh as uploaded, fetched again each frame the batch is listed (an edited mesh is sent again).</summary>
    public GpuMesh gpu;
    public Matrix4x4[] matrices = new Matrix4x4[8];
    public Matrix4x4[] shadowMatrices = new Matrix4x4[8];
    public int count, start, shadowCount, shadowStart, lastFrame;
    public bool listed;
    /// <summary>Squared distance from the camera to the nearest copy in view.</summary>
    public float nearest;

    public Batch(Mesh mesh, Material material, GpuMesh gpu)
    {
        this.mesh = mesh;
        this.material = material;
        this.gpu = gpu;
    }

    public void Add(in Matrix4x4 m)
    {
        if (count == matrices.Length) Array.Resize(ref matrices, count * 2);
        matrices[count++] = m;
    }
    public void AddCaster(in Matrix4x4 m)
    {
        if (shadowCount == shadowMatrices.Length) Array.Resize(ref shadowMatrices, shadowCount * 2);
        shadowMatrices[shadowCount++] = m;
    }
}
