using System.Diagnostics;
using System.Globalization;

namespace Marrowdeck.Robot;

/// <summary>
/// A player robot. It looks at what is on screen (the windows, the pictures on the face-up cards, the numbers
/// written on the screen, the focus ring) and acts only through one device's events put into the frame's input
/// (<see cref="RobotHands"/>: taps, or keys or pad buttons that walk the focus), which the engine delivers as
/// for a person. The host calls <see cref="BeforeStep"/> with the frame's input before the
/// world steps and <see cref="AfterStep"/> after it, headless or in the window alike. Game state is read only to
/// report the fights. The host may hand in a check the game makes of its own rules, run after every frame.
/// </summary>
/// <remarks>
/// The robot is its clock and the screen it sees; each screen has its handler below. What it heads for between
/// fights is <see cref="RobotStrategy"/>, how it plays the board <see cref="CardPlay"/>, its disturbances
/// <see cref="RobotChaos"/>, and the fights' lines <see cref="FightReport"/>. All of them draw from one
/// generator, in the order the moves are made, so a seed gives the same run.
/// </remarks>
public sealed class AutoplayRobot
{
    private enum View { None, Covered, Ad, Dialog, Help, Pause, Option, Credit, Fail, Clear, Upgrade, Play, Lobby }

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
    private View _view = View.None;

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

