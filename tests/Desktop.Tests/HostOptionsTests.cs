namespace Marrowdeck.Desktop.Tests;

public sealed class HostOptionsTests
{
    private static HostOptions Parse(string line) =>
        HostOptions.Parse(line.Length == 0 ? [] : line.Split(' '));

    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        var o = Parse("");
        Assert.Null(o.Error);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Test || o.Headless || o.Fullscreen || o.FrameStats || o.DebugLog || o.Help);
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal(ProbeKind.None, o.Probe);
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        var o = Parse("--data-dir /tmp/d --lang ja --test --debug-log --window 720x1280 --fullscreen --frames 12 --screenshot s.png --seed -5 --frame-stats --probe heavy");
        Assert.Null(o.Error);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("ja", o.Language);
        Assert.True(o.Test && o.DebugLog && o.Fullscreen && o.FrameStats);
        Assert.Equal((720, 1280), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(ProbeKind.Heavy, o.Probe);

        var s = o.ToGameSettings();
        Assert.True(s.IsTest && s.IsDebugMsg && !s.Headless);
        Assert.Equal(("ja", "/tmp/d"), (s.TestLanguage, s.DataDir));
    }

    [Theory]
    [InlineData("--lang=ko", "ko")]
    [InlineData("--lang en", "en")]
    [InlineData("--lang zh", "zh")]
    public void Values_MayFollowAnEqualsSign(string line, string lang) => Assert.Equal(lang, Parse(line).Language);

    [Theory]
    [InlineData("--screenshot a.png", HostOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot a.png --frames 40", 40)]
    [InlineData("--frames 40 --screenshot a.png", 40)]
    public void Screenshot_TakesFrameNOrTheDefault(string line, int frames) => Assert.Equal(frames, Parse(line).Frames);

    [Theory]
    [InlineData("--headless --frames 6000", true, 6000)]
    [InlineData("--help", false, 0)]
    [InlineData("-h", false, 0)]
    public void Switches(string line, bool headless, int frames)
    {
        var o = Parse(line);
        Assert.Null(o.Error);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(line.Contains("-h", StringComparison.Ordinal) && !headless, o.Help);
    }

    [Theory]
    [InlineData("--nope", "unknown option --nope")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--lang", "--lang needs a value")]
    [InlineData("--lang --test", "--lang needs a value")]
    [InlineData("--lang de", "--lang must be one of")]
    [InlineData("--window 540", "--window must be")]
    [InlineData("--window 269x480", "--window must be")]
    [InlineData("--window 270x479", "--window must be")]
    [InlineData("--window -540x960", "--window must be")]
    [InlineData("--window 540x960x2", "--window must be")]
    [InlineData("--frames 0", "--frames must be")]
    [InlineData("--frames -3", "--frames must be")]
    [InlineData("--frames 1.5", "--frames must be")]
    [InlineData("--frames ١٢", "--frames must be")]
    [InlineData("--seed x", "--seed must be")]
    [InlineData("--seed 99999999999", "--seed must be")]
    [InlineData("--test=1", "--test takes no value")]
    [InlineData("--probe nothing", "--probe must be")]
    [InlineData("--probe", "--probe needs a value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    public void BadLines_SayWhy(string line, string message)
    {
        var error = Parse(line).Error;
        Assert.NotNull(error);
        Assert.Contains(message, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Usage_NamesEveryOptionTheParserTakes()
    {
        foreach (var flag in new[] { "--data-dir", "--lang", "--test", "--debug-log", "--window", "--fullscreen", "--frames", "--screenshot", "--headless", "--seed", "--frame-stats", "--help", "--probe" })
        {
            Assert.Contains(flag, HostOptions.Usage);
            Assert.DoesNotContain("unknown option", Parse(flag + (flag is "--data-dir" or "--lang" or "--window" or "--frames" or "--screenshot" or "--seed" or "--probe" ? " " + SampleValue(flag) : "")).Error ?? "");
        }
    }

    private static string SampleValue(string flag) => flag switch
    {
        "--lang" => "ko",
        "--window" => "540x960",
        "--frames" or "--seed" => "3",
        "--probe" => "pattern",
        _ => "x",
    };
}
