namespace Pounce.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();   // 1280 × 720
    public void Dispose() => host.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // tan 30° = 0.57735; at 10 units the half height is 5.7735 and the half width 10.264.
    public static TheoryData<Vector3, Vector3> ScreenPoints => new()
    {
        { new(0, 0, 10), new(640, 360, 10) },
        { new(5.7735f * 16f / 9f, 0, 10), new(1280, 360, 10) },    // +X is the right edge
        { new(0, 5.7735f, 10), new(640, 720, 10) },                // +Y is the top: origin lower-left
        { new(-5.7735f * 16f / 9f, -5.7735f, 10), new(0, 0, 10) }, // lower-left corner
        { new(0, 2.88675f, 5), new(640, 720, 5) },
    };

    [Theory, MemberData(nameof(ScreenPoints))]
    public void WorldToScreenPointLowerLeftOriginLeftHanded(Vector3 world, Vector3 screen)
    {
        var cam = Scene3D.MainCamera(Vector3.Zero);
        Near(screen, cam.WorldToScreenPoint(world), 0.05f);
        Near(new Vector3(screen.X / 1280f, screen.Y / 720f, screen.Z), cam.WorldToViewportPoint(world), 1e-4f);
    }

    [Fact]
    public void MovedAndTurnedCameraRoundTrips()
    {
        // Turned 90° to the right and tilted 20° down: it looks along +X and slightly down.
        var cam = Scene3D.MainCamera(new Vector3(3, 4, -2), Quat.Euler(20, 90, 0));
        var centre = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 7f);
        Near(new Vector3(640, 360, 7), centre);
        // Its right is -Z: a point there shows right of centre.
        Assert.True(cam.WorldToScreenPoint(new Vector3(13, 0, -6)).X > 640f);

        foreach (var p in new[] { new Vector3(10, 1, 0), new Vector3(6, 3, -5), new Vector3(20, -2, 4) })
        {
            var s = cam.WorldToScreenPoint(p);
            Near(p, cam.ScreenToWorldPoint(s));
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Assert.Equal(1f, ray.direction.Length(), 3);
            // The ray through the point's pixel passes through the point.
            var along = Vector3.Dot(p - ray.origin, ray.direction);
            Near(p, ray.GetPoint(along));
        }
        Assert.Equal(cam.ScreenPointToRay(new Vector2(320, 180)).direction, cam.ViewportPointToRay(new Vector2(0.25f, 0.25f)).direction);
    }

    [Fact]
    public void FrustumPlanesPassThroughTheViewCornersAndFaceInward()
    {
        var cam = Scene3D.MainCamera(new Vector3(1, 2, 3), Quat.Euler(10, -35, 0));
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 80f;
        var planes = new PlaneF[6];
        cam.GetFrustumPlanes(planes);

        var inside = cam.ScreenToWorldPoint(new Vector3(640, 360, 20));
        foreach (var pl in planes) Assert.True(pl.GetDistanceToPoint(inside) > 0f);

        // The view's edges and clip distances lie on their planes: left, right, bottom, top, near, far.
        Assert.Equal(0f, planes[0].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(0, 300, 30))), 3);
        Assert.Equal(0f, planes[1].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(1280, 100, 12))), 3);
        Assert.Equal(0f, planes[2].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(900, 0, 7))), 3);
        Assert.Equal(0f, planes[3].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(50, 720, 40))), 3);
        Assert.Equal(0f, planes[4].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(200, 500, 0.5f))), 3);
        Assert.Equal(0f, planes[5].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(700, 20, 80))), 2);

        // Just outside each edge is outside its plane.
        Assert.True(planes[0].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(-10, 360, 30))) < 0f);
        Assert.True(planes[3].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(640, 730, 30))) < 0f);
        Assert.True(planes[5].GetDistanceToPoint(cam.ScreenToWorldPoint(new Vector3(640, 360, 81))) < 0f);
    }

    [Fact]
    public void MainIsTheTaggedCameraAndTheHighestDepthDraws()
    {
        var a = Scene3D.MainCamera(Vector3.Zero, tag: "Untagged");
        var b = Scene3D.MainCamera(Vector3.Zero);
        a.depth = 5;
        Assert.Same(b, Camera.main);
        Assert.Same(a, Camera.rendering);
        b.enabled = false;
        Assert.Null(Camera.main);
        Assert.Same(a, RenderSystem.CullingCamera);
    }
}
