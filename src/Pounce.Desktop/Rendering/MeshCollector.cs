/*
 * Collect walks three renderer lists and then lays out the batches. Being in view and casting a
 * shadow are judged separately, since something off screen can still throw a shadow into the
 * picture. Blended and instanced renderers write their matrices to the shared instance array at
 * once, while batched ones gather in per-batch arrays until their number is known. It only
 * appends, so the draw lists must start the frame empty and the view must already be set.
 */
using System.Runtime.InteropServices;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// Gathers the frame's meshes, rigs and instanced renderers into the draw lists: opaque meshes grouped
/// by mesh and material into batches, each batch's copies in view and its shadow casters laid out as
/// contiguous runs of instance matrices, rigs posed into the bone palette, and the opaque draws sorted
/// nearest first. Blended ones go to the blended list.
/// </summary>
internal sealed class MeshCollector
{
    readonly RenderContext ctx;
    readonly Material defaultMaterial = new("Default", Color.white);

    public MeshCollector(RenderContext ctx) => this.ctx = ctx;

    public void Collect()
    {
        var view = ctx.view;
        var lists = ctx.lists;
        var gpu = ctx.gpu;
        var camPos = view.camPos;
        bool shadowsThisFrame = view.shadowsThisFrame;
        var batches = lists.batches;
        var blended = lists.blended;

        var meshes = RenderSystem.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.vertexCount == 0 || !view.Sees(r.gameObject.layer)) continue;
            var bounds = r.bounds;
            bool inView = r.isVisible && view.WithinDrawDistance(bounds);
            bool caster = shadowsThisFrame && r.castShadows && view.InShadowBox(bounds);
            if (!inView && !caster) continue;
            var mat = r.sharedMaterial ?? defaultMaterial;
            var world = r.transform.localToWorldMatrix;
            if (IsBlended(mat))
            {
                // Blended meshes cast no shadow, so out of view there is nothing left to do.
                if (!inView) continue;
                blended.Add(new Draw
                {
                    kind = DrawKind.Mesh, gpu = gpu.Get(mesh), material = mat, instanceStart = lists.AddInstance(world), instanceCount = 1,
                    distance = Vector3.DistanceSquared(bounds.center, camPos), inView = true,
                });
                continue;
            }
            var key = (mesh, mat);
            if (!lists.batchMap.TryGetValue(key, out var batch)) lists.batchMap[key] = batch = new Batch(mesh, mat, gpu.Get(mesh));
            // Only the first renderer of a batch in a frame gets here. Fetching the handle again
            // matters for a batch already in the map: it refreshes the last-used frame and
            // replaces a handle released or outdated since.
            if (!batch.listed)
            {
                batch.listed = true;
                batches.Add(batch);
                batch.gpu = gpu.Get(mesh);
                batch.lastFrame = view.frame;
            }
            if (inView)
            {
                batch.Add(world);
                // The closest copy stands for the whole batch in the sort: squared distances of
                // 100 and 9 give 9.
                batch.nearest = MathF.Min(batch.nearest, Vector3.DistanceSquared(bounds.center, camPos));
            }
            if (caster && !IsBlended(mat)) batch.AddCaster(world);
        }

        var rigs = RenderSystem.SkinnedRenderers;
        for (int i = 0; i < rigs.Count; i++)
        {
            var r = rigs[i];
            var mesh = r.sharedMesh;
            if (mesh == null || mesh.vertexCount == 0 || r.bones.Length == 0 || !view.Sees(r.gameObject.layer)) continue;
            var bounds = r.bounds;
            bool inView = r.isVisible && view.WithinDrawDistance(bounds);
            var mat = r.sharedMaterial ?? defaultMaterial;
            bool blend = IsBlended(mat);
            bool caster = shadowsThisFrame && r.castShadows && !blend && view.InShadowBox(bounds);
            if (!inView && !caster) continue;
            var d = new Draw
            {
                kind = DrawKind.Skinned, gpu = gpu.Get(mesh), material = mat, instanceStart = 0, instanceCount = 1,
                castShadows = caster, inView = inView, distance = Vector3.DistanceSquared(bounds.center, camPos),
            };
            // Has to run before the draw is stored, because the opaque pass reads the bone offset
            // and count from the stored draw.
            ctx.bones.Add(r, ref d);
            if (blend) blended.Add(d); else lists.skinned.Add(d);
        }

        var many = RenderSystem.InstancedRenderers;
        for (int i = 0; i < many.Count; i++)
        {
            var r = many[i];
            // The visibility pass left the copies in view; the rest are not drawn.
            var list = r.visibleInstances;
            if (r.mesh == null || r.mesh.vertexCount == 0 || list.Count == 0 || !view.Accept(r)) continue;
            var mat = r.sharedMaterial ?? defaultMaterial;
            // The start is taken before the copies are written: with instanceCount at 10 and 3
            // copies, the draw covers slots 10 to 12 and the next run starts at 13.
            var d = new Draw
            {
                kind = DrawKind.Mesh, gpu = gpu.Get(r.mesh), material = mat, instanceStart = lists.instanceCount, instanceCount = list.Count,
                castShadows = r.castShadows, inView = true, distance = Vector3.DistanceSquared(r.bounds.center, camPos),
            };
            lists.EnsureInstanceData(lists.instanceCount + list.Count);
            // Read after the ensure call, so that a replaced array is not missed.
            var instanceData = lists.instanceData;
            for (int k = 0; k < list.Count; k++) instanceData[lists.instanceCount++] = list[k];
            if (IsBlended(mat)) blended.Add(d); else lists.instancedDraws.Add(d);
        }

        // Batches go after the single-instance entries so each one is a contiguous run.
        var opaque = lists.opaque;
        // Copies in view come first, casters right behind. From instanceCount 10, a batch with 3
        // in view and 2 casters gets start 10 and shadowStart 13, and leaves 15. A batch with
        // casters alone still gets its shadow run but no opaque draw.
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            lists.EnsureInstanceData(lists.instanceCount + b.count + b.shadowCount);
            b.start = lists.instanceCount;
            Array.Copy(b.matrices, 0, lists.instanceData, lists.instanceCount, b.count);
            lists.instanceCount += b.count;
            b.shadowStart = lists.instanceCount;
            Array.Copy(b.shadowMatrices, 0, lists.instanceData, lists.instanceCount, b.shadowCount);
            lists.instanceCount += b.shadowCount;
            if (b.count > 0)
                opaque.Add(new Draw { kind = DrawKind.Mesh, gpu = b.gpu, material = b.material, instanceStart = b.start, instanceCount = b.count, inView = true, distance = b.nearest });
        }
        opaque.AddRange(lists.instancedDraws);
        var skinned = lists.skinned;
        // The skinned list also holds rigs kept only for their shadow; those stay out of the
        // opaque draws.
        for (int i = 0; i < skinned.Count; i++) if (skinned[i].inView) opaque.Add(skinned[i]);
        // Sorts the list's own storage in place, so nothing may be added to it meanwhile. Draws at
        // equal distance come out in no fixed order.
        CollectionsMarshal.AsSpan(opaque).Sort(default(NearestFirst));
    }

    readonly struct NearestFirst : IComparer<Draw>
    {
        public int Compare(Draw a, Draw b) => a.distance.CompareTo(b.distance);
    }

    /// <summary>
    /// Either flag is enough, and it decides both the list a draw goes to and whether it may cast a
    /// shadow as a batch or rig.
    /// </summary>
    static bool IsBlended(Material m) => m.transparent || m.additive;
}
