/*
 * Plays single mission levels in the loaded game scene: each test starts a level by number, moves
 * the lion or damages a character, then waits for the objective count or an end menu to change.
 * Play has to come first, because it fills the fixture and scene parts that Host, Current and
 * PutLion read. Objectives are looked up by zero-based index, and Progress counts the finished
 * ones. Waits carry a time limit and a description of what was expected.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Cars;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Movers;
using Pounce.Game.World.Props;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Triggers;

/// <summary>The mission levels built from the content: checkpoints, towers, a thief, a truck and the rangers' camp in the real scene.</summary>
public class MissionLevelTests : IDisposable
{
    GameFixture game;
    GamePlaySceneParts parts;
    HeadlessHost Host => game.Host;
    /// <summary>
    /// The fixture stays null until Play runs, so a test that stops earlier can still be disposed.
    /// </summary>
    public void Dispose() => game?.Dispose();

    /// <summary>Loads the level and starts it as the player does.</summary>
    void Play(int level)
    {
        // Levels above 20 are loaded with 1 as the next argument, the others with 0: level 21 gets
        // 1, level 18 gets 0.
        game = new GameFixture();
        // No tutorial panels in the way.
        parts = game.LoadGamePlay("challange", level, level > 20 ? 1 : 0, () => PlayerPrefs.SetInt("TutorialShow", 1));
        var ui = parts.hud.manager;
        // Waits for the panel to be up and the fade to be over, so the panel is dismissed only
        // once the level's opening has finished.
        Host.WaitFor(() => ui.ObjectivePanelMain.activeSelf && !ui.fadeImage.activeSelf, "the objective panel", 30f);
        ui.DisableObjectivePanel();
        Host.Step();
    }

    /// <summary>
    /// Returns the first T found on the objective's objects or their children, in list order.
    /// Inactive ones are included, so parts of an objective that has not started yet can be found
    /// too. Gives null when none has it.
    /// </summary>
    T Current<T>(int objective) where T : Component
    {
        foreach (var a in parts.objectives.CurrentObjectives[objective].AsociatedObjects)
        {
            var c = a.AObject.GetComponentInChildren<T>(true);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sets the position directly instead of walking there, then runs 0.2 s so that physics can
    /// report the triggers the lion now stands in.
    /// </summary>
    void PutLion(Vector3 at)
    {
        parts.lion.transform.position = at;
        Host.RunFor(0.2f);
    }

    [Fact]
    public void TheFirstSnowLevelLeadsThroughACheckpointAndATowerToItsGoat()
    {
        Play(21);
        var objectives = parts.objectives;
        var ring = Current<Progressed>(0);
        Assert.True(ring.gameObject.activeInHierarchy);
        // Belongs to the second objective, so it stays inactive until the checkpoint has been
        // counted.
        var tower = Current<TowerOption>(1);
        Assert.False(tower.gameObject.activeInHierarchy);

        PutLion(ring.transform.position);
        Assert.Equal(1, objectives.Progress);
        Assert.True(ring.IsDestroyed);
        Host.WaitFor(() => tower.gameObject.activeInHierarchy, "the tower to come up", 5f);

        // Three bites, each a fresh attack at the tower's foot.
        var body = parts.lion.GetComponent<AnimalBody>();
        // The height difference is dropped so the lion faces the tower level, without pitching up
        // or down. The direction is taken once, from the checkpoint, and reused for each bite.
        var towards = Vector3.Normalize(new Vector3(tower.transform.position.X - parts.lion.transform.position.X, 0f, tower.transform.position.Z - parts.lion.transform.position.Z));
        for (int bite = 0; bite < 3; bite++)
        {
            // Puts the lion back 2.2 units short of the tower, so each bite starts from the same
            // distance and facing whatever the last attack did to its position.
            parts.lion.transform.SetPositionAndRotation(tower.transform.position - towards * 2.2f, Quat.LookRotation(towards));
            Host.Step();
            body.SetAttack(1);
            // Outlasts the attack, so the next SetAttack begins a new one instead of falling
            // inside this one.
            Host.RunFor(body.attackDuration + 0.3f);
        }
        Assert.Equal("Untagged", tower.tag);
        // One for the checkpoint and one for the tower.
        Assert.Equal(2, objectives.Progress);
    }

    [Fact]
    public void TheThiefRunsHisRouteWithARangerAtTheLionsHeels()
    {
        Play(11);
        var thief = GameObject.FindWithTag("Enemy");
        Assert.NotNull(thief);
        var from = thief.transform.position;
        Host.RunFor(4f);
        Assert.True(Vector3.Distance(from, thief.transform.position) > 8f, "the thief is running");
        var ranger = GameObject.FindWithTag("Police");
        Assert.NotNull(ranger);
        var chase = ranger.GetComponent<PoliceCatchManager>();
        // The chase aims at the object PlayerPoint gives for the lion. The next check looks at
        // where the ranger is heading, not at how far it has got.
        Assert.Same(MissionProps.PlayerPoint(parts.lion), chase.player);
        Assert.True(Vector3.Distance(ranger.GetComponent<NavMeshAgent>().destination, chase.player.transform.position) < 3f);

        // Caught and killed, he counts as the level's kill.
        var ai = thief.GetComponent<WildlifeAI>();
        // The damage is credited to the player. The kill may take a moment to reach the
        // objectives, hence the wait of up to 6 s.
        ai.Damage(1000, TargetType.Player);
        Host.WaitFor(() => parts.objectives.Progress == 1, "the kill to count", 6f);
    }

    [Fact]
    public void TheTruckDrivesUntilTheLionLeapsAtItThenItsDriverRuns()
    {
        Play(16);
        var stop = Current<StopVehicle>(0);
        var truck = stop.gameObject;
        var from = truck.transform.position;
        Host.RunFor(3f);
        Assert.True(Vector3.Distance(from, truck.transform.position) > 10f, "the truck is driving");
        Assert.False(stop.target.activeSelf);

        // Reads the truck's position at the moment of the leap, since it is still moving, and puts
        // the lion 2 units to its side. This should stop the truck, switch off its driving and
        // bring out the driver, who was inactive until now.
        PutLion(truck.transform.position + truck.transform.right * 2f);
        Assert.True(stop.target.activeSelf);
        Assert.False(truck.GetComponent<CarAIDriver>().enabled);
        var stoppedAt = truck.transform.position;
        Host.RunFor(1f);
        // Over 10 units in 3 s while driving against under 0.05 in a whole second now: the truck
        // has stopped, not just slowed.
        Assert.True(Vector3.Distance(stoppedAt, truck.transform.position) < 0.05f);

        // The objective is the driver's death; stopping the truck alone does not finish this test.
        stop.target.GetComponent<WildlifeAI>().Damage(1000, TargetType.Player);
        Host.WaitFor(() => parts.objectives.Progress == 1, "the driver to count as the kill", 6f);
    }

    [Fact]
    public void RangersFollowTheLionToTheCampAndTheFirstToArriveCompletesTheObjective()
    {
        Play(13);
        var camp = parts.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        Assert.NotNull(camp.GetComponentInChildren<Progressed>());
        PutLion(camp.transform.position);
        // The lion only leads the way. The rangers have to cover the distance themselves, so the
        // limit is generous.
        Host.WaitFor(() => parts.objectives.Progress == 1, "a ranger to reach the camp", 40f);
        var rangers = GameObject.FindGameObjectsWithTag("Police");
        Host.RunFor(2f);
        // A ranger that has arrived has its agent switched off and its animator's "val" at 1. One
        // such ranger is enough; the others may still be on their way.
        Assert.Contains(rangers, r => !r.GetComponent<NavMeshAgent>().enabled && r.GetComponentInChildren<Animator>().GetInteger("val") == 1);
    }

    [Fact]
    public void TheRaceRunsTheRivalRoundItsRouteAndTheLionsFinishWinsTheLevel()
    {
        Play(17);
        var finish = parts.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        Assert.True(finish.CompareTag("Finish"));
        var rival = Current<OpponentTrigger>(0);
        var clock = rival.GetComponent<CounterUp>();
        var boosts = new List<GameObject>();
        // Boosts are collected under the rival's parent in hierarchy order, and the wait below
        // relies on the first of them lying on the rival's route.
        foreach (var t in rival.transform.parent.GetComponentsInChildren<DogRotationLevlScript>()) boosts.Add(t.gameObject);
        Assert.True(boosts.Count >= 3);
        Assert.Contains(boosts, b => b.CompareTag("blueNos"));
        Assert.Contains(boosts, b => b.CompareTag("yellowNos"));

        // The rival takes its route: past a boost (lighting its flames), on to the finish, where its clock stops.
        float start = BotDistance(rival.transform.position, finish.transform.position);
        Host.WaitFor(() => !boosts[0].activeSelf, "the rival to take the first boost", 20f);
        Assert.True(rival.blueNos.activeSelf || rival.yellowNos.activeSelf);
        Host.WaitFor(() => clock.stopTimer, "the rival at the finish", 60f);
        Assert.True(BotDistance(rival.transform.position, finish.transform.position) < start);
        // The clock is read after the rival finishes and again a second later; equal values show
        // that it really stopped. The rival's finish must not open the complete menu, which is
        // left for the lion.
        float stopped = clock.secondsCount;
        Host.RunFor(1f);
        Assert.Equal(stopped, clock.secondsCount);
        Assert.False(parts.hud.manager.levelCompleteMenu.activeSelf);

        // A boost the lion takes is gone; the lion under the arch wins the level.
        var left = boosts.Find(b => b.activeSelf);
        // The rival may have taken every boost by now, in which case there is none left to try
        // with the lion.
        if (left != null) { PutLion(left.transform.position); Assert.False(left.activeSelf); }
        PutLion(finish.transform.position);
        // The complete menu comes up some time after the finish is touched, so the run has to
        // outlast that delay.
        Host.RunFor(4.5f);
        Assert.True(parts.hud.manager.levelCompleteMenu.activeSelf);
    }

    /// <summary>
    /// Distance over the ground with height left out: (0, 0, 0) to (3, 50, 4) gives 5.
    /// </summary>
    static float BotDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void TheCubFollowsTheLionHomeAndTheDenFillsWhileItStaysThere()
    {
        Play(18);
        var den = Current<TriggerParking>(0);
        // The cub is the objective's object tagged "park", the tag that the den's gauge fills for.
        var cub = parts.objectives.CurrentObjectives[0].AsociatedObjects.Find(a => a.AObject.CompareTag("park")).AObject;
        var gauge = den.image;
        Assert.True(cub.activeInHierarchy);
        Assert.True(gauge.gameObject.activeInHierarchy);

        // The lion goes to the den; the cub follows it there and the gauge fills while the cub stays.
        parts.lion.transform.position = den.transform.position;
        Host.WaitFor(() => gauge.fillAmount > 0f, "the cub to reach the den", 40f);
        Host.RunFor(0.5f);
        // A full gauge takes a hundred physics steps of 0.02 s, so half a second adds about 25
        // steps, or 0.25. The range allows for when the wait above noticed the first step.
        Assert.InRange(gauge.fillAmount, 0.15f, 0.45f);
        Host.WaitFor(() => parts.objectives.Progress == 1, "the cub home", 5f);
        // Destruction takes effect at the end of a frame, so one more is run before the check.
        Host.Step();
        Assert.True(cub.IsDestroyed);
        Host.RunFor(6.5f);
        Assert.True(parts.hud.manager.levelCompleteMenu.activeSelf);
    }

    [Fact]
    public void CrevassesLieBesideTheCrossingAndTheLionFallingInFailsTheLevel()
    {
        Play(23);
        // Levels are numbered from 1 but stored from 0, so level 23 is at index 22. Inactive drops
        // are counted as well.
        var drops = new List<Failed>(parts.levels[22].GetComponentsInChildren<Failed>(true));
        Assert.Equal(4, drops.Count);
        PutLion(drops[0].transform.position);
        Host.RunFor(2.5f);
        Assert.True(parts.hud.manager.levelFailMenu.activeSelf);
        Assert.Equal("Beware fall from Height.", parts.hud.manager.LevelfailSetment.text);
    }
}
