/*
 * Checks how the advert settings are read, reported and kept out of the log. One test binds the
 * shipped appsettings.json; the others pass overrides to AdsFixture, start it and search the
 * host's log. Bad values must fall back to defaults with one clear message each, and keys or unit
 * ids must not appear in any message.
 */
using Microsoft.Extensions.Configuration;
using Pounce.Game.Platform.Ads;
using Pounce.Game.Platform.Review;
using Pounce.Game.State;
using Pounce.Game.Tests.Ads;

namespace Pounce.Game.Tests.Platform.Ads;

public class AdsSettingsTests : IDisposable
{
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    [Fact]
    public void TheShippedSettingsBindWithoutAComplaint()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        // The configuration is static, so it is set before the host starts and cleared in the
        // finally block; otherwise later tests would run with the shipped settings.
        GameBoot.Configure(new ConfigurationBuilder().AddJsonFile(shipped).Build());
        try
        {
            using var host = new HeadlessHost();
            var s = AdsSettings.Current;
            Assert.True(MediationSdk.IsWellFormedUnit(s.Mediation.InterstitialAdUnitId));
            Assert.True(MediationSdk.IsWellFormedUnit(s.Mediation.BannerAdUnitId));
            Assert.True(NetworkAds.IsWellFormedUnit(s.Network.RewardedAdUnitId));
            Assert.StartsWith("https://", s.PrivacyPolicyUrl);
            Assert.True(ReviewSettings.Current.Available);
            // A binding problem is reported in the log rather than thrown, so a warning of any
            // kind counts as a failure here.
            Assert.DoesNotContain(host.Log, e => e.type >= LogType.Warning);
        }
        finally { GameBoot.Configure(null); }
    }

    [Fact]
    public void ABadValueIsNamedWithWhatItTakesAndItsDefaultIsKept()
    {
        // Four kinds of mistake: a number above its range, a negative duration, an unknown enum
        // name and a setting that does not exist.
        ads = new AdsFixture(("Ads:Mediation:Interstitial:FillRate", "2"), ("Ads:Network:Banner:LatencyMs", "-5"), ("Ads:ConsentRegion", "Mars"), ("Ads:Mediation:Color", "red"));
        ads.Start();
        var s = AdsSettings.Current;
        Assert.Equal(1.0, s.Mediation.Interstitial.FillRate);
        Assert.Equal(1000, s.Network.Banner.LatencyMs);
        Assert.Equal(ConsentFlowUserGeography.Other, s.ConsentRegion);
        // Assert.Single also guards against the same complaint being logged twice.
        Assert.Single(ads.Host.Log, e => e.message.Contains("Ads:Mediation:Interstitial:FillRate is '2'; it takes a number from 0 to 1"));
        Assert.Single(ads.Host.Log, e => e.message.Contains("Ads:Network:Banner:LatencyMs is '-5'; it takes a whole number of milliseconds"));
        Assert.Single(ads.Host.Log, e => e.message.Contains("Ads:ConsentRegion is 'Mars'; it takes one of Unknown, Gdpr, Other"));
        Assert.Single(ads.Host.Log, e => e.message.Contains("Ads:Mediation:Color is not known"));
        // Lines of a .NET stack trace begin this way, so this makes sure the messages are plain
        // text and not dumped exceptions.
        Assert.DoesNotContain(ads.Host.Log, e => e.message.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheKeyAndTheUnitIdsNeverReachTheLog()
    {
        // Built to pass the format check: 40 + 4 + 42 = 86 characters, with a digit, a dash and an
        // underscore among them. A malformed key would stop the SDK before the adverts ran.
        string key = new string('k', 40) + "Z9-_" + new string('q', 42);
        // Fill rates of 0 make both interstitial sources fail to load, so the error messages are
        // searched as well.
        ads = new AdsFixture(("Ads:Mediation:SdkKey", key), ("Ads:Mediation:Interstitial:FillRate", "0"), ("Ads:Network:Interstitial:FillRate", "0"));
        ads.StartReady();
        Data_Vek.AdType = 2;
        ads.Facade.ShowRewardedAd("Store");
        ads.CloseAd();
        ads.Run(3f);
        // Proves that the failure was really logged; without it the search below could pass on a
        // log that says nothing about adverts.
        Assert.True(ads.Host.LogContains("Interstitial failed to load"));
        foreach (var secret in new[] { key, AdsFixture.InterUnit, AdsFixture.RewardedUnit, AdsFixture.AppOpenUnit, AdsFixture.BannerUnit, AdsFixture.NetInterUnit, AdsFixture.NetRewardedUnit })
            Assert.DoesNotContain(ads.Host.Log, e => e.message.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void AMalformedKeyStopsTheSdkWithOneMessageThatDoesNotShowIt()
    {
        ads = new AdsFixture(("Ads:Mediation:SdkKey", "short-key-123"));
        ads.Start();
        // Gives initialization a second to happen, so the check below does not pass merely because
        // it was too early.
        ads.Run(1f);
        Assert.False(MediationSdk.IsInitialized());
        Assert.Single(ads.Host.Log, e => e.message.Contains("Setting Ads:Mediation:SdkKey is not a valid SDK key; it takes 86 letters, digits, '-' or '_'"));
        Assert.DoesNotContain(ads.Host.Log, e => e.message.Contains("short-key-123", StringComparison.Ordinal));
    }
}
