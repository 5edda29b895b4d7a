using Pounce.Engine.UI;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Effects;
using Pounce.Game.Platform.Exploder;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.World.Prey;

/// <summary>What a prey is made of besides its model.</summary>
public sealed class PreyOptions
{
    public WildlifeBehaviour behaviour = WildlifeBehaviour.Passive;
    public int health = 100;
    public float walkSpeed = 1.6f, runSpeed = 7f;
    /// <summary>Its run once winded, and the seconds it can run flat out from rested.</summary>
    public float tiredSpeed = 4.5f, sprintSeconds = 8f;
    public bool holdsGround, fightsBack, callsHerd;
    /// <summary>The herd it belongs to (its kind), −1 for none.</summary>
    public int herdKind = -1;
    /// <summary>Seconds between its bites on the lion.</summary>
    public float attackEvery = 1.6f;
    /// <summary>What its carcass gives the lion that eats it.</summary>
    public int mealLife = 10, mealFood = 30, mealPoints = 40;
    /// <summary>The lion carries it in its jaws (tag "EatAble").</summary>
    public bool eatAble = true;
    public bool isEatAtEnd;
    public bool isRabbit;
    public float attackingDistance = 12f;
    /// <summary>Body box in the model root's space.</summary>
    public Vector3 boxCenter = new(0f, 0.6f, 0f), boxSize = new(0.6f, 1.1f, 1.3f);
    /// <summary>Top of the model, for the marker and the health bar.</summary>
    public float height = 1.2f;
}

/// <summary>
/// Builds prey: the model with the wildlife AI, its presentation, a navigation agent, a kinematic
/// body with its box and a disabled ragdoll capsule, the on-screen marker with its target button,
/// elemental overlays, a health bar and the eat zone its carcass opens.
/// </summary>
public static partial class PreySetup
{
    /// <summary>Physics layer of living prey (what the lion's view scan looks for).</summary>
    public const int PreyLayer = 9;
    /// <summary>Physics layer of props that hide prey from the lion.</summary>
    public const int ObstacleLayer = 10;

    static PreySetup()
    {
        LayerMask.SetLayerName(PreyLayer, "Prey");
        LayerMask.SetLayerName(ObstacleLayer, "Obstacle");
        LayerMask.SetLayerName(WildlifeAI.CarcassLayer, "Carcass");
    }

    /// <summary>
    /// What a hunting scene needs besides its prey: the lion's view scan (prey layer, hidden behind the
    /// obstacle layer) and the shared exploder for bitten props.
    /// </summary>
    public static FieldOfView EquipScene(GameObject lion, float viewRadius = 45f, float viewAngle = 120f)
    {
        var view = lion.GetComponent<FieldOfView>() ?? lion.AddComponent<FieldOfView>();
        view.viewRadius = viewRadius;
        view.viewAngle = viewAngle;
        view.targetMask = 1 << PreyLayer;
        // Not the ground's layer: a ray along the ground from the lion's feet would graze the terrain.
        view.obstacleMask = 1 << ObstacleLayer;
        if (MeshExploder.Shared == null) new GameObject("MeshExploder").AddComponent<MeshExploder>();
        return view;
    }

    /// <summary>
    /// Turns a model root into a prey. The first child becomes the marker anchor and the second the
    /// ragdoll capsule, the order the pounce relies on.
    /// </summary>
    public static WildlifeAI Assemble(GameObject root, SkinnedMeshRenderer skin, PreyOptions o, Canvas markerCanvas, Transform contactPoint = null)
    {
        root.layer = PreyLayer;
        if (o.eatAble) root.tag = "EatAble";

        var anchor = new GameObject("MarkerAnchor").transform;
        anchor.SetParent(root.transform, false);
        anchor.SetAsFirstSibling();

        var ragdoll = new GameObject("Ragdoll").transform;
        ragdoll.SetParent(root.transform, false);
        ragdoll.SetSiblingIndex(1);
        var capsule = ragdoll.gameObject.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        capsule.center = o.boxCenter;
        capsule.radius = MathF.Max(0.15f, MathF.Min(o.boxSize.X, o.boxSize.Y) * 0.5f);
        capsule.height = MathF.Max(o.boxSize.Z, capsule.radius * 2f);
        capsule.enabled = false;

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.freezeRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.center = o.boxCenter;
        box.size = o.boxSize;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = o.walkSpeed;
        agent.acceleration = 14f;
        agent.angularSpeed = 360f;
        agent.radius = MathF.Max(0.3f, MathF.Max(o.boxSize.X, o.boxSize.Z) * 0.35f);
        agent.height = o.height;

        var ai = root.AddComponent<WildlifeAI>();
        ai.behaviour = o.behaviour;
        ai.startingHealth = ai.health = o.health;
        ai.walkSpeed = o.walkSpeed;
        ai.runSpeed = o.runSpeed;
        ai.tiredSpeed = MathF.Min(o.tiredSpeed, o.runSpeed);
        ai.sprintSeconds = o.sprintSeconds;
        ai.holdsGround = o.holdsGround;
        ai.fightsBack = o.fightsBack;
        ai.callsHerd = o.callsHerd;
        ai.herdKind = o.herdKind;
        ai.attackCooldown = o.attackEvery;
        var meal = root.AddComponent<PreyMeal>();
        meal.life = o.mealLife;
        meal.food = o.mealFood;
        meal.points = o.mealPoints;
        ai.agent = agent;
        ai.audioSource = root.GetComponent<AudioSource>() ?? root.AddComponent<AudioSource>();

        var show = root.AddComponent<AIShowForAttack>();
        show.isEatAtEnd = o.isEatAtEnd;
        show.isRabbit = o.isRabbit;
        show.attackingDistance = o.attackingDistance;
        show.renderer = skin;
        show.ContactPoint = contactPoint;

        show.FireEffect = Overlay(root, "FireEffect", new Color(1f, 0.45f, 0.08f, 0.75f));
        show.SnowEffect = Overlay(root, "SnowEffect", new Color(0.7f, 0.9f, 1f, 0.7f));
        show.VenomEffect = Overlay(root, "VenomEffect", new Color(0.45f, 0.95f, 0.2f, 0.7f));

        var zone = root.AddComponent<ActionZone>();
        zone.actionID = 2;
        zone.enabled = false;

        if (markerCanvas != null)
        {
            show.hudShow = BuildMarker(markerCanvas, root);
            var element = anchor.gameObject.AddComponent<HudNavigationElement>();
            element.marker = show.hudShow;
            element.heightOffset = o.height + 0.3f;
            ai.healthBar = BuildHealthBar(markerCanvas, root.transform, o.height + 0.3f);
        }
        return ai;
    }

