namespace Marrowdeck.Desktop;

/// <summary>
/// Where the window opens. The first time: the largest 9:16 window that takes <see cref="MonitorShare"/> of the
/// monitor's height (and no more of its width), centred on it, or the smallest readable one when that is smaller. Raylib tells a monitor's size but not its work area, so
/// the share leaves room for a task bar and the window's title bar: 85 % of the height is about 90 % of a work area.
/// Later: the window as it was left, kept on a monitor that is still there and no larger than it.
/// </summary>
public static class WindowPlan
{
    public const float MonitorShare = 0.85f;
    public const float WidthShare = 0.9f;
    /// <summary>Room kept above a window on its monitor for the title bar the window system adds.</summary>
    public const int TitleRoom = 32;

    public static WindowPlacement FirstStart(in MonitorArea monitor)
    {
        int h = (int)(monitor.Height * MonitorShare);
        int w = h * 9 / 16;
        int widest = (int)(monitor.Width * WidthShare);
        if (w > widest)
        {
            w = widest;
            h = w * 16 / 9;
        }
        (w, h) = Readable(w, h);
        return new WindowPlacement(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h, WindowMode.Normal);
    }

    /// <summary>
    /// The window itself when the viewport it gives (<see cref="Letterbox"/>) shows every text at a size that reads;
    /// otherwise the smallest window of its shape that does. Raylib's least window size holds each axis alone, and a
    /// window of a given width can be too small in one shape and large enough in another, so the rest is this.
    /// </summary>
    public static (int Width, int Height) Readable(int width, int height)
    {
        width = System.Math.Max(1, width);
        height = System.Math.Max(1, height);
        // Text grows with the window while its shape stays, and a wide-shaped window may come to read in either layout
        // (portrait between bars first, wide once that reads): a pixel of width at a time, the height rounded the way
        // that keeps a 7:5 window 7:5 and a narrower one narrower. Only a start or a resize asks.
        bool wide = ScreenShape.HasWideShape(width, height);
        for (int w = width; ; w++)
        {
            long scaled = (long)w * height;
            int h = (int)(wide ? scaled / width : (scaled + width - 1) / width);
            var grown = new Letterbox(w, h);
            if (ScreenShape.IsReadable(grown.Width, grown.Height)) return (w, h);
        }
    }

    /// <summary>
    /// The remembered window on the monitor it overlaps most, or centred on <paramref name="fallback"/> when it
    /// overlaps none (that monitor is gone); made to fit that monitor, title bar included.
    /// </summary>
    public static WindowPlacement Restore(in WindowPlacement saved, IReadOnlyList<MonitorArea> monitors, int fallback)
    {
        if (monitors.Count == 0) return saved;
        int best = -1;
        long most = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long overlap = monitors[i].Overlap(saved);
            if (overlap > most) { most = overlap; best = i; }
        }
        var m = monitors[best >= 0 ? best : System.Math.Clamp(fallback, 0, monitors.Count - 1)];
        int w = System.Math.Clamp(saved.Width, HostOptions.MinWidth, System.Math.Max(HostOptions.MinWidth, m.Width));
        int h = System.Math.Clamp(saved.Height, HostOptions.MinHeight, System.Math.Max(HostOptions.MinHeight, m.Height - TitleRoom));
        (w, h) = Readable(w, h);
        int x = best >= 0 ? saved.X : m.X + (m.Width - w) / 2;
        int y = best >= 0 ? saved.Y : m.Y + (m.Height - h) / 2;
        x = System.Math.Clamp(x, m.X, System.Math.Max(m.X, m.X + m.Width - w));
        y = System.Math.Clamp(y, m.Y + System.Math.Min(TitleRoom, m.Height - h), System.Math.Max(m.Y, m.Y + m.Height - h));
        return new WindowPlacement(x, y, w, h, saved.Mode);
    }
}
