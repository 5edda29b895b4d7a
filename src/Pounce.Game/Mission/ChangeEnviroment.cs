using Pounce.Game.Settings;

namespace Pounce.Game.Mission;

/// <summary>One ground look: its texture set.</summary>
[Serializable]
public sealed class TerrainTexture
{
    public List<Texture2D> Textures = new();
}

/// <summary>Picks a random sky (and matching ground look) for each play.</summary>
public class ChangeEnviroment : Behaviour
{
    public static ChangeEnviroment Instance;
    public List<TerrainTexture> TerrainTextures = new();
    /// <summary>Sky materials, one per ground look.</summary>
    public List<Material> skyboxes = new();
    /// <summary>The object whose sky component shows the chosen sky.</summary>
    public GameObject camera;
    public int selectedtexture;

    static ChangeEnviroment() => StaticResets.Register(() => Instance = null);

    protected override void Start()
    {
        Instance = this;
        selectedtexture = GameRandom.Range(0, TerrainTextures.Count);
        var sky = camera != null ? camera.GetComponent<Skybox>() : null;
        if (sky != null && selectedtexture >= 0 && selectedtexture < skyboxes.Count) sky.material = skyboxes[selectedtexture];
    }
}
