using System.Runtime.InteropServices;

namespace Marrowdeck.Engine.Platform;

/// <summary>The few POSIX calls .NET does not offer: syncing a folder, and telling what kind of thing a path names.</summary>
internal static unsafe partial class UnixCalls
{
    private const int ReadOnly = 0;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    // statx has one layout on every Linux architecture, unlike stat.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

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

    /// <summary>The file type bits (S_IFMT) of <paramref name="path"/>, 0 when it does not exist, null when this system cannot say.</summary>
    public static int? FileType(string path, bool followLinks)
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        try { result = Statx(CurrentFolder, path, followLinks ? 0 : NoFollow, WantType, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (result != 0) return Marshal.GetLastPInvokeError() is 2 or 20 ? 0 : null;  // ENOENT, ENOTDIR
        return *(ushort*)(buffer + StatxModeOffset) & 0xF000;
    }
}
