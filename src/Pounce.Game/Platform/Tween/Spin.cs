namespace Pounce.Game.Platform.Tween;

/// <summary>Turns its object slowly about the vertical axis (the lion on its pedestal, a coin).</summary>
public class Spin : Behaviour
{
    public float degreesPerSecond = 20f;
    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}
