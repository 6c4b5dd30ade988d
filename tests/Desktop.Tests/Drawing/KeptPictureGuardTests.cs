/*
 * Drives a KeptPictureGuard with made-up times, so that no window or real clock is needed. Steady
 * builds the state most tests start from: one whole paint at 10 s, then five kept frames. A test
 * then changes the size, focus, time, atlas generation or background and checks whether
 * MustPaintWhole asks for a full paint. The guard remembers its calls, so their order matters and
 * times only move forward. MustShow and Shown are tested on a guard of their own.
 */
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed class KeptPictureGuardTests
{
    private static readonly Letterbox Portrait = new(540, 960);
    private const double Frame = 1.0 / 57;
    private const int Generation = 4;
    private const uint Clear = 0x141219FF;

    /// <summary>A guard that has painted the first frame at t = 10 s and kept a few since, in front and at a steady pace.</summary>
    private static KeptPictureGuard Steady(out double now)
    {
        // A new guard has no kept picture, so the first call has to answer true; the five after it
        // change only the time. The caller gets now at about 10.088 s, which is 10 + 5/57.
        var guard = new KeptPictureGuard();
        now = 10;
        Assert.True(guard.MustPaintWhole(Portrait, focused: true, now, Generation, Clear), "the first frame has nothing kept");
        for (int i = 0; i < 5; i++)
        {
            now += Frame;
            Assert.False(guard.MustPaintWhole(Portrait, focused: true, now, Generation, Clear), $"steady frame {i} was painted whole");
        }
        return guard;
    }

    /// <summary>
    /// Each row differs from the steady state in one respect only, so a failing row names the cause
    /// that was missed. Its time is the gap since the last steady frame.
    /// </summary>
    public static TheoryData<string, int, int, double, int, uint> Losses => new()
    {
        { "the window grew", 540, 1000, Frame, Generation, Clear },
        { "the window turned wide", 960, 540, Frame, Generation, Clear },
        { "a stall", 540, 960, KeptPictureGuard.StallSeconds + 0.01, Generation, Clear },
        { "the atlas made its pieces again elsewhere", 540, 960, Frame, Generation + 1, Clear },
        { "another background colour", 540, 960, Frame, Generation, 0x000000FF },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void AFrameAfterTheKeptPictureMayHaveBeenLost_IsPaintedWhole_AndTheNextOneIsKeptAgain(string what, int w, int h, double after, int generation, uint clear)
    {
        var guard = Steady(out double now);
        var box = new Letterbox(w, h);
        now += after;
        Assert.True(guard.MustPaintWhole(box, focused: true, now, generation, clear), what);
        // The same new values come again one frame later: the guard must have taken them over, or
        // it would paint whole for ever after one resize.
        Assert.False(guard.MustPaintWhole(box, focused: true, now + Frame, generation, clear), what + ": the frame after it");
    }

    [Fact]
    public void BackInFront_IsPaintedWhole_ButGoingToTheBackIsNot()
    {
        var guard = Steady(out double now);
        Assert.False(guard.MustPaintWhole(Portrait, focused: false, now += Frame, Generation, Clear));
        Assert.False(guard.MustPaintWhole(Portrait, focused: false, now += Frame, Generation, Clear));
        // Only the step from back to front forces a whole paint. The frame after it is already in
        // front and is kept.
        Assert.True(guard.MustPaintWhole(Portrait, focused: true, now += Frame, Generation, Clear));
        Assert.False(guard.MustPaintWhole(Portrait, focused: true, now += Frame, Generation, Clear));
    }

    [Fact]
    public void AKeptPicture_IsTrustedForAFewSecondsAtMost_EvenWhenNothingHappens()
    {
        var guard = Steady(out double now);
        // Steady's whole paint was at 10 s, so the first gap is measured from there and not from
        // the returned now.
        double lastWhole = 10;
        int wholes = 0;
        for (int i = 0; i < 57 * 10; i++)
        {
            now += Frame;
            if (!guard.MustPaintWhole(Portrait, focused: true, now, Generation, Clear)) continue;
            wholes++;
            // Calls come only once per frame, so the period can be met no closer than one frame
            // either way.
            Assert.InRange(now - lastWhole, KeptPictureGuard.WholeEverySeconds - Frame, KeptPictureGuard.WholeEverySeconds + Frame);
            lastWhole = now;
        }
        Assert.Equal(3, wholes);
    }

    [Fact]
    public void TheWindow_IsDrawnEveryFrameAtFirst_ThenAtLeastEveryQuarterSecond()
    {
        var guard = new KeptPictureGuard();
        double now = 10;
        Assert.True(guard.MustShow(now), "the first frame");
        guard.Shown(now);
        for (; now < 10 + KeptPictureGuard.ShowAlwaysSeconds - Frame; now += Frame)
        {
            Assert.True(guard.MustShow(now), $"{now - 10:F2} s after the first frame");
            guard.Shown(now);
        }
        // Set by hand, because the loop stops short of this moment; the waits below are counted
        // from this last Shown.
        now = 10 + KeptPictureGuard.ShowAlwaysSeconds;
        guard.Shown(now);
        Assert.False(guard.MustShow(now + Frame));
        Assert.False(guard.MustShow(now + KeptPictureGuard.ShowEverySeconds - Frame));
        Assert.True(guard.MustShow(now + KeptPictureGuard.ShowEverySeconds));
    }

    [Fact]
    public void AFramePaintedAgainAfterTheAtlasMoved_IsKeptAtTheNewGeneration()
    {
        var guard = Steady(out double now);
        // The atlas gave its made part back while this frame was painted, and the frame was painted again after it.
        guard.PaintedIn(Generation + 1);
        Assert.False(guard.MustPaintWhole(Portrait, focused: true, now += Frame, Generation + 1, Clear));
        // It moved after the paint (numbers made ahead for later frames): the next frame is whole.
        Assert.True(guard.MustPaintWhole(Portrait, focused: true, now += Frame, Generation + 2, Clear));
    }
}
