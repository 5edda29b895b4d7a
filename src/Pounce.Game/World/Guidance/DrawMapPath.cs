using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.World.Guidance;

/// <summary>
/// The mini-map path: every fifth frame a walkable path from this object to <see cref="Target"/> is
/// computed and drawn into the level manager's line. Off the navigation mesh the last path found
/// stays on the map; a target whose health runs out is dropped and the line disappears.
/// </summary>
public class DrawMapPath : Behaviour
{
    public NavMeshPath path;
    public Transform Target;
    public LineRenderer line;
    public NavMeshAgent agent;
    public NavMeshHit hit;
    public int RoadArea;
    /// <summary>The last path drawn.</summary>
    public Vector3[] aa = Array.Empty<Vector3>();
    public int totalPositions;
    public static DrawMapPath _instance;
    public bool isTaxi;
    public float waitTime = 2f;
    /// <summary>Frames since the last path (it counts frames, not seconds).</summary>
    public float counter;

    // The corner buffer grows once to the longest path seen; no allocation per refresh after that.
    Vector3[] corners = new Vector3[64];
    NavMeshPath ownPath;

    static DrawMapPath() => StaticResets.Register(() => _instance = null);

    protected override void Awake()
    {
        _instance = this;
        isTaxi = false;
    }

    protected override void Start()
    {
        line = LevelManger.Instance?.line;
        waitTime = 4f;
    }

    NavMeshPath Path
    {
        get
        {
            if (agent != null) return agent.path;
            return ownPath ??= new NavMeshPath();
        }
    }

    protected override void Update()
    {
        counter += 1f;
        if (!Object.IsAlive(Target))
        {
            Target = null;
            if (line != null && line.gameObject.activeSelf) line.gameObject.SetActive(false);
            return;
        }
        if (line != null && !line.gameObject.activeSelf) line.gameObject.SetActive(true);
        if (counter <= waitTime) return;

        counter = 0f;
        RoadArea = 1 << NavMesh.GetAreaFromName("Walkable");
        if (NavMesh.SamplePosition(transform.position, out hit, 2f, RoadArea))
        {
            path = Path;
            NavMesh.CalculatePath(transform.position, Target.position, RoadArea, path);
            int n = path.cornerCount;
            if (n > corners.Length) corners = new Vector3[Math.Max(n, corners.Length * 2)];
            path.GetCornersNonAlloc(corners);
            Draw(corners, n);
            if (n > 0)
            {
                if (aa.Length < n) aa = new Vector3[corners.Length];
                Array.Copy(corners, aa, n);
                totalPositions = n;
            }
        }
        else Draw(aa, totalPositions);

        var ai = Target.GetComponent<WildlifeAI>();
        if (ai != null && ai.health <= 0) Target = null;
    }

    void Draw(Vector3[] points, int count)
    {
        if (line == null) return;
        line.positionCount = count;
        for (int i = 0; i < count; i++) line.SetPosition(i, points[i]);
    }

    /// <summary>Points the path back at this object (the taxi missions).</summary>
    public void ResetTarget()
    {
        Target = transform;
        isTaxi = true;
    }

    /// <summary>Draws the path from <paramref name="t"/> to the target at once.</summary>
    public void SetDestinationAtFirst(Transform t)
    {
        if (t == null || !Object.IsAlive(Target)) return;
        var p = Path;
        NavMesh.CalculatePath(t.position, Target.position, NavMesh.AllAreas, p);
        int n = p.cornerCount;
        if (n > corners.Length) corners = new Vector3[Math.Max(n, corners.Length * 2)];
        p.GetCornersNonAlloc(corners);
        Draw(corners, n);
    }
}
