/*
 * Publishes the self-contained Linux build and tests it as a player would get it: running without
 * an installed .NET, adding itself to the desktop menu and recovering from a damaged content pack.
 * The PublishedBuild fixture publishes into a temporary folder, which the tests share and must
 * leave unchanged. What a test writes goes into its own data folder, removed after it.
 */
using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The linux-x64 release build, published once for the class into a temporary folder.</summary>
public sealed class PublishedBuild : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("marrowdeck-publish-").FullName;

    public PublishedBuild()
    {
        // The project path is relative, so the command has to run from the repository root.
        var (code, output) = Run("dotnet", RepoRoot(), "publish", Path.Combine("src", "Desktop"), "-c", "Release", "-r", "linux-x64", "-o", Folder);
        // An exception in the fixture's constructor fails the tests that depend on it, with the
        // publish output as the reason.
        if (code != 0) throw new InvalidOperationException("dotnet publish failed:\n" + output);
    }

    public string Program => Path.Combine(Folder, "Marrowdeck");

    /// <summary>
    /// Runs a program to its end and returns its exit code with stdout followed by stderr, so lines
    /// of the two streams are not in the order they were written.
    /// </summary>
    public static (int Code, string Output) Run(string file, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The published game must not lean on an installed .NET.
        psi.Environment["DOTNET_ROOT"] = "/nonexistent";
        // Without DISPLAY no X11 window can open, so the game has to be started with --headless
        // here.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Stderr is read in the background while stdout is read to its end. Reading one after the
        // other could hang, with the child blocked on a full pipe that nobody empties.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(true);
        return (p.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// The compiler fills in this source file's path, and the search climbs from there to the
    /// folder holding Marrowdeck.slnx. It therefore works only where the sources still lie at the
    /// path they were compiled from.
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
/// This attribute only tells the platform analyzer that Unix calls such as File.SetUnixFileMode are
/// fine here; the skipping elsewhere is done by the two nested attributes.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PublishedBuildTests : IClassFixture<PublishedBuild>, IDisposable
{
    private const string NotLinux = "the linux-x64 build runs on Linux only";

    public sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = NotLinux;
        }
    }

    /// <summary>
    /// Inside this class the nested name hides the LinuxTheoryAttribute of the namespace, so these
    /// theories are skipped with the reason given here.
    /// </summary>
    public sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = NotLinux;
        }
    }

    private readonly PublishedBuild _build;
    private readonly string _data = Directory.CreateTempSubdirectory("marrowdeck-published-data-").FullName;

    public PublishedBuildTests(PublishedBuild build) => _build = build;

    public void Dispose() => Directory.Delete(_data, true);

    [LinuxFact]
    public void ThePublishedGame_RunsHeadless_WithoutAnInstalledDotnet_AndKeepsItsDataFolderSmall()
    {
        Assert.True(File.Exists(Path.Combine(_build.Folder, "content", "marrowdeck.pack")));
        Assert.True(File.Exists(Path.Combine(_build.Folder, "content", "marrowdeck.png")));
        var (code, output) = PublishedBuild.Run(_build.Program, _build.Folder, "--headless", "--autoplay", "--stages", "1", "--skill", "fast", "--seed", "3", "--data-dir", _data);
        Assert.True(code == 0, output);
        // The game logs "made afresh" when it cannot use its pack, so this shows that the
        // published pack was accepted.
        Assert.DoesNotContain("made afresh", output);
        // Subfolders count too; the sum must stay under a million bytes.
        long bytes = new DirectoryInfo(_data).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(bytes < 1_000_000, $"the data folder holds {bytes} bytes");
    }

    [LinuxFact]
    public void TheDesktopEntry_InstallsTheGameAndItsIcon_ForThisUser()
    {
        string home = Path.Combine(_data, "share");
        var psi = new ProcessStartInfo(Path.Combine(_build.Folder, "install-desktop-entry.sh")) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The script is pointed at a temporary share folder, so the test does not touch the menu
        // or icons of whoever runs it.
        psi.Environment["XDG_DATA_HOME"] = home;
        using (var p = Process.Start(psi)!)
        {
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        }
        string entry = File.ReadAllText(Path.Combine(home, "applications", "marrowdeck.desktop"));
        // The path is expected in quotes, which the desktop entry format needs when a folder name
        // holds a space.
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
        // The copy can start only with its execute permission, so the mode is taken from the
        // published program.
        File.SetUnixFileMode(Path.Combine(copy, "Marrowdeck"), File.GetUnixFileMode(_build.Program));
        string pack = Path.Combine(copy, "content", "marrowdeck.pack");
        byte[] bytes = File.ReadAllBytes(pack);
        switch (damage)
        {
            case "a flipped byte":
                // Flipping the lowest bit of the middle byte keeps the file's length, so the
                // damage can be noticed only from the contents.
                bytes[bytes.Length / 2] ^= 1;
                File.WriteAllBytes(pack, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(pack, bytes[..(bytes.Length / 3)]);
                break;
            default:
                File.Delete(pack);
                break;
        }
        var (code, output) = PublishedBuild.Run(Path.Combine(copy, "Marrowdeck"), copy, "--headless", "--frames", "30", "--data-dir", Path.Combine(_data, "record"));
        Assert.True(code == 0, output);
        // The run still has to end with 0, and exactly one line may report the rebuild: none would
        // hide the damage, and two would repeat it.
        Assert.Single(output.Split('\n'), l => l.Contains("the pictures and sounds are made afresh", StringComparison.Ordinal));
    }
}
