namespace Marrowdeck.Robot;

/// <summary>Taps at the centre of what it means to touch.</summary>
public sealed class MouseHands : RobotHands
{
    private Vector2 _held;
    private bool _holding, _back;

    public override bool Press(InputFrame frame, Seen target)
    {
        if (!OnScreen.CanTap(target, out var point)) return false;
        frame.Tap(point);
        return true;
    }

    // A mouse has no back button here: the robot uses the keyboard's, as a mouse player does.
    public override void Back(InputFrame frame)
    {
        frame.KeysDown.Add(Key.Escape);
        _back = true;
    }

    public override bool Hold(InputFrame frame, Seen target)
    {
        if (!OnScreen.CanTap(target, out var point)) return false;
        frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, point));
        _held = point;
        _holding = true;
        return true;
    }

    public override void Release(InputFrame frame)
    {
        if (!_holding) return;
        frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, _held));
        _holding = false;
    }

    public override void ReleaseKeys(InputFrame frame)
    {
        if (!_back) return;
        frame.KeysUp.Add(Key.Escape);
        _back = false;
    }
}
