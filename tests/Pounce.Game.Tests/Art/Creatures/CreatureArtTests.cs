/*
 * Builds creatures through CreatureArt inside a headless host, advances time in fixed steps and
 * inspects the resulting mesh, bones, animator states and animation events. Most tests follow one
 * path: build a rig, give a command through its CreatureAnimation, run the host, then read the
 * animator's current state. Theories over CreatureKind hold every kind to the same structural
 * rules, while the lion has further tests for its moves, events and looks. Meshes and controllers
 * are shared between creatures of a kind, but each rig has bones of its own. Two small components
 * at the top stand in for game code: one pins a foot, the other records events.
 */
using Pounce.Game.Art.Creatures;
using Pounce.Game.Settings;

namespace Pounce.Game.Tests.Art.Creatures;

/// <summary>Pins the left foot to a point, as a foot-placement component would.</summary>
public sealed class PinLeftFoot : Behaviour, IAnimatorIKReceiver
{
    /// <summary>
    /// A world-space point: the test derives it from the foot bone's position, not from a local
    /// offset.
    /// </summary>
    public Vector3 goal;
    public void OnAnimatorIK(int layerIndex)
    {
        var a = GetComponent<Animator>();
        a.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
        // Full weight puts the foot on the goal itself; a smaller one would leave it between the
        // animated pose and the goal.
        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
    }
}

/// <summary>Records the animation-event entry points the lion's component offers.</summary>
public sealed class LionEventRecorder : Behaviour
{
    /// <summary>
    /// Kept in order of arrival and with repeats, so tests can check both sequence and count.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// These methods are private and reached by name from the clips' events, so renaming one breaks
    /// the link without a compile error.
    /// </summary>
    void PlayAttackSound() => calls.Add("PlayAttackSound");
    void PlayJumpSound() => calls.Add("PlayJumpSound");
    void PlayDieSound() => calls.Add("PlayDieSound");
    void PlayInjuredSound() => calls.Add("PlayInjuredSound");
    /// <summary>
    /// The argument is appended to the name, so the lists can tell PlayEffectNow0 from
    /// PlayEffectNow1.
    /// </summary>
    void PlayEffectNow(int playEffect) => calls.Add("PlayEffectNow" + playEffect);
    void FixedDeltaTime() => calls.Add("FixedDeltaTime");
    void MakeItDisable() => calls.Add("MakeItDisable");
    void activateBlood() => calls.Add("activateBlood");
    void OnAttackHit() => calls.Add("OnAttackHit");
}

public sealed class CreatureArtTests : IDisposable
{
    /// <summary>
    /// Twenty steps make a second, so RunFor(0.5f, Dt) covers about ten frames.
    /// </summary>
    const float Dt = 0.05f;
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the enum itself, so a newly added kind is put through these theories without any
    /// change here.
    /// </summary>
    public static TheoryData<CreatureKind> Kinds()
    {
        var d = new TheoryData<CreatureKind>();
        foreach (var k in Enum.GetValues<CreatureKind>()) d.Add(k);
        return d;
    }

    /// <summary>
    /// Every vertex follows exactly one bone, so skinning is a single matrix transform with no
    /// blend weights.
    /// </summary>
    static Vector3 Skinned(Mesh m, Matrix4x4[] bones, int v) => Vector3.Transform(m.vertices[v], bones[m.boneIndices[v]]);

