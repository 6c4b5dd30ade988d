namespace Marrowdeck.Engine.Platform;

/// <summary>The engine's log: lines to stderr and, once a file is attached, to the log file too.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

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

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void Reset()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
        Enabled = true;
        Listener = null;
    }

    private static void Write(string line)
    {
        Listener?.Invoke(line);
        if (Quiet) return;
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    /// <summary>Tests switch the console off and read lines through <see cref="Listener"/>.</summary>
    public static bool Quiet { get; set; }
}
