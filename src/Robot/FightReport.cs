using System.Globalization;

namespace Marrowdeck.Robot;

/// <summary>
/// Follows the fights from what the play screen shows, for the report only: a fight starts when the play screen
/// comes up with a board dealt, and ends when the gauge reads full (the monster is beaten) or the clock reads
/// 00:00; its seconds are those the clock ran. It counts the matches and wrong picks the robot made in it, and
/// gives the line once the robot has seen its result window.
/// </summary>
public sealed class FightReport
{
    private enum Phase { None, Fighting, Ended }

    private readonly List<StageRecord> _records = new(64);
    private Phase _phase;
    /// <summary>The play screen showed a dealt board after the last frame.</summary>
    private bool _playShown;
    /// <summary>The clock's seconds when the fight was first seen.</summary>
    private int _clockAtStart;
    private bool _defeated;
    private float _seconds;
    private int _matches;
    private int _wrongPicks;

    public IReadOnlyList<StageRecord> Records => _records;

    /// <summary>1-based, as the screens show it.</summary>
    public int HighestMonsterDefeated { get; private set; }

    /// <summary>The monster of the fight followed last, 1-based.</summary>
    public int Monster { get; private set; }

    /// <summary>The upgrade level the fight followed last was fought at.</summary>
    public int Level { get; private set; }

    public bool Fighting => _phase == Phase.Fighting;

    /// <summary>The fight has ended and its line is not written yet.</summary>
    public bool Unreported => _phase == Phase.Ended;

    public void Matched() => _matches++;

    public void WrongPick() => _wrongPicks++;

    /// <summary>Looks at the frame that just ran; true when a fight started or ended in it.</summary>
    public bool Follow()
    {
        bool shown = OnScreen.PlayShown && OnScreen.BoardDealt;
        bool started = shown && !_playShown;
        _playShown = shown;
        if (!shown) return false;
        if (started)
        {
            _phase = Phase.Fighting;
            _clockAtStart = Clock();
            Monster = RobotEyes.NumberIn(OnScreen.Written(ShownText.PlayMonster));
            Level = RobotEyes.NumberIn(OnScreen.Written(ShownText.PlayLevel));
            _matches = 0;
            _wrongPicks = 0;
        }
        if (_phase != Phase.Fighting) return started;
        int clock = Clock();
        if (RobotEyes.TwoNumbersIn(OnScreen.Written(ShownText.PlayGauge), out int dealt, out int health) && dealt >= health)
            End(true, _clockAtStart - clock);
        else if (clock == 0) End(false, _clockAtStart);
        return started || _phase == Phase.Ended;
    }

    private static int Clock() => RobotEyes.ClockSeconds(OnScreen.Written(ShownText.PlayClock));

    private void End(bool defeated, float seconds)
    {
        _phase = Phase.Ended;
        _defeated = defeated;
        _seconds = seconds;
    }

    /// <summary>A fight left before its end is no fight.</summary>
    public void Abandon()
    {
        if (_phase == Phase.Fighting) _phase = Phase.None;
    }

    /// <summary>Records the ended fight and gives its line; null when there is none to report.</summary>
    public string? Close()
    {
        if (_phase != Phase.Ended) return null;
        _phase = Phase.None;
        var record = new StageRecord(_records.Count + 1, Monster, _defeated, _seconds, _matches, _wrongPicks,
            RobotEyes.NumberIn(OnScreen.Written(ShownText.PlayGold)), Level);
        _records.Add(record);
        if (record.Defeated && record.Monster > HighestMonsterDefeated) HighestMonsterDefeated = record.Monster;
        return record.ToLine();
    }

    /// <summary>The run's totals: fights, wins and losses, game seconds, matches and wrong picks.</summary>
    public string Totals()
    {
        int won = 0, matches = 0, wrong = 0;
        double seconds = 0;
        foreach (var r in _records)
        {
            if (r.Defeated) won++;
            matches += r.Matches;
            wrong += r.WrongPicks;
            seconds += r.Seconds;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{_records.Count} fights, {won} defeated, {_records.Count - won} failed, " +
            $"{seconds:0} game s in fights, {matches} matches ({(matches > 0 ? seconds / matches : 0):0.0} s each), {wrong} wrong picks, ");
    }
}
