using System.Globalization;

namespace Marrowdeck.Game.Game;

/// <summary>
/// The rules the game must keep after every frame, whatever the player did. <see cref="Check"/> returns null
/// while they hold and one line naming the first breach otherwise; it allocates only to write that line. It reads
/// what no player sees (the picks, the remaining-card map, the state, the time scale), so it belongs to the game;
/// the hosts run it after every frame of the robot's chaos.
/// </summary>
public sealed class InvariantChecker
{
    private readonly int[] _iconCounts = new int[256];

    public string? Check()
    {
        var gm = GM._inst;
        if (gm == null || !gm.IsAlive) return null;

        if (GM.state != E_GameState.Lobby && GM.state != E_GameState.PlayModeRun)
            return "the game is in no single state: GM.state = " + ((int)GM.state).ToString(CultureInfo.InvariantCulture);
        // Behind the mask one screen gives way to the other; once it is gone only one may show.
        if (!Canvas_Fade.inst.Owner.ActiveSelf)
        {
            if (Canvas_Lobby.inst.IsShow && Canvas_Play.inst.IsShow) return "the lobby and the play screen are shown at once";
            if (Canvas_Play.inst.IsShow && GM.state != E_GameState.PlayModeRun) return "the play screen is shown outside play mode";
            if (Canvas_Lobby.inst.IsShow && GM.state != E_GameState.Lobby) return "the lobby is shown outside the lobby state";
        }

        var p = gm.playerInfo;
        if (p.money < 0) return "gold is negative: " + p.money.ToString(CultureInfo.InvariantCulture);

        if (GM.state == E_GameState.PlayModeRun && PlayBoard.inst.IsValid)
        {
            var mob = MobManager.inst.curMobController;
            if (mob != null && mob.IsAlive)
            {
                float hp = p.bb.hp, max = mob.bb.hpMax;
                if (!(hp >= 0) || hp > max)
                    return string.Create(CultureInfo.InvariantCulture, $"the gauge {hp} is outside 0 .. {max}");
            }
            string? board = CheckBoard(mob != null && mob.IsAlive && mob._state == E_MobState.Dead);
            if (board != null) return board;
        }

        // A full-screen advertisement also stops game time while it is up.
        bool adOpen = Marrowdeck.Game.Services.Ads.AdsSdk.Current is Marrowdeck.Game.Services.Desktop.DesktopAdsSdk { IsFullScreenAdOpen: true };
        if (GameTime.timeScale != 1f && OpenDialog.OnTop() == null && !Canvas_Pause.inst.IsShow && !Canvas_Help.inst.IsShow && !adOpen)
            return string.Create(CultureInfo.InvariantCulture, $"the time scale is {GameTime.timeScale} with no dialog, pause, help or advertisement open");
        return null;
    }

    private string? CheckBoard(bool sweeping)
    {
        var board = PlayBoard.inst;
        if (board.selectedItems.Count > 2)
            return "more than two picks: " + board.selectedItems.Count.ToString(CultureInfo.InvariantCulture);
        var cells = board.boardItems;
        var remain = board.boardItemRemainDic;
        var icons = RM.inst.icons;
        Array.Clear(_iconCounts);
        int shown = 0;
        for (int c = 0; c < cells.GetLength(0); c++)
        {
            for (int r = 0; r < cells.GetLength(1); r++)
            {
                var cell = cells[c, r];
                if (cell == null || !cell.IsAlive) continue;
                bool iconed = cell._state == E_PlayrBoardItemState.Iconed;
                bool inMap = remain.ContainsKey(cell._coord);
                if (iconed != inMap && !(sweeping && inMap))
                    return string.Create(CultureInfo.InvariantCulture,
                        $"the remaining-card map and the cards shown differ at ({c}, {r}): state {cell._state}, {(inMap ? "in" : "not in")} the map");
                if (!iconed) continue;
                shown++;
                int icon = cell._iconIndex;
                if (icon < 0 || icon >= icons.Length || cell.proceduralImage == null || cell.proceduralImage.sprite != icons[icon] || !cell.proceduralImage.Enabled)
                    return string.Create(CultureInfo.InvariantCulture, $"the card at ({c}, {r}) does not show its icon {icon}");
                if (icon < _iconCounts.Length) _iconCounts[icon]++;
            }
        }
        if (sweeping) return null;
        if (shown != remain.Count)
            return string.Create(CultureInfo.InvariantCulture, $"{remain.Count} cards in the remaining-card map, {shown} shown");
        for (int i = 0; i < _iconCounts.Length; i++)
            if (_iconCounts[i] % 3 != 0)
                return string.Create(CultureInfo.InvariantCulture, $"icon {i} is shown on {_iconCounts[i]} cards, not a multiple of three");
        for (int i = 0; i < board.selectedItems.Count; i++)
        {
            var pick = board.selectedItems[i];
            if (pick == null || !pick.IsAlive || pick._state != E_PlayrBoardItemState.Iconed || !pick.IsClicked)
                return "a pick is not a face-up card shown as picked";
        }
        return null;
    }
}
