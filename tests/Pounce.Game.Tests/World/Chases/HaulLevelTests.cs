using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Props;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Chases;

/// <summary>
/// The haul in the real scene: walk up to the parked sledge, stand by while the rangers' cars go on, answer
/// the job's dialog, then tow the load to the station past rocks and logs without losing it.
/// </summary>
public class HaulLevelTests : IDisposable
{
    const int Level = 26;
    GameFixture game;
    GamePlaySceneParts parts;
    HeadlessHost Host => game.Host;
    UIManagerObject Ui => parts.hud.manager;
    ObjectiveHandler Objectives => parts.objectives;
    TowedTrailer Tow => parts.lion.GetComponent<TriggerObject>().backHardel.GetComponent<TowedTrailer>();
    Transform Lion => parts.lion.transform;

    public void Dispose()
    {
        game?.Dispose();
        Time.timeScale = 1f;
    }

    void Load()
    {
        game = new GameFixture();
        parts = game.LoadGamePlay("challange", Level, 1, () => PlayerPrefs.SetInt("TutorialShow", 1));
    }

    void Begin()
    {
        Host.WaitFor(() => Ui.ObjectivePanelMain.activeSelf && !Ui.fadeImage.activeSelf, "the objective panel", 30f);
        Ui.DisableObjectivePanel();
        Host.Step();
    }

    GameObject Second(int objective) => Objectives.CurrentObjectives[objective].AsociatedObjects[1].AObject;

