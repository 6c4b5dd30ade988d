using System.Globalization;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// The games service of the desktop build: the one local player is signed in once the SDK is active, scores are
/// kept in <see cref="LocalScoreFile"/> in the data folder, and the leaderboard screen lists them over the game.
/// </summary>
public sealed class LocalGamesSdk : IGamesSdk
{
    public const string LocalPlayerId = "local-player";

    private readonly IReadOnlyDictionary<string, string> _titles;
    private LeaderboardScreen? _screen;
    private bool _active;

    /// <param name="dataFolder">The folder of the player record, where the scores file goes; null keeps the scores in memory.</param>
    /// <param name="boardTitles">The boards the screen always lists, with the text ids of the names it shows for them.</param>
    public LocalGamesSdk(string? dataFolder, IReadOnlyDictionary<string, string> boardTitles, string playerName = "You")
    {
        ArgumentNullException.ThrowIfNull(boardTitles);
        Scores = new LocalScoreFile(dataFolder);
        _titles = boardTitles;
        foreach (var id in boardTitles.Keys) Scores.Prepare(id);
        PlayerName = playerName;
    }

    public LocalScoreFile Scores { get; }
    public string PlayerName { get; }
    public bool DebugLogEnabled { get; set; }
    public bool IsAuthenticated { get; private set; }

    /// <summary>The leaderboard screen, while it is open.</summary>
    public bool IsLeaderboardOpen => _screen != null && _screen.IsAlive && _screen.Owner.ActiveSelf;

    internal LeaderboardScreen? Screen => IsLeaderboardOpen ? _screen : null;

    public void Activate() => _active = true;

    public void Authenticate(Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        IsAuthenticated = _active;
        if (DebugLogEnabled) Log.Info(_active ? "local games service: signed in" : "local games service: not active, sign-in refused");
        onAnswer(IsAuthenticated);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsAuthenticated || string.IsNullOrEmpty(leaderboardId))
        {
            onAnswer(false);
            return;
        }
        bool saved = Scores.Report(leaderboardId, LocalPlayerId, PlayerName, score, new DateTime(GameTime.LocalTicks));
        if (IsLeaderboardOpen) _screen!.Fill(this);
        onAnswer(saved);
    }

    public void ShowLeaderboardUI()
    {
        if (!IsAuthenticated) return;
        if (_screen == null || !_screen.IsAlive || _screen.Owner.World != World.Current) _screen = LeaderboardScreen.Create();
        _screen.Fill(this);
        _screen.Owner.SetActive(true);
    }

    public void LoadScores(LeaderboardQuery query, Action<LeaderboardAnswer> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsAuthenticated || string.IsNullOrEmpty(query.LeaderboardId))
        {
            onAnswer(new LeaderboardAnswer(false, query.LeaderboardId ?? "", null, []));
            return;
        }
        var rows = Rows(query.LeaderboardId);
        LeaderboardScore? mine = null;
        int at = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].UserId != LocalPlayerId) continue;
            mine = rows[i];
            at = i;
            break;
        }
        int count = System.Math.Max(0, query.RowCount);
        int start = query.Start == LeaderboardStart.PlayerCentered && mine != null ? System.Math.Max(0, at - count / 2) : 0;
        var page = new List<LeaderboardScore>(count);
        for (int i = start; i < rows.Count && page.Count < count; i++) page.Add(rows[i]);
        onAnswer(new LeaderboardAnswer(true, query.LeaderboardId, mine, page));
    }

    /// <summary>The board's rows as a served board shows them: each player's best, ranked.</summary>
    internal List<LeaderboardScore> Rows(string boardId)
    {
        var rows = new List<LeaderboardScore>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in Scores.Records(boardId))
        {
            if (!seen.Add(r.PlayerId)) continue;
            rows.Add(new LeaderboardScore(r.PlayerId, r.PlayerName, r.Value, r.Value.ToString(CultureInfo.InvariantCulture), rows.Count + 1, r.Date));
        }
        return rows;
    }

    /// <summary>The boards the screen lists with the names it shows: the named ones first, then any others the file holds, by id.</summary>
    internal IEnumerable<(string id, string title)> Boards()
    {
        foreach (var (id, textId) in _titles) yield return (id, OverlayUi.TextOf(textId));
        var others = new List<string>();
        foreach (var id in Scores.BoardIds)
            if (!_titles.ContainsKey(id)) others.Add(id);
        others.Sort(StringComparer.Ordinal);
        foreach (var id in others) yield return (id, id);
    }
}
