/*
 * Checks that the camera size follows the screen's shape so that the visible width stays fixed.
 * The size is half the view's height: at 720 by 1600 it is 9.5625 × 1600 / 720 / 2 = 10.625.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class CameraSizeTests
{
    [Theory]
    [InlineData(540, 960, 8.5f)]
    [InlineData(1080, 1920, 8.5f)]
    [InlineData(1080, 2160, 9.5625f)]
    [InlineData(720, 1600, 10.625f)]
    public void BothCameras_ShowTheSameWorldWidth_OnEveryScreenShape(int w, int h, float expected)
    {
        using var g = new GameFixture(width: w, height: h);
        g.ToLobby();
        float size = GM.CameraSize(World.Current.Screen);
        Assert.Equal(expected, size, 3);
        // Whatever the screen's shape, the view is 9.5625 world units wide: the 9-unit board fits across it.
        Assert.Equal(9.5625f, size * 2f * w / h, 3);
        // Compared without tolerance, as both cameras must take the computed value unchanged.
        Assert.Equal(size, CameraController.inst.camMain!.orthographicSize);
        Assert.Equal(size, CameraController.inst.DefaultZoom);
        Assert.Equal(size, Canvas_Root.uiCamera!.orthographicSize);
    }
}
