using Pounce.Game.art;

namespace Pounce.Game.scenes;

/// <summary>
/// The creatures and marked spots the gameplay scene places: the player's lion, prey with their
/// wildlife and presentation components, carcasses with an eating zone, and drinking spots.
/// </summary>
public static class GamePlayCreatures
{
    /// <summary>Physics layer of prey, for the lion's view scan.</summary>
    public const int PreyLayer = 9;
    /// <summary>Physics layer of eating zones on carcasses.</summary>
    public const int CarcassLayer = 20;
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

    public static GameObject Prey(TargetAnimal kind, Vector3 position, Quaternion rotation, Transform parent)
    {
        var rig = CreatureArt.Build((CreatureKind)(int)kind, parent);
        var go = rig.gameObject;
        go.transform.SetPositionAndRotation(position, rotation);
        go.layer = PreyLayer;
        var box = go.AddComponent<BoxCollider>();
        box.center = rig.info.colliderCenter;
        box.size = rig.info.colliderSize;
        var ai = go.AddComponent<WildlifeAI>();
        ai.behaviour = rig.info.fighter ? WildlifeBehaviour.Aggressive : WildlifeBehaviour.Coward;
        var show = go.AddComponent<AIShowForAttack>();
        show.renderer = rig.skin;
        show.ContactPoint = rig.contactPoint;
        show.emerald_AI = ai;
        go.AddComponent<AudioSource>().spatialBlend = 1f;
        return go;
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

    /// <summary>A roaming rival lion of free roam, in the look of one lion of the roster.</summary>
    public static GameObject RivalLion(int look, Vector3 position, Quaternion rotation, Transform parent)
    {
        var rig = CreatureArt.BuildLion(look, parent);
        var go = rig.gameObject;
        go.name = "Rival Lion " + look;
        go.transform.SetPositionAndRotation(position, rotation);
        go.layer = PreyLayer;
        var box = go.AddComponent<BoxCollider>();
        box.center = rig.info.colliderCenter;
        box.size = rig.info.colliderSize;
        var ai = go.AddComponent<WildlifeAI>();
        // Rivals keep their distance unless pressed: ten of them charging at once is no roam.
        ai.behaviour = WildlifeBehaviour.Cautious;
        var show = go.AddComponent<AIShowForAttack>();
        show.renderer = rig.skin;
        show.ContactPoint = rig.contactPoint;
        show.emerald_AI = ai;
        return go;
    }
}
