/*
 * Checks what a finished rewarded advert pays for each reward kind. A test puts the kind in
 * Data_Vek.AdType, and the item number in Data_Vek.ID where one is needed, then calls
 * RewardedAdWatched as the advert callback would. Effects are read from the coin balance, the
 * ability charges, the current toast, the analytics lines and RecordingTarget objects that take
 * the place of the screens being rewarded. The last two tests start at RewardPanel instead,
 * covering how a button sets the kind, the placement and the request event.
 */
using Pounce.Game.Ads;
using Pounce.Game.Art.Creatures;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Services;
using Pounce.Game.Platform.Toasts;
using Pounce.Game.State;
using Pounce.Game.Tests.Ads;

namespace Pounce.Game.Tests.State;

public class RewardCatalogTests : IDisposable
{
    /// <summary>
    /// Null until Started runs, so that has to be the first call in a test that uses it.
    /// </summary>
    AdsFixture ads;
    public void Dispose() => ads?.Dispose();

    AdsFixture Started() => ads = new AdsFixture().StartReady();

    /// <summary>
    /// Columns are kind, coins, target component, toast, app event and claim name; null means that
    /// step must not happen. Kind 5 is listed with 0 coins because no complete panel exists in this
    /// test to supply a level reward.
    /// </summary>
    public static TheoryData<int, int, RewardTarget?, string, string, string> Catalogue => new()
    {
        { 2, 500, null, "Congratulations! You are rewarded 500 Coins.", null, "500_Coins_Claimed" },
        { 3, 1000, null, "Congratulations! You are rewarded 1000 Coins.", null, "1000_Coins_Claimed" },
        { 4, 1000, null, "Congratulations! You are rewarded 1000 Coins.", null, "1000_Coins_Claimed" },
        { 5, 0, null, "Congratulations! You got 2X Reward.", "Rewarded_Double_On_Complete", "Rewarded_Double_On_Complete" },
        { 6, 0, RewardTarget.StoreWatchStatus, null, null, "Store_Rewarded" },
        { 8, 0, null, "Congratulations! New Lion Unlocked.", null, "New_Lion_Unlocked" },
        { 10, 0, RewardTarget.LionSelectionTry, null, null, "Try_Lion" },
        { 11, 0, RewardTarget.LevelSelectionUnlock, null, null, "Level_unlocked" },
        { 12, 0, RewardTarget.LevelSelectionPlay, null, "Rewarded_PlayonVideo_Done", "Level_PlayOnVideo" },
        { 13, 0, RewardTarget.LionSelectionWatch, null, null, "Unlock_Animal_On_Video" },
        { 14, 0, RewardTarget.FireRing, null, "Rewarded_FireEffect_Done", "FireEffect" },
        { 15, 0, RewardTarget.SnowRing, null, "Rewarded_SnowEffect_Done", "SnowEffect" },
        { 16, 0, RewardTarget.FireBall, null, "Rewarded_Fireball_Done", "Fireball" },
        { 17, 0, RewardTarget.Venom, null, "Rewarded_VenomEffect_Done", "VenomEffect" },
        { 18, 0, RewardTarget.AirFire, null, "Rewarded_TronadoEffect_Done", "TronadoEffect" },
        { 19, 0, RewardTarget.LevelSelectionFreeMode, null, "OpenWorldMode_UnlockOnVideo", "OpenWorldMode_UnlockOnVideo" },
    };

