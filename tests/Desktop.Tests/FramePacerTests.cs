using Marrowdeck.Desktop.Frame;

namespace Marrowdeck.Desktop.Tests;

public sealed class FramePacerTests
{
    /// <summary>
    /// A clock in milliseconds: at 50 fps a period is 20 ticks. Each frame works for its time, then the pacer waits;
    /// the wait wakes <paramref name="lateMs"/> after the time it was asked for. The table gives when each frame
    /// starts, and the one after the last.
    /// </summary>
    [Theory]
    // Steady frames at the cap.
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 5, 5, 5 }, 0, new[] { 0, 20, 40, 60, 80 })]
    // Waking late delays a frame but not the ones after it.
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 5, 5, 5 }, 1, new[] { 0, 21, 41, 61, 81 })]
    // One slow frame: the quick ones after it start at once until they are back on time.
    [InlineData(new[] { 50, 50, 50, 50, 50 }, new[] { 5, 50, 5, 5, 5 }, 0, new[] { 0, 20, 70, 75, 80, 100 })]
    // A run of slow frames falls behind by up to two periods, and is made up after it.
    [InlineData(new[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50 }, new[] { 5, 30, 30, 30, 30, 5, 5, 5, 5, 5 }, 0,
        new[] { 0, 20, 50, 80, 110, 140, 145, 150, 160, 180, 200 })]
    // Three periods behind still catch up.
    [InlineData(new[] { 50, 50, 50, 50, 50, 50, 50 }, new[] { 5, 80, 5, 5, 5, 5, 5 }, 0, new[] { 0, 20, 100, 105, 110, 115, 120, 140 })]
    // Further behind is a stall: the frames after it keep the cap from its end, with no burst.
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 81, 5, 5 }, 0, new[] { 0, 20, 101, 121, 141 })]
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 500, 5, 5 }, 0, new[] { 0, 20, 520, 540, 560 })]
    // The cap changed: each frame waits the period of the cap it ended under.
    [InlineData(new[] { 50, 50, 25, 25, 100, 100 }, new[] { 5, 5, 5, 5, 5, 5 }, 0, new[] { 0, 20, 40, 80, 120, 130, 140 })]
    // Uncapped: no wait; and when the cap comes back, it counts from then, with no burst for the frames it did not pace.
    [InlineData(new[] { 0, 0, 0 }, new[] { 5, 5, 5 }, 0, new[] { 0, 5, 10, 15 })]
    [InlineData(new[] { 50, 0, 0, 50, 50 }, new[] { 5, 5, 5, 5, 5 }, 0, new[] { 0, 20, 25, 30, 50, 70 })]
    public void Frames_StartOnTheCapsDeadlines(int[] caps, int[] workMs, int lateMs, int[] startsMs)
    {
        long now = 0;
        var pacer = new FramePacer(() => now, until =>
        {
            Assert.True(until > now, $"asked to wait until {until}, at {now}");
            now = until + lateMs;
        }, frequency: 1000);
        var starts = new List<long>();
        for (int i = 0; i < workMs.Length; i++)
        {
            starts.Add(now);
            now += workMs[i];
            pacer.Pace(caps[i]);
        }
        starts.Add(now);
        Assert.Equal(startsMs.Select(s => (long)s), starts);
    }
}
