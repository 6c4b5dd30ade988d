using System.Runtime.InteropServices;

namespace Marrowdeck.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's native library crashes when its windowing layer fails to start,
/// so on Linux the host first opens the X display itself and says so plainly when there is none. The connection is
/// held until raylib's own is up: an X server resets when its last client leaves, and a connection made during
/// that reset fails.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    private nint _display;
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "cannot open a window: DISPLAY is not set (--headless runs without one)";
        try
        {
            _display = XOpenDisplay(0);
            if (_display == 0) return $"cannot open a window: the X display {Environment.GetEnvironmentVariable("DISPLAY")} does not answer (--headless runs without one)";
            return null;
        }
        catch (DllNotFoundException)
        {
            return "cannot open a window: libX11 is not installed (--headless runs without one)";
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }
}
