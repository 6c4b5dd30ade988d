using System.Globalization;
using System.Text;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// The local games service's leaderboards, in one file (<see cref="FileName"/>) in the data folder beside the
/// record. A board keeps each new best of a player with its date; a score that beats nothing is not kept, as on a
/// served leaderboard. Every change replaces the file through <see cref="AtomicFile"/>; a file that
/// cannot be read is moved aside and the boards start empty; a folder that cannot be written keeps the scores in
/// memory and says so once. Without a folder (tests, tools) the scores live in memory only. The file is written on
/// a thread of its own when the store's is (<see cref="KeyValueStore.WritesBehind"/>).
/// </summary>
public sealed class LocalScoreFile
{
    public const string FileName = "leaderboards.json";
    private const string FormatName = "marrowdeck-leaderboards";
    private const int FormatVersion = 1;
    public const int MaxRecordsPerBoard = 50;
    /// <summary>Far beyond the boards' kept records; a larger file is not a score file of ours.</summary>
    private const int MaxFileBytes = 1 << 20;
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string? _folder;
    private readonly Dictionary<string, List<LocalScoreRecord>> _boards = new(StringComparer.Ordinal);
    // The lists of boards made ready (see Prepare) that hold no score yet: kept apart, so that no empty board is written.
    private readonly Dictionary<string, List<LocalScoreRecord>> _room = new(StringComparer.Ordinal);
    // Made with the file: a lambda's delegate is made at its first use, which would be a fight's kill.
    private readonly Comparison<LocalScoreRecord> _byRank = static (a, b) => a.Value != b.Value ? b.Value.CompareTo(a.Value) : a.Date.CompareTo(b.Date);
    private bool _failureLogged;
    private readonly StoreWriter? _writer;
    // Held while the boards change and while the writer's thread reads them.
    private readonly object _gate = new();
    private volatile bool _failing;

    /// <param name="folder">The data folder; null keeps the scores in memory.</param>
    public LocalScoreFile(string? folder)
    {
        if (folder == null) return;
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(_folder, FileName);
        Load();
        if (KeyValueStore.Current.WritesBehind) _writer = new StoreWriter(WriteBehind, "scores writer");
    }

    /// <summary>The scores file, or null when the scores live in memory.</summary>
    public string? FilePath { get; }

    public IEnumerable<string> BoardIds => _boards.Keys;

    /// <summary>The board's kept records, highest first (the earlier of two equal ones first).</summary>
    public IReadOnlyList<LocalScoreRecord> Records(string boardId) =>
        _boards.TryGetValue(boardId, out var list) ? list : [];

    public LocalScoreRecord? BestOf(string boardId, string playerId)
    {
        if (!_boards.TryGetValue(boardId, out var list)) return null;
        // By index: a walk through the read-only view would box the list's enumerator at every report.
        for (int i = 0; i < list.Count; i++)
            if (list[i].PlayerId == playerId) return list[i];
        return null;
    }

    /// <summary>
    /// Makes the list of <paramref name="boardId"/> now, with room for all it keeps, where it would otherwise be made
    /// or grown by a report in play (the game reports at a kill). A board with no score is still not written.
    /// </summary>
    public void Prepare(string boardId)
    {
        lock (_gate)
        {
            if (_boards.TryGetValue(boardId, out var list) || _room.TryGetValue(boardId, out list)) list.EnsureCapacity(MaxRecordsPerBoard + 1);
            else
            {
                _room[boardId] = new List<LocalScoreRecord>(MaxRecordsPerBoard + 1);
                _boards.EnsureCapacity(_boards.Count + _room.Count);
            }
        }
    }

