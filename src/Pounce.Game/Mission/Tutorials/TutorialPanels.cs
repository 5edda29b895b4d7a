using Pounce.Engine.UI;
using Pounce.Game.Art.Effects;
using Pounce.Game.Art.UI;
using Pounce.Game.Platform.Controls;
using static Pounce.Game.UI.UiBuilder;

namespace Pounce.Game.Mission.Tutorials;

/// <summary>
/// The gameplay HUD's tutorial panels, each on a holder whose first child is the panel (hidden until
/// its component shows it): hunting on level 1, the elemental abilities on level 2, running and
/// stamina on level 3 (which ends the tutorial), and the snow world's towers on level 21 for a player
/// who gets there first. Enter (or the gamepad's "Submit") presses a shown panel's button.
/// </summary>
public static class TutorialPanels
{
    public sealed class Built
    {
        public TutorialLevel hunting;
        public TutorialLevel1 abilities;
        public TutorialLevelWise running, towers;

        /// <summary>The "Got it" button of the tip on screen, or null when none is up.</summary>
        public Button ShownButton()
        {
            foreach (Behaviour tip in new Behaviour[] { hunting, abilities, running, towers })
                if (tip != null && tip.transform.GetChild(0).gameObject.activeSelf)
                    return tip.GetComponentInChildren<Button>();
            return null;
        }
    }

    /// <summary>Builds the panels on the HUD; the minimap stays hidden while the running tip is up.</summary>
    public static Built Build(Transform hudRoot, UIManagerObject hud)
    {
        var built = new Built();

        var hunting = Holder("TutorialHunting", hudRoot);
        built.hunting = hunting.AddComponent<TutorialLevel>();
        TipsPanel(hunting.transform, "HOW TO HUNT", new[]
        {
            (HudIcon.Walk, $"Move with {Keys(KeyBindings.Forward, KeyBindings.Left, KeyBindings.Backward, KeyBindings.Right)} or the left stick; hold the right mouse button to look round."),
            (HudIcon.Reveal, $"Press HUNT {KeyBindings.Hint(ControlFreak.DynamicPlayer)} to mark the prey you can see."),
            (HudIcon.Attack, "Click a marker: the lion stalks, sprints and pounces on its own."),
            (HudIcon.Eat, $"Bite with {KeyBindings.Hint(ControlFreak.RandomAttack)}; eating a catch heals you and refills stamina."),
        }, built.hunting.ButtonClicked);

        var abilities = Holder("TutorialAbilities", hudRoot);
        built.abilities = abilities.AddComponent<TutorialLevel1>();
        TipsPanel(abilities.transform, "ELEMENTAL POWERS", new[]
        {
            (HudIcon.FireRing, $"Fire ring {KeyBindings.Hint("Ability1")} burns everything that comes close."),
            (HudIcon.Snow, $"Snow ring {KeyBindings.Hint("Ability2")} freezes the first prey it touches."),
            (HudIcon.Fireball, $"Fireball {KeyBindings.Hint("Ability3")} flies straight ahead from your jaws."),
            (HudIcon.Venom, $"Venom {KeyBindings.Hint("Ability4")} and tornado {KeyBindings.Hint("Ability5")}: each power recharges after use; AD refills it."),
        }, built.abilities.ButtonClicked);

        // The sprint tip closes the first-time lessons: its button also calls level 1's tutorial, which
        // on level 3 marks the tutorial done, so none of the tips come back after it.
        var running = Holder("TutorialRunning", hudRoot);
        built.running = running.AddComponent<TutorialLevelWise>();
        built.running.CurrentLevel = 3;
        if (hud != null && hud.map != null) built.running.ObjectDiable.Add(hud.map);
        TipsPanel(running.transform, "SPRINT", new[]
        {
            (HudIcon.Run, $"RUN {KeyBindings.Hint(ControlFreak.Run)} switches between trotting and a full sprint."),
            (HudIcon.Walk, "Sprinting drains the green stamina bar; rest to refill it."),
            (HudIcon.Star, "Fast prey scatter when you sprint at them: stalk close first."),
        }, () => { built.running.ButtonClicked(); built.hunting.ButtonClicked(); });

        var towers = Holder("TutorialTowers", hudRoot);
        built.towers = towers.AddComponent<TutorialLevelWise>();
        built.towers.CurrentLevel = 21;
        TipsPanel(towers.transform, "THE SNOW WORLD", new[]
        {
            (HudIcon.Attack, "Towers take three bites before they fall."),
            (HudIcon.Star, "Glowing rings are checkpoints: reach them in order."),
            (HudIcon.Snow, "Cold prey are tough: your snow ring hits hardest."),
        }, built.towers.ButtonClicked);

        // The tips take their turn with the HUD's other modal panels, ahead of the objective panel.
        var modals = hudRoot.GetComponent<HudModals>();
        if (modals != null)
        {
            int at = 0;
            foreach (var holder in new[] { hunting, abilities, running, towers }) modals.queued.Insert(at++, holder.transform.GetChild(0).gameObject);
        }
        return built;
    }

