namespace Pounce.Game.Platform.Ads;

/// <summary>
/// The standard consent strings a consent form leaves in the application's preferences, where both ad
/// SDKs and the game read them. On the desktop the application's preferences are the saved store, so
/// an answer outlives the run (and a wipe of the store forgets it, as reinstalling does on a phone).
/// </summary>
public static class ConsentStrings
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string GdprAppliesKey = "IABTCF_gdprApplies";
    public const int PurposeCount = 11;

    /// <summary>The eleven purposes of the consent framework, in order.</summary>
    public static readonly string[] Purposes =
    {
        "Store and/or access information on a device",
        "Use limited data to select advertising",
        "Create profiles for personalised advertising",
        "Use profiles to select personalised advertising",
        "Create profiles to personalise content",
        "Use profiles to select personalised content",
        "Measure advertising performance",
        "Measure content performance",
        "Understand audiences through statistics",
        "Develop and improve services",
        "Use limited data to select content",
    };

    public static bool HasAnswer => PlayerPrefs.HasKey(PurposeConsentsKey);
    public static string PurposeConsents => PlayerPrefs.GetString(PurposeConsentsKey, "");

    /// <summary>Stores one '0' or '1' per purpose.</summary>
    public static void Write(bool[] consents, bool gdprApplies)
    {
        var chars = new char[PurposeCount];
        for (int i = 0; i < PurposeCount; i++) chars[i] = consents != null && i < consents.Length && consents[i] ? '1' : '0';
        PlayerPrefs.SetString(PurposeConsentsKey, new string(chars));
        PlayerPrefs.SetInt(GdprAppliesKey, gdprApplies ? 1 : 0);
    }

    public static bool[] All(bool value)
    {
        var a = new bool[PurposeCount];
        if (value) Array.Fill(a, true);
        return a;
    }

    /// <summary>Whether the stored answer allows personalised adverts (purposes 1–4, 7, 9 and 10).</summary>
    public static bool AllowsPersonalisedAds()
    {
        var p = PurposeConsents;
        foreach (int i in stackalloc int[] { 0, 1, 2, 3, 6, 8, 9 })
            if (i >= p.Length || p[i] != '1') return false;
        return true;
    }
}
