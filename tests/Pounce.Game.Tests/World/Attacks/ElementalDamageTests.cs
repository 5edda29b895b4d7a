/*
 * Measures what the ability effects do to prey, pets, props and coins that overlap them in the
 * physics world. Each ability test places its targets round the lion at the origin, fires a slot
 * through AbilityFixture and steps the host, then reads lost health, overlays or points. CountHits
 * turns health changes into a number of hits, which exposes the rhythm of the damage. The last
 * test draws from a trigger directly, with no ability involved.
 */
using Pounce.Game.Platform.Exploder;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Attacks;

/// <summary>The elemental damage trigger of the effects against prey in the physics world.</summary>
public class ElementalDamageTests : IDisposable
{
    readonly AbilityFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>Steps frame by frame and counts the moments the prey lost health.</summary>
    static int CountHits(HeadlessHost host, float seconds, params Prey[] prey)
    {
        // Health is compared once per frame for each prey: two prey struck in the same frame count
        // as two hits, while two blows to one prey within a frame count as one.
        int hits = 0;
        var last = Array.ConvertAll(prey, p => p.ai.health);
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            for (int k = 0; k < prey.Length; k++)
                if (prey[k].ai.health != last[k]) { hits++; last[k] = prey[k].ai.health; }
        }
        return hits;
    }

    [Fact]
    public void TheSnowRingStrikesOnlyTheFirstPreyOnceForAHundredAndFifty()
    {
        var seen = new HashSet<int>();
        for (int round = 0; round < 12; round++)
        {
            // Two prey inside the ring's reach at once, the lion between them.
            var a = f.AddPrey(new Vector3(1.8f, 0f, 0.5f));
            var b = f.AddPrey(new Vector3(-1.8f, 0f, -0.5f));
            // The slot's saved status is set back to 1 before every press, because this test fires
            // the same ability twelve times on one fixture.
            PrefsManager.SetAbalityStatus(StartElesticAttack.SnowSlot, 1);
            f.Press(StartElesticAttack.SnowSlot);
            f.Host.RunFor(1.5f);

            // Exactly one of the two must have lost health; the test does not care which, since
            // that depends on the order in which the physics world reports them.
            Assert.True((a.Lost == 0) != (b.Lost == 0), $"round {round}: {a.Lost} and {b.Lost}");
            var struck = a.Lost > 0 ? a : b;
            Assert.InRange(struck.Lost, 150, 151);
            seen.Add(struck.Lost);
            Assert.True(struck.show.SnowEffect.activeSelf);

            // The next press has to wait for the whole cycle, recharge included, so the rounds do
            // not overlap.
            f.Host.WaitFor(() => !f.Attack.isSnowEffect, "the snow cycle", 10f);
            Object.Destroy(a.go);
            Object.Destroy(b.go);
            f.Host.Step();
        }
        Assert.Equal(2, seen.Count);   // both 150 and 151 come up
    }

    [Fact]
    public void APreyStayingInTheFireRingTakesAHitOnEnteringOnTheFirstStayAndThenOnePerSecond()
    {
        var goat = f.AddPrey(new Vector3(0f, 0f, 2f));
        f.Press(StartElesticAttack.FireSlot);
        // Enter, first stay, then at 1, 2 and 3 s.
        Assert.Equal(5, CountHits(f.Host, 3.5f, goat));
        Assert.True(goat.show.FireEffect.activeSelf);
        // The upper setting is exclusive, so a single hit takes at most max - 1 and five hits take
        // at most five times that.
        Assert.InRange(goat.Lost, 5 * LionAbilities.FireRingDamage.min, 5 * (LionAbilities.FireRingDamage.max - 1));
    }

    [Fact]
    public void TheOneSecondLockBelongsToTheTriggerNotToThePrey()
    {
        var a = f.AddPrey(new Vector3(0f, 0f, 2f));
        var b = f.AddPrey(new Vector3(0f, 0f, -2f));
        f.Press(StartElesticAttack.FireSlot);
        f.Host.Step();
        Assert.True(a.Lost > 0 && b.Lost > 0);   // each hit once on entering
        // The entering hits are over, so the count below covers stays: one at once, then at 1 and
        // 2 s, making 3. A lock held per prey would give 6.
        int entered = a.Lost + b.Lost;
        // Stays: the first report and one a second after it, to whichever prey comes first, in all.
        Assert.Equal(3, CountHits(f.Host, 2.5f, a, b));
        Assert.True(a.Lost + b.Lost > entered);
    }

    [Fact]
    public void APreyLeavingTheVenomCloudHasItsFireOverlayFadedNotItsVenom()
    {
        var goat = f.AddPrey(new Vector3(0f, 0f, 2f));
        f.Press(StartElesticAttack.VenomSlot);
        f.Host.Step();
        Assert.InRange(goat.Lost, 150, 151);
        Assert.True(goat.show.VenomEffect.activeSelf);
        Assert.Equal(1f, goat.Alpha(goat.show.VenomEffect));

        // The fire overlay is given a visible alpha first, otherwise its fall to 0 on leaving
        // could not be told from its resting state.
        goat.show.SetFireEffectAlpha(0.8f);
        goat.go.transform.position = new Vector3(0f, 0f, 30f);
        f.Host.Steps(3);
        Assert.Equal(0f, goat.Alpha(goat.show.FireEffect));
        Assert.Equal(1f, goat.Alpha(goat.show.VenomEffect));
    }

    [Theory]
    [InlineData("Pet", false)]
    [InlineData("PetRoot", false)]
    [InlineData("Untagged", true)]
    public void PetsAndWhatPetsCarryAreNeverHarmed(string which, bool harmed)
    {
        var goat = f.AddPrey(new Vector3(0f, 0f, 2f), which == "Pet" ? "Pet" : "Untagged");
        // The prey keeps its world position under the new parent, so it still stands in the
        // tornado and the parent's tag is the difference from the harmed case.
        if (which == "PetRoot") goat.go.transform.SetParent(new GameObject("Pack") { tag = "Pet" }.transform, true);
        f.Press(StartElesticAttack.AirFireSlot);
        f.Host.RunFor(2f);
        Assert.Equal(harmed, goat.Lost > 0);
    }

    [Fact]
    public void TheTornadoHitsWithoutLightingAnOverlayAndAnExploderPropBurstsForPoints()
    {
        var goat = f.AddPrey(new Vector3(0f, 0f, 2f));
        var crate = new GameObject("Crate") { tag = "Exploder" };
        crate.transform.position = new Vector3(2f, 0f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.6f, 0f);
        box.size = new Vector3(1f, 1.2f, 1f);
        crate.AddComponent<Rigidbody>().isKinematic = true;
        // The crate's burst goes through this exploder object, which has to be in the scene before
        // the tornado touches the prop.
        new GameObject("Exploder").AddComponent<MeshExploder>();

        f.Press(StartElesticAttack.AirFireSlot);
        f.Host.Step();
        Assert.InRange(goat.Lost, LionAbilities.TornadoDamage.min, LionAbilities.TornadoDamage.max - 1);
        Assert.False(goat.show.FireEffect.activeSelf);
        Assert.Equal(40, f.Ui.pointsCounterChecking);
    }

    [Fact]
    public void AFireRingTouchingACoinDoesNotPickItUpForTheLion()
    {
        var trigger = f.Lion.AddComponent<TriggerObject>();
        var coin = new GameObject("Coin") { tag = "coin" };
        // The coin's near edge is about 2.1 units from the lion, outside its 0.5 capsule, so a
        // pickup could come from the ring's contact alone.
        coin.transform.position = new Vector3(2.5f, 0.5f, 0f);
        var zone = coin.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 0.4f;
        f.Press(StartElesticAttack.FireSlot);
        f.Host.RunFor(0.3f);
        Assert.True(coin.activeSelf);
    }

    [Theory]
    [InlineData(25, 15)]   // the defaults, the wrong way round: between the two
    [InlineData(20, 31)]
    [InlineData(7, 7)]
    public void TheRandomDrawStaysBetweenItsSettings(int min, int max)
    {
        var t = new GameObject("T").AddComponent<AutoAttackTrigger>();
        t.minDamage = min;
        t.maxDamage = max;
        // The draw orders its settings itself: 25 and 15 give 15 to 24, the upper end excluded.
        // Equal settings give that one value.
        int lo = Math.Min(min, max), hi = Math.Max(min, max);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(t.Draw());
        Assert.All(seen, d => Assert.True(lo == hi ? d == lo : d >= lo && d < hi, $"{d}"));
        // All values in the range must turn up in 300 draws: 10 for 25 and 15, 11 for 20 and 31,
        // and 1 for 7 and 7.
        Assert.Equal(Math.Max(1, hi - lo), seen.Count);
    }
}
