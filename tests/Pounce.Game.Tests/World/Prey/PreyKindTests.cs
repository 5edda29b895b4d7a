/*
 * Checks how the prey kinds behave when hunted, whether their data file holds together, and how
 * the time of day changes the light and the grazers. Hunt equips a PreyWorld's lion to pounce and
 * Place adds animals of the shipped kinds; the tests then give a target, damage or input, run the
 * host and read health, state and distance. The catalogue tests work on PreyContent without a
 * world. The day and night tests meet at the static WildlifeAI.Night, which the DayNight clock
 * sets in one and the test sets by hand in the other.
 */
using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Lion;
using Pounce.Game.World.Scenery;

namespace Pounce.Game.Tests.World.Prey;

/// <summary>Prey kinds that differ: big game that takes a pounce and fights back, fast game that tires, herds that call.</summary>
public class PreyKindTests
{
    /// <summary>The prey world with the first lion's whole kit on its lion: body, input, pounce and bite triggers.</summary>
    static (PreyWorld w, StartElesticAttack attack, AnimalInput input) Hunt()
    {
        // No view scan is needed, as the tests pick the target by hand. The caller takes over the
        // returned world and must dispose it.
        var w = new PreyWorld(scan: false);
        var capsule = w.lion.AddComponent<CapsuleCollider>();
        // Half of the 1.2 m height is 0.6 m, so a centre at 0.6 m puts the bottom of the capsule
        // at the lion's feet.
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        // The fixture leaves the body off so that its lion stands still; a lion that has to run
        // and leap needs it on.
        w.body.enabled = true;
        var attack = LionSetup.Build(w.lion, null);
        // Comes after Build, because the stats go to the AnimalInput found beside the attack that
        // Build returns.
        LionContent.Load().StatsOf(0).ApplyTo(w.body, attack.GetComponent<AnimalInput>());
        w.host.Step();
        return (w, attack, attack.GetComponent<AnimalInput>());
    }

    /// <summary>
    /// The offset is measured from the lion, with +Z straight ahead. The half turn makes the animal
    /// face south, back towards a lion it stands north of.
    /// </summary>
    static WildlifeAI Place(PreyWorld w, TargetAnimal kind, Vector3 offset)
        => GamePlayCreatures.Prey(kind, PreyWorld.LionAt + offset, Quat.Euler(0f, 180f, 0f), null, w.markers).GetComponent<WildlifeAI>();

    [Theory]
    [InlineData(TargetAnimal.Elephant, true)]
    [InlineData(TargetAnimal.Befallow, true)]
    [InlineData(TargetAnimal.Bear, true)]
    [InlineData(TargetAnimal.Goat, false)]
    [InlineData(TargetAnimal.Gazelle, false)]
    [InlineData(TargetAnimal.Wolf, false)]
    public void BigGameSurvivesOnePounceAndFightsBackSmallGameDiesToIt(TargetAnimal kind, bool big)
    {
        var (w, attack, _) = Hunt();
        // A variable from a deconstruction cannot itself be declared with using, so a second name
        // for the same world handles the disposal.
        using var _w = w;
        var prey = Place(w, kind, new Vector3(0f, 0f, 16f));
        int full = prey.startingHealth;
        Assert.Equal(PreyContent.Shipped[kind].health, full);
        // The target has to be set before StartAttack, since nothing else in this world chooses
        // one.
        attack.Target = prey.transform;
        attack.StartAttack();
        w.host.WaitFor(() => prey.health < full, "the strike", 12f);
        // The first lion's pounce takes 200 and health stops at zero: an animal with 100 ends at
        // 0, not at -100, and one with 500 would keep 300.
        Assert.Equal(Math.Max(0, full - 200), prey.health);
        Assert.Equal(!big, prey.IsDead);
        var rb = prey.GetComponent<Rigidbody>();
        if (!big)
        {
            // Killed: carried off in the jaws, or left to fall as a ragdoll.
            w.host.WaitFor(() => prey.transform.parent != null || !rb.isKinematic, "the kill carried or fallen", 4f);
            return;
        }
        // Standing: on its feet again at once, neither carried nor a ragdoll, and at the lion.
        w.host.WaitFor(() => !prey.paused, "the big game shaking the lion off", 4f);
        // Two more seconds give a late ragdoll or carry the time to show itself before the checks.
        w.host.RunFor(2f);
        Assert.Null(prey.transform.parent);
        Assert.True(rb.isKinematic);
        w.host.WaitFor(() => w.body.life < 100f, "the big game's answer", 8f);
        Assert.True(prey.IsFighting);
        // The wait ends on the first loss of life, so exactly one blow of 20 has landed on a lion
        // that began with 100.
        Assert.Equal(100f - 20f, w.body.life);
    }

