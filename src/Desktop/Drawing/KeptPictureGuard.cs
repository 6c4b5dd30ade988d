namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// When the kept picture of the last frame may no longer be what the window would show, so that the next frame is
/// painted whole: at the first frame; when the window changed size (the frame memory itself notices a viewport
/// that moved); when the window comes back to the front (a window system may drop what a hidden window held);
/// after a stall (the machine was suspended, the window minimised, a debugger stopped it); when the atlas made its glyphs and corner pieces
/// again at other places (they then sample differently by a rounding); when the background colour changed; and
/// every few seconds regardless, so that a fault in what is kept never lasts longer than that.
/// </summary>
internal sealed class KeptPictureGuard
{
    /// <summary>No frame for this long is a stall.</summary>
    public const double StallSeconds = 0.5;
    /// <summary>The longest a kept picture is trusted.</summary>
    public const double WholeEverySeconds = 3;
    /// <summary>
    /// The longest the window goes undrawn, and how long after the first frame it is drawn every frame: a window
    /// system may drop what a window showed (one mapped after its first frame was shown, one uncovered on a desktop
    /// that keeps no copy of it) and nothing tells the game.
    /// </summary>
    public const double ShowEverySeconds = 0.25, ShowAlwaysSeconds = 1;

    private bool _started;
    private int _windowWidth, _windowHeight;
    private bool _focused;
    private int _generation;
    private uint _clear;
    private double _lastFrame, _lastWhole, _firstShown = double.NaN, _lastShown;

    /// <summary>Whether the frame drawn now must be painted whole; true counts as a whole repaint from now.</summary>
    public bool MustPaintWhole(in Letterbox box, bool focused, double now, int atlasGeneration, uint clearColour)
    {
        bool whole = !_started
            || atlasGeneration != _generation || clearColour != _clear
            || box.WindowWidth != _windowWidth || box.WindowHeight != _windowHeight
            || (focused && !_focused)
            || now - _lastFrame > StallSeconds
            || now - _lastWhole >= WholeEverySeconds;
        _started = true;
        (_windowWidth, _windowHeight) = (box.WindowWidth, box.WindowHeight);
        _focused = focused;
        _generation = atlasGeneration;
        _clear = clearColour;
        _lastFrame = now;
        if (whole) _lastWhole = now;
        return whole;
    }

    /// <summary>
    /// The kept picture was last painted with the atlas at this generation (a frame that emptied the atlas's made
    /// part while it was painted is painted again, so its end is what counts).
    /// </summary>
    public void PaintedIn(int atlasGeneration) => _generation = atlasGeneration;

    /// <summary>Whether the window must be drawn now even if the kept picture did not change.</summary>
    public bool MustShow(double now) =>
        double.IsNaN(_firstShown) || now - _firstShown < ShowAlwaysSeconds || now - _lastShown >= ShowEverySeconds;

    /// <summary>The window was drawn at <paramref name="now"/>.</summary>
    public void Shown(double now)
    {
        if (double.IsNaN(_firstShown)) _firstShown = now;
        _lastShown = now;
    }
}
