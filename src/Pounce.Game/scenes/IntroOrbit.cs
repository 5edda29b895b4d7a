namespace Pounce.Game.scenes;

/// <summary>The level intro's camera: circles the lion's start spot slowly while the objective is read, on real time.</summary>
public sealed class IntroOrbit : Behaviour
{
    public Vector3 center;
    public float radius = 10f, height = 4f, degreesPerSecond = 10f, startAngle;
    float angle;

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
        transform.position = center + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(center + new Vector3(0f, 0.8f, 0f));
    }
}
