using Pounce.Game.Mission;
using Pounce.Game.Platform.Animal;
using Pounce.Game.Platform.Cars;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.Scenes;
using Pounce.Game.World.Attacks;
using Pounce.Game.World.Chases;
using Pounce.Game.World.Prey;
using Pounce.Game.World.Props;
using Pounce.Game.World.Triggers;

namespace Pounce.Game.Bot;

public sealed partial class BotPlayer
{
    enum Goal { Idle, Hunt, Chase, Truck, Reach, Camp, Tower, Drink, Eat, Points, Park, Haul }

    /// <summary>
    /// The decision loop of one level: every few frames it looks at the current objective, picks what to
    /// go for, and then steers, reveals, taps markers, bites, drinks or eats until that is done.
    /// </summary>
    sealed partial class Mission
    {
        readonly BotPlayer bot;
        readonly GamePlaySceneParts parts;
        readonly UIManagerObject ui;
        readonly ObjectiveHandler objectives;
        readonly Transform lion;
        readonly AnimalInput input;
        readonly AnimalBody body;
        readonly StartElesticAttack attack;
        readonly BotPilot pilot;
        readonly GameObject reveal;

        Goal goal;
        GameObject target;
        float think, cooldown, revealWait, biteClock, settle, stepOff, offCarcass;
        int lastProgress = -1;
        public string Doing = "starting";

        public Mission(BotPlayer bot, GamePlaySceneParts parts)
        {
            this.bot = bot;
            this.parts = parts;
            ui = parts.hud.manager;
            objectives = parts.objectives;
            lion = parts.lion.transform;
            input = parts.lion.GetComponent<AnimalInput>();
            body = parts.lion.GetComponent<AnimalBody>();
            attack = parts.lion.GetComponent<StartElesticAttack>();
            pilot = bot.pilot;
            reveal = ui.rcc_canvas.transform.FindDeep(ControlFreak.DynamicPlayer)?.gameObject;
        }

        HeadlessHost Host => bot.host;

        /// <summary>A pounce runs on its own: the lion sprints, leaps, strikes and drops the kill.</summary>
        bool Pouncing => input.isStartElesticAttack || Time.timeScale < 0.99f || parts.rig.isAimState || !lion.gameObject.activeInHierarchy;

        public void Tick(float dt)
        {
            if (Pouncing) { pilot.Stop(); settle = 0.6f; return; }
            if (settle > 0f) { settle -= dt; pilot.Stop(); return; }
            cooldown -= dt;
            revealWait -= dt;
            biteClock -= dt;
            think -= dt;
            if (objectives.Progress != lastProgress)
            {
                lastProgress = objectives.Progress;
                think = 0f;
            }
            if (think <= 0f || !Alive(target))
            {
                think = 0.25f;
                Decide();
            }
            Act(dt);
            if (Doing != said) { said = Doing; if (bot.verbose) bot.Note($"{Time.time:F1}s life {body.life:F0}: {Doing}"); }
        }

        string said;

        public void TickFree(float dt)
        {
            if (Pouncing) { pilot.Stop(); settle = 0.6f; return; }
            if (settle > 0f) { settle -= dt; pilot.Stop(); return; }
            cooldown -= dt;
            revealWait -= dt;
            biteClock -= dt;
            think -= dt;
            if (think <= 0f || !Alive(target))
            {
                think = 0.5f;
                var prey = NearestPrey(null, passiveOnly: true);
                goal = prey != null ? Goal.Hunt : Goal.Idle;
                target = prey;
                Doing = prey != null ? "hunting " + prey.name : "looking for prey";
            }
            Act(dt);
        }

        static bool Alive(GameObject go) => go != null && !go.IsDestroyed && go.activeInHierarchy;

