using System.Runtime.InteropServices;

namespace Marrowdeck.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's native library crashes when its windowing layer fails to start,
/// so on Linux the host first opens the X display itself and says so plainly when there is none.
/// </summary>
internal static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "cannot open a window: DISPLAY is not set (--headless runs without one)";
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return $"cannot open a window: the X display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer (--headless runs without one)";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "cannot open a window: libX11 is not installed (--headless runs without one)";
        }
    }
}
