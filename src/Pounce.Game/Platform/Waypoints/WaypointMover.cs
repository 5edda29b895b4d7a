namespace Pounce.Game.Platform.Waypoints;

public enum WaypointLoop { Once, Loop, PingPong }

/// <summary>
/// The waypoint mover kit: walks its object from point to point at <see cref="speed"/>, turning to
/// face the way it goes, and drives the animator's "Speed" so a walker's gait follows. At the end of
/// the route it stops, starts over or turns back, as <see cref="loopType"/> says.
/// </summary>
public class WaypointMover : Behaviour
{
    public List<Transform> waypoints = new();
    public float speed = 2.5f;
    public float turnSpeed = 360f;
    public WaypointLoop loopType = WaypointLoop.Loop;
    /// <summary>Keep the object's height (ground walkers take the point's height otherwise).</summary>
    public bool keepHeight;
    public int current;
    public bool finished;

    int direction = 1;
    Animator animator;
    const string SpeedParam = "Speed";

    protected override void Start() => animator = GetComponentInChildren<Animator>();

    protected override void OnDisable()
    {
        if (animator != null) animator.SetFloat(SpeedParam, 0f);
    }

    protected override void Update()
    {
        if (finished || waypoints.Count == 0) return;
        var target = waypoints[current];
        if (target == null) { Advance(); return; }
        var pos = transform.position;
        var goal = target.position;
        if (keepHeight) goal.Y = pos.Y;
        float step = speed * Time.deltaTime;
        var to = goal - pos;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            var face = Quat.LookRotation(Vector3.Normalize(flat));
            transform.rotation = Quaternion.Slerp(transform.rotation, face, Math.Clamp(turnSpeed * Mathf.Deg2Rad * Time.deltaTime, 0f, 1f));
        }
        if (to.Length() <= step)
        {
            transform.position = goal;
            Advance();
        }
        else transform.position = pos + Vector3.Normalize(to) * step;
        if (animator != null) animator.SetFloat(SpeedParam, finished ? 0f : speed);
    }

    void Advance()
    {
        int next = current + direction;
        if (next >= 0 && next < waypoints.Count) { current = next; return; }
        switch (loopType)
        {
            case WaypointLoop.Loop: current = 0; break;
            case WaypointLoop.PingPong:
                direction = -direction;
                current = Math.Clamp(current + direction, 0, waypoints.Count - 1);
                break;
            default: finished = true; break;
        }
    }
}
