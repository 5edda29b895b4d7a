namespace Pounce.Game;

public enum BeautifyQuality { BestPerformance, Basic, BestQuality }

/// <summary>Settings of the post-processing pass: colour grading the desktop renderer may apply.</summary>
public sealed class BeautifyProfile
{
    public float saturate = 0.15f;
    public float contrast = 1.03f;
    public float brightness = 1f;
    public float sharpen = 0.3f;
}

/// <summary>The post-processing pass on a camera.</summary>
public sealed class Beautify : Behaviour
{
    public BeautifyQuality quality = BeautifyQuality.BestQuality;
    public BeautifyProfile profile;
}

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
