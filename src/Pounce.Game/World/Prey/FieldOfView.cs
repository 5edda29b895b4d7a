using System.Collections;
using Pounce.Game.Mission;

namespace Pounce.Game.World.Prey;

/// <summary>
/// What the lion can see: every 0.2 s the targets within <see cref="viewRadius"/>, inside half of
/// <see cref="viewAngle"/> of the lion's heading and with no obstacle on the straight line to them,
/// replace the level manager's <c>visibleTargets</c>.
/// </summary>
public class FieldOfView : Behaviour
{
    public float viewRadius = 45f;
    /// <summary>The full opening angle, in degrees.</summary>
    public float viewAngle = 120f;
    public int targetMask;
    public int obstacleMask;
    public const float ScanInterval = 0.2f;

    // Used when the scene has no level manager (small scenes, the menu's show lion).
    readonly List<Transform> ownTargets = new();
    Collider[] hits = new Collider[128];
    static readonly WaitForSeconds Wait = new(ScanInterval);

    /// <summary>The list the scan fills: the level manager's when there is one.</summary>
    public List<Transform> visibleTargets => LevelManger.Instance?.visibleTargets ?? ownTargets;

    protected override void Start() => StartCoroutine(FindTargetsWithDelay());

    IEnumerator FindTargetsWithDelay()
    {
        while (true)
        {
            yield return Wait;
            FindVisibleTargets();
        }
    }

    public void FindVisibleTargets()
    {
        var list = visibleTargets;
        list.Clear();
        var origin = transform.position;
        int n;
        // A full buffer may have cut the answer short: grow it and ask again.
        while ((n = Physics.OverlapSphereNonAlloc(origin, viewRadius, hits, targetMask)) == hits.Length)
            hits = new Collider[hits.Length * 2];
        var forward = transform.forward;
        float half = viewAngle / 2f;
        for (int i = 0; i < n; i++)
        {
            var target = hits[i].transform;
            var to = target.position - origin;
            float dist = to.Length();
            var dir = dist < 0.00001f ? Vector3.Zero : to / dist;
            if (Vec3.Angle(forward, dir) < half && !Physics.Raycast(origin, dir, dist, obstacleMask))
                list.Add(target);
        }
    }
}
