/*
 * Once a frame, StepAll passes each registered system to Step, which runs Age, then Emission, then
 * ComputeBounds. Ageing must come first: EmitNoBounds already advances newborns by their share of
 * the frame, and deaths free room for births. Live particles fill indices 0 to count - 1 of a
 * system's array, in no lasting order. RenderSystem.liveParticles is a total shared by the
 * systems; births and removals must both update it, because emission measures the remaining budget
 * from it.
 */
namespace Pounce.Engine;

/// <summary>
/// Moves, ages, colours and emits the particles of every registered system once a frame. Works in
/// place on each system's array (grown on demand, never per frame once warm), with a xorshift
/// generator per system so emission repeats run to run.
/// </summary>
internal static class ParticleSimulation
{
    /// <summary>
    /// Floor for a random lifetime: 1 with a spread of 2 and a draw of -0.9 gives -0.8, raised to
    /// 0.01.
    /// </summary>
    const float MinLifetime = 0.01f;
    /// <summary>
    /// Keeps a cycle longer than zero, so that Emission's passes use up frame time.
    /// </summary>
    const float MinDuration = 0.01f;

    internal static uint SeedState(int seed)
    {
        // Spread the seed so that nearby seeds give unrelated streams; never zero (xorshift would stick).
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        // Zero is also EmitNoBounds' mark for a generator not seeded yet.
        return s == 0 ? 1u : s;
    }

    static float Next01(ref uint s)
    {
        // The state advances in place, so the caller must pass the system's own field by
        // reference.
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        // The top 24 bits fit a float exactly, so the result runs from 0 up to but never reaching
        // 1.
        return (s >> 8) * (1f / 16777216f);
    }

    static float NextSigned(ref uint s) => Next01(ref s) * 2f - 1f;

