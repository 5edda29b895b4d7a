/*
 * Checks which renderers a frame finds visible and what the render lists and statistics then hold.
 * Scene3D builds cameras and cubes, a test steps the HeadlessHost, and the assertions read
 * isVisible or the static RenderSystem state that the step left behind. Visibility changes show up
 * only after host.Step(), while list membership is also checked straight after a change. The line
 * bounds test needs no step, because it reads bounds directly from the renderer.
 */
namespace Pounce.Engine.Tests.Rendering;

static class Scene3D
{
    /// <summary>
    /// A null rotation becomes the identity; Quaternion.Identity is no compile-time constant and so
    /// cannot itself be the default argument.
    /// </summary>
    public static Camera MainCamera(Vector3 position, Quaternion? rotation = null, string tag = "MainCamera")
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return go.AddComponent<Camera>();
    }

    public static MeshRenderer Cube(Vector3 position, float size = 1f, GameObject parent = null)
    {
        var go = new GameObject("Cube");
        // The parent is set first and the world position after it, so the cube ends up at the
        // given position wherever the parent stands.
        if (parent != null) go.transform.SetParent(parent.transform, false);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(size), Color.white);
        return go.AddComponent<MeshRenderer>();
    }
}

public class VisibilityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // The camera sits at the origin looking along +Z (60° vertical, 16:9); draw distance at level 6 is 400.
    public static TheoryData<string, float, float, float, float, bool> Placements => new()
    {
        { "in front", 0, 0, 10, 1, true },
        { "behind", 0, 0, -10, 1, false },
        { "just behind the near plane", 0, 0, 0.1f, 0.1f, false },
        { "beyond the draw distance", 0, 0, 420, 1, false },
        { "a big box reaching into the draw distance", 0, 0, 420, 50, true },
        { "far to the right", 40, 0, 10, 1, false },
        { "far to the left", -40, 0, 10, 1, false },
        { "above the view", 0, 20, 10, 1, false },
        { "straddling the right edge", 10.26f, 0, 10, 1, true },   // edge at x = tan 30° · 16/9 · 10 ≈ 10.26
        { "just past the right edge", 11.4f, 0, 10, 1, false },
    };

    /// <summary>
    /// The boxes are tested by their extent and not by their centre. At z = 420 a size of 1 starts
    /// at 419.5, beyond 400, while a size of 50 starts at 395 and is visible. At x = 11.4 the box
    /// starts at 10.9, and even at its far face (z = 10.5) the view reaches only about 10.78.
    /// </summary>
    [Theory, MemberData(nameof(Placements))]
    public void VisibleOnlyInsideTheMainCameraFrustumAndDrawDistance(string what, float x, float y, float z, float size, bool expected)
    {
        Scene3D.MainCamera(Vector3.Zero);
        var r = Scene3D.Cube(new Vector3(x, y, z), size);
        host.Step();
        // Assert.True is used instead of Assert.Equal so that a failure prints the name of the
        // placement.
        Assert.True(expected == r.isVisible, what);
    }

    [Fact]
    public void FollowsTheCameraAsItTurnsAndTheQualityLevel()
    {
        var cam = Scene3D.MainCamera(Vector3.Zero);
        var ahead = Scene3D.Cube(new Vector3(0, 0, 10));
        var right = Scene3D.Cube(new Vector3(10, 0, 0));
        // At 250 the cube lies between the two draw distances used here, 400 and 180, so the
        // quality level alone decides whether it shows.
        var far = Scene3D.Cube(new Vector3(0, 0, 250));
        host.Step();
        Assert.True(ahead.isVisible); Assert.False(right.isVisible); Assert.True(far.isVisible);

        cam.transform.rotation = Quat.Euler(0, 90, 0);   // a positive yaw turns +Z toward +X
        QualitySettings.SetQualityLevel(1);               // draw distance 180
        host.Step();
        Assert.False(ahead.isVisible); Assert.True(right.isVisible);

        cam.transform.rotation = Quaternion.Identity;
        host.Step();
        // The camera is back where it began, so only the shorter draw distance can have hidden the
        // far cube.
        Assert.True(ahead.isVisible); Assert.False(far.isVisible);
    }

    [Fact]
    public void CameraMaskLayersAndTheFallbackCamera()
    {
        var r = Scene3D.Cube(new Vector3(0, 0, 10));
        host.Step();
        Assert.False(r.isVisible);   // no camera at all

        // Untagged: the camera that draws decides.
        var cam = Scene3D.MainCamera(Vector3.Zero, tag: "Untagged");
        host.Step();
        Assert.True(r.isVisible);

        r.gameObject.layer = 5;
        // Clears bit 5 and leaves the other layers set. The cube still stands in front of the
        // camera, so only the mask can hide it.
        cam.cullingMask = ~(1 << 5);
        host.Step();
        Assert.False(r.isVisible);
    }

    [Fact]
    public void AnIntroCameraAboveTheMainOneDecidesWhatIsVisible()
    {
        var r = Scene3D.Cube(new Vector3(0, 0, -10));
        Scene3D.MainCamera(Vector3.Zero);                               // looks away from the cube
        // Turned by 180°, this camera looks along -Z, straight at the cube.
        var intro = Scene3D.MainCamera(Vector3.Zero, Quat.Euler(0, 180, 0), tag: "Untagged");
        intro.depth = 1;                                                // draws over the main camera
        host.Step();
        Assert.True(r.isVisible);
        intro.enabled = false;
        host.Step();
        // With the intro camera disabled the main one decides again, and the cube is behind it.
        Assert.False(r.isVisible);
    }

    [Fact]
    public void RenderListsHoldExactlyTheActiveEnabledRenderers()
    {
        Scene3D.MainCamera(Vector3.Zero);
        var parent = new GameObject("Group");
        var a = Scene3D.Cube(new Vector3(0, 0, 10), parent: parent);
        var b = Scene3D.Cube(new Vector3(1, 0, 10), parent: parent);
        var c = Scene3D.Cube(new Vector3(2, 0, 10));
        host.Step();
        Assert.Equal(3, RenderSystem.MeshRenderers.Count);
        Assert.Equal(3, RenderSystem.Stats.visibleRenderers);
        Assert.Equal(3 * 36, RenderSystem.Stats.visibleVertices);
        Assert.Equal(3 * 36, EngineLoop.Stats.vertices);

        // The cube b is now out for two reasons, its own enabled flag and the inactive parent.
        // Reactivating the parent removes only the second, so a returns to the list and b does
        // not.
        b.enabled = false;
        parent.SetActive(false);
        // No step comes before this check: disabling and deactivating must take renderers off the
        // list at once and clear isVisible.
        Assert.Equal(new[] { c }, RenderSystem.MeshRenderers);
        Assert.False(a.isVisible);
        Assert.False(b.isVisible);

        parent.SetActive(true);
        Object.Destroy(c.gameObject);
        // Object.Destroy takes effect in the course of a frame, so the step is needed before c is
        // gone from the list.
        host.Step();
        Assert.Equal(new[] { a }, RenderSystem.MeshRenderers);
        Assert.True(a.isVisible);

        b.enabled = true;
        // DestroyImmediate removes just the renderer component, and the list must show it without
        // a step. The visibility of b still waits for the next frame.
        Object.DestroyImmediate(a);
        Assert.Equal(new[] { b }, RenderSystem.MeshRenderers);
        host.Step();
        Assert.Equal(1, RenderSystem.Stats.renderers);
        Assert.True(b.isVisible);
    }

    [Fact]
    public void EveryKindIsCulledAndInstancedCopiesOneByOne()
    {
        Scene3D.MainCamera(Vector3.Zero);
        var cube = MeshBuilder.Box(Vector3.One, Color.white);
        var grass = new GameObject("Grass").AddComponent<InstancedMeshRenderer>();
        grass.mesh = cube;
        grass.instances.Add(Matrix4x4.CreateTranslation(0, 0, 10));
        grass.instances.Add(Matrix4x4.CreateTranslation(0, 0, -10));
        // At z = 20 the view reaches about 20.5 to the side, so x = 3 is well inside. Only the
        // middle instance, behind the camera, drops out, and the others keep their order.
        grass.instances.Add(Matrix4x4.CreateTranslation(3, 0, 20));
        // Called once the instances are in, so that the bounds take them into account.
        grass.RecalculateBounds();

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1, 0, -5), new Vector3(1, 0, -5) });   // behind

        var rigRoot = new GameObject("Rig");
        rigRoot.transform.position = new Vector3(0, 0, 8);
        var rig = rigRoot.AddComponent<SkinnedMeshRenderer>();
        rig.sharedMesh = cube;
        rig.localBounds = cube.bounds;

        host.Step();
        Assert.True(grass.isVisible);
        Assert.Equal(new[] { Matrix4x4.CreateTranslation(0, 0, 10), Matrix4x4.CreateTranslation(3, 0, 20) }, grass.visibleInstances);
        Assert.Equal(2, RenderSystem.Stats.visibleInstances);
        Assert.False(line.isVisible);
        Assert.True(rig.isVisible);

        // A local-space line moves with its object; a rig's bounds move with its root.
        line.useWorldSpace = false;
        // The points at z = -5 now count from the object, which puts the line at z = 10, in front
        // of the camera.
        line.transform.position = new Vector3(0, 0, 15);
        rigRoot.transform.position = new Vector3(0, 0, -8);
        host.Step();
        Assert.True(line.isVisible);
        Assert.False(rig.isVisible);
    }

    [Fact]
    public void LineBoundsCoverTheStripWidth()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.startWidth = 0.5f; line.endWidth = 2f;
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0) });
        var b = line.bounds;
        // Half of the wider end, 2 / 2 = 1, pads the points on each axis and at both ends, even at
        // x = 0 where the strip is only 0.5 wide.
        Assert.Equal(new Vector3(-1, -1, -1), b.min);
        Assert.Equal(new Vector3(11, 1, 1), b.max);

        line.useWorldSpace = false;
        line.transform.position = new Vector3(0, 5, 0);
        line.transform.localScale = new Vector3(2, 1, 1);
        Assert.Equal(new Vector3(20, 5, 0), line.GetWorldPosition(1));
        // Scale stretches the points but not the width: x = 10 · 2 + 1 = 21, not 22, and y = 0 + 5
        // + 1 = 6.
        Assert.Equal(new Vector3(21, 6, 1), line.bounds.max);
    }
}
