/*
 * Creates a camera object tagged MainCamera at the given position, clearing to one flat colour;
 * the caller turns it, as no rotation is set.
 */
namespace Pounce.Game.Scenes;

/// <summary>Camera and light every scene starts from.</summary>
internal static class SceneBasics
{
    public static Camera MainCamera(Vector3 position, Color clear)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = clear;
        return cam;
    }
}
