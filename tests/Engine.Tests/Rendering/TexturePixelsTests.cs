using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Engine.Tests.Rendering;

/// <summary>The backend reads a texture's pixels into a buffer of its own, so a picture it places holds no array.</summary>
public sealed class TexturePixelsTests
{
    [Fact]
    public void ReadingIntoABuffer_MakesThePixelsThere_AndLeavesTheTextureHoldingNone()
    {
        int made = 0;
        var texture = new Texture("t", 2, 1, into => { made++; for (int i = 0; i < into.Length; i++) into[i] = (byte)(i + 1); });
        var buffer = new byte[16];
        texture.ReadPixels(buffer);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 0, 0, 0, 0, 0, 0, 0, 0 }, buffer);
        Assert.False(texture.HoldsPixels);
        Assert.Equal(1, made);
        // Asked for as an array, the pixels are made once and kept until released.
        Assert.Equal(buffer[..8], texture.Rgba);
        Assert.Same(texture.Rgba, texture.Rgba);
        Assert.Equal(2, made);
    }

    [Fact]
    public void ReadingHeldPixels_CopiesThem_AndABufferTooSmallIsRefused()
    {
        var rgba = new byte[] { 9, 8, 7, 6 };
        var texture = new Texture("t", 1, 1, rgba);
        var buffer = new byte[4];
        texture.ReadPixels(buffer);
        Assert.Equal(rgba, buffer);
        Assert.Throws<ArgumentException>(() => texture.ReadPixels(new byte[3]));
    }
}
