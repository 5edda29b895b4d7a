/*
 * Checks that the lions' statistics turn into different play, first as plain numbers and then by
 * simulation. LionStatsTests reads the catalog, applies one lion's LionStats to a fresh
 * LionFixture with ApplyTo, and measures running, striking, biting, turning and jumping; the
 * helpers return the measurements so that First and Last can be compared. ChosenLionTests goes
 * through the loaded gameplay scene instead and checks that the selected index reaches the lion's
 * components.
 */
using Pounce.Game.Content;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Lion;

namespace Pounce.Game.Tests.Platform.Animal;

/// <summary>The four statistics of the lions file make lions that play differently.</summary>
public class LionStatsTests
{
    /// <summary>
    /// Loaded once and shared by the tests in this class, while First and Last ask it for their
    /// statistics on each use.
    /// </summary>
    static readonly LionContent.Catalog Lions = LionContent.Load();
    static LionStats First => Lions.StatsOf(0);
    static LionStats Last => Lions.StatsOf(Lions.lions.Count - 1);

    [Fact]
    public void TheFirstLionHasTheKitsOwnNumbers()
    {
        var s = First;
        Assert.Equal(LionStats.Baseline, s);
        Assert.Equal((2.5f, 5.5f, 11f), (s.WalkSpeed, s.TrotSpeed, s.RunSpeed));
        Assert.Equal((200f, 15, 24, 0f), (s.PounceDamage, s.BiteMin, s.BiteMax, s.Defense));
        // A full bar lasts 20 s of running and refills from empty in 12.5 s.
        Assert.Equal((5f, 8f), (s.StaminaDrain, s.StaminaRecovery));
        Assert.Equal((400f, 7f, 1f), (s.TurnSpeed, s.JumpSpeed, s.PounceReach));
    }

    [Fact]
    public void EveryDearerLionIsAtLeastAsGoodAsTheFirstInEveryFigure()
    {
        var a = First;
        // Starts at 1 because lion 0 is the yardstick. Drain is compared the other way round from
        // the rest, since a lower drain is better.
        for (int i = 1; i < Lions.lions.Count; i++)
        {
            var b = Lions.StatsOf(i);
            Assert.True(b.RunSpeed >= a.RunSpeed && b.PounceDamage >= a.PounceDamage && b.StaminaDrain <= a.StaminaDrain && b.Defense >= a.Defense,
                $"{Lions.lions[i].PlayerName}: {b}");
        }
        Assert.True(Last.RunSpeed > a.RunSpeed * 1.15f);
        Assert.True(Last.PounceDamage > a.PounceDamage * 1.3f);
    }

    /// <summary>
    /// In the second case Speed 40 and Agility 80 come from the arrays, while Strength 50 and
    /// Stamina 60 are filled in from the first lion.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Speed", "Strength", "Stamina", "Agility" }, new[] { 90, 10, 70, 30 }, 90, 10, 70, 30)]
    // By name, in any order; a statistic the file lacks plays as the first lion's.
    [InlineData(new[] { "Agility", "Speed" }, new[] { 80, 40 }, 40, 50, 60, 80)]
    public void StatisticsAreReadByName(string[] names, int[] values, int speed, int strength, int stamina, int agility)
        => Assert.Equal(new LionStats(speed, strength, stamina, agility), LionStats.From(names, values));

    /// <summary>Five seconds at a run from a standstill: how far the lion got and the stamina left.</summary>
    static (float distance, float stamina) Run(LionStats stats, float seconds)
    {
        // A new world for each run keeps position, speed and stamina from carrying over, and it is
        // disposed before the next one is built.
        using var f = new LionFixture();
        stats.ApplyTo(f.Body, f.LionInput);
        // The run pace is chosen in a frame of its own while standing, so the measured time begins
        // with the stick.
        f.Host.TapKey(KeyCode.Z);
        f.Host.Step();
        f.Host.SetAxis("Vertical", 1f);
        f.Host.RunFor(seconds);
        // The lion starts at the origin, so the length of its position is the distance covered.
        return (f.Lion.transform.position.Length(), f.LionInput.staminaAmount);
    }

    [Fact]
    public void TwoLionsRunDifferentDistancesInTheSameSecondsAndTireAtDifferentRates()
    {
        var (slowDistance, slowStamina) = Run(First, 5f);
        var (fastDistance, fastStamina) = Run(Last, 5f);
        // The first lion accelerates to 11 m/s; the last to its own run speed.
        Assert.InRange(slowDistance, 5f * 11f - 6f, 5f * 11f);
        // Over 5 s the gap should be five times the difference in run speed; the 3 m either way
        // allows for differences in getting up to speed.
        Assert.InRange(fastDistance - slowDistance, 5f * (Last.RunSpeed - 11f) - 3f, 5f * (Last.RunSpeed - 11f) + 3f);
        // 100 - 5 x 5 = 75, compared after rounding to whole points.
        Assert.Equal(100f - 5f * 5f, slowStamina, 0);
        Assert.Equal(100f - 5f * Last.StaminaDrain, fastStamina, 0);
        Assert.True(fastStamina > slowStamina + 4f);
    }

