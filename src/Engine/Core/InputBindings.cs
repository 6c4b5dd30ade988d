namespace Marrowdeck.Engine.Core;

/// <summary>
/// Which keys (two per action) and which pad button (one per action) make each action. A key or button is bound to
/// at most one action: binding one that another action holds hands that action the binding it replaces, so
/// nothing is ever left without the key it had unless the player gives it away.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] _keys = new Key[ActionCount * KeySlots];
    private readonly PadButton[] _pad = new PadButton[ActionCount];

    public InputBindings() => ResetToDefaults();

    public Key KeyOf(InputAction action, int slot) => _keys[(int)action * KeySlots + slot];

    public PadButton PadOf(InputAction action) => _pad[(int)action];

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
        Set(InputAction.Up, Key.Up, Key.W, PadButton.DpadUp);
        Set(InputAction.Down, Key.Down, Key.S, PadButton.DpadDown);
        Set(InputAction.Left, Key.Left, Key.A, PadButton.DpadLeft);
        Set(InputAction.Right, Key.Right, Key.D, PadButton.DpadRight);
        Set(InputAction.Pick, Key.Enter, Key.Space, PadButton.A);
        Set(InputAction.Back, Key.Escape, Key.Backspace, PadButton.B);
        Set(InputAction.Next, Key.Tab, Key.None, PadButton.RightBumper);
        Set(InputAction.Previous, Key.None, Key.None, PadButton.LeftBumper);
        Set(InputAction.Pause, Key.P, Key.None, PadButton.Start);
        Set(InputAction.Mute, Key.M, Key.None, PadButton.Y);
    }

    private void Set(InputAction action, Key first, Key second, PadButton pad)
    {
        _keys[(int)action * KeySlots] = first;
        _keys[(int)action * KeySlots + 1] = second;
        _pad[(int)action] = pad;
    }

    public bool SameAs(InputBindings other) => _keys.AsSpan().SequenceEqual(other._keys) && _pad.AsSpan().SequenceEqual(other._pad);

    public void CopyFrom(InputBindings other)
    {
        other._keys.CopyTo(_keys, 0);
        other._pad.CopyTo(_pad, 0);
    }

    /// <summary>Binds the key to the action's slot; an action that held the key takes the key it replaces.</summary>
    public void BindKey(InputAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        int at = (int)action * KeySlots + slot;
        var old = _keys[at];
        if (key != Key.None)
        {
            int taken = Array.IndexOf(_keys, key);
            if (taken >= 0) _keys[taken] = old;
        }
        _keys[at] = key;
    }

    /// <summary>Binds the pad button to the action; an action that held the button takes the one it replaces.</summary>
    public void BindPad(InputAction action, PadButton button)
    {
        var old = _pad[(int)action];
        if (button != PadButton.None)
        {
            int taken = Array.IndexOf(_pad, button);
            if (taken >= 0) _pad[taken] = old;
        }
        _pad[(int)action] = button;
    }

    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        int i = Array.IndexOf(_keys, key);
        return i < 0 ? null : (InputAction)(i / KeySlots);
    }

    public InputAction? ActionOf(PadButton button)
    {
        if (button == PadButton.None) return null;
        int i = Array.IndexOf(_pad, button);
        return i < 0 ? null : (InputAction)i;
    }
}
