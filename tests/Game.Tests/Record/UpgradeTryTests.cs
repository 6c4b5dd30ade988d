namespace Marrowdeck.Game.Tests.Record;

public sealed class UpgradeTryTests
{
    /// <summary>Eleven levels; the step to level k costs 100 × k and succeeds with a chance of 0.5.</summary>
    private static readonly string Tables = TestTables.Make(upgrades: Enumerable.Range(0, 11)
        .Select(i => new TestTables.Step(0.5f, 20 + 10 * i, 100 * i)).ToArray());

    // A draw of -1 stands for none: the attempt must not draw at all.
    [Theory]
    [InlineData(9, 1000, 0.5f, 1, 0, 10)]
    [InlineData(9, 1000, 0.51f, -1, 0, 0)]
    [InlineData(0, 100, 0f, 1, 0, 1)]
    [InlineData(3, 399, -1f, -2, 399, 3)]
    [InlineData(10, 99999, -1f, -3, 99999, 10)]
    public void AnAttempt_PaysAndMovesTheLevelAsItsResultSays(int level, int money, float draw, int result, int moneyAfter, int levelAfter)
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables);
        g.ToLobby();
        g.Player.money = money;
        g.Player.atkUpCount = level;
        using var draws = draw < 0 ? ScriptedRandom.Install() : ScriptedRandom.Install(draw);

        Assert.Equal(result, g.Player.UpgradeTry());

        Assert.Equal(0, draws.Left);
        Assert.Equal((moneyAfter, levelAfter), (g.Player.money, g.Player._atkUpCount));
        Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[levelAfter].atk, g.Player.bb.pa);
    }
}
