/*
 * Pins down how a command line becomes HostOptions, and keeps the help text and the README in step
 * with the option table. Most tests go through Parse, which reports a bad line in Error instead of
 * throwing, and then look at a field or at the settings made from it for the game and the robot.
 * The others walk HostOptions.Options, ExitCodes and the SavePoint names, and compare them with
 * Usage or with tables in the README. A new option therefore needs a row in Reads and one in the
 * README before these tests pass.
 */
using System.Text.RegularExpressions;

namespace Marrowdeck.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// An empty line has to become an empty array, since splitting "" gives one empty argument. The
    /// split is at each space, so a value in these tests cannot contain one, and a double space
    /// would add an empty argument.
    /// </summary>
    private static HostOptions Parse(string line) =>
        HostOptions.Parse(line.Length == 0 ? [] : line.Split(' '));

    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        var o = Parse("");
        Assert.Null(o.Error);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Test || o.Headless || o.Fullscreen || o.FrameStats || o.DebugLog || o.Help || o.NoAds || o.Autoplay || o.AutoplayChaos);
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Seed);
        // The chain is null only if all four are null, so one assertion covers them.
        Assert.Null(o.DataDir ?? o.Language ?? o.ScreenshotPath ?? o.TourDir);
        Assert.Equal(ProbeKind.None, o.Probe);
        Assert.Equal((1, Marrowdeck.Robot.AutoplaySkill.Average), (o.AutoplayStages, o.AutoplaySkill));
    }

    /// <summary>One line per option and the field it sets; <see cref="EveryOptionInTheTable_HasARowHere"/> keeps it whole.</summary>
    public static TheoryData<string, string, string> Reads => new()
    {
        { "--data-dir /tmp/d", nameof(HostOptions.DataDir), "/tmp/d" },
        { "--lang ja", nameof(HostOptions.Language), "ja" },
        { "--test", nameof(HostOptions.Test), "True" },
        { "--debug-log", nameof(HostOptions.DebugLog), "True" },
        { "--window 720x1280", nameof(HostOptions.WindowWidth), "720" },
        { "--window 720X1280", nameof(HostOptions.WindowHeight), "1280" },
        { "--fullscreen", nameof(HostOptions.Fullscreen), "True" },
        { "--frames 12", nameof(HostOptions.Frames), "12" },
        { "--screenshot s.png", nameof(HostOptions.ScreenshotPath), "s.png" },
        { "--headless", nameof(HostOptions.Headless), "True" },
        { "--seed -5", nameof(HostOptions.Seed), "-5" },
        { "--tour shots", nameof(HostOptions.TourDir), "shots" },
        { "--frame-stats", nameof(HostOptions.FrameStats), "True" },
        { "--check-kept-frame", nameof(HostOptions.CheckKeptFrame), "True" },
        { "--whole-frames", nameof(HostOptions.WholeFrames), "True" },
        { "--no-ads", nameof(HostOptions.NoAds), "True" },
        { "--help", nameof(HostOptions.Help), "True" },
        { "--version", nameof(HostOptions.Version), "True" },
        { "-h", nameof(HostOptions.Help), "True" },
        { "--autoplay", nameof(HostOptions.Autoplay), "True" },
        { "--autoplay --stages 7", nameof(HostOptions.AutoplayStages), "7" },
        { "--autoplay --skill fast", nameof(HostOptions.AutoplaySkill), "Fast" },
        { "--autoplay --skill=slow", nameof(HostOptions.AutoplaySkill), "Slow" },
        { "--autoplay --skill steady", nameof(HostOptions.AutoplaySkill), "Steady" },
        { "--autoplay --chaos", nameof(HostOptions.AutoplayChaos), "True" },
        { "--autoplay --input keyboard", nameof(HostOptions.AutoplayInput), "Keyboard" },
        { "--autoplay --input=gamepad", nameof(HostOptions.AutoplayInput), "Gamepad" },
        { "--probe heavy", nameof(HostOptions.Probe), "Heavy" },
        { "--probe pattern", nameof(HostOptions.Probe), "Pattern" },
        { "--probe=empty", nameof(HostOptions.Probe), "Empty" },
        { "--lang=ko", nameof(HostOptions.Language), "ko" },
    };

    /// <summary>
    /// The field is looked up by name through reflection and compared as text, so a bool reads
    /// "True" and an enum gives its member's name. Turning one of these fields into a property
    /// would make GetField return null and the test throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void EachOption_SetsItsField(string line, string field, string expected)
    {
        var o = Parse(line);
        Assert.Null(o.Error);
        Assert.Equal(expected, typeof(HostOptions).GetField(field)!.GetValue(o)?.ToString());
    }

    [Fact]
    public void EveryOptionInTheTable_HasARowHere()
    {
        var lines = Reads.Select(row => (string)row[0]).ToList();
        // An option counts as covered if a word of some row is its name or starts with its name
        // and "=". Requiring the "=" keeps a longer option that begins with the same letters from
        // counting for it.
        foreach (var option in HostOptions.Options)
            Assert.Contains(lines, line => line.Split(' ').Any(word => word == option.Name || word.StartsWith(option.Name + "=", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheSettingsAndTheRobot_GetWhatTheLineSays()
    {
        var s = Parse("--data-dir /tmp/d --lang ja --test --debug-log --headless --seed 9 --no-ads").ToGameSettings();
        Assert.True(s.IsTest && s.IsDebugMsg && !s.Draws && !s.Ads && !s.GamesServices);
        // The cast makes both tuples hold an int?, as Seed may be null when no seed was given.
        Assert.Equal(("ja", "/tmp/d", (int?)9), (s.TestLanguage, s.DataDir, s.Seed));
        Assert.True(Parse("").ToGameSettings().Ads);

        var robot = Parse("--autoplay --stages 4 --skill slow --chaos --seed 3 --input gamepad").ToAutoplayOptions();
        Assert.Equal((Marrowdeck.Robot.AutoplaySkill.Slow, 4, true, 3, Marrowdeck.Robot.AutoplayInput.Gamepad),
            (robot.Skill, robot.Stages, robot.Chaos, robot.Seed, robot.Input));
        // Without --seed the robot still gets seed 1, although the option itself stays null.
        Assert.Equal((1, Marrowdeck.Robot.AutoplayInput.Mouse), (Parse("--autoplay").ToAutoplayOptions().Seed, Parse("--autoplay").ToAutoplayOptions().Input));
    }

    /// <summary>
    /// The check is seen through the robot's summary text, so rewording that phrase there breaks
    /// this test. A line without --autoplay must give no robot at all.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --chaos", true)]
    [InlineData("--autoplay --skill fast", false)]
    public void TheRobotWithChaos_HasTheGameCheckItsRulesEveryFrame(string line, bool checks)
    {
        var robot = HostStart.StartRobot(Parse(line));
        Assert.NotNull(robot);
        Assert.Equal(checks, robot.Summary().Contains(", every frame checked:", StringComparison.Ordinal));
        Assert.Null(HostStart.StartRobot(Parse("--seed 3")));
    }

    /// <summary>
    /// The default frame count applies only when --screenshot comes without --frames, and the order
    /// of the two does not matter. With neither, Frames stays 0.
    /// </summary>
    [Theory]
    [InlineData("--screenshot a.png", HostOptions.DefaultScreenshotFrames)]
    [InlineData("--screenshot a.png --frames 40", 40)]
    [InlineData("--frames 40 --screenshot a.png", 40)]
    [InlineData("--frames 40", 40)]
    public void Screenshot_TakesFrameNOrTheDefault(string line, int frames) => Assert.Equal(frames, Parse(line).Frames);

    /// <summary>
    /// Messages are matched by their start, so the shorter rows leave the rest open. A word
    /// beginning with "--" is not taken as a value, but one with a single dash is: "--frames -3"
    /// reaches the number check, as "--seed -5" does. A window can pass the 313x529 minimum on both
    /// sides and still be refused for its shape: 313x540 has to grow to 323x558, nearly the same
    /// ratio. Pairs that exclude each other are tried in both orders.
    /// </summary>
    [Theory]
    [InlineData("--nope", "unknown option --nope (see --help)")]
    [InlineData("-x", "unknown option -x (see --help)")]
    [InlineData("stray", "unexpected argument 'stray' (see --help)")]
    [InlineData("--lang --test", "--lang needs a value")]
    [InlineData("--lang de", "--lang must be one of ko, en, ja, zh (got 'de')")]
    [InlineData("--window 540", "--window must be WIDTHxHEIGHT, at least 313x529 (got '540')")]
    [InlineData("--window 312x960", "--window must be")]
    [InlineData("--window 960x528", "--window must be")]
    [InlineData("--window 270x480", "--window must be")]
    [InlineData("--window 313x540", "--window 313x540 is too small for its text to read; the smallest window of that shape is 323x558")]
    [InlineData("--window 700x529", "--window 700x529 is too small for its text to read; the smallest window of that shape is 736x557")]
    [InlineData("--window 16385x960", "--window must be")]
    [InlineData("--window 540x16385", "--window must be")]
    [InlineData("--window x960", "--window must be")]
    [InlineData("--window -540x960", "--window must be")]
    [InlineData("--window 540x960x2", "--window must be")]
    [InlineData("--frames 0", "--frames must be a whole number above 0 (got '0')")]
    [InlineData("--frames -3", "--frames must be")]
    [InlineData("--frames 1.5", "--frames must be")]
    [InlineData("--frames ١٢", "--frames must be")]
    [InlineData("--seed x", "--seed must be a whole number (got 'x')")]
    [InlineData("--seed 99999999999", "--seed must be")]
    [InlineData("--probe nothing", "--probe must be pattern, heavy or empty (got 'nothing')")]
    [InlineData("--autoplay --stages 0", "--stages must be a whole number above 0 (got '0')")]
    [InlineData("--autoplay --skill expert", "--skill must be average, steady, fast or slow (got 'expert')")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--screenshot=", "--screenshot needs a file name")]
    [InlineData("--screenshot shot.jpg", "--screenshot writes a PNG picture; FILE must end in .png or have no extension (got 'shot.jpg')")]
    [InlineData("--screenshot shot.bmp", "--screenshot writes a PNG picture")]
    [InlineData("--tour=", "--tour needs a folder")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; it cannot go with --headless")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window; it cannot go with --headless")]
    [InlineData("--check-kept-frame --headless", "--check-kept-frame needs a window; it cannot go with --headless")]
    [InlineData("--headless --whole-frames", "--whole-frames needs a window; it cannot go with --headless")]
    [InlineData("--tour t --headless", "--tour needs a window; it cannot go with --headless")]
    [InlineData("--tour t --screenshot a.png", "--tour runs on its own")]
    [InlineData("--tour t --frames 3", "--tour runs on its own")]
    [InlineData("--probe empty --tour t", "--tour runs on its own")]
    [InlineData("--tour t --autoplay", "--tour runs on its own")]
    [InlineData("--autoplay --input touch", "--input must be mouse, keyboard or gamepad (got 'touch')")]
    [InlineData("--stages 3", "--stages, --skill, --chaos and --input go with --autoplay")]
    [InlineData("--skill fast", "--stages, --skill, --chaos and --input go with --autoplay")]
    [InlineData("--chaos", "--stages, --skill, --chaos and --input go with --autoplay")]
    [InlineData("--input keyboard", "--stages, --skill, --chaos and --input go with --autoplay")]
    public void BadLines_SayWhyInOneLine(string line, string message)
    {
        var error = Parse(line).Error;
        Assert.NotNull(error);
        Assert.StartsWith(message, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// A null Value marks a switch. Each option stands alone on its line, so these errors must win
    /// over the rules about combinations: "--stages" by itself reports its missing value, not that
    /// it goes with --autoplay.
    /// </summary>
    [Fact]
    public void EverySwitch_RefusesAValue_AndEveryValuedOption_NeedsOne()
    {
        foreach (var option in HostOptions.Options)
        {
            if (option.Value == null) Assert.Equal($"{option.Name} takes no value", Parse(option.Name + "=1").Error);
            else Assert.Equal($"{option.Name} needs a value", Parse(option.Name).Error);
        }
    }

    [Fact]
    public void Help_ListsEveryOptionWithItsWholeHelp()
    {
        // The help is wrapped and indented in Usage, so both sides have runs of white space
        // reduced to one space before the search. Backticks are dropped because the help prints
        // none, while the README keeps them.
        static string Flat(string s) => Regex.Replace(s, @"\s+", " ");
        string usage = Flat(HostOptions.Usage);
        foreach (var option in HostOptions.Options)
            Assert.Contains(Flat($"{option.Synopsis} {option.Help.Replace("`", "", StringComparison.Ordinal)}"), usage);
        Assert.All(HostOptions.Usage.Split('\n'), line => Assert.True(line.Length <= 112, line));
    }

    [Fact]
    public void Help_ListsEveryExitCode_AndTheReadmeExitCodeTableIsTheSame()
    {
        static string Flat(string s) => Regex.Replace(s, @"\s+", " ");
        string usage = Flat(HostOptions.Usage);
        // The space before the code keeps 1 from matching the end of a longer number such as 11.
        foreach (var (code, when) in HostOptions.ExitCodes)
            Assert.Contains(Flat($" {code} {when.Replace("`", "", StringComparison.Ordinal)}"), usage);
        // The codes are fixed here in order, so adding one means changing this list as well as the
        // README.
        Assert.Equal([0, 1, 2, 3, 4], HostOptions.ExitCodes.Select(e => e.Code));

        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        // The header must match a whole line exactly. Two lines are skipped, the header and the
        // separator under it, and the table ends at the first line that does not start with "|".
        // Rows are compared in order.
        int header = Array.IndexOf(readme, "| code | when |");
        Assert.True(header >= 0, "the README has no exit code table");
        var rows = readme.Skip(header + 2).TakeWhile(line => line.StartsWith('|')).ToList();
        Assert.Equal(HostOptions.ExitCodes.Select(e => $"| {e.Code} | {e.When} |"), rows);
    }

    [Fact]
    public void TheReadmeOptionTable_IsTheOptionTable()
    {
        // A bare "|" would end a Markdown cell, so the README has it as "\|" in synopses and help
        // texts alike.
        static string Cell(string s) => s.Replace("|", "\\|", StringComparison.Ordinal);
        var expected = HostOptions.Options.Select(o => $"| `{Cell(o.Synopsis)}` | {Cell(o.Help)} |").ToList();

        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        int header = Array.IndexOf(readme, "| option | what it does |");
        Assert.True(header >= 0, "the README has no option table");
        var rows = readme.Skip(header + 2).TakeWhile(line => line.StartsWith('|')).ToList();

        Assert.Equal(expected, rows);
    }

    [Fact]
    public void TheReadmesSavePoints_AreTheGamesSavePoints()
    {
        var readme = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "README.md"));
        int header = Array.IndexOf(readme, "| save point | when |");
        Assert.True(header >= 0, "the README has no table of save points");
        // The name is the text between the first pair of backticks: splitting "| `Name` | when |"
        // there puts Name at index 1. A row without backticks throws instead of failing an
        // assertion.
        var named = readme.Skip(header + 2).TakeWhile(line => line.StartsWith('|')).Select(line => line.Split('`')[1]);
        // GetNames returns names in the order of their values, so the README must list the save
        // points in that order too.
        Assert.Equal(Enum.GetNames<SavePoint>(), named);
    }
}
