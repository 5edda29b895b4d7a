/*
 * Runs particle systems on a headless host with a fixed step and checks emission, ageing, motion,
 * birth shapes, playback and culling against worked-out numbers. Make builds a system with quiet
 * defaults, Run or host.Step advances time, and the tests read particleCount, Particles and the
 * state flags. Systems share one live-particle budget, set by the static QualitySettings and
 * counted in RenderSystem, so systems in the same test can starve one another. Emit acts at once,
 * without a step, which lets a test look at particles exactly as they were born.
 */
namespace Pounce.Engine.Tests.Rendering;

public class ParticleTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    const float Dt = 1f / 64f;   // exact in binary, so counts come out exact

    static ParticleSystem Make(Action<ParticleSystem> setup = null, string name = "Fx", GameObject parent = null)
    {
        // Built inside a construction scope so the settings are in place before it wakes (as scenes do).
        ParticleSystem ps;
        // Leaving this block ends the construction, so the caller gets a system that has already
        // woken with its settings and, if it plays on awake, is ready to emit.
        using (new ConstructionScopeHandle())
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent.transform, false);
            ps = go.AddComponent<ParticleSystem>();
            // Ten seconds outlasts the runs below, so no particle dies unless a test shortens its
            // life. With the rate at zero, particles come just from what setup or the test asks
            // for. Setup runs last and may override both.
            ps.startLifetime = 10f;
            ps.rateOverTime = 0f;
            setup?.Invoke(ps);
        }
        return ps;
    }

    sealed class ConstructionScopeHandle : IDisposable
    {
        readonly ConstructionScope scope = Lifecycle.BeginConstruction();
        public void Dispose() => scope?.Dispose();
    }

    static void Close(float expected, float actual, float tol) => Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected} ± {tol}, got {actual}");

    /// <summary>
    /// Rounds to whole steps: 0.25 s is 16 steps exactly, but 0.1 s becomes 6 steps (0.094 s) and
    /// 0.3 s becomes 19 (0.297 s). Counts that must be exact need times that are multiples of 1/64.
    /// </summary>
    void Run(float seconds) { for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) host.Step(Dt); }

    [Fact]
    public void RateBurstsDelayDurationAndLoop()
    {
        var stream = Make(p => { p.rateOverTime = 16f; p.duration = 1f; p.loop = false; });
        var bursts = Make(p => { p.bursts.Add((0f, 5)); p.bursts.Add((0.5f, 7)); p.duration = 1f; p.loop = true; });
        var delayed = Make(p => { p.rateOverTime = 16f; p.startDelay = 0.5f; });

        Run(0.25f);
        // 16 per second for 0.25 s gives 4. The delayed system reports that it is playing although
        // it has emitted nothing yet.
        Assert.Equal(4, stream.particleCount);
        Assert.Equal(5, bursts.particleCount);
        Assert.Equal(0, delayed.particleCount);
        Assert.True(delayed.isPlaying);

        Run(0.375f);
        // At 0.625 s both bursts have fired, 5 + 7 = 12, and the delayed stream has run for 0.125
        // s, which at 16 per second makes 2.
        Assert.Equal(12, bursts.particleCount);
        Assert.Equal(2, delayed.particleCount);

        Run(0.5f);   // 1.125 s: the stream's single cycle is over; the bursts began a second cycle
        Assert.Equal(16, stream.particleCount);
        Assert.False(stream.isEmitting);
        Assert.True(stream.isPlaying);   // its particles still live
        // The second cycle has fired its burst at 0 but not the one at 0.5 s: 12 + 5 = 17. The
        // delayed stream has run for 0.625 s, hence 10 below.
        Assert.Equal(17, bursts.particleCount);
        Assert.Equal(10, delayed.particleCount);
    }

    [Fact]
    public void ParticlesAgeOutAndAFinishedSystemStops()
    {
        // The random part spreads both ways, so lives lie between 0.3 and 0.7 s. The first check
        // comes at 17 steps (0.27 s), before the shortest life ends, and the last at 49 steps
        // (0.77 s), after the longest.
        var ps = Make(p => { p.bursts.Add((0f, 10)); p.loop = false; p.duration = 0.1f; p.startLifetime = 0.5f; p.startLifetimeRandom = 0.2f; });
        host.Step(Dt);
        Assert.Equal(10, ps.particleCount);
        foreach (var p in ps.Particles) Assert.InRange(p.lifetime, 0.3f, 0.7f);
        Run(0.25f);
        Assert.Equal(10, ps.particleCount);   // nobody is older than the shortest life yet
        Run(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.Equal(0, RenderSystem.Stats.liveParticles);
    }

    [Fact]
    public void MaxParticlesAndTheSharedBudget()
    {
        QualitySettings.SetQualityLevel(1);   // budget 600
        // Each system is held by its own maximum and by the shared budget. The first takes its
        // full 400, and the second, also allowed 400, gets the 200 that are left.
        var a = Make(p => { p.maxParticles = 400; p.bursts.Add((0f, 1000)); });
        var b = Make(p => { p.maxParticles = 400; p.bursts.Add((0f, 1000)); });
        host.Step(Dt);
        Assert.Equal(400, a.particleCount);
        Assert.Equal(200, b.particleCount);
        Assert.Equal(600, RenderSystem.Stats.liveParticles);
        Assert.Equal(600, EngineLoop.Stats.particles);

        b.Emit(50);
        Assert.Equal(200, b.particleCount);   // no room left

        // Freed room goes to whoever emits next.
        a.Clear();
        b.Emit(50);
        Assert.Equal(250, b.particleCount);
        Assert.Equal(250, RenderSystem.liveParticles);

        // A system switched off gives its particles back.
        b.gameObject.SetActive(false);
        Assert.Equal(0, RenderSystem.liveParticles);

        QualitySettings.SetQualityLevel(6);
        a.Emit(1000);
        // With the budget at 4000 the system's own maximum is the limit again, so 400 of the 1000
        // are born.
        Assert.Equal(400, a.particleCount);
    }

    [Fact]
    public void ColourSizeGravityAndDragOverLife()
    {
        var falling = Make(p =>
        {
            // A life of 2 s makes the one-second check fall at the midpoint: colour and alpha
            // halfway at 0.5, and size halfway from 1 to 3, which is 2.
            p.startSpeed = 0f; p.shapeRadius = 0f; p.gravityModifier = 1f; p.startLifetime = 2f;
            p.startColor = new Color(1, 0, 0, 1); p.endColor = new Color(0, 0, 1, 0);
            p.startSize = 1f; p.endSizeMultiplier = 3f; p.playOnAwake = false;
        });
        var dragged = Make(p => { p.startSpeed = 10f; p.drag = 2f; p.shapeRadius = 0f; p.shapeAngle = 0f; p.playOnAwake = false; });
        falling.Emit(1);
        dragged.Emit(1);
        Run(1f);

        var f = falling.Particles[0];
        // The tolerance is tighter than simple stepping allows. Adding gravity to the speed and
        // then the speed to the position, 64 times, would land about 0.077 too low, so the motion
        // has to follow the exact curve.
        Close(-0.5f * 9.81f, f.position.Y, 0.01f);   // ½ g t² after a second
        Close(0.5f, f.color.r, 1e-3f);
        Close(0.5f, f.color.b, 1e-3f);
        Close(0.5f, f.color.a, 1e-3f);
        Close(2f, f.size, 1e-3f);

        var d = dragged.Particles[0];
        // Speed decays as 10·e^(-2t), leaving about 1.353 after a second; the distance is its
        // integral, about 4.323. Taking off 2·Dt of the speed at each step would give about 1.311
        // and miss the tolerance.
        Close(10f * MathF.Exp(-2f), d.velocity.Z, 0.01f);
        Close(10f * (1 - MathF.Exp(-2f)) / 2f, d.position.Z, 0.02f);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindLocalOnesFollow()
    {
        var world = Make(p => { p.startSpeed = 0f; p.shapeRadius = 0f; p.playOnAwake = false; p.simulationSpace = ParticleSimulationSpace.World; });
        var local = Make(p => { p.startSpeed = 0f; p.shapeRadius = 0f; p.playOnAwake = false; p.simulationSpace = ParticleSimulationSpace.Local; });
        world.Emit(1); local.Emit(1);
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.SetPositionAndRotation(new Vector3(5, 0, 0), Quat.Euler(0, 90, 0));
        host.Step(Dt);
        Assert.Equal(Vector3.Zero, world.Particles[0].position);
        // Particles hands out world positions even for a local system: the particle was born at
        // the origin and is read back at the object's new place.
        Assert.Equal(new Vector3(5, 0, 0), local.Particles[0].position);

        // A local cone aims along the object's forward.
        var aimed = Make(p => { p.shapeRadius = 0f; p.shapeAngle = 0f; p.startSpeed = 2f; p.playOnAwake = false; p.simulationSpace = ParticleSimulationSpace.Local; });
        // A quarter turn about Y points forward along +X, so one step at speed 2 moves the
        // particle 2/64 = 0.03125 along X and nothing along Z.
        aimed.transform.rotation = Quat.Euler(0, 90, 0);
        aimed.Emit(1);
        host.Step(Dt);
        Close(2f * Dt, aimed.Particles[0].position.X, 1e-4f);
        Close(0f, aimed.Particles[0].position.Z, 1e-4f);
    }

    public static TheoryData<ParticleShape> AllShapes => new() { ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone, ParticleShape.Box, ParticleShape.Circle };

    [Theory, MemberData(nameof(AllShapes))]
    public void ShapesBirthParticlesWhereTheySay(ParticleShape shape)
    {
        var ps = Make(p =>
        {
            p.shape = shape; p.shapeRadius = 2f; p.shapeAngle = 30f; p.shapeBox = new Vector3(1, 2, 3);
            p.startSpeed = 1f; p.playOnAwake = false;
        });
        // No step follows, so positions and velocities are the values at birth. The object is
        // unmoved and unturned, which lets the checks use the shape's own axes.
        ps.Emit(300);
        float maxSpread = 0f;
        foreach (var p in ps.Particles)
        {
            var pos = p.position; var dir = p.velocity;
            // With a start speed of 1 the velocity doubles as the unit direction used in the cases
            // below.
            Assert.Equal(1f, dir.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(pos.Length() <= 2.0001f);
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(pos.Length() <= 2.0001f && pos.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleShape.Cone:
                    Assert.True(MathF.Abs(pos.Z) < 1e-5f && new Vector2(pos.X, pos.Y).Length() <= 2.0001f);
                    Assert.True(dir.Z > 0f);
                    maxSpread = Math.Max(maxSpread, Vec3.Angle(Vector3.UnitZ, dir));
                    break;
                case ParticleShape.Box:
                    // The limits are half of the (1, 2, 3) box on each axis.
                    Assert.True(MathF.Abs(pos.X) <= 0.5f && MathF.Abs(pos.Y) <= 1f && MathF.Abs(pos.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleShape.Circle:
                    Assert.True(MathF.Abs(pos.Z) < 1e-5f && pos.Length() <= 2.0001f);
                    Assert.True(MathF.Abs(dir.Z) < 1e-5f);
                    Assert.True(Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f);   // straight outward
                    break;
            }
        }
        // Among 300 directions the widest must pass 20°, so a cone that keeps its particles near
        // the axis fails as well as one that exceeds its 30°.
        if (shape == ParticleShape.Cone) Assert.InRange(maxSpread, 20f, 30.01f);
    }

    [Fact]
    public void SameSeedRepeatsAndPlayRestartsTheSequence()
    {
        void Setup(ParticleSystem p) { p.shape = ParticleShape.Sphere; p.rateOverTime = 30f; p.startSpeedRandom = 1f; p.startSizeRandom = 0.1f; }
        var a = Make(Setup);
        var b = Make(Setup);
        // The first two systems keep the same default seed and must match particle for particle;
        // this one differs in nothing but its seed.
        var c = Make(p => { Setup(p); p.seed = 99; });
        Run(0.5f);
        Assert.Equal(a.Particles.ToArray().Select(p => p.position), b.Particles.ToArray().Select(p => p.position));
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.position), c.Particles.ToArray().Select(p => p.position));

        var first = a.Particles[0].startSize;
        a.Stop(clear: true);
        a.Play();
        // Six steps at 30 per second bring about 2.8 particles, enough for index 0 to exist. Its
        // random size equals the earlier first one just if Play starts the sequence anew.
        Run(0.1f);
        Assert.Equal(first, a.Particles[0].startSize);
    }

    [Fact]
    public void PlayStopPauseAndReactivation()
    {
        var ps = Make(p => { p.rateOverTime = 10f; p.playOnAwake = false; });
        var child = Make(p => { p.rateOverTime = 10f; p.playOnAwake = false; }, "Child", ps.gameObject);
        Run(0.5f);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);

        ps.Play();   // children play with it
        Run(0.5f);
        Assert.Equal(5, ps.particleCount);
        Assert.Equal(5, child.particleCount);

        ps.Play();   // already playing: carries on, no restart
        ps.Pause();
        Run(0.5f);
        Assert.Equal(5, ps.particleCount);
        // Paused is a state of its own: neither playing nor stopped.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped);
        var frozen = ps.Particles[0].age;
        ps.Play();
        host.Step(Dt);
        // Ages by one step, not by the half second spent paused.
        Assert.Equal(frozen + Dt, ps.Particles[0].age, 4);

        ps.Stop();
        Run(0.5f);
        Assert.False(ps.isEmitting);
        Assert.Equal(5, ps.particleCount);   // the live ones finish their lives
        ps.Stop(clear: true);
        // Clearing reaches the children, as Play did.
        Assert.Equal(0, child.particleCount);
        Assert.True(ps.isStopped);

        // Off and on again: a play-on-awake system starts over.
        ps.playOnAwake = true;
        ps.Play();
        Run(0.3f);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // Read before any step, so the clock and the live count show the restart itself, with
        // nothing carried over from the 19 steps before.
        Assert.Equal(0f, ps.time);
        Assert.Equal(0, RenderSystem.liveParticles);

        // Asked to play while switched off: nothing to remember.
        ps.playOnAwake = false;
        ps.gameObject.SetActive(false);
        ps.Play();
        // Neither call may have an effect on an inactive object. With playOnAwake off, nothing
        // else could start the system when it comes back.
        ps.Emit(5);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void ParticlesAreCulledLikeAnyRenderer()
    {
        Scene3D.MainCamera(Vector3.Zero);
        var ps = Make(p => { p.playOnAwake = false; p.startSpeed = 0f; });
        ps.transform.position = new Vector3(0, 0, 10);
        host.Step(Dt);
        Assert.False(ps.isVisible);   // nothing to draw yet
        ps.Emit(3);
        host.Step(Dt);
        Assert.True(ps.isVisible);
        // Four vertices for each of the 3 particles.
        Assert.Equal(12, RenderSystem.Stats.visibleVertices);
        ps.transform.position = new Vector3(0, 0, -10);   // world-space particles stay in view
        host.Step(Dt);
        Assert.True(ps.isVisible);
        ps.Stop(clear: true);
        // Switched while empty. The new particles are then born around the object, 10 units behind
        // the camera, and culled.
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.Emit(3);
        host.Step(Dt);
        Assert.False(ps.isVisible);
    }
}
