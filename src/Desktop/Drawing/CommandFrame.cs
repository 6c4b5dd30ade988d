using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>Where a draw command lies in the window: its viewport pixels (y up) placed by the letterbox into window pixels (y down).</summary>
internal readonly struct CommandFrame
{
    private readonly float _x, _top;

    public CommandFrame(in Letterbox box)
    {
        _x = box.X;
        _top = box.Y + box.Height;
    }

    public float X(float x) => _x + x;
    public float Y(float y) => _top - y;

    public static bool IsUpright(in DrawCommand c) =>
        MathF.Abs(c.P0.X - c.P1.X) < 0.01f && MathF.Abs(c.P2.X - c.P3.X) < 0.01f
        && MathF.Abs(c.P1.Y - c.P2.Y) < 0.01f && MathF.Abs(c.P0.Y - c.P3.Y) < 0.01f;

    public PixelRect Bounds(in DrawCommand c)
    {
        float x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
        float x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
        float y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
        float y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
        return new PixelRect(X(x0), Y(y1), X(x1), Y(y0));
    }

    /// <summary>
    /// The box a rounded rectangle or a text is laid out in: its window bounds when it stands upright; otherwise its
    /// own size from (0, 0), to be turned onto the command's corners.
    /// </summary>
    public PixelRect LaidOut(in DrawCommand c)
    {
        if (IsUpright(c)) return Bounds(c);
        Axes(c, out _, out _, out _, out _, out _, out _, out float w, out float h);
        return new PixelRect(0, 0, w, h);
    }

    /// <summary>The top-left corner in window pixels, the unit vectors along the top and down the left side, and the size.</summary>
    public void Axes(in DrawCommand c, out float ox, out float oy, out float ax, out float ay, out float bx, out float by, out float w, out float h)
    {
        ox = X(c.P1.X);
        oy = Y(c.P1.Y);
        float rx = X(c.P2.X) - ox, ry = Y(c.P2.Y) - oy, dx = X(c.P0.X) - ox, dy = Y(c.P0.Y) - oy;
        w = MathF.Sqrt(rx * rx + ry * ry);
        h = MathF.Sqrt(dx * dx + dy * dy);
        (ax, ay) = w > 0 ? (rx / w, ry / w) : (1f, 0f);
        (bx, by) = h > 0 ? (dx / h, dy / h) : (0f, 1f);
    }
}
