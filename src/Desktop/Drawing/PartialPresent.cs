using System.Runtime.InteropServices;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// Shows parts of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer, which Mesa's GLX has):
/// the back buffer then keeps its pixels from frame to frame and can itself be the kept picture, so a frame
/// paints its changed parts straight into it and shows just those, with no copy of the whole picture and no swap
/// of the whole window. Where GLX or the extension is missing (Windows, macOS, other drivers) there is none.
/// </summary>
internal sealed unsafe class PartialPresent
{
    private const string Gl = "libGL.so.1";
    private readonly nint _display, _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private PartialPresent(nint display, nint drawable, nint copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>For the window whose GL context is current, or null when its back buffer cannot be shown in parts.</summary>
    public static PartialPresent? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Gl, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(lib, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var getProc))
            return null;
        // A context made through EGL has no current GLX display.
        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return null;
        var names = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)query)(display, DefaultScreen(display)));
        if (names == null || Array.IndexOf(names.Split(' '), "GLX_MESA_copy_sub_buffer") < 0) return null;
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        return copy == 0 ? null : new PartialPresent(display, drawable, copy);
    }

    private static int DefaultScreen(nint display)
    {
        // Xlib's DefaultScreen is a macro; its function form lives in libX11, which GL has loaded.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var f))
            return ((delegate* unmanaged<nint, int>)f)(display);
        return 0;
    }

    /// <summary>
    /// Shows the rectangle (x, y)–(x + w, y + h) of the back buffer, rows counted from the bottom. What GL was asked
    /// to draw before it is finished first.
    /// </summary>
    public void Show(int x, int y, int w, int h)
    {
        if (w > 0 && h > 0) _copy(_display, _drawable, x, y, w, h);
    }
}
