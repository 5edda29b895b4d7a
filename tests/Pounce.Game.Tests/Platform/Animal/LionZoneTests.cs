/*
 * Checks how ActionZone triggers, the lion and the HUD buttons work together for drinking, eating
 * and lying down. A test places a zone, moves the lion into or out of it, and lets physics run so
 * that the enter and exit reactions happen. It then reads which button is shown, or presses one
 * and reads AnimalBody.ActionID, which is 0 when no action is under way.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.Tests.Platform.Animal;

public class LionZoneTests : IDisposable
{
    readonly LionFixture f = new();
    public void Dispose() => f.Dispose();

    HeadlessHost Host => f.Host;

    /// <summary>
    /// Runs before each test. The collider and kinematic body let the lion take part in trigger
    /// contacts, and the buttons, which the fixture creates switched on, are hidden so that a shown
    /// button must come from a zone.
    /// </summary>
    public LionZoneTests()
    {
        var capsule = f.Lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        f.Lion.AddComponent<Rigidbody>().isKinematic = true;
        f.Hud.DrinkWater.SetActive(false);
        f.Hud.EatButton.SetActive(false);
        f.Hud.LieDown.SetActive(false);
        Host.Step();
    }

    /// <summary>
    /// Builds a trigger box reaching 1.5 m from its centre along X and Z. The optional WildlifeAI
    /// makes the object count as a living animal.
    /// </summary>
    ActionZone Zone(int action, Vector3 at, bool singleAction = false, bool withAI = false)
    {
        var go = new GameObject("Zone " + action);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, 3f);
        if (withAI) go.AddComponent<WildlifeAI>();
        var zone = go.AddComponent<ActionZone>();
        zone.actionID = action;
        zone.singleAction = singleAction;
        return zone;
    }

    void WalkIn(ActionZone zone)
    {
        // The lion is placed there directly. At a physics step of 0.02 s, the 0.1 s gives about
        // five steps in which the contact can be noticed.
        f.Lion.transform.position = zone.transform.position;
        Host.RunFor(0.1f);
    }

    void WalkOut()
    {
        f.Lion.transform.position = new Vector3(-50f, 0f, -50f);
        Host.RunFor(0.1f);
    }

    [Fact]
    public void AWaterZoneWithTheSingleActionDrinksAtOnceAndOnlyOnce()
    {
        var water = Zone(7, new Vector3(10f, 0f, 0f), singleAction: true);
        WalkIn(water);
        Assert.Equal(7, f.Body.ActionID);
        Assert.False(water.singleAction);

        // Switched on by hand so that leaving the zone has a button to hide.
        f.Hud.DrinkWater.SetActive(true);
        WalkOut();
        Assert.False(f.Hud.DrinkWater.activeSelf);
        // Waits out the drink so that a 7 left over from the first visit cannot be mistaken for a
        // second one.
        Host.RunFor(f.Body.drinkTime);
        WalkIn(water);
        Assert.Equal(0, f.Body.ActionID);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyACarcassOffersTheEatButton(bool stillAlive, bool shown)
    {
        WalkIn(Zone(2, new Vector3(10f, 0f, 0f), withAI: stillAlive));
        Assert.Equal(shown, f.Hud.EatButton.activeSelf);
    }

    [Fact]
    public void AKillThatBecomesACarcassUnderTheLionOffersTheEatButton()
    {
        var carcass = Zone(2, new Vector3(10f, 0f, 0f), withAI: true);
        // With its zone off, the animal offers nothing while the lion stands on it.
        carcass.enabled = false;
        WalkIn(carcass);
        Assert.False(f.Hud.EatButton.activeSelf);
        // The death routine: the AI goes and the eat zone comes on, the lion standing where it was.
        Object.Destroy(carcass.GetComponent<WildlifeAI>());
        // Lets the removal take effect before the zone comes on, since a zone that still has its
        // AI would not offer the button.
        Host.Step();
        carcass.enabled = true;
        Host.RunFor(0.1f);
        Assert.True(f.Hud.EatButton.activeSelf);
        Assert.Same(carcass, f.Body.actionZone);
    }

    [Fact]
    public void EatingInTheCarcassZoneReportsProgressAndHidesNothingUntilUsed()
    {
        var objectives = new GameObject("Objectives").AddComponent<ObjectiveHandler>();
        objectives.InitObjeiveMech(new[] { new Objective(), new Objective() }, TargetAnimal.Goat, PointsBar.None);
        var carcass = Zone(2, new Vector3(10f, 0f, 0f));
        // The zone's action is what reports the meal, so this link must exist before the lion
        // eats.
        carcass.onAction.AddListener(carcass.Progress);
        WalkIn(carcass);
        Assert.True(f.Hud.EatButton.activeSelf);

        Host.SetButton(ControlFreak.EatAnimal, true);
        Host.Step();
        Host.SetButton(ControlFreak.EatAnimal, false);
        Assert.Equal(2, f.Body.ActionID);
        Assert.True(f.Hud.isStartEating);
        Assert.Equal(1, objectives.Progress);

        // Held E asks every frame; the meal is reported once.
        Host.PressKey(KeyCode.E);
        // Twenty frames of asking would add up to twenty more meals if each were counted.
        Host.Steps(20);
        Assert.Equal(1, objectives.Progress);
    }

    [Fact]
    public void TheLieDownZoneShowsItsButtonAndLyingDownHidesIt()
    {
        WalkIn(Zone(11, new Vector3(10f, 0f, 0f)));
        Assert.True(f.Hud.LieDown.activeSelf);
        WalkOut();
        Assert.True(f.Hud.LieDown.activeSelf);   // hidden only when used
        // The lion has already left the zone, and the button that stayed on screen still makes it
        // lie down.
        Host.SetButton(ControlFreak.LieDown, true);
        Host.Step();
        Assert.Equal(11, f.Body.ActionID);
        Assert.False(f.Hud.LieDown.activeSelf);
        Host.SetButton(ControlFreak.LieDown, false);

        // Moving gets the lion up.
        Host.SetAxis("Vertical", 1f);
        Host.Steps(2);
        Assert.Equal(0, f.Body.ActionID);
    }

    [Fact]
    public void DrinkingNeedsWater()
    {
        // No zone exists in this test, so the button has no water to act on and the action stays
        // 0.
        Host.SetButton(ControlFreak.DrinkWater, true);
        Host.Step();
        Assert.Equal(0, f.Body.ActionID);
    }
}
