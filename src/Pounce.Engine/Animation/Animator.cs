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
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>A transition to <see cref="destination"/> when all conditions hold (and, with an exit time, after that fraction of the clip).</summary>
public sealed class AnimatorTransition
{
    public string destination;
    public readonly List<AnimatorCondition> conditions = new();
    public float? exitTime;
    public float duration = 0.15f;
}

public sealed class AnimatorState
{
    public string name;
    public AnimationClip clip;
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>States, transitions and parameters, built in code by the art.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public readonly List<AnimatorState> states = new();
    /// <summary>Transitions that may fire from any state.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    public readonly Dictionary<string, AnimatorParameterType> parameters = new();
    public string defaultState;
    /// <summary>Names of the bones the clips pose, in pose order.</summary>
    public string[] boneNames = Array.Empty<string>();
    public AnimatorState State(string n) { foreach (var s in states) if (s.name == n) return s; return null; }
}

public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>Receives the animator's inverse-kinematics pass (after posing, when the controller asks for it).</summary>
public interface IAnimatorIKReceiver { void OnAnimatorIK(int layerIndex); }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a rig of child transforms: parameters (bool, int, float,
/// trigger) drive transitions, clips pose bones and raise animation events. Updated by the engine after
/// step routines and before LateUpdate.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController runtimeAnimatorController;
    public float speed = 1f;
    public bool ikPass;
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
}
