/*
 * Feeds a fresh RobotStrategy gold, price, level and monster numbers by hand and checks its next
 * choice. Order matters within a test: Buys leaves behind the price that WantsUpgrade and
 * RepeatAfterWin judge gold by, and Lost leaves the monster and level that later choices compare
 * with. The last test instead plays whole stages through RobotRun from a prepared in-memory save.
 */
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Robot.Tests;

/// <summary>The robot's choices between fights, from the numbers the screens show it.</summary>
public sealed class RobotStrategyTests
{
    [Fact]
    public void BeforeTheUpgradeScreenWasSeen_ItGoesToLookAtThePrice()
    {
        var s = new RobotStrategy();
        Assert.True(s.WantsUpgrade(0));
        Assert.False(s.RepeatAfterWin(1, 0, 0));
        Assert.True(s.GoingHome);
    }

    /// <summary>
    /// The price is inclusive: 49 gold falls one short of 50, while exactly 50 buys.
    /// </summary>
    [Theory]
    [InlineData(49, 50, false)]
    [InlineData(50, 50, true)]
    [InlineData(5000, 50, true)]
    public void Buys_WhenTheGoldCoversThePrice(int gold, int price, bool buys)
    {
        var s = new RobotStrategy();
        Assert.Equal(buys, s.Buys(gold, price, 0));
        // No price is passed here, so the answer must come from the one Buys was just shown.
        Assert.Equal(buys, s.WantsUpgrade(gold));
        s.RepeatAfterWin(1, 0, gold);
        Assert.Equal(buys, s.GoingHome);
        s.ArrivedHome();
        Assert.False(s.GoingHome);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2100)]
    [InlineData(int.MaxValue)]
    public void AtTheTop_NoPriceIsShown_AndItNeverPressesUpgradeAgain(int gold)
    {
        var s = new RobotStrategy();
        // A price of -1 means none is shown; a bare gold >= price test would pass even with 0
        // gold.
        Assert.False(s.Buys(gold, -1, 10));
        Assert.False(s.WantsUpgrade(gold));
        Assert.False(s.RepeatAfterWin(40, 10, gold));
        Assert.False(s.GoingHome);
    }

    [Fact]
    public void AfterALoss_ItSavesUpOnTheMonsterBelow_WhileItStandsNoHigher()
    {
        var s = new RobotStrategy();
        // Called only for the price and level it leaves behind.
        s.Buys(0, 450, 4);
        Assert.Equal(10, s.MonsterToFight(10));
        s.Lost(10, 4);

        Assert.Equal(9, s.MonsterToFight(10));
        // At an equal level the robot fights the monster below again.
        Assert.True(s.RepeatAfterWin(9, 4, 100));
        Assert.Equal(9, s.MonsterToFight(9));
        // A failed upgrade leaves it lower than when it lost: still saving.
        s.Buys(300, 450, 0);
        Assert.True(s.RepeatAfterWin(9, 0, 100));
        Assert.Equal(9, s.MonsterToFight(9));

        // One level above the level it lost at, it goes back up to the highest monster it reached.
        s.Buys(0, 650, 5);
        // 100 gold cannot pay 650, so level 5 against the 4 it lost at is what stops the repeat.
        Assert.False(s.RepeatAfterWin(9, 5, 100));
        Assert.Equal(10, s.MonsterToFight(9));
    }

    [Fact]
    public void AfterALoss_WinningTheMonsterThatBeatItEndsTheSaving()
    {
        var s = new RobotStrategy();
        s.Buys(0, 450, 4);
        s.MonsterToFight(10);
        s.Lost(10, 4);
        // The level is still 4, so only the win over monster 10 can end the saving.
        Assert.False(s.RepeatAfterWin(10, 4, 100));
        Assert.Equal(11, s.MonsterToFight(11));
    }

    [Fact]
    public void LosingTheFirstMonster_ItFightsTheFirstMonsterAgain()
    {
        var s = new RobotStrategy();
        s.Buys(0, 50, 0);
        s.Lost(1, 0);
        // One below monster 1 would be 0, so the step down stops at 1.
        Assert.Equal(1, s.MonsterToFight(1));
    }

    [Fact]
    public void LosingAtTheTop_NothingIsLeftToSaveFor_SoItFightsTheSameMonsterAgain()
    {
        var s = new RobotStrategy();
        s.Buys(9000, -1, 10);
        Assert.Equal(28, s.MonsterToFight(28));
        s.Lost(28, 10);
        Assert.Equal(28, s.MonsterToFight(28));
        Assert.False(s.GoingHome);
    }

    [Fact]
    public void WithFullGoldAtTheTop_TheRobotGoesOnFighting()
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"money\":2147483647,\"_atkUpCount\":10}");
        var robot = RobotRun.Play(new AutoplayOptions { Stages = 3, Seed = 8 }, 8, maxFrames: 200_000, store: store);

        Assert.Null(robot.Breach);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(3, robot.Stages.Count);
        Assert.All(robot.Stages, s => Assert.True(s.Defeated, s.ToLine()));
    }
}
