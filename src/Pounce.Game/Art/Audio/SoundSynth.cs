namespace Pounce.Game.Art.Audio;

/// <summary>Seeded white noise in -1..1.</summary>
public struct SynthNoise
{
    uint s;
    public SynthNoise(int seed) { s = (uint)seed * 2654435761u ^ 0xA5A5A5A5u; if (s == 0) s = 1; }
    public float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s >> 8) * (2f / 16777216f) - 1f; }
    public float Next01() => (Next() + 1f) * 0.5f;
}

/// <summary>One-pole low-pass: cheap smoothing for rumbles and breath.</summary>
public struct OnePole
{
    float y;
    public float Low(float x, float cutoffHz, int rate)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, rate * 0.45f) / rate);
        y += a * (x - y);
        return y;
    }
}

/// <summary>State-variable filter (trapezoidal, stable at any cutoff): low, band and high outputs with resonance, for formants and sweeps.</summary>
public struct Svf
{
    float ic1, ic2;
    public float high;
    public float Band(float x, float cutoffHz, float q, int rate) { Run(x, cutoffHz, q, rate, out _, out var b); return b; }
    public float Low(float x, float cutoffHz, float q, int rate) { Run(x, cutoffHz, q, rate, out var l, out _); return l; }
    public float High(float x, float cutoffHz, float q, int rate) { Run(x, cutoffHz, q, rate, out _, out _); return high; }
    void Run(float x, float cutoffHz, float q, int rate, out float low, out float band)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, rate * 0.45f) / rate);
        float k = 1f / Math.Max(0.5f, q);
        float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1; ic2 = 2f * v2 - ic2;
        low = v2; band = v1; high = x - k * v1 - v2;
    }
}

