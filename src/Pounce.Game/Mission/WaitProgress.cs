namespace Pounce.Game.Mission;

/// <summary>Hides the HUD for a short scripted moment, then counts as the current objective done.</summary>
public class WaitProgress : Behaviour
{
    protected override void OnEnable()
    {
        UIManagerObject.Instance?.HideGamePlay();
        Invoke(nameof(ProgressNow), 3f);
    }

    public void ProgressNow() => ObjectiveHandler.Instance?.Progressed();
}
