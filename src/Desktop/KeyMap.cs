/*
 * Translates keys in both directions for the input code. ToEngine turns one raylib key into an
 * engine key, by offset for the runs of digits, letters and function keys and by a switch for the
 * rest. Sources is the reverse table, built once by putting every raylib key through ToEngine, so
 * a new mapping is added in ToEngine alone.
 */
using Marrowdeck.Engine.Core;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>Raylib's keys as the engine's keys. The keypad's digits and Enter count as the main ones.</summary>
public static class KeyMap
{
    public static Key ToEngine(KeyboardKey k)
    {
        int v = (int)k;
        // The offsets need each run to be consecutive in both enums. Kp7, for example, is 7 past
        // Kp0 and gives Digit0 + 7, as does the main 7.
        if (v >= (int)KeyboardKey.Zero && v <= (int)KeyboardKey.Nine) return Key.Digit0 + (v - (int)KeyboardKey.Zero);
        if (v >= (int)KeyboardKey.Kp0 && v <= (int)KeyboardKey.Kp9) return Key.Digit0 + (v - (int)KeyboardKey.Kp0);
        if (v >= (int)KeyboardKey.A && v <= (int)KeyboardKey.Z) return Key.A + (v - (int)KeyboardKey.A);
        if (v >= (int)KeyboardKey.F1 && v <= (int)KeyboardKey.F12) return Key.F1 + (v - (int)KeyboardKey.F1);
        return k switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
            _ => Key.None,
        };
    }

    /// <summary>The raylib keys that become each engine key, for noticing releases.</summary>
    internal static readonly KeyboardKey[][] Sources = BuildSources();

    private static KeyboardKey[][] BuildSources()
    {
        int count = Enum.GetValues<Key>().Length;
        var lists = new List<KeyboardKey>[count];
        for (int i = 0; i < count; i++) lists[i] = new List<KeyboardKey>(2);
        foreach (var rk in Enum.GetValues<KeyboardKey>())
        {
            var key = ToEngine(rk);
            // Enum.GetValues repeats a value that has two names, hence the Contains check. The
            // engine key's number is the index, so Key must number from 0 without gaps.
            if (key != Key.None && !lists[(int)key].Contains(rk)) lists[(int)key].Add(rk);
        }
        var result = new KeyboardKey[count][];
        for (int i = 0; i < count; i++) result[i] = lists[i].ToArray();
        return result;
    }
}
