using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.HudNav;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.Platform.Animal;

/// <summary>Counts how often an object was switched on: shows a restarted effect.</summary>
public sealed class EnableCounter : Behaviour
{
    public int enables;
    protected override void OnEnable() => enables++;
}

/// <summary>
/// The smallest world a lion test needs: flat ground at height 0, one lion with its kit components
/// and carry point, a free-look rig with a camera, the slow-motion component and a HUD with the
/// widgets the lion touches. Prey are added per test.
/// </summary>
public sealed class LionFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GameObject Lion;
    public readonly AnimalBody Body;
    public readonly AnimalInput LionInput;
    public readonly StartElesticAttack Attack;
    public readonly Transform CarryPoint;
    public readonly FreeLookCamera Rig;
    public readonly Camera Cam;
    public readonly SlowMotion Slow;
    public readonly UIManagerObject Hud;
    public readonly Image StaminaImage, HealthImage, RunImage;
    public readonly Sprite RunSprite = new() { name = "run" }, WalkSprite = new() { name = "walk" };
    public readonly EnableCounter Blood;

    public LionFixture()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;

        Lion = new GameObject("Lion");
        var model = new GameObject("Model");
        model.transform.SetParent(Lion.transform, false);
        var head = new GameObject("Head");
        head.transform.SetParent(model.transform, false);
        head.transform.localPosition = new Vector3(0f, 1f, 1.2f);
        CarryPoint = new GameObject("position").transform;
        CarryPoint.SetParent(head.transform, false);
        CarryPoint.localPosition = new Vector3(0f, 0f, 0.3f);

        Body = Lion.AddComponent<AnimalBody>();
        LionInput = Lion.AddComponent<AnimalInput>();
        Lion.AddComponent<AudioSource>();
        Attack = Lion.AddComponent<StartElesticAttack>();
        Attack.position = CarryPoint;
        Attack.aimstate = FreeLookCameraState.Aim();
        var blood = new GameObject("Blood");
        blood.transform.SetParent(Lion.transform, false);
        Blood = blood.AddComponent<EnableCounter>();
        Attack.bloodEffect = blood;

        var rigGo = new GameObject("FreeLookCameraRig");
        var pivot = new GameObject("Pivot");
        pivot.transform.SetParent(rigGo.transform, false);
        var camGo = new GameObject("Main Camera");
        camGo.tag = "MainCamera";
        camGo.transform.SetParent(pivot.transform, false);
        Cam = camGo.AddComponent<Camera>();
        Rig = rigGo.AddComponent<FreeLookCamera>();
        Rig.Target = Lion.transform;
        Rig.cam = Cam;
        Rig.pivot = pivot.transform;

        Slow = new GameObject("SlowMotion").AddComponent<SlowMotion>();
        Attack.slowMotion = Slow;

        var hudGo = new GameObject("HUD");
        Hud = hudGo.AddComponent<UIManagerObject>();
        // Only its operations: its own level start (objective panel, stopped time) stays out of these tests.
        Hud.enabled = false;
        Hud.staminaBar = Widget("Stamina", out StaminaImage);
        Hud.healthBar = Widget("Health", out HealthImage);
        Hud.runbutton = Widget("Run", out RunImage).GetComponent<Image>();
        Hud.run = RunSprite;
        Hud.walk = WalkSprite;
        Hud.DrinkWater = Widget("DrinkWater", out _);
        Hud.EatButton = Widget("EatButton", out _);
        Hud.LieDown = Widget("LieDown", out _);
        Hud.levelFailMenu = Widget("LevelFail", out _);
        Hud.levelFailMenu.SetActive(false);

        Host.Step();
    }

    static GameObject Widget(string name, out Image image)
    {
        var go = new GameObject(name, typeof(RectTransform));
        image = go.AddComponent<Image>();
        return go;
    }

    /// <summary>A prey with the parts the pounce touches: marker element on its first child, a
    /// disabled ragdoll capsule on its second, a kinematic body.</summary>
    public GameObject Prey(Vector3 at, string tag = "EatAble", float attackingDistance = 12f)
    {
        var prey = new GameObject("Goat") { tag = tag };
        prey.transform.position = at;
        var marker = new GameObject("Marker");
        marker.transform.SetParent(prey.transform, false);
        marker.AddComponent<HudNavigationElement>();
        var rag = new GameObject("Ragdoll");
        rag.transform.SetParent(prey.transform, false);
        rag.AddComponent<CapsuleCollider>().enabled = false;
        prey.AddComponent<Rigidbody>().isKinematic = true;
        prey.AddComponent<WildlifeAI>();
        var show = prey.AddComponent<AIShowForAttack>();
        show.attackingDistance = attackingDistance;
        return prey;
    }

    /// <summary>Chooses the prey as the marker button does.</summary>
    public void Choose(GameObject prey)
    {
        Attack.Target = prey.transform;
        Attack.StartAttack();
    }

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }
}
