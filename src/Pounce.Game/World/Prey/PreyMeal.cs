namespace Pounce.Game.World.Prey;

/// <summary>
/// What a prey's carcass gives the lion that eats it: life, food against hunger, and points for the
/// whole meal. Eaten a share at a time; a carcass eaten to the bone is gone.
/// </summary>
public sealed class PreyMeal : Behaviour
{
    public int life = 10, food = 30, points = 40;
    /// <summary>The share of the meal still on the bones, 1 untouched.</summary>
    public float left = 1f;

    public bool EatenUp => left <= 0f;

    /// <summary>Takes up to <paramref name="share"/> of the whole meal; returns the share actually taken.</summary>
    public float Take(float share)
    {
        float taken = MathF.Min(MathF.Max(0f, share), left);
        left -= taken;
        return taken;
    }
}
