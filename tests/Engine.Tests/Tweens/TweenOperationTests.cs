/*
 * Checks the calls that act on several tweens at once, by id, by target or on all of them, and
 * what a handle does once its tween is gone. The tests make tweens, often advance some frames,
 * make a call, and compare its returned count with the state of the handles and the values
 * written. Rewinding, restarting and completing must take effect inside the call, so their results
 * are asserted with no Step between. The last two tests cover exceptions thrown by callbacks and
 * tweens served from the reserved pool.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Tweens;

namespace Marrowdeck.Engine.Tests.Tweens;

public class TweenOperationTests : TweenTestBase
{
    [Fact]
    public void KillById_TellsIntAndStringIdsApart()
    {
        var o = new SceneObject("o");
        var a = Tweening.MoveY(o.Transform, 1f, 1f).WithId(1);
        var b = Tweening.Scale(o.Transform, 2f, 1f).WithId("Image_Mob");
        // Zero is a real id: this tween survives KillById(1) and is found later by a boxed 0.
        var c = Tweening.Rotate(o.Transform, 9f, 1f).WithId(0);
        Assert.Equal(1, Tweening.KillById(1));
        Assert.False(a.IsActive);
        Assert.True(b.IsActive);
        Assert.True(c.IsActive);
        // A string made at run time is the same id when it is equal.
        Assert.Equal(1, Tweening.KillById(new string("Image_Mob".ToCharArray())));
        Assert.False(b.IsActive);
        Assert.Equal(0, Tweening.KillById("Image_MobFace"));
        Assert.Equal(1, Tweening.KillById((object)0)); // a boxed int is the int id
        Assert.False(c.IsActive);
    }

    [Fact]
    public void KillByIdCompleting_LeavesTheEndValues()
    {
        var o = new SceneObject("o");
        int completions = 0;
        Tweening.Scale(o.Transform, 3f, 1f).WithId("s").OnComplete(() => completions++);
        Step(3);
        // Three frames are 0.05 s of a 1 s tween, so the scale of 3 and the completion can come
        // only from this call.
        Tweening.KillById("s", complete: true);
        Assert.Equal(new Vector3(3f), o.Transform.localScale);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void RewindThenKillById_PutsTheBobBackAtItsStart()
    {
        var mob = new SceneObject("Image_Mob");
        mob.Transform.position = new Vector3(0, 1, 0);
        Tweening.MoveY(mob.Transform, 0.15f, 0.35f).Relative().WithLoops(-1, LoopMode.Yoyo).WithId("Image_Mob");
        Step(15);
        Assert.NotEqual(1f, mob.Transform.position.Y);
        Assert.Equal(1, Tweening.RewindById("Image_Mob"));
        // An endless loop has no end to jump to, so complete: true only kills here and the rewound
        // height of 1 stays. Without the rewind the mob would stop wherever frame 15 left it.
        Tweening.KillById("Image_Mob", complete: true);
        Step(5);
        Assert.Equal(new Vector3(0, 1, 0), mob.Transform.position);
        Assert.Equal(0, Tweening.ActiveCount);
    }

    [Fact]
    public void ByTarget_TouchesOnlyTheTweensOnThatTarget()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var a1 = Tweening.Scale(a.Transform, 2f, 1f);
        var a2 = Tweening.MoveY(a.Transform, 2f, 1f);
        var b1 = Tweening.Scale(b.Transform, 2f, 1f);
        Step(10);
        // Finds both tweens on a, writes their start values at once and leaves them paused, while
        // b's tween plays on.
        Assert.Equal(2, Tweening.RewindByTarget(a.Transform));
        Assert.Equal(Vector3.One, a.Transform.localScale);
        Assert.Equal(0f, a.Transform.position.Y);
        Assert.False(a1.IsPlaying);
        Assert.True(b1.IsPlaying);
        // Paused tweens are still active, so both are found again and killed.
        Assert.Equal(2, Tweening.KillByTarget(a.Transform));
        Assert.False(a1.IsActive);
        Assert.False(a2.IsActive);
        Assert.True(b1.IsActive);
    }

    [Fact]
    public void FloatTween_IsFoundByTheTargetItWasGiven()
    {
        float v = 0;
        // A plain object will do: the target serves here as a key for the lookup, while the getter
        // and setter work on v.
        var owner = new object();
        var t = Tweening.Float(() => v, x => v = x, 1f, 1f, owner);
        Assert.Equal(1, Tweening.KillByTarget(owner));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void PauseAndPlayById_AndRestartById()
    {
        float v = 0;
        var t = Tweening.Float(() => v, x => v = x, 1f, 1f).WithId(5).WithEase(Ease.Linear);
        Step(10);
        Tweening.PauseById(5);
        float held = v;
        Step(10);
        Assert.Equal(held, v);
        Tweening.PlayById(5);
        Step(10);
        // Ten frames before the pause and ten after it give 20/57 = 0.351; the ten paused frames
        // add nothing.
        Assert.Equal(20f / 57f, v, 3);
        Tweening.RestartById(5);
        // The restart writes the start value itself, without waiting for a frame, and the
        // completion below writes the end in the same way.
        Assert.Equal(0f, v);
        Assert.True(t.IsPlaying);
        Tweening.CompleteById(5);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void KillAll_KillsEveryTween()
    {
        var o = new SceneObject("o");
        // Nothing steps before KillAll, so none of these has written yet and the scale must still
        // be 1 after the later Step.
        for (int i = 0; i < 5; i++) Tweening.Scale(o.Transform, 2f, 1f).WithId(i);
        Assert.Equal(5, Tweening.ActiveCount);
        Assert.Equal(5, Tweening.KillAll());
        Assert.Equal(0, Tweening.ActiveCount);
        Step();
        Assert.Equal(Vector3.One, o.Transform.localScale);
    }

    [Fact]
    public void CompleteById_DoesNotCompleteATweenItsCallbackStarts()
    {
        float v = 0;
        Tween second = default;
        Tweening.Float(() => v, x => v = x, 1f, 1f).WithId(3).OnComplete(() =>
            second = Tweening.Float(() => v, x => v = x, 0f, 1f).WithId(3));
        // The callback adds a tween with the same id while this call is still at work. The count
        // must stay 1 and the newcomer must be left running, so the call may only touch tweens
        // that were there when it began.
        Assert.Equal(1, Tweening.CompleteById(3));
        Assert.True(second.IsActive);
        Assert.False(second.IsComplete);
    }

    [Fact]
    public void StaleHandle_AfterItsTweenWasRecycled_IsANoOp_AndCannotKillTheNewTween()
    {
        var o = new SceneObject("o");
        int oldCompletions = 0;
        var old = Tweening.Scale(o.Transform, 2f, 0.1f).OnComplete(() => oldCompletions++);
        Run(0.2f); // completes, is auto-killed and goes back to the pool
        Assert.False(old.IsActive);
        float v = 0;
        var fresh = Tweening.Float(() => v, x => v = x, 1f, 1f);
        Assert.Same(old.Core, fresh.Core); // the pool handed out the same object
        // These calls go through the old handle to an object that now runs fresh, so each must be
        // dropped. A leak would show: a 5 s delay would keep v from reaching 1 in the 64 frames
        // below, and the new callback would bring oldCompletions to 11.
        old.Kill();
        old.Complete();
        old.Pause();
        old.Rewind();
        old.WithDelay(5f).WithLoops(3).OnComplete(() => oldCompletions += 10);
        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.True(old.WaitForCompletion().IsDone);
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
        Run(1.1f);
        Assert.Equal(1f, v);
        Assert.Equal(1, oldCompletions);
    }

    /// <summary>The two kinds of completion callback are one slot: each replaces the other.</summary>
    [Theory]
    [InlineData(false, "state")]
    [InlineData(true, "action")]
    public void CompletionWithState_GetsItsState_AndTheLastCallbackSetWins(bool actionLast, string expected)
    {
        var o = new SceneObject("o");
        var calls = new List<string>();
        var t = Tweening.Scale(o.Transform, 2f, 0.1f);
        if (actionLast)
        {
            // The list travels as the state, because a static lambda cannot capture it.
            t.OnComplete(static s => ((List<string>)s).Add("state"), calls);
            t.OnComplete(() => calls.Add("action"));
        }
        else
        {
            t.OnComplete(() => calls.Add("action"));
            t.OnComplete(static s => ((List<string>)s).Add("state"), calls);
        }
        Run(0.2f);
        // A single entry shows that the earlier callback was dropped, not queued before the later
        // one.
        Assert.Equal([expected], calls);
    }

    [Fact]
    public void DefaultHandle_IsInactive()
    {
        // No tween was ever made for this handle. Calls on it must do nothing, and its wait must
        // already be done, or a routine yielding on it would hang.
        Tween t = default;
        t.Kill(complete: true);
        t.Play();
        Assert.False(t.IsActive);
        Assert.True(t.WaitForCompletion().IsDone);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOtherTweensCarryOn()
    {
        var lines = new List<string>();
        // Quiet and Listener are static and outlive this test, so the old Quiet is kept and the
        // finally block sets both even when an assert fails.
        bool quiet = Log.Quiet;
        Log.Quiet = true;
        Log.Listener = lines.Add;
        try
        {
            float a = 0, b = 0;
            // Its update callback throws, yet a must still reach 1: the exception may stop neither
            // this tween nor those after it.
            Tweening.Float(() => a, x => a = x, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            Tweening.Float(() => b, x => b = x, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("bang"));
            float c = 0;
            Tweening.Float(() => c, x => c = x, 1f, 0.1f);
            Run(0.2f);
            Assert.Equal(1f, a);
            Assert.Equal(1f, b);
            Assert.Equal(1f, c);
            Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains("boom"));
            Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains("bang"));
            // The tween whose completion threw must be let go like the others.
            Assert.Equal(0, Tweening.ActiveCount);
        }
        finally
        {
            Log.Listener = null;
            Log.Quiet = quiet;
        }
    }

    [Fact]
    public void Reserve_FillsThePool_SoMakingTweensAllocatesNoCores()
    {
        // The loop runs whole twice in a world of its own before it is counted: the runtime compiles a hot loop
        // again while it runs, and what that costs on this thread is not the tweens'. The counted world starts with
        // an empty pool, so only what Reserve put there can serve it.
        var warm = new SceneObject("warm");
        for (int round = 0; round < 2; round++)
        {
            MakeThousand(warm);
            Assert.Equal(1000, Tweening.KillAll());
            Step();
        }
        World.Reset();
        Tweening.Reserve(600, 500);
        // Made before the first reading, so that the object's own memory is not counted.
        var o = new SceneObject("o");
        long before = GC.GetAllocatedBytesForCurrentThread();
        MakeThousand(o);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1000, Tweening.ActiveCount);

        // Static, so it captures nothing and adds no closure to the bytes counted.
        static void MakeThousand(SceneObject o)
        {
            for (int i = 0; i < 1000; i++) Tweening.Scale(o.Transform, 2f, 1f);
        }
    }
}
