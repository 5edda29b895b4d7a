namespace Pounce.Game.Art.World;

/// <summary>Light, fog and ambient of one environment: warm amber in the jungle, pale cyan in the snow.</summary>
public sealed class EnvAtmosphere
{
    public Color sunColor;
    public float sunIntensity;
    /// <summary>The sun's rotation in degrees (pitch down, yaw); light travels along its forward axis.</summary>
    public Vector3 sunEuler;
    public Color fogColor;
    public float fogStart, fogEnd;
    public Color ambientSky, ambientEquator, ambientGround;
    public float ambientIntensity = 1f;
    /// <summary>How much of the sky's horizon colour the fog takes, so distant hills melt into the sky.</summary>
    public float fogFromHorizon = 0.55f;

    public static EnvAtmosphere For(int environment) => environment == 1 ? Snow : Jungle;

    public static EnvAtmosphere Jungle => new()
    {
        sunColor = new Color(1.0f, 0.84f, 0.6f), sunIntensity = 1.05f, sunEuler = new Vector3(40f, -35f, 0f),
        fogColor = new Color(0.74f, 0.76f, 0.6f), fogStart = 70f, fogEnd = 300f, fogFromHorizon = 0.45f,
        ambientSky = new Color(0.5f, 0.57f, 0.58f), ambientEquator = new Color(0.48f, 0.44f, 0.34f), ambientGround = new Color(0.33f, 0.27f, 0.17f),
    };

    public static EnvAtmosphere Snow => new()
    {
        sunColor = new Color(0.86f, 0.95f, 1.0f), sunIntensity = 0.9f, sunEuler = new Vector3(28f, 150f, 0f),
        fogColor = new Color(0.80f, 0.87f, 0.94f), fogStart = 50f, fogEnd = 260f,
        ambientSky = new Color(0.58f, 0.68f, 0.82f), ambientEquator = new Color(0.56f, 0.62f, 0.7f), ambientGround = new Color(0.44f, 0.48f, 0.56f),
    };

    /// <summary>
    /// Makes this the scene's light: fog, ambient, the sky material and the sun. The camera, when given,
    /// clears to the sky and shows it.
    /// </summary>
    public void Apply(Material sky, Light sun, Camera camera = null)
    {
        var horizon = sky != null && sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : fogColor;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.Lerp(fogColor, horizon, fogFromHorizon).WithAlpha(1f);
        // The fog must swallow everything before the quality level's draw distance cuts it off.
        float end = MathF.Min(fogEnd, QualitySettings.drawDistance * 0.95f);
        RenderSettings.fogStartDistance = MathF.Min(fogStart, end * 0.4f);
        RenderSettings.fogEndDistance = end;
        RenderSettings.ambientSkyColor = ambientSky;
        RenderSettings.ambientEquatorColor = ambientEquator;
        RenderSettings.ambientGroundColor = ambientGround;
        RenderSettings.ambientIntensity = ambientIntensity;
        RenderSettings.skybox = sky;
        if (sun != null)
        {
            sun.type = LightType.Directional;
            sun.color = sunColor;
            sun.intensity = sunIntensity;
            sun.transform.rotation = Quat.Euler(sunEuler);
            RenderSettings.sun = sun;
        }
        if (camera != null)
        {
            camera.clearFlags = sky != null ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor;
            camera.backgroundColor = RenderSettings.fogColor;
            var box = camera.GetComponent<Skybox>() ?? camera.gameObject.AddComponent<Skybox>();
            box.material = sky;
        }
    }
}
