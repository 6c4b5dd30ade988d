using System.Diagnostics;
using System.Globalization;

namespace Marrowdeck.Robot;

/// <summary>
/// A player robot. It looks only at what is on screen (<see cref="OnScreen"/>: the windows, the pictures on the
/// face-up cards, the numbers written on the screen, the focus ring) and acts only through one device's events put
/// into the frame's input (<see cref="RobotHands"/>: taps, or keys or pad buttons that walk the focus), which the
/// engine delivers as for a person. The host calls <see cref="BeforeStep"/> with the frame's input before the
/// world steps and <see cref="AfterStep"/> after it, headless or in the window alike. The host may hand in a check
/// the game makes of its own rules, run after every frame.
/// </summary>
/// <remarks>
/// The robot is its clock and the screen it sees; each screen has its handler below. What it heads for between
/// fights is <see cref="RobotStrategy"/>, how it plays the board <see cref="CardPlay"/>, its disturbances
/// <see cref="RobotChaos"/>, and the fights' lines <see cref="FightReport"/>. All of them draw from one
/// generator, in the order the moves are made, so a seed gives the same run.
/// </remarks>
public sealed class AutoplayRobot
{
    private readonly AutoplayOptions _o;
    private readonly SkillProfile _skill;
    private readonly Random _rng;
    private readonly TextWriter? _out;
    private readonly Func<string?>? _check;
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private readonly RobotHands _hands;
    private readonly RobotChaos _chaos;
    private readonly FightReport _report = new();
    private readonly RobotStrategy _strategy = new();
    private readonly CardPlay _cards;

    private double _now;
    private double _nextAct;
    private double _lastProgress;
    private ShownScreen _view = ShownScreen.None;

    /// <param name="check">Run after every frame: null while the game's rules hold, else the first breach.</param>
    public AutoplayRobot(AutoplayOptions options, TextWriter? output = null, Func<string?>? check = null)
    {
        _o = options;
        _check = check;
        _skill = SkillProfile.Of(options.Skill);
        _rng = new Random(options.Seed);
        _out = output;
        _hands = RobotHands.For(options.Input, _rng);
        _chaos = new RobotChaos(options, _rng, _hands);
        _cards = new CardPlay(_skill, _rng, _hands, _report);
    }

    /// <summary>The fights played so far, in order.</summary>
    public IReadOnlyList<StageRecord> Stages => _report.Records;

    /// <summary>Set when the robot has played its fights, or stopped on a breach.</summary>
    public bool Finished { get; private set; }

    /// <summary>From a fight's start until the robot has seen its result window (a won fight's reward taken).</summary>
    public bool InFight => _report.Fighting || _report.Unreported;

    /// <summary>The first invariant that broke (or why the robot could not go on), or null.</summary>
    public string? Breach { get; private set; }

    /// <summary>Frames the world ran while the robot played.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of the robot's own clock: the real time the host handed in.</summary>
    public double Seconds => _now;

    /// <summary>Disturbances made so far (with chaos).</summary>
    public int ChaosEvents => _chaos.Events;

    /// <summary>Per-monster numbers are 1-based, as the screens show them.</summary>
    public int HighestMonsterDefeated => _report.HighestMonsterDefeated;

    /// <summary>
    /// Puts this frame's taps and keys into <paramref name="frame"/>. Returns false while the robot has the window
    /// in the background (a chaos focus loss): the host then does not step the world.
    /// </summary>
    public bool BeforeStep(InputFrame frame, float realDelta)
    {
        _now += realDelta;
        if (Finished) return true;
        _hands.ReleaseKeys(frame);
        if (_chaos.Away(frame, _now)) return false;
        if (_hands.Busy) _hands.Continue(frame, _now);
        else if (_now >= _nextAct) Decide(frame);
        return true;
    }

    /// <summary>Looks at the frame that just ran: counts matches, follows the fights, checks the invariants.</summary>
    public void AfterStep()
    {
        if (Finished) return;
        Frames++;
        if (_cards.CountMatch()) _lastProgress = _now;
        if (_report.Follow()) _lastProgress = _now;
        if (_check?.Invoke() is { } breach)
        {
            Stop("invariant broken: " + breach + " (" + Where() + ")");
            return;
        }
        if (_now - _lastProgress > _o.StuckSeconds)
            Stop(string.Create(CultureInfo.InvariantCulture, $"no progress for {_o.StuckSeconds:0} s ({Where()})"));
    }

    private void Stop(string breach)
    {
        Breach = breach;
        Finished = true;
        _out?.WriteLine("autoplay stopped: " + breach);
    }

