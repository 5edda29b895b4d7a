namespace Pounce.Game.Platform.Cars;

/// <summary>
/// The car controller kit's vehicle: drives by <see cref="throttle"/> and <see cref="steer"/> (−1 to 1)
/// with a simple bicycle model, follows the ground, spins and turns its wheels. The body moves
/// kinematically, as the game's characters do; a disabled controller holds the car still.
/// </summary>
public class CarController : Behaviour
{
    public float maxSpeed = 12f;
    public float acceleration = 5f, braking = 12f;
    /// <summary>Front wheel angle at full steer, in degrees.</summary>
    public float maxSteerAngle = 32f;
    public float wheelBase = 2.6f;
    /// <summary>Inputs, −1 to 1; a negative throttle brakes, then reverses.</summary>
    public float throttle, steer;
    /// <summary>Signed speed along the car's forward axis.</summary>
    public float speed;
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public Transform[] wheels = Array.Empty<Transform>();
    public float wheelRadius = 0.4f;
    /// <summary>Height used where no terrain lies under the car.</summary>
    public float groundLevel;

    Rigidbody body;
    float wheelTurn;
    Quaternion[] wheelRest;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        groundLevel = transform.position.Y;
        wheelRest = new Quaternion[wheels.Length];
        for (int i = 0; i < wheels.Length; i++) wheelRest[i] = wheels[i] != null ? wheels[i].localRotation : Quaternion.Identity;
    }

    protected override void OnDisable() => speed = 0f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float target = Math.Clamp(throttle, -1f, 1f) * maxSpeed;
        float rate = MathF.Abs(target) < MathF.Abs(speed) || MathF.Sign(target) != MathF.Sign(speed) ? braking : acceleration;
        speed = Mathf.MoveTowards(speed, target, rate * dt);

        float steerDeg = Math.Clamp(steer, -1f, 1f) * maxSteerAngle;
        float yawRate = MathF.Abs(steerDeg) > 0.01f ? speed / wheelBase * MathF.Tan(steerDeg * Mathf.Deg2Rad) * Mathf.Rad2Deg : 0f;
        float yaw = transform.eulerAngles.Y + yawRate * dt;
        var rotation = Quat.Euler(0f, yaw, 0f);
        var next = transform.position + rotation.Rotate(Vector3.UnitZ) * (speed * dt);
        next.Y = GroundAt(next);
        if (body != null && body.isKinematic)
        {
            body.MovePosition(next);
            body.MoveRotation(rotation);
        }
        transform.SetPositionAndRotation(next, rotation);

        wheelTurn = (wheelTurn + speed * dt / MathF.Max(0.05f, wheelRadius) * Mathf.Rad2Deg) % 360f;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] == null) continue;
            var spin = Quat.Euler(wheelTurn, i < 2 ? steerDeg : 0f, 0f);
            wheels[i].localRotation = wheelRest[i] * spin;
        }
    }

    float GroundAt(Vector3 p)
    {
        var t = Terrain.activeTerrain;
        return t != null && t.terrainData != null && t.Contains(p) ? t.SampleHeight(p) : groundLevel;
    }
}
