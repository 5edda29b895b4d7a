using System.Collections;
using Pounce.Engine.UI;
using Pounce.Game.Ads;
using Pounce.Game.Analytics;
using Pounce.Game.Mission;
using Pounce.Game.State;

namespace Pounce.Game.World.Attacks;

/// <summary>
/// The lion's five elemental abilities. A press spends one saved charge and starts the ability; with
/// no charge left it asks for a rewarded advert instead, whose reward refills the charges and presses
/// again. A fired ability runs while its gauge drains, then recharges while it refills; its HUD button
/// stays disabled for the whole cycle.
/// </summary>
public partial class StartElesticAttack
{
    /// <summary>Fire ring round the lion (switched on and off).</summary>
    public GameObject FireEffect;
    /// <summary>Air-fire tornado round the lion.</summary>
    public GameObject AirFireEffect;
    /// <summary>Snow ring template, spawned per use.</summary>
    public Prefab snowEffect;
    public GameObject SnowCollider;
    /// <summary>Fireball template, spawned per use.</summary>
    public Prefab FireBall;
    /// <summary>Where the fireball leaves (position and rotation).</summary>
    public GameObject positionFireBall;
    /// <summary>Venom cloud round the lion.</summary>
    public GameObject VenomEffect;
    /// <summary>World-axis offset of the snow ring from the lion.</summary>
    public float SnowEffectOffSet_x, SnowEffectOffSet_y, SnowEffectOffSet_z;
    public Sprite[] allSprite = Array.Empty<Sprite>();
    /// <summary>Gauge direction: false while the ability runs (draining), true while it recharges.</summary>
    public bool increaseInAirFire, increaseInvenom, increaseInFire, IncreaseSnow, IncreaseFireBall;
    /// <summary>The ability's cycle (run and recharge) is under way.</summary>
    public bool isFireEffect, isVenomEffect, isAirFireEffect, isSnowEffect, isFireBallEffect;
    /// <summary>Gauges of fire, air-fire, venom, snow and fireball, 0 to 1.</summary>
    public float timeValue = 1f, AirFiretimeValue = 1f, venomTimeValue = 1f, SnowtimeValue = 1f, timeFireBallValue = 1f;
    /// <summary>The fireball spawned last.</summary>
    public GameObject NewFireBall;
    /// <summary>The snow ring spawned last.</summary>
    public GameObject NewSnowEffect;

    /// <summary>Charge slots ("AbilityNo" + slot) and the HUD's count order.</summary>
    public const int FireSlot = 0, SnowSlot = 1, FireBallSlot = 2, VenomSlot = 3, AirFireSlot = 4;

    /// <summary>Gauge drained per second while running, by slot.</summary>
    public static readonly float[] DrainPerSecond = { 0.15f, 0.5f, 0.5f, 0.3f, 0.125f };
    /// <summary>Gauge refilled per second while recharging.</summary>
    public const float RefillPerSecond = 0.25f;
    /// <summary>Where a recharge starts from.</summary>
    public const float RechargeStart = 0.01f;
    /// <summary>The cast pose comes first; the fireball leaves this long after the press.</summary>
    public const float FireBallDelay = 0.8f;

    /// <summary>Rewarded-advert placement asked for when a slot is empty (the fire ring shares the fireball's).</summary>
    public static readonly string[] AdPlacement = { "FireBall", "SnowEffect", "FireBall", "VenomEffect", "AirFire" };
    /// <summary>Reward kind of a slot's refill.</summary>
    public static readonly int[] RewardKind = { 14, 15, 16, 17, 18 };
    /// <summary>App-analytics event sent when an empty slot asks for an advert.</summary>
    public static readonly string[] AdRequestEvent =
    {
        "Rewarded_FireEffect_Requested", "Rewarded_SnowEffect_Requested", "Rewarded_Fireball_Requested",
        "Rewarded_VenomEffect_Requested", "Rewarded_TronadoEffect_Requested",
    };

