namespace Marrowdeck.Engine.Core;

/// <summary>The game viewport in pixels as the host reports it (portrait, letterboxed inside the window).</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1080;
    public int height { get; private set; } = 1920;

    public void SetSize(int w, int h)
    {
        width = System.Math.Max(1, w);
        height = System.Math.Max(1, h);
    }
}
