namespace Marrowdeck.Robot;

/// <summary>One fight as the robot reports it.</summary>
/// <param name="Number">1 for the first fight of the run.</param>
/// <param name="Monster">The monster's number, 1 for the first row of the table.</param>
/// <param name="Seconds">Game seconds from the start of the stage to the monster's death or the end of the clock.</param>
/// <param name="Level">The upgrade level the fight was fought at.</param>
/// <param name="Gold">Gold when the robot leaves the fight's result window (a won fight's reward taken).</param>
public readonly record struct StageRecord(int Number, int Monster, bool Defeated, float Seconds, int Matches, int WrongPicks, int Gold, int Level)
{
    public string ToLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"stage {Number}: monster {Monster} {(Defeated ? "defeated" : "failed")} in {Seconds:0.0} s, {Matches} matches, {WrongPicks} wrong picks, gold {Gold}, upgrade +{Level}");
}
