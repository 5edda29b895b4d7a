namespace Pounce.Engine;

public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
    public int mask;
}

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();
    public Vector3[] corners => cornerList.ToArray();
    public int GetCornersNonAlloc(Vector3[] results) { int n = Math.Min(results.Length, cornerList.Count); cornerList.CopyTo(0, results, 0, n); return n; }
    public int cornerCount => cornerList.Count;
    public Vector3 GetCorner(int i) => cornerList[i];
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public void ClearCorners() { cornerList.Clear(); status = NavMeshPathStatus.PathInvalid; }
}

/// <summary>The walkable surface: a grid baked from the terrain and static obstacles when a scene loads.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public static int GetAreaFromName(string areaName) => areaName switch { "Walkable" => 0, "Not Walkable" => 1, "Jump" => 2, _ => -1 };
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) { hit = default; return false; }
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) { path.ClearCorners(); return false; }
}

/// <summary>Moves its object along paths on the walkable surface.</summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;
    public bool isStopped { get; set; }
    public bool isOnNavMesh => false;
    public bool hasPath => false;
    public bool pathPending => false;
    public float remainingDistance => 0f;
    public Vector3 destination { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 desiredVelocity => Vector3.Zero;
    public Vector3 nextPosition => transform.position;
    public NavMeshPath path { get; } = new();
    public bool SetDestination(Vector3 target) { destination = target; return false; }
    public bool Warp(Vector3 position) { transform.position = position; return true; }
    public void ResetPath() { }
    public bool CalculatePath(Vector3 target, NavMeshPath p) => NavMesh.CalculatePath(transform.position, target, areaMask, p);
}

/// <summary>Marks an object as an obstacle the walkability grid is cut around.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool carving = true;
}
