/*
 * Renders the scene's shadow casters into the shadow map's depth texture. Draw binds the map, sets
 * depth and cull state, sends the lists held by the shared render context, then restores the
 * screen's framebuffer and viewport. The context's lists, bone data and light matrix must be
 * filled before Draw is called.
 */
using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>The casters into the sun's shadow map, depth only: batches, instanced renderers, then rigs.</summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    readonly RenderContext ctx;
    /// <summary>
    /// Slot 0 is the rigid program, slot 1 the skinned one; each stays null until first used.
    /// </summary>
    readonly ShaderProgram?[] programs = new ShaderProgram?[2];

    public ShadowPass(RenderContext ctx) => this.ctx = ctx;

    public void Draw(ShadowMap shadowMap, int width, int height)
    {
        shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Casters drawn by their back faces keep self-shadowing acne off lit surfaces.
        Rlgl.EnableBackfaceCulling();
        // Front faces wind clockwise on screen (see ViewMath), which OpenGL counts as back, so
        // culling its back faces leaves the casters' far sides.
        Rlgl.SetCullFace(1);
        DrawCasters();
        Rlgl.DisableVertexArray();
        shadowMap.End(width, height);
    }

    ShaderProgram UseProgram(bool skinned)
    {
        int i = skinned ? 1 : 0;
        var p = programs[i];
        if (p == null)
        {
            var (vs, fs) = Shaders.Shadow(skinned);
            programs[i] = p = new ShaderProgram(vs, fs);
        }
        p.Use();
        // Uniforms belong to one program, so the light matrix is set again after each switch.
        ShaderProgram.Set(p.Loc("uViewProj"), ctx.view.lightViewProj);
        return p;
    }

    void DrawCasters()
    {
        var lists = ctx.lists;
        UseProgram(false);
        var batches = lists.batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            // Batches carry a separate shadow range instead of a castShadows flag.
            ctx.DrawMesh(b.gpu, b.shadowStart, b.shadowCount, true);
        }
        var instancedDraws = lists.instancedDraws;
        for (int i = 0; i < instancedDraws.Count; i++)
        {
            var d = instancedDraws[i];
            if (d.castShadows) ctx.DrawMesh(d.gpu, d.instanceStart, d.instanceCount, true);
        }
        var skinned = lists.skinned;
        if (skinned.Count == 0) return;
        var program = UseProgram(true);
        int bonesLoc = program.Loc("uBones");
        fixed (float* bones = ctx.bones.data)
        {
            for (int i = 0; i < skinned.Count; i++)
            {
                var d = skinned[i];
                if (!d.castShadows) continue;
                // The offset counts four-float rows, three to a bone: offset 6 starts at float 24.
                ShaderProgram.SetVec4s(bonesLoc, bones + d.boneOffset * 4, d.boneCount * 3);
                ctx.DrawMesh(d.gpu, 0, 1, true);
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
