using System.Globalization;
using System.Security.Cryptography;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The one way the game replaces a file it owns (the store, the scores, the settings, the content cache) and the
/// one way it keeps a file it cannot read.
/// <para>
/// A replace never touches the file in place. The new contents go to a temp file of a name no one else uses
/// (created exclusively, so a link or a folder already standing at that name is never followed or reused), are
/// flushed to the disk, and the temp file is renamed over the old one; the folder is then synced where the
/// platform can, so the rename itself survives a power cut. A crash at any moment leaves the old contents or the
/// new ones, never a mix, and at most a stray temp file that <see cref="RemoveLeftovers"/> clears. A replace that
/// fails removes its temp file and throws; the caller decides what the player hears.
/// </para>
/// <para>
/// Moving aside renames an unreadable file to "&lt;name&gt;.unreadable-&lt;UTC time&gt;" (with "-2", "-3", ... when
/// that name is taken) and never overwrites anything already kept.
/// </para>
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const string AsideInfix = ".unreadable-";

    /// <summary>The steps of a replace, in order; a test can fail any of them.</summary>
    public enum Step { CreateTemp, WriteData, Flush, KeepPrevious, Replace }

    /// <summary>Test seam: runs before each step of a replace on this thread; throwing fails the replace there.</summary>
    [ThreadStatic] internal static Action<Step, string>? BeforeStep;

    /// <summary>Test seam: the file system calls on this thread, so a test can see what a replace does and in which order.</summary>
    [ThreadStatic] internal static DiskCalls? Disk;

    private static DiskCalls Calls => Disk ?? DiskCalls.Real;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>. With <paramref name="keepPreviousAs"/>, what
    /// the file held is renamed there just before the new contents take its place, so for a moment the file is
    /// missing and the previous contents are at <paramref name="keepPreviousAs"/>; a reader must look there then.
    /// </summary>
    /// <returns>False when the previous contents could not be kept (the new ones are written all the same).</returns>
    /// <exception cref="IOException">The file could not be replaced; it still holds what it held.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable.</exception>
    public static bool Write(string path, ReadOnlySpan<byte> contents, string? keepPreviousAs = null) =>
        WriteThroughTemp(path, new Bytes(contents), keepPreviousAs);

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="write"/> writes to the stream it is given.</summary>
    /// <exception cref="IOException">The file could not be replaced; it still holds what it held.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        WriteThroughTemp(path, new Written(write), null);
    }

    /// <summary>What goes into the temp file: bytes as they are (the store writes at every save point), or a writer's.</summary>
    private interface IContents
    {
        void Fill(FileStream file);
    }

    private readonly ref struct Bytes(ReadOnlySpan<byte> bytes) : IContents
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        public void Fill(FileStream file) => file.Write(_bytes);
    }

    private readonly struct Written(Action<Stream> write) : IContents
    {
        public void Fill(FileStream file)
        {
            var buffered = new BufferedStream(file, 1 << 16);
            // The writer may wrap and dispose what it is given; the file must stay open for the flush after it.
            write(new UnclosableStream(buffered));
            buffered.Flush();
        }
    }

    private static bool WriteThroughTemp<TContents>(string path, TContents contents, string? keepPreviousAs)
        where TContents : IContents, allows ref struct
    {
        string full = Path.GetFullPath(path);
        string temp = CreateTemp(full, out var stream);
        try
        {
            using (stream)
            {
                BeforeStep?.Invoke(Step.WriteData, temp);
                contents.Fill(stream);
                BeforeStep?.Invoke(Step.Flush, temp);
                stream.Flush(flushToDisk: true);
            }
            bool kept = keepPreviousAs == null || KeepPrevious(temp, full, Path.GetFullPath(keepPreviousAs));
            Replace(temp, full);
            return kept;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temp files that a replace of <paramref name="path"/> left when the process died mid-write.</summary>
    public static void RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*"))
                if (IsTempName(Path.GetFileName(full), Path.GetFileName(file))) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Renames <paramref name="path"/> aside under a name nothing else has, and returns that name.</summary>
    /// <exception cref="IOException">The file could not be moved; it is where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static string MoveAside(string path)
    {
        string full = Path.GetFullPath(path);
        // Without overwrite the move fails rather than replace a copy kept a moment ago by someone else.
        return Aside(full, aside => Calls.Move(full, aside, overwrite: false));
    }

    private static string Aside(string full, Action<string> keepAt)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string aside = full + AsideInfix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (PlainFile.KindOf(aside) != FileKind.Missing) continue;
            try
            {
                keepAt(aside);
                SyncFolder(full);
                return aside;
            }
            catch (IOException) when (PlainFile.KindOf(aside) != FileKind.Missing && n < 1000) { }
        }
    }

    /// <summary>The name pattern of kept files of <paramref name="path"/>, for listing them.</summary>
    public static string AsidePattern(string path) => Path.GetFileName(path) + AsideInfix + "*";

    private static string CreateTemp(string full, out FileStream stream)
    {
        // A folder that is gone is never made anew here: it may have been deleted under a running game, and
        // making it again would let this game and a later one write into one folder.
        for (int attempt = 0; ; attempt++)
        {
            string temp = full + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;
            BeforeStep?.Invoke(Step.CreateTemp, temp);
            try
            {
                // CreateNew fails on anything already there, a dangling link included, so nothing is followed.
                stream = Calls.CreateNew(temp);
                return temp;
            }
            catch (IOException) when (attempt < 3) { }
        }
    }

    private static bool KeepPrevious(string temp, string full, string keep)
    {
        try
        {
            BeforeStep?.Invoke(Step.KeepPrevious, temp);
            var kind = PlainFile.KindOf(full);
            if (kind == FileKind.Missing) return true;
            if (kind != FileKind.Regular || Directory.Exists(keep)) return false;
            Calls.Move(full, keep, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Replace(string temp, string full)
    {
        BeforeStep?.Invoke(Step.Replace, temp);
        if (Directory.Exists(full)) throw new IOException($"a folder stands where the file {full} belongs");
        // A rename replaces a link standing at the name, never the file the link points to.
        Calls.Move(temp, full, overwrite: true);
        SyncFolder(full);
    }

    private static bool IsTempName(string baseName, string fileName)
    {
        if (!fileName.StartsWith(baseName + ".", StringComparison.Ordinal) || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        // "<name>.tmp" is the fixed name earlier versions of the game wrote through.
        if (fileName.Length == baseName.Length + TempSuffix.Length) return true;
        var middle = fileName.AsSpan(baseName.Length + 1, fileName.Length - baseName.Length - 1 - TempSuffix.Length);
        if (middle.Length != 12) return false;
        foreach (char c in middle)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    private static void SyncFolder(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        if (folder != null) Calls.SyncFolder(folder);
    }

    private sealed class UnclosableStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);
        public override void WriteByte(byte value) => inner.WriteByte(value);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
