/*
 * Starts the real program as a separate process on a private copy of its output folder, after
 * damaging one table in that copy, and checks the exit code and what it writes to standard error.
 * Each test copies the program, spoils a table, runs it and reads the result, in that order. The
 * copy and the game's data folder share one temporary directory, which is removed after the test.
 */
using System.Diagnostics;

namespace Marrowdeck.Desktop.Tests;

/// <summary>A damaged table stops the game before its first frame with a message that names the place.</summary>
public sealed class BrokenTableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-table-").FullName;

    public void Dispose()
    {
        // A file that cannot be deleted yet must not turn a finished test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string CopyOfTheProgram()
    {
        string app = Path.Combine(_dir, "app");
        // Copies the whole tree, so a test can spoil a table without touching the output folder
        // that other tests run from.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(app, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return app;
    }

    private (int code, string stderr) Run(string app)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(app, "Marrowdeck.dll"));
        foreach (var a in new[] { "--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "data") }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        return (p.ExitCode, stderr);
    }

    [Fact]
    public void ABadNumberInTheMonsterTable_NamesFileLineAndCell_AndExitsNonZero()
    {
        string app = CopyOfTheProgram();
        string table = Path.Combine(app, "content", "tables", "MobInfo.tsv");
        var lines = File.ReadAllText(table).Split("\r\n");
        int row = Array.FindIndex(lines, l => l.StartsWith("#\t", StringComparison.Ordinal));
        var cells = lines[row].Split('\t');
        cells[5] = "strong";
        lines[row] = string.Join('\t', cells);
        File.WriteAllText(table, string.Join("\r\n", lines));

        var (code, stderr) = Run(app);

        Assert.Equal(3, code);
        // Exactly one non-empty line is allowed, so a stack trace after the message would fail the
        // test.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"MobInfo.tsv, line {row + 1}, cell 5: \"strong\" is not a number", line);
    }

    [Fact]
    public void OneBareLineFeedInTheMonsterTable_IsNamedByLineInOneLine_AndExits3()
    {
        string app = CopyOfTheProgram();
        string table = Path.Combine(app, "content", "tables", "MobInfo.tsv");
        var lines = File.ReadAllText(table).Split("\r\n");
        int row = Array.FindIndex(lines, l => l.StartsWith("#\t", StringComparison.Ordinal));
        // Before, the two rows merged into one and a monster was gone without a word.
        File.WriteAllText(table, string.Join("\r\n", lines[..(row + 1)]) + "\n" + string.Join("\r\n", lines[(row + 1)..]));

        var (code, stderr) = Run(app);

        Assert.Equal(3, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"MobInfo.tsv, line {row + 1}: the line ends with a bare LF", line);
    }

    [Fact]
    public void APipeInPlaceOfATable_DoesNotHangTheStart_AndExits3()
    {
        string app = CopyOfTheProgram();
        string table = Path.Combine(app, "content", "tables", "StageInfo.tsv");
        File.Delete(table);
        // Opening a named pipe for reading normally blocks until a writer opens it, and none ever
        // does here. The program therefore has to look at the kind of file before it opens it.
        using (var mk = Process.Start("mkfifo", [table])) mk.WaitForExit();

        var (code, stderr) = Run(app);

        Assert.Equal(3, code);
        Assert.Contains("StageInfo.tsv is a named pipe, not a regular file", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void AMissingTable_IsNamed_AndExitsNonZero()
    {
        string app = CopyOfTheProgram();
        File.Delete(Path.Combine(app, "content", "tables", "UpgradeInfo_Atk.tsv"));

        var (code, stderr) = Run(app);

        // Asks only for a failure code, not for 3 as the other tests do.
        Assert.NotEqual(0, code);
        Assert.Contains("UpgradeInfo_Atk.tsv", stderr);
    }
}
