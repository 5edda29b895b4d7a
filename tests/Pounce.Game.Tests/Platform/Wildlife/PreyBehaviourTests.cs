/*
 * Checks how wildlife reacts to the lion: fleeing, keeping away, pausing, attacking and following
 * an owner. Each test builds a PreyWorld, places animals at offsets from PreyWorld.LionAt, sets
 * the lion's movement on w.body and runs the host for a span of game time. The outcome is read
 * from the animal's state, position and attack counters, so the distances and run times in a test
 * belong together.
 */
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Tests.World.Prey;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.Platform.Wildlife;

public class PreyBehaviourTests
{
    /// <summary>
    /// Writes the lion's speed and input directly. The axis points forward in both cases, so only
    /// the speed separates a sprint from a trot.
    /// </summary>
    static void Sprint(PreyWorld w, bool sprinting)
    {
        w.body.currentSpeed = sprinting ? MoveSpeed.Run : MoveSpeed.Trot;
        w.body.movementAxis = new Vector2(0f, 1f);
    }

    [Fact]
    public void GrazingPreyScatterWhenTheLionSprintsAtThem()
    {
        using var w = new PreyWorld(scan: false);
        var herd = new[]
        {
            w.AddPrey(PreyWorld.LionAt + new Vector3(-2f, 0f, 20f)),
            w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 21f)),
            w.AddPrey(PreyWorld.LionAt + new Vector3(2f, 0f, 20f)),
        };
        w.host.RunFor(1f);
        // With the lion idle, prey 20 units off must keep grazing, so the later flight is due to
        // the sprint.
        foreach (var p in herd) Assert.Equal(WildlifeState.Grazing, p.state);

        Sprint(w, true);
        w.host.RunFor(2f);
        var spots = new List<Vector3>();
        foreach (var p in herd)
        {
            Assert.Equal(WildlifeState.Fleeing, p.state);
            Assert.True(Vector3.Distance(p.transform.position, PreyWorld.LionAt) > 25f, $"{p.name} still at {p.transform.position}");
            spots.Add(p.transform.position);
        }
        // They break off at their own angles rather than in a file.
        float widest = 0f;
        // Compares each pair once. The herd starts 4 units wide, so running off in parallel would
        // leave it at 4 and fail the 6 below.
        for (int i = 0; i < spots.Count; i++)
            for (int k = i + 1; k < spots.Count; k++) widest = MathF.Max(widest, Vector3.Distance(spots[i], spots[k]));
        Assert.True(widest > 6f, $"the herd spans {widest:0.0} after scattering");
    }

    [Fact]
    public void ATrottingLionDoesNotScarePassivePreyButCautiousOnesKeepTheirDistance()
    {
        using var w = new PreyWorld(scan: false);
        // Both stand about 7.6 units from the lion, on opposite sides, so behaviour is what tells
        // them apart.
        var calm = w.AddPrey(PreyWorld.LionAt + new Vector3(-3f, 0f, 7f));
        var wary = w.AddPrey(PreyWorld.LionAt + new Vector3(3f, 0f, 7f), new PreyOptions { behaviour = WildlifeBehaviour.Cautious });
        Sprint(w, false);
        w.host.RunFor(1.5f);
        Assert.NotEqual(WildlifeState.Fleeing, calm.state);
        Assert.Equal(WildlifeState.Fleeing, wary.state);
    }

    [Fact]
    public void PauseStopsTheAgentAndThePreyRunsOnIfItSurvives()
    {
        using var w = new PreyWorld(scan: false);
        var prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 20f));
        Sprint(w, true);
        w.host.RunFor(0.5f);
        Assert.Equal(WildlifeState.Fleeing, prey.state);
        prey.Pause();
        Assert.True(prey.agent.isStopped);
        var at = prey.transform.position;
        w.host.RunFor(1f);
        Assert.True(Vector3.Distance(at, prey.transform.position) < 0.6f, "a paused prey coasts to a stop");
        // Measured again from the resting place: the first second allows for coasting, the second
        // must show practically no movement.
        at = prey.transform.position;
        w.host.RunFor(1f);
        Assert.True(Vector3.Distance(at, prey.transform.position) < 0.01f);
        // That makes 3.5 s since Pause, and nothing here calls a resume, so the pause has to run
        // out by itself.
        w.host.RunFor(1.5f);
        Assert.False(prey.paused);
        Assert.False(prey.agent.isStopped);
    }

    [Fact]
    public void AFighterChargesAndItsBitesReachTheLionFromItsContactPoint()
    {
        using var w = new PreyWorld(scan: false);
        var wolf = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 12f), new PreyOptions { behaviour = WildlifeBehaviour.Aggressive, eatAble = false }, "Wolf");
        var jaw = new GameObject("Jaw").transform;
        jaw.SetParent(wolf.transform, false);
        // The jaw sits about 1.06 units from the wolf's origin (0.7 up, 0.8 forward), so the 0.3
        // tolerance used below can tell a bite from the jaw from one from the body.
        jaw.localPosition = new Vector3(0f, 0.7f, 0.8f);
        wolf.GetComponent<AIShowForAttack>().ContactPoint = jaw;
        w.host.RunFor(1f);
        Assert.Equal(WildlifeState.Chasing, wolf.state);
        // Starting 12 units away, the wolf is still closing in after 1 s, so a bite this early
        // would have landed from out of reach.
        Assert.Equal(0, wolf.attacksLanded);
        // Bites 1.6 s apart fit at most twice into these 3 s, so the upper limit of 3 leaves some
        // slack.
        w.host.RunFor(3f);
        Assert.True(Vector3.Distance(wolf.transform.position, PreyWorld.LionAt) <= wolf.attackDistance + 0.5f);
        Assert.Equal(WildlifeState.Attacking, wolf.state);
        Assert.Same(w.body.transform, wolf.currentTarget);
        Assert.InRange(wolf.attacksLanded, 1, 3);                 // one bite per cooldown of 1.6 s
        Assert.True(Vector3.Distance(jaw.position, wolf.lastHitFrom) < 0.3f, $"bite from {wolf.lastHitFrom}, jaw at {jaw.position}, wolf at {wolf.transform.position}");

        // Without a contact point the bite comes from the wolf itself.
        Object.DestroyImmediate(jaw.gameObject);
        // Cleared as well as destroyed, so the wolf sees no contact point at all, not a reference
        // to a destroyed one.
        wolf.GetComponent<AIShowForAttack>().ContactPoint = null;
        int before = wolf.attacksLanded;
        // Longer than the 1.6 s cooldown, so at least one more bite is due.
        w.host.RunFor(2f);
        Assert.True(wolf.attacksLanded > before);
        Assert.True(Vector3.Distance(wolf.transform.position, wolf.lastHitFrom) < 0.3f);

        // A dead lion is left alone.
        w.body.isDead = true;
        before = wolf.attacksLanded;
        // The same 2 s that produced a bite above must now produce none.
        w.host.RunFor(2f);
        Assert.Equal(before, wolf.attacksLanded);
    }

    [Fact]
    public void APetFollowsItsOwnerAndNeverAttacks()
    {
        using var w = new PreyWorld(scan: false);
        // Starts as an aggressive animal 3 units from the lion, so that becoming a pet has
        // something to override.
        var pet = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 3f), new PreyOptions { behaviour = WildlifeBehaviour.Aggressive, eatAble = false }, "Cub");
        var owner = new GameObject("Owner").transform;
        owner.position = PreyWorld.LionAt + new Vector3(20f, 0f, 0f);
        pet.SetFollowerPet(owner);
        // Asserted before any frame runs: SetFollowerPet must switch these settings and drop the
        // target at once.
        Assert.Equal(PlayerAttack.Never, pet.attackPlayer);
        Assert.Equal(WildlifeBehaviour.Pet, pet.behaviour);
        Assert.Equal(DetectionType.Trigger, pet.detectionType);
        Assert.Null(pet.currentTarget);
        float lifeBefore = w.body.life;
        w.host.RunFor(6f);
        // The owner stands about 20 units from the pet's start, so it has to travel to get within
        // range.
        Assert.True(Vector3.Distance(pet.transform.position, owner.position) <= pet.followDistance + 1f);
        Assert.Equal(lifeBefore, w.body.life);
    }
}
