/*
 * Puts trigger zones in the path of a lion, an opponent or a falling prop and checks what the
 * first touch does and whether a later one is ignored. TriggerFixture supplies the lion, the
 * objectives, the HUD and the host; a test adds zones with Zone and sends the lion into them with
 * MoveLion. End menus appear after a delay, so tests run the host on before reading FailShown or
 * CompleteShown.
 */
using Pounce.Game.Mission;
using Pounce.Game.State;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Triggers;

/// <summary>Checkpoints, fail areas, the lion's finish, crash, coin and boost pickups, and an opponent's finish.</summary>
public class MissionTriggerTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each case, so progress, coins and menus start
    /// fresh and no case sees another's.
    /// </summary>
    readonly TriggerFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Untagged", false)]
    [InlineData("Police", "Police", true)]    // a checkpoint for the rangers the lion leads
    [InlineData("Police", "Player", false)]
    public void ACheckpointAdvancesTheObjectiveOnceForItsTagAndRemovesItself(string tagGame, string toucher, bool progressed)
    {
        // Retagging the lion lets the same body stand in for a ranger or for an object the
        // checkpoint should ignore.
        f.Lion.tag = toucher;
        var camera = new GameObject("CheckpointCamera");
        var checkpoint = f.Zone("Checkpoint", new Vector3(0f, 0f, 5f));
        var p = checkpoint.AddComponent<Progressed>();
        p.tagGame = tagGame;
        p.Camera = camera;

        f.MoveLion(new Vector3(0f, 0f, 5f));
        Assert.Equal(progressed ? 1 : 0, f.Objectives.Progress);
        Assert.Equal(progressed, f.Attack.CheckPointEffect.activeSelf);
        // A checkpoint that counts switches its camera off; one touched by the wrong tag leaves it
        // on and stays in the scene.
        Assert.Equal(!progressed, camera.activeSelf);
        Assert.Equal(progressed, checkpoint.IsDestroyed);

        // Out and back in: the checkpoint counted once (or is still waiting for its tag).
        f.MoveLion(new Vector3(0f, 0f, -20f));
        f.MoveLion(new Vector3(0f, 0f, 5f));
        Assert.Equal(progressed ? 1 : 0, f.Objectives.Progress);
    }

    [Fact]
    public void AFallAreaFailsTheLevelOnEveryEntry()
    {
        f.Zone("Cliff", new Vector3(0f, 0f, 5f)).AddComponent<Failed>();
        f.MoveLion(new Vector3(0f, 0f, 5f));
        // The failure is not shown on touch but within the 2 s that follow.
        Assert.False(f.FailShown);
        f.Host.RunFor(2f);
        Assert.True(f.FailShown);
        Assert.Equal("Beware fall from Height.", f.FailText);

        // The player chose to go on: the next entry fails again.
        f.Hud.manager.levelFailMenu.SetActive(false);
        // The delay before the second failure runs in game time, so the time scale has to be 1
        // again. Unlike a checkpoint, the area stays in place and needs a real exit before it can
        // be entered anew.
        Time.timeScale = 1f;
        f.MoveLion(new Vector3(0f, 0f, -20f));
        f.MoveLion(new Vector3(0f, 0f, 5f));
        f.Host.RunFor(2.05f);
        Assert.True(f.FailShown);
    }

    [Theory]
    [InlineData("Finish", "Failed")]
    [InlineData("Failed", "Finish")]
    [InlineData("Finish", "Finish")]
    public void FinishAndCrashEndTheLevelOnceWhicheverComesFirst(string first, string second)
    {
        f.Zone("First", new Vector3(0f, 0f, 5f), first);
        f.Zone("Second", new Vector3(0f, 0f, 15f), second);
        f.MoveLion(new Vector3(0f, 0f, 5f));
        // The second zone is reached before the first one's menu is due, so both outcomes compete.
        // IsOnce is true until an ending is taken; false here means that the first touch used it
        // up.
        f.MoveLion(new Vector3(0f, 0f, 15f));
        Assert.False(f.LionTriggers.IsOnce);
        f.Host.RunFor(4.1f);

        bool finished = first == "Finish";
        Assert.Equal(finished, f.CompleteShown);
        Assert.Equal(!finished, f.FailShown);
        Assert.Equal(!finished, f.LionTriggers.isStop);
        // Counts the log entries exactly: none when the finish came first, one when the crash did.
        // A second ending slipping through would show here even if the menus looked right.
        Assert.Equal(finished ? 0 : 1, f.Host.Log.Count(e => e.message == "Level failed"));
        if (!finished)
        {
            Assert.Equal("Crashed!!! \n Drive carefully.", f.FailText);
            Assert.False(f.Lion.activeSelf);   // switched off with all its sounds
        }
    }

    [Fact]
    public void EachCoinPaysTenOnceHoweverManyOfTheLionsCollidersTouchIt()
    {
        var effect = new GameObject("CoinEffect");
        effect.AddComponent<ParticleSystem>();
        effect.AddComponent<AudioSource>();
        // Starts switched off, so finding it active later proves that the coin turned it on.
        effect.SetActive(false);
        f.LionTriggers.coinEffect = effect;
        var a = f.Zone("Coin A", new Vector3(0f, 0f, 5f), "coin");
        var b = f.Zone("Coin B", new Vector3(0f, 0f, 12f), "coin");

        f.MoveLion(new Vector3(0f, 0f, 5f));
        Assert.False(a.activeSelf);
        Assert.True(effect.activeSelf);
        Assert.Equal(10, f.Manager.coinsCounter);
        Assert.Equal("10", f.Hud.coinAdd.text);
        f.MoveLion(new Vector3(0f, 0f, 12f));
        Assert.False(b.activeSelf);
        // Two coins at ten each make 20. Had one coin paid once per collider touching it, the
        // total would be higher.
        Assert.Equal(20, f.Manager.coinsCounter);
        Assert.Equal(0, PrefsManager.GetCoinsValue());   // a mission banks them on completion
    }

    [Theory]
    [InlineData("blueNos")]
    [InlineData("yellowNos")]
    public void BoostPickupsAreTakenByTheLionAndLightAnOpponentsFlames(string tag)
    {
        var pickup = f.Zone("Boost", new Vector3(0f, 0f, 5f), tag);
        f.MoveLion(new Vector3(0f, 0f, 5f));
        Assert.False(pickup.activeSelf);

        var opponent = new GameObject("Opponent");
        opponent.transform.position = new Vector3(10f, 0f, 0f);
        // Kinematic, so the opponent stays where it is put while still taking part in trigger
        // events. It stands at x = 10, away from the lion, so the second boost can only be its
        // own.
        opponent.AddComponent<Rigidbody>().isKinematic = true;
        opponent.AddComponent<BoxCollider>();
        var trigger = opponent.AddComponent<OpponentTrigger>();
        trigger.blueNos = Flames("Blue");
        trigger.yellowNos = Flames("Yellow");
        // Created right on top of the opponent, so the overlap is reported without anything having
        // to move.
        var second = f.Zone("Boost 2", new Vector3(10f, 0f, 0f), tag);
        f.Host.RunFor(0.1f);
        Assert.False(second.activeSelf);
        // Only the flames matching the boost's tag light up; the other set must stay off.
        Assert.Equal(tag == "blueNos", trigger.blueNos.activeSelf);
        Assert.Equal(tag == "yellowNos", trigger.yellowNos.activeSelf);
        Assert.Equal(tag == "yellowNos", f.Host.LogContains("Opponent Boost 2"));
    }

    static GameObject Flames(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleSystem>();
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void AnOpponentsFinishStopsItsClockOnce()
    {
        var opponent = new GameObject("Opponent");
        opponent.AddComponent<Rigidbody>().isKinematic = true;
        opponent.AddComponent<BoxCollider>();
        var counter = opponent.AddComponent<CounterUp>();
        var trigger = opponent.AddComponent<OpponentTrigger>();
        // Lets the clock count for a second first, so that there is a running value to stop.
        f.Host.RunFor(1f);
        // The opponent was never moved from the origin, so the finish appears around it.
        f.Zone("Finish", Vector3.Zero, "Finish");
        f.Host.RunFor(0.1f);
        Assert.True(counter.stopTimer);
        Assert.False(trigger.IsOnce);
        float stoppedAt = counter.secondsCount;
        f.Host.RunFor(1f);
        Assert.Equal(stoppedAt, counter.secondsCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoadedPropFailsTheLevelWhenItHitsAGroundOfItsMask(bool groundInMask)
    {
        // The mask holds one bit per layer: 1 << 12 is 4096 and includes the ground, 1 << 13 is
        // 8192 and does not. The same fall therefore fails the level in one case and passes
        // unnoticed in the other.
        const int groundLayer = 12;
        var ground = new GameObject("Road") { layer = groundLayer };
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        var prop = new GameObject("LoadedCar");
        // The prop's underside starts at 2.5 and the ground's top is at 0.5. A fall of 2 units
        // takes about 0.64 s at normal gravity, well within the 1.5 s run.
        prop.transform.position = new Vector3(0f, 3f, 0f);
        prop.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        prop.AddComponent<Rigidbody>();
        prop.AddComponent<PropsTrigger>().layermask = groundInMask ? 1 << groundLayer : 1 << 13;

        f.Host.RunFor(1.5f);
        Assert.Equal(groundInMask, f.Host.LogContains("Collision with Road"));
        Assert.Equal(groundInMask, f.Host.LogContains("LevelFail Here"));
        Assert.Equal(groundInMask, f.FailShown);
        if (groundInMask) Assert.Equal("Drive carefully Dont Let Loaded Cars fall down.", f.FailText);
    }

    [Fact]
    public void TheLionsSoundsSwitchOnAndOffAndItsSceneBitsHide()
    {
        var voice = new GameObject("Voice");
        voice.transform.SetParent(f.Lion.transform, false);
        voice.AddComponent<AudioSource>();
        var lap = new GameObject("Lap");
        var props = new[] { new GameObject("Prop 0"), new GameObject("Prop 1") };
        var rail = new GameObject("BackRail");
        // The props and the rail start off and the lap object starts on, so each call below has a
        // visible change to make.
        foreach (var go in props) go.SetActive(false);
        rail.SetActive(false);
        var t = f.Lion.AddComponent<TriggerObject>();
        t.lapobject = lap;
        t.props = props;
        t.backHardel = rail;
        // The sound list is read only after a frame, once the component has had the chance to
        // start and collect the sources under the lion.
        f.Host.Step();
        Assert.Contains(t.allAudioSource, s => s.gameObject == voice);

        t.SoundHangler(0);
        Assert.False(voice.activeSelf);
        t.SoundHangler(1);
        Assert.True(voice.activeSelf);
        // The argument is an index into props: 1 switches props[1] and the rail together and
        // leaves props[0] alone.
        t.MakeVehicleActive(1);
        Assert.True(props[1].activeSelf && rail.activeSelf);
        Assert.False(props[0].activeSelf);
        t.MakeVehicleUnActive(1);
        Assert.False(props[1].activeSelf || rail.activeSelf);
        t.OffLapObject();
        Assert.False(lap.activeSelf);
    }
}
