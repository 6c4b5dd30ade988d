using Marrowdeck.Game.Services.Desktop;

namespace Marrowdeck.Game.Sight;

/// <summary>
/// What a player sees of the game, and nothing else: which screen is on top, the controls on it and whether a tap
/// would reach them, the focus ring, the cards face up with their pictures and highlights, and the texts the
/// screens write. The player robot reaches the game only through this and the frame's input; reading it changes
/// nothing the game keeps.
/// </summary>
public static class OnScreen
{
    /// <summary>The screen on top, the nearest first: the fade, an advertisement, a dialog, the windows, play, the lobby.</summary>
    public static ShownScreen Top
    {
        get
        {
            if (Covered) return ShownScreen.Covered;
            if (OpenAd() != null) return ShownScreen.Ad;
            if (OpenDialog.OnTop() != null) return ShownScreen.Dialog;
            if (Canvas_Help.inst.IsShow) return ShownScreen.Help;
            if (Canvas_Pause.inst.IsShow) return ShownScreen.Pause;
            if (Canvas_Option.inst.IsShow) return ShownScreen.Option;
            if (Canvas_Creadit.inst.IsShow) return ShownScreen.Credit;
            if (Canvas_Fail.inst.IsShow) return ShownScreen.Fail;
            if (Canvas_ClearMonster.inst.IsShow) return ShownScreen.Clear;
            if (Canvas_Upgrade.inst.IsShow) return ShownScreen.Upgrade;
            if (Canvas_Play.inst.IsShow) return ShownScreen.Play;
            if (Canvas_Lobby.inst.IsShow) return ShownScreen.Lobby;
            return ShownScreen.None;
        }
    }

    private static bool Covered => Canvas_Fade._inst == null || Canvas_Fade.inst.Owner.ActiveSelf;

    /// <summary>The play screen is up, under whatever window is over it.</summary>
    public static bool PlayShown => !Covered && Canvas_Play.inst.IsShow;

    /// <summary>The open dialog takes answers (its opening has run out).</summary>
    public static bool DialogTakesInput => OpenDialog.OnTop() is { IsCanInput: true };

    /// <summary>The open dialog is a question with answers to choose.</summary>
    public static bool DialogAsks => OpenDialog.OnTop() is ConfirmWindowBase;

    /// <summary>The new monster's banner is over the board.</summary>
    public static bool BannerShown => Shows(Canvas_Play.inst.PanelButtonShowMob);

    /// <summary>The upgrade screen's curtain is down while an upgrade is tried.</summary>
    public static bool UpgradeCurtain => Shows(Canvas_Upgrade.inst.Image_Fore?.Owner);

    public static Seen Control(ControlRole role) => new(ControlObject(role));

    private static SceneObject? ControlObject(ControlRole role) => role switch
    {
        ControlRole.Play => Canvas_Lobby.inst.Button_Play?.Owner,
        ControlRole.Upgrade => Canvas_Lobby.inst.Button_Upgrade?.Owner,
        ControlRole.LobbyHelp => Canvas_Lobby.inst.Button_Help?.Owner,
        ControlRole.Options => Canvas_Lobby.inst.Button_Option?.Owner,
        ControlRole.PreviousMonster => Canvas_Lobby.inst.Button_LeftMonster?.Owner,
        ControlRole.NextMonster => Canvas_Lobby.inst.Button_RightMonster?.Owner,
        ControlRole.Fight => Canvas_Play.inst.Button_NewMobView?.Owner,
        ControlRole.PlayHelp => Canvas_Play_UI.inst.Button_Help?.Owner,
        ControlRole.Pause => Canvas_Play_UI.inst.Button_Pause?.Owner,
        ControlRole.Resume => Canvas_Pause.inst.Button_Resume?.Owner,
        ControlRole.PauseClose => Canvas_Pause.inst.Button_Close?.Owner,
        ControlRole.HelpClose => Canvas_Help.inst.Button_Close?.Owner,
        ControlRole.OptionsClose => Canvas_Option.inst.Button_Close?.Owner,
        ControlRole.English => Canvas_Option.inst.Butotn_English?.Owner,
        ControlRole.Korean => Canvas_Option.inst.Button_Korean?.Owner,
        ControlRole.Japanese => Canvas_Option.inst.Button_Japanese?.Owner,
        ControlRole.Chinese => Canvas_Option.inst.Button_Chinese?.Owner,
        ControlRole.Home => Canvas_Fail.inst.Button_Home?.Owner,
        ControlRole.TakeReward => Canvas_ClearMonster.inst.KivCustomButton_RwGold?.Owner,
        ControlRole.NextStage => Canvas_ClearMonster.inst.KivCustomButton_NextStage?.Owner,
        ControlRole.RepeatStage => Canvas_ClearMonster.inst.KivCustomButton_RepeatStage?.Owner,
        ControlRole.TryUpgrade => Canvas_Upgrade.inst.Button_Upgrade?.Owner,
        ControlRole.UpgradeExit => Canvas_Upgrade.inst.Button_Exit?.Owner,
        ControlRole.FirstAnswer => (OpenDialog.OnTop() as ConfirmWindowBase)?.Button_A?.Owner,
        ControlRole.SecondAnswer => (OpenDialog.OnTop() as ConfirmWindowBase)?.Button_B?.Owner,
        ControlRole.AdClose => OpenAd()?.CloseButton,
        _ => null,
    };

