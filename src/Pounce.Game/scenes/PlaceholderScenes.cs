using System.Collections;

namespace Pounce.Game.scenes;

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

public sealed class GamePlayScene : SceneDefinition
{
    public override IEnumerator Build()
    {
        SceneBasics.MainCamera(new Vector3(0, 2, -10), new Color(0.4f, 0.55f, 0.7f));
        yield break;
    }
}
