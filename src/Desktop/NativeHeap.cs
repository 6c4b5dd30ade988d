using System.Runtime.InteropServices;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>
/// The C heap's rule for large blocks. glibc raises its threshold for serving a block from its own heap instead of
/// a fresh mapping each time a large mapped block is freed: after raylib frees the first atlas page's 16 MB
/// staging picture, later pages' pictures and the software GL's textures come from the heap, where freed
/// megabytes stay part of the process. A fixed threshold keeps every large block a mapping of its own, given back
/// to the system when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in glibc's malloc.h
    private const int ThresholdBytes = 128 * 1024; // glibc's own starting value

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThreshold, ThresholdBytes) == 0) Log.Info("memory: the C library keeps its own rule for large blocks");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library other than glibc: its own allocator rules hold.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
