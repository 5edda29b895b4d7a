using Pounce.Game.Art.World;

namespace Pounce.Game.Art;

/// <summary>Shapes the primitive builder lacks: lumpy blobs, two-sided blades, rings and discs.</summary>
public static class EnvShapes
{
    /// <summary>
    /// A faceted lump (rock, canopy, bush): a coarse sphere whose lattice points are pushed in and out.
    /// Each face is coloured by <paramref name="shade"/> from its outward normal, so tops can be lit or snowy.
    /// </summary>
    public static void Blob(MeshBuilder mb, Vector3 center, Vector3 radii, int segments, int rings, EnvRandom rng, float jitter, Func<Vector3, Color> shade)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var pts = new Vector3[(rings + 1) * segments];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float phi = MathF.PI * r / rings, theta = MathF.Tau * (s + (r % 2) * 0.5f) / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                float k = 1f + rng.Signed * jitter;
                // The poles are single points: one draw for the whole ring.
                if (r == 0 || r == rings) { if (s > 0) { pts[r * segments + s] = pts[r * segments]; continue; } }
                pts[r * segments + s] = center + dir * radii * k;
            }
        Vector3 P(int s, int r) => pts[r * segments + ((s % segments) + segments) % segments];
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(s, r); var b = P(s + 1, r); var c = P(s + 1, r + 1); var d = P(s, r + 1);
                if (r == 0) Face(mb, a, c, d, center, shade);
                else if (r == rings - 1) Face(mb, a, b, c, center, shade);
                else { Face(mb, a, b, c, center, shade); Face(mb, a, c, d, center, shade); }
            }
    }

    static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Func<Vector3, Color> shade)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) { (b, c) = (c, b); n = -n; }
        var worldN = Vector3.TransformNormal(n, mb.transform).Normalized();
        mb.color = shade(worldN);
        mb.AddTriangle(a, b, c);
    }

    /// <summary>A flat blade seen from both sides: a leaf, frond or grass blade from base to tip.</summary>
    public static void Blade(MeshBuilder mb, Vector3 baseCenter, Vector3 tip, Vector3 side, float halfWidth)
    {
        var l = baseCenter - side * halfWidth; var r = baseCenter + side * halfWidth;
        mb.AddTriangle(l, tip, r);
        mb.AddTriangle(r, tip, l);
    }

    /// <summary>A leaf with a midrib: base, widest point halfway, tip; both sides.</summary>
    public static void Leaf(MeshBuilder mb, Vector3 a, Vector3 mid, Vector3 tip, Vector3 side, float halfWidth)
    {
        var l = mid - side * halfWidth; var r = mid + side * halfWidth;
        mb.AddTriangle(a, l, mid); mb.AddTriangle(a, mid, l);
        mb.AddTriangle(a, mid, r); mb.AddTriangle(a, r, mid);
        mb.AddTriangle(l, tip, mid); mb.AddTriangle(l, mid, tip);
        mb.AddTriangle(mid, tip, r); mb.AddTriangle(mid, r, tip);
    }

    /// <summary>A flat ring in the XZ plane facing up (a glow on the ground), between two radii.</summary>
    public static void FlatRing(MeshBuilder mb, Vector3 center, float inner, float outer, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            float t0 = MathF.Tau * s / segments, t1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)); var d1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            var a = center + d0 * inner; var b = center + d0 * outer; var c = center + d1 * outer; var d = center + d1 * inner;
            Up(mb, a, b, c); Up(mb, a, c, d);
        }
    }

    /// <summary>A flat disc in the XZ plane facing up.</summary>
    public static void Disc(MeshBuilder mb, Vector3 center, float radius, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            float t0 = MathF.Tau * s / segments, t1 = MathF.Tau * (s + 1) / segments;
            Up(mb, center, center + new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0)) * radius, center + new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1)) * radius);
        }
    }

    /// <summary>A ring of square cross-section lying in the XZ plane (a hoop, a rim, a wheel tyre when turned).</summary>
    public static void Torus(MeshBuilder mb, Vector3 center, float radius, float thickness, int segments, int sides = 4)
    {
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < sides; k++)
            {
                Vector3 P(int si, int ki)
                {
                    float t = MathF.Tau * si / segments, u = MathF.Tau * ki / sides + MathF.PI / sides;
                    var radial = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
                    return center + radial * (radius + MathF.Cos(u) * thickness) + Vector3.UnitY * (MathF.Sin(u) * thickness);
                }
                var a = P(s, k); var b = P(s + 1, k); var c = P(s + 1, k + 1); var d = P(s, k + 1);
                float tm = MathF.Tau * (s + 0.5f) / segments;
                var inside = center + new Vector3(MathF.Cos(tm), 0, MathF.Sin(tm)) * radius;
                mb.AddQuadFacingAway(a, b, c, d, inside);
            }
    }

    static void Up(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c);
    }

    /// <summary>Darkens faces that look down and lifts those that look up: cheap baked shading for vertex colours.</summary>
    public static Color Shade(Color c, Vector3 n, float amount = 0.25f)
    {
        float k = 1f + n.Y * amount;
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }
}
