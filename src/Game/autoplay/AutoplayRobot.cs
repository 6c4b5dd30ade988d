using System.Diagnostics;
using System.Globalization;
using KIV;
using Marrowdeck.Game.Services;

namespace Marrowdeck.Game.Autoplay;

/// <summary>
/// A player robot. It looks at what is on screen (the windows, the pictures on the face-up cards, the numbers
/// written on the screen, the focus ring) and acts only through one device's events put into the frame's input
/// (<see cref="RobotHands"/>: taps, or keys or pad buttons that walk the focus), which the engine delivers as
/// for a person. The host calls <see cref="BeforeStep"/> with the frame's input before the
/// world steps and <see cref="AfterStep"/> after it, headless or in the window alike. Game state is read only to
/// report the fights and to check the game's invariants.
/// </summary>
public sealed class AutoplayRobot
{
    private enum View { None, Covered, Ad, Dialog, Help, Pause, Option, Credit, Fail, Clear, Upgrade, Play, Lobby }

    private readonly AutoplayOptions _o;
    private readonly SkillProfile _skill;
    private readonly Random _rng;
    private readonly TextWriter? _out;
    private readonly InvariantChecker _checker = new();
    private readonly List<StageRecord> _records = new(64);
    private readonly PlayBoardItem?[] _picks = new PlayBoardItem?[3];
    private readonly long _startTicks = Stopwatch.GetTimestamp();
    private readonly RobotHands _hands;

    private double _now;
    private double _nextAct;
    private double _nextChaos;
    private double _lastProgress;
    private View _view = View.None;
    private bool _holding;
    private double _focusBackAt;

    private bool _thinking;
    private bool _afterWrong;
    private int _wrongAt;
    private PlayBoardItem? _thirdCard;

    private int _price = -1;
    private int _level;
    private bool _goHome;
    private int _failedMonster = -1;
    private int _failedLevel;
    private int _lobbyMax = 1;
    private bool _chaosLanguage;
    private bool _lobbyChaosDone;
    private int _chaosEvents;

    private bool _inStage;
    private bool _stageEnded;
    private bool _stageReported;
    private bool _stageDefeated;
    private float _stageStart = float.NaN;
    private float _stageSeconds;
    private int _stageMonster;
    private int _stageLevel;
    private int _matches;
    private int _wrongPicks;

    public AutoplayRobot(AutoplayOptions options, TextWriter? output = null)
    {
        _o = options;
        _skill = SkillProfile.Of(options.Skill);
        _rng = new Random(options.Seed);
        _out = output;
        _hands = RobotHands.For(options.Input, _rng);
        _nextChaos = NextChaosDelay();
    }

    /// <summary>The fights played so far, in order.</summary>
    public IReadOnlyList<StageRecord> Stages => _records;

    /// <summary>Set when the robot has played its fights, or stopped on a breach.</summary>
    public bool Finished { get; private set; }

    /// <summary>The first invariant that broke (or why the robot could not go on), or null.</summary>
    public string? Breach { get; private set; }

    /// <summary>Frames the world ran while the robot played.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of the robot's own clock: the real time the host handed in.</summary>
    public double Seconds => _now;

    /// <summary>Disturbances made so far (with chaos).</summary>
    public int ChaosEvents => _chaosEvents;

    /// <summary>Per-monster numbers are 1-based, as the screens show them.</summary>
    public int HighestMonsterDefeated { get; private set; }

    /// <summary>
    /// Puts this frame's taps and keys into <paramref name="frame"/>. Returns false while the robot has the window
    /// in the background (a chaos focus loss): the host then does not step the world.
    /// </summary>
    public bool BeforeStep(InputFrame frame, float realDelta)
    {
        _now += realDelta;
        if (Finished) return true;
        _hands.ReleaseKeys(frame);
        if (_holding)
        {
            if (_now < _focusBackAt) return false;
            // Back in front: the host releases what was held, where it was held.
            _hands.Release(frame);
            _holding = false;
        }
        if (_hands.Busy) _hands.Continue(frame, _now);
        else if (_now >= _nextAct) Decide(frame);
        return true;
    }

