using System.Runtime.CompilerServices;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Data;

/// <summary>A fresh world and fresh table statics for every test, with the log captured instead of printed.</summary>
public abstract class DataTestBase : IDisposable
{
    protected readonly List<string> LogLines = new();

    protected DataTestBase()
    {
        World.Reset();
        GameStatics.ResetAll();
        Log.Reset();
        Log.Quiet = true;
        Log.Listener = LogLines.Add;
    }

    public void Dispose()
    {
        Log.Reset();
        Log.Quiet = false;
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lines joined with CR LF, the only line end a table knows.</summary>
    protected static TextAsset Table(params string[] lines) => new("test.tsv", string.Join("\r\n", lines));

    protected static string Row(params string[] cells) => string.Join("\t", cells);

    /// <summary>Found from this source file's own path, since the build output may live outside the repository.</summary>
    protected static string RepoRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Marrowdeck.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root was not found above " + sourceFile);
    }

    protected static string TablesDir() => Path.Combine(RepoRoot(), "content", "tables");

    /// <summary>A monster row with every cell valid; override single cells by index.</summary>
    protected static string MobRow(string id, params (int cell, string text)[] overrides)
    {
        var cells = new[] { "#", id, "note", "Txid_Mob", "1", "5", "1", "4", "80", "0", "0", "40", "mob_" + id };
        foreach (var (cell, text) in overrides) cells[cell] = text;
        return Row(cells);
    }

    protected static string UpgradeRow(int level, float prop, float atk, int money) =>
        Row("#", "atk_" + level, "", "+" + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            prop.ToString(System.Globalization.CultureInfo.InvariantCulture), atk.ToString(System.Globalization.CultureInfo.InvariantCulture), "0",
            money.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
