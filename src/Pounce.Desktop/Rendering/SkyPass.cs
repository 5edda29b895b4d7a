using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>
/// The sky, drawn after the opaque scene and behind it: a full-screen quad on the far plane, so only
/// pixels of open sky run the sky's shader. Its colours come from the camera's skybox material, or the
/// scene's, or the background and fog colours.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    readonly RenderContext ctx;
    readonly ShaderProgram sky;
    readonly int skyInvViewProj, skyCamPos, skyTop, skyHorizon, skyBottom, skySunDir, skySunColor;

    public SkyPass(RenderContext ctx)
    {
        this.ctx = ctx;
        sky = new ShaderProgram(Shaders.SkyVertex, Shaders.SkyFragment);
        skyInvViewProj = sky.Loc("uInvViewProj"); skyCamPos = sky.Loc("uCamPos"); skyTop = sky.Loc("uTop");
        skyHorizon = sky.Loc("uHorizon"); skyBottom = sky.Loc("uBottom"); skySunDir = sky.Loc("uSunDir"); skySunColor = sky.Loc("uSunColor");
    }

    public void Draw(Camera cam)
    {
        var view = ctx.view;
        var mat = cam.GetComponent<Skybox>()?.material ?? RenderSettings.skybox;
        Color top, horizon, bottom;
        if (mat != null && mat.HasColor("_TopColor"))
        {
            top = mat.GetColor("_TopColor");
            horizon = mat.HasColor("_HorizonColor") ? mat.GetColor("_HorizonColor") : Color.Lerp(top, Color.white, 0.5f);
            bottom = mat.HasColor("_BottomColor") ? mat.GetColor("_BottomColor") : horizon;
        }
        else
        {
            var baseColor = mat?.color ?? cam.backgroundColor;
            top = baseColor;
            horizon = RenderSettings.fog ? RenderSettings.fogColor : Color.Lerp(baseColor, Color.white, 0.45f);
            bottom = RenderSettings.ambientGroundColor;
        }
        Matrix4x4.Invert(view.viewProj, out var inv);
        sky.Use();
        ctx.lit.Forget();
        ShaderProgram.Set(skyInvViewProj, inv);
        ShaderProgram.Set(skyCamPos, view.camPos);
        ShaderProgram.Set(skyTop, top);
        ShaderProgram.Set(skyHorizon, horizon);
        ShaderProgram.Set(skyBottom, bottom);
        ShaderProgram.Set(skySunDir, view.sunDir);
        ShaderProgram.Set(skySunColor, view.sunColor);
        // The quad sits exactly on the far plane: it passes the (less-or-equal) test only where nothing was drawn.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(ctx.buffers.quadVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        ctx.Counted(false, 6);
    }

    public void Dispose() => sky.Dispose();
}