        void Decide()
        {
            var list = objectives.CurrentObjectives;
            int at = objectives.Progress;
            if (!objectives.Started || at >= list.Length || objectives.fading) { goal = Goal.Idle; target = null; Doing = "waiting for the next objective"; return; }
            var current = list[at];

            GameObject best = null;
            Goal bestGoal = Goal.Idle;
            float bestDistance = float.MaxValue;
            void Offer(Goal g, GameObject go)
            {
                float d = BotPilot.Flat(lion.position, go.transform.position);
                if (d < bestDistance) { bestDistance = d; best = go; bestGoal = g; }
            }

            foreach (var a in current.AsociatedObjects)
            {
                var go = a.AObject;
                if (!Alive(go)) continue;
                if (go.GetComponent<StopVehicle>() is { } stop)
                {
                    if (Alive(stop.target)) { if (stop.target.GetComponent<WildlifeAI>() is { IsDead: false }) Offer(Goal.Chase, stop.target); }
                    else if (go.GetComponent<CarAIDriver>() is { enabled: true }) Offer(Goal.Truck, go);
                    continue;
                }
                if (go.CompareTag("Finish")) { Offer(Towing ? Goal.Haul : Goal.Reach, go); continue; }
                if (go.GetComponent<TriggerParking>() != null) { Offer(Goal.Park, go); continue; }
                // The cub is led, never hunted.
                if (go.CompareTag(MissionProps.ParkTag)) continue;
                if (go.GetComponentInChildren<Progressed>() is { } ring)
                {
                    Offer(ring.tagGame == "Police" ? Goal.Camp : Goal.Reach, ring.gameObject);
                    continue;
                }
                if (go.GetComponent<TowerOption>() != null)
                {
                    if (go.CompareTag("TowerExploder")) Offer(Goal.Tower, go);
                    continue;
                }
                if (go.GetComponent<ActionZone>() is { } zone && zone.actionID == 7) { Offer(Goal.Drink, go); continue; }
                if (go.GetComponent<WildlifeAI>() is { } ai)
                {
                    if (ai.IsDead) continue;
                    var show = go.GetComponent<AIShowForAttack>();
                    Offer(show != null && show.hudShow != null ? Goal.Hunt : Goal.Chase, go);
                    continue;
                }
                if (go.GetComponent<ActionZone>() is { enabled: true, actionID: 2 }) Offer(Goal.Eat, go);
                else if (go.CompareTag("Exploder")) Offer(Goal.Points, go);
            }

            // A meal of the hunt's own kills: the carcasses the hunt before left.
            if (best == null && current.AsociatedObjects.Count == 0 && at > 0)
                foreach (var a in list[at - 1].AsociatedObjects)
                    if (Alive(a.AObject) && a.AObject.GetComponent<ActionZone>() is { enabled: true, actionID: 2 }) Offer(Goal.Eat, a.AObject);

            // Points come from biting props down, wherever they stand.
            if (best == null && objectives.currentPointBar == PointsBar.PointsCounter)
                foreach (var prop in GameObject.FindGameObjectsWithTag("Exploder"))
                    if (Alive(prop)) Offer(Goal.Points, prop);

            if (best != target) pilot.Reset();
            if (bestGoal != goal) { pilot.careful = false; pilot.trailing = 0f; pilot.keepClear.Clear(); }
            goal = bestGoal;
            target = best;
            Doing = best == null ? $"waiting on objective {at + 1}" : $"{bestGoal.ToString().ToLowerInvariant()} {best.name} (objective {at + 1})";
        }

        GameObject NearestPrey(GameObject except, bool passiveOnly)
        {
            GameObject best = null;
            float bd = float.MaxValue;
            foreach (var ai in Object.FindObjectsOfType<WildlifeAI>())
            {
                if (ai.IsDead || ai.gameObject == except || !ai.enabled) continue;
                // Free roam's easy meat: nothing that fights, first or when hurt.
                if (passiveOnly && (ai.behaviour == WildlifeBehaviour.Aggressive || ai.fightsBack)) continue;
                var show = ai.GetComponent<AIShowForAttack>();
                if (show == null || show.hudShow == null) continue;
                float d = BotPilot.Flat(lion.position, ai.transform.position);
                if (d < bd) { bd = d; best = ai.gameObject; }
            }
            return best;
        }

