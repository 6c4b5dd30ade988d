namespace Marrowdeck.Game.Data;

/// <summary>
/// Reads every table file, parses it, and enables its sheet so that the rows are published. The scene builder
/// calls <see cref="LoadAll"/> before the first frame; a missing or refused file throws
/// <see cref="TableLoadException"/>, which the host reports and exits on.
/// </summary>
public static class TableLoader
{
    /// <summary>Far beyond any table the game has; a larger file is no table of ours.</summary>
    public const int MaxTableBytes = 16 << 20;

    /// <summary>The attack upgrades run from +0 to +10.</summary>
    public const int MinUpgradeRows = 11;

    /// <summary>Where the build puts the tables, beside the game's binary.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    public static void LoadAll(string tablesDir)
    {
        Load(new MobInfoSheet(), tablesDir, "MobInfo.tsv", 1);
        Load(new UpgradeInfo_AtkSheet(), tablesDir, "UpgradeInfo_Atk.tsv", MinUpgradeRows);
        Load(new UpgradeInfo_DefSheet(), tablesDir, "UpgradeInfo_Def.tsv", 0);
        Load(new IconInfoSheet(), tablesDir, "IconInfo.tsv", 0);
        Load(new StageInfoSheet(), tablesDir, "StageInfo.tsv", 0);
        Load(new TextInfoSheet(), tablesDir, "TextInfo.tsv", 1);
    }

    /// <summary>Parses <paramref name="text"/> into <paramref name="sheet"/> and publishes it; throws when the table is refused.</summary>
    public static void Load<T>(UserDataSheet<T> sheet, TextAsset text, int minRows) where T : class, IUserDataSheet<T>, new()
    {
        sheet.InfoTextAsset = text;
        sheet.DataPaser();
        if (sheet.LastError != null) throw new TableLoadException(sheet.LastError);
        int count = sheet.StoredRows?.Length ?? 0;
        if (count < minRows)
            throw new TableLoadException(new TableError(TableErrorKind.TooFewRows, text.name, 0, -1,
                $"the table has {count} rows, the game needs at least {minRows}"));
        sheet.Enable();
        if (sheet.LastError != null) throw new TableLoadException(sheet.LastError);
    }

    private static void Load<T>(UserDataSheet<T> sheet, string dir, string fileName, int minRows) where T : class, IUserDataSheet<T>, new()
    {
        string path = Path.Combine(dir, fileName);
        string text;
        try
        {
            // A pipe or a device in place of a table would hang or fill the start; only a regular file is read.
            var bytes = PlainFile.ReadAll(path, MaxTableBytes) ?? throw new FileNotFoundException($"there is no file {path}");
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableLoadException(new TableError(TableErrorKind.MissingFile, path, 0, -1, "cannot read the file: " + e.Message));
        }
        Load(sheet, new TextAsset(path, text), minRows);
    }
}
