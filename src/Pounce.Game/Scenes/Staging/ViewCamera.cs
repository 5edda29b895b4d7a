namespace Pounce.Game.Scenes.Staging;

/// <summary>
/// A camera that takes over the view while it is on (the level intro, the completion scene): the
/// gameplay camera is switched off meanwhile, so the scene is culled for the camera that draws it.
/// </summary>
public sealed class ViewCamera : Behaviour
{
    public Camera gameplayCamera;

    protected override void OnEnable()
    {
        if (gameplayCamera != null) gameplayCamera.enabled = false;
    }

    protected override void OnDisable()
    {
        if (gameplayCamera != null) gameplayCamera.enabled = true;
    }
}
