namespace Marrowdeck.Robot;

/// <summary>What the robot is asked to do.</summary>
public sealed class AutoplayOptions
{
    public AutoplaySkill Skill = AutoplaySkill.Average;
    /// <summary>The only device whose events the robot makes.</summary>
    public AutoplayInput Input = AutoplayInput.Mouse;
    /// <summary>Fights to play (won or lost) before the robot stops.</summary>
    public int Stages = 1;
    /// <summary>Random back keys, pauses, dialogs, language switches and focus losses between the moves.</summary>
    public bool Chaos;
    /// <summary>Seeds the robot's own choices; the game's random source is seeded separately.</summary>
    public int Seed = 1;
    /// <summary>Mean seconds of play between two chaos events.</summary>
    public float ChaosEverySeconds = 5f;
    /// <summary>Gives up (and says so) after this much real time spent in one place without progress.</summary>
    public float StuckSeconds = 120f;

    public static bool TryParseInput(string text, out AutoplayInput input)
    {
        switch (text)
        {
            case "mouse": input = AutoplayInput.Mouse; return true;
            case "keyboard": input = AutoplayInput.Keyboard; return true;
            case "gamepad": input = AutoplayInput.Gamepad; return true;
            default: input = AutoplayInput.Mouse; return false;
        }
    }
}
