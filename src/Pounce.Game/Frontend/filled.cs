using Pounce.Game.UI;

namespace Pounce.Game.Frontend;

/// <summary>The lion statistics bars: 0.6 a second, so a bar ends near endpoint / 100 after endpoint / 60 s.</summary>
#pragma warning disable CS8981 // the scenes and the lion selection know the bar by this name
public class filled : FillBarAnimator
{
    protected override float FillRate => 60f / 100f;

    /// <summary>Starts the bar again towards a new end.</summary>
    public void SetEndpoint(int endpoint)
    {
        stratpoint = 0f;
        this.endpoint = endpoint;
        if (image != null) image.fillAmount = 0f;
    }
}

#pragma warning restore CS8981
