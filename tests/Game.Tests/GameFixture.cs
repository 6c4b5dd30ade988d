using Marrowdeck.Engine.Audio;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests;

/// <summary>The real game, built by the real scene builder, run headless with taps through the real raycast.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public GameFixture(int seed = 1, Action<GameSettings>? configure = null, KeyValueStore? store = null, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height, seed, produceDrawList: false);
        var settings = new GameSettings
        {
            Draws = false, Seed = seed, Ads = false, GamesServices = false, Store = store ?? KeyValueStore.InMemory(),
            ScreenWidth = width, ScreenHeight = height,
        };
        configure?.Invoke(settings);
        SceneBuilder.Build(settings);
        Host.AdoptCurrentWorld();
    }

    public GM Gm => GM.inst;
    public PlayerInfo Player => GM.inst.playerInfo;
    public PlayBoard Board => PlayBoard.inst;
    public MobController? Mob => MobManager.inst.curMobController;

    /// <summary>Runs until the lobby is on screen and its fade is over.</summary>
    public void ToLobby() => Host.RunUntil(() => Canvas_Lobby._inst != null && Canvas_Lobby.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);

    /// <summary>Runs until play mode shows its screen and the mask is gone.</summary>
    public void UntilPlay() => Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);

    /// <summary>
    /// From start-up into a stage with the board in front: taps play in the lobby, closes the new-monster banner
    /// when it shows, and closes the help window the first banner of a new player opens.
    /// </summary>
    public void ToPlay()
    {
        ToLobby();
        Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        UntilPlay();
        CloseBannerAndHelp();
    }

    public void CloseBannerAndHelp()
    {
        if (BannerShown)
        {
            Host.RunSeconds(0.1f);
            Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
            Host.RunUntil(() => !BannerShown, 2);
        }
        if (Canvas_Help.inst.IsShow)
        {
            Tap(Canvas_Help.inst.Button_Close!.Owner);
            Host.RunFrames(2);
        }
        Host.RunSeconds(0.6f);
    }

    public bool BannerShown => Canvas_Play.inst.PanelButtonShowMob!.ActiveSelf;

    /// <summary>A tap as a player makes it: not within a double click's moment of the press that brought the button up.</summary>
    public void Tap(SceneObject target)
    {
        if (target.GetComponent<KivCustomButton>() is { } b && b.IsGuarded) Host.RunUntil(() => !b.IsGuarded, 1);
        Host.TapOn(target);
    }

    public void Back() => Host.Press(Key.Escape);

    public PlayBoardItem Cell(int col, int row) => Board.boardItems[col, row];

    public void TapCell(PlayBoardItem cell) => Host.TapOn(cell.Owner);

    /// <summary>Every cell of the board, rows from the bottom, columns from the left.</summary>
    public List<PlayBoardItem> Cells()
    {
        var all = new List<PlayBoardItem>(49);
        for (int row = 0; row < Board.rowCount; row++)
            for (int col = 0; col < Board.colCount; col++)
                all.Add(Board.boardItems[col, row]);
        return all;
    }

    /// <summary>The cards still on the board, by icon.</summary>
    public Dictionary<int, List<PlayBoardItem>> CardsByIcon()
    {
        var groups = new Dictionary<int, List<PlayBoardItem>>();
        foreach (var c in Cells())
        {
            if (c._state != E_PlayrBoardItemState.Iconed) continue;
            if (!groups.TryGetValue(c._iconIndex, out var list)) groups[c._iconIndex] = list = new List<PlayBoardItem>(3);
            list.Add(c);
        }
        return groups;
    }

    /// <summary>Three cards of one icon still on the board.</summary>
    public PlayBoardItem[] SomeTriple() => CardsByIcon().Values.First(l => l.Count == 3).ToArray();

    /// <summary>Two cards whose icons differ.</summary>
    public (PlayBoardItem a, PlayBoardItem b) TwoDifferent()
    {
        var groups = CardsByIcon().Values.Where(l => l.Count == 3).Take(2).ToArray();
        return (groups[0][0], groups[1][0]);
    }

    /// <summary>Taps the three cards of one icon, one frame each.</summary>
    public void MatchOne()
    {
        foreach (var c in SomeTriple()) TapCell(c);
    }

    public RecordingAudioOutput RecordAudio()
    {
        var rec = new RecordingAudioOutput();
        World.Current.Audio.Output = rec;
        return rec;
    }

    /// <summary>One-shots of a clip, in the order they played.</summary>
    public static List<AudioEvent> OneShots(RecordingAudioOutput rec, AudioClip? clip) =>
        rec.Events.FindAll(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Clip, clip));

    /// <summary>The dialogs made from assets that are alive now.</summary>
    public static List<T> Dialogs<T>() where T : Component
    {
        var found = new List<T>();
        World.Current.FindAll(found);
        return found.FindAll(d => d.IsAlive && d.Owner.ActiveInHierarchy);
    }

    public string? StoredRecord => KeyValueStore.Current.GetString(PlayerInfo.saveKey, "");

    public void Dispose() => Host.Dispose();
}
