/*
 * Publishes the linux-x64 release once and tests the resulting folder as a player would receive
 * it. PublishedBuild is the class fixture: its constructor runs dotnet publish, and its static Run
 * and RunOn start programs and collect their output. PublishedBuildTests is created per test with
 * a fresh data folder, plays fights there, and reads store.json back to compare with what the game
 * printed. The published folder is shared, so a test that needs to damage it works on a copy.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Marrowdeck.Desktop.Tests.Support;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The linux-x64 release build, published once for the class into a temporary folder.</summary>
public sealed class PublishedBuild : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the folder exists when publish is given
    /// it as the output.
    /// </summary>
    public string Folder { get; } = Directory.CreateTempSubdirectory("marrowdeck-publish-").FullName;

    public PublishedBuild()
    {
        // The project path is relative, so this has to run from the repository root.
        var (code, output) = Run("dotnet", RepoRoot(), "publish", Path.Combine("src", "Desktop"), "-c", "Release", "-r", "linux-x64", "-o", Folder);
        if (code != 0) throw new InvalidOperationException("dotnet publish failed:\n" + output);
    }

    public string Program => Path.Combine(Folder, "Marrowdeck");

    public static (int Code, string Output) Run(string file, string workDir, params string[] args) => RunOn(null, file, workDir, args);

    /// <summary>Runs with no display, or on <paramref name="display"/> (an X server of the test's own).</summary>
    public static (int Code, string Output) RunOn(string? display, string file, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The published game must not lean on an installed .NET.
        psi.Environment["DOTNET_ROOT"] = "/nonexistent";
        // Removing the variable keeps a headless run from reaching the desktop of whoever runs the
        // tests.
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // One stream is read in the background while the other is read here; reading them in turn
        // could hang once the unread pipe fills up.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(true);
        // All of stdout comes first, then all of stderr, so the order of lines across the two
        // streams is lost.
        return (p.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is omitted. The search
    /// climbs from there to the folder holding Marrowdeck.slnx, so the tests need the source tree
    /// at the path where they were compiled.
    /// </summary>
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marrowdeck.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root is not above " + here);
    }

    public void Dispose() => Directory.Delete(Folder, true);
}

/// <summary>
/// This only informs the platform analyzer, which would otherwise warn about the Unix file mode
/// calls below. Skipping on other systems is done by the attributes.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PublishedBuildTests : IClassFixture<PublishedBuild>, IDisposable
{
    private const string NotLinux = "the linux-x64 build runs on Linux only";

    /// <summary>
    /// xUnit reports a test as skipped when Skip is not null. Being nested, this name and
    /// LinuxTheory win inside this class over attributes of the same name in the namespaces.
    /// </summary>
    public sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = NotLinux;
        }
    }

    public sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = NotLinux;
        }
    }

    private readonly PublishedBuild _build;
    /// <summary>
    /// New for each test case, so a record saved by one fight cannot change the numbers another
    /// expects.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("marrowdeck-published-data-").FullName;

    public PublishedBuildTests(PublishedBuild build) => _build = build;

    public void Dispose() => Directory.Delete(_data, true);

    [LinuxFact]
    public void TheLinuxBuild_IsNativeCode_WithNoRuntimeBesideIt()
    {
        byte[] head = File.ReadAllBytes(_build.Program)[..4];
        // An ELF executable starts with byte 0x7F and the letters ELF; in UTF-8 that is exactly
        // four bytes.
        Assert.Equal("\u007fELF"u8.ToArray(), head);
        Assert.False(File.Exists(Path.Combine(_build.Folder, "Marrowdeck.dll")), "the game's code was published as IL, not compiled ahead");
        // A libcoreclr.so would mean a bundled runtime, and a Marrowdeck.*.dll a library left
        // outside the executable.
        Assert.Empty(Directory.GetFiles(_build.Folder, "libcoreclr.so"));
        Assert.Empty(Directory.GetFiles(_build.Folder, "Marrowdeck.*.dll"));
    }

    [LinuxFact]
    public void ThePlayersFolder_CarriesNoDebuggingSymbols()
    {
        var symbols = Directory.GetFiles(_build.Folder, "*.pdb", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(_build.Folder, "*.dbg", SearchOption.AllDirectories));
        // Reduced to file names so that a failure lists the offending files briefly.
        Assert.Empty(symbols.Select(Path.GetFileName));
    }

    [LinuxFact]
    public void ThePublishedGame_PlaysAWholeFightHeadless_WithoutAnInstalledDotnet_AndKeepsItsDataFolderSmall()
    {
        Assert.True(File.Exists(Path.Combine(_build.Folder, "content", "marrowdeck.pack")));
        Assert.True(File.Exists(Path.Combine(_build.Folder, "content", "marrowdeck.png")));
        var (code, output) = PublishedBuild.Run(_build.Program, _build.Folder, "--headless", "--autoplay", "--stages", "1", "--skill", "fast", "--seed", "3", "--data-dir", _data);
        Assert.True(code == 0, output);
        // The game logs these words when it cannot use its pack, as the damaged pack test shows,
        // so their absence means the shipped pack was read.
        Assert.DoesNotContain("made afresh", output);
        AssertFirstFightWon(output);
        long bytes = new DirectoryInfo(_data).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(bytes < 1_000_000, $"the data folder holds {bytes} bytes");
    }

    [WindowFact]
    public void ThePublishedGame_PlaysAWholeFightInTheWindow()
    {
        // The display is larger than the 540 by 960 window in both directions, so the window fits
        // whole.
        using var display = new VirtualDisplay(1280, 1280);
        var (code, output) = PublishedBuild.RunOn(display.Name, _build.Program, _build.Folder,
            "--autoplay", "--stages", "1", "--skill", "fast", "--seed", "3", "--window", "540x960", "--data-dir", _data);
        Assert.True(code == 0, output);
        AssertFirstFightWon(output);
    }

    [LinuxFact]
    public void ThePublishedGame_GoesOnFromARecordTheGameSavedBefore_AndSavesItInTheSameForm()
    {
        string saved = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "store-after-four-fights.json"));
        // Has to be in place before the game starts, so that the run continues from this record
        // instead of a new one.
        File.WriteAllText(Path.Combine(_data, "store.json"), saved);
        var (code, output) = PublishedBuild.Run(_build.Program, _build.Folder, "--headless", "--autoplay", "--stages", "1", "--skill", "fast", "--seed", "5", "--data-dir", _data);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("made afresh", output);
        Assert.Matches(@"stage 1: monster 5 defeated", output);
        string record = RecordOf(StoreIn(_data));
        var now = JsonDocument.Parse(record).RootElement;
        // A run from an empty folder leaves 1 here, as AssertFirstFightWon checks; 2 shows that
        // the saved count was carried on.
        Assert.Equal(2, now.GetProperty("runCount").GetInt32());
        Assert.Equal(5, now.GetProperty("maxMobIndex").GetInt32());
        Assert.True(now.GetProperty("_atkUpCount").GetInt32() >= 4, record);
        // The same keys in the same order, the store's frame around them unchanged.
        Assert.Equal(Keys(RecordOf(saved)), Keys(record));
        Assert.StartsWith("{\"format\":\"marrowdeck-store\",\"version\":1,\"entries\":{\"KIV_Brindle:Marrowdeck\":\"{", StoreIn(_data));
    }

    /// <summary>From the banner to the reward: the robot's line for the fight, the gold in the record, the record on disk.</summary>
    private void AssertFirstFightWon(string output)
    {
        // Group 1 captures the gold, so a line ending in "gold 12" requires money to be 12 in the
        // record. That holds only if the data folder was empty before the run.
        var line = Regex.Match(output, @"stage 1: monster 1 defeated in [\d.]+ s, \d+ matches, \d+ wrong picks, gold (\d+)");
        Assert.True(line.Success, output);
        Assert.Contains("1 fights, 1 defeated, 0 failed", output);
        var record = JsonDocument.Parse(RecordOf(StoreIn(_data))).RootElement;
        int gold = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Without this, a fight that paid nothing would match an untouched record, 0 against 0.
        Assert.True(gold > 0, output);
        Assert.Equal(gold, record.GetProperty("money").GetInt32());
        Assert.Equal(1, record.GetProperty("maxMobIndex").GetInt32());
        Assert.Equal(1, record.GetProperty("runCount").GetInt32());
    }

    private static string StoreIn(string folder) => File.ReadAllText(Path.Combine(folder, "store.json"));

    /// <summary>The player's record inside the text of a store file.</summary>
    private static string RecordOf(string store) =>
        JsonDocument.Parse(store).RootElement.GetProperty("entries").GetProperty("KIV_Brindle:Marrowdeck").GetString()!;

    /// <summary>
    /// EnumerateObject yields properties in the order of the text, which the comparison of saved
    /// forms relies on.
    /// </summary>
    private static List<string> Keys(string record) => JsonDocument.Parse(record).RootElement.EnumerateObject().Select(p => p.Name).ToList();

    [LinuxFact]
    public void TheDesktopEntry_InstallsTheGameAndItsIcon_ForThisUser()
    {
        string home = Path.Combine(_data, "share");
        var psi = new ProcessStartInfo(Path.Combine(_build.Folder, "install-desktop-entry.sh")) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Sends the installation into the test's folder, leaving the user's own applications and
        // icons alone.
        psi.Environment["XDG_DATA_HOME"] = home;
        using (var p = Process.Start(psi)!)
        {
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        }
        string entry = File.ReadAllText(Path.Combine(home, "applications", "marrowdeck.desktop"));
        // The entry must name the program by its full path, in quotes, so that a folder with
        // spaces still works.
        Assert.Contains($"Exec=\"{_build.Program}\"", entry);
        Assert.Contains("Icon=marrowdeck", entry);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_build.Folder, "content", "marrowdeck.png")),
                     File.ReadAllBytes(Path.Combine(home, "icons", "hicolor", "256x256", "apps", "marrowdeck.png")));
    }

    [LinuxTheory]
    [InlineData("a flipped byte")]
    [InlineData("cut short")]
    [InlineData("missing")]
    public void ADamagedPack_IsMadeAfresh_WithOneLogLine(string damage)
    {
        // A copy of the published folder, so the other tests keep a good pack.
        string copy = Path.Combine(_data, "game");
        foreach (var f in Directory.EnumerateFiles(_build.Folder, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(_build.Folder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // The copy has to keep the execute permission, or it could not be started.
        File.SetUnixFileMode(Path.Combine(copy, "Marrowdeck"), File.GetUnixFileMode(_build.Program));
        string pack = Path.Combine(copy, "content", "marrowdeck.pack");
        byte[] bytes = File.ReadAllBytes(pack);
        switch (damage)
        {
            case "a flipped byte":
                // Flips the lowest bit of the middle byte. The length stays the same, so the
                // damage shows only in the content.
                bytes[bytes.Length / 2] ^= 1;
                File.WriteAllBytes(pack, bytes);
                break;
            case "cut short":
                // Keeps the first third, so 9000 bytes would become 3000.
                File.WriteAllBytes(pack, bytes[..(bytes.Length / 3)]);
                break;
            default:
                File.Delete(pack);
                break;
        }
        // The record goes beside the copied game, not into it, and 30 frames suffice because only
        // start-up matters here.
        var (code, output) = PublishedBuild.Run(Path.Combine(copy, "Marrowdeck"), copy, "--headless", "--frames", "30", "--data-dir", Path.Combine(_data, "record"));
        Assert.True(code == 0, output);
        // Exactly one line may report it: none would hide the damage, and a second would break the
        // promise of one log line.
        Assert.Single(output.Split('\n'), l => l.Contains("the pictures and sounds are made afresh", StringComparison.Ordinal));
    }
}
