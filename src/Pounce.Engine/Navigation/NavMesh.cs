using System.Collections;

namespace Pounce.Engine;

public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
    /// <summary>The area's bit (1 &lt;&lt; area) of the cell found.</summary>
    public int mask;
}

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new(16);
    public Vector3[] corners => cornerList.ToArray();
    public int GetCornersNonAlloc(Vector3[] results) { int n = Math.Min(results.Length, cornerList.Count); cornerList.CopyTo(0, results, 0, n); return n; }
    public int cornerCount => cornerList.Count;
    public Vector3 GetCorner(int i) => cornerList[i];
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public void ClearCorners() { cornerList.Clear(); status = NavMeshPathStatus.PathInvalid; }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    internal void CopyFrom(NavMeshPath other)
    {
        cornerList.Clear();
        for (int i = 0; i < other.cornerList.Count; i++) cornerList.Add(other.cornerList[i]);
        status = other.status;
    }
}

/// <summary>The walkable surface: a grid baked from the terrain and static obstacles when a scene loads.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public static int GetAreaFromName(string areaName) => areaName switch { "Walkable" => 0, "Not Walkable" => 1, "Jump" => 2, _ => -1 };

    /// <summary>True once a grid is in use (baked at run time, or baked with its scene and that scene active).</summary>
    public static bool isBaked => NavigationSystem.grid != null;

    /// <summary>
    /// Bakes in slices: a scene's builder iterates this and yields between the slices. The new grid
    /// replaces the old one at the last slice, or, when baked while a scene is being built, when that
    /// scene becomes the active one. Settings problems are logged and nothing is baked.
    /// </summary>
    public static IEnumerable BakeSteps(NavMeshBakeSettings settings) => NavGridBaker.Steps(settings, NavigationSystem.Install);

    /// <summary>About how many slices <see cref="BakeSteps"/> takes, for a scene's load progress.</summary>
    public static int EstimateBakeSteps(NavMeshBakeSettings settings) => NavGridBaker.EstimateSteps(settings);

    /// <summary>Bakes at once; false when the settings were refused (the log says why).</summary>
    public static bool Bake(NavMeshBakeSettings settings)
    {
        int before = NavigationSystem.installs;
        foreach (var _ in BakeSteps(settings)) { }
        return NavigationSystem.installs != before;
    }

    /// <summary>
    /// Most cells one path search may open; beyond it the path is partial, toward the target, so no
    /// query can stall a frame. 16384 by default (a quarter of a 256 × 256 grid).
    /// </summary>
    public static int maxSearchCells
    {
        get => NavigationSystem.maxSearchCells;
        set => NavigationSystem.maxSearchCells = Math.Max(1, value);
    }

    /// <summary>Drops the grid: nothing is walkable and agents lose their paths.</summary>
    public static void Clear() => NavigationSystem.Clear();

    /// <summary>Relative price of walking one unit over an area (at least 1); "Jump" costs 2 unless told otherwise.</summary>
    public static void SetAreaCost(int areaIndex, float cost)
    {
        if ((uint)areaIndex >= 32) { Debug.LogError($"NavMesh.SetAreaCost: areaIndex must be 0 to 31; got {areaIndex}."); return; }
        NavigationSystem.areaCosts[areaIndex] = float.IsNaN(cost) ? 1f : MathF.Max(1f, cost);
    }

    public static float GetAreaCost(int areaIndex) => (uint)areaIndex < 32 ? NavigationSystem.areaCosts[areaIndex] : 1f;

    /// <summary>The walkable point (on the ground) nearest to <paramref name="sourcePosition"/> in 3D, within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var grid = NavigationSystem.QueryGrid;
        if (grid != null && grid.FindNearest(sourcePosition, maxDistance, areaMask, -1, out var p, out int cell, out float d))
        {
            hit = new NavMeshHit { position = p, distance = d, hit = true, mask = 1 << grid.areas[cell] };
            return true;
        }
        hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
        return false;
    }

    /// <summary>
    /// A path over the areas of the mask, smoothed, with its corners on the ground. The start must be
    /// on the walkable surface (within a short distance); a target off it, or beyond reach, gives a
    /// partial path to the nearest point that can be reached.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
        => NavigationSystem.CalculatePath(sourcePosition, targetPosition, areaMask, path);
}

/// <summary>Marks an object as an obstacle the walkability grid is cut around.</summary>
public sealed class NavMeshObstacle : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>Only carving obstacles cut the grid when found under a bake's roots.</summary>
    public bool carving = true;
}

/// <summary>A box (in the object's space) whose ground gets another area: "Jump", or "Not Walkable" to close it.</summary>
public sealed class NavMeshModifierVolume : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public int area = 2;
}
