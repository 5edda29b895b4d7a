using Pounce.Game.Mission;
using Pounce.Game.Scenes;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Triggers;

/// <summary>
/// A mission's trigger world: the real HUD (its level start left out), a level manager and an
/// objective tracker with a few steps, the lion with two colliders, its trigger handling and its
/// checkpoint effect. Optionally flat ground with a navigation grid for the chase actors.
/// </summary>
public sealed class TriggerFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GamePlayHud Hud;
    public readonly LevelManger Manager;
    public readonly ObjectiveHandler Objectives;
    public readonly GameObject Lion;
    public readonly TriggerObject LionTriggers;
    public readonly StartElesticAttack Attack;

    public TriggerFixture(bool ground = false, int steps = 4)
    {
        Time.timeScale = 1f;
        PlayerPrefs.SetString("Mode", "challange");
        if (ground)
        {
            var data = new TerrainData(33, new Vector3(80f, 0f, 80f));
            var terrain = new GameObject("Ground").AddComponent<Terrain>();
            terrain.terrainData = data;
            terrain.transform.position = new Vector3(-40f, 0f, -40f);
            terrain.gameObject.AddComponent<TerrainCollider>();
            Assert.True(NavMesh.Bake(new NavMeshBakeSettings { terrain = terrain }));
        }

        Hud = GamePlayHud.Build();
        Hud.manager.enabled = false;

        // Only its operations: an active manager would set a level up.
        var managerGo = new GameObject("LevelManger");
        managerGo.SetActive(false);
        Manager = managerGo.AddComponent<LevelManger>();
        Manager.coinAdd = Hud.coinAdd;

        Objectives = new GameObject("ObjectiveHandler").AddComponent<ObjectiveHandler>();
        var all = new Objective[steps];
        for (int i = 0; i < steps; i++) all[i] = new Objective { type = ObjectiveTypes.Secure };
        Objectives.InitObjeiveMech(all, TargetAnimal.SimpleKill, PointsBar.None);

        Lion = new GameObject("Player") { tag = "Player" };
        Lion.transform.position = new Vector3(0f, 0f, -20f);
        Lion.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = Lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        // A second collider of the same body, as the lion's jaws are: both report what they touch.
        var jaws = new GameObject("Jaws");
        jaws.transform.SetParent(Lion.transform, false);
        jaws.transform.localPosition = new Vector3(0f, 0.8f, 0.7f);
        jaws.AddComponent<SphereCollider>().radius = 0.4f;
        LionTriggers = Lion.AddComponent<TriggerObject>();
        Attack = Lion.AddComponent<StartElesticAttack>();
        LionAbilities.Equip(Attack);
        Host.Step();
    }

    /// <summary>A trigger zone tagged <paramref name="tag"/>, 2 units across, standing on the ground.</summary>
    public GameObject Zone(string name, Vector3 at, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(2f, 2f, 2f);
        return go;
    }

    /// <summary>Walks the lion into a spot and lets the physics report it.</summary>
    public void MoveLion(Vector3 to, float settle = 0.1f)
    {
        Lion.transform.position = to;
        Host.RunFor(settle);
    }

    public bool FailShown => Hud.manager.levelFailMenu.activeSelf;
    public string FailText => Hud.manager.LevelfailSetment.text;
    public bool CompleteShown => Hud.manager.levelCompleteMenu.activeSelf;

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
    }
}