    /// <summary>To the ring at the sledge's towbar, through the loading, to the job's dialog, answered with Enter.</summary>
    void HitchUp()
    {
        var ring = Objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        Lion.position = ring.transform.position;
        Host.WaitFor(() => Ui.DialogUp, "the job's dialog", 8f);
        Host.TapKey(KeyCode.Return);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// Walks the lion toward each point in turn at <paramref name="speed"/> m/s, turning no faster than a
    /// lion in harness does, until <paramref name="stop"/> holds; true when it did.
    /// </summary>
    bool Walk(IEnumerable<Vector3> points, float speed, Func<bool> stop)
    {
        float yaw = Lion.eulerAngles.Y;
        foreach (var p in points)
            while (Flat(Lion.position, p) > 1f)
            {
                if (stop()) return true;
                float dt = HeadlessHost.DefaultDelta;
                float want = MathF.Atan2(p.X - Lion.position.X, p.Z - Lion.position.Z) * Mathf.Rad2Deg;
                float max = AnimalBody.HarnessTurnSpeed * 0.9f * dt;
                yaw += Math.Clamp(Mathf.DeltaAngle(yaw, want), -max, max);
                var facing = Quat.Euler(0f, yaw, 0f);
                var at = Lion.position + facing.Rotate(Vector3.UnitZ) * (speed * dt);
                Lion.SetPositionAndRotation(at.WithY(Terrain.activeTerrain.SampleHeight(at)), facing);
                Host.Step();
            }
        return stop();
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheCarsGoOnTheHitchedSledgeAndTowingThemPastTheRocksToTheStationWinsTheLevel()
    {
        Load();
        Begin();
        var parked = Second(0);
        var waiting = Second(1);
        Assert.True(parked.activeInHierarchy && waiting.activeInHierarchy, "the sledge and the cars wait in the yard");

        var ring = Objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        Lion.position = ring.transform.position;
        Host.RunFor(0.6f);
        // The loading: the HUD steps aside while the cars hop onto the parked sledge.
        Assert.Equal(1, Objectives.Progress);
        Assert.False(Ui.rcc_canvas.activeSelf);
        var cars = waiting.GetComponent<LoadUp>();
        Host.RunFor(2.2f);
        Assert.True(cars.Loaded);
        for (int k = 0; k < cars.items.Count; k++) Assert.True(Vector3.Distance(cars.items[k].position, cars.seats[k]) < 0.05f);

        // Three seconds on the objective is done; the next brings the lion's own rig and the job.
        Host.WaitFor(() => Ui.DialogUp, "the job's dialog", 3f);
        Assert.Equal(2, Objectives.Progress);
        Assert.Equal(ObjectiveHandler.DrivingJobDialog, Ui.objectiveText.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(parked.activeSelf);
        Assert.False(waiting.activeSelf);
        var tow = Tow;
        Assert.True(tow.isActiveAndEnabled);
        Assert.True(parts.lion.GetComponent<AnimalBody>().harnessed);
        // The camera stands back to look over the load.
        Assert.Equal("Tow", parts.rig.StateManager.current.name);
        // The rig stands where the parked sledge stood, its cars on board.
        Assert.True(Vector3.Distance(tow.transform.position, parked.transform.position) < 0.1f);
        Assert.All(tow.loads, car => Assert.True(car.gameObject.activeInHierarchy && car.isKinematic));
        // The objective banner clears while the dialog waits, instead of hanging over it.
        Host.RunFor(1.5f);
        Assert.True(Ui.DialogUp);
        Assert.False(Objectives.toFade.gameObject.activeSelf, "the objective banner is gone from over the dialog");

        Host.TapKey(KeyCode.Return);
        Host.Step();
        Host.Step();
        Assert.False(Ui.DialogUp);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Ui.rcc_canvas.activeSelf);

        // Round each block on its open side, then in under the station's arch.
        var station = Objectives.CurrentObjectives[2].AsociatedObjects[0].AObject;
        var way = new List<Vector3>();
        var blocks = new List<GameObject>(GameObject.FindGameObjectsWithTag(MissionProps.CrashTag));
        blocks.Sort((a, b) => Flat(a.transform.position, Lion.position).CompareTo(Flat(b.transform.position, Lion.position)));
        Assert.True(blocks.Count >= 3, $"{blocks.Count} blocks in the road");
        foreach (var block in blocks)
        {
            var along = Vector3.Normalize(new Vector3(station.transform.position.X - block.transform.position.X, 0f, station.transform.position.Z - block.transform.position.Z));
            var side = new Vector3(along.Z, 0f, -along.X);
            var pass = block.transform.position + side * 7f;
            if (!NavMesh.SamplePosition(pass, out _, 1f, NavMesh.AllAreas)) pass = block.transform.position - side * 7f;
            way.Add(pass - along * 6f);
            way.Add(pass + along * 9f);
        }
        way.Add(station.transform.position);
        float worst = 0f;
        Assert.True(Walk(way, 3.5f, () => { worst = MathF.Max(worst, tow.strain); return Ui.levelFailMenu.activeSelf; }) == false, "no fail on the way: " + Ui.LevelfailSetment.text);
        Host.RunFor(4.5f);
        Assert.True(Ui.levelCompleteMenu.activeSelf);
        Assert.Equal(0, tow.spilled);
        Assert.InRange(worst, 0.01f, 0.99f);
    }

    [Fact]
    public void SprintingRoundABendThrowsACarOffTheSledgeAndItsFallFailsTheLevel()
    {
        Load();
        Begin();
        HitchUp();
        var tow = Tow;
        // A sprint round a tight bend near the yard, away from the road.
        var center = Lion.position - Lion.right * 9f;
        var circle = new List<Vector3>();
        for (int i = 1; i <= 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var r = Lion.position - center;
            circle.Add(center + Quat.Euler(0f, -a * Mathf.Rad2Deg, 0f).Rotate(r));
        }
        Walk(circle, 8.5f, () => tow.spilled > 0);
        Assert.True(tow.spilled > 0, $"strain {tow.strain:F2}");
        Assert.Equal(TowedTrailer.StrainHint, Objectives.lastcheckpointtext.text);
        // Off the sledge and on its own in the level.
        var thrown = tow.loads.Find(c => !c.isKinematic);
        Assert.Same(tow.transform.parent, thrown.transform.parent);
        Host.WaitFor(() => Ui.levelFailMenu.activeSelf, "the fail panel", 5f);
        Assert.Equal(PropsTrigger.Statement, Ui.LevelfailSetment.text);
        Assert.True(Host.LogContains("Collision with Terrain"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLionOrItsSledgeRunningIntoARoadBlockIsACrash(bool sledge)
    {
        Load();
        Begin();
        HitchUp();
        var block = GameObject.FindWithTag(MissionProps.CrashTag);
        var tow = Tow;
        if (sledge)
        {
            // The lion stands clear ahead; the sledge swings over the block.
            var heading = Lion.forward;
            Lion.position = block.transform.position + heading * (MissionProps.BarLength + 2f);
        }
        else Lion.position = block.transform.position;
        Host.RunFor(2.5f);
        Assert.True(Ui.levelFailMenu.activeSelf);
        Assert.Equal(TriggerObject.CrashStatement, Ui.LevelfailSetment.text);
        Assert.Equal(0, tow.spilled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheIntroFliesDownTheRoadToTheStationAndAKeySkipsIt(bool skip)
    {
        Load();
        var cinematic = GameObject.FindWithTag(MissionProps.CinematicCamTag);
        Assert.NotNull(cinematic);
        var lens = cinematic.GetComponentInChildren<Camera>();
        var map = parts.hud.canvas.transform.GetChild(0).gameObject;
        var start = cinematic.transform.position;
        Host.RunFor(0.5f);
        Assert.True(lens.isActiveAndEnabled);
        Assert.False(parts.camera.enabled);
        Assert.False(map.activeSelf);
        Host.RunFor(1.5f);
        Assert.True(Flat(cinematic.transform.position, start) > 12f, "the camera is flying");
        if (skip)
        {
            Host.TapKey(KeyCode.Space);
            Host.Step();
            Host.Step();
            Assert.False(cinematic.activeSelf);
        }
        else
        {
            float furthest = 0f;
            Host.WaitFor(() => { furthest = MathF.Max(furthest, Flat(cinematic.transform.position, start)); return !cinematic.activeSelf; }, "the fly-over to end", SecondaryCamera.Duration);
            Assert.True(furthest > 60f, $"flew {furthest:F0} m down the road");
        }
        Assert.True(parts.camera.enabled);
        Assert.True(map.activeSelf);
    }
}
