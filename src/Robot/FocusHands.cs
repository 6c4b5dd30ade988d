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
    private SceneObject? _target;
    private double _nextPress;
    private int _presses;
    private InputAction _held = (InputAction)(-1);

    public FocusHands(Random rng, bool pad)
    {
        _rng = rng;
        _pad = pad;
    }

    public override bool Busy => _target != null;

    public override bool Press(InputFrame frame, SceneObject? target)
    {
        if (!RobotEyes.CanTap(target, out var point)) return false;
        // The ring goes round the controls themselves, not the pictures inside them.
        _target = World.Current.Pointer.ObjectAt(point);
        _presses = 0;
        _nextPress = 0;
        Step(frame);
        return true;
    }

    public override bool Continue(InputFrame frame, double now)
    {
        if (_target == null) return true;
        if (now < _nextPress) return false;
        _nextPress = now + 0.05 + 0.07 * _rng.NextDouble();
        Step(frame);
        return _target == null;
    }

    private void Step(InputFrame frame)
    {
        var target = _target!;
        if (!RobotEyes.CanTap(target, out var to) || _presses++ > MaxPresses)
        {
            _target = null;
            return;
        }
        var focused = RobotEyes.Focused;
        if (focused == target)
        {
            Send(frame, InputAction.Pick);
            _target = null;
            return;
        }
        if (focused == null || _presses > MovesBeforeCycling || !RobotEyes.TryScreenPoint(focused, out var from))
        {
            // No ring yet, or lost: any move shows it; then Next goes round every control.
            Send(frame, focused == null ? InputAction.Down : InputAction.Next);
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
        var bindings = World.Current.Input.Bindings;
        if (_pad)
        {
            var b = bindings.PadOf(action);
            frame.PadDown.Add(b);
            _padDown.Add(b);
        }
        else
        {
            var k = bindings.KeyOf(action, 0);
            frame.KeysDown.Add(k);
            _keysDown.Add(k);
        }
    }

    public override void Back(InputFrame frame)
    {
        _target = null;
        Send(frame, InputAction.Back);
    }

    /// <summary>Holds a direction down, as a thumb resting on the pad when the window loses the focus.</summary>
    public override bool Hold(InputFrame frame, SceneObject? target)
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
        var bindings = World.Current.Input.Bindings;
        if (_pad) frame.PadUp.Add(bindings.PadOf(_held));
        else frame.KeysUp.Add(bindings.KeyOf(_held, 0));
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
