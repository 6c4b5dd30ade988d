/*
 * Checks the grouped amounts on the lobby, upgrade and play screens, with the language and money
 * set through a stored record.
 */
namespace Marrowdeck.Game.Tests.Screens;

/// <summary>Gold, prices and health over 999 are written with their thousands grouped, in every language.</summary>
public sealed class AmountTextTests
{
    private static GameFixture InLobby(int lang, int money)
    {
        var store = KeyValueStore.InMemory();
        // Level 9 leaves one step to buy, the one in row 10, whose price is the largest text to
        // check.
        store.SetString(PlayerInfo.saveKey, $"{{\"IsTutorial\":false,\"language\":{lang},\"money\":{money},\"_atkUpCount\":9}}");
        var g = new GameFixture(store: store);
        g.ToLobby();
        return g;
    }

    [Theory]
    [InlineData(LangCode.English)]
    [InlineData(LangCode.Korean)]
    [InlineData(LangCode.Japanese)]
    [InlineData(LangCode.Chinese)]
    public void Gold_AndThePriceOfAnUpgrade_AreGroupedByThousands(int lang)
    {
        using var g = InLobby(lang, 1234567);
        Assert.Equal(lang, GM.lang);
        Assert.Equal("1,234,567", Canvas_Lobby.inst.Text_Gold!.text);
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        Assert.Equal("1,234,567", Canvas_Upgrade.inst.Text_CurMoney!.text);
        var price = UserDataSheet<UpgradeInfo_Atk>.arr[10].money;
        // Guards the test itself: a price under a thousand has no comma, so the comparison would
        // prove nothing about grouping.
        Assert.True(price > 999, "the last step's price is under a thousand; the check needs one above");
        Assert.Equal(price.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), Canvas_Upgrade.inst.Text_NeedMoney!.text);
        Assert.Contains(",", Canvas_Upgrade.inst.Text_NeedMoney.text);
    }

    /// <summary>
    /// The rows sit on both sides of the first comma: 999 stays bare and 1000 becomes 1,000.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(3800, "3,800")]
    public void OnThePlayScreen_GoldIsGroupedToo(int money, string shown)
    {
        using var g = InLobby(LangCode.English, 0);
        g.ToPlay();
        g.Player.money = money;
        // Money was set directly on the player, so the screen is told to redraw before its text is
        // read.
        Canvas_Play_UI.inst.UpdateUI();
        Assert.Equal(shown, Canvas_Play_UI.inst.Text_Money!.text);
    }
}
