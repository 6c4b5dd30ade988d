/*
 * Lays out a leaderboard panel once and reuses it: Create builds the fixed parts and leaves the
 * root inactive, Fill replaces the rows, and Close hides the screen without destroying it.
 * LocalGamesSdk creates it when it has none alive in the current world, fills it and then
 * activates it, and fills it again when a score is reported while it is open.
 */
using System.Globalization;
using KIV;

namespace Marrowdeck.Game.Services;

/// <summary>
/// The local games service's leaderboard screen, over the game: each board with its kept records, highest first,
/// and a close button.
/// </summary>
internal sealed class LeaderboardScreen : Component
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
        // Stored so that Close removes the same entry that OnUpdate keeps on the back-key stack.
        screen._onBack = screen.Close;
        var t = root.Transform;
        OverlayUi.Backdrop(t, new Color(0f, 0f, 0f, 0.75f));
        var panel = OverlayUi.Node("Panel", t, new Vector2(0.5f, 0.5f), new Vector2(960f, 1500f));
        OverlayUi.Rounded(panel, OverlayUi.Panel, 40f, OverlayUi.Gold, 6f).raycastTarget = true;
        var title = OverlayUi.Node("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(880f, 130f), new Vector2(0f, -30f));
        OverlayUi.TableLabel(title, "Txid_Lobby_Leaderboard", 80f, OverlayUi.Gold);
        screen._list = OverlayUi.Node("List", panel.Transform, new Vector2(0.5f, 1f), new Vector2(860f, 1120f), new Vector2(0f, -180f));
        screen._closeButton = OverlayUi.Node("Button_Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 40f));
        OverlayUi.Button(screen._closeButton, "Txid_Close", 56f, OverlayUi.Ember, OverlayUi.Bone, screen.Close);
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
        // Goes from last to first, so the remaining indexes stay valid even if a destroyed child
        // leaves the list at once.
        for (int i = list.ChildCount - 1; i >= 0; i--) list.GetChild(i).Owner.Destroy();
        _lines.Clear();
        float y = 0f;
        foreach (var (id, title) in sdk.Boards())
        {
            Row(list, title, 60f, OverlayUi.Gold, ref y, 90f);
            var records = sdk.Scores.Records(id);
            if (records.Count == 0)
            {
                Row(list, OverlayUi.TextOf("Txid_Board_NoScore"), 46f, OverlayUi.Dim, ref y, 70f);
                // Skips the 30 gap at the end of the loop: after an empty board the next title
                // sits 160 lower, after one with two records 260 lower (90 + 2 × 70 + 30).
                continue;
            }
            int n = System.Math.Min(RowsPerBoard, records.Count);
            // Takes the records in the order the score file gives them, without sorting; unlike
            // LocalGamesSdk.Rows, it can list one player several times.
            for (int i = 0; i < n; i++)
            {
                var r = records[i];
                string name = r.PlayerId == LocalGamesSdk.LocalPlayerId ? OverlayUi.TextOf("Txid_Board_You") : r.PlayerName;
                string line = string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {name}   {r.Value}   {r.Date:yyyy-MM-dd HH:mm}");
                Row(list, line, 48f, i == 0 ? OverlayUi.Bone : OverlayUi.Dim, ref y, 70f);
            }
            y -= 30f;
        }
    }

    private void Row(Transform parent, string text, float size, Color color, ref float y, float height)
    {
        // Rows hang from the list's top edge, so y starts at 0 and falls by each row's height.
        var row = OverlayUi.Node("Row", parent, new Vector2(0f, 1f), new Vector2(860f, height), new Vector2(0f, y));
        OverlayUi.Label(row, text, size, color, TextAlign.MiddleLeft);
        _lines.Add(text);
        y -= height;
    }
}
