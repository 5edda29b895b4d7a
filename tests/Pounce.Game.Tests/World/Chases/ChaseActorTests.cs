/*
 * Exercises the moving actors of the chase levels: runners sent along route points, officers, cars
 * that can be stopped, and simple movers. TriggerFixture supplies flat ground and trigger zones,
 * while Walker, Point and Car build the actors. People move by NavMeshAgent and cars by a
 * CarAIDriver that steers a CarController, so the tests set destinations or routes and then let
 * the host run. Most outcomes are read from positions, agent destinations and component flags,
 * often with a second actor or a moved target to show what must not react.
 */
using Pounce.Game.Platform.Cars;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Waypoints;
using Pounce.Game.Tests.World.Triggers;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Movers;

namespace Pounce.Game.Tests.World.Chases;

/// <summary>Thieves, police officers, route points, AI cars and spinning props on flat ground with a navigation grid.</summary>
public class ChaseActorTests : IDisposable
{
    readonly TriggerFixture f = new(ground: true);
    public void Dispose() => f.Dispose();

    /// <summary>A walker on the navigation grid: a body, a box and an agent.</summary>
    static GameObject Walker(string name, string tag, Vector3 at, float speed = 4f)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        // The body is kinematic so that the agent moves the walker and physics does not push it,
        // while its box can still set off trigger zones.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.9f, 0f);
        box.size = new Vector3(0.5f, 1.8f, 0.5f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 30f;
        return go;
    }

