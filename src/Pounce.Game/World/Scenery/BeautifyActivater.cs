namespace Pounce.Game.World.Scenery;

/// <summary>Adds the post-processing pass to the camera on this object, at basic quality, if it has none.</summary>
public class BeautifyActivater : Behaviour
{
    public BeautifyProfile beautifyProfile;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null || cam.GetComponent<Beautify>() != null) return;
        var b = cam.gameObject.AddComponent<Beautify>();
        b.quality = BeautifyQuality.Basic;
        b.profile = beautifyProfile;
    }
}
