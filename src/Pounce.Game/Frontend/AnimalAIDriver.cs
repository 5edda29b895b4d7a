using Pounce.Game.Art.Creatures;

namespace Pounce.Game.Frontend;

/// <summary>
/// The animal kit's AI driver, as the menu uses it: walks its object over flat ground to a target,
/// turning smoothly, drives the creature's gait from its speed, and raises <see cref="OnTargetReached"/>
/// when it arrives.
/// </summary>
public class AnimalAIDriver : Behaviour
{
    public float walkSpeed = 2.2f;
    public float turnDegreesPerSecond = 120f;
    public float stoppingDistance = 0.4f;
    public CreatureAnimation creature;
    public event Action OnTargetReached;

    Transform target;
    bool arrived = true;
    float speed;

    public Transform Target => target;

    public void SetTarget(Transform t)
    {
        target = t;
        arrived = t == null;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var pos = transform.position;
        float wanted = 0f;
        if (!arrived && target != null)
        {
            var to = target.position - pos;
            to.Y = 0f;
            float dist = to.Length();
            if (dist <= stoppingDistance)
            {
                arrived = true;
                OnTargetReached?.Invoke();
            }
            else
            {
                var look = Quat.LookRotation(to / dist, Vector3.UnitY);
                transform.rotation = Quaternion.Slerp(transform.rotation, look, MathF.Min(1f, turnDegreesPerSecond * dt / 60f));
                // Slow down for sharp turns so the lion walks round a bend rather than skids.
                var forward = transform.rotation.Rotate(Vector3.UnitZ);
                float facing = MathF.Max(0f, Vector3.Dot(forward, to / dist));
                wanted = walkSpeed * (0.3f + 0.7f * facing);
                transform.position = pos + forward * MathF.Min(wanted * dt, dist);
            }
        }
        speed = Mathf.MoveTowards(speed, wanted, 4f * dt);
        creature?.SetSpeed(speed);
    }
}
