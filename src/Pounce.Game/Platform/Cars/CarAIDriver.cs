namespace Pounce.Game.Platform.Cars;

/// <summary>
/// Drives a car along a route of points: steers toward the next point, slows into sharp turns and
/// takes the next point once within <see cref="reachDistance"/>. A looped route goes round for ever;
/// otherwise the car brakes at the last point.
/// </summary>
public class CarAIDriver : Behaviour
{
    public List<Vector3> route = new();
    public bool loop = true;
    public int current;
    public float cruiseThrottle = 0.8f;
    public float reachDistance = 4f;
    /// <summary>Turn (degrees off the car's heading) at which the driver lifts off to half throttle.</summary>
    public float slowTurnAngle = 35f;

    CarController controller;
    CarEngine engine;

    protected override void Start()
    {
        controller = GetComponent<CarController>();
        engine = GetComponent<CarEngine>();
    }

    protected override void OnDisable()
    {
        if (controller != null) { controller.throttle = 0f; controller.steer = 0f; }
    }

    protected override void Update()
    {
        if (controller == null || route.Count == 0) return;
        if (engine != null && !engine.engineRunning) { controller.throttle = 0f; return; }
        var pos = transform.position;
        var to = route[current] - pos;
        to.Y = 0f;
        if (to.Length() < reachDistance)
        {
            if (current + 1 < route.Count) current++;
            else if (loop) current = 0;
            else { controller.throttle = 0f; controller.steer = 0f; return; }
            to = route[current] - pos;
            to.Y = 0f;
        }
        var fwd = transform.forward;
        fwd.Y = 0f;
        float angle = Vec3.SignedAngle(fwd, to, Vector3.UnitY);
        controller.steer = Math.Clamp(angle / controller.maxSteerAngle, -1f, 1f);
        controller.throttle = MathF.Abs(angle) > slowTurnAngle ? cruiseThrottle * 0.5f : cruiseThrottle;
    }
}
