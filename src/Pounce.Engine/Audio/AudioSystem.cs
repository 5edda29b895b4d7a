namespace Pounce.Engine;

/// <summary>
/// The audio model's bookkeeping: the backend that makes sound, the sources playing now (so a
/// backend can follow them without walking the scene), and the end of clips on the real-time clock.
/// </summary>
public static class AudioSystem
{
    static IAudioBackend backend = new SilentAudioBackend();
    static readonly List<AudioSource> playingSources = new();

    /// <summary>What plays sound; null puts the silent one back.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>True while the backend is the silent default (no device).</summary>
    public static bool IsSilent => backend is SilentAudioBackend;

    /// <summary>One-shots asked for since start (tests check that a sound was played).</summary>
    public static int oneShotsPlayed;
    /// <summary>The clip of the latest one-shot, or null.</summary>
    public static AudioClip? lastOneShot;

    /// <summary>Sources started with Play and not yet ended or stopped.</summary>
    public static IReadOnlyList<AudioSource> PlayingSources => playingSources;

    /// <summary>The clock clips play on: real time without the listener's paused stretches.</summary>
    internal static double Now => AudioListener.AudioTime;

    internal static void Reset()
    {
        backend = new SilentAudioBackend();
        oneShotsPlayed = 0;
        lastOneShot = null;
        for (int i = 0; i < playingSources.Count; i++) playingSources[i].playingSlot = -1;
        playingSources.Clear();
        AudioListener.ResetAll();
    }

    internal static void Track(AudioSource s)
    {
        if (s.playingSlot >= 0) return;
        s.playingSlot = playingSources.Count;
        playingSources.Add(s);
    }

    internal static void Untrack(AudioSource s)
    {
        int slot = s.playingSlot, last = playingSources.Count - 1;
        if (slot < 0 || slot > last) { s.playingSlot = -1; return; }
        if (slot != last) { var moved = playingSources[last]; playingSources[slot] = moved; moved.playingSlot = slot; }
        playingSources.RemoveAt(last);
        s.playingSlot = -1;
    }

    /// <summary>End of frame: sources whose clip ran out stop, then the backend follows.</summary>
    internal static void EndFrame()
    {
        for (int i = playingSources.Count - 1; i >= 0; i--)
        {
            if (i >= playingSources.Count) continue;
            var s = playingSources[i];
            if (s.paused || s.isPlaying) continue;
            s.playing = false;
            Untrack(s);
            BackendStop(s);
        }
        try { backend.Update(); }
        catch (Exception e) { Fail(e); }
    }

    // A broken device must not stop the game: the first failure is logged and the game goes on silent.
    static void Fail(Exception e)
    {
        Debug.LogError($"Audio output failed and is switched off for this session: {e.Message}");
        backend = new SilentAudioBackend();
    }

    internal static void BackendPlay(AudioSource s) { try { backend.Play(s); } catch (Exception e) { Fail(e); } }
    internal static void BackendStop(AudioSource s) { try { backend.Stop(s); } catch (Exception e) { Fail(e); } }
    internal static void BackendPause(AudioSource s) { try { backend.Pause(s); } catch (Exception e) { Fail(e); } }
    internal static void BackendUnPause(AudioSource s) { try { backend.UnPause(s); } catch (Exception e) { Fail(e); } }
    internal static void BackendPlayOneShot(AudioSource s, AudioClip c, float v) { try { backend.PlayOneShot(s, c, v); } catch (Exception e) { Fail(e); } }
}
