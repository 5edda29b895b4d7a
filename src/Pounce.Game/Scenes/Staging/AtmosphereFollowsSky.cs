using Pounce.Game.Art.World;

namespace Pounce.Game.Scenes.Staging;

/// <summary>Keeps fog and ambient matched to the sky the play picked.</summary>
public sealed class AtmosphereFollowsSky : Behaviour
{
    EnvAtmosphere atmosphere;
    Light sun;
    Camera cam;

    public void Set(EnvAtmosphere a, Light s, Camera c) { atmosphere = a; sun = s; cam = c; }

    protected override void Start()
    {
        var sky = cam != null ? cam.GetComponent<Skybox>()?.material : null;
        if (atmosphere != null && sky != null) atmosphere.Apply(sky, sun, cam);
    }
}
