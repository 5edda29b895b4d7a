using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Effects;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.Tests.Support;
using Pounce.Game.World.Attacks;

namespace Pounce.Game.Tests.World.Attacks;

/// <summary>
/// A lion equipped with its five abilities as the gameplay scene equips it, the real HUD with its
/// ability buttons bound to it, on a host of its own data folder (fresh saved progress). Prey are
/// plain bodies with a wildlife AI and the three overlays, placed per test.
/// </summary>
public sealed class AbilityFixture : IDisposable
{
    public readonly GameFixture Game;
    public readonly Ads.AdsFixture AdsWorld;
    public HeadlessHost Host => Game.Host;
    public readonly GamePlayHud Hud;
    public readonly GameObject Lion;
    public readonly StartElesticAttack Attack;
    public readonly AnimalInput LionInput;
    public readonly AnimalBody Body;

    /// <summary>On a host of its own, or beside the splash scene's ad services when <paramref name="ads"/> is given (already started).</summary>
    public AbilityFixture(Ads.AdsFixture ads = null)
    {
        AdsWorld = ads;
        if (ads != null) Game = ads.Game;
        else
        {
            Game = new GameFixture();
            Game.Start();
        }
        Time.timeScale = 1f;
        Hud = GamePlayHud.Build();
        // Only its widgets: the level start (typed statement, stopped time) stays out of these tests.
        Hud.manager.enabled = false;

        Lion = new GameObject("Player") { tag = "Player" };
        var capsule = Lion.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.5f;
        capsule.height = 1.2f;
        Lion.AddComponent<Rigidbody>().isKinematic = true;
        Body = Lion.AddComponent<AnimalBody>();
        LionInput = Lion.AddComponent<AnimalInput>();
        Attack = Lion.AddComponent<StartElesticAttack>();
        LionAbilities.Equip(Attack);
        LionAbilities.BindHud(Attack, Hud.manager);
        Host.Step();
    }

    public UIManagerObject Ui => Hud.manager;

    public static readonly string[] Operations = { "PlayFireEffect", "PlaySnowEffect", "FireBallEffect", "PlayVenomEffect", "PlayAirFireEffect" };

    /// <summary>Presses an ability by its charge slot, as its HUD button's binding does.</summary>
    public void Press(int slot)
    {
        switch (slot)
        {
            case 0: Attack.PlayFireEffect(); break;
            case 1: Attack.PlaySnowEffect(); break;
            case 2: Attack.FireBallEffect(); break;
            case 3: Attack.PlayVenomEffect(); break;
            default: Attack.PlayAirFireEffect(); break;
        }
    }

    public GameObject Button(int slot) => StartElesticAttack.AbilityButton(slot);
    public bool Interactable(int slot) => Button(slot).GetComponent<Button>().interactable;
    public bool GaugeShown(int slot) => Button(slot).transform.GetChild(0).gameObject.activeSelf;
    public string CountText(int slot) => Ui.AllAbilityCount[slot].text;

    /// <summary>The cycle flag of a slot.</summary>
    public bool Cycling(int slot) => slot switch
    {
        0 => Attack.isFireEffect, 1 => Attack.isSnowEffect, 2 => Attack.isFireBallEffect, 3 => Attack.isVenomEffect, _ => Attack.isAirFireEffect,
    };

    /// <summary>The gauge direction of a slot: true while it recharges.</summary>
    public bool Recharging(int slot) => slot switch
    {
        0 => Attack.increaseInFire, 1 => Attack.IncreaseSnow, 2 => Attack.IncreaseFireBall, 3 => Attack.increaseInvenom, _ => Attack.increaseInAirFire,
    };

    /// <summary>The effect a running ability shows: the worn object, or the spawned ring or ball.</summary>
    public bool EffectOn(int slot) => slot switch
    {
        0 => Attack.FireEffect.activeSelf,
        1 => Object.IsAlive(Attack.NewSnowEffect),
        2 => Object.IsAlive(Attack.NewFireBall),
        3 => Attack.VenomEffect.activeSelf,
        _ => Attack.AirFireEffect.activeSelf,
    };

    /// <summary>A prey standing at <paramref name="at"/>, with plenty of health so every hit shows.</summary>
    public Prey AddPrey(Vector3 at, string tag = "Untagged", int health = 10000)
    {
        var go = new GameObject("Goat") { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.6f, 0f);
        box.size = new Vector3(0.6f, 1.1f, 1.3f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var ai = go.AddComponent<WildlifeAI>();
        ai.startingHealth = ai.health = health;
        var show = go.AddComponent<AIShowForAttack>();
        show.FireEffect = Overlay(go, "Fire");
        show.SnowEffect = Overlay(go, "Snow");
        show.VenomEffect = Overlay(go, "Venom");
        return new Prey(go, ai, show);
    }

    static GameObject Overlay(GameObject prey, string name)
    {
        var o = new GameObject(name);
        o.transform.SetParent(prey.transform, false);
        o.AddComponent<MeshEffect>();
        o.SetActive(false);
        return o;
    }

    public void Dispose()
    {
        Game.Dispose();
        Time.timeScale = 1f;
    }
}

public sealed record Prey(GameObject go, WildlifeAI ai, AIShowForAttack show)
{
    public int Lost => ai.startingHealth - ai.health;
    public float Alpha(GameObject overlay) => overlay.GetComponent<MeshEffect>().alpha;
}
