namespace Marrowdeck.Desktop.Drawing;

/// <summary>Pages as raylib textures, filtered bilinearly and clamped.</summary>
internal sealed unsafe class RaylibPageSurface : IPageSurface
{
    private readonly Dictionary<uint, Raylib_cs.Texture2D> _textures = new();

    public uint Create(int width, int height)
    {
        // No pixels to start with: every texel a quad samples is written before it is drawn (pictures bring their
        // rim, what is made while drawing a clear border), so a staging picture of the whole page would be waste.
        var format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8;
        var tex = new Raylib_cs.Texture2D
        {
            Id = Raylib_cs.Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width, Height = height, Mipmaps = 1, Format = format,
        };
        Raylib_cs.Raylib.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, Raylib_cs.TextureWrap.Clamp);
        _textures[tex.Id] = tex;
        return tex.Id;
    }

    public void Update(uint page, int x, int y, int w, int h, byte* rgba) =>
        Raylib_cs.Raylib.UpdateTextureRec(_textures[page], new Raylib_cs.Rectangle(x, y, w, h), rgba);

    public uint Grow(uint page, int height, int rows)
    {
        var old = _textures[page];
        uint grown = Create(old.Width, height);
        if (rows > 0)
        {
            // Read back through the driver and sent again: a copy between textures on the GPU would bind
            // framebuffers in the middle of painting, and a page grows once.
            var pixels = (byte*)Raylib_cs.Rlgl.ReadTexturePixels(old.Id, old.Width, old.Height, old.Format);
            if (pixels == null) throw new InvalidOperationException($"the atlas page {page} cannot be read back");
            try
            {
                Update(grown, 0, 0, old.Width, rows, pixels);
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(pixels);
            }
        }
        Destroy(page);
        return grown;
    }

    public void Destroy(uint page)
    {
        if (_textures.Remove(page, out var tex)) Raylib_cs.Raylib.UnloadTexture(tex);
    }
}
