using System.Runtime.CompilerServices;
using Pounce.Game.Analytics;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Toasts;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Settings;
using Pounce.Game.State;
using Pounce.Game.World.Attacks;

namespace Pounce.Game;

/// <summary>
/// The one place where the game answers its kits and its saved state: each hook below is how a kit
/// (or the reward dispatcher) reaches the HUD, the objectives, the lion's attack or the reports without
/// naming them. Set when the game's assembly loads, and set again at every host start, so a test that
/// swapped one for a spy leaves the next run as the game wires it.
/// </summary>
public static class GameHooks
{
#pragma warning disable CA2255 // the game is the library's only user: the kits must be answered before anything of it runs, whichever host loads it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Wire();
        StaticResets.Register(Wire);
    }

    internal static void Wire()
    {
        // The lion's body and input show on the gameplay HUD; its death loses the level.
        AnimalBody.Hurt = static body => UIManagerObject.Instance?.UpdateHealthBar(body.life / 100f);
        AnimalBody.KilledByHit = static _ => UIManagerObject.Instance?.ShowLevelFailAfter(3f, "Beware Of Other Animals");
        AnimalInput.AutoAttack = static () =>
        {
            var hud = UIManagerObject.Instance;
            return hud != null && hud.isAutoAttack;
        };
        AnimalInput.EatingStarted = static () => UIManagerObject.Instance?.StartEating();
        AnimalInput.RunShown = static running => UIManagerObject.Instance?.RunSpriteSet(running);
        AnimalInput.StaminaShown = static fraction => UIManagerObject.Instance?.UpdateStaminAmount(fraction);
        ActionZone.ActionButton = ShowActionButton;
        ActionZone.ObjectiveHandlerProgress = static () => ObjectiveHandler.Instance?.Progressed();
        MaterialChanger.FreeRoamLionTried = static id => LevelManger.Instance?.EnableFreeModeEnemy(id);

        // A bite: prey may be eaten, props pay points, towers take a hit.
        AttackTrigger.PreyBitten = static (bite, prey) => bite.GetComponentInParent<StartElesticAttack>()?.EatAbleObjects(prey);
        AttackTrigger.PropBurst = PropBurst;
        AttackTrigger.TowerBitten = static go => { if (go.TryGetComponent<TowerOption>(out var tower)) tower.Bitten(); };

        // Prey: kills count for the mission (points in free roam), praise shows on the HUD.
        WildlifeAI.Killed = static _ =>
        {
            if (PrefsManager.GetGameMode() != "free") ObjectiveHandler.Instance?.EnemyKilled();
            else UIManagerObject.Instance?.PointsCounter(100);
        };
        WildlifeAI.PraiseShown = ShowPraise;
        WildlifeAI.PraiseHidden = static () => UIManagerObject.Instance?.MakeAllEffectDisable();
        AIShowForAttack.IsHuntTarget = static go =>
        {
            var level = LevelManger.Instance;
            return level != null && level.CheckTarget(go);
        };

        Data_Vek.Grants = RewardGrants.Shared;
    }

    static void ShowActionButton(int actionId, bool shown)
    {
        var hud = UIManagerObject.Instance;
        if (hud == null) return;
        var button = actionId switch { 7 => hud.DrinkWater, 2 => hud.EatButton, 11 => hud.LieDown, _ => null };
        if (button != null) button.SetActive(shown);
    }

    static void PropBurst()
    {
        var hud = UIManagerObject.Instance;
        if (hud == null) return;
        if (hud.textEffect != null)
        {
            hud.textEffect.SetActive(false);
            hud.textEffect.SetActive(true);
        }
        hud.PointsCounter(40);
    }

    static void ShowPraise()
    {
        var hud = UIManagerObject.Instance;
        if (hud == null || hud.PerfactAttacksound.Count == 0) return;
        var pick = hud.PerfactAttacksound[GameRandom.Range(0, hud.PerfactAttacksound.Count)];
        if (pick != null) pick.SetActive(true);
    }

    /// <summary>The reward dispatcher's reach into the completion panel, the lion, the toast and the reports.</summary>
    sealed class RewardGrants : IRewardGrants
    {
        public static readonly RewardGrants Shared = new();

        public bool DoubleCompletionReward()
        {
            var panel = Object.FindObjectOfType<MoneyCounterAdd>();
            return panel == null || panel.DoubleReward();
        }

        public void TryFreeRoamLion(int id)
        {
            var changer = Object.FindObjectOfType<MaterialChanger>();
            if (changer != null) changer.CallBackFromVideo(id);
        }

        public void Event(string name)
        {
            var bridge = firebasecall.Instance;
            if (Object.IsAlive(bridge)) bridge.Event(name);
        }

        public void Toast(string text) => Platform.Toasts.Toast.Show(text, ToastLength.Short);

        public void Claim(string claimName) =>
            AppmetricaAnalytics.ReportCustomEvent(AnalyticsType.GameData, new[] { "Rewarded_Claimed", claimName });
    }
}
