using Pounce.Game.Mission;

namespace Pounce.Game.World.Triggers;

/// <summary>
/// The lion's mission trigger handling: finish and crash areas end the level once (whichever comes
/// first), coins pay 10 each, boost pickups are taken. It also holds what the level setup and the
/// objective scripting switch (carried props, camera view, the lap object) and the lion's sounds.
/// </summary>
public partial class TriggerObject : Behaviour
{
    /// <summary>
    /// <see cref="trailorObject"/> is the hitch on the lion's back, <see cref="backHardel"/> the towed rig
    /// (sledge and towbar, on its own in the world), <see cref="Trailor"/> the sledge that carries the
    /// loads, <see cref="props"/> the loads by slot.
    /// </summary>
    public GameObject coinEffect, trailorObject, backHardel, Trailor, scalerObject, cameraView, ObjectAnimate;
    public bool isStop;
    /// <summary>Every audio source in the lion's hierarchy, collected before the first frame.</summary>
    public AudioSource[] allAudioSource = Array.Empty<AudioSource>();
    public GameObject[] props = Array.Empty<GameObject>();
    public float t;
    public GameObject lapobject;
    /// <summary>Finish and crash share it: the level ends once.</summary>
    public bool IsOnce = true;

    public const int CoinValue = 10;
    public const string CrashStatement = "Crashed!!! \n Drive carefully.";

    protected override void Start() => allAudioSource = GetComponentsInChildren<AudioSource>(true);

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Finish"))
        {
            if (!IsOnce) return;
            IsOnce = false;
            LevelManger.Instance?.CallLevelComplete();
        }
        else if (go.CompareTag("Failed"))
        {
            Crash();
        }
        else if (go.CompareTag("coin"))
        {
            // Each of the lion's colliders reports the same coin; it pays once, when it is taken.
            if (!go.activeInHierarchy) return;
            go.SetActive(false);
            if (coinEffect != null)
            {
                coinEffect.SetActive(true);
                coinEffect.GetComponent<ParticleSystem>()?.Play();
                coinEffect.GetComponent<AudioSource>()?.Play();
            }
            LevelManger.Instance?.AddCoins(CoinValue);
        }
        else if (go.CompareTag("blueNos") || go.CompareTag("yellowNos"))
        {
            go.SetActive(false);
        }
    }

    /// <summary>
    /// The lion, or what it tows, ran into something: the level fails once, unless it was already
    /// finished (or failed) by the first finish or crash.
    /// </summary>
    public void Crash()
    {
        if (!IsOnce) return;
        IsOnce = false;
        Debug.Log("Level failed");
        isStop = true;
        Invoke(nameof(OffAllSoubnds), 2f);
        UIManagerObject.Instance?.ShowLevelFailAfter(2f, CrashStatement);
    }

    /// <summary>The slot of <see cref="props"/> the loading step fills: the loaded cars.</summary>
    public const int CarsSlot = 3;

    /// <summary>Shows a load on the towed sledge and the sledge itself in its harness.</summary>
    public void MakeVehicleActive(int value)
    {
        if ((uint)value < (uint)props.Length) props[value]?.SetActive(true);
        backHardel?.SetActive(true);
    }

    public void MakeVehicleUnActive(int value)
    {
        if ((uint)value < (uint)props.Length) props[value]?.SetActive(false);
        backHardel?.SetActive(false);
    }

    /// <summary>Switches the lion's object off, which silences every sound on it.</summary>
    public void OffAllSoubnds() => gameObject.SetActive(false);

    public void OffLapObject() => lapobject?.SetActive(false);

    public void OffCoinEffect() => coinEffect?.SetActive(false);

    /// <summary>1 switches the objects of the lion's audio sources on, 0 off.</summary>
    public void SoundHangler(int state)
    {
        for (int i = 0; i < allAudioSource.Length; i++)
        {
            var s = allAudioSource[i];
            if (s == null || s.IsDestroyed) continue;
            if (state == 1) s.gameObject.SetActive(true);
            else if (state == 0) s.gameObject.SetActive(false);
        }
    }
}
