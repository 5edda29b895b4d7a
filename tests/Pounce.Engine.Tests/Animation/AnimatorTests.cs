/*
 * Pins down the engine's Animator by stepping a headless host in fixed quarter seconds and
 * comparing poses, state names and event calls with values worked out by hand. The helpers build a
 * small controller from states whose clips turn one bone at a constant rate, so the bone's yaw
 * tells how long a clip has played and with what weight. A probe on the same object writes
 * animation events and IK passes into one list, in the order they arrive. A typical test builds
 * controller and rig, steps once to enter the default state, changes something and steps again.
 */
namespace Pounce.Engine.Tests.Animation;

/// <summary>Turns one bone about Y by <see cref="degreesPerSecond"/> × time and lifts it by <see cref="lift"/>.</summary>
sealed class TurnClip : AnimationClip
{
    /// <summary>
    /// The name must be in the controller's boneNames for the clip to move anything; the Controller
    /// helper lists this default.
    /// </summary>
    public string bone = "Arm";
    public float degreesPerSecond;
    public float lift;
    /// <summary>
    /// Adds to the pose instead of replacing it, so the bone's rest tilt stays: 20 degrees per
    /// second sampled at 0.5 s turns it 10 degrees away from rest.
    /// </summary>
    public override void Sample(AnimatorPose pose, float time)
    {
        int i = pose.IndexOf(bone);
        pose.Rotate(i, Quat.Euler(0, degreesPerSecond * time, 0));
        pose.Offset(i, new Vector3(0, lift, 0));
    }
}

/// <summary>Records the animation events and IK passes it receives.</summary>
public sealed class EventProbe : Behaviour, IAnimatorIKReceiver
{
    /// <summary>
    /// Events and IK passes share one list, so a test can compare their order as well as their
    /// number.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Runs after the call is recorded, so a test can disable the animator or change its state from
    /// inside an event and still see that event.
    /// </summary>
    public Action onStep;
    public Action<int> onIK;
    /// <summary>
    /// The event methods are found by the name given to AddEvent, so renaming one here breaks tests
    /// without a compile error.
    /// </summary>
    void Step() { calls.Add("Step"); onStep?.Invoke(); }
    void Hit() => calls.Add("Hit");
    void PlayEffectNow(int which) => calls.Add("Effect" + which);
    public void OnAnimatorIK(int layerIndex) { calls.Add("IK" + layerIndex); onIK?.Invoke(layerIndex); }
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so sums of steps carry no rounding and four steps make exactly
    /// one second; the boundary tests depend on that.
    /// </summary>
    const float Dt = 0.25f;
    /// <summary>
    /// xUnit makes a new instance per test, so each test starts with its own host, disposed
    /// afterwards.
    /// </summary>
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A tilted rest pose and an offset position expose a clip that overwrites the rest pose, which
    /// a zero pose would hide.
    /// </summary>
    static readonly Quaternion ArmRest = Quat.Euler(0, 0, 30);
    static readonly Vector3 ArmRestPosition = new(1, 2, 0);

    /// <summary>A rig "Body" with a child bone "Arm" (tilted rest pose) and an event probe.</summary>
    static (Animator anim, Transform arm, EventProbe probe) Rig(AnimatorController c)
    {
        var body = new GameObject("Body");
        var arm = new GameObject("Arm");
        // Passing false keeps local values as they are. The rest pose is set before the first
        // step, because the animator captures it then.
        arm.transform.SetParent(body.transform, false);
        arm.transform.localPosition = ArmRestPosition;
        arm.transform.localRotation = ArmRest;
        var probe = body.AddComponent<EventProbe>();
        var anim = body.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return (anim, arm.transform, probe);
    }

    /// <summary>
    /// The first state given becomes the default, so at least one is needed; state names must match
    /// the targets used in transitions.
    /// </summary>
    static AnimatorController Controller(params AnimatorState[] states)
    {
        var c = new AnimatorController { name = "Test", boneNames = new[] { "Arm" } };
        foreach (var s in states) c.states.Add(s);
        c.defaultState = states[0].name;
        return c;
    }

