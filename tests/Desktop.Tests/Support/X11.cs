using System.Runtime.InteropServices;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>
/// What xdotool cannot do for the tests without a window manager: ask a window to close (as its close button
/// does), and name the root window, which can take the keyboard focus away from the game.
/// </summary>
public static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    [DllImport(Lib)] private static extern nint XOpenDisplay(byte* name);
    [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] private static extern nuint XInternAtom(nint display, byte* name, int onlyIfExists);
    [DllImport(Lib)] private static extern int XSendEvent(nint display, nuint window, int propagate, long mask, byte* ev);
    [DllImport(Lib)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] private static extern int XFlush(nint display);
    [DllImport(Lib)] private static extern int XSync(nint display, int discard);

    private static nint Open(string display)
    {
        var name = System.Text.Encoding.ASCII.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            var d = XOpenDisplay(p);
            if (d == 0) throw new Xunit.Sdk.XunitException($"cannot open the X display {display}");
            return d;
        }
    }

    private static nuint Atom(nint d, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return XInternAtom(d, p, 0);
    }

    /// <summary>Sends WM_DELETE_WINDOW, the message a window manager sends when the close button is pressed.</summary>
    public static void RequestClose(string display, string windowId)
    {
        var d = Open(display);
        try
        {
            nuint window = nuint.Parse(windowId);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.
            byte* ev = stackalloc byte[192];
            new Span<byte>(ev, 192).Clear();
            *(int*)(ev + 0) = 33;
            *(nint*)(ev + 24) = d;
            *(nuint*)(ev + 32) = window;
            *(nuint*)(ev + 40) = Atom(d, "WM_PROTOCOLS");
            *(int*)(ev + 48) = 32;
            *(nuint*)(ev + 56) = Atom(d, "WM_DELETE_WINDOW");
            XSendEvent(d, window, 0, 0, ev);
            XSync(d, 0);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>The id of the display's root window, to give it the keyboard focus instead of the game.</summary>
    public static string RootWindow(string display)
    {
        var d = Open(display);
        try
        {
            return XDefaultRootWindow(d).ToString();
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
