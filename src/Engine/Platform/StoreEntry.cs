using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// One value of a <see cref="KeyValueStore"/>: a string as it was read or given, or characters copied into a
/// buffer the entry owns and reuses, so that a value set again and again from a builder makes nothing once the
/// buffer is large enough. Its string is made when it is asked for, and kept until the value changes.
/// </summary>
internal sealed class StoreEntry
{
    private char[] _chars = [];
    private int _length;
    private string? _text;

    public StoreEntry(string text) => _text = text;

    /// <summary>An entry with room for <paramref name="capacity"/> characters and no value yet.</summary>
    public StoreEntry(int capacity) => _chars = new char[capacity];

    public string Text => _text ??= new string(_chars, 0, _length);

    public ReadOnlySpan<char> Chars => _text != null ? _text : _chars.AsSpan(0, _length);

    /// <summary>Makes room for <paramref name="capacity"/> characters now, rather than when the value is first set from a builder.</summary>
    public void Reserve(int capacity)
    {
        if (_chars.Length < capacity) _chars = new char[capacity];
    }

    public bool Holds(string text) => Chars.SequenceEqual(text);

    public bool Holds(StringBuilder text)
    {
        var chars = Chars;
        if (chars.Length != text.Length) return false;
        int at = 0;
        foreach (var chunk in text.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(chars.Slice(at, chunk.Length))) return false;
            at += chunk.Length;
        }
        return true;
    }

    public void Set(string text)
    {
        _text = text;
        _length = 0;
    }

    public void Set(StringBuilder text)
    {
        if (_chars.Length < text.Length) _chars = new char[System.Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(0, _chars, text.Length);
        _length = text.Length;
        _text = null;
    }
}
