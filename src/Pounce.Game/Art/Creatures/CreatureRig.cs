namespace Pounce.Game.Art.Creatures;

/// <summary>Found on the root of every creature model: what it is and where its parts are.</summary>
public sealed class CreatureRig : Component
{
    public CreatureKind kind;
    /// <summary>The lion look in use (lions only; −1 otherwise).</summary>
    public int look = -1;
    public CreatureInfo info;
    public Animator animator;
    public SkinnedMeshRenderer skin;
    public CreatureAnimation animation;
    /// <summary>In the jaws (or hands): where a carried prey is held.</summary>
    public Transform carryPoint;
    /// <summary>Where this creature's hits come from.</summary>
    public Transform contactPoint;
    public Transform head;
    internal Dictionary<string, Transform> boneMap;

    public Transform Bone(string boneName) => boneMap != null && boneMap.TryGetValue(boneName, out var t) ? t : null;
    public IReadOnlyList<Transform> Bones => skin.bones;
}
