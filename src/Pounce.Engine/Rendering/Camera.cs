namespace Pounce.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective camera looking along its +Z. The enabled camera with the highest <see cref="depth"/>
/// draws the scene; <see cref="main"/> is the first enabled camera tagged "MainCamera".
/// Screen points are pixels from the lower-left corner; z is the distance along the view direction.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public float depth;
    public int cullingMask = -1;

    static readonly List<Camera> enabledCameras = new();
    internal static void ResetAll() => enabledCameras.Clear();
    internal override void EngineEnable() { if (!enabledCameras.Contains(this)) enabledCameras.Add(this); }
    internal override void EngineDisable() => enabledCameras.Remove(this);
    internal override void EngineDestroy() => enabledCameras.Remove(this);

    public static Camera? main
    {
        get
        {
            for (int i = 0; i < enabledCameras.Count; i++)
                if (enabledCameras[i].gameObject.CompareTag("MainCamera") && enabledCameras[i].isActiveAndEnabled) return enabledCameras[i];
            return null;
        }
    }

    /// <summary>The camera that draws: highest depth among enabled ones (ties: the latest enabled).</summary>
    public static Camera? rendering
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < enabledCameras.Count; i++)
            {
                var c = enabledCameras[i];
                if (!c.isActiveAndEnabled) continue;
                if (best == null || c.depth >= best.depth) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    public float aspect => Screen.width / (float)Math.Max(1, Screen.height);
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    /// <summary>World to view space: +Z forward, +X right, +Y up (left-handed, as the world).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get { Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var m); return m; }
    }

    public Vector3 WorldToViewPoint(Vector3 world) => Vector3.Transform(world, worldToCameraMatrix);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewPoint(world);
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = v.Z;
        float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = v.X / (zz * t * aspect);
        float ny = v.Y / (zz * t);
        return new Vector3((nx * 0.5f + 0.5f) * pixelWidth, (ny * 0.5f + 0.5f) * pixelHeight, z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screen.X / pixelWidth * 2f - 1f, ny = screen.Y / pixelHeight * 2f - 1f;
        var dirView = new Vector3(nx * t * aspect, ny * t, 1f);
        return new Ray(transform.position, transform.rotation.Rotate(dirView));
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ScreenPointToRay(new Vector2(viewport.X * pixelWidth, viewport.Y * pixelHeight));

    /// <summary>The world point at screen (x, y) and <c>z</c> units along the view direction; inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screen.X / pixelWidth * 2f - 1f, ny = screen.Y / pixelHeight * 2f - 1f;
        var view = new Vector3(nx * t * aspect * screen.Z, ny * t * screen.Z, screen.Z);
        return transform.position + transform.rotation.Rotate(view);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    /// <summary>The six frustum planes (normals inward): left, right, bottom, top, near, far.</summary>
    public void GetFrustumPlanes(PlaneF[] planes)
    {
        var pos = transform.position; var rot = transform.rotation;
        var f = rot.Rotate(Vector3.UnitZ); var r = rot.Rotate(Vector3.UnitX); var u = rot.Rotate(Vector3.UnitY);
        float tv = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad), th = tv * aspect;
        planes[0] = new PlaneF(Vector3.Normalize(f * th + r), pos);
        planes[1] = new PlaneF(Vector3.Normalize(f * th - r), pos);
        planes[2] = new PlaneF(Vector3.Normalize(f * tv + u), pos);
        planes[3] = new PlaneF(Vector3.Normalize(f * tv - u), pos);
        planes[4] = new PlaneF(f, pos + f * nearClipPlane);
        planes[5] = new PlaneF(-f, pos + f * farClipPlane);
    }
}

/// <summary>The sky a camera shows: a gradient sky material ("_TopColor", "_HorizonColor", "_BottomColor") or a texture.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}

public enum LightType { Directional, Point }
public enum LightShadows { None, Hard, Soft }

public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;
    public float range = 10f;
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Fog, ambient light, sky and sun of the scene being drawn.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static FogMode fogMode = FogMode.Linear;
    public static float fogDensity = 0.01f;
    public static float fogStartDistance = 30f;
    public static float fogEndDistance = 300f;
    /// <summary>Hemispheric ambient: light from above, the horizon and below.</summary>
    public static Color ambientSkyColor = new(0.55f, 0.6f, 0.7f, 1f);
    public static Color ambientEquatorColor = new(0.45f, 0.45f, 0.45f, 1f);
    public static Color ambientGroundColor = new(0.3f, 0.28f, 0.25f, 1f);
    public static float ambientIntensity = 1f;
    public static Material? skybox;
    public static Light? sun;

    internal static void Reset()
    {
        fog = false; fogColor = new Color(0.5f, 0.5f, 0.5f, 1f); fogMode = FogMode.Linear; fogDensity = 0.01f;
        fogStartDistance = 30f; fogEndDistance = 300f;
        ambientSkyColor = new Color(0.55f, 0.6f, 0.7f, 1f); ambientEquatorColor = new Color(0.45f, 0.45f, 0.45f, 1f);
        ambientGroundColor = new Color(0.3f, 0.28f, 0.25f, 1f); ambientIntensity = 1f; skybox = null; sun = null;
    }
}

/// <summary>Quality levels 1 (low), 3 (medium) and 6 (high) and what each one sets.</summary>
public static class QualitySettings
{
    public static int level { get; private set; } = 6;
    public static bool shadows { get; private set; } = true;
    /// <summary>Side of the sun's shadow map in texels (0 without shadows).</summary>
    public static int shadowMapSize { get; private set; } = 2048;
    /// <summary>Shadow edges filtered over about three texels (several samples) instead of two (one).</summary>
    public static bool softShadows { get; private set; } = true;
    public static int antiAliasing { get; private set; } = 4;
    public static float drawDistance { get; private set; } = 400f;
    public static int particleBudget { get; private set; } = 4000;
    /// <summary>Terrain grid step in heightmap samples (1 = every sample).</summary>
    public static int terrainStep { get; private set; } = 1;
    public static event Action<int>? changed;

    /// <summary>Any level: values below 2 are low, 2 to 4 medium, 5 and above high.</summary>
    public static void SetQualityLevel(int value)
    {
        int l = value <= 1 ? 1 : value <= 4 ? 3 : 6;
        level = l;
        (shadowMapSize, softShadows, antiAliasing, drawDistance, particleBudget, terrainStep) = l switch
        {
            1 => (0, false, 0, 180f, 600, 4),
            3 => (0, false, 2, 280f, 1800, 2),
            _ => (2048, true, 4, 400f, 4000, 1),
        };
        shadows = shadowMapSize > 0;
        changed?.Invoke(l);
    }
    public static int GetQualityLevel() => level;

    /// <summary>The 3D scene's resolution over the window's, 0.5 to 1; the UI is always drawn at full resolution.</summary>
    public static float renderScale { get; private set; } = 1f;
    public static void SetRenderScale(float scale) => renderScale = float.IsNaN(scale) ? 1f : Math.Clamp(scale, 0.5f, 1f);

    internal static void Reset() { changed = null; SetQualityLevel(6); renderScale = 1f; }
}
