/*
 * Follows a new player, with nothing stored, from start-up to a stage: the lobby must stand on the
 * first monster, and Fight must lead to a valid board.
 */
namespace Marrowdeck.Game.Tests.Flow;

public sealed class LobbyFlowTests
{
    [Fact]
    public void Start_OpensTheLobby_OnTheFirstMonster_AndFightEntersPlayMode()
    {
        using var g = new GameFixture();
        g.ToLobby();
        Assert.Equal(E_GameState.Lobby, GM.state);
        Assert.Equal("1 / " + UserDataSheet<MobInfo>.arr.Length, Canvas_Lobby.inst.Text_MobSequecne!.text);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow, 5);
        Assert.True(PlayBoard.inst.IsValid);
    }
}
