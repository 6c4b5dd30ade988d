namespace Marrowdeck.Robot;

/// <summary>How good a player the robot plays.</summary>
public enum AutoplaySkill
{
    Average,
    Fast,
    Slow,
    /// <summary>The slower player the monster table promises the whole ladder to: a triple every 7.5 s, mistakes included.</summary>
    Steady,
}

/// <summary>The timing and the mistakes of one kind of player.</summary>
public readonly record struct SkillProfile(float SecondsPerMatch, float WrongPickChance, float ReactionSeconds, float TapGapSeconds)
{
    public static SkillProfile Of(AutoplaySkill skill) => skill switch
    {
        AutoplaySkill.Fast => new SkillProfile(2f, 0.04f, 0.25f, 0.18f),
        AutoplaySkill.Slow => new SkillProfile(12f, 0.15f, 0.9f, 0.45f),
        AutoplaySkill.Steady => new SkillProfile(7.15f, 0.1f, 0.6f, 0.35f),
        _ => new SkillProfile(6f, 0.08f, 0.5f, 0.3f),
    };

    /// <summary>The time taken to take in a screen or a result before acting on it.</summary>
    public double React(Random rng) => ReactionSeconds * (0.6 + 0.8 * rng.NextDouble());

    /// <summary>The time between two taps of one triple.</summary>
    public double Gap(Random rng) => TapGapSeconds * (0.7 + 0.6 * rng.NextDouble());

    public static bool TryParse(string text, out AutoplaySkill skill)
    {
        switch (text)
        {
            case "average": skill = AutoplaySkill.Average; return true;
            case "fast": skill = AutoplaySkill.Fast; return true;
            case "slow": skill = AutoplaySkill.Slow; return true;
            case "steady": skill = AutoplaySkill.Steady; return true;
            default: skill = AutoplaySkill.Average; return false;
        }
    }
}
