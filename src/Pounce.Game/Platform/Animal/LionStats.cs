using System.Globalization;

namespace Pounce.Game.Platform.Animal;

/// <summary>
/// A lion's four statistics (0–100) and the body they make. Speed sets the walk, trot and run; Strength
/// the pounce, the bites and the defense; Stamina how fast running tires and rest restores; Agility the
/// turning, the jump and how far out the pounce's leap starts. The first lion's values give the kit's
/// own numbers, so a lion a point better than it is a little better, never a different game.
/// </summary>
public readonly record struct LionStats(int Speed, int Strength, int Stamina, int Agility)
{
    /// <summary>The first lion: every figure below is the kit's default at these values.</summary>
    public static readonly LionStats Baseline = new(55, 50, 60, 55);

    public const float BaseWalk = 2.5f, BaseTrot = 5.5f, BaseRun = 11f;
    public const float BasePounce = 200f, BaseAttack = 20f;
    public const int BaseBiteMin = 15, BaseBiteMax = 24;
    public const float BaseDrain = 5f, BaseRecovery = 8f;
    public const float BaseTurn = 400f, BaseTurnSharpness = 9f, BaseJump = 7f;

    /// <summary>The pounce distance most prey have, for showing the reach in metres.</summary>
    public const float UsualPounceDistance = 12f;

    // 1 at the first lion's value; each point above it adds per100 / 100 (below it takes as much away).
    static float Scale(int value, int at, float per100) => 1f + per100 * (Math.Clamp(value, 0, 100) - at) / 100f;

    public float SpeedFactor => Scale(Speed, Baseline.Speed, 0.5f);
    public float WalkSpeed => BaseWalk * SpeedFactor;
    public float TrotSpeed => BaseTrot * SpeedFactor;
    public float RunSpeed => BaseRun * SpeedFactor;

    public float StrengthFactor => Scale(Strength, Baseline.Strength, 0.8f);
    public float PounceDamage => MathF.Round(BasePounce * StrengthFactor);
    public int BiteMin => (int)MathF.Round(BaseBiteMin * StrengthFactor);
    public int BiteMax => (int)MathF.Round(BaseBiteMax * StrengthFactor);
    public float AttackDamage => BaseAttack * StrengthFactor;
    /// <summary>Taken off every hit on the lion (a prey's bite is 20); none at or below the first lion's strength.</summary>
    public float Defense => MathF.Round(MathF.Max(0f, (Math.Clamp(Strength, 0, 100) - Baseline.Strength) * 0.1f), 1);

    public float StaminaDrain => BaseDrain / Scale(Stamina, Baseline.Stamina, 1f);
    public float StaminaRecovery => BaseRecovery * Scale(Stamina, Baseline.Stamina, 0.6f);
    /// <summary>Seconds a full bar lasts at a run.</summary>
    public float RunSeconds => 100f / StaminaDrain;
    /// <summary>Seconds an empty bar takes to fill again.</summary>
    public float RestSeconds => 100f / StaminaRecovery;

    public float AgilityFactor => Scale(Agility, Baseline.Agility, 0.6f);
    public float TurnSpeed => BaseTurn * AgilityFactor;
    public float TurnSharpness => BaseTurnSharpness * AgilityFactor;
    public float JumpSpeed => BaseJump * Scale(Agility, Baseline.Agility, 0.25f);
    /// <summary>The leap starts this many times further out than the prey's own pounce distance.</summary>
    public float PounceReach => Scale(Agility, Baseline.Agility, 0.5f);

    /// <summary>The statistics by name from the lions file; a name it lacks keeps the first lion's value.</summary>
    public static LionStats From(IReadOnlyList<string> names, IReadOnlyList<int> values)
    {
        int Of(string name, int fallback)
        {
            for (int i = 0; i < names.Count && i < values.Count; i++)
                if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return values[i];
            return fallback;
        }
        return new LionStats(Of("Speed", Baseline.Speed), Of("Strength", Baseline.Strength), Of("Stamina", Baseline.Stamina), Of("Agility", Baseline.Agility));
    }

    /// <summary>Gives the lion's body and input these figures.</summary>
    public void ApplyTo(AnimalBody body, AnimalInput input)
    {
        if (body != null)
        {
            body.walkSpeed = WalkSpeed;
            body.trotSpeed = TrotSpeed;
            body.runSpeed = RunSpeed;
            body.pounceDamage = PounceDamage;
            body.biteMin = BiteMin;
            body.biteMax = BiteMax;
            body.attackDamage = AttackDamage;
            body.defense = Defense;
            body.turnSpeed = TurnSpeed;
            body.turnSharpness = TurnSharpness;
            body.jumpSpeed = JumpSpeed;
            body.pounceReach = PounceReach;
        }
        if (input != null)
        {
            input.staminaDrain = StaminaDrain;
            input.staminaRecovery = StaminaRecovery;
        }
    }

    /// <summary>What a statistic does for this lion, as the selection screen shows it under its bar.</summary>
    public string Effect(string statName)
    {
        var c = CultureInfo.InvariantCulture;
        return statName?.ToLowerInvariant() switch
        {
            "speed" => string.Format(c, "Run {0:0.0} m/s", RunSpeed),
            "strength" => string.Format(c, "Pounce {0:0}, bite {1}-{2}", PounceDamage, BiteMin, BiteMax),
            "stamina" => string.Format(c, "Runs {0:0} s, rested in {1:0.#} s", RunSeconds, RestSeconds),
            "agility" => string.Format(c, "Leaps from {0:0.0} m", PounceReach * UsualPounceDistance),
            _ => "",
        };
    }
}
