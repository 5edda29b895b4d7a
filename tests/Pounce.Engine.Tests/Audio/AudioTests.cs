/*
 * Exercises audio playback and sample synthesis. The playback tests run against a headless host
 * whose clock they advance by hand, first with no device and then with a recording one.
 * AudioSystem and AudioListener are static, so a backend or volume set in a test acts on the
 * sources that play after it. The synthesis tests need no host: they measure the sample arrays
 * directly, mostly through lengths, peaks and zero crossings.
 */
namespace Pounce.Engine.Tests.Audio;

/// <summary>Writes down what the engine asks of a device.</summary>
sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> calls = new();
    public bool failOnPlay;
    /// <summary>
    /// The throw comes before the entry is added, so a failed play leaves nothing in the list.
    /// </summary>
    public void Play(AudioSource s) { if (failOnPlay) throw new IOException("device unplugged"); calls.Add("play " + s.clip.name); }
    public void Stop(AudioSource s) => calls.Add("stop " + s.clip.name);
    public void PlayOneShot(AudioSource s, AudioClip c, float v) => calls.Add($"shot {c.name} {v:0.##}");
    public void Pause(AudioSource s) => calls.Add("pause " + s.clip.name);
    public void UnPause(AudioSource s) => calls.Add("unpause " + s.clip.name);
    /// <summary>
    /// Records nothing, so the list holds only commands and can be compared entry by entry.
    /// </summary>
    public void Update() { }
}

