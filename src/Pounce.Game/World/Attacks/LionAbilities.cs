using Pounce.Engine.UI;
using Pounce.Game.Art;
using Pounce.Game.Art.Effects;
using Pounce.Game.Mission;
using Pounce.Game.World.Lifetime;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// Gives a playable lion its five ability effects with their damage triggers, and binds the HUD's
/// ability buttons (and their keys) to it.
/// </summary>
public static class LionAbilities
{
    /// <summary>Random damage of each effect on entering, and per second while a prey stays inside.</summary>
    public static readonly (int min, int max) FireRingDamage = (20, 31), TornadoDamage = (25, 36), VenomStayDamage = (20, 31),
        SnowStayDamage = (20, 31), FireBallDamage = (40, 61);

    /// <summary>Where the fireball leaves the lion (its mouth), in the lion's space.</summary>
    public static readonly Vector3 FireBallMuzzle = new(0f, 1.1f, 1.7f);

    /// <summary>The snow ring spawned per use, with its snow trigger.</summary>
    public static Prefab SnowRing => EnvAssets.Get("ability.snow", () => new Prefab("Snow Ring", () =>
    {
        var go = EffectArt.SnowRing.Instantiate();
        var t = Arm(go, SnowStayDamage);
        t.isSnowAttack = true;
        return go;
    }));

    /// <summary>The fireball spawned per use, with its fire trigger on the ball itself.</summary>
    public static Prefab FireBall => EnvAssets.Get("ability.fireball", () => new Prefab("Fireball", () =>
    {
        var go = EffectArt.Fireball.Instantiate();
        var t = go.AddComponent<AutoAttackTrigger>();
        t._collider = go.GetComponent<Collider>();
        (t.minDamage, t.maxDamage) = FireBallDamage;
        t.IsFireAttack = true;
        return go;
    }));

    /// <summary>Puts the effects on the lion, switched off, and fills the lion's ability fields.</summary>
    public static void Equip(StartElesticAttack attack)
    {
        var lion = attack.transform;
        attack.FireEffect ??= Worn(lion, EffectArt.FireRing, FireRingDamage, t => t.IsFireAttack = true);
        // The tornado throws burning grit: the fire-rock element, a hit without an overlay of its own.
        if (attack.AirFireEffect == null)
        {
            attack.AirFireEffect = Worn(lion, EffectArt.AirFireTornado, TornadoDamage, t => t.isFireRockAttack = true);
            // A little smaller than the art's funnel, so the lion still shows inside it.
            attack.AirFireEffect.transform.localScale = new Vector3(0.8f);
        }
        attack.VenomEffect ??= Worn(lion, EffectArt.VenomCloud, VenomStayDamage, t => t.isVenomAttack = true);
        attack.snowEffect ??= SnowRing;
        attack.FireBall ??= FireBall;
        attack.SnowEffectOffSet_y = 0.05f;
        if (attack.positionFireBall == null)
        {
            var muzzle = new GameObject("FireBallPoint");
            muzzle.transform.SetParent(lion, false);
            muzzle.transform.localPosition = FireBallMuzzle;
            attack.positionFireBall = muzzle;
        }
        if (attack.CheckPointEffect == null)
        {
            var glow = EffectArt.CheckpointGlow.Instantiate(lion);
            glow.transform.localPosition = Vector3.Zero;
            // Off again once played, so the next checkpoint plays it afresh.
            glow.AddComponent<DisableAfter>().time = 1.6f;
            glow.SetActive(false);
            attack.CheckPointEffect = glow;
        }
    }

    static GameObject Worn(Transform lion, Prefab effect, (int min, int max) damage, Action<AutoAttackTrigger> element)
    {
        var go = effect.Instantiate(lion);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        element(Arm(go, damage));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The effect's damage area gets the trigger and a body of its own: its contacts then go to the
    /// effect alone, not to the lion's own trigger handling (coins, finish lines) as well.
    /// </summary>
    static AutoAttackTrigger Arm(GameObject effect, (int min, int max) damage)
    {
        var area = effect.transform.Find("Damage Area")?.gameObject ?? effect;
        if (area.GetComponent<Rigidbody>() == null)
        {
            var rb = area.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        var t = area.AddComponent<AutoAttackTrigger>();
        t._collider = area.GetComponent<Collider>();
        (t.minDamage, t.maxDamage) = damage;
        return t;
    }

    /// <summary>
    /// Binds each ability button to its operation and hides the gauges until a cycle shows them; the
    /// keys 1–5 and the gamepad's "Ability1" to "Ability5" press the buttons as a click would.
    /// </summary>
    public static void BindHud(StartElesticAttack attack, UIManagerObject hud)
    {
        Bind(hud.fireEffectButton, attack.PlayFireEffect);
        Bind(hud.snowEffectbutton, attack.PlaySnowEffect);
        Bind(hud.FireBallButton, attack.FireBallEffect);
        Bind(hud.VenomEffectValue, attack.PlayVenomEffect);
        Bind(hud.AirFireEffect, attack.PlayAirFireEffect);
        var keys = hud.GetComponent<AbilityKeys>() ?? hud.gameObject.AddComponent<AbilityKeys>();
        keys.hud = hud;
    }

    static void Bind(GameObject buttonObject, Action press)
    {
        if (buttonObject == null) return;
        var button = buttonObject.GetComponent<Button>() ?? buttonObject.AddComponent<Button>();
        button.onClick.AddListener(press);
        if (buttonObject.transform.childCount > 0) buttonObject.transform.GetChild(0).gameObject.SetActive(false);
    }
}
