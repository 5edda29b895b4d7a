using Pounce.Engine.UI;
using Pounce.Game.Mission;

namespace Pounce.Game.World.Triggers;

/// <summary>
/// A parking spot: every physics step something tagged "park" stands in it, the fill grows by 0.01
/// (two seconds from empty); full, it completes the objective and removes the parked object and
/// itself. Leaving keeps the fill where it was.
/// </summary>
public class TriggerParking : Behaviour
{
    public Image image;
    public bool isPark;

    public const float FillPerStep = 0.01f;

    // One step of fill per physics step, however many colliders of the parked object report it.
    bool filledThisStep;

    protected override void FixedUpdate() => filledThisStep = false;

    protected override void OnTriggerStay(Collider other)
    {
        if (filledThisStep || image == null || !other.gameObject.CompareTag("park")) return;
        filledThisStep = true;
        image.fillAmount += FillPerStep;
        // A hundred steps of 0.01 add up to a hair under 1 in floating point: that is full.
        if (image.fillAmount < 1f - 1e-4f || isPark) return;
        image.fillAmount = 0f;
        ObjectiveHandler.Instance?.Progressed();
        isPark = true;
        var parked = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject;
        Destroy(parked);
        Destroy(this);
    }
}
