using System.Collections;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// Replays an effect while its object is enabled: after a start delay the object's animator gets its
/// "jump" cue, and half a second later the effect plays (toggled, or a fresh copy spawned at
/// <see cref="pos"/>); then it waits <see cref="time"/> and goes round again. With the defaults the
/// effect first plays 1 s after the object is enabled and then every 9.5 s.
/// </summary>
public class EffectEnable : Behaviour
{
    /// <summary>The effect object toggled each round.</summary>
    public GameObject Effect;
    /// <summary>Spawn a copy each round instead of toggling <see cref="Effect"/>.</summary>
    public bool isInstiate;
    /// <summary>What the copies are made from (objects are copied from templates).</summary>
    public Prefab EffectTemplate;
    /// <summary>Spawn point of the copies.</summary>
    public Transform pos;
    /// <summary>Wait after each play.</summary>
    public float time = 9f;
    public float StartDelaytime = 0.5f;
    public float savetime;
    /// <summary>The copy spawned last.</summary>
    public GameObject Referance;

    public const string JumpTrigger = "jump";
    const float CueToPlay = 0.5f;

    protected override void Awake() => savetime = StartDelaytime;

    protected override void OnEnable()
    {
        StartDelaytime = savetime;
        Invoke(nameof(StartAwake), savetime);
    }

    public void StartAwake()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(Loop());
    }

    IEnumerator Loop()
    {
        StartDelaytime = CueToPlay;
        GetComponent<Animator>()?.SetTrigger(JumpTrigger);
        yield return new WaitForSeconds(StartDelaytime);
        if (isInstiate)
        {
            if (Object.IsAlive(Referance)) Object.Destroy(Referance);
            if (EffectTemplate != null)
            {
                var at = pos != null ? pos : transform;
                Referance = Object.Instantiate(EffectTemplate, at.position, at.rotation);
            }
        }
        else if (Effect != null)
        {
            Effect.SetActive(false);
            Effect.SetActive(true);
        }
        yield return new WaitForSeconds(time);
        StartCoroutine(Loop());
    }

    protected override void OnDisable()
    {
        if (isInstiate)
        {
            if (Object.IsAlive(Referance)) Object.Destroy(Referance);
        }
        else Effect?.SetActive(false);
    }
}
