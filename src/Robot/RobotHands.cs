namespace Marrowdeck.Robot;

/// <summary>
/// How the robot touches the game: all it does goes through one device's events in the frame's input. A press
/// may take several frames (walking the focus to a button); while <see cref="Busy"/> the robot only lets the
/// hands go on.
/// </summary>
public abstract class RobotHands
{
    public static RobotHands For(AutoplayInput input, Random rng) => input switch
    {
        AutoplayInput.Keyboard => new FocusHands(rng, pad: false),
        AutoplayInput.Gamepad => new FocusHands(rng, pad: true),
        _ => new MouseHands(),
    };

    public virtual bool Busy => false;

    /// <summary>Starts pressing the target; false when it cannot be reached now.</summary>
    public abstract bool Press(InputFrame frame, Seen target);

    public bool Press(InputFrame frame, ControlRole control) => Press(frame, OnScreen.Control(control));

    /// <summary>Carries on with a press that takes several frames; true when it is done.</summary>
    public virtual bool Continue(InputFrame frame, double now) => true;

    /// <summary>The back key of the device.</summary>
    public abstract void Back(InputFrame frame);

    /// <summary>Puts something down and keeps it held (a finger on the target, a key) until <see cref="Release"/>.</summary>
    public abstract bool Hold(InputFrame frame, Seen target);

    public abstract void Release(InputFrame frame);

    /// <summary>Lets go, in the next frame, of the keys pressed in this one.</summary>
    public abstract void ReleaseKeys(InputFrame frame);
}