    /// <summary>
    /// Dispatches one kind with ID 6 and a purse of 40, checks each effect against the row, and
    /// then compares log positions to prove their order. Kind 2, for example, must end at 540
    /// coins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EachKindGrantsThenReportsThenToastsThenClaims(int kind, int coins, RewardTarget? target, string toast, string appEvent, string claim)
    {
        Started();
        PrefsManager.SetCoinsValue(40);
        // Kinds 14 to 18 map to ability slots 0 to 4, so 16 is slot 2; -1 marks a kind that has no
        // ability.
        int slot = kind is >= 14 and <= 18 ? kind - 14 : -1;
        int chargesAtCall = -1;
        // The callback reads the charges at the moment the target is called, which is the only way
        // to tell that they were written beforehand and not afterwards.
        var owner = target.HasValue ? RecordingTarget.For(target.Value, _ => { if (slot >= 0) chargesAtCall = PrefsManager.GetAbilityStatus(slot); }) : null;
        // Start-up may already have logged app events, so only the lines added after this count
        // are compared with the row.
        int appEvents = ads.Game.Lines(AnalyticsService.AppAnalytics).Count;
        Data_Vek.AdType = kind;
        Data_Vek.ID = 6;

        Data_Vek.RewardedAdWatched();
        ads.Step();

        Assert.True(ads.Host.LogContains("Reward Received"));
        Assert.Equal(40 + coins, ads.Coins);
        // The target must be called once only, with the value of Data_Vek.ID.
        if (owner != null) Assert.Equal(new[] { 6 }, owner.calls);
        if (slot >= 0)
        {
            Assert.Equal(3, chargesAtCall);     // written before the ability fires
            Assert.Equal(3, PrefsManager.GetAbilityStatus(slot));
        }
        Assert.Equal(toast, Toast.Current);
        var newEvents = ads.Game.Lines(AnalyticsService.AppAnalytics).GetRange(appEvents, ads.Game.Lines(AnalyticsService.AppAnalytics).Count - appEvents);
        Assert.Equal(appEvent == null ? Array.Empty<string>() : new[] { appEvent }, newEvents.ConvertAll(l => l.Event));
        var claims = ads.Events(AnalyticsService.AppMetrics, "GameData");
        Assert.Equal("{\"Rewarded_Claimed\":\"" + claim + "\"}", Assert.Single(claims).ParametersText);

        // The component is called before the event, the event before the toast.
        int call = ads.Game.LogIndex("target " + target + " called"), evt = appEvent == null ? -1 : ads.Game.LogIndex("True " + appEvent), shown = toast == null ? -1 : ads.Game.LogIndex("Toast: " + toast);
        // A step the row leaves out has index -1, and the guards skip comparisons that would
        // involve it.
        if (owner != null && evt >= 0) Assert.True(call < evt);
        if (owner != null && shown >= 0) Assert.True(call < shown);
        if (evt >= 0 && shown >= 0) Assert.True(evt < shown);
        Assert.Equal(kind, Data_Vek.AdType);   // the context is left as it was
    }

    /// <summary>
    /// 7 and 9 are gaps inside the catalogue; the others lie below or above it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(20)]
    [InlineData(-3)]
    public void KindsOutsideTheCatalogueGrantAndReportNothing(int kind)
    {
        Started();
        // Registers a recorder for every target, so a stray call to one of them would show up.
        var owners = Array.ConvertAll(Enum.GetValues<RewardTarget>(), t => RecordingTarget.For(t));
        int appEvents = ads.Game.Lines(AnalyticsService.AppAnalytics).Count;
        Data_Vek.AdType = kind;
        Data_Vek.RewardedAdWatched();
        ads.Step();
        Assert.Equal(0, ads.Coins);
        Assert.All(owners, o => Assert.Empty(o.calls));
        Assert.Null(Toast.Current);
        Assert.Equal(appEvents, ads.Game.Lines(AnalyticsService.AppAnalytics).Count);
        Assert.Empty(ads.Events(AnalyticsService.AppMetrics, "GameData"));
    }

    /// <summary>
    /// The refill sets the charges to 3 and does not add to the one left: 3 less the one used at
    /// once gives 2, where adding would have left 3.
    /// </summary>
    [Fact]
    public void AFireRingRefillWithOneChargeLeftFiresAtOnceAndLeavesTwo()
    {
        Started();
        PrefsManager.SetAbalityStatus(0, 1);
        // The fire ring uses one charge as it starts, as the lion's ability does.
        RecordingTarget.For(RewardTarget.FireRing, _ => PrefsManager.SetAbalityStatus(0, PrefsManager.GetAbilityStatus(0) - 1));
        Data_Vek.AdType = 14;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(2, PrefsManager.GetAbilityStatus(0));
    }

    [Fact]
    public void TheDoubleRewardCreditsTheLevelRewardOnceMoreThroughTheCompletePanel()
    {
        Started();
        var panel = new GameObject("LevelComplete");
        // In Unity a component added to an inactive object does not wake until the object is
        // activated, so the counter starts up with the panel, as it would in the scene.
        panel.SetActive(false);
        var counter = panel.AddComponent<MoneyCounterAdd>();
        panel.SetActive(true);
        counter.reward = 250;
        int before = ads.Coins;
        Data_Vek.AdType = 5;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(before + 250, ads.Coins);
    }

    /// <summary>
    /// The lion is built with look 0, so ending at 5 shows that the ID reached the rig through its
    /// MaterialChanger.
    /// </summary>
    [Fact]
    public void ATriedLookIsPutOnTheLionByItsMaterialChanger()
    {
        Started();
        var rig = CreatureArt.BuildLion(0);
        rig.gameObject.AddComponent<MaterialChanger>();
        Data_Vek.AdType = 8;
        Data_Vek.ID = 5;
        Data_Vek.RewardedAdWatched();
        Assert.Equal(5, rig.look);
    }