    [Fact]
    public void BigGameStruckAgainCanBeChosenAgainAndFallsToTheSecondPounce()
    {
        var (w, attack, _) = Hunt();
        using var _w = w;
        var elephant = Place(w, TargetAnimal.Elephant, new Vector3(0f, 0f, 16f));
        var show = elephant.GetComponent<AIShowForAttack>();
        // Ends as soon as the elephant is dead and gives up after three pounces, so an animal that
        // never falls fails the check below instead of looping forever.
        for (int pounce = 1; pounce <= 3 && !elephant.IsDead; pounce++)
        {
            int before = elephant.health;
            // Choosing the target anew in each round is part of the case: an animal that survived
            // a pounce must be accepted again.
            attack.Target = elephant.transform;
            attack.StartAttack();
            w.host.WaitFor(() => elephant.health < before, $"strike {pounce}", 12f);
            w.host.RunFor(1.1f);
            // The pounce took its marker element; revealing it again gives it one that follows it.
            show.ShowHudIfVisible();
            var element = elephant.transform.GetChild(0).GetComponent<HudNavigationElement>();
            // A dead elephant needs no marker, so the element is checked only while it lives. It
            // must belong to this animal's own marker, not merely exist.
            if (!elephant.IsDead) Assert.True(element != null && !element.IsDestroyed && element.marker == show.hudShow, $"after strike {pounce}");
        }
        Assert.True(elephant.IsDead);
        // The elephant fights back between pounces, and the lion must outlive that.
        Assert.True(w.body.life > 0f);
    }

    /// <summary>The lion runs straight at the gazelle for six seconds: the gap at the end against the gap at the start.</summary>
    static (float start, float end) Chase(float lionStamina, bool windedGazelle)
    {
        var (w, _, input) = Hunt();
        using var _w = w;
        var gazelle = Place(w, TargetAnimal.Gazelle, new Vector3(0f, 0f, 8f));
        // Zero stamina makes the gazelle tired from the first step, instead of only after a long
        // run.
        if (windedGazelle) gazelle.stamina = 0f;
        input.staminaAmount = lionStamina;
        // Forward input must follow the lion's own facing, because the loop steers by turning the
        // lion and the camera stays where it is.
        w.body.cameraRelative = false;
        w.host.TapKey(KeyCode.Z);
        w.host.SetAxis("Vertical", 1f);
        float start = Vector3.Distance(w.lion.transform.position, gazelle.transform.position);
        for (float t = 0f; t < 6f; t += HeadlessHost.DefaultDelta)
        {
            var to = gazelle.transform.position - w.lion.transform.position;
            // Dropping the height difference keeps the lion level when it turns towards the
            // gazelle.
            to.Y = 0f;
            // Aimed again on each step, so the gap measures speed alone and not how well the
            // gazelle dodges.
            w.lion.transform.rotation = Quat.LookRotation(Vector3.Normalize(to));
            w.host.Step();
        }
        return (start, Vector3.Distance(w.lion.transform.position, gazelle.transform.position));
    }

    [Fact]
    public void AFreshGazelleOutrunsALionWithoutStaminaButAWindedOneIsRunDown()
    {
        // The gazelle starts about 8 m ahead, so the lion must end more than about 23 m behind. In
        // the second chase the same gap has to shrink below 3 m.
        var (start, end) = Chase(lionStamina: 0f, windedGazelle: false);
        Assert.True(end > start + 15f, $"a trotting lion fell from {start:0.0} to {end:0.0} m behind");
        (start, end) = Chase(lionStamina: 100f, windedGazelle: true);
        Assert.True(end < 3f, $"a running lion went from {start:0.0} to {end:0.0} m behind a winded gazelle");
    }

