using System.Numerics;

namespace Marrowdeck.Desktop;

/// <summary>
/// Where the game viewport sits in the window: the whole window when it is wide enough for the wide layout
/// (<see cref="ScreenShape.IsWide(int, int)"/>) or taller than 9:16; in between, 9:16 centred between bars. All
/// sizes are in the window's real pixels.
/// </summary>
public readonly struct Letterbox
{
    public readonly int WindowWidth, WindowHeight;
    public readonly int X, Y, Width, Height;

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = System.Math.Max(1, windowWidth);
        WindowHeight = System.Math.Max(1, windowHeight);
        // Integer cross-multiplication keeps the 9:16 test exact.
        if (!ScreenShape.IsWide(WindowWidth, WindowHeight) && (long)WindowWidth * 16 > (long)WindowHeight * 9)
        {
            Height = WindowHeight;
            Width = System.Math.Max(1, (int)((long)WindowHeight * 9 / 16));
        }
        else
        {
            Width = WindowWidth;
            Height = WindowHeight;
        }
        X = (WindowWidth - Width) / 2;
        Y = (WindowHeight - Height) / 2;
    }

    /// <summary>
    /// The viewport pixel under the cursor (window pixel, origin top-left, y down), counted from the viewport's
    /// bottom-left with y up. Window row r shows viewport row Y + Height - 1 - r, so this is exact pixel for pixel.
    /// </summary>
    public Vector2 PointerToViewport(Vector2 window) =>
        new(MathF.Floor(window.X) - X, Y + Height - 1 - MathF.Floor(window.Y));

    /// <summary>A viewport coordinate (y up) as a window coordinate (y down), for drawing.</summary>
    public Vector2 ViewportToWindow(Vector2 viewport) => new(viewport.X + X, Y + Height - viewport.Y);

    public bool Contains(Vector2 viewport) => viewport.X >= 0 && viewport.Y >= 0 && viewport.X < Width && viewport.Y < Height;
}
