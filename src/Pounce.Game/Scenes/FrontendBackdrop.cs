/*
 * Builds a front-end scene's view in code: one call sets up the camera with its sky, fog and sun,
 * and the other adds plain white mesh objects. Fog and sun go into the global RenderSettings, so a
 * second Build call replaces the first one's values.
 */
namespace Pounce.Game.Scenes;

/// <summary>The savanna backdrop of the front-end scenes: a gradient sky, fog and a low sun.</summary>
internal static class FrontendBackdrop
{
    public static Camera Build(Vector3 cameraPosition, Vector3 cameraEuler, Color top, Color horizon, Color bottom, Color fog,
        float fogStart, float fogEnd, Vector3 sunEuler, Color sunColor)
    {
        var cam = SceneBasics.MainCamera(cameraPosition, horizon);
        // The camera must clear to the skybox, or the gradient material attached below would not
        // be drawn.
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.transform.rotation = Quat.Euler(cameraEuler);
        var sky = new Material("Sky", Color.white) { unlit = true };
        sky.SetColor("_TopColor", top);
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_BottomColor", bottom);
        // A Skybox component overrides the scene-wide sky for this camera only.
        cam.gameObject.AddComponent<Skybox>().material = sky;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fog;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(sunEuler);
        var light = sun.AddComponent<Light>();
        light.color = sunColor;
        RenderSettings.sun = light;
        return cam;
    }

    public static GameObject Solid(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // The mesh is shared, so editing it changes each object using it; the material is new per
        // call, so one object can be recoloured alone.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name, Color.white);
        return go;
    }
}
