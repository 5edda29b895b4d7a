using Raylib_cs;

namespace Pounce.Desktop.Audio;

/// <summary>
/// Plays the engine's sources through raylib's audio device: each clip is loaded once, each playing
/// source or one-shot gets an alias of it (aliases share the samples), volumes follow the source and
/// the listener every frame, loops restart when they end.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    const int MaxOneShotsPerClip = 8;
    /// <summary>Beyond this distance a fully spatial source is silent.</summary>
    const float HearingRange = 40f;

    sealed class ClipSound
    {
        public Sound sound;
        public readonly List<Sound> oneShots = new();
    }

    sealed class Voice
    {
        /// <summary>The source playing through this voice; null while the voice waits in the spares.</summary>
        public AudioSource? source;
        public Sound alias;
        public float volume = -1f, pitch = -1f;
    }

    readonly Dictionary<AudioClip, ClipSound> clips = new();
    readonly List<Voice> voices = new();
    readonly Stack<Voice> spare = new();
    bool paused;

    RaylibAudio() { }

    /// <summary>Opens the default audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        if (DeviceLikely())
        {
            try
            {
                // raylib and the sound libraries below it would say the same thing in several lines.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        Debug.Log("No audio device found: the game runs without sound.");
        return null;
    }

    /// <summary>
    /// On Linux, a sound server socket or an ALSA playback device; without either, opening the device
    /// only fills the console with ALSA complaints before failing.
    /// </summary>
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    ClipSound Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        fixed (float* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samplesCount,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // raylib converts the samples to the device format, so the managed array need not outlive this call.
            cs.sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = cs;
        return cs;
    }

    public void Play(AudioSource source)
    {
        if (source.clip == null || source.clip.samples.Length == 0) return;
        Stop(source);
        var cs = Load(source.clip);
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.source = source;
        v.alias = Raylib.LoadSoundAlias(cs.sound);
        v.volume = v.pitch = -1f;
        source.voice = v;
        voices.Add(v);
        Apply(v, source);
        Raylib.PlaySound(v.alias);
        if (paused) Raylib.PauseSound(v.alias);
    }

    public void Stop(AudioSource source)
    {
        if (source.voice is not Voice v) return;
        Release(v);
        voices.Remove(v);
    }

    void Release(Voice v)
    {
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
        if (v.source != null && v.source.voice == v) v.source.voice = null;
        v.source = null;
        spare.Push(v);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.samples.Length == 0 || paused) return;
        var cs = Load(clip);
        Sound alias = default;
        bool found = false;
        for (int i = 0; i < cs.oneShots.Count; i++)
            if (!Raylib.IsSoundPlaying(cs.oneShots[i])) { alias = cs.oneShots[i]; found = true; break; }
        if (!found)
        {
            if (cs.oneShots.Count < MaxOneShotsPerClip) { alias = Raylib.LoadSoundAlias(cs.sound); cs.oneShots.Add(alias); }
            else alias = cs.oneShots[0]; // all busy: restart the oldest
        }
        Raylib.SetSoundVolume(alias, Math.Clamp(volume * AudioListener.VolumeOf(source) * Spatial(source), 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.05f, source.pitch));
        Raylib.PlaySound(alias);
    }

    public void Update()
    {
        if (AudioListener.pause != paused)
        {
            paused = AudioListener.pause;
            foreach (var v in voices) { if (paused) Raylib.PauseSound(v.alias); else Raylib.ResumeSound(v.alias); }
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.source;
            if (s == null || s.IsDestroyed || !s.isActiveAndEnabled || !s.playing)
            {
                if (s != null && !s.IsDestroyed && s.playing && !s.isActiveAndEnabled) s.playing = false;
                Release(v);
                voices.RemoveAt(i);
                continue;
            }
            Apply(v, s);
            if (paused || Raylib.IsSoundPlaying(v.alias)) continue;
            if (s.loop) Raylib.PlaySound(v.alias);
            else
            {
                s.playing = false;
                Release(v);
                voices.RemoveAt(i);
            }
        }
    }

    void Apply(Voice v, AudioSource s)
    {
        float vol = s.mute ? 0f : Math.Clamp(s.volume * AudioListener.VolumeOf(s) * Spatial(s), 0f, 1f);
        if (vol != v.volume) { v.volume = vol; Raylib.SetSoundVolume(v.alias, vol); }
        float pitch = Math.Max(0.05f, s.pitch);
        if (pitch != v.pitch) { v.pitch = pitch; Raylib.SetSoundPitch(v.alias, pitch); }
    }

    /// <summary>Distance fade from the listener (or the drawing camera) for positioned sources.</summary>
    static float Spatial(AudioSource s)
    {
        if (s.spatialBlend <= 0f) return 1f;
        var listener = Object.FindObjectOfType<AudioListener>();
        Transform? ear = listener != null ? listener.transform : Camera.rendering?.transform;
        if (ear == null) return 1f;
        float d = Vector3.Distance(ear.position, s.transform.position);
        float fade = Math.Clamp(1f - d / HearingRange, 0f, 1f);
        return 1f + (fade - 1f) * Math.Clamp(s.spatialBlend, 0f, 1f);
    }

    public void Dispose()
    {
        foreach (var v in voices) { Raylib.StopSound(v.alias); Raylib.UnloadSoundAlias(v.alias); }
        voices.Clear();
        foreach (var cs in clips.Values)
        {
            foreach (var a in cs.oneShots) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
