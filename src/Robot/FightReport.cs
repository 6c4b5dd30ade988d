using System.Globalization;

namespace Marrowdeck.Robot;

/// <summary>
/// Follows the fights from the game's state, for the report only: when one starts, how it ends, the matches and
/// wrong picks the robot made in it, and the line written once the robot has seen its result window.
/// </summary>
public sealed class FightReport
{
    private enum Phase { None, Fighting, Ended }

    private readonly List<StageRecord> _records = new(64);
    private Phase _phase;
    private float _start = float.NaN;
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
        var gm = GM._inst;
        if (gm == null) return false;
        var sr = gm.sr;
        bool changed = false;
        if (GM.state == E_GameState.PlayModeRun && PlayBoard.inst.IsValid && sr.startTime != _start)
        {
            _start = sr.startTime;
            _phase = Phase.Fighting;
            Monster = gm.playerInfo.curMobIndex + 1;
            Level = gm.playerInfo.atkUpCount;
            _matches = 0;
            _wrongPicks = 0;
            changed = true;
        }
        if (_phase != Phase.Fighting) return changed;
        var mob = MobManager.inst.curMobController;
        if (mob != null && mob.IsAlive && mob._state == E_MobState.Dead) End(true, sr.passTime);
        else if (sr.state == E_PlayResult.Fail) End(false, System.Math.Min(sr.passTime, sr.allowTime));
        return changed || _phase == Phase.Ended;
    }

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
            GM.inst.playerInfo.money, Level);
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
