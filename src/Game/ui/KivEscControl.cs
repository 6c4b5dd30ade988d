namespace KIV;

public enum E_KivEscControl
{
    Unlock = 0,
    Lock = 1,
}

/// <summary>The back-key stack: close actions of the windows on screen, topmost last, frozen while anyone holds a lock.</summary>
public class KivEscControl
{
    private static readonly List<Action> _actions = new();
    private static readonly HashSet<int> _lockKey = new();

    public static E_KivEscControl _LockState => _lockKey.Count > 0 ? E_KivEscControl.Lock : E_KivEscControl.Unlock;

    public static int _Count => _actions.Count;

    public static void _Lock(int keyNumber) => _lockKey.Add(keyNumber);

    public static void _Unlock(int _LockKey) => _lockKey.Remove(_LockKey);

    public static void _Add(Action action)
    {
        if (_LockState == E_KivEscControl.Lock) return;
        _actions.Add(action);
    }

    /// <summary>Removes the lowest entry equal to the action (same method on the same object).</summary>
    public static void _Remove(Action action)
    {
        if (_LockState == E_KivEscControl.Lock) return;
        int i = _actions.IndexOf(action);
        if (i >= 0) _actions.RemoveAt(i);
    }

    public static Action? _LastPeek()
    {
        if (_LockState == E_KivEscControl.Lock || _actions.Count == 0) return null;
        return _actions[^1];
    }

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
    }
}
