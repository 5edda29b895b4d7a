using Pounce.Game.Art.World;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.World.Scenery;

/// <summary>
/// Day and night over a few minutes of play: the sun rises in the east, climbs and sets, and a dim blue
/// moon lights the night; the sky, the fog and the ambient light follow it, warm at dawn and dusk. The
/// wildlife is told when night falls (grazers bed down) and when day breaks.
/// </summary>
public sealed class DayNight : Behaviour
{
    /// <summary>Seconds of play for a whole day.</summary>
    public float dayLength = 240f;
    /// <summary>The hour now, 0–24; a roam starts in the morning.</summary>
    public float hour = 9f;
    /// <summary>Night from this hour to <see cref="NightUntil"/>.</summary>
    public const float NightFrom = 20f, NightUntil = 5f;

    public Light sun;
    public Camera cam;
    /// <summary>The world's daylight, as its sky and weather give it.</summary>
    public EnvAtmosphere daylight;

    public bool IsNight => hour >= NightFrom || hour < NightUntil;

    // The play's own sky, so the shared one of the environment is left as it is.
    Material sky;
    Color dayTop, dayHorizon, dayBottom, dayFog, dayAmbSky, dayAmbEquator, dayAmbGround;
    bool captured;

    static readonly Color MoonLight = new(0.55f, 0.65f, 0.95f, 1f), DuskLight = new(1f, 0.6f, 0.32f, 1f);
    static readonly Color NightTop = new(0.02f, 0.03f, 0.09f, 1f), NightHorizon = new(0.08f, 0.1f, 0.2f, 1f), NightBottom = new(0.04f, 0.05f, 0.08f, 1f);
    static readonly Color DuskHorizon = new(0.98f, 0.56f, 0.34f, 1f);
    const float MoonIntensity = 0.32f, NightAmbient = 0.32f;

    // Fog, ambient and sky of the chosen sky are settled in the first frame; the day starts from them.
    void Capture()
    {
        captured = true;
        var shown = cam != null ? cam.GetComponent<Skybox>()?.material : RenderSettings.skybox;
        if (shown != null && shown.HasColor("_TopColor"))
        {
            sky = new Material(shown) { name = shown.name + " (day)" };
            dayTop = shown.GetColor("_TopColor");
            dayHorizon = shown.HasColor("_HorizonColor") ? shown.GetColor("_HorizonColor") : dayTop;
            dayBottom = shown.HasColor("_BottomColor") ? shown.GetColor("_BottomColor") : dayHorizon;
            if (cam != null && cam.GetComponent<Skybox>() is { } box) box.material = sky;
            RenderSettings.skybox = sky;
        }
        dayFog = RenderSettings.fogColor;
        dayAmbSky = RenderSettings.ambientSkyColor;
        dayAmbEquator = RenderSettings.ambientEquatorColor;
        dayAmbGround = RenderSettings.ambientGroundColor;
    }

    protected override void Update()
    {
        if (!captured) Capture();
        if (dayLength > 0f) hour = (hour + Time.deltaTime * 24f / dayLength) % 24f;
        Apply();
    }

    /// <summary>Lights the world for <see cref="hour"/>.</summary>
    public void Apply()
    {
        // The sun's arc: up at six, highest at noon, down at eighteen.
        float arc = (hour - 6f) / 12f * MathF.PI;
        float height = MathF.Sin(arc);
        float day = Smooth((height + 0.12f) / 0.42f);
        // Low sun is warm: dawn and dusk. The moon takes over only once the sun is all but gone.
        float low = day * (1f - Smooth(height / 0.5f));
        float sunShare = Smooth(day * 2f);
        WildlifeAI.Night = IsNight;

        var a = daylight;
        if (sun != null && a != null)
        {
            float yaw = a.sunEuler.Y;
            var sunRotation = Quat.Euler(MathF.Max(6f, height * 65f), yaw - 90f + arc * Mathf.Rad2Deg, 0f);
            // By night the light is the moon's, high over the far side.
            var moonRotation = Quat.Euler(55f, yaw + 150f, 0f);
            sun.transform.rotation = Quaternion.Slerp(moonRotation, sunRotation, sunShare);
            sun.color = Color.Lerp(MoonLight, Color.Lerp(a.sunColor, DuskLight, low * 0.7f), sunShare);
            sun.intensity = MoonIntensity + (a.sunIntensity - MoonIntensity) * day;
        }
        float lit = NightAmbient + (1f - NightAmbient) * day;
        var nightTint = new Color(0.7f, 0.8f, 1.25f, 1f);
        RenderSettings.ambientSkyColor = Shade(dayAmbSky, lit, day, nightTint);
        RenderSettings.ambientEquatorColor = Shade(dayAmbEquator, lit, day, nightTint);
        RenderSettings.ambientGroundColor = Shade(dayAmbGround, lit, day, nightTint);
        RenderSettings.fogColor = Color.Lerp(NightHorizon, Color.Lerp(dayFog, DuskHorizon, low * 0.35f), day).WithAlpha(1f);
        if (cam != null) cam.backgroundColor = RenderSettings.fogColor;
        if (sky != null)
        {
            sky.SetColor("_TopColor", Color.Lerp(NightTop, dayTop, day));
            sky.SetColor("_HorizonColor", Color.Lerp(NightHorizon, Color.Lerp(dayHorizon, DuskHorizon, low * 0.6f), day));
            sky.SetColor("_BottomColor", Color.Lerp(NightBottom, dayBottom, day));
        }
    }

    static Color Shade(Color dayColor, float lit, float day, Color nightTint)
    {
        var tint = Color.Lerp(nightTint, Color.white, day);
        return new Color(dayColor.r * lit * tint.r, dayColor.g * lit * tint.g, dayColor.b * lit * tint.b, 1f);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