    // A watched refill advert presses the ability again through the reward dispatcher.
    protected override void OnEnable()
    {
        RewardTargets.Register(RewardTarget.FireRing, this, PlayFireEffect);
        RewardTargets.Register(RewardTarget.SnowRing, this, PlaySnowEffect);
        RewardTargets.Register(RewardTarget.FireBall, this, FireBallEffect);
        RewardTargets.Register(RewardTarget.Venom, this, PlayVenomEffect);
        RewardTargets.Register(RewardTarget.AirFire, this, PlayAirFireEffect);
    }

    protected override void OnDisable()
    {
        RewardTargets.Unregister(RewardTarget.FireRing, this);
        RewardTargets.Unregister(RewardTarget.SnowRing, this);
        RewardTargets.Unregister(RewardTarget.FireBall, this);
        RewardTargets.Unregister(RewardTarget.Venom, this);
        RewardTargets.Unregister(RewardTarget.AirFire, this);
    }

    // ---------- the buttons ----------

    public void PlayFireEffect()
    {
        if (!SpendCharge(FireSlot)) return;
        FireEffect?.SetActive(true);
        StartCycle(FireSlot, ref isFireEffect, showGauge: true);
    }

    public void PlayAirFireEffect()
    {
        if (!SpendCharge(AirFireSlot)) return;
        AirFireEffect?.SetActive(true);
        StartCycle(AirFireSlot, ref isAirFireEffect, showGauge: true);
    }

    public void PlayVenomEffect()
    {
        if (!SpendCharge(VenomSlot)) return;
        VenomEffect?.SetActive(true);
        StartCycle(VenomSlot, ref isVenomEffect, showGauge: true);
    }

    public void PlaySnowEffect()
    {
        if (!SpendCharge(SnowSlot)) return;
        if (LionInput != null) LionInput.isMadeCustomAttack = true;
        if (snowEffect != null)
        {
            // Left on the ground where it burst: the ring does not follow the lion.
            var at = transform.position + new Vector3(SnowEffectOffSet_x, SnowEffectOffSet_y, SnowEffectOffSet_z);
            NewSnowEffect = Object.Instantiate(snowEffect, at, transform.rotation);
        }
        StartCycle(SnowSlot, ref isSnowEffect, showGauge: true);
    }

    public void FireBallEffect()
    {
        if (!SpendCharge(FireBallSlot)) return;
        if (LionInput != null) LionInput.isFireBallAttack = true;
        StartCoroutine(CastFireBall());
        // The gauge appears with the ball itself.
        StartCycle(FireBallSlot, ref isFireBallEffect, showGauge: false);
    }

    IEnumerator CastFireBall()
    {
        yield return new WaitForSeconds(FireBallDelay);
        if (FireBall != null)
        {
            var from = positionFireBall != null ? positionFireBall.transform : transform;
            NewFireBall = Object.Instantiate(FireBall, from.position, from.rotation);
        }
        SetGaugeShown(FireBallSlot, true);
    }

    /// <summary>
    /// Takes one charge and tells the press to go on; with none left, asks for the slot's rewarded
    /// advert (the refill presses again) and tells the press to stop.
    /// </summary>
    bool SpendCharge(int slot)
    {
        int count = PrefsManager.GetAbilityStatus(slot);
        if (count <= 0)
        {
            Data_Vek.AdType = RewardKind[slot];
            RewardedAdsController.Instance?.ShowRewardedAd(AdPlacement[slot]);
            firebasecall.Instance?.Event(AdRequestEvent[slot]);
            return false;
        }
        PrefsManager.SetAbalityStatus(slot, count - 1);
        return true;
    }

    void StartCycle(int slot, ref bool cycle, bool showGauge)
    {
        cycle = true;
        SetButtonInteractable(slot, false);
        if (showGauge) SetGaugeShown(slot, true);
        UpdateAbilityCount(slot);
    }