    /// <summary>
    /// No lion exists here, so there is no look to change, but the player is still told and the
    /// claim is still counted.
    /// </summary>
    [Fact]
    public void ANewLookOutsideTheGameplaySceneStillToastsAndClaims()
    {
        Started();
        Data_Vek.AdType = 8;
        Data_Vek.ID = 3;
        Data_Vek.RewardedAdWatched();
        ads.Step();
        Assert.Equal("Congratulations! New Lion Unlocked.", Toast.Current);
        Assert.Equal(1, ads.CountPath("GameData", """{"Rewarded_Claimed":"New_Lion_Unlocked"}"""));
    }

    [Fact]
    public void AGoneOwnerIsSkippedLikeAnAbsentOne()
    {
        Started();
        var owner = RecordingTarget.For(RewardTarget.StoreWatchStatus);
        Object.Destroy(owner.gameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the target
        // counts as gone.
        ads.Step();
        Data_Vek.AdType = 6;
        Data_Vek.RewardedAdWatched();
        Assert.Empty(owner.calls);
        Assert.False(RewardTargets.Has(RewardTarget.StoreWatchStatus));
        ads.Step();
        Assert.Equal(1, ads.CountPath("GameData", """{"Rewarded_Claimed":"Store_Rewarded"}"""));
    }

    /// <summary>
    /// Dispatch does not pair rewards with requests: each call pays 500, making 1000. Code that
    /// must pay once has to see to that itself.
    /// </summary>
    [Fact]
    public void TwoDispatchesAfterOneRequestRepeatTheReward()
    {
        Started();
        Data_Vek.AdType = 2;
        Data_Vek.RewardedAdWatched();
        Data_Vek.RewardedAdWatched();
        Assert.Equal(1000, ads.Coins);
        // Just over one toast length ends the first message and shows the second. Both have the
        // same text, so it is the empty state after another such wait that shows there were
        // exactly two.
        ads.Run(Toast.ShortSeconds + 0.1f);
        Assert.Equal("Congratulations! You are rewarded 500 Coins.", Toast.Current);   // the second toast waits its turn
        ads.Run(Toast.ShortSeconds + 0.1f);
        Assert.Null(Toast.Current);
    }

    /// <summary>
    /// Five kinds carry their own placement name and send a matching request event. Kind 3 has
    /// neither, so it uses the button's placement and must log no event ending in _Requested.
    /// </summary>
    [Theory]
    [InlineData(11, "Level_Unlocked", "Rewarded_Level_Unlocked_Requested")]
    [InlineData(5, "Rewarded_Double", "Rewarded_Double_Requested")]
    [InlineData(10, "Lion_On_Try", "Rewarded_Lion_On_Try_Requested")]
    [InlineData(12, "Level_Try", "Rewarded_Level_Try_Requested")]
    [InlineData(13, "Lion_unlocked", "Rewarded_Lion_unlocked_Requested")]
    [InlineData(3, "Shop", null)]
    public void TheRewardButtonUsesTheKindsFixedPlacementOrItsOwn(int kind, string placement, string requested)
    {
        Started();
        var button = new GameObject("RewardButton").AddComponent<RewardPanel>();
        // Set on every row, so the kinds with a fixed placement are shown to override it.
        button.placement = "Shop";
        button.RewardedAd(kind);
        Assert.Equal(kind, Data_Vek.AdType);
        ads.WaitForAd(1f);
        ads.Step();
        Assert.Equal(1, ads.CountPath("Placements", "{\"Rewarded\":{\"" + placement + "\":\"ApplovinMax\"}}"));
        if (requested != null) Assert.Equal(1, ads.Count(AnalyticsService.AppAnalytics, requested));
        else Assert.DoesNotContain(ads.Game.Lines(AnalyticsService.AppAnalytics), l => l.Event.EndsWith("_Requested", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows the whole path from button to purse: the press stores kind 3, closing the advert
    /// dispatches it, and 1000 coins and a single claim come out.
    /// </summary>
    [Fact]
    public void AWatchedRewardedAdvertFromARewardButtonPaysTheButtonsKind()
    {
        Started();
        var button = new GameObject("RewardButton").AddComponent<RewardPanel>();
        button.RewardedAd(3);
        ads.CloseAd();
        Assert.Equal(1000, ads.Coins);
        Assert.Equal(1, ads.CountPath("GameData", """{"Rewarded_Claimed":"1000_Coins_Claimed"}"""));
    }
}
