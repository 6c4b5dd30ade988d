using System.Diagnostics;
using System.Runtime.InteropServices;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Desktop;

/// <summary>
/// The sleep of the frame-rate cap's wait: at most a millisecond, so that the wait polls input that often, and never
/// much past the time left. On Linux and macOS the C library sleeps to the microsecond (it wakes about a tenth of
/// a millisecond late: the thread's timer slack and the scheduler), so the wait's last millisecond sleeps too instead
/// of spinning. Windows sleeps in whole milliseconds of its system timer: there the last two milliseconds give the
/// time slice up instead.
/// </summary>
internal static partial class ShortSleep
{
    private static readonly long OneMs = Stopwatch.Frequency / 1000;
    private static bool _precise = !OperatingSystem.IsWindows();

    /// <summary>Sleeps for about <paramref name="ticks"/> stopwatch ticks, or a millisecond if that is less.</summary>
    public static void AtMost(long ticks)
    {
        if (!_precise)
        {
            if (ticks > 2 * OneMs) Thread.Sleep(1);
            else Thread.Yield();
            return;
        }
        long ns = System.Math.Min(ticks, OneMs) * 1_000_000_000 / Stopwatch.Frequency;
        var span = new TimeSpec { Seconds = 0, Nanoseconds = (nint)ns };
        try
        {
            // An interrupted sleep ends early: the wait looks at the clock again and sleeps on.
            nanosleep(in span, 0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _precise = false;
            Log.Info("the frame-rate cap's wait sleeps in whole milliseconds: the C library has no nanosleep");
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int nanosleep(in TimeSpec duration, nint remaining);
}
