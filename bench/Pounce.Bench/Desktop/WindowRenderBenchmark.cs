/*
 * Times the game's renderer against a bare drawing loop over one scene in one window and prints
 * both medians. Run steps the host until the gallery is up, and only then lets PlainLoop.Prepare
 * copy the visible meshes, camera and light out of the engine's static state. Each round then
 * times a block of host steps followed by a block of PlainLoop.Frame, both through FrameTimer. The
 * two loops share the window's graphics context, so Frame puts back the render state it changes,
 * and PlainLoop must be disposed while the host still lives.
 */
using System.Diagnostics;
using Pounce.Desktop;
using Pounce.Desktop.Rendering;
using Pounce.Gallery;
using Raylib_cs;
using EMesh = Pounce.Engine.Mesh;

namespace Pounce.Bench.Desktop;

/// <summary>
/// The gallery with a herd of animal-sized meshes in a real 1280 × 720 window (run it under
/// <c>xvfb-run -a</c> on a machine without a screen). Our whole frame (engine update, sky, shadows
/// when the quality asks, instanced meshes, rigs, particles, lines, UI) is timed side by side, in the
/// same window and the same run, with a plain Raylib-cs loop that draws the same visible meshes one
/// DrawMesh each with the same lighting shader. Blocks of each alternate so drift hits both.
/// </summary>
public static unsafe class WindowRenderBenchmark
{
    sealed class PlainItem { public Raylib_cs.Mesh mesh; public Matrix4x4 world; }

