using static Pounce.Game.Art.Audio.SoundSynth;

namespace Pounce.Game.Frontend;

/// <summary>
/// The menu's theme: a slow, proud savanna tune — warm pads under a plucked bass, a kalimba-like
/// melody and a soft heartbeat drum. Synthesized once; loops seamlessly (9.6 s).
/// </summary>
public static class MenuMusic
{
    static AudioClip theme;

    public static AudioClip Theme => theme ??= new AudioClip("MenuTheme", Render, Rate);

    static float[] Render()
    {
        const float beat = 0.6f;   // 100 beats a minute, four bars of four
        var s = new float[Frames(16 * beat)];
        // D minor → B flat → F → C: open and a little heroic.
        int[][] chords = { new[] { 50, 57, 62, 65 }, new[] { 46, 53, 58, 62 }, new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 } };
        for (int bar = 0; bar < 4; bar++)
        {
            int at = Frames(bar * 4 * beat);
            foreach (var m in chords[bar]) Add(s, Pad(MidiHz(m), 4 * beat + 0.6f, 0.13f, 900f), at, 1f, true);
            Add(s, PluckString(MidiHz(chords[bar][0] - 12), 1.6f, 0.5f, 500 + bar), at, 1f, true);
            Add(s, PluckString(MidiHz(chords[bar][0] - 5), 0.9f, 0.3f, 510 + bar), Frames((bar * 4 + 2.5f) * beat), 1f, true);
            // A heartbeat: two low thumps on every other beat.
            for (int b = 0; b < 4; b += 2)
            {
                Add(s, Drum(62f, 0.35f, 0.55f, 520 + bar * 4 + b, 0.15f), Frames((bar * 4 + b) * beat), 1f, true);
                Add(s, Drum(58f, 0.3f, 0.35f, 540 + bar * 4 + b, 0.15f), Frames((bar * 4 + b + 0.35f) * beat), 1f, true);
            }
            for (int e = 0; e < 8; e++) Add(s, Shaker(0.07f, e % 2 == 0 ? 0.08f : 0.05f, 560 + bar * 8 + e), Frames((bar * 4 + e * 0.5f) * beat), 1f, true);
        }
        (float at, int note, float len)[] tune =
        {
            (0, 74, 1), (1, 77, 0.5f), (1.5f, 76, 0.5f), (2, 74, 1.5f),
            (4, 70, 1), (5, 74, 0.5f), (5.5f, 72, 0.5f), (6, 70, 1.5f),
            (8, 69, 1), (9, 72, 0.5f), (9.5f, 74, 0.5f), (10, 77, 1.5f),
            (12, 76, 1), (13, 74, 0.5f), (13.5f, 72, 0.5f), (14, 69, 2),
        };
        foreach (var (at, note, len) in tune) Add(s, Marimba(MidiHz(note), len * beat + 0.5f, 0.4f), Frames(at * beat), 1f, true);
        for (int i = 0; i < s.Length; i++) s[i] = SoftClip(s[i] * 1.1f);
        return Normalize(s, 0.65f);
    }
}
