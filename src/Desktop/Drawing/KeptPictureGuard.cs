namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// When the kept picture of the last frame may no longer be what the window would show, so that the next frame is
/// painted whole: at the first frame; when the window or the viewport changed size or place; when the window
/// comes back to the front (a window system may drop what a hidden window held); after a stall (the machine was
/// suspended, the window minimised, a debugger stopped it); and every few seconds regardless, so that a fault in
/// what is kept never lasts longer than that.
/// </summary>
internal sealed class KeptPictureGuard
{
    /// <summary>No frame for this long is a stall.</summary>
    public const double StallSeconds = 0.5;
    /// <summary>The longest a kept picture is trusted.</summary>
    public const double WholeEverySeconds = 3;

    private bool _started;
    private int _windowWidth, _windowHeight, _x, _y, _width, _height;
    private bool _focused;
    private double _lastFrame, _lastWhole;

    /// <summary>Whether the frame drawn now must be painted whole; true counts as a whole repaint from now.</summary>
    public bool MustPaintWhole(in Letterbox box, bool focused, double now)
    {
        bool whole = !_started
            || box.WindowWidth != _windowWidth || box.WindowHeight != _windowHeight
            || box.X != _x || box.Y != _y || box.Width != _width || box.Height != _height
            || (focused && !_focused)
            || now - _lastFrame > StallSeconds
            || now - _lastWhole >= WholeEverySeconds;
        _started = true;
        (_windowWidth, _windowHeight, _x, _y, _width, _height) = (box.WindowWidth, box.WindowHeight, box.X, box.Y, box.Width, box.Height);
        _focused = focused;
        _lastFrame = now;
        if (whole) _lastWhole = now;
        return whole;
    }
}
