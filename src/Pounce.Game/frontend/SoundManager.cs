namespace Pounce.Game;

/// <summary>
/// The game-wide sound service: music on its own source, short effects on the source of its
/// <see cref="resource"/> child, and the clips every screen plays. One per run; a second one
/// destroys itself.
/// </summary>
public class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; }
    /// <summary>The child object whose audio source plays short effects.</summary>
    public GameObject resource;
    public AudioClip BgSound, menuSound, click, LevelComplete, levelFail;
    /// <summary>Editor switch, off in normal play: wipe the saved progress on creation.</summary>
    public bool isDeletePrefs;

    AudioSource music, effects;

    static SoundManager() => StaticResets.Register(() => Instance = null);

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        if (isDeletePrefs) PrefsManager.DeleteAll();
    }

    AudioSource Music => music ??= GetComponent<AudioSource>();
    AudioSource Effects => effects ??= resource != null ? resource.GetComponent<AudioSource>() : null;

    /// <summary>Music: the clip on the manager's own source.</summary>
    public void PlayAudio(AudioClip clip)
    {
        var source = Music;
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void SetVolume(float volume)
    {
        var source = Music;
        if (source != null) source.volume = volume;
    }

    /// <summary>An effect, replacing whatever effect was playing.</summary>
    public void PlayOneShotSounds(AudioClip clip)
    {
        var source = Effects;
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void PlayOneShotSounds(AudioClip clip, float vol)
    {
        var source = Effects;
        if (source != null) source.volume = vol;
        PlayOneShotSounds(clip);
    }
}
