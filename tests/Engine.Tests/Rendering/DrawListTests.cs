/*
 * Checks the draw commands a frame yields for a small scene: their kind, order, corners, colour,
 * UVs, text runs and clips. Each test creates a HeadlessHost with a fixed viewport, builds cameras
 * with canvases or world sprites, then calls Frame, which steps the host and hands back that
 * step's commands. The expected numbers are worked out by hand in viewport pixels. A text command
 * carries only an index, so its characters and pixel size are looked up in the host's draw list
 * after the same step.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.Tests.UI;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.Rendering;

/// <summary>
/// Expected positions rest on one scale: a canvas is 1080 reference units wide whatever the
/// viewport, so a unit is w / 1080 pixels. At 540 x 960 that is half a pixel, and the middle of the
/// screen is (270, 480), with y growing upwards.
/// </summary>
public class DrawListTests
{
    /// <summary>
    /// Returns an array of its own, but the text runs stay behind in the host's draw list, so a
    /// TextIndex has to be resolved before another frame is stepped.
    /// </summary>
    private static DrawCommand[] Frame(HeadlessHost host)
    {
        host.Step();
        return host.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Fixes the corner order for an upright quad: P0 bottom-left, P1 top-left, P2 top-right, P3
    /// bottom-right. Swapping two corners fails here even if the covered area is the same. Values
    /// are compared to two decimals, which absorbs float rounding.
    /// </summary>
    private static void AssertCorners(in DrawCommand c, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(x0, c.P0.X, 2); Assert.Equal(y0, c.P0.Y, 2);
        Assert.Equal(x0, c.P1.X, 2); Assert.Equal(y1, c.P1.Y, 2);
        Assert.Equal(x1, c.P2.X, 2); Assert.Equal(y1, c.P2.Y, 2);
        Assert.Equal(x1, c.P3.X, 2); Assert.Equal(y0, c.P3.Y, 2);
    }

    /// <summary>
    /// The cases vary resolution, camera position and aspect ratio in turn. Moving the camera to
    /// (12, -7) must leave the pixels unchanged, because the canvas goes with the camera that
    /// renders it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f)]
    [InlineData(1080, 1920, 0f, 0f)]
    [InlineData(1080, 1920, 12f, -7f)]
    [InlineData(1080, 2160, 0f, 0f)]
    public void ImageAtAKnownRect_MapsToExactViewportPixels(int w, int h, float camX, float camY)
    {
        using var host = new HeadlessHost(w, h);
        var cam = UiFixture.Camera("Camera_UI", position: new Vector3(camX, camY, -10));
        // The image is 200 x 100 with its centre 100 right of and 50 above the canvas centre, so
        // its bottom-left corner falls exactly on the middle of the viewport.
        var canvas = UiFixture.Canvas("canvas", cam);
        var img = UiFixture.Image("img", canvas.Transform, new Vector2(200, 100), new Vector2(100, 50), new Color(1, 0, 0, 1));

        var cmds = Frame(host);

        var cmd = Assert.Single(cmds);
        Assert.Equal(DrawKind.FilledQuad, cmd.Kind);
        Assert.Equal(new Color(1, 0, 0, 1), cmd.Color);
        float k = w / 1080f;
        float cx = w / 2f, cy = h / 2f;
        // At 540 x 960, k is 0.5 and the quad runs from (270, 480) to (370, 530).
        AssertCorners(cmd, cx, cy, cx + 200 * k, cy + 100 * k);
        // Width is fixed at 1080 units and height follows the aspect ratio: 1920 for the 9:16
        // cases, 2160 for 1080 x 2160.
        Assert.Equal(1080f * h / w, canvas.Rect.Size.Y, 2);
        _ = img;
    }

    /// <summary>
    /// Corners are transformed one by one, so a turned quad keeps its corner identity instead of
    /// being reduced to a bounding box. AssertCorners assumes an upright quad and cannot be used
    /// here.
    /// </summary>
    [Fact]
    public void RotatedAndScaledImage_ComesThroughItsFourCorners()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var img = UiFixture.Image("img", canvas.Transform, new Vector2(100, 100));
        img.Transform.localRotation = 90f;
        // Scale applies along the image's own x axis, before the turn. In pixels the quad is 100 x
        // 50, and the bottom-left offset (-50, -25) turned a quarter anticlockwise becomes (25,
        // -50), giving P0 = (295, 430).
        img.Transform.localScale = new Vector3(2, 1, 1);

        var c = Assert.Single(Frame(host));
        // 200 x 100 reference pixels turned a quarter: the bottom-left corner lands at the bottom-right.
        Assert.Equal(270 + 25, c.P0.X, 2); Assert.Equal(480 - 50, c.P0.Y, 2);
        Assert.Equal(270 - 25, c.P1.X, 2); Assert.Equal(480 - 50, c.P1.Y, 2);
        Assert.Equal(270 - 25, c.P2.X, 2); Assert.Equal(480 + 50, c.P2.Y, 2);
    }

    /// <summary>
    /// Cameras and canvases are created in the reverse of their expected drawing order, so a list
    /// that merely followed creation order would fail.
    /// </summary>
    [Fact]
    public void Order_IsCameraDepthThenSortingOrderThenHierarchy()
    {
        using var host = new HeadlessHost(540, 960);
        var top = UiFixture.Camera("top", depth: 5);
        var bottom = UiFixture.Camera("bottom", depth: 1);
        var high = UiFixture.Canvas("high", bottom, sortingOrder: 3);
        var low = UiFixture.Canvas("low", bottom, sortingOrder: 1);
        var over = UiFixture.Canvas("over", top);
        var tex = new Dictionary<int, string>();
        Image Named(string name, Transform parent)
        {
            var img = UiFixture.Image(name, parent, new Vector2(10, 10));
            img.sprite = UiFixture.Sprite(name, 2, 2);
            // A command knows its texture but not its object, so each image gets a sprite of its
            // own and the texture id serves to find the name again.
            tex[img.sprite.Texture.Id] = name;
            return img;
        }
        Named("over", over.Transform);
        var a = Named("high-a", high.Transform);
        Named("high-a-child", a.Transform);
        Named("high-b", high.Transform);
        Named("low", low.Transform);

        var names = Frame(host).Select(c => tex[c.TextureId]).ToArray();

        // Within a canvas the walk is depth first: a parent, then its children, then its next
        // sibling. Later commands cover earlier ones, so "over" comes last through its camera's
        // depth of 5.
        Assert.Equal(new[] { "low", "high-a", "high-a-child", "high-b", "over" }, names);
        // The clear colour comes from the camera drawn first; one taken from a later camera would
        // not match.
        Assert.Equal(bottom.clearColor, host.DrawList.ClearColor);
    }

    /// <summary>
    /// Each object is hidden by exactly one cause, so a single stray command means that one of
    /// these causes is no longer honoured.
    /// </summary>
    [Fact]
    public void HiddenDisabledAndTransparentThings_DrawNothing()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var inactiveParent = SceneObject.CreateUi("inactive", canvas.Transform);
        UiFixture.Image("under-inactive", inactiveParent.Transform, new Vector2(10, 10));
        inactiveParent.SetActive(false);
        UiFixture.Image("disabled", canvas.Transform, new Vector2(10, 10)).Enabled = false;
        UiFixture.Image("clear", canvas.Transform, new Vector2(10, 10), color: new Color(1, 1, 1, 0));
        var faded = SceneObject.CreateUi("faded", canvas.Transform);
        // The image below stays fully opaque itself; only the group's zero, multiplied into it,
        // hides it.
        faded.AddComponent<InputGroup>().alpha = 0f;
        UiFixture.Image("under-faded", faded.Transform, new Vector2(10, 10));
        var text = SceneObject.CreateUi("empty text", canvas.Transform).AddComponent<Text>();
        text.text = "";
        var emptyFill = UiFixture.Image("empty fill", canvas.Transform, new Vector2(10, 10));
        emptyFill.type = ImageType.Filled;
        // Needs the Filled type set above: a simple image would ignore the zero amount and be
        // drawn whole.
        emptyFill.fillAmount = 0f;
        var disabledCanvas = UiFixture.Canvas("disabled canvas", canvas.RenderCamera);
        UiFixture.Image("in disabled canvas", disabledCanvas.Transform, new Vector2(10, 10));
        disabledCanvas.Enabled = false;

        Assert.Empty(Frame(host));
    }

    /// <summary>
    /// A group's alpha multiplies with those above it until a group with ignoreParentGroups starts
    /// the product afresh.
    /// </summary>
    [Fact]
    public void InputGroupAlpha_MultipliesDownTheTree_UnlessAGroupIgnoresItsParents()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        canvas.Owner.AddComponent<InputGroup>().alpha = 0.5f;
        var panel = SceneObject.CreateUi("panel", canvas.Transform);
        panel.AddComponent<InputGroup>().alpha = 0.5f;
        UiFixture.Image("img", panel.Transform, new Vector2(10, 10), color: new Color(1, 1, 1, 0.8f));
        var loose = SceneObject.CreateUi("loose", panel.Transform);
        var g = loose.AddComponent<InputGroup>();
        g.alpha = 0.9f;
        g.ignoreParentGroups = true;
        UiFixture.Image("img2", loose.Transform, new Vector2(10, 10));

        var cmds = Frame(host);

        // Canvas 0.5 x panel 0.5 x image 0.8 = 0.2.
        Assert.Equal(0.2f, cmds[0].Color.a, 4);
        // The ignoring group drops both 0.5 factors; multiplied through, the result would have
        // been 0.225.
        Assert.Equal(0.9f, cmds[1].Color.a, 4);
    }

    /// <summary>
    /// Position and UV must be cropped by the same fraction, or the picture would be squeezed
    /// rather than cut. At fill 0.25 the quad covers x from 340 to 440 and u from 0.2 to 0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.5f, 0.6f)]
    public void FillAmount_CropsTheQuadAndTheUvFromTheLeft(float fill, float u0)
    {
        // At this width one reference unit is one pixel, so the 400 x 40 bar spans 340 to 740
        // across and 940 to 980 up.
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var img = UiFixture.Image("bar", canvas.Transform, new Vector2(400, 40));
        // Region 20..60 of a 100-pixel-wide texture: u from 0.2 (or 0.6) to 0.6 (or 1.0).
        img.sprite = UiFixture.Sprite("bar", 100, 10, new Rect(u0 * 100, 0, 40, 10));
        // Without this type the fill amount has no effect, as SimpleImage_IgnoresItsFillAmount
        // shows.
        img.type = ImageType.Filled;
        img.fillAmount = fill;

        var c = Assert.Single(Frame(host));
        Assert.Equal(DrawKind.Quad, c.Kind);
        AssertCorners(c, 540 - 200, 960 - 20, 540 - 200 + 400 * fill, 960 + 20);
        Assert.Equal(u0, c.Uv.X, 4);
        Assert.Equal(u0 + 0.4f * fill, c.Uv.Z, 4);
        Assert.Equal(img.sprite.Texture.Id, c.TextureId);
    }

    [Fact]
    public void SimpleImage_IgnoresItsFillAmount()
    {
        using var host = new HeadlessHost(1080, 1920);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var img = UiFixture.Image("bar", canvas.Transform, new Vector2(400, 40));
        img.fillAmount = 0.5f;
        AssertCorners(Assert.Single(Frame(host)), 340, 940, 740, 980);
    }

    /// <summary>
    /// Covers both ways to give a text its characters: a string, and a slice of a caller's array
    /// that the text refers to without copying.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Text_CarriesItsRectGlyphSizeInPixelsAndItsCharacters(int w, int h)
    {
        using var host = new HeadlessHost(w, h);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var obj = SceneObject.CreateUi("label", canvas.Transform);
        obj.Rect.sizeDelta = new Vector2(300, 80);
        var text = obj.AddComponent<Text>();
        text.fontSize = 48;
        text.alignment = TextAlign.UpperLeft;
        text.wrap = false;
        text.text = "Gold\n12";
        var counter = SceneObject.CreateUi("counter", canvas.Transform).AddComponent<Text>();
        var buffer = "xx1234yy".ToCharArray();
        // Takes 4 characters from index 2, so the "xx" and "yy" around them must not show up in
        // the run.
        counter.SetCharacters(buffer, 2, 4);

        var cmds = Frame(host);

        float k = w / 1080f;
        Assert.Equal(2, cmds.Length);
        Assert.All(cmds, c => Assert.Equal(DrawKind.Text, c.Kind));
        // The rectangle is the whole 300 x 80 box, not the extent of the glyphs.
        AssertCorners(cmds[0], w / 2f - 150 * k, h / 2f - 40 * k, w / 2f + 150 * k, h / 2f + 40 * k);
        var run = host.DrawList.Texts[cmds[0].TextIndex];
        Assert.Equal(48 * k, run.SizePx, 3);
        Assert.Equal(TextAlign.UpperLeft, run.Align);
        Assert.False(run.Wrap);
        Assert.Equal("Gold\n12", run.Span.ToString());
        var counterRun = host.DrawList.Texts[cmds[1].TextIndex];
        // Same, not Equal: the run has to point at the caller's array, which is what lets a
        // counter change without a new string.
        Assert.Same(buffer, counterRun.Chars);
        Assert.Equal("1234", counterRun.Span.ToString());

        // The buffer is read when the frame is drawn, so rewriting it in place shows at once.
        "5678".CopyTo(0, buffer, 2, 4);
        Frame(host);
        // The index is taken from the new frame's commands, since the earlier array describes the
        // previous step.
        Assert.Equal("5678", host.DrawList.Texts[host.DrawList.Commands[1].TextIndex].Span.ToString());
        Assert.Equal("5678", counter.text);
    }

    // A 200 × 40 label in the middle of a 540 × 960 viewport: 100 × 20 pixels from (220, 470) to (320, 490).
    [Theory]
    [InlineData(LanguageCode.English, TextAlign.UpperLeft, 16f, 10f, 220f, 465f, 345f, 490f)]
    [InlineData(LanguageCode.English, TextAlign.MiddleCenter, 16f, 10f, 207.5f, 467.5f, 332.5f, 492.5f)]
    [InlineData(LanguageCode.English, TextAlign.LowerRight, 16f, 10f, 195f, 470f, 320f, 495f)]
    [InlineData(LanguageCode.Japanese, TextAlign.MiddleLeft, 16f, 11f, 220f, 466.25f, 357.5f, 493.75f)]
    [InlineData(LanguageCode.Korean, TextAlign.UpperRight, 20f, 11f, 210f, 468f, 320f, 490f)]
    [InlineData(LanguageCode.Chinese, TextAlign.LowerCenter, 24f, 12f, 220f, 470f, 320f, 490f)]
    [InlineData(LanguageCode.English, TextAlign.MiddleCenter, 20f, 10f, 220f, 470f, 320f, 490f)]
    public void TextBelowItsLanguagesReadableSize_DrawsAtThatSize_InABoxGrownAboutItsAlignment(
        LanguageCode language, TextAlign align, float fontSize, float px, float x0, float y0, float x1, float y1)
    {
        // The box grows by the same ratio as the glyphs, and the side or corner named by the
        // alignment stays put. English at 16 units is 8 pixels, raised to 10, so 100 x 20 becomes
        // 125 x 25: UpperLeft keeps x = 220 and y = 490, MiddleCenter spreads evenly about (270,
        // 480). The Chinese case at 12 pixels and the last English one at 10 are already large
        // enough and keep their box.
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var obj = SceneObject.CreateUi("label", canvas.Transform);
        obj.Rect.sizeDelta = new Vector2(200, 40);
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = align;
        text.language = language;
        text.text = "Gold";

        var cmd = Assert.Single(Frame(host));

        Assert.Equal(px, host.DrawList.Texts[cmd.TextIndex].SizePx, 3);
        AssertCorners(cmd, x0, y0, x1, y1);
    }

    /// <summary>
    /// The rim is made of the same text run drawn again at eight offsets, so the copies must come
    /// before the front text or they would cover it.
    /// </summary>
    [Fact]
    public void OutlinedText_DrawsEightDarkCopiesOffsetBehindIt_FadingWithIt()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var obj = SceneObject.CreateUi("number", canvas.Transform);
        obj.Rect.sizeDelta = new Vector2(200, 100);
        var text = obj.AddComponent<Text>();
        text.text = "9";
        text.color = new Color(1, 1, 1, 0.5f);
        text.outlineWidth = 8;
        text.outlineColor = new Color(0.1f, 0, 0.2f, 0.8f);

        var cmds = Frame(host);

        Assert.Equal(9, cmds.Length);
        // One shared run serves all nine commands; only corners and colour differ.
        Assert.All(cmds, c => Assert.Equal(cmds[0].TextIndex, c.TextIndex));
        var front = cmds[8];
        Assert.Equal(text.color, front.Color);
        AssertCorners(front, 220, 455, 320, 505);
        var offsets = new HashSet<(int, int)>();
        foreach (var rim in cmds[..8])
        {
            // The outline's alpha is multiplied by the text's: 0.8 x 0.5 = 0.4.
            Assert.Equal(new Color(0.1f, 0, 0.2f, 0.4f), rim.Color);
            float dx = rim.P0.X - front.P0.X, dy = rim.P0.Y - front.P0.Y;
            // 8 reference units are 4 pixels at this size, straight or along a diagonal.
            Assert.Equal(4, MathF.Sqrt(dx * dx + dy * dy), 2);
            // Rounding turns a diagonal offset of about 2.83 into 3 and leaves a straight one at
            // 4, so eight different directions give eight different pairs.
            offsets.Add(((int)MathF.Round(dx), (int)MathF.Round(dy)));
        }
        Assert.Equal(8, offsets.Count);

        text.outlineWidth = 0;
        Assert.Single(Frame(host));
    }

    /// <summary>
    /// A filled card with an outline takes two commands, fill then rim, and a frame without a
    /// centre takes one. Thickness tells them apart: 0 means filled.
    /// </summary>
    [Fact]
    public void RoundedImage_GivesRadiusAndOutlineInPixels()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var obj = SceneObject.CreateUi("card", canvas.Transform);
        obj.Rect.sizeDelta = new Vector2(200, 200);
        var r = obj.AddComponent<RoundedImage>();
        r.cornerRadius = 30;
        r.outlineWidth = 8;
        r.outlineColor = Color.Blue;
        var frameOnly = SceneObject.CreateUi("frame", canvas.Transform).AddComponent<RoundedImage>();
        frameOnly.fillCenter = false;
        frameOnly.outlineWidth = 4;

        var cmds = Frame(host);

        Assert.Equal(3, cmds.Length);
        Assert.All(cmds, c => Assert.Equal(DrawKind.RoundedRect, c.Kind));
        // Halved by the viewport scale: radius 30 becomes 15, and outlines of 8 and 4 become 4 and
        // 2.
        Assert.Equal(15f, cmds[0].Radius, 3);
        Assert.Equal(0f, cmds[0].Thickness);
        Assert.Equal(Color.Blue, cmds[1].Color);
        Assert.Equal(4f, cmds[1].Thickness, 3);
        Assert.Equal(2f, cmds[2].Thickness, 3);
    }

    /// <summary>
    /// The viewport's own image is drawn before the push and its later sibling after the pop, so
    /// the clip affects only the children.
    /// </summary>
    [Fact]
    public void ScrollViewport_ClipsItsChildrenBetweenPushAndPop()
    {
        using var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("canvas", UiFixture.Camera("cam"));
        var view = UiFixture.Image("view", canvas.Transform, new Vector2(400, 400));
        view.Owner.AddComponent<ClipRect>();
        UiFixture.Image("inside", view.Transform, new Vector2(100, 800));
        UiFixture.Image("after", canvas.Transform, new Vector2(10, 10));

        var kinds = Frame(host).Select(c => c.Kind).ToArray();

        Assert.Equal(new[] { DrawKind.FilledQuad, DrawKind.PushClip, DrawKind.FilledQuad, DrawKind.PopClip, DrawKind.FilledQuad }, kinds);
        // The push command carries the clip area in its corners: 400 units are 200 pixels about
        // (270, 480). The child is 800 units high, twice the view's height.
        AssertCorners(host.DrawList.Commands[1], 170, 380, 370, 580);
    }

    /// <summary>
    /// Camera depth decides first, then sorting order, then distance, with a smaller z counting as
    /// nearer and drawn later.
    /// </summary>
    [Fact]
    public void WorldSprites_AreDrawnByTheCamerasThatSeeTheirLayer_BySortingOrderThenNearness()
    {
        using var host = new HeadlessHost(540, 960);
        // The masks keep the layers apart: a camera that saw both would draw some sprites twice
        // and lengthen the list.
        UiFixture.Camera("main", depth: 0, mask: 1 << Layers.Default);
        var ui = UiFixture.Camera("ui", depth: 1, mask: 1 << Layers.UI);
        var canvas = UiFixture.Canvas("canvas", ui);
        var tex = new Dictionary<int, string>();
        SpriteRenderer Sprite(string name, int layer, int order, float z)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.position = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = UiFixture.Sprite(name, 100, 100);
            r.sortingOrder = order;
            tex[r.sprite.Texture.Id] = name;
            return r;
        }
        Sprite("front card", Layers.Default, 0, 0f);
        Sprite("coin", Layers.Default, 0, -1f);
        Sprite("board", Layers.Default, -1, 0f);
        // Placed just in front of the canvas plane, wherever that lies, so it is drawn after the
        // window.
        Sprite("spark on ui", Layers.UI, 0, canvas.Transform.position.Z - 0.1f);
        var window = UiFixture.Image("window", canvas.Transform, new Vector2(10, 10));
        window.sprite = UiFixture.Sprite("window", 2, 2);
        tex[window.sprite.Texture.Id] = "window";

        var names = Frame(host).Select(c => tex[c.TextureId]).ToArray();

        Assert.Equal(new[] { "board", "front card", "coin", "window", "spark on ui" }, names);
        // One world unit is 100 pixels at 100 pixels per unit: 540 / 9.5625 pixels per unit on screen.
        var first = host.DrawList.Commands[0];
        // 9.5625 units across 540 pixels correspond to 17 units up 960, so the one-unit board is
        // about 56.47 pixels wide.
        Assert.Equal(540f / 9.5625f, first.P3.X - first.P0.X, 2);
    }

    /// <summary>
    /// The region is the left half of the texture, u from 0 to 0.5. Flipping exchanges those two
    /// ends and leaves v from 0 to 1 alone.
    /// </summary>
    [Fact]
    public void FlippedSprite_SwapsItsUv()
    {
        using var host = new HeadlessHost(540, 960);
        UiFixture.Camera("main");
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.sprite = UiFixture.Sprite("s", 100, 100, new Rect(0, 0, 50, 100));
        r.flipX = true;
        var c = Assert.Single(Frame(host));
        Assert.Equal(new Vector4(0.5f, 0f, 0f, 1f), c.Uv);
    }
}
