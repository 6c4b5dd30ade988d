/*
 * Checks that a Slider turns pointer positions into a value from 0 to 1, mirrors it in the anchors
 * of its fill and handle, and tells listeners only about real changes. Build makes the same slider
 * for each test, with a listener that collects reported values in seen.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using on
    /// the discard-named variable. The slider starts at 0, with nothing in seen.
    /// </summary>
    private static (HeadlessHost host, Slider slider, List<float> seen) Build()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = UiFixture.Canvas("c", UiFixture.Camera("cam"));
        var track = UiFixture.Image("Slider_Bgm", canvas.Transform, new Vector2(800, 60));
        var fill = SceneObject.CreateUi("fill", track.Transform).Rect;
        fill.anchorMin = Vector2.Zero;
        // Starts with no width. The slider shows its value by moving anchorMax.X, and with
        // sizeDelta at zero the fill covers exactly that share of the track.
        fill.anchorMax = new Vector2(0, 1);
        fill.sizeDelta = Vector2.Zero;
        var handle = SceneObject.CreateUi("handle", track.Transform).Rect;
        var slider = track.Owner.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        var seen = new List<float>();
        slider.AddValueChangedListener(seen.Add);
        return (host, slider, seen);
    }

    [Fact]
    public void DraggingAcrossTheTrack_MovesTheValueFillAndHandle()
    {
        var (host, slider, seen) = Build();
        using var _ = host;
        // The 800-pixel track spans 400 screen pixels, from x 70 to 470.
        host.Drag(new Vector2(170, 480), new Vector2(370, 480), steps: 4);

        // (370 - 70) / 400 = 0.75. The first value seen is (170 - 70) / 400 = 0.25, so the slider
        // jumps to the point of the press.
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(0.75f, seen[^1], 3);
        Assert.Equal(0.75f, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(0.75f, slider.handleRect!.anchorMin.X, 3);

        // x 900 lies far past the track's end at 470, so the value is held at 1.
        host.Drag(new Vector2(370, 480), new Vector2(900, 480), steps: 2);
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void SetValueWithoutNotify_MovesTheSliderButFiresNothing_WhileSettingValueFiresOnChangeOnly()
    {
        var (host, slider, seen) = Build();
        using var _ = host;
        slider.SetValueWithoutNotify(0.4f);
        Assert.Equal(0.4f, slider.value);
        Assert.Equal(0.4f, slider.fillRect!.anchorMax.X);
        Assert.Empty(seen);

        // The silent call already stored 0.4, so this assignment changes nothing and raises no
        // event.
        slider.value = 0.4f;
        Assert.Empty(seen);
        // The value is limited to 1 before listeners hear of it, so they get 1 and not 2.
        slider.value = 2f;
        Assert.Equal(new[] { 1f }, seen);
    }

    [Fact]
    public void ListenerSettingTheValueWithoutNotify_DoesNotReenter()
    {
        var (host, slider, seen) = Build();
        using var _ = host;
        int calls = 0;
        slider.AddValueChangedListener(v => { calls++; slider.SetValueWithoutNotify(v); });
        slider.value = 0.3f;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NonInteractableSlider_IgnoresThePointer()
    {
        var (host, slider, seen) = Build();
        using var _ = host;
        // A group on the slider's own object is enough to disable it; the same drag would
        // otherwise end at 0.75.
        slider.Owner.AddComponent<InputGroup>().interactable = false;
        host.Drag(new Vector2(170, 480), new Vector2(370, 480), steps: 4);
        Assert.Equal(0f, slider.value);
        Assert.Empty(seen);
    }
}
