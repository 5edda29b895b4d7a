using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.World.Prey;

/// <summary>
/// The target button inside a prey's marker: clicking it makes that prey the lion's pounce target and
/// takes every marker down.
/// </summary>
public class ChangeCanvasGroup : Behaviour
{
    /// <summary>The prey this marker belongs to.</summary>
    public GameObject AiPlayer;
    /// <summary>The tutorial's pointing hand.</summary>
    public GameObject hand;

    static readonly List<HudNavigationElement> elements = new();

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.interactable = true;
            group.blocksRaycasts = true;
        }
        if (hand != null && PrefsManager.GetCurrentLevel() == 2 && PrefsManager.GetGameMode() != "free" && PrefsManager.GetTutorial() == 0)
            hand.SetActive(true);
    }

    public void ButtonSetTarget()
    {
        try
        {
            var attack = FindObjectOfType<StartElesticAttack>();
            if (attack != null)
            {
                attack.Target = AiPlayer.transform;
                attack.StartAttack();
            }
            var own = AiPlayer.GetComponentInChildren<HudNavigationElement>(true);
            if (own != null) own.enabled = false;
            FindObjectsOfType(elements, includeInactive: true);
            for (int i = 0; i < elements.Count; i++) elements[i].enabled = false;
            elements.Clear();
        }
        catch (Exception e)
        {
            GameAnalytics.NewErrorEvent(GAErrorSeverity.Warning, "ChangeCanvasGroup_ButtonSetTarget_" + e.Message);
        }
    }
}