    private string Where() => string.Create(CultureInfo.InvariantCulture,
        $"screen {_view}, monster {_report.Monster}, fight {_report.Records.Count + 1}, frame {Frames}, robot time {_now:0.0} s");

    /// <summary>Writes the line of the fight that has just ended, if any; the run is over after the last one.</summary>
    private void Report()
    {
        if (_report.Close() is not { } line) return;
        _out?.WriteLine(line);
        if (_report.Records.Count >= _o.Stages) Finished = true;
    }

    // ---- deciding, from what is on screen ----

    private void Decide(InputFrame frame)
    {
        var view = OnScreen.Top;
        if (view != _view)
        {
            if (view == ShownScreen.Lobby) _chaos.EnteredLobby();
            _view = view;
            _lastProgress = _now;
            // A person takes in a new screen before touching it.
            if (view is not (ShownScreen.None or ShownScreen.Covered)) Wait(React());
            return;
        }
        switch (view)
        {
            case ShownScreen.None:
            case ShownScreen.Covered: Wait(0.05); break;
            case ShownScreen.Ad: CloseAd(frame); break;
            case ShownScreen.Dialog: Answer(frame); break;
            case ShownScreen.Help: Close(frame, ControlRole.HelpClose); break;
            case ShownScreen.Pause: OnPause(frame); break;
            case ShownScreen.Option: OnOption(frame); break;
            case ShownScreen.Credit: Back(frame); Wait(React()); break;
            case ShownScreen.Fail: OnFail(frame); break;
            case ShownScreen.Clear: OnClear(frame); break;
            case ShownScreen.Upgrade: OnUpgrade(frame); break;
            case ShownScreen.Play: OnPlay(frame); break;
            case ShownScreen.Lobby: OnLobby(frame); break;
        }
    }

    private double React() => _skill.React(_rng);

    private void Wait(double seconds) => _nextAct = _now + seconds;

    private bool Tap(InputFrame frame, ControlRole target) => _hands.Press(frame, target);

    /// <summary>Taps the target, then waits a reaction; when it cannot be tapped yet, looks again shortly.</summary>
    private void TapThenReact(InputFrame frame, ControlRole target) => Wait(Tap(frame, target) ? React() : 0.1);

    private void Back(InputFrame frame) => _hands.Back(frame);

    /// <summary>Presses back and reacts; the result windows hold the back key, so there a press must change nothing.</summary>
    private void BackThenReact(InputFrame frame)
    {
        Back(frame);
        Wait(React());
    }

    private void Close(InputFrame frame, ControlRole button)
    {
        if (_rng.NextDouble() < 0.3) Back(frame);
        else if (!Tap(frame, button)) Back(frame);
        Wait(React());
    }

    private void CloseAd(InputFrame frame)
    {
        var close = OnScreen.Control(ControlRole.AdClose);
        if (OnScreen.Shows(close) && _hands.Press(frame, close)) Wait(React());
        else Wait(0.25);
    }

    /// <summary>A disturbance in place of the screen's move; a triple begun is thought about again after it.</summary>
    private void Chaos(InputFrame frame, Seen press, ControlRole? help, ControlRole? other)
    {
        _cards.Interrupt();
        _chaos.Make(frame, _now, press, help, other);
        Wait(React());
    }

    private void Answer(InputFrame frame)
    {
        if (!OnScreen.DialogTakesInput)
        {
            Wait(0.05);
            return;
        }
        if (OnScreen.DialogAsks)
        {
            // The robot asks to leave play only when it means to; every other question is turned down.
            if (_strategy.GoingHome && OnScreen.PlayShown)
            {
                TapThenReact(frame, ControlRole.SecondAnswer);
                return;
            }
            if (_rng.NextDouble() < 0.5 && OnScreen.Shows(OnScreen.Control(ControlRole.FirstAnswer)))
            {
                TapThenReact(frame, ControlRole.FirstAnswer);
                return;
            }
        }
        BackThenReact(frame);
    }

    private void OnPause(InputFrame frame)
    {
        double r = _rng.NextDouble();
        if (r < 0.4) TapThenReact(frame, ControlRole.Resume);
        else if (r < 0.7) TapThenReact(frame, ControlRole.PauseClose);
        else BackThenReact(frame);
    }

    private void OnOption(InputFrame frame)
    {
        if (_chaos.TakeLanguage(out var language)) TapThenReact(frame, language);
        else Close(frame, ControlRole.OptionsClose);
    }

