namespace Pounce.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Every 3D draw goes through <see cref="LitVertex"/>: the vertex layout of
/// <see cref="GpuVertex"/> plus one instance matrix (four row attributes, divisor 1), and for rigs a
/// uniform array of bone matrices picked by each vertex's bone index. Matrices use the engine's
/// row-vector convention (p * M), so the shader works on rows and columns explicitly.
/// <para>
/// Mesa's software rasteriser runs both sides of every branch and every texture fetch under a mask,
/// so features are switched by <c>#define</c> (one program per combination, see
/// <see cref="LitVariant"/>), never by uniforms. And since every face is flat, lighting is worked out
/// per vertex with the same result as per pixel; the fragment stage only adds the sun's shadow and fog.
/// </para>
/// </summary>
internal static class Shaders
{
    /// <summary>Bones one rig may have; the shader holds three columns per bone (192 vectors).</summary>
    public const int MaxBones = 64;

    const string VertexInputs = @"
layout(location = 0) in vec3 aPos;
layout(location = 1) in vec3 aNormal;
layout(location = 2) in vec2 aUV;
layout(location = 3) in vec4 aColor;
layout(location = 4) in float aBone;
layout(location = 5) in vec4 iRow0;
layout(location = 6) in vec4 iRow1;
layout(location = 7) in vec4 iRow2;
layout(location = 8) in vec4 iRow3;
uniform mat4 uViewProj;
#ifdef SKINNED
// Three columns per bone (x, y, z outputs of p * M with p.w = 1).
uniform vec4 uBones[192];
#endif

vec3 Pose(vec3 p, inout vec3 n)
{
#ifdef SKINNED
    int b = int(aBone + 0.5) * 3;
    vec4 c0 = uBones[b], c1 = uBones[b + 1], c2 = uBones[b + 2];
    vec4 hp = vec4(p, 1.0);
    n = vec3(dot(n, c0.xyz), dot(n, c1.xyz), dot(n, c2.xyz));
    return vec3(dot(hp, c0), dot(hp, c1), dot(hp, c2));
#else
    return p;
#endif
}

vec3 ToWorld(vec3 p) { return p.x * iRow0.xyz + p.y * iRow1.xyz + p.z * iRow2.xyz + iRow3.xyz; }
vec3 DirToWorld(vec3 d) { return d.x * iRow0.xyz + d.y * iRow1.xyz + d.z * iRow2.xyz; }
";

    public const string LitVertex = VertexInputs + @"
uniform vec4 uColor;
uniform int uUnlit;
uniform vec3 uCamPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbSky;
uniform vec3 uAmbEquator;
uniform vec3 uAmbGround;
out vec3 vView;
out vec3 vAmbient;
out vec3 vDirect;
out float vAlpha;
#ifdef UV
out vec2 vUV;
#endif
#ifdef SHADOWS
uniform mat4 uLightViewProj;
// Shadow-map coordinates (0..1) with the depth bias already taken off z.
out vec3 vShadow;
#endif
void main()
{
    vec3 n = aNormal;
    vec3 w = ToWorld(Pose(aPos, n));
    vec3 base = aColor.rgb * uColor.rgb;
    vAlpha = aColor.a * uColor.a;
    vView = w - uCamPos;
    float ndl = 0.0;
    if (uUnlit != 0)
    {
        vAmbient = base;
        vDirect = vec3(0.0);
    }
    else
    {
        vec3 nw = normalize(DirToWorld(n));
        // Double-sided faces seen from behind light as their other side (the same over a flat face).
        if (dot(nw, vView) > 0.0) nw = -nw;
        ndl = max(dot(nw, -uSunDir), 0.0);
        vec3 amb = nw.y >= 0.0 ? mix(uAmbEquator, uAmbSky, nw.y) : mix(uAmbEquator, uAmbGround, -nw.y);
        vAmbient = base * amb;
        vDirect = base * uSunColor * ndl;
    }
#ifdef UV
    vUV = aUV;
#endif
#ifdef SHADOWS
    // Orthographic light: these interpolate exactly across the face.
    vec4 lp = vec4(w, 1.0) * uLightViewProj;
    vShadow = lp.xyz / lp.w * 0.5 + 0.5;
    vShadow.z -= max(0.0035 * (1.0 - ndl), 0.0009);
#endif
    gl_Position = vec4(w, 1.0) * uViewProj;
}
";