    [Theory, MemberData(nameof(Kinds))]
    public void EachCreatureIsOneSkinnedMeshOverItsNamedBones(CreatureKind kind)
    {
        var rig = CreatureArt.Build(kind);
        // Moved and turned away from the origin on purpose; otherwise bone matrices that ignored
        // the root's transform would still pass the rest-pose check.
        rig.transform.SetPositionAndRotation(new Vector3(5, 1, -3), Quat.Euler(0, 40, 0));
        var skin = rig.skin; var mesh = skin.sharedMesh;

        // Passing true includes inactive children, so a hidden second renderer would be caught
        // too.
        Assert.Same(skin, Assert.Single(rig.GetComponentsInChildren<Renderer>(true)));
        Assert.InRange(mesh.triangleCount, 150, 1600);
        Assert.Equal(mesh.vertexCount, mesh.boneIndices.Length);
        Assert.Equal(skin.bones.Length, skin.bindPoses.Length);
        Assert.All(mesh.boneIndices, b => Assert.InRange(b, 0, skin.bones.Length - 1));
        // Clips address bones by name. Each name must lead to a transform that the skin really
        // uses, or its animation would move nothing visible.
        foreach (var name in rig.animator.runtimeAnimatorController.boneNames)
            Assert.Contains(rig.transform.FindDeep(name), skin.bones);
        // IsChildOf is also true for the transform itself, hence the second condition: both points
        // must sit below the root, not be the root.
        Assert.True(rig.carryPoint.IsChildOf(rig.transform) && rig.carryPoint != rig.transform, "carry point");
        Assert.True(rig.contactPoint.IsChildOf(rig.transform) && rig.contactPoint != rig.transform, "contact point");

        // At rest, bind pose × bone reproduces the mesh wherever the creature stands.
        var mats = new Matrix4x4[skin.bones.Length];
        skin.ComputeBoneMatrices(mats);
        var root = rig.transform.localToWorldMatrix;
        // Every seventh vertex is sampled to keep the test quick, with a tolerance of 0.001 units.
        for (int v = 0; v < mesh.vertexCount; v += 7)
            Assert.True(Vector3.Distance(Skinned(mesh, mats, v), Vector3.Transform(mesh.vertices[v], root)) < 1e-3f, $"vertex {v}");

        var info = rig.info;
        Assert.True(info.height > 0.2f && info.length > 0.1f && info.width > 0.1f, $"{kind} measures {info.height} × {info.length} × {info.width}");
        Assert.True(info.runSpeed > info.walkSpeed && info.walkSpeed > 0f);
        Assert.True(info.colliderSize.X > 0 && info.colliderSize.Y > 0 && info.colliderSize.Z > 0);
        Assert.Equal(CreatureStates.Idle, CreatureArt.Controller(kind).defaultState);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void EveryStateMovesTheRigAndStaysInsideItsBounds(CreatureKind kind)
    {
        var rig = CreatureArt.Build(kind);
        var skin = rig.skin; var mesh = skin.sharedMesh;
        var rest = new Quaternion[skin.bones.Length];
        // Taken before the first host step, because from then on the animator writes to these same
        // bones.
        for (int i = 0; i < rest.Length; i++) rest[i] = skin.bones[i].localRotation;
        var mats = new Matrix4x4[skin.bones.Length];
        host.Step(Dt);
        foreach (var state in rig.animator.runtimeAnimatorController.states)
        {
            rig.animator.Play(state.name);
            float moved = 0f;
            // Twelve frames of 0.05 s check the first 0.6 s of each state; anything later in a
            // longer clip is not covered.
            for (int f = 0; f < 12; f++)
            {
                // The gaits depend on ground speed and fall back to Idle at zero, so they need a
                // speed on every frame, while the other states are played standing still.
                rig.animation.SetSpeed(state.name is CreatureStates.Walk or CreatureStates.Trot or CreatureStates.Run ? rig.info.runSpeed : 0f);
                host.Step(Dt);
                for (int i = 0; i < rest.Length; i++)
                {
                    var q = skin.bones[i].localRotation;
                    Assert.False(float.IsNaN(q.X) || float.IsNaN(skin.bones[i].localPosition.Y), $"{kind} {state.name}: bone {i} broke");
                    // Keeps the largest turn away from rest over all bones and frames. Only
                    // rotation counts, so a state that merely shifted bones would fail the check
                    // after the loop.
                    moved = MathF.Max(moved, Quat.Angle(q, rest[i]));
                }
                skin.ComputeBoneMatrices(mats);
                var box = skin.bounds;
                // A small margin, so that rounding at the edge of the box is not taken for a
                // vertex outside it.
                box.extents += new Vector3(1e-3f);
                for (int v = 0; v < mesh.vertexCount; v += 5)
                    Assert.True(box.Contains(Skinned(mesh, mats, v)), $"{kind} {state.name}: vertex {v} outside the bounds");
                if (rig.animator.currentStateName != state.name) break;   // a one-shot handed back
            }
            Assert.True(moved > 1f, $"{kind} {state.name} does not move any bone");
        }
    }

    [Fact]
    public void GaitsFollowTheGroundSpeed()
    {
        var lion = CreatureArt.BuildLion(0);
        var info = lion.info;
        // The order is deliberate: the speeds climb, drop to a stop, then jump straight from Idle
        // to Run. The last row also leaves the lion running for the stride measurement below.
        foreach (var (speed, state) in new[] { (info.walkSpeed, CreatureStates.Walk), (info.trotSpeed, CreatureStates.Trot), (info.runSpeed, CreatureStates.Run), (0f, CreatureStates.Idle), (info.runSpeed, CreatureStates.Run) })
        {
            lion.animation.SetSpeed(speed);
            host.RunFor(0.5f, Dt);
            Assert.Equal(state, lion.animator.currentStateName);
        }
        // Twice the speed plays the stride twice as fast.
        float before = lion.animator.normalizedTime;
        host.RunFor(0.5f, Dt);
        float atRun = lion.animator.normalizedTime - before;
        lion.animation.SetSpeed(info.runSpeed * 2f);
        before = lion.animator.normalizedTime;
        host.RunFor(0.5f, Dt);
        Assert.Equal(atRun * 2f, lion.animator.normalizedTime - before, 2);
    }

    /// <summary>
    /// Each row holds a label, the command, the state it should reach, the events in exact order,
    /// and whether the lion returns to Idle by itself. Lying down and death are the two that hold
    /// their state. Eating raises activateBlood twice in one clip, so the repeat is intended.
    /// </summary>
    public static TheoryData<string, Action<CreatureAnimation>, string, string[], bool> LionMoves => new()
    {
        { "bite", a => a.Attack(CreatureActions.AttackBite), CreatureStates.Bite, new[] { "PlayAttackSound", "OnAttackHit", "MakeItDisable" }, true },
        { "swipe", a => a.Attack(CreatureActions.AttackSwipe), CreatureStates.Swipe, new[] { "PlayAttackSound", "OnAttackHit", "MakeItDisable" }, true },
        { "custom attack", a => a.Attack(CreatureActions.AttackCustom), CreatureStates.AttackCustom, new[] { "PlayAttackSound", "OnAttackHit", "PlayEffectNow0", "MakeItDisable" }, true },
        { "pounce", a => a.Jump(), CreatureStates.Jump, new[] { "PlayJumpSound", "PlayEffectNow0", "FixedDeltaTime" }, true },
        { "fireball", a => a.CastFireball(), CreatureStates.Cast, new[] { "PlayAttackSound", "PlayEffectNow1" }, true },
        { "eat", a => a.PerformAction(CreatureActions.Eat), CreatureStates.Eat, new[] { "activateBlood", "activateBlood" }, true },
        { "drink", a => a.PerformAction(CreatureActions.Drink), CreatureStates.Drink, Array.Empty<string>(), true },
        { "lie down", a => a.PerformAction(CreatureActions.LieDown), CreatureStates.LieDown, Array.Empty<string>(), false },
        { "hit by action id", a => a.PerformAction(CreatureActions.Hit), CreatureStates.Hit, new[] { "PlayInjuredSound" }, true },
        { "hit trigger", a => a.Hit(), CreatureStates.Hit, new[] { "PlayInjuredSound" }, true },
        { "death", a => a.Die(), CreatureStates.Death, new[] { "PlayDieSound" }, false },
    };

    [Theory, MemberData(nameof(LionMoves))]
    public void LionMovesPlayTheirClipRaiseTheGamesEventsAndHandBack(string _, Action<CreatureAnimation> act, string state, string[] events, bool handsBack)
    {
        var lion = CreatureArt.BuildLion(3);
        var rec = lion.gameObject.AddComponent<LionEventRecorder>();
        host.Step(Dt);
        act(lion.animation);
        host.Step(Dt);
        // During a cross-fade the current state is still the old one and the commanded state is
        // the next one, so the right one has to be picked.
        Assert.Equal(state, lion.animator.IsInTransition() ? lion.animator.GetNextAnimatorStateInfo().name : lion.animator.currentStateName);
        var clipLength = lion.animator.runtimeAnimatorController.State(state).clip.length;
        // The extra 0.4 s leaves room for blending in and back out after the clip itself.
        host.RunFor(clipLength + 0.4f, Dt);
        // Compares the whole list, so a missing, repeated or misplaced event fails.
        Assert.Equal(events, rec.calls);
        // One-shot ids are cleared once their state has begun, so nothing replays.
        Assert.Equal(0, lion.animator.GetInteger(CreatureParams.Action));
        Assert.Equal(0, lion.animator.GetInteger(CreatureParams.AnimId));
        Assert.Equal(handsBack ? CreatureStates.Idle : state, lion.animator.currentStateName);
    }

    [Fact]
    public void ARandomAttackIsABiteOrASwipe()
    {
        // A fixed seed makes the twelve draws repeatable; with an unseeded generator, one of the
        // two attacks could by chance never come up.
        GameRandom.Reseed(11);
        var lion = CreatureArt.BuildLion(0);
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            lion.animation.Attack(CreatureActions.AttackRandom);
            host.Step(Dt);
            // The next state has no name when no transition is running, in which case the current
            // state is the answer.
            seen.Add(lion.animator.GetNextAnimatorStateInfo().name ?? lion.animator.currentStateName);
            host.RunFor(1.2f, Dt);
        }
        // Sorted so that the order of the draws does not matter. A third kind of attack would also
        // fail here.
        Assert.Equal(new[] { CreatureStates.Bite, CreatureStates.Swipe }, seen.OrderBy(s => s));
    }

