using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Tweens;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Engine.Tests.Tweens;

public class TweenAllocationTests : TweenTestBase
{
    [Fact]
    public void HundredFramesWithTwoHundredRunningTweens_AllocateNothing()
    {
        Tweening.Reserve(600, 500);
        int updates = 0;
        Action onUpdate = () => updates++;
        var graphic = new SceneObject("g").AddComponent<FakeGraphic>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("o" + i);
            switch (i % 5)
            {
                case 0: Tweening.MoveY(o.Transform, 1f, 0.35f).Relative().WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.OutBack).WithId(1); break;
                case 1: Tweening.PunchScale(o.Transform, new Vector3(0.5f, 0.5f, 0), 0.22f, 10, 1f).WithLoops(-1).WithId("punch"); break;
                case 2: Tweening.ShakeScale(o.Transform, 0.25f, 0.35f, 10, 90f, true).WithLoops(-1); break;
                case 3: Tweening.Fade(graphic, 0f, 0.8f).WithLoops(-1, LoopMode.Yoyo).RealTime().OnUpdate(onUpdate); break;
                default: Tweening.Move(o.Transform, new Vector3(3, 4, 0), 2f).SpeedBased().WithLoops(-1, LoopMode.Yoyo); break;
            }
        }
        SteadyAllocation.AssertNone(() => Step(10));
        Assert.Equal(200, Tweening.ActiveCount);
        Assert.True(updates > 0);
    }

    [Fact]
    public void MakingRunningAndFinishingTweensEveryFrame_AllocatesNothingAfterWarmUp()
    {
        Tweening.Reserve(600, 500);
        var objects = new SceneObject[20];
        for (int i = 0; i < objects.Length; i++) objects[i] = new SceneObject("coin" + i);
        var maker = new SceneObject("maker").AddComponent<CoinThrower>();
        maker.Objects = objects;
        // Each round makes 20 tweens and lets as many finish and go back to the pool.
        SteadyAllocation.AssertNone(() => Step(20));
        Assert.True(maker.Made > 100);
        Assert.InRange(Tweening.ActiveCount, 1, 60);
    }

    [Fact]
    public void ChainsOfTweensStartedFromCompletionsWithState_AllocateNothingAfterWarmUp()
    {
        Tweening.Reserve(600, 500);
        var flights = new Flight[20];
        for (int i = 0; i < flights.Length; i++) flights[i] = new SceneObject("coin" + i).AddComponent<Flight>();
        int next = 0;
        // Each round starts one two-leg flight, as a coin's burst and its trip to the counter; it lands within the round.
        int warmup = SteadyAllocation.AssertNone(() =>
        {
            flights[next++ % flights.Length].Fly();
            Step(20);
        });
        Assert.Equal(warmup + 5, flights.Sum(f => f.Arrivals));
    }
}

/// <summary>Two tweens in a row, the second started from the first's completion, with the flight as the state.</summary>
public sealed partial class Flight : Component
{
    public int Arrivals;

    public void Fly() =>
        Tweening.Move(Transform, new Vector3(1, 1, 0), 0.1f).OnComplete(static f => ((Flight)f).Home(), this);

    private void Home() =>
        Tweening.Move(Transform, Vector3.Zero, 0.1f).WithDelay(0.05f).OnComplete(static f => ((Flight)f).Arrivals++, this);
}

/// <summary>Throws a coin every frame: a short move, as the board's used cards do.</summary>
public sealed partial class CoinThrower : Component
{
    public SceneObject[] Objects = [];
    public int Made;

    protected internal override void OnUpdate()
    {
        var o = Objects[Made % Objects.Length];
        Tweening.Move(o.Transform, new Vector3(Made % 7, 1, 0), 0.25f).WithEase(Ease.OutCirc);
        Made++;
    }
}