    [Fact]
    public void AHurtHerdAnimalSendsItsHerdRunningAndAHurtWolfBringsThePack()
    {
        using var w = new PreyWorld(scan: false);
        // The hurt goat's neighbours separate distance from kind: the near goat is 7.2 m away and
        // the far one 41 m, while the sheep is only 5.8 m away, so only its kind can keep it calm.
        // The two wolves stand 6.7 m apart, the nearer one 26 m from the lion.
        var goat = Place(w, TargetAnimal.Goat, new Vector3(0f, 0f, 30f));
        var near = Place(w, TargetAnimal.Goat, new Vector3(6f, 0f, 34f));
        var far = Place(w, TargetAnimal.Goat, new Vector3(-40f, 0f, 40f));
        var sheep = Place(w, TargetAnimal.Sheep, new Vector3(-5f, 0f, 33f));
        var wolf = Place(w, TargetAnimal.Wolf, new Vector3(24f, 0f, 10f));
        var pack = Place(w, TargetAnimal.Wolf, new Vector3(27f, 0f, 16f));
        w.host.RunFor(1f);
        // Nobody may be running yet, or the flight seen after the damage would prove nothing.
        Assert.All(new[] { near, far, sheep }, p => Assert.NotEqual(WildlifeState.Fleeing, p.state));

        goat.Damage(10, TargetType.Player);
        w.host.RunFor(0.5f);
        Assert.Equal(WildlifeState.Fleeing, near.state);
        // Out of earshot, or not of its kind: grazing on.
        Assert.NotEqual(WildlifeState.Fleeing, far.state);
        Assert.NotEqual(WildlifeState.Fleeing, sheep.state);

        // The wolves are beyond their notice of the lion until one is bitten.
        Assert.False(pack.IsFighting);
        wolf.Damage(10, TargetType.Player);
        w.host.RunFor(0.5f);
        Assert.True(pack.IsFighting);
    }

    /// <summary>
    /// Ties the prey data to the first lion's pounce and to the creature models. The loop over all
    /// kinds casts TargetAnimal to CreatureKind by number, so both enums must give the same animal
    /// the same value.
    /// </summary>
    [Fact]
    public void TheShippedKindsHoldTogether()
    {
        var catalog = PreyContent.Load(PreyContent.DefaultPath);
        Assert.True(catalog.IsValid, string.Join("\n", catalog.errors));
        int pounce = (int)LionContent.Load().StatsOf(0).PounceDamage;
        // Health equal to the pounce still counts as small game, because such a blow leaves
        // exactly zero.
        foreach (var kind in new[] { TargetAnimal.Goat, TargetAnimal.Rabbit, TargetAnimal.Sheep, TargetAnimal.Gazelle, TargetAnimal.SnowLeopard, TargetAnimal.Crocodile,
                     TargetAnimal.Wolf, TargetAnimal.Lion, TargetAnimal.CivilianMan, TargetAnimal.Professor })
            Assert.True(catalog[kind].health <= pounce, $"{kind} should die to the first lion's pounce");
        foreach (var kind in new[] { TargetAnimal.Befallow, TargetAnimal.Bear, TargetAnimal.Elephant, TargetAnimal.DinoSar, TargetAnimal.Gorilla })
        {
            var k = catalog[kind];
            Assert.True(k.health > pounce && k.Attacks, $"{kind} should take a pounce and fight back");
        }
        // Whatever fights has an attack to fight with; a gazelle is faster than the first lion.
        foreach (var k in catalog.Kinds) Assert.True(!k.Attacks || CreatureArt.Describe((CreatureKind)(int)k.kind).fighter, $"{k.kind} fights without an attack");
        Assert.True(catalog[TargetAnimal.Gazelle].run > LionStats.Baseline.RunSpeed);
    }