        void Act(float dt)
        {
            if (!Alive(target)) { pilot.Stop(); return; }
            var at = target.transform.position;
            float d = BotPilot.Flat(lion.position, at);
            switch (goal)
            {
                case Goal.Reach:
                    pilot.Toward(at, 0.4f, d > 20f, dt);
                    break;
                case Goal.Haul:
                    Haul(at, dt);
                    break;
                case Goal.Park:
                {
                    // Lead at a trot and wait for the cub when it falls behind; in the den, stand still.
                    var cub = Cub();
                    if (cub != null && BotPilot.Flat(lion.position, cub.transform.position) > 12f && d > 3f) { pilot.Stop(); break; }
                    if (pilot.Toward(at, 0.8f, false, dt)) pilot.Stop();
                    break;
                }
                case Goal.Camp:
                    // The rangers follow at a walk behind the lion: lead them in, then wait in the camp.
                    if (pilot.Toward(at, 1.5f, false, dt)) pilot.Stop();
                    break;
                case Goal.Drink:
                    if (ui.DrinkWater != null && ui.DrinkWater.activeInHierarchy && cooldown <= 0f)
                    {
                        pilot.Stop();
                        bot.screens.Click(ui.DrinkWater);
                        cooldown = 1.5f;
                        bot.Note("drinking");
                    }
                    else if (cooldown <= 0f) pilot.Toward(at, 0.3f, d > 20f, dt);
                    else pilot.Stop();
                    break;
                case Goal.Eat:
                {
                    if (ui.isStartEating) { pilot.Stop(); break; }
                    // The eat button stays up once shown; it eats only with the lion on the carcass.
                    bool onIt = body.actionZone != null && body.actionZone.gameObject == target;
                    if (onIt && ui.EatButton != null && ui.EatButton.activeInHierarchy && cooldown <= 0f)
                    {
                        pilot.Stop();
                        bot.screens.Click(ui.EatButton);
                        cooldown = 1f;
                        bot.Note("eating");
                    }
                    else if (stepOff > 0f)
                    {
                        // Standing in it when it became a carcass does not count as walking onto it: off and back.
                        stepOff -= dt;
                        var away = lion.position - at;
                        away.Y = 0f;
                        pilot.Toward(at + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : lion.forward) * 5f, 0.5f, false, dt);
                    }
                    else if (!onIt || cooldown <= 0f)
                    {
                        if (!onIt && d < 1.2f && (offCarcass += dt) > 1.5f) { offCarcass = 0f; stepOff = 1.5f; }
                        pilot.Toward(at, onIt ? 0f : 0.3f, d > 20f, dt);
                    }
                    else pilot.Stop();
                    break;
                }
                case Goal.Tower:
                case Goal.Points:
                    if (d > 2.4f) pilot.Toward(at, 2.2f, d > 20f, dt);
                    else if (pilot.Face(at)) Bite();
                    break;
                case Goal.Truck:
                {
                    // Cut in ahead of the truck along its way.
                    var lead = at + target.transform.forward * MathF.Min(d * 0.5f, 8f);
                    pilot.Toward(lead, 0.5f, true, dt);
                    break;
                }
                case Goal.Chase:
                    if (d > 2.2f) pilot.Toward(at, 1.6f, true, dt);
                    else if (pilot.Face(at)) Bite();
                    break;
                case Goal.Hunt:
                    Hunt(at, d, dt);
                    break;
            }
        }

        GameObject Cub()
        {
            var list = objectives.CurrentObjectives;
            if (objectives.Progress >= list.Length) return null;
            foreach (var a in list[objectives.Progress].AsociatedObjects)
                if (Alive(a.AObject) && a.AObject.CompareTag(MissionProps.ParkTag)) return a.AObject;
            return null;
        }

