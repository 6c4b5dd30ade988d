/*
 * Checks the game manager's links to the outside: the store page, the share link and the
 * screenshot name. The fixture replaces the URL launcher with one that only notes the address, so
 * no browser opens and the tests compare the noted list and the captured log.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
namespace Marrowdeck.Game.Tests.Services;

public sealed class SharingAndRatingTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("", "")]
    [InlineData("Rate us!", "https://elsewhere.example/page")]
    [InlineData("; rm -rf ~", "file:///etc/passwd")]
    public void RateApp_WithAnyArguments_OpensTheStorePage(string message, string body)
    {
        var gm = f.StartGm();

        gm.RateApp(message, body);

        // Neither argument reaches the launcher: the address is a constant, so even a web address
        // or a file path passed in changes nothing.
        Assert.Equal([RM._Link_Assestment], f.OpenedUrls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShareApp_OpensTheShareLinkOnlyInATestBuild(bool testBuild)
    {
        var gm = f.StartGm(test: testBuild);

        gm.ShareApp("Come and play");

        Assert.Equal(testBuild ? [RM._Link_ShareLink] : [], f.OpenedUrls);
        // The message is a single log entry with a line break inside it, so the whole text has to
        // match.
        Assert.Equal(testBuild, f.Lines.Contains("GM -> Share : Share is Excuted only in mobile platform !\r\nLink Confirm= : " + RM._Link_ShareLink));
    }

    [Fact]
    public void ScrrenShot_LogsTheFileNameFromTheLocalTime_AndTheDataFolder()
    {
        var gm = f.StartGm();

        gm.ScrrenShot();

        // The time is the fixture's start, 14 March 2025 at 09:30:00, since no frame has run. The
        // {0} stays in the name unfilled, and the folder must be the very next and last line.
        Assert.Equal("Thornwick 14-03-2025-09-30-00{0}.png", f.Lines[^2]);
        Assert.Equal("(the record is kept in memory)", f.Lines[^1]);
    }

    [Fact]
    public void Links_AreWebPagesTheUrlOpenerAccepts()
    {
        Assert.True(Device.IsOpenableUrl(RM._Link_Assestment, out _));
        Assert.True(Device.IsOpenableUrl(RM._Link_ShareLink, out _));
    }
}