public class AudioTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// 22050 samples at 22050 per second make exactly one second, which the timings below count on.
    /// </summary>
    static readonly AudioClip Second = new("beep", new float[22050], 22050);

    /// <summary>
    /// The object is inactive while the source is set up, because a component added to an active
    /// object wakes at once. Clip and playOnAwake are therefore in place when SetActive(true) wakes
    /// it.
    /// </summary>
    static AudioSource Source(AudioClip clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip ?? Second;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void WithoutADeviceEveryCallIsSilentAndPlayingFollowsTheClip()
    {
        Assert.True(AudioSystem.IsSilent);
        var s = Source();
        s.Play();
        s.PlayOneShot(Second, 0.5f);
        s.Pause(); s.UnPause();
        AudioListener.volume = 0.3f;
        Assert.Equal(1, AudioSystem.oneShotsPlayed);
        Assert.Same(Second, AudioSystem.lastOneShot);

        // The real-time clock decides, not scaled time.
        Time.timeScale = 0f;
        // 0.9 s of the one-second clip has gone, so it still plays; the next 0.2 s passes its end
        // at 1.0 s.
        host.RunFor(0.9f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.9f, s.time, 2);
        host.RunFor(0.2f);
        Assert.False(s.isPlaying);
        Assert.Empty(AudioSystem.PlayingSources);

        // Twice the pitch, half the time; a loop goes on.
        s.pitch = 2f;
        s.Play();
        // At pitch 2 the clip lasts 0.5 s: still playing at 0.45 s, over at 0.55 s.
        host.RunFor(0.45f);
        Assert.True(s.isPlaying);
        host.RunFor(0.1f);
        Assert.False(s.isPlaying);
        s.loop = true;
        s.Play();
        host.RunFor(3f);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Pausing one source keeps its position at 0.5 s while b runs out during the same 2 s. The
    /// listener's pause then freezes both, leaving a with 0.5 s to play and b with a full second,
    /// so 0.6 s more ends only a.
    /// </summary>
    [Fact]
    public void PausingHoldsTheClipAndTheListenerPauseHoldsEverything()
    {
        var a = Source(); var b = Source();
        a.Play(); b.Play();
        host.RunFor(0.5f);
        a.Pause();
        Assert.False(a.isPlaying);
        host.RunFor(2f);
        a.UnPause();
        Assert.True(a.isPlaying);
        Assert.Equal(0.5f, a.time, 2);
        Assert.False(b.isPlaying);

        b.Play();
        AudioListener.pause = true;
        host.RunFor(2f);
        AudioListener.pause = false;
        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        host.RunFor(0.6f);
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
    }

    [Fact]
    public void OnlyAnEnabledSourceOnAnActiveObjectPlays()
    {
        var rec = new RecordingBackend();
        // Set before the source is created, so the play on awake is recorded too.
        AudioSystem.Backend = rec;
        var auto = Source(new AudioClip("music", new float[44100]), playOnAwake: true);
        Assert.True(auto.isPlaying);

        auto.enabled = false;              // switching off stops it
        Assert.False(auto.isPlaying);
        // Both calls are ignored while the source is disabled; neither shows up in the expected
        // list.
        auto.Play();
        auto.PlayOneShot(Second);
        Assert.False(auto.isPlaying);
        auto.enabled = true;               // on again: plays on awake again
        auto.gameObject.SetActive(false);
        auto.gameObject.SetActive(true);
        auto.mute = true;
        auto.PlayOneShot(Second);          // a muted source plays no one-shots
        auto.mute = false;
        auto.volume = 0.5f;
        auto.PlayOneShot(Second, 0.5f);
        // The three play and stop entries come from waking, disabling, enabling, deactivating and
        // reactivating. The one-shot level is the source volume times the call's scale, 0.5 × 0.5
        // = 0.25.
        Assert.Equal(new[] { "play music", "stop music", "play music", "stop music", "play music", "shot beep 0.25" }, rec.calls);

        Object.Destroy(auto.gameObject);
        // Destruction takes effect within the step, and that is when the playing source is
        // stopped.
        host.Step();
        Assert.Equal("stop music", rec.calls[^1]);
    }

    [Fact]
    public void VolumesAndAFailingDevice()
    {
        var s = Source();
        // The listener volume is clamped to 1. Effective volume is listener times source, 0.5 ×
        // 0.8 = 0.4, and zero when muted.
        AudioListener.volume = 2f;
        Assert.Equal(1f, AudioListener.volume);
        AudioListener.volume = 0.5f;
        s.volume = 0.8f;
        Assert.Equal(0.4f, s.effectiveVolume, 4);
        s.mute = true;
        Assert.Equal(0f, s.effectiveVolume);

        // A device that fails is switched off once, with a message; the game carries on silent.
        AudioSystem.Backend = new RecordingBackend { failOnPlay = true };
        // The backend's exception doesn't reach the caller. The source still counts as playing,
        // since its position follows the clock and not the device.
        s.Play();
        Assert.True(AudioSystem.IsSilent);
        Assert.True(s.isPlaying);
        Assert.True(host.LogContains("Audio output failed"));
    }
}

public class AudioSynthTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, about one per cycle, so the count over a
    /// known length gives the pitch. A wave that starts at zero doesn't count its first rise.
    /// </summary>
    static int Crossings(AudioClip c)
    {
        int n = 0;
        for (int i = 1; i < c.samples.Length; i++) if (c.samples[i - 1] < 0f && c.samples[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void TonesHaveTheirLengthPitchAndLevel(Waveform wave)
    {
        var c = AudioSynth.Tone("a", 440f, 0.5f, wave, volume: 0.8f, attack: 0f, release: 0f);
        Assert.Equal(0.5f, c.length, 3);
        Assert.Equal(11025, c.samples.Length);
        // 440 Hz for 0.5 s is 220 cycles; the range leaves room for a cycle cut at either end.
        Assert.InRange(Crossings(c), 218, 221);
        Assert.InRange(c.samples.Max(), 0.75f, 0.8001f);
        Assert.InRange(c.samples.Min(), -0.8001f, -0.75f);
    }

    [Fact]
    public void EnvelopeSweepNoiseAndMixing()
    {
        var shaped = AudioSynth.Tone("t", 200f, 1f, Waveform.Square, volume: 1f, attack: 0.1f, release: 0.2f);
        Assert.Equal(0f, shaped.samples[0], 3);
        Assert.Equal(0f, shaped.samples[^1], 3);
        // The 0.1 s attack spans 2205 samples, so sample 1102 is near gain 0.5. The absolute value
        // is taken because a square wave may be on either side there.
        Assert.InRange(MathF.Abs(shaped.samples[1102]), 0.49f, 0.51f);   // half way up the attack

        var up = AudioSynth.Sweep("s", 100f, 400f, 1f, attack: 0f, release: 0f);
        var firstHalf = new AudioClip("h1", up.samples[..11025]);
        var secondHalf = new AudioClip("h2", up.samples[11025..]);
        // A linear glide would average 175 Hz and 325 Hz in the halves, a ratio of about 1.86,
        // which clears 1.7.
        Assert.True(Crossings(secondHalf) > Crossings(firstHalf) * 1.7);

        var n1 = AudioSynth.Noise("n", 0.2f, seed: 7);
        var n2 = AudioSynth.Noise("n", 0.2f, seed: 7);
        var n3 = AudioSynth.Noise("n", 0.2f, seed: 8);
        // The same seed must give identical samples and another seed different ones.
        Assert.Equal(n1.samples, n2.samples);
        Assert.NotEqual(n1.samples, n3.samples);
        var dull = AudioSynth.Noise("d", 0.2f, brightness: 0.05f);
        Assert.True(Crossings(dull) < Crossings(n1) / 3);

        var a = AudioSynth.Tone("a", 300f, 0.5f, volume: 0.7f);
        // The second copy starts at 0.25 s and ends at 0.75 s. Where they overlap, two peaks of
        // 0.7 could add up to 1.4, so the range check shows that the mix is kept within -1 to 1.
        var both = AudioSynth.Mix("m", (a, 0f, 1f), (a, 0.25f, 1f));
        Assert.Equal(0.75f, both.length, 3);
        Assert.True(both.samples.All(v => v >= -1f && v <= 1f));
        Assert.Equal(1.0f, AudioSynth.Concat("c", a, a).length, 3);
    }
}
