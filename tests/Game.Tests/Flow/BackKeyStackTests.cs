/*
 * Exercises KivEscControl, a static stack whose last added action answers the back key, with two
 * recording actions in place of windows. A lock belongs to a numbered holder; it hides the entries
 * beneath it and keeps them from being removed, while one added later still works. Because the
 * stack is static, it is cleared around each test, or entries and locks would leak into the next.
 */
namespace Marrowdeck.Game.Tests.Flow;

/// <summary>The back-key stack itself: a lock freezes what was there, and a window opened over the lock still takes the key.</summary>
public sealed class BackKeyStackTests : IDisposable
{
    private readonly List<string> _ran = new();
    private void Screen() => _ran.Add("screen");
    private void Window() => _ran.Add("window");

    public BackKeyStackTests() => KivEscControl._Clear();

    public void Dispose() => KivEscControl._Clear();

    [Fact]
    public void ALock_FreezesTheEntriesBelowIt_ButNotAWindowOpenedOverIt()
    {
        KivEscControl._Add(Screen);
        KivEscControl._Lock(1);
        Assert.Null(KivEscControl._LastPeek());
        KivEscControl._Remove(Screen);
        Assert.Equal(1, KivEscControl._Count);

        KivEscControl._Add(Window);
        KivEscControl._LastPeek()!();
        Assert.Equal(["window"], _ran);
        // Each use of Window makes a new delegate; the entry is still found because delegates with
        // the same target and method are equal.
        KivEscControl._Remove(Window);
        Assert.Null(KivEscControl._LastPeek());
        Assert.Equal(1, KivEscControl._Count);

        KivEscControl._Unlock(1);
        KivEscControl._LastPeek()!();
        Assert.Equal(["window", "screen"], _ran);
    }

    [Fact]
    public void TheStackStaysFrozen_UntilEveryHolderHasUnlocked_AndTwoLocksByOneHolderNeedOneUnlock()
    {
        KivEscControl._Add(Screen);
        KivEscControl._Lock(1);
        KivEscControl._Lock(1);
        KivEscControl._Lock(2);
        // Holder 1 locked twice and unlocks once, which is enough for it; holder 2 alone keeps the
        // stack frozen. A plain count would still stand at one after the last unlock below.
        KivEscControl._Unlock(1);
        Assert.Equal(E_KivEscControl.Lock, KivEscControl._LockState);
        Assert.Null(KivEscControl._LastPeek());
        KivEscControl._Unlock(2);
        Assert.Equal(E_KivEscControl.Unlock, KivEscControl._LockState);
        Assert.NotNull(KivEscControl._LastPeek());
    }

    [Fact]
    public void RemovingAnActionPushedTwice_RemovesTheLowerCopy_AndClearReleasesEverything()
    {
        KivEscControl._Add(Window);
        KivEscControl._Add(Screen);
        KivEscControl._Add(Window);
        // From the bottom the stack is Window, Screen, Window. Removing the lower copy leaves
        // Screen, Window, so the pops run "window" and then "screen"; removing the upper one would
        // reverse them.
        KivEscControl._Remove(Window);
        Assert.Equal(2, KivEscControl._Count);
        KivEscControl._LastPopup()!();
        KivEscControl._LastPopup()!();
        Assert.Equal(["window", "screen"], _ran);

        KivEscControl._Add(Screen);
        KivEscControl._Lock(3);
        KivEscControl._Clear();
        Assert.Equal((0, E_KivEscControl.Unlock), (KivEscControl._Count, KivEscControl._LockState));
        KivEscControl._Add(Window);
        Assert.NotNull(KivEscControl._LastPeek());
    }
}
