using System.Globalization;

namespace Marrowdeck.Desktop;

/// <summary>Which diagnostic picture the host draws instead of leaving the scene empty.</summary>
public enum ProbeKind { None, Pattern, Heavy, Empty }

/// <summary>The command line, parsed. <see cref="Parse"/> never throws: a bad line comes back as <see cref="Error"/>.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>
    /// The least width and height of any window whose text reads (<see cref="WindowPlan.Readable"/>): the narrowest
    /// is a tall portrait one, the lowest a wide one from 3:2 on. Each shape asks for more on its other axis.
    /// </summary>
    public const int MinWidth = 313;
    public const int MinHeight = 529;

    public string? DataDir;
    public string? Language;
    public bool Test;
    public bool DebugLog;
    public int WindowWidth = DefaultWidth;
    public int WindowHeight = DefaultHeight;
    /// <summary>The size came from <c>--window</c>; without it the monitor and the last window decide.</summary>
    public bool WindowGiven;
    public bool Fullscreen;
    /// <summary>Quit after this many frames; 0 runs until the game quits.</summary>
    public int Frames;
    public string? ScreenshotPath;
    public bool Headless;
    public int? Seed;
    public bool FrameStats;
    /// <summary>Every drawn frame is also painted whole and compared with the kept one (<c>--check-kept-frame</c>).</summary>
    public bool CheckKeptFrame;
    /// <summary>Every frame is painted whole, with no kept frame (<c>--whole-frames</c>).</summary>
    public bool WholeFrames;
    /// <summary>No advertisements at all (the banner, interstitials and rewarded videos).</summary>
    public bool NoAds;
    public ProbeKind Probe;
    public bool Help;
    public bool Version;
    /// <summary>The player robot plays the game through its screens (<c>--autoplay</c>).</summary>
    public bool Autoplay;
    public int AutoplayStages = 1;
    public Marrowdeck.Robot.AutoplaySkill AutoplaySkill = Marrowdeck.Robot.AutoplaySkill.Average;
    public bool AutoplayChaos;
    public Marrowdeck.Robot.AutoplayInput AutoplayInput = Marrowdeck.Robot.AutoplayInput.Mouse;
    /// <summary>Where <c>--tour</c> writes its pictures; null when no tour is asked for.</summary>
    public string? TourDir;

    /// <summary>Set when the line cannot be run: one line that says why.</summary>
    public string? Error;

    /// <summary>
    /// The --lang reader compares against these exactly, so "EN" is refused. The option's synopsis,
    /// its error message and the --tour help spell the languages out by hand, so a change here has
    /// to be repeated there.
    /// </summary>
    public static readonly string[] Languages = { "ko", "en", "ja", "zh" };

    /// <summary>Frames run before the screenshot when <c>--screenshot</c> comes without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 3;

    /// <summary>
    /// Every option the host takes, in the order <c>--help</c> and the README list them. Adding an option is adding a
    /// row: <see cref="Parse"/>, <see cref="Usage"/> and the README check all read this table. A row's reader gets the
    /// value (empty for a switch) and returns null, or what is wrong with the value; the parser puts the option's name
    /// in front. Help may hold `code` spans for the README; <c>--help</c> prints them without the backticks.
    /// </summary>
    public static readonly IReadOnlyList<HostOption> Options =
    [
        new("--data-dir", "DIR", "keep the record and the log in DIR (default: the user's data folder; `MARROWDECK_DATA_DIR` too)",
            NonEmpty("folder", (o, v) => o.DataDir = v)),
        new("--lang", "ko|en|ja|zh", "run in this language instead of the system's",
            (o, v) => Array.IndexOf(Languages, v) < 0 ? $"must be one of ko, en, ja, zh (got '{v}')" : Set(() => o.Language = v)),
        new("--test", null, "the test build: test keys, no frame-rate cap, keeps running when the window loses focus",
            Switch(o => o.Test = true)),
        new("--debug-log", null, "write the game's debug lines (and raylib's) to the log",
            Switch(o => o.DebugLog = true)),
        new("--window", "WxH", $"window size in pixels, large enough for its shape that the smallest text is drawn at 11 px ({Smallest(9, 16)} for 9:16, {Smallest(16, 9)} for 16:9, {Smallest(7, 5)} for 7:5; default: as the window was left, or at a first start the largest 9:16 window on 85 % of the monitor's height, or the smallest readable one)",
            (o, v) => !TryParseSize(v, out int w, out int h)
                ? $"must be WIDTHxHEIGHT, at least {MinWidth}x{MinHeight} (got '{v}')"
                : WindowPlan.Readable(w, h) is var (rw, rh) && (rw, rh) != (w, h)
                    ? $"{v} is too small for its text to read; the smallest window of that shape is {rw}x{rh}"
                    : Set(() => (o.WindowWidth, o.WindowHeight, o.WindowGiven) = (w, h, true))),
        new("--fullscreen", null, "start fullscreen; F11 or Alt+Enter toggles it at any time",
            Switch(o => o.Fullscreen = true)),
        new("--frames", "N", "quit after N frames",
            Count((o, n) => o.Frames = n)),
        new("--screenshot", "FILE", "write frame N (`--frames`, default 3) to FILE as PNG, then quit",
            // The picture is a PNG whatever the name says, so a name that promises another format is refused.
            (o, v) => Path.GetExtension(v) is { Length: > 0 } ext && !ext.Equals(".png", StringComparison.OrdinalIgnoreCase)
                ? $"writes a PNG picture; FILE must end in .png or have no extension (got '{v}')"
                : NonEmpty("file name", (o, v) => o.ScreenshotPath = v)(o, v)),
        new("--headless", null, "no window and no audio device; fixed 1/57 s steps, as fast as they run",
            Switch(o => o.Headless = true)),
        new("--seed", "N", "seed the global random source, for reproducible runs",
            (o, v) => !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
                ? $"must be a whole number (got '{v}')"
                : Set(() => o.Seed = s)),
        new("--tour", "DIR", "walk through every screen by taps as a new player (record in memory; the walk past the advertisements in a temporary folder it removes) and write one PNG per state to `DIR/<lang>/`, for `--lang` or all four languages; then quit",
            NonEmpty("folder", (o, v) => o.TourDir = v)),
        new("--frame-stats", null, "at exit, print frames, update/render/frame time (mean, median, p95, p99, max), frames over 35 ms (the first 24 one by one, with what each did), the frame rate (frames over wall time), the process's CPU, managed bytes (also alone from the first second of the run, or of each fight, on), draw calls, vertices and glyphs rasterised per frame; with `--autoplay` in the window, of its fights only, and each fight's frames, those over 35 ms and the glyphs, corner pieces and pictures its first second made",
            Switch(o => o.FrameStats = true)),
        new("--check-kept-frame", null, "paint every drawn frame whole a second time, compare it pixel for pixel with the kept frame, print the frames that differ at exit and exit 1 if any did (slow; for tests)",
            Switch(o => o.CheckKeptFrame = true)),
        new("--whole-frames", null, "paint every frame whole, without keeping the last one: the reference the kept frame's saving is measured against",
            Switch(o => o.WholeFrames = true)),
        new("--no-ads", null, "no advertisements: no banner, no interstitials, no rewarded videos",
            Switch(o => o.NoAds = true)),
        new("--help", null, "list the options",
            Switch(o => o.Help = true), Alias: "-h"),
        new("--version", null, "print the game's version and quit",
            Switch(o => o.Version = true)),
        new("--autoplay", null, "the player robot plays (with `--headless` or in the window): one line per fight, a summary at the end",
            Switch(o => o.Autoplay = true)),
        new("--stages", "N", "with `--autoplay`: fights to play before stopping (default 1)",
            Count((o, n) => o.AutoplayStages = n)),
        new("--skill", "average|steady|fast|slow", "with `--autoplay`: a triple every 6.3 s (default), 7.5 s, 2.1 s or 12.9 s, its wrong picks included",
            (o, v) => Marrowdeck.Robot.SkillProfile.TryParse(v, out o.AutoplaySkill) ? null : $"must be average, steady, fast or slow (got '{v}')"),
        new("--chaos", null, "with `--autoplay`: random back keys, pauses, dialogs, language changes and focus losses, every frame checked",
            Switch(o => o.AutoplayChaos = true)),
        new("--input", "mouse|keyboard|gamepad", "with `--autoplay`: the only device the robot plays with (default mouse); keys and pad buttons walk the focus ring",
            (o, v) => Marrowdeck.Robot.AutoplayOptions.TryParseInput(v, out o.AutoplayInput) ? null : $"must be mouse, keyboard or gamepad (got '{v}')"),
        new("--probe", "pattern|heavy|empty", "diagnostics instead of the game: a test pattern that logs taps (`tap X Y`) and the back key; a heavy or an empty picture for measuring",
            (o, v) => (o.Probe = v switch { "pattern" => ProbeKind.Pattern, "heavy" => ProbeKind.Heavy, "empty" => ProbeKind.Empty, _ => ProbeKind.None }) == ProbeKind.None
                ? $"must be pattern, heavy or empty (got '{v}')"
                : null),
    ];

    /// <summary>Options that cannot go together, checked in this order once every option is read; the first breach is the error.</summary>
    private static readonly (Func<HostOptions, IReadOnlySet<string>, bool> Breaks, string Error)[] Conflicts =
    [
        ((o, _) => o.Headless && o.ScreenshotPath != null, "--screenshot needs a window; it cannot go with --headless"),
        ((o, _) => o.Headless && o.CheckKeptFrame, "--check-kept-frame needs a window; it cannot go with --headless"),
        ((o, _) => o.Headless && o.WholeFrames, "--whole-frames needs a window; it cannot go with --headless"),
        ((o, _) => o.Headless && o.Fullscreen, "--fullscreen needs a window; it cannot go with --headless"),
        ((o, _) => o.TourDir != null && o.Headless, "--tour needs a window; it cannot go with --headless"),
        ((o, given) => o.TourDir != null && (given.Contains("--screenshot") || given.Contains("--frames") || given.Contains("--probe") || given.Contains("--autoplay")),
            "--tour runs on its own; it cannot go with --screenshot, --frames, --probe or --autoplay"),
        ((o, given) => !o.Autoplay && (given.Contains("--stages") || given.Contains("--skill") || given.Contains("--chaos") || given.Contains("--input")),
            "--stages, --skill, --chaos and --input go with --autoplay"),
    ];

    /// <summary>
    /// Reads left to right and stops at the first error; options read before it keep their values
    /// in the returned object. A repeated option is simply read again, so "--frames 5 --frames 9"
    /// leaves 9.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Holds table names, not the aliases typed. The conflict checks need it because a field
        // can equal its default although the option was given: "--stages 1" without --autoplay
        // must still be refused.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=', so "--data-dir=a=b" gives the value "a=b". Requiring eq > 2
            // leaves "--=x" whole, and it then fails as an unknown option; so does "-h=1", since
            // only double-dash names are split.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }

            var option = Find(a);
            if (option == null)
            {
                o.Error = a.StartsWith('-') ? $"unknown option {a} (see --help)" : $"unexpected argument '{a}' (see --help)";
                break;
            }

            // A value comes from after the '=' or else from the next argument, which is then
            // consumed. An argument starting with "--" is not taken, so "--screenshot --headless"
            // reports a missing value, while "--seed -5" works. A value that itself begins with
            // "--" has to be written with '='.
            string value = "";
            if (option.Value == null)
            {
                // Tests for null rather than empty, so even "--headless=" is refused.
                if (inline != null) o.Error = $"{a} takes no value";
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else o.Error = $"{a} needs a value";

            // The message starts with the row's full name, so a problem reads, for example,
            // "--frames must be a whole number above 0 (got '0')".
            if (o.Error == null && option.Read(o, value) is { } wrong) o.Error = $"{option.Name} {wrong}";
            given.Add(option.Name);
        }

        // Runs after the whole line is read, so the order in which options were typed has no
        // effect. Skipped when an earlier error exists, since that one is to be reported.
        foreach (var (breaks, error) in Conflicts)
        {
            if (o.Error != null) break;
            if (breaks(o, given)) o.Error = error;
        }
        // Has to wait until the loop is done, because --frames may come after --screenshot. Left
        // at 0, Frames would mean no limit and name no frame to write.
        if (o.Error == null && o.ScreenshotPath != null && !given.Contains("--frames")) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    /// <summary>
    /// Matches the full name or alias exactly, including case, and returns null for an unknown
    /// name. Either spelling yields the same row, so "-h" is handled as --help from here on.
    /// </summary>
    private static HostOption? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name || option.Alias == name) return option;
        return null;
    }

    /// <summary>
    /// Makes an assignment usable as the success branch of a reader's conditional expression: it
    /// runs the action and returns null, which Parse takes as "no error".
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// Ignores the value, which Parse leaves empty for a row whose Value is null.
    /// </summary>
    private static Func<HostOptions, string, string?> Switch(Action<HostOptions> set) => (o, _) => Set(() => set(o));

    /// <summary>
    /// Catches blanks that Parse lets through, such as "--data-dir=" or a quoted empty argument.
    /// The given noun completes the message: "--data-dir needs a folder, not a blank".
    /// </summary>
    private static Func<HostOptions, string, string?> NonEmpty(string what, Action<HostOptions, string> set) =>
        (o, v) => string.IsNullOrWhiteSpace(v) ? $"needs a {what}, not a blank" : Set(() => set(o, v));

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-1" and " 5" fail, as does a number too
    /// large for an int. Zero is refused as well, because a Frames of 0 already stands for "no
    /// limit".
    /// </summary>
    private static Func<HostOptions, string, string?> Count(Action<HostOptions, int> set) =>
        (o, v) => !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1
            ? $"must be a whole number above 0 (got '{v}')"
            : Set(() => set(o, n));

    /// <summary>The smallest readable window of a shape, as <c>--window</c> takes it: a window that small grows to it.</summary>
    private static string Smallest(int w, int h) => WindowPlan.Readable(w, h) is var (rw, rh) ? $"{rw}x{rh}" : "";

    /// <summary>
    /// For "540x960" the separator is at index 3, giving 540 and 960. A missing side fails ("x960"
    /// by x &gt; 0, "540x" by parsing an empty span), and "540x960x2" fails because "960x2" is no
    /// number. Sides above 16384 are refused too. After a false result w and h may be partly filled
    /// and must not be used.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384;
    }

    /// <summary>
    /// Running headless switches off drawing, advertisements and games services whatever the other
    /// options say. Language, data folder and seed pass through as null when they were not given.
    /// </summary>
    public GameSettings ToGameSettings() => new()
    {
        IsTest = Test,
        IsDebugMsg = DebugLog,
        TestLanguage = Language,
        DataDir = DataDir,
        // Without a window nobody sees a frame, an advertisement or a leaderboard.
        Draws = !Headless,
        Seed = Seed,
        Ads = !NoAds && !Headless,
        GamesServices = !Headless,
    };

    public Marrowdeck.Robot.AutoplayOptions ToAutoplayOptions() => new()
    {
        Skill = AutoplaySkill,
        Stages = AutoplayStages,
        Chaos = AutoplayChaos,
        Input = AutoplayInput,
        Seed = Seed ?? 1,
    };

    /// <summary>What <c>--help</c> prints, made from <see cref="Options"/>.</summary>
    /// <summary>The program's exit codes and when each is given; <see cref="Usage"/> and the README check read this table.</summary>
    public static readonly (int Code, string When)[] ExitCodes =
    [
        (0, "the game ended normally (or `--help`, `--version`)"),
        (1, "a fault of the game, a breach found by `--autoplay`, or output that cannot be written (standard output, `--screenshot`, `--tour`)"),
        (2, "a bad command line (a blank `--data-dir` or file name included)"),
        (3, "a table, the font or the content pack is missing or damaged: the line names the file (for a table, its line and cell)"),
        (4, "a game is already running with this data folder; this one stops before touching any of its files"),
    ];

    /// <summary>What <c>--help</c> prints, made from <see cref="Options"/>.</summary>
    public static readonly string Usage = BuildUsage();

    private static string BuildUsage()
    {
        const int width = 112;
        int column = 0;
        foreach (var option in Options) column = Math.Max(column, option.Synopsis.Length + 4);
        var text = new System.Text.StringBuilder("Usage: Marrowdeck [options]\n\n");
        foreach (var option in Options) Wrap(text, "  " + option.Synopsis, option.Help, column, width);
        text.Append("\nExit codes (each failure prints one line saying why):\n");
        foreach (var (code, when) in ExitCodes) Wrap(text, "  " + code.ToString(CultureInfo.InvariantCulture), when, 6, width);
        return text.ToString().TrimEnd('\n');
    }

    /// <summary>One entry of the help: its head, then its words wrapped at <paramref name="width"/> under <paramref name="column"/>.</summary>
    private static void Wrap(System.Text.StringBuilder text, string head, string help, int column, int width)
    {
        string line = head.PadRight(column);
        foreach (string word in help.Replace("`", "", StringComparison.Ordinal).Split(' '))
        {
            if (line.Length + word.Length + 1 > width && line.Length > column)
            {
                text.Append(line.TrimEnd()).Append('\n');
                line = new string(' ', column);
            }
            line += line.Length == column ? word : " " + word;
        }
        text.Append(line).Append('\n');
    }
}

/// <summary>One row of the command line: the option, the value it takes (null for a switch), its help, and how it is read.</summary>
public sealed record HostOption(string Name, string? Value, string Help, Func<HostOptions, string, string?> Read, string? Alias = null)
{
    /// <summary>The option as the help lists it: "--window WxH".</summary>
    public string Synopsis => Value == null ? Name : Name + " " + Value;
}
