/*
 * Puts the playable lion kit on the model from CreatureArt and checks that looks, the jump clip's
 * events and the gaits work through the game's own components. PlayableLion wires lion, camera and
 * attack together; each test then steps the host so the components start before they are used.
 */
using Pounce.Game.Art.Creatures;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Lion;

namespace Pounce.Game.Tests.Art.Creatures;

/// <summary>The kit on the real lion model: its looks, its clips' events and its gaits.</summary>
public class LionArtTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Time's settings are static and outlive the host, so they are put back for later tests.
    /// </summary>
    public void Dispose() { host.Dispose(); Time.timeScale = 1f; Time.fixedDeltaTime = 0.02f; }

    static (GameObject lion, StartElesticAttack attack) PlayableLion(int look = 0)
    {
        var rig = CreatureArt.BuildLion(look);
        var lion = rig.gameObject;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        var freeLook = new GameObject("FreeLookCameraRig").AddComponent<FreeLookCamera>();
        freeLook.cam = cam;
        var attack = LionSetup.Build(lion, freeLook, LionSetup.GameOptions(0));
        return (lion, attack);
    }

    [Fact]
    public void TheLionWearsTheChosenLookAndTheTriedOneAfterTheAdvert()
    {
        // Saved before the lion is built and stepped, so the choice is in place when its
        // components start.
        PrefsManager.SetSelectedPlayerValue(3);
        var level = new GameObject("LevelManager").AddComponent<LevelManger>();
        // Six entries, so that index 5, the look tried below, exists.
        for (int i = 0; i < 6; i++) level.FreeModeAnimals.Add(new GameObject("Free " + i));
        var (lion, _) = PlayableLion();
        var changer = lion.GetComponent<MaterialChanger>();
        host.Step();
        Assert.Equal(3, lion.GetComponent<CreatureRig>().look);

        changer.CallBackFromVideo(5);
        Assert.Equal(5, lion.GetComponent<CreatureRig>().look);
        Assert.False(level.FreeModeAnimals[5].activeSelf);
        Assert.True(level.FreeModeAnimals[3].activeSelf);
    }

    [Fact]
    public void TheJumpClipRaisesTheLionsEntryPointsAndRestoresThePhysicsStep()
    {
        var (lion, attack) = PlayableLion();
        host.Step();
        Time.fixedDeltaTime = 0.005f;   // as slow motion leaves it
        lion.GetComponent<AnimalBody>().Jump();
        host.RunFor(2f);
        // The jump ends on 0.03, neither the 0.005 set above nor the 0.02 that Dispose restores.
        Assert.Equal(0.03f, Time.fixedDeltaTime, 5);
    }

    [Fact]
    public void RunningShowsTheGallopOnTheModel()
    {
        var (lion, _) = PlayableLion();
        var body = lion.GetComponent<AnimalBody>();
        var anim = lion.GetComponent<Animator>();
        host.Step();
        body.SetSpeed(MoveSpeed.Run);
        host.SetAxis("Vertical", 1f);
        host.RunFor(2f);
        // The Speed parameter carries the body's actual run speed, from which the gait is chosen.
        Assert.Equal(body.runSpeed, anim.GetFloat("Speed"), 2);
        Assert.Equal(CreatureStates.Run, anim.currentStateName);
        body.SetSpeed(MoveSpeed.Trot);
        host.RunFor(2f);
        Assert.Equal(CreatureStates.Trot, anim.currentStateName);
    }
}