    public const string LitFragment = @"
in vec3 vView;
in vec3 vAmbient;
in vec3 vDirect;
in float vAlpha;
out vec4 fragColor;
uniform vec3 uEmission;
uniform int uAdditive;
uniform int uFogMode;
uniform vec3 uFogColor;
uniform vec3 uFogParams;
#ifdef UV
in vec2 vUV;
uniform int uTextured;
uniform int uSoftDisc;
uniform sampler2D uTex;
uniform vec4 uTexST;
#endif
#ifdef SHADOWS
in vec3 vShadow;
uniform float uShadowTexel;
#ifdef MANUAL_PCF
uniform sampler2D uShadowMap;
#else
// Compared and filtered by the sampler: one fetch is a 2 x 2 soft edge.
uniform sampler2DShadow uShadowMap;
#endif
#endif

void main()
{
    vec3 direct = vDirect;
#ifdef SHADOWS
    vec3 s = vShadow;
#ifdef MANUAL_PCF
    float lit = 0.0;
    for (int x = -1; x <= 1; x += 2)
        for (int y = -1; y <= 1; y += 2)
            lit += texture(uShadowMap, s.xy + vec2(x, y) * 0.5 * uShadowTexel).r < s.z ? 0.0 : 1.0;
    lit *= 0.25;
#elif defined(SOFT_SHADOWS)
    // Four filtered taps round the point: an edge graded over three texels, without stair-steps.
    float o = uShadowTexel * 0.75;
    float lit = 0.25 * (texture(uShadowMap, vec3(s.xy + vec2(-o, -o), s.z)) + texture(uShadowMap, vec3(s.xy + vec2(o, -o), s.z))
                      + texture(uShadowMap, vec3(s.xy + vec2(-o, o), s.z)) + texture(uShadowMap, vec3(s.xy + vec2(o, o), s.z)));
#else
    float lit = texture(uShadowMap, s);
#endif
    bool outside = s.z >= 1.0 || s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0;
    direct *= outside ? 1.0 : lit;
#endif
    vec3 rgb = vAmbient + direct;
    float a = vAlpha;
#ifdef UV
    if (uTextured != 0)
    {
        vec4 t = texture(uTex, vec2(vUV.x, 1.0 - vUV.y) * uTexST.xy + uTexST.zw);
        rgb *= t.rgb;
        a *= t.a;
    }
    if (uSoftDisc != 0) a *= 1.0 - smoothstep(0.55, 1.0, length(vUV * 2.0 - 1.0));
    if (a <= 0.003) discard;
#endif
    rgb += uEmission;
    if (uFogMode != 0)
    {
        float dist = length(vView);
        float f = uFogMode == 1 ? clamp((uFogParams.y - dist) / max(uFogParams.y - uFogParams.x, 0.001), 0.0, 1.0)
                : uFogMode == 2 ? exp(-uFogParams.z * dist)
                : exp(-(uFogParams.z * dist) * (uFogParams.z * dist));
        // Additive glows fade out instead of turning into fog.
        rgb = uAdditive != 0 ? rgb * f : mix(uFogColor, rgb, f);
    }
    fragColor = vec4(rgb, a);
}
";

    /// <summary>The lit program's sources with a variant's switches in front.</summary>
    public static (string vertex, string fragment) Lit(LitVariant v, bool manualPcf)
    {
        var defines = Defines(v.skinned, v.uv, v.shadows, manualPcf) + (v.shadows && v.softShadows ? "#define SOFT_SHADOWS\n" : "");
        return ("#version 330\n" + defines + LitVertex, "#version 330\n" + defines + LitFragment);
    }

    /// <summary>Depth only, from the sun.</summary>
    public static (string vertex, string fragment) Shadow(bool skinned)
        => ("#version 330\n" + Defines(skinned, false, false, false) + VertexInputs + ShadowVertexMain, ShadowFragment);

    static string Defines(bool skinned, bool uv, bool shadows, bool manualPcf)
        => (skinned ? "#define SKINNED\n" : "") + (uv ? "#define UV\n" : "") + (shadows ? "#define SHADOWS\n" : "") + (shadows && manualPcf ? "#define MANUAL_PCF\n" : "");

    const string ShadowVertexMain = @"
void main()
{
    vec3 n = aNormal;
    gl_Position = vec4(ToWorld(Pose(aPos, n)), 1.0) * uViewProj;
}
";

    const string ShadowFragment = @"#version 330
void main() { }
";

