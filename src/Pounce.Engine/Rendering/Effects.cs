namespace Pounce.Engine;

public enum ParticleShape { Sphere, Hemisphere, Cone, Box, Circle }
public enum ParticleSimulationSpace { Local, World }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position, velocity;
    public Color startColor;
    public float startSize, age, lifetime;
    public float Life01 => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// Particles simulated by the engine every frame (so counts hold headless) and drawn by the host as
/// camera-facing billboards. Emission stops at the quality level's particle budget.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 1.5f, startLifetimeRandom;
    public float startSpeed = 3f, startSpeedRandom;
    public float startSize = 0.3f, startSizeRandom;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float endSizeMultiplier = 1f;
    public float gravityModifier;
    public float drag;
    public int maxParticles = 500;
    public float rateOverTime = 10f;
    public readonly List<(float time, int count)> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.5f;
    public float shapeAngle = 25f;
    public Vector3 shapeBox = Vector3.One;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Random seed of this system's emission; fixed so runs repeat.</summary>
    public int seed = 12345;

    internal Particle[] particles = new Particle[16];
    internal int count;
    internal float playTime, emitAccumulator;
    internal int nextBurst;
    internal bool playing, emitting;
    internal Random rng;

    public int particleCount => count;
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.One);
            var b = new Bounds(particles[0].position, Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(particles[i].position);
            b.extents += new Vector3(startSize);
            return b;
        }
    }

    public void Play() { playing = true; emitting = true; playTime = 0f; nextBurst = 0; emitAccumulator = 0f; }
    public void Stop(bool clear = false) { emitting = false; playing = count > 0 && !clear; if (clear) count = 0; }
    public void Pause() => playing = false;
    public void Clear() => count = 0;
    public void Emit(int n) => ParticleSimulation.Emit(this, n);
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
            return b;
        }
    }
}
