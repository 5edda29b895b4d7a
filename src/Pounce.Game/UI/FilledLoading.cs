namespace Pounce.Game.UI;

/// <summary>The loading screens' bar: 0.1 a second, and play runs at normal speed from its first frame.</summary>
public class FilledLoading : FillBarAnimator
{
    protected override float FillRate => 20f / 200f;
    protected override void Start() => Time.timeScale = 1f;
}
