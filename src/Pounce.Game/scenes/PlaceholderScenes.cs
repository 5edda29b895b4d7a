/*
 * Builds two scenes that hold only a camera: each Build coroutine calls the shared helper with the
 * same position, two units up and ten back, and its own background colour, then ends at yield
 * break without waiting a frame.
 */
using System.Collections;

namespace Pounce.Game.scenes;

/// <summary>Camera and light every scene starts from.</summary>
internal static class SceneBasics
{
    public static Camera MainCamera(Vector3 position, Color clear)
    {
        // The tag matters as much as the name, since tag lookups match on it.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = clear;
        return cam;
    }
}

public sealed class SplashScene : SceneDefinition
{
    public override IEnumerator Build()
    {
        SceneBasics.MainCamera(new Vector3(0, 2, -10), new Color(0.12f, 0.08f, 0.05f));
        yield break;
    }
}

public sealed class MenuScene : SceneDefinition
{
    public override IEnumerator Build()
    {
        SceneBasics.MainCamera(new Vector3(0, 2, -10), new Color(0.2f, 0.14f, 0.08f));
        yield break;
    }
}
