namespace Pounce.Desktop.Rendering;

/// <summary>
/// View and projection matrices in the engine's row-vector convention (p * M). The world and view
/// space are left-handed (+Z forward), and so is OpenGL's clip space, so nothing is mirrored here:
/// +X lands on the right of the screen. What changes is the winding: a face seen from its front
/// turns clockwise on screen, so the renderer culls OpenGL's "front" (counter-clockwise) faces.
/// </summary>
internal static class ViewMath
{
    /// <summary>Perspective projection to OpenGL clip space (z from -w to w).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>Orthographic box [-halfW, halfW] × [-halfH, halfH] × [near, far] to clip space.</summary>
    public static Matrix4x4 Orthographic(float halfW, float halfH, float near, float far)
    {
        float range = far - near;
        return new Matrix4x4(
            1f / halfW, 0, 0, 0,
            0, 1f / halfH, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    /// <summary>World to a view looking along <paramref name="forward"/> from <paramref name="eye"/>.</summary>
    public static Matrix4x4 LookAlong(Vector3 eye, Vector3 forward, Vector3 upHint)
    {
        var f = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(upHint))) > 0.99f) upHint = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var r = Vector3.Normalize(Vector3.Cross(upHint, f));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), -Vector3.Dot(f, eye), 1);
    }
}
