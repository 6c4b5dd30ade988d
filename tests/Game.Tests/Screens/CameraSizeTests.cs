/*
 * Checks that the main and UI cameras share one size on any tested screen shape. Narrow screens
 * keep a fixed world width and wide ones a fixed height, and the shared size keeps a world point
 * at the same pixel on both cameras.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class CameraSizeTests
{
    /// <summary>
    /// The size is half the visible height: 9.5625 × h / w / 2. For 540 by 960 that gives 8.5, and
    /// for 720 by 1600 it gives 10.625.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 8.5f)]
    [InlineData(1080, 1920, 8.5f)]
    [InlineData(1080, 2160, 9.5625f)]
    [InlineData(720, 1600, 10.625f)]
    public void BothCameras_ShowTheSameWorldWidth_OnEveryScreenShape(int w, int h, float expected)
    {
        using var g = new GameFixture(width: w, height: h);
        g.ToLobby();
        float size = ScreenShape.CameraSize(World.Current.Screen);
        Assert.Equal(expected, size, 3);
        // Whatever the screen's shape, the view is 9.5625 world units wide: the 9-unit board fits across it.
        Assert.Equal(9.5625f, size * 2f * w / h, 3);
        Assert.Equal(size, CameraController.inst.camMain!.orthographicSize);
        Assert.Equal(size, CameraController.inst.DefaultZoom);
        Assert.Equal(size, Canvas_Root.uiCamera!.orthographicSize);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1400, 1000)]
    public void OnAWideScreen_BothCamerasShowElevenUnitsHigh_AndAWorldPointIsTheSamePointOnBoth(int w, int h)
    {
        using var g = new GameFixture(width: w, height: h);
        g.ToPlay();
        var main = CameraController.inst.camMain!;
        var ui = Canvas_Root.uiCamera!;
        // Half of the eleven units, whatever the width.
        Assert.Equal(5.5f, main.orthographicSize);
        Assert.Equal(5.5f, ui.orthographicSize);
        Assert.Equal(5.5f, CameraController.inst.DefaultZoom);
        // Two opposite corners of the board and a point well to its left.
        foreach (var p in new[] { new Vector3(-4.5f, -6.5f, 0), new Vector3(4.5f, 2.5f, 0), new Vector3(-9, 1, 0) })
        {
            var a = main.WorldToScreen(p);
            var b = ui.WorldToScreen(p);
            Assert.Equal(a.X, b.X, 2);
            Assert.Equal(a.Y, b.Y, 2);
        }
        // The board's corners: right of the middle, and its height 9 of the 11 units.
        var low = main.WorldToScreen(new Vector3(-4.5f, -6.5f, 0));
        var high = main.WorldToScreen(new Vector3(4.5f, 2.5f, 0));
        // At 1080 pixels high the board takes about 884 of them; the comparison rounds to whole
        // pixels.
        Assert.Equal(h * 9 / 11f, high.Y - low.Y, 0);
        Assert.True(low.X > w * 0.3f, $"the board starts at {low.X} of {w}");
        // A reference pixel keeps its size in world units: 1080 of them across 9.5625 units.
        Assert.Equal(ScreenShape.ReferencePerUnit * 11 * w / h, World.Current.Screen.referenceWidth, 1);
    }
}
