namespace Pounce.Game.Art.World;

/// <summary>Weather of the snow world.</summary>
public static class WeatherArt
{
    /// <summary>Falling snow in a box above the camera, following it.</summary>
    public static GameObject Snowfall()
    {
        var go = new GameObject("Snowfall");
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 10f;
        ps.shape = ParticleShape.Box;
        ps.shapeBox = new Vector3(70f, 1f, 70f);
        ps.rateOverTime = 150f;
        ps.maxParticles = 1400;
        ps.startLifetime = 8f; ps.startLifetimeRandom = 2f;
        ps.startSpeed = 0.4f; ps.startSpeedRandom = 0.3f;
        ps.startSize = 0.2f; ps.startSizeRandom = 0.07f;
        ps.startColor = new Color(1f, 1f, 1f, 0.95f);
        ps.endColor = new Color(0.95f, 0.98f, 1f, 0.0f);
        // A light pull against strong drag: flakes settle to a slow drift.
        ps.gravityModifier = 0.12f;
        ps.drag = 0.9f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.castShadows = false; ps.receiveShadows = false;
        ps.sharedMaterial = EnvAssets.Particle("Snowflake", false);
        ps.seed = 4242;
        go.AddComponent<EnvFollowCamera>();
        return go;
    }
}
