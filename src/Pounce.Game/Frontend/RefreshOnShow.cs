namespace Pounce.Game.Frontend;

/// <summary>Brings a panel's controls up to date each time it opens.</summary>
public sealed class RefreshOnShow : Behaviour
{
    public ControlsPanel controls;
    protected override void OnEnable() => controls?.Refresh();
}
