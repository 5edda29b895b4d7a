using Pounce.Game.Art.Audio;
using Pounce.Game.State;

namespace Pounce.Game.Frontend;

/// <summary>
/// The game-wide sound service, born in the splash scene and kept for the whole run: music on its
/// own source, short effects on the source of its <see cref="resource"/> child, and the clips every
/// screen plays. A second one (the splash loaded again) destroys itself and the first plays on.
/// </summary>
public class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; }
    /// <summary>The child object whose audio source plays short effects.</summary>
    public GameObject resource;
    public AudioClip BgSound, menuSound, click, LevelComplete, levelFail;
    /// <summary>Developer switch, off in normal play: wipe the saved progress on creation.</summary>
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

    /// <summary>The music source (on the manager's own object).</summary>
    public AudioSource MusicSource => music ??= GetComponent<AudioSource>();
    /// <summary>The effects source (on <see cref="resource"/>).</summary>
    public AudioSource EffectsSource => effects ??= resource != null ? resource.GetComponent<AudioSource>() : null;

    /// <summary>Music: the clip on the manager's own source.</summary>
    public void PlayAudio(AudioClip clip)
    {
        var source = MusicSource;
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void SetVolume(float volume)
    {
        var source = MusicSource;
        if (source != null) source.volume = volume;
    }

    /// <summary>An effect, replacing whatever effect was playing.</summary>
    public void PlayOneShotSounds(AudioClip clip)
    {
        var source = EffectsSource;
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void PlayOneShotSounds(AudioClip clip, float vol)
    {
        var source = EffectsSource;
        if (source != null) source.volume = vol;
        PlayOneShotSounds(clip);
    }

    /// <summary>The click every screen action plays, when there is a sound manager.</summary>
    public static void Click()
    {
        var s = Instance;
        if (s != null) s.PlayOneShotSounds(s.click);
    }

    /// <summary>The persistent sound manager with its two sources and the game's clips.</summary>
    public static SoundManager Create()
    {
        var go = new GameObject("SoundManager") { tag = "SoundManager" };
        go.SetActive(false);
        var musicSource = go.AddComponent<AudioSource>();
        musicSource.music = true;
        musicSource.loop = true;
        var fx = new GameObject("Effects");
        fx.transform.SetParent(go.transform, false);
        fx.AddComponent<AudioSource>();
        var m = go.AddComponent<SoundManager>();
        m.resource = fx;
        m.BgSound = SoundArt.JungleLoop;
        m.menuSound = MenuMusic.Theme;
        m.click = SoundArt.UiClick;
        m.LevelComplete = SoundArt.LevelComplete;
        m.levelFail = SoundArt.FailSting;
        go.SetActive(true);
        return m;
    }
}
