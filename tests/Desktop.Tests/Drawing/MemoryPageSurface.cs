/*
 * Keeps atlas pages as RGBA byte arrays: Create adds a blank page, Update copies rectangles in and
 * Alpha reads a pixel back. One size field serves all pages, so they must be created with the same
 * size.
 */
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>Atlas pages kept in memory, so a test can look at the pixels a quad shows.</summary>
internal sealed unsafe class MemoryPageSurface : IPageSurface
{
    public readonly Dictionary<uint, byte[]> Pages = new();
    private int _size;

    public uint Create(int size)
    {
        _size = size;
        uint id = (uint)Pages.Count + 1;
        Pages[id] = new byte[size * size * 4];
        return id;
    }

    public void Update(uint page, int x, int y, int w, int h, byte* rgba)
    {
        var dst = Pages[page];
        // Source rows are packed, but rows of the page lie _size pixels apart, so each is copied
        // on its own.
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<byte>(rgba + row * w * 4, w * 4).CopyTo(dst.AsSpan(((y + row) * _size + x) * 4));
    }

    public void Destroy(uint page) => Pages.Remove(page);

    public byte Alpha(uint page, int x, int y) => Pages[page][(y * _size + x) * 4 + 3];
}
