namespace Pounce.Game.Art.Creatures;

/// <summary>
/// Every creature the game draws. 0–14 follow the level-complete target-animal numbering; the people
/// who are not targets come after.
/// </summary>
public enum CreatureKind
{
    Goat = 0, Rabbit = 1, Sheep = 2, SnowLeopard = 3, CivilianMan = 4, Professor = 5, Gazelle = 6, Crocodile = 7,
    Wolf = 8, Lion = 9, Befallow = 10, DinoSar = 11, Gorilla = 12, Bear = 13, Elephant = 14,
    Thief = 16, PoliceOfficer = 17,
}

/// <summary>Sizes and speeds of a creature, for colliders, navigation agents and the AI.</summary>
public sealed record CreatureInfo
{
    public CreatureKind kind { get; init; }
    public string name { get; init; }
    /// <summary>Top of the standing model above its feet.</summary>
    public float height { get; init; }
    /// <summary>Nose to rump along +Z (tail left out).</summary>
    public float length { get; init; }
    public float width { get; init; }
    /// <summary>A box around the body (tail left out), in the model root's space.</summary>
    public Vector3 colliderCenter { get; init; }
    public Vector3 colliderSize { get; init; }
    /// <summary>An upright capsule for a navigation agent or a kinematic body.</summary>
    public float capsuleRadius { get; init; }
    public float capsuleHeight { get; init; }
    public float walkSpeed { get; init; }
    public float trotSpeed { get; init; }
    public float runSpeed { get; init; }
    /// <summary>Has an attack clip (fights back).</summary>
    public bool fighter { get; init; }
    /// <summary>Reach of its attack, from its centre.</summary>
    public float attackReach { get; init; }
    public int triangles { get; init; }
    public int bones { get; init; }
}

/// <summary>
/// The creature factory. Meshes and controllers are built once per kind (and lion look) and shared;
/// each call makes a fresh hierarchy: root (with <see cref="Animator"/>, <see cref="SkinnedMeshRenderer"/>,
/// <see cref="CreatureAnimation"/>, <see cref="CreatureRig"/>) → bones → carry and contact points.
/// </summary>
public static class CreatureArt
{
    sealed class Design
    {
        public string name;
        public Func<int, CreatureRigBuilder> rig;
        public Func<string[], AnimatorController> controller;
        public float walk, trot, run;
        public bool fighter;
    }

    static readonly Dictionary<CreatureKind, Design> designs = new();
    static readonly Dictionary<(CreatureKind, int), CreatureTemplate> templates = new();
    static readonly Dictionary<CreatureKind, AnimatorController> controllers = new();
    static readonly Dictionary<(CreatureKind, int), CreatureInfo> infos = new();
    static Material material;

    static CreatureArt()
    {
        // A new host may bring a new window: meshes are rebuilt rather than keep another device's uploads.
        StaticResets.Register(() => { templates.Clear(); infos.Clear(); material = null; });
        Register(CreatureKind.Lion, "Lion", look => LionArt.Rig(LionLooks.Get(look)), LionArt.Controller, LionArt.Spec(LionLooks.Get(0)), true);
        foreach (var (kind, spec, build, ctrl, fighter) in AnimalArt.All())
            Register(kind, spec.name, _ => build(), ctrl, spec, fighter);
        foreach (var (kind, name, build, ctrl, walk, run, fighter) in BipedArt.All())
            designs[kind] = new Design { name = name, rig = _ => build(), controller = ctrl, walk = walk, trot = walk, run = run, fighter = fighter };
    }

    static void Register(CreatureKind kind, string name, Func<int, CreatureRigBuilder> rig, Func<string[], AnimatorController> ctrl, QuadSpec s, bool fighter)
        => designs[kind] = new Design { name = name, rig = rig, controller = ctrl, walk = s.walkSpeed, trot = s.trots ? s.trotSpeed : s.walkSpeed, run = s.runSpeed, fighter = fighter };

    public static IReadOnlyCollection<CreatureKind> Kinds => designs.Keys;

    /// <summary>The material every creature shares: white, so the vertex colours show as they are.</summary>
    public static Material SharedMaterial => material ??= new Material("Creature", Color.white);

    /// <summary>The player's lion (or a rival) in one of the <see cref="LionLooks"/>.</summary>
    public static CreatureRig BuildLion(int look, Transform parent = null) => Make(CreatureKind.Lion, LionLooks.Normalize(look), parent);

    public static CreatureRig Build(CreatureKind kind, Transform parent = null)
        => Make(kind, kind == CreatureKind.Lion ? RivalLook : 0, parent);

    /// <summary>The look a rival lion wears: dark-maned, so it never passes for the player.</summary>
    public const int RivalLook = 5;

    /// <summary>A template that makes this creature, for <c>Object.Instantiate</c>.</summary>
    public static Prefab Prefab(CreatureKind kind) => new(kind.ToString(), () => Build(kind).gameObject);
    public static Prefab LionPrefab(int look) => new("Lion" + look, () => BuildLion(look).gameObject);

