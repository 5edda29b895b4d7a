using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.Scenes.Staging;

/// <summary>
/// Puts the completion scene where the hunt ended: the figures stand on the ground at the lion's spot,
/// facing the way the play camera looked, and the scene's camera circles them slowly under the
/// level's own sky, fog and sun. The lion of play and the kills lying by it are hidden meanwhile, so
/// nothing stands there twice; everything comes back when the scene goes.
/// </summary>
public sealed class StagedWin : Behaviour
{
    public GameObject podium;
    public IntroOrbit orbit;
    public Camera cam;
    public Camera gameplayCamera;
    /// <summary>Kills and carcasses this near the spot are hidden while the figures stand there.</summary>
    public float clearRadius = 9f;

    readonly List<Renderer> hidden = new();

    /// <summary>Where the scene stands, on the ground; set as it is switched on.</summary>
    public Vector3 Spot { get; private set; }

    protected override void OnEnable()
    {
        var lion = LevelManger.Instance != null ? LevelManger.Instance.selectPlayer : null;
        var ground = Terrain.activeTerrain;
        if (lion == null || ground == null)
        {
            // No world to stand in: the podium in the sky it was built on.
            podium?.SetActive(true);
            return;
        }
        podium?.SetActive(false);
        Spot = lion.transform.position;
        float yaw = gameplayCamera != null ? gameplayCamera.transform.eulerAngles.Y : lion.transform.eulerAngles.Y;
        transform.SetPositionAndRotation(Spot, Quat.Euler(0f, yaw, 0f));
        // Each figure on the ground under it, on a slope too.
        for (int i = 0; i < transform.childCount; i++)
        {
            var t = transform.GetChild(i);
            if (t.gameObject == podium || t.GetComponent<Camera>() != null) continue;
            var p = t.position;
            t.position = p.WithY(ground.SampleHeight(p));
        }
        Hide(lion);
        foreach (var prey in Object.FindObjectsOfType<AIShowForAttack>())
            if (Vector3.Distance(prey.transform.position, Spot) < clearRadius) Hide(prey.gameObject);

        if (cam != null && gameplayCamera != null)
        {
            var sky = gameplayCamera.GetComponent<Skybox>();
            var own = cam.GetComponent<Skybox>();
            if (sky != null && own != null) own.material = sky.material;
            cam.farClipPlane = gameplayCamera.farClipPlane;
        }
        if (orbit != null)
        {
            orbit.center = Spot;
            // From where the player looked from, turning on round the figures.
            var from = gameplayCamera != null ? gameplayCamera.transform.position - Spot : -lion.transform.forward;
            orbit.startAngle = MathF.Atan2(from.X, from.Z) * Mathf.Rad2Deg;
        }
    }

    void Hide(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>())
            if (r.enabled) { r.enabled = false; hidden.Add(r); }
    }

    protected override void OnDisable()
    {
        foreach (var r in hidden) if (!r.IsDestroyed) r.enabled = true;
        hidden.Clear();
    }
}