    [Fact]
    public void TheDeadIgnoreHitsAndAttacksUntilRevived()
    {
        var wolf = CreatureArt.Build(CreatureKind.Wolf);
        wolf.animation.Die();
        host.RunFor(0.3f, Dt);
        // A hit, an attack and a running speed each normally change the state; none of them may
        // lift the wolf out of Death.
        wolf.animation.Hit();
        wolf.animation.Attack();
        wolf.animation.SetSpeed(9f);
        host.RunFor(1f, Dt);
        Assert.Equal(CreatureStates.Death, wolf.animator.currentStateName);
        wolf.animation.Revive();
        // Clears the speed of 9 given while dead, so that reaching Idle does not depend on whether
        // that value was kept.
        wolf.animation.SetSpeed(0f);
        host.RunFor(0.5f, Dt);
        Assert.Equal(CreatureStates.Idle, wolf.animator.currentStateName);
    }

    /// <summary>
    /// Takes its list from the fighter flag in each kind's description, so setting that flag
    /// commits a kind to the one-strike rule below.
    /// </summary>
    public static TheoryData<CreatureKind> Fighters()
    {
        var d = new TheoryData<CreatureKind>();
        foreach (var k in Enum.GetValues<CreatureKind>()) if (CreatureArt.Describe(k).fighter) d.Add(k);
        return d;
    }

