using System.Globalization;

namespace Marrowdeck.Desktop;

/// <summary>Which diagnostic picture the host draws instead of leaving the scene empty.</summary>
public enum ProbeKind { None, Pattern, Heavy, Empty }

/// <summary>The command line, parsed. <see cref="Parse"/> never throws: a bad line comes back as <see cref="Error"/>.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    public string? DataDir;
    public string? Language;
    public bool Test;
    public bool DebugLog;
    public int WindowWidth = DefaultWidth;
    public int WindowHeight = DefaultHeight;
    public bool Fullscreen;
    /// <summary>Quit after this many frames; 0 runs until the game quits.</summary>
    public int Frames;
    public string? ScreenshotPath;
    public bool Headless;
    public int? Seed;
    public bool FrameStats;
    /// <summary>No advertisements at all (the banner, interstitials and rewarded videos).</summary>
    public bool NoAds;
    public ProbeKind Probe;
    public bool Help;
    /// <summary>The player robot plays the game through its screens (<c>--autoplay</c>).</summary>
    public bool Autoplay;
    public int AutoplayStages = 1;
    public Marrowdeck.Game.Autoplay.AutoplaySkill AutoplaySkill = Marrowdeck.Game.Autoplay.AutoplaySkill.Average;
    public bool AutoplayChaos;
    /// <summary>Where <c>--tour</c> writes its pictures; null when no tour is asked for.</summary>
    public string? TourDir;

    /// <summary>Set when the line cannot be run: one line that says why.</summary>
    public string? Error;

    public static readonly string[] Languages = { "ko", "en", "ja", "zh" };

    /// <summary>Frames run before the screenshot when <c>--screenshot</c> comes without <c>--frames</c>.</summary>
    public const int DefaultScreenshotFrames = 3;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        bool framesGiven = false;
        bool robotOption = false;
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }

            bool NoValue()
            {
                if (inline == null) return true;
                o.Error = $"{a} takes no value";
                return false;
            }

            switch (a)
            {
                case "--help" or "-h":
                    if (NoValue()) o.Help = true;
                    break;
                case "--data-dir":
                    if (Value() is { } dir)
                    {
                        if (dir.Length == 0) o.Error = "--data-dir needs a folder";
                        else o.DataDir = dir;
                    }
                    break;
                case "--lang":
                    if (Value() is { } lang)
                    {
                        if (Array.IndexOf(Languages, lang) < 0) o.Error = $"--lang must be one of ko, en, ja, zh (got '{lang}')";
                        else o.Language = lang;
                    }
                    break;
                case "--test":
                    if (NoValue()) o.Test = true;
                    break;
                case "--debug-log":
                    if (NoValue()) o.DebugLog = true;
                    break;
                case "--window":
                    if (Value() is { } size)
                    {
                        if (!TryParseSize(size, out int w, out int h))
                            o.Error = $"--window must be WIDTHxHEIGHT, at least {MinWidth}x{MinHeight} (got '{size}')";
                        else
                        {
                            o.WindowWidth = w;
                            o.WindowHeight = h;
                        }
                    }
                    break;
                case "--fullscreen":
                    if (NoValue()) o.Fullscreen = true;
                    break;
                case "--frames":
                    if (Value() is { } frames)
                    {
                        if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            o.Error = $"--frames must be a whole number above 0 (got '{frames}')";
                        else
                        {
                            o.Frames = n;
                            framesGiven = true;
                        }
                    }
                    break;
                case "--screenshot":
                    if (Value() is { } path)
                    {
                        if (path.Length == 0) o.Error = "--screenshot needs a file name";
                        else o.ScreenshotPath = path;
                    }
                    break;
                case "--headless":
                    if (NoValue()) o.Headless = true;
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                            o.Error = $"--seed must be a whole number (got '{seed}')";
                        else o.Seed = s;
                    }
                    break;
                case "--tour":
                    if (Value() is { } tour)
                    {
                        if (tour.Length == 0) o.Error = "--tour needs a folder";
                        else o.TourDir = tour;
                    }
                    break;
                case "--frame-stats":
                    if (NoValue()) o.FrameStats = true;
                    break;
                case "--no-ads":
                    if (NoValue()) o.NoAds = true;
                    break;
                case "--probe":
                    if (Value() is { } probe)
                    {
                        o.Probe = probe switch { "pattern" => ProbeKind.Pattern, "heavy" => ProbeKind.Heavy, "empty" => ProbeKind.Empty, _ => ProbeKind.None };
                        if (o.Probe == ProbeKind.None) o.Error = $"--probe must be pattern, heavy or empty (got '{probe}')";
                    }
                    break;
                case "--autoplay":
                    if (NoValue()) o.Autoplay = true;
                    break;
                case "--stages":
                    robotOption = true;
                    if (Value() is { } stages)
                    {
                        if (!int.TryParse(stages, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            o.Error = $"--stages must be a whole number above 0 (got '{stages}')";
                        else o.AutoplayStages = n;
                    }
                    break;
                case "--skill":
                    robotOption = true;
                    if (Value() is { } skill && !Marrowdeck.Game.Autoplay.SkillProfile.TryParse(skill, out o.AutoplaySkill))
                        o.Error = $"--skill must be average, fast or slow (got '{skill}')";
                    break;
                case "--chaos":
                    robotOption = true;
                    if (NoValue()) o.AutoplayChaos = true;
                    break;
                default:
                    o.Error = a.StartsWith('-') ? $"unknown option {a} (see --help)" : $"unexpected argument '{a}' (see --help)";
                    break;
            }
        }

        if (o.Error == null && o.Headless && o.ScreenshotPath != null) o.Error = "--screenshot needs a window; it cannot go with --headless";
        if (o.Error == null && o.Headless && o.Fullscreen) o.Error = "--fullscreen needs a window; it cannot go with --headless";
        if (o.Error == null && o.TourDir != null && o.Headless) o.Error = "--tour needs a window; it cannot go with --headless";
        if (o.Error == null && o.TourDir != null && (o.ScreenshotPath != null || framesGiven || o.Probe != ProbeKind.None || o.Autoplay))
            o.Error = "--tour runs on its own; it cannot go with --screenshot, --frames, --probe or --autoplay";
        if (o.Error == null && !o.Autoplay && robotOption)
            o.Error = "--stages, --skill and --chaos go with --autoplay";
        if (o.Error == null && o.ScreenshotPath != null && !framesGiven) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384;
    }

    public GameSettings ToGameSettings() => new()
    {
        IsTest = Test,
        IsDebugMsg = DebugLog,
        TestLanguage = Language,
        DataDir = DataDir,
        Headless = Headless,
        Seed = Seed,
        Ads = !NoAds,
    };

    public Marrowdeck.Game.Autoplay.AutoplayOptions ToAutoplayOptions() => new()
    {
        Skill = AutoplaySkill,
        Stages = AutoplayStages,
        Chaos = AutoplayChaos,
        Seed = Seed ?? 1,
    };

    public const string Usage = """
        Usage: Marrowdeck [options]

          --data-dir DIR     keep the record and the log in DIR (default: the user's data folder)
          --lang ko|en|ja|zh run in this language instead of the system's
          --test             the test build: test keys, no frame-rate cap, runs on when the window loses focus
          --debug-log        write the game's debug lines to the log
          --window WxH       window size in pixels (default 540x960, at least 270x480)
          --fullscreen       start fullscreen (F11 or Alt+Enter toggles it)
          --frames N         quit after N frames
          --screenshot FILE  write frame N (--frames, default 3) to FILE as PNG, then quit
          --headless         no window and no audio device; fixed 1/57 s steps as fast as possible
          --seed N           seed the global random source, for reproducible runs
          --tour DIR         walk through every screen as a new player and write a picture of each state to
                             DIR/<lang>/ (for --lang, or all four languages without it), then quit
          --frame-stats      at exit, print frame, update and render times and managed bytes per frame
          --no-ads           no advertisements: no banner, no interstitials, no rewarded videos
          --help             show this and quit

        The player robot:
          --autoplay         the robot plays from the lobby on: fights, takes the reward, upgrades when the gold
                             covers the price, goes on to the next monster; one line per fight, a summary at the end
          --stages N         fights to play before it stops (default 1)
          --skill average|fast|slow
                             a triple found every 6 s (average), 2 s (fast) or 12 s (slow), a wrong pick now and then
          --chaos            random back keys, pauses, dialogs, language changes and focus losses; the game's rules
                             are checked after every frame and the run stops at the first breach

        Diagnostics:
          --probe pattern    draw a test pattern instead of the game; log taps ("tap X Y") and the back key
          --probe heavy      draw a full screen of shapes, sprites, texts and particles, for measuring
          --probe empty      draw nothing but the clear colour, the floor of a frame, for measuring

        Exit codes: 0 after a normal quit, 1 when the game fails, 2 for a bad command line.
        """;
}
