/*
 * Expands the particles of each visible system into quads spanned by the camera's right and up
 * vectors, six vertices apiece. Collect works out place, colour and size, AddQuad writes the
 * corners, and the range written becomes one blended draw. The view must be set beforehand, as the
 * quads face only that camera.
 */
namespace Pounce.Desktop.Rendering;

/// <summary>
/// Builds the frame's particles as camera-facing quads in the dynamic vertex list, within the quality
/// level's particle budget, one blended draw per system (drawn by the blended pass, far to near).
/// </summary>
internal sealed class ParticleCollector
{
    readonly RenderContext ctx;
    readonly Material defaultParticleMaterial = new("Particle", Color.white) { unlit = true, renderQueue = 3000 };

    public ParticleCollector(RenderContext ctx) => this.ctx = ctx;

    public void Collect()
    {
        var view = ctx.view;
        var lists = ctx.lists;
        int budget = QualitySettings.particleBudget;
        var systems = RenderSystem.ParticleSystems;
        for (int i = 0; i < systems.Count && budget > 0; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !ps.isVisible || !view.Sees(ps.gameObject.layer)) continue;
            var parts = ps.Particles;
            // Systems early in the list are served first: with a budget of 1000, systems of 700
            // and 500 particles get 700 and 300, and later ones are skipped.
            int n = Math.Min(parts.Length, budget);
            budget -= n;
            lists.EnsureDynamic(lists.dynamicCount + n * 6);
            int first = lists.dynamicCount;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
            var mat = ps.sharedMaterial ?? defaultParticleMaterial;
            for (int k = 0; k < n; k++)
            {
                ref readonly var p = ref parts[k];
                float t = p.Life01;
                var c = Color.Lerp(p.startColor, ps.endColor, t);
                // Half the edge length, as AddQuad goes out both ways from the centre. Start size
                // 2, end multiplier 0.5 and t = 0.5 give 0.75, a quad 1.5 wide.
                float size = p.startSize * (1f + (ps.endSizeMultiplier - 1f) * t) * 0.5f;
                var pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
                AddQuad(pos, view.camRight * size, view.camUp * size, GpuVertex.Pack(c));
            }
            ctx.counts.particles += n;
            // The distance is taken from the system's transform, so its particles are ordered as a
            // whole against other draws, not one by one.
            lists.blended.Add(new Draw
            {
                kind = DrawKind.Dynamic, material = mat, firstVertex = first, vertexCount = lists.dynamicCount - first,
                softDisc = mat.mainTexture == null, distance = Vector3.DistanceSquared(ps.transform.position, view.camPos),
            });
        }
    }

    void AddQuad(Vector3 center, Vector3 right, Vector3 up, uint color)
    {
        var lists = ctx.lists;
        var a = center - right - up; var b = center + right - up; var c = center + right + up; var d = center - right + up;
        var n = -ctx.view.camForward;
        // Both triangles share the diagonal a to c and wind the same way; reordering the corners
        // of just one would turn it to face the other side.
        lists.Put(a, n, new Vector2(0, 0), color); lists.Put(c, n, new Vector2(1, 1), color); lists.Put(b, n, new Vector2(1, 0), color);
        lists.Put(a, n, new Vector2(0, 0), color); lists.Put(d, n, new Vector2(0, 1), color); lists.Put(c, n, new Vector2(1, 1), color);
    }
}