    [Theory, MemberData(nameof(Fighters))]
    public void FightersStrikeOncePerAttack(CreatureKind kind)
    {
        var rig = CreatureArt.Build(kind);
        var rec = rig.gameObject.AddComponent<LionEventRecorder>();
        rig.animation.Attack(CreatureActions.AttackBite);
        host.RunFor(2f, Dt);
        // Exactly one: none would make the attack harmless, and two would land the blow twice.
        Assert.Equal(1, rec.calls.Count(c => c == "OnAttackHit"));
        Assert.Equal(CreatureStates.Idle, rig.animator.currentStateName);
    }

    [Fact]
    public void PeopleWhoDoNotFightHaveNoAttack()
    {
        // State returns null for a name the controller lacks, so these kinds have no attack state
        // at all, not merely an unused one.
        foreach (var k in new[] { CreatureKind.CivilianMan, CreatureKind.Professor, CreatureKind.Thief, CreatureKind.Goat, CreatureKind.Gazelle })
            Assert.Null(CreatureArt.Controller(k).State(CreatureStates.Attack));
    }

    [Fact]
    public void ThePoliceHoldTheArrestPoseWhileTheirValueIsOne()
    {
        var cop = CreatureArt.Build(CreatureKind.PoliceOfficer);
        // A held value rather than a trigger: the pose lasts while Val is 1 and ends once it is
        // set to 0.
        cop.animator.SetInteger(CreatureParams.Val, 1);
        host.RunFor(0.5f, Dt);
        Assert.Equal(CreatureStates.Arrest, cop.animator.currentStateName);
        cop.animator.SetInteger(CreatureParams.Val, 0);
        host.RunFor(0.5f, Dt);
        Assert.Equal(CreatureStates.Idle, cop.animator.currentStateName);
    }

