namespace Pounce.Game.World.Scenery;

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
