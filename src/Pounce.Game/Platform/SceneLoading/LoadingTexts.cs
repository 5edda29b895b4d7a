namespace Pounce.Game.Platform.SceneLoading;

/// <summary>Percent texts built once, so loading screens write them every frame without allocating.</summary>
public static class LoadingTexts
{
    static readonly string[] percents = Build("");
    static readonly string[] loading = Build("Loading ");

    static string[] Build(string prefix)
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return t;
    }

    /// <summary>round(fraction × 100), halves to even.</summary>
    public static int Round(float fraction) => (int)Math.Round(fraction * 100.0, MidpointRounding.ToEven);

    public static string Percent(float fraction) => percents[Math.Clamp(Round(fraction), 0, 100)];
    /// <summary>A whole percentage 0–100 with "%".</summary>
    public static string Whole(int percent) => percents[Math.Clamp(percent, 0, 100)];
    /// <summary>"Loading " + the percentage.</summary>
    public static string Loading(float fraction) => loading[Math.Clamp(Round(fraction), 0, 100)];
}
