using System.Globalization;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// The local games service's leaderboard screen, over the game: each board with its kept records, highest first,
/// and a close button.
/// </summary>
internal sealed partial class LeaderboardScreen : Component
{
    /// <summary>
    /// Lower than the ads canvas at 32000, so a full-screen ad covers this screen.
    /// </summary>
    public const int SortingOrder = 31000;
    public const int RowsPerBoard = 8;

    private SceneObject _list = null!;
    private SceneObject _closeButton = null!;
    private readonly List<string> _lines = new();
    private Action _onBack = null!;

    public IReadOnlyList<string> Lines => _lines;
    public SceneObject CloseButton => _closeButton;

    public static LeaderboardScreen Create()
    {
        var canvas = OverlayUi.Canvas("Canvas_Leaderboard", SortingOrder);
        var root = canvas.Owner;
        root.SetActive(false);
        var screen = root.AddComponent<LeaderboardScreen>();
        screen._onBack = screen.Close;
        var t = root.Transform;
        OverlayUi.Backdrop(t, new Color(0f, 0f, 0f, 0.75f));
        // The game's own window look: a cream panel under a purple ribbon, striped rows, a rimmed button.
        var panel = Ui.Panel(t, "Panel", Ui.Cream, 0.5f, 0.5f, 0, 0, 960, 1500);
        var ribbon = Ui.Ribbon(panel.Transform, Ui.Purple, 760, 130);
        Ui.Box(ribbon.Transform, "Shine", new Color(1, 1, 1, 0.18f), 30).Owner.Fill(14, 68, 14, 10);
        Ui.Local(ribbon.Transform, "Title", "Txid_Lobby_Leaderboard", Ui.TextTitle, Color.White).Owner.Fill(10, 0, 10, 0);
        screen._list = OverlayUi.Node("List", panel.Transform, new Vector2(0.5f, 1f), new Vector2(860f, 1120f), new Vector2(0f, -130f));
        var close = Ui.PlainButton(panel.Transform, "Button_Close", Ui.Red, 0.5f, 0, 0, 110, 420, 116, "Txid_Close", Ui.TextButton);
        close.AddClickListener(screen.Close);
        screen._closeButton = close.Owner;
        return screen;
    }

    public void Close()
    {
        // Taken off the stack here, since a hidden screen should not go on holding the back key.
        KivEscControl._Remove(_onBack);
        Owner.SetActive(false);
    }

    protected override void OnUpdate() => DesktopAdView.KeepBackKey(_onBack);

    /// <summary>Lays the boards out again from what the service holds now.</summary>
    public void Fill(LocalGamesSdk sdk)
    {
        var list = _list.Transform;
        for (int i = list.ChildCount - 1; i >= 0; i--) list.GetChild(i).Owner.Destroy();
        _lines.Clear();
        float y = 0f;
        foreach (var (id, title) in sdk.Boards())
        {
            Row(list, title, Ui.TextButton, Ui.Purple, ref y, 90f, stripe: false);
            var records = sdk.Scores.Records(id);
            if (records.Count == 0)
            {
                Row(list, OverlayUi.TextOf("Txid_Board_NoScore"), Ui.TextBody, Ui.Muted, ref y, 70f, stripe: false);
                continue;
            }
            int n = System.Math.Min(RowsPerBoard, records.Count);
            for (int i = 0; i < n; i++)
            {
                var r = records[i];
                string name = r.PlayerId == LocalGamesSdk.LocalPlayerId ? OverlayUi.TextOf("Txid_Board_You") : Shortened(r.PlayerName);
                string line = string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {name}   {r.Value}   {r.Date:yyyy-MM-dd HH:mm}");
                Row(list, line, Ui.TextBody, i == 0 ? Ui.Ink : Ui.Muted, ref y, 70f, stripe: i % 2 == 0);
            }
            y -= 30f;
        }
    }

    /// <summary>Names come from the scores file, which anyone can edit: one far longer than a row is cut.</summary>
    public const int MaxNameLength = 24;

    private static string Shortened(string name)
    {
        var elements = new System.Globalization.StringInfo(name);
        // Cut between whole characters, never inside a surrogate pair or a combining sequence.
        return elements.LengthInTextElements <= MaxNameLength ? name : elements.SubstringByTextElements(0, MaxNameLength - 1) + "...";
    }

    private void Row(Transform parent, string text, float size, Color color, ref float y, float height, bool stripe)
    {
        var row = OverlayUi.Node("Row", parent, new Vector2(0f, 1f), new Vector2(860f, height), new Vector2(0f, y));
        if (stripe) Ui.Box(row.Transform, "Stripe", Ui.Sand, 16).Owner.Fill();
        OverlayUi.Label(OverlayUi.Fill("Text", row.Transform, 0), text, size, color, TextAlign.MiddleLeft).Owner.Rect.Stretch(24, 0, 24, 0);
        _lines.Add(text);
        y -= height;
    }
}
