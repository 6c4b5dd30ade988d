namespace Marrowdeck.Engine.Core;

/// <summary>The game viewport in pixels as the host reports it, and how many reference pixels its width spans.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1080;
    public int height { get; private set; } = 1920;

    /// <summary>
    /// The canvas scaler's match: the reference pixels across the viewport's width. 1080 matches the width of the
    /// 1080 × 1920 reference; a game that lays out a wide screen by its height sets a wider figure.
    /// </summary>
    public float referenceWidth { get; private set; } = 1080f;

    public void SetReferenceWidth(float w) => referenceWidth = w > 0 ? w : 1080f;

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