    /// <summary>
    /// Keeps the score when it beats the player's best on the board; false only when it could not be written. Written
    /// behind the game, the write is only asked for, and false means that the last write failed.
    /// </summary>
    public bool Report(string boardId, string playerId, string playerName, long value, DateTime date)
    {
        var best = BestOf(boardId, playerId);
        if (best != null && best.Value >= value) return true;
        lock (_gate)
        {
            if (!_boards.TryGetValue(boardId, out var list))
            {
                if (!_room.Remove(boardId, out list)) list = new List<LocalScoreRecord>();
                _boards[boardId] = list;
            }
            list.Add(new LocalScoreRecord(playerId, playerName, value, date));
            list.Sort(_byRank);
            if (list.Count > MaxRecordsPerBoard) list.RemoveRange(MaxRecordsPerBoard, list.Count - MaxRecordsPerBoard);
        }
        if (_writer == null) return Write();
        _writer.Due();
        return !_failing;
    }

    private void WriteBehind() => Write();

    private bool Write()
    {
        if (_folder == null || FilePath == null) return true;
        // A data folder that another game may have taken over is never written (the store said so).
        if (!KeyValueStore.Current.KeepsFolder()) return false;
        byte[] contents;
        lock (_gate) contents = StrictUtf8.GetBytes(Serialize());
        try
        {
            AtomicFile.Write(FilePath, contents);
            _failureLogged = _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failing = true;
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"leaderboard scores cannot be saved in {_folder} ({e.Message}); they are kept until the game closes");
            }
            return false;
        }
    }

    private string Serialize()
    {
        var ids = new List<string>(_boards.Keys);
        ids.Sort(StringComparer.Ordinal);
        var data = new LocalScoreFileData { format = FormatName, version = FormatVersion };
        foreach (var id in ids)
        {
            var board = new LocalBoardData { id = id };
            foreach (var r in _boards[id])
                board.scores.Add(new LocalScoreData { player = r.PlayerId, name = r.PlayerName, value = r.Value, date = r.Date.ToString(DateFormat, CultureInfo.InvariantCulture) });
            data.boards.Add(board);
        }
        return JsonFields.ToJson(data) + "\n";
    }

    private void Load()
    {
        if (FilePath == null) return;
        AtomicFile.RemoveLeftovers(FilePath);
        string reason;
        try
        {
            var bytes = PlainFile.ReadAll(FilePath, MaxFileBytes);
            if (bytes == null) return;
            if (TryRead(StrictUtf8.GetString(bytes), _boards, out reason)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            reason = e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message;
        }
        _boards.Clear();
        MoveAside(reason);
    }

    private bool TryRead(string text, Dictionary<string, List<LocalScoreRecord>> into, out string reason)
    {
        var data = new LocalScoreFileData();
        if (!JsonFields.FromJsonOverwrite(text, data, out reason)) return false;
        if (data.format != FormatName) { reason = "it is not a leaderboard file"; return false; }
        if (data.version < 1 || data.version > FormatVersion) { reason = "its version is missing or not one this game reads"; return false; }
        if (data.boards == null) { reason = "it has no list of boards"; return false; }
        foreach (var board in data.boards)
        {
            if (board == null || string.IsNullOrEmpty(board.id) || board.scores == null) { reason = "a board has no name or no scores"; return false; }
            var list = new List<LocalScoreRecord>(board.scores.Count);
            foreach (var s in board.scores)
            {
                if (s == null || string.IsNullOrEmpty(s.player)
                    || !DateTime.TryParseExact(s.date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
                {
                    reason = $"a score of the board \"{board.id}\" is malformed";
                    return false;
                }
                list.Add(new LocalScoreRecord(s.player, s.name ?? "", s.value, when));
            }
            list.Sort(_byRank);
            into[board.id] = list;
        }
        return true;
    }

    private void MoveAside(string reason)
    {
        try
        {
            string aside = AtomicFile.MoveAside(FilePath!);
            Log.Warning($"the leaderboard scores in {FilePath} could not be read ({reason}); the file was kept as {aside} and the boards start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the leaderboard scores in {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); the boards start empty");
        }
    }
}
