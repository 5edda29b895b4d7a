namespace Pounce.Game.Frontend;

/// <summary>
/// Esc (or the gamepad's "Back" button) closes the topmost panel or goes back a screen: the first rule
/// whose object is on screen, in the order the rules were added, takes the press.
/// </summary>
public class BackKey : Behaviour
{
    public const string BackButton = "Back";
    readonly List<(GameObject shown, Action back)> rules = new();

    /// <summary>While <paramref name="shown"/> is on screen, Back does <paramref name="back"/>.</summary>
    public BackKey When(GameObject shown, Action back)
    {
        if (shown != null && back != null) rules.Add((shown, back));
        return this;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetButtonDown(BackButton)) return;
        Back();
    }

    /// <summary>What one press of Back does; false when nothing was on screen to go back from.</summary>
    public bool Back()
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var (shown, back) = rules[i];
            if (!IsAlive(shown) || !shown.activeInHierarchy) continue;
            back();
            return true;
        }
        return false;
    }
}
