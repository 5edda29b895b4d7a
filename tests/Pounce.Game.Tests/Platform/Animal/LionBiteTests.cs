/*
 * Runs the lion's bites, trigger zones and movement against real colliders in the simulated
 * physics world. The constructor builds the lion once per test; InReach places a target in front
 * of it, and Bite plays one whole attack, so results can be read as soon as it returns. Each test
 * then checks what the bite did to that kind of target: prey, pet, tower, prop or rival. The last
 * two tests move the lion itself, into a pickup zone and against a wall.
 */
using Pounce.Game.Ads;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.Platform.Animal;

/// <summary>Bites, zones and pickups: the lion's triggers against bodies in the physics world.</summary>
public class LionBiteTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    public LionBiteTests()
    {
        var capsule = f.Lion.AddComponent<CapsuleCollider>();
        // Half of the 1.2 height is 0.6, so the capsule's lower end rests at the lion's origin.
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        LionSetup.Build(f.Lion, f.Rig);
        Host.Step();
    }

    /// <summary>A body standing in reach of the jaws.</summary>
    GameObject InReach(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        // The box is 1.2 deep around z 1.6, so its near face is at z 1.0, clear of a 0.5 capsule
        // at the origin. Only the bite should reach it.
        go.transform.position = new Vector3(0f, 0f, 1.6f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.6f, 0f);
        box.size = new Vector3(0.8f, 1.2f, 1.2f);
        // Kinematic, so the target neither falls nor gets pushed out of reach between bites.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    void Bite()
    {
        f.LionInput.InputForElesticAttack(false, false);
        f.Body.SetAttack(1);
        // Waits slightly longer than the attack, so its strike is over before the caller checks
        // anything or bites again.
        Host.RunFor(f.Body.attackDuration + 0.05f);
    }

    [Fact]
    public void BitesOnlyLandDuringTheStrikeWindow()
    {
        var prey = InReach("Goat");
        prey.AddComponent<WildlifeAI>();
        // The prey is in reach for half a second without an attack; closeness alone must not
        // choose it as a target.
        Host.RunFor(0.5f);
        Assert.Null(f.Attack.transformNew);
        Bite();
        Assert.Same(prey.transform, f.Attack.transformNew);
    }

    [Fact]
    public void ABiteTakesFifteenToTwentyFourFromPrey()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var prey = InReach("Goat " + i);
            var ai = prey.AddComponent<WildlifeAI>();
            // A thousand health is far more than one bite takes, so the prey survives and the
            // difference between the two fields is exactly that bite's damage.
            ai.startingHealth = ai.health = 1000;
            Bite();
            seen.Add(ai.startingHealth - ai.health);
            Object.Destroy(prey);
            // Destroy only takes effect at the end of a frame, so the step removes the old prey
            // before the next one is put in the same place.
            Host.Step();
        }
        Assert.All(seen, d => Assert.InRange(d, AttackTrigger.MinBite, AttackTrigger.MaxBite));
        Assert.True(seen.Count >= 6);   // spread over the range, not one fixed bite
    }

    /// <summary>
    /// The PetRoot row puts the tag only on the parent, so the check has to look above the bitten
    /// object too.
    /// </summary>
    [Theory]
    [InlineData("Pet", false)]
    [InlineData("PetRoot", false)]
    [InlineData("Untagged", true)]
    public void PetsAreNeverBittenNorEaten(string which, bool bitten)
    {
        GameObject prey;
        if (which == "PetRoot")
        {
            var owner = new GameObject("Pack") { tag = "Pet" };
            prey = InReach("Dog");
            // Keeps the world position, so the dog stays in reach after being parented.
            prey.transform.SetParent(owner.transform, true);
        }
        else prey = InReach("Dog", which);
        prey.AddComponent<WildlifeAI>();
        Bite();
        Assert.Equal(bitten, f.Attack.transformNew == prey.transform);
    }

    [Fact]
    public void ATowerChangesItsLookTwiceAndFallsOnTheThirdBite()
    {
        var tower = InReach("Tower", "TowerExploder");
        var renderer = tower.AddComponent<MeshRenderer>();
        var look0 = new Material { name = "cracked" };
        var look1 = new Material { name = "scratched" };
        var option = tower.AddComponent<TowerOption>();
        // The materials are used from the end of the array backwards, with hitCount as index: the
        // first bite leaves 1 and shows look1, the second leaves 0 and shows look0.
        option.M = new[] { look0, look1 };
        option.meshRenderer = renderer;
        var objectives = new GameObject("Objectives").AddComponent<ObjectiveHandler>();
        var kill = new Objective { type = ObjectiveTypes.Kill };
        // Three targets, so the tower's fall can be seen as Enemies going down to 2.
        for (int i = 0; i < 3; i++) kill.AsociatedObjects.Add(new AssociatedObject());
        objectives.InitObjeiveMech(new[] { kill, new Objective() }, TargetAnimal.SimpleKill, PointsBar.None);
        var exploder = new GameObject("Exploder").AddComponent<MeshExploder>();

        Bite();
        Assert.Equal(1, option.hitCount);
        Assert.Same(look1, renderer.sharedMaterial);
        Bite();
        Assert.Equal(0, option.hitCount);
        Assert.Same(look0, renderer.sharedMaterial);
        Assert.Equal("TowerExploder", tower.tag);
        Bite();
        // Losing its tag marks the tower as fallen; the two earlier bites must leave both the tag
        // and the enemy count alone.
        Assert.Equal("Untagged", tower.tag);
        Assert.Equal(2, objectives.Enemies);
        Bite();
        Assert.Equal(2, objectives.Enemies);   // down for good
    }

    [Fact]
    public void AnExploderPropBurstsForFortyPoints()
    {
        var prop = InReach("Crate", "Exploder");
        f.Hud.textEffect = new GameObject("TextEffect");
        var counter = f.Hud.textEffect.AddComponent<EnableCounter>();
        Bite();
        Assert.Equal(40, f.Hud.pointsCounterChecking);
        Assert.Equal(2, counter.enables);   // on at creation, restarted by the bite
    }

    [Fact]
    public void AnotherDamageableAnimalGetsTheKitsDamageRecord()
    {
        var rival = InReach("Rival");
        var rivalBody = rival.AddComponent<AnimalBody>();
        Bite();
        // A fresh body has 100 life and loses the attacker's attackDamage. The lion's own life is
        // checked next, because it carries the same component and must not be hit by its own bite.
        Assert.Equal(100f - f.Body.attackDamage, rivalBody.life);
        Assert.Equal(100f, f.Body.life);
    }

    [Fact]
    public void TheTryLionPickupOffersItsLionAndTheAdvertPlacement()
    {
        f.Attack.VideoButton = new GameObject("VideoButton");
        f.Attack.VideoButton.SetActive(false);
        new GameObject("Ads").AddComponent<RewardedAdsController>();
        var pickup = new GameObject("TryLion") { tag = "TryAnimal" };
        pickup.transform.position = new Vector3(0f, 0f, 8f);
        var zone = pickup.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        // Centred at z 8 with radius 1.5, the zone starts at z 6.5, so the lion is outside it at
        // the origin and enters only when moved.
        zone.radius = 1.5f;
        pickup.AddComponent<TryAnimalForVideo>().Id = 6;

        f.Lion.transform.position = new Vector3(0f, 0f, 8f);
        Host.RunFor(0.1f);
        Assert.Equal(8, Data_Vek.AdType);
        Assert.Equal(6, Data_Vek.ID);
        Assert.True(f.Attack.VideoButton.activeSelf);

        // Moving back out must hide the button; the pickup's own values are checked again
        // afterwards.
        f.Lion.transform.position = Vector3.Zero;
        Host.RunFor(0.1f);
        Assert.False(f.Attack.VideoButton.activeSelf);
        Assert.Equal(8, Data_Vek.AdType);   // the context stays until something else overwrites it
        Assert.Equal(6, Data_Vek.ID);

        // Without an ad facade the request goes nowhere, but the button still goes away.
        f.Attack.VideoButton.SetActive(true);
        f.Attack.WatchVideo();
        Assert.False(f.Attack.VideoButton.activeSelf);
    }

    [Fact]
    public void WallsStopTheLionAndItSlidesAlongThem()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 1f);
        f.Rig.SetRotationNow(0f);   // the camera looks along +Z
        Host.RunFor(1.05f);
        Host.SetAxis("Vertical", 1f);
        Host.RunFor(2f);
        // The wall is 1 deep around z 4, so its near face is at 3.5 and the lion's centre must
        // stop one radius short, with 0.01 tolerance. The lower bound proves that it walked there
        // at all.
        Assert.InRange(f.Lion.transform.position.Z, 2.5f, 3.5f - f.Body.radius + 0.01f);

        // Pushing diagonally into it slides along.
        Host.SetAxis("Horizontal", 1f);
        // Measured after the lion has reached the wall, so the metre gained below comes from
        // sliding while forward is still held.
        float x = f.Lion.transform.position.X;
        Host.RunFor(1f);
        Assert.True(f.Lion.transform.position.X > x + 1f);
        Assert.True(f.Lion.transform.position.Z < 3.5f);
    }
}