    /// <summary>Shows a slot's saved charges on the HUD; a count below 0 reads as none ("AD").</summary>
    public void UpdateAbilityCount(int value)
    {
        var hud = UIManagerObject.Instance;
        if (hud == null || value < 0 || value >= hud.AllAbilityCount.Count) return;
        hud.UpdateAbilityCount(Math.Max(0, PrefsManager.GetAbilityStatus(value)), value);
    }

    // ---------- the gauges, every frame ----------

    enum GaugeStep { Going, RunEnded, CycleEnded }

    void AbilityGauges()
    {
        float dt = Time.deltaTime;
        if (isFireEffect && Advance(FireSlot, ref timeValue, ref increaseInFire, ref isFireEffect, dt) == GaugeStep.RunEnded)
            FireEffect?.SetActive(false);
        if (isAirFireEffect && Advance(AirFireSlot, ref AirFiretimeValue, ref increaseInAirFire, ref isAirFireEffect, dt) == GaugeStep.RunEnded)
            AirFireEffect?.SetActive(false);
        if (isVenomEffect && Advance(VenomSlot, ref venomTimeValue, ref increaseInvenom, ref isVenomEffect, dt) == GaugeStep.RunEnded)
            VenomEffect?.SetActive(false);
        if (isSnowEffect && Advance(SnowSlot, ref SnowtimeValue, ref IncreaseSnow, ref isSnowEffect, dt) == GaugeStep.RunEnded
            && Object.IsAlive(NewSnowEffect))
            Object.Destroy(NewSnowEffect);
        // The fireball's projectile lives on its own; its run ending needs nothing.
        if (isFireBallEffect) Advance(FireBallSlot, ref timeFireBallValue, ref IncreaseFireBall, ref isFireBallEffect, dt);
    }

    GaugeStep Advance(int slot, ref float gauge, ref bool recharging, ref bool cycle, float dt)
    {
        gauge += dt * (recharging ? RefillPerSecond : -DrainPerSecond[slot]);
        SetHudGauge(slot, gauge);
        if (gauge <= 0f)
        {
            recharging = true;
            gauge = RechargeStart;
            return GaugeStep.RunEnded;
        }
        if (gauge >= 1f && recharging)
        {
            recharging = false;
            cycle = false;
            gauge = 1f;
            SetButtonInteractable(slot, true);
            SetGaugeShown(slot, false);
            return GaugeStep.CycleEnded;
        }
        return GaugeStep.Going;
    }

    static void SetHudGauge(int slot, float value)
    {
        var hud = UIManagerObject.Instance;
        if (hud == null) return;
        switch (slot)
        {
            case FireSlot: hud.UpdateFireEffectValue(value); break;
            case AirFireSlot: hud.UpdateAirFireEffectValue(value); break;
            case VenomSlot: hud.UpdateVenomEffectValue(value); break;
            case SnowSlot: hud.UpdateSnowEffectValue(value); break;
            default: hud.UpdateFireBallEffectValue(value); break;
        }
    }

    /// <summary>The HUD button of a charge slot.</summary>
    public static GameObject AbilityButton(int slot)
    {
        var hud = UIManagerObject.Instance;
        if (hud == null) return null;
        return slot switch
        {
            FireSlot => hud.fireEffectButton,
            SnowSlot => hud.snowEffectbutton,
            FireBallSlot => hud.FireBallButton,
            VenomSlot => hud.VenomEffectValue,
            AirFireSlot => hud.AirFireEffect,
            _ => null,
        };
    }

    static void SetButtonInteractable(int slot, bool on)
    {
        var button = AbilityButton(slot);
        var b = button != null ? button.GetComponent<Button>() : null;
        if (b != null) b.interactable = on;
    }

    static void SetGaugeShown(int slot, bool on)
    {
        var button = AbilityButton(slot);
        if (button != null && !button.IsDestroyed && button.transform.childCount > 0) button.transform.GetChild(0).gameObject.SetActive(on);
    }
}
