namespace Marrowdeck.Game.UI;

public enum E_KivEscControl
{
    Unlock = 0,
    Lock = 1,
}

/// <summary>
/// The back-key stack: close actions of the windows on screen, topmost last. A lock freezes what was on the stack
/// when it was taken (the screen that holds the lock is not to be left by the back key), but a window that opens
/// over the lock holder still takes its entry, above the frozen part, so the back key closes the window on top.
/// </summary>
public class KivEscControl
{
    private static readonly List<Action> _actions = new();
    private static readonly HashSet<int> _lockKey = new();
    private static int _frozen;

    public static E_KivEscControl _LockState => _lockKey.Count > 0 ? E_KivEscControl.Lock : E_KivEscControl.Unlock;

    public static int _Count => _actions.Count;

    public static void _Lock(int keyNumber)
    {
        if (_lockKey.Count == 0) _frozen = _actions.Count;
        _lockKey.Add(keyNumber);
    }

    public static void _Unlock(int _LockKey)
    {
        _lockKey.Remove(_LockKey);
        if (_lockKey.Count == 0) _frozen = 0;
    }

    public static void _Add(Action action) => _actions.Add(action);

    /// <summary>Removes the lowest entry equal to the action (same method on the same object) that is not frozen.</summary>
    public static void _Remove(Action action)
    {
        int i = _actions.IndexOf(action, Bottom);
        if (i >= 0) _actions.RemoveAt(i);
    }

    /// <summary>The top entry, or nothing when the stack holds none above what a lock froze.</summary>
    public static Action? _LastPeek() => _actions.Count > Bottom ? _actions[^1] : null;

    public static Action? _LastPopup()
    {
        var top = _LastPeek();
        if (top != null) _actions.RemoveAt(_actions.Count - 1);
        return top;
    }

    public static void _Clear()
    {
        _actions.Clear();
        _lockKey.Clear();
        _frozen = 0;
    }

    private static int Bottom => _LockState == E_KivEscControl.Lock ? _frozen : 0;
}
