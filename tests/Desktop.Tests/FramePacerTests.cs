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
    // A run of slow frames falls behind by two periods, and is made up after it.
    [InlineData(new[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50 }, new[] { 5, 30, 30, 30, 30, 5, 5, 5, 5, 5 }, 0,
        new[] { 0, 20, 50, 80, 110, 140, 145, 150, 160, 180, 200 })]
    // A frame of three periods is still made up; a longer one is a stall: the frames after it keep the cap from
    // its end, with no burst.
    [InlineData(new[] { 50, 50, 50, 50, 50 }, new[] { 5, 60, 5, 5, 5 }, 0, new[] { 0, 20, 80, 85, 90, 100 })]
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 61, 5, 5 }, 0, new[] { 0, 20, 81, 101, 121 })]
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 500, 5, 5 }, 0, new[] { 0, 20, 520, 540, 560 })]
    // A stall in the wait (the window dragged while it polls) is a stall too: the frame after it does not wait, and
    // the next one keeps the cap from there.
    [InlineData(new[] { 50, 50, 50, 50 }, new[] { 5, 5, 5, 5 }, 61, new[] { 0, 81, 86, 167, 172 })]
    // Six periods behind still catch up; further behind, the count starts again from now.
    [InlineData(new[] { 50, 50, 50, 50, 50, 50, 50, 50, 50, 50, 50 }, new[] { 5, 60, 60, 60, 1, 1, 1, 1, 1, 1, 1 }, 0,
        new[] { 0, 20, 80, 140, 200, 201, 202, 203, 204, 205, 206, 220 })]
    [InlineData(new[] { 50, 50, 50, 50, 50, 50 }, new[] { 5, 60, 60, 60, 21, 1 }, 0, new[] { 0, 20, 80, 140, 200, 221, 241 })]
    // The cap changed: each frame waits the period of the cap it ended under.
    [InlineData(new[] { 50, 50, 25, 25, 100, 100 }, new[] { 5, 5, 5, 5, 5, 5 }, 0, new[] { 0, 20, 40, 80, 120, 130, 140 })]
    // Uncapped: no wait; and when the cap comes back, it counts from then, with no burst for the frames it did not pace.
    [InlineData(new[] { 0, 0, 0 }, new[] { 5, 5, 5 }, 0, new[] { 0, 5, 10, 15 })]
    [InlineData(new[] { 50, 0, 0, 50, 50 }, new[] { 5, 30, 30, 5, 5 }, 0, new[] { 0, 20, 50, 80, 100, 120 })]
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
