using Pounce.Game.Platform.Services;
using Pounce.Game.Settings;

namespace Pounce.Game.Platform.Ads;

/// <summary>Where the mediation SDK places the player for its consent flow.</summary>
public enum ConsentFlowUserGeography { Unknown, Gdpr, Other }

/// <summary>How one advert format of a stand-in SDK behaves: how long a load takes, how often it fills, what it pays.</summary>
public class AdFormatSettings
{
    public int LatencyMs { get; set; } = 800;
    /// <summary>Share of loads that return an advert, 0 to 1; 0 makes the format empty.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Revenue of one impression in US dollars.</summary>
    public double RevenueUsd { get; set; } = 0.002;
}

/// <summary>A full-screen format: also how long the advert runs and how often a show fails.</summary>
public sealed class FullScreenFormatSettings : AdFormatSettings
{
    /// <summary>Seconds the advert plays: the close button of an interstitial appears, or a rewarded advert pays, at the end.</summary>
    public double DurationSeconds { get; set; } = 5;
    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public double DisplayFailRate { get; set; }
    /// <summary>How many times one earned reward is reported, 0 to 3: real SDKs sometimes repeat it, late.</summary>
    public int RewardCallbacks { get; set; } = 1;
    /// <summary>How many times one close is reported, 0 to 3.</summary>
    public int CloseCallbacks { get; set; } = 1;
    /// <summary>The earned reward is reported only after the close, as some SDKs do.</summary>
    public bool RewardAfterClose { get; set; }
}

/// <summary>A banner or medium rectangle: also how often a shown view refreshes its advert.</summary>
public sealed class AdViewFormatSettings : AdFormatSettings
{
    public double RefreshSeconds { get; set; } = 30;
}

/// <summary>The stand-in ad mediation SDK ("Ads:Mediation").</summary>
public sealed class MediationSettings
{
    /// <summary>86 letters, digits, '-' or '_'; empty runs the SDK with test adverts.</summary>
    [Secret] public string SdkKey { get; set; } = "";
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    public string BannerAdUnitId { get; set; } = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string MRecAdUnitId { get; set; } = "ENTER_MREC_AD_UNIT_ID_HERE";
    public string AppOpenAdUnitId { get; set; } = "";
    /// <summary>How long the SDK takes to initialise.</summary>
    public int InitLatencyMs { get; set; } = 400;
    /// <summary>False: the SDK never reports that it is initialised.</summary>
    public bool Initializes { get; set; } = true;
    /// <summary>The consent flow completes with an error instead of showing its form.</summary>
    public bool ConsentFlowFails { get; set; }
    public FullScreenFormatSettings Interstitial { get; set; } = new() { DurationSeconds = 5 };
    public FullScreenFormatSettings Rewarded { get; set; } = new() { DurationSeconds = 10, RevenueUsd = 0.01 };
    public FullScreenFormatSettings AppOpen { get; set; } = new() { DurationSeconds = 3, RevenueUsd = 0.004 };
    public AdViewFormatSettings Banner { get; set; } = new() { RevenueUsd = 0.0004 };
    public AdViewFormatSettings MRec { get; set; } = new() { RevenueUsd = 0.0008 };
}

/// <summary>The stand-in ad network SDK ("Ads:Network"), the fall-over behind the mediation SDK.</summary>
public sealed class NetworkSdkSettings
{
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    /// <summary>Empty: the rewarded unit.</summary>
    public string RewardedInterAdUnitId { get; set; } = "";
    public string BannerAdUnitId { get; set; } = "";
    public FullScreenFormatSettings Interstitial { get; set; } = new() { LatencyMs = 1000, DurationSeconds = 5, RevenueUsd = 0.0015 };
    public FullScreenFormatSettings Rewarded { get; set; } = new() { LatencyMs = 1000, DurationSeconds = 10, RevenueUsd = 0.008 };
    public FullScreenFormatSettings RewardedInterstitial { get; set; } = new() { LatencyMs = 1000, DurationSeconds = 8, RevenueUsd = 0.006 };
    public AdViewFormatSettings Banner { get; set; } = new() { LatencyMs = 1000, RevenueUsd = 0.0003 };
}

