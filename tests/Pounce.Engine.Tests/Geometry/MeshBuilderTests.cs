/*
 * Checks generated meshes by geometry rather than by stored vertex lists: winding and normals of
 * the primitives, bone indices and bounds after merging, and heightmap triangles. The last test
 * pins the rotation and parenting conventions that placing such meshes depends on.
 */
using Pounce.Engine;

namespace Pounce.Engine.Tests.Geometry;

public class MeshBuilderTests
{
    /// <summary>
    /// Tests winding against a point within the solid: the cross product of two edges must point
    /// from that point toward the triangle. This works only for shapes whose faces can all be seen
    /// from the chosen point.
    /// </summary>
    static void AssertOutward(Mesh m, Vector3 inside)
    {
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // The small negative limit lets a collapsed triangle pass, since its cross product is
            // zero.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - inside) > -1e-6f, $"{m.name} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(m.normals[m.triangles[t]], n) >= 0f);
        }
    }

    public static TheoryData<string> Shapes => new() { "Box", "Sphere", "Capsule", "Cylinder", "Cone" };

    [Theory, MemberData(nameof(Shapes))]
    public void PrimitivesAreClosedAndWoundOutward(string shape)
    {
        var m = shape switch
        {
            "Box" => MeshBuilder.Box(new Vector3(1, 2, 3), Color.white),
            "Sphere" => MeshBuilder.Sphere(1f, Color.white),
            "Capsule" => MeshBuilder.Capsule(0.5f, 2f, Color.white),
            "Cylinder" => MeshBuilder.Cylinder(0.5f, 2f, Color.white),
            _ => MeshBuilder.Cone(0.5f, 2f, Color.white),
        };
        Assert.True(m.triangleCount > 0);
        AssertOutward(m, shape == "Cone" ? new Vector3(0, 0.3f, 0) : Vector3.Zero);
        Assert.Equal(m.vertexCount, m.colors.Length);
    }

    [Fact]
    public void PartsMergeIntoOneMeshWithTheirBones()
    {
        var part = MeshBuilder.Box(Vector3.One, Color.white);
        var m = MeshBuilder.Combine("rig", new[] { (part, Matrix4x4.Identity, 0), (part, Matrix4x4.CreateTranslation(0, 2, 0), 3) });
        Assert.Equal(part.vertexCount * 2, m.vertexCount);
        Assert.Equal(3, m.boneIndices[^1]);
        Assert.Equal(0, m.boneIndices[0]);
        // The unit box reaches 0.5 above its centre, so the copy moved up by 2 must top out at
        // 2.5.
        Assert.InRange(m.bounds.max.Y, 2.49f, 2.51f);
    }

    [Fact]
    public void HeightmapFacesUpAndFollowsTheHeights()
    {
        var d = new TerrainData(9, new Vector3(8, 10, 8));
        for (int z = 0; z < 9; z++) for (int x = 0; x < 9; x++) d.SetHeight(x, z, x / 8f);
        var m = MeshBuilder.Heightmap(d, 0, 0, 8, 8, 2);
        // Eight cells taken in steps of 2 give 4 by 4 quads of two triangles each, 32 in all.
        Assert.Equal(4 * 4 * 2, m.triangleCount);
        foreach (var n in m.normals) Assert.True(n.Y > 0f);
        // The last column has height 8/8 = 1, which the terrain's height of 10 scales to 10.
        Assert.InRange(m.bounds.max.Y, 9.99f, 10.01f);
    }

    [Fact]
    public void EulerAnglesAndLookRotationFollowTheWorldConventions()
    {
        // A positive yaw turns forward (+Z) toward +X.
        var f = Quat.Euler(0, 90, 0).Rotate(Vector3.UnitZ);
        Assert.InRange(f.X, 0.999f, 1.001f);
        var e = Quat.Euler(10, 90, 5).ToEuler();
        Assert.InRange(e.X, 9.99f, 10.01f); Assert.InRange(e.Y, 89.99f, 90.01f); Assert.InRange(e.Z, 4.99f, 5.01f);
        var look = Quat.LookRotation(new Vector3(1, 0, 0));
        Assert.InRange(look.ToEuler().Y, 89.9f, 90.1f);
        // Parent then child: world = parent * local.
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform; var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        parent.rotation = Quat.Euler(0, 90, 0);
        // The parent's 90 degree yaw turns the child's local +Z into world +X, so an offset of 1
        // in Z must appear as X = 1.
        child.localPosition = new Vector3(0, 0, 1);
        Assert.InRange(child.position.X, 0.999f, 1.001f);
    }
}
