/*
 * Checks that the ends and middle height the monster's strikes aim at match the gauge's corners on
 * screen, where corner 0 is the lower left and corner 2 the upper right.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class GaugeAimTests
{
    [Fact]
    public void TheMonstersStrikes_AimAtTheGaugeAsItIsOnScreen()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.CloseBannerAndHelp();
        g.Host.RunFrames(5);
        var play = Canvas_Play.inst;
        Span<Vector3> c = stackalloc Vector3[4];
        play.Image_MobHpBg!.Rect.GetWorldCorners(c);
        Assert.Equal(c[0].X, play.hpBarStartX, 3);
        Assert.Equal(c[2].X, play.hpBarEndX, 3);
        Assert.Equal(c[0].Y + (c[2].Y - c[0].Y) * 0.5f, play.hpBarMidY, 3);
    }
}