    static GameObject Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go;
    }

    [Fact]
    public void ARunnerIsSentOnFromEachPointOfItsRoute()
    {
        var thief = Walker("Thief", "Enemy", new Vector3(0f, 0f, 0f), speed: 6f);
        var b = f.Zone("Point B", new Vector3(10f, 0f, 10f));
        var c = Point("Point C", new Vector3(-10f, 0f, 15f));
        // Point C gets no WaypointReached, so the chain ends there: A sends the runner to B, and B
        // sends it to C.
        var ab = f.Zone("Point A", new Vector3(10f, 0f, 0f)).AddComponent<WaypointReached>();
        ab.nextDestination = b;
        var bc = b.AddComponent<WaypointReached>();
        bc.nextDestination = c;
        f.Host.Step();
        // The point finds the runner without being told; the test has assigned nothing but the
        // next destination.
        Assert.Same(thief, ab.enemy);
        // The test gives the first destination alone. The legs of 10, 10 and about 20.6 units take
        // some 7 s at speed 6, inside the 15 s limit.
        thief.GetComponent<NavMeshAgent>().SetDestination(ab.transform.position);

        f.Host.WaitFor(() => Vector3.Distance(thief.transform.position, c.transform.position) < 1f, "the thief to run the route", 15f);
    }

    [Fact]
    public void AnOfficerReachingTheCatchSpotStopsAndTakesTheArrestStance()
    {
        var officer = Walker("Officer", "Police", new Vector3(-10f, 0f, 0f));
        var animator = officer.AddComponent<Animator>();
        var bystander = Walker("Bystander", "Untagged", new Vector3(-10f, 0f, 4f));
        f.Zone("CatchSpot", new Vector3(0f, 0f, 0f)).AddComponent<PoliceManReached>();
        f.Zone("Elsewhere", new Vector3(0f, 0f, 4f)).AddComponent<PoliceManReached>();
        // Both destinations lie 10 units beyond the zones, so a stop near X = 0 comes from the
        // zone and not from arriving.
        officer.GetComponent<NavMeshAgent>().SetDestination(new Vector3(10f, 0f, 0f));
        bystander.GetComponent<NavMeshAgent>().SetDestination(new Vector3(10f, 0f, 4f));

        f.Host.WaitFor(() => !officer.GetComponent<NavMeshAgent>().enabled, "the officer to stop at the spot", 10f);
        Assert.InRange(officer.transform.position.X, -1.5f, 1.5f);
        Assert.Equal(1, animator.GetInteger("val"));
        // A further second shows that the officer does not slide on after his agent is switched
        // off.
        f.Host.RunFor(1f);
        Assert.InRange(officer.transform.position.X, -1.5f, 1.5f);
        Assert.True(bystander.GetComponent<NavMeshAgent>().enabled);   // only "Police" stops there
        Assert.True(bystander.transform.position.X > 2f);
    }

    [Fact]
    public void AnOfficerHeadsForThePlayerPointFiveTimesASecondUntilHeCatchesTheEnemy()
    {
        var point = Point("PlayerPoint", new Vector3(0f, 0f, 20f));
        point.tag = "PlayerPoint";
        // The thief stands where the point is moved to: the officer catches up with him there.
        var thief = Point("Thief", new Vector3(3f, 0f, 20f));
        thief.tag = "Enemy";
        var officer = Walker("Officer", "Police", new Vector3(0f, 0f, -10f), speed: 5f);
        var chase = officer.AddComponent<PoliceCatchManager>();
        var agent = officer.GetComponent<NavMeshAgent>();
        // The officer looks up the player point and the enemy by himself, so the host must step
        // before his fields and destination can be read.
        f.Host.Steps(2);
        Assert.Same(point, chase.player);
        Assert.Same(thief, chase.enemy);
        Assert.Equal(20f, agent.destination.Z, 1);

        // The point moves: the next refresh, within 0.2 s, follows it.
        point.transform.position = new Vector3(3f, 0f, 20f);
        // Slightly longer than one refresh interval of 0.2 s, so at least one refresh has seen the
        // new position.
        f.Host.RunFor(0.21f);
        Assert.Equal(3f, agent.destination.X, 1);

        // The officer has about 30 units to cover at speed 5, roughly 6 s, so a 10 s limit leaves
        // room.
        f.Host.WaitFor(() => chase.isCatch, "the catch", 10f);
        Assert.True(chase.distance <= PoliceCatchManager.CatchDistance);
        // Moved far to the other side: if the refresh were still running, the destination's X
        // would go to -15 instead of staying at 3.
        point.transform.position = new Vector3(-15f, 0f, 20f);
        f.Host.RunFor(0.5f);
        Assert.Equal(3f, agent.destination.X, 1);   // the last destination stays
    }

    [Fact]
    public void AnOfficerStartingNextToTheEnemySetsItsDestinationOnceAndStopsChasing()
    {
        var point = Point("PlayerPoint", new Vector3(0f, 0f, 20f));
        point.tag = "PlayerPoint";
        // Half a unit away counts as caught from the start, yet the destination is still set once,
        // which the Z of 20 below confirms.
        Point("Thief", new Vector3(0.5f, 0f, 0f)).tag = "Enemy";
        var officer = Walker("Officer", "Police", Vector3.Zero);
        var chase = officer.AddComponent<PoliceCatchManager>();
        f.Host.Steps(2);
        Assert.True(chase.isCatch);
        Assert.Equal(20f, officer.GetComponent<NavMeshAgent>().destination.Z, 1);
        point.transform.position = new Vector3(10f, 0f, 20f);
        // Several refresh intervals pass, and X must stay at 0 although the point has moved to 10.
        f.Host.RunFor(0.5f);
        Assert.Equal(0f, officer.GetComponent<NavMeshAgent>().destination.X, 1);
    }

    [Fact]
    public void AThiefHoldsHisPoseFromOneSecondOn()
    {
        var thief = new GameObject("Thief");
        var animator = thief.AddComponent<Animator>();
        thief.AddComponent<GangThief>();
        // The animator gets its first second to reach the pose; switching it off afterwards keeps
        // that pose.
        f.Host.RunFor(0.9f);
        Assert.True(animator.enabled);
        f.Host.RunFor(0.2f);
        Assert.False(animator.enabled);
    }

    /// <summary>An AI car with its engine hum and a radio, driving a straight road north.</summary>
    (GameObject car, CarController controller) Car()
    {
        var car = new GameObject("Truck");
        car.transform.position = new Vector3(0f, 0f, -30f);
        var rb = car.AddComponent<Rigidbody>();
        // Without gravity the dynamic body keeps its height, so the car's motion comes from its
        // controller.
        rb.useGravity = false;
        rb.isKinematic = false;
        var box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.9f, 0f);
        box.size = new Vector3(1.8f, 1.4f, 4f);
        var controller = car.AddComponent<CarController>();
        var engine = car.AddComponent<CarEngine>();
        engine.engineSound = car.AddComponent<AudioSource>();
        // The second audio source sits on a child, so silencing the car has to search its children
        // as well.
        var radio = new GameObject("Radio");
        radio.transform.SetParent(car.transform, false);
        radio.AddComponent<AudioSource>();
        var driver = car.AddComponent<CarAIDriver>();
        driver.route = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 30f) };
        driver.loop = false;
        car.AddComponent<HudMapMarker>();
        return (car, controller);
    }

    [Fact]
    public void ACarTouchingItsStopperStopsForGoodAndShowsItsTarget()
    {
        var (car, controller) = Car();
        // The target starts inactive, so its activation doubles as the signal that the car has
        // touched the roadblock.
        var poacher = new GameObject("Poacher");
        poacher.SetActive(false);
        var stop = car.AddComponent<StopVehicle>();
        stop.target = poacher;
        f.Zone("Roadblock", new Vector3(0f, 0f, 0f), "Stoper");

        f.Host.WaitFor(() => poacher.activeSelf, "the truck to reach the roadblock", 15f);
        Assert.False(car.GetComponent<CarAIDriver>().enabled);
        Assert.False(car.GetComponent<CarEngine>().engineRunning);
        Assert.False(controller.enabled);
        Assert.True(car.GetComponent<Rigidbody>().isKinematic);
        Assert.Null(car.GetComponent<HudMapMarker>());
        // The engine source on the car and the radio on its child.
        Assert.Equal(2, stop.allsource.Length);
        Assert.All(stop.allsource, s => Assert.Equal(0f, s.volume));

        // The position is noted after the stop, so any remaining speed would show up as distance
        // over the next 2 s.
        var stoppedAt = car.transform.position;
        f.Host.RunFor(2f);
        Assert.True(Vector3.Distance(stoppedAt, car.transform.position) < 0.01f);
    }

    [Fact]
    public void ACarIgnoresWhatIsNotItsStopperAndDrivesItsRouteToTheEnd()
    {
        var (car, _) = Car();
        // The stopper component is present but has no target, and the zone carries another tag, so
        // touching it must change nothing.
        car.AddComponent<StopVehicle>();
        f.Zone("Sign", new Vector3(0f, 0f, 0f), "Untagged");
        // Long enough for the 60 units from Z = -30 to the last point at Z = 30, with time left to
        // brake.
        f.Host.RunFor(14f);
        Assert.True(car.GetComponent<CarEngine>().engineRunning);
        Assert.InRange(car.transform.position.Z, 24f, 34f);   // braked at the last point
        Assert.InRange(car.transform.position.X, -1f, 1f);
    }

    [Fact]
    public void TheAiDriverSteersRoundALoopedRoute()
    {
        var (car, controller) = Car();
        var driver = car.GetComponent<CarAIDriver>();
        driver.route = new List<Vector3> { new(0f, 0f, -10f), new(20f, 0f, -10f), new(20f, 0f, 10f), new(0f, 0f, 10f) };
        driver.loop = true;
        controller.maxSpeed = 8f;
        var visited = new HashSet<int>();
        // At most 2400 frames, 40 s at 60 a second. The loop ends early once all four points have
        // been the current one and the driver is heading for the first again.
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Host.Step();
            visited.Add(driver.current);
            if (visited.Count == 4 && driver.current == 0) break;
        }
        Assert.Equal(4, visited.Count);
        // The route spans 0 to 20 on X and -10 to 10 on Z, with 8 units allowed for wide turns;
        // the lower Z limit also takes in the start at -30.
        Assert.InRange(car.transform.position.X, -8f, 28f);
        Assert.InRange(car.transform.position.Z, -38f, 18f);
    }

    [Fact]
    public void ASpinningPropTurnsOnceEveryTwoSecondsWithoutDrift()
    {
        var dog = new GameObject("Dog");
        dog.transform.localRotation = Quat.Euler(0f, 30f, 0f);
        dog.AddComponent<DogRotationLevlScript>();
        var rest = Quat.Euler(0f, 30f, 0f).Rotate(Vector3.UnitZ);
        // Half a turn in 1 s takes the yaw from 30° to 210°. The 4° allowance covers about one
        // frame, which turns the prop 3°.
        f.Host.RunFor(1f);
        Assert.InRange(Vec3.Angle(dog.transform.forward, Quat.Euler(0f, 210f, 0f).Rotate(Vector3.UnitZ)), 0f, 4f);
        // Round the end of the fifth turn it comes back to exactly where it started.
        f.Host.RunFor(8.7f);
        float closest = 180f;
        for (int i = 0; i < 50; i++)
        {
            f.Host.Step();
            // The smallest angle over those frames is kept, so the check does not depend on which
            // frame completes the turn.
            closest = MathF.Min(closest, Vec3.Angle(dog.transform.forward, rest));
        }
        Assert.InRange(closest, 0f, 0.5f);
    }

    [Theory]
    [InlineData(WaypointLoop.Once, 2, true)]
    [InlineData(WaypointLoop.Loop, 0, false)]
    [InlineData(WaypointLoop.PingPong, 1, false)]
    public void AWaypointMoverWalksItsRouteAndEndsAsItsLoopSays(WaypointLoop loop, int pointAfter, bool finished)
    {
        var walker = new GameObject("Walker");
        var mover = walker.AddComponent<WaypointMover>();
        mover.speed = 10f;
        mover.loopType = loop;
        mover.waypoints = new List<Transform> { Point("A", new Vector3(0f, 0f, 0f)).transform, Point("B", new Vector3(10f, 0f, 0f)).transform, Point("C", new Vector3(10f, 0f, 10f)).transform };
        // Two legs of 10 take 2 s; the third step of the route comes right after.
        f.Host.RunFor(2.1f);
        Assert.Equal(finished, mover.finished);
        Assert.Equal(pointAfter, mover.current);
        Assert.True(Vector3.Distance(walker.transform.position, new Vector3(10f, 0f, 10f)) < 1.5f);
    }
}
