namespace Pounce.Engine;

public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }

/// <summary>
/// Small sound synthesis into mono clips: tones and sweeps of a waveform, filtered noise, each shaped
/// by an attack and release, then mixed or chained. Noise is seeded so a sound is the same every run.
/// </summary>
public static class AudioSynth
{
    public const int DefaultRate = 22050;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (equal for a steady note).</summary>
    public static AudioClip Sweep(string name, float startHz, float endHz, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float release = 0.05f, int rate = DefaultRate, int seed = 1)
    {
        int n = Frames(seconds, rate);
        var s = new float[n];
        double phase = 0;
        uint rng = Seed(seed);
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            // Glide on a musical (exponential) scale when both ends are positive.
            double hz = startHz > 0f && endHz > 0f ? startHz * Math.Pow(endHz / startHz, t) : startHz + (endHz - startHz) * t;
            phase += hz / rate;
            phase -= Math.Floor(phase);
            s[i] = Shape(wave, (float)phase, ref rng) * volume * Envelope(i, n, rate, attack, release);
        }
        return new AudioClip(name, s, rate);
    }

    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float release = 0.05f, int rate = DefaultRate)
        => Sweep(name, hz, hz, seconds, wave, volume, attack, release, rate);

    /// <summary>
    /// White noise through a one-pole low-pass: <paramref name="brightness"/> 1 keeps it hissy, toward 0 it
    /// rumbles (thuds, roars, wind).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float brightness = 1f,
        float attack = 0.005f, float release = 0.1f, int rate = DefaultRate, int seed = 1)
    {
        int n = Frames(seconds, rate);
        var s = new float[n];
        uint rng = Seed(seed);
        float a = Math.Clamp(brightness, 0.001f, 1f), y = 0f;
        // A low-passed signal is quieter; make up some of the loss so the volume means about the same.
        float makeUp = 1f / MathF.Sqrt(a / (2f - a));
        for (int i = 0; i < n; i++)
        {
            y += a * (Rand(ref rng) - y);
            s[i] = Math.Clamp(y * makeUp, -1f, 1f) * volume * Envelope(i, n, rate, attack, release);
        }
        return new AudioClip(name, s, rate);
    }

    /// <summary>Adds clips together, each starting at its time and scaled by its gain; the sum is clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params (AudioClip clip, float at, float gain)[] parts)
    {
        int rate = parts.Length > 0 && parts[0].clip != null ? parts[0].clip.frequency : DefaultRate;
        int n = 0;
        foreach (var (clip, at, _) in parts)
            if (clip != null) n = Math.Max(n, (int)Math.Round(Math.Max(0f, at) * rate) + Frames(clip.samplesCount / (float)clip.frequency, rate));
        var s = new float[n];
        foreach (var (clip, at, gain) in parts)
        {
            if (clip == null) continue;
            int off = (int)Math.Round(Math.Max(0f, at) * rate);
            int len = Frames(clip.samplesCount / (float)clip.frequency, rate);
            for (int i = 0; i < len && off + i < n; i++) s[off + i] += SampleAt(clip, i / (double)rate) * gain;
        }
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, rate);
    }

    /// <summary>One clip after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var parts = new (AudioClip, float, float)[clips.Length];
        float at = 0f;
        for (int i = 0; i < clips.Length; i++)
        {
            parts[i] = (clips[i], at, 1f);
            if (clips[i] != null) at += clips[i].samplesCount / (float)clips[i].frequency;
        }
        return Mix(name, parts);
    }

    /// <summary>The clip's first channel at a time in seconds, linearly interpolated (resamples between rates).</summary>
    static float SampleAt(AudioClip c, double seconds)
    {
        double f = seconds * c.frequency;
        int i = (int)f;
        int frames = c.samplesCount;
        if (i >= frames) return 0f;
        float a = c.samples[i * c.channels];
        float b = i + 1 < frames ? c.samples[(i + 1) * c.channels] : 0f;
        return a + (b - a) * (float)(f - i);
    }

    static int Frames(float seconds, int rate) => Math.Max(0, (int)Math.Round(Math.Max(0f, seconds) * Math.Max(1, rate)));

    static float Envelope(int i, int n, int rate, float attack, float release)
    {
        float t = i / (float)rate, left = (n - 1 - i) / (float)rate;
        float g = 1f;
        if (attack > 0f && t < attack) g = t / attack;
        if (release > 0f && left < release) g = Math.Min(g, left / release);
        return g;
    }

    static float Shape(Waveform w, float phase, ref uint rng) => w switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => Rand(ref rng),
    };

    static uint Seed(int seed) { uint s = (uint)seed * 747796405u + 2891336453u; return s == 0 ? 1u : s; }

    static float Rand(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s >> 8) * (2f / 16777216f) - 1f;
    }
}
