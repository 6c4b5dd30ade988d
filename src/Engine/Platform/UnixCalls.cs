using System.Runtime.InteropServices;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The few POSIX calls .NET does not offer: syncing a folder, telling what kind of thing a path names, and which file
/// a path or an open file is.
/// </summary>
internal static unsafe partial class UnixCalls
{
    private const int ReadOnly = 0;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantInode = 0x100;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceOffset = 136;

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

    /// <summary>
    /// The device and inode of what <paramref name="path"/> names (a link itself, not followed), or of the open file
    /// <paramref name="handle"/> when the path is empty; null when it does not exist or this system cannot say.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path, SafeHandle? handle = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        bool added = false;
        try
        {
            if (handle != null)
            {
                handle.DangerousAddRef(ref added);
                result = Statx((int)handle.DangerousGetHandle(), "", EmptyPath, WantInode, buffer);
            }
            else result = Statx(CurrentFolder, path, NoFollow, WantInode, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        finally
        {
            if (added) handle!.DangerousRelease();
        }
        if (result != 0) return null;
        ulong device = (ulong)*(uint*)(buffer + StatxDeviceOffset) << 32 | *(uint*)(buffer + StatxDeviceOffset + 4);
        return (device, *(ulong*)(buffer + StatxInodeOffset));
    }
}
