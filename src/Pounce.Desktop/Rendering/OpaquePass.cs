namespace Pounce.Desktop.Rendering;

/// <summary>Everything opaque in view, nearest first, so the depth test turns away hidden pixels before they are shaded; rigs are posed in the vertex shader.</summary>
internal sealed unsafe class OpaquePass
{
    readonly RenderContext ctx;

    public OpaquePass(RenderContext ctx) => this.ctx = ctx;

    public void Draw()
    {
        var opaque = ctx.lists.opaque;
        var lit = ctx.lit;
        fixed (float* bones = ctx.bones.data)
        {
            for (int i = 0; i < opaque.Count; i++)
            {
                var d = opaque[i];
                if (d.kind == DrawKind.Skinned)
                {
                    var p = lit.Prepare(d.material, true, false);
                    ctx.counts.skinned++;
                    ShaderProgram.SetVec4s(p.bones, bones + d.boneOffset * 4, d.boneCount * 3);
                    ctx.DrawMesh(d.gpu, 0, 1, false);
                }
                else
                {
                    lit.Prepare(d.material, false, false);
                    ctx.DrawMesh(d.gpu, d.instanceStart, d.instanceCount, false);
                }
            }
        }
    }
}
