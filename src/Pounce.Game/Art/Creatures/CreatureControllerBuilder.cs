namespace Pounce.Game.Art.Creatures;

/// <summary>Animator parameters every creature controller understands.</summary>
public static class CreatureParams
{
    /// <summary>Float: ground speed in world units per second; picks the gait and its playback rate.</summary>
    public const string Speed = "Speed";
    /// <summary>Int: a one-shot action (<see cref="CreatureActions"/>); cleared by the model once its state starts.</summary>
    public const string Action = "Action";
    /// <summary>Int: a one-shot special animation (9 = fireball cast); cleared once its state starts.</summary>
    public const string AnimId = "AnimId";
    /// <summary>Int: which attack the next <see cref="Attack"/> trigger plays (1 bite, 2 swipe, 3 custom).</summary>
    public const string AttackId = "AttackId";
    public const string Attack = "Attack";
    public const string Jump = "Jump";
    public const string Hit = "Hit";
    public const string Dead = "Dead";
    /// <summary>Bool: keep eating or grazing while set.</summary>
    public const string Eat = "Eat";
    /// <summary>Bool: the lion celebrates (the selection screen's unlock).</summary>
    public const string Win = "win";
    /// <summary>Int: 1 when a police officer has caught up (stands in the arrest pose).</summary>
    public const string Val = "val";
}

/// <summary>Action and animation ids the game's animal controller uses.</summary>
public static class CreatureActions
{
    public const int None = 0;
    public const int Eat = 2;
    public const int Drink = 7;
    public const int LieDown = 11;
    /// <summary>Set on the lion when it takes a hit.</summary>
    public const int Hit = -2;
    public const int AttackRandom = -1;
    public const int AttackBite = 1;
    public const int AttackSwipe = 2;
    public const int AttackCustom = 3;
    public const int FireballCast = 9;
}

/// <summary>State names of the creature controllers.</summary>
public static class CreatureStates
{
    public const string Idle = "Idle", Walk = "Walk", Trot = "Trot", Run = "Run", Jump = "Jump";
    public const string Bite = "Bite", Swipe = "Swipe", AttackCustom = "AttackCustom", Attack = "Attack";
    public const string Eat = "Eat", Drink = "Drink", LieDown = "LieDown", StandUp = "StandUp";
    public const string Hit = "Hit", Death = "Death", Cast = "Cast", Roar = "Roar", Arrest = "Arrest";
}

/// <summary>Animation events raised by creature clips besides the lion's own entry points.</summary>
public static class CreatureEvents
{
    /// <summary>The strike frame of a prey's or person's attack: where the wildlife AI lands its hit.</summary>
    public const string AttackHit = "OnAttackHit";
    public const string ClearAction = "ClearAction";
    public const string ClearAnimId = "ClearAnimId";
}

/// <summary>Indices into the lion's effect list that its clips play through PlayEffectNow.</summary>
public static class LionEffects
{
    /// <summary>Dust kicked up where a pounce lands.</summary>
    public const int Dust = 0;
    /// <summary>The glow at the jaws as the fireball leaves.</summary>
    public const int CastGlow = 1;
}

/// <summary>
/// Wires clips into a controller: gaits chosen by speed, one-shot moves entered from any state and
/// handed back to the gait that fits the speed, death that holds until revived.
/// </summary>
public sealed class CreatureControllerBuilder
{
    public readonly AnimatorController controller;
    readonly List<(string state, float min, float max)> gaits = new();
    const float Fade = 0.2f;

    public CreatureControllerBuilder(string name, string[] boneNames)
    {
        controller = new AnimatorController { name = name, boneNames = boneNames };
        controller.AddParameter(CreatureParams.Speed, AnimatorParameterType.Float)
            .AddParameter(CreatureParams.Action, AnimatorParameterType.Int)
            .AddParameter(CreatureParams.AnimId, AnimatorParameterType.Int)
            .AddParameter(CreatureParams.AttackId, AnimatorParameterType.Int)
            .AddParameter(CreatureParams.Attack, AnimatorParameterType.Trigger)
            .AddParameter(CreatureParams.Jump, AnimatorParameterType.Trigger)
            .AddParameter(CreatureParams.Hit, AnimatorParameterType.Trigger)
            .AddParameter(CreatureParams.Dead, AnimatorParameterType.Bool)
            .AddParameter(CreatureParams.Eat, AnimatorParameterType.Bool);
    }

    /// <summary>
    /// A gait for speeds in (min, max); <paramref name="nominalSpeed"/> is the speed at which the clip's
    /// stride matches the ground, so playback follows the real speed.
    /// </summary>
    public CreatureControllerBuilder Gait(CreatureClip clip, float min, float max, float nominalSpeed)
    {
        var s = controller.AddState(clip.name, clip);
        if (nominalSpeed > 0f) { s.speed = 1f / nominalSpeed; s.speedParameter = CreatureParams.Speed; }
        gaits.Add((clip.name, min, max));
        return this;
    }

