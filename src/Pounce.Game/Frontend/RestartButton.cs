namespace Pounce.Game.Frontend;

/// <summary>For a button: loads the current scene again, at once.</summary>
public class RestartButton : Behaviour
{
    public void RestartGame() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
