using Pounce.Game.Art.Creatures;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.World.Prey;

/// <summary>A hunt from the player's side: the real lion and goat, their kits, the view scan and the objective tracker.</summary>
public class LionHuntTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() { host.Dispose(); Time.timeScale = 1f; Time.fixedDeltaTime = 0.02f; }

    [Fact]
    public void RevealingTheGoatAndTappingItsMarkerEndsInAKillCarriedInTheJawsAndCounted()
    {
        PlayerPrefs.SetString("Mode", "challange");
        var ground = new GameObject("Ground").AddComponent<Terrain>();
        ground.terrainData = new TerrainData(65, new Vector3(128f, 0f, 128f));
        ground.gameObject.AddComponent<TerrainCollider>();
        Assert.True(NavMesh.Bake(new NavMeshBakeSettings { terrain = ground }));

        new GameObject("LevelManager").AddComponent<LevelManger>();
        var hud = new GameObject("HUD").AddComponent<UIManagerObject>();
        hud.enabled = false;   // its level start (objective panel) is not part of this hunt
        var objectives = new GameObject("Objectives").AddComponent<ObjectiveHandler>();
        var kill = new Objective { type = ObjectiveTypes.Kill };
        kill.AsociatedObjects.Add(new AssociatedObject());
        kill.AsociatedObjects.Add(new AssociatedObject());
        objectives.InitObjeiveMech(new[] { kill, new Objective() }, TargetAnimal.Goat, PointsBar.None);

        // The lion at one end, facing the goat 30 units away; the camera behind it.
        var lionRig = CreatureArt.BuildLion(0);
        var lion = lionRig.gameObject;
        lion.transform.position = new Vector3(64f, 0f, 30f);
        var capsule = lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, lionRig.info.capsuleHeight * 0.5f, 0f);
        capsule.radius = lionRig.info.capsuleRadius;
        capsule.height = lionRig.info.capsuleHeight;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var freeLook = new GameObject("FreeLookCameraRig").AddComponent<FreeLookCamera>();
        freeLook.cam = camGo.AddComponent<Camera>();
        freeLook.startYaw = 0f;
        var attack = LionSetup.Build(lion, freeLook, LionSetup.GameOptions(0));
        PreySetup.EquipScene(lion);
        var body = lion.GetComponent<AnimalBody>();
        var input = lion.GetComponent<AnimalInput>();

        var goatRig = CreatureArt.Build(CreatureKind.Goat);
        var goat = goatRig.gameObject;
        goat.transform.SetPositionAndRotation(new Vector3(64f, 0f, 60f), Quat.Euler(0f, 90f, 0f));
        var ai = PreySetup.Assemble(goat, goatRig.skin, new PreyOptions(), PreySetup.MarkerCanvas(), goatRig.contactPoint);
        var show = goat.GetComponent<AIShowForAttack>();

        host.RunFor(0.6f);   // the view scan has looked round
        Assert.True(LevelManger.Instance.CheckTarget(goat));

        host.SetButton(ControlFreak.DynamicPlayer, true);
        host.Step();
        host.SetButton(ControlFreak.DynamicPlayer, false);
        host.WaitFor(() => show.hudShow.activeSelf, "the goat's marker", 1f);
        host.Step();
        host.Click(show.hudShow.GetComponentInChildren<ChangeCanvasGroup>().gameObject);
        Assert.Same(goat.transform, attack.Target);

        // The sprint: straight at the goat at running speed.
        host.RunFor(0.8f);
        Assert.True(input.isStartElesticAttack);
        Assert.Equal(MoveSpeed.Run, body.currentSpeed);
        Assert.True(body.groundSpeed > body.trotSpeed);

        // The leap in slow motion, then the kill with the goat in the jaws.
        host.WaitFor(() => attack.isAlreadyAttack, "the leap", 6f);
        host.WaitFor(() => Time.timeScale < 0.5f, "slow motion", 1f);
        host.WaitFor(() => ai.health <= 0, "the strike", 8f);
        Assert.Same(attack.position.parent, goat.transform.parent);

        // The kill objective counts down once the death sequence reports it.
        Assert.Equal(2, objectives.Enemies);
        host.WaitFor(() => objectives.Enemies == 1, "the kill report", 6f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(input.isStartElesticAttack);
        Assert.Null(goat.transform.parent);   // dropped on the ground by now
    }
}
