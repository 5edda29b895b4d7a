using Pounce.Game.Art.Creatures;

namespace Pounce.Bench.Animation;

/// <summary>Counts the animation events a lion's clips raise, as the game's receivers would.</summary>
public sealed class EventSink : Behaviour
{
    public static int count;
    void PlayAttackSound() => count++;
    void PlayJumpSound() => count++;
    void PlayEffectNow(int effect) => count += effect + 1;
    void FixedDeltaTime() => count++;
    void MakeItDisable() => count++;
    void OnAttackHit() => count++;
}

/// <summary>Walks every creature through idle, walk and run and has it attack now and then.</summary>
public sealed class HerdDriver : Behaviour
{
    public CreatureRig[] rigs;
    float t;
    protected internal override void Update()
    {
        t += Time.deltaTime;
        for (int i = 0; i < rigs.Length; i++)
        {
            var r = rigs[i];
            float phase = (t + i * 0.37f) % 9f;
            r.animation.SetSpeed(phase < 3f ? 0f : phase < 6f ? r.info.walkSpeed : r.info.runSpeed);
            // One attack per rig every nine seconds, spread over the herd.
            float before = phase - Time.deltaTime;
            if (before < 1f && phase >= 1f && r.info.fighter) r.animation.Attack(CreatureActions.AttackBite);
        }
    }
}

/// <summary>
/// 100 animated creature rigs (every kind, lions among them) changing gait and attacking: the
/// frame's median time and bytes allocated per steady-state frame, against the same herd with its
/// animators switched off.
/// </summary>
public static class AnimationFrameBudget
{
    public const int Rigs = 100;

    public static (double medianMs, double bytesPerFrame, int events) Measure(bool animate, int frames = 600)
    {
        using var host = new HeadlessHost();
        var kinds = Enum.GetValues<CreatureKind>();
        var rigs = new CreatureRig[Rigs];
        for (int i = 0; i < Rigs; i++)
        {
            var r = i % 5 == 0 ? CreatureArt.BuildLion(i / 5) : CreatureArt.Build(kinds[i % kinds.Length]);
            r.transform.position = new Vector3(i % 10 * 6f, 0f, i / 10 * 6f);
            r.gameObject.AddComponent<EventSink>();
            r.animator.enabled = animate;
            rigs[i] = r;
        }
        new GameObject("Driver").AddComponent<HerdDriver>().rigs = rigs;
        FrameTimer.WarmUp(() => host.Step());
        EventSink.count = 0;
        var timed = FrameTimer.Measure(frames, () => host.Step());
        return (timed.MedianMs, timed.BytesPerFrame, EventSink.count);
    }

    public static void Report()
    {
        var (baseMs, baseBytes, _) = Measure(animate: false);
        var (ms, bytes, events) = Measure(animate: true);
        Console.WriteLine($"animation frame ({Rigs} creature rigs changing gait and attacking): median {ms:0.000} ms against {baseMs:0.000} ms with animators off; "
            + $"{bytes:0.#} bytes allocated per frame (baseline {baseBytes:0.#}); {events} event calls in 600 frames");
    }
}