/// <summary>The network SDK's consent component ("Ads:NetworkConsent").</summary>
public sealed class NetworkConsentSettings
{
    /// <summary>Whether the splash scene carries the consent component at all.</summary>
    public bool Enabled { get; set; }
    /// <summary>The hashed test-device id the component lists in its debug settings (32 hex digits).</summary>
    public string TestDeviceHashedId { get; set; } = "";
    /// <summary>This device's hashed id; debug settings apply only when it is listed as a test device.</summary>
    public string DeviceHashedId { get; set; } = "";
    public int LatencyMs { get; set; } = 250;
}

/// <summary>Settings of the advertising stand-ins and the facade ("Ads" in appsettings.json).</summary>
public sealed class AdsSettings
{
    /// <summary>The consent-flow region the mediation SDK reports (and the consent SDK's region without debug settings).</summary>
    public ConsentFlowUserGeography ConsentRegion { get; set; } = ConsentFlowUserGeography.Other;
    /// <summary>Opened by the privacy panel's link (http or https).</summary>
    public string PrivacyPolicyUrl { get; set; } = "";
    public MediationSettings Mediation { get; set; } = new();
    public NetworkSdkSettings Network { get; set; } = new();
    public NetworkConsentSettings NetworkConsent { get; set; } = new();

    static AdsSettings current;
    static AdsSettings() => StaticResets.Register(() => current = null);

    /// <summary>Read once per run; a value out of range gets one message and its default.</summary>
    public static AdsSettings Current => current ??= Load();