    [Fact]
    public void TheLionRoarsWhileWinIsSet()
    {
        var lion = CreatureArt.BuildLion(1);
        lion.animation.SetWin(true);
        // Three seconds show that the roar is held by the flag and does not hand back like a
        // one-shot.
        host.RunFor(3f, Dt);
        Assert.Equal(CreatureStates.Roar, lion.animator.currentStateName);
        lion.animation.SetWin(false);
        host.RunFor(0.5f, Dt);
        Assert.Equal(CreatureStates.Idle, lion.animator.currentStateName);
    }

    [Fact]
    public void EveryLookIsItsOwnColouringOfTheSameRig()
    {
        Assert.True(LionLooks.Count >= 10);
        Assert.Equal(LionLooks.Count, LionLooks.All.Select(l => l.coat).Distinct().Count());
        Assert.Equal(LionLooks.Count, LionLooks.All.Select(l => l.name).Distinct().Count());
        var lion = CreatureArt.BuildLion(0);
        // Kept to prove that a new look swaps the mesh but not the bones, so anything attached to
        // them or animating them carries on.
        var bones = lion.skin.bones;
        var first = lion.skin.sharedMesh;
        CreatureArt.ApplyLionLook(lion, 5);
        Assert.Equal(5, lion.look);
        Assert.NotSame(first, lion.skin.sharedMesh);
        Assert.Same(bones, lion.skin.bones);
        // The mesh comes from the shared template for that look, not from a recoloured private
        // copy.
        Assert.Equal(CreatureArt.Template(CreatureKind.Lion, 5).mesh, lion.skin.sharedMesh);
        Assert.Contains(lion.skin.sharedMesh.colors, c => c == (Color32)LionLooks.Get(5).mane);
        // A look index from a bad save still shows a lion.
        Assert.Equal(LionLooks.Count - 1, CreatureArt.BuildLion(-1).look);
    }

    [Fact]
    public void TheLionIsTheWarmestCreature()
    {
        // Averages red minus blue over the mesh's colours: (200, 150, 100) counts as 100. Dividing
        // by the number of colours keeps large and small meshes comparable.
        static double Warmth(Mesh m) { double w = 0; foreach (var c in m.colors) w += c.r - c.b; return w / m.colors.Length; }
        double lion = Warmth(CreatureArt.Template(CreatureKind.Lion, 0).mesh);
        foreach (var k in Enum.GetValues<CreatureKind>())
            if (k != CreatureKind.Lion) Assert.True(Warmth(CreatureArt.Template(k).mesh) < lion, $"{k} is warmer than the lion");
    }

    [Fact]
    public void APersonsFootCanBePinnedByTheIKPass()
    {
        var man = CreatureArt.Build(CreatureKind.CivilianMan);
        var foot = man.Bone(BipedArt.FootL);
        // One step puts the man into his animated pose first, so the goal is measured from where
        // the foot really is.
        host.Step(Dt);
        var pin = man.gameObject.AddComponent<PinLeftFoot>();
        pin.goal = foot.position + new Vector3(0f, 0.25f, 0.2f);   // a step up onto a stone
        // The pinning component's callback depends on this pass; with it off, the foot would
        // simply follow the clip.
        man.animator.ikPass = true;
        host.Steps(3, Dt);
        Assert.True(Vector3.Distance(foot.position, pin.goal) < 0.01f, $"foot at {foot.position}, goal {pin.goal}");
    }

    [Fact]
    public void InstancesShareMeshesAndControllers()
    {
        var a = CreatureArt.Build(CreatureKind.Goat); var b = CreatureArt.Build(CreatureKind.Goat);
        // Because the mesh is shared, changing it in place on one goat would change the other as
        // well.
        Assert.Same(a.skin.sharedMesh, b.skin.sharedMesh);
        Assert.Same(a.animator.runtimeAnimatorController, b.animator.runtimeAnimatorController);
        Assert.NotSame(a.skin.bones[0], b.skin.bones[0]);
    }
}
