/*
 * Exercises the drawing mathematics as plain functions: camera and shadow matrices, the outlines
 * and fills of UI shapes, and the choice of edge smoothing. The matrix tests push points through a
 * view-projection matrix, divide by W and check where they land in the -1 to 1 clip range. The UI
 * tests use a shape with half-extents 50 by 30, where RadialAngles yields the angles of a sweep
 * and Boundary turns an angle into an outline point. The smoothing test changes the global quality
 * level and has to put it back.
 */
using Pounce.Desktop.Rendering;
using Pounce.Desktop.UI;
using Pounce.Engine.UI;
using Raylib_cs;

namespace Pounce.Desktop.Tests;

/// <summary>The geometry the window draws with, checked without a window.</summary>
public sealed unsafe class DrawingMathTests
{
    [Fact]
    public void The_projection_agrees_with_the_engines_screen_mapping_for_any_camera_pose()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        // The fixed seed gives the same sample points on each run, so a failure can be repeated.
        var rng = new Random(3);
        foreach (var euler in new[] { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(30, -140, 0), new Vector3(-20, 45, 10) })
        {
            cam.transform.SetPositionAndRotation(new Vector3(3, 2, -5), Quat.Euler(euler));
            // Vector4.Transform treats the point as a row vector, so the view matrix stands on the
            // left and is applied before the projection.
            var vp = cam.worldToCameraMatrix * ViewMath.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
            for (int i = 0; i < 20; i++)
            {
                // Camera-space points lie within 4 units sideways, 3 up or down and 2 to 32 ahead.
                // Keeping them in front avoids dividing by a zero or negative W; some may still
                // fall outside the screen, where both mappings must agree too.
                var local = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 6 - 3, 2 + (float)rng.NextDouble() * 30);
                var world = cam.transform.position + cam.transform.rotation.Rotate(local);
                var clip = Vector4.Transform(new Vector4(world, 1), vp);
                var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
                var expected = cam.WorldToScreenPoint(world);
                // Maps -1..1 to pixels with y growing upwards, so 0 becomes half the width or
                // height. There is no flip, because WorldToScreenPoint is expected to count from
                // the bottom as well.
                var screen = new Vector2((ndc.X * 0.5f + 0.5f) * Screen.width, (ndc.Y * 0.5f + 0.5f) * Screen.height);
                Assert.InRange(Vector2.Distance(screen, new Vector2(expected.X, expected.Y)), 0f, 0.05f);
                Assert.InRange(clip.Z / clip.W, -1f, 1f);
            }
        }
    }

    [Fact]
    public void Things_to_the_cameras_right_land_on_the_right_and_nearer_things_in_front()
    {
        // Looking along +Z with +Y up, +X must come out on the right; a view of the opposite
        // handedness would mirror the picture and fail the first check.
        var view = ViewMath.LookAlong(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var vp = view * ViewMath.Perspective(60, 16f / 9f, 0.3f, 100f);
        Vector3 Ndc(Vector3 p) { var c = Vector4.Transform(new Vector4(p, 1), vp); return new Vector3(c.X, c.Y, c.Z) / c.W; }
        Assert.True(Ndc(new Vector3(2, 0, 10)).X > 0.1f);
        Assert.True(Ndc(new Vector3(0, 2, 10)).Y > 0.1f);
        Assert.True(Ndc(new Vector3(0, 0, 5)).Z < Ndc(new Vector3(0, 0, 50)).Z);
        // Depth runs from -1 at the near plane to 1 at the far plane, unlike the 0 to 1 range of
        // the System.Numerics projection helpers, so those cannot simply be swapped in.
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 0.3f)).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100f)).Z, 3);
    }

    [Fact]
    public void The_sun_box_holds_the_ground_ahead_of_the_camera_in_depth_range()
    {
        // Seen from (10, 5, 10) looking along +Z, the sample points lie 30, 10 and 40 units ahead,
        // the last two also 20 and 15 units off to opposite sides.
        var vp = ShadowMap.FitLight(new Vector3(10, 5, 10), Vector3.UnitZ, Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)), 45f, 30f, 2048);
        foreach (var p in new[] { new Vector3(10, 0, 40), new Vector3(30, 0, 20), new Vector3(-5, 3, 50) })
        {
            var c = Vector4.Transform(new Vector4(p, 1), vp);
            Assert.InRange(c.X / c.W, -1f, 1f);
            Assert.InRange(c.Y / c.W, -1f, 1f);
            Assert.InRange(c.Z / c.W, -1f, 1f);
        }
    }

    /// <summary>
    /// The start angle is origin * 90 - 90, and the sweep covers fill * 360 degrees, subtracted
    /// when clockwise. Origin 2 with a quarter fill clockwise thus runs from 90 to 0, and origin 3
    /// with an eighth counter-clockwise from 180 to 225.
    /// </summary>
    public static IEnumerable<object[]> RadialCases => new[]
    {
        // shape, fill, origin, clockwise, first angle, last angle (degrees, counter-clockwise from +x, y up)
        new object[] { SpriteShape.Circle, 0.25f, 2, true, 90f, 0f },
        new object[] { SpriteShape.Circle, 0.5f, 0, false, -90f, 90f },
        new object[] { SpriteShape.Rectangle, 1f, 1, true, 0f, -360f },
        new object[] { SpriteShape.Rectangle, 0.125f, 3, false, 180f, 225f },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fills_sweep_from_their_origin_in_their_direction(SpriteShape shape, float fill, int origin, bool clockwise, float first, float last)
    {
        // The caller owns the buffer and passes its capacity; only the first n entries are filled
        // in and may be read.
        var a = stackalloc float[64];
        int n = UiPainter.RadialAngles(shape, 50, 30, fill, origin, clockwise, a, 64);
        Assert.Equal(first, a[0] * 180f / MathF.PI, 2);
        Assert.Equal(last, a[n - 1] * 180f / MathF.PI, 2);
        for (int i = 1; i < n; i++)
            Assert.True(clockwise ? a[i] <= a[i - 1] + 1e-5f : a[i] >= a[i - 1] - 1e-5f, $"angle {i} goes back");
    }

    [Fact]
    public void A_box_fill_keeps_its_corners_square()
    {
        var a = stackalloc float[64];
        int n = UiPainter.RadialAngles(SpriteShape.Rectangle, 50, 30, 0.25f, 2, true, a, 64);
        // From the top going clockwise a quarter turn passes the top-right corner.
        bool hasCorner = false;
        // The corner sits at atan2(30, 50), about 31 degrees, which even steps would probably
        // miss. Without an angle exactly there, a straight edge between neighbours would slice the
        // corner off.
        for (int i = 0; i < n; i++)
            if (Vector2.Distance(UiPainter.Boundary(SpriteShape.Rectangle, 50, 30, 0, a[i]), new Vector2(50, 30)) < 0.01f) hasCorner = true;
        Assert.True(hasCorner);
    }

    [Theory]
    [InlineData(SpriteShape.Rectangle, 0f, 0f, 50f, 0f)]
    [InlineData(SpriteShape.Rectangle, 0f, 90f, 0f, 30f)]
    [InlineData(SpriteShape.Circle, 0f, 180f, -50f, 0f)]
    [InlineData(SpriteShape.Circle, 0f, 90f, 0f, 30f)]
    [InlineData(SpriteShape.RoundedRectangle, 10f, 0f, 50f, 0f)]
    public void Boundary_points_lie_on_the_shape(SpriteShape shape, float radius, float degrees, float x, float y)
    {
        // With unequal half-extents the circle is really an ellipse, hence 50 across but 30 up in
        // the expected points.
        var p = UiPainter.Boundary(shape, 50, 30, radius, degrees * MathF.PI / 180f);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    [Fact]
    public void A_rounded_corner_is_cut_along_its_arc()
    {
        float a = MathF.Atan2(30, 50);
        var p = UiPainter.Boundary(SpriteShape.RoundedRectangle, 50, 30, 10, a);
        // The arc's centre is the corner (50, 30) moved inwards by the radius 10 on both axes.
        var centre = new Vector2(40, 20);
        Assert.Equal(10f, Vector2.Distance(p, centre), 2);
        Assert.True(p.X < 50 && p.Y < 30);
    }

    /// <summary>
    /// Origin 0 means left or bottom, 1 means right or top. Filling a quarter from the right keeps
    /// 25 of 100 pixels, starting at 110 - 25 = 85; from the bottom it keeps 10 of 40, starting at
    /// 60 - 10 = 50, since y grows downwards here.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10f, 20f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 85f, 20f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 10f, 50f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 10f, 20f, 100f, 10f)]
    public void Linear_fills_start_at_their_origin_side_on_screen(FillMethod method, int origin, float x, float y, float w, float h)
    {
        // Screen rectangle x 10..110, y 20..60 (top-left origin); a quarter filled.
        var r = UiPainter.LinearClip(new Rectangle(10, 20, 100, 40), 0.25f, method, origin);
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(1, true, true, "None")]     // low: straight to the window
    [InlineData(3, true, true, "Fxaa")]     // medium: the edge filter
    [InlineData(6, true, true, "Msaa")]     // high: multisampled
    [InlineData(6, true, false, "Fxaa")]    // a driver without multisampled buffers still smooths
    [InlineData(6, false, true, "None")]    // switched off in the options
    [InlineData(3, false, true, "None")]
    public void Each_quality_level_smooths_edges_its_own_way(int quality, bool allowed, bool canMultisample, string expected)
    {
        // The level is global state that antiAliasing is read from, so it is set first and
        // returned to 6 even when the assertion throws.
        QualitySettings.SetQualityLevel(quality);
        try { Assert.Equal(expected, SceneTarget.ModeFor(QualitySettings.antiAliasing, allowed, canMultisample).ToString()); }
        finally { QualitySettings.SetQualityLevel(6); }
    }
}
