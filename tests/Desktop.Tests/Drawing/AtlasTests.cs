using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed unsafe class AtlasTests
{
    private static Texture Picture(int w, int h, byte alpha = 255)
    {
        var px = new byte[w * h * 4];
        // The colour bytes stay 0; alpha is what the Opaque checks depend on.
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
        // Texture coordinates are shares of the page, and the region spans the picture's 128
        // pixels without its rim.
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
        int x0 = (int)MathF.Round(region.U0 * Atlas.PageSize), y0 = (int)MathF.Round(region.V0 * surface.Height(region.Texture));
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
        // The first one grows the first page whole and places nothing.
        atlas.PlaceAhead(perFrame: 2);
        Assert.Equal(before, atlas.PictureCount);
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
        // After the first frame, when pages are made whole.
        atlas.PlaceAhead(perFrame: 0);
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

    /// <summary>A picture whose every pixel says where it is, so that a copy moved or cut short shows.</summary>
    private static Texture Numbered(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = ((byte)i, (byte)(i >> 8), (byte)(i >> 16), 255);
        return new Texture("test", w, h, px);
    }

    private static void AssertShows(MemoryPageSurface surface, Texture picture, in AtlasRegion region)
    {
        int rows = surface.Height(region.Texture);
        int x0 = (int)MathF.Round(region.U0 * Atlas.PageSize), y0 = (int)MathF.Round(region.V0 * rows);
        Assert.Equal(picture.Height, (int)MathF.Round(region.V1 * rows) - y0);
        var page = surface.Pages[region.Texture];
        var px = new byte[picture.Width * picture.Height * 4];
        picture.ReadPixels(px);
        for (int y = 0; y < picture.Height; y++)
            Assert.True(page.AsSpan(((y0 + y) * Atlas.PageSize + x0) * 4, picture.Width * 4).SequenceEqual(px.AsSpan(y * picture.Width * 4, picture.Width * 4)), $"row {y}");
    }

    /// <summary>
    /// The first frame's pages are half as tall as they can be; from the first place-ahead on they grow whole, one a
    /// frame and placing nothing else in it, each picture still showing its own pixels through its region, and what was
    /// made while drawing is given back after the queued draws went out. Pages made from then on are whole.
    /// </summary>
    [Fact]
    public void TheFirstFramesPages_AreHalfAsTall_AndGrowWholeOneAFrameFromTheFirstPlaceAhead_KeepingTheirPictures()
    {
        var surface = new MemoryPageSurface();
        var atlas = new Atlas(surface);
        int flushed = 0;
        atlas.BeforeReset = () => flushed++;
        var small = Numbered(40, 30);
        var big = Numbered(300, 210);
        var later = Enumerable.Range(0, 3).Select(_ => Numbered(2040, 300)).ToArray();
        Assert.True(atlas.TryPicture(small.Id, out var s));
        Assert.True(atlas.TryPicture(big.Id, out var b));
        var made = new byte[6 * 6 * 4];
        fixed (byte* p = made) atlas.AddMade(6, 6, p, out _);
        Assert.Equal(Atlas.PageSize * Atlas.PageSize / 2 * 4, surface.Pages[s.Texture].Length);
        Assert.Equal(Atlas.PageSize * Atlas.BigPageHeight / 2 * 4, surface.Pages[b.Texture].Length);
        AssertShows(surface, small, s);
        AssertShows(surface, big, b);
        int generation = atlas.Generation, pictures = atlas.PictureCount;

        atlas.PlaceAhead(perFrame: 5);
        Assert.Equal(1, flushed);
        Assert.Equal(Atlas.PageSize * Atlas.BigPageHeight / 2 * 4, surface.Pages[b.Texture].Length);
        Assert.Equal(pictures, atlas.PictureCount);
        atlas.PlaceAhead(perFrame: 0);
        Assert.Equal(2, flushed);
        Assert.True(atlas.Generation > generation);
        Assert.Equal(2, surface.Pages.Count);
        Assert.True(atlas.TryPicture(small.Id, out s));
        Assert.True(atlas.TryPicture(big.Id, out b));
        Assert.Equal(pictures, atlas.PictureCount);
        Assert.Equal(Atlas.PageSize * Atlas.PageSize * 4, surface.Pages[s.Texture].Length);
        Assert.Equal(Atlas.PageSize * Atlas.BigPageHeight * 4, surface.Pages[b.Texture].Length);
        AssertShows(surface, small, s);
        AssertShows(surface, big, b);
        var white = atlas.White;
        Assert.Equal(s.Texture, white.Texture);
        Assert.Equal(255, surface.Alpha(white.Texture, (int)(white.U0 * Atlas.PageSize), (int)(white.V0 * Atlas.PageSize)));

        // Two of these fit under the first big picture; the third opens a page, which is whole.
        foreach (var t in later) Assert.True(atlas.TryPicture(t.Id, out _));
        Assert.True(atlas.TryPicture(later[2].Id, out var l));
        Assert.Equal(3, surface.Pages.Count);
        Assert.Equal(Atlas.PageSize * Atlas.BigPageHeight * 4, surface.Pages[l.Texture].Length);
        GC.KeepAlive(later);
    }

    /// <summary>Before the first place-ahead, a page the first frame fills grows rather than give back what it holds or open another.</summary>
    [Fact]
    public void AFirstFramePage_ThatFillsUp_GrowsInstead()
    {
        var surface = new MemoryPageSurface();
        var atlas = new Atlas(surface);
        var first = Numbered(100, 100);
        Assert.True(atlas.TryPicture(first.Id, out _));
        var px = new byte[200 * 200 * 4];
        int generation = atlas.Generation;
        bool reset = false;
        int pieces = 0;
        fixed (byte* p = px)
            while (!reset) { atlas.AddMade(200, 200, p, out reset); pieces++; }
        // Below the picture, 1024 rows hold four shelves of ten 202-pixel pieces; the next one grows the page.
        Assert.Equal(41, pieces);
        Assert.Equal(generation + 1, atlas.Generation);
        Assert.Equal(1, atlas.PageCount);
        Assert.True(atlas.TryPicture(first.Id, out var f));
        Assert.Equal(Atlas.PageSize * Atlas.PageSize * 4, surface.Pages[f.Texture].Length);
        AssertShows(surface, first, f);

        var big = Numbered(256, 256);
        var more = Enumerable.Range(0, 12).Select(_ => Numbered(256, 256)).ToArray();
        Assert.True(atlas.TryPicture(big.Id, out var b));
        foreach (var m in more) Assert.True(atlas.TryPicture(m.Id, out _));
        // Seven fit a row and half a big page holds one row: the eighth grew the page instead of opening another.
        Assert.Equal(2, atlas.PageCount);
        Assert.True(atlas.TryPicture(big.Id, out b));
        Assert.Equal(Atlas.PageSize * Atlas.BigPageHeight * 4, surface.Pages[b.Texture].Length);
        AssertShows(surface, big, b);
        GC.KeepAlive(more);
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
        // The first page whole, as after the first frame: it cannot grow any more.
        atlas.PlaceAhead(perFrame: 0);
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
