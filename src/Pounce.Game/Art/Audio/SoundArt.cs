using Pounce.Game.Art.World;
using static Pounce.Game.Art.Audio.SoundSynth;

namespace Pounce.Game.Art.Audio;

/// <summary>
/// Every sound of the game, synthesized at 22050 Hz mono the first time it is asked for. The same
/// clip comes back each time and is the same on every run. Clips are immutable samples, so they are
/// kept for the life of the process rather than rebuilt per host.
/// </summary>
public static class SoundArt
{
    static readonly Dictionary<string, AudioClip> clips = new();
    static readonly Dictionary<string, Func<float[]>> makers = new();

    static AudioClip Clip(string name, Func<float[]> make)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            c = new AudioClip(name, make, Rate);
            clips[name] = c;
            makers[name] = make;
            return c;
        }
    }

    /// <summary>Synthesizes a clip that was built before afresh, bypassing the cache (to check that it repeats).</summary>
    internal static float[] Render(string name)
    {
        Func<float[]> make;
        lock (clips) make = makers[name];
        return make();
    }

    // ---------- the lion ----------
    /// <summary>A lion's roar: a rough, gliding growl through throat formants.</summary>
    public static AudioClip Roar => Clip("Roar", () => Voice(1.8f, t => t < 0.35f ? Mathf.Lerp(92f, 132f, t / 0.35f) : Mathf.Lerp(132f, 68f, (t - 0.35f) / 1.45f),
        grit: 0.55f, rumbleHz: 27f, formants: (480f, 980f, 2300f), attack: 0.14f, release: 0.7f, seed: 1, peak: 0.92f));

    static readonly (float len, float f0, float f1, float rumble, float formant)[] GrowlShapes =
    {
        (0.5f, 98f, 78f, 34f, 520f), (0.42f, 112f, 86f, 38f, 600f), (0.58f, 88f, 70f, 30f, 450f),
    };

    /// <summary>Short snarls for bites and attacks (three takes, so repeats do not sound canned).</summary>
    public static IReadOnlyList<AudioClip> AttackGrowls
    {
        get
        {
            var list = new AudioClip[GrowlShapes.Length];
            for (int i = 0; i < list.Length; i++)
            {
                var (len, f0, f1, rumble, formant) = GrowlShapes[i];
                int seed = 10 + i;
                list[i] = Clip("Growl" + i, () => Voice(len, t => Mathf.Lerp(f0, f1, t / len), 0.7f, rumble, (formant, formant * 2.1f, 2600f), 0.03f, 0.2f, seed, 0.88f));
            }
            return list;
        }
    }

    /// <summary>The pounce's slow motion: a rush of air falling away in pitch, with two slow heartbeats under it.</summary>
    public static AudioClip SlowMotion => Clip("SlowMotion", () =>
    {
        var s = Whoosh(1.5f, 1900f, 2600f, 140f, 2.2f, 31, 0.6f);
        Add(s, Drum(60f, 0.4f, 0.9f, 32, 0.12f), Frames(0.12f));
        Add(s, Drum(56f, 0.4f, 0.75f, 33, 0.12f), Frames(0.62f));
        return Edges(Normalize(s, 0.9f));
    });

    /// <summary>The whoosh of a leap.</summary>
    public static AudioClip JumpWhoosh => Clip("JumpWhoosh", () => Whoosh(0.45f, 420f, 2300f, 600f, 3.5f, 20, 0.8f));

    /// <summary>A pained yelp.</summary>
    public static AudioClip InjuredYelp => Clip("InjuredYelp", () =>
    {
        var s = new float[Frames(0.45f)];
        var n = new SynthNoise(30);
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = t < 0.07f ? Mathf.Lerp(520f, 900f, t / 0.07f) : Mathf.Lerp(900f, 360f, (t - 0.07f) / 0.38f);
            hz *= 1f + 0.03f * MathF.Sin(t * 60f);
            ph += hz / Rate;
            float v = Sine(ph) * 0.7f + Saw(ph) * 0.35f + n.Next() * 0.12f;
            s[i] = lp.Low(v, 3200f, 0.9f, Rate) * AR(t, 0.45f, 0.01f, 0.25f);
        }
        return Edges(Normalize(s, 0.85f));
    });

    /// <summary>A long falling groan.</summary>
    public static AudioClip DeathGroan => Clip("DeathGroan", () =>
        Voice(1.6f, t => Mathf.Lerp(150f, 55f, MathF.Pow(t / 1.6f, 0.7f)), 0.35f, 8f, (520f, 860f, 2400f), 0.08f, 0.9f, 40, 0.85f));

    // ---------- interface ----------
    /// <summary>A bright two-note ping for a coin.</summary>
    public static AudioClip CoinTick => Clip("CoinTick", () =>
    {
        var s = new float[Frames(0.22f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = Sine(1568.0 * t) * Pluck(t, 0.002f, 0.05f) * (t < 0.07f ? 1f : 0f);
            float tb = t - 0.06f;
            float b = tb > 0f ? (Sine(2093.0 * tb) + 0.3f * Sine(4186.0 * tb)) * Pluck(tb, 0.002f, 0.07f) : 0f;
            s[i] = a * 0.8f + b;
        }
        return Edges(Normalize(s, 0.7f));
    });

    /// <summary>A crisp button click.</summary>
    public static AudioClip UiClick => Clip("UiClick", () =>
    {
        var s = new float[Frames(0.06f)];
        var n = new SynthNoise(50);
        var hp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = hp.High(n.Next(), 2500f, 0.7f, Rate) * Pluck(t, 0.0005f, 0.004f) + Sine(1800.0 * t) * Pluck(t, 0.001f, 0.015f) * 0.8f;
        }
        return Edges(Normalize(s, 0.6f), 0.001f);
    });

    /// <summary>The tick of a typed letter.</summary>
    public static AudioClip TypeTick => Clip("TypeTick", () =>
    {
        var s = new float[Frames(0.03f)];
        var n = new SynthNoise(51);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Sine(3200.0 * t) * Pluck(t, 0.0005f, 0.006f) + n.Next() * Pluck(t, 0.0003f, 0.002f) * 0.4f;
        }
        return Edges(Normalize(s, 0.45f), 0.001f);
    });

    /// <summary>A rising fanfare: an arpeggio into a bright held chord.</summary>
    public static AudioClip LevelComplete => Clip("LevelComplete", () =>
    {
        var s = new float[Frames(2.1f)];
        float[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            var tone = Lead(MidiHz(notes[k]), 0.35f, 0.5f);
            Add(s, tone, Frames(k * 0.12f));
            Add(s, Bell(MidiHz(notes[k] + 12), 0.6f, 0.25f), Frames(k * 0.12f));
        }
        foreach (var m in new float[] { 72, 76, 79, 84 }) Add(s, Lead(MidiHz(m), 1.5f, 0.3f, 0.02f, 0.9f), Frames(0.5f));
        Add(s, Bell(MidiHz(96), 1.4f, 0.3f), Frames(0.5f));
        return Edges(Normalize(s, 0.85f));
    });

    /// <summary>A falling minor sting for a failed level.</summary>
    public static AudioClip FailSting => Clip("FailSting", () =>
    {
        var s = new float[Frames(1.7f)];
        float[] notes = { 67, 63, 60 };
        for (int k = 0; k < notes.Length; k++) Add(s, Brass(MidiHz(notes[k]), 0.3f, 0.6f), Frames(k * 0.24f));
        var low = Brass(MidiHz(48), 1.0f, 0.7f);
        for (int i = 0; i < low.Length; i++) low[i] *= 0.75f + 0.25f * MathF.Sin(i / (float)Rate * MathF.Tau * 6f);
        Add(s, low, Frames(0.7f));
        return Edges(Normalize(s, 0.8f));
    });

    // ---------- world ----------
    /// <summary>A blast: a falling roar of noise over a deep boom, with crackle.</summary>
    public static AudioClip Explosion => Clip("Explosion", () =>
    {
        var s = new float[Frames(1.8f)];
        var n = new SynthNoise(60);
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float cutoff = 200f + 5800f * MathF.Exp(-t / 0.25f);
            float roar = lp.Low(n.Next(), cutoff, 0.7f, Rate) * Pluck(t, 0.003f, 0.5f);
            ph += (35f + 25f * MathF.Exp(-t / 0.15f)) / Rate;
            float boom = Sine(ph) * Pluck(t, 0.002f, 0.45f);
            float crackle = n.Next01() > 0.9965f ? n.Next() * Pluck(t, 0f, 0.6f) * 1.5f : 0f;
            s[i] = SoftClip((roar * 1.3f + boom * 1.1f + crackle) * 1.4f);
        }
        return Edges(Normalize(s, 0.95f));
    });

    /// <summary>The fire ring catching: a swelling roar with crackle.</summary>
    public static AudioClip FireWhoosh => Clip("FireWhoosh", () => Flame(1.2f, 70, 0.3f));

    /// <summary>The fireball's launch: a short burst and whoosh.</summary>
    public static AudioClip FireballWhoosh => Clip("FireballWhoosh", () =>
    {
        var s = Flame(0.9f, 71, 0.05f);
        Add(s, Whoosh(0.7f, 600f, 3000f, 500f, 2.5f, 72, 0.6f), 0);
        return Edges(Normalize(s, 0.85f));
    });

    /// <summary>The snow ring: glassy bells over an icy hiss.</summary>
    public static AudioClip SnowChime => Clip("SnowChime", () =>
    {
        var s = Whoosh(1.2f, 3000f, 6500f, 4000f, 1.2f, 80, 0.25f);
        float[] notes = { 88, 91, 95, 100, 103 };
        for (int k = 0; k < notes.Length; k++) Add(s, Bell(MidiHz(notes[k]), 0.9f, 0.35f), Frames(k * 0.06f));
        return Edges(Normalize(s, 0.8f));
    });

    /// <summary>The venom cloud: a wet, bubbling hiss.</summary>
    public static AudioClip VenomHiss => Clip("VenomHiss", () =>
    {
        var s = new float[Frames(1.2f)];
        var n = new SynthNoise(90);
        var bp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wob = 0.6f + 0.4f * MathF.Sin(t * MathF.Tau * 17f + MathF.Sin(t * 9f) * 2f);
            s[i] = bp.Band(n.Next(), 1300f + 500f * MathF.Sin(t * 5f), 2.5f, Rate) * wob * AR(t, 1.2f, 0.15f, 0.5f) * 1.6f;
        }
        var r = new EnvRandom(91);
        for (int k = 0; k < 9; k++)
        {
            float at = r.Range(0.05f, 1.0f), len = r.Range(0.05f, 0.1f), f0 = r.Range(260f, 420f);
            var blip = new float[Frames(len)];
            double ph = 0;
            for (int i = 0; i < blip.Length; i++) { float t = i / (float)Rate; ph += f0 * (1f + t / len) / Rate; blip[i] = Sine(ph) * MathF.Sin(MathF.PI * t / len) * 0.5f; }
            Add(s, blip, Frames(at));
        }
        return Edges(Normalize(s, 0.8f));
    });

    /// <summary>The air-fire tornado: a swirling wind that rises and falls round and round.</summary>
    public static AudioClip TornadoWhoosh => Clip("TornadoWhoosh", () =>
    {
        var s = new float[Frames(1.6f)];
        var n = new SynthNoise(100);
        var bp = new Svf(); var lp = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swirl = 1100f + 700f * MathF.Sin(t * MathF.Tau * 1.9f);
            float x = n.Next();
            s[i] = (bp.Band(x, swirl, 3f, Rate) * 1.5f + lp.Low(x, 120f, Rate) * 2.5f) * AR(t, 1.6f, 0.3f, 0.6f);
        }
        Add(s, Flame(1.6f, 101, 0.4f), 0, 0.35f);
        return Edges(Normalize(s, 0.85f));
    });

    // ---------- loops ----------
    /// <summary>The jungle: marimba over a plucked bass, log drums, a shaker, insects and birds. Loops seamlessly (8 s).</summary>
    public static AudioClip JungleLoop => Clip("JungleLoop", () =>
    {
        const float beat = 0.5f;       // 120 beats a minute, four bars of four
        var s = new float[Frames(16 * beat)];
        int[] bass = { 45, 45, 40, 43 };
        for (int bar = 0; bar < 4; bar++)
        {
            Add(s, PluckString(MidiHz(bass[bar]), 1.2f, 0.55f, 200 + bar), Frames((bar * 4) * beat), 1f, true);
            Add(s, PluckString(MidiHz(bass[bar] + 7), 0.8f, 0.35f, 210 + bar), Frames((bar * 4 + 2.5f) * beat), 1f, true);
            Add(s, Drum(90f, 0.4f, 0.6f, 220 + bar), Frames((bar * 4) * beat), 1f, true);
            Add(s, Drum(130f, 0.3f, 0.4f, 230 + bar), Frames((bar * 4 + 1.5f) * beat), 1f, true);
            Add(s, Drum(90f, 0.4f, 0.5f, 240 + bar), Frames((bar * 4 + 2f) * beat), 1f, true);
        }
        for (int e = 0; e < 32; e++) Add(s, Shaker(0.09f, e % 2 == 0 ? 0.18f : 0.1f, 300 + e), Frames(e * beat * 0.5f), 1f, true);
        // A minor pentatonic tune, two bars asked and two answered.
        (float at, int note, float len)[] tune =
        {
            (0, 69, 0.5f), (0.75f, 72, 0.5f), (1.5f, 74, 0.5f), (2, 76, 1f), (3, 74, 0.5f),
            (4, 72, 0.5f), (4.5f, 69, 0.5f), (5.5f, 67, 0.5f), (6, 69, 1.5f),
            (8, 76, 0.5f), (8.75f, 79, 0.5f), (9.5f, 76, 0.5f), (10, 74, 1f), (11, 72, 0.5f),
            (12, 74, 0.5f), (12.5f, 72, 0.5f), (13.5f, 67, 0.5f), (14, 69, 1.5f),
        };
        foreach (var (at, note, len) in tune) Add(s, Marimba(MidiHz(note), len * beat + 0.4f, 0.45f), Frames(at * beat), 1f, true);
        var r = new EnvRandom(310);
        for (int k = 0; k < 5; k++)
        {
            float at = r.Range(0f, 16 * beat);
            for (int c = 0; c < 2 + r.Range(0, 2); c++) Add(s, Chirp(r.Range(2600f, 3800f), 0.08f, 0.12f), Frames(at + c * 0.12f), 1f, true);
        }
        var bed = Bed(s.Length, 320, (x, t, st) => st.bp.Band(x, 4800f, 6f, Rate) * (0.55f + 0.45f * MathF.Sin(t * MathF.Tau * 28f)) * 0.12f);
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip((s[i] + bed[i]) * 1.1f);
        return Normalize(s, 0.7f);
    });

    /// <summary>The snow world: slow pad chords, a music-box tune and wind. Loops seamlessly (9.6 s).</summary>
    public static AudioClip SnowLoop => Clip("SnowLoop", () =>
    {
        const float beat = 0.6f;       // 100 beats a minute, four bars of four
        float loopLen = 16 * beat;
        var s = new float[Frames(loopLen)];
        int[][] chords = { new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 50, 54, 57 } };
        for (int bar = 0; bar < 4; bar++)
            foreach (var m in chords[bar]) Add(s, Pad(MidiHz(m), 4 * beat + 0.8f, 0.22f, 900f), Frames(bar * 4 * beat), 1f, true);
        (float at, int note)[] tune = { (0, 76), (1.5f, 79), (3, 83), (4, 79), (6, 76), (8, 74), (9.5f, 78), (11, 81), (12, 79), (13.5f, 74), (15, 71) };
        foreach (var (at, note) in tune) Add(s, Bell(MidiHz(note), 1.6f, 0.3f), Frames(at * beat), 1f, true);
        var bed = Bed(s.Length, 400, (x, t, st) =>
        {
            // Gusts follow the loop's length so the wind returns to where it began.
            float gust = 0.5f + 0.5f * MathF.Sin(t / loopLen * MathF.Tau * 2f) * MathF.Sin(t / loopLen * MathF.Tau * 3f + 1f);
            return st.bp.Band(x, 500f + 700f * gust, 1.5f, Rate) * (0.25f + 0.5f * gust) * 0.5f;
        });
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip((s[i] + bed[i]) * 1.1f);
        return Normalize(s, 0.7f);
    });

    /// <summary>Every clip by name, built on first use.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All()
    {
        _ = Roar; _ = AttackGrowls; _ = JumpWhoosh; _ = InjuredYelp; _ = DeathGroan; _ = CoinTick; _ = UiClick; _ = TypeTick;
        _ = LevelComplete; _ = FailSting; _ = Explosion; _ = FireWhoosh; _ = FireballWhoosh; _ = SnowChime; _ = VenomHiss;
        _ = TornadoWhoosh; _ = JungleLoop; _ = SnowLoop;
        lock (clips) return new Dictionary<string, AudioClip>(clips);
    }

    /// <summary>The ability sound by charge slot (0 fire ring, 1 snow ring, 2 fireball, 3 venom, 4 air-fire tornado).</summary>
    public static AudioClip Ability(int slot) => slot switch
    {
        0 => FireWhoosh, 1 => SnowChime, 2 => FireballWhoosh, 3 => VenomHiss, _ => TornadoWhoosh,
    };

    /// <summary>The music of an environment (0 jungle, 1 snow).</summary>
    public static AudioClip Music(int environment) => environment == 1 ? SnowLoop : JungleLoop;

    // ---------- building blocks ----------
    /// <summary>
    /// A throat sound: a saw and its sub-octave at a gliding pitch, roughened by a fast tremble and
    /// breath, shaped by three formants.
    /// </summary>
    static float[] Voice(float seconds, Func<float, float> pitch, float grit, float rumbleHz, (float, float, float) formants,
        float attack, float release, int seed, float peak)
    {
        var s = new float[Frames(seconds)];
        var n = new SynthNoise(seed);
        var f1 = new Svf(); var f2 = new Svf(); var f3 = new Svf(); var wob = new OnePole();
        double ph = 0, sub = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = pitch(t);
            ph += hz / Rate; sub += hz * 0.5 / Rate;
            float noise = n.Next();
            float tremble = 1f + grit * MathF.Sin(t * MathF.Tau * rumbleHz + wob.Low(noise, 20f, Rate) * 40f);
            float src = (Saw(ph) + 0.45f * Square(sub) + noise * grit * 0.6f) * tremble;
            float v = f1.Band(src, formants.Item1, 4f, Rate) * 1.0f + f2.Band(src, formants.Item2, 5f, Rate) * 0.7f + f3.Band(src, formants.Item3, 6f, Rate) * 0.35f;
            s[i] = SoftClip(v * 2.2f) * AR(t, seconds, attack, release);
        }
        return Edges(Normalize(s, peak));
    }

    /// <summary>Noise through a band-pass sweeping from <paramref name="fromHz"/> up to <paramref name="peakHz"/> and down to <paramref name="toHz"/>.</summary>
    static float[] Whoosh(float seconds, float fromHz, float peakHz, float toHz, float q, int seed, float peak)
    {
        var s = new float[Frames(seconds)];
        var n = new SynthNoise(seed);
        var bp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, u = t / seconds;
            float hz = u < 0.4f ? Mathf.Lerp(fromHz, peakHz, u / 0.4f) : Mathf.Lerp(peakHz, toHz, (u - 0.4f) / 0.6f);
            s[i] = bp.Band(n.Next(), hz, q, Rate) * MathF.Sin(MathF.PI * u);
        }
        return Edges(Normalize(s, peak));
    }

    /// <summary>Fire: low-passed rushing noise with random crackles.</summary>
    static float[] Flame(float seconds, int seed, float attack)
    {
        var s = new float[Frames(seconds)];
        var n = new SynthNoise(seed);
        var lp = new Svf(); var body = new OnePole();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = n.Next();
            float rush = lp.Low(x, 900f + 1600f * AR(t, seconds, attack, seconds * 0.6f), 0.8f, Rate);
            float rumble = body.Low(x, 90f, Rate) * 3f;
            float crackle = n.Next01() > 0.997f ? n.Next() * 2f : 0f;
            s[i] = (rush + rumble + crackle) * AR(t, seconds, attack, seconds * 0.5f);
        }
        return Edges(Normalize(s, 0.85f));
    }

    /// <summary>A bright square-and-triangle lead note.</summary>
    static float[] Lead(float hz, float seconds, float amp, float attack = 0.005f, float release = 0.12f)
    {
        var s = new float[Frames(seconds)];
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz * (1f + 0.004f * MathF.Sin(t * 33f)) / Rate;
            s[i] = lp.Low(Square(ph, 0.3f) * 0.5f + Triangle(ph), 3500f, 0.7f, Rate) * amp * AR(t, seconds, attack, release);
        }
        return s;
    }

    /// <summary>A brassy saw note that darkens as it fades.</summary>
    static float[] Brass(float hz, float seconds, float amp)
    {
        var s = new float[Frames(seconds)];
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz / Rate;
            float env = AR(t, seconds, 0.03f, seconds * 0.5f);
            s[i] = lp.Low(Saw(ph), 400f + 2200f * env, 1.2f, Rate) * amp * env;
        }
        return s;
    }

    sealed class BedState { public Svf bp; }

    /// <summary>A continuous noise bed for a loop, rendered long and folded so its end runs into its start.</summary>
    static float[] Bed(int length, int seed, Func<float, float, BedState, float> shape)
    {
        int tail = Frames(0.5f);
        var ext = new float[length + tail];
        var n = new SynthNoise(seed);
        var st = new BedState();
        for (int i = 0; i < ext.Length; i++)
        {
            // Time wraps with the loop, so anything shaped by it matches across the fold.
            float t = (i % length) / (float)Rate;
            ext[i] = shape(n.Next(), t, st);
        }
        return FoldLoop(ext, tail);
    }
}
