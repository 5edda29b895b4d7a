using Pounce.Game.Art;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Mission;
using Pounce.Game.Scenes.Staging;

namespace Pounce.Game.Scenes;

/// <summary>
/// The completion scene: one figure per target kind (0–14), the two lions shown beside the target (15,
/// 16) and the lone lion of a plain kill, with a camera of its own. It is staged in the level's own
/// world, on the ground where the hunt ended, under the level's sky and light (<see cref="StagedWin"/>);
/// the podium stands in for the ground only where there is no world. Everything starts hidden; the
/// HUD switches the figures and the scene on.
/// </summary>
public static class GamePlayShowcase
{
    public static readonly Vector3 Place = new(0f, 320f, 0f);

    public static GameObject Build(int lionLook, Material sky, Camera gameplayCamera)
    {
        var root = new GameObject("CompleteEffect");
        root.transform.position = Place;
        var figures = root.AddComponent<FinalPointAnimal>();

        var podium = new GameObject("Podium");
        podium.transform.SetParent(root.transform, false);
        podium.AddComponent<MeshFilter>().sharedMesh = EnvAssets.Get("showcase.podium", PodiumMesh);
        podium.AddComponent<MeshRenderer>().sharedMaterial = EnvAssets.Lit;

        var camGo = new GameObject("ShowcaseCamera");
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 2.5f, -7.2f);
        camGo.transform.LookAt(Place + new Vector3(0f, 1.1f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 5f;
        cam.fieldOfView = 45f;
        cam.clearFlags = CameraClearFlags.Skybox;
        camGo.AddComponent<Skybox>().material = sky;
        camGo.AddComponent<ViewCamera>().gameplayCamera = gameplayCamera;
        var orbit = camGo.AddComponent<IntroOrbit>();
        orbit.radius = 6.4f;
        orbit.height = 2.3f;
        orbit.degreesPerSecond = 9f;
        var staged = root.AddComponent<StagedWin>();
        staged.podium = podium;
        staged.orbit = orbit;
        staged.cam = cam;
        staged.gameplayCamera = gameplayCamera;

        var face = Quat.Euler(0f, 180f, 0f);
        for (int k = 0; k <= 14; k++)
        {
            var rig = CreatureArt.Build((CreatureKind)k, root.transform);
            rig.transform.localPosition = new Vector3(0f, 0.6f, 0f);
            rig.transform.localRotation = Quat.Euler(0f, 160f, 0f);
            rig.gameObject.SetActive(false);
            figures.AllAnimals[k] = rig.gameObject;
        }
        figures.AllAnimals[15] = Lion(root.transform, lionLook, new Vector3(-2.2f, 0.6f, 0.5f), Quat.Euler(0f, 150f, 0f), "Lion Beside");
        figures.AllAnimals[16] = Lion(root.transform, lionLook, new Vector3(2.2f, 0.6f, 0.5f), Quat.Euler(0f, 210f, 0f), "Lion Beside Other");
        figures.SimpleTiger = Lion(root.transform, lionLook, new Vector3(0f, 0.6f, 0f), face, "Lion Alone");
        root.SetActive(false);
        return root;
    }

    static GameObject Lion(Transform parent, int look, Vector3 at, Quaternion rotation, string name)
    {
        var rig = CreatureArt.BuildLion(look, parent);
        rig.gameObject.name = name;
        rig.transform.localPosition = at;
        rig.transform.localRotation = rotation;
        rig.gameObject.SetActive(false);
        return rig.gameObject;
    }

    static Mesh PodiumMesh()
    {
        var mb = new MeshBuilder();
        mb.Color(Color.Hex("6B4A2B")).AddFrustum(new Vector3(0f, -1.6f, 0f), 4.2f, 5.8f, 3.2f, 16);
        mb.Color(Color.Hex("C9A35B")).AddCylinder(new Vector3(0f, 0.3f, 0f), 4.3f, 0.6f, 16);
        mb.Color(Color.Hex("E8C770")).AddCylinder(new Vector3(0f, 0.62f, 0f), 3.6f, 0.06f, 16);
        return mb.Build("Podium");
    }
}
