namespace Marrowdeck.Desktop.Drawing;

/// <summary>Where atlas pages live: GPU textures in the window, nothing at all in tests that only lay out.</summary>
internal unsafe interface IPageSurface
{
    uint Create(int width, int height);
    /// <summary>Copies w × h RGBA pixels (rows from the top) into the page at (x, y).</summary>
    void Update(uint page, int x, int y, int w, int h, byte* rgba);
    /// <summary>A page <paramref name="height"/> tall in place of <paramref name="page"/>, which is destroyed, holding its first <paramref name="rows"/> rows.</summary>
    uint Grow(uint page, int height, int rows);
    void Destroy(uint page);
}
