/*
 * Turns strings into JSON text and JSON text into JsonNode trees. WriteString appends to a
 * caller's StringBuilder and keeps nothing between calls. TryParse makes a Parser for each call,
 * and its methods share one cursor, Pos, and one string buffer. ParseValue picks a branch from the
 * first character, and objects and arrays call it again for their contents. Problems travel up as
 * a FormatException, which TryParse turns into false and a message. KeyValueStore serialises its
 * entries with WriteString and reads its files back through TryParse.
 */
using System.Globalization;
using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The strict JSON reader and the string writer shared by the field serialiser and the key/value store.
/// Strings are written with non-ASCII characters as they are; quotes, backslashes, control characters and
/// lone surrogate halves are escaped, so any .NET string comes back unchanged.
/// </summary>
internal static class JsonText
{
    /// <summary>
    /// Bounds the recursion of ParseValue, since a stack overflow can't be caught in .NET. The
    /// outermost value has depth 0, so 65 nested arrays parse if the innermost is empty, while a
    /// value inside that one is at depth 65 and fails.
    /// </summary>
    public const int MaxDepth = 64;

    public static void WriteString(StringBuilder sb, ReadOnlySpan<char> s)
    {
        sb.Append('"');
        // Counts the plain characters waiting just before i, so they are appended as one slice.
        // For a"b, the quote at i = 1 flushes Slice(0, 1), and the b is flushed after the loop.
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? esc = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };
            bool hex = esc == null && (c < 0x20 || IsLoneSurrogate(s, i));
            if (esc == null && !hex)
            {
                run++;
                continue;
            }
            sb.Append(s.Slice(i - run, run));
            run = 0;
            if (esc != null) sb.Append(esc);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        sb.Append(s.Slice(s.Length - run, run));
        sb.Append('"');
    }

    /// <summary>
    /// Looks at one neighbour only: in high, high, low the first is lone and the other two form a
    /// pair, so WriteString leaves those two as they are.
    /// </summary>
    private static bool IsLoneSurrogate(ReadOnlySpan<char> s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    /// <summary>Parses one JSON value that fills the whole text (surrounding whitespace allowed).</summary>
    public static bool TryParse(string text, out JsonNode node, out string error)
    {
        var p = new Parser(text);
        try
        {
            p.SkipWhitespace();
            // Accepts one byte order mark, which decoding UTF-8 bytes with GetString leaves in the
            // text.
            if (p.Pos < text.Length && text[p.Pos] == '\uFEFF') { p.Pos++; p.SkipWhitespace(); }
            node = p.ParseValue(0);
            p.SkipWhitespace();
            // Without this check, text such as 01 would pass as 0 with the rest ignored.
            if (p.Pos != text.Length) throw p.Fail("unexpected text after the value");
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            // The caller gets a usable node even on failure, so the returned bool must decide, not
            // a null check.
            node = JsonNode.Null;
            error = e.Message;
            return false;
        }
    }

    private sealed class Parser(string text)
    {
        private readonly string _s = text;
        public int Pos;
        private readonly StringBuilder _sb = new();

        /// <summary>
        /// Returns the exception for the caller to throw. The message takes its offset from Pos, so
        /// Pos must stand on the offending character first.
        /// </summary>
        public FormatException Fail(string what) => new($"{what} at offset {Pos}");

        public void SkipWhitespace()
        {
            while (Pos < _s.Length && _s[Pos] is ' ' or '\t' or '\n' or '\r') Pos++;
        }

        /// <summary>
        /// Expects Pos on the value's first character, with whitespace already skipped, and leaves
        /// it just past the value.
        /// </summary>
        public JsonNode ParseValue(int depth)
        {
            if (depth > MaxDepth) throw Fail("nesting deeper than " + MaxDepth);
            if (Pos >= _s.Length) throw Fail("unexpected end of text");
            char c = _s[Pos];
            switch (c)
            {
                case '{': return ParseObject(depth);
                case '[': return ParseArray(depth);
                case '"': return JsonNode.String(ParseString());
                case 't': Expect("true"); return JsonNode.True;
                case 'f': Expect("false"); return JsonNode.False;
                case 'n': Expect("null"); return JsonNode.Null;
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) return JsonNode.Number(ParseNumber());
                    throw Fail($"unexpected character '{c}'");
            }
        }

        private void Expect(string word)
        {
            // CompareOrdinal stops at the end of the text, so a cut-off "tru" compares unequal
            // instead of throwing. What follows the word is left to the caller to reject.
            if (string.CompareOrdinal(_s, Pos, word, 0, word.Length) != 0) throw Fail("unknown word");
            Pos += word.Length;
        }

        private JsonNode ParseObject(int depth)
        {
            Pos++;
            var members = new List<KeyValuePair<string, JsonNode>>();
            SkipWhitespace();
            // The empty object is accepted only here. After a comma the loop demands a key, so
            // {"a":1,} fails.
            if (Pos < _s.Length && _s[Pos] == '}') { Pos++; return JsonNode.Object(members); }
            while (true)
            {
                SkipWhitespace();
                if (Pos >= _s.Length || _s[Pos] != '"') throw Fail("expected a key");
                string key = ParseString();
                SkipWhitespace();
                if (Pos >= _s.Length || _s[Pos] != ':') throw Fail("expected ':'");
                Pos++;
                SkipWhitespace();
                var value = ParseValue(depth + 1);
                members.Add(new(key, value));
                SkipWhitespace();
                if (Pos >= _s.Length) throw Fail("unexpected end of text in an object");
                if (_s[Pos] == ',') { Pos++; continue; }
                if (_s[Pos] == '}') { Pos++; return JsonNode.Object(members); }
                throw Fail("expected ',' or '}'");
            }
        }

        private JsonNode ParseArray(int depth)
        {
            Pos++;
            var items = new List<JsonNode>();
            SkipWhitespace();
            if (Pos < _s.Length && _s[Pos] == ']') { Pos++; return JsonNode.Array(items); }
            while (true)
            {
                SkipWhitespace();
                // A closing bracket after a comma reaches ParseValue, which rejects it, so [1,]
                // fails.
                items.Add(ParseValue(depth + 1));
                SkipWhitespace();
                if (Pos >= _s.Length) throw Fail("unexpected end of text in an array");
                if (_s[Pos] == ',') { Pos++; continue; }
                if (_s[Pos] == ']') { Pos++; return JsonNode.Array(items); }
                throw Fail("expected ',' or ']'");
            }
        }

        private string ParseString()
        {
            Pos++;
            // The buffer is shared by every string of the parse. That works because the result is
            // copied out by ToString before another string begins, even for a key followed by its
            // value.
            _sb.Clear();
            while (true)
            {
                if (Pos >= _s.Length) throw Fail("unterminated string");
                char c = _s[Pos++];
                if (c == '"') return _sb.ToString();
                // Steps back because Pos has already moved past the character, and the error
                // should give its offset.
                if (c < 0x20) { Pos--; throw Fail("control character inside a string"); }
                if (c != '\\') { _sb.Append(c); continue; }
                if (Pos >= _s.Length) throw Fail("unterminated escape");
                char e = _s[Pos++];
                switch (e)
                {
                    case '"': _sb.Append('"'); break;
                    case '\\': _sb.Append('\\'); break;
                    case '/': _sb.Append('/'); break;
                    case 'b': _sb.Append('\b'); break;
                    case 'f': _sb.Append('\f'); break;
                    case 'n': _sb.Append('\n'); break;
                    case 'r': _sb.Append('\r'); break;
                    case 't': _sb.Append('\t'); break;
                    case 'u':
                        if (Pos + 4 > _s.Length || !int.TryParse(_s.AsSpan(Pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            throw Fail("bad \\u escape");
                        _sb.Append((char)code);
                        Pos += 4;
                        break;
                    default:
                        Pos--;
                        throw Fail("unknown escape");
                }
            }
        }

        private string ParseNumber()
        {
            int start = Pos;
            if (_s[Pos] == '-') Pos++;
            if (Pos >= _s.Length || !char.IsAsciiDigit(_s[Pos])) throw Fail("bad number");
            // A leading zero stands alone, so in 01 the number ends after 0 and the 1 is left for
            // the caller to refuse.
            if (_s[Pos] == '0') Pos++;
            else while (Pos < _s.Length && char.IsAsciiDigit(_s[Pos])) Pos++;
            if (Pos < _s.Length && _s[Pos] == '.')
            {
                Pos++;
                if (Pos >= _s.Length || !char.IsAsciiDigit(_s[Pos])) throw Fail("bad fraction");
                while (Pos < _s.Length && char.IsAsciiDigit(_s[Pos])) Pos++;
            }
            if (Pos < _s.Length && _s[Pos] is 'e' or 'E')
            {
                Pos++;
                if (Pos < _s.Length && _s[Pos] is '+' or '-') Pos++;
                if (Pos >= _s.Length || !char.IsAsciiDigit(_s[Pos])) throw Fail("bad exponent");
                while (Pos < _s.Length && char.IsAsciiDigit(_s[Pos])) Pos++;
            }
            // Only the form is checked, never the size, so a number too large for any numeric type
            // still parses; TryReadEntries does its own range check on the version.
            return _s.Substring(start, Pos - start);
        }
    }
}