        static float HalfLength(GameObject go) => go.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.size.X, box.size.Z) * 0.5f : 0.5f;

        int FightersAround(float radius)
        {
            int n = 0;
            foreach (var ai in Object.FindObjectsOfType<WildlifeAI>())
                if (!ai.IsDead && ai.behaviour == WildlifeBehaviour.Aggressive && BotPilot.Flat(ai.transform.position, lion.position) < radius) n++;
            return n;
        }

        /// <summary>
        /// Presses an ability's button if its count shows a charge left, or, when <paramref name="empty"/>,
        /// one without: that asks for the rewarded advert that refills and fires it.
        /// </summary>
        bool Ability(int slot, bool empty)
        {
            var counts = ui.AllAbilityCount;
            var button = slot switch { 0 => ui.fireEffectButton, 1 => ui.snowEffectbutton, 2 => ui.FireBallButton, 3 => ui.VenomEffectValue, _ => ui.AirFireEffect };
            if (counts == null || slot >= counts.Count || counts[slot] == null || button == null || !button.activeInHierarchy) return false;
            // The count reads "AD" when no charge is left.
            var shown = counts[slot].text.Trim();
            int left = int.TryParse(shown, out var n) ? n : shown == "AD" ? 0 : -1;
            if (left < 0 || (left > 0) == empty) return false;
            if (!abilityUsed.Add(left > 0 ? slot : slot + 10)) return false;
            bot.screens.Click(button);
            bot.Note(left > 0 ? $"fired ability {slot}" : $"asked for a refill of ability {slot}");
            return true;
        }

        readonly HashSet<int> abilityUsed = new();

        /// <summary>One tap of the bite button, spaced by the length of a bite.</summary>
        void Bite()
        {
            if (biteClock > 0f) return;
            biteClock = body.attackDuration + 0.15f;
            Host.SetButton(ControlFreak.RandomAttack, true);
            bot.Step();
            Host.SetButton(ControlFreak.RandomAttack, false);
        }

        void Hunt(Vector3 at, float d, float dt)
        {
            var show = target.GetComponent<AIShowForAttack>();
            var marker = show != null ? show.hudShow : null;
            // Fighters closing in as a pack, or one wearing the lion down: an ability, while charges last.
            // One a level, unless the lion is nearly down: charges carry over to the levels after.
            if ((abilityUsed.Count == 0 || body.life < 45f) && (FightersAround(9f) >= 2 || (body.life < 60f && FightersAround(5f) >= 1))
                && (Ability(0, false) || Ability(3, false) || Ability(4, false) || Ability(1, false) || Ability(0, true) || Ability(3, true))) return;
            // A marker up (they last a while) is a pounce away, near or far.
            if (marker != null && marker.activeInHierarchy && cooldown <= 0f)
            {
                var button = marker.GetComponentInChildren<ChangeCanvasGroup>();
                if (button != null)
                {
                    pilot.Stop();
                    bot.screens.Click(button.gameObject);
                    cooldown = 1f;
                    Doing = "pouncing on " + target.name;
                    return;
                }
            }
            // Up close with no marker: bite, and reveal again when the wait is over. Big game is close
            // from further off: its middle is a body's half-length away.
            if (d < 2.6f + HalfLength(target) || (d < 6f + HalfLength(target) && !parts.manager.CheckTarget(target)))
            {
                if (!pilot.Face(at)) return;
                if (revealWait <= 0f && reveal != null) { bot.screens.Click(reveal); revealWait = 1.2f; }
                else Bite();
                return;
            }
            bool seen = parts.manager.CheckTarget(target);
            var dir = at - lion.position;
            dir.Y = 0f;
            float offCamera = MathF.Abs(Mathf.DeltaAngle(BotPilot.Yaw(parts.camera.transform.forward), BotPilot.Yaw(dir)));
            if (d > 30f || !seen)
            {
                pilot.Toward(at, seen ? 25f : 5f, d > 45f, dt);
                return;
            }
            // In view: stand, turn the camera on it, and reveal the markers.
            if (!pilot.Face(at) || offCamera > 20f) return;
            pilot.Stop();
            if (revealWait <= 0f && reveal != null && (marker == null || !marker.activeInHierarchy))
            {
                bot.screens.Click(reveal);
                revealWait = 1.2f;
            }
            else if (revealWait < 0.4f && (marker == null || !marker.activeInHierarchy))
            {
                // The marker did not come: perhaps hidden behind something; close in.
                pilot.Toward(at, 8f, false, dt);
            }
        }
    }
}
