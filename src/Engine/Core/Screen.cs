namespace Marrowdeck.Engine.Core;

/// <summary>The game viewport in pixels as the host reports it (portrait, letterboxed inside the window).</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1080;
    public int height { get; private set; } = 1920;

    /// <summary>
    /// Raised by <see cref="SetSize"/> when the size really changes, at once, so whatever was placed for the old
    /// size is placed again before the next frame runs or draws.
    /// </summary>
    public event Action? Resized;

    public void SetSize(int w, int h)
    {
        w = System.Math.Max(1, w);
        h = System.Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Resized?.Invoke();
    }
}
