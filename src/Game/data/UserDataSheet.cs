namespace Marrowdeck.Game.Data;

/// <summary>
/// A table asset: its text, the rows of its last parse, and, for the first sheet of a row type to be enabled,
/// the process-wide published rows <see cref="arr"/> and lookup <see cref="dic"/>.
/// </summary>
public class UserDataSheet<T> : ScriptableObjectSingletone<UserDataSheet<T>> where T : class, IUserDataSheet<T>, new()
{
    public TextAsset? InfoTextAsset;
    protected T[]? _arr;

    public static Dictionary<string, T> dic = new(StringComparer.Ordinal);
    /// <summary>The published rows: the first sheet's own array, not a copy.</summary>
    public static T[] arr = Array.Empty<T>();

    static UserDataSheet() => GameStatics.OnReset(() =>
    {
        dic = new Dictionary<string, T>(StringComparer.Ordinal);
        arr = Array.Empty<T>();
    });

    /// <summary>The rows of the last parse, in line order; null when the parse gave none.</summary>
    public T[]? StoredRows => _arr;

    /// <summary>Why the last parse or publish refused the table, or null.</summary>
    public TableError? LastError { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsFirst) return;

        arr = _arr ?? Array.Empty<T>();
        dic = new Dictionary<string, T>(arr.Length, StringComparer.Ordinal);
        if (InfoTextAsset == null) return;

        for (int i = 0; i < arr.Length; i++)
        {
            string id = arr[i].GetId();
            if (!dic.TryAdd(id, arr[i]))
            {
                LastError = new TableError(TableErrorKind.RepeatedId, InfoTextAsset.name, LineOfRow(i), 1,
                    $"the id \"{id}\" is used by an earlier row");
                return;
            }
        }
    }

    public virtual void DataPaser()
    {
        var parser = new T().GetParser();
        var rows = parser(InfoTextAsset);
        LastError = TableParser.LastError;
        // A short row is a broken table, not a bad value: the rows stored before stay.
        if (LastError?.kind == TableErrorKind.ShortRow) return;
        _arr = rows;
    }

    /// <summary>The 1-based file line of data row <paramref name="rowIndex"/>, for error messages.</summary>
    private int LineOfRow(int rowIndex)
    {
        if (InfoTextAsset == null) return 0;
        var lines = InfoTextAsset.text.Split("\r\n");
        int seen = -1;
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Split('\t')[0] == "#" && ++seen == rowIndex) return i + 1;
        return 0;
    }
}
