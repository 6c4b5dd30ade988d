using System.Numerics;

namespace Marrowdeck.Engine.Core;

public enum Key
{
    None = 0,
    Escape, Enter, Space, Tab, Backspace, Left, Right, Up, Down,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum PointerEventKind { Down, Up, Move }

/// <summary>One pointer event in viewport pixels, origin at the bottom-left, y up.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>What the backend hands in for one frame. Reused from frame to frame: call <see cref="Clear"/>.</summary>
public sealed class InputFrame
{
    public readonly List<PointerEvent> Pointer = new(8);
    public readonly List<Key> KeysDown = new(8);
    public readonly List<Key> KeysUp = new(8);

    public void Clear()
    {
        Pointer.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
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
}

/// <summary>The input of the current frame as game code sees it.</summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[128];
    private readonly bool[] _down = new bool[128];
    private readonly bool[] _up = new bool[128];
    private readonly List<PointerEvent> _pointer = new(8);

    public IReadOnlyList<PointerEvent> PointerEvents => _pointer;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    internal void Begin(InputFrame? frame)
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _pointer.Clear();
        if (frame == null) return;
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
        foreach (var e in frame.Pointer)
        {
            _pointer.Add(e);
            PointerPosition = e.Position;
            if (e.Kind == PointerEventKind.Down) PointerHeld = true;
            else if (e.Kind == PointerEventKind.Up) PointerHeld = false;
        }
    }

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
    /// <summary>The phone's back key is Escape on the desktop.</summary>
    public static bool BackKeyDown => S.GetKeyDown(Key.Escape);
    public static Vector2 PointerPosition => S.PointerPosition;
}
