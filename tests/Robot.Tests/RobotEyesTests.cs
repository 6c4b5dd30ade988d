namespace Marrowdeck.Robot.Tests;

public sealed class RobotEyesTests
{
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("3,800", 3800)]
    [InlineData("1,234,567", 1234567)]
    [InlineData("+5", 5)]
    [InlineData("2,500 / 3,800", 2500)]
    [InlineData("3, 4", 3)]
    [InlineData("?", -1)]
    public void TheRobot_ReadsTheNumbersTheScreenWrites(string shown, int read)
    {
        using var host = new HeadlessHost();
        var text = SceneObject.CreateUi("label", null).AddComponent<Text>();
        text.text = shown;
        Assert.Equal(read, RobotEyes.NumberIn(text));
    }
}
