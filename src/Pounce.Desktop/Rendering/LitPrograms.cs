using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The lit programs, one per variant, built on first use. Tracks the one in use and the material last
/// set on each, so a run of draws with one look changes no GPU state between them.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    readonly LitProgram?[] programs = new LitProgram?[16];
    readonly FrameView view;
    readonly GpuResources gpu;
    LitProgram? current;

    public LitPrograms(FrameView view, GpuResources gpu)
    {
        this.view = view;
        this.gpu = gpu;
    }

    /// <summary>Another program took the GPU (the sky's, or raylib's on a blend change): the next draw binds its own again.</summary>
    public void Forget() => current = null;

    /// <summary>The program of a variant, in use and holding this frame's view, light and fog.</summary>
    public LitProgram Use(LitVariant v)
    {
        var shadowMap = view.shadowMap;
        var p = programs[v.Index] ??= new LitProgram(v, manualPcf: shadowMap != null && !shadowMap.HardwareCompare);
        if (!ReferenceEquals(p, current))
        {
            p.program.Use();
            current = p;
        }
        if (p.frameStamp != view.frame)
        {
            p.frameStamp = view.frame;
            p.lastMaterial = null;
            SetFrameUniforms(p);
        }
        return p;
    }

    void SetFrameUniforms(LitProgram p)
    {
        ShaderProgram.Set(p.viewProj, view.viewProj);
        ShaderProgram.Set(p.camPos, view.camPos);
        ShaderProgram.Set(p.sunDir, view.sunDir);
        ShaderProgram.Set(p.sunColor, view.sunColor);
        float amb = RenderSettings.ambientIntensity;
        ShaderProgram.Set(p.ambSky, RenderSettings.ambientSkyColor * amb);
        ShaderProgram.Set(p.ambEquator, RenderSettings.ambientEquatorColor * amb);
        ShaderProgram.Set(p.ambGround, RenderSettings.ambientGroundColor * amb);
        int fog = !RenderSettings.fog ? 0 : RenderSettings.fogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        ShaderProgram.Set(p.fogMode, fog);
        ShaderProgram.Set(p.fogColor, RenderSettings.fogColor);
        ShaderProgram.Set(p.fogParams, new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
        ShaderProgram.Set(p.tex, 1);
        // A shadowed variant is only used in a frame that draws shadows.
        if (p.variant.shadows && view.ShadowMapThisFrame is { } shadowMap)
        {
            ShaderProgram.Set(p.lightViewProj, view.lightViewProj);
            ShaderProgram.Set(p.shadowMap, 2);
            ShaderProgram.Set(p.shadowTexel, 1f / shadowMap.Size);
        }
    }

    void ApplyMaterial(LitProgram p, Material m, bool softDisc)
    {
        if (ReferenceEquals(m, p.lastMaterial) && softDisc == p.lastSoftDisc) return;
        p.lastMaterial = m; p.lastSoftDisc = softDisc;
        ShaderProgram.SetRgba(p.color, m.color);
        ShaderProgram.Set(p.emission, m.emission);
        ShaderProgram.Set(p.unlit, m.unlit ? 1 : 0);
        ShaderProgram.Set(p.additive, m.additive ? 1 : 0);
        if (p.variant.uv)
        {
            ShaderProgram.Set(p.softDisc, softDisc ? 1 : 0);
            if (m.mainTexture != null)
            {
                var t = gpu.Get(m.mainTexture);
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(t.id);
                Rlgl.ActiveTextureSlot(0);
                ShaderProgram.Set(p.textured, 1);
                ShaderProgram.Set(p.texST, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y));
            }
            else ShaderProgram.Set(p.textured, 0);
        }
        if (m.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The program for a material and the material set on it.</summary>
    public LitProgram Prepare(Material m, bool skinned, bool softDisc)
    {
        var p = Use(new LitVariant(skinned, m.mainTexture != null || softDisc, view.shadowsThisFrame, QualitySettings.softShadows));
        ApplyMaterial(p, m, softDisc);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
