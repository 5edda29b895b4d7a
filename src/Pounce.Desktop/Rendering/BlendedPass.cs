using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// Everything blended, farthest first, over the opaque scene and the sky with the depth test on and
/// depth writes off: transparent meshes and rigs, then particle billboards and line ribbons from the
/// dynamic vertex buffer; alpha or additive blending as each material asks.
/// </summary>
internal sealed unsafe class BlendedPass
{
    readonly RenderContext ctx;

    public BlendedPass(RenderContext ctx) => this.ctx = ctx;

    public void Draw()
    {
        var blended = ctx.lists.blended;
        if (blended.Count == 0) return;
        var lit = ctx.lit;
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        bool additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        fixed (float* bones = ctx.bones.data)
        {
            for (int i = 0; i < blended.Count; i++)
            {
                var d = blended[i];
                if (d.material.additive != additive)
                {
                    additive = d.material.additive;
                    // raylib flushes its own batch on a blend change, which unbinds our program.
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    lit.Forget();
                }
                var p = lit.Prepare(d.material, d.kind == DrawKind.Skinned, d.softDisc);
                switch (d.kind)
                {
                    case DrawKind.Mesh:
                        ctx.DrawMesh(d.gpu, d.instanceStart, d.instanceCount, false);
                        break;
                    case DrawKind.Skinned:
                        ShaderProgram.SetVec4s(p.bones, bones + d.boneOffset * 4, d.boneCount * 3);
                        ctx.DrawMesh(d.gpu, 0, 1, false);
                        break;
                    default:
                        // Billboards and ribbons face the camera; both sides must show.
                        Rlgl.DisableBackfaceCulling();
                        Rlgl.EnableVertexArray(ctx.buffers.dynamicVao);
                        ctx.buffers.BindInstances(0);
                        Rlgl.DrawVertexArray(d.firstVertex, d.vertexCount);
                        ctx.Counted(false, d.vertexCount);
                        break;
                }
                ctx.counts.transparent++;
            }
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }
}
