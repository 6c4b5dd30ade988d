using System.Globalization;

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

    private static int Number(ReadOnlySpan<char> s, int from, out int end)
    {
        int i = from;
        while (i < s.Length && !char.IsAsciiDigit(s[i])) i++;
        int start = i;
        while (i < s.Length && (char.IsAsciiDigit(s[i]) || (s[i] == ',' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1])))) i++;
        end = i;
        if (i == start) return -1;
        return int.TryParse(s[start..i], NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
