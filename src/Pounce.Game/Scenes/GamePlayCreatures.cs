using Pounce.Game.Art.Creatures;
using Pounce.Game.Art.Props;
using Pounce.Game.Art.World;
using Pounce.Game.Content;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Prey;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Scenes;

/// <summary>
/// The creatures and marked spots the gameplay scene places: the player's lion, prey with their
/// wildlife and presentation components, carcasses with an eating zone, and drinking spots.
/// </summary>
public static class GamePlayCreatures
{
    /// <summary>Physics layer of prey, for the lion's view scan.</summary>
    public const int PreyLayer = PreySetup.PreyLayer;
    /// <summary>Physics layer of eating zones on carcasses.</summary>
    public const int CarcassLayer = WildlifeAI.CarcassLayer;
    /// <summary>Physics layer of the player's lion.</summary>
    public const int PlayerLayer = 8;

    public static GameObject Lion(int look)
    {
        var rig = CreatureArt.BuildLion(look);
        var go = rig.gameObject;
        go.name = "Player";
        go.tag = "Player";
        go.layer = PlayerLayer;
        var info = rig.info;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, info.capsuleHeight * 0.5f, 0f);
        capsule.radius = info.capsuleRadius;
        capsule.height = info.capsuleHeight;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var animal = go.AddComponent<AnimalBody>();
        animal.walkSpeed = info.walkSpeed;
        animal.trotSpeed = info.trotSpeed;
        animal.runSpeed = info.runSpeed;
        go.AddComponent<CounterUp>();
        go.AddComponent<TriggerObject>();
        go.AddComponent<AudioSource>();
        return go;
    }

    /// <summary>
    /// The layer every prey's marker and health bar go on: inside the HUD's play controls, over the
    /// stick and look pad (so a marker takes the tap) and under the bars, buttons and panels; hidden
    /// with the controls while a panel or the intro is up.
    /// </summary>
    public static Canvas MarkerLayer(Transform controls)
    {
        var canvas = PreySetup.MarkerCanvas();
        var rt = (RectTransform)canvas.transform;
        rt.SetParent(controls, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = rt.offsetMax = Vector2.Zero;
        var touch = controls.Find("TouchControls");
        rt.SetSiblingIndex(touch != null ? touch.GetSiblingIndex() + 1 : 0);
        return canvas;
    }

    /// <summary>Small game the lion carries off in its jaws (tag "EatAble"); the rest fall where they are struck.</summary>
    public static bool IsEatAble(TargetAnimal kind) => kind is TargetAnimal.Goat or TargetAnimal.Rabbit or TargetAnimal.Sheep
        or TargetAnimal.Gazelle or TargetAnimal.CivilianMan or TargetAnimal.Professor;

    /// <summary>
    /// A prey of a level or of free roam: the creature's model made into a hunt target (wildlife AI,
    /// marker on <paramref name="markers"/>, ragdoll capsule, overlays, carcass eat zone). Fighters
    /// charge the lion and bite; the rest graze and run from it. Without <paramref name="markers"/>
    /// it has no marker, so the reveal button never offers it (people of the chase missions).
    /// </summary>
    public static GameObject Prey(TargetAnimal kind, Vector3 position, Quaternion rotation, Transform parent, Canvas markers = null, bool isEatAtEnd = false)
    {
        var rig = CreatureArt.Build((CreatureKind)(int)kind, parent);
        rig.transform.SetPositionAndRotation(position, rotation);
        MakeHunted(rig, kind, markers, isEatAtEnd);
        return rig.gameObject;
    }

    static WildlifeAI MakeHunted(CreatureRig rig, TargetAnimal kind, Canvas markers, bool isEatAtEnd)
    {
        var info = rig.info;
        var options = new PreyOptions
        {
            behaviour = info.fighter ? WildlifeBehaviour.Aggressive : WildlifeBehaviour.Cautious,
            walkSpeed = info.walkSpeed,
            runSpeed = info.runSpeed,
            tiredSpeed = info.runSpeed * 0.6f,
            eatAble = IsEatAble(kind),
            isEatAtEnd = isEatAtEnd,
            boxCenter = info.colliderCenter,
            boxSize = info.colliderSize,
            height = info.height,
        };
        // The kind's own numbers, where the prey file has them; people of the chase missions keep their model's.
        if (PreyContent.Shipped[kind] is { } k) Describe(options, k, info.fighter);
        var ai = PreySetup.Assemble(rig.gameObject, rig.skin, options, markers, rig.contactPoint);
        ai.animator = rig.animator;
        // Reach from the prey's centre to the lion's flank.
        ai.attackDistance = MathF.Max(ai.attackDistance, info.attackReach + 0.8f);
        ai.audioSource.spatialBlend = 1f;
        return ai;
    }

    static void Describe(PreyOptions o, PreyKind k, bool canAttack)
    {
        o.health = k.health;
        o.walkSpeed = k.walk;
        o.runSpeed = k.run;
        o.tiredSpeed = k.tired;
        o.sprintSeconds = k.sprint;
        // Only a model with an attack can fight: without one the kind runs instead.
        var reaction = k.Attacks && !canAttack ? PreyReaction.Flee : k.reaction;
        o.behaviour = reaction switch
        {
            PreyReaction.Fight => WildlifeBehaviour.Aggressive,
            PreyReaction.Bolt => WildlifeBehaviour.Coward,
            PreyReaction.Stand => WildlifeBehaviour.Passive,
            _ => WildlifeBehaviour.Cautious,
        };
        o.holdsGround = reaction == PreyReaction.Stand;
        o.fightsBack = k.fightsBack && canAttack;
        o.callsHerd = k.callsHerd;
        o.herdKind = (int)k.kind;
        o.attackEvery = k.attackEvery;
        o.mealLife = k.mealLife;
        o.mealFood = k.mealFood;
        o.mealPoints = k.mealPoints;
    }

    /// <summary>A dead animal lying on its side with an eating zone; eating it fills the HUD's gauge.</summary>
    public static GameObject Carcass(TargetAnimal kind, Vector3 position, Transform parent)
    {
        var rig = CreatureArt.Build((CreatureKind)(int)kind, parent);
        var go = rig.gameObject;
        go.name = rig.info.name + " Carcass";
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, 35f, 0f));
        go.layer = CarcassLayer;
        rig.animation.Die();
        var zone = go.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = rig.info.colliderCenter;
        var size = rig.info.colliderSize;
        zone.size = new Vector3(size.X + 2f, size.Y * 3.5f, size.Z + 2f);
        var action = go.AddComponent<ActionZone>();
        action.actionID = 2;
        var meal = go.AddComponent<PreyMeal>();
        if (PreyContent.Shipped[kind] is { } k) { meal.life = k.mealLife; meal.food = k.mealFood; meal.points = k.mealPoints; }
        var marker = PropArt.Checkpoint();
        marker.name = "EatMarker";
        marker.transform.SetParent(go.transform, false);
        // Only the ring and its sparkles: the trigger is the carcass's own.
        var col = marker.GetComponent<BoxCollider>();
        if (col != null) Object.DestroyImmediate(col);
        return go;
    }

    /// <summary>A glowing drinking spot on the shore: entering it drinks at once and completes the objective.</summary>
    public static GameObject DrinkSpot(WaterPoint water, Transform parent)
    {
        var go = PropArt.Checkpoint();
        go.name = "DrinkSpot";
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(water.shore, Quat.LookRotation(water.facing));
        var zone = go.AddComponent<ActionZone>();
        zone.actionID = 7;
        zone.singleAction = true;
        zone.onAction.AddListener(zone.Progress);
        return go;
    }

    /// <summary>
    /// A roaming rival lion of free roam, in the look of one lion of the roster. It keeps to itself
    /// until the lion comes close or bites it, then fights: ten of them charging at once is no roam.
    /// </summary>
    public static GameObject RivalLion(int look, Vector3 position, Quaternion rotation, Transform parent, Canvas markers)
    {
        var rig = CreatureArt.BuildLion(look, parent);
        var go = rig.gameObject;
        go.name = "Rival Lion " + look;
        go.transform.SetPositionAndRotation(position, rotation);
        var ai = MakeHunted(rig, TargetAnimal.Lion, markers, true);
        ai.detectionRadius = RivalNotice;
        return go;
    }

    /// <summary>A young lion of the pride, without a marker (never hunted): the palest-maned look, to read as a cub once scaled down.</summary>
    public static GameObject Cub(Vector3 position, Quaternion rotation, Transform parent)
    {
        var rig = CreatureArt.BuildLion(CubLook, parent);
        var go = rig.gameObject;
        go.transform.SetPositionAndRotation(position, rotation);
        MakeHunted(rig, TargetAnimal.Lion, null, false);
        return go;
    }

    /// <summary>The "Cream" look: its mane is nearly its coat's colour.</summary>
    public const int CubLook = 8;

    /// <summary>How close a rival lets the lion come before it charges.</summary>
    public const float RivalNotice = 9f;
}
