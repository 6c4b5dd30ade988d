namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The engine's log: lines to stderr and, once a file is attached, to the log file too. Writing a line never
/// throws: the log is how a failure is told, so a full disk or a closed stderr must not turn it into a crash.
/// A log file that fails is dropped (stderr says so once) and the lines go on to stderr.
/// <para>
/// Each start keeps the previous run's log as "&lt;name&gt;.1" (the log of a crash survives the next start), and
/// neither grows past <see cref="MaxFileBytes"/>: a log that reaches it says so in a last line and the rest goes
/// to stderr only.
/// </para>
/// </summary>
public static class Log
{
    public const string PreviousSuffix = ".1";
    /// <summary>Far more than a run of the game writes; a loop that logs every frame must not fill the disk.</summary>
    public const long MaxFileBytes = 2 << 20;

    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>Debug lines are written only while this is on; warnings and errors always are.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Every line written, for tests; null when nobody listens.</summary>
    public static Action<string>? Listener { get; set; }

    public static void Info(string line)
    {
        if (Enabled) Write(line);
    }

    public static void Warning(string line) => Write("warning: " + line);

    public static void Error(string line) => Write("error: " + line);

    /// <summary>
    /// Sends the lines to <paramref name="path"/> as well, from an empty file. Only a regular file (or none) is
    /// opened there: a link is not followed (it would empty the file it points to) and a pipe would hang the start.
    /// </summary>
    public static void AttachFile(string path)
    {
        var kind = PlainFile.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            Warning($"the log file {path} is {PlainFile.Describe(kind)}, not a regular file; the log goes to stderr only");
            return;
        }
        if (kind == FileKind.Regular) KeepPrevious(path);
        TextWriter? writer = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
            stream.SetLength(0);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
        AttachWriter(writer, path);
    }

    private static void KeepPrevious(string path)
    {
        string previous = path + PreviousSuffix;
        try
        {
            // A rename replaces whatever stands at the name (a link too, never what it points to).
            File.Move(path, previous, overwrite: true);
            // A log from before the cap may be of any size.
            using var kept = new FileStream(previous, FileMode.Open, FileAccess.Write, FileShare.Read);
            if (kept.Length > MaxFileBytes) kept.SetLength(MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"the previous log cannot be kept as {previous} ({e.Message}); it is replaced by this run's");
        }
    }

    /// <summary>Test seam: the log file as any writer.</summary>
    internal static void AttachWriter(TextWriter? writer, string path)
    {
        lock (Gate)
        {
            Close();
            _file = writer;
            _filePath = writer == null ? null : path;
            _fileBytes = 0;
        }
    }

    private static readonly string CapLine =
        $"warning: the log reached its cap of {MaxFileBytes} bytes; the lines after this one go to stderr only";

    public static void Reset()
    {
        lock (Gate) Close();
        Enabled = true;
        Listener = null;
    }

    private static void Write(string line)
    {
        Listener?.Invoke(line);
        if (Quiet) return;
        lock (Gate)
        {
            ToStderr(line);
            if (_file == null) return;
            try
            {
                long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                if (_fileBytes + bytes > MaxFileBytes - CapLine.Length - Environment.NewLine.Length)
                {
                    _file.WriteLine(CapLine);
                    Close();
                    return;
                }
                _fileBytes += bytes;
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                string path = _filePath ?? "";
                Close();
                ToStderr($"warning: the log file {path} cannot be written any more ({e.Message}); the log goes to stderr only");
            }
        }
    }

    /// <summary>A line for the person at the terminal, on stderr only and outside the log; never throws either.</summary>
    public static void Tell(string line)
    {
        lock (Gate) ToStderr(line);
    }

    private static void ToStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    private static void Close()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        try
        {
            // What a failed write left in the buffer is flushed again on close, and fails again.
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    /// <summary>Tests switch the console off and read lines through <see cref="Listener"/>.</summary>
    public static bool Quiet { get; set; }
}