    internal static void StepAll(float dt, float unscaledDt)
    {
        var list = RenderSystem.particleSystems;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            Step(ps, ps.useUnscaledTime ? unscaledDt : dt);
        }
    }

    internal static void Step(ParticleSystem ps, float dt)
    {
        // A zero dt leaves particles, timers and bounds untouched.
        if (!ps.playing || ps.paused || dt <= 0f) return;
        Age(ps, dt);
        if (ps.emitting) Emission(ps, dt);
        // Emission may have just ended; the system still plays until its last particle dies, or
        // those left would freeze.
        if (!ps.emitting && ps.count == 0) ps.playing = false;
        ComputeBounds(ps);
    }

    // ---------- living particles ----------
    static void Age(ParticleSystem ps, float dt)
    {
        var arr = ps.particles;
        bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
        var tr = ps.transform;
        var gravity = Physics.gravity * ps.gravityModifier;
        Matrix4x4 toWorld = default;
        if (local)
        {
            toWorld = tr.localToWorldMatrix;
            // Local systems keep velocity in local axes, so world gravity is turned to match.
            gravity = tr.InverseTransformDirection(gravity);
        }
        // Exponential decay slows particles equally however the time is cut into frames: drag 2
        // over 0.5 s keeps about 0.37.
        float keep = ps.drag > 0f ? MathF.Exp(-ps.drag * dt) : 1f;
        var endTint = ps.endColor;
        float endMul = ps.endSizeMultiplier;
        int removed = 0;
        for (int i = 0; i < ps.count; i++)
        {
            ref var p = ref arr[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap, and i steps back because that one has not
                // been aged yet. With count 5 and a death at 1, particle 4 moves to 1 and is
                // handled next.
                arr[i] = arr[ps.count - 1];
                ps.count--;
                removed++;
                i--;
                continue;
            }
            // Move by the mean of the old and new velocity: exact under gravity alone, close under drag.
            var v = (p.velocity + gravity * dt) * keep;
            var move = (p.velocity + v) * (0.5f * dt);
            p.velocity = v;
            // The world position is rebuilt from the local one each step, so living particles
            // follow the transform.
            if (local) { p.local += move; p.position = Vector3.Transform(p.local, toWorld); }
            else p.position += move;
            Tint(ref p, endTint, endMul);
        }
        RenderSystem.liveParticles -= removed;
    }

    static void Tint(ref Particle p, Color end, float endSizeMultiplier)
    {
        // Worked from the start values each time, so nothing accumulates: size 2 with end
        // multiplier 0.5 is 1.5 at half life.
        float t = p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;
        p.color = Color.Lerp(p.startColor, end, t);
        p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * t);
    }

    // ---------- emission ----------
    static void Emission(ParticleSystem ps, float dt)
    {
        float t = dt;
        if (ps.delayLeft > 0f)
        {
            // Only the delay's share of the frame is lost: 0.03 left in a 0.05 frame still emits
            // over 0.02.
            float used = Math.Min(ps.delayLeft, t);
            ps.delayLeft -= used;
            t -= used;
            if (t <= 0f) return;
        }
        float duration = Math.Max(MinDuration, ps.duration);
        var bursts = ps.bursts;
        // A long frame may cross several short cycles; a bounded number is enough to look right.
        for (int guard = 0; guard < 16 && t > 0f && ps.emitting; guard++)
        {
            float from = ps.cycleTime;
            // A span stops at the frame's end or the cycle's end, whichever is nearer.
            float span = Math.Min(t, duration - from);
            float to = from + span;
            float later = t - span;   // what is left of the frame after this span
            for (int b = 0; b < bursts.Count; b++)
            {
                var (bt, n) = bursts[b];
                // The half-open test stops a burst on a boundary from firing in both spans. Its
                // age is the time to the frame's end: from 0.95, to 1, later 0.05, a burst at 0.98
                // is born 0.07 old.
                if (bt >= from && bt < to) EmitNoBounds(ps, n, to - bt + later);
            }
            if (ps.rateOverTime > 0f)
            {
                // The fraction carries over: rate 10 over 0.05 s adds 0.5, one birth every second
                // span.
                ps.emitAccumulator += ps.rateOverTime * span;
                int n = (int)ps.emitAccumulator;
                ps.emitAccumulator -= n;
                // Spread the span's births over it so a stream does not clump frame by frame.
                for (int k = 0; k < n; k++) EmitNoBounds(ps, 1, span * (n - k - 0.5f) / n + later);
            }
            ps.cycleTime = to;
            t -= span;
            // The tolerance absorbs float rounding, which could otherwise leave a sliver of cycle.
            if (ps.cycleTime >= duration - 1e-6f)
            {
                if (ps.loop) ps.cycleTime = 0f;
                else { ps.cycleTime = duration; ps.emitting = false; }
            }
        }
    }

    /// <summary>Emits up to <paramref name="n"/> particles, already <paramref name="age"/> seconds old; returns how many.</summary>
    internal static int Emit(ParticleSystem ps, int n, float age)
    {
        int made = EmitNoBounds(ps, n, age);
        if (made > 0) ComputeBounds(ps);
        return made;
    }

    /// <summary>
    /// Leaves the bounds to the caller, so many small births in one step cost a single scan.
    /// </summary>
    static int EmitNoBounds(ParticleSystem ps, int n, float age)
    {
        if (n <= 0 || ps.renderSlot < 0) return 0;
        // The tighter of the system's cap and the shared budget wins; it can be negative after
        // either is lowered, and then nothing is born.
        int room = Math.Min(Math.Max(0, ps.maxParticles) - ps.count, QualitySettings.particleBudget - RenderSystem.liveParticles);
        n = Math.Min(n, room);
        if (n <= 0) return 0;
        // Doubles the array up to the cap; room already guarantees that count + n fits under it.
        if (ps.count + n > ps.particles.Length)
            Array.Resize(ref ps.particles, Math.Min(Math.Max(ps.maxParticles, 1), Math.Max(ps.particles.Length * 2, ps.count + n)));
        if (ps.rngState == 0) ps.rngState = SeedState(ps.seed);

        var tr = ps.transform;
        var toWorld = tr.localToWorldMatrix;
        var rot = tr.rotation;
        bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
        var gravity = Physics.gravity * ps.gravityModifier;
        if (local) gravity = tr.InverseTransformDirection(gravity);
        ref uint rng = ref ps.rngState;
        for (int k = 0; k < n; k++)
        {
            // The order and number of draws fix the sequence; changing them alters every later
            // particle for a given seed.
            ShapePoint(ps, ref rng, out var pos, out var dir);
            float speed = ps.startSpeed + NextSigned(ref rng) * ps.startSpeedRandom;
            float life = Math.Max(MinLifetime, ps.startLifetime + NextSigned(ref rng) * ps.startLifetimeRandom);
            float size = Math.Max(0f, ps.startSize + NextSigned(ref rng) * ps.startSizeRandom);
            // Age stops at 99% of life, so a particle shorter-lived than its catch-up time still
            // appears.
            var p = new Particle
            {
                startColor = ps.startColor,
                startSize = size,
                lifetime = life,
                age = Math.Min(age, life * 0.99f),
            };
            var vel = dir * speed;
            // Catch up with the part of the frame the particle has already lived.
            var offset = vel * p.age + gravity * (0.5f * p.age * p.age);
            if (local)
            {
                p.local = pos + offset;
                p.velocity = vel + gravity * p.age;
                p.position = Vector3.Transform(p.local, toWorld);
            }
            else
            {
                // The matrix scales the birth point, but velocity is only rotated, so object scale
                // does not change world speed.
                p.position = Vector3.Transform(pos, toWorld) + rot.Rotate(vel) * p.age + gravity * (0.5f * p.age * p.age);
                p.velocity = rot.Rotate(vel) + gravity * p.age;
            }
            Tint(ref p, ps.endColor, ps.endSizeMultiplier);
            ps.particles[ps.count++] = p;
        }
        RenderSystem.liveParticles += n;
        // Step skips systems that are not playing, so a direct Emit must start one for its
        // particles to age.
        if (!ps.playing) ps.playing = true;
        return n;
    }

    /// <summary>A birth point and a unit direction in the system's local space.</summary>
    static void ShapePoint(ParticleSystem ps, ref uint rng, out Vector3 pos, out Vector3 dir)
    {
        float r = Math.Max(0f, ps.shapeRadius);
        switch (ps.shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = RandomUnit(ref rng);
                if (ps.shape == ParticleShape.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                // Cube root: uniform through the volume, not bunched at the centre.
                pos = dir * (r * MathF.Cbrt(Next01(ref rng)));
                break;
            }
            case ParticleShape.Cone:
            {
                float a = Next01(ref rng) * MathF.Tau;
                // The square root spreads points evenly by area: a quarter of them fall within
                // half the radius.
                float f = MathF.Sqrt(Next01(ref rng));
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (r * f);
                // The tangent grows without limit towards 90 degrees, hence the clamp at 89.
                float spread = MathF.Tan(Math.Clamp(ps.shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                // Points further out lean further out, as on the surface of the cone; a point cone spreads at random.
                float lean = r > 0f ? f : MathF.Sqrt(Next01(ref rng));
                // At 45 degrees and lean 0.5, the direction tilts about 27 degrees from Z.
                dir = Vector3.Normalize(new Vector3(0f, 0f, 1f) + radial * (spread * lean));
                break;
            }
            case ParticleShape.Box:
            {
                var h = ps.shapeBox * 0.5f;
                pos = new Vector3(NextSigned(ref rng) * h.X, NextSigned(ref rng) * h.Y, NextSigned(ref rng) * h.Z);
                dir = Vector3.UnitZ;
                break;
            }
            default: // Circle
            {
                float a = Next01(ref rng) * MathF.Tau;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (r * MathF.Sqrt(Next01(ref rng)));
                dir = radial;
                break;
            }
        }
    }

    static Vector3 RandomUnit(ref uint rng)
    {
        // Equal slices of height on a sphere have equal area, so a uniform z gives uniform
        // directions.
        float z = NextSigned(ref rng);
        float a = Next01(ref rng) * MathF.Tau;
        float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    internal static void RemoveAll(ParticleSystem ps)
    {
        // Subtract before clearing the count, or the shared budget stays used up.
        RenderSystem.liveParticles -= ps.count;
        ps.count = 0;
    }

    static void ComputeBounds(ParticleSystem ps)
    {
        // An empty system keeps its old bounds; the visibility pass checks the count first.
        if (ps.count == 0) return;
        var arr = ps.particles;
        var mn = arr[0].position; var mx = mn;
        float big = arr[0].size;
        for (int i = 1; i < ps.count; i++)
        {
            var p = arr[i].position;
            mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
            if (arr[i].size > big) big = arr[i].size;
        }
        // Positions are centres, so half the largest size is added: x from 0 to 4 with size 1
        // gives extent 2.5.
        var pad = new Vector3(big * 0.5f);
        ps.particleBounds = new Bounds { center = (mn + mx) * 0.5f, extents = (mx - mn) * 0.5f + pad };
    }
}
