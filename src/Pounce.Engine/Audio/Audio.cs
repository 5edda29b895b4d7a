namespace Pounce.Engine;

/// <summary>Mono or stereo samples (-1..1, interleaved) at a frequency; the game synthesizes its sounds into these.</summary>
public sealed class AudioClip
{
    public string name = "";
    float[]? data;
    Task<float[]>? making;
    public readonly int frequency;
    public readonly int channels;
    /// <summary>A backend's loaded copy; the engine never looks inside.</summary>
    internal object? backendHandle;
    public AudioClip(string name, float[] samples, int frequency = 22050, int channels = 1)
    {
        this.name = name; data = samples ?? Array.Empty<float>(); this.frequency = Math.Max(1, frequency); this.channels = Math.Max(1, channels);
    }

    /// <summary>
    /// A clip whose samples <paramref name="synthesize"/> makes on another core, started now: the sounds
    /// made at start-up do not hold up the first frame, and are ready long before they are heard. The
    /// first use of <see cref="samples"/> waits for them.
    /// </summary>
    public AudioClip(string name, Func<float[]> synthesize, int frequency = 22050, int channels = 1)
    {
        this.name = name; this.frequency = Math.Max(1, frequency); this.channels = Math.Max(1, channels);
        making = Task.Run(synthesize);
    }

    public float[] samples
    {
        get
        {
            if (data != null) return data;
            data = making?.GetAwaiter().GetResult() ?? Array.Empty<float>();
            making = null;
            return data;
        }
    }
    /// <summary>Seconds at normal pitch.</summary>
    public float length => samples.Length / (float)(frequency * channels);
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samplesCount => samples.Length / channels;
    public override string ToString() => name;
}

/// <summary>
/// Plays clips; the sound heard is <see cref="volume"/> × the listener volume, silent when muted.
/// A played clip counts as playing for its length (divided by the pitch) on the real-time clock,
/// whether or not a device makes it heard; a looping one until stopped. Without an audio device every
/// call is silent. Only a source that is switched on and on an active object plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>Music rather than an effect: scaled by <see cref="AudioListener.musicVolume"/> instead of <see cref="AudioListener.effectsVolume"/>.</summary>
    public bool music;
    /// <summary>0 flat (HUD, music), 1 positioned in the world.</summary>
    public float spatialBlend;
    /// <summary>Beyond this distance from the listener a positioned sound is at its quietest.</summary>
    public float maxDistance = 60f;
    public float minDistance = 2f;

    internal bool playing, paused;
    internal double startedAt, pausedAt;
    internal int playingSlot = -1;
    /// <summary>A backend's voice for this source; the engine never looks inside.</summary>
    internal object? voice;

    double Elapsed => ((paused ? pausedAt : AudioSystem.Now) - startedAt) * Math.Abs(pitch);

    public bool isPlaying => playing && !paused && (loop || clip == null || Elapsed < clip.length);
    /// <summary>Seconds into the clip (wrapping when looped).</summary>
    public float time
    {
        get
        {
            if (!playing || clip == null) return 0f;
            double t = Elapsed;
            if (loop && clip.length > 0f) t %= clip.length;
            return (float)Math.Min(t, clip.length);
        }
    }
    /// <summary>The gain a backend applies: 0 when muted, else volume × the listener volume × its group's volume.</summary>
    public float effectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f) * AudioListener.VolumeOf(this);

    bool CanPlay => enabledFlag && gameObject != null && gameObject.activeInHierarchyValue && !destroyed;

    /// <summary>Plays <see cref="clip"/> from the start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (clip == null || !CanPlay) return;
        if (playing) AudioSystem.BackendStop(this);
        playing = true;
        paused = false;
        startedAt = AudioSystem.Now;
        AudioSystem.Track(this);
        AudioSystem.BackendPlay(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        AudioSystem.Untrack(this);
        AudioSystem.BackendStop(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        pausedAt = AudioSystem.Now;
        AudioSystem.BackendPause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        startedAt += AudioSystem.Now - pausedAt;
        AudioSystem.BackendUnPause(this);
    }

    /// <summary>Plays a clip over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute || !CanPlay) return;
        AudioSystem.oneShotsPlayed++;
        AudioSystem.lastOneShot = oneShot;
        AudioSystem.BackendPlayOneShot(this, oneShot, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    internal override void EngineEnable() { if (playOnAwake && clip != null) Play(); }
    internal override void EngineDisable() => Stop();
    internal override void EngineDestroy() => Stop();
}

/// <summary>Where the player hears from (the camera, usually). The listener volume and pause are global.</summary>
public sealed class AudioListener : Behaviour
{
    static float volumeValue = 1f;
    static bool pauseValue;
    static double pausedSince, pausedTotal;
    static readonly List<AudioListener> enabledListeners = new();

    /// <summary>The master volume 0..1 every source is scaled by.</summary>
    public static float volume { get => volumeValue; set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    static float musicValue = 1f, effectsValue = 1f;
    /// <summary>The music's share, 0..1, on top of the master volume.</summary>
    public static float musicVolume { get => musicValue; set => musicValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    /// <summary>Every other sound's share, 0..1, on top of the master volume.</summary>
    public static float effectsVolume { get => effectsValue; set => effectsValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The master volume times the source's group volume.</summary>
    public static float VolumeOf(AudioSource s) => volumeValue * (s != null && s.music ? musicValue : effectsValue);

    /// <summary>Holds every sound; clips do not run on while paused.</summary>
    public static bool pause
    {
        get => pauseValue;
        set
        {
            if (value == pauseValue) return;
            pauseValue = value;
            if (value) pausedSince = Time.realtimeSinceStartupAsDouble;
            else pausedTotal += Time.realtimeSinceStartupAsDouble - pausedSince;
        }
    }

    /// <summary>The enabled listener most recently switched on, or null.</summary>
    public static AudioListener? current => enabledListeners.Count > 0 ? enabledListeners[^1] : null;

    /// <summary>Real time with the paused stretches left out: the clock clips play on.</summary>
    internal static double AudioTime => (pauseValue ? pausedSince : Time.realtimeSinceStartupAsDouble) - pausedTotal;

    internal override void EngineEnable() { if (!enabledListeners.Contains(this)) enabledListeners.Add(this); }
    internal override void EngineDisable() => enabledListeners.Remove(this);
    internal override void EngineDestroy() => enabledListeners.Remove(this);

    internal static void ResetAll() { volumeValue = musicValue = effectsValue = 1f; pauseValue = false; pausedSince = pausedTotal = 0; enabledListeners.Clear(); }
}

/// <summary>
/// What plays sound. The default is silent; the desktop installs a device backend when one exists.
/// Play may come for a source that is already playing: restart it. A failing backend is replaced by
/// silence (logged once), so a broken device never stops the game.
/// </summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    /// <summary>Holds the source's voice; by default it is stopped.</summary>
    void Pause(AudioSource source) => Stop(source);
    /// <summary>Goes on with a held voice; by default the clip restarts.</summary>
    void UnPause(AudioSource source) => Play(source);
    /// <summary>Once a frame: follow volumes, loops, the listener's pause and ended voices.</summary>
    void Update();
}

internal sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
    public void Pause(AudioSource source) { }
    public void UnPause(AudioSource source) { }
    public void Update() { }
}