    private void OnFail(InputFrame frame)
    {
        if (_chaos.Due(_now))
        {
            BackThenReact(frame);
            return;
        }
        if (_report.Unreported)
        {
            _strategy.Lost(_report.Monster, _report.Level);
            Report();
            if (Finished) return;
        }
        TapThenReact(frame, ControlRole.Home);
    }

    private void OnClear(InputFrame frame)
    {
        if (_chaos.Due(_now))
        {
            BackThenReact(frame);
            return;
        }
        if (OnScreen.Shows(OnScreen.Control(ControlRole.TakeReward)))
        {
            TapThenReact(frame, ControlRole.TakeReward);
            return;
        }
        if (!OnScreen.Shows(OnScreen.Control(ControlRole.NextStage)))
        {
            Wait(0.1);
            return;
        }
        Report();
        if (Finished) return;
        int level = RobotEyes.NumberIn(OnScreen.Written(ShownText.PlayLevel));
        int gold = RobotEyes.NumberIn(OnScreen.Written(ShownText.PlayGold));
        bool repeat = _strategy.RepeatAfterWin(_report.Monster, level, gold);
        TapThenReact(frame, repeat ? ControlRole.RepeatStage : ControlRole.NextStage);
        _lastProgress = _now;
    }

    private void OnUpgrade(InputFrame frame)
    {
        if (OnScreen.UpgradeCurtain)
        {
            Wait(0.2);
            return;
        }
        if (_chaos.Due(_now))
        {
            Chaos(frame, OnScreen.Control(ControlRole.TryUpgrade), null, null);
            return;
        }
        int gold = RobotEyes.NumberIn(OnScreen.Written(ShownText.UpgradeGold));
        int price = RobotEyes.NumberIn(OnScreen.Written(ShownText.UpgradePrice));
        if (_strategy.Buys(gold, price, RobotEyes.NumberIn(OnScreen.Written(ShownText.UpgradeLevel))))
        {
            if (Tap(frame, ControlRole.TryUpgrade)) _lastProgress = _now;
            Wait(React());
            return;
        }
        TapThenReact(frame, ControlRole.UpgradeExit);
    }

    private void OnLobby(InputFrame frame)
    {
        _strategy.ArrivedHome();
        _report.Abandon();
        int shown = RobotEyes.NumberIn(OnScreen.Written(ShownText.LobbyMonster));
        if (_chaos.LobbyVisit() || _chaos.Due(_now))
        {
            Chaos(frame, OnScreen.Control(ControlRole.Play), ControlRole.LobbyHelp, ControlRole.Options);
            return;
        }
        if (_strategy.WantsUpgrade(RobotEyes.NumberIn(OnScreen.Written(ShownText.LobbyGold))))
        {
            TapThenReact(frame, ControlRole.Upgrade);
            return;
        }
        int target = _strategy.MonsterToFight(shown);
        if (shown > target) TapThenReact(frame, ControlRole.PreviousMonster);
        else if (shown < target) TapThenReact(frame, ControlRole.NextMonster);
        else TapThenReact(frame, ControlRole.Play);
    }

    private void OnPlay(InputFrame frame)
    {
        if (OnScreen.BannerShown)
        {
            TapThenReact(frame, ControlRole.Fight);
            return;
        }
        if (_strategy.GoingHome)
        {
            Back(frame);
            Wait(React() + 0.3);
            return;
        }
        if (_chaos.Due(_now))
        {
            Chaos(frame, _cards.AnyFaceUpCard(), ControlRole.PlayHelp, ControlRole.Pause);
            return;
        }
        Wait(_cards.Play(frame));
    }

    /// <summary>The closing lines: totals of the run and its speed; the gold and the level as the last fight's line gave them.</summary>
    public string Summary()
    {
        double wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var last = _report.Records.Count > 0 ? _report.Records[^1] : default;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay {_o.Skill.ToString().ToLowerInvariant()}{(_o.Input != AutoplayInput.Mouse ? " by " + _o.Input.ToString().ToLowerInvariant() : "")}{(_o.Chaos ? " with chaos" : "")}{(_check != null ? ", every frame checked" : "")}: {_report.Totals()}" +
            $"{(_o.Chaos ? _chaos.Events.ToString(CultureInfo.InvariantCulture) + " chaos events, " : "")}highest monster defeated {HighestMonsterDefeated}, gold {last.Gold}, upgrade +{last.Level}; " +
            $"{Frames} frames in {wall:0.0} s ({(wall > 0 ? Frames / wall : 0):0} frames/s){(Breach != null ? "; stopped: " + Breach : "")}");
    }
}
