using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>Atlas pages kept in memory, so a test can look at the pixels a quad shows.</summary>
internal sealed unsafe class MemoryPageSurface : IPageSurface
{
    public readonly Dictionary<uint, byte[]> Pages = new();
    private readonly Dictionary<uint, int> _widths = new();
    private uint _made;

    public uint Create(int width, int height)
    {
        uint id = ++_made;
        Pages[id] = new byte[width * height * 4];
        _widths[id] = width;
        return id;
    }

    public void Update(uint page, int x, int y, int w, int h, byte* rgba)
    {
        var dst = Pages[page];
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<byte>(rgba + row * w * 4, w * 4).CopyTo(dst.AsSpan(((y + row) * _widths[page] + x) * 4));
    }

    public uint Grow(uint page, int height, int rows)
    {
        int width = _widths[page];
        uint grown = Create(width, height);
        Pages[page].AsSpan(0, width * rows * 4).CopyTo(Pages[grown]);
        Destroy(page);
        return grown;
    }

    public void Destroy(uint page) => Pages.Remove(page);

    public byte Alpha(uint page, int x, int y) => Pages[page][(y * _widths[page] + x) * 4 + 3];

    /// <summary>How many rows the page has now: a region's V coordinates are fractions of it.</summary>
    public int Height(uint page) => Pages[page].Length / 4 / _widths[page];
}
