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
        CollectKeys();
        CollectPointer(box, dpiScale);
        if (!suspended) return;
        _frame.Pointer.RemoveRange(pointer, _frame.Pointer.Count - pointer);
        _frame.KeysDown.RemoveRange(down, _frame.KeysDown.Count - down);
        _frame.KeysUp.RemoveRange(up, _frame.KeysUp.Count - up);
        _pointerDown = false;
        Array.Clear(_held);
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
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);

        if (p != _lastPointer && (_pointerDown || box.Contains(p)))
        {
            var pointer = _frame.Pointer;
            // Moves between two button changes collapse into the last one; presses and releases never do.
            if (pointer.Count > 0 && pointer[^1].Kind == PointerEventKind.Move) pointer[^1] = new PointerEvent(PointerEventKind.Move, p);
            else pointer.Add(new PointerEvent(PointerEventKind.Move, p));
        }
        _lastPointer = p;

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

    private void ReleaseAll()
    {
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