/// <summary>Waveforms, envelopes and buffer helpers the game's sounds are made of.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));
    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase + 0.5)));
    public static float Square(double phase, float duty = 0.5f) => phase - Math.Floor(phase) < duty ? 1f : -1f;
    public static float Triangle(double phase) { var p = phase - Math.Floor(phase); return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p); }

    /// <summary>Rises over <paramref name="attack"/>, holds, falls over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float AR(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float r = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>Quick attack then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay)
        => t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / Math.Max(1e-4f, decay));

    public static float SoftClip(float x) => MathF.Tanh(x);

    public static float MidiHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float m = 0f;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m > 1e-6f) { float k = peak / m; for (int i = 0; i < s.Length; i++) s[i] *= k; }
        return s;
    }

    /// <summary>Adds <paramref name="src"/> at <paramref name="start"/>; past the end it wraps round when <paramref name="wrap"/> (loops ring on into their start).</summary>
    public static void Add(float[] dst, float[] src, int start, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>
    /// Folds a bed rendered <paramref name="tail"/> samples longer than the loop back onto its start
    /// with a crossfade, so a continuous sound (wind, insects) loops without a seam.
    /// </summary>
    public static float[] FoldLoop(float[] extended, int tail)
    {
        int n = extended.Length - tail;
        var o = new float[n];
        Array.Copy(extended, o, n);
        for (int i = 0; i < tail && i < n; i++)
        {
            float k = i / (float)tail;
            o[i] = extended[i] * k + extended[n + i] * (1f - k);
        }
        return o;
    }

    /// <summary>A short fade at both ends so a one-shot never clicks.</summary>
    public static float[] Edges(float[] s, float seconds = 0.004f)
    {
        int n = Math.Min(s.Length / 2, Frames(seconds));
        for (int i = 0; i < n; i++) { float k = i / (float)n; s[i] *= k; s[s.Length - 1 - i] *= k; }
        return s;
    }

    // ---------- instruments for the loops ----------
    /// <summary>A wooden bar: a sine with a quick octave-and-a-bit overtone, decaying fast.</summary>
    public static float[] Marimba(float hz, float seconds, float amp)
    {
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = amp * (Sine(hz * t) * Pluck(t, 0.003f, 0.35f) + 0.35f * Sine(hz * 3.93 * t) * Pluck(t, 0.002f, 0.06f) + 0.12f * Sine(hz * 9.2 * t) * Pluck(t, 0.001f, 0.02f));
        }
        return s;
    }

    /// <summary>A bell: inharmonic partials with long, uneven decays.</summary>
    public static float[] Bell(float hz, float seconds, float amp)
    {
        var s = new float[Frames(seconds)];
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f };
        ReadOnlySpan<float> gain = stackalloc float[] { 1f, 0.5f, 0.25f, 0.12f };
        ReadOnlySpan<float> decay = stackalloc float[] { 1.2f, 0.6f, 0.3f, 0.15f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, v = 0f;
            for (int k = 0; k < 4; k++) v += gain[k] * Sine(hz * ratio[k] * t) * Pluck(t, 0.002f, decay[k] * seconds * 0.5f);
            s[i] = v * amp * 0.5f;
        }
        return s;
    }

    /// <summary>A plucked string (Karplus-Strong) for bass lines.</summary>
    public static float[] PluckString(float hz, float seconds, float amp, int seed)
    {
        var s = new float[Frames(seconds)];
        int period = Math.Max(2, (int)(Rate / hz));
        var ring = new float[period];
        var n = new SynthNoise(seed);
        for (int i = 0; i < period; i++) ring[i] = n.Next();
        int idx = 0; float prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float cur = ring[idx];
            float next = 0.498f * (cur + prev);
            prev = cur;
            ring[idx] = next;
            idx = (idx + 1) % period;
            s[i] = cur * amp * AR(i / (float)Rate, seconds, 0.002f, 0.05f);
        }
        return s;
    }

    /// <summary>A soft pad: three detuned saws through a low-pass, slow in and out.</summary>
    public static float[] Pad(float hz, float seconds, float amp, float cutoff = 1200f)
    {
        var s = new float[Frames(seconds)];
        var lp = new Svf();
        double p1 = 0, p2 = 0.33, p3 = 0.66;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            p1 += hz / Rate; p2 += hz * 1.006 / Rate; p3 += hz * 0.994 / Rate;
            float v = (Saw(p1) + Saw(p2) + Saw(p3)) / 3f;
            s[i] = lp.Low(v, cutoff, 0.8f, Rate) * amp * AR(t, seconds, seconds * 0.3f, seconds * 0.35f);
        }
        return s;
    }

    /// <summary>A drum: a sine whose pitch drops, with a little noise on the hit.</summary>
    public static float[] Drum(float hz, float seconds, float amp, int seed, float noise = 0.3f)
    {
        var s = new float[Frames(seconds)];
        var n = new SynthNoise(seed);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz * (1f + 1.5f * MathF.Exp(-t / 0.03f)) / Rate;
            s[i] = amp * (Sine(ph) * Pluck(t, 0.001f, seconds * 0.35f) + noise * n.Next() * Pluck(t, 0.001f, 0.012f));
        }
        return s;
    }

    /// <summary>A shaker: high, short noise.</summary>
    public static float[] Shaker(float seconds, float amp, int seed)
    {
        var s = new float[Frames(seconds)];
        var n = new SynthNoise(seed);
        var f = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = f.High(n.Next(), 5000f, 0.7f, Rate) * amp * Pluck(t, 0.004f, seconds * 0.3f);
        }
        return s;
    }

    /// <summary>A bird's chirp: a quick rising then falling whistle.</summary>
    public static float[] Chirp(float baseHz, float seconds, float amp)
    {
        var s = new float[Frames(seconds)];
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, u = t / seconds;
            float hz = baseHz * (1f + 0.6f * MathF.Sin(MathF.PI * u)) * (1f + 0.04f * MathF.Sin(t * 180f));
            ph += hz / Rate;
            s[i] = amp * Sine(ph) * MathF.Sin(MathF.PI * u);
        }
        return s;
    }
}
