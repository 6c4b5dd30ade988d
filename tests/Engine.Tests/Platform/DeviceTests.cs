/*
 * Checks what Device tells the game about its host: language, opening web addresses, quitting,
 * frame rate, screen size and network. Device keeps its state in static members, so the
 * constructor puts a recording launcher and a fixed host system in place before each test. OpenUrl
 * then runs its real checks and builds a real UrlLaunch, but the launch ends up in a list instead
 * of starting a program.
 */
using System.Globalization;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Platform;

public class DeviceTests : PlatformFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this list starts empty each time and
    /// Assert.Single means one launch for that case.
    /// </summary>
    private readonly List<UrlLaunch> _launches = new();

    public DeviceTests()
    {
        Device.UrlLauncher = l => { _launches.Add(l); return true; };
        Device.Host = HostSystem.Unix;
    }

    [Theory]
    [InlineData("ko-KR", LanguageCode.Korean)]
    [InlineData("ko", LanguageCode.Korean)]
    [InlineData("ja-JP", LanguageCode.Japanese)]
    [InlineData("zh-CN", LanguageCode.Chinese)]
    [InlineData("zh-TW", LanguageCode.Chinese)]
    [InlineData("zh-Hant-HK", LanguageCode.Chinese)]
    [InlineData("zh-Hans-SG", LanguageCode.Chinese)]
    [InlineData("en-US", LanguageCode.English)]
    [InlineData("en-GB", LanguageCode.English)]
    [InlineData("de-DE", LanguageCode.English)]
    [InlineData("fr-CA", LanguageCode.English)]
    [InlineData("", LanguageCode.English)]
    public void TheUserInterfaceCultureGivesTheGamesLanguageNumber(string culture, LanguageCode expected)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        // The formatting culture is set to German, so reading it instead of the UI culture would
        // give English for the Korean, Japanese and Chinese rows.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal(expected, Device.Language);
    }

    [Fact]
    public void LanguageNumbersAreTheRecordsNumbers()
    {
        // The record example in JsonFieldsTests stores 23 for a Korean launch, so renumbering the
        // enum would change what saved records mean.
        Assert.Equal((10, 23, 22, 6), ((int)LanguageCode.English, (int)LanguageCode.Korean, (int)LanguageCode.Japanese, (int)LanguageCode.Chinese));
    }

    /// <summary>
    /// The rows go from missing text and missing schemes, through schemes other than http and https
    /// and URLs without a proper host, to spaces, control characters, a text-direction override,
    /// quotes, backticks, pipes and backslashes.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("www.example.com/page")]
    [InlineData("/relative/path")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("https:example.com")]
    [InlineData("https://")]
    [InlineData("http:///path-only")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com ")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--option")]
    [InlineData("https://example.com/\r")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u007f")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("https://example.com/\u202e")]
    [InlineData("https://example.com/\"; rm -rf ~")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/|x")]
    [InlineData("https://example.com\\..\\x")]
    public void AnythingButAPlainAbsoluteWebUrlIsRefused_Logged_AndNotStarted(string? url)
    {
        Assert.False(Device.OpenUrl(url));
        Assert.Empty(_launches);
        var line = Assert.Single(LogLines);
        Assert.Contains("refused to open the URL", line);
        // The row with a line feed before --option would otherwise split the log entry in two.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    [Theory]
    [InlineData("https://example.com")]
    [InlineData("http://example.com/path?q=1&r=two#frag")]
    [InlineData("https://example.com/%20encoded;a=b,c")]
    [InlineData("HTTPS://EXAMPLE.COM/Upper")]
    [InlineData("https://user@example.com:8443/x")]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.game&hl=ko")]
    public void AWebUrlGoesToTheOpenerAsItsOneArgument(string url)
    {
        Assert.True(Device.OpenUrl(url));
        var launch = Assert.Single(_launches);
        Assert.Equal("xdg-open", launch.FileName);
        Assert.Equal([url], launch.Arguments);
        Assert.False(launch.UseShellExecute);
    }

    /// <summary>
    /// On Windows the URL itself is the file name, started through the shell with no arguments; the
    /// other two name a program and pass the URL to it.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Unix, "xdg-open", true, false)]
    [InlineData(HostSystem.MacOS, "open", true, false)]
    [InlineData(HostSystem.Windows, "https://example.com/x", false, true)]
    public void EachSystemHasItsOwnOpener(HostSystem system, string fileName, bool urlAsArgument, bool shell)
    {
        Device.Host = system;
        Assert.True(Device.OpenUrl("https://example.com/x"));
        var launch = Assert.Single(_launches);
        Assert.Equal(fileName, launch.FileName);
        Assert.Equal(urlAsArgument ? ["https://example.com/x"] : Array.Empty<string>(), launch.Arguments);
        Assert.Equal(shell, launch.UseShellExecute);
    }

    [Fact]
    public void AnOpenerThatFailsToStartIsReportedAsFailure()
    {
        Device.UrlLauncher = _ => false;
        Assert.False(Device.OpenUrl("https://example.com"));
    }

    [Fact]
    public void AMissingOpenerProgramIsAFailureNotACrash()
    {
        // Reset takes the recording launcher out so that a real start is attempted. The host is
        // then set again, because the log line checked below names xdg-open.
        Device.Reset();
        Device.Host = HostSystem.Unix;
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // The scratch folder holds no xdg-open, so the lookup must fail. PATH belongs to the
            // whole process, hence the restore in the finally block.
            Environment.SetEnvironmentVariable("PATH", Scratch);
            Assert.False(Device.OpenUrl("https://example.com"));
            Assert.Contains(LogLines, l => l.Contains("could not start xdg-open"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }

    [Fact]
    public void QuitRaisesTheRequestOnce()
    {
        int raised = 0;
        Device.QuitRequestedEvent += () => raised++;
        Assert.False(Device.QuitRequested);
        Device.Quit();
        Device.Quit();
        Assert.True(Device.QuitRequested);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SettingsTheHostReads()
    {
        Device.TargetFrameRate = 57;
        Assert.Equal(57, Device.TargetFrameRate);
        Device.TargetFrameRate = 0;
        // Zero is not kept as given; it reads back as -1.
        Assert.Equal(-1, Device.TargetFrameRate);

        World.Screen.SetSize(720, 1600);
        Assert.Equal((720, 1600), (Device.ScreenWidth, Device.ScreenHeight));

        bool online = false;
        Device.ReachabilityProvider = () => online;
        Assert.False(Device.IsInternetReachable);
        // Only the captured variable changes here, so the property has to ask the provider on each
        // read and not remember its first answer.
        online = true;
        Assert.True(Device.IsInternetReachable);
    }
}
