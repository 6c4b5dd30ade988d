/*
 * Checks the message window that a single tap dismisses, on its panel or beside it. The tap runs
 * the action once, while the back key skips it; either way game time resumes and the window is
 * destroyed. The action only raises a local counter.
 */
namespace Marrowdeck.Game.Tests.Dialogs;

public sealed class OneClickWindowTests
{
    [Theory]
    [InlineData("panel")]
    [InlineData("beside")]
    public void OneTapAnywhereOnTheMessage_RunsItsAction_RestoresTime_AndClosesIt(string where)
    {
        using var g = new GameFixture();
        g.ToLobby();
        int ran = 0;
        var w = Canvas_OneClickWindow.GetNewWindow("hello", () => ran++, float.MaxValue, 1f)!;
        g.Host.RunFrames(2);
        Assert.Equal(0f, GameTime.timeScale);

        // The point (100, 100) on the 1080 x 1920 screen misses the panel, yet it must count as a
        // tap on the message.
        if (where == "beside") g.Host.Tap(new Vector2(100, 100));
        else g.Tap(w.Button_Content!.Owner.Transform.Find("Panel")!.Owner);
        g.Host.RunFrames(1);

        Assert.Equal(1, ran);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(w.Owner.IsAlive);
    }

    [Fact]
    public void TheBackKey_ClosesTheMessage_WithoutItsAction()
    {
        using var g = new GameFixture();
        g.ToLobby();
        int ran = 0;
        var w = Canvas_OneClickWindow.GetNewWindow("hello", () => ran++, float.MaxValue, 1f)!;
        g.Host.RunFrames(2);
        g.Back();
        g.Host.RunFrames(1);
        Assert.Equal(0, ran);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.False(w.Owner.IsAlive);
    }
}
