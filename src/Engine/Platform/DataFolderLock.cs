namespace Marrowdeck.Engine.Platform;

/// <summary>
/// One running game per data folder. The lock is the operating system's own lock on <see cref="FileName"/>, so
/// it goes with the process however the process ends; the file itself holds nothing and may stay behind.
/// A lock keeps the folder only while the file at its path is the file it locked: a folder deleted or moved away
/// under a running game lets another game take a fresh lock there, so a writer asks <see cref="Lost"/> first.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "marrowdeck.lock";

    private readonly FileStream _file;
    private readonly string _path;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        _path = path;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder when needed). Null when another process
    /// holds it; <paramref name="problem"/> is set instead when the folder cannot be locked at all (it cannot be
    /// created, or something other than a file stands at the lock's name), and the game may go on without it.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var kind = PlainFile.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                problem = $"{path} is {PlainFile.Describe(kind)}, not a regular file";
                return null;
            }
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; both die with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>
    /// Why this lock no longer keeps its folder, or null while the file at the lock's path is still the one locked
    /// (also where the system cannot tell files apart; Windows never lets a locked file be deleted).
    /// </summary>
    public string? Lost()
    {
        if (UnixCalls.Identity("", _file.SafeFileHandle) is not { } held) return null;
        var now = UnixCalls.Identity(_path);
        if (now == held) return null;
        return now == null
            ? $"its lock file {_path} is gone (the folder was deleted or moved away while the game ran)"
            : $"its lock file {_path} was replaced (the folder was deleted or moved away while the game ran, and made anew)";
    }

    public void Dispose() => _file.Dispose();
}
