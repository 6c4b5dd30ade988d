namespace Marrowdeck.Desktop.Drawing;

/// <summary>Where atlas pages live: GPU textures in the window, nothing at all in tests that only lay out.</summary>
internal unsafe interface IPageSurface
{
    uint Create(int width, int height);
    /// <summary>Copies w × h RGBA pixels (rows from the top) into the page at (x, y).</summary>
    void Update(uint page, int x, int y, int w, int h, byte* rgba);
    void Destroy(uint page);
}