    /// <summary>
    /// The defaults give a looping one-second clip that leaves the bone at rest, for tests where
    /// only the state matters.
    /// </summary>
    static AnimatorState State(string name, float length = 1f, bool loop = true, float degreesPerSecond = 0f, float lift = 0f)
        => new() { name = name, clip = new TurnClip { name = name, length = length, loop = loop, degreesPerSecond = degreesPerSecond, lift = lift } };

    /// <summary>
    /// The posed rotation is rest × turn, so multiplying by the inverse of rest leaves the turn
    /// alone, read as degrees about Y.
    /// </summary>
    static float YawOffRest(Transform arm) => (Quaternion.Inverse(ArmRest) * arm.localRotation).ToEuler().Y;

    [Fact]
    public void ClipPosesBonesRelativeToTheRestPoseCapturedAtTheFirstRun()
    {
        var (anim, arm, _) = Rig(Controller(State("Idle", length: 4f, degreesPerSecond: 20f, lift: 0.5f)));
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(10f, YawOffRest(arm), 2);                       // 0.5 s at 20°/s, on top of the tilt
        Assert.Equal(ArmRestPosition + new Vector3(0, 0.5f, 0), arm.localPosition);
        // Two steps make 0.5 s of a 4 s clip, hence 0.125.
        Assert.Equal(0.125f, anim.normalizedTime, 4);
        Assert.Equal(0.125f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// Each row holds a label, the parameter type, the condition mode, its threshold, the action
    /// that sets "p", and whether the transition must happen. The rows at a limit matter most:
    /// Greater at exactly 0.5 must not pass.
    /// </summary>
    public static TheoryData<string, AnimatorParameterType, AnimatorConditionMode, float, Action<Animator>, bool> Conditions => new()
    {
        { "bool true", AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, a => a.SetBool("p", true), true },
        { "bool false", AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, a => a.SetBool("p", false), false },
        { "bool not", AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, a => a.SetBool("p", false), true },
        { "int equal", AnimatorParameterType.Int, AnimatorConditionMode.Equals, 7f, a => a.SetInteger("p", 7), true },
        { "int other", AnimatorParameterType.Int, AnimatorConditionMode.Equals, 7f, a => a.SetInteger("p", 2), false },
        { "int negative", AnimatorParameterType.Int, AnimatorConditionMode.Equals, -2f, a => a.SetInteger("p", -2), true },
        { "int not equal", AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 0f, a => a.SetInteger("p", 9), true },
        { "float over", AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.6f), true },
        { "float at threshold", AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("p", 0.5f), false },
        { "float under", AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, a => a.SetFloat("p", 0.05f), true },
        { "trigger", AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, a => a.SetTrigger("p"), true },
        { "no trigger", AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, a => { }, false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void TransitionsFollowTheirConditions(string _, AnimatorParameterType type, AnimatorConditionMode mode, float threshold, Action<Animator> set, bool moves)
    {
        var idle = State("Idle");
        // With no fade the new state is current as soon as the transition is taken, so one step is
        // enough to see it.
        idle.AddTransition("Other", duration: 0f).When("p", mode, threshold);
        var c = Controller(idle, State("Other"));
        c.AddParameter("p", type);
        var (anim, _, _) = Rig(c);
        // Enters Idle before the parameter is set, so the move is judged from a running state.
        host.Step(Dt);
        set(anim);
        host.Step(Dt);
        Assert.Equal(moves ? "Other" : "Idle", anim.currentStateName);
    }

    /// <summary>
    /// Two triggers are set together while Idle uses only one, which shows that a trigger is
    /// cleared by the transition it opens and otherwise stays set.
    /// </summary>
    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesItAndOnlyThen()
    {
        var idle = State("Idle");
        idle.AddTransition("Attack", duration: 0f).When("Attack", AnimatorConditionMode.If);
        var attack = State("Attack");
        attack.AddTransition("Idle", duration: 0f).When("Back", AnimatorConditionMode.If);
        // Combo asks for the same trigger that led into Attack; it would be reachable if that
        // trigger outlived its transition.
        attack.AddTransition("Combo", duration: 0f).When("Attack", AnimatorConditionMode.If);
        var c = Controller(idle, attack, State("Combo"));
        c.AddParameter("Attack", AnimatorParameterType.Trigger).AddParameter("Back", AnimatorParameterType.Trigger);
        var (anim, _, _) = Rig(c);
        host.Step(Dt);
        anim.SetTrigger("Back");          // nothing in Idle uses it: it waits
        anim.SetTrigger("Attack");
        host.Step(Dt);
        // Back is already set and would lead out of Attack, yet the step ends here: the way out is
        // taken in the next step.
        Assert.Equal("Attack", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Attack"));
        Assert.True(anim.IsTriggerSet("Back"));
        host.Step(Dt);                     // the one trigger does not carry on into the combo
        Assert.Equal("Idle", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Back"));
    }

    [Fact]
    public void TheControllersParametersStartAtTheirDefaultsSoSettingOneFirstAllocatesNothing()
    {
        var c = Controller(State("Idle"));
        c.AddParameter("Speed", AnimatorParameterType.Float).AddParameter("Id", AnimatorParameterType.Int)
         .AddParameter("Eat", AnimatorParameterType.Bool).AddParameter("Attack", AnimatorParameterType.Trigger);
        var (anim, _, _) = Rig(c);
        // The first step comes before the measurement, so set-up work is not counted.
        host.Step(Dt);
        Assert.Equal((0f, 0, false, false), (anim.GetFloat("Speed"), anim.GetInteger("Id"), anim.GetBool("Eat"), anim.IsTriggerSet("Attack")));
        // An animal's first attack comes in the middle of play.
        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.SetFloat("Speed", 2f);
        anim.SetInteger("Id", 1);
        anim.SetBool("Eat", true);
        anim.SetTrigger("Attack");
        // The counter covers this thread only and is read before the assertion runs, so the
        // assertion's own allocations stay out of the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((2f, 1, true, true), (anim.GetFloat("Speed"), anim.GetInteger("Id"), anim.GetBool("Eat"), anim.IsTriggerSet("Attack")));
    }

    /// <summary>
    /// Both a state transition and an any-state transition are open in the same step, and the
    /// any-state one must win.
    /// </summary>
    [Fact]
    public void AnyStateTransitionsWinAndDoNotRestartTheStateTheyLeadTo()
    {
        var idle = State("Idle");
        idle.AddTransition("Walk", duration: 0f).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        var c = Controller(idle, State("Walk"), State("Dead", length: 2f, loop: false));
        c.AddParameter("Speed", AnimatorParameterType.Float).AddParameter("Dead", AnimatorParameterType.Bool);
        c.AddAnyStateTransition("Dead", 0f).When("Dead", AnimatorConditionMode.If);
        var (anim, _, _) = Rig(c);
        host.Step(Dt);
        anim.SetFloat("Speed", 1f);
        anim.SetBool("Dead", true);
        host.Step(Dt);
        Assert.Equal("Dead", anim.currentStateName);
        host.Steps(3, Dt);                 // the held bool does not restart the death clip
        Assert.Equal("Dead", anim.currentStateName);
        // The step that enters Dead leaves it at time 0; three more make 0.75 s of a 2 s clip,
        // which is 0.375. A restart on each step would keep it near 0.
        Assert.Equal(0.375f, anim.normalizedTime, 3);
    }

    [Fact]
    public void ExitTimeWaitsForTheClipAndNonLoopingClipsHoldTheirLastPose()
    {
        var attack = State("Attack", length: 1f, loop: false, degreesPerSecond: 40f);
        // No condition is given, so the exit time alone opens this transition.
        attack.AddTransition("Idle", duration: 0f, exitTime: 0.9f);
        var hold = State("Hold", length: 1f, loop: false, degreesPerSecond: 40f);
        var c = Controller(attack, State("Idle"), hold);
        var (anim, arm, _) = Rig(c);
        host.Steps(3, Dt);                 // 0.75 of the clip
        Assert.Equal("Attack", anim.currentStateName);
        // The fourth step brings the clip to 1.0, past the exit point at 0.9.
        host.Step(Dt);
        Assert.Equal("Idle", anim.currentStateName);

        anim.Play("Hold");
        host.Steps(8, Dt);                 // two clip lengths: clamps at the end
        // After 2 s the 1 s clip is still sampled at its end: 40 degrees per second × 1 s.
        Assert.Equal(40f, YawOffRest(arm), 2);
        Assert.Equal(1f, anim.normalizedTime, 4);
    }

    /// <summary>
    /// The exit point returns once per loop at 0.5, 1.5 and so on; having passed it earlier does
    /// not leave it open.
    /// </summary>
    [Fact]
    public void LoopingExitTimeOpensOncePerLoop()
    {
        var walk = State("Walk", length: 1f);
        walk.AddTransition("Stop", duration: 0f, exitTime: 0.5f).When("stop", AnimatorConditionMode.If);
        var c = Controller(walk, State("Stop"));
        c.AddParameter("stop", AnimatorParameterType.Bool);
        var (anim, _, _) = Rig(c);
        host.Steps(4, Dt);                 // exactly one loop
        anim.SetBool("stop", true);
        host.Step(Dt);                     // 1.25: the second loop has not reached its exit point
        Assert.Equal("Walk", anim.currentStateName);
        // Reaches 1.5, the second loop's exit point, with the bool still set.
        host.Step(Dt);
        Assert.Equal("Stop", anim.currentStateName);
    }

    /// <summary>
    /// Follows a fade from its first frame to the end. The old state stays the current one until
    /// the new state has full weight, and the new clip already plays during the fade.
    /// </summary>
    [Fact]
    public void CrossfadeBlendsBothClipsThenHandsOver()
    {
        var idle = State("Idle", length: 10f, degreesPerSecond: 0f);
        idle.AddTransition("Turn", duration: 1f).When("go", AnimatorConditionMode.If);
        var c = Controller(idle, State("Turn", length: 10f, degreesPerSecond: 40f));
        c.AddParameter("go", AnimatorParameterType.Trigger);
        var (anim, arm, _) = Rig(c);
        host.Step(Dt);
        anim.SetTrigger("go");
        host.Step(Dt);                     // the fade starts at weight 0
        Assert.True(anim.IsInTransition(0));
        Assert.Equal("Idle", anim.currentStateName);
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("Turn"));
        host.Step(Dt); host.Step(Dt);      // halfway: Turn has played 0.5 s (20°), weighted by 0.5
        Assert.Equal(10f, YawOffRest(arm), 1);
        host.Step(Dt); host.Step(Dt);
        // Four steps after the fade began its weight is 1 and Turn has played 1 s, so the full 40
        // degrees show.
        Assert.False(anim.IsInTransition(0));
        Assert.Equal("Turn", anim.currentStateName);
        Assert.Equal(40f, YawOffRest(arm), 1);
    }

    /// <summary>
    /// A second fade must start from what is on screen, not from either clip, or the bone would
    /// jump.
    /// </summary>
    [Fact]
    public void InterruptingACrossfadeStartsFromTheBlendedPoseWithoutAPop()
    {
        var c = Controller(State("A", length: 10f), State("B", length: 10f, degreesPerSecond: 80f), State("C", length: 10f));
        var (anim, arm, _) = Rig(c);
        host.Step(Dt);
        // Called between steps, the fade moves on in the very next step, unlike one opened by a
        // trigger, which spends that step at weight 0.
        anim.CrossFade("B", 1f);
        host.Steps(2, Dt);                  // B at 0.5 s (40°) weighted 0.5 → 20°
        float before = YawOffRest(arm);
        Assert.Equal(20f, before, 1);
        anim.CrossFade("C", 1f);
        // C leaves the bone at rest, so a quarter of the way the frozen pose counts for 0.75: 20 ×
        // 0.75 = 15.
        host.Step(Dt);                      // frozen 20° blended 0.25 toward rest
        Assert.Equal(15f, YawOffRest(arm), 1);
        // In total 1.25 s have passed since the call, more than the fade's 1 s, so nothing of the
        // frozen pose remains.
        host.Steps(4, Dt);
        Assert.Equal("C", anim.currentStateName);
        Assert.Equal(0f, YawOffRest(arm), 1);
    }

    [Fact]
    public void PlayJumpsToANamedStateAndUnknownNamesOnlyWarn()
    {
        var c = Controller(State("Idle"), State("Eat", length: 2f, degreesPerSecond: 10f));
        var (anim, arm, _) = Rig(c);
        host.Step(Dt);
        // The third argument is a share of the clip, not seconds: 0.5 of 2 s starts at 1 s. The
        // state changes at once, before a step runs.
        anim.Play("Eat", 0, 0.5f);
        Assert.Equal("Eat", anim.currentStateName);
        Assert.Equal(0.5f, anim.normalizedTime, 4);
        host.Step(Dt);
        // 1 s plus one step is 1.25 s, at 10 degrees per second.
        Assert.Equal(12.5f, YawOffRest(arm), 2);
        anim.Play("Nope");
        Assert.Equal("Eat", anim.currentStateName);
        Assert.True(host.LogContains("Nope"));
    }

    /// <summary>
    /// Counts events over normal steps and then over one step longer than two loops, where each
    /// pass must still deliver its events in time order.
    /// </summary>
    [Fact]
    public void EventsFireOncePerPassIncludingLoopWrapsAndLargeDeltas()
    {
        var walk = State("Walk", length: 1f);
        walk.clip.AddEvent(0f, "Hit");
        walk.clip.AddEvent(0.9f, "Step");
        var (anim, _, probe) = Rig(Controller(walk));
        host.Step(Dt);                               // the event at the start fires on entry
        Assert.Equal(new[] { "Hit" }, probe.calls);
        host.Steps(11, Dt);                          // 3 s of walking: three wraps, three steps
        // Steps fall at 0.9, 1.9 and 2.9.
        Assert.Equal(3, probe.calls.Count(c => c == "Step"));
        // Hits fall at 0, 1, 2 and 3; the last lies exactly where this run ends and already
        // counts, so it must not come again in the fast step below.
        Assert.Equal(4, probe.calls.Count(c => c == "Hit"));

        probe.calls.Clear();
        // One step now covers 10 × 0.25 = 2.5 s of the clip.
        anim.speed = 10f;
        host.Step(Dt);                               // 3.0 → 5.5: passes 3.9 and 4.9, starts at 4 and 5
        Assert.Equal(new[] { "Step", "Hit", "Step", "Hit" }, probe.calls);
    }

    [Fact]
    public void AnEventExactlyOnAFrameBoundaryFiresOnce()
    {
        var s = State("Once", length: 2f, loop: false);
        // The second step ends at exactly 0.5 and the third begins there, so a range check that
        // included both ends would fire it twice.
        s.clip.AddEvent(0.5f, "Step");
        s.clip.AddEvent(2f, "Hit");                  // at the very end of a clip that holds
        var (_, _, probe) = Rig(Controller(s));
        // Runs 4 s on a 2 s clip: the eight steps spent holding the last pose must not repeat the
        // end event.
        host.Steps(16, Dt);
        Assert.Equal(new[] { "Step", "Hit" }, probe.calls);
    }

    [Fact]
    public void IntegerEventsReachTheirMethodWithTheValue()
    {
        var s = State("Cast", length: 1f, loop: false);
        // The time lies inside the second step, 0.25 to 0.5, and the 4 must arrive as the method's
        // argument.
        s.clip.AddEvent(0.3f, "PlayEffectNow", 4);
        var (_, _, probe) = Rig(Controller(s));
        host.Steps(3, Dt);
        Assert.Equal(new[] { "Effect4" }, probe.calls);
    }

    /// <summary>
    /// Frames still run at time scale zero, but with no time passing there must be no posing
    /// change, no event and no transition, even with a trigger set.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroNothingAdvancesOrFires()
    {
        var walk = State("Walk", length: 1f, degreesPerSecond: 40f);
        walk.clip.AddEvent(0.6f, "Step");
        walk.AddTransition("Other", duration: 0f).When("go", AnimatorConditionMode.If);
        var c = Controller(walk, State("Other"));
        c.AddParameter("go", AnimatorParameterType.Trigger);
        var (anim, arm, probe) = Rig(c);
        host.Steps(2, Dt);
        float yaw = YawOffRest(arm);
        Time.timeScale = 0f;
        anim.SetTrigger("go");
        host.Steps(20, Dt);
        Assert.Empty(probe.calls);
        Assert.Equal("Walk", anim.currentStateName);
        Assert.Equal(yaw, YawOffRest(arm), 3);
        Assert.Equal(0.5f, anim.normalizedTime, 4);
        Time.timeScale = 1f;
        // Moves Walk from 0.5 to 0.75 and so past the event at 0.6, which must fire although the
        // trigger set during the pause is waiting too.
        host.Step(Dt);
        Assert.Equal(new[] { "Step" }, probe.calls);
    }

    /// <summary>
    /// Covers both ways of switching off, the component and its object, and both settings of
    /// keepAnimatorStateOnDisable.
    /// </summary>
    [Fact]
    public void DisabledOrInactiveAnimatorsDoNotAdvanceAndReenablingRestartsTheDefaultState()
    {
        var walk = State("Walk", length: 1f, degreesPerSecond: 40f);
        walk.clip.AddEvent(0.6f, "Step");
        var c = Controller(State("Idle"), walk);
        var (anim, arm, probe) = Rig(c);
        host.Step(Dt);
        anim.Play("Walk");
        host.Step(Dt);
        anim.enabled = false;
        // Two seconds would pass the event at 0.6 twice if the animator still ran.
        host.Steps(8, Dt);
        Assert.Empty(probe.calls);
        Assert.Equal(10f, YawOffRest(arm), 2);      // holds its pose
        Assert.Equal(0.25f, anim.normalizedTime, 4);
        anim.enabled = true;
        // The default state is back as soon as the animator is enabled, before a step runs.
        Assert.Equal("Idle", anim.currentStateName);

        anim.keepAnimatorStateOnDisable = true;
        anim.Play("Walk");
        // Switched off before Walk has run a step, so its time must still be 0 after the steps
        // below.
        anim.gameObject.SetActive(false);
        host.Steps(4, Dt);
        Assert.Equal(0f, anim.normalizedTime);
        anim.gameObject.SetActive(true);
        Assert.Equal("Walk", anim.currentStateName);
        // Plays Walk from 0 to 0.75 and so past its event once; the list was still empty until
        // here.
        host.Steps(3, Dt);
        Assert.Equal(new[] { "Step" }, probe.calls);
    }

    /// <summary>
    /// Both events fall inside the first step, so the second would follow at once if the animator
    /// did not check after each event that it is still on.
    /// </summary>
    [Fact]
    public void AnEventThatSwitchesTheAnimatorOffStopsTheRestOfItsFrame()
    {
        var s = State("Die", length: 1f, loop: false);
        s.clip.AddEvent(0.1f, "Step");
        s.clip.AddEvent(0.2f, "Hit");
        var (anim, _, probe) = Rig(Controller(s));
        probe.onStep = () => anim.enabled = false;
        host.Step(Dt);
        Assert.Equal(new[] { "Step" }, probe.calls);
    }

    [Fact]
    public void SwappingTheControllerKeepsTheRestPoseAndReleasesBonesTheNewOneDoesNotPose()
    {
        var (anim, arm, _) = Rig(Controller(State("Turn", length: 10f, degreesPerSecond: 40f)));
        host.Steps(2, Dt);
        Assert.Equal(20f, YawOffRest(arm), 2);
        var other = Controller(State("Still", length: 1f));
        // This rig has no such bone, so the new controller leaves Arm unposed and Arm must return
        // to its rest pose.
        other.boneNames = new[] { "Elsewhere" };
        anim.runtimeAnimatorController = other;
        host.Step(Dt);
        Assert.True(Quat.Angle(ArmRest, arm.localRotation) < 0.01f);
        anim.runtimeAnimatorController = Controller(State("Turn", length: 10f, degreesPerSecond: 40f));
        host.Step(Dt);                     // rest is still the authored pose, not the posed one
        Assert.Equal(10f, YawOffRest(arm), 2);
    }

    /// <summary>
    /// At this speed one frame covers 2 s and would deliver Step, Hit, Step, Hit; changing state in
    /// the first event must drop the other three.
    /// </summary>
    [Fact]
    public void AnEventThatPlaysAnotherStateEndsTheOldClipsPass()
    {
        var loop = State("Loop", length: 1f);
        loop.clip.AddEvent(0.2f, "Step");
        loop.clip.AddEvent(0.6f, "Hit");
        var (anim, _, probe) = Rig(Controller(loop, State("Other", length: 1f, degreesPerSecond: 40f)));
        probe.onStep = () => anim.Play("Other");
        anim.speed = 8f;                   // two whole loops in one frame
        host.Step(Dt);
        Assert.Equal(new[] { "Step" }, probe.calls);
        Assert.Equal("Other", anim.currentStateName);
        // The new state gets none of the time left in the frame and starts at 0.
        Assert.Equal(0f, anim.normalizedTime);
    }

    [Fact]
    public void StatesFollowTheirSpeedParameter()
    {
        var walk = State("Walk", length: 1f);
        walk.speedParameter = "Speed";
        var c = Controller(walk);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var (anim, _, _) = Rig(c);
        anim.SetFloat("Speed", 2f);
        host.Steps(2, Dt);
        // Two steps at double speed play 1 s of a 1 s clip. The value is 1 and not 0 because
        // normalizedTime keeps counting across loops.
        Assert.Equal(1f, anim.normalizedTime, 4);
        // Zero is a valid speed and holds the clip where it is.
        anim.SetFloat("Speed", 0f);
        host.Steps(2, Dt);
        Assert.Equal(1f, anim.normalizedTime, 4);
    }

    [Fact]
    public void TheIKPassRunsAfterPosingAndPinsALimbToItsGoal()
    {
        // Hip → knee → foot hanging down, 1 unit each.
        var root = new GameObject("Rig");
        var hip = new GameObject("Hip"); hip.transform.SetParent(root.transform, false);
        var knee = new GameObject("Knee"); knee.transform.SetParent(hip.transform, false); knee.transform.localPosition = new Vector3(0, -1, 0);
        var foot = new GameObject("Foot"); foot.transform.SetParent(knee.transform, false); foot.transform.localPosition = new Vector3(0, -1, 0);
        var c = Controller(State("Stand", length: 1f));
        // Replaces the helper's list with the leg's bones. The clip names none of them, so only
        // the IK pass moves the leg.
        c.boneNames = new[] { "Hip", "Knee", "Foot" };
        c.ikChains.Add(new AnimatorIKChain(AvatarIKGoal.LeftFoot, "Hip", "Knee", "Foot"));
        var probe = root.AddComponent<EventProbe>();
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        // About 1.64 from the hip, within the leg's reach of 2, so the foot can get there only by
        // bending the knee.
        var goal = new Vector3(0.3f, -1.5f, 0.6f);
        probe.onIK = _ =>
        {
            // Goal and weight are given in the callback, which comes once per IK pass, before the
            // limb is solved.
            anim.SetIKPosition(AvatarIKGoal.LeftFoot, goal);
            anim.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        };
        host.Step(Dt);
        Assert.Empty(probe.calls);                    // no IK pass asked for yet
        anim.ikPass = true;
        host.Steps(3, Dt);                            // solving every frame does not drift
        // One call per step.
        Assert.Equal(3, probe.calls.Count);
        Assert.True(Vector3.Distance(foot.transform.position, goal) < 1e-3f, $"foot at {foot.transform.position}");
        // Both bones must keep their length: the goal is reached by turning joints, not by
        // stretching or moving them apart.
        Assert.Equal(1f, Vector3.Distance(hip.transform.position, knee.transform.position), 4);
        Assert.Equal(1f, Vector3.Distance(knee.transform.position, foot.transform.position), 4);
    }
}
