namespace Marrowdeck.Robot;

/// <summary>
/// How the robot plays the board: it thinks, then picks a picture shown on three face-up cards and the two
/// others showing it, a tap gap apart; now and then one pick of a triple is a card with another picture.
/// </summary>
public sealed class CardPlay
{
    /// <summary>Idle until the think time for the next triple has been waited out, Thinking after.</summary>
    private enum Turn { Idle, Thinking }

    private readonly SkillProfile _skill;
    private readonly Random _rng;
    private readonly RobotHands _hands;
    private readonly FightReport _report;
    private readonly Seen[] _picks = new Seen[3];
    private Turn _turn;
    /// <summary>The last triple went wrong: a person tries again sooner.</summary>
    private bool _afterWrong;
    /// <summary>The pick (2 or 3) of this triple that goes to a wrong card; 0 for none.</summary>
    private int _wrongAt;
    /// <summary>The third card picked, until the hands have really tapped it and the match can be counted.</summary>
    private Seen _thirdCard;
    /// <summary>The third card was the last face-up card of the deal: its match deals a new board at once.</summary>
    private bool _thirdEndsDeal;

    public CardPlay(SkillProfile skill, Random rng, RobotHands hands, FightReport report)
    {
        _skill = skill;
        _rng = rng;
        _hands = hands;
        _report = report;
    }

    /// <summary>A disturbance broke the turn: the robot thinks again.</summary>
    public void Interrupt() => _turn = Turn.Idle;

    /// <summary>Counts the match of the last triple once its third tap has landed; true when it matched.</summary>
    public bool CountMatch()
    {
        if (_thirdCard.IsNone || _hands.Busy) return false;
        // The last triple of a deal leaves no used card to see: the new deal shows a fresh board with nothing picked.
        bool matched = OnScreen.UsedUp(_thirdCard)
            || _thirdEndsDeal && OnScreen.BoardDealt && ReadPicks() == 0 && FaceUpCards() > 3;
        if (matched) _report.Matched();
        _thirdCard = default;
        return matched;
    }

    /// <summary>Makes the next move on the board; returns the seconds to wait before the next one.</summary>
    public double Play(InputFrame frame)
    {
        if (!OnScreen.BoardInPlay)
        {
            _turn = Turn.Idle;
            return 0.1;
        }
        int picks = ReadPicks();
        if (picks == 0)
        {
            if (_turn == Turn.Idle)
            {
                _turn = Turn.Thinking;
                double mean = _skill.SecondsPerMatch;
                double think = _afterWrong ? mean * (0.2 + 0.4 * _rng.NextDouble()) : mean * (0.5 + _rng.NextDouble());
                _afterWrong = false;
                _wrongAt = _rng.NextDouble() < _skill.WrongPickChance ? 2 + _rng.Next(2) : 0;
                return System.Math.Max(0.05, think - 2 * _skill.TapGapSeconds);
            }
            _turn = Turn.Idle;
            var first = RandomFaceUpCard(null, needTriple: true);
            if (first.IsNone || !_hands.Press(frame, first)) return 0.1;
            return _skill.Gap(_rng);
        }

        var picture = OnScreen.Picture(_picks[0]);
        if (_wrongAt == picks + 1)
        {
            _wrongAt = 0;
            var wrong = RandomFaceUpCard(picture, needTriple: false, otherThan: true);
            if (!wrong.IsNone && _hands.Press(frame, wrong))
            {
                _report.WrongPick();
                _afterWrong = true;
                return _skill.React(_rng);
            }
        }
        var next = RandomFaceUpCard(picture, needTriple: false, otherThan: false);
        if (!next.IsNone && _hands.Press(frame, next))
        {
            // After the third card the next search starts at once: the think time covers the whole triple.
            if (picks == 2)
            {
                _thirdCard = next;
                _thirdEndsDeal = FaceUpCards() == 3;
            }
            return picks == 2 ? 0 : _skill.Gap(_rng);
        }
        // No card left to complete the picks: take the last one back.
        _hands.Press(frame, _picks[picks - 1]);
        return _skill.React(_rng);
    }

    /// <summary>Any face-up card not picked, or none.</summary>
    public Seen AnyFaceUpCard() => RandomFaceUpCard(null);

    /// <summary>The picked cards, as the highlighted faces show them; returns how many.</summary>
    private int ReadPicks()
    {
        int n = 0;
        for (int c = 0; c < OnScreen.Columns; c++)
            for (int r = 0; r < OnScreen.Rows; r++)
            {
                var card = OnScreen.Card(c, r);
                if (OnScreen.FaceUp(card) && OnScreen.Picked(card) && n < _picks.Length) _picks[n++] = card;
            }
        for (int i = n; i < _picks.Length; i++) _picks[i] = default;
        return n;
    }

    /// <summary>
    /// A random face-up, unpicked card. With <paramref name="picture"/>: one showing it (or, with
    /// <paramref name="otherThan"/>, one that does not). With <paramref name="needTriple"/>: one whose picture is
    /// on at least three face-up cards.
    /// </summary>
    private Seen RandomFaceUpCard(string? picture, bool needTriple = false, bool otherThan = false)
    {
        if (!OnScreen.BoardDealt) return default;
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int chosen = pass == 1 ? _rng.Next(count) : -1;
            int k = 0;
            for (int c = 0; c < OnScreen.Columns; c++)
                for (int r = 0; r < OnScreen.Rows; r++)
                {
                    var card = OnScreen.Card(c, r);
                    if (!OnScreen.FaceUp(card) || OnScreen.Picked(card)) continue;
                    var p = OnScreen.Picture(card);
                    if (picture != null && (p == picture) == otherThan) continue;
                    if (needTriple && Showing(p) < 3) continue;
                    if (pass == 1 && k == chosen) return card;
                    k++;
                }
            count = k;
            if (count == 0) return default;
        }
        return default;
    }

    private static int FaceUpCards()
    {
        int n = 0;
        for (int c = 0; c < OnScreen.Columns; c++)
            for (int r = 0; r < OnScreen.Rows; r++)
                if (OnScreen.FaceUp(OnScreen.Card(c, r))) n++;
        return n;
    }

    private static int Showing(string? picture)
    {
        int n = 0;
        for (int c = 0; c < OnScreen.Columns; c++)
            for (int r = 0; r < OnScreen.Rows; r++)
            {
                var card = OnScreen.Card(c, r);
                if (OnScreen.FaceUp(card) && OnScreen.Picture(card) == picture) n++;
            }
        return n;
    }
}
