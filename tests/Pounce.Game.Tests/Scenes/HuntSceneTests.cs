using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Prey;

namespace Pounce.Game.Tests.Scenes;

/// <summary>The hunt in the real "GamePlay" scene, played from the HUD as a player plays it.</summary>
public class HuntSceneTests : IDisposable
{
    GameFixture game;
    HeadlessHost host;

    public void Dispose()
    {
        game?.Dispose();
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    GamePlaySceneParts Load(string mode, int level, int environment)
    {
        game = new GameFixture();
        var parts = game.LoadGamePlay(mode, level, environment);
        host = game.Host;
        return parts;
    }

    /// <summary>Through the typed statement and the objective panel, as the player does.</summary>
    void StartPlay(GamePlaySceneParts parts)
    {
        var ui = parts.hud.manager;
        // A first-time player closes the level's tip first; the objective panel waits for it.
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf || parts.tutorials.ShownButton() != null, "the tip or the objective panel", 30f);
        if (parts.tutorials.ShownButton() is { } tip) host.Click(tip.gameObject);
        host.WaitFor(() => ui.ObjectivePanelMain.activeSelf, "the objective panel", 30f);
        host.WaitFor(() => !ui.fadeImage.activeSelf, "the fade to end", 3f);
        host.Click(parts.hud.startButton.gameObject);
        Assert.True(ui.rcc_canvas.activeInHierarchy);
    }

    static GameObject RevealButton(GamePlaySceneParts parts) => parts.hud.manager.rcc_canvas.transform.FindDeep("DynamicPlayer").gameObject;

