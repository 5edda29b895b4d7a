namespace Pounce.Engine;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from primitives. Every triangle gets its own three
/// vertices and its face normal; faces are wound so that Cross(b - a, c - a) points outward.
/// Parts can carry a bone index so a whole rig merges into one mesh drawn in one call.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color32> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<byte> bones = new();
    bool anyBone;

    /// <summary>Colour of what is added next.</summary>
    public Color32 color = new(255, 255, 255, 255);
    /// <summary>Bone of what is added next.</summary>
    public byte bone;
    /// <summary>Applied to every point added next (local placement of a part).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int VertexCount => positions.Count;
    public int TriangleCount => positions.Count / 3;

    public MeshBuilder Color(Color c) { color = c; return this; }
    public MeshBuilder Bone(int b) { bone = (byte)b; if (b != 0) anyBone = true; return this; }
    public MeshBuilder At(Matrix4x4 m) { transform = m; return this; }
    public MeshBuilder At(Vector3 position, Quaternion rotation, Vector3? scale = null)
    {
        transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }
    public MeshBuilder ResetPlacement() { transform = Matrix4x4.Identity; return this; }

    public void Clear() { positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); bones.Clear(); anyBone = false; }

    // ---------- faces ----------
    /// <summary>A triangle as given (already wound outward), in the current placement.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform); c = Vector3.Transform(c, transform);
        // A mirroring placement flips the winding; keep faces outward.
        if (transform.GetDeterminant() < 0f) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
        var n = Vector3.Cross(b - a, c - a).Normalized();
        Push(a, n, ua); Push(b, n, ub); Push(c, n, uc);
    }

    /// <summary>A triangle wound away from <paramref name="inside"/> (a point inside the solid), for convex shapes.</summary>
    public void AddTriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>A quad a-b-c-d (in order around its edge), wound away from <paramref name="inside"/>.</summary>
    public void AddQuadFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        AddTriangleFacingAway(a, b, c, inside);
        AddTriangleFacingAway(a, c, d, inside);
    }

    void Push(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p); normals.Add(n); colors.Add(color); uvs.Add(uv); bones.Add(bone);
    }

    // ---------- primitives (centred at the given point, in the current placement) ----------
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> v = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        AddQuadFacingAway(v[0], v[1], v[3], v[2], center); // -Z
        AddQuadFacingAway(v[4], v[5], v[7], v[6], center); // +Z
        AddQuadFacingAway(v[0], v[2], v[6], v[4], center); // -X
        AddQuadFacingAway(v[1], v[3], v[7], v[5], center); // +X
        AddQuadFacingAway(v[0], v[1], v[5], v[4], center); // -Y
        AddQuadFacingAway(v[2], v[3], v[7], v[6], center); // +Y
        return this;
    }

    /// <summary>A box whose corners are moved toward the centre line at the top (taper 0..1), for snouts and torsos.</summary>
    public MeshBuilder AddTaperedBox(Vector3 center, Vector3 size, float topScale)
    {
        var h = size * 0.5f;
        Span<Vector3> v = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool top = (i & 2) != 0;
            float s = top ? topScale : 1f;
            v[i] = center + new Vector3(((i & 1) == 0 ? -h.X : h.X) * s, top ? h.Y : -h.Y, ((i & 4) == 0 ? -h.Z : h.Z) * s);
        }
        AddQuadFacingAway(v[0], v[1], v[3], v[2], center);
        AddQuadFacingAway(v[4], v[5], v[7], v[6], center);
        AddQuadFacingAway(v[0], v[2], v[6], v[4], center);
        AddQuadFacingAway(v[1], v[3], v[7], v[5], center);
        AddQuadFacingAway(v[0], v[1], v[5], v[4], center);
        AddQuadFacingAway(v[2], v[3], v[7], v[6], center);
        return this;
    }

    /// <summary>A UV sphere (low segment counts give the faceted look).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 8, int rings = 6) => AddEllipsoid(center, new Vector3(radius), segments, rings);

    public MeshBuilder AddEllipsoid(Vector3 center, Vector3 radii, int segments = 8, int rings = 6)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        Vector3 P(int s, int r)
        {
            float phi = MathF.PI * r / rings, theta = 2f * MathF.PI * s / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Sin(theta) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(s, r); var b = P(s + 1, r); var c = P(s + 1, r + 1); var d = P(s, r + 1);
                if (r == 0) AddTriangleFacingAway(a, c, d, center);
                else if (r == rings - 1) AddTriangleFacingAway(a, b, c, center);
                else AddQuadFacingAway(a, b, c, d, center);
            }
        return this;
    }

    /// <summary>A cylinder along an axis (0 X, 1 Y, 2 Z), capped.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 8, int axis = 1)
        => AddFrustum(center, radius, radius, height, segments, axis);

    /// <summary>A cone standing on its base, tip along the axis.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments = 8, int axis = 1)
    {
        var ax = Axis(axis);
        return AddFrustum(baseCenter + ax * (height * 0.5f), radius, 0f, height, segments, axis);
    }

    /// <summary>A capped frustum between two radii along an axis (0 X, 1 Y, 2 Z), centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments = 8, int axis = 1)
    {
        segments = Math.Max(3, segments);
        var ax = Axis(axis);
        var (u, w) = Perp(axis);
        var bot = center - ax * (height * 0.5f); var top = center + ax * (height * 0.5f);
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2f * MathF.PI * s / segments, t1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = u * MathF.Cos(t0) + w * MathF.Sin(t0); var d1 = u * MathF.Cos(t1) + w * MathF.Sin(t1);
            var b0 = bot + d0 * bottomRadius; var b1 = bot + d1 * bottomRadius;
            var a0 = top + d0 * topRadius; var a1 = top + d1 * topRadius;
            if (topRadius > 1e-5f && bottomRadius > 1e-5f) AddQuadFacingAway(b0, b1, a1, a0, center);
            else if (topRadius > 1e-5f) AddTriangleFacingAway(b0, a1, a0, center);
            else AddTriangleFacingAway(b0, b1, a0, center);
            if (bottomRadius > 1e-5f) AddTriangleFacingAway(bot, b0, b1, center + ax * 0.001f);
            if (topRadius > 1e-5f) AddTriangleFacingAway(top, a0, a1, center - ax * 0.001f);
        }
        return this;
    }

    /// <summary>A capsule: a cylinder with hemispherical ends, total length <paramref name="height"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 8, int axis = 1)
    {
        segments = Math.Max(3, segments);
        int halfRings = Math.Max(2, segments / 4);
        var ax = Axis(axis);
        var (u, w) = Perp(axis);
        float half = Math.Max(0f, height * 0.5f - radius);
        int rings = halfRings * 2 + 1;
        Vector3 P(int s, int r)
        {
            // Rings 0..halfRings: top cap; halfRings+1..: bottom cap.
            bool topCap = r <= halfRings;
            int k = topCap ? r : r - 1;
            float phi = MathF.PI * k / (halfRings * 2);
            float theta = 2f * MathF.PI * s / segments;
            var radial = (u * MathF.Cos(theta) + w * MathF.Sin(theta)) * (MathF.Sin(phi) * radius);
            return center + radial + ax * (MathF.Cos(phi) * radius + (topCap ? half : -half));
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(s, r); var b = P(s + 1, r); var c = P(s + 1, r + 1); var d = P(s, r + 1);
                if (r == 0) AddTriangleFacingAway(a, c, d, center);
                else if (r == rings - 1) AddTriangleFacingAway(a, b, c, center);
                else AddQuadFacingAway(a, b, c, d, center);
            }
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing up, split into cells.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var origin = center - new Vector3(size.X, 0, size.Y) * 0.5f;
        float cx = size.X / cellsX, cz = size.Y / cellsZ;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                var a = origin + new Vector3(x * cx, 0, z * cz);
                var b = a + new Vector3(0, 0, cz); var c = a + new Vector3(cx, 0, cz); var d = a + new Vector3(cx, 0, 0);
                var below = a - Vector3.UnitY;
                AddTriangleFacingAway(a, b, c, below - new Vector3(0, 0, 0));
                AddTriangleFacingAway(a, c, d, below);
            }
        return this;
    }

    /// <summary>Appends another mesh's triangles, placed by <paramref name="placement"/>, keeping its colours unless a tint is given.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        var saved = transform; var savedColor = color;
        transform = placement * saved;
        var t = mesh.triangles; var v = mesh.vertices;
        bool hasColors = mesh.colors.Length == v.Length;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            color = tint ?? (hasColors ? mesh.colors[t[i]] : savedColor);
            AddTriangle(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
        }
        transform = saved; color = savedColor;
        return this;
    }

    static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY;
    static (Vector3, Vector3) Perp(int axis) => axis == 0 ? (Vector3.UnitY, Vector3.UnitZ) : axis == 2 ? (Vector3.UnitX, Vector3.UnitY) : (Vector3.UnitX, Vector3.UnitZ);

    // ---------- output ----------
    public Mesh Build(string name = "")
    {
        int n = positions.Count;
        var m = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = new int[n],
            boneIndices = anyBone ? bones.ToArray() : null,
        };
        for (int i = 0; i < n; i++) m.triangles[i] = i;
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    // ---------- one-call shapes ----------
    public static Mesh Box(Vector3 size, Color c) => new MeshBuilder { color = c }.AddBox(Vector3.Zero, size).Build("Box");
    public static Mesh Sphere(float radius, Color c, int segments = 10, int rings = 7) => new MeshBuilder { color = c }.AddSphere(Vector3.Zero, radius, segments, rings).Build("Sphere");
    public static Mesh Capsule(float radius, float height, Color c, int segments = 10) => new MeshBuilder { color = c }.AddCapsule(Vector3.Zero, radius, height, segments).Build("Capsule");
    public static Mesh Cylinder(float radius, float height, Color c, int segments = 10) => new MeshBuilder { color = c }.AddCylinder(Vector3.Zero, radius, height, segments).Build("Cylinder");
    public static Mesh Cone(float radius, float height, Color c, int segments = 10) => new MeshBuilder { color = c }.AddCone(Vector3.Zero, radius, height, segments).Build("Cone");
    public static Mesh Plane(Vector2 size, Color c, int cells = 1) => new MeshBuilder { color = c }.AddPlane(Vector3.Zero, size, cells, cells).Build("Plane");

    /// <summary>
    /// The terrain samples [x0..x1] × [z0..z1] (inclusive, clamped) every <paramref name="step"/> samples, in the
    /// terrain's local space, flat-shaded, each triangle coloured by the mean of its corner samples.
    /// </summary>
    public static Mesh Heightmap(TerrainData data, int x0, int z0, int x1, int z1, int step)
    {
        step = Math.Max(1, step);
        int res = data.resolution;
        x0 = Math.Clamp(x0, 0, res - 1); x1 = Math.Clamp(x1, 0, res - 1);
        z0 = Math.Clamp(z0, 0, res - 1); z1 = Math.Clamp(z1, 0, res - 1);
        var mb = new MeshBuilder();
        float cx = data.CellSizeX, cz = data.CellSizeZ;
        Vector3 P(int x, int z) => new(x * cx, data.GetHeight(x, z), z * cz);
        Color32 C(int x, int z) => data.colors[Math.Clamp(z, 0, res - 1) * res + Math.Clamp(x, 0, res - 1)];
        for (int z = z0; z < z1; z += step)
        {
            int zn = Math.Min(z + step, z1);
            for (int x = x0; x < x1; x += step)
            {
                int xn = Math.Min(x + step, x1);
                var a = P(x, z); var b = P(x, zn); var c = P(xn, zn); var d = P(xn, z);
                // Split along the shorter diagonal for a smoother silhouette.
                bool alt = MathF.Abs(a.Y - c.Y) > MathF.Abs(b.Y - d.Y);
                if (!alt)
                {
                    mb.color = Mean(C(x, z), C(x, zn), C(xn, zn)); mb.AddUp(a, b, c);
                    mb.color = Mean(C(x, z), C(xn, zn), C(xn, z)); mb.AddUp(a, c, d);
                }
                else
                {
                    mb.color = Mean(C(x, z), C(x, zn), C(xn, z)); mb.AddUp(a, b, d);
                    mb.color = Mean(C(x, zn), C(xn, zn), C(xn, z)); mb.AddUp(b, c, d);
                }
            }
        }
        return mb.Build("Terrain");
    }

    void AddUp(Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    static Color32 Mean(Color32 a, Color32 b, Color32 c)
        => new((byte)((a.r + b.r + c.r) / 3), (byte)((a.g + b.g + c.g) / 3), (byte)((a.b + b.b + c.b) / 3), (byte)((a.a + b.a + c.a) / 3));

    /// <summary>
    /// Merges parts into one rig mesh: each part's triangles are placed by its matrix (in the rig root's space)
    /// and tagged with its bone index.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh mesh, Matrix4x4 placement, int bone)> parts)
    {
        var mb = new MeshBuilder();
        foreach (var (mesh, placement, b) in parts)
        {
            mb.Bone(b);
            mb.AddMesh(mesh, placement);
        }
        mb.anyBone = true;
        return mb.Build(name);
    }
}
