namespace Marrowdeck.Content.Tests;

/// <summary>Finds files of the repository from the test's output folder.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    private static string ThisFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        // The build output may live outside the tree (--artifacts-path), so look above this source file too.
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(ThisFile())! })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Marrowdeck.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Marrowdeck.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The data rows (cell 0 is "#") of a table, split into cells.</summary>
    public static List<string[]> Rows(string table)
    {
        var rows = new List<string[]>();
        foreach (var line in File.ReadAllText(PathOf("content/tables/" + table)).Split("\r\n"))
        {
            var cells = line.Split('\t');
            if (cells[0] == "#") rows.Add(cells);
        }
        return rows;
    }
}
