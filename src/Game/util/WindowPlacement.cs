using System.Globalization;

namespace Marrowdeck.Game.Util;

/// <summary>
/// Where the desktop window was when the game last closed: its normal rect on the desktop, in the window system's
/// units (the rect it goes back to when it is no longer maximised or fullscreen), and how it was shown.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, WindowMode Mode)
{
    /// <summary>The settings line's words after "window": x, y, width, height and the mode.</summary>
    public string Text() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {Mode.ToString().ToLowerInvariant()}");

    /// <summary>Reads <see cref="Text"/>'s words; a size below one pixel or above 16384, or an unknown mode, is no placement.</summary>
    public static bool TryParse(ReadOnlySpan<string> words, out WindowPlacement placement)
    {
        placement = default;
        if (words.Length != 5) return false;
        const NumberStyles style = NumberStyles.AllowLeadingSign;
        var c = CultureInfo.InvariantCulture;
        if (!int.TryParse(words[0], style, c, out int x) || !int.TryParse(words[1], style, c, out int y)
            || !int.TryParse(words[2], NumberStyles.None, c, out int w) || !int.TryParse(words[3], NumberStyles.None, c, out int h)
            || w < 1 || h < 1 || w > 16384 || h > 16384 || System.Math.Abs((long)x) > 1 << 20 || System.Math.Abs((long)y) > 1 << 20)
            return false;
        WindowMode mode;
        switch (words[4])
        {
            case "normal": mode = WindowMode.Normal; break;
            case "maximised": mode = WindowMode.Maximised; break;
            case "fullscreen": mode = WindowMode.Fullscreen; break;
            default: return false;
        }
        placement = new WindowPlacement(x, y, w, h, mode);
        return true;
    }
}
