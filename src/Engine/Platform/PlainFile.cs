using Microsoft.Win32.SafeHandles;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// Reading the game's own files safely: only a regular file is opened (a pipe would hang the start, a device or a
/// huge file would fill the memory), and never more than the caller says such a file can hold.
/// </summary>
public static class PlainFile
{
    /// <summary>What <paramref name="path"/> names; a link is reported as a link unless <paramref name="followLinks"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        if (UnixCalls.FileType(path, followLinks) is int type)
        {
            return type switch
            {
                0 => FileKind.Missing,
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0xA000 => FileKind.Link,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                _ => FileKind.Device,
            };
        }
        // Elsewhere .NET tells links and folders apart, which is what those systems put in a data folder.
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>How a log line names a kind: "a folder", "a symbolic link", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "a device",
    };

    /// <summary>
    /// The whole of <paramref name="path"/> (a link is followed to the file it names), or null when nothing is there.
    /// </summary>
    /// <exception cref="IOException">It is not a regular file, it is larger than <paramref name="maxBytes"/>, or it cannot be read; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        using var handle = OpenRead(path, maxBytes);
        if (handle == null) return null;
        using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        // A file that grew since its size was read is no file of ours either.
        if (fs.ReadByte() >= 0) throw new IOException($"{path} grew while it was read");
        return bytes;
    }

    /// <summary>
    /// <paramref name="path"/> opened for reading (a link is followed to the file it names), or null when nothing is
    /// there; the same checks as <see cref="ReadAll"/>.
    /// </summary>
    /// <exception cref="IOException">It is not a regular file, it is larger than <paramref name="maxBytes"/>, or it cannot be opened; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static SafeFileHandle? OpenRead(string path, int maxBytes)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular) throw new IOException($"{path} is {Describe(kind)}, not a regular file");
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(handle);
        if (length <= maxBytes) return handle;
        handle.Dispose();
        throw new IOException($"{path} holds {length} bytes, more than such a file can ({maxBytes})");
    }
}
