namespace Marrowdeck.Desktop;

/// <summary>A monitor's place on the desktop, in the window system's units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public long Overlap(in WindowPlacement w)
    {
        long dx = System.Math.Min(X + (long)Width, w.X + (long)w.Width) - System.Math.Max(X, w.X);
        long dy = System.Math.Min(Y + (long)Height, w.Y + (long)w.Height) - System.Math.Max(Y, w.Y);
        return dx > 0 && dy > 0 ? dx * dy : 0;
    }
}
