/*
 * Loads gameplay levels on the headless host and measures, from the drawn meshes, what the camera
 * sees of the lion. Each test calls Play once, which builds the fixture, closes the objective
 * panel and hands back the scene's parts; the test then moves the lion, the rig or the wheel, lets
 * the host run and reads where the camera ended up. The fixture is kept in a field so that Dispose
 * can tear it down. Dispose also puts back Time.timeScale, which is static and would otherwise
 * carry over into later tests.
 */
using Pounce.Game.Scenes;
using Pounce.Game.State;
using Pounce.Game.Tests.Support;

namespace Pounce.Game.Tests.Scenes;

/// <summary>The play camera in the real worlds: the lion stays in sight whatever stands in the way (the camera pulls in, or the tree is drawn see-through).</summary>
public class CameraSceneTests : IDisposable
{
    GameFixture game;
    public void Dispose() { game?.Dispose(); Time.timeScale = 1f; }

    /// <summary>
    /// Levels above 20 load in environment 1 and the rest in environment 0, so level 22 gets 1 and
    /// level 1 gets 0. The final step lets a frame pass with the panel closed before a test reads
    /// anything.
    /// </summary>
    GamePlaySceneParts Play(int level)
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay("challange", level, level > 20 ? 1 : 0, () => PrefsManager.SetTutorial(1));
        Assert.True(GameFixture.ToObjectivePanel(game.Host, parts));
        parts.hud.manager.DisableObjectivePanel();
        game.Host.Step();
        return parts;
    }

    /// <summary>Whether the segment crosses any triangle of the tree's drawn mesh (Möller–Trumbore).</summary>
    static bool Crosses(GameObject tree, Vector3 from, Vector3 to)
    {
        var mesh = tree.GetComponent<MeshFilter>().sharedMesh;
        var v = mesh.vertices;
        var t = mesh.triangles;
        var dir = to - from;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = tree.transform.TransformPoint(v[t[i]]), b = tree.transform.TransformPoint(v[t[i + 1]]), c = tree.transform.TransformPoint(v[t[i + 2]]);
            Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the segment runs parallel to the triangle, or the
            // triangle has no area; dividing by it would give meaningless coordinates.
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var s = from - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float k = Vector3.Dot(e2, q) * inv;
            // k is the fraction of the way along the segment: a hit at 0.4 lies between the two
            // ends, while one at 1.2 is beyond the far end and blocks nothing.
            if (k > 0f && k < 1f) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1)]    // broadleaf trees and palms
    [InlineData(22)]   // pines down to the snow
    public void ATreeBetweenTheLionAndTheCameraNeverHidesTheLion(int level)
    {
        var parts = Play(level);
        var host = game.Host;
        var lion = parts.lion.transform;
        var trees = new List<GameObject>();
        foreach (var crown in parts.world.crowns) trees.Add(crown.transform.parent.gameObject);
        // The trees nearest the start, each with the lion just beyond it and the camera turned to look through it.
        trees.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, lion.position).CompareTo(Vector3.DistanceSquared(b.transform.position, lion.position)));
        int checkedViews = 0;
        foreach (var tree in trees.GetRange(0, 4))
        {
            foreach (float around in new[] { 0f, 90f, 200f })
            {
                // The heading the lion and the camera will share. A spot 2.6 m past the tree along
                // it leaves the tree between the lion and a camera looking that way from behind.
                var u = Quat.Euler(0f, around, 0f).Rotate(Vector3.UnitZ);
                var spot = tree.transform.position + u * 2.6f;
                spot = parts.world.OnGround(spot.X, spot.Z);
                lion.position = spot;
                lion.rotation = Quat.Euler(0f, around, 0f);
                parts.rig.startYaw = around;
                parts.rig.SetRotation();
                // The lion has just jumped to a new spot, so the camera needs time to catch up
                // before its position means anything.
                host.RunFor(1.2f);
                var cam = parts.camera.transform.position;
                // The rig turned to look through the tree: it would sit behind it at its full distance.
                Assert.True(Vector3.Distance(cam, tree.transform.position) < 9f, $"{tree.name}: the camera is not looking past it");
                foreach (var near in trees)
                {
                    if (Vector3.Distance(near.transform.position, spot) > 14f) continue;
                    // A tree drawn see-through hides nothing.
                    if (near.GetComponent<MeshRenderer>().sharedMaterial.transparent) continue;
                    // Two sight lines per tree, ending 0.6 m and 1.1 m above the lion's position,
                    // so a tree that covers just one of those heights still fails.
                    foreach (float h in new[] { 0.6f, 1.1f })
                        Assert.False(Crosses(near, cam, lion.position + new Vector3(0f, h, 0f)),
                            $"{near.name} hides the lion {h} m up from the camera at {cam} (lion beyond {tree.name}, looking {around}°): lion {lion.position}, tree {near.transform.position} scale {near.transform.localScale.X:0.00}, camera {Vector3.Distance(cam, lion.position):0.0} m from the lion, rig yaw {parts.rig.Yaw:0}");
                }
                checkedViews++;
            }
        }
        // Four trees by three headings make 12 views; a loop that skipped some would otherwise
        // pass unnoticed.
        Assert.Equal(12, checkedViews);
    }

    [Fact]
    public void TheLionStandsAboutAFifthOfTheScreenHighAndTheWheelZoomsWithinLimits()
    {
        var parts = Play(1);
        var host = game.Host;
        host.RunFor(1f);
        // The lion's standing height (feet to the top of its mane, as drawn) on screen.
        float Height()
        {
            var skin = parts.lion.GetComponentInChildren<SkinnedMeshRenderer>();
            var m = new Matrix4x4[skin.bones.Length];
            skin.ComputeBoneMatrices(m);
            float top = float.MinValue;
            var mesh = skin.sharedMesh;
            // Each vertex is moved by the matrix of its one bone, so the highest Y is that of the
            // pose on screen now, not of the mesh at rest.
            for (int i = 0; i < mesh.vertices.Length; i++) top = MathF.Max(top, Vector3.Transform(mesh.vertices[i], m[mesh.boneIndices[i]]).Y);
            var feet = parts.lion.transform.position;
            // Both points share the feet's X and Z, so their distance on screen comes from height
            // alone.
            float low = parts.camera.WorldToScreenPoint(feet).Y, high = parts.camera.WorldToScreenPoint(feet with { Y = top }).Y;
            return (high - low) / Screen.height;
        }
        float normal = Height();
        Assert.InRange(normal, 0.16f, 0.25f);

        float far = Vector3.Distance(parts.camera.transform.position, parts.lion.transform.position);
        host.InputFeed.scroll = 3f;
        host.RunFor(1f);
        float near = Vector3.Distance(parts.camera.transform.position, parts.lion.transform.position);
        Assert.True(near < far * 0.85f, $"wheel up: {far:0.0} m, then {near:0.0} m");
        // Far more wheel than the range can need: the zoom has to stop at maxZoom, not run past
        // it.
        for (int i = 0; i < 30; i++) { host.InputFeed.scroll = -5f; host.Step(); }
        host.RunFor(2f);
        Assert.Equal(parts.rig.maxZoom, parts.rig.zoom, 3);
        Assert.True(Height() < normal);
    }
}
