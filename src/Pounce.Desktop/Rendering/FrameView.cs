namespace Pounce.Desktop.Rendering;

/// <summary>
/// The camera and the sun as this frame sees them (and the shadow map fitted round the view), with the
/// tests of what the camera sees and what can cast into the shadow map.
/// </summary>
internal sealed class FrameView : IDisposable
{
    /// <summary>Frames drawn so far; programs and batches stamp themselves with it.</summary>
    public int frame;
    public Matrix4x4 viewProj, lightViewProj;
    public float shadowScaleXY, shadowScaleZ;
    public Vector3 camPos, camRight, camUp, camForward, sunDir;
    public Color sunColor;
    public bool shadowsThisFrame;
    public float drawDistance;
    public int cullingMask;
    /// <summary>Made the first frame that draws shadows; made again when the quality level changes its size.</summary>
    public ShadowMap? shadowMap;

    /// <summary>The shadow map when this frame draws shadows; null when it does not.</summary>
    public ShadowMap? ShadowMapThisFrame => shadowsThisFrame ? shadowMap : null;

    public void Setup(Camera cam, int width, int height)
    {
        var t = cam.transform;
        camPos = t.position;
        var rot = t.rotation;
        camRight = rot.Rotate(Vector3.UnitX);
        camUp = rot.Rotate(Vector3.UnitY);
        camForward = rot.Rotate(Vector3.UnitZ);
        float aspect = width / (float)Math.Max(1, height);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(near + 0.1f, cam.farClipPlane);
        viewProj = cam.worldToCameraMatrix * ViewMath.Perspective(cam.fieldOfView, aspect, near, far);
        drawDistance = Math.Min(QualitySettings.drawDistance, far);
        cullingMask = cam.cullingMask;

        var sun = RenderSettings.sun;
        if (sun == null || !sun.isActiveAndEnabled)
        {
            sun = Object.FindObjectOfType<Light>();
            if (sun != null && (sun.type != LightType.Directional || !sun.isActiveAndEnabled)) sun = null;
        }
        if (sun != null)
        {
            sunDir = Vector3.Normalize(sun.transform.rotation.Rotate(Vector3.UnitZ));
            sunColor = sun.color * sun.intensity;
        }
        else
        {
            sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            sunColor = Color.clear;
        }
        shadowsThisFrame = QualitySettings.shadows && sun != null && sun.shadows != LightShadows.None;
        if (shadowsThisFrame)
        {
            int size = QualitySettings.shadowMapSize;
            if (shadowMap == null || shadowMap.Size != size)
            {
                shadowMap?.Dispose();
                shadowMap = new ShadowMap(size);
            }
            lightViewProj = shadowMap.Fit(camPos, camForward, sunDir);
            shadowScaleXY = 1f / shadowMap.radius;
            shadowScaleZ = 2f / ShadowMap.Depth;
        }
    }

    /// <summary>Whether the camera's layers include this one.</summary>
    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    public bool Accept(Renderer r)
    {
        if (!r.isVisible) return false;
        if (!Sees(r.gameObject.layer)) return false;
        return WithinDrawDistance(r.bounds);
    }

    public bool WithinDrawDistance(in Bounds b) => Vector3.Distance(b.center, camPos) - b.extents.Length() <= drawDistance;

    /// <summary>
    /// Whether a caster's shadow can land in the shadow map: its bounds overlap the sun's box. Off-screen
    /// casters count (a tree behind the camera shades the ground ahead); far ones in view do not.
    /// </summary>
    public bool InShadowBox(in Bounds b)
    {
        var c = Vector4.Transform(new Vector4(b.center, 1f), lightViewProj);
        float r = b.extents.Length();
        float exy = r * shadowScaleXY, ez = r * shadowScaleZ;
        return MathF.Abs(c.X) <= 1f + exy && MathF.Abs(c.Y) <= 1f + exy && c.Z <= 1f + ez && c.Z >= -1f - ez;
    }

    public void Dispose() => shadowMap?.Dispose();
}