    /// <summary>
    /// Each row holds one mistake and the message it must give. The message names the file, then
    /// the kind where there is one, then the field, with the offending value or limit where that
    /// helps.
    /// </summary>
    [Theory]
    [InlineData("{\"kinds\": [{\"kind\": \"Goat\", \"health\": 100, \"walk\": 1, \"run\": 8, \"sprint\": 5, \"reaction\": \"hide\"}]}", "prey.json: Goat: field \"reaction\" must be one of Flee, Bolt, Stand, Fight, not \"hide\"")]
    [InlineData("{\"kinds\": [{\"kind\": \"Goat\", \"health\": 100, \"walk\": 1, \"run\": 8, \"tired\": 9, \"sprint\": 5, \"reaction\": \"flee\"}]}", "prey.json: Goat: field \"tired\" must not be above \"run\" (8)")]
    [InlineData("{\"kinds\": [{\"kind\": \"Goat\", \"walk\": 1, \"run\": 8, \"sprint\": 5, \"reaction\": \"flee\"}]}", "prey.json: Goat: field \"health\" is missing")]
    [InlineData("{\"kinds\": [{\"kind\": \"Goat\", \"health\": 100, \"walk\": 1, \"run\": 8, \"sprint\": 5, \"reaction\": \"flee\", \"meal\": {\"life\": 5, \"food\": -1, \"points\": 9}}]}", "prey.json: Goat: field \"meal.food\" must be a whole number from 0 to 1000, not -1")]
    [InlineData("{\"kinds\": [{\"kind\": \"Goat\", \"health\": 100, \"walk\": 1, \"run\": 8, \"sprint\": 5, \"reaction\": \"flee\"}, {\"kind\": \"Goat\", \"health\": 90, \"walk\": 1, \"run\": 8, \"sprint\": 5, \"reaction\": \"flee\"}]}", "prey.json: Goat: field \"kind\" appears twice")]
    [InlineData("[]", "prey.json: \"kinds\" is missing or is not a list")]
    public void ABadPreyFileNamesTheKindAndTheFieldAndTheKindKeepsItsModelsNumbers(string json, string error)
    {
        // Parse collects its errors instead of throwing, so a catalogue comes back even for bad
        // text.
        var catalog = PreyContent.Parse(json);
        Assert.Contains(error, catalog.errors);
        // A goat that is present must have 30 for its meal, so the rejected -1 was not taken over.
        // The row with two goats is left out, since its first entry is valid.
        if (!json.Contains("appears twice")) Assert.True(catalog[TargetAnimal.Goat] == null || catalog[TargetAnimal.Goat].mealFood == 30);
    }
}

/// <summary>Days and nights: the light of the hour, and grazers that sleep at night.</summary>
public class DayNightTests
{
    [Fact]
    public void NoonIsTheWorldsDaylightMidnightAMoonlitDarkAndDuskIsWarm()
    {
        using var host = new HeadlessHost();
        var sun = new GameObject("Sun").AddComponent<Light>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var daylight = EnvAtmosphere.Jungle;
        var skyMaterial = SkyArt.Pick(0, 0);
        daylight.Apply(skyMaterial, sun, cam);
        // With a day length of 0 the test picks the hour itself; the last part sets a real length
        // to let the clock run.
        var clock = new GameObject("Clock").AddComponent<DayNight>();
        (clock.sun, clock.cam, clock.daylight, clock.dayLength) = (sun, cam, daylight, 0f);
        // Kept before the clock's first step, as the daylight that noon has to reproduce.
        var dayFog = RenderSettings.fogColor;
        var dayAmbient = RenderSettings.ambientSkyColor;

        (float intensity, Color fog, Color ambient, Color top, float sunHeight) At(float hour)
        {
            clock.hour = hour;
            // The light, fog, ambient colour and sky are written during a step, so they can be
            // read only after it.
            host.Step();
            var sky = cam.GetComponent<Skybox>().material;
            // The light's forward vector points the way it shines, so its negated Y is 1 for a sun
            // overhead and 0 at the horizon. The 0.8 asked for at noon is about 53 degrees up.
            return (sun.intensity, RenderSettings.fogColor, RenderSettings.ambientSkyColor, sky.GetColor("_TopColor"), -sun.transform.forward.Y);
        }
        var noon = At(12f);
        Assert.False(clock.IsNight);
        Assert.False(WildlifeAI.Night);
        Assert.Equal(daylight.sunIntensity, noon.intensity, 3);
        Assert.True(Near(dayFog, noon.fog) && Near(dayAmbient, noon.ambient), $"noon fog {noon.fog}, ambient {noon.ambient}");
        Assert.True(noon.sunHeight > 0.8f);

        var midnight = At(0f);
        Assert.True(clock.IsNight);
        Assert.True(WildlifeAI.Night);
        Assert.True(midnight.intensity < noon.intensity * 0.4f);
        Assert.True(midnight.ambient.b < noon.ambient.b && midnight.ambient.r < noon.ambient.r * 0.5f);
        Assert.True(midnight.top.b < 0.15f && midnight.fog.g < 0.15f);
        // The shared sky of the environment is left as it was: the play darkens its own copy.
        Assert.NotSame(skyMaterial, cam.GetComponent<Skybox>().material);
        // The shared material is read after midnight was played, and still has the noon colour.
        Assert.True(Near(noon.top, skyMaterial.GetColor("_TopColor")));

        // Low evening sun: warmer light than at noon, and day again for the animals.
        At(17.5f);
        // Less blue than full daylight is what makes the light warmer.
        Assert.True(sun.color.b < daylight.sunColor.b - 0.05f);
        Assert.False(WildlifeAI.Night);

        // The clock runs: a whole day in its length of play.
        (clock.hour, clock.dayLength) = (10f, 240f);
        // A minute is a quarter of the 240 s day, or 6 hours: 10 becomes 16, give or take 0.1
        // hour, which is one second of play.
        host.RunFor(60f);
        Assert.InRange(clock.hour, 15.9f, 16.1f);
    }

