/*
 * Tests the on-screen frame-rate counter by stepping the world by hand at a fixed frame length.
 * Build sets up the scene the counter needs, and Run turns seconds into whole frames.
 * World.Current and KivFrameCounter.inst are shared static state, so a test calls World.Reset
 * before it builds; a counter still registered would make the new one destroy itself.
 */
using System.Globalization;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Util;

public class KivFrameCounterTests
{
    private const float Dt = 1f / 57f;

    /// <summary>
    /// The object is switched off before the counter is added, so with active false the counter
    /// never sees an active owner. bAutoStart is set after AddComponent but before the first Step.
    /// </summary>
    private static (KivFrameCounter counter, Text frame, Text msg) Build(bool autoStart, bool active = true)
    {
        var obj = new SceneObject("KivFrameCounter", null, ui: true);
        if (!active) obj.SetActive(false);
        var frame = new SceneObject("TextFrameCount", obj.Transform, ui: true).AddComponent<Text>();
        var msg = new SceneObject("TextMsg", obj.Transform, ui: true).AddComponent<Text>();
        var c = obj.AddComponent<KivFrameCounter>();
        c.bAutoStart = autoStart;
        return (c, frame, msg);
    }

    private static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Current.Step(Dt);
    }

    [Fact]
    public void Measures_FramesPerSecond_EveryInterval()
    {
        World.Reset();
        var (c, frame, _) = Build(autoStart: true);
        Assert.Same(c, KivFrameCounter.inst);
        Assert.Same(frame, c.textFrame);
        // One frame is too short for a figure. Run(0.6f) then adds 34 frames (0.6 × 57 = 34.2,
        // rounded), enough to end an interval.
        World.Current.Step(Dt);
        Assert.Equal("", frame.text);
        Run(0.6f);
        float fps = float.Parse(frame.text, CultureInfo.InvariantCulture);
        Assert.InRange(fps, 54f, 60f);
    }

    [Fact]
    public void WithoutAutoStart_ShowsNothing()
    {
        World.Reset();
        var (_, frame, _) = Build(autoStart: false);
        Run(1.5f);
        Assert.Equal("", frame.text);
    }

    [Fact]
    public void TheBackKey_RestartsTheMeasurement()
    {
        World.Reset();
        var (_, frame, _) = Build(autoStart: true);
        Run(0.3f);
        World.Current.Step(Dt, new InputFrame().Press(Key.Escape));
        int frames = 0;
        // The cap of 200 ends the loop if no figure comes; the range check then fails instead of
        // the test hanging.
        while (frame.text == "" && frames < 200)
        {
            World.Current.Step(Dt);
            frames++;
        }
        // Without the restart the first figure would come about 0.2 s (11 frames) later; it now takes a whole interval.
        Assert.InRange(frames, 26, 31);
    }

    [Fact]
    public void ASecondCounter_DestroysItself()
    {
        World.Reset();
        var (first, _, _) = Build(autoStart: false);
        var (second, _, _) = Build(autoStart: false);
        World.Current.Step(Dt);
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Same(first, KivFrameCounter.inst);
    }

    [Fact]
    public void ApplyFrameTest_ShowsAndHides_EvenACounterNeverShown()
    {
        World.Reset();
        var (c, _, _) = Build(autoStart: false, active: false);
        // The static call has to find a counter whose object was never on.
        KivFrameCounter.ApplyFrameTest(true);
        Assert.True(c.Owner.ActiveSelf);
        Assert.Same(c, KivFrameCounter.inst);
        KivFrameCounter.ApplyFrameTest(false);
        Assert.False(c.Owner.ActiveSelf);
    }

    [Fact]
    public void Messages_SetAndAppend()
    {
        World.Reset();
        var (c, _, msg) = Build(autoStart: false);
        c.SetMsg("load");
        c.AddMsg(" ok");
        Assert.Equal("load ok", msg.text);
    }
}
