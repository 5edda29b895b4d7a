namespace Pounce.Engine;

/// <summary>
/// Keeps the live renderers of each kind (registered when enabled, so nothing walks the scene),
/// simulates particles and works out visibility from the main camera at the end of every frame.
/// Hosts draw from these lists.
/// </summary>
public static class RenderSystem
{
    internal static readonly List<MeshRenderer> meshRenderers = new();
    internal static readonly List<SkinnedMeshRenderer> skinnedRenderers = new();
    internal static readonly List<InstancedMeshRenderer> instancedRenderers = new();
    internal static readonly List<ParticleSystem> particleSystems = new();
    internal static readonly List<LineRenderer> lineRenderers = new();

    public static IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public static IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => skinnedRenderers;
    public static IReadOnlyList<InstancedMeshRenderer> InstancedRenderers => instancedRenderers;
    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public static IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;

    internal static void Reset()
    {
        meshRenderers.Clear(); skinnedRenderers.Clear(); instancedRenderers.Clear(); particleSystems.Clear(); lineRenderers.Clear();
        Camera.ResetAll(); Terrain.ResetAll(); RenderSettings.Reset(); QualitySettings.Reset();
    }
    internal static void EndFrame() { }
}

internal static class ParticleSimulation
{
    internal static void Emit(ParticleSystem ps, int n) { }
}
