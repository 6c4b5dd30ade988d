using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>Atlas pages kept in memory, so a test can look at the pixels a quad shows.</summary>
internal sealed unsafe class MemoryPageSurface : IPageSurface
{
    public readonly Dictionary<uint, byte[]> Pages = new();
    private readonly Dictionary<uint, int> _widths = new();

    public uint Create(int width, int height)
    {
        uint id = (uint)Pages.Count + 1;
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

    public void Destroy(uint page) => Pages.Remove(page);

    public byte Alpha(uint page, int x, int y) => Pages[page][(y * _widths[page] + x) * 4 + 3];
}
