namespace Pounce.Engine;

/// <summary>An event raised when a state's clip passes a time: calls the method of that name on the animator's object.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName;
    /// <summary>When set, the method is called with this integer (PlayEffectNow(int), ...).</summary>
    public int? intParameter;
    public AnimationEvent(float time, string functionName, int? intParameter = null) { this.time = time; this.functionName = functionName; this.intParameter = intParameter; }
}

/// <summary>
/// A procedural clip: poses the rig's bones for a time. Bones are child transforms found by name
/// under the animator; a clip writes local rotations and offsets relative to the rest pose.
/// </summary>
public abstract class AnimationClip
{
    public string name = "";
    public float length = 1f;
    public bool loop = true;
    public readonly List<AnimationEvent> events = new();
    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped for looping clips).</summary>
    public abstract void Sample(AnimatorPose pose, float time);

    /// <summary>Adds an event and keeps the list in time order (the animator fires them in that order).</summary>
    public AnimationEvent AddEvent(float time, string functionName, int? intParameter = null)
    {
        var e = new AnimationEvent(time, functionName, intParameter);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, e);
        return e;
    }
}

/// <summary>Per-bone pose relative to the rest pose, filled by clips and blended by the animator.</summary>
public sealed class AnimatorPose
{
    public readonly string[] boneNames;
    public readonly Quaternion[] rotations;
    public readonly Vector3[] offsets;
    public AnimatorPose(string[] boneNames)
    {
        this.boneNames = boneNames;
        rotations = new Quaternion[boneNames.Length];
        offsets = new Vector3[boneNames.Length];
        Clear();
    }
    public int IndexOf(string bone) => Array.IndexOf(boneNames, bone);
    public void Clear() { Array.Fill(rotations, Quaternion.Identity); Array.Clear(offsets); }
    public void Rotate(int bone, Quaternion q) { if ((uint)bone < (uint)rotations.Length) rotations[bone] = rotations[bone] * q; }
    public void Offset(int bone, Vector3 d) { if ((uint)bone < (uint)offsets.Length) offsets[bone] += d; }

    public void CopyFrom(AnimatorPose other)
    {
        int n = Math.Min(rotations.Length, other.rotations.Length);
        Array.Copy(other.rotations, rotations, n);
        Array.Copy(other.offsets, offsets, n);
    }

    /// <summary>This pose becomes <paramref name="a"/> blended toward <paramref name="b"/> by <paramref name="t"/> (0 = a, 1 = b).</summary>
    public void Blend(AnimatorPose a, AnimatorPose b, float t)
    {
        int n = Math.Min(rotations.Length, Math.Min(a.rotations.Length, b.rotations.Length));
        for (int i = 0; i < n; i++)
        {
            rotations[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], t);
            offsets[i] = Vector3.Lerp(a.offsets[i], b.offsets[i], t);
        }
    }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A transition to <see cref="destination"/> when all conditions hold (and, with an exit time, after that fraction of the clip).</summary>
public sealed class AnimatorTransition
{
    public string? destination;
    public readonly List<AnimatorCondition> conditions = new();
    public float? exitTime;
    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float duration = 0.15f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: may restart the state already playing (off by default, so a held bool does not restart it every frame).</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition() { }
    public AnimatorTransition(string destination, float duration = 0.15f, float? exitTime = null)
    { this.destination = destination; this.duration = duration; this.exitTime = exitTime; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    { conditions.Add(new AnimatorCondition(parameter, mode, threshold)); return this; }
}

public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>When set, the state's speed is multiplied by this float parameter (gaits follow the move speed).</summary>
    public string? speedParameter;
    public readonly List<AnimatorTransition> transitions = new();

