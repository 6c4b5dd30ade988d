using System.Text.RegularExpressions;
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>
/// The kept frame in the real window: the robot plays a fight (with the chaos of back keys, pauses, dialogs,
/// language changes and focus losses) while the game paints every drawn frame whole a second time and compares.
/// </summary>
public sealed partial class KeptFrameWindowTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-kept-").FullName;

    public KeptFrameWindowTests()
    {
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1200, 2000);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"^kept-frame check: (\d+) frames compared with a whole repaint, (\d+) differ, (\d+) not compared$", RegexOptions.Multiline)]
    private static partial Regex CheckLine();

    private const string Fight = "--autoplay --skill fast --chaos --seed";

    [WindowTheory]
    [InlineData(540, 960, Fight + " 7", 300)]
    // Between bars.
    [InlineData(800, 600, Fight + " 8", 300)]
    // At this size the lobby's first second makes the atlas give its glyphs back and make them again elsewhere.
    [InlineData(1080, 1920, "--frames 150", 100)]
    // The wide layout, its still start made in strips and then used.
    [InlineData(1200, 675, "--frames 150", 100)]
    public void EveryDrawnFrame_EqualsAWholeRepaintOfIt(int w, int h, string run, int leastCompared)
    {
        var (code, stdout, stderr) = GameProcess.RunToEnd(
            ["--data-dir", _dir, "--window", $"{w}x{h}", "--check-kept-frame", .. run.Split(' ')],
            _display!.Name, TimeSpan.FromSeconds(240));
        var check = CheckLine().Match(stdout);
        Assert.True(check.Success, $"no check line (exit {code})\nstdout: {stdout}\nstderr: {stderr}");
        Assert.True(check.Groups[2].Value == "0", stdout);
        Assert.True(code == 0, $"stdout: {stdout}\nstderr: {stderr}");
        // Far fewer frames than were drawn would mean the kept frame is not what is being compared.
        Assert.InRange(int.Parse(check.Groups[1].Value), leastCompared, int.MaxValue);
    }

    [WindowFact]
    public void ClicksArrive_AlsoOnceTheStillWindowIsNoLongerDrawnEveryFrame()
    {
        using var game = GameProcess.StartWindowed(["--probe", "pattern", "--data-dir", _dir, "--test"], _display!.Name, "viewport 540 960");
        var x = new XDo(_display.Name);
        var window = x.FindGameWindow();
        // Not a wait for the window to be ready: the still pattern is drawn every frame for its first second only,
        // and what is tested is the time after it, when frames that change nothing are not drawn at all.
        Thread.Sleep(TimeSpan.FromSeconds(Marrowdeck.Desktop.Drawing.KeptPictureGuard.ShowAlwaysSeconds + 0.5));
        for (int i = 0; i < 3; i++)
        {
            x.Click(window, 100 + i, 200);
            game.WaitForLine($"tap {100 + i} 759");
        }
    }
}
