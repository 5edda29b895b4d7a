namespace Pounce.Engine;

/// <summary>Mono or stereo samples (-1..1) at a frequency; the game synthesizes its sounds into these.</summary>
public sealed class AudioClip
{
    public string name = "";
    public readonly float[] samples;
    public readonly int frequency;
    public readonly int channels;
    internal object backendHandle;
    public AudioClip(string name, float[] samples, int frequency = 22050, int channels = 1)
    {
        this.name = name; this.samples = samples ?? Array.Empty<float>(); this.frequency = Math.Max(1, frequency); this.channels = Math.Max(1, channels);
    }
    public float length => samples.Length / (float)(frequency * channels);
    public int samplesCount => samples.Length / channels;
}

/// <summary>Plays clips; volume is scaled by the listener volume. Without an audio device every call is silent.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>0 flat (HUD, music), 1 positioned in the world.</summary>
    public float spatialBlend;
    internal bool playing;
    internal double startedAt;
    internal object voice;

    public bool isPlaying => playing && (loop || clip == null || (Time.realtimeSinceStartupAsDouble - startedAt) * pitch < clip.length);
    public float time => playing ? (float)((Time.realtimeSinceStartupAsDouble - startedAt) * pitch) : 0f;

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        startedAt = Time.realtimeSinceStartupAsDouble;
        AudioSystem.Backend.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        AudioSystem.Backend.Stop(this);
    }

    public void Pause() => Stop();

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute || !isActiveAndEnabled) return;
        AudioSystem.Backend.PlayOneShot(this, oneShot, volume * volumeScale);
        AudioSystem.oneShotsPlayed++;
    }

    internal override void EngineAwake() { }
    protected internal override void OnEnable() { if (playOnAwake && clip != null) Play(); }
    protected internal override void OnDisable() => Stop();
}

public sealed class AudioListener : Behaviour
{
    static float volumeValue = 1f;
    /// <summary>The master volume 0..1 every source is scaled by.</summary>
    public static float volume { get => volumeValue; set => volumeValue = Math.Clamp(value, 0f, 1f); }
    public static bool pause { get; set; }
    internal static void ResetAll() { volumeValue = 1f; pause = false; }
}

/// <summary>What plays sound. The default is silent; the desktop installs a device backend when one exists.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>Once a frame: follow volumes, loops and ended voices.</summary>
    void Update();
}

internal sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
    public void Update() { }
}