    [Fact]
    public void RevealingTheGoatAndTappingItsMarkerEndsInAKillCarriedInTheJawsThatCompletesTheLevel()
    {
        var parts = Load("challange", 1, 0);
        var heard = new HeardClips();
        AudioSystem.Backend = heard;
        StartPlay(parts);
        var tracker = parts.objectives;
        var goat = tracker.CurrentObjectives[0].AsociatedObjects[0].AObject;
        var show = goat.GetComponent<AIShowForAttack>();
        var ai = goat.GetComponent<WildlifeAI>();
        var attack = parts.lion.GetComponent<StartElesticAttack>();
        var input = parts.lion.GetComponent<AnimalInput>();
        var body = parts.lion.GetComponent<AnimalBody>();
        Assert.Equal(1, tracker.Enemies);

        host.WaitFor(() => parts.manager.CheckTarget(goat), "the goat in the lion's view", 1f);
        Assert.False(show.hudShow.activeSelf);
        host.Click(RevealButton(parts));
        host.WaitFor(() => show.hudShow.activeSelf, "the goat's marker", 0.5f);
        host.Step();
        var target = show.hudShow.GetComponentInChildren<ChangeCanvasGroup>().gameObject;
        host.Click(target);
        Assert.Same(goat.transform, attack.Target);
        Assert.False(show.hudShow.activeSelf);

        // The sprint: straight at the goat at a gallop.
        host.RunFor(0.7f);
        Assert.True(input.isStartElesticAttack);
        Assert.Equal(MoveSpeed.Run, body.currentSpeed);
        Assert.True(body.groundSpeed > body.trotSpeed);

        // The leap: slow motion and the aim framing, the goat held still.
        host.WaitFor(() => attack.isAlreadyAttack, "the leap", 8f);
        Assert.True(attack.distance < show.attackingDistance);
        Assert.True(parts.rig.isAimState);
        Assert.True(ai.paused);
        host.WaitFor(() => Time.timeScale < 0.5f, "slow motion", 1f);
        // Seen and heard: the cinema bars slide in on real time and the slow-motion swell plays.
        Assert.Contains(Pounce.Game.Art.Audio.SoundArt.SlowMotion, heard.clips);
        host.RunFor(0.3f);
        Assert.Equal(1f, parts.hud.slowMotionBars.Shown);
        Assert.True(parts.hud.slowMotionBars.top.rect.height > 60f);
        Assert.Equal(0.25f, Time.timeScale, 2);

        // The strike for 200: the goat hangs in the jaws, then drops to the ground.
        host.WaitFor(() => ai.health <= 0, "the strike", 4f);
        Assert.Same(attack.position.parent, goat.transform.parent);
        host.WaitFor(() => goat.transform.parent == null, "the drop", 3f);
        Assert.Equal(1f, Time.timeScale);
        host.RunFor(0.3f);
        Assert.False(parts.hud.slowMotionBars.top.gameObject.activeSelf);
        Assert.False(parts.rig.isAimState);
        Assert.False(input.isStartElesticAttack);

        // The death routine reports the kill; the only objective is done and the level completes.
        host.WaitFor(() => tracker.Enemies == 0, "the kill report", 4f);
        Assert.Equal(1, tracker.Progress);

        // The win is staged where the hunt ended: the figures on the ground by the lion, under the level's sky.
        var win = parts.hud.manager.CompleteEffect;
        var endedAt = parts.lion.transform.position;
        host.WaitFor(() => win.activeSelf, "the win", 8f);
        var staged = win.GetComponent<Pounce.Game.Scenes.Staging.StagedWin>();
        Assert.True(Vector3.Distance(win.transform.position, endedAt) < 1.5f, $"staged at {win.transform.position}, the hunt ended at {endedAt}");
        Assert.False(staged.podium.activeSelf);
        var figure = win.GetComponent<FinalPointAnimal>().AllAnimals[(int)TargetAnimal.Goat];
        Assert.True(figure.activeSelf);
        Assert.Equal(Terrain.activeTerrain.SampleHeight(figure.transform.position), figure.transform.position.Y, 1);
        Assert.NotEmpty(parts.lion.GetComponentsInChildren<Renderer>());
        Assert.DoesNotContain(parts.lion.GetComponentsInChildren<Renderer>(), r => r.enabled);
        host.RunFor(0.5f);
        var eye = staged.cam.transform.position;
        Assert.InRange(Vector3.Distance(eye, endedAt), 2f, 12f);
        Assert.True(eye.Y > Terrain.activeTerrain.SampleHeight(eye) + 1f);
        Assert.Same(parts.camera.GetComponent<Skybox>().material, staged.cam.GetComponent<Skybox>().material);

        host.WaitFor(() => parts.hud.manager.levelCompleteMenu.activeSelf, "the level-complete panel", 12f);
        // The complete panel puts the lion away; its renderers are back for when it returns.
        Assert.All(parts.lion.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.enabled));
    }

    /// <summary>
    /// Every animal the scene places is a whole hunt target: the mission build makes the prey of all the
    /// levels of its world, free roam its herds and rival lions.
    /// </summary>
    [Theory]
    [InlineData("challange", 1, 0)]
    [InlineData("free", 1, 1)]
    public void EveryAnimalOfTheSceneIsAHuntTargetTheLionCanSeeMarkAndKill(string mode, int level, int environment)
    {
        var parts = Load(mode, level, environment);
        var view = parts.lion.GetComponent<FieldOfView>();
        Assert.NotNull(view);
        Assert.Equal(1 << GamePlayCreatures.PreyLayer, view.targetMask);
        // Trees, rocks and buildings hide prey; the ground does not.
        Assert.NotEmpty(parts.world.obstacles);
        Assert.All(parts.world.obstacles, c => Assert.NotEqual(0, view.obstacleMask & (1 << c.gameObject.layer)));
        Assert.Equal(0, view.obstacleMask & (1 << parts.world.terrain.gameObject.layer));
        Assert.NotNull(MeshExploder.Shared);
        // The lion walks into a carcass to eat it; animals passing behind it do not pull the camera in, trees do.
        Assert.Equal(0, parts.lion.GetComponent<AnimalBody>().obstacleMask & (1 << GamePlayCreatures.CarcassLayer));
        Assert.Equal(0, parts.rig.obstacleMask & (1 << GamePlayCreatures.PreyLayer));
        Assert.NotEqual(0, parts.rig.obstacleMask & (1 << PreySetup.ObstacleLayer));

        var animals = Object.FindObjectsOfType<WildlifeAI>(includeInactive: true);
        var kinds = new HashSet<Pounce.Game.Art.Creatures.CreatureKind>();
        foreach (var ai in animals)
        {
            var go = ai.gameObject;
            var rig = go.GetComponent<Pounce.Game.Art.Creatures.CreatureRig>();
            Assert.Equal(GamePlayCreatures.PreyLayer, go.layer);
            // The chase missions' people are caught, not revealed: no marker to tap; nor has a race's rival or a cub led home.
            if (go.GetComponent<AIShowForAttack>().hudShow == null)
            {
                Assert.True(rig.kind == Pounce.Game.Art.Creatures.CreatureKind.Thief || go.name is "Rival" or "Cub", go.name);
                Assert.Null(go.transform.GetChild(0).GetComponent<HudNavigationElement>());
                continue;
            }
            kinds.Add(rig.kind);
            bool small = rig.kind is Pounce.Game.Art.Creatures.CreatureKind.Goat or Pounce.Game.Art.Creatures.CreatureKind.Rabbit or Pounce.Game.Art.Creatures.CreatureKind.Sheep
                or Pounce.Game.Art.Creatures.CreatureKind.Gazelle or Pounce.Game.Art.Creatures.CreatureKind.CivilianMan or Pounce.Game.Art.Creatures.CreatureKind.Professor;
            Assert.True(small == go.CompareTag("EatAble"), $"{go.name}: carried in the jaws only if small game");
            // Each kind as the prey file has it: its health, whether it goes for the lion, or turns on it when hurt.
            var kind = Pounce.Game.Content.PreyContent.Shipped[(TargetAnimal)(int)rig.kind];
            Assert.Equal(kind.health, ai.startingHealth);
            Assert.True((kind.reaction == Pounce.Game.Content.PreyReaction.Fight) == (ai.behaviour == WildlifeBehaviour.Aggressive), $"{go.name}: goes for the lion only if its kind does");
            Assert.Equal(kind.fightsBack, ai.fightsBack);
            Assert.True(!kind.Attacks || rig.info.fighter, $"{go.name}: fights without an attack");
            Assert.Equal(20, ai.attackDamage);

            var show = go.GetComponent<AIShowForAttack>();
            Assert.Same(rig.skin, show.renderer);
            Assert.NotNull(show.FireEffect);
            Assert.NotNull(show.SnowEffect);
            Assert.NotNull(show.VenomEffect);
            // The marker: its element on the first child, its button choosing this animal, on the HUD's marker layer.
            var element = go.transform.GetChild(0).GetComponent<HudNavigationElement>();
            Assert.NotNull(element);
            Assert.Same(show.hudShow, element.marker);
            Assert.False(show.hudShow.activeSelf);
            Assert.Same(go, show.hudShow.GetComponentInChildren<ChangeCanvasGroup>(true).AiPlayer);
            Assert.True(show.hudShow.transform.IsChildOf(parts.preyMarkers.transform));
            // The ragdoll capsule on the second child, off until the strike.
            var capsule = go.transform.GetChild(1).GetComponent<CapsuleCollider>();
            Assert.NotNull(capsule);
            Assert.False(capsule.enabled);
            var zone = go.GetComponent<ActionZone>();
            Assert.Equal(2, zone.actionID);
            Assert.False(zone.enabled);
        }
        Assert.Contains(Pounce.Game.Art.Creatures.CreatureKind.Goat, kinds);
        Assert.Contains(mode == "free" ? Pounce.Game.Art.Creatures.CreatureKind.Lion : Pounce.Game.Art.Creatures.CreatureKind.Crocodile, kinds);

        // Markers go over the stick and look pad (a tap on a marker picks it) and under the HUD's buttons and panels.
        var controls = parts.hud.manager.rcc_canvas.transform;
        Assert.Same(controls, parts.preyMarkers.transform.parent);
        Assert.Equal(controls.Find("TouchControls").GetSiblingIndex() + 1, parts.preyMarkers.transform.GetSiblingIndex());
    }

    [Fact]
    public void WolvesChargeTheLionThatWalksUpToThemAndEachBiteTakesTwenty()
    {
        var parts = Load("challange", 10, 0);
        StartPlay(parts);
        var body = parts.lion.GetComponent<AnimalBody>();
        var wolves = parts.objectives.CurrentObjectives[0].AsociatedObjects.ConvertAll(a => a.AObject.GetComponent<WildlifeAI>());
        Assert.Equal(3, wolves.Count);

        // Walk at the pack until one notices the lion and runs at it, then stand still.
        host.SetAxis("Vertical", 1f);
        host.WaitFor(() => wolves.Exists(w => w.state == WildlifeState.Chasing), "a wolf to charge", 4f);
        host.SetAxis("Vertical", 0f);
        host.WaitFor(() => body.life < 100f, "the first bite", 5f);
        Assert.Equal(80f, body.life);
        var biter = wolves.Find(w => w.attacksLanded == 1);
        Assert.NotNull(biter);
        Assert.Equal(WildlifeState.Attacking, biter.state);
        Assert.True(Vector3.Distance(biter.transform.position, parts.lion.transform.position) <= biter.attackDistance + 0.8f);
    }

    [Fact]
    public void TheSheepOfAHuntThenEatLevelLieAsCarcassesAndEatingOneCompletesIt()
    {
        var parts = Load("challange", 9, 0);
        StartPlay(parts);
        var ui = parts.hud.manager;
        var tracker = parts.objectives;
        var sheep = tracker.CurrentObjectives[0].AsociatedObjects.ConvertAll(a => a.AObject);
        Assert.Equal(2, sheep.Count);
        // The meal is the hunt's own kills.
        Assert.Empty(tracker.CurrentObjectives[1].AsociatedObjects);

        // E away from any carcass eats nothing and leaves the objectives alone.
        host.PressKey(KeyCode.E);
        host.RunFor(0.5f);
        host.ReleaseKey(KeyCode.E);
        Assert.False(ui.isStartEating);

        foreach (var s in sheep) s.GetComponent<WildlifeAI>().Damage(200, TargetType.Player);
        host.WaitFor(() => tracker.Progress == 1, "the hunt to be done", 6f);
        var carcass = sheep[0];
        var zone = carcass.GetComponent<ActionZone>();
        host.WaitFor(() => zone.enabled && carcass.GetComponent<WildlifeAI>() == null, "the first kill to become a carcass", 6f);
        Assert.True(carcass.activeInHierarchy);
        Assert.Equal(GamePlayCreatures.CarcassLayer, carcass.layer);
        Assert.False(ui.EatButton.activeSelf);

        // The lion walks onto it: the eat button comes up, and eating fills the gauge that ends the level.
        var lion = parts.lion.transform;
        lion.position = carcass.transform.position + new Vector3(0f, 0f, -0.4f);
        host.WaitFor(() => ui.EatButton.activeSelf, "the eat button", 1f);
        host.Click(ui.EatButton);
        Assert.Equal(2, parts.lion.GetComponent<AnimalBody>().ActionID);
        Assert.True(ui.isStartEating);
        host.WaitFor(() => tracker.Progress == 2, "the meal", 6f);
        host.WaitFor(() => ui.levelCompleteMenu.activeSelf, "the level-complete panel", 12f);
    }

    [Fact]
    public void HuntWithNothingInSightSaysSoAndPointsTowardsTheNearestPrey()
    {
        var parts = Load("challange", 1, 0);
        StartPlay(parts);
        var feedback = parts.hud.huntFeedback;
        var prey = parts.objectives.CurrentObjectives[0].AsociatedObjects.ConvertAll(a => a.AObject);
        // Only the level's own quarry about: the company that grazes with it is sent away.
        foreach (var other in Object.FindObjectsOfType<AIShowForAttack>())
            if (!prey.Contains(other.gameObject)) other.gameObject.SetActive(false);
        host.WaitFor(() => prey.Exists(parts.manager.CheckTarget), "prey in the lion's view", 1f);

        // With the goat in view the hunt marks it and says nothing more.
        host.TapKey(KeyCode.F);
        host.Step();
        Assert.False(feedback.panel.activeSelf);
        foreach (var p in prey) p.GetComponent<AIShowForAttack>().OffIt();

        // Turned away from it, lion and camera: nothing to mark.
        var lion = parts.lion.transform;
        var away = lion.position - prey[0].transform.position;
        float yaw = MathF.Atan2(away.X, away.Z) * Mathf.Rad2Deg;
        lion.rotation = Quat.Euler(0f, yaw, 0f);
        parts.rig.startYaw = yaw;
        parts.rig.SetRotation();
        host.WaitFor(() => !prey.Exists(parts.manager.CheckTarget), "the goat out of sight", 2f);
        host.RunFor(0.5f);
        host.TapKey(KeyCode.F);
        host.Step();
        Assert.True(feedback.panel.activeSelf);
        Assert.Equal(HuntFeedback.NoPrey, feedback.message.text);
        Assert.Same(prey[0].transform, feedback.Nearest);
        Assert.Contains(" m", feedback.distanceText.text);
        // The goat is behind the camera: the arrow points down the screen, give or take the lie of the land.
        Assert.InRange(Mathf.DeltaAngle(-90f, feedback.ArrowAngle()), -35f, 35f);
        Assert.Equal(feedback.ArrowAngle(), feedback.arrow.localEulerAngles.Z < 180f ? feedback.arrow.localEulerAngles.Z : feedback.arrow.localEulerAngles.Z - 360f, 1);

        host.RunFor(feedback.showSeconds + 0.1f);
        Assert.False(feedback.panel.activeSelf);
    }

    /// <summary>Level 2 (rabbits) is where a first-time player is shown to tap the marker.</summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 2, true)]
    public void TheHuntButtonOrTheFKeyPutsTheMarkerOverThePreyForTwentySeconds(bool onScreenButton, int level, bool tapHint)
    {
        var parts = Load("challange", level, 0);
        StartPlay(parts);
        // The level's prey the lion sees (a tree may hide another).
        var prey = parts.objectives.CurrentObjectives[0].AsociatedObjects.ConvertAll(a => a.AObject);
        host.WaitFor(() => prey.Exists(parts.manager.CheckTarget), "prey in the lion's view", 1f);
        var seen = prey.Find(parts.manager.CheckTarget);
        var show = seen.GetComponent<AIShowForAttack>();
        var element = seen.transform.GetChild(0).GetComponent<HudNavigationElement>();

        if (onScreenButton) host.Click(RevealButton(parts));
        else { host.TapKey(KeyCode.F); host.Step(); }
        host.WaitFor(() => show.hudShow.activeSelf, "the marker", 0.5f);
        host.Step();
        Assert.True(element.onScreen);
        Assert.Equal(tapHint, show.hudShow.GetComponentInChildren<ChangeCanvasGroup>().hand.activeSelf);
        // The marker's pointer stands just over the goat on screen.
        var head = parts.camera.WorldToScreenPoint(seen.transform.position + new Vector3(0f, element.heightOffset, 0f));
        var pointer = ((RectTransform)show.hudShow.transform.Find("Pointer")).screenRect;
        Assert.InRange(pointer.center.X - head.X, -12f, 12f);
        Assert.InRange(pointer.yMin - head.Y, -5f, 30f);

        host.RunFor(19.5f);
        Assert.True(show.hudShow.activeSelf);
        host.RunFor(0.6f);
        Assert.False(show.hudShow.activeSelf);
    }

    [Fact]
    public void AnAnimalOffScreenRestsItsAnimatorAndAnimatesAgainInView()
    {
        var parts = Load("challange", 1, 0);
        StartPlay(parts);
        var goat = parts.objectives.CurrentObjectives[0].AsociatedObjects[0].AObject;
        var skin = goat.GetComponent<AIShowForAttack>().renderer;
        var animator = goat.GetComponent<Animator>();
        host.Step();
        Assert.True(skin.isVisible);
        Assert.True(animator.enabled);

        // The player looks round until the goat is behind the camera, then back.
        host.SetAxis("Mouse X", 1f);
        host.WaitFor(() => !skin.isVisible, "the goat out of view", 5f);
        host.Step();
        Assert.False(animator.enabled);
        host.WaitFor(() => skin.isVisible, "the goat back in view", 10f);
        host.Step();
        Assert.True(animator.enabled);
    }

    [Fact]
    public void FreeRoamOpensOnAHerdInSightWhoseKillScoresAHundredPoints()
    {
        var parts = Load("free", 1, 0);
        StartPlay(parts);
        var points = parts.hud.manager.pointcounter.GetComponentInChildren<Text>(true);
        var herd = new List<WildlifeAI>(Object.FindObjectsOfType<WildlifeAI>());
        // Where they were put: they have grazed and wandered while the statement was typed.
        herd.RemoveAll(w => Vector3.Distance(w.home, parts.lion.transform.position) > GamePlayScene.FreeRoamHerdDistance + 6f);
        Assert.True(herd.Count >= 3, $"{herd.Count} animals by the start spot");
        host.WaitFor(() => herd.Exists(w => parts.manager.CheckTarget(w.gameObject)), "the herd in the lion's view", 2f);

        host.TapKey(KeyCode.F);
        host.WaitFor(() => herd.Exists(w => w.GetComponent<AIShowForAttack>().hudShow.activeSelf), "a marker over the herd", 0.5f);
        host.Step();
        var marked = herd.Find(w => w.GetComponent<AIShowForAttack>().hudShow.activeSelf);
        host.Click(marked.GetComponent<AIShowForAttack>().hudShow.GetComponentInChildren<ChangeCanvasGroup>().gameObject);
        // Markers of a herd overlap on screen: the tap picks the one on top.
        var prey = parts.lion.GetComponent<StartElesticAttack>().Target.GetComponent<WildlifeAI>();
        Assert.Contains(prey, herd);
        host.WaitFor(() => prey.IsDead, "the kill", 15f);
        Assert.Equal("0", points.text);
        host.WaitFor(() => points.text == "100", "the points", 8f);
        Assert.Equal(0, parts.objectives.Progress);
    }

    /// <summary>A roam never opens next to a bear or a wolf: the lion would be mauled before the player looks round.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FreeRoamPlacesNoFighterNearAStartSpot(int environment)
    {
        var parts = Load("free", 1, environment);
        var starts = parts.manager.carPositionFreeMode;
        Assert.Equal(GamePlayScene.FreeRoamSpawnPoints, starts.Count);
        int fighters = 0;
        foreach (var ai in Object.FindObjectsOfType<WildlifeAI>(includeInactive: true))
        {
            if (ai.behaviour != WildlifeBehaviour.Aggressive || ai.GetComponent<Pounce.Game.Art.Creatures.CreatureRig>().kind == Pounce.Game.Art.Creatures.CreatureKind.Lion) continue;
            fighters++;
            foreach (var s in starts)
                Assert.True(Vector3.Distance(ai.home, s.transform.position) >= GamePlayScene.FighterStartClearance,
                    $"{ai.name} grazes {Vector3.Distance(ai.home, s.transform.position):0} m from {s.name}");
        }
        Assert.True(fighters >= 2, $"only {fighters} fighters roam");
    }

    /// <summary>An audio output that keeps the one-shots it was given.</summary>
    sealed class HeardClips : IAudioBackend
    {
        public readonly List<AudioClip> clips = new();
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => clips.Add(clip);
        public void Update() { }
    }
}