    public AnimatorTransition AddTransition(string destination, float duration = 0.15f, float? exitTime = null)
    {
        var t = new AnimatorTransition(destination, duration, exitTime);
        transitions.Add(t);
        return t;
    }
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>One leg or arm the IK pass can pin: upper, middle and end bone names.</summary>
public sealed record AnimatorIKChain(AvatarIKGoal goal, string upper, string middle, string end);

/// <summary>States, transitions and parameters, built in code by the art.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public readonly List<AnimatorState> states = new();
    /// <summary>Transitions that may fire from any state.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public readonly Dictionary<string, AnimatorParameterType> parameters = new();
    public string? defaultState;
    /// <summary>Names of the bones the clips pose, in pose order.</summary>
    public string[] boneNames = Array.Empty<string>();
    /// <summary>Limbs the IK pass solves for goals set in <see cref="IAnimatorIKReceiver.OnAnimatorIK"/>.</summary>
    public readonly List<AnimatorIKChain> ikChains = new();
    public AnimatorState? State(string n) { foreach (var s in states) if (s.name == n) return s; return null; }

    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f)
    {
        var s = new AnimatorState { name = stateName, clip = clip, speed = speed };
        states.Add(s);
        defaultState ??= stateName;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.15f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type) { parameters[parameter] = type; return this; }
}

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>Receives the animator's inverse-kinematics pass (after posing, when the controller asks for it).</summary>
public interface IAnimatorIKReceiver { void OnAnimatorIK(int layerIndex); }

