namespace Pounce.Game;

/// <summary>
/// The lion's mission trigger handling. This part holds what the level setup and the objective
/// scripting switch; the pickups, finish and fail areas are handled by the mission-trigger work.
/// </summary>
public partial class TriggerObject : Behaviour
{
    public GameObject coinEffect, trailorObject, backHardel, Trailor, scalerObject, cameraView, ObjectAnimate;
    public bool isStop;
    public AudioSource[] allAudioSource = Array.Empty<AudioSource>();
    public GameObject[] props = Array.Empty<GameObject>();
    public float t;
    public GameObject lapobject;
    public bool IsOnce = true;

    /// <summary>Shows a carried prop and the trailer's back rail.</summary>
    public void MakeVehicleActive(int value)
    {
        props[value]?.SetActive(true);
        backHardel?.SetActive(true);
    }

    public void MakeVehicleUnActive(int value)
    {
        props[value]?.SetActive(false);
        backHardel?.SetActive(false);
    }
}