    /// <summary>Looks at the frame that just ran: counts matches, follows the fights, checks the invariants.</summary>
    public void AfterStep()
    {
        if (Finished) return;
        Frames++;
        // The third card counts once the hands have really picked it.
        if (_thirdCard != null && !_hands.Busy)
        {
            if (_thirdCard.IsAlive && _thirdCard._state == E_PlayrBoardItemState.Used)
            {
                _matches++;
                _lastProgress = _now;
            }
            _thirdCard = null;
        }
        FollowStage();
        if (_o.Checks && _checker.Check() is { } breach)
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
            $"screen {_view}, state {state}, monster {monster}, fight {_records.Count + 1}, frame {Frames}, robot time {_now:0.0} s");
    }

    // ---- reading the fights, for the report only ----

    private void FollowStage()
    {
        var gm = GM._inst;
        if (gm == null) return;
        var sr = gm.sr;
        if (GM.state == E_GameState.PlayModeRun && PlayBoard.inst.IsValid && sr.startTime != _stageStart)
        {
            _stageStart = sr.startTime;
            _inStage = true;
            _stageEnded = false;
            _stageReported = false;
            _stageMonster = gm.playerInfo.curMobIndex + 1;
            _stageLevel = gm.playerInfo.atkUpCount;
            _matches = 0;
            _wrongPicks = 0;
            _lastProgress = _now;
        }
        if (!_inStage || _stageEnded) return;
        var mob = MobManager.inst.curMobController;
        if (mob != null && mob.IsAlive && mob._state == E_MobState.Dead)
        {
            _stageEnded = true;
            _stageDefeated = true;
            _stageSeconds = sr.passTime;
            _lastProgress = _now;
        }
        else if (sr.state == E_PlayResult.Fail)
        {
            _stageEnded = true;
            _stageDefeated = false;
            _stageSeconds = System.Math.Min(sr.passTime, sr.allowTime);
            _lastProgress = _now;
        }
    }

    private void Report()
    {
        if (!_inStage || !_stageEnded || _stageReported) return;
        _stageReported = true;
        _inStage = false;
        var record = new StageRecord(_records.Count + 1, _stageMonster, _stageDefeated, _stageSeconds, _matches, _wrongPicks,
            GM.inst.playerInfo.money, _stageLevel);
        _records.Add(record);
        if (record.Defeated && record.Monster > HighestMonsterDefeated) HighestMonsterDefeated = record.Monster;
        _out?.WriteLine(record.ToLine());
        if (_records.Count >= _o.Stages) Finished = true;
    }

    // ---- deciding, from what is on screen ----

    private void Decide(InputFrame frame)
    {
        var view = Look(out var ad, out var dialog);
        if (view != _view)
        {
            if (view == View.Lobby) _lobbyChaosDone = false;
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
        dialog = RobotEyes.OpenDialog();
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

    private double React() => _skill.ReactionSeconds * (0.6 + 0.8 * _rng.NextDouble());

    private void Wait(double seconds) => _nextAct = _now + seconds;

    private bool Tap(InputFrame frame, Component? target) => target != null && Tap(frame, target.Owner);

    private bool Tap(InputFrame frame, SceneObject? target) => _hands.Press(frame, target);

    /// <summary>Taps the target, then waits a reaction; when it cannot be tapped yet, looks again shortly.</summary>
    private void TapThenReact(InputFrame frame, Component? target) => Wait(Tap(frame, target) ? React() : 0.1);

    private void Back(InputFrame frame) => _hands.Back(frame);

    private void Close(InputFrame frame, Component? button)
    {
        if (_rng.NextDouble() < 0.3) Back(frame);
        else if (!Tap(frame, button)) Back(frame);
        Wait(React());
    }

    private void CloseAd(InputFrame frame, DesktopAdView ad)
    {
        if (ad.CloseButtonVisible && Tap(frame, ad.CloseButton)) Wait(React());
        else Wait(0.25);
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
            if (_goHome && Canvas_Play.inst.IsShow)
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
        Back(frame);
        Wait(React());
    }

    private void OnPause(InputFrame frame)
    {
        var pause = Canvas_Pause.inst;
        double r = _rng.NextDouble();
        if (r < 0.4) TapThenReact(frame, pause.Button_Resume);
        else if (r < 0.7) TapThenReact(frame, pause.Button_Close);
        else
        {
            Back(frame);
            Wait(React());
        }
    }

    private void OnOption(InputFrame frame)
    {
        var option = Canvas_Option.inst;
        if (_chaosLanguage)
        {
            _chaosLanguage = false;
            KivCustomButton? button = _rng.Next(4) switch
            {
                0 => option.Butotn_English,
                1 => option.Button_Korean,
                2 => option.Button_Japanese,
                _ => option.Button_Chinese,
            };
            TapThenReact(frame, button);
            return;
        }
        Close(frame, option.Button_Close);
    }

    private void OnFail(InputFrame frame)
    {
        if (ChaosDue())
        {
            // The result windows hold the back key; a press must change nothing.
            Back(frame);
            Wait(React());
            return;
        }
        if (_inStage && _stageEnded && !_stageReported)
        {
            _failedMonster = _stageMonster;
            _failedLevel = _stageLevel;
            Report();
            if (Finished) return;
        }
        TapThenReact(frame, Canvas_Fail.inst.Button_Home);
    }

    private void OnClear(InputFrame frame)
    {
        var clear = Canvas_ClearMonster.inst;
        if (ChaosDue())
        {
            Back(frame);
            Wait(React());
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
        ReadLevel(Canvas_Play.inst.Text_PlayerUpgrade);
        int gold = RobotEyes.NumberIn(Canvas_Play_UI.inst.Text_Money);
        _goHome = _price < 0 || gold >= _price;
        // Saving up: the monster that beat the robot is fought again once the robot stands higher than it did then.
        bool repeat = _failedMonster >= 0 && _stageMonster < _failedMonster;
        if (_failedMonster >= 0 && _stageMonster >= _failedMonster) _failedMonster = -1;
        TapThenReact(frame, repeat ? clear.KivCustomButton_RepeatStage : clear.KivCustomButton_NextStage);
        _lastProgress = _now;
    }

    private void ReadLevel(Text? text)
    {
        int level = RobotEyes.NumberIn(text);
        if (level >= 0) _level = level;
        if (_failedMonster >= 0 && _level > _failedLevel && _failedLevel < 10) _failedMonster = -1;
    }

    private void OnUpgrade(InputFrame frame)
    {
        var up = Canvas_Upgrade.inst;
        if (RobotEyes.Shows(up.Image_Fore))
        {
            Wait(0.2);
            return;
        }
        if (ChaosDue())
        {
            Chaos(frame, up.Button_Upgrade?.Owner, null, null);
            return;
        }
        int gold = RobotEyes.NumberIn(up.Text_CurMoney);
        int price = RobotEyes.NumberIn(up.Text_NeedMoney);
        _price = price < 0 ? int.MaxValue : price;
        ReadLevel(up.Text_ItemLevel);
        if (gold >= _price)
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
        if (_goHome || _inStage)
        {
            // Arrived: a fight left before its end is no fight.
            _goHome = false;
            if (_inStage && !_stageEnded) _inStage = false;
        }
        int shown = RobotEyes.NumberIn(lobby.Text_MobSequecne);
        // The robot passes through the lobby quickly; half its visits get a disturbance of their own, so the
        // options window and its language buttons are reached as often as the play screen's windows.
        bool visitChaos = _o.Chaos && !_lobbyChaosDone && _rng.NextDouble() < 0.5;
        _lobbyChaosDone = true;
        if (visitChaos || ChaosDue())
        {
            Chaos(frame, lobby.Button_Play?.Owner, lobby.Button_Help, lobby.Button_Option);
            return;
        }
        int gold = RobotEyes.NumberIn(lobby.Text_Gold);
        if (_price < 0 || (gold >= _price && gold >= 0))
        {
            TapThenReact(frame, lobby.Button_Upgrade);
            return;
        }
        if (_failedMonster < 0) _lobbyMax = System.Math.Max(_lobbyMax, shown);
        int target = _failedMonster >= 0 ? System.Math.Max(1, _failedMonster - 1) : _lobbyMax;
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
        if (_goHome)
        {
            Back(frame);
            Wait(React() + 0.3);
            return;
        }
        if (ChaosDue())
        {
            var ui = Canvas_Play_UI.inst;
            Chaos(frame, RandomFaceUpCard(null)?.Owner, ui.Button_Help, ui.Button_Pause);
            return;
        }
        PlayCards(frame);
    }

    // ---- the cards ----

    private void PlayCards(InputFrame frame)
    {
        var board = PlayBoard.inst;
        if (!board.IsValid || !RobotEyes.Shows(board.Owner) || !RobotEyes.Shows(Canvas_Play.inst.Image_MobFace))
        {
            _thinking = false;
            Wait(0.1);
            return;
        }
        int picks = ReadPicks(board);
        if (picks == 0)
        {
            if (!_thinking)
            {
                _thinking = true;
                double mean = _skill.SecondsPerMatch;
                double think = _afterWrong ? mean * (0.2 + 0.4 * _rng.NextDouble()) : mean * (0.5 + _rng.NextDouble());
                _afterWrong = false;
                _wrongAt = _rng.NextDouble() < _skill.WrongPickChance ? 2 + _rng.Next(2) : 0;
                Wait(System.Math.Max(0.05, think - 2 * _skill.TapGapSeconds));
                return;
            }
            _thinking = false;
            var first = RandomFaceUpCard(null, needTriple: true);
            if (first == null || !Tap(frame, first.Image_RaycastTarget))
            {
                Wait(0.1);
                return;
            }
            Wait(Gap());
            return;
        }

        var picture = RobotEyes.Picture(_picks[0]!);
        if (_wrongAt == picks + 1)
        {
            _wrongAt = 0;
            var wrong = RandomFaceUpCard(picture, needTriple: false, otherThan: true);
            if (wrong != null && Tap(frame, wrong.Image_RaycastTarget))
            {
                _wrongPicks++;
                _afterWrong = true;
                Wait(React());
                return;
            }
        }
        var next = RandomFaceUpCard(picture, needTriple: false, otherThan: false);
        if (next != null && Tap(frame, next.Image_RaycastTarget))
        {
            // After the third card the next search starts at once: the think time covers the whole triple.
            if (picks == 2) _thirdCard = next;
            Wait(picks == 2 ? 0 : Gap());
            return;
        }
        // No card left to complete the picks: take the last one back.
        Tap(frame, _picks[picks - 1]!.Image_RaycastTarget);
        Wait(React());
    }

    private double Gap() => _skill.TapGapSeconds * (0.7 + 0.6 * _rng.NextDouble());

    /// <summary>The picked cards, as the highlighted faces show them; returns how many.</summary>
    private int ReadPicks(PlayBoard board)
    {
        int n = 0;
        var cells = board.boardItems;
        for (int c = 0; c < cells.GetLength(0); c++)
            for (int r = 0; r < cells.GetLength(1); r++)
            {
                var cell = cells[c, r];
                if (RobotEyes.FaceUp(cell) && cell.IsClicked && n < _picks.Length) _picks[n++] = cell;
            }
        for (int i = n; i < _picks.Length; i++) _picks[i] = null;
        return n;
    }

    /// <summary>
    /// A random face-up, unpicked card. With <paramref name="picture"/>: one showing it (or, with
    /// <paramref name="otherThan"/>, one that does not). With <paramref name="needTriple"/>: one whose picture is
    /// on at least three face-up cards.
    /// </summary>
    private PlayBoardItem? RandomFaceUpCard(Sprite? picture, bool needTriple = false, bool otherThan = false)
    {
        var board = PlayBoard.inst;
        if (!board.IsValid) return null;
        var cells = board.boardItems;
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int chosen = pass == 1 ? _rng.Next(count) : -1;
            int k = 0;
            for (int c = 0; c < cells.GetLength(0); c++)
                for (int r = 0; r < cells.GetLength(1); r++)
                {
                    var cell = cells[c, r];
                    if (!RobotEyes.FaceUp(cell) || cell.IsClicked) continue;
                    var p = RobotEyes.Picture(cell);
                    if (picture != null && (p == picture) == otherThan) continue;
                    if (needTriple && Showing(cells, p) < 3) continue;
                    if (pass == 1 && k == chosen) return cell;
                    k++;
                }
            count = k;
            if (count == 0) return null;
        }
        return null;
    }

    private static int Showing(PlayBoardItem[,] cells, Sprite? picture)
    {
        int n = 0;
        for (int c = 0; c < cells.GetLength(0); c++)
            for (int r = 0; r < cells.GetLength(1); r++)
                if (RobotEyes.FaceUp(cells[c, r]) && RobotEyes.Picture(cells[c, r]) == picture) n++;
        return n;
    }

    // ---- chaos ----

    private double NextChaosDelay() => -System.Math.Log(1 - _rng.NextDouble()) * _o.ChaosEverySeconds;

    private bool ChaosDue()
    {
        if (!_o.Chaos || _now < _nextChaos) return false;
        _nextChaos = _now + NextChaosDelay();
        return true;
    }

    /// <summary>
    /// One random disturbance: the back key, a focus loss while a finger is down, or a tap on a window's button
    /// (help, pause or the options with a language change), the robot sorting out whatever opens.
    /// </summary>
    private void Chaos(InputFrame frame, SceneObject? press, Component? help, Component? other)
    {
        _thinking = false;
        _chaosEvents++;
        switch (_rng.Next(5))
        {
            case 0:
            case 1:
                Back(frame);
                break;
            case 2:
                if (_hands.Hold(frame, press))
                {
                    _holding = true;
                    _focusBackAt = _now + 0.2 + 1.8 * _rng.NextDouble();
                }
                break;
            case 3:
                Tap(frame, help);
                break;
            default:
                if (other == Canvas_Lobby.inst.Button_Option) _chaosLanguage = true;
                Tap(frame, other);
                break;
        }
        Wait(React());
    }

    // ---- the report ----

    /// <summary>The closing lines: totals of the run and its speed.</summary>
    public string Summary()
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
        double wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
        var p = GM._inst?.playerInfo;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay {_o.Skill.ToString().ToLowerInvariant()}{(_o.Input != AutoplayInput.Mouse ? " by " + _o.Input.ToString().ToLowerInvariant() : "")}{(_o.Chaos ? " with chaos" : "")}: {_records.Count} fights, {won} defeated, {_records.Count - won} failed, " +
            $"{seconds:0} game s in fights, {matches} matches ({(matches > 0 ? seconds / matches : 0):0.0} s each), {wrong} wrong picks, " +
            $"{(_o.Chaos ? _chaosEvents.ToString(CultureInfo.InvariantCulture) + " chaos events, " : "")}highest monster defeated {HighestMonsterDefeated}, gold {p?.money ?? 0}, upgrade +{p?.atkUpCount ?? 0}; " +
            $"{Frames} frames in {wall:0.0} s ({(wall > 0 ? Frames / wall : 0):0} frames/s){(Breach != null ? "; stopped: " + Breach : "")}");
    }
}