/// <summary>What a state is doing: its name, clip length and normalized time (1.5 = halfway through the second loop).</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public readonly float speed;
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    { this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop; this.speed = speed; }
    public bool IsName(string n) => name != null && name == n;
    public bool isValid => name != null;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a rig of child transforms: parameters (bool, int, float,
/// trigger) drive transitions, clips pose bones and raise animation events. Updated by the engine after
/// step routines and before LateUpdate.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    public bool ikPass;
    /// <summary>When false (the default), re-enabling the animator starts again from the default state; parameters are kept.</summary>
    public bool keepAnimatorStateOnDisable;
    internal readonly Dictionary<string, float> floats = new();
    internal readonly Dictionary<string, int> ints = new();
    internal readonly Dictionary<string, bool> bools = new();
    internal readonly HashSet<string> triggers = new();
    internal readonly Dictionary<AvatarIKGoal, (Vector3 pos, Quaternion rot, float posWeight, float rotWeight)> ikGoals = new();

    public void SetFloat(string n, float v) => floats[n] = v;
    public void SetInteger(string n, int v) => ints[n] = v;
    public void SetBool(string n, bool v) => bools[n] = v;
    public void SetTrigger(string n) => triggers.Add(n);
    public void ResetTrigger(string n) => triggers.Remove(n);
    public float GetFloat(string n) => floats.TryGetValue(n, out var v) ? v : 0f;
    public int GetInteger(string n) => ints.TryGetValue(n, out var v) ? v : 0;
    public bool GetBool(string n) => bools.TryGetValue(n, out var v) && v;
    public bool IsTriggerSet(string n) => triggers.Contains(n);

    public void SetIKPosition(AvatarIKGoal g, Vector3 p) { ikGoals.TryGetValue(g, out var e); ikGoals[g] = (p, e.rot, e.posWeight, e.rotWeight); }
    public void SetIKRotation(AvatarIKGoal g, Quaternion r) { ikGoals.TryGetValue(g, out var e); ikGoals[g] = (e.pos, r, e.posWeight, e.rotWeight); }
    public void SetIKPositionWeight(AvatarIKGoal g, float w) { ikGoals.TryGetValue(g, out var e); ikGoals[g] = (e.pos, e.rot, w, e.rotWeight); }
    public void SetIKRotationWeight(AvatarIKGoal g, float w) { ikGoals.TryGetValue(g, out var e); ikGoals[g] = (e.pos, e.rot, e.posWeight, w); }
    public Vector3 GetIKPosition(AvatarIKGoal g) => ikGoals.TryGetValue(g, out var e) ? e.pos : Vector3.Zero;
    public Quaternion GetIKRotation(AvatarIKGoal g) => ikGoals.TryGetValue(g, out var e) ? e.rot : Quaternion.Identity;
    public float GetIKPositionWeight(AvatarIKGoal g) => ikGoals.TryGetValue(g, out var e) ? e.posWeight : 0f;

    // ---------------- runtime ----------------
    internal int systemSlot = -1;
    AnimatorController? bound;
    // Until the first bind: empty, and unused (nothing plays without a bound controller).
    Dictionary<string, AnimatorState> stateByName = new(0);
    Transform?[] boneTransforms = Array.Empty<Transform?>();
    Vector3[] restPositions = Array.Empty<Vector3>();
    Quaternion[] restRotations = Array.Empty<Quaternion>();
    bool[] posedLastFrame = Array.Empty<bool>();
    // Rest poses survive a controller swap: a bone already posed no longer shows its rest pose.
    readonly Dictionary<Transform, (Vector3 pos, Quaternion rot)> restCache = new();
    AnimatorPose output = Unbound, sourcePose = Unbound, destPose = Unbound, frozenPose = Unbound;
    static readonly AnimatorPose Unbound = new(Array.Empty<string>());
    readonly List<IAnimatorIKReceiver> ikReceivers = new();
    int ikReceiverComponentCount = -1;
    (int upper, int middle, int end)[] ikBones = Array.Empty<(int, int, int)>();

    struct Playhead
    {
        public AnimatorState? state;
        public float time;       // seconds within the current loop
        public int loops;        // whole loops completed
        public bool fresh;       // not advanced since entered: an event at the start time still fires
        public float prevNormalized;
        public readonly float Length => state?.clip != null ? MathF.Max(1e-4f, state.clip.length) : 1f;
        public readonly bool Loop => state?.clip != null && state.clip.loop;
        public readonly float Normalized => state == null ? 0f : loops + time / Length;
    }

    Playhead current, next;
    bool fading, sourceFrozen, poseDirty;
    int generation;   // bumped whenever a playhead is replaced, so an event that switches states stops the old pass
    float fadeElapsed, fadeDuration;

    /// <summary>Name of the state playing (the source while a crossfade runs); null before the animator first runs.</summary>
    public string? currentStateName => current.state?.name;
    /// <summary>Normalized time of the current state.</summary>
    public float normalizedTime => current.Normalized;
    public bool IsInTransition(int layerIndex = 0) => fading;
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) => Info(in current);
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0) => fading ? Info(in next) : default;
    public bool hasBoundPlayables => bound != null;
    /// <summary>The bone transforms of the controller's bone names, in pose order (null where a name is missing).</summary>
    public IReadOnlyList<Transform?> boundBones => boneTransforms;
    public int layerCount => 1;

    AnimatorStateInfo Info(in Playhead p)
        => p.state == null ? default : new AnimatorStateInfo(p.state.name, p.Normalized, p.Length, p.Loop, p.state.speed);

    /// <summary>Switches to a state at once, at a normalized time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!EnsureBound()) return;
        var s = Find(stateName);
        if (s == null) return;
        fading = false; sourceFrozen = false;
        Enter(ref current, s, normalizedTime);
        poseDirty = true;
    }

    /// <summary>Blends from what is playing to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (duration <= 0f) { Play(stateName, layer, normalizedTime); return; }
        if (!EnsureBound()) return;
        var s = Find(stateName);
        if (s == null) return;
        if (current.state == null) { Enter(ref current, s, normalizedTime); poseDirty = true; return; }
        StartFade(s, duration, normalizedTime);
    }

    public void CrossFadeInFixedTime(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
        => CrossFade(stateName, duration, layer, normalizedTime);

    /// <summary>Captures the rest pose again from the bones as they stand now and restarts the default state.</summary>
    public void Rebind()
    {
        restCache.Clear();
        Array.Clear(posedLastFrame);   // keep the bones where they stand
        bound = null;
        EnsureBound();
    }

    // Bound as its object first comes alive (for a creature, as its scene loads or it is made), not
    // on its first frame in view: binding makes the pose buffers, about 5 KB a rig.
    internal override void EngineAwake() => EnsureBound();

    internal override void EngineEnable()
    {
        if (!keepAnimatorStateOnDisable && bound != null) { fading = false; sourceFrozen = false; EnterDefault(); }
        AnimationSystem.Register(this);
    }
    internal override void EngineDisable() => AnimationSystem.Unregister(this);
    internal override void EngineDestroy() => AnimationSystem.Unregister(this);

    bool EnsureBound()
    {
        var c = runtimeAnimatorController;
        if (c == null) return false;
        if (c != bound) Bind(c);
        return true;
    }

    AnimatorState? Find(string? stateName)
    {
        if (stateName != null && stateByName.TryGetValue(stateName, out var s)) return s;
        Debug.LogWarning($"Animator on {name}: the controller {bound?.name} has no state \"{stateName}\".");
        return null;
    }

    void Bind(AnimatorController c)
    {
        // Bones the old controller posed go back to rest; the new one may not pose them at all.
        for (int i = 0; i < boneTransforms.Length; i++)
        {
            var t = boneTransforms[i];
            if (posedLastFrame[i] && t != null && !t.destroyed) t.SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
        }
        bound = c;
        // The controller's parameters start at their defaults, so the first set of one (an animal's
        // first attack) allocates nothing in the middle of play.
        int triggerCount = 0;
        foreach (var (p, type) in c.parameters)
        {
            switch (type)
            {
                case AnimatorParameterType.Float: floats.TryAdd(p, 0f); break;
                case AnimatorParameterType.Int: ints.TryAdd(p, 0); break;
                case AnimatorParameterType.Bool: bools.TryAdd(p, false); break;
                default: triggerCount++; break;
            }
        }
        triggers.EnsureCapacity(triggerCount);
        stateByName = new Dictionary<string, AnimatorState>(c.states.Count);
        foreach (var s in c.states) stateByName[s.name] = s;
        int n = c.boneNames.Length;
        boneTransforms = new Transform?[n];
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        posedLastFrame = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var t = c.boneNames[i] == name ? transform : transform.FindDeep(c.boneNames[i]);
            boneTransforms[i] = t;
            if (t == null) { restRotations[i] = Quaternion.Identity; continue; }
            if (!restCache.TryGetValue(t, out var rest)) restCache[t] = rest = (t.localPosition, t.localRotation);
            restPositions[i] = rest.pos; restRotations[i] = rest.rot;
        }
        output = new AnimatorPose(c.boneNames);
        sourcePose = new AnimatorPose(c.boneNames);
        destPose = new AnimatorPose(c.boneNames);
        frozenPose = new AnimatorPose(c.boneNames);
        // IK limbs must be posed bones, so the next frame's pose overwrites what the solver bent.
        ikBones = new (int, int, int)[c.ikChains.Count];
        for (int i = 0; i < c.ikChains.Count; i++)
        {
            var ch = c.ikChains[i];
            ikBones[i] = (Array.IndexOf(c.boneNames, ch.upper), Array.IndexOf(c.boneNames, ch.middle), Array.IndexOf(c.boneNames, ch.end));
            if (ikBones[i].upper < 0 || ikBones[i].middle < 0 || ikBones[i].end < 0)
                Debug.LogWarning($"Animator on {name}: the IK limb for {ch.goal} names a bone the controller does not list.");
        }
        ikReceiverComponentCount = -1;
        fading = false; sourceFrozen = false;
        EnterDefault();
    }

    void EnterDefault()
    {
        var c = bound;
        if (c == null) return;
        AnimatorState? s = null;
        if (c.defaultState != null) stateByName.TryGetValue(c.defaultState, out s);
        s ??= c.states.Count > 0 ? c.states[0] : null;
        Enter(ref current, s, 0f);
        poseDirty = true;
    }

    void Enter(ref Playhead p, AnimatorState? s, float normalizedTime)
    {
        generation++;
        p.state = s;
        float n = MathF.Max(0f, normalizedTime);
        float len = p.Length;
        if (p.Loop) { p.loops = (int)MathF.Floor(n); p.time = (n - p.loops) * len; }
        else { p.loops = 0; p.time = MathF.Min(n, 1f) * len; }
        p.fresh = true;
        p.prevNormalized = p.Normalized;
    }

    void StartFade(AnimatorState destination, float duration, float normalizedTime)
    {
        if (fading)
        {
            // Interrupted mid-blend: hold the blended pose as the source so nothing pops.
            frozenPose.CopyFrom(output);
            current = next;
            sourceFrozen = true;
        }
        Enter(ref next, destination, normalizedTime);
        fading = true;
        fadeElapsed = 0f;
        fadeDuration = duration;
    }

    /// <summary>One frame of this animator: <paramref name="dt"/> is scaled time already multiplied by <see cref="speed"/>.</summary>
    internal void Tick(float dt)
    {
        if (!EnsureBound() || current.state == null) return;
        if (dt > 0f)
        {
            if (AdvanceAll(dt)) EvaluateTransitions();
            else if (!StillRunning) return;   // an event switched the animator off
            // else an event played another state: show it without advancing further
            poseDirty = true;
        }
        if (!poseDirty) return;
        poseDirty = false;
        Sample();
        ApplyPose();
        if (ikPass) RunIK();
    }

    bool StillRunning => !destroyed && isActiveAndEnabled && runtimeAnimatorController == bound;

    /// <summary>False when an event interrupted the frame (switched the animator off or played another state).</summary>
    bool AdvanceAll(float dt)
    {
        if (!fading) return Advance(ref current, dt);
        if (!sourceFrozen && !Advance(ref current, dt)) return false;
        if (!Advance(ref next, dt)) return false;
        fadeElapsed += dt;
        if (fadeElapsed >= fadeDuration) { current = next; fading = false; sourceFrozen = false; }
        return true;
    }

    float StateSpeed(AnimatorState s)
    {
        float v = s.speed;
        if (s.speedParameter != null) v *= GetFloat(s.speedParameter);
        return MathF.Max(0f, v);
    }

    /// <summary>Moves a playhead on and fires the events it passes. False when an event switched this animator off.</summary>
    bool Advance(ref Playhead p, float dt)
    {
        var state = p.state;
        if (state == null) return true;   // nothing plays: the frame goes on
        var clip = state.clip;
        float d = dt * StateSpeed(state);
        p.prevNormalized = p.Normalized;
        if (clip == null || d <= 0f) return true;
        float len = p.Length;
        float start = p.time;
        bool inclusive = p.fresh;
        p.fresh = false;
        if (!p.Loop)
        {
            float end = MathF.Min(len, start + d);
            p.time = end;
            return end > start || inclusive ? FireRange(clip, start, end, inclusive) : true;
        }
        float total = start + d;
        int wraps = (int)MathF.Floor(total / len);
        // Fire segment by segment so events come out in time order even across several loops.
        const int MaxLoopsPerFrame = 16;
        float segStart = start;
        for (int k = 0; k <= wraps && k <= MaxLoopsPerFrame; k++)
        {
            float segEnd = k < wraps ? len : total - wraps * len;
            bool incl = inclusive;
            inclusive = false;
            // An event at 0 belongs to the start of the next loop, so a loop's end is fired as its own start.
            if (k > 0) incl = true;
            int gen = generation;
            if (!FireRange(clip, segStart, segEnd, incl, excludeEnd: k < wraps, wrapLength: len))
            {
                if (generation == gen) ApplyWrap(ref p, total, wraps, len);   // else the playhead was replaced
                return false;
            }
            segStart = 0f;
        }
        ApplyWrap(ref p, total, wraps, len);
        return true;
    }

    static void ApplyWrap(ref Playhead p, float total, int wraps, float len)
    {
        p.loops += wraps;
        p.time = Math.Clamp(total - wraps * len, 0f, len);
        if (p.time >= len) p.time = 0f;
    }

    /// <summary>Fires events with time in (from, to] — or [from, to] when inclusive; excludeEnd makes the top open.</summary>
    bool FireRange(AnimationClip clip, float from, float to, bool inclusive, bool excludeEnd = false, float wrapLength = 0f)
    {
        var evs = clip.events;
        int gen = generation;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            float t = e.time;
            if (wrapLength > 0f && t >= wrapLength) t -= wrapLength;   // the end of a loop is the next loop's start
            bool afterStart = inclusive ? t >= from : t > from;
            bool beforeEnd = excludeEnd ? t < to : t <= to;
            if (!afterStart || !beforeEnd) continue;
            try
            {
                if (e.intParameter.HasValue) gameObject.SendMessage(e.functionName, e.intParameter.Value);
                else gameObject.SendMessage(e.functionName);
            }
            catch (Exception ex) { Debug.LogException(ex, $"Animation event {e.functionName} on {name}"); }
            if (!StillRunning || generation != gen) return false;
        }
        return true;
    }

    void EvaluateTransitions()
    {
        var c = bound;
        if (c == null) return;
        var heading = fading ? next.state : current.state;
        for (int i = 0; i < c.anyStateTransitions.Count; i++)
        {
            var t = c.anyStateTransitions[i];
            if (!t.canTransitionToSelf && heading != null && t.destination == heading.name) continue;
            if (Holds(t, in current)) { Take(t); return; }
        }
        if (fading) return;   // a running crossfade is only interrupted by any-state transitions
        var ts = current.state?.transitions;
        if (ts == null) return;
        for (int i = 0; i < ts.Count; i++)
        {
            var t = ts[i];
            if (Holds(t, in current)) { Take(t); return; }
        }
    }

    bool Holds(AnimatorTransition t, in Playhead p)
    {
        if (t.exitTime.HasValue && !ExitTimeReached(t.exitTime.Value, in p)) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++) if (!Holds(conds[i])) return false;
        return true;
    }

    static bool ExitTimeReached(float exit, in Playhead p)
    {
        float now = p.Normalized;
        if (!p.Loop || exit >= 1f) return now >= exit;
        // Looping: open from the exit point to the end of every loop, and on any frame that crossed a loop.
        float frac = now - MathF.Floor(now);
        return frac >= exit || MathF.Floor(now) > MathF.Floor(p.prevNormalized);
    }

    bool Holds(in AnimatorCondition c)
    {
        if (bound == null || !bound.parameters.TryGetValue(c.parameter, out var type)) type = (AnimatorParameterType)(-1);
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return Flag(c.parameter, type);
            case AnimatorConditionMode.IfNot: return !Flag(c.parameter, type);
            case AnimatorConditionMode.Greater: return Number(c.parameter, type) > c.threshold;
            case AnimatorConditionMode.Less: return Number(c.parameter, type) < c.threshold;
            case AnimatorConditionMode.Equals: return Number(c.parameter, type) == c.threshold;
            case AnimatorConditionMode.NotEqual: return Number(c.parameter, type) != c.threshold;
        }
        return false;
    }

    bool Flag(string p, AnimatorParameterType type)
    {
        if ((int)type >= 0) return type == AnimatorParameterType.Trigger ? triggers.Contains(p) : GetBool(p);
        return triggers.Contains(p) || GetBool(p);
    }

    float Number(string p, AnimatorParameterType type)
        => type == AnimatorParameterType.Int || (type != AnimatorParameterType.Float && !floats.ContainsKey(p) && ints.ContainsKey(p)) ? GetInteger(p) : GetFloat(p);

    void Take(AnimatorTransition t)
    {
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].mode == AnimatorConditionMode.If) triggers.Remove(conds[i].parameter);
        if (!stateByName.TryGetValue(t.destination ?? "", out var s))
        {
            Debug.LogWarning($"Animator on {name}: a transition leads to the unknown state \"{t.destination}\".");
            return;
        }
        if (t.duration <= 0f)
        {
            fading = false; sourceFrozen = false;
            Enter(ref current, s, t.offset);
        }
        else StartFade(s, t.duration, t.offset);
    }

    void Sample()
    {
        if (!fading)
        {
            SampleInto(output, in current);
            return;
        }
        if (!sourceFrozen) SampleInto(sourcePose, in current);
        SampleInto(destPose, in next);
        float w = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        output.Blend(sourceFrozen ? frozenPose : sourcePose, destPose, w);
    }

    static void SampleInto(AnimatorPose pose, in Playhead p)
    {
        pose.Clear();
        p.state?.clip?.Sample(pose, p.time);
    }

    void ApplyPose()
    {
        var rots = output.rotations; var offs = output.offsets;
        for (int i = 0; i < boneTransforms.Length; i++)
        {
            var t = boneTransforms[i];
            if (t == null || t.destroyed) continue;
            bool posed = rots[i] != Quaternion.Identity || offs[i] != Vector3.Zero;
            if (!posed && !posedLastFrame[i]) continue;   // still at rest: leave it untouched
            posedLastFrame[i] = posed;
            t.SetLocalPositionAndRotation(restPositions[i] + offs[i], restRotations[i] * rots[i]);
        }
    }

    // ---------------- inverse kinematics ----------------
    void RunIK()
    {
        var comps = gameObject.components;
        if (comps.Count != ikReceiverComponentCount)
        {
            ikReceivers.Clear();
            for (int i = 0; i < comps.Count; i++) if (comps[i] is IAnimatorIKReceiver r) ikReceivers.Add(r);
            ikReceiverComponentCount = comps.Count;
        }
        for (int i = 0; i < ikReceivers.Count; i++)
        {
            var r = ikReceivers[i];
            if (r is Behaviour b && (b.destroyed || !b.isActiveAndEnabled)) continue;
            try { r.OnAnimatorIK(0); }
            catch (Exception e) { Debug.LogException(e, $"OnAnimatorIK of {r.GetType().Name} on {name}"); }
            if (destroyed || !isActiveAndEnabled) return;
        }
        if (bound == null) return;
        var chains = bound.ikChains;
        for (int i = 0; i < chains.Count && i < ikBones.Length; i++)
        {
            var goal = chains[i].goal;
            if (!ikGoals.TryGetValue(goal, out var g) || (g.posWeight <= 0f && g.rotWeight <= 0f)) continue;
            var (ui, mi, ei) = ikBones[i];
            if (ui < 0 || mi < 0 || ei < 0) continue;
            Transform? upper = boneTransforms[ui], middle = boneTransforms[mi], end = boneTransforms[ei];
            if (upper == null || middle == null || end == null) continue;
            if (g.posWeight > 0f) SolveTwoBone(upper, middle, end, Vector3.Lerp(end.position, g.pos, Math.Clamp(g.posWeight, 0f, 1f)));
            if (g.rotWeight > 0f) end.rotation = Quaternion.Slerp(end.rotation, g.rot, Math.Clamp(g.rotWeight, 0f, 1f));
            posedLastFrame[ui] = posedLastFrame[mi] = posedLastFrame[ei] = true;
            // Goals hold for one pass; receivers set them again in every OnAnimatorIK.
            ikGoals[goal] = (g.pos, g.rot, 0f, 0f);
        }
    }

    /// <summary>Bends the middle joint so the chain reaches as close to the target as its length allows, then aims the chain.</summary>
    internal static void SolveTwoBone(Transform upper, Transform middle, Transform end, Vector3 target)
    {
        var a = upper.position; var b = middle.position; var c = end.position;
        float lab = Vector3.Distance(a, b), lbc = Vector3.Distance(b, c);
        if (lab < 1e-5f || lbc < 1e-5f) return;
        float lat = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(lab - lbc) + 1e-4f, lab + lbc - 1e-4f);

        // Bend: set the angle at the middle joint by the law of cosines, about the chain's own bend axis.
        var ab = Vector3.Normalize(b - a); var cb = Vector3.Normalize(c - b);
        var axis = Vector3.Cross(ab, cb);
        if (axis.LengthSquared() < 1e-10f) axis = upper.rotation.Rotate(Vector3.UnitX);   // straight limb: bend about its local X
        axis = Vector3.Normalize(axis);
        float current = MathF.Acos(Math.Clamp(Vector3.Dot(-ab, cb), -1f, 1f));
        float wanted = MathF.Acos(Math.Clamp((lab * lab + lbc * lbc - lat * lat) / (2f * lab * lbc), -1f, 1f));
        var bend = Quaternion.CreateFromAxisAngle(axis, current - wanted);
        middle.rotation = Quaternion.Normalize(bend * middle.rotation);

        // Aim: swing the whole chain so its end points at the target.
        c = end.position;
        var from = c - a; var to = target - a;
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return;
        upper.rotation = Quaternion.Normalize(Quat.FromToRotation(from, to) * upper.rotation);
    }
}
