/*
 * Builds a demonstration scene in stages: the 3D world first, then the canvas, then an optional
 * herd as extra load. Build is an iterator that yields between the stages, so the caller decides
 * when each one runs. The world builders are static and leave nothing behind in the scene object,
 * while BuildUi stores the widgets in public fields that outside code can read or drive. Spinner
 * and GaugeAnimator keep parts of the scene moving after the build. Tree placement uses a fixed
 * random seed, so the layout repeats from run to run.
 */
using System.Collections;
using Pounce.Engine.UI;
using EImage = Pounce.Engine.UI.Image;

namespace Pounce.Gallery;

/// <summary>
/// One of every drawable the engine has, in a small warm-lit valley: the primitives, a terrain,
/// a rig posed in the vertex shader, instanced trees, a see-through box, particles, lines, and a
/// canvas with text, a radial fill, a ring, a button and a slider. Used by the window tests and
/// the render benchmark (which adds a herd of animal-sized meshes).
/// </summary>
public sealed class GalleryScene : SceneDefinition
{
    public const string Name = "Gallery";
    public const string TitleText = "POUNCE GALLERY";
    public static readonly Color TitlePanelColor = new(0.1f, 0.16f, 0.42f, 1f);

    /// <summary>Extra animal-sized meshes spread over the valley (benchmark load).</summary>
    public int animals;
    /// <summary>
    /// Number of different meshes and materials shared among the herd; AddHerd treats anything
    /// below 1 as 1.
    /// </summary>
    public int animalVariants = 10;

    /// <summary>
    /// The scene whose Build started most recently. It is set before anything is built, so its
    /// widget fields stay null until the UI stage has run.
    /// </summary>
    public static GalleryScene Last { get; private set; }
    public Button button;
    public Text buttonLabel;
    public Text title;
    public EImage radial;
    public Slider slider;
    /// <summary>
    /// Raised only by OnButton, so it equals the number of clicks the button has reported.
    /// </summary>
    public int clicks;

    public override IEnumerator Build()
    {
        Last = this;
        BuildWorld();
        // Hands control back between the world and the UI. The code after a yield runs only when
        // the caller advances the iterator again.
        yield return null;
        BuildUi();
        if (animals > 0) { yield return null; AddHerd(animals, animalVariants); }
    }

