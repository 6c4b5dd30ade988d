namespace Marrowdeck.Robot;

/// <summary>How the robot reads the numbers the screens write: the gold, a price, a level, the clock, the gauge.</summary>
public static class RobotEyes
{
    /// <summary>The first whole number written ("1234", "3,800", "+5", "3 / 40" gives 3), or -1.</summary>
    public static int NumberIn(ReadOnlySpan<char> s) => Number(s, 0, out _);

    /// <summary>The two numbers of "a / b" or "mm:ss"; false when there are not two.</summary>
    public static bool TwoNumbersIn(ReadOnlySpan<char> s, out int first, out int second)
    {
        first = Number(s, 0, out int end);
        second = first < 0 ? -1 : Number(s, end, out _);
        return second >= 0;
    }

    /// <summary>The seconds a clock written as "mm:ss" shows, or -1.</summary>
    public static int ClockSeconds(ReadOnlySpan<char> s) =>
        TwoNumbersIn(s, out int minutes, out int seconds) ? minutes * 60 + seconds : -1;

    // Read every frame for the clock and the gauge: digits are added up by hand, thousands commas skipped.
    private static int Number(ReadOnlySpan<char> s, int from, out int end)
    {
        int i = from;
        while (i < s.Length && !char.IsAsciiDigit(s[i])) i++;
        int start = i;
        long n = 0;
        for (; i < s.Length; i++)
        {
            char ch = s[i];
            if (char.IsAsciiDigit(ch)) n = System.Math.Min(n * 10 + (ch - '0'), (long)int.MaxValue + 1);
            else if (ch != ',' || i + 1 >= s.Length || !char.IsAsciiDigit(s[i + 1])) break;
        }
        end = i;
        return i == start || n > int.MaxValue ? -1 : (int)n;
    }
}
