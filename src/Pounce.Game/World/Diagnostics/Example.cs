namespace Pounce.Game.World.Diagnostics;

/// <summary>Logs presses of a test button.</summary>
public class Example : Behaviour
{
    public void ButtonDown() => Debug.Log("Down");
    public void ButtonUP() => Debug.Log("up");
}
