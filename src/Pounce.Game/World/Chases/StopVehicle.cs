using Pounce.Game.Platform.Cars;
using Pounce.Game.Platform.HudNav;

namespace Pounce.Game.World.Chases;

/// <summary>
/// On an AI car: touching an object tagged <see cref="Comparetag"/> stops the car for good. Its driver
/// and controller are switched off, its engine killed, its body held, its map marker removed and every
/// sound on it silenced; <see cref="target"/> is shown.
/// </summary>
public class StopVehicle : Behaviour
{
    public GameObject target;
    public string Comparetag = "Stoper";
    public AudioSource[] allsource = Array.Empty<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Comparetag)) return;
        var driver = GetComponent<CarAIDriver>();
        if (driver != null) driver.enabled = false;
        GetComponent<CarEngine>()?.KillEngine();
        var controller = GetComponent<CarController>();
        if (controller != null) controller.enabled = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        if (target != null) target.SetActive(true);
        var marker = GetComponent<HudMapMarker>();
        if (marker != null) Destroy(marker);
        allsource = GetComponentsInChildren<AudioSource>(true);
        for (int i = 0; i < allsource.Length; i++) allsource[i].volume = 0f;
    }
}