    /// <summary>
    /// Returns 2 when there is no display and 0 otherwise; missing the target ratio changes only
    /// the printed text, not the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        int animals = 500, quality = 3, frames = 120, rounds = 3;
        // Stopping one short of the end means a flag always has a value after it; a flag in last
        // place is ignored, and a value that is not a whole number throws.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--animals") animals = int.Parse(args[++i]);
            else if (args[i] == "--quality") quality = int.Parse(args[++i]);
            else if (args[i] == "--frames") frames = int.Parse(args[++i]);
            else if (args[i] == "--rounds") rounds = int.Parse(args[++i]);
        }
        if (BenchDisplay.Missing("The window benchmark needs a display: run it as `xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Pounce.Bench -- window`.")) return 2;

        // The process id keeps the data folders of simultaneous runs apart.
        var data = Path.Combine(Path.GetTempPath(), "pounce-bench-" + Environment.ProcessId);
        // With vsync on, a frame's time would include waiting for the display, and both loops
        // would drift towards the same figure.
        using var host = new DesktopHost(new DesktopOptions
        {
            Host = new HostOptions { DataFolder = data, LogToConsole = false },
            Vsync = false, DefaultFrameCap = -1, Audio = false,
        });
        QualitySettings.SetQualityLevel(quality);
        // The herd size is set before loading, and the factory hands back this same instance.
        var gallery = new GalleryScene { animals = animals };
        SceneManager.Register(0, GalleryScene.Name, () => gallery);
        SceneManager.LoadScene(0);
        // Prepare reads visibility flags and Camera.rendering, so the scene has to have run some
        // frames first.
        for (int i = 0; i < 60; i++) host.Step();

        var plain = new PlainLoop();
        plain.Prepare();
        // Untimed frames, so first-draw costs stay out of the samples.
        for (int i = 0; i < 20; i++) plain.Frame();

        var ours = new List<double>();
        var updates = new List<double>();
        var draws = new List<double>();
        var theirs = new List<double>();
        FrameReport report = default;
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            var round = FrameTimer.Measure(frames, () => { host.Step(); updates.Add(host.LastFrame.updateMs); draws.Add(host.LastFrame.drawMs); });
            ours.AddRange(round.WallMs);
            allocated += round.Bytes;
            report = host.LastFrame;
            // Both lists grow by the same number of samples each round: 3 rounds of 120 frames
            // give 360 each.
            theirs.AddRange(Time(frames, plain.Frame));
        }

        // Shadows for the record: quality 6 draws the scene a second time from the sun.
        QualitySettings.SetQualityLevel(6);
        // The first frames after the quality switch are left out of the timing.
        for (int i = 0; i < 10; i++) host.Step();
        var high = Time(frames, () => host.Step());
        var highReport = host.LastFrame;
        QualitySettings.SetQualityLevel(quality);

        // Medians are taken over all rounds pooled; with 360 samples that is the sorted value at
        // index 180.
        double oursMs = Median(ours), plainMs = Median(theirs);
        Console.WriteLine();
        Console.WriteLine($"Window render benchmark: gallery + {animals} animal meshes at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames, median frame time");
        Console.WriteLine($"  {"",-34} {"ms/frame",9} {"fps",7} {"draws",7} {"vertices",10}");
        Console.WriteLine($"  {"Pounce renderer, quality " + quality,-34} {oursMs,9:0.00} {1000 / oursMs,7:0.0} {report.drawCalls,7} {report.vertices,10}");
        Console.WriteLine($"  {"plain Raylib-cs loop (DrawMesh)",-34} {plainMs,9:0.00} {1000 / plainMs,7:0.0} {plain.Draws,7} {plain.Vertices,10}");
        // Shadow draws and vertices are counted apart from the main pass, so they are added here
        // to give the whole frame's load.
        Console.WriteLine($"  {"Pounce renderer, quality 6 (shadows)",-34} {Median(high),9:0.00} {1000 / Median(high),7:0.0} {highReport.drawCalls + highReport.shadowDrawCalls,7} {highReport.vertices + highReport.shadowVertices,10}");
        Console.WriteLine($"  of ours: engine update {Median(updates):0.00} ms, issuing the draws {Median(draws):0.00} ms, the rest is the driver finishing the frame");
        // For example, 6.0 ms against 5.0 ms gives 1.20 and meets the target, while 7.0 against
        // 5.0 gives 1.40 and does not.
        double ratio = oursMs / plainMs;
        Console.WriteLine($"  ours / plain = {ratio:0.00} (target at most 1.30) {(ratio <= 1.3 ? "met" : "NOT met")}");
        // Covers only our steps inside the rounds; the plain loop and the quality 6 frames are not
        // in the sum.
        Console.WriteLine($"  managed bytes allocated per frame of ours: {allocated / (double)(rounds * frames):0}");
        // Must come before the return, where the host is disposed: unloading meshes and the shader
        // needs a live graphics context.
        plain.Dispose();
        return 0;
    }

    static IReadOnlyList<double> Time(int frames, Action frame) => FrameTimer.Measure(frames, frame).WallMs;

    static double Median(IEnumerable<double> v) => FrameStats.Median(v);

    /// <summary>The textbook loop: every visible mesh uploaded with UploadMesh and drawn with DrawMesh, no batching.</summary>
    sealed class PlainLoop : IDisposable
    {
        readonly List<PlainItem> items = new();
        /// <summary>
        /// One upload per engine mesh however many items draw it; Dispose walks this map, not the
        /// items, so shared buffers are freed once.
        /// </summary>
        readonly Dictionary<EMesh, Raylib_cs.Mesh> uploaded = new();
        Shader shader;
        Raylib_cs.Material material;
        Matrix4x4 view, proj;
        public int Draws => items.Count;
        public long Vertices { get; private set; }

        /// <summary>
        /// Takes a snapshot: matrices, camera and light are read here once, so later movement in
        /// the scene does not reach the plain loop.
        /// </summary>
        public void Prepare()
        {
            shader = Raylib.LoadShaderFromMemory(Shaders.BaselineVertex, Shaders.Lit(new LitVariant(false, false, false), false).fragment);
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            foreach (var r in RenderSystem.MeshRenderers) if (r.isVisible && r.Mesh != null) Add(r.Mesh, r.transform.localToWorldMatrix);
            // Each instance becomes its own item, so a renderer with 40 instances costs the plain
            // loop 40 draws.
            foreach (var r in RenderSystem.InstancedRenderers)
                if (r.isVisible && r.mesh != null) foreach (var m in r.instances) Add(r.mesh, m);
            // The shared mesh is placed by its transform alone, with no bone posing.
            foreach (var r in RenderSystem.SkinnedRenderers) if (r.isVisible && r.sharedMesh != null) Add(r.sharedMesh, r.transform.localToWorldMatrix);

            var cam = Camera.rendering;
            view = cam.worldToCameraMatrix;
            // The cast matters: as integers 1280 / 720 would be 1 instead of about 1.78.
            proj = ViewMath.Perspective(cam.fieldOfView, Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight(), cam.nearClipPlane, cam.farClipPlane);
            Rlgl.EnableShader(shader.Id);
            void V3(string n, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, n), v, ShaderUniformDataType.Vec3);
            void I(string n, int v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, n), v, ShaderUniformDataType.Int);
            // Uniform values stay with the shader program, so setting them once here serves every
            // later Frame.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uColor"), Vector4.One, ShaderUniformDataType.Vec4);
            V3("uCamPos", cam.transform.position);
            var sun = RenderSettings.sun;
            V3("uSunDir", Vector3.Normalize(sun.transform.rotation.Rotate(Vector3.UnitZ)));
            V3("uSunColor", new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity);
            V3("uAmbSky", new Vector3(RenderSettings.ambientSkyColor.r, RenderSettings.ambientSkyColor.g, RenderSettings.ambientSkyColor.b));
            V3("uAmbEquator", new Vector3(RenderSettings.ambientEquatorColor.r, RenderSettings.ambientEquatorColor.g, RenderSettings.ambientEquatorColor.b));
            V3("uAmbGround", new Vector3(RenderSettings.ambientGroundColor.r, RenderSettings.ambientGroundColor.g, RenderSettings.ambientGroundColor.b));
            I("uFogMode", RenderSettings.fog ? 1 : 0);
            V3("uFogColor", new Vector3(RenderSettings.fogColor.r, RenderSettings.fogColor.g, RenderSettings.fogColor.b));
            V3("uFogParams", new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity));
            I("uShadows", 0); I("uUnlit", 0); I("uTextured", 0); I("uSoftDisc", 0); I("uAdditive", 0);
            Rlgl.DisableShader();
        }

        void Add(EMesh m, Matrix4x4 world)
        {
            if (!uploaded.TryGetValue(m, out var rm)) uploaded[m] = rm = Upload(m);
            // The mesh is a struct, copied here after Upload has filled in its buffer ids.
            items.Add(new PlainItem { mesh = rm, world = world });
            Vertices += rm.VertexCount;
        }

        /// <summary>
        /// Expands the index list into plain triangles, one vertex per index: a quad with 4
        /// vertices and 6 indices becomes 6 vertices and 2 triangles. The printed vertex count is
        /// therefore that of the expanded mesh.
        /// </summary>
        static Raylib_cs.Mesh Upload(EMesh m)
        {
            int n = m.triangles.Length;
            var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
            // Allocated with raylib's own allocator because UnloadMesh frees these arrays with it.
            rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            // An array whose length differs from the vertex count is ignored as a whole; the mesh
            // then gets white colours or upward normals.
            bool colors = m.colors.Length == m.vertices.Length, normals = m.normals.Length == m.vertices.Length;
            for (int i = 0; i < n; i++)
            {
                int k = m.triangles[i];
                var p = m.vertices[k];
                var nn = normals ? m.normals[k] : Vector3.UnitY;
                var c = colors ? m.colors[k] : new Color32(255, 255, 255, 255);
                rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
                rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
                rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
            }
            Raylib.UploadMesh(ref rm, false);
            return rm;
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 180, 150, 255));
            // Flushes whatever raylib has queued before the matrices change under it.
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            // raylib's matrices are the transposes of the engine's row-vector ones.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            // In rlgl 0 culls front faces and 1 back faces, so the triangles raylib takes for back
            // faces are the ones drawn; 1 is set again after the loop.
            Rlgl.SetCullFace(0);
            foreach (var it in items) Raylib.DrawMesh(it.mesh, material, Matrix4x4.Transpose(it.world));
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            // Restored before EndDrawing, which flushes raylib's batch with the current matrices.
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
            Raylib.UnloadShader(shader);
        }
    }
}