    /// <summary>The movement keys as the player bound them: "W A S D".</summary>
    static string Keys(params string[] actions) => string.Join(" ", Array.ConvertAll(actions, a => KeyBindings.Label(KeyBindings.KeyOf(a))));

    static GameObject Holder(string name, Transform hudRoot) => Stretch(name, hudRoot).gameObject;

    /// <summary>A dimmed screen with a card of tips and an OK button; every part starts hidden, the tutorial shows them.</summary>
    static void TipsPanel(Transform holder, string title, (HudIcon icon, string text)[] tips, Action ok)
    {
        var panel = Stretch("Panel", holder);
        Image(panel, HudTheme.Overlay, null, raycast: true).modalBackdrop = true;
        float height = 210f + tips.Length * 78f;
        var card = FramedPanel("Card", panel, Center, Vector2.Zero, new Vector2(820f, height));
        var header = Panel("Header", card.transform, TopCenter, new Vector2(0f, -10f), new Vector2(800f, 84f), HudTheme.Secondary, HudArt.Panel, TopCenter);
        Label("Title", header.transform, title, 40);
        for (int i = 0; i < tips.Length; i++)
        {
            var row = Rect("Tip " + i, card.transform, TopCenter, new Vector2(0f, -118f - i * 78f), new Vector2(740f, 70f), TopCenter);
            var badge = Panel("Badge", row, MiddleLeft, Vector2.Zero, new Vector2(62f, 62f), new Color(0f, 0f, 0f, 0.35f), HudArt.Disc, MiddleLeft);
            Icon("Icon", badge.transform, tips[i].icon, Center, Vector2.Zero, 44f);
            Label(Rect("Text", row, MiddleLeft, new Vector2(80f, 0f), new Vector2(660f, 66f), MiddleLeft), tips[i].text, 24, null, TextAnchor.MiddleLeft);
        }
        var button = Button("OK", card.transform, "Got it", BottomCenter, new Vector2(0f, 26f), new Vector2(280f, 80f), HudTheme.Primary, ok, 34, BottomCenter, HudIcon.Play);
        // The tapping hand that draws the eye to the button.
        var hand = Icon("Hand", button.transform, HudIcon.Attack, BottomRight, new Vector2(20f, -14f), 54f, Color.white);
        hand.gameObject.AddComponent<ScaleAnimHand>();
        hand.gameObject.AddComponent<EnvPulse>().amount = 0.15f;
        Label(Rect("KeyHint", card.transform, BottomRight, new Vector2(-22f, 12f), new Vector2(220f, 24f), BottomRight), "ENTER", 16, HudTheme.TextMuted, TextAnchor.LowerRight);
        panel.gameObject.AddComponent<TutorialKeys>().button = button;

        for (int i = 0; i < panel.childCount; i++) panel.GetChild(i).gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
    }
}
