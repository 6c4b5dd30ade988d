using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Text;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Tests.Drawing;

/// <summary>Glyphs go into the atlas through its own buffer, and what a glyph or a picture passes through is there ahead of play.</summary>
public sealed unsafe class MadePieceTests
{
    /// <summary>Keeps the last block sent to the pages.</summary>
    private sealed class CapturingSurface : IPageSurface
    {
        private uint _next;
        public byte[] Last = [];
        public int LastWidth, LastHeight;
        public uint Create(int width, int height) => ++_next;
        public void Update(uint page, int x, int y, int w, int h, byte* rgba)
        {
            Last = new ReadOnlySpan<byte>(rgba, w * h * 4).ToArray();
            (LastWidth, LastHeight) = (w, h);
        }
        public uint Grow(uint page, int height, int rows) => ++_next;
        public void Destroy(uint page) { }
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void AGlyphsCoverage_IsSentAsTheSamePixelsAsItsWhitePictureWithATransparentPixelAround(int cw, int ch)
    {
        var coverage = new byte[System.Math.Max(1, cw * ch)];
        for (int i = 0; i < coverage.Length; i++) coverage[i] = (byte)(17 + i * 23);
        // The glyph as a picture: white of the coverage's alpha inside a transparent pixel, as it was made before.
        int w = cw + 2, h = ch + 2;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < ch; y++)
        for (int x = 0; x < cw; x++)
        {
            int o = ((y + 1) * w + x + 1) * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = coverage[y * cw + x];
        }
        var surface = new CapturingSurface();
        var atlas = new Atlas(surface);
        // Something big first, so that the shared buffer holds old bytes that must not show through.
        var noise = new byte[64 * 64 * 4];
        Array.Fill(noise, (byte)0x5A);
        fixed (byte* p = noise) atlas.AddMade(64, 64, p, out _);

        AtlasRegion fromPicture, fromCoverage;
        fixed (byte* p = rgba) fromPicture = atlas.AddMade(w, h, p, out _);
        var sent = surface.Last;
        fixed (byte* c = coverage) fromCoverage = atlas.AddMadeCoverage(cw, ch, c, out _);

        Assert.Equal((w + 2, h + 2), (surface.LastWidth, surface.LastHeight));
        Assert.Equal(sent, surface.Last);
        Assert.Equal(fromPicture.U1 - fromPicture.U0, fromCoverage.U1 - fromCoverage.U0, 6);
        Assert.Equal(fromPicture.V1 - fromPicture.V0, fromCoverage.V1 - fromCoverage.V0, 6);
        Assert.False(fromCoverage.Opaque);
    }

    /// <summary>
    /// Once the atlas has seen the pictures there are (at its first place-ahead, before the first screen), neither the
    /// largest of them nor a glyph at the largest size class makes an array of its size when it is first drawn in play.
    /// </summary>
    [Fact]
    public void TheLargestPictureAndALargeGlyph_MakeNoBufferInPlay()
    {
        var big = new byte[640 * 480 * 4];
        Array.Fill(big, (byte)200);
        var picture = new Texture("test-largest", 640, 480, big);
        var atlas = new Atlas(new NullPageSurface());
        var fonts = new FontLibrary(FontLibrary.ReadFaces(HostStart.ContentDir), atlas);
        var face = fonts.Face(FontFaces.All[0]);
        atlas.PlaceAhead(perFrame: 0);
        // What the first calls compile is not the buffers'.
        fonts.Glyph(face, 0, 'a');

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(atlas.TryPicture(picture.Id, out _));
        long placing = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        ref readonly var glyph = ref fonts.Glyph(face, FontLibrary.Classes.Length - 1, 'W');
        long rasterising = GC.GetAllocatedBytesForCurrentThread() - before;

        // Larger than the buffer the atlas starts with.
        Assert.True(glyph.Width > 64 && glyph.Height > 64, $"a {glyph.Width}x{glyph.Height} glyph");
        Assert.True(placing < big.Length / 16, $"placing the largest picture made {placing} B");
        Assert.True(rasterising < glyph.Width * glyph.Height * 4 / 16, $"a {glyph.Width}x{glyph.Height} glyph made {rasterising} B");
        GC.KeepAlive(picture);
    }
}