    static GameObject Overlay(GameObject root, string name, Color c)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshEffect>().color = c;
        go.SetActive(false);
        return go;
    }

    /// <summary>The screen-space canvas that holds every prey's marker and health bar, under the HUD.</summary>
    public static Canvas MarkerCanvas()
    {
        var go = new GameObject("PreyMarkers", typeof(RectTransform), typeof(Canvas));
        var canvas = go.GetComponent<Canvas>();
        canvas.sortingOrder = -1;
        return canvas;
    }

    /// <summary>The marker (hidden): a target button with a ring and a downward pointer.</summary>
    public static GameObject BuildMarker(Canvas canvas, GameObject prey)
    {
        var rt = NewRect(prey.name + " marker", canvas.transform, typeof(CanvasGroup));
        rt.Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(84f, 104f), new Vector2(0.5f, 0f));

        var pointer = NewRect("Pointer", rt, typeof(Image));
        pointer.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(18f, 22f), new Vector2(0.5f, 0f));
        var pimg = pointer.GetComponent<Image>();
        pimg.color = new Color(1f, 0.78f, 0.2f, 1f);
        pimg.sprite = MarkerSprites.Pointer;
        pimg.raycastTarget = false;

        var button = NewRect("Target", rt, typeof(Image), typeof(CanvasGroup), typeof(Button), typeof(ChangeCanvasGroup));
        button.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(84f, 84f), new Vector2(0.5f, 1f));
        var img = button.GetComponent<Image>();
        img.color = new Color(1f, 0.78f, 0.2f, 0.95f);
        img.sprite = MarkerSprites.Ring;
        var b = button.GetComponent<Button>();
        b.targetGraphic = img;
        var change = button.GetComponent<ChangeCanvasGroup>();
        change.AiPlayer = prey;
        b.onClick.AddListener(change.ButtonSetTarget);

        var paw = NewRect("Crosshair", button, typeof(Image));
        paw.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        var cimg = paw.GetComponent<Image>();
        cimg.color = new Color(0.85f, 0.12f, 0.08f, 1f);
        cimg.sprite = MarkerSprites.Dot;
        cimg.raycastTarget = false;

        // The tutorial's hint over the ring: the word to do and a pointer down at it.
        var hand = NewRect("Hand", rt, typeof(Image));
        hand.Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(26f, 30f), new Vector2(0.5f, 0f));
        var himg = hand.GetComponent<Image>();
        himg.color = Color.white;
        himg.sprite = MarkerSprites.Pointer;
        himg.raycastTarget = false;
        var tap = NewRect("Tap", hand, typeof(Text));
        tap.Place(new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(90f, 30f), new Vector2(0.5f, 0f));
        var word = tap.GetComponent<Text>();
        word.text = "TAP";
        word.fontSize = 24;
        word.fontStyle = FontStyle.Bold;
        word.raycastTarget = false;
        hand.gameObject.SetActive(false);
        change.hand = hand.gameObject;

        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    static FloatingHealthBar BuildHealthBar(Canvas canvas, Transform prey, float height)
    {
        var rt = NewRect(prey.name + " health", canvas.transform, typeof(Image), typeof(CanvasGroup));
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(70f, 10f));
        var back = rt.GetComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.6f);
        back.raycastTarget = false;
        var fillRt = NewRect("Fill", rt, typeof(Image));
        fillRt.Stretch(2f, 2f, 2f, 2f);
        var fill = fillRt.GetComponent<Image>();
        fill.color = new Color(0.9f, 0.15f, 0.1f, 1f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var bar = rt.gameObject.AddComponent<FloatingHealthBar>();
        bar.target = prey;
        bar.fill = fill;
        bar.heightOffset = height;
        rt.gameObject.SetActive(false);
        return bar;
    }

    static RectTransform NewRect(string name, Transform parent, params Type[] components)
    {
        var types = new Type[components.Length + 1];
        types[0] = typeof(RectTransform);
        components.CopyTo(types, 1);
        var rt = (RectTransform)new GameObject(name, types).transform;
        rt.SetParent(parent, false);
        return rt;
    }
}
