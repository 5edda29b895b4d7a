/*
 * Provides the plain value shapes for spatial tests: a 3D box, a ray, a 2D rectangle and a plane.
 * The constructors of the ray and the plane normalise their directions, and the distances they
 * work with are in world units only because of that; writing the fields directly skips this step.
 * The box counts its whole surface as inside, while the rectangle leaves out its upper and right
 * edges.
 */
namespace Pounce.Engine;

/// <summary>Axis-aligned box given by centre and half size.</summary>
public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public bool Contains(Vector3 p)
        => p.X >= center.X - extents.X && p.X <= center.X + extents.X && p.Y >= center.Y - extents.Y
        && p.Y <= center.Y + extents.Y && p.Z >= center.Z - extents.Z && p.Z <= center.Z + extents.Z;
    /// <summary>
    /// Rebuilds centre and half size from the widened corners: a box at 0 with extents 1 that takes
    /// in (3, 0, 0) gets centre (1, 0, 0) and extents (2, 1, 1). A default Bounds is a point at the
    /// origin, so growing one keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var mn = Vector3.Min(min, p); var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    public bool Intersects(Bounds b)
        => min.X <= b.max.X && max.X >= b.min.X && min.Y <= b.max.Y && max.Y >= b.min.Y && min.Z <= b.max.Z && max.Z >= b.min.Z;

    /// <summary>Bounds of this box after a transform (the box around the moved corners).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        // Absolute values add up the furthest reach of the three box axes along each world axis,
        // which saves moving eight corners. A box with extents 1 turned 45 degrees about Y reaches
        // 0.707 + 0.707 = 1.414 in X. Translation affects only the centre.
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}

public struct Ray
{
    public Vector3 origin, direction;
    /// <summary>
    /// A direction no longer than 1e-5 becomes zero; GetPoint then stays at the origin and
    /// PlaneF.Raycast reports no hit.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.Normalized(); }
    public Vector3 GetPoint(float d) => origin + direction * d;
}

/// <summary>A rectangle with its origin at the lower-left corner (screen and UI space are y-up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMin => x; public float yMin => y;
    public float xMax => x + width; public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);
    public Vector2 position => new(x, y);
    /// <summary>
    /// Half-open, so a point on the edge shared by two adjoining rectangles belongs to just one,
    /// and a rectangle of zero width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}

/// <summary>A plane n·p + d = 0.</summary>
public struct PlaneF
{
    public Vector3 normal; public float distance;
    public PlaneF(Vector3 n, Vector3 point) { normal = n.Normalized(); distance = -Vector3.Dot(normal, point); }
    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
    /// <summary>
    /// Solves n·(origin + direction * enter) + d = 0 for enter. From (0, 10, 0) straight down to
    /// the plane y = 5, vdot is -1 and ndot is -5, so enter is 5. A parallel ray gives 0 and false;
    /// a plane behind the ray gives false with a negative enter.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(vdot) < 1E-6f) { enter = 0f; return false; }
        enter = ndot / vdot;
        return enter > 0f;
    }
}
