using System.Numerics;
using Marrowdeck.Engine.Core;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>
/// Turns raylib's input state into the engine's event list. Raylib keeps one state per poll, so the host polls
/// several times a frame while it waits and calls <see cref="Collect"/> after every poll: each press, release and
/// move becomes its own event, in order, with the position it had then.
/// </summary>
internal sealed class InputCollector
{
    private readonly InputFrame _frame = new();
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private bool _pointerDown;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _buttonWasUp = true;
    private bool _mouseInside;
    // Where a mouse that left the viewport is said to be, when raylib still reports its last place inside.
    private static readonly Vector2 Outside = new(-1, -1);
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private bool _stickX, _stickY;
    private int _stickXSign, _stickYSign;

    public InputFrame Frame => _frame;

    /// <summary>F11 or Alt+Enter was pressed since the last frame; the host toggles fullscreen and clears it.</summary>
    public bool ToggleFullscreenRequested;

    private bool _suspended;

    /// <summary>
    /// Reads the input of the last poll. While suspended (the game is paused in the background) input is followed
    /// but not recorded; going into suspension releases whatever was held, and those releases wait for the game.
    /// </summary>
    public void Collect(in Letterbox box, float dpiScale, bool suspended)
    {
        if (suspended && !_suspended) ReleaseAll();
        _suspended = suspended;
        int pointer = _frame.Pointer.Count, down = _frame.KeysDown.Count, up = _frame.KeysUp.Count;
        int padDown = _frame.PadDown.Count, padUp = _frame.PadUp.Count;
        float wheel = _frame.Wheel;
        CollectKeys();
        CollectPointer(box, dpiScale);
        CollectPads();
        if (!suspended) return;
        _frame.Pointer.RemoveRange(pointer, _frame.Pointer.Count - pointer);
        _frame.KeysDown.RemoveRange(down, _frame.KeysDown.Count - down);
        _frame.KeysUp.RemoveRange(up, _frame.KeysUp.Count - up);
        _frame.PadDown.RemoveRange(padDown, _frame.PadDown.Count - padDown);
        _frame.PadUp.RemoveRange(padUp, _frame.PadUp.Count - padUp);
        _frame.Wheel = wheel;
        _pointerDown = false;
        Array.Clear(_held);
        Array.Clear(_padHeld);
    }

    private void CollectKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        KeyboardKey k;
        while ((k = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (k == KeyboardKey.F11 || (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                ToggleFullscreenRequested = true;
                continue;
            }
            var key = KeyMap.ToEngine(k);
            if (key == Key.None) continue;
            // A key pressed and released within one poll still shows up in raylib's queue: it goes down here
            // and up in the release scan below.
            _frame.KeysDown.Add(key);
            _held[(int)key] = true;
        }

        for (int i = 1; i < _held.Length; i++)
        {
            if (!_held[i] || IsDown(KeyMap.Sources[i])) continue;
            _held[i] = false;
            _frame.KeysUp.Add((Key)i);
        }
    }

    private static bool IsDown(KeyboardKey[] sources)
    {
        for (int i = 0; i < sources.Length; i++)
            if (Raylib.IsKeyDown(sources[i])) return true;
        return false;
    }

    private void CollectPointer(in Letterbox box, float dpiScale)
    {
        var p = box.PointerToViewport(Raylib.GetMousePosition() * dpiScale);
        // Only the left button plays: the right and middle ones press nothing.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool inside = box.Contains(p) && Raylib.IsCursorOnScreen();

        if (p != _lastPointer && (_pointerDown || inside)) Move(p);
        // The move that takes the mouse off the viewport (onto a bar, out of the window) tells the game it has gone.
        else if (_mouseInside && !inside) Move(box.Contains(p) ? Outside : p);
        _mouseInside = inside;
        _lastPointer = p;
        if (inside) _frame.Wheel += Raylib.GetMouseWheelMove();

        // A press on a letterbox bar touches nothing, and neither does its drag into the viewport or its release.
        if (down && _buttonWasUp && box.Contains(p))
        {
            _pointerDown = true;
            _frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, p));
        }
        else if (!down && _pointerDown)
        {
            _pointerDown = false;
            _frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, p));
        }
        _buttonWasUp = !down;
    }

    private void Move(Vector2 to)
    {
        var pointer = _frame.Pointer;
        // Moves between two button changes collapse into the last one; presses and releases never do.
        if (pointer.Count > 0 && pointer[^1].Kind == PointerEventKind.Move) pointer[^1] = new PointerEvent(PointerEventKind.Move, to);
        else pointer.Add(new PointerEvent(PointerEventKind.Move, to));
    }

    private static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    /// <summary>
    /// Every pad plugged in now counts, whichever slot it is in, so one can come and go at any time: a pad that
    /// vanishes simply stops holding its buttons, and they are released. The left stick pushed past half way is the
    /// D-pad, and it lets go below a third, so a resting thumb does not flicker.
    /// </summary>
    private void CollectPads()
    {
        Span<bool> now = stackalloc bool[_padHeld.Length];
        float x = 0, y = 0;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (from, to) in PadButtons)
                if (Raylib.IsGamepadButtonDown(pad, from)) now[(int)to] = true;
            float px = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), py = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (MathF.Abs(px) > MathF.Abs(x)) x = px;
            if (MathF.Abs(py) > MathF.Abs(y)) y = py;
        }
        Stick(x, ref _stickX, ref _stickXSign);
        Stick(y, ref _stickY, ref _stickYSign);
        if (_stickX) now[(int)(_stickXSign > 0 ? PadButton.DpadRight : PadButton.DpadLeft)] = true;
        // Raylib's stick axis grows downwards.
        if (_stickY) now[(int)(_stickYSign > 0 ? PadButton.DpadDown : PadButton.DpadUp)] = true;
        for (int i = 1; i < _padHeld.Length; i++)
        {
            if (now[i] == _padHeld[i]) continue;
            _padHeld[i] = now[i];
            (now[i] ? _frame.PadDown : _frame.PadUp).Add((PadButton)i);
        }
    }

    private static void Stick(float value, ref bool pushed, ref int sign)
    {
        if (!pushed && MathF.Abs(value) > 0.5f)
        {
            pushed = true;
            sign = value > 0 ? 1 : -1;
        }
        else if (pushed && (MathF.Abs(value) < 0.33f || MathF.Sign(value) != sign)) pushed = false;
    }

    private void ReleaseAll()
    {
        for (int i = 1; i < _padHeld.Length; i++)
        {
            if (!_padHeld[i]) continue;
            _padHeld[i] = false;
            _frame.PadUp.Add((PadButton)i);
        }
        if (_pointerDown)
        {
            _pointerDown = false;
            _frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, _lastPointer));
        }
        for (int i = 1; i < _held.Length; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            _frame.KeysUp.Add((Key)i);
        }
    }

    public void EndFrame() => _frame.Clear();
}
