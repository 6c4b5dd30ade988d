using System.Globalization;
using System.Text;

namespace Marrowdeck.Game.Util;

/// <summary>
/// The player's settings that are not part of the record: the keys and pad buttons of each action, the mute and
/// the motion. They live in a file of their own in the data folder, one setting per line, replaced atomically on
/// every change. A file that cannot be read is moved aside, logged once, and the defaults stand.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.txt";
    private const string Header = "marrowdeck settings 1";
    /// <summary>The file holds a few dozen short lines; one far larger is no settings file of ours.</summary>
    internal const int MaxFileBytes = 64 * 1024;

    public static PlayerSettings Current { get; private set; } = new(null, new InputBindings());

    static PlayerSettings() => GameStatics.OnReset(() => Current = new PlayerSettings(null, new InputBindings()));

    /// <summary>Where the settings are written; null keeps them in memory (headless runs without a data folder).</summary>
    public readonly string? FilePath;
    /// <summary>The bindings the world's input reads.</summary>
    public readonly InputBindings Bindings;
    public bool Muted;
    public ShakeLevel Shake = ShakeLevel.Full;
    /// <summary>No camera zoom or shake, no flashing, shorter punches.</summary>
    public bool ReducedMotion;
    /// <summary>Where the desktop window was when the game last closed; null before the first close.</summary>
    public WindowPlacement? Window { get; private set; }
    // A file that was there but could not be read, nor moved aside, is never written over.
    private bool _unread;

    private PlayerSettings(string? path, InputBindings bindings)
    {
        FilePath = path;
        Bindings = bindings;
    }

    /// <summary>How much of a camera shake's strength plays.</summary>
    public float ShakeStrength => ReducedMotion ? 0f : Shake switch { ShakeLevel.Off => 0f, ShakeLevel.Reduced => 0.35f, _ => 1f };

    /// <summary>Window punches and shakes run at this share of their strength and length.</summary>
    public float PunchScale => ReducedMotion ? 0.5f : 1f;

    /// <summary>Reads the settings of the data folder (or starts in memory) into the world's bindings and makes them the current ones.</summary>
    public static PlayerSettings Load(string? folder)
    {
        var bindings = World.Current.Input.Bindings;
        var s = new PlayerSettings(folder == null ? null : Path.Combine(folder, FileName), bindings);
        Current = s;
        if (s.FilePath == null) return s;
        // A save killed mid-write leaves its temp file behind; nothing else ever clears it.
        AtomicFile.RemoveLeftovers(s.FilePath);
        string[] lines;
        try
        {
            // A pipe or a device in place of the file would hang or fill the start; only a regular file is read.
            var bytes = PlainFile.ReadAll(s.FilePath, MaxFileBytes);
            if (bytes == null) return s;
            lines = LinesOf(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file far too large is kept aside, as a damaged one is, so the next save cannot destroy it; a pipe, a
            // folder or a file the game may not read stays where it is and is never written over.
            string kept = PlainFile.KindOf(s.FilePath) == FileKind.Regular ? KeepAside(s.FilePath) : "";
            s._unread = kept.Length == 0;
            Log.Warning($"the settings in {s.FilePath} cannot be read ({e.Message}); the defaults are used{kept}");
            return s;
        }
        string? problem = s.Parse(lines);
        if (problem == null) return s;
        bindings.ResetToDefaults();
        var defaults = new PlayerSettings(s.FilePath, bindings);
        Current = defaults;
        Log.Warning($"the settings in {s.FilePath} are damaged ({problem}); the defaults are used{KeepAside(s.FilePath)}");
        return defaults;
    }

    /// <summary>Moves the settings file aside and says where it went, or says nothing when it could not be moved.</summary>
    private static string KeepAside(string path)
    {
        try { return "; it is kept as " + Path.GetFileName(AtomicFile.MoveAside(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private static string[] LinesOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>
    /// Keeps where the window was left, as the game closes: the file is written only when that changed, and not over
    /// a settings file that was there but could not be read.
    /// </summary>
    public void RememberWindow(WindowPlacement placement)
    {
        if (Window == placement) return;
        Window = placement;
        Save();
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them in memory.</summary>
    public void Save()
    {
        // A data folder that another game may have taken over is never written (the store said so).
        if (FilePath == null || _unread || !KeyValueStore.Current.KeepsFolder()) return;
        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(Text()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the settings cannot be written to {FilePath} ({e.Message})");
        }
    }

    public string Text()
    {
        var b = new StringBuilder();
        b.Append(Header).Append('\n');
        b.Append("muted ").Append(Muted ? "on" : "off").Append('\n');
        b.Append("shake ").Append(Shake.ToString().ToLowerInvariant()).Append('\n');
        b.Append("reduced-motion ").Append(ReducedMotion ? "on" : "off").Append('\n');
        if (Window is { } window) b.Append("window ").Append(window.Text()).Append('\n');
        foreach (var a in Enum.GetValues<InputAction>())
        {
            b.Append("keys ").Append(a);
            for (int i = 0; i < InputBindings.KeySlots; i++) b.Append(' ').Append(Bindings.KeyOf(a, i));
            b.Append('\n');
            b.Append("pad ").Append(a).Append(' ').Append(Bindings.PadOf(a)).Append('\n');
        }
        return b.ToString();
    }

    /// <summary>Fills the settings from the lines; returns what is wrong, or null. Every line must be understood.</summary>
    private string? Parse(string[] lines)
    {
        if (lines.Length == 0 || lines[0] != Header) return "not a settings file";
        var read = new InputBindings();
        for (int n = 1; n < lines.Length; n++)
        {
            if (lines[n].Length == 0) continue;
            var w = lines[n].Split(' ');
            string? wrong = (w[0], w.Length) switch
            {
                ("muted", 2) => OnOff(w[1], out Muted),
                ("reduced-motion", 2) => OnOff(w[1], out ReducedMotion),
                ("shake", 2) => TryName(w[1], out Shake, ignoreCase: true) ? null : "shake",
                ("keys", 1 + 1 + InputBindings.KeySlots) => Keys(read, w),
                ("pad", 3) => Pad(read, w),
                ("window", _) => ReadWindow(w),
                _ => "line",
            };
            if (wrong != null) return string.Create(CultureInfo.InvariantCulture, $"line {n + 1}: {wrong}");
        }
        KeepDefaultKeys(read, InputAction.Pick);
        KeepDefaultKeys(read, InputAction.Back);
        Bindings.CopyFrom(read);
        return null;
    }

    /// <summary>A hand-edited file may unbind every key; choosing and going back always stay on the keyboard.</summary>
    private void KeepDefaultKeys(InputBindings read, InputAction action)
    {
        if (read.KeyOf(action, 0) != Key.None || read.KeyOf(action, 1) != Key.None) return;
        var defaults = new InputBindings();
        for (int i = 0; i < InputBindings.KeySlots; i++) read.BindKey(action, i, defaults.KeyOf(action, i));
        Log.Warning($"{FilePath} leaves {action} without a key; it keeps {defaults.KeyOf(action, 0)} and {defaults.KeyOf(action, 1)}");
    }

    /// <summary>
    /// The window's place is the host's memory, not a choice of the player's: one that does not read is logged and
    /// forgotten, and the window opens where a first start puts it, while every other setting stands.
    /// </summary>
    private string? ReadWindow(string[] w)
    {
        if (WindowPlacement.TryParse(w.AsSpan(1), out var placement)) Window = placement;
        else
        {
            Window = null;
            Log.Warning($"the window's place in {FilePath} does not read ('{string.Join(' ', w)}'); the window opens as at a first start");
        }
        return null;
    }

    private static bool IsNumber(string s) => s.Length > 0 && (char.IsAsciiDigit(s[0]) || s[0] == '-');

    private static string? OnOff(string word, out bool value)
    {
        value = word == "on";
        return word is "on" or "off" ? null : "expected on or off";
    }

    private static string? Keys(InputBindings into, string[] w)
    {
        if (!TryName(w[1], out InputAction action)) return "action";
        for (int i = 0; i < InputBindings.KeySlots; i++)
        {
            if (!TryName(w[2 + i], out Key key)) return "key";
            if (key != Key.None && into.ActionOf(key) is { } other && (other != action || into.KeyOf(action, i) != key)) into.BindKey(other, SlotOf(into, other, key), Key.None);
            into.BindKey(action, i, key);
        }
        return null;
    }

    private static int SlotOf(InputBindings b, InputAction a, Key key) => b.KeyOf(a, 0) == key ? 0 : 1;

    private static string? Pad(InputBindings into, string[] w)
    {
        if (!TryName(w[1], out InputAction action) || !TryName(w[2], out PadButton button)) return "pad button";
        if (button != PadButton.None && into.ActionOf(button) is { } other && other != action) into.BindPad(other, PadButton.None);
        into.BindPad(action, button);
        return null;
    }

    /// <summary>A name of the enumeration, spelt out: no numbers, no lists.</summary>
    private static bool TryName<T>(string s, out T value, bool ignoreCase = false) where T : struct, Enum =>
        Enum.TryParse(s, ignoreCase, out value) && Enum.IsDefined(value) && !IsNumber(s) && !s.Contains(',');
}
