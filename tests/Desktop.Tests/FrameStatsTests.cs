/*
 * Checks how FrameStats turns a run of frames into summary figures and a text report. Apart from
 * the direct Summarise check, the tests feed invented frames through Add, some call Restart to
 * begin a fight, and then they look for exact lines in Report. Frame times are Stopwatch ticks
 * made from its Frequency, so no real time passes and the figures come out the same on each run.
 * Frames must be added in time order, with Restart before the frames of its fight.
 */
namespace Marrowdeck.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Percentiles interpolate between the sorted values at rank p × (n − 1). For 1, 2, 3, 4 the
    /// p95 rank is 0.95 × 3 = 2.85, which gives 3 + 0.85 = 3.85. The row 9, 1, 5 is out of order on
    /// purpose: without sorting, its median would be 1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 2.5, 2.5, 3.85, 3.97)]
    [InlineData(new float[] { 9, 1, 5 }, 5, 5, 8.6, 8.92)]
    public void Summary_GivesMeanMedianP95AndP99(float[] values, double mean, double median, double p95, double p99)
    {
        var s = FrameStats.Summarise(values);
        Assert.Equal(mean, s.Mean, 3);
        Assert.Equal(median, s.Median, 3);
        Assert.Equal(p95, s.P95, 3);
        Assert.Equal(values.Max(), s.Max, 3);
        Assert.Equal(p99, s.P99, 3);
    }

    [Fact]
    public void Report_LeavesOutTheWarmUpFrames()
    {
        var stats = new FrameStats(warmupFrames: 2);
        var heavy = new Marrowdeck.Desktop.Drawing.RenderCounters { DrawCalls = 90, Vertices = 9000, Glyphs = 500, CornerPieces = 7 };
        stats.Add(0, 100, 100, 200, 5000, heavy);
        stats.Add(0, 100, 100, 200, 5000, heavy);
        // Draw calls alternate between 4 and 5, so ten frames total 45 with mean 4.5. Glyphs come
        // from the last frame alone, which gives a mean of 0.3 but a max of 3.
        for (int i = 0; i < 10; i++) stats.Add(i, 1, 2, 3, 0, new Marrowdeck.Desktop.Drawing.RenderCounters { DrawCalls = 4 + i % 2, Vertices = 400, Glyphs = i == 9 ? 3 : 0, CornerPieces = 1 });
        Assert.Equal(12, stats.Frames);
        Assert.Equal(10, stats.Recorded);
        var report = stats.Report("test");
        Assert.Contains("frame-stats test: 12 frames, 10 measured after 2 warm-up", report);
        Assert.Contains("update ms: mean 1.000, median 1.000, p95 1.000, p99 1.000, max 1.000", report);
        Assert.Contains("frames over 35 ms: 0;", report);
        Assert.Contains("render ms: mean 2.000", report);
        Assert.Contains("managed bytes per frame: mean 0.0, max 0, total 0", report);
        Assert.Contains("draw calls per frame: mean 4.5, max 5, total 45", report);
        Assert.Contains("vertices per frame: mean 400.0, max 400, total 4000", report);
        Assert.Contains("glyphs rasterised: mean 0.3, max 3, total 3", report);
        Assert.Contains("corner pieces made: mean 1.0, max 1, total 10", report);
    }

    [Fact]
    public void SlowFrames_AreToldOneByOne_WithWhatTheyDid_TheFirstOnesOfTheRun()
    {
        var stats = new FrameStats(warmupFrames: 1);
        long second = System.Diagnostics.Stopwatch.Frequency;
        // A slow warm-up frame is not told; seconds count from the first frame measured.
        stats.Add(0, 1, 90, 91, 0);
        stats.Add(second, 1, 1, 2, 0);
        // A frame of exactly the limit is not slow, because the comparison is strict. It still
        // counts as measured, so the next frame is number 3.
        stats.Add(second, 1, 34, FrameStats.SlowFrameMs, 0);
        var heavy = new Marrowdeck.Desktop.Drawing.RenderCounters { Vertices = 8616, Glyphs = 82, CornerPieces = 24, Pictures = 3 };
        stats.Add(second + second / 4, 30.5, 5, 35.5, 700, heavy, collections: 1);
        stats.Restart(3 * second);
        // With the 35.5 ms frame before the restart this makes SlowFramesTold + 3 slow frames. The
        // report tells the first SlowFramesTold of them and sums up the other three as "and 3
        // more", while the total counts them all.
        for (int i = 0; i < FrameStats.SlowFramesTold + 2; i++) stats.Add(3 * second + second / 2, 0.5, 40, 40.5, 0);
        var report = stats.Report("test");
        Assert.Contains($"frames over 35 ms: {FrameStats.SlowFramesTold + 3};", report);
        Assert.Contains("    slow frame 3 at 0.25 s: 35.5 ms (update 30.5, render 5.0); 8616 vertices, 82 glyphs rasterised, 24 corner pieces and 3 pictures made, 1 collections, 700 managed bytes\n", report.ReplaceLineEndings("\n"));
        // After a fight's start, seconds count from it.
        Assert.Contains("    slow frame 4 at 0.50 s: 40.5 ms (update 0.5, render 40.0)", report);
        Assert.Equal(FrameStats.SlowFramesTold, report.Split('\n').Count(l => l.StartsWith("    slow frame ", StringComparison.Ordinal)));
        Assert.Contains("    and 3 more", report);
    }

    [Fact]
    public void BytesFromTheFirstSecondOfEachFightOn_AreCountedOnTheirOwn()
    {
        var stats = new FrameStats(warmupFrames: 1);
        long second = System.Diagnostics.Stopwatch.Frequency;
        // The warm-up frame is no start: the run starts with the first frame measured.
        stats.Add(0, 1, 1, 2, 9000);
        stats.Add(second, 1, 1, 2, 500);
        stats.Add(second + second / 2, 1, 1, 2, 40);
        stats.Add(3 * second, 1, 1, 2, 0);
        stats.Restart(4 * second);
        stats.Add(4 * second, 1, 1, 2, 300);
        // Exactly one second after the restart still belongs to the first second; the frame one
        // tick later does not. So the frames past it are the one at 3 s, two seconds into the run,
        // with 0 bytes, and the last one with 6: mean 3.0. All six measured frames add up to 1046.
        stats.Add(5 * second, 1, 1, 2, 200);
        stats.Add(5 * second + 1, 1, 1, 2, 6);
        var report = stats.Report("test");
        Assert.Contains("managed bytes per frame: mean 174.3, max 500, total 1046", report);
        Assert.Contains("managed bytes per frame from 1 s on: mean 3.0, max 6, total 6 in 2 frames", report);
    }

    [Fact]
    public void EachFight_IsToldWithItsSlowFrames_AndWhatItsFirstSecondMade()
    {
        var stats = new FrameStats(warmupFrames: 0);
        long second = System.Diagnostics.Stopwatch.Frequency;
        var made = new Marrowdeck.Desktop.Drawing.RenderCounters { Glyphs = 5, CornerPieces = 2, Pictures = 1 };
        // Before the first fight: no fight's.
        stats.Add(0, 1, 1, 2, 0, made);
        stats.Restart(second);
        stats.Add(second, 1, 40, 41, 0, made);
        stats.Add(second + second / 2, 1, 1, 2, 0, made);
        // Two seconds into the fight, this frame counts among its frames and its slow ones, but
        // what it made is left out: two frames of 5 glyphs give the 10 reported.
        stats.Add(3 * second, 1, 50, 51, 0, made);
        stats.Restart(4 * second);
        stats.Add(4 * second, 1, 1, 2, 0);
        var report = stats.Report("test");
        Assert.Contains("  fight 1: 3 frames, 2 over 35 ms; its first 1 s made 10 glyphs, 4 corner pieces, 2 pictures", report);
        Assert.Contains("  fight 2: 1 frames, 0 over 35 ms; its first 1 s made 0 glyphs, 0 corner pieces, 0 pictures", report);
        Assert.DoesNotContain("fight 3", report);
    }

    [Fact]
    public void TheFrameRate_IsEveryMeasuredFrameOverTheWallTime_AlsoPastWhatTheRingsHold()
    {
        var stats = new FrameStats(warmupFrames: 0);
        long tick = System.Diagnostics.Stopwatch.Frequency / 50;
        // Half as many frames again as Capacity, so the rate cannot come from kept frames alone. A
        // count that stopped at Capacity, divided by the whole wall time, would read about 33.3
        // instead of 50.0.
        int frames = FrameStats.Capacity + FrameStats.Capacity / 2;
        for (int i = 0; i < frames; i++) stats.Add(i * tick, 1, 1, 2, 0);
        Assert.Contains("; 50.0 frames a second", stats.Report("test"));
    }

    [Fact]
    public void TheProcessCpu_IsItsProcessorTimeOverTheMeasuredFramesWallTime()
    {
        // The processor time comes in through a delegate, so the test decides what each reading
        // returns.
        var used = TimeSpan.Zero;
        var stats = new FrameStats(warmupFrames: 1, () => used);
        long second = System.Diagnostics.Stopwatch.Frequency;
        // The warm-up's start-up work is not counted, nor what comes after the last frame.
        used = TimeSpan.FromSeconds(3);
        stats.Add(0, 1, 1, 2, 0);
        used += TimeSpan.FromSeconds(1);
        stats.Add(second, 1, 1, 2, 0);
        for (int i = 2; i <= 4; i++)
        {
            // Three steps of 0.1 s over the 3 s from the first measured frame to the last give 10
            // %. The reading has to be taken as frames are added: one taken in Report would
            // include the 5 s added after the loop.
            used += TimeSpan.FromSeconds(0.1);
            stats.Add(i * second, 1, 1, 2, 0);
        }
        used += TimeSpan.FromSeconds(5);
        Assert.Contains("  process CPU: 10.0 % of one core", stats.Report("test"));
    }
}
