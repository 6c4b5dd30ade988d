namespace Marrowdeck.Robot;

/// <summary>
/// Walks the focus ring to the target with the direction keys (or the D-pad), then picks it. When the
/// directions do not bring it there, it goes round the controls with Next.
/// </summary>
public sealed class FocusHands : RobotHands
{
    private const int MovesBeforeCycling = 16;
    private const int MaxPresses = 120;

    private readonly Random _rng;
    private readonly bool _pad;
    private readonly List<Key> _keysDown = new(2);
    private readonly List<PadButton> _padDown = new(2);
    private Seen _target;
    private double _nextPress;
    private int _presses;
    private InputAction _held = (InputAction)(-1);

    public FocusHands(Random rng, bool pad)
    {
        _rng = rng;
        _pad = pad;
    }

    public override bool Busy => !_target.IsNone;

    public override bool Press(InputFrame frame, Seen target)
    {
        if (!OnScreen.CanTap(target, out var point)) return false;
        // The ring goes round the controls themselves, not the pictures inside them.
        _target = OnScreen.At(point);
        _presses = 0;
        _nextPress = 0;
        Step(frame);
        return true;
    }

    public override bool Continue(InputFrame frame, double now)
    {
        if (_target.IsNone) return true;
        if (now < _nextPress) return false;
        _nextPress = now + 0.05 + 0.07 * _rng.NextDouble();
        Step(frame);
        return _target.IsNone;
    }

    private void Step(InputFrame frame)
    {
        var target = _target;
        if (!OnScreen.CanTap(target, out var to) || _presses++ > MaxPresses)
        {
            _target = default;
            return;
        }
        var focused = OnScreen.Focused;
        if (focused == target)
        {
            Send(frame, InputAction.Pick);
            _target = default;
            return;
        }
        if (focused.IsNone || _presses > MovesBeforeCycling || !OnScreen.TryCentre(focused, out var from))
        {
            // No ring yet, or lost: any move shows it; then Next goes round every control.
            Send(frame, focused.IsNone ? InputAction.Down : InputAction.Next);
            return;
        }
        var d = to - from;
        var action = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X > 0 ? InputAction.Right : InputAction.Left)
            : (d.Y > 0 ? InputAction.Up : InputAction.Down);
        Send(frame, action);
    }

    private void Send(InputFrame frame, InputAction action)
    {
        if (_pad)
        {
            var b = OnScreen.PadOf(action);
            frame.PadDown.Add(b);
            _padDown.Add(b);
        }
        else
        {
            var k = OnScreen.KeyOf(action, 0);
            frame.KeysDown.Add(k);
            _keysDown.Add(k);
        }
    }

    public override void Back(InputFrame frame)
    {
        _target = default;
        Send(frame, InputAction.Back);
    }

    /// <summary>Holds a direction down, as a thumb resting on the pad when the window loses the focus.</summary>
    public override bool Hold(InputFrame frame, Seen target)
    {
        _ = target;
        _held = InputAction.Down;
        Send(frame, _held);
        _keysDown.Clear();
        _padDown.Clear();
        return true;
    }

    public override void Release(InputFrame frame)
    {
        if (_held < 0) return;
        if (_pad) frame.PadUp.Add(OnScreen.PadOf(_held));
        else frame.KeysUp.Add(OnScreen.KeyOf(_held, 0));
        _held = (InputAction)(-1);
    }

    public override void ReleaseKeys(InputFrame frame)
    {
        frame.KeysUp.AddRange(_keysDown);
        frame.PadUp.AddRange(_padDown);
        _keysDown.Clear();
        _padDown.Clear();
    }
}
