/*
 * Checks the flight of an object driven by ItemMoveToUI, to a fixed point or to an interface
 * element. MoveStart draws a speed, waits for the delay, then moves the object a step per frame
 * until it arrives, calls back and destroys its object. Expected distances are counted in steps of
 * speed times Dt, the host's real time per frame, and draws are scripted where the speed matters.
 */
namespace Marrowdeck.Game.Tests.Board;

public sealed class ItemMoveToUITests
{
    private const float Dt = 1f / 57f;

    private static ItemMoveToUI Flyer(Vector3 at)
    {
        var o = new SceneObject("P_Coin");
        o.Transform.position = at;
        return o.AddComponent<ItemMoveToUI>();
    }

    [Fact]
    public void TheFlight_KeepsAFixedSpeedOnRealTime_AndEndsExactlyThere_ThenCallsBackOnceAndDestroysTheObject()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // Stopped game time shows that the flight runs on real time.
        GameTime.timeScale = 0;
        var item = Flyer(new Vector3(0, 1, 5));
        int called = 0;
        // The first step is taken at the start, on the last frame's real time, as a routine runs up to its first wait.
        using (ScriptedRandom.Install(0f)) item.MoveStart(new Vector3(2, 1, 5), () => called++, 0);
        Assert.Equal(16f * Dt, item.Transform.position.X, 4);

        g.Host.RunFrames(6);
        // A draw of 0 keeps the speed at 16, so a step is 16 / 57 = 0.281 units. Seven steps cover
        // 1.965 of the 2 units; the eighth would overshoot and must land exactly on the target.
        Assert.Equal(7 * 16f * Dt, item.Transform.position.X, 4);
        Assert.Equal(0, called);
        g.Host.RunFrames(1);
        Assert.Equal(new Vector3(2, 1, 5), item.Transform.position);
        Assert.Equal(1, called);
        Assert.False(item.Owner.IsAlive);
        g.Host.RunFrames(3);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// The drawn speed is stored, so restarts build on one another: a draw of 1 turns 16 into 28
    /// and the next turns 28 into 49. The target is 100 units away, so arrival cannot shorten a
    /// step.
    /// </summary>
    [Fact]
    public void EachStart_DrawsTheSpeedFromWhatItWasUpToSevenQuartersOfIt()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var item = Flyer(Vector3.Zero);
        using var draws = ScriptedRandom.Install(1f, 1f);
        item.MoveStart(new Vector3(100, 0, 0), null, 0);
        float first = item.Transform.position.X;
        item.MoveStart(new Vector3(100, 0, 0), null, 0);
        Assert.Equal(16f * 1.75f * Dt, first, 4);
        Assert.Equal(16f * 1.75f * 1.75f * Dt, item.Transform.position.X - first, 4);
    }

    [Fact]
    public void TheDelay_IsWaitedInRealTime_BeforeTheObjectMoves()
    {
        using var g = new GameFixture();
        g.ToLobby();
        GameTime.timeScale = 0;
        var item = Flyer(Vector3.Zero);
        using (ScriptedRandom.Install(0f)) item.MoveStart(new Vector3(2, 0, 0), null, 0.5f);
        g.Host.RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, item.Transform.position);
        g.Host.RunSeconds(0.2f);
        Assert.True(item.Transform.position.X > 0);
    }

    [Fact]
    public void AFlightToTheInterface_StartsInFront_AndEndsWhereTheScreenShowsTheTarget()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var target = Canvas_Play_UI.inst.Rt_CoinMoveTarget!;
        var item = Flyer(new Vector3(0, 0, 3));
        // The target goes from interface to screen through one camera and from screen to world
        // through the other.
        var wanted = CameraController.inst.camMain!.ScreenToWorld(Canvas_Root.uiCamera!.WorldToScreen(target.position));
        var last = Vector3.Zero;
        // The position is taken in the callback because the object is destroyed on arrival.
        item.MoveStart(target, () => last = item.Transform.position, 0);
        Assert.Equal(-1f, item.Transform.position.Z);
        g.Host.RunUntil(() => !item.Owner.IsAlive, 2);
        Assert.Equal(wanted.X, last.X, 3);
        Assert.Equal(wanted.Y, last.Y, 3);
        Assert.Equal(-1f, last.Z);
    }
}
