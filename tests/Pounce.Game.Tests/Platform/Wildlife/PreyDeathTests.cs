/*
 * Checks what follows a prey's death: the kill report or points, the praise pop-up, the ragdoll,
 * and whether the body vanishes, is replaced or stays as a carcass. The nested Scene sets up the
 * world, HUD, a kill objective and one prey, and Kill starts the death sequence. Tests then run
 * the host to just before and just after an expected moment, so every RunFor adds to the ones
 * before it.
 */
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Tests.World.Prey;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.Platform.Wildlife;

public class PreyDeathTests
{
    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world and its host exist
        /// before the constructor creates any object.
        /// </summary>
        public readonly PreyWorld w = new(scan: false);
        public readonly UIManagerObject hud;
        public readonly ObjectiveHandler objectives;
        public readonly GameObject praise;
        public WildlifeAI prey;
        public AIShowForAttack show;

        /// <summary>
        /// The mode is stored first and configure runs before AddPrey, so the prey is created with
        /// both in place.
        /// </summary>
        public Scene(string mode, Action<PreyOptions> configure = null)
        {
            PlayerPrefs.SetString("Mode", mode);
            var hudObject = new GameObject("HUD");
            // Deactivated before the component is added, so that UIManagerObject's Unity start-up
            // messages do not run; the test needs just its data.
            hudObject.SetActive(false);
            hud = hudObject.AddComponent<UIManagerObject>();
            praise = new GameObject("Perfect");
            praise.SetActive(false);
            hud.PerfactAttacksound.Add(praise);
            var objObject = new GameObject("Objectives");
            objObject.SetActive(false);
            objectives = objObject.AddComponent<ObjectiveHandler>();
            // A running kill objective of three, so a reported kill counts.
            var kill = new Objective { type = ObjectiveTypes.Kill };
            // Three entries give Enemies a starting value of 3, so one reported kill leaves 2.
            for (int i = 0; i < 3; i++) kill.AsociatedObjects.Add(new AssociatedObject());
            objectives.InitObjeiveMech(new[] { kill }, TargetAnimal.Goat, PointsBar.None);
            var o = new PreyOptions();
            configure?.Invoke(o);
            prey = w.AddPrey(PreyWorld.LionAt + new Vector3(0f, 0f, 10f), o);
            prey.gameObject.AddComponent<HudMapMarker>();
            show = prey.GetComponent<AIShowForAttack>();
            w.host.Steps(2);
        }