    public static CreatureInfo Describe(CreatureKind kind) => Info(kind, kind == CreatureKind.Lion ? RivalLook : 0);
    public static CreatureInfo DescribeLion(int look) => Info(CreatureKind.Lion, LionLooks.Normalize(look));

    /// <summary>The shared controller of a kind (its clips, states and parameters).</summary>
    public static AnimatorController Controller(CreatureKind kind)
    {
        if (controllers.TryGetValue(kind, out var c)) return c;
        var d = Get(kind);
        c = d.controller(Template(kind).BoneNames());
        controllers[kind] = c;
        return c;
    }

    public static CreatureTemplate Template(CreatureKind kind, int look = 0)
    {
        int key = kind == CreatureKind.Lion ? LionLooks.Normalize(look) : 0;
        if (templates.TryGetValue((kind, key), out var t)) return t;
        t = Get(kind).rig(key).Bake(kind == CreatureKind.Lion ? "Lion " + LionLooks.Get(key).name : Get(kind).name);
        templates[(kind, key)] = t;
        // Culling bounds that hold every pose the controller can reach.
        t.FitBounds(Controller(kind));
        return t;
    }

    /// <summary>Puts another look on a lion model: same rig and bones, the look's mesh.</summary>
    public static void ApplyLionLook(CreatureRig rig, int look)
    {
        if (rig == null || rig.kind != CreatureKind.Lion) return;
        look = LionLooks.Normalize(look);
        var t = Template(CreatureKind.Lion, look);
        rig.skin.sharedMesh = t.mesh;
        rig.skin.bindPoses = t.bindPoses;
        rig.skin.localBounds = t.localBounds;
        rig.look = look;
        rig.info = Info(CreatureKind.Lion, look);
    }

    static Design Get(CreatureKind kind) => designs.TryGetValue(kind, out var d) ? d : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No art for this creature.");

    static CreatureRig Make(CreatureKind kind, int look, Transform parent)
    {
        return new Prefab(kind.ToString(), () =>
        {
            var t = Template(kind, look);
            var root = new GameObject(kind == CreatureKind.Lion ? "Lion" : Get(kind).name);
            if (parent != null) root.transform.SetParent(parent, false);
            var (bones, points, skin) = t.Instantiate(root, SharedMaterial);
            var anim = root.AddComponent<Animator>();
            anim.runtimeAnimatorController = Controller(kind);
            var facade = root.AddComponent<CreatureAnimation>();
            facade.animator = anim;
            facade.attackIds = kind == CreatureKind.Lion ? new[] { CreatureActions.AttackBite, CreatureActions.AttackSwipe } : new[] { CreatureActions.AttackBite };
            var rig = root.AddComponent<CreatureRig>();
            rig.kind = kind;
            rig.look = kind == CreatureKind.Lion ? look : -1;
            rig.info = Info(kind, look);
            rig.animator = anim;
            rig.skin = skin;
            rig.animation = facade;
            rig.boneMap = new Dictionary<string, Transform>(bones.Length);
            foreach (var b in bones) rig.boneMap[b.gameObject.name] = b;
            points.TryGetValue("CarryPoint", out rig.carryPoint);
            points.TryGetValue("ContactPoint", out rig.contactPoint);
            rig.head = rig.Bone("Head");
            rig.carryPoint ??= rig.head ?? root.transform;
            rig.contactPoint ??= rig.head ?? root.transform;
            return root;
        }).Instantiate().GetComponent<CreatureRig>();
    }

    static CreatureInfo Info(CreatureKind kind, int look)
    {
        if (infos.TryGetValue((kind, look), out var info)) return info;
        var d = Get(kind);
        var t = Template(kind, look);
        // Measure the standing body without the tail (it swings, and colliders should not).
        var m = t.mesh;
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < m.vertexCount; i++)
        {
            if (t.BoneName(m.boneIndices[i]).StartsWith("Tail", StringComparison.Ordinal)) continue;
            mn = Vector3.Min(mn, m.vertices[i]); mx = Vector3.Max(mx, m.vertices[i]);
        }
        var size = mx - mn;
        float radius = MathF.Min(size.X, size.Z) * 0.5f;
        info = new CreatureInfo
        {
            kind = kind, name = d.name,
            height = mx.Y, length = size.Z, width = size.X,
            colliderCenter = (mn + mx) * 0.5f, colliderSize = size * 0.9f,
            capsuleRadius = radius, capsuleHeight = MathF.Max(mx.Y, radius * 2f),
            walkSpeed = d.walk, trotSpeed = d.trot, runSpeed = d.run,
            fighter = d.fighter, attackReach = size.Z * 0.5f + 0.4f,
            triangles = m.triangleCount, bones = t.BoneCount,
        };
        infos[(kind, look)] = info;
        return info;
    }
}
