/*
 * Drives five ability slots through a test fixture and checks that stored charges, HUD button,
 * count text and advert requests agree after each press. Most tests seed a slot's count through
 * PrefsManager, press, then read the outcome from the fixture. A press with a charge left spends
 * it and starts a cycle; one without leaves the count alone and records a reward kind in
 * Data_Vek.AdType. Counts and AdType are reached through static members, so a test sets the values
 * it relies on before pressing.
 */
using Pounce.Game.Analytics;
using Pounce.Game.Platform.Services;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.World.Attacks;

/// <summary>Charges: one to start with, spent per press, an advert when none is left, three from a refill.</summary>
public class AbilityChargeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every slot of a theory
    /// starts with its own fixture.
    /// </summary>
    readonly AbilityFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The same index selects the stored count and the entries of AdPlacement and RewardKind.
    /// </summary>
    public static TheoryData<int> Slots => new() { 0, 1, 2, 3, 4 };

    [Theory, MemberData(nameof(Slots))]
    public void OnAFreshInstallEachAbilityFiresOnceThenTheNextPressAsksForAnAdvert(int slot)
    {
        Assert.Equal(1, PrefsManager.GetAbilityStatus(slot));
        f.Press(slot);
        Assert.True(f.Cycling(slot));
        Assert.Equal(0, PrefsManager.GetAbilityStatus(slot));
        Assert.Equal("AD", f.CountText(slot));
        Assert.False(f.Interactable(slot));
        // The extra 0.05 s carries the run past the fireball's delay, so the effect is checked
        // after it is due.
        f.Host.RunFor(StartElesticAttack.FireBallDelay + 0.05f);
        Assert.True(f.EffectOn(slot));

        f.Host.WaitFor(() => !f.Cycling(slot), "the cycle to end", 15f);
        Assert.True(f.Interactable(slot));
        // Cleared first, so the kind read below can only come from this press.
        Data_Vek.AdType = 0;
        f.Press(slot);
        Assert.Equal(StartElesticAttack.RewardKind[slot], Data_Vek.AdType);
        Assert.False(f.Cycling(slot));
        Assert.True(f.Interactable(slot));
        Assert.Equal(0, PrefsManager.GetAbilityStatus(slot));
        Assert.Equal("AD", f.CountText(slot));
    }

    [Fact]
    public void EachEmptySlotNamesItsOwnRewardPlacementAndRequestEvent()
    {
        // The fire ring's placement is the fireball's text; the two numberings must not be crossed.
        Assert.Equal(new[] { "FireBall", "SnowEffect", "FireBall", "VenomEffect", "AirFire" }, StartElesticAttack.AdPlacement);
        Assert.Equal(new[] { 14, 15, 16, 17, 18 }, StartElesticAttack.RewardKind);

        var bridge = new GameObject("Firebase").AddComponent<firebasecall>();
        f.Host.WaitFor(() => bridge.firebaseInitialized, "the app-analytics bridge", 5f);
        for (int slot = 0; slot < 5; slot++)
        {
            // A slot starts with one charge, which the press would spend instead of asking for an
            // advert.
            PrefsManager.SetAbalityStatus(slot, 0);
            f.Press(slot);
        }
        // FindAll keeps the sending order, so the comparison also proves one request per press, in
        // slot order.
        var sent = f.Game.Lines(AnalyticsService.AppAnalytics).ConvertAll(l => l.Event).FindAll(e => e.EndsWith("_Requested"));
        Assert.Equal(new[] { "Rewarded_FireEffect_Requested", "Rewarded_SnowEffect_Requested", "Rewarded_Fireball_Requested", "Rewarded_VenomEffect_Requested", "Rewarded_TronadoEffect_Requested" }, sent);
    }

    [Theory, MemberData(nameof(Slots))]
    public void ARefillFiresAtOnceAndLeavesTwoCharges(int slot)
    {
        PrefsManager.SetAbalityStatus(slot, 0);
        f.Press(slot);
        Assert.False(f.Cycling(slot));

        // What the reward dispatcher does for kinds 14–18: three charges, then the same press.
        PrefsManager.SetAbalityStatus(slot, 3);
        f.Press(slot);
        Assert.True(f.Cycling(slot));
        Assert.Equal(2, PrefsManager.GetAbilityStatus(slot));
        Assert.Equal("2", f.CountText(slot));
    }

    [Theory]
    [InlineData(0, "FireBall")]
    [InlineData(4, "AirFire")]
    public void AWatchedRefillAdvertFiresTheAbilityAndLeavesTwoCharges(int slot, string placement)
    {
        // This test needs a fixture built on the advert one, so the field's is closed first.
        // Dispose runs again after the test and has to tolerate that.
        f.Dispose();
        using var ads = new Ads.AdsFixture().StartReady();
        using var g = new AbilityFixture(ads);
        PrefsManager.SetAbalityStatus(slot, 0);
        g.Press(slot);
        Assert.False(g.Cycling(slot));
        var view = ads.WaitForAd();
        Assert.Equal(1, ads.CountPath("Placements", "{\"Rewarded\":{\"" + placement + "\":\"ApplovinMax\"}}"));
        // The refill is checked before CloseAd: the ability fires when the reward is earned, not
        // when the advert closes.
        ads.WaitFor(() => view.RewardEarned, "the end of the video");
        Assert.True(g.Cycling(slot));
        Assert.Equal(2, PrefsManager.GetAbilityStatus(slot));
        Assert.Equal("2", g.CountText(slot));
        ads.CloseAd();
    }

    [Fact]
    public void ACountStoredBelowZeroShowsAdAndAsksForAnAdvert()
    {
        PrefsManager.SetAbalityStatus(StartElesticAttack.VenomSlot, -2);
        f.Attack.UpdateAbilityCount(StartElesticAttack.VenomSlot);
        Assert.Equal("AD", f.CountText(StartElesticAttack.VenomSlot));

        f.Attack.PlayVenomEffect();
        Assert.Equal(17, Data_Vek.AdType);
        Assert.False(f.Attack.VenomEffect.activeSelf);
        // The refused press leaves -2 as it was, neither lowered to -3 nor reset to 0.
        Assert.Equal(-2, PrefsManager.GetAbilityStatus(StartElesticAttack.VenomSlot));
    }

    [Fact]
    public void TheHudButtonAndItsKeyFireTheAbilityButNotDuringItsCycle()
    {
        // With three charges the first click leaves 2, so a press wrongly accepted during the
        // cycle would show as 1.
        PrefsManager.SetAbalityStatus(StartElesticAttack.FireSlot, 3);
        Assert.False(f.GaugeShown(StartElesticAttack.FireSlot));   // hidden until a cycle
        f.Host.Click(f.Button(StartElesticAttack.FireSlot));
        Assert.True(f.Attack.FireEffect.activeSelf);
        Assert.True(f.GaugeShown(StartElesticAttack.FireSlot));
        Assert.Equal(2, PrefsManager.GetAbilityStatus(StartElesticAttack.FireSlot));

        // The disabled button takes neither a click nor its key.
        f.Host.Click(f.Button(StartElesticAttack.FireSlot));
        f.Host.TapKey(KeyCode.Alpha1);
        f.Host.Step();
        Assert.Equal(2, PrefsManager.GetAbilityStatus(StartElesticAttack.FireSlot));

        // Key 4 is the venom cloud (charge slot 3).
        f.Host.TapKey(KeyCode.Alpha4);
        f.Host.Step();
        Assert.True(f.Attack.VenomEffect.activeSelf);
        // The venom slot still had its single starting charge, and the fire slot's running cycle
        // does not block it: 1 becomes 0.
        Assert.Equal(0, PrefsManager.GetAbilityStatus(StartElesticAttack.VenomSlot));
    }
}
