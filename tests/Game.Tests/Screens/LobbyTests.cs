/*
 * Checks the lobby's monster gallery, its play button and its way to the upgrade screen. Two
 * indexes decide most results: the monster being shown and the furthest one reached, both counted
 * from zero, with play locked while the shown one is greater. Tests that need progress write a
 * saved profile into an in-memory store before the fixture starts, and then turn the pages with
 * taps as a player would.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class LobbyTests
{
    /// <summary>
    /// The counter on screen starts at one while the indexes start at zero: with 40 rows, index 0
    /// reads "1 / 40".
    /// </summary>
    private static string Count(int shown) => shown + " / " + UserDataSheet<MobInfo>.arr.Length;

    [Fact]
    public void ANewProfile_ShowsMonsterOne_NextIsASilhouette_PlayThereDoesNothing_AndPreviousStaysAtOne()
    {
        using var g = new GameFixture();
        g.ToLobby();
        var lobby = Canvas_Lobby.inst;
        Assert.Equal(Count(1), lobby.Text_MobSequecne!.text);
        Assert.Equal(Color.White, lobby.Image_Monster!.color);
        Assert.Same(UserDataSheet<MobInfo>.arr[0].sprite, lobby.Image_Monster.sprite);
        Assert.Equal(UserDataSheet<MobInfo>.arr[0].hp.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.Text_MobDef!.text);

        g.Tap(lobby.Button_RightMonster!.Owner);
        Assert.Equal(Count(2), lobby.Text_MobSequecne.text);
        Assert.Equal(Color.Black, lobby.Image_Monster.color);
        g.Tap(lobby.Button_Play!.Owner);
        // A second passes before the state is checked, so that a fight started by mistake would
        // have time to leave the lobby.
        g.Host.RunSeconds(1);
        Assert.Equal(E_GameState.Lobby, GM.state);
        Assert.True(lobby.IsShow);

        // The gallery stands on the second monster, so the first tap returns to index 0 and the
        // second has to stay there.
        g.Tap(lobby.Button_LeftMonster!.Owner);
        g.Tap(lobby.Button_LeftMonster.Owner);
        Assert.Equal(0, g.Player.curMobIndex);
        Assert.Equal(Count(1), lobby.Text_MobSequecne.text);
    }

    // The play button looks disabled, and the card says why, exactly while the shown monster is out of reach.
    [Theory]
    [InlineData(0, "", false)]
    [InlineData(0, "R", true)]
    [InlineData(0, "R R L", true)]
    [InlineData(0, "R L", false)]
    [InlineData(2, "L", false)]
    [InlineData(2, "R", true)]
    [InlineData(2, "R L", false)]
    public void ThePlayButtonsLook_FollowsTheLockOfTheShownMonster(int reached, string pages, bool locked)
    {
        // The profile has to be in the store before the fixture is built on it, because the game
        // starts from what is saved there.
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10,\"maxMobIndex\":" + reached + "}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        var lobby = Canvas_Lobby.inst;
        // The gallery opens on the furthest monster reached, and each letter is one tap from
        // there. With 0 reached, "R R L" goes 1, 2, 1 and ends locked, since 1 is above 0. An
        // empty string gives no taps.
        foreach (var page in pages.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            g.Tap((page == "R" ? lobby.Button_RightMonster! : lobby.Button_LeftMonster!).Owner);
        // The rule is checked before the look, so a wrong row in the table fails here and not as a
        // wrong color.
        Assert.Equal(locked, g.Player.maxMobIndex < g.Player.curMobIndex);

        var look = lobby.PlayLook!;
        Assert.Equal(locked, look.IsLocked);
        Assert.Equal(locked ? LobbyLayout.LockedGrey : Ui.Green, look.background!.color);
        Assert.Equal(locked, look.lockIcon!.ActiveInHierarchy);
        Assert.Equal(!locked, look.shine!.IsActiveAndEnabled);
        Assert.Equal(locked, lobby.LockedHint!.ActiveInHierarchy);
    }

    [Fact]
    public void AtTheLastMonster_NextStaysThere_AndReenteringTheLobbyResetsTheGallery()
    {
        var store = KeyValueStore.InMemory();
        // A saved index of 999 is beyond the table, and the gallery is expected to open on the
        // last row instead of failing.
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10,\"maxMobIndex\":999}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        var lobby = Canvas_Lobby.inst;
        int rows = UserDataSheet<MobInfo>.arr.Length;
        Assert.Equal(Count(rows), lobby.Text_MobSequecne!.text);
        g.Tap(lobby.Button_RightMonster!.Owner);
        Assert.Equal(Count(rows), lobby.Text_MobSequecne.text);
        Assert.Equal(Color.White, lobby.Image_Monster!.color);
        g.Tap(lobby.Button_LeftMonster!.Owner);
        g.Tap(lobby.Button_LeftMonster.Owner);
        // The tap to the right changed nothing, so two taps to the left lead from rows - 1 to rows
        // - 3.
        Assert.Equal(rows - 3, g.Player.curMobIndex);
        g.Tap(lobby.Button_Play!.Owner);
        g.UntilPlay();
        // The fight must use the monster shown in the gallery, not the furthest one reached.
        Assert.Equal(rows - 3, g.Mob!._mobInfo!.seq);
        Assert.False(g.BannerShown);
        Canvas_Pause.inst.Show();
        g.Tap(Canvas_Pause.inst.Butotn_Lobby!.Owner);
        g.ToLobby();
        Assert.Equal(Count(rows), lobby.Text_MobSequecne.text);
        // Coming back moves the gallery to the furthest monster again, not to the one just fought.
        Assert.Equal(rows - 1, g.Player.curMobIndex);
    }

    [Theory]
    [InlineData("ko", true)]
    [InlineData("en", false)]
    [InlineData("ja", false)]
    public void TheNoticeButton_ShowsOnlyInKorean(string language, bool shown)
    {
        using var g = new GameFixture(configure: s => s.TestLanguage = language);
        g.ToLobby();
        // ActiveSelf reads the button's own switch, so the result does not depend on whether its
        // parents are shown.
        Assert.Equal(shown, Canvas_Lobby.inst.Button_Notice!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheUpgradeButton_SwapsTheLobbyForTheUpgradeScreen()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        // Exactly one of the two screens is shown after each tap, so both are checked on the way
        // in and on the way out.
        Assert.False(Canvas_Lobby.inst.IsShow);
        Assert.True(Canvas_Upgrade.inst.IsShow);
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.False(Canvas_Upgrade.inst.IsShow);
    }
}