    /// <summary>Transitions between every pair of gaits; call after the gaits are added.</summary>
    public CreatureControllerBuilder LinkGaits()
    {
        foreach (var (from, _, _) in gaits)
        {
            var s = controller.State(from);
            foreach (var g in gaits)
                if (g.state != from) SpeedRange(s.AddTransition(g.state, Fade), g.min, g.max);
        }
        return this;
    }

    static AnimatorTransition SpeedRange(AnimatorTransition t, float min, float max)
    {
        if (!float.IsNegativeInfinity(min)) t.When(CreatureParams.Speed, AnimatorConditionMode.Greater, min);
        if (!float.IsPositiveInfinity(max)) t.When(CreatureParams.Speed, AnimatorConditionMode.Less, max);
        return t;
    }

    /// <summary>When the state's clip is done (and the extra conditions hold), back to the gait the speed asks for.</summary>
    public CreatureControllerBuilder ReturnToGaits(string state, float exitTime = 1f, float fade = Fade, params AnimatorCondition[] conditions)
    {
        var s = controller.State(state);
        foreach (var g in gaits)
        {
            var t = SpeedRange(s.AddTransition(g.state, fade, exitTime), g.min, g.max);
            t.conditions.AddRange(conditions);
        }
        return this;
    }

    public AnimatorState State(CreatureClip clip) => controller.AddState(clip.name, clip);

    /// <summary>An any-state entry that a dead creature ignores.</summary>
    public AnimatorTransition Enter(string state, float fade = 0.12f, bool restart = false)
    {
        var t = controller.AddAnyStateTransition(state, fade);
        t.canTransitionToSelf = restart;
        t.When(CreatureParams.Dead, AnimatorConditionMode.IfNot);
        return t;
    }

    /// <summary>Death: entered from anywhere while "Dead" is set, held, and left only when it is cleared.</summary>
    public CreatureControllerBuilder Death(CreatureClip clip)
    {
        State(clip);
        // Death goes first so it wins over every other entry in the same frame.
        var t = new AnimatorTransition(clip.name, 0.1f).When(CreatureParams.Dead, AnimatorConditionMode.If);
        controller.anyStateTransitions.Insert(0, t);
        controller.State(clip.name).AddTransition(CreatureStates.Idle, 0.25f).When(CreatureParams.Dead, AnimatorConditionMode.IfNot);
        return this;
    }

    /// <summary>The hit reaction, on the "Hit" trigger or action id −2.</summary>
    public CreatureControllerBuilder HitReaction(CreatureClip clip)
    {
        clip.Event(0f, CreatureEvents.ClearAction);
        State(clip);
        Enter(clip.name, 0.05f, restart: true).When(CreatureParams.Hit, AnimatorConditionMode.If);
        Enter(clip.name, 0.05f).When(CreatureParams.Action, AnimatorConditionMode.Equals, CreatureActions.Hit);
        return ReturnToGaits(clip.name, 1f, 0.2f, new AnimatorCondition(CreatureParams.Action, AnimatorConditionMode.NotEqual, CreatureActions.Hit));
    }

    /// <summary>A one-shot move on a trigger (optionally only for one attack id), back to the gaits when done.</summary>
    public CreatureControllerBuilder OnTrigger(CreatureClip clip, string trigger, int? attackId = null, float fade = 0.1f)
    {
        if (controller.State(clip.name) == null) { State(clip); ReturnToGaits(clip.name, 1f, 0.2f); }
        var t = Enter(clip.name, fade, restart: true).When(trigger, AnimatorConditionMode.If);
        if (attackId.HasValue) t.When(CreatureParams.AttackId, AnimatorConditionMode.Equals, attackId.Value);
        return this;
    }

    /// <summary>An action by id (drink, eat, lie down): entered when "Action" holds the id, left after the clip once it no longer does.</summary>
    public CreatureControllerBuilder OnAction(CreatureClip clip, int actionId, bool returnToGaits = true)
    {
        clip.Event(0f, CreatureEvents.ClearAction);
        State(clip);
        Enter(clip.name, 0.2f).When(CreatureParams.Action, AnimatorConditionMode.Equals, actionId);
        if (returnToGaits) ReturnToGaits(clip.name, 1f, 0.25f, new AnimatorCondition(CreatureParams.Action, AnimatorConditionMode.NotEqual, actionId));
        return this;
    }

    /// <summary>Eating or grazing: on action 2 or while "Eat" is set; leaves after a loop once neither holds.</summary>
    public CreatureControllerBuilder Eating(CreatureClip clip)
    {
        OnAction(clip, CreatureActions.Eat, returnToGaits: false);
        Enter(clip.name, 0.25f).When(CreatureParams.Eat, AnimatorConditionMode.If);
        return ReturnToGaits(clip.name, 1f, 0.25f,
            new AnimatorCondition(CreatureParams.Action, AnimatorConditionMode.NotEqual, CreatureActions.Eat),
            new AnimatorCondition(CreatureParams.Eat, AnimatorConditionMode.IfNot));
    }

    public AnimatorController Build()
    {
        controller.defaultState = CreatureStates.Idle;
        if (controller.State(CreatureStates.Idle) == null) throw new InvalidOperationException($"{controller.name} has no idle state.");
        return controller;
    }
}