    private string Where()
    {
        var gm = GM._inst;
        string state = GM.state.ToString();
        string monster = gm == null ? "?" : (gm.playerInfo.curMobIndex + 1).ToString(CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture,
            $"screen {_view}, state {state}, monster {monster}, fight {_report.Records.Count + 1}, frame {Frames}, robot time {_now:0.0} s");
    }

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
        var view = Look(out var ad, out var dialog);
        if (view != _view)
        {
            if (view == View.Lobby) _chaos.EnteredLobby();
            _view = view;
            _lastProgress = _now;
            // A person takes in a new screen before touching it.
            if (view is not (View.None or View.Covered)) Wait(React());
            return;
        }
        switch (view)
        {
            case View.None:
            case View.Covered: Wait(0.05); break;
            case View.Ad: CloseAd(frame, ad!); break;
            case View.Dialog: Answer(frame, dialog!); break;
            case View.Help: Close(frame, Canvas_Help.inst.Button_Close); break;
            case View.Pause: OnPause(frame); break;
            case View.Option: OnOption(frame); break;
            case View.Credit: Back(frame); Wait(React()); break;
            case View.Fail: OnFail(frame); break;
            case View.Clear: OnClear(frame); break;
            case View.Upgrade: OnUpgrade(frame); break;
            case View.Play: OnPlay(frame); break;
            case View.Lobby: OnLobby(frame); break;
        }
    }

    private static View Look(out DesktopAdView? ad, out CanvasWindow? dialog)
    {
        ad = null;
        dialog = null;
        if (Canvas_Fade._inst == null || Canvas_Fade.inst.Owner.ActiveSelf) return View.Covered;
        ad = OpenAd();
        if (ad != null) return View.Ad;
        dialog = OpenDialog.OnTop();
        if (dialog != null) return View.Dialog;
        if (Canvas_Help.inst.IsShow) return View.Help;
        if (Canvas_Pause.inst.IsShow) return View.Pause;
        if (Canvas_Option.inst.IsShow) return View.Option;
        if (Canvas_Creadit.inst.IsShow) return View.Credit;
        if (Canvas_Fail.inst.IsShow) return View.Fail;
        if (Canvas_ClearMonster.inst.IsShow) return View.Clear;
        if (Canvas_Upgrade.inst.IsShow) return View.Upgrade;
        if (Canvas_Play.inst.IsShow) return View.Play;
        if (Canvas_Lobby.inst.IsShow) return View.Lobby;
        return View.None;
    }

    private static DesktopAdView? OpenAd()
    {
        var ad = World.Current.FindFirst<DesktopAdView>();
        return ad != null && ad.IsAlive && ad.Owner.ActiveInHierarchy ? ad : null;
    }

    private double React() => _skill.React(_rng);

    private void Wait(double seconds) => _nextAct = _now + seconds;

    private bool Tap(InputFrame frame, Component? target) => _hands.Press(frame, target);

    /// <summary>Taps the target, then waits a reaction; when it cannot be tapped yet, looks again shortly.</summary>
    private void TapThenReact(InputFrame frame, Component? target) => Wait(Tap(frame, target) ? React() : 0.1);

    private void Back(InputFrame frame) => _hands.Back(frame);

    /// <summary>Presses back and reacts; the result windows hold the back key, so there a press must change nothing.</summary>
    private void BackThenReact(InputFrame frame)
    {
        Back(frame);
        Wait(React());
    }

    private void Close(InputFrame frame, Component? button)
    {
        if (_rng.NextDouble() < 0.3) Back(frame);
        else if (!Tap(frame, button)) Back(frame);
        Wait(React());
    }

    private void CloseAd(InputFrame frame, DesktopAdView ad)
    {
        if (ad.CloseButtonVisible && _hands.Press(frame, ad.CloseButton)) Wait(React());
        else Wait(0.25);
    }

    /// <summary>A disturbance in place of the screen's move; a triple begun is thought about again after it.</summary>
    private void Chaos(InputFrame frame, SceneObject? press, Component? help, Component? other)
    {
        _cards.Interrupt();
        _chaos.Make(frame, _now, press, help, other);
        Wait(React());
    }

    private void Answer(InputFrame frame, CanvasWindow dialog)
    {
        if (!dialog.IsCanInput)
        {
            Wait(0.05);
            return;
        }
        if (dialog is ConfirmWindowBase question)
        {
            // The robot asks to leave play only when it means to; every other question is turned down.
            if (_strategy.GoingHome && Canvas_Play.inst.IsShow)
            {
                TapThenReact(frame, question.Button_B);
                return;
            }
            if (_rng.NextDouble() < 0.5 && RobotEyes.Shows(question.Button_A))
            {
                TapThenReact(frame, question.Button_A);
                return;
            }
        }
        BackThenReact(frame);
    }

    private void OnPause(InputFrame frame)
    {
        var pause = Canvas_Pause.inst;
        double r = _rng.NextDouble();
        if (r < 0.4) TapThenReact(frame, pause.Button_Resume);
        else if (r < 0.7) TapThenReact(frame, pause.Button_Close);
        else BackThenReact(frame);
    }

    private void OnOption(InputFrame frame)
    {
        var option = Canvas_Option.inst;
        if (_chaos.TakeLanguage(option, out var language)) TapThenReact(frame, language);
        else Close(frame, option.Button_Close);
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
        TapThenReact(frame, Canvas_Fail.inst.Button_Home);
    }

    private void OnClear(InputFrame frame)
    {
        var clear = Canvas_ClearMonster.inst;
        if (_chaos.Due(_now))
        {
            BackThenReact(frame);
            return;
        }
        if (RobotEyes.Shows(clear.KivCustomButton_RwGold))
        {
            TapThenReact(frame, clear.KivCustomButton_RwGold);
            return;
        }
        if (!RobotEyes.Shows(clear.KivCustomButton_NextStage))
        {
            Wait(0.1);
            return;
        }
        Report();
        if (Finished) return;
        int level = RobotEyes.NumberIn(Canvas_Play.inst.Text_PlayerUpgrade);
        int gold = RobotEyes.NumberIn(Canvas_Play_UI.inst.Text_Money);
        bool repeat = _strategy.RepeatAfterWin(_report.Monster, level, gold);
        TapThenReact(frame, repeat ? clear.KivCustomButton_RepeatStage : clear.KivCustomButton_NextStage);
        _lastProgress = _now;
    }

    private void OnUpgrade(InputFrame frame)
    {
        var up = Canvas_Upgrade.inst;
        if (RobotEyes.Shows(up.Image_Fore))
        {
            Wait(0.2);
            return;
        }
        if (_chaos.Due(_now))
        {
            Chaos(frame, up.Button_Upgrade?.Owner, null, null);
            return;
        }
        int gold = RobotEyes.NumberIn(up.Text_CurMoney);
        int price = RobotEyes.NumberIn(up.Text_NeedMoney);
        if (_strategy.Buys(gold, price, RobotEyes.NumberIn(up.Text_ItemLevel)))
        {
            if (Tap(frame, up.Button_Upgrade)) _lastProgress = _now;
            Wait(React());
            return;
        }
        TapThenReact(frame, up.Button_Exit);
    }

    private void OnLobby(InputFrame frame)
    {
        var lobby = Canvas_Lobby.inst;
        _strategy.ArrivedHome();
        _report.Abandon();
        int shown = RobotEyes.NumberIn(lobby.Text_MobSequecne);
        if (_chaos.LobbyVisit() || _chaos.Due(_now))
        {
            Chaos(frame, lobby.Button_Play?.Owner, lobby.Button_Help, lobby.Button_Option);
            return;
        }
        if (_strategy.WantsUpgrade(RobotEyes.NumberIn(lobby.Text_Gold)))
        {
            TapThenReact(frame, lobby.Button_Upgrade);
            return;
        }
        int target = _strategy.MonsterToFight(shown);
        if (shown > target) TapThenReact(frame, lobby.Button_LeftMonster);
        else if (shown < target) TapThenReact(frame, lobby.Button_RightMonster);
        else TapThenReact(frame, lobby.Button_Play);
    }

    private void OnPlay(InputFrame frame)
    {
        var play = Canvas_Play.inst;
        if (RobotEyes.Shows(play.PanelButtonShowMob))
        {
            TapThenReact(frame, play.Button_NewMobView);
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
            var ui = Canvas_Play_UI.inst;
            Chaos(frame, _cards.AnyFaceUpCard()?.Owner, ui.Button_Help, ui.Button_Pause);
            return;
        }
        Wait(_cards.Play(frame));
    }

    /// <summary>The closing lines: totals of the run and its speed.</summary>
    public string Summary()
    {
        double wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var p = GM._inst?.playerInfo;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay {_o.Skill.ToString().ToLowerInvariant()}{(_o.Input != AutoplayInput.Mouse ? " by " + _o.Input.ToString().ToLowerInvariant() : "")}{(_o.Chaos ? " with chaos" : "")}: {_report.Totals()}" +
            $"{(_o.Chaos ? _chaos.Events.ToString(CultureInfo.InvariantCulture) + " chaos events, " : "")}highest monster defeated {HighestMonsterDefeated}, gold {p?.money ?? 0}, upgrade +{p?.atkUpCount ?? 0}; " +
            $"{Frames} frames in {wall:0.0} s ({(wall > 0 ? Frames / wall : 0):0} frames/s){(Breach != null ? "; stopped: " + Breach : "")}");
    }
}