        /// <summary>
        /// 200 is more than the default health of 100, so a single call is fatal.
        /// </summary>
        public void Kill() => prey.Damage(200, TargetType.Player);
        public void Dispose() => w.Dispose();
    }

    [Theory]
    [InlineData("challange", false, 1, 0)]   // missions report one kill, no points
    [InlineData("free", false, 0, 100)]      // free roam pays 100 points, no kill
    [InlineData("challange", true, 0, 0)]    // rabbits report nothing
    [InlineData("free", true, 0, 0)]
    public void KillReportAndPointsComeAtTwoAndAHalfSeconds(string mode, bool rabbit, int kills, int points)
    {
        using var s = new Scene(mode, o => o.isRabbit = rabbit);
        s.Kill();
        // 2.4 s and then 0.2 s more put the checks on either side of 2.5 s: nothing may have
        // changed at the first, everything at the second.
        s.w.host.RunFor(2.4f);
        Assert.Equal(3, s.objectives.Enemies);
        Assert.Equal(0, s.hud.pointsCounterChecking);
        s.w.host.RunFor(0.2f);
        // In the first row 3 - 1 leaves 2; in the other rows the objective stays at 3.
        Assert.Equal(3 - kills, s.objectives.Enemies);
        Assert.Equal(points, s.hud.pointsCounterChecking);
    }

    [Fact]
    public void TimelineOfAPreyThatDisappears()
    {
        using var s = new Scene("challange");
        var body = s.prey.GetComponent<Rigidbody>();
        var capsule = s.prey.transform.GetChild(1).GetComponent<CapsuleCollider>();
        var animator = s.prey.gameObject.AddComponent<Animator>();
        s.prey.animator = animator;
        Assert.Equal("EatAble", s.prey.tag);
        // Alive, the prey is kinematic with its capsule off; the ragdoll step has to reverse both.
        Assert.True(body.isKinematic);
        Assert.False(capsule.enabled);

        s.Kill();
        // t = 0: the AI stops, the map marker goes, a praise pop-up shows for 1.5 s.
        Assert.False(s.prey.enabled);
        Assert.Same(s.show, s.prey.showForAttack);
        Assert.True(s.praise.activeSelf);
        // Adds one frame that the t values below leave out; the margins of about 0.05 s around
        // each moment absorb it.
        s.w.host.Step();
        Assert.Null(s.prey.GetComponent<HudMapMarker>());

        s.w.host.RunFor(0.45f);
        Assert.Equal("EatAble", s.prey.tag);
        s.w.host.RunFor(0.1f);                       // t = 0.55: untagged ragdoll
        Assert.Equal("Untagged", s.prey.tag);
        Assert.False(body.isKinematic);
        Assert.True(capsule.enabled);

        s.w.host.RunFor(1.0f);                       // t = 1.55: the pop-up has gone
        Assert.False(s.praise.activeSelf);

        // Checks at 4.45 and 4.55 place the shutdown of animator and audio at about 4.5 s.
        s.w.host.RunFor(2.9f);                       // t = 4.45
        Assert.True(animator.enabled);
        Assert.True(s.prey.audioSource.enabled);
        s.w.host.RunFor(0.1f);                       // t = 4.55
        Assert.False(animator.enabled);
        Assert.False(s.prey.audioSource.enabled);

        // Likewise 7.95 and 8.05 place the removal at about 8 s.
        s.w.host.RunFor(3.4f);                       // t = 7.95
        Assert.False(s.prey.gameObject.IsDestroyed);
        s.w.host.RunFor(0.1f);                       // t = 8.05
        Assert.True(s.prey.gameObject.IsDestroyed);
    }

    [Fact]
    public void DeathReplacementTakesThePreyPlaceAtHalfASecondWithoutAKill()
    {
        var spawned = new List<GameObject>();
        using var s = new Scene("challange");
        // The factory records each object it makes, so the test can see both when the replacement
        // appears and that there is just one.
        s.show.DeathReplacementObject = new Prefab("Bones", () => { var g = new GameObject("Bones"); spawned.Add(g); return g; });
        s.show.deathReplacement = true;
        // A yaw of 90 degrees turns forward from +Z to +X, which is why the replacement's forward
        // is compared with UnitX.
        s.prey.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var at = s.prey.transform.position;
        s.Kill();
        s.w.host.RunFor(0.45f);
        Assert.Empty(spawned);
        s.w.host.RunFor(0.1f);
        var bones = Assert.Single(spawned);
        Assert.True(Vector3.Distance(at, bones.transform.position) < 0.01f);
        Assert.True(Vec3.Angle(Vector3.UnitX, bones.transform.forward) < 0.5f);
        Assert.True(s.prey.gameObject.IsDestroyed);
        // Runs past the 2.5 s mark at which a kill would be reported; the count must still be 3.
        s.w.host.RunFor(3f);
        Assert.Equal(3, s.objectives.Enemies);
    }

    [Fact]
    public void APreyEatenAtTheEndBecomesACarcassWithItsEatZone()
    {
        using var s = new Scene("challange", o => o.isEatAtEnd = true);
        var zone = s.prey.GetComponent<ActionZone>();
        var box = s.prey.GetComponent<BoxCollider>();
        Assert.False(zone.enabled);
        // Starts at a 70 degree yaw so that the later check against UnitZ proves the carcass was
        // turned back to face +Z.
        s.prey.transform.rotation = Quat.Euler(0f, 70f, 0f);
        s.Kill();
        box.enabled = false;                         // e.g. knocked off while it was carried
        // 4.95 s and then 0.1 s more bracket the change into a carcass at 5 s.
        s.w.host.RunFor(4.95f);
        Assert.False(zone.enabled);
        s.w.host.RunFor(0.1f);                       // t = 5.05
        Assert.True(zone.enabled);
        Assert.True(box.enabled);
        Assert.Null(s.prey.GetComponent<WildlifeAI>());
        Assert.Equal(WildlifeAI.CarcassLayer, s.prey.gameObject.layer);
        Assert.True(Vec3.Angle(Vector3.UnitZ, s.prey.transform.forward) < 0.5f);
        // The body's own box stays solid, and a second, trigger box with the same centre but 3.5
        // times the height becomes the eat zone.
        var trigger = Assert.Single(s.prey.GetComponents<BoxCollider>(), c => c.isTrigger);
        Assert.Equal(box.center, trigger.center);
        Assert.Equal(new Vector3(box.size.X, box.size.Y * 3.5f, box.size.Z), trigger.size);
        // Ends about 15 s after death, well beyond the 8 s at which an ordinary prey is removed.
        s.w.host.RunFor(10f);
        Assert.False(s.prey.gameObject.IsDestroyed);
    }

    [Fact]
    public void ACarcassThatCameToRestWhereTheLionCannotWalkIsLaidOnTheNearestGround()
    {
        using var s = new Scene("challange", o => o.isEatAtEnd = true);
        s.Kill();
        // Slid off the walkable ground: onto a ledge past the edge of the map here, into a river elsewhere.
        var lay = new Vector3(125f, 0f, 50f);
        // The centre is 0.5 below lay and the box is 1 high, so its top is level with lay and
        // holds the carcass up without being walkable.
        var ledge = new GameObject("Ledge").AddComponent<BoxCollider>();
        ledge.transform.position = lay - new Vector3(0f, 0.5f, 0f);
        ledge.size = new Vector3(6f, 1f, 6f);
        s.prey.transform.position = lay;
        // Confirms the setup: no walkable point lies within 1 unit, so the carcass cannot pass by
        // staying put.
        Assert.False(NavMesh.SamplePosition(lay, out _, 1f, NavMesh.AllAreas));
        s.w.host.RunFor(5.05f);
        var zone = s.prey.GetComponent<ActionZone>();
        Assert.True(zone.enabled);
        Assert.True(NavMesh.SamplePosition(zone.transform.position, out _, 1f, NavMesh.AllAreas), $"the carcass lies at {zone.transform.position}");
        // At least 4 units takes it beyond the ledge's half-width of 3, and at most 12 keeps it
        // near where it fell.
        Assert.InRange(Vector3.Distance(zone.transform.position, lay), 4f, 12f);
        // It stays where it was laid instead of sliding back.
        var laid = zone.transform.position;
        s.w.host.RunFor(3f);
        Assert.True(Vector3.Distance(laid, zone.transform.position) < 0.05f, $"moved from {laid} to {zone.transform.position}");
    }

    [Fact]
    public void EatAtEndWithoutAnEatZoneJustStays()
    {
        using var s = new Scene("free", o => o.isEatAtEnd = true);
        // Removed immediately, so the zone is already gone when the death sequence starts.
        Object.DestroyImmediate(s.prey.GetComponent<ActionZone>());
        s.Kill();
        s.w.host.RunFor(10f);
        Assert.False(s.prey.gameObject.IsDestroyed);
        // Without a zone the change into a carcass is skipped, so the AI component remains, while
        // the free-roam points are still paid.
        Assert.NotNull(s.prey.GetComponent<WildlifeAI>());
        Assert.Equal(100, s.hud.pointsCounterChecking);
    }

    [Fact]
    public void DamageCountsDownHealthAndOnlyTheFirstDeathRuns()
    {
        using var s = new Scene("challange");
        s.prey.Damage(30, TargetType.Player);
        Assert.Equal(70, s.prey.health);
        Assert.True(s.prey.enabled);
        s.prey.Damage(100, TargetType.Player);
        // 70 - 100 must stop at 0 and not go to -30.
        Assert.Equal(0, s.prey.health);
        s.prey.Damage(100, TargetType.Player);     // a dead prey takes no more
        // Long enough for the report at 2.5 s; a second death would have taken Enemies down to 1.
        s.w.host.RunFor(3f);
        Assert.Equal(2, s.objectives.Enemies);
    }
}