    private static DesktopAdView? OpenAd()
    {
        var ad = World.Current.FindFirst<DesktopAdView>();
        return ad != null && ad.IsAlive && ad.Owner.ActiveInHierarchy ? ad : null;
    }

    /// <summary>The text as the screen writes it now; empty when the screen has none.</summary>
    public static ReadOnlySpan<char> Written(ShownText which)
    {
        var text = which switch
        {
            ShownText.LobbyGold => Canvas_Lobby.inst.Text_Gold,
            ShownText.LobbyMonster => Canvas_Lobby.inst.Text_MobSequecne,
            ShownText.UpgradeGold => Canvas_Upgrade.inst.Text_CurMoney,
            ShownText.UpgradePrice => Canvas_Upgrade.inst.Text_NeedMoney,
            ShownText.UpgradeLevel => Canvas_Upgrade.inst.Text_ItemLevel,
            ShownText.PlayGold => Canvas_Play_UI.inst.Text_Money,
            ShownText.PlayLevel => Canvas_Play.inst.Text_PlayerUpgrade,
            ShownText.PlayMonster => Canvas_Play.inst.Text_Stage,
            ShownText.PlayClock => Canvas_Play_UI.inst.Text_Time,
            ShownText.PlayGauge => Canvas_Play.inst.Text_MobHp,
            _ => null,
        };
        return text == null ? default : text.Characters;
    }

    public static bool Shows(Seen thing) => Shows(thing.Object);

    private static bool Shows(SceneObject? o) => o != null && o.IsAlive && o.ActiveInHierarchy;

    /// <summary>The centre of the thing in screen pixels.</summary>
    public static bool TryCentre(Seen thing, out Vector2 point)
    {
        point = default;
        var target = thing.Object;
        if (target == null || target.Transform is not UiRect || Canvas.Of(target) == null) return false;
        // Headless frames without taps never lay the canvases out; place them (outermost first) before measuring.
        PlaceCanvases(target);
        if (!FocusNavigator.TryScreenRect(target, out var rect)) return false;
        point = rect.center;
        return true;
    }

    private static void PlaceCanvases(SceneObject target)
    {
        Canvas? outer = null;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled) outer = c;
        }
        outer?.Refresh();
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c != null && c.Enabled && c != outer) c.Refresh();
        }
    }

    /// <summary>True when a tap at the thing's centre would reach it: it is on screen and nothing covers it.</summary>
    public static bool CanTap(Seen thing, out Vector2 point)
    {
        point = default;
        var target = thing.Object;
        if (target == null || !Shows(target)) return false;
        if (!TryCentre(thing, out point)) return false;
        var hit = World.Current.Pointer.ObjectAt(point);
        return hit != null && IsWithin(hit, target);
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        // A handler above the target (a button around its picture) takes the tap for it.
        for (var t = ancestor.Transform; t != null; t = t.Parent)
            if (t.Owner == obj) return true;
        return false;
    }

    /// <summary>What a tap at the point would reach.</summary>
    public static Seen At(Vector2 point) => new(World.Current.Pointer.ObjectAt(point));

    /// <summary>The control the focus ring is drawn around, if it shows.</summary>
    public static Seen Focused => new(World.Current.Focus.Focused);

    /// <summary>The key bound to an action (0 the first of its two keys), as the controls page lists it.</summary>
    public static Key KeyOf(InputAction action, int slot) => World.Current.Input.Bindings.KeyOf(action, slot);

    public static PadButton PadOf(InputAction action) => World.Current.Input.Bindings.PadOf(action);

    // ---- the board ----

    private static PlayBoard Board => PlayBoard.inst;

    /// <summary>A board is dealt.</summary>
    public static bool BoardDealt => Board.IsValid;

    /// <summary>The board is dealt and on screen, with the monster in front of it.</summary>
    public static bool BoardInPlay => Board.IsValid && Shows(Board.Owner) && Shows(Canvas_Play.inst.Image_MobFace?.Owner);

    public static int Columns => Board.boardItems.GetLength(0);

    public static int Rows => Board.boardItems.GetLength(1);

    /// <summary>The card at a column (from the left) and a row (from the bottom), where a tap picks it.</summary>
    public static Seen Card(int column, int row)
    {
        var cell = Board.boardItems[column, row];
        return new Seen(cell?.Image_RaycastTarget?.Owner, cell);
    }

    private static PlayBoardItem? CellOf(Seen card) => card.Cell;

    /// <summary>The card shows its picture face up.</summary>
    public static bool FaceUp(Seen card) => CellOf(card) is { } cell && cell.IsAlive && cell._state == E_PlayrBoardItemState.Iconed
        && cell.proceduralImage != null && cell.proceduralImage.sprite != null && cell.Owner.ActiveInHierarchy;

    /// <summary>The name of the picture on the card; cards showing the same picture show the same name.</summary>
    public static string? Picture(Seen card) => CellOf(card)?.proceduralImage?.sprite?.Name;

    /// <summary>The card is highlighted as picked.</summary>
    public static bool Picked(Seen card) => CellOf(card) is { IsClicked: true };

    /// <summary>The card has gone from the board with its triple.</summary>
    public static bool UsedUp(Seen card) => CellOf(card) is { } cell && cell.IsAlive && cell._state == E_PlayrBoardItemState.Used;
}
