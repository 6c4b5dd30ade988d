/*
 * Checks an orthographic camera's conversions between world, viewport and screen pixels. Each test
 * creates a headless host with a given pixel size, then a camera at z -10. It compares the
 * conversions with one another and with points whose screen position is known, so the host's size
 * is the yardstick for the pixel results.
 */
using System.Numerics;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Tests.UI;

namespace Marrowdeck.Engine.Tests.Rendering;

public class OrthoCameraTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 3f, -2f, 0f)]
    [InlineData(720, 1600, -1.5f, 4f, 25f)]
    public void Conversions_RoundTripAndPutTheCameraAtTheViewportCentre(int w, int h, float cx, float cy, float rotation)
    {
        using var host = new HeadlessHost(w, h);
        var cam = UiFixture.Camera("cam", position: new Vector3(cx, cy, -10));
        cam.Transform.localRotation = rotation;

        var centre = cam.WorldToViewport(new Vector3(cx, cy, 0));
        // Viewport coordinates run from 0 to 1, so the camera's own x and y land on 0.5. Z is the
        // distance in front of the camera: from -10 to 0 is 10.
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(10f, centre.Z, 4);

        foreach (var p in new[] { new Vector3(1.25f, -3.5f, 2f), new Vector3(-4f, 7f, -1f), new Vector3(cx, cy + 8, 0) })
        {
            var viewport = cam.WorldToViewport(p);
            var back = cam.ViewportToWorld(viewport);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
            var screen = cam.WorldToScreen(p);
            Assert.Equal(viewport.X * w, screen.X, 2);
            Assert.Equal(viewport.Y * h, screen.Y, 2);
            var fromScreen = cam.ScreenToWorld(screen);
            Assert.Equal(p.X, fromScreen.X, 3);
            Assert.Equal(p.Y, fromScreen.Y, 3);
            var px = Vector2.Transform(new Vector2(p.X, p.Y), cam.WorldToPixels);
            Assert.Equal(screen.X, px.X, 2);
            Assert.Equal(screen.Y, px.Y, 2);
        }
    }

    [Fact]
    public void TopRightOfTheView_IsTheTopRightOfTheScreen()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = UiFixture.Camera("cam", position: new Vector3(1, 2, -10));
        // orthographicSize is half the view's height, so it is added whole while WorldWidth is
        // halved. Reaching y = 960 shows that screen y grows upwards.
        var s = cam.WorldToScreen(new Vector3(1 + cam.WorldWidth / 2, 2 + cam.orthographicSize, 0));
        Assert.Equal(540f, s.X, 2);
        Assert.Equal(960f, s.Y, 2);
    }
}
