/*
 * Checks how the lion loses and regains life: eating and biting through StartElesticAttack, hits
 * and death through AnimalBody.GetDamaged. Each test sets life, defense or stamina on a
 * LionFixture of its own, then reads the body, the HUD and the blood counter. Effects that come
 * later, such as the dropped prey, the end of the damage delay and the fail panel, are checked by
 * running Host to just before or just after their moment.
 */
using Pounce.Game.Platform.Animal;
using Pounce.Game.State;

namespace Pounce.Game.Tests.Platform.Animal;

public class LionInjuryTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    /// <summary>
    /// The ten points are not capped at 100: 95 becomes 105, while a lion already at 100 gains
    /// nothing.
    /// </summary>
    [Theory]
    // life before, life after eating
    [InlineData(95f, 105f)]
    [InlineData(100f, 100f)]
    [InlineData(40f, 50f)]
    public void EatingAnEatAblePreyHealsTenBelowFullAndAlwaysRefillsStamina(float life, float expected)
    {
        f.Body.life = life;
        f.LionInput.staminaAmount = 20f;
        var prey = f.Prey(new Vector3(0f, 0f, 2f));
        // The counter has already risen when the fixture switched the object on, so the test
        // compares against this start value instead of zero.
        int blood = f.Blood.enables;
        f.Attack.EatAbleObjects(prey.transform);
        Assert.Equal(expected, f.Body.life);
        Assert.Equal(100f, f.LionInput.staminaAmount);
        Assert.Equal(1f, f.StaminaImage.fillAmount);
        Assert.Equal(blood + 1, f.Blood.enables);
        // The prey hangs beside the carry point, under the same head transform, not under the
        // carry point itself.
        Assert.Same(f.CarryPoint.parent, prey.transform.parent);

        // Dropped a second later, frozen two seconds after that.
        var rb = prey.GetComponent<Rigidbody>();
        Host.RunFor(1.05f);
        Assert.Null(prey.transform.parent);
        Assert.False(rb.isKinematic);
        Host.RunFor(2f);
        Assert.True(rb.isKinematic);
        Assert.False(prey.transform.GetChild(1).GetComponent<CapsuleCollider>().enabled);
    }

    [Fact]
    public void ABiteOnPreyThatIsNotEatAbleOnlyRestartsTheBlood()
    {
        f.Body.life = 50f;
        f.LionInput.staminaAmount = 20f;
        var prey = f.Prey(new Vector3(0f, 0f, 2f), tag: "Untagged");
        int blood = f.Blood.enables;
        f.Attack.EatAbleObjects(prey.transform);
        Assert.Equal(blood + 1, f.Blood.enables);
        Assert.Equal(50f, f.Body.life);
        Assert.Equal(20f, f.LionInput.staminaAmount);
        Assert.Null(prey.transform.parent);
        Assert.Same(prey.transform, f.Attack.transformNew);
    }

    [Fact]
    public void AHitTakesTheAmountLessDefenseAndAnotherWithinTheDelayIsIgnored()
    {
        f.Body.defense = 5f;
        float reported = -1f;
        f.Body.OnDamaged += d => reported = d;
        // Damage is amount less defense: 20 - 5 = 15, so life goes from 100 to 85 and the health
        // bar to 85 / 100 = 0.85.
        f.Body.GetDamaged(new DamageValues(new Vector3(3f, 0f, 0f), 20f));
        Assert.Equal(15f, reported);
        Assert.Equal(85f, f.Body.life);
        Assert.Equal(0.85f, f.HealthImage.fillAmount, 4);
        Assert.Equal(-2, f.Body.ActionID);
        Assert.True(f.Body.damaged);
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Body.hitDirection);

        // Stops 0.1 s before the delay ends, where a hit is still dropped. The further 0.15 s
        // below lands 0.05 s past it, and the next hit counts: 85 - 15 = 70.
        Host.RunFor(f.Body.damageDelay - 0.1f);
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Assert.Equal(85f, f.Body.life);

        Host.RunFor(0.15f);
        Assert.False(f.Body.damaged);
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Assert.Equal(70f, f.Body.life);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void OnlyTheSnowWorldBleedsOnAHit(int environment, bool bleeds)
    {
        PrefsManager.SetLevelMode(environment);
        var spray = new GameObject("HitBlood").AddComponent<ParticleSystem>();
        // Stopped by hand so that isPlaying afterwards can come from the hit and not from the
        // component's own start.
        spray.Stop(true);
        f.Body.hitBlood = spray;
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Host.Step();
        Assert.Equal(bleeds, f.Body.bloodRoutine != null);
        Assert.Equal(bleeds, spray.isPlaying);

        // An ignored hit spawns nothing either.
        spray.Stop(true);
        Host.RunFor(0.2f);
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Host.Step();
        Assert.False(spray.isPlaying);
    }

    [Fact]
    public void TheLastHitKillsTheLionAndTheFailPanelComesThreeSecondsLater()
    {
        f.Body.life = 15f;
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Assert.True(f.Body.isDead);
        Assert.False(f.Body.damaged);
        Assert.Equal("Beware Of Other Animals", f.Hud.statment);
        // 2.9 s is just short of the three seconds and 2.9 + 0.2 = 3.1 s is just past them.
        Host.RunFor(2.9f);
        Assert.False(f.Hud.levelFailMenu.activeSelf);
        Host.RunFor(0.2f);
        Assert.True(f.Hud.levelFailMenu.activeSelf);

        // The dead ignore further hits and input.
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        // 15 - 20 = -5: life is not held at zero. A second hit getting through would have made it
        // -25.
        Assert.Equal(-5f, f.Body.life);
        Host.SetAxis("Vertical", 1f);
        Host.RunFor(0.5f);
        Assert.Equal(0f, f.Body.groundSpeed);
    }

    [Fact]
    public void AnImmuneLionTakesNoHit()
    {
        f.Body.immune = true;
        f.Body.GetDamaged(new DamageValues(Vector3.Zero, 20f));
        Assert.Equal(100f, f.Body.life);
    }
}
