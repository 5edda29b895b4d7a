using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Controls;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// Their keys (1–5 unless rebound) and the named buttons "Ability1" to "Ability5" press the ability buttons in charge-slot
/// order (fire ring, snow ring, fireball, venom, tornado), only when the button itself could be
/// clicked: not during a cycle, nor while the controls are hidden.
/// </summary>
public sealed class AbilityKeys : Behaviour
{
    public UIManagerObject hud;

    public static readonly string[] Names = { "Ability1", "Ability2", "Ability3", "Ability4", "Ability5" };

    protected override void Update()
    {
        if (hud == null) return;
        for (int slot = 0; slot < Names.Length; slot++)
        {
            if (!ControlFreak.PressedOrKeyDown(Names[slot])) continue;
            var go = StartElesticAttack.AbilityButton(slot);
            var button = go != null ? go.GetComponent<Button>() : null;
            if (button != null && button.isActiveAndEnabled && button.IsInteractable()) button.onClick.Invoke();
        }
    }
}