    internal static AdsSettings Load()
    {
        var s = ServiceSettings.Read<AdsSettings>("Ads");
        var d = new AdsSettings();
        s.Mediation.InitLatencyMs = Latency(s.Mediation.InitLatencyMs, "Ads:Mediation:InitLatencyMs", d.Mediation.InitLatencyMs);
        s.NetworkConsent.LatencyMs = Latency(s.NetworkConsent.LatencyMs, "Ads:NetworkConsent:LatencyMs", d.NetworkConsent.LatencyMs);
        Check(s.Mediation.Interstitial, d.Mediation.Interstitial, "Ads:Mediation:Interstitial");
        Check(s.Mediation.Rewarded, d.Mediation.Rewarded, "Ads:Mediation:Rewarded");
        Check(s.Mediation.AppOpen, d.Mediation.AppOpen, "Ads:Mediation:AppOpen");
        Check(s.Mediation.Banner, d.Mediation.Banner, "Ads:Mediation:Banner");
        Check(s.Mediation.MRec, d.Mediation.MRec, "Ads:Mediation:MRec");
        Check(s.Network.Interstitial, d.Network.Interstitial, "Ads:Network:Interstitial");
        Check(s.Network.Rewarded, d.Network.Rewarded, "Ads:Network:Rewarded");
        Check(s.Network.RewardedInterstitial, d.Network.RewardedInterstitial, "Ads:Network:RewardedInterstitial");
        Check(s.Network.Banner, d.Network.Banner, "Ads:Network:Banner");
        // The SDK itself refuses a malformed key as it starts; checked here too so the start can say so.
        if (GameSettings.Checking && !string.IsNullOrEmpty(s.Mediation.SdkKey) && !MediationSdk.IsWellFormedKey(s.Mediation.SdkKey))
            GameSettings.Bad("Ads:Mediation:SdkKey", "(hidden)", "86 letters, digits, '-' or '_', or nothing for test adverts", "no mediation SDK");
        if (!string.IsNullOrEmpty(s.PrivacyPolicyUrl)
            && (!Uri.TryCreate(s.PrivacyPolicyUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
        {
            GameSettings.Bad("Ads:PrivacyPolicyUrl", s.PrivacyPolicyUrl, "an http or https address", "no privacy link");
            s.PrivacyPolicyUrl = "";
        }
        return s;
    }

    static void Check(AdFormatSettings s, AdFormatSettings d, string path)
    {
        s.LatencyMs = Latency(s.LatencyMs, path + ":LatencyMs", d.LatencyMs);
        s.FillRate = Share(s.FillRate, path + ":FillRate", d.FillRate);
        if (!(s.RevenueUsd >= 0 && s.RevenueUsd <= 100))
        {
            GameSettings.Bad(path + ":RevenueUsd", ServiceSettings.Inv(s.RevenueUsd), "a number of dollars from 0 to 100", ServiceSettings.Inv(d.RevenueUsd));
            s.RevenueUsd = d.RevenueUsd;
        }
        if (s is FullScreenFormatSettings f && d is FullScreenFormatSettings fd)
        {
            f.DisplayFailRate = Share(f.DisplayFailRate, path + ":DisplayFailRate", fd.DisplayFailRate);
            f.DurationSeconds = Seconds(f.DurationSeconds, path + ":DurationSeconds", 0.1, 600, fd.DurationSeconds);
            f.RewardCallbacks = Times(f.RewardCallbacks, path + ":RewardCallbacks", fd.RewardCallbacks);
            f.CloseCallbacks = Times(f.CloseCallbacks, path + ":CloseCallbacks", fd.CloseCallbacks);
        }
        if (s is AdViewFormatSettings v && d is AdViewFormatSettings vd)
            v.RefreshSeconds = Seconds(v.RefreshSeconds, path + ":RefreshSeconds", 1, 3600, vd.RefreshSeconds);
    }

    static int Latency(int value, string path, int fallback)
    {
        if (value >= 0 && value <= 600_000) return value;
        GameSettings.Bad(path, ServiceSettings.Inv(value), "a whole number of milliseconds from 0 to 600000", ServiceSettings.Inv(fallback));
        return fallback;
    }

    static int Times(int value, string path, int fallback)
    {
        if (value >= 0 && value <= 3) return value;
        Debug.LogWarning($"Setting {path} is out of range; it takes a whole number from 0 to 3. Using {fallback}.");
        return fallback;
    }

    static double Share(double value, string path, double fallback)
    {
        if (value >= 0 && value <= 1) return value;
        GameSettings.Bad(path, ServiceSettings.Inv(value), "a number from 0 to 1", ServiceSettings.Inv(fallback));
        return fallback;
    }

    static double Seconds(double value, string path, double min, double max, double fallback)
    {
        if (value >= min && value <= max) return value;
        GameSettings.Bad(path, ServiceSettings.Inv(value), $"a number of seconds from {ServiceSettings.Inv(min)} to {ServiceSettings.Inv(max)}", ServiceSettings.Inv(fallback));
        return fallback;
    }
}

/// <summary>The stand-ins' random draws (fill, display failures, creatives), repeatable under the game's seed.</summary>
internal static class AdRandom
{
    static Random rng = Make();
    static AdRandom() => StaticResets.Register(() => rng = Make());
    static Random Make() => GameSettings.Seed.HasValue ? new Random(GameSettings.Seed.Value ^ 0x5ad5) : new Random();

    /// <summary>True with probability <paramref name="rate"/>; main thread only.</summary>
    public static bool Chance(double rate) => rate >= 1 || (rate > 0 && rng.NextDouble() < rate);
    public static int Range(int min, int max) => rng.Next(min, max);
}

/// <summary>
/// A callback delivered as often as the settings say: the first one at once, each repeat
/// <see cref="RepeatDelayMs"/> later than the one before, on the main thread's clock.
/// </summary>
internal static class AdCallbacks
{
    public const int RepeatDelayMs = 100;

    public static void Deliver(int times, Action callback)
    {
        if (times <= 0) return;
        callback();
        for (int k = 1; k < times; k++) ServiceSession.After(RepeatDelayMs * k, callback);
    }
}

/// <summary>What the log may say about an ad unit id: never the id itself.</summary>
internal static class AdLog
{
    public static string Unit(string unitId) => string.IsNullOrEmpty(unitId) ? "(no unit id)" : "(unit id hidden)";
}
