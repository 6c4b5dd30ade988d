/*
 * Drives HeadlessHost through taps, timed stepping, key presses, a test-controlled clock, seeded
 * random numbers, captured log lines and the reset between hosts. The tests make a host first and
 * then build scene objects without passing it to them, so the two meet only through static state
 * such as World.Current. That shared state is why each host is held by a using, and why the last
 * test dirties one host's world and then looks for traces of it in the next.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Tests.UI;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Engine.Tests.Headless;

public class HeadlessHostTests
{
    /// <summary>
    /// Both buttons are 300 wide and sit 200 units either side of the centre, so they leave a gap
    /// of 100 and a tap cannot hit both. The label is a child of the OK button, so the tap tests
    /// also show that text inside a button does not take the hit from it.
    /// </summary>
    private static (Button ok, Button no, Canvas canvas) Dialog()
    {
        var canvas = UiFixture.Canvas("dialog", UiFixture.Camera("Camera_UI"));
        UiFixture.FullScreenImage("backdrop", canvas.Transform);
        var ok = UiFixture.Image("Button_B", canvas.Transform, new Vector2(300, 120), new Vector2(200, -300)).Owner.AddComponent<Button>();
        var no = UiFixture.Image("Button_A", canvas.Transform, new Vector2(300, 120), new Vector2(-200, -300)).Owner.AddComponent<Button>();
        SceneObject.CreateUi("label", ok.Transform).AddComponent<Text>().text = "OK";
        return (ok, no, canvas);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    public void TapOn_HitsTheIntendedButton_ThroughTheRealRaycast(int w, int h)
    {
        using var host = new HeadlessHost(w, h);
        var (ok, no, _) = Dialog();
        int okClicks = 0, noClicks = 0;
        ok.AddClickListener(() => okClicks++);
        no.AddClickListener(() => noClicks++);

        var hit = host.TapOn(ok.Owner);

        Assert.Same(ok.Owner, hit);
        Assert.Equal(1, okClicks);
        Assert.Equal(0, noClicks);
        var centre = host.ScreenCenterOf(ok.Owner);
        // The layout scales with the screen width over 1080: at 540 wide the centre is 270 + 200 *
        // 540 / 1080 = 370, at 720 it is 360 + 133.33.
        Assert.Equal(w / 2f + 200 * w / 1080f, centre.X, 2);
    }

    [Fact]
    public void TapOn_FailsLoudly_WhenSomethingElseIsOnTop()
    {
        using var host = new HeadlessHost(540, 960);
        var (ok, _, canvas) = Dialog();
        int clicks = 0;
        ok.AddClickListener(() => clicks++);
        // Same camera but a higher sorting order, so the cover takes the hit. The tap must then
        // throw and name the blocker by its path, with no click reaching the button.
        var cover = UiFixture.Canvas("mask", canvas.RenderCamera, sortingOrder: 5);
        UiFixture.FullScreenImage("Image_Mask", cover.Transform);

        var e = Assert.Throws<InvalidOperationException>(() => host.TapOn(ok.Owner));
        Assert.Contains("mask/Image_Mask", e.Message);
        Assert.Equal(0, clicks);

        cover.Owner.SetActive(false);
        host.TapOn(ok.Owner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RunSecondsAndRunUntil_StepAtTheFixedRate()
    {
        using var host = new HeadlessHost();
        host.RunSeconds(1f);
        Assert.Equal(57, host.World.Clock.frameCount);
        Assert.Equal(1f, host.World.Clock.realTime, 3);

        // The clock stands at 1 s, so the condition needs about half of the 1 s allowed. When time
        // runs out, TryRunUntil returns false where RunUntil throws.
        Assert.True(host.TryRunUntil(() => host.World.Clock.realTime >= 1.5f, 1f));
        Assert.False(host.TryRunUntil(() => false, 0.1f));
        Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.1f));
    }

    [Fact]
    public void Press_IsDownForOneFrameThenUp()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool down, bool held)>();
        var probe = new SceneObject("probe").AddComponent<KeyProbe>();
        probe.Seen = seen;
        host.Step();
        host.Press(Key.Escape);
        host.Step();
        // Three frames from two Step calls: Press runs the middle frame itself, and the key is up
        // again by the next one.
        Assert.Equal(new[] { (false, false), (true, true), (false, false) }, seen);
    }

    private sealed partial class KeyProbe : Component
    {
        public List<(bool, bool)>? Seen;
        protected internal override void OnUpdate() => Seen?.Add((Input.BackKeyDown, Input.GetKey(Key.Escape)));
    }

    [Fact]
    public void WallClockRngAndLog_AreUnderTheTestsControl()
    {
        using var host = new HeadlessHost(seed: 7);
        long t0 = GameTime.LocalTicks;
        host.AdvanceWallClock(TimeSpan.FromHours(-1));
        // Exact equality holds only because real time does not leak into the clock between the two
        // reads.
        Assert.Equal(t0 - TimeSpan.TicksPerHour, GameTime.LocalTicks);
        host.WallClockTicks = 42;
        Assert.Equal(42, GameTime.LocalTicks);

        Log.Warning("no resource");
        Assert.Contains("warning: no resource", host.LogLines);

        float a = Rng.value;
        // The inner host seeds the shared generator with 7 again, so its first number repeats the
        // outer host's first.
        using (new HeadlessHost(seed: 7)) Assert.Equal(a, Rng.value);
    }

    [Fact]
    public void NewHost_StartsFromAFreshWorld()
    {
        World first;
        using (var host = new HeadlessHost(540, 960))
        {
            first = host.World;
            Dialog();
            Resources.Register("UI/Canvas_ConfirmWindow", new SceneObject("t"));
            // A scale left at 0 would freeze scaled time in whatever runs next, so the new host
            // has to put it back to 1.
            GameTime.timeScale = 0f;
        }
        using var next = new HeadlessHost();
        Assert.NotSame(first, next.World);
        Assert.Same(next.World, World.Current);
        Assert.Empty(next.World.Roots);
        Assert.False(Resources.Contains("UI/Canvas_ConfirmWindow"));
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(1080, next.World.Screen.width);
        next.Step();
        Assert.Equal(0, next.DrawList.Count);
    }
}
