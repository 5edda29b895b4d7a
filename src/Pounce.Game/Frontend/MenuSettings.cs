using Microsoft.Extensions.Configuration;
using Pounce.Game.Settings;

namespace Pounce.Game.Frontend;

/// <summary>
/// The web addresses the menus open ("Menu" in the settings): the privacy policy (the ads' one,
/// "Ads:PrivacyPolicyUrl", unless the menu is given its own), the store page (prefix + the app's
/// package identifier) and the maker's developer page. Only http and https
/// addresses are accepted; a bad one is reported once by name and the built-in default is kept.
/// </summary>
public static class MenuSettings
{
    public const string DefaultPrivacyPolicy = "https://pounce.example/privacy";
    public const string DefaultStorePrefix = "https://pounce.example/store/apps/details?id=";
    public const string DefaultPackage = "com.pounce.lionhunt";
    public const string DefaultDeveloperPage = "https://pounce.example/store/developer?id=Pounce";

    static string privacy, storePrefix, package, developer;
    static bool read;

    static MenuSettings() => StaticResets.Register(() => read = false);

    public static string PrivacyPolicyUrl { get { Read(); return privacy; } }
    /// <summary>The app's page in the store.</summary>
    public static string StorePageUrl { get { Read(); return storePrefix + Uri.EscapeDataString(package); } }
    public static string DeveloperPageUrl { get { Read(); return developer; } }

    /// <summary>"Menu:LionFlow": 0 lion selection opens on the lion unlocked last, 1 on the lion made for the level.</summary>
    public static int LionFlow => GameSettings.OneOf(GameSettings.Configuration, "Menu:LionFlow", FlowTypes, 0, "0 (the lion unlocked last) or 1 (the lion made for the level)");
    static readonly int[] FlowTypes = { 0, 1 };

    /// <summary>"Menu:Screen": the screen the menu scene opens on, in lower case; "menu" when not set.</summary>
    public static string Screen => GameSettings.OneOf(GameSettings.Configuration, "Menu:Screen", Screens, "Menu").ToLowerInvariant();
    static readonly string[] Screens = { "Menu", "Levels", "Lions", "Store", "Achievements", "Daily", "Settings", "Rating" };

    /// <summary>Reads the addresses afresh (the settings check), leaving nothing cached.</summary>
    internal static void Check()
    {
        read = false;
        Read();
        read = false;
    }

    static void Read()
    {
        if (read) return;
        read = true;
        var config = GameSettings.Configuration;
        // One privacy policy for the game: the ads' consent panel and the menu open the same page.
        privacy = Url(config, "Menu:PrivacyPolicyUrl", Url(config, "Ads:PrivacyPolicyUrl", DefaultPrivacyPolicy));
        storePrefix = Url(config, "Menu:StoreUrlPrefix", DefaultStorePrefix);
        developer = Url(config, "Menu:DeveloperPageUrl", DefaultDeveloperPage);
        var p = config["Menu:PackageId"];
        package = string.IsNullOrWhiteSpace(p) ? DefaultPackage : p.Trim();
    }

    static string Url(IConfiguration config, string key, string fallback)
    {
        var v = config[key];
        if (string.IsNullOrWhiteSpace(v)) return fallback;
        if (Uri.TryCreate(v.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
            return u.OriginalString;
        GameSettings.Bad(key, v, "an http:// or https:// address", fallback);
        return fallback;
    }
}
