/*
 * Sets the texture offset from total elapsed time each frame, so no scroll position is stored.
 */
namespace Pounce.Game.World.Movers;

/// <summary>Scrolls a water surface's texture.</summary>
public class WaterAnimation : Behaviour
{
    public float scrollSpeed = 0.5f;
    public Renderer rend;

    protected override void Start()
    {
        if (rend == null) rend = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        var m = rend != null ? rend.material : null;
        // At speed 0.5, three seconds in gives a vertical offset of -1.5.
        m?.SetTextureOffset("_MainTex", new Vector2(0f, -scrollSpeed * Time.time));
    }
}
