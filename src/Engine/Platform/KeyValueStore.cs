using System.Globalization;
using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Strings by key, kept in one file (<see cref="FileName"/>) in the data folder.
/// <para>
/// Every change (set, delete, delete all) is written at once, and <see cref="Save"/> writes whatever an earlier
/// failed write left unsaved. Each write replaces the whole file through <see cref="AtomicFile"/>, so a crash
/// leaves either the old or the new contents, never a mix. The game saves only at its own save points, so a
/// write per change stays cheap.
/// </para>
/// <para>
/// Each successful write keeps the file it replaced as <see cref="BackupFileName"/>. A file that cannot be read or
/// parsed (or is no regular file, or is far larger than a store can be) is moved aside (never deleted), and the
/// store starts from the backup, or empty when there is none that reads; one log line says which. A store file
/// missing beside a backup is a write that stopped between its two renames: the backup holds the last save.
/// A value that reads but turns out damaged (the game checks its record) is handled by <see cref="SetAsideAsDamaged"/>:
/// the file holding it is moved aside too, so it never becomes the backup, and the store may go on from the backup.
/// When the folder cannot be created or written, the game keeps running on the values in memory; the log says
/// once that progress cannot be saved, and <see cref="CanSave"/> turns false until a write succeeds.
/// </para>
/// The file is a JSON object: {"format":"marrowdeck-store","version":1,"entries":{"key":"value",...}}.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";
    public const string BackupFileName = "store.json.bak";
    public const int FormatVersion = 1;
    /// <summary>Far beyond any record the game writes; a larger file is not a store of ours.</summary>
    public const int MaxFileBytes = 8 << 20;
    private const string FormatName = "marrowdeck-store";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static KeyValueStore _current = InMemory();

    /// <summary>
    /// The store game code uses. It starts in memory, so a test or tool never touches a player's data by accident;
    /// the desktop host sets it to <see cref="Open"/> of the resolved data folder before the first frame.
    /// </summary>
    public static KeyValueStore Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreEntry> _entries = new(StringComparer.Ordinal);
    // Room made ahead (see Prepare) for values not stored yet.
    private readonly Dictionary<string, StoreEntry> _room = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private bool _dirty;
    // Counts the changes, so that a write on the writer's thread knows whether a change came while it wrote.
    private long _changes;
    private readonly StoreWriter? _writer;
    private bool _failureLogged;
    private bool _backupFailureLogged;
    // The file the entries were read from: the store file, its backup, or null when neither read.
    private string? _readFrom;
    // Set when overwriting the file would destroy what it still holds (it could not be moved aside, or a value in
    // it could not be kept elsewhere): the game then runs on without saving.
    private string? _stoppedBecause;

    private readonly DataFolderLock? _folderLock;
    private bool _folderLost;
    // A folder that could not be made at the start is made by the first write that can; one that existed and went
    // away under the game never is (see KeepsFolder).
    private bool _folderToMake;

    private KeyValueStore(string? folder, DataFolderLock? folderLock, bool writeBehind)
    {
        _folder = folder;
        _folderLock = folderLock;
        FilePath = folder == null ? null : Path.Combine(folder, FileName);
        BackupPath = folder == null ? null : Path.Combine(folder, BackupFileName);
        if (writeBehind) _writer = new StoreWriter(WriteBehind, "store writer");
    }

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null, null, false);

    /// <summary>
    /// Opens (and creates when needed) the store in <paramref name="folder"/>. Never throws for a faulty disk or file.
    /// With <paramref name="folderLock"/>, the lock this game holds on the folder, every write first checks that the
    /// folder is still this game's. With <paramref name="writeBehind"/> the file is written on a thread of its own:
    /// a change returns at once, and <see cref="Save"/> waits until every change so far is written (or failed).
    /// </summary>
    public static KeyValueStore Open(string folder, DataFolderLock? folderLock = null, bool writeBehind = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new KeyValueStore(Path.GetFullPath(folder), folderLock, writeBehind);
        store.Load();
        return store;
    }

    /// <summary>The store file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The previous good store file, or null for a store in memory.</summary>
    public string? BackupPath { get; }

    /// <summary>True when the entries were read from a file (the store file or its backup), false for a first start or a store in memory.</summary>
    public bool IsReadFromFile
    {
        get { lock (_gate) return _readFrom != null; }
    }

    /// <summary>True when the file is written on a thread of its own (see <see cref="Open"/>).</summary>
    public bool WritesBehind => _writer != null;

    /// <summary>False while writes fail (the folder cannot be created or written); the game may tell the player.</summary>
    public bool CanSave
    {
        get => _canSave;
        private set => _canSave = value;
    }

    /// <summary>Why the last write failed, or null.</summary>
    public string? SaveProblem
    {
        get => _saveProblem;
        private set => _saveProblem = value;
    }

    // Set on the writer's thread, read on the game's.
    private volatile bool _canSave = true;
    private volatile string? _saveProblem;

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.TryGetValue(key, out var v) ? v.Text : defaultValue;
    }

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var v)) { value = v.Text; return true; }
            value = "";
            return false;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.ContainsKey(key);
    }

    /// <summary>
    /// Stores <paramref name="value"/> and writes the file; false when it could not be written (the value is kept in
    /// memory). Writing behind, the write is only asked for, and false means that the last write failed.
    /// </summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry))
            {
                if (entry.Holds(value)) return Persist();
                entry.Set(value);
            }
            else _entries[key] = new StoreEntry(value);
            Changed();
            return Persist();
        }
    }

    /// <summary>
    /// <see cref="SetString(string, string)"/> for a value built in <paramref name="value"/>: the store copies its
    /// characters into a buffer of its own, kept for the key, so that setting it again makes no string.
    /// </summary>
    public bool SetString(string key, StringBuilder value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry))
            {
                if (entry.Holds(value)) return Persist();
            }
            else
            {
                if (!_room.Remove(key, out entry)) entry = new StoreEntry(value.Length);
                _entries[key] = entry;
            }
            entry.Set(value);
            Changed();
            return Persist();
        }
    }

    /// <summary>
    /// Makes room now for a value of up to <paramref name="capacity"/> characters under <paramref name="key"/>, set
    /// later from a builder: for a value first stored in play, so that storing it then makes nothing.
    /// </summary>
    public void Prepare(string key, int capacity)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry)) entry.Reserve(capacity);
            else if (_room.TryGetValue(key, out entry)) entry.Reserve(capacity);
            else
            {
                _room[key] = new StoreEntry(capacity);
                _entries.EnsureCapacity(_entries.Count + _room.Count);
            }
        }
    }

    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key)) Changed();
            return Persist();
        }
    }

    public bool DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count > 0) Changed();
            _entries.Clear();
            return Persist();
        }
    }

    /// <summary>Writes anything not yet on disk; true when the file holds every value. Writing behind, waits for the writer.</summary>
    public bool Save()
    {
        if (_writer == null)
            lock (_gate) return Persist();
        lock (_gate)
        {
            if (!_dirty) return true;
            _writer.Due();
        }
        _writer.WaitIdle();
        lock (_gate) return !_dirty;
    }

    /// <summary>
    /// The value of <paramref name="key"/> in the previous save, when the entries were read from the store file and
    /// a backup of it reads; for a value in the store file that turns out damaged.
    /// </summary>
    public bool TryGetPreviousString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = "";
        lock (_gate)
        {
            if (FilePath == null || _readFrom != FilePath) return false;
            var previous = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            if (!TryLoad(BackupPath!, previous, out _) || !previous.TryGetValue(key, out var v)) return false;
            value = v.Text;
            return true;
        }
    }

    /// <summary>
    /// For a value found damaged in the file the entries were read from: moves that file aside, so that no later
    /// write keeps it as the backup and the previous save stays where it is. With <paramref name="goOnFromPrevious"/>
    /// (after <see cref="TryGetPreviousString"/> found what was needed there) the entries become the previous save's.
    /// </summary>
    /// <returns>Where the file was kept, or null when there is no file (a store in memory, or none was read).</returns>
    /// <exception cref="IOException">The file could not be moved; it and the entries are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public string? SetAsideAsDamaged(bool goOnFromPrevious)
    {
        lock (_gate)
        {
            if (_readFrom == null) return null;
            string kept = AtomicFile.MoveAside(_readFrom);
            bool fromPrevious = goOnFromPrevious && _readFrom == FilePath;
            _readFrom = null;
            if (fromPrevious)
            {
                var previous = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
                if (TryLoad(BackupPath!, previous, out _))
                {
                    _entries.Clear();
                    foreach (var (k, v) in previous) _entries[k] = v;
                    _readFrom = BackupPath;
                }
            }
            return kept;
        }
    }

    /// <summary>
    /// Leaves the file as it is for the rest of the run: for when it holds something that could not be kept
    /// anywhere else and a write would destroy it. Says so once, with <paramref name="reason"/>.
    /// </summary>
    public void StopSaving(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        lock (_gate)
        {
            if (FilePath == null || _stoppedBecause != null) return;
            _stoppedBecause = reason;
            CanSave = false;
            SaveProblem = reason;
            _failureLogged = true;
            Log.Error($"progress cannot be saved: {reason}; {FilePath} is left untouched and nothing will be saved this time");
        }
    }

    /// <summary>
    /// False once the data folder is no longer this game's (it was deleted or moved away under the running game, so
    /// its lock no longer holds it): saving has then stopped, and the log said so once. The folder's other files ask
    /// before each write, so that two games never write one folder.
    /// </summary>
    public bool KeepsFolder()
    {
        lock (_gate)
        {
            if (_folderLost) return false;
            if (_folderLock?.Lost() is not { } lost) return true;
            _folderLost = true;
            StopSaving($"the data folder {_folder} is no longer this game's: {lost}; another game may be using it now");
            return false;
        }
    }

    private void Changed()
    {
        _dirty = true;
        _changes++;
    }

    private bool Persist()
    {
        if (!_dirty) return true;
        if (_writer == null) return Write();
        _writer.Due();
        return CanSave;
    }

    private bool Write()
    {
        var contents = Contents(out bool written);
        return contents == null ? written : Written(WriteFile(contents), _changes);
    }

    /// <summary>On the writer's thread: the file is written outside the gate, so that reading and changing values never waits for the disk.</summary>
    private void WriteBehind()
    {
        byte[]? contents;
        long changes;
        lock (_gate)
        {
            if (!_dirty) return;
            contents = Contents(out _);
            changes = _changes;
        }
        if (contents == null) return;
        string? failure = WriteFile(contents);
        lock (_gate) Written(failure, changes);
    }

    /// <summary>What the file is to hold now, or null when there is nothing to write (<paramref name="written"/>: a store in memory) or no writing.</summary>
    private byte[]? Contents(out bool written)
    {
        written = false;
        if (FilePath == null)
        {
            _dirty = false;
            written = true;
            return null;
        }
        if (_stoppedBecause != null || !KeepsFolder())
        {
            NoteFailure(_stoppedBecause!);
            return null;
        }
        return StrictUtf8.GetBytes(Serialize());
    }

    /// <summary>Replaces the file with <paramref name="contents"/>; why that failed, or null.</summary>
    private string? WriteFile(byte[] contents)
    {
        try
        {
            if (_folderToMake)
            {
                Directory.CreateDirectory(_folder!);
                _folderToMake = false;
            }
            if (!AtomicFile.Write(FilePath!, contents, keepPreviousAs: BackupPath) && !_backupFailureLogged)
            {
                _backupFailureLogged = true;
                Log.Warning($"the previous save cannot be kept as {BackupPath}; saving goes on without a backup");
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Takes in how a write of the values as they were after <paramref name="changes"/> changes went.</summary>
    private bool Written(string? failure, long changes)
    {
        if (failure != null)
        {
            NoteFailure(failure);
            return false;
        }
        // A change made while the file was written is still to be written.
        if (changes == _changes) _dirty = false;
        if (!CanSave)
        {
            CanSave = true;
            SaveProblem = null;
            _failureLogged = false;
            Log.Info("saving works again: " + FilePath);
        }
        return true;
    }

    private void NoteFailure(string reason)
    {
        CanSave = false;
        SaveProblem = reason;
        if (_failureLogged) return;
        _failureLogged = true;
        Log.Error($"progress cannot be saved: the data folder {_folder} cannot be written ({reason}). The game goes on without saving.");
    }

    private string Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(64 + _entries.Count * 32);
        sb.Append("{\"format\":");
        JsonText.WriteString(sb, FormatName);
        sb.Append(",\"version\":").Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append(",\"entries\":{");
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            JsonText.WriteString(sb, keys[i]);
            sb.Append(':');
            JsonText.WriteString(sb, _entries[keys[i]].Chars);
        }
        sb.Append("}}\n");
        return sb.ToString();
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(_folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _folderToMake = true;
            NoteFailure(e.Message);
        }
        AtomicFile.RemoveLeftovers(FilePath!);
        AtomicFile.RemoveLeftovers(BackupPath!);
        if (TryLoad(FilePath!, _entries, out string? reason))
        {
            _readFrom = FilePath;
            return;
        }
        string? aside = null;
        if (reason != null && !TryMoveAside(FilePath!, reason, out aside)) return;
        string said = reason == null ? $"the saved data {FilePath} is missing" : $"the saved data in {FilePath} could not be read ({reason}); it was kept as {aside}";
        if (TryLoad(BackupPath!, _entries, out string? backupReason))
        {
            _readFrom = BackupPath;
            Log.Warning($"{said}, and the game goes on from the previous save in {BackupPath}");
            return;
        }
        // No backup either: a player's first start, quietly; otherwise say what became of both files.
        if (reason == null && backupReason == null) return;
        string? backupAside = null;
        if (backupReason != null && !TryMoveAside(BackupPath!, backupReason, out backupAside)) return;
        string backupSaid = backupReason == null ? "there is no backup" : $"the backup {BackupPath} could not be read either ({backupReason}; kept as {backupAside})";
        Log.Warning($"{said}; {backupSaid}, and the game starts with empty data");
    }

    /// <summary>True when <paramref name="path"/> read into <paramref name="into"/>; otherwise why not, or a null reason when it is not there.</summary>
    private static bool TryLoad(string path, Dictionary<string, StoreEntry> into, out string? reason)
    {
        reason = null;
        try
        {
            var bytes = PlainFile.ReadAll(path, MaxFileBytes);
            if (bytes == null) return false;
            if (TryReadEntries(StrictUtf8.GetString(bytes), into, out string why)) return true;
            reason = why;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            reason = e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message;
        }
        into.Clear();
        return false;
    }

    private static bool TryReadEntries(string text, Dictionary<string, StoreEntry> into, out string reason)
    {
        if (!JsonText.TryParse(text, out var root, out reason)) return false;
        if (root.Kind != JsonKind.Object) { reason = "it is not a JSON object"; return false; }
        string? format = null, version = null;
        JsonNode? entries = null;
        foreach (var (key, value) in root.Members!)
        {
            if (key == "format" && value.Kind == JsonKind.String) format = value.Text;
            else if (key == "version" && value.Kind == JsonKind.Number) version = value.Text;
            else if (key == "entries") entries = value;
        }
        if (format != FormatName) { reason = "it is not a store file"; return false; }
        if (version == null || !int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
        {
            reason = "its version is missing or invalid";
            return false;
        }
        if (v > FormatVersion) { reason = $"it was written by a newer version of the game (format {v})"; return false; }
        if (entries is not { Kind: JsonKind.Object }) { reason = "it has no entries"; return false; }
        foreach (var (key, value) in entries.Members!)
        {
            if (value.Kind != JsonKind.String) { reason = $"the entry \"{key}\" is not a string"; return false; }
            into[key] = new StoreEntry(value.Text!);
        }
        return true;
    }

    private bool TryMoveAside(string path, string reason, out string? aside)
    {
        try
        {
            aside = AtomicFile.MoveAside(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = null;
            _stoppedBecause = "an unreadable store file could not be moved aside";
            CanSave = false;
            SaveProblem = _stoppedBecause;
            _failureLogged = true;
            Log.Error($"progress cannot be saved: the saved data in {path} could not be read ({reason}) nor moved aside ({e.Message}); it is left untouched and nothing will be saved");
            return false;
        }
    }
}
