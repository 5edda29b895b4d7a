using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Engine;

/// <summary>A triangle as a support function for the narrow phase.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;

    public TriangleSupport(Vector3 a, Vector3 b, Vector3 c) { A = a; B = b; C = c; }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da > db ? (da > dc ? A : C) : (db > dc ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}

/// <summary>
/// The terrain's surface in the broad phase: one proxy for the whole height field. Its triangles are made
/// on demand from the terrain data (split like the drawn mesh), so a large terrain costs no memory here.
/// Dynamic bodies get their ground contacts from <see cref="Collide"/>, called by the broad-phase filter.
/// </summary>
internal sealed class HeightfieldProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    internal readonly TerrainCollider owner;
    internal readonly RigidBody body;        // static, shapeless: the first body of every ground contact
    readonly TerrainData data;
    readonly int res;
    readonly float cx, cz;
    readonly ulong firstId;
    Vector3 origin;
    float lo, hi;

    internal HeightfieldProxy(TerrainCollider owner, TerrainData data, RigidBody body)
    {
        this.owner = owner; this.data = data; this.body = body;
        res = data.resolution;
        cx = data.CellSizeX; cz = data.CellSizeZ;
        (firstId, _) = World.RequestId(2 * (res - 1) * (res - 1));
        Refresh(owner.transform.position);
    }

    internal void Refresh(Vector3 position)
    {
        origin = position;
        HeightRange(data, out lo, out hi);
        WorldBoundingBox = new JBoundingBox(origin + new Vector3(0f, lo - 0.01f, 0f), origin + new Vector3(data.size.X, hi + 0.01f, data.size.Z));
    }

    internal static void HeightRange(TerrainData data, out float lo, out float hi)
    {
        float mn = float.PositiveInfinity, mx = float.NegativeInfinity;
        var h = data.heights;
        for (int i = 0; i < h.Length; i++) { if (h[i] < mn) mn = h[i]; if (h[i] > mx) mx = h[i]; }
        lo = Math.Min(mn * data.size.Y, mx * data.size.Y);
        hi = Math.Max(mn * data.size.Y, mx * data.size.Y);
    }

    // ---------- triangles ----------

    Vector3 Corner(int x, int z) => origin + new Vector3(x * cx, data.heights[z * res + x] * data.size.Y, z * cz);

    /// <summary>Triangle k (0 or 1) of cell (x, z), wound so that its normal faces up.</summary>
    void Triangle(int x, int z, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var p00 = Corner(x, z); var p01 = Corner(x, z + 1); var p11 = Corner(x + 1, z + 1); var p10 = Corner(x + 1, z);
        // Same diagonal as the drawn mesh: the one with the smaller height difference.
        bool alt = MathF.Abs(p00.Y - p11.Y) > MathF.Abs(p01.Y - p10.Y);
        if (!alt) { if (k == 0) { a = p00; b = p01; c = p11; } else { a = p00; b = p11; c = p10; } }
        else { if (k == 0) { a = p00; b = p01; c = p10; } else { a = p01; b = p11; c = p10; } }
    }

    ulong TriangleId(int x, int z, int k) => firstId + (ulong)(2 * (z * (res - 1) + x) + k);

    /// <summary>The cells under a world box; false when it misses the terrain.</summary>
    bool CellRange(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        float minX = box.Min.X - origin.X, maxX = box.Max.X - origin.X;
        float minZ = box.Min.Z - origin.Z, maxZ = box.Max.Z - origin.Z;
        x0 = z0 = x1 = z1 = 0;
        if (maxX < 0f || maxZ < 0f || minX > data.size.X || minZ > data.size.Z) return false;
        if (box.Max.Y < origin.Y + lo - 0.01f || box.Min.Y > origin.Y + hi + 0.01f) return false;
        x0 = Math.Clamp((int)MathF.Floor(minX / cx), 0, res - 2); x1 = Math.Clamp((int)MathF.Floor(maxX / cx), 0, res - 2);
        z0 = Math.Clamp((int)MathF.Floor(minZ / cz), 0, res - 2); z1 = Math.Clamp((int)MathF.Floor(maxZ / cz), 0, res - 2);
        return true;
    }

    // ---------- contacts ----------

    /// <summary>False when the cell's corners all lie above or all below the vertical range.</summary>
    bool CellMayTouch(int x, int z, float minY, float maxY)
    {
        var h = data.heights;
        float s = data.size.Y, o = origin.Y;
        float h0 = h[z * res + x], h1 = h[z * res + x + 1], h2 = h[(z + 1) * res + x], h3 = h[(z + 1) * res + x + 1];
        float lo = MathF.Min(MathF.Min(h0, h1), MathF.Min(h2, h3)) * s + o;
        float hi = MathF.Max(MathF.Max(h0, h1), MathF.Max(h2, h3)) * s + o;
        if (s < 0f) (lo, hi) = (hi, lo);
        return maxY >= lo - 1e-3f && minY <= hi + 1e-3f;
    }

    /// <summary>
    /// Exact rejection on the triangle's plane: a convex shape lying wholly above it, or wholly under it,
    /// cannot touch the triangle. Most triangles near a shape fail here, before the narrow phase.
    /// </summary>
    static bool StraddlesPlane<T>(in T support, in JQuaternion orientation, in JVector position, Vector3 a, Vector3 normal) where T : ISupportMappable
    {
        Quaternion q = orientation;
        var inv = Quaternion.Conjugate(q);
        JVector down = inv.Rotate(-normal), up = inv.Rotate(normal);
        support.SupportMap(down, out var low);
        if (Vector3.Dot(q.Rotate(low) + (Vector3)position - a, normal) > 0f) return false;
        support.SupportMap(up, out var high);
        return Vector3.Dot(q.Rotate(high) + (Vector3)position - a, normal) >= 0f;
    }

    /// <summary>Registers the ground contacts of a dynamic, awake shape whose box overlaps the terrain.</summary>
    internal void Collide(ColliderShape shape, World world)
    {
        var rb = shape.RigidBody;
        if (rb == null || rb.MotionType != MotionType.Dynamic || !rb.IsActive) return;
        var box = shape.WorldBoundingBox;
        if (!CellRange(box, out int x0, out int z0, out int x1, out int z1)) return;
        JQuaternion orientation = rb.Orientation;
        JVector position = rb.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        CollisionManifold manifold = default;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            if (!CellMayTouch(x, z, box.Min.Y, box.Max.Y)) continue;
            for (int k = 0; k < 2; k++)
            {
                Triangle(x, z, k, out var a, out var b, out var c);
                // The face normal, not the narrow phase's: bodies slide over shared edges instead of catching on them.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                if (!StraddlesPlane(shape, orientation, position, a, n)) continue;
                var tri = new TriangleSupport(a, b, c);
                if (!NarrowPhase.MprEpa(tri, shape, identity, orientation, zero, position, out JVector pA, out JVector pB, out _, out _)) continue;
                JVector normal = n;
                manifold.BuildManifold(tri, shape, identity, orientation, zero, position, pA, pB, normal);
                world.RegisterContact(TriangleId(x, z, k), shape.ShapeId, body, rb, normal, ref manifold);
            }
        }
    }

    /// <summary>True when a convex shape at a pose touches the surface within the box.</summary>
    internal bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box) where T : ISupportMappable
    {
        if (!CellRange(box, out int x0, out int z0, out int x1, out int z1)) return false;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            if (!CellMayTouch(x, z, box.Min.Y, box.Max.Y)) continue;
            for (int k = 0; k < 2; k++)
            {
                Triangle(x, z, k, out var a, out var b, out var c);
                if (!StraddlesPlane(support, orientation, position, a, Vector3.Normalize(Vector3.Cross(b - a, c - a)))) continue;
                var tri = new TriangleSupport(a, b, c);
                if (NarrowPhase.Overlap(tri, support, identity, orientation, zero, position)) return true;
            }
        }
        return false;
    }

    /// <summary>True when a ball touches the surface; the cell under its centre is tried first.</summary>
    internal bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        if (!CellRange(box, out int x0, out int z0, out int x1, out int z1)) return false;
        int cx0 = Math.Clamp((int)MathF.Floor((center.X - origin.X) / cx), x0, x1);
        int cz0 = Math.Clamp((int)MathF.Floor((center.Z - origin.Z) / cz), z0, z1);
        if (SphereTouchesCell(cx0, cz0, center, radius)) return true;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            if ((x != cx0 || z != cz0) && SphereTouchesCell(x, z, center, radius)) return true;
        return false;
    }

    bool SphereTouchesCell(int x, int z, Vector3 center, float radius)
    {
        if (!CellMayTouch(x, z, center.Y - radius, center.Y + radius)) return false;
        float r2 = radius * radius;
        for (int k = 0; k < 2; k++)
        {
            Triangle(x, z, k, out var a, out var b, out var c);
            if (Vector3.DistanceSquared(ClosestOnTriangle(center, a, b, c), center) <= r2) return true;
        }
        return false;
    }

    /// <summary>The point of triangle abc nearest to p (regions of the triangle's Voronoi diagram).</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    // ---------- ray casts ----------

    /// <summary>How far along the direction the running query looks; the tree does not tell its proxies.</summary>
    internal static float rayLimit = float.PositiveInfinity;

    /// <summary>The first triangle the ray enters from above. Lambda is in units of <paramref name="direction"/>.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero; lambda = 0f;
        Vector3 o = (Vector3)origin - this.origin, d = direction;
        if (!ClipToBox(o, d, out float t0, out float t1)) return false;
        t1 = MathF.Min(t1, rayLimit);
        float tStart = MathF.Max(t0, 0f);
        if (tStart > t1) return false;
        var p = o + d * tStart;
        int x = Math.Clamp((int)MathF.Floor(p.X / cx), 0, res - 2);
        int z = Math.Clamp((int)MathF.Floor(p.Z / cz), 0, res - 2);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = d.X != 0f ? cx / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = d.Z != 0f ? cz / MathF.Abs(d.Z) : float.PositiveInfinity;
        float tMaxX = d.X != 0f ? ((d.X > 0 ? (x + 1) * cx : x * cx) - o.X) / d.X : float.PositiveInfinity;
        float tMaxZ = d.Z != 0f ? ((d.Z > 0 ? (z + 1) * cz : z * cz) - o.Z) / d.Z : float.PositiveInfinity;
        Vector3 wo = origin;
        while (true)
        {
            float best = float.PositiveInfinity; Vector3 bestN = default;
            for (int k = 0; k < 2; k++)
            {
                Triangle(x, z, k, out var a, out var b, out var c);
                if (RayTriangle(wo, d, a, b, c, out float t) && t < best) { best = t; bestN = Vector3.Cross(b - a, c - a); }
            }
            if (best < float.PositiveInfinity) { lambda = best; normal = Vector3.Normalize(bestN); return true; }
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > t1) return false;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; if (x < 0 || x > res - 2) return false; }
            else { z += stepZ; tMaxZ += tDeltaZ; if (z < 0 || z > res - 2) return false; }
        }
    }

    /// <summary>The parameter range of the ray inside the terrain's local box.</summary>
    bool ClipToBox(Vector3 o, Vector3 d, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity; t1 = float.PositiveInfinity;
        return Slab(o.X, d.X, 0f, data.size.X, ref t0, ref t1)
            && Slab(o.Y, d.Y, lo - 0.01f, hi + 0.01f, ref t0, ref t1)
            && Slab(o.Z, d.Z, 0f, data.size.Z, ref t0, ref t1)
            && t1 >= MathF.Max(t0, 0f);
    }

    static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Front-facing ray/triangle test whose edges count as inside, so rays along cell borders hit.</summary>
    static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        const float Eps = 1e-5f;
        t = 0f;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -Eps || u > 1f + Eps) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -Eps || u + v > 1f + Eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    // ---------- sweeps ----------

    /// <summary>
    /// First touch of a convex shape moved along <paramref name="sweep"/>. The path is walked in pieces
    /// about one cell long, so a long sweep only tests the triangles near its line.
    /// </summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero; lambda = 0f;
        Vector3 start = position, d = sweep;
        float len = d.Length();
        if (!(len > 0f)) return false;
        // The shape's box at the start; the path's range inside the terrain box, widened by that box.
        var box = BoxOf(support, orientation, position);
        Vector3 ext = ((Vector3)box.Max - (Vector3)box.Min) * 0.5f;
        Vector3 mid = ((Vector3)box.Max + (Vector3)box.Min) * 0.5f;
        var tb = WorldBoundingBox;
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        if (!Slab(mid.X, d.X, tb.Min.X - ext.X, tb.Max.X + ext.X, ref t0, ref t1)
            || !Slab(mid.Y, d.Y, tb.Min.Y - ext.Y, tb.Max.Y + ext.Y, ref t0, ref t1)
            || !Slab(mid.Z, d.Z, tb.Min.Z - ext.Z, tb.Max.Z + ext.Z, ref t0, ref t1)
            || t1 < 0f) return false;
        t0 = MathF.Max(t0, 0f);
        float piece = MathF.Min(cx, cz) / len;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        float best = float.PositiveInfinity;
        for (float ta = t0; ta <= t1; ta += piece)
        {
            float tbEnd = MathF.Min(ta + piece, t1);
            var pieceBox = new JBoundingBox(Vector3.Min(mid + d * ta, mid + d * tbEnd) - ext, Vector3.Max(mid + d * ta, mid + d * tbEnd) + ext);
            if (CellRange(pieceBox, out int x0, out int z0, out int x1, out int z1))
            {
                for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                for (int k = 0; k < 2; k++)
                {
                    Triangle(x, z, k, out var a, out var b, out var c);
                    var tri = new TriangleSupport(a, b, c);
                    JVector sw = sweep;
                    if (NarrowPhase.Sweep(support, tri, orientation, identity, position, zero, sw, zero,
                            out JVector pa, out JVector pb, out JVector n, out float l) && l >= 0f && l < best)
                    {
                        best = l; pointA = pa; pointB = pb; normal = n;
                    }
                }
            }
            // Later pieces can only touch later.
            if (best <= tbEnd) break;
            if (tbEnd >= t1) break;
        }
        if (best == float.PositiveInfinity) return false;
        lambda = best;
        return true;
    }

    static JBoundingBox BoxOf<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        Vector3 mn = default, mx = default;
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            JVector local = Quaternion.Inverse(orientation).Rotate(dir);
            support.SupportMap(local, out var hiLocal);
            JVector neg = -(Vector3)local;
            support.SupportMap(neg, out var loLocal);
            float h = Vector3.Dot(((Quaternion)orientation).Rotate(hiLocal), dir);
            float l = Vector3.Dot(((Quaternion)orientation).Rotate(loLocal), dir);
            if (axis == 0) { mn.X = l; mx.X = h; } else if (axis == 1) { mn.Y = l; mx.Y = h; } else { mn.Z = l; mx.Z = h; }
        }
        Vector3 p = position;
        return new JBoundingBox(p + mn, p + mx);
    }

    // ---------- closest point ----------

    /// <summary>
    /// Nearest point of the surface to a world position. Positions on or below the surface count as inside.
    /// The search covers the cells within the vertical distance to the ground (capped), which bounds the answer.
    /// </summary>
    internal static Vector3 ClosestPoint(TerrainData data, Vector3 terrainOrigin, Vector3 p)
    {
        int res = data.resolution;
        float cx = data.CellSizeX, cz = data.CellSizeZ;
        var local = p - terrainOrigin;
        var clamped = new Vector3(Math.Clamp(local.X, 0f, data.size.X), 0f, Math.Clamp(local.Z, 0f, data.size.Z));
        float ground = data.GetInterpolatedHeight(clamped.X, clamped.Z);
        bool over = clamped.X == local.X && clamped.Z == local.Z;
        if (over && local.Y <= ground) return p;
        clamped.Y = ground;
        float radius = Vector3.Distance(local, clamped);
        const int MaxCells = 64;
        int rx = Math.Min(MaxCells, (int)MathF.Ceiling(radius / cx) + 1), rz = Math.Min(MaxCells, (int)MathF.Ceiling(radius / cz) + 1);
        int cxi = Math.Clamp((int)MathF.Floor(clamped.X / cx), 0, res - 2), czi = Math.Clamp((int)MathF.Floor(clamped.Z / cz), 0, res - 2);
        Vector3 best = terrainOrigin + clamped; float bestD = float.PositiveInfinity;
        for (int z = Math.Max(0, czi - rz); z <= Math.Min(res - 2, czi + rz); z++)
        for (int x = Math.Max(0, cxi - rx); x <= Math.Min(res - 2, cxi + rx); x++)
        {
            Vector3 P(int i, int j) => terrainOrigin + new Vector3(i * cx, data.GetHeight(i, j), j * cz);
            var p00 = P(x, z); var p01 = P(x, z + 1); var p11 = P(x + 1, z + 1); var p10 = P(x + 1, z);
            bool alt = MathF.Abs(p00.Y - p11.Y) > MathF.Abs(p01.Y - p10.Y);
            for (int k = 0; k < 2; k++)
            {
                JTriangle tri = !alt ? (k == 0 ? new JTriangle(p00, p01, p11) : new JTriangle(p00, p11, p10))
                                     : (k == 0 ? new JTriangle(p00, p01, p10) : new JTriangle(p01, p11, p10));
                Vector3 q = tri.ClosestPoint(p);
                float dist = Vector3.DistanceSquared(q, p);
                if (dist < bestD) { bestD = dist; best = q; }
            }
        }
        return best;
    }
}