    /// <summary>The strike on a prey that survives it, then bites on prey standing in the jaws' reach.</summary>
    static (int strike, List<int> bites) Hits(LionStats stats)
    {
        int strike;
        using (var f = new LionFixture())
        {
            stats.ApplyTo(f.Body, f.LionInput);
            var prey = f.Prey(new Vector3(0f, 0f, 20f), tag: "Untagged");
            var ai = prey.GetComponent<WildlifeAI>();
            // Far more health than any strike here takes, so the prey survives and the health lost
            // equals the full damage.
            ai.startingHealth = ai.health = 100000;
            f.Choose(prey);
            // 12 is the attacking distance Prey gives by default, and the lion's reach scales it.
            Assert.Equal(12f * stats.PounceReach, f.Attack.MinDistanceAttack, 3);
            f.Host.WaitFor(() => ai.health < ai.startingHealth, "the strike", 10f);
            strike = ai.startingHealth - ai.health;
        }

        var bites = new List<int>();
        using (var f = new LionFixture())
        {
            var capsule = f.Lion.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.6f, 0f);
            capsule.radius = 0.5f;
            capsule.height = 1.2f;
            LionSetup.Build(f.Lion, f.Rig);
            // Applied after Build, so nothing that Build writes can replace the chosen statistics.
            stats.ApplyTo(f.Body, f.LionInput);
            f.Host.Step();
            for (int i = 0; i < 30; i++)
            {
                var prey = new GameObject("Goat " + i);
                // The box is 1.2 deep, so its near face is at 1.6 - 0.6 = 1.0 m, half a metre in
                // front of the lion's capsule.
                prey.transform.position = new Vector3(0f, 0f, 1.6f);
                var box = prey.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 0.6f, 0f);
                box.size = new Vector3(0.8f, 1.2f, 1.2f);
                prey.AddComponent<Rigidbody>().isKinematic = true;
                var ai = prey.AddComponent<WildlifeAI>();
                ai.startingHealth = ai.health = 1000;
                f.Body.SetAttack(1);
                f.Host.RunFor(f.Body.attackDuration + 0.05f);
                // An attack that does not connect adds nothing, so the list can be shorter than
                // 30; the caller checks that it is not empty.
                if (ai.health < 1000) bites.Add(1000 - ai.health);
                Object.Destroy(prey);
            }
        }
        return (strike, bites);
    }

    [Fact]
    public void AStrongerLionStrikesAndBitesHarderAndTakesLessFromEachHit()
    {
        var (weakStrike, weakBites) = Hits(First);
        var (strongStrike, strongBites) = Hits(Last);
        Assert.Equal(200, weakStrike);
        // Health is a whole number, so the expected damage drops its fraction too.
        Assert.Equal((int)Last.PounceDamage, strongStrike);
        Assert.NotEmpty(weakBites);
        Assert.NotEmpty(strongBites);
        Assert.All(weakBites, b => Assert.InRange(b, 15, 24));
        Assert.All(strongBites, b => Assert.InRange(b, Last.BiteMin, Last.BiteMax));
        // Bites are random within a range, so the averages are compared, with a margin of 4
        // points.
        Assert.True(strongBites.Average() > weakBites.Average() + 4, $"{strongBites.Average()} against {weakBites.Average()}");

        // A prey's bite is a record of 20: the defense takes its share first.
        foreach (var (stats, expected) in new[] { (First, 80f), (Last, 80f + Last.Defense) })
        {
            using var f = new LionFixture();
            stats.ApplyTo(f.Body, f.LionInput);
            f.Body.GetDamaged(new DamageValues(Vector3.UnitZ, 20f));
            Assert.Equal(expected, f.Body.life, 3);
        }
        Assert.True(Last.Defense > 0f);
    }

    [Fact]
    public void AnAgileLionTurnsFasterAndJumpsHigher()
    {
        static (float heading, float peak) TurnAndJump(LionStats stats)
        {
            using var f = new LionFixture();
            stats.ApplyTo(f.Body, f.LionInput);
            // Steer to the right for a fraction of a second, then leap from a standstill.
            f.Body.cameraRelative = false;
            f.Host.SetAxis("Horizontal", 1f);
            f.Host.RunFor(0.15f);
            float heading = f.Lion.transform.eulerAngles.Y;
            f.Host.SetAxis("Horizontal", 0f);
            // The second without input lets the lion come to rest, so the turn does not carry into
            // the leap.
            f.Host.RunFor(1f);
            f.Body.Jump();
            float peak = 0f;
            for (int i = 0; i < 90; i++) { f.Host.Step(); peak = MathF.Max(peak, f.Lion.transform.position.Y); }
            return (heading, peak);
        }
        var (firstTurn, firstPeak) = TurnAndJump(First);
        var (lastTurn, lastPeak) = TurnAndJump(Last);
        Assert.True(lastTurn > firstTurn + 3f, $"{lastTurn} against {firstTurn}");
        // Peak height grows with the square of the take-off speed, so a peak 10% higher needs
        // about 5% more jump speed.
        Assert.True(lastPeak > firstPeak * 1.1f, $"{lastPeak} against {firstPeak}");
    }
}

/// <summary>The gameplay lion plays as the lion chosen on the selection screen.</summary>
public class ChosenLionTests : IDisposable
{
    readonly Pounce.Game.Tests.Support.GameFixture game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void TheGameplayLionHasTheChosenLionsStatistics(int lion)
    {
        // The selection is written by the callback handed to the loader, which reads like a choice
        // made before play.
        var parts = game.LoadGamePlay("challange", 1, 0, () => PlayerPrefs.SetInt("SELECTEDPlayer", lion));
        game.Host.WaitFor(() => parts.lion.activeInHierarchy, "the lion placed", 10f);
        var body = parts.lion.GetComponent<AnimalBody>();
        var input = parts.lion.GetComponent<AnimalInput>();
        var stats = LionContent.Shipped.StatsOf(lion);
        Assert.Equal((stats.RunSpeed, stats.PounceDamage, stats.StaminaDrain, stats.PounceReach), (body.runSpeed, body.pounceDamage, input.staminaDrain, body.pounceReach));
        // A run speed of 11 belongs to lion 0; requiring lion 9 to differ shows that its value is
        // not just the baseline.
        Assert.Equal(lion == 0, body.runSpeed == 11f);
    }
}
