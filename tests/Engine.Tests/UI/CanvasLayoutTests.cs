/*
 * Checks that a canvas takes its size, scale and position from its camera and the screen, and how
 * that shapes taps and draw order. Each test starts a HeadlessHost first, because UiFixture.Camera
 * reads the screen from World.Current, then builds its objects and steps a frame so the layout
 * follows. The expected numbers are worked out from a canvas 1080 units wide.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2160)]
    public void RootWithItsCameraInside_IsSizedToTheScreen_AndGatesTheWindowsAboveAWorldBoard(int w, int h)
    {
        using var host = new HeadlessHost(w, h);
        float size = UiFixture.SizeForViewWidth(w, h);
        var main = UiFixture.Camera("Main Camera", depth: 0, mask: 1 << Layers.Default);
        main.orthographicSize = size;

        // The interface root holds its own camera, as the scene does.
        var root = SceneObject.CreateUi("Canvas_Root", null);
        root.Layer = Layers.UI;
        root.Transform.position = new Vector3(20, 0, 0);
        var camObj = new SceneObject("Camera_UI", root.Transform);
        camObj.Transform.localPosition = new Vector3(0, 0, -1000);
        var uiCam = camObj.AddComponent<OrthoCamera>();
        uiCam.orthographicSize = size;
        uiCam.depth = 1;
        uiCam.cullingMask = 1 << Layers.UI;
        var rootCanvas = root.AddComponent<Canvas>();
        rootCanvas.worldCamera = uiCam;
        var gate = root.AddComponent<InputGroup>();
        var play = UiFixture.Canvas("Canvas_Play", null, sortingOrder: 0, parent: root.Transform);
        var full = UiFixture.FullScreenImage("Image_Bg", play.Transform);
        full.raycastTarget = true;
        full.Owner.AddComponent<EventRecorder>();
        var bar = UiFixture.Image("Rt_Bar", play.Transform, new Vector2(1080, 200)).Owner.AddComponent<EventRecorder>();
        bar.Rect.anchorMin = new Vector2(0, 1);
        bar.Rect.anchorMax = new Vector2(1, 1);
        bar.Rect.pivot = new Vector2(0.5f, 1);
        bar.Rect.sizeDelta = new Vector2(0, 200);

        // A board cell on a world canvas, drawn and hit through the main camera.
        var board = new SceneObject("PlayBoard", null, ui: true);
        // The board stays inactive while it is put together, so its canvas first goes live with
        // mode, camera and cell in place.
        board.SetActive(false);
        board.Rect.sizeDelta = new Vector2(1, 1);
        var boardCanvas = board.AddComponent<Canvas>();
        boardCanvas.mode = CanvasMode.World;
        boardCanvas.worldCamera = main;
        var cell = UiFixture.Image("cell", board.Transform, new Vector2(1, 1)).Owner.AddComponent<EventRecorder>();
        board.SetActive(true);
        host.Step();

        // One reference pixel is the camera's world height over the canvas height; the canvas is 1080 wide.
        float canvasH = 1080f * h / w;
        // At 540 by 960 the canvas is 1920 high and the size is 8.5, so the scale is 17 / 1920,
        // about 0.00885.
        Assert.Equal(new Vector2(1080, canvasH), root.Rect.Size);
        Assert.Equal(2 * size / canvasH, root.Transform.localScale.X, 6);
        Assert.Equal(20f, uiCam.Transform.position.X, 4);

        var centre = new Vector2(w / 2f, h / 2f);
        Assert.Same(full.Owner, host.Tap(centre));
        // Screen y grows upward: 5 pixels below the top edge is inside the bar, 100 pixels tall at
        // 540 wide.
        Assert.Same(bar.Owner, host.Tap(new Vector2(w / 2f, h - 5)));
        Assert.Equal(0, cell.Clicks);

        // The gate on the root also takes the background in the nested canvas out of the way.
        gate.blocksRaycasts = false;
        Assert.Same(cell.Owner, host.Tap(centre));
        Assert.Equal(1, cell.Clicks);
        Assert.Equal(1, bar.Clicks);

        // Draw order: the board under the main camera, then the root's windows under the interface camera; the mouse
        // is taken off the cell first, which would otherwise be drawn lifted.
        host.PointerMove(new Vector2(-1, -1));
        var cmds = host.DrawList.Commands;
        Assert.Equal(3, cmds.Length);
        // The cell is one world unit wide, about 56.5 pixels at 540. Corners run P0 bottom left,
        // P1 top left, P2 top right, P3 bottom right.
        float ppu = w / 9.5625f;
        Assert.Equal(ppu, cmds[0].P3.X - cmds[0].P0.X, 2);
        Assert.Equal(0f, cmds[1].P0.X, 2);
        Assert.Equal(w, cmds[1].P2.X, 2);
        Assert.Equal(h, cmds[2].P1.Y, 2);
        Assert.Equal(h - 200 * w / 1080f, cmds[2].P0.Y, 2);
    }

    [Fact]
    public void CanvasFollowsItsCamera_AndTheScreenSize()
    {
        using var host = new HeadlessHost(540, 960);
        var cam = UiFixture.Camera("cam", position: new Vector3(2, 3, -10));
        var canvas = UiFixture.Canvas("c", cam);
        host.Step();
        Assert.Equal(new Vector3(2, 3, 0), canvas.Transform.position);

        // The width stays 540, so the height becomes 1080 * 1170 / 540 = 2340. The orthographic
        // size is set again to match; left at 8.5 it would narrow the view and change the scale.
        host.SetScreenSize(540, 1170);
        cam.Transform.position = new Vector3(-1, 0, -10);
        cam.orthographicSize = UiFixture.SizeForViewWidth(540, 1170);
        host.Step();
        Assert.Equal(2340f, canvas.Rect.Size.Y, 2);
        Assert.Equal(-1f, canvas.Transform.position.X, 4);
        Assert.Equal(9.5625f / 1080f, canvas.Transform.localScale.X, 6);
    }
}
