/*
 * Plays one headless game per language, walking from the lobby through the windows and a fight to
 * a rewarded ad. Sweep first builds the set of permitted strings, then moves from screen to
 * screen, and its local function Look reads the texts showing at each stop. Offending texts are
 * gathered and reported together at the end, so one run lists them across the whole walk. The
 * order of taps matters, because each step starts from the window the previous one left open.
 */
namespace Marrowdeck.Game.Tests.Screens;

/// <summary>
/// A player in Korean, Japanese or Chinese walks through the screens, the leaderboard and a rewarded ad: every
/// text on screen is a text of the table in that language, or has no Latin letter in it, or is one of the
/// dialog answers the game leaves in English, or a key named as it is printed on the keyboard.
/// </summary>
public sealed class LanguageSweepTests
{
    private static readonly string[] DialogAnswers = ["NO", "Yes", "OK"];

    [Theory]
    [InlineData("ko", 23)]
    [InlineData("ja", 22)]
    [InlineData("zh", 6)]
    public void EveryTextOnScreen_IsInThePlayersLanguage(string code, int language)
    {
        // Sweep is a separate method so that its fixture, with the store opened in this folder, is
        // disposed before the finally block deletes the folder.
        string folder = Directory.CreateTempSubdirectory("marrowdeck-sweep").FullName;
        try
        {
            Sweep(code, language, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Sweep(string code, int language, string folder)
    {
        // The desktop's own ads and leaderboard come with a window and a data folder.
        using var g = new GameFixture(store: KeyValueStore.Open(folder), configure: s =>
        {
            s.TestLanguage = code;
            s.Draws = true;
            s.Ads = true;
            s.GamesServices = true;
        });
        var allowed = new HashSet<string>(DialogAnswers, StringComparer.Ordinal);
        // A row with no text in this language adds nothing, so a screen that falls back to another
        // language's words is caught if they hold Latin letters.
        foreach (var row in UserDataSheet<TextInfo>.arr)
            if (TextInfoSheet.GetText(row.id, language) is { } text) allowed.Add(text);
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        void Look(string where)
        {
            var texts = new List<Text>();
            World.Current.FindAll(texts);
            foreach (var t in texts)
            {
                // The search also returns texts in closed windows; these are skipped here and
                // judged when their own window is open.
                if (!t.IsAlive || !t.Enabled || !t.Owner.ActiveInHierarchy || string.IsNullOrEmpty(t.text)) continue;
                // The whole string is compared, so "1 / 3" passes for having no letter, while a
                // table text with an English word joined to it fails.
                if (allowed.Contains(t.text) || !t.text.Any(char.IsAsciiLetter)) continue;
                wrong.Add($"{where}: {t.Owner.Name} \"{t.text}\"");
            }
        }

        g.ToLobby();
        foreach (var key in Enum.GetValues<Key>()) allowed.Add(ControlNames.KeyName(key));
        allowed.Add(ControlNames.KeyLabel(PlayerSettings.Current.Bindings, InputAction.Previous, 0));
        Look("lobby");
        g.Tap(Canvas_Lobby.inst.Button_Rank!.Owner);
        g.Host.RunFrames(2);
        var games = (Marrowdeck.Game.Services.Desktop.LocalGamesSdk)Marrowdeck.Game.Services.Games.GamesSdk.Current!;
        Assert.True(games.IsLeaderboardOpen);
        Look("leaderboard");
        g.Tap(games.Screen!.CloseButton);
        g.Host.RunFrames(2);
        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        g.Host.RunSeconds(0.5f);
        var book = Canvas_Help.inst.GetComponentInChildren<HelpPages>()!;
        for (int i = 0; i < book.pages.Count; i++)
        {
            Look("help page " + (i + 1));
            // The last page hides its next button, so with three pages the loop taps after the
            // first and second and stays on the third.
            if (book.next!.Owner.ActiveInHierarchy) g.Tap(book.next.Owner);
        }
        g.Tap(Canvas_Help.inst.Button_Close!.Owner);
        g.Host.RunFrames(2);
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Host.RunSeconds(0.3f);
        Look("options");
        g.Tap(Canvas_Option.inst.Button_Controls!.Owner);
        g.Host.RunSeconds(0.3f);
        Look("controls");
        g.Back();
        g.Host.RunSeconds(0.6f);
        g.Tap(Canvas_Option.inst.Button_Quit!.Owner);
        g.Host.RunSeconds(0.6f);
        Look("quit question");
        g.Back();
        g.Host.RunSeconds(0.6f);
        g.Tap(Canvas_Option.inst.Button_Creadit!.Owner);
        g.Host.RunSeconds(0.3f);
        Look("credits");
        g.Back();
        g.Host.RunFrames(2);
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        g.Host.RunSeconds(0.3f);
        g.Tap(Canvas_Upgrade.inst.Button_Upgrade!.Owner);
        g.Host.RunSeconds(2f);
        Look("upgrade");
        g.Host.RunSeconds(2f);
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        g.Host.RunSeconds(1f);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        Look("new monster");
        g.CloseBannerAndHelp();
        g.MatchOne();
        Look("play");
        g.Back();
        g.Host.RunSeconds(0.6f);
        Look("back question");

        // The ad is started by a direct call, with the back question still open from the step
        // before.
        g.Gm.OnWatchVideo(null, null);
        g.Host.RunFrames(2);
        Look("rewarded ad");

        // The place is part of each entry, so a text that is wrong on two screens gives two lines,
        // and a repeat on one screen gives one.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
