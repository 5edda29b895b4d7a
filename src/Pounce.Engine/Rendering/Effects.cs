namespace Pounce.Engine;

/// <summary>
/// Where particles are born. Every shape's axis is the object's local +Z (turn the object to aim it):
/// Sphere and Hemisphere (the +Z half) emit outward from the centre; Cone emits from a disc of
/// <c>shapeRadius</c> across the axis, spreading up to <c>shapeAngle</c> degrees; Box fills
/// <c>shapeBox</c> and emits along +Z; Circle emits outward in the disc's plane (local XY).
/// </summary>
public enum ParticleShape { Sphere, Hemisphere, Cone, Box, Circle }
/// <summary>World: particles stay where they were born when the object moves. Local: they move with it.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>
/// One live particle. <see cref="position"/> (world space), <see cref="color"/> and <see cref="size"/> are what a
/// host draws; <see cref="velocity"/> is in the system's simulation space.
/// </summary>
public struct Particle
{
    public Vector3 position, velocity;
    public Color startColor;
    public float startSize, age, lifetime;
    /// <summary>Colour and size now, from start to end over the particle's life.</summary>
    public Color color;
    public float size;
    /// <summary>Position in the system's own space (local simulation only).</summary>
    internal Vector3 local;
    public float Life01 => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// Particles simulated by the engine every frame (so counts hold headless) and drawn by the host as
/// camera-facing billboards. Emission stops at <see cref="maxParticles"/> and at the quality level's
/// particle budget, which all systems share. Random draws come from <see cref="seed"/>, so a run repeats.
/// Play, Stop, Pause and Clear act on child systems too. A system that is switched off loses its particles;
/// one that plays on awake starts again when it is switched back on.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Seconds after Play before emission begins.</summary>
    public float startDelay;
    /// <summary>Each random range is ± around its value: lifetime is startLifetime ± startLifetimeRandom.</summary>
    public float startLifetime = 1.5f, startLifetimeRandom;
    public float startSpeed = 3f, startSpeedRandom;
    public float startSize = 0.3f, startSizeRandom;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of a particle's life (fading alpha to 0 fades it out).</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>Multiple of <see cref="Physics.gravity"/>.</summary>
    public float gravityModifier;
    /// <summary>Velocity lost per second (0 none; 1 about two thirds each second).</summary>
    public float drag;
    public int maxParticles = 500;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>(time in the cycle, count): emitted once per cycle when the cycle passes that time.</summary>
    public readonly List<(float time, int count)> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.5f;
    public float shapeAngle = 25f;
    public Vector3 shapeBox = Vector3.One;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Runs on real time, for effects that must move while the game is paused.</summary>
    public bool useUnscaledTime;
    /// <summary>Random seed of this system's emission; fixed so runs repeat.</summary>
    public int seed = 12345;

    internal Particle[] particles = new Particle[16];
    internal int count;
    internal float cycleTime, delayLeft, emitAccumulator;
    internal bool playing, emitting, paused;
    internal uint rngState;
    internal Bounds particleBounds;

    public int particleCount => count;
    public bool isPlaying => playing && !paused;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && !paused && count == 0;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override Bounds bounds => count == 0 ? new Bounds(transform.position, Vector3.Zero) : particleBounds;

    /// <summary>Starts a new cycle (resumes when paused; does nothing while already emitting).</summary>
    public void Play()
    {
        PlaySelf();
        ForChildren(this, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        StopSelf(clear);
        if (clear) ForChildren(this, static p => p.StopSelf(true)); else ForChildren(this, static p => p.StopSelf(false));
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        PauseSelf();
        ForChildren(this, static p => p.PauseSelf());
    }

    public void Clear()
    {
        ParticleSimulation.RemoveAll(this);
        ForChildren(this, static p => ParticleSimulation.RemoveAll(p));
    }

    /// <summary>Emits now, within the limits (nothing when the system is switched off).</summary>
    public void Emit(int n) => ParticleSimulation.Emit(this, n, 0f);

    void PlaySelf()
    {
        if (renderSlot < 0) return;   // switched off: nothing plays until it is on again
        if (paused) { paused = false; playing = true; return; }
        if (playing && emitting) return;
        playing = true; emitting = true;
        cycleTime = 0f; delayLeft = Math.Max(0f, startDelay); emitAccumulator = 0f;
        rngState = ParticleSimulation.SeedState(seed);
    }

    void StopSelf(bool clear)
    {
        emitting = false; paused = false;
        if (clear) ParticleSimulation.RemoveAll(this);
        playing = count > 0;
    }

    void PauseSelf() { if (playing || count > 0) { paused = true; } }

    static void ForChildren(ParticleSystem root, Action<ParticleSystem> act) => Walk(root.transform, act);

    static void Walk(Transform t, Action<ParticleSystem> act)
    {
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            var comps = go.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleSystem p && !p.destroyed) act(p);
            Walk(ch[i], act);
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (playOnAwake) PlaySelf();
    }

    internal override void EngineDisable()
    {
        ParticleSimulation.RemoveAll(this);
        playing = emitting = paused = false;
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        ParticleSimulation.RemoveAll(this);
        playing = emitting = paused = false;
        base.EngineDestroy();
    }
}

/// <summary>A polyline drawn with a width, in world space or in its object's space.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[4];
    int pointCount;
    public float startWidth = 0.2f, endWidth = 0.2f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => pointCount;
        set
        {
            value = Math.Max(0, value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            pointCount = value;
        }
    }
    public void SetPosition(int index, Vector3 p) { if ((uint)index < (uint)pointCount) points[index] = p; }
    public Vector3 GetPosition(int index) => (uint)index < (uint)pointCount ? points[index] : Vector3.Zero;
    /// <summary>Point i in world space (for hosts drawing a line kept in its object's space).</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : Vector3.Transform(p, transform.localToWorldMatrix);
    }
    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        positionCount = ps.Length;
        ps.CopyTo(points);
    }
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, pointCount);

    public override Bounds bounds
    {
        get
        {
            if (pointCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var m = transform.localToWorldMatrix;
            var first = useWorldSpace ? points[0] : Vector3.Transform(points[0], m);
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < pointCount; i++) b.Encapsulate(useWorldSpace ? points[i] : Vector3.Transform(points[i], m));
            // The strip is as wide as the wider end around its centre line.
            b.extents += new Vector3(Math.Max(startWidth, endWidth) * 0.5f);
            return b;
        }
    }
}
