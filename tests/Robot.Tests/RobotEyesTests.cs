/*
 * Pins how the robot turns on-screen text into numbers: one number, a pair or a clock, with -1
 * wherever no usable number is found.
 */
namespace Marrowdeck.Robot.Tests;

public sealed class RobotEyesTests
{
    /// <summary>
    /// A comma groups digits only when a digit follows it directly, so "3, 4" reads as 3. Values
    /// above int.MaxValue give -1 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("3,800", 3800)]
    [InlineData("1,234,567", 1234567)]
    [InlineData("+5", 5)]
    [InlineData("2,500 / 3,800", 2500)]
    [InlineData("3, 4", 3)]
    [InlineData("?", -1)]
    [InlineData("2,147,483,647", int.MaxValue)]
    [InlineData("2,147,483,648", -1)]
    [InlineData("99999999999999999999", -1)]
    public void TheRobot_ReadsTheNumbersTheScreenWrites(string shown, int read) => Assert.Equal(read, RobotEyes.NumberIn(shown));

    /// <summary>
    /// On failure the first number is still handed out if it was read.
    /// </summary>
    [Theory]
    [InlineData("120 / 380", true, 120, 380)]
    [InlineData("1,250 / 2,600", true, 1250, 2600)]
    [InlineData("2,600 / 2,600", true, 2600, 2600)]
    [InlineData("33:20", true, 33, 20)]
    [InlineData("120 /", false, 120, -1)]
    [InlineData("", false, -1, -1)]
    public void TheRobot_ReadsTwoNumbers_OrSaysThereAreNotTwo(string shown, bool two, int first, int second)
    {
        Assert.Equal(two, RobotEyes.TwoNumbersIn(shown, out int a, out int b));
        Assert.Equal((first, second), (a, b));
    }

    /// <summary>
    /// Minutes count 60 each: 33 * 60 + 20 = 2000.
    /// </summary>
    [Theory]
    [InlineData("33:20", 2000)]
    [InlineData("01:05", 65)]
    [InlineData("00:00", 0)]
    [InlineData("--:--", -1)]
    public void TheRobot_ReadsTheClock(string shown, int seconds) => Assert.Equal(seconds, RobotEyes.ClockSeconds(shown));
}
