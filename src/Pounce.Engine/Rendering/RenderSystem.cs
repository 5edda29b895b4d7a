using System.Diagnostics;

namespace Pounce.Engine;

/// <summary>Engine-side counts of the last frame's visibility pass, for the frame report.</summary>
public sealed class RenderStats
{
    /// <summary>Renderers registered (active and enabled) of every kind.</summary>
    public int renderers { get; internal set; }
    public int visibleRenderers { get; internal set; }
    /// <summary>Vertices of everything in view: meshes, rigs, visible instanced copies, particle quads, line strips.</summary>
    public int visibleVertices { get; internal set; }
    /// <summary>Instanced copies in view, over every instanced renderer.</summary>
    public int visibleInstances { get; internal set; }
    /// <summary>Live particles over every system (the quality level's budget caps this).</summary>
    public int liveParticles { get; internal set; }
    /// <summary>Time of the last particle simulation and visibility pass.</summary>
    public double endFrameMs { get; internal set; }
}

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

    public static readonly RenderStats Stats = new();

    /// <summary>Live particles over all systems right now; emission checks it against the budget.</summary>
    internal static int liveParticles;

    static readonly PlaneF[] planes = new PlaneF[6];
    static Vector3 cameraPosition;
    static float maxDistanceSq;
    static int cullingMask;

    internal static void Reset()
    {
        meshRenderers.Clear(); skinnedRenderers.Clear(); instancedRenderers.Clear(); particleSystems.Clear(); lineRenderers.Clear();
        liveParticles = 0;
        Stats.renderers = Stats.visibleRenderers = Stats.visibleVertices = Stats.visibleInstances = Stats.liveParticles = 0;
        Stats.endFrameMs = 0;
        Camera.ResetAll(); Terrain.ResetAll(); RenderSettings.Reset(); QualitySettings.Reset();
    }

    // ---------- registration ----------
    internal static void Register(Renderer r)
    {
        if (r.renderSlot >= 0) return;
        switch (r)
        {
            case MeshRenderer m: Add(meshRenderers, m); break;
            case SkinnedMeshRenderer s: Add(skinnedRenderers, s); break;
            case InstancedMeshRenderer i: Add(instancedRenderers, i); break;
            case ParticleSystem p: Add(particleSystems, p); break;
            case LineRenderer l: Add(lineRenderers, l); break;
        }
    }

    internal static void Unregister(Renderer r)
    {
        if (r.renderSlot < 0) return;
        switch (r)
        {
            case MeshRenderer m: Remove(meshRenderers, m); break;
            case SkinnedMeshRenderer s: Remove(skinnedRenderers, s); break;
            case InstancedMeshRenderer i: Remove(instancedRenderers, i); break;
            case ParticleSystem p: Remove(particleSystems, p); break;
            case LineRenderer l: Remove(lineRenderers, l); break;
        }
    }

    static void Add<T>(List<T> list, T r) where T : Renderer
    {
        r.renderSlot = list.Count;
        list.Add(r);
    }

    // Swap with the last entry: removal stays O(1) when a scene unloads thousands of renderers.
    static void Remove<T>(List<T> list, T r) where T : Renderer
    {
        int slot = r.renderSlot, last = list.Count - 1;
        if ((uint)slot > (uint)last || !ReferenceEquals(list[slot], r)) { r.renderSlot = -1; return; }
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.renderSlot = slot;
        }
        list.RemoveAt(last);
        r.renderSlot = -1;
    }

    // ---------- end of frame ----------
    /// <summary>After end-of-frame destruction: particles move, then every renderer learns whether the main camera sees it.</summary>
    internal static void EndFrame()
    {
        long start = Stopwatch.GetTimestamp();
        ParticleSimulation.StepAll(Time.deltaTime, Time.unscaledDeltaTime);
        UpdateVisibility();
        Stats.endFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var frame = EngineLoop.Stats;
        frame.vertices = Stats.visibleVertices;
        frame.particles = Stats.liveParticles;
    }

    /// <summary>The camera that draws the frame (highest depth), so what is visible is what is on screen.</summary>
    public static Camera? CullingCamera => Camera.rendering ?? Camera.main;

    internal static void UpdateVisibility()
    {
        var cam = CullingCamera;
        bool any = cam != null;
        if (cam != null)
        {
            cam.GetFrustumPlanes(planes);
            cameraPosition = cam.transform.position;
            float d = Math.Min(QualitySettings.drawDistance, cam.farClipPlane);
            maxDistanceSq = d * d;
            cullingMask = cam.cullingMask;
        }

        int visible = 0, vertices = 0, copies = 0;

        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            int n = r.Mesh?.vertexCount ?? 0;
            bool v = any && n > 0 && LayerShown(r) && InView(r.bounds);
            r.isVisible = v;
            if (v) { visible++; vertices += n; }
        }

        for (int i = 0; i < skinnedRenderers.Count; i++)
        {
            var r = skinnedRenderers[i];
            int n = r.sharedMesh?.vertexCount ?? 0;
            bool v = any && n > 0 && LayerShown(r) && InView(r.bounds);
            r.isVisible = v;
            if (v) { visible++; vertices += n; }
        }

        for (int i = 0; i < instancedRenderers.Count; i++)
        {
            var r = instancedRenderers[i];
            var vis = r.visibleInstances;
            vis.Clear();
            var mesh = r.mesh;
            bool v = any && mesh != null && mesh.vertexCount > 0 && r.instances.Count > 0 && LayerShown(r) && InView(r.bounds);
            if (v && mesh != null)
            {
                var list = r.instances;
                if (r.cullInstances)
                {
                    var local = mesh.bounds;
                    for (int k = 0; k < list.Count; k++)
                    {
                        var m = list[k];
                        if (InView(local.Transformed(m))) vis.Add(m);
                    }
                }
                else
                {
                    for (int k = 0; k < list.Count; k++) vis.Add(list[k]);
                }
                v = vis.Count > 0;
            }
            r.isVisible = v;
            if (v) { visible++; copies += vis.Count; vertices += (mesh?.vertexCount ?? 0) * vis.Count; }
        }

        for (int i = 0; i < particleSystems.Count; i++)
        {
            var r = particleSystems[i];
            bool v = any && r.count > 0 && LayerShown(r) && InView(r.bounds);
            r.isVisible = v;
            if (v) { visible++; vertices += r.count * 4; }
        }

        for (int i = 0; i < lineRenderers.Count; i++)
        {
            var r = lineRenderers[i];
            bool v = any && r.positionCount > 1 && LayerShown(r) && InView(r.bounds);
            r.isVisible = v;
            if (v) { visible++; vertices += r.positionCount * 2; }
        }

        Stats.renderers = meshRenderers.Count + skinnedRenderers.Count + instancedRenderers.Count + particleSystems.Count + lineRenderers.Count;
        Stats.visibleRenderers = visible;
        Stats.visibleVertices = vertices;
        Stats.visibleInstances = copies;
        Stats.liveParticles = liveParticles;
    }

    static bool LayerShown(Renderer r) => (cullingMask & (1 << r.gameObject.layer)) != 0;

    /// <summary>The box is at least partly inside all six planes and within the draw distance.</summary>
    static bool InView(in Bounds b)
    {
        var c = b.center; var e = b.extents;
        for (int i = 0; i < 6; i++)
        {
            var n = planes[i].normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, c) + planes[i].distance + reach < 0f) return false;
        }
        // Distance from the camera to the nearest point of the box.
        var gap = Vector3.Max(Vector3.Abs(cameraPosition - c) - e, Vector3.Zero);
        return gap.LengthSquared() <= maxDistanceSq;
    }
}
