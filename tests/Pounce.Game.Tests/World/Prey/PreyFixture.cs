using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Settings;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.World.Prey;

/// <summary>
/// A flat 120 × 120 ground with a navigation grid, a camera behind the lion looking north (+Z), the
/// lion at (60, 0, 40) facing north with its view scan, a level manager and the markers' canvas.
/// </summary>
public sealed class PreyWorld : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Camera camera;
    public readonly Canvas markers;
    public readonly GameObject lion;
    public readonly AnimalBody body;
    public readonly FieldOfView view;
    public readonly LevelManger level;
    public static readonly Vector3 LionAt = new(60f, 0f, 40f);

    readonly bool ownsHost;

    public PreyWorld(bool scan = true, HeadlessHost onHost = null)
    {
        ownsHost = onHost == null;
        host = onHost ?? new HeadlessHost();
        GameRandom.Reseed(11);
        var data = new TerrainData(65, new Vector3(120f, 0f, 120f));
        var ground = new GameObject("Ground").AddComponent<Terrain>();
        ground.terrainData = data;
        ground.gameObject.AddComponent<TerrainCollider>();
        Assert.True(NavMesh.Bake(new NavMeshBakeSettings { terrain = ground }));

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = LionAt + new Vector3(0f, 4f, -8f);
        cam.transform.rotation = Quat.Euler(12f, 0f, 0f);
        camera = cam.AddComponent<Camera>();

        // Kept inactive: only its target list is used here.
        var manager = new GameObject("LevelManager");
        manager.SetActive(false);
        level = manager.AddComponent<LevelManger>();

        lion = new GameObject("Lion") { tag = "Player" };
        lion.transform.position = LionAt;
        body = lion.AddComponent<AnimalBody>();
        // The lion stands where it is put: tests set its gait and input by hand.
        body.enabled = false;
        if (scan)
        {
            view = lion.AddComponent<FieldOfView>();
            view.viewRadius = 40f;
            view.viewAngle = 120f;
            view.targetMask = 1 << PreySetup.PreyLayer;
            view.obstacleMask = 1 << PreySetup.ObstacleLayer;
        }
        markers = PreySetup.MarkerCanvas();
    }

    /// <summary>A box-bodied prey assembled the way the levels assemble theirs.</summary>
    public WildlifeAI AddPrey(Vector3 position, PreyOptions options = null, string name = "Goat")
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var skinObject = new GameObject("Body");
        skinObject.transform.SetParent(root.transform, false);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = MeshBuilder.Box(new Vector3(0.6f, 1.1f, 1.3f), Color.white);
        skin.localBounds = new Bounds(new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.1f, 1.3f));
        skin.sharedMaterial = new Material("Goat", new Color(0.9f, 0.9f, 0.85f, 1f));
        return PreySetup.Assemble(root, skin, options ?? new PreyOptions(), markers);
    }

    public GameObject Wall(Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject("Wall") { layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public void Press(string button)
    {
        host.SetButton(button, true);
        host.Step();
        host.SetButton(button, false);
        host.Step();
    }

    public void Dispose() { if (ownsHost) host.Dispose(); }
}
