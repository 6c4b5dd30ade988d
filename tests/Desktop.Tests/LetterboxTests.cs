/*
 * Pins down how Letterbox places the viewport in a window of a given size and converts pixels
 * between the two. Each theory builds a box from a width and a height, then compares it with
 * worked numbers or, in the last theory, with the pointer position it started from. Window y
 * counts down from the top and viewport y counts up from the bottom, so expected y values are
 * mirrored.
 */
using System.Numerics;

namespace Marrowdeck.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1000 by 1000 the width is 1000 * 9 / 16 = 562.5, cut to 562, and x is (1000 - 562) / 2 =
    /// 219. Half a pixel is cut from x too: 1399 - 562 = 837 gives 418.
    /// </summary>
    [Theory]
    // Exactly 9:16: the whole window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Wider, short of the wide layout: 9:16 between bars, centred.
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(1024, 768, 296, 0, 432, 768)]
    [InlineData(1399, 1000, 418, 0, 562, 1000)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    // Taller: the viewport takes the whole window.
    [InlineData(540, 1200, 0, 0, 540, 1200)]
    [InlineData(270, 2000, 0, 0, 270, 2000)]
    public void Viewport_IsPortraitAndCentred(int w, int h, int x, int y, int vw, int vh)
    {
        var box = new Letterbox(w, h);
        Assert.Equal((x, y, vw, vh), (box.X, box.Y, box.Width, box.Height));
        // The extra 16 allows one pixel of rounding in the width.
        Assert.True(box.Width * 16 <= box.Height * 9 + 16, "the viewport is wider than 9:16");
    }

    /// <summary>
    /// At height 1000 the wide layout begins between 1399, which still gets bars above, and 1400.
    /// </summary>
    [Theory]
    [InlineData(1400, 1000)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    public void AWideWindow_IsAllViewport(int w, int h)
    {
        var box = new Letterbox(w, h);
        Assert.Equal((0, 0, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>
    /// The left bar is taken off x, and y becomes height - 1 - y: (500, 500) in 1000 by 1000 gives
    /// (281, 499). A pointer over a bar is not clamped, hence -199.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 959)]
    [InlineData(540, 960, 539, 959, 539, 0)]
    [InlineData(540, 960, 100, 200, 100, 759)]
    [InlineData(1000, 1000, 219, 0, 0, 999)]
    [InlineData(1000, 1000, 500, 500, 281, 499)]
    [InlineData(1000, 1000, 780, 999, 561, 0)]
    [InlineData(1000, 1000, 20, 500, -199, 499)]
    [InlineData(1920, 1080, 20, 500, 20, 579)]
    public void Pointer_MapsToTheViewportPixelCountedFromTheBottomLeft(int w, int h, float wx, float wy, float vx, float vy)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(new Vector2(vx, vy), box.PointerToViewport(new Vector2(wx, wy)));
    }

    /// <summary>
    /// The 562 columns run from 219 to 780, so 781 is already in the right bar.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 20, 500, false)]
    [InlineData(1000, 1000, 218, 500, false)]
    [InlineData(1000, 1000, 219, 500, true)]
    [InlineData(1000, 1000, 780, 500, true)]
    [InlineData(1000, 1000, 781, 500, false)]
    [InlineData(1920, 1080, 0, 500, true)]
    [InlineData(540, 960, 0, 0, true)]
    [InlineData(540, 960, 539, 959, true)]
    public void Contains_IsTrueExactlyOverTheViewport(int w, int h, float wx, float wy, bool inside)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(inside, box.Contains(box.PointerToViewport(new Vector2(wx, wy))));
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    [InlineData(700, 1300)]
    public void PointerPixel_IsThePixelTheRendererDrawsThatViewportPixelInto(int w, int h)
    {
        var box = new Letterbox(w, h);
        // Starts at box.X because only pixels inside the viewport have to survive the round trip.
        for (int wy = 0; wy < h; wy += 37)
        for (int wx = box.X; wx < box.X + box.Width; wx += 29)
        {
            var v = box.PointerToViewport(new Vector2(wx + 0.5f, wy + 0.5f));
            // The viewport pixel v spans [v, v + 1); the renderer puts its centre here, in the window.
            var centre = box.ViewportToWindow(v + new Vector2(0.5f, 0.5f));
            Assert.Equal(new Vector2(wx + 0.5f, wy + 0.5f), centre);
        }
    }
}
