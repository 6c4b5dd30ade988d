using System.Runtime.InteropServices;

namespace Marrowdeck.Engine.Platform;

/// <summary>The few POSIX calls .NET does not offer: syncing a folder, and telling what kind of thing a path names.</summary>
internal static partial class UnixCalls
{
    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Flushes the folder's entries (a rename in it) to the disk; quietly does nothing where that is not possible.</summary>
    public static void SyncFolder(string folder)
    {
        int fd;
        try { fd = Open(folder, ReadOnly); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (fd < 0) return;
        Fsync(fd);
        Close(fd);
    }
}
