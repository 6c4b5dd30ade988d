/*
 * Builds cameras, canvases, images and scroll views for the interface tests, and records pointer
 * events for them. A HeadlessHost must exist before a camera is made, as its size comes from
 * World.Current.Screen. The usual order is camera, canvas, then images under the canvas transform,
 * with an EventRecorder added where a test wants to see events.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

/// <summary>Small builders for interface scenes in tests.</summary>
internal static class UiFixture
{
    /// <summary>The interface tests look through a camera 9.5625 world units wide, as a game would.</summary>
    public const float ViewWidth = 9.5625f;

    /// <summary>
    /// Gives half the view's height in world units. At 540 by 960 that is 4.78125 * 960 / 540 =
    /// 8.5. The float comes first, so the division is not cut to a whole number.
    /// </summary>
    public static float SizeForViewWidth(int screenWidth, int screenHeight) => ViewWidth / 2f * screenHeight / screenWidth;

    public static OrthoCamera Camera(string name, float depth = 0f, int mask = Layers.Everything, Vector3? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.position = position ?? new Vector3(0, 0, -10);
        var cam = obj.AddComponent<OrthoCamera>();
        var s = World.Current.Screen;
        // Taken once from the current screen: a test that resizes the screen has to set the size
        // again.
        cam.orthographicSize = SizeForViewWidth(s.width, s.height);
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    public static Canvas Canvas(string name, OrthoCamera? cam, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.Layer = Layers.UI;
        // A nested canvas fills its parent, while a root one takes its size from its camera.
        if (parent != null) obj.Rect.Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.worldCamera = cam;
        canvas.sortingOrder = sortingOrder;
        // Lays the canvas out at once, so a test can ask for screen positions or tap before the
        // first step.
        canvas.Refresh();
        return canvas;
    }

    /// <summary>An image centred on its parent at <paramref name="pos"/> with the given size.</summary>
    public static Image Image(string name, Transform parent, Vector2 size, Vector2 pos = default, Color? color = null)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.Rect.sizeDelta = size;
        obj.Rect.anchoredPosition = pos;
        var img = obj.AddComponent<Image>();
        img.color = color ?? Color.White;
        return img;
    }

    /// <summary>A scroll view of <paramref name="size"/> whose content, hung from its top, is <paramref name="contentHeight"/> tall.</summary>
    public static (Image view, ScrollView scroll, UiRect content) ScrollView(string name, Transform parent, Vector2 size, float contentHeight)
    {
        var view = Image(name, parent, size);
        var scroll = view.Owner.AddComponent<ScrollView>();
        var content = SceneObject.CreateUi("content", view.Transform).Rect;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // The anchors span the view's width, so a width delta of 0 means as wide as the view,
        // while the height is taken as given.
        content.sizeDelta = new Vector2(0, contentHeight);
        scroll.content = content;
        scroll.Clamp();
        return (view, scroll, content);
    }

    /// <summary>
    /// Fills its parent, which is the whole screen only when the parent is a root canvas.
    /// </summary>
    public static Image FullScreenImage(string name, Transform parent)
    {
        var obj = SceneObject.CreateUi(name, parent);
        obj.Rect.Stretch();
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// The blank texture needs four bytes for each pixel.
    /// </summary>
    public static Sprite Sprite(string name, int w, int h, Rect? region = null) =>
        new(name, new Texture(name, w, h, new byte[w * h * 4]), region);
}

/// <summary>Records the pointer events it receives, in order.</summary>
internal sealed partial class EventRecorder : Component, IPressHandler, IReleaseHandler, IClickHandler, IEnterHandler, IExitHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Counted over the whole recording, so the number keeps growing through a test with several
    /// taps.
    /// </summary>
    public int Clicks => Events.Count(e => e == "click");
    public void OnPress(PointerData e) => Events.Add("press");
    public void OnRelease(PointerData e) => Events.Add("release");
    public void OnClick(PointerData e) => Events.Add("click");
    public void OnEnter(PointerData e) => Events.Add("enter");
    public void OnExit(PointerData e) => Events.Add("exit");
}
