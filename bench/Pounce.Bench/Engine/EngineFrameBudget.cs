using System.Collections;
using Pounce.Engine;

namespace Pounce.Bench.Engine;

/// <summary>Spins and moves; the per-frame work of a typical game behaviour.</summary>
public sealed class Spinner : Behaviour
{
    public float speed = 30f;
    protected internal override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}

/// <summary>Moves its collider back and forth so the physics world has to follow it.</summary>
public sealed class Mover : Behaviour
{
    float phase;
    Vector3 origin;
    protected internal override void Start() { origin = transform.position; phase = origin.X; }
    protected internal override void Update()
    {
        phase += Time.deltaTime;
        transform.position = origin + new Vector3(MathF.Sin(phase) * 2f, 0f, 0f);
    }
}

public sealed class Looper : Behaviour
{
    static readonly WaitForSeconds wait = new(0.05f);
    public int ticks;
    protected internal override void Start() => StartCoroutine(Loop());
    IEnumerator Loop() { while (true) { ticks++; yield return ticks % 2 == 0 ? null : wait; } }
}

/// <summary>
/// A frame with 1,000 active behaviours, 200 moving colliders and 50 running routines:
/// median time per frame and bytes allocated per steady-state frame.
/// </summary>
public static class EngineFrameBudget
{
    public static (double medianMs, double bytesPerFrame) Measure(int frames = 600)
    {
        using var host = new HeadlessHost();
        Build();
        FrameTimer.WarmUp(() => host.Step());
        var r = FrameTimer.Measure(frames, () => host.Step());
        return (r.MedianMs, r.BytesPerFrame);
    }

    static void Build()
    {
        for (int i = 0; i < 750; i++) new GameObject("spin" + i).AddComponent<Spinner>();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("mover" + i);
            go.transform.position = new Vector3(i % 20 * 3f, 0.5f, i / 20 * 3f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Mover>();
        }
        for (int i = 0; i < 50; i++) new GameObject("loop" + i).AddComponent<Looper>();
    }

    public static void Report()
    {
        var (ms, bytes) = Measure();
        Console.WriteLine($"engine frame (1,000 behaviours, 200 moving colliders, 50 routines): median {ms:0.000} ms, {bytes:0.#} bytes allocated per frame");
    }
}

