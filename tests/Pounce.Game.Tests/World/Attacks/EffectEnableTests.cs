/*
 * Pins down when EffectEnable replays its effect and what it cleans up when its object is
 * disabled. Make builds the component on an inactive object, the test fills in its settings, and
 * activating the object starts the rounds. In one mode an existing object is toggled and Counter
 * records the time of each enabling; in the other a copy is spawned from a template and followed
 * through Referance. Times are compared with the moment of activation.
 */
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.World.Attacks;

/// <summary>An effect replayed while its object is enabled: first after 1 s, then every 9.5 s.</summary>
public class EffectEnableTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sits on the effect object itself, so every time that object is switched on, one scaled
    /// timestamp is added to the list.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public readonly List<float> enabledAt = new();
        protected override void OnEnable() => enabledAt.Add(Time.time);
    }

    (EffectEnable e, Animator anim) Make(bool spawn)
    {
        // The object is inactive before the component is added, so its enabling waits until the
        // test has set the effect, template or delay.
        var go = new GameObject("Totem");
        go.SetActive(false);
        var anim = go.AddComponent<Animator>();
        var e = go.AddComponent<EffectEnable>();
        e.isInstiate = spawn;
        return (e, anim);
    }

    [Fact]
    public void AToggledEffectReplaysAfterOneSecondAndThenEveryNineAndAHalf()
    {
        var (e, anim) = Make(spawn: false);
        var effect = new GameObject("Sparks");
        effect.SetActive(false);
        var counter = effect.AddComponent<Counter>();
        e.Effect = effect;
        float start = Time.time;
        e.gameObject.SetActive(true);

        host.RunFor(0.45f);
        Assert.False(anim.IsTriggerSet(EffectEnable.JumpTrigger));
        host.RunFor(0.1f);
        Assert.True(anim.IsTriggerSet(EffectEnable.JumpTrigger));   // the cue, half a second before the play
        Assert.Empty(counter.enabledAt);
        // Brings the clock to 21.05 s, past the plays at about 1, 10.5 and 20 s and well before a
        // fourth at 29.5.
        host.RunFor(20.5f);
        var times = counter.enabledAt.ConvertAll(t => t - start);
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 0.95f, 1.05f);
        // Each round's waits end on a frame, so a round may run a frame long.
        Assert.InRange(times[1], 10.45f, 10.6f);
        Assert.InRange(times[2], 19.95f, 20.1f);

        e.gameObject.SetActive(false);
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void ASpawningEffectKeepsOneCopyAtItsSpotAndRemovesItWhenDisabled()
    {
        var (e, _) = Make(spawn: true);
        e.EffectTemplate = new Prefab("Puff", () => new GameObject("Puff"));
        e.pos = new GameObject("Spot").transform;
        e.pos.position = new Vector3(3f, 1f, 2f);
        e.gameObject.SetActive(true);

        host.RunFor(1.05f);
        var first = e.Referance;
        Assert.NotNull(first);
        Assert.Equal(new Vector3(3f, 1f, 2f), first.transform.position);
        // At 10.55 s the second round has replaced the first copy, so Referance must be read again
        // to get the new one.
        host.RunFor(9.5f);
        Assert.True(first.IsDestroyed);
        var second = e.Referance;
        Assert.False(second.IsDestroyed);

        e.gameObject.SetActive(false);
        host.Step();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ReEnablingStartsAgainFromTheSavedDelay()
    {
        var (e, _) = Make(spawn: false);
        e.StartDelaytime = 2f;
        var effect = new GameObject("Sparks");
        effect.SetActive(false);
        var counter = effect.AddComponent<Counter>();
        e.Effect = effect;
        e.gameObject.SetActive(true);
        host.RunFor(3f);
        Assert.Single(counter.enabledAt);   // 2 s delay + 0.5 s cue
        // The running component overwrites its public delay after the first round, so a restart
        // has to restore the 2 s from a saved value.
        Assert.Equal(0.5f, e.StartDelaytime);

        e.gameObject.SetActive(false);
        float again = Time.time;
        e.gameObject.SetActive(true);
        Assert.Equal(2f, e.StartDelaytime);
        // 2.45 s falls just short of 2 + 0.5, and the next 0.1 s crosses it.
        host.RunFor(2.45f);
        Assert.Single(counter.enabledAt);
        host.RunFor(0.1f);
        Assert.Equal(2, counter.enabledAt.Count);
        Assert.InRange(counter.enabledAt[1] - again, 2.45f, 2.55f);
    }
}
