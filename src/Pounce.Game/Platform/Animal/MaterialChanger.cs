using Pounce.Game.Art.Creatures;
using Pounce.Game.State;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The kit's material changer on the gameplay lion: it puts the chosen lion's look on the one lion
/// model, by index ("SELECTEDPlayer") when switched on, or the tried lion's after a rewarded advert.
/// </summary>
public class MaterialChanger : Behaviour
{
    /// <summary>The lion model whose look changes; the one on this object when unset.</summary>
    public CreatureRig rig;
    /// <summary>The look in use.</summary>
    public int currentLook = -1;
    /// <summary>The statistics of a lion by index; set by the scene so the body plays as the lion it looks like.</summary>
    public Func<int, LionStats> statsOf;

    /// <summary>Set by the game: a free-roam lion is being tried (the others of free roam come back, this one goes).</summary>
    public static Action<int> FreeRoamLionTried;

    protected override void OnEnable() => ApplyAll(PrefsManager.GetSelectedPlayerValue());

    /// <summary>The free-roam trial: the other free-roam lions come back, this one goes, and the lion wears its look.</summary>
    public void CallBackFromVideo(int id)
    {
        FreeRoamLionTried?.Invoke(id);
        ApplyAll(id);
    }

    /// <summary>Applies look <paramref name="index"/> to all of the lion's material slots.</summary>
    public void ApplyAll(int index)
    {
        if (rig == null) rig = GetComponent<CreatureRig>() ?? GetComponentInChildren<CreatureRig>();
        if (rig == null) return;
        CreatureArt.ApplyLionLook(rig, index);
        currentLook = rig.look;
        statsOf?.Invoke(index).ApplyTo(GetComponent<AnimalBody>(), GetComponent<AnimalInput>());
    }
}
