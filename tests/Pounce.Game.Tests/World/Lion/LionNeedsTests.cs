/*
 * Tests hunger and thirst in two settings. LionNeedsTests puts LionNeeds on a fixture's lion with
 * its own bars, sets the needs directly and runs time or holds E inside an action zone to see them
 * drain, refill or cost life. FreeRoamNeedsSceneTests loads the real scene and checks that free
 * roam has the needs panel, water zones and edible animals, while a mission has no needs at all.
 * Expected values follow from the drain rates, so the drain during a drink or a meal counts too.
 */
using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Tests.Platform.Animal;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.World.Lion;

/// <summary>Free roam's hunger and thirst: they run down, eating and drinking fill them, and going without hurts.</summary>
public class LionNeedsTests : IDisposable
{
    readonly LionFixture f = new();
    readonly LionNeeds needs;
    readonly Image hungerBar, thirstBar;

    /// <summary>
    /// The collider and the kinematic body let the lion set off trigger zones without physics
    /// moving it. The bars and the fail text are assigned before the first step, so they are in
    /// place when LionNeeds gets its first frame.
    /// </summary>
    public LionNeedsTests()
    {
        var capsule = f.Lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        f.Lion.AddComponent<Rigidbody>().isKinematic = true;
        needs = f.Lion.AddComponent<LionNeeds>();
        needs.hungerFill = hungerBar = new GameObject("Hunger", typeof(RectTransform)).AddComponent<Image>();
        needs.thirstFill = thirstBar = new GameObject("Thirst", typeof(RectTransform)).AddComponent<Image>();
        f.Hud.LevelfailSetment = new GameObject("FailText", typeof(RectTransform)).AddComponent<Text>();
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    /// <summary>A zone of an action around the lion's spot (a pool, a carcass).</summary>
    GameObject Zone(int action, PreyMeal meal = null)
    {
        // A meal carries the zone on its own object, so the zone goes when the eaten carcass is
        // destroyed.
        var go = meal != null ? meal.gameObject : new GameObject("Zone");
        go.transform.position = f.Lion.transform.position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 3f;
        go.AddComponent<ActionZone>().actionID = action;
        // Gives physics a few frames to report the lion inside the trigger before a test presses
        // E.
        f.Host.Steps(3);
        return go;
    }

    /// <summary>
    /// Holds E down for the whole time, since eating and drinking take a while. No frame is stepped
    /// after the release, so the game sees it on the next step a test makes.
    /// </summary>
    void PressE(float seconds)
    {
        f.Host.PressKey(KeyCode.E);
        f.Host.RunFor(seconds);
        f.Host.ReleaseKey(KeyCode.E);
    }

    [Fact]
    public void HungerAndThirstRunDownWithTimeAndTheBarsShowThem()
    {
        f.Host.RunFor(60f);
        // Full to empty in 4 minutes of hunger and 3 of thirst.
        Assert.Equal(75f, needs.hunger, 0);
        Assert.Equal(100f - 100f / 3f, needs.thirst, 0);
        Assert.Equal(needs.hunger / 100f, hungerBar.fillAmount, 2);
        Assert.Equal(needs.thirst / 100f, thirstBar.fillAmount, 2);
        Assert.Equal(100f, f.Body.life);
        // At 150 seconds thirst is 100 - 150 * 100 / 180, about 17, and hunger is 100 - 150 * 100
        // / 240 = 37.5, so only the thirst bar has reached the warning colour.
        f.Host.RunFor(90f);
        // Low: the bar turns to the warning colour.
        Assert.True(needs.thirst < LionNeeds.LowMark);
        Assert.Equal(LionNeeds.LowColor, thirstBar.color);
        Assert.Equal(LionNeeds.HungerColor, hungerBar.color);
    }

    [Fact]
    public void DrinkingAtWaterQuenchesTheThirstAndOnlyThere()
    {
        needs.thirst = 20f;
        PressE(2f);
        // Thirst keeps draining during the two seconds, to about 19, so the value has to be below
        // 20 rather than equal to it.
        Assert.True(needs.thirst < 20f, "E away from water drinks nothing");

        Zone(7);
        Assert.True(f.Hud.DrinkWater.activeSelf, "the drink button comes up at the water");
        PressE(2.5f);
        Assert.True(needs.thirst > 95f, $"thirst {needs.thirst} after drinking");
    }

    [Fact]
    public void EatingACarcassFillsTheBellyHealsAndEatsItUp()
    {
        f.Body.life = 60f;
        needs.hunger = 10f;
        UIManagerObject.Instance.pointcounter = new GameObject("Points");
        var meal = new GameObject("Gazelle Carcass").AddComponent<PreyMeal>();
        (meal.food, meal.life, meal.points) = (50, 20, 60);
        Zone(2, meal);
        // Held a little longer than eatTime so that the meal is finished before the key comes up.
        PressE(f.Body.eatTime + 0.3f);
        // Hunger goes on draining while the lion eats, so the drain over eatTime is taken off 10 +
        // 50; the comparison is to the nearest whole number.
        Assert.Equal(10f + 50f - f.Body.eatTime * 100f / needs.hungerSeconds, needs.hunger, 0);
        Assert.Equal(80f, f.Body.life, 0);
        Assert.True(meal.EatenUp);
        Assert.Equal(60, UIManagerObject.Instance.pointsCounterChecking);
        // The carcass is marked as eaten up first and its object is destroyed within the following
        // second.
        f.Host.RunFor(1f);
        Assert.True(meal.IsDestroyed);
    }

    /// <summary>
    /// Each empty need costs 1.5 life a second and the two add up: after 4 seconds one leaves 94
    /// and both leave 88. In the last row the needs drain by about 2 points, stay above zero and
    /// cost nothing.
    /// </summary>
    [Theory]
    // hunger, thirst, health lost a second
    [InlineData(0f, 50f, 1.5f)]
    [InlineData(50f, 0f, 1.5f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(50f, 50f, 0f)]
    public void GoingWithoutFoodOrWaterCostsHealth(float hunger, float thirst, float perSecond)
    {
        needs.hunger = hunger;
        needs.thirst = thirst;
        f.Host.RunFor(4f);
        Assert.Equal(100f - 4f * perSecond, f.Body.life, 1);
        Assert.Equal(f.Body.life / 100f, f.HealthImage.fillAmount, 2);
    }

    [Fact]
    public void AStarvingLionDiesOfItAndTheFailPanelSaysWhy()
    {
        // Thirst is left full, so hunger is the only cause of death. At 1.5 a second the 2 points
        // of life last about 1.3 seconds, and the rest of the five leaves time for the fail panel
        // to open.
        needs.hunger = 0f;
        f.Body.life = 2f;
        f.Host.RunFor(5f);
        Assert.True(f.Body.isDead);
        Assert.True(f.Hud.levelFailMenu.activeSelf);
        Assert.Equal(LionNeeds.StarvedText, f.Hud.LevelfailSetment.text);
    }
}

/// <summary>Free roam in the real scene has the needs, water to drink and kills to eat; a mission has none.</summary>
public class FreeRoamNeedsSceneTests : IDisposable
{
    readonly GameFixture game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both rows use the same level and environment, so the mode alone decides whether the needs
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("free", 0)]
    [InlineData("challange", 0)]
    public void FreeRoamShowsHungerAndThirstAndItsKillsAreMeals(string mode, int environment)
    {
        var parts = game.LoadGamePlay(mode, 1, environment);
        var needsPanel = parts.hud.manager.rcc_canvas.transform.Find("Needs");
        // A mission must have neither the component nor the panel; the checks below hold for free
        // roam only.
        if (mode != "free")
        {
            Assert.Null(parts.needs);
            Assert.Null(needsPanel);
            return;
        }
        Assert.NotNull(parts.needs);
        Assert.NotNull(needsPanel);
        Assert.All(parts.world.waterZones, w => Assert.Equal(7, w.GetComponent<ActionZone>().actionID));
        // The roam's own animals (the levels' stay inactive).
        var animals = Array.FindAll(Object.FindObjectsOfType<WildlifeAI>(includeInactive: true), a => a.transform.root.name == "FreeRoam");
        Assert.True(animals.Length >= 30, $"{animals.Length} animals roam");
        // A kill becomes a meal only with both parts in place, the isEatAtEnd flag and the
        // PreyMeal component, so each animal is checked for the two.
        Assert.All(animals, a => Assert.True(a.GetComponent<AIShowForAttack>().isEatAtEnd, $"{a.name} leaves no meal"));
        Assert.All(animals, a => Assert.NotNull(a.GetComponent<PreyMeal>()));
        // Herds of several kinds, of their kind's size.
        var kinds = new HashSet<Pounce.Game.Art.Creatures.CreatureKind>();
        foreach (var a in animals) kinds.Add(a.GetComponent<Pounce.Game.Art.Creatures.CreatureRig>().kind);
        Assert.True(kinds.Count >= 6, string.Join(", ", kinds));
    }
}
