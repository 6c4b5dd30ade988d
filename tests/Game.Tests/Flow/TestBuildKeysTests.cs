/*
 * Checks the K and L keys that drive the screen fade: they work only with IsTest set, and the fade
 * moves on game time.
 */
namespace Marrowdeck.Game.Tests.Flow;

public sealed class TestBuildKeysTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheScreenTransitionKeys_FadeOnlyInATestBuild(bool isTest)
    {
        using var g = new GameFixture(configure: s => s.IsTest = isTest);
        g.ToLobby();
        var fade = World.Current.FindFirst<KIV_ScreenTransition>()!;
        g.Host.Press(Key.K);
        g.Host.RunSeconds(1);
        // In a test build K takes the fade to 1 and L back to 0; otherwise it stays at 0
        // throughout.
        Assert.Equal(isTest ? 1f : 0f, fade.intensive);
        g.Host.Press(Key.L);
        g.Host.RunSeconds(1);
        Assert.Equal(0f, fade.intensive);
    }

    [Fact]
    public void TheScreenTransition_StandsStillWhileGameTimeIsStopped()
    {
        using var g = new GameFixture(configure: s => s.IsTest = true);
        g.ToLobby();
        var fade = World.Current.FindFirst<KIV_ScreenTransition>()!;
        GameTime.timeScale = 0;
        g.Host.Press(Key.K);
        g.Host.RunSeconds(1);
        Assert.Equal(0f, fade.intensive);
        GameTime.timeScale = 1;
        // K is not pressed again: the earlier press is kept and the fade runs once time does.
        g.Host.RunSeconds(1);
        Assert.Equal(1f, fade.intensive);
    }
}
