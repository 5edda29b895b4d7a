namespace Pounce.Game.Scenes.Staging;

/// <summary>The level intro's camera: circles the lion's start spot slowly while the objective is read, on real time.</summary>
public sealed class IntroOrbit : Behaviour
{
    public Vector3 center;
    public float radius = 10f, height = 4f, degreesPerSecond = 10f, startAngle;
    float angle;
    // The lion and the prey do not push the camera in.
    const int BlockersIgnored = (1 << GamePlayCreatures.PlayerLayer) | (1 << GamePlayCreatures.PreyLayer);

    protected override void OnEnable()
    {
        angle = startAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        // Real time: the objective panel stops scaled time, the camera keeps drifting behind it.
        angle += degreesPerSecond * Time.unscaledDeltaTime;
        Place();
    }

    void Place()
    {
        float a = angle * Mathf.Deg2Rad;
        var p = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        // Over a hill the circle would dip into the ground: keep above it.
        var ground = Terrain.activeTerrain;
        if (ground != null) p.Y = MathF.Max(p.Y, ground.SampleHeight(p) + 1.8f);
        // A tree or rock between the camera and the lion: come in front of it.
        var eye = center + new Vector3(0f, 1.2f, 0f);
        var toCamera = p - eye;
        float dist = toCamera.Length();
        if (dist > 0.01f && Physics.Raycast(eye, toCamera, out var hit, dist, ~BlockersIgnored, QueryTriggerInteraction.Ignore))
            p = eye + toCamera * (MathF.Max(hit.distance - 0.6f, 1.5f) / dist);
        transform.position = p;
        transform.LookAt(center + new Vector3(0f, 0.8f, 0f));
    }
}
