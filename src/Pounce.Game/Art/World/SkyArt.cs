namespace Pounce.Game.Art.World;

/// <summary>Gradient skies ("_TopColor", "_HorizonColor", "_BottomColor"), several per environment so each play can differ.</summary>
public static class SkyArt
{
    static readonly (string name, string top, string horizon, string bottom)[] JungleSkies =
    {
        ("Jungle Noon", "2F7FD0", "D8ECEE", "9C8A5E"),
        ("Jungle Golden", "3A70C0", "F6E2B8", "8F6B3E"),
        ("Jungle Haze", "5D96C8", "E8E6C8", "7E7450"),
        ("Jungle Dusk", "3B4F8C", "F0A372", "5C4030"),
    };
    static readonly (string name, string top, string horizon, string bottom)[] SnowSkies =
    {
        ("Snow Clear", "4E8FD6", "DDEBF5", "B8C8D8"),
        ("Snow Overcast", "8FA3B8", "D5DEE6", "A9B4BF"),
        ("Snow Dawn", "5A7DB5", "F3D8D0", "B7BED0"),
        ("Snow Polar", "2E5A9A", "C2E6F0", "9FB3C8"),
    };

    /// <summary>Every sky of an environment (0 jungle, 1 snow); the same list each call.</summary>
    public static IReadOnlyList<Material> Skies(int environment) => EnvAssets.Get("skies." + (environment == 1 ? 1 : 0), () =>
    {
        var list = new List<Material>();
        foreach (var (name, top, horizon, bottom) in environment == 1 ? SnowSkies : JungleSkies)
        {
            var m = new Material(name, Color.Hex(horizon)) { unlit = true };
            m.SetColor("_TopColor", Color.Hex(top));
            m.SetColor("_HorizonColor", Color.Hex(horizon));
            m.SetColor("_BottomColor", Color.Hex(bottom));
            // Higher is a thinner horizon band.
            m.SetFloat("_Exponent", 1.6f);
            list.Add(m);
        }
        return list;
    });

    /// <summary>One sky of the environment picked by <paramref name="draw"/> (any integer; the game passes a random draw).</summary>
    public static Material Pick(int environment, int draw)
    {
        var skies = Skies(environment);
        return skies[((draw % skies.Count) + skies.Count) % skies.Count];
    }
}
