using Marrowdeck.Tests.Shared;
using Xunit.Abstractions;

namespace Marrowdeck.Game.Tests.Autoplay;

/// <summary>
/// A fight's events cost no garbage once the game has seen them: the taps, the strikes and the coins they throw,
/// the damage numbers, the monster's shots and the gauge they hit, and the dealing of the board.
/// </summary>
public sealed class FightAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Whole fights played by the robot, from the banner's close to the monster's fall: every frame of them counts,
    /// the robot's own thinking included. Warm-up is the first fights, where the first copies of the cells, coins,
    /// effects and numbers are made and the first board's cells are still being torn down as the second is dealt;
    /// after it, fights in a row must allocate nothing at all.
    /// </summary>
    [Fact]
    public void WholeFights_AllocateNothing_AfterTheFirstOnes()
    {
        using var game = new GameFixture(seed: 3);
        var robot = new AutoplayRobot(new AutoplayOptions { Stages = 1000, Seed = 3 });
        var frame = new InputFrame();
        var world = World.Current;
        var fights = new List<(int strikes, int shots, int coins, string line)>();

        // A window over the fight (the robot asking to go home, say) stops the clock: it is no part of the fight.
        bool Fighting() => GM.state == E_GameState.PlayModeRun && PlayBoard.inst.IsValid && PlayBoard.inst.Owner.ActiveSelf
            && MobManager.inst.curMobController is { IsAlive: true, _state: E_MobState.Live } && GameTime.timeScale > 0;

        long Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (robot.BeforeStep(frame, HeadlessHost.FixedStep))
            {
                world.Step(HeadlessHost.FixedStep, frame);
                frame.Clear();
                robot.AfterStep();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // One round: play until a monster is beaten. A fight the robot leaves (to buy an upgrade) runs on into the next.
        long Fight()
        {
            long bytes = 0;
            int frames = 0, strikes = 0, shots = 0, coins = 0;
            for (int i = 0; i < 57 * 600; i++)
            {
                if (MobManager.inst.curMobController is { IsAlive: true, _state: E_MobState.Dead } && frames > 0) break;
                bool before = Fighting();
                float gauge = game.Player.bb.hp;
                int money = game.Player.money;
                long b = Step();
                // Frames that begin and end in a fight count: not the one where the monster falls (it starts the
                // clear), nor those of a window over the fight.
                if (!before || !Fighting()) continue;
                frames++;
                bytes += b;
                if (game.Player.bb.hp > gauge) strikes++;
                if (game.Player.bb.hp < gauge) shots++;
                if (game.Player.money > money) coins++;
            }
            fights.Add((strikes, shots, coins, $"{frames} frames, {strikes} strikes, {shots} shots, {coins} coin arrivals, {bytes} B"));
            return bytes;
        }

        int warmup = SteadyAllocation.AssertNone(Fight, quietRounds: 3, maxRounds: 10);
        output.WriteLine($"warm-up {warmup} fights; {string.Join("; ", fights.Select(f => f.line))}; {robot.Summary()}");
        // The quiet fights must hold the events they are meant to: strikes, shots that land, gold that arrives.
        var quiet = fights.Skip(warmup).ToList();
        Assert.All(quiet, f => Assert.True(f.strikes >= 5 && f.shots >= 1 && f.coins >= 5, f.line));
    }

    /// <summary>
    /// The first fight of a run finds its coins, its strikes' and shots' effects and its floating numbers made at
    /// load, each with what its first showing makes: from the fight's first second to the monster's fall (the sweep
    /// of the whole board's coins included) it makes none of them. What is left is a few lists reaching their size
    /// for the first time; a single copy made in play costs about a kilobyte, an effect's particles two more.
    /// </summary>
    [Fact]
    public void TheFirstFight_FindsItsCopiesMadeAtLoad()
    {
        using var game = new GameFixture(seed: 3);
        var robot = new AutoplayRobot(new AutoplayOptions { Stages = 1, Seed = 3 });
        var frame = new InputFrame();
        var world = World.Current;
        bool Fighting() => GM.state == E_GameState.PlayModeRun && PlayBoard.inst.IsValid && PlayBoard.inst.Owner.ActiveSelf
            && MobManager.inst.curMobController is { IsAlive: true } && GameTime.timeScale > 0;
        bool Swept() => Canvas_ClearMonster.inst is { IsAlive: true } w && w.Owner.ActiveSelf;

        double start = -1;
        long bytes = 0;
        int frames = 0, money = 0;
        for (int i = 0; i < 57 * 600 && !Swept(); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (robot.BeforeStep(frame, HeadlessHost.FixedStep))
            {
                world.Step(HeadlessHost.FixedStep, frame);
                frame.Clear();
                robot.AfterStep();
            }
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (start < 0 && Fighting()) (start, money) = (GameTime.time, game.Player.money);
            if (start < 0 || GameTime.time - start < 1) continue;
            frames++;
            bytes += b;
        }
        output.WriteLine($"{frames} frames from the first second to the reward window, {bytes} B; gold {money} -> {game.Player.money}");
        Assert.True(Swept() && frames > 57 * 5, $"no whole fight: {frames} frames");
        Assert.True(game.Player.money > money + 20, "the fight threw no coins");
        Assert.True(bytes < 4096, $"the first fight made {bytes} B in play");
    }

    /// <summary>
    /// A busy moment of a run's first fight: as many strikes and shots as their effects have spares, all out at once,
    /// each shot landing, then a match whose coins fly home, and the seconds until all of it has played out. The
    /// copies of the effects, numbers and coins, the characters the numbers are shown in, the room the screens hold
    /// them in and the handlers their flights call back are all made at load, so none of it makes anything.
    /// </summary>
    [Fact]
    public void TheFirstStrikesShotsAndCoins_AllOutAtOnce_MakeNothing()
    {
        using var game = new GameFixture(seed: 8);
        game.ToPlay();
        var play = Canvas_Play.inst;
        var triple = game.SomeTriple();
        var moments = new List<string>();
        void Count(string what, Action a)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            a();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made != 0) moments.Add($"{what}: {made} B");
        }
        // One strike short of the spares: the match makes the last.
        for (int i = 0; i < FightSpares.PerEffect; i++)
        {
            bool critical = i % 2 == 0;
            if (i < FightSpares.PerEffect - 1) Count("a strike", () => play.MobHitParticle(10 + i, critical));
            Count("a shot", () => play.MobAtkParticle(5));
        }
        var shots = new List<MobShot>();
        for (int i = 0; i < play.Transform.ChildCount; i++)
            if (play.Transform.GetChild(i).Owner is { ActiveSelf: true } o && o.GetComponent<MobShot>() is { } shot) shots.Add(shot);
        Assert.Equal(FightSpares.PerEffect, shots.Count);
        foreach (var shot in shots) Count("a shot's landing", () => play.MobShotLanded(shot.Owner, shot.Transform.position, 5));
        var layer = Canvas_MessageBase.inst.Transform;
        int numbers = 0;
        for (int i = 0; i < layer.ChildCount; i++)
            if (layer.GetChild(i).Owner is { ActiveSelf: true } o && o.GetComponent<FloatingDamage>() != null) numbers++;
        Assert.Equal(2 * FightSpares.PerEffect - 1, numbers);
        int gold = game.Player.money;
        Count("the match", () => { foreach (var c in triple) game.Board.SelectItem(c); });
        Count("the seconds after", () => game.Host.RunSeconds(3));
        Assert.True(game.Player.money > gold, "no coin arrived");
        Assert.Empty(moments);
    }

    /// <summary>
    /// A monster's fall, from the strike that beats it until the reward window opens: the sweep of the board, the
    /// coins it throws, the monster's remains and the delays before the window. Warm-up is the first fights; after
    /// it every frame of a fall must allocate nothing.
    /// </summary>
    [Fact]
    public void MonstersFall_AllocatesNothing_AfterTheFirstOnes()
    {
        using var game = new GameFixture(seed: 5);
        var robot = new AutoplayRobot(new AutoplayOptions { Stages = 1000, Seed = 5 });
        var frame = new InputFrame();
        var world = World.Current;
        var falls = new List<string>();
        bool Fallen() => MobManager.inst.curMobController is { IsAlive: true, _state: E_MobState.Dead };
        bool RewardShown() => Canvas_ClearMonster.inst is { IsAlive: true } w && w.Owner.ActiveSelf;

        // One round: play on to the next fall, then count every frame of it until the reward window is up.
        long Fall()
        {
            long bytes = 0;
            int frames = 0;
            for (int i = 0; i < 57 * 600; i++)
            {
                bool before = Fallen();
                if (before && RewardShown()) break;
                long b = GC.GetAllocatedBytesForCurrentThread();
                if (robot.BeforeStep(frame, HeadlessHost.FixedStep))
                {
                    world.Step(HeadlessHost.FixedStep, frame);
                    frame.Clear();
                    robot.AfterStep();
                }
                b = GC.GetAllocatedBytesForCurrentThread() - b;
                if (!before && !Fallen()) continue;
                frames++;
                bytes += b;
            }
            falls.Add($"{frames} frames, {bytes} B");
            Assert.True(frames > 57, $"no whole fall: {string.Join("; ", falls)}");
            // On to the reward's end, uncounted, so that the next round starts in a fight.
            for (int i = 0; i < 57 * 600 && Fallen(); i++)
                if (robot.BeforeStep(frame, HeadlessHost.FixedStep))
                {
                    world.Step(HeadlessHost.FixedStep, frame);
                    frame.Clear();
                    robot.AfterStep();
                }
            return bytes;
        }

        int warmup = SteadyAllocation.AssertNone(Fall, quietRounds: 3, maxRounds: 8);
        output.WriteLine($"warm-up {warmup} falls; {string.Join("; ", falls)}");
    }

    /// <summary>
    /// A new board is dealt at every stage start: its cells are made again in the cells of the board before last,
    /// which are torn down by then. Warm-up is the first two deals (the first board's cells are still standing when
    /// the second is dealt) plus what the first calls compile.
    /// </summary>
    [Fact]
    public void DealingTheBoard_AllocatesNothing_OnceTwoBoardsExist()
    {
        using var game = new GameFixture(seed: 4);
        game.ToPlay();
        var cells = new HashSet<PlayBoardItem>(256, ReferenceEqualityComparer.Instance);
        SteadyAllocation.AssertNone(() =>
        {
            // As a stage starts it.
            game.Board.Creat(7, 7, new Vector3(1.2857143f, 1.2857143f, 0), 48, 5, 9, 16, 1.5f);
            game.Host.RunFrames(2);
            foreach (var c in game.Board.boardItems) cells.Add(c);
        });
        Assert.Equal(2 * 49, cells.Count);
        Assert.Equal(49, game.Board.boardItems.Cast<PlayBoardItem>().Distinct().Count());
        Assert.Equal(48, game.Cells().Count(c => c._state == E_PlayrBoardItemState.Iconed));
        Assert.Equal(48, game.Board.boardItemRemainDic.Count);
        Assert.All(game.Cells(), c => Assert.True(c.IsAlive && c.Owner.ActiveSelf && c.Board == game.Board));
    }

    /// <summary>
    /// The reward window opens at the end of every fight, the first time at the end of the run's first: that first
    /// opening costs no more than any later one (its praise line's ids and the characters of its gold are made
    /// with the window).
    /// </summary>
    [Fact]
    public void TheRewardWindowsFirstOpening_CostsNoMoreThanItsNext()
    {
        using var game = new GameFixture(seed: 6);
        game.ToPlay();
        var window = Canvas_ClearMonster.inst;
        long Opening()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Show();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            game.Host.RunSeconds(0.5f);
            window.Hide();
            game.Host.RunSeconds(0.5f);
            return bytes;
        }
        long first = Opening();
        long next = Opening();
        Assert.True(game.Mob?._mobInfo?.killGold > 0, "the window showed no gold");
        Assert.Equal(next, first);
    }

    /// <summary>
    /// The run's first board comes up as the banner closes: every cell starts its press steps at once, beside the
    /// fight's own routines. The routines they run in wait ready from load, so the frames it comes up in make nothing.
    /// </summary>
    [Fact]
    public void TheRunsFirstBoard_ComesUpMakingNothing()
    {
        using var game = new GameFixture(seed: 10);
        game.ToLobby();
        game.Player.IsTutorial = false;
        game.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        game.UntilPlay();
        game.Host.RunSeconds(0.1f);
        Canvas_Play.inst._HideNewMob();
        game.Host.RunUntil(() => PlayBoard.inst.Owner.ActiveSelf, 2);
        int running = World.Current.Routines.RunningCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(1);
        int started = World.Current.Routines.RunningCount - running;
        game.Host.RunFrames(2);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(started >= 7 * 7, $"{started} routines started with the board");
        Assert.Equal(0, made);
    }

    /// <summary>
    /// The gold reward taken at the end of the run's first fight, into a store written behind the game as the
    /// desktop's is: the record saved, the gold counted, the stamp landing with its sound. Nothing of it is made
    /// in play, and the record stored holds the gold.
    /// </summary>
    [Fact]
    public void TakingTheRunsFirstReward_MakesNothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "marrowdeck-store-" + Guid.NewGuid().ToString("N"));
        var store = KeyValueStore.Open(folder, writeBehind: true);
        try
        {
            using var game = new GameFixture(seed: 9, store: store);
            game.ToPlay();
            var window = Canvas_ClearMonster.inst;
            window.Show();
            game.Host.RunSeconds(1);
            int gold = game.Player.money;
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.KivCustomButton_RwGold!.OnPointClick!();
            game.Host.RunSeconds(0.5f);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(game.Player.money > gold, "the reward paid nothing");
            Assert.True(store.Save());
            Assert.Contains($"\"money\":{game.Player.money},", KeyValueStore.Open(folder).GetString(PlayerInfo.saveKey));
            Assert.Equal(0, made);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The board's sweep and the monster's fall run at every kill, the first time at the run's first: both are made
    /// with their screens, so that first kill starts them making nothing.
    /// </summary>
    [Fact]
    public void TheFirstKill_StartsTheSweepAndTheFallMakingNothing()
    {
        using var game = new GameFixture(seed: 7);
        game.ToPlay();
        // A match first: the coins it throws are the fight's, thrown before any kill.
        game.MatchOne();
        game.Host.RunSeconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Board._StageClear();
        long sweep = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Canvas_Play.inst.MobDead();
        long fall = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0, 0), (sweep, fall));
        // They run: the board is used up and the reward window opens.
        game.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 10);
        Assert.All(game.Cells(), c => Assert.NotEqual(E_PlayrBoardItemState.Iconed, c._state));
    }
}
