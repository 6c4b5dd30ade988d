using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed unsafe class AtlasTests
{
    private static Texture Picture(int w, int h, byte alpha = 255)
    {
        var px = new byte[w * h * 4];
        for (int i = 3; i < px.Length; i += 4) px[i] = alpha;
        return new Texture("test", w, h, px);
    }

    [Fact]
    public void SmallPictures_ShareTheFirstPage_AndBigOnesGoToTheNext()
    {
        var atlas = new Atlas(new NullPageSurface());
        var small = Picture(128, 128);
        var icon = Picture(96, 96, alpha: 0);
        var monster = Picture(256, 256);
        Assert.True(atlas.TryPicture(small.Id, out var a));
        Assert.True(atlas.TryPicture(icon.Id, out var b));
        Assert.True(atlas.TryPicture(monster.Id, out var c));
        Assert.Equal(a.Texture, b.Texture);
        Assert.Equal(a.Texture, atlas.White.Texture);
        Assert.NotEqual(a.Texture, c.Texture);
        Assert.True(a.Opaque);
        Assert.False(b.Opaque);
        Assert.Equal(128f / Atlas.PageSize, a.U1 - a.U0, 6);
        // Regions never overlap, rims included.
        Assert.True(a.U1 + 1f / Atlas.PageSize < b.U0 || b.U1 + 1f / Atlas.PageSize < a.U0 || a.V1 < b.V0 || b.V1 < a.V0);
    }

    /// <summary>
    /// Every pixel lands where its region says, with a rim copied from the picture's own edge; a picture is opaque only
    /// when all of it is, its last pixel included.
    /// </summary>
    [Theory]
    [InlineData(37, 5, -1)]
    [InlineData(37, 5, 0)]
    [InlineData(37, 5, 36 + 4 * 37)]
    [InlineData(1, 1, -1)]
    [InlineData(3, 9, 13)]
    public void APicture_IsCopiedWithARimOfItsEdge_AndIsOpaqueOnlyWhenEveryPixelIs(int w, int h, int translucent)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            px[i * 4] = (byte)i;
            px[i * 4 + 1] = (byte)(i >> 8);
            px[i * 4 + 2] = (byte)(7 * i);
            px[i * 4 + 3] = i == translucent ? (byte)254 : (byte)255;
        }
        var picture = new Texture("test", w, h, px);
        var surface = new MemoryPageSurface();
        var atlas = new Atlas(surface);
        Assert.True(atlas.TryPicture(picture.Id, out var region));
        Assert.Equal(translucent < 0, region.Opaque);
        var page = surface.Pages[region.Texture];
        int x0 = (int)MathF.Round(region.U0 * Atlas.PageSize), y0 = (int)MathF.Round(region.V0 * Atlas.PageSize);
        for (int y = -1; y <= h; y++)
        for (int x = -1; x <= w; x++)
        {
            int s = (Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)) * 4, d = ((y0 + y) * Atlas.PageSize + x0 + x) * 4;
            Assert.True(page.AsSpan(d, 4).SequenceEqual(px.AsSpan(s, 4)), $"pixel {x},{y}");
        }
    }

    [Fact]
    public void PicturesNotYetDrawn_ArePlacedAheadAFewAFrame()
    {
        var made = Enumerable.Range(0, 5).Select(_ => Picture(8, 8)).ToArray();
        var atlas = new Atlas(new NullPageSurface());
        int before = atlas.PictureCount;
        atlas.PlaceAhead(perFrame: 2);
        Assert.Equal(before + 2, atlas.PictureCount);
        for (int i = 0; i < 1000; i++) atlas.PlaceAhead(perFrame: 2);
        foreach (var t in made)
        {
            int count = atlas.PictureCount;
            Assert.True(atlas.TryPicture(t.Id, out _));
            Assert.Equal(count, atlas.PictureCount);
        }
        GC.KeepAlive(made);
    }

    [Fact]
    public void BigPictures_ArePlacedAheadOnlyBesideOneDrawn()
    {
        var small = Picture(8, 8);
        // Made one after another, as the monsters are: their ids follow each other.
        var big = Enumerable.Range(0, 6).Select(_ => Picture(256, 256)).ToArray();
        var atlas = new Atlas(new NullPageSurface());
        for (int i = 0; i < 1000; i++) atlas.PlaceAhead(perFrame: 3);
        Assert.True(Placed(atlas, small));
        Assert.Equal(1, atlas.PageCount);

        Assert.True(atlas.TryPicture(big[2].Id, out _));
        for (int i = 0; i < 10; i++) atlas.PlaceAhead(perFrame: 3);
        // The one made before the drawn one and the next ones, not those further off.
        Assert.Equal([false, true, true, true, true, false], big.Select(b => Placed(atlas, b)).ToArray());
        Assert.Equal(2, atlas.PageCount);
        GC.KeepAlive(small);
    }

    [Fact]
    public void BigPictures_FillHalfHeightPages_ThatAreAddedAsTheyFillUp()
    {
        var surface = new MemoryPageSurface();
        var atlas = new Atlas(surface);
        var big = Enumerable.Range(0, 30).Select(_ => Picture(256, 256)).ToArray();
        var regions = big.Select(b => atlas.TryPicture(b.Id, out var r) ? r : throw new InvalidOperationException()).ToArray();
        // Three rows of seven 258-pixel cells fit in 2048 x 1024.
        Assert.Equal(3, atlas.PageCount);
        Assert.Equal(2048 * 1024 * 4, surface.Pages[regions[0].Texture].Length);
        Assert.Equal(regions[0].Texture, regions[20].Texture);
        Assert.NotEqual(regions[20].Texture, regions[21].Texture);
        Assert.Equal(256f / Atlas.BigPageHeight, regions[0].V1 - regions[0].V0, 6);
        Assert.Equal(256f / Atlas.PageSize, regions[0].U1 - regions[0].U0, 6);
        GC.KeepAlive(big);
    }

    private static bool Placed(Atlas atlas, Texture t)
    {
        int count = atlas.PictureCount;
        Assert.True(atlas.TryPicture(t.Id, out _));
        return atlas.PictureCount == count;
    }

    [Fact]
    public void AnUnknownTexture_IsNotPlaced()
    {
        var atlas = new Atlas(new NullPageSurface());
        Assert.False(atlas.TryPicture(int.MaxValue, out _));
        Assert.False(atlas.TryPicture(0, out _));
    }

    [Fact]
    public void WhenTheMadePartIsFull_ItIsGivenBackAfterTheQueuedDrawsGoOut()
    {
        var atlas = new Atlas(new NullPageSurface());
        int flushed = 0;
        atlas.BeforeReset = () => flushed++;
        var px = new byte[200 * 200 * 4];
        int generation = atlas.Generation;
        fixed (byte* p = px)
        {
            bool reset = false;
            for (int i = 0; i < 200 && !reset; i++) atlas.AddMade(200, 200, p, out reset);
            Assert.True(reset);
        }
        Assert.Equal(1, flushed);
        Assert.Equal(generation + 1, atlas.Generation);
    }
}
