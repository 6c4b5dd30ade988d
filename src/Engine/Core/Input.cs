using System.Numerics;

namespace Marrowdeck.Engine.Core;

public enum Key
{
    None = 0,
    Escape, Enter, Space, Tab, Backspace, Left, Right, Up, Down,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Shift,
}

/// <summary>A gamepad's buttons by their place: A is the bottom face button, B the right one. The left stick counts as the D-pad.</summary>
public enum PadButton
{
    None = 0,
    DpadUp, DpadDown, DpadLeft, DpadRight, A, B, X, Y, LeftBumper, RightBumper, Start, Select,
}

public enum PointerEventKind { Down, Up, Move }

/// <summary>
/// One pointer event in viewport pixels, origin at the bottom-left, y up. An injected one is a tap made for a key or
/// pad press: it presses like the pointer's own but says nothing about where the mouse is.
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, bool Injected = false);

/// <summary>What the backend hands in for one frame. Reused from frame to frame: call <see cref="Clear"/>.</summary>
public sealed class InputFrame
{
    public readonly List<PointerEvent> Pointer = new(8);
    public readonly List<Key> KeysDown = new(8);
    public readonly List<Key> KeysUp = new(8);
    public readonly List<PadButton> PadDown = new(4);
    public readonly List<PadButton> PadUp = new(4);
    /// <summary>Mouse-wheel notches turned over the viewport this frame: above 0 away from the player, below 0 towards.</summary>
    public float Wheel;

    public void Clear()
    {
        Wheel = 0;
        Pointer.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        PadDown.Clear();
        PadUp.Clear();
    }

    public InputFrame Tap(Vector2 at)
    {
        Pointer.Add(new PointerEvent(PointerEventKind.Down, at));
        Pointer.Add(new PointerEvent(PointerEventKind.Up, at));
        return this;
    }

    public InputFrame Press(Key key)
    {
        KeysDown.Add(key);
        return this;
    }

    public InputFrame Press(PadButton button)
    {
        PadDown.Add(button);
        return this;
    }
}

/// <summary>The input of the current frame as game code sees it.</summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[128];
    private readonly bool[] _down = new bool[128];
    private readonly bool[] _up = new bool[128];
    private readonly bool[] _padHeld = new bool[16];
    private readonly bool[] _padDown = new bool[16];
    private readonly bool[] _actionDown = new bool[InputBindings.ActionCount];
    private readonly List<PointerEvent> _pointer = new(8);

    /// <summary>Which keys and pad buttons make each action; the game's settings replace them.</summary>
    public InputBindings Bindings { get; } = new();

    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The wheel notches of this frame (see <see cref="InputFrame.Wheel"/>).</summary>
    public float Wheel { get; private set; }
    /// <summary>The first key and pad button that went down this frame, for a prompt waiting for a new binding.</summary>
    public Key FirstKeyDown { get; private set; }
    public PadButton FirstPadDown { get; private set; }
    /// <summary>True in a frame whose taps include one made for a key or pad press rather than by the pointer.</summary>
    public bool KeysTapped { get; private set; }
    /// <summary>Whether the last key or pad press came from the pad, so a prompt can name the button to press.</summary>
    public bool LastPressFromPad { get; private set; }
    /// <summary>While a prompt waits for a new binding, keys and pad buttons make no action: the press is the answer.</summary>
    public bool CapturingBinding { get; set; }

    internal void Begin(InputFrame? frame)
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_padDown);
        Array.Clear(_actionDown);
        _pointer.Clear();
        Wheel = 0;
        FirstKeyDown = Key.None;
        FirstPadDown = PadButton.None;
        KeysTapped = false;
        if (frame == null) return;
        Wheel = frame.Wheel;
        foreach (var k in frame.KeysDown)
        {
            _down[(int)k] = true;
            _held[(int)k] = true;
        }
        foreach (var k in frame.KeysUp)
        {
            _up[(int)k] = true;
            _held[(int)k] = false;
        }
        foreach (var b in frame.PadDown)
        {
            _padDown[(int)b] = true;
            _padHeld[(int)b] = true;
        }
        foreach (var b in frame.PadUp) _padHeld[(int)b] = false;
        foreach (var e in frame.Pointer)
        {
            _pointer.Add(e);
            PointerPosition = e.Position;
            if (e.Kind == PointerEventKind.Down) PointerHeld = true;
            else if (e.Kind == PointerEventKind.Up) PointerHeld = false;
        }
        if (frame.KeysDown.Count > 0) FirstKeyDown = frame.KeysDown[0];
        if (frame.PadDown.Count > 0) FirstPadDown = frame.PadDown[0];
        if (frame.PadDown.Count > 0 || frame.KeysDown.Count > 0) LastPressFromPad = frame.PadDown.Count > 0;
        if (CapturingBinding) return;
        foreach (var k in frame.KeysDown) MarkAction(Bindings.ActionOf(k));
        foreach (var b in frame.PadDown) MarkAction(Bindings.ActionOf(b));
    }

    private void MarkAction(InputAction? action)
    {
        if (action is not { } a) return;
        // Shift with the key of the next control goes to the previous one, as everywhere on a desktop.
        if (a == InputAction.Next && _held[(int)Key.Shift]) a = InputAction.Previous;
        _actionDown[(int)a] = true;
    }

    /// <summary>A tap made for a key or pad press, raycast and dispatched like the pointer's own.</summary>
    internal void InjectTap(Vector2 at)
    {
        KeysTapped = true;
        _pointer.Add(new PointerEvent(PointerEventKind.Down, at, Injected: true));
        _pointer.Add(new PointerEvent(PointerEventKind.Up, at, Injected: true));
    }

    /// <summary>True in the frame a key or pad button bound to the action went down.</summary>
    public bool ActionDown(InputAction action) => _actionDown[(int)action];
    public bool GetPadDown(PadButton button) => _padDown[(int)button];
    public bool GetPad(PadButton button) => _padHeld[(int)button];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];
    public bool GetKey(Key key) => _held[(int)key];
}

/// <summary>The current world's input, for game code.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool ActionDown(InputAction action) => S.ActionDown(action);
    /// <summary>The phone's back key: Escape on the desktop, B on a pad, or whatever the player bound to it.</summary>
    public static bool BackKeyDown => S.ActionDown(InputAction.Back);
    public static Vector2 PointerPosition => S.PointerPosition;
}
