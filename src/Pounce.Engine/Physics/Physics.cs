using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>A set of layers as bits (layer n is bit n); converts to and from int.</summary>
public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    static readonly string?[] names = new string?[32];
    static LayerMask() => ResetNames();

    internal static void ResetNames()
    {
        Array.Clear(names);
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    public static void SetLayerName(int layer, string? layerName)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        names[layer] = string.IsNullOrEmpty(layerName) ? null : layerName;
    }

    public override string ToString() => value.ToString();
}

/// <summary>Queries and settings of the physics world. Queries run on the broad phase of the world.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;
    static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public static Vector3 gravity = DefaultGravity;
    /// <summary>Whether queries report trigger colliders when they do not say otherwise.</summary>
    public static bool queriesHitTriggers = true;
    /// <summary>When set, queries first bring colliders to where their transforms have moved since the last step.</summary>
    public static bool autoSyncTransforms;

    // ignoreMatrix[a] bit b set: layers a and b do not collide.
    static readonly uint[] ignoreMatrix = new uint[32];

    internal static void ResetSettings()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
        autoSyncTransforms = false;
        Array.Clear(ignoreMatrix);
        LayerMask.ResetNames();
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1)); CheckLayer(layer2, nameof(layer2));
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore) { ignoreMatrix[layer1] |= 1u << layer2; ignoreMatrix[layer2] |= 1u << layer1; }
        else { ignoreMatrix[layer1] &= ~(1u << layer2); ignoreMatrix[layer2] &= ~(1u << layer1); }
        PhysicsSystem.OnCollisionMatrixChanged();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1)); CheckLayer(layer2, nameof(layer2));
        return (ignoreMatrix[layer1] & (1u << layer2)) != 0;
    }

    internal static bool LayersCollide(int layer1, int layer2) => (ignoreMatrix[layer1] & (1u << layer2)) == 0;

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
    }

    /// <summary>Moves every collider to its transform now instead of at the next step.</summary>
    public static void SyncTransforms() => PhysicsSystem.SyncForQuery(true);

    // ---------- ray casts ----------

    /// <summary>The nearest collider the ray enters within the distance. Colliders that contain the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var world = PhysicsSystem.PrepareQuery();
        if (world == null) return false;
        var dir = direction / len;
        QueryFilter.Set(layerMask, queryTriggerInteraction);
        HeightfieldProxy.rayLimit = maxDistance;
        bool found;
        IDynamicTreeProxy? proxy; JVector normal; float lambda;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? world.DynamicTree.RayCast(origin, dir, QueryFilter.RayPre, QueryFilter.RayPost, out proxy, out normal, out lambda)
                : world.DynamicTree.RayCast(origin, dir, maxDistance, QueryFilter.RayPre, QueryFilter.RayPost, out proxy, out normal, out lambda);
        }
        finally { HeightfieldProxy.rayLimit = float.PositiveInfinity; }
        if (!found) return false;
        hit.collider = PhysicsSystem.ColliderOf(proxy);
        hit.distance = lambda;
        hit.point = origin + dir * lambda;
        hit.normal = normal;
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 1e-12f)) { hit = default; return false; }
        return Raycast(start, d, out hit, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a sphere along the direction and reports the first collider it touches. Colliders the
    /// sphere already overlaps at the start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !IsFinite(origin)) return false;
        var world = PhysicsSystem.PrepareQuery();
        if (world == null) return false;
        var dir = direction / len;
        JVector o = origin, d = dir;
        QueryFilter.Set(layerMask, queryTriggerInteraction);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, QueryFilter.SweepPre, QueryFilter.SweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, QueryFilter.SweepPre, QueryFilter.SweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found) return false;
        hit.collider = PhysicsSystem.ColliderOf(proxy);
        hit.distance = lambda;
        hit.point = pointB;
        // The sweep's normal points from the query toward the collider; a surface normal faces the query.
        hit.normal = -(Vector3)normal;
        return true;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    // ---------- overlaps ----------

    /// <summary>Every collider touching the sphere, in the order the broad phase finds them.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = PhysicsSystem.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, null, int.MaxValue);
        if (found == 0) return Array.Empty<Collider>();
        var result = new Collider[found];
        PhysicsSystem.CopyOverlapResults(result, found);
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's array; returns how many were written (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsSystem.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results, results.Length);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsSystem.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, null, 1) > 0;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>The layer and trigger rules of the query that is running (queries run on the main thread, one at a time).</summary>
internal static class QueryFilter
{
    static int mask;
    static bool hitTriggers;

    internal static readonly DynamicTree.RayCastFilterPre RayPre = Accept;
    internal static readonly DynamicTree.RayCastFilterPost RayPost = KeepRayHit;
    internal static readonly DynamicTree.SweepCastFilterPre SweepPre = Accept;
    internal static readonly DynamicTree.SweepCastFilterPost SweepPost = KeepSweepHit;

    internal static void Set(int layerMask, QueryTriggerInteraction q)
    {
        mask = layerMask;
        hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
    }

    internal static bool Accept(IDynamicTreeProxy? proxy) => Accepts(PhysicsSystem.ColliderOf(proxy));

    internal static bool Accepts([NotNullWhen(true)] Collider? c)
        => c != null && (mask & (1 << c.gameObject.layer)) != 0 && (hitTriggers || !c.isTrigger);

    // A ray that starts inside a shape reports lambda 0 with no normal: such shapes are not hit.
    static bool KeepRayHit(DynamicTree.RayCastResult r) => r.Normal.X != 0f || r.Normal.Y != 0f || r.Normal.Z != 0f;
    static bool KeepSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;
}
