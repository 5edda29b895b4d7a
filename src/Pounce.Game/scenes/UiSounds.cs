namespace Pounce.Game.scenes;

/// <summary>The HUD's short sounds, synthesised once per run.</summary>
public static class UiSounds
{
    static AudioClip tick, coin;

    static UiSounds() => StaticResets.Register(() => { tick = null; coin = null; });

    /// <summary>A dry key tick for the typed objective statement.</summary>
    public static AudioClip Tick => tick ??= AudioSynth.Mix("Tick",
        (AudioSynth.Noise("TickNoise", 0.025f, 0.35f, 0.8f, 0.001f, 0.02f), 0f, 1f),
        (AudioSynth.Tone("TickTone", 1900f, 0.02f, Waveform.Square, 0.12f, 0.001f, 0.015f), 0f, 1f));

    /// <summary>One coin of the reward count-up.</summary>
    public static AudioClip Coin => coin ??= AudioSynth.Mix("Coin",
        (AudioSynth.Tone("CoinHigh", 1568f, 0.08f, Waveform.Triangle, 0.3f, 0.002f, 0.06f), 0f, 1f),
        (AudioSynth.Tone("CoinTop", 2093f, 0.1f, Waveform.Triangle, 0.25f, 0.002f, 0.08f), 0.05f, 1f));
}
