namespace Pounce.Engine;

internal static class RenderSystem
{
    internal static void Reset() { Camera.ResetAll(); Terrain.ResetAll(); RenderSettings.Reset(); QualitySettings.Reset(); }
    internal static void EndFrame() { }
}

internal static class ParticleSimulation
{
    internal static void Emit(ParticleSystem ps, int n) { }
}
