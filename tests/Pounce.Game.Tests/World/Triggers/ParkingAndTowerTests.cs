/*
 * Checks two objects that finish an objective bit by bit: a parking spot that fills while a "park"
 * object stands in it, and a tower that takes a set number of bites. The parking tests move a cart
 * in and out and count physics steps from the gauge, so their run times are tied to the 0.02 s
 * step. The tower test builds a lion that really attacks and checks the tower's tag, material and
 * shaking after each bite.
 */
using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Tests.Platform.Animal;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Tests.World.Triggers;

/// <summary>The parking spot's fill, and towers that take bites.</summary>
public class ParkingAndTowerTests
{
    /// <summary>
    /// The spot is at x = 10 and the cart waits at x = 30, so a test parks it just by setting its
    /// position. Disposing this disposes the fixture and its host.
    /// </summary>
    sealed class Parking : IDisposable
    {
        public readonly TriggerFixture f = new();
        public readonly TriggerParking spot;
        public readonly Image fill;
        public readonly GameObject car;

        public Parking()
        {
            var zone = f.Zone("ParkingSpot", new Vector3(10f, 0f, 0f));
            spot = zone.AddComponent<TriggerParking>();
            fill = new GameObject("Fill", typeof(RectTransform)).AddComponent<Image>();
            fill.fillAmount = 0f;
            spot.image = fill;
            car = new GameObject("Cart") { tag = "park" };
            car.transform.position = new Vector3(30f, 0f, 0f);
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>().center = new Vector3(0f, 0.5f, 0f);
            // A second collider on the cart: the fill still grows one step per physics step.
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(car.transform, false);
            wheel.AddComponent<SphereCollider>().radius = 0.3f;
            // The wheel carries the tag as well, so both colliders qualify. If each counted, the
            // gauge would fill twice as fast and the step counts below would be wrong.
            wheel.tag = "park";
        }

        /// <summary>Physics steps the cart has stood in the spot, from the fill.</summary>
        public int Steps => (int)MathF.Round(fill.fillAmount / TriggerParking.FillPerStep);

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void AParkedObjectThatLeavesAtSixtyPercentAndComesBackContinuesFromThere()
    {
        using var p = new Parking();
        p.car.transform.position = new Vector3(10f, 0f, 0f);
        // The fill is a sum of many small floats and may land a hair under 0.6, hence the
        // tolerance.
        p.f.Host.WaitFor(() => p.fill.fillAmount >= 0.6f - 1e-4f, "the fill to reach 60 %", 5f);
        p.car.transform.position = new Vector3(30f, 0f, 0f);
        p.f.Host.RunFor(1f);
        Assert.Equal(60, p.Steps);   // leaving does not reset it

        p.car.transform.position = new Vector3(10f, 0f, 0f);
        // About forty more physics steps: 0.8 s at 0.02 s a step (the first one reports the entry).
        p.f.Host.RunFor(0.8f);
        // 0.8 s is 40 steps, and the one that reports the entry adds nothing, so 60 + 39 gives
        // about 99, just short of full.
        Assert.InRange(p.Steps, 97, 99);
        Assert.Equal(0, p.f.Objectives.Progress);
        // Five more steps take it past a hundred. On completion the gauge is emptied and both the
        // cart and the spot are destroyed.
        p.f.Host.RunFor(0.1f);
        Assert.Equal(1, p.f.Objectives.Progress);
        Assert.True(p.spot.isPark);
        Assert.Equal(0f, p.fill.fillAmount);
        Assert.True(p.car.IsDestroyed);
        Assert.True(p.spot.IsDestroyed);
    }

    [Fact]
    public void AFillFromEmptyTakesAHundredPhysicsStepsAndOnlyParkTaggedObjectsFillIt()
    {
        using var p = new Parking();
        // The lion stands in the spot for a second, about 50 steps, and adds nothing because it
        // lacks the tag.
        p.f.MoveLion(new Vector3(10f, 0f, 0f), 1f);
        Assert.Equal(0f, p.fill.fillAmount);

        p.car.transform.position = new Vector3(10f, 0f, 0f);
        // A hundred steps take 2 s, so 1.99 s is too short. The further 0.06 s covers the missing
        // step and the one spent on the entry.
        p.f.Host.RunFor(1.99f);
        Assert.Equal(0, p.f.Objectives.Progress);
        p.f.Host.RunFor(0.06f);
        Assert.Equal(1, p.f.Objectives.Progress);
    }

    [Theory]
    [InlineData(2, 3)]   // two looks, then down on the third bite
    [InlineData(0, 1)]   // nothing left: down on the first
    public void ATowerFallsOnTheBiteAfterItsLastHit(int hitCount, int bites)
    {
        using var lion = new LionFixture();
        var capsule = lion.Lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        LionSetup.Build(lion.Lion, lion.Rig);
        var objectives = new GameObject("Objectives").AddComponent<ObjectiveHandler>();
        var kill = new Objective { type = ObjectiveTypes.Kill };
        kill.AsociatedObjects.Add(new AssociatedObject());
        // With a second objective in the list, the tower's fall raises Progress to 1 but leaves
        // one still to do.
        objectives.InitObjeiveMech(new[] { kill, new Objective() }, TargetAnimal.SimpleKill, PointsBar.None);
        new GameObject("Exploder").AddComponent<MeshExploder>();

        var tower = new GameObject("Tower") { tag = "TowerExploder" };
        tower.transform.position = new Vector3(0f, 0f, 1.6f);
        var box = tower.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.6f, 0f);
        box.size = new Vector3(0.8f, 1.2f, 1.2f);
        tower.AddComponent<Rigidbody>().isKinematic = true;
        var renderer = tower.AddComponent<MeshRenderer>();
        var option = tower.AddComponent<TowerOption>();
        option.hitCount = hitCount;
        // Indexed by the hits left after a bite. With hitCount 2, the first bite leaves 1 and
        // shows "cracked", the second leaves 0 and shows "nearly down", and the third brings the
        // tower down without using a material.
        option.M = new[] { new Material { name = "nearly down" }, new Material { name = "cracked" } };
        option.meshRenderer = renderer;
        option.animator = tower.AddComponent<Animator>();
        option.animator.enabled = false;
        option.Effect = new GameObject("Dust");
        lion.Host.Step();

        for (int i = 1; i <= bites; i++)
        {
            lion.LionInput.InputForElesticAttack(false, false);
            lion.Body.SetAttack(1);
            // Runs just past the end of the attack. The margin is small because the shake lasts
            // only a second and must still be going when it is checked below.
            lion.Host.RunFor(lion.Body.attackDuration + 0.05f);
            bool down = i == bites;
            // A fallen tower loses its tag, and the objective counts only on that bite, not on the
            // earlier ones.
            Assert.Equal(down ? "Untagged" : "TowerExploder", tower.tag);
            Assert.Equal(down ? 1 : 0, objectives.Progress);
            if (!down)
            {
                Assert.Equal(hitCount - i, option.hitCount);
                Assert.Same(option.M[hitCount - i], renderer.sharedMaterial);
                Assert.True(option.animator.enabled);   // shaking for a second
                // After this second the shake and the dust are both off again, so the next bite
                // starts from a tower at rest.
                lion.Host.RunFor(1f);
                Assert.False(option.animator.enabled);
                Assert.False(option.Effect.activeSelf);
            }
        }
    }
}
