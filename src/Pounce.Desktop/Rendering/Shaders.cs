namespace Pounce.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Every 3D draw goes through <see cref="LitVertex"/>: the vertex layout of
/// <see cref="GpuVertex"/> plus one instance matrix (four row attributes, divisor 1), and for rigs a
/// uniform array of bone matrices picked by each vertex's bone index. Matrices use the engine's
/// row-vector convention (p * M), so the shader works on rows and columns explicitly.
/// </summary>
internal static class Shaders
{
    /// <summary>Bones one rig may have; the shader holds three columns per bone (192 vectors).</summary>
    public const int MaxBones = 64;

    const string VertexCommon = @"#version 330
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
uniform int uSkinned;
// Three columns per bone (x, y, z outputs of p * M with p.w = 1).
uniform vec4 uBones[192];

vec3 PoseBone(vec3 p, out vec3 n)
{
    n = aNormal;
    if (uSkinned == 0) return p;
    int b = int(aBone + 0.5) * 3;
    vec4 c0 = uBones[b], c1 = uBones[b + 1], c2 = uBones[b + 2];
    vec4 hp = vec4(p, 1.0);
    n = vec3(dot(n, c0.xyz), dot(n, c1.xyz), dot(n, c2.xyz));
    return vec3(dot(hp, c0), dot(hp, c1), dot(hp, c2));
}

vec3 ToWorld(vec3 p) { return p.x * iRow0.xyz + p.y * iRow1.xyz + p.z * iRow2.xyz + iRow3.xyz; }
vec3 DirToWorld(vec3 d) { return d.x * iRow0.xyz + d.y * iRow1.xyz + d.z * iRow2.xyz; }
";

    public const string LitVertex = VertexCommon + @"
uniform mat4 uLightViewProj;
out vec3 vWorld;
out vec3 vNormal;
out vec4 vColor;
out vec2 vUV;
out vec4 vLightPos;
void main()
{
    vec3 n;
    vec3 p = PoseBone(aPos, n);
    vec3 w = ToWorld(p);
    vWorld = w;
    vNormal = DirToWorld(n);
    vColor = aColor;
    vUV = aUV;
    vLightPos = vec4(w, 1.0) * uLightViewProj;
    gl_Position = vec4(w, 1.0) * uViewProj;
}
";

    public const string LitFragment = @"#version 330
in vec3 vWorld;
in vec3 vNormal;
in vec4 vColor;
in vec2 vUV;
in vec4 vLightPos;
out vec4 fragColor;
uniform vec4 uColor;
uniform vec3 uEmission;
uniform int uUnlit;
uniform int uTextured;
uniform int uSoftDisc;
uniform int uAdditive;
uniform sampler2D uTex;
uniform vec4 uTexST;
uniform vec3 uCamPos;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform vec3 uAmbSky;
uniform vec3 uAmbEquator;
uniform vec3 uAmbGround;
uniform int uFogMode;
uniform vec3 uFogColor;
uniform vec3 uFogParams;
uniform int uShadows;
uniform sampler2D uShadowMap;
uniform float uShadowTexel;

float Shadow(float ndl)
{
    vec3 p = vLightPos.xyz / vLightPos.w * 0.5 + 0.5;
    if (p.z >= 1.0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0) return 1.0;
    float bias = max(0.0035 * (1.0 - ndl), 0.0009);
    float lit = 0.0;
    for (int x = -1; x <= 1; x += 2)
        for (int y = -1; y <= 1; y += 2)
            lit += texture(uShadowMap, p.xy + vec2(x, y) * 0.5 * uShadowTexel).r < p.z - bias ? 0.0 : 1.0;
    return lit * 0.25;
}

void main()
{
    vec4 base = vColor * uColor;
    if (uTextured != 0) base *= texture(uTex, vec2(vUV.x, 1.0 - vUV.y) * uTexST.xy + uTexST.zw);
    if (uSoftDisc != 0)
    {
        float d = length(vUV * 2.0 - 1.0);
        base.a *= 1.0 - smoothstep(0.55, 1.0, d);
    }
    if (base.a <= 0.003) discard;
    vec3 rgb = base.rgb;
    if (uUnlit == 0)
    {
        vec3 n = normalize(vNormal);
        // Double-sided faces seen from behind light as their other side.
        if (dot(n, uCamPos - vWorld) < 0.0) n = -n;
        float ndl = max(dot(n, -uSunDir), 0.0);
        float sh = (uShadows != 0 && ndl > 0.0) ? Shadow(ndl) : 1.0;
        vec3 amb = n.y >= 0.0 ? mix(uAmbEquator, uAmbSky, n.y) : mix(uAmbEquator, uAmbGround, -n.y);
        rgb = base.rgb * (amb + uSunColor * (ndl * sh));
    }
    rgb += uEmission;
    if (uFogMode != 0)
    {
        float dist = length(vWorld - uCamPos);
        float f = uFogMode == 1 ? clamp((uFogParams.y - dist) / max(uFogParams.y - uFogParams.x, 0.001), 0.0, 1.0)
                : uFogMode == 2 ? exp(-uFogParams.z * dist)
                : exp(-(uFogParams.z * dist) * (uFogParams.z * dist));
        // Additive glows fade out instead of turning into fog.
        rgb = uAdditive != 0 ? rgb * f : mix(uFogColor, rgb, f);
    }
    fragColor = vec4(rgb, base.a);
}
";

    /// <summary>Depth only, from the sun.</summary>
    public const string ShadowVertex = VertexCommon + @"
void main()
{
    vec3 n;
    vec3 p = PoseBone(aPos, n);
    gl_Position = vec4(ToWorld(p), 1.0) * uViewProj;
}
";

    public const string ShadowFragment = @"#version 330
void main() { }
";

    /// <summary>A full-screen quad whose pixels look up the sky gradient by their view direction.</summary>
    public const string SkyVertex = @"#version 330
layout(location = 0) in vec3 aPos;
uniform mat4 uInvViewProj;
uniform vec3 uCamPos;
out vec3 vDir;
void main()
{
    vec4 wp = vec4(aPos.xy, 1.0, 1.0) * uInvViewProj;
    vDir = wp.xyz / wp.w - uCamPos;
    gl_Position = vec4(aPos.xy, 0.9999, 1.0);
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
    vec3 c = y >= 0.0 ? mix(uHorizon, uTop, pow(y, 0.55)) : mix(uHorizon, uBottom, pow(-y, 0.45));
    float s = max(dot(d, -uSunDir), 0.0);
    c += uSunColor * (pow(s, 600.0) * 0.9 + pow(s, 12.0) * 0.12);
    fragColor = vec4(c, 1.0);
}
";

    /// <summary>The same lighting with raylib's own vertex inputs and uniforms, for the plain baseline loop of the render benchmark.</summary>
    public const string BaselineVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 uLightViewProj;
out vec3 vWorld;
out vec3 vNormal;
out vec4 vColor;
out vec2 vUV;
out vec4 vLightPos;
void main()
{
    vec4 w = matModel * vec4(vertexPosition, 1.0);
    vWorld = w.xyz;
    vNormal = mat3(matModel) * vertexNormal;
    vColor = vertexColor;
    vUV = vertexTexCoord;
    vLightPos = w * uLightViewProj;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";
}
