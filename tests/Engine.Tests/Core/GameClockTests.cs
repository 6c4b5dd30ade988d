using System.Collections;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Routines;

namespace Marrowdeck.Engine.Tests.Core;

/// <summary>A game left running for weeks: its clocks go on at the rate of its frames, and so do its waits.</summary>
public sealed partial class GameClockTests
{
    private sealed partial class Host : Component;

    private const float Dt = 1f / 57f;
    private readonly Host _host;

    public GameClockTests()
    {
        World.Reset();
        _host = new SceneObject("host").AddComponent<Host>();
    }

    public static TheoryData<double> Ages => new()
    {
        9 * 3600.0,          // a night
        80 * 3600.0,         // a long weekend
        6 * 86400.0,         // where a float sum of steps stopped
        4 * 7 * 86400.0,     // four weeks
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void AfterLongUptime_EachStepStillCountsOneStep_OnBothClocks(double age)
    {
        var clock = World.Current.Clock;
        clock.SetElapsed(age, age, (int)(age * 57));
        for (int i = 0; i < 570; i++) World.Current.Step(Dt);
        Assert.Equal(age + 10, clock.Seconds, 3);
        Assert.Equal(age + 10, clock.RealSeconds, 3);
        Assert.Equal((int)(age * 57) + 570, clock.frameCount);
        // What the game reads is the same clock, rounded to a float.
        Assert.Equal((float)(age + 10), clock.time, (float)(age * 1e-6));
    }

    [Theory]
    [MemberData(nameof(Ages))]
    public void AfterLongUptime_WaitsOnGameAndRealTime_EndOnTime(double age)
    {
        World.Current.Clock.SetElapsed(age, age, 1000);
        int? gameDone = null, realDone = null, destroyed = null;
        IEnumerator Game() { yield return new WaitSeconds(0.5f); gameDone = World.Current.Clock.frameCount; }
        IEnumerator Real() { yield return new WaitRealSeconds(0.5f); realDone = World.Current.Clock.frameCount; }
        _host.StartRoutine(Game());
        _host.StartRoutine(Real());
        var doomed = new SceneObject("doomed");
        doomed.Destroy(0.5f);

        for (int i = 0; i < 60 && destroyed == null; i++)
        {
            World.Current.Step(Dt);
            if (!doomed.IsAlive) destroyed = World.Current.Clock.frameCount;
        }

        // Half a second is 28.5 steps of 1/57 s: each wait ends on the 29th.
        Assert.Equal((1029, 1029, 1029), (gameDone, realDone, destroyed));
    }
}
