/*
 * Checks PoolSystem through a small component, Spark, whose copies wait under a parent until they
 * are asked for. Make builds a fresh world and a pool; Deque hands a copy out, and it returns
 * through its MonoPoolItem, by being switched off in a pool with auto comeback, or by CallBackAll.
 * A copy is not handed out in the frame in which it came back, and building the pool counts as
 * coming back. That is why nearly all tests step a frame between Make or a return and the next
 * Deque.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Game.Tests.Util;

public partial class PoolSystemTests
{
    public sealed partial class Spark : Component
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    private static void NextFrame() => World.Current.Step(1f / 57f);

    /// <summary>
    /// The reset comes first, so the source and the parent belong to the new world. The source is
    /// switched off before the pool copies it.
    /// </summary>
    private static (PoolSystem<Spark> pool, SceneObject source, Transform parent) Make(int count, bool autoBack)
    {
        World.Reset();
        var source = new SceneObject("P_Spark");
        source.AddComponent<Spark>();
        source.SetActive(false);
        var parent = new SceneObject("Pool").Transform;
        return (new PoolSystem<Spark>(source, parent, count, autoBack), source, parent);
    }

    /// <summary>
    /// The flag on each item must agree with the waiting list, and a waiting copy must be switched
    /// off. Only children of the pool's parent are visited, so a copy moved elsewhere is not
    /// checked.
    /// </summary>
    private static void AssertInvariant(PoolSystem<Spark> pool, Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var item = parent.GetChild(i).Owner.GetComponent<MonoPoolItem>()!;
            bool listed = pool.capsules.Any(c => c.monoPoolItem == item);
            Assert.Equal(item.IsEnqued, listed);
            if (listed) Assert.False(item.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void PoolOfThree_GivesThreeDifferentCopiesInALaterFrame_ThenNothing()
    {
        var (pool, source, parent) = Make(3, false);
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, parent.ChildCount);
        Assert.Null(pool.Deque()); // all three came back in this very frame
        NextFrame();
        var a = pool.Deque();
        var b = pool.Deque();
        var c = pool.Deque();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotNull(c);
        Assert.Equal(3, new HashSet<Spark> { a!, b!, c! }.Count);
        Assert.Null(pool.Deque());
        Assert.Equal(0, pool.Count);
        // Deque leaves the copy switched off and under the pool's parent; switching it on and
        // moving it is up to the caller.
        Assert.All(new[] { a, b, c }, s => Assert.False(s!.Owner.ActiveSelf));
        Assert.All(new[] { a, b, c }, s => Assert.Same(parent, s!.Transform.Parent));
        Assert.DoesNotContain(source, new[] { a!.Owner, b!.Owner, c!.Owner });
        AssertInvariant(pool, parent);
    }

    [Fact]
    public void TheSource_EndsSwitchedOff_WithoutAPoolItem_AndIsNotPooled()
    {
        var (pool, source, parent) = Make(2, true);
        Assert.False(source.ActiveSelf);
        Assert.Null(source.Transform.Parent);
        Assert.Null(source.GetComponent<MonoPoolItem>());
        Assert.All(pool.capsules, c => Assert.Same(parent, c.monoPoolItem.poolParent));
        // The automatic return is disabled on waiting copies even though this pool was made with
        // it.
        Assert.All(pool.capsules, c => Assert.True(c.monoPoolItem.bDisableAutoComebackToPool));
    }

    [Fact]
    public void ACopyOfTheSource_MadeInTheFrameThePoolWasBuilt_CarriesNoPoolItem()
    {
        var (_, source, _) = Make(2, true);
        // The copy is made before the next frame because a pool item merely due to be removed from
        // the source would still be copied along with it.
        var copy = SceneObject.Instantiate(source);
        Assert.NotNull(copy.GetComponent<Spark>());
        Assert.Null(copy.GetComponent<MonoPoolItem>());
        NextFrame();
        Assert.Null(copy.GetComponent<MonoPoolItem>());
        Assert.NotNull(source.GetComponent<Spark>());
    }

    [Fact]
    public void ACopyReturnedAndRequestedInTheSameFrame_IsGivenOnlyNextFrame()
    {
        var (pool, _, _) = Make(1, false);
        NextFrame();
        var s = pool.Deque()!;
        s.Owner.SetActive(true);
        NextFrame();
        s.GetComponent<MonoPoolItem>()!.BackToPool();
        // Count includes copies that wait but can't be handed out yet, so a count of 1 does not
        // promise that Deque gives something.
        Assert.Equal(1, pool.Count);
        Assert.False(s.Owner.ActiveSelf);
        Assert.Null(pool.Deque());
        NextFrame();
        Assert.Same(s, pool.Deque());
    }

    [Fact]
    public void BackToPoolTwice_EnqueuesOnce()
    {
        var (pool, _, _) = Make(2, true);
        NextFrame();
        var s = pool.Deque()!;
        s.Owner.SetActive(true);
        var item = s.GetComponent<MonoPoolItem>()!;
        item.BackToPool();
        item.BackToPool();
        // One copy was still waiting and one came back, which makes 2. A second entry would let
        // two callers get the same object.
        Assert.Equal(2, pool.Count);
        Assert.Single(pool.capsules, c => c.component == s);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void SwitchingOffAnOutCopy_ReturnsItOnlyWithAutoComeback(bool autoBack, int expectedCount)
    {
        var (pool, _, parent) = Make(2, autoBack);
        NextFrame();
        var s = pool.Deque()!;
        var elsewhere = new SceneObject("Effects").Transform;
        s.Transform.SetParent(elsewhere);
        // The copy must be on first, since switching off something already off changes nothing and
        // could not trigger a return.
        s.Owner.SetActive(true);
        NextFrame();
        s.Owner.SetActive(false);
        Assert.Equal(expectedCount, pool.Count);
        // The automatic return also brings the copy home from its other parent; without it the
        // copy stays where the caller put it.
        Assert.Same(autoBack ? parent : elsewhere, s.Transform.Parent);
        Assert.Equal(autoBack, s.GetComponent<MonoPoolItem>()!.IsEnqued);
    }

    [Fact]
    public void CopiesComeOut_InTheOrderTheyCameBack()
    {
        var (pool, _, parent) = Make(3, false);
        NextFrame();
        var a = pool.Deque()!;
        var b = pool.Deque()!;
        var c = pool.Deque()!;
        // They return in the order c, a, b, which differs from the order they went out, so only a
        // queue passes and a stack does not.
        c.GetComponent<MonoPoolItem>()!.BackToPool();
        a.GetComponent<MonoPoolItem>()!.BackToPool();
        b.GetComponent<MonoPoolItem>()!.BackToPool();
        NextFrame();
        Assert.Same(c, pool.Deque());
        Assert.Same(a, pool.Deque());
        Assert.Same(b, pool.Deque());
        AssertInvariant(pool, parent);
    }

    [Fact]
    public void CallBackAll_ReturnsEveryOutCopy_AndLeavesWaitingOnesAlone()
    {
        var (pool, _, parent) = Make(4, false);
        NextFrame();
        var a = pool.Deque()!;
        var b = pool.Deque()!;
        a.Owner.SetActive(true);
        b.Owner.SetActive(true);
        var waitingFirst = pool.capsules[0];
        pool.CallBackAll();
        Assert.Equal(4, pool.Count);
        // The copies called back line up behind those already waiting, so the next one to go out
        // is unchanged.
        Assert.Same(waitingFirst, pool.capsules[0]);
        Assert.False(a.Owner.ActiveSelf);
        Assert.False(b.Owner.ActiveSelf);
        AssertInvariant(pool, parent);
    }

    /// <summary>
    /// A negative count is treated like zero, and the null source further down gives an empty pool
    /// even with a count of 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void APoolWithoutCopies_IsEmptyAndHandsOutNothing(int count)
    {
        var (pool, source, parent) = Make(count, true);
        Assert.Equal(0, pool.Count);
        NextFrame();
        Assert.Null(pool.Deque());
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(source.GetComponent<MonoPoolItem>());
        var none = new PoolSystem<Spark>(null, parent, 3, true);
        Assert.Equal(0, none.Count);
        Assert.Null(none.Deque());
    }

    [Fact]
    public void DestroyPool_EmptiesThePool_AndDestroysTheCopies()
    {
        var (pool, _, parent) = Make(3, true);
        NextFrame();
        var s = pool.Deque()!;
        s.Owner.SetActive(true);
        pool.DestroyPool();
        Assert.Equal(0, pool.Count);
        Assert.Null(pool.Deque());
        Assert.Null(pool.delBackToAllPool);
        // The pool is empty at once, but the copies leave the scene only with the next step. The
        // copy that was out is destroyed too, although it was not in the waiting list.
        NextFrame();
        Assert.Equal(0, parent.ChildCount);
        Assert.False(s.Owner.IsAlive);
        Assert.Null(pool.Deque());
    }

    [Fact]
    public void DequeAndEnque_AllocateNothing()
    {
        var (pool, _, _) = Make(8, false);
        NextFrame();
        // The array is made outside the measured action, so it does not count as garbage of the
        // cycle.
        var items = new MonoPoolItem[8];
        void Cycle()
        {
            for (int i = 0; i < 8; i++) items[i] = pool.Deque()!.GetComponent<MonoPoolItem>()!;
            for (int i = 0; i < 8; i++) items[i].BackToPool();
        }
        SteadyAllocation.AssertNone(() =>
        {
            // The frame must come before the cycle. All eight copies came back in the round
            // before, and in that same frame Deque would give null and the cycle would throw.
            NextFrame();
            Cycle();
        });
    }
}