    static void BuildWorld()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        // The camera looks along +Z and about 14 degrees down: it drops 4.3 units over a distance
        // of 17.
        camGo.transform.position = new Vector3(0f, 5.5f, -13f);
        camGo.transform.LookAt(new Vector3(0f, 1.2f, 4f));
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        // The farthest corner of the terrain is about 155 units away, so a far plane of 400 does
        // not cut into it.
        cam.farClipPlane = 400f;
        var skyMat = new Material("Sky", Color.white);
        skyMat.SetColor("_TopColor", new Color(0.25f, 0.47f, 0.78f));
        skyMat.SetColor("_HorizonColor", new Color(0.96f, 0.8f, 0.58f));
        skyMat.SetColor("_BottomColor", new Color(0.42f, 0.34f, 0.22f));
        camGo.AddComponent<Skybox>().material = skyMat;

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Quat.Euler(48f, -35f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.9f, 0.72f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
        RenderSettings.ambientSkyColor = new Color(0.5f, 0.58f, 0.72f);
        RenderSettings.ambientEquatorColor = new Color(0.5f, 0.45f, 0.36f);
        RenderSettings.ambientGroundColor = new Color(0.32f, 0.26f, 0.18f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.93f, 0.8f, 0.6f);
        // The terrain's back edge at z = 120 is 133 units ahead of the camera, where linear fog
        // from 40 to 170 has reached (133 - 40) / 130, about 72 percent.
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 170f;

        BuildTerrain();

        // The primitives in a row, left (-X) to right (+X): box, sphere, capsule, cylinder, cone.
        var shapes = new (Mesh mesh, Color color)[]
        {
            (MeshBuilder.Box(new Vector3(1.4f), Color.white), new Color(0.86f, 0.32f, 0.22f)),
            (MeshBuilder.Sphere(0.85f, Color.white, 14, 10), new Color(0.95f, 0.72f, 0.2f)),
            (MeshBuilder.Capsule(0.5f, 1.9f, Color.white, 12), new Color(0.35f, 0.68f, 0.33f)),
            (MeshBuilder.Cylinder(0.7f, 1.6f, Color.white, 14), new Color(0.2f, 0.6f, 0.7f)),
            (MeshBuilder.Cone(0.8f, 1.8f, Color.white, 14), new Color(0.6f, 0.38f, 0.75f)),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            var go = new GameObject("Primitive " + shapes[i].mesh.name);
            // Places the five shapes 3.5 units apart, from x = -7 to x = 7, which centres the row
            // on the camera.
            go.transform.position = new Vector3(-7f + i * 3.5f, 1.1f, 2f);
            go.AddComponent<MeshFilter>().sharedMesh = shapes[i].mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(shapes[i].mesh.name, shapes[i].color);
            // Each shape spins 10 degrees per second faster than the one before, from 25 to 65.
            go.AddComponent<Spinner>().degreesPerSecond = 25f + i * 10f;
        }
        var plane = new GameObject("Primitive Plane");
        plane.transform.position = new Vector3(0f, 0.35f, -3.5f);
        // Here the colour is in the mesh and the material is white, the reverse of the primitives
        // above.
        plane.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(new Vector2(5f, 2.5f), new Color(0.85f, 0.8f, 0.7f));
        plane.AddComponent<MeshRenderer>().sharedMaterial = new Material("Plane", Color.white) { doubleSided = true };

        // The +X marker: a tall red post on the right, so a screenshot shows the world is not mirrored.
        var post = new GameObject("Right marker");
        post.transform.position = new Vector3(9.5f, 1.5f, 2f);
        post.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.35f, 3f, 0.35f), Color.white);
        // Unlit, so the marker keeps its red whatever the sun and the ambient colours do.
        post.AddComponent<MeshRenderer>().sharedMaterial = new Material("Marker", new Color(1f, 0.1f, 0.1f)) { unlit = true };

        var glass = new GameObject("Glass");
        glass.transform.position = new Vector3(-3.5f, 1.2f, -1.5f);
        glass.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(1.6f, 2.2f, 0.3f), Color.white);
        // An alpha of 0.45 is what lets the scene behind show through the box.
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.45f)) { renderQueue = 3000 };

        Rig.Build("Walker", new Vector3(3.5f, 0f, -1.5f));
        BuildTrees();
        BuildParticles();
        BuildLines();
    }

    static void BuildTerrain()
    {
        // 65 samples make 64 cells per side, each 160 / 64 = 2.5 units wide.
        const int res = 65;
        var data = new TerrainData(res, new Vector3(160f, 10f, 160f));
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                // Dividing by res - 1 makes the last sample exactly 1, so the height formula
                // reaches the far edge.
                float fx = x / (float)(res - 1), fz = z / (float)(res - 1);
                // The first term raises both sides, from 0 in the middle to 0.6 at the edges. The
                // second raises the back and is 0 until fz passes 0.45, which is z = 32 in the
                // world; at the far edge it is about 0.88.
                float bowl = MathF.Pow(MathF.Abs(fx - 0.5f) * 2f, 2.2f) * 0.6f + MathF.Pow(MathF.Max(0f, fz - 0.45f) * 1.8f, 2f) * 0.9f;
                float h = 0.08f + bowl + 0.05f * MathF.Sin(fx * 19f) * MathF.Cos(fz * 13f);
                // The back corners add up to about 1.5 and are cut to 1, which gives them a flat
                // top.
                data.SetHeight(x, z, Math.Clamp(h, 0f, 1f));
                float t = Math.Clamp(h * 1.3f, 0f, 1f);
                // Colours are stored row by row, x running fastest. Low ground is sandy and turns
                // fully green once h reaches about 0.77.
                data.colors[z * res + x] = (Color32)Color.Lerp(new Color(0.78f, 0.6f, 0.32f), new Color(0.33f, 0.45f, 0.2f), t);
            }
        var go = new GameObject("Terrain");
        // Centres the terrain on x and runs it from z = -40 to 120. The base height 0.08 of 10
        // units is 0.8, so lowering it by 0.8 puts the valley floor near y = 0, where the other
        // objects stand.
        go.transform.position = new Vector3(-80f, -0.8f, -40f);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        terrain.material = new Material("Ground", Color.white);
    }

    static void BuildTrees()
    {
        // The builder's colour applies to the shapes added after it is set, so each change of
        // colour has to come before its part: brown trunk, then two green cones.
        var mb = new MeshBuilder { color = new Color(0.42f, 0.28f, 0.16f) };
        mb.AddCylinder(new Vector3(0, 0.8f, 0), 0.18f, 1.6f, 6);
        mb.color = new Color(0.2f, 0.42f, 0.18f);
        mb.AddCone(new Vector3(0, 1.3f, 0), 1.1f, 2.4f, 7);
        mb.color = new Color(0.25f, 0.5f, 0.2f);
        mb.AddCone(new Vector3(0, 2.4f, 0), 0.8f, 1.8f, 7);
        var go = new GameObject("Trees");
        // One renderer draws all the trees from a single mesh and a list of matrices, instead of
        // one object per tree.
        var r = go.AddComponent<InstancedMeshRenderer>();
        r.mesh = mb.Build("Tree");
        r.sharedMaterial = new Material("Tree", Color.white);
        // The fixed seed repeats the same trees. Each tree takes four numbers in the order x, z,
        // scale, rotation, so an extra draw in the loop would move every tree after it.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            // Even and odd trees go to opposite sides, 11 to 33 units from the middle, which
            // leaves the centre free for the other objects.
            float side = i % 2 == 0 ? -1f : 1f;
            var p = new Vector3(side * (11f + (float)rng.NextDouble() * 22f), 0f, -4f + (float)rng.NextDouble() * 50f);
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            // Matrices apply from left to right: scale, turn, then move. With the translation
            // first, the scale and the turn would shift the tree's position too.
            r.instances.Add(Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6f) * Matrix4x4.CreateTranslation(p));
        }
        // Comes after the loop because the matrices are added straight to the list; the bounds
        // have to cover all 60.
        r.RecalculateBounds();
    }

    static void BuildParticles()
    {
        var go = new GameObject("Fire");
        go.transform.position = new Vector3(-1f, 0.3f, -2.5f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = new Color(1f, 0.6f, 0.15f, 1f);
        ps.endColor = new Color(1f, 0.15f, 0.05f, 0f);
        ps.startSize = 0.55f;
        ps.endSizeMultiplier = 0.3f;
        ps.startSpeed = 1.6f;
        ps.startLifetime = 1.2f;
        // 60 particles a second living 1.2 seconds keep about 72 alive. Each fades to alpha 0
        // while shrinking to 0.3 of its size, so it does not vanish abruptly.
        ps.rateOverTime = 60f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 15f;
        ps.shapeRadius = 0.3f;
        ps.sharedMaterial = new Material("Fire", Color.white) { unlit = true, additive = true, renderQueue = 3100 };
        // Started last, so the first particles already have the settings above.
        ps.Play();
    }

    static void BuildLines()
    {
        var go = new GameObject("Path");
        var lr = go.AddComponent<LineRenderer>();
        lr.loop = true;
        lr.startWidth = lr.endWidth = 0.12f;
        lr.startColor = new Color(1f, 0.95f, 0.3f);
        lr.endColor = new Color(1f, 0.5f, 0.1f);
        const int n = 24;
        // The count is set before the loop so that every index passed to SetPosition exists.
        lr.positionCount = n;
        for (int i = 0; i < n; i++)
        {
            // Dividing by n keeps the last point 15 degrees short of the first, and loop draws the
            // closing segment. Reaching a full turn here would put two points in the same place.
            float a = i / (float)n * MathF.Tau;
            lr.SetPosition(i, new Vector3(MathF.Cos(a) * 9.5f, 0.25f, 2f + MathF.Sin(a) * 3.5f));
        }
        lr.sharedMaterial = new Material("Line", Color.white) { unlit = true, renderQueue = 3000 };
    }

    /// <summary>Animal-sized meshes (a merged body, head, legs and tail each) grazing in a grid.</summary>
    public static void AddHerd(int count, int variants)
    {
        // At least one variant, because the modulo operations below would otherwise divide by
        // zero.
        var meshes = new Mesh[Math.Max(1, variants)];
        var mats = new Material[meshes.Length];
        var coats = new[] { new Color(0.85f, 0.65f, 0.35f), new Color(0.9f, 0.88f, 0.82f), new Color(0.5f, 0.5f, 0.52f), new Color(0.3f, 0.35f, 0.22f), new Color(0.42f, 0.4f, 0.45f) };
        for (int v = 0; v < meshes.Length; v++)
        {
            // Sizes grow by 0.06 per variant, from 0.8 to 1.34 with ten. The five coats repeat, so
            // variant 5 has the coat of variant 0 at a larger size.
            meshes[v] = AnimalMesh(coats[v % coats.Length], 0.8f + 0.06f * v);
            mats[v] = new Material("Animal " + v, Color.white);
        }
        // The smallest square grid that holds the herd: 50 animals give 8 columns and fill 7 rows.
        // A count of 0 gives 0 columns, but the loop that divides by it does not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Animal " + i);
            int gx = i % side, gz = i / side;
            go.transform.position = new Vector3((gx - side * 0.5f) * 2.6f, 0f, 6f + gz * 2.6f);
            // Turning 47 degrees per animal looks irregular yet repeats exactly. As 47 and 360
            // share no factor, a heading returns only after 360 animals.
            go.transform.rotation = Quat.Euler(0f, (i * 47) % 360, 0f);
            // Meshes and materials have the same length, so both lookups pick the same variant.
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % mats.Length];
        }
    }

    public static Mesh AnimalMesh(Color coat, float scale)
    {
        var mb = new MeshBuilder { color = coat };
        // Set before any shape is added, so the scale applies to the whole animal.
        mb.transform = Matrix4x4.CreateScale(scale);
        mb.AddEllipsoid(new Vector3(0, 0.95f, 0), new Vector3(0.42f, 0.38f, 0.8f), 12, 8);
        mb.AddEllipsoid(new Vector3(0, 1.3f, 0.85f), new Vector3(0.22f, 0.24f, 0.32f), 10, 7);
        // Legs, tail and ears use the coat darkened by 35 percent.
        mb.color = Color.Lerp(coat, Color.black, 0.35f);
        // Legs 0.7 high and centred at y = 0.35 reach down to y = 0, so an animal placed at height
        // 0 stands on it at any scale.
        foreach (var (x, z) in new[] { (-0.25f, 0.5f), (0.25f, 0.5f), (-0.25f, -0.5f), (0.25f, -0.5f) })
            mb.AddCylinder(new Vector3(x, 0.35f, z), 0.08f, 0.7f, 6);
        // The tail is at the back, at z = -0.8; the head is at z = 0.85, so the animal faces +Z.
        mb.AddCone(new Vector3(0, 1.0f, -0.8f), 0.06f, 0.5f, 5, axis: 2);
        mb.AddCone(new Vector3(-0.12f, 1.5f, 0.9f), 0.06f, 0.18f, 4);
        mb.AddCone(new Vector3(0.12f, 1.5f, 0.9f), 0.06f, 0.18f, 4);
        return mb.Build("Animal");
    }

    // ---------------------------------------------------------------- UI

    void BuildUi()
    {
        // Created with a RectTransform from the start, since the cast to root below needs one.
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var root = (RectTransform)canvasGo.transform;

        var panel = Panel(root, "Title panel", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 84f), TitlePanelColor, SpriteShape.Rectangle);
        // Panel uses a centred pivot. With the pivot at the top, -24 is the gap to the screen's
        // upper edge; centred, the 84 px panel would stick out 42 - 24 = 18 px above it.
        panel.pivot = new Vector2(0.5f, 1f);
        title = Label(panel, "Title", TitleText, 44, bold: true);

        // A radial gauge on a ring: the HUD's ability button look.
        var gaugeBack = Panel(root, "Gauge back", new Vector2(1f, 0f), new Vector2(-130f, 130f), new Vector2(150f, 150f), new Color(0.08f, 0.08f, 0.1f, 0.7f), SpriteShape.Circle);
        var gauge = Panel(gaugeBack, "Gauge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f), new Color(1f, 0.55f, 0.12f, 0.95f), SpriteShape.Circle);
        radial = gauge.GetComponent<EImage>();
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.fillClockwise = true;
        // This amount lasts only until the first update of the animator added below, which then
        // sets it each frame.
        radial.fillAmount = 0.7f;
        gauge.gameObject.AddComponent<GaugeAnimator>().image = radial;
        // Gauge, ring and label are added in this order so that each later one lies over the
        // earlier ones.
        Panel(gaugeBack, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), Color.white, SpriteShape.Ring).GetComponent<EImage>().sprite.ringThickness = 0.08f;
        Label(gaugeBack, "Gauge label", "70%", 30, bold: true);

        // A primary button.
        var buttonRt = Panel(root, "Button", new Vector2(0f, 0f), new Vector2(200f, 110f), new Vector2(260f, 76f), new Color(0.95f, 0.62f, 0.12f), SpriteShape.RoundedRectangle);
        button = buttonRt.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonRt.GetComponent<EImage>();
        buttonLabel = Label(buttonRt, "Label", "CLICK ME", 30, bold: true);
        // The listener is an instance method, so clicks change the counter and label of this scene
        // object.
        button.onClick.AddListener(OnButton);

        // A slider: background, fill and handle.
        var sliderRt = Panel(root, "Slider", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 22f), new Color(0.1f, 0.1f, 0.12f, 0.75f), SpriteShape.RoundedRectangle);
        slider = sliderRt.gameObject.AddComponent<Slider>();
        var fill = Panel(sliderRt, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 22f), new Color(0.35f, 0.8f, 0.3f), SpriteShape.RoundedRectangle);
        // Replaces the centre placement made by Panel: the fill now covers the left 60 percent of
        // the slider at full height and takes its size from the anchors alone.
        fill.anchorMin = new Vector2(0f, 0f); fill.anchorMax = new Vector2(0.6f, 1f); fill.pivot = new Vector2(0f, 0.5f); fill.sizeDelta = Vector2.Zero;
        var handle = Panel(sliderRt, "Handle", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(34f, 34f), Color.white, SpriteShape.Circle);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.GetComponent<EImage>();
        // Set after the fill and handle are assigned, and equal to the 0.6 in their anchors, so
        // value and picture agree from the start.
        slider.value = 0.6f;

        // A faded group: the canvas-group alpha multiplies everything under it.
        var groupRt = Panel(root, "Faded group", new Vector2(1f, 1f), new Vector2(-150f, -150f), new Vector2(240f, 120f), new Color(0.05f, 0.05f, 0.07f, 0.9f), SpriteShape.RoundedRectangle);
        // The panel's own alpha of 0.9 ends up at 0.9 * 0.55, about 0.5, and the white label under
        // it at 0.55.
        groupRt.gameObject.AddComponent<CanvasGroup>().alpha = 0.55f;
        Label(groupRt, "Group label", "Canvas group 55%", 22, bold: false);
    }

    void OnButton()
    {
        // Counted first, so the label and the log line both show 1 after the first click.
        clicks++;
        buttonLabel.text = "CLICKED " + clicks;
        Debug.Log("Gallery button clicked " + clicks);
    }

    static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, SpriteShape shape)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // The pivot is fixed at the centre, so position is the offset from the anchor to the
        // middle of the panel, whichever anchor is used.
        rt.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<EImage>();
        img.sprite = Sprite.Shape(shape, 16f);
        img.color = color;
        return rt;
    }

    static Text Label(RectTransform parent, string name, string text, int size, bool bold)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // Fills the parent, so the centred text stays in the middle of whatever panel it labels.
        rt.Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        t.outline = true;
        return t;
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 30f;
    /// <summary>
    /// Scaling by the frame time keeps the speed the same at any frame rate: 25 degrees per second
    /// over a 0.02 s frame turns 0.5 degrees.
    /// </summary>
    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime);
}

/// <summary>Runs the radial gauge round so screenshots catch it part-filled.</summary>
public sealed class GaugeAnimator : Behaviour
{
    /// <summary>
    /// Has to be set before the first Update, which reads it; BuildUi does so in the statement that
    /// adds the component.
    /// </summary>
    public EImage image;
    /// <summary>
    /// Swings between 0.2 and 0.9 around 0.55, so the gauge is never quite empty or full. One round
    /// trip takes 2 pi / 0.8, about 7.9 seconds.
    /// </summary>
    protected override void Update() => image.fillAmount = 0.55f + 0.35f * MathF.Sin(Time.time * 0.8f);
}