    /// <summary>
    /// Adds up the differences of red, green and blue and leaves alpha out.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 1e-3f;

    [Fact]
    public void AtNightGrazersBedDownSleepLightlyAndGetUpAtDawnOrWhenHurt()
    {
        using var w = new PreyWorld(scan: false);
        var goat = GamePlayCreatures.Prey(TargetAnimal.Goat, PreyWorld.LionAt + new Vector3(0f, 0f, 7f), Quaternion.Identity, null, w.markers).GetComponent<WildlifeAI>();
        var sheep = GamePlayCreatures.Prey(TargetAnimal.Sheep, PreyWorld.LionAt + new Vector3(30f, 0f, 30f), Quaternion.Identity, null, w.markers).GetComponent<WildlifeAI>();
        var wolf = GamePlayCreatures.Prey(TargetAnimal.Wolf, PreyWorld.LionAt + new Vector3(-50f, 0f, 50f), Quaternion.Identity, null, w.markers).GetComponent<WildlifeAI>();
        // Night falls while the lion is away; then it trots up to 7 m off the goat: near enough to
        // send it running by day (its watch is 9 m), not from its bed.
        w.body.currentSpeed = MoveSpeed.Trot;
        w.lion.transform.position = PreyWorld.LionAt + new Vector3(0f, 0f, -40f);
        // No DayNight clock exists in this world, so the flag stays as the test sets it.
        WildlifeAI.Night = true;
        // The goat has to be asleep before the lion comes back, as an awake one would run at this
        // distance.
        w.host.RunFor(1f);
        w.lion.transform.position = PreyWorld.LionAt;
        w.host.RunFor(1f);
        Assert.Equal(WildlifeState.Sleeping, goat.state);
        Assert.Equal(WildlifeState.Sleeping, sheep.state);
        Assert.Equal("LieDown", goat.animator.currentStateName);
        // The wolf shows that night alone does not put every kind to sleep.
        Assert.NotEqual(WildlifeState.Sleeping, wolf.state);

        WildlifeAI.Night = false;
        w.host.RunFor(1f);
        // The lion is still 7 m off at dawn, so the goat wakes straight into flight, while the
        // distant sheep only has to be awake.
        Assert.Equal(WildlifeState.Fleeing, goat.state);
        Assert.NotEqual("LieDown", goat.animator.currentStateName);
        Assert.NotEqual(WildlifeState.Sleeping, sheep.state);

        WildlifeAI.Night = true;
        w.host.RunFor(1f);
        Assert.Equal(WildlifeState.Sleeping, sheep.state);
        // With the lion standing 12 m off it sleeps on; hurt, it runs.
        w.lion.transform.position = sheep.transform.position + new Vector3(0f, 0f, -12f);
        w.host.RunFor(1f);
        Assert.Equal(WildlifeState.Sleeping, sheep.state);
        // The lion has not moved since the check above, so the wound alone must be what wakes the
        // sheep.
        sheep.Damage(10, TargetType.Player);
        w.host.RunFor(0.5f);
        Assert.NotEqual(WildlifeState.Sleeping, sheep.state);
    }
}
