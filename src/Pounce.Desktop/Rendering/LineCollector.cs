/*
 * Turns each visible line of two or more points into two triangles per segment, widened at right
 * angles to both the segment and the direction to the camera. Collect appends to the dynamic
 * vertex list and records the range it wrote as one blended draw. The ribbons fit only the camera
 * position they were built for, so the view has to be set first and the work repeated each frame.
 */
namespace Pounce.Desktop.Rendering;

/// <summary>
/// Builds the frame's lines as ribbons turned towards the camera in the dynamic vertex list, one
/// blended draw per line renderer (drawn by the blended pass, far to near).
/// </summary>
internal sealed class LineCollector
{
    readonly RenderContext ctx;
    readonly Material defaultLineMaterial = new("Line", Color.white) { unlit = true, renderQueue = 3000 };

    public LineCollector(RenderContext ctx) => this.ctx = ctx;

    public void Collect()
    {
        var view = ctx.view;
        var lists = ctx.lists;
        var camPos = view.camPos;
        var lines = RenderSystem.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            var lr = lines[i];
            int n = lr.positionCount;
            if (n < 2 || !lr.isVisible || !view.Sees(lr.gameObject.layer)) continue;
            var pts = lr.Positions;
            // A loop gets one more segment, from the last point back to the first, where j wraps
            // to 0.
            int segments = lr.loop ? n : n - 1;
            lists.EnsureDynamic(lists.dynamicCount + segments * 6);
            int first = lists.dynamicCount;
            var m = lr.useWorldSpace ? Matrix4x4.Identity : lr.transform.localToWorldMatrix;
            for (int s = 0; s < segments; s++)
            {
                int j = (s + 1) % n;
                var p0 = lr.useWorldSpace ? pts[s] : Vector3.Transform(pts[s], m);
                var p1 = lr.useWorldSpace ? pts[j] : Vector3.Transform(pts[j], m);
                // n is at least 2, so the divisor is never 0. With n = 4 a loop's closing segment
                // has t0 = 1 and t1 = 4/3 cut to 1, so it keeps the end width and colour
                // throughout.
                float t0 = s / (float)(n - 1), t1 = Math.Min(1f, (s + 1) / (float)(n - 1));
                float w0 = Mathf.Lerp(lr.startWidth, lr.endWidth, t0) * 0.5f, w1 = Mathf.Lerp(lr.startWidth, lr.endWidth, t1) * 0.5f;
                uint c0 = GpuVertex.Pack(Color.Lerp(lr.startColor, lr.endColor, t0)), c1 = GpuVertex.Pack(Color.Lerp(lr.startColor, lr.endColor, t1));
                var dir = p1 - p0;
                var toCam = camPos - (p0 + p1) * 0.5f;
                var side = Vector3.Cross(dir, toCam);
                float len = side.Length();
                // A segment pointing at the camera, or one of no length, has no usable cross
                // product; the camera's right avoids dividing by almost zero.
                side = len > 1e-6f ? side / len : view.camRight;
                var nrm = Vector3.Normalize(toCam);
                var a = p0 - side * w0; var b = p0 + side * w0; var c = p1 + side * w1; var d = p1 - side * w1;
                lists.Put(a, nrm, new Vector2(0, t0), c0); lists.Put(b, nrm, new Vector2(1, t0), c0); lists.Put(c, nrm, new Vector2(1, t1), c1);
                lists.Put(a, nrm, new Vector2(0, t0), c0); lists.Put(c, nrm, new Vector2(1, t1), c1); lists.Put(d, nrm, new Vector2(0, t1), c1);
            }
            ctx.counts.lineSegments += segments;
            lists.blended.Add(new Draw
            {
                kind = DrawKind.Dynamic, material = lr.sharedMaterial ?? defaultLineMaterial, firstVertex = first, vertexCount = lists.dynamicCount - first,
                distance = Vector3.DistanceSquared(lr.bounds.center, camPos),
            });
        }
    }
}
