using Raylib_cs;

namespace Pounce.Desktop.Rendering;

/// <summary>A compiled program with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public readonly Shader shader;
    readonly Dictionary<string, int> locations = new();

    public ShaderProgram(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A shader did not compile; the log above names the line.");
    }

    public uint Id => shader.Id;

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out var loc)) locations[name] = loc = Raylib.GetShaderLocation(shader, name);
        return loc;
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    // The Set calls expect this program to be in use.
    public static void Set(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void Set(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public static void Set(int loc, in Color c) { var v = new Vector3(c.r, c.g, c.b); Set(loc, v); }
    public static void SetRgba(int loc, in Color c) { var v = new Vector4(c.r, c.g, c.b, c.a); Set(loc, v); }
    /// <summary>Uploaded as is: in GLSL <c>v * M</c> then applies the engine's row-vector matrix.</summary>
    public static void Set(int loc, in Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, m); }
    public static void SetVec4s(int loc, float* data, int count) { if (loc >= 0 && count > 0) Rlgl.SetUniform(loc, data, (int)ShaderUniformDataType.Vec4, count); }

    public void Dispose() => Raylib.UnloadShader(shader);
}

/// <summary>One variant of the lit program, with its uniform locations and what it was last set to.</summary>
internal sealed class LitProgram : IDisposable
{
    public readonly ShaderProgram program;
    public readonly LitVariant variant;
    public readonly int viewProj, lightViewProj, camPos, sunDir, sunColor, ambSky, ambEquator, ambGround;
    public readonly int fogMode, fogColor, fogParams, shadowMap, shadowTexel, tex, bones;
    public readonly int color, emission, unlit, additive, textured, softDisc, texST;
    /// <summary>The frame whose view, light and fog this program holds.</summary>
    public int frameStamp = -1;
    /// <summary>The material last set on the program this frame; null until the first draw.</summary>
    public Material? lastMaterial;
    public bool lastSoftDisc;

    public LitProgram(LitVariant v, bool manualPcf)
    {
        variant = v;
        var (vs, fs) = Shaders.Lit(v, manualPcf);
        program = new ShaderProgram(vs, fs);
        viewProj = program.Loc("uViewProj"); lightViewProj = program.Loc("uLightViewProj");
        camPos = program.Loc("uCamPos"); sunDir = program.Loc("uSunDir"); sunColor = program.Loc("uSunColor");
        ambSky = program.Loc("uAmbSky"); ambEquator = program.Loc("uAmbEquator"); ambGround = program.Loc("uAmbGround");
        fogMode = program.Loc("uFogMode"); fogColor = program.Loc("uFogColor"); fogParams = program.Loc("uFogParams");
        shadowMap = program.Loc("uShadowMap"); shadowTexel = program.Loc("uShadowTexel"); tex = program.Loc("uTex");
        bones = program.Loc("uBones");
        color = program.Loc("uColor"); emission = program.Loc("uEmission"); unlit = program.Loc("uUnlit");
        additive = program.Loc("uAdditive"); textured = program.Loc("uTextured"); softDisc = program.Loc("uSoftDisc"); texST = program.Loc("uTexST");
    }

    public void Dispose() => program.Dispose();
}
