namespace Marrowdeck.Robot;

/// <summary>
/// The disturbances a restless player makes between the moves, at random times of the robot's clock: the back
/// key, a focus loss while a finger is down, a tap on a window's button (help, pause, or the options with a
/// language change). It draws from the robot's own generator, so the same seed makes the same disturbances.
/// </summary>
public sealed class RobotChaos
{
    private readonly AutoplayOptions _o;
    private readonly Random _rng;
    private readonly RobotHands _hands;
    private double _next;
    /// <summary>When the window comes back in front after a focus loss; null while it is in front.</summary>
    private double? _backAt;
    private bool _languageWanted;
    private bool _lobbyVisitDone;

    public RobotChaos(AutoplayOptions options, Random rng, RobotHands hands)
    {
        _o = options;
        _rng = rng;
        _hands = hands;
        _next = NextDelay();
    }

    /// <summary>Disturbances made so far.</summary>
    public int Events { get; private set; }

    private double NextDelay() => -System.Math.Log(1 - _rng.NextDouble()) * _o.ChaosEverySeconds;

    /// <summary>True when a disturbance is due now; the next one is then drawn.</summary>
    public bool Due(double now)
    {
        if (!_o.Chaos || now < _next) return false;
        _next = now + NextDelay();
        return true;
    }

    /// <summary>
    /// True while the window is in the background after a focus loss. Once it is back in front, what was held
    /// is released, where it was held.
    /// </summary>
    public bool Away(InputFrame frame, double now)
    {
        if (_backAt is not { } back) return false;
        if (now < back) return true;
        _hands.Release(frame);
        _backAt = null;
        return false;
    }

    public void EnteredLobby() => _lobbyVisitDone = false;

    /// <summary>
    /// The robot passes through the lobby quickly; half its visits get a disturbance of their own, so the
    /// options window and its language buttons are reached as often as the play screen's windows.
    /// </summary>
    public bool LobbyVisit()
    {
        bool visit = _o.Chaos && !_lobbyVisitDone && _rng.NextDouble() < 0.5;
        _lobbyVisitDone = true;
        return visit;
    }

    /// <summary>The language button to tap when the options window was opened for a language change, or null.</summary>
    public bool TakeLanguage(out ControlRole button)
    {
        button = ControlRole.English;
        if (!_languageWanted) return false;
        _languageWanted = false;
        button = _rng.Next(4) switch
        {
            0 => ControlRole.English,
            1 => ControlRole.Korean,
            2 => ControlRole.Japanese,
            _ => ControlRole.Chinese,
        };
        return true;
    }

    /// <summary>One random disturbance; <paramref name="press"/> is what a lost focus leaves held.</summary>
    public void Make(InputFrame frame, double now, Seen press, ControlRole? help, ControlRole? other)
    {
        Events++;
        switch (_rng.Next(5))
        {
            case 0:
            case 1:
                _hands.Back(frame);
                break;
            case 2:
                if (_hands.Hold(frame, press)) _backAt = now + 0.2 + 1.8 * _rng.NextDouble();
                break;
            case 3:
                if (help is { } h) _hands.Press(frame, h);
                break;
            default:
                if (other == ControlRole.Options) _languageWanted = true;
                if (other is { } o) _hands.Press(frame, o);
                break;
        }
    }
}