    /// <summary>
    /// A full-screen quad at the far plane whose pixels look up the sky gradient by their view
    /// direction. Drawn after the opaque scene with the depth test on, so only open sky is shaded.
    /// </summary>
    public const string SkyVertex = @"#version 330
layout(location = 0) in vec3 aPos;
uniform mat4 uInvViewProj;
uniform vec3 uCamPos;
out vec3 vDir;
void main()
{
    vec4 wp = vec4(aPos.xy, 1.0, 1.0) * uInvViewProj;
    vDir = wp.xyz / wp.w - uCamPos;
    gl_Position = vec4(aPos.xy, 1.0, 1.0);
}
";

    public const string SkyFragment = @"#version 330
in vec3 vDir;
out vec4 fragColor;
uniform vec3 uTop;
uniform vec3 uHorizon;
uniform vec3 uBottom;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
void main()
{
    vec3 d = normalize(vDir);
    float y = d.y;
    // One power for whichever half the pixel is in (a ternary would compute both on a software renderer).
    float up = step(0.0, y);
    vec3 c = mix(uHorizon, mix(uBottom, uTop, up), pow(abs(y), mix(0.45, 0.55, up)));
    // The sun's disc and glow, s^600 and s^12, by repeated squaring: multiplies instead of powers.
    float s = max(dot(d, -uSunDir), 0.0);
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
    float s128 = s64 * s64, s256 = s128 * s128, s512 = s256 * s256;
    c += uSunColor * (s512 * s64 * s16 * s8 * 0.9 + s8 * s4 * 0.12);
    fragColor = vec4(c, 1.0);
}
";

    /// <summary>A full-screen quad for the edge filter.</summary>
    public const string FxaaVertex = @"#version 330
layout(location = 0) in vec3 aPos;
void main() { gl_Position = vec4(aPos.xy, 0.0, 1.0); }
";

    /// <summary>
    /// Fast approximate anti-aliasing: where the brightness changes across an edge, blend along the
    /// edge's direction (nine filtered fetches a pixel, flat areas keep their own colour).
    /// </summary>
    public const string FxaaFragment = @"#version 330
out vec4 fragColor;
uniform sampler2D uScene;
// xy: one texel of the scene; zw: one pixel of the window (the scene may be drawn smaller).
uniform vec4 uTexel;
void main()
{
    vec2 px = uTexel.xy;
    vec2 uv = gl_FragCoord.xy * uTexel.zw;
    vec3 luma = vec3(0.299, 0.587, 0.114);
    vec3 rgbM = texture(uScene, uv).rgb;
    float lNW = dot(texture(uScene, uv + vec2(-0.5, -0.5) * px).rgb, luma);
    float lNE = dot(texture(uScene, uv + vec2(0.5, -0.5) * px).rgb, luma);
    float lSW = dot(texture(uScene, uv + vec2(-0.5, 0.5) * px).rgb, luma);
    float lSE = dot(texture(uScene, uv + vec2(0.5, 0.5) * px).rgb, luma);
    float lM = dot(rgbM, luma);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
    float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * px;
    vec3 a = 0.5 * (texture(uScene, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(uScene, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(uScene, uv - dir * 0.5).rgb + texture(uScene, uv + dir * 0.5).rgb);
    float lB = dot(b, luma);
    fragColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
}
";

    /// <summary>The same lighting with raylib's own vertex inputs and uniforms, for the plain baseline loop of the render benchmark (pair it with <see cref="Lit"/>'s fragment source).</summary>
    public const string BaselineVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 uColor;
uniform vec3 uCamPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbSky;
uniform vec3 uAmbEquator;
uniform vec3 uAmbGround;
out vec3 vView;
out vec3 vAmbient;
out vec3 vDirect;
out float vAlpha;
void main()
{
    vec4 w = matModel * vec4(vertexPosition, 1.0);
    vView = w.xyz - uCamPos;
    vec3 n = normalize(mat3(matModel) * vertexNormal);
    if (dot(n, vView) > 0.0) n = -n;
    float ndl = max(dot(n, -uSunDir), 0.0);
    vec3 amb = n.y >= 0.0 ? mix(uAmbEquator, uAmbSky, n.y) : mix(uAmbEquator, uAmbGround, -n.y);
    vec3 base = vertexColor.rgb * uColor.rgb;
    vAmbient = base * amb;
    vDirect = base * uSunColor * ndl;
    vAlpha = vertexColor.a * uColor.a;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";
}

/// <summary>Which switches a lit program was built with.</summary>
internal readonly record struct LitVariant(bool skinned, bool uv, bool shadows, bool softShadows = false)
{
    public int Index => (skinned ? 1 : 0) | (uv ? 2 : 0) | (shadows ? 4 : 0) | (shadows && softShadows ? 8 : 0);
}
