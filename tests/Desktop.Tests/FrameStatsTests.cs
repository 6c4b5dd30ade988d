namespace Marrowdeck.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new float[] { 5 }, 5, 5, 5)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 2.5, 2.5, 3.97)]
    [InlineData(new float[] { 9, 1, 5 }, 5, 5, 8.92)]
    public void Summary_GivesMeanMedianAndP99(float[] values, double mean, double median, double p99)
    {
        var s = FrameStats.Summarise(values);
        Assert.Equal(mean, s.Mean, 3);
        Assert.Equal(median, s.Median, 3);
        Assert.Equal(p99, s.P99, 3);
    }

    [Fact]
    public void Report_LeavesOutTheWarmUpFrames()
    {
        var stats = new FrameStats(warmupFrames: 2);
        stats.Add(100, 100, 200, 5000);
        stats.Add(100, 100, 200, 5000);
        for (int i = 0; i < 10; i++) stats.Add(1, 2, 3, 0);
        Assert.Equal(12, stats.Frames);
        Assert.Equal(10, stats.Recorded);
        var report = stats.Report("test");
        Assert.Contains("frame-stats test: 12 frames, 10 measured after 2 warm-up", report);
        Assert.Contains("update ms: mean 1.000, median 1.000, p99 1.000", report);
        Assert.Contains("render ms: mean 2.000", report);
        Assert.Contains("managed bytes per frame: mean 0.0, max 0, total 0", report);
    }
}
