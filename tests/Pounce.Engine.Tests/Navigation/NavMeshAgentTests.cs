/*
 * Walks agents over a baked slope in simulated time and checks their motion, braking, holding,
 * avoidance and recovery. xUnit creates the class anew for each test, so the constructor lays the
 * ground, the wall and the grid every time, and Dispose ends the host. The host field is
 * initialised before the constructor body, which creates objects in it. Tests place agents with
 * Agent, set a destination, step the host and compare the transform with what the agent reports.
 */
using static Pounce.Engine.Tests.Navigation.NavFixture;

namespace Pounce.Engine.Tests.Navigation;

public class NavMeshAgentTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Terrain ground;
    readonly NavMeshObstacle wall;

    public NavMeshAgentTests()
    {
        // Sloped ground with a wall between the agent's start and its goal.
        ground = Slope();
        // The wall covers x 31 to 33 and z 22 to 42, and stands from height 3 to 7 where the slope
        // is about 4 high.
        wall = Place<NavMeshObstacle>("Wall", new Vector3(32f, 5f, 32f));
        wall.size = new Vector3(2f, 4f, 20f);
        var s = Settings(ground);
        // Settings was given no roots, so the wall has to be listed here to be baked.
        s.obstacles.Add(wall);
        Assert.True(NavMesh.Bake(s));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes the height from the terrain, because the slope rises 1 unit per 8 along X: x = 44 lies
    /// at 5.5.
    /// </summary>
    Vector3 OnGround(float x, float z) => new(x, ground.SampleHeight(new Vector3(x, 0f, z)), z);

    NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent> set = null)
    {
        var go = new GameObject("Agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        // Runs before any step or destination, so the options are in place when the agent first
        // moves.
        set?.Invoke(a);
        return a;
    }

    [Fact]
    public void AnAgentWalksAroundTheWallToItsDestinationCountingDownTheDistanceLeft()
    {
        var goal = OnGround(44f, 32f);
        // Starts 3 units above the ground and must still attach to the grid. The offset of 0.5 has
        // to show up later as the height of the transform above the terrain.
        var agent = Agent(OnGround(20f, 32f) + new Vector3(0f, 3f, 0f), a => a.baseOffset = 0.5f);
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        float pathLength = Length(agent.path.corners);
        // The straight line is 24 units. Touching the wall's corners at one end already takes
        // about 14.9 + 2 + 14.9 = 31.7, so 28 separates going round from going through.
        Assert.True(pathLength > 28f, $"a path of {pathLength} cannot get round a 20-unit wall");
        Assert.Equal(pathLength, agent.remainingDistance, 2);

        float last = agent.remainingDistance, time = 0f, topSpeed = 0f;
        var t = agent.transform;
        // The time limit ends the loop for an agent that gets stuck, and the check after the loop
        // then reports it.
        while (agent.hasPath && time < 30f)
        {
            host.Step(1f / 30f);
            time += 1f / 30f;
            var p = t.position;
            Assert.True(agent.remainingDistance <= last + 1e-3f, $"the distance left grew from {last} to {agent.remainingDistance}");
            last = agent.remainingDistance;
            // The base offset is taken off first, because Walkable accepts a height error of only
            // 0.01.
            Assert.True(Walkable(p - new Vector3(0f, 0.5f, 0f)), $"left the walkable ground at {p}");
            Assert.Equal(ground.SampleHeight(p) + 0.5f, p.Y, 2);
            topSpeed = MathF.Max(topSpeed, agent.velocity.Length());
            // Slow motion is left out, as the direction of a velocity near zero means little. A
            // dot product above 0.5 allows the agent to lag up to 60 degrees behind its motion.
            if (agent.velocity.Length() > 1f)
                Assert.True(Vector3.Dot(t.forward, Vector3.Normalize(agent.velocity)) > 0.5f, "does not turn toward its motion");
        }
        Assert.False(agent.hasPath, "never arrived");
        // A lower bound on time: covering the planned length in less would mean cutting corners or
        // exceeding the speed.
        Assert.True(time >= pathLength / agent.speed, $"covered {pathLength} in {time} s, faster than its speed");
        Assert.Equal(agent.speed, topSpeed, 1);
        Assert.True(Flat(t.position, goal) < 0.01f);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(goal.X, agent.destination.X, 2);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void AutoBrakingSlowsIntoTheGoalAndTheStoppingDistanceStopsShortOfIt(bool autoBraking, float stoppingDistance)
    {
        var agent = Agent(OnGround(5f, 10f), a => { a.autoBraking = autoBraking; a.stoppingDistance = stoppingDistance; });
        Assert.True(agent.SetDestination(OnGround(25f, 10f)));
        float speedNearGoal = -1f;
        // The | binds tighter than &&, so this reads: under 600 steps, and either moving or within
        // the first ten. Without those ten the loop would end at once, as the agent starts at
        // rest.
        for (int i = 0; i < 600 && agent.velocity != Vector3.Zero | i < 10; i++)
        {
            host.Step(1f / 60f);
            float left = agent.remainingDistance;
            // At 3.5 units/s a step of 1/60 s covers about 0.06 units, so several steps fall in
            // this 0.2 wide window. The last of them is kept.
            if (left > stoppingDistance + 0.1f && left < stoppingDistance + 0.3f) speedNearGoal = agent.velocity.Length();
        }
        Assert.True(agent.velocity == Vector3.Zero, $"still moving at {agent.velocity}, {agent.remainingDistance} left, path {agent.hasPath}");
        float gap = Flat(agent.transform.position, OnGround(25f, 10f));
        // The agent may coast up to 0.3 inside the stopping distance but may not halt before
        // reaching it.
        if (stoppingDistance == 0f) Assert.True(gap < 0.01f, $"stopped {gap} short");
        else Assert.InRange(gap, stoppingDistance - 0.3f, stoppingDistance);
        // Braking at 8 units/s² from 3.5 units/s starts about 0.77 units out.
        if (autoBraking) Assert.True(speedNearGoal < agent.speed * 0.8f, $"{speedNearGoal} close to the goal");
        else Assert.Equal(agent.speed, speedNearGoal, 2);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("time stands still")]
    [InlineData("position not updated")]
    public void AgentsThatAreHeldDoNotMove(string hold)
    {
        var start = OnGround(5f, 10f);
        var agent = Agent(start);
        host.Step();
        // The destination is set before the hold, so the agent has a reason to move and standing
        // still proves that the hold works.
        Assert.True(agent.SetDestination(OnGround(15f, 10f)));
        switch (hold)
        {
            case "stopped": agent.isStopped = true; break;
            case "disabled": agent.enabled = false; break;
            case "inactive": agent.gameObject.SetActive(false); break;
            case "time stands still": Time.timeScale = 0f; break;
            case "position not updated": agent.updatePosition = false; break;
        }
        host.RunFor(1f);
        Assert.True(Flat(agent.transform.position, start) < 1e-4f, $"{hold}: moved to {agent.transform.position}");
        // With updatePosition off only the transform is held, while nextPosition keeps following
        // the path.
        if (hold == "position not updated") Assert.True(agent.nextPosition.X > start.X + 2f, "the simulation itself should go on");

        // Let go: it walks again.
        agent.isStopped = false; agent.enabled = true; agent.gameObject.SetActive(true); Time.timeScale = 1f;
        // Asks again only if the path was lost during the hold; otherwise the old one must simply
        // resume.
        if (!agent.hasPath) Assert.True(agent.SetDestination(OnGround(15f, 10f)));
        host.RunFor(1f);
        // updatePosition is not switched back on above, so that case is exempt.
        if (hold != "position not updated") Assert.True(agent.transform.position.X > start.X + 1f, $"{hold}: did not walk once released");
    }

    [Fact]
    public void TwoAgentsMeetingHeadOnPassWithoutOverlapping()
    {
        var west = Agent(OnGround(5f, 10f)); var east = Agent(OnGround(25f, 10f));
        Assert.True(west.SetDestination(OnGround(25f, 10f)));
        Assert.True(east.SetDestination(OnGround(5f, 10f)));
        float closest = float.PositiveInfinity;
        Assert.True(host.RunUntil(() =>
        {
            // The condition doubles as a probe: each time it is evaluated it records the smallest
            // gap so far, which a check after the run could not recover.
            closest = MathF.Min(closest, Flat(west.transform.position, east.transform.position));
            return !west.hasPath && !east.hasPath;
        }, 20f), "they did not get past each other");
        // The radii add up to 1, so the limit tolerates 0.2 of squeezing past.
        Assert.True(closest > 0.8f, $"came within {closest} of each other (radii 0.5 each)");
        Assert.True(Flat(west.transform.position, OnGround(25f, 10f)) < 0.01f);
        Assert.True(Flat(east.transform.position, OnGround(5f, 10f)) < 0.01f);
    }

    [Fact]
    public void OffTheSurfaceAnAgentGoesNowhereUntilWarpedOntoIt()
    {
        var agent = Agent(new Vector3(32f, 5f, 32f));          // inside the wall
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(OnGround(10f, 10f)));
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(32f, 5f, 32f), agent.transform.position);

        Assert.False(agent.Warp(new Vector3(32f, 5f, 33f)));    // still in the wall: refused, not moved
        Assert.Equal(new Vector3(32f, 5f, 32f), agent.transform.position);
        // The target floats 1 unit above the ground, and the warp must settle the agent onto the
        // surface.
        Assert.True(agent.Warp(OnGround(10f, 30f) + new Vector3(0.3f, 1f, 0f)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(ground.SampleHeight(agent.transform.position), agent.transform.position.Y, 2);

        // Dropping the grid takes the agent off it; a new bake puts it back and the path is planned again.
        Assert.True(agent.SetDestination(OnGround(50f, 30f)));
        // Lets the agent get under way, so that clearing the grid interrupts a walk in progress.
        host.RunFor(0.5f);
        NavMesh.Clear();
        Assert.False(agent.isOnNavMesh);
        var held = agent.transform.position;
        host.RunFor(0.5f);
        Assert.Equal(held, agent.transform.position);
        var s = Settings(ground);
        s.obstacles.Add(wall);
        Assert.True(NavMesh.Bake(s));
        // No new destination is given, so arriving shows that the agent kept its goal while there
        // was no grid.
        Assert.True(host.RunUntil(() => Flat(agent.transform.position, OnGround(50f, 30f)) < 0.01f, 20f));
    }
}
