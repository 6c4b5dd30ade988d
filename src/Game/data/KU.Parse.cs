/*
 * Turns exported sheet text into rows of string cells, and single cells into typed values.
 * CutLines repairs colour tags, cuts the text into records and fields, and has JoinQuoted
 * reassemble the quoted values that the comma split broke apart; its cells stay text until a
 * caller converts them. The scalar readers store their result in the ref argument and report
 * success by the return value, while the typed list readers cut a cell at commas and hand each
 * piece to them. Malformed text shows up as a failed return, a dropped entry or a default. The
 * methods need no call order and share the split markers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using EngineLog = Marrowdeck.Engine.Platform.Log;

namespace Marrowdeck.Game.Util
{
    /// <summary>
    /// Lenient readers for values exported from a spreadsheet. They share one convention: "-" is an empty cell,
    /// "min" and "max" (any case) a type's extremes, "," separates list entries and "::" the halves of a pair.
    /// Numbers are read with the invariant culture whatever the player's locale.
    /// </summary>
    public static partial class KU
    {
        /// <summary>
        /// The four trailing spaces belong to the marker, so a "^_____^" without them does not end
        /// a record.
        /// </summary>
        public static readonly string[] recordLineSplitMaker = { "^_____^    " };
        /// <summary>
        /// CutLines and the list readers split with this array, but JoinQuoted puts back a literal
        /// ',', so a different separator has to be changed there too.
        /// </summary>
        public static char[] csvSplitMarker = { ',' };

        /// <summary>The sheet shows this while it is still loading; a string read refuses it.</summary>
        public const string LoadingPlaceholder = "로드 중...";

        private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        /// <summary>
        /// Returns the records whose first field is exactly "#", with that cell kept, so the data
        /// starts at index 1. Null or empty text gives an empty list. Rows may differ in length,
        /// since no column count is checked here.
        /// </summary>
        public static List<string[]> CutLines(string csvTextFileSource)
        {
            var watch = Stopwatch.StartNew();
            var result = new List<string[]>();
            // The repair can run on the whole text before the split because none of the tags it
            // replaces or writes holds a comma, a quote or a record marker, so no column moves.
            string text = string_ChangeLineMark(csvTextFileSource ?? "");
            var records = text.Split(recordLineSplitMaker, StringSplitOptions.None);
            foreach (var record in records)
            {
                var fields = record.Split(csvSplitMarker);
                // The comparison is exact, so a line break or a space between the record marker
                // and "#" also drops the record.
                if (fields[0] != "#") continue;
                // Without a quote in the record there is nothing to join, and the fields only lose
                // a line break at their end.
                if (record.IndexOf('"') < 0)
                {
                    for (int i = 0; i < fields.Length; i++) fields[i] = TrimCrLf(fields[i]);
                    result.Add(fields);
                    continue;
                }
                result.Add(JoinQuoted(fields));
            }
            watch.Stop();
            EngineLog.Info(ElapsedLine(watch.ElapsedMilliseconds));
            EngineLog.Info(string.Format(Inv, "result.Count = {0}", result.Count));
            return result;
        }

        /// <summary>The split's time for the log, thousands separated the same way on every machine.</summary>
        internal static string ElapsedLine(long milliseconds) => "ElapsedMilliseconds = " + milliseconds.ToString("#,##0", Inv);

        /// <summary>
        /// Rebuilds the values that held commas. The fields #, "a, b" and c become the row #, a,b
        /// and c: the second field opens a value, the third closes it, and the outer quotes are cut
        /// off. The first field is copied unread because CutLines has already matched it to "#".
        /// </summary>
        private static string[] JoinQuoted(string[] fields)
        {
            var row = new List<string>(fields.Length) { fields[0] };
            var sb = new StringBuilder();
            int i = 1;
            while (i < fields.Length)
            {
                string field = fields[i];
                // An odd run holds an opening quote, with any further ones being doubled quotes of
                // the value. One quote before a opens a value; two are an escaped quote in a field
                // that is not quoted.
                if (LeadingQuotes(field) % 2 == 1)
                {
                    sb.Clear();
                    int j = i;
                    while (true)
                    {
                        string part = fields[j];
                        // Puts back the comma that the split removed between two parts of one
                        // value.
                        if (j > i) sb.Append(',');
                        sb.Append(TrimCrLf(part));
                        // The last field ends the loop even when no quote closes the value, so j
                        // stays inside the array.
                        if (ClosesQuote(part, j == i) || j == fields.Length - 1) break;
                        j++;
                    }
                    // Doubled quotes shrink before the outer pair is cut: "say ""hi""" becomes
                    // "say "hi"" here and say "hi" after the cut below.
                    string joined = TrimCrLf(sb.ToString()).Replace("\"\"", "\"");
                    // An unclosed value at the end of the record keeps what it has instead of failing.
                    row.Add(joined.Length >= 2 ? joined.Substring(1, joined.Length - 2) : "");
                    // Fields i to j went into one cell, so reading resumes after the closing one.
                    i = j + 1;
                }
                else
                {
                    row.Add(TrimCrLf(field).Replace("\"\"", "\""));
                    i++;
                }
            }
            return row.ToArray();
        }

        /// <summary>
        /// Whether the field ends a quoted value. The opening field ends it too (a value without commas), unless
        /// the field is made of quotes only, whose run is the opening one.
        /// </summary>
        private static bool ClosesQuote(string field, bool isOpening)
        {
            // A line break at the end of the field would hide the closing quote from the count.
            string f = TrimCrLf(field);
            int trailing = TrailingQuotes(f);
            // An even run is made of escaped quotes only, so b"" leaves the value open while b"""
            // closes it.
            if (trailing % 2 == 0) return false;
            // For the value ",x, written as """,x", the first field is three quotes: one opens and
            // two are an escaped quote, so the end is still to come.
            if (isOpening && trailing == f.Length) return false;
            return true;
        }

        private static int LeadingQuotes(string s)
        {
            int n = 0;
            while (n < s.Length && s[n] == '"') n++;
            return n;
        }

        private static int TrailingQuotes(string s)
        {
            int n = 0;
            while (n < s.Length && s[s.Length - 1 - n] == '"') n++;
            return n;
        }

        /// <summary>
        /// Removes at most one CR LF; a lone LF or CR at the end stays.
        /// </summary>
        private static string TrimCrLf(string s) => s.EndsWith("\r\n", StringComparison.Ordinal) ? s.Substring(0, s.Length - 2) : s;

        /// <summary>Repairs colour tags that translation mangled (spaces inserted, the tag name translated or capitalised).</summary>
        public static string string_ChangeLineMark(string text)
        {
            if (string.IsNullOrEmpty(text)) return text ?? "";
            // The matches are case-sensitive and need this exact spacing; other manglings pass
            // through unchanged. The opening forms also lose the space after "#", so that the
            // colour digits follow it directly.
            return text.Replace("<color = # ", "<color=#", StringComparison.Ordinal)
                .Replace("<couleur = # ", "<color=#", StringComparison.Ordinal)
                .Replace("<COOL = # ", "<color=#", StringComparison.Ordinal)
                .Replace("</ color>", "</color>", StringComparison.Ordinal)
                .Replace("</ couleur>", "</color>", StringComparison.Ordinal)
                .Replace("</ farbig>", "</color>", StringComparison.Ordinal)
                .Replace("</ COLOR>", "</color>", StringComparison.Ordinal);
        }

        /// <summary>
        /// Quotes go first and blanks second, so a quoted 5 with spaces inside the quotes still
        /// reads as 5.
        /// </summary>
        private static string Unquote(string str) => str.Trim('"').Trim();

        private static bool IsMax(string s) => s.Equals("max", StringComparison.OrdinalIgnoreCase);
        private static bool IsMin(string s) => s.Equals("min", StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// A blank is a failure here, unlike in the number readers, while "-" is a successful
        /// false. Otherwise only "true" and "false" in any case are read, so "1" fails; a failure
        /// sets v to false.
        /// </summary>
        public static bool bool_TryParse(string? str, ref bool v)
        {
            if (string.IsNullOrWhiteSpace(str))
            {
                v = false;
                return false;
            }
            string s = Unquote(str);
            if (s == "-")
            {
                v = false;
                return true;
            }
            return bool.TryParse(s, out v);
        }

        /// <summary>
        /// A blank or "-" is a successful 0. Text that is no whole number, or overflows, returns
        /// false and also sets v to 0, so the caller's earlier value is not kept. Thousands
        /// separators are refused: "1,000" fails.
        /// </summary>
        public static bool int_TryParse(string? str, ref int v)
        {
            if (string.IsNullOrWhiteSpace(str)) { v = 0; return true; }
            string s = Unquote(str);
            if (s == "-") { v = 0; return true; }
            if (IsMax(s)) { v = int.MaxValue; return true; }
            if (IsMin(s)) { v = int.MinValue; return true; }
            return int.TryParse(s, NumberStyles.Integer, Inv, out v);
        }

        /// <summary>
        /// Follows the rules of int_TryParse over the wider range: "3000000000" is read here but
        /// fails there.
        /// </summary>
        public static bool long_TryParse(string? str, ref long v)
        {
            if (string.IsNullOrWhiteSpace(str)) { v = 0; return true; }
            string s = Unquote(str);
            if (s == "-") { v = 0; return true; }
            if (IsMax(s)) { v = long.MaxValue; return true; }
            if (IsMin(s)) { v = long.MinValue; return true; }
            return long.TryParse(s, NumberStyles.Integer, Inv, out v);
        }

        /// <summary>
        /// Treats blanks, "-" and failures as int_TryParse does, but accepts thousands separators.
        /// A comma is therefore never a decimal point: "1,5" reads as 15.
        /// </summary>
        public static bool float_TryParse(string? str, ref float v)
        {
            if (string.IsNullOrWhiteSpace(str)) { v = 0; return true; }
            string s = Unquote(str);
            if (s == "-") { v = 0; return true; }
            if (IsMax(s)) { v = float.MaxValue; return true; }
            if (IsMin(s)) { v = float.MinValue; return true; }
            return float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out v);
        }

        /// <summary>
        /// Follows the rules of float_TryParse, except that "max" and "min" give the extremes of
        /// double, which a float cannot hold.
        /// </summary>
        public static bool double_TryParse(string? str, ref double v)
        {
            if (string.IsNullOrWhiteSpace(str)) { v = 0; return true; }
            string s = Unquote(str);
            if (s == "-") { v = 0; return true; }
            if (IsMax(s)) { v = double.MaxValue; return true; }
            if (IsMin(s)) { v = double.MinValue; return true; }
            return double.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Inv, out v);
        }

        /// <summary>The length of the string read into <paramref name="v"/>, or -1 (v absent) for a blank, "-" or the loading placeholder.</summary>
        public static int string_TryParse(string? str, ref string? v, bool IsIgnore_LoadingString = false)
        {
            if (string.IsNullOrWhiteSpace(str) || str.Trim() == "-")
            {
                v = null;
                return -1;
            }
            if (!IsIgnore_LoadingString && str == LoadingPlaceholder)
            {
                EngineLog.Error(nameof(string_TryParse) + ":" + str);
                v = null;
                return -1;
            }
            // Full-width punctuation becomes ASCII one character for one, so the returned length
            // is that of the trimmed text and at least 1.
            v = str.Trim()
                .Replace('\u3002', '.')
                .Replace('\uFF01', '!')
                .Replace('\uFF1A', ':')
                .Replace('\uFF1F', '?');
            return v.Length;
        }

        /// <summary>
        /// Blank and "-" entries are dropped, so an index in the result need not match the position
        /// in the cell: "a,-, b" gives a and b. An absent cell sets v to null, but a cell of commas
        /// only gives an empty array; both return 0.
        /// </summary>
        public static int string_TryParseArray(string? str, ref string[]? v)
        {
            string? whole = null;
            if (string_TryParse(str, ref whole) < 0)
            {
                v = null;
                return 0;
            }
            var list = new List<string>();
            foreach (var part in whole!.Split(csvSplitMarker))
            {
                string? one = null;
                if (string_TryParse(part, ref one) >= 0) list.Add(one!);
            }
            v = list.ToArray();
            return v.Length;
        }

        /// <summary>A list of bool, int, long, float, double or string; any other element type reads nothing.</summary>
        public static int array_TryParser<T>(string? str, ref T[] v)
        {
            // Testing the whole cell first makes a lone "-" an empty array; read as a number entry
            // it would give one 0.
            string? whole = null;
            if (string_TryParse(str, ref whole) < 0)
            {
                v = Array.Empty<T>();
                return 0;
            }
            var list = new List<T>();
            foreach (var part in whole!.Split(csvSplitMarker))
            {
                if (typeof(T) == typeof(string))
                {
                    string? one = null;
                    if (string_TryParse(part, ref one) >= 0) list.Add((T)(object)one!);
                    continue;
                }
                // The number readers would turn a blank entry into 0, so it is skipped first. A
                // "-" entry still counts as 0 and an unreadable one is dropped: "1,,-,x,3" gives
                // 1, 0, 3 for int.
                if (string.IsNullOrWhiteSpace(part)) continue;
                if (typeof(T) == typeof(bool)) { bool x = false; if (bool_TryParse(part, ref x)) list.Add((T)(object)x); }
                else if (typeof(T) == typeof(int)) { int x = 0; if (int_TryParse(part, ref x)) list.Add((T)(object)x); }
                else if (typeof(T) == typeof(long)) { long x = 0; if (long_TryParse(part, ref x)) list.Add((T)(object)x); }
                else if (typeof(T) == typeof(float)) { float x = 0; if (float_TryParse(part, ref x)) list.Add((T)(object)x); }
                else if (typeof(T) == typeof(double)) { double x = 0; if (double_TryParse(part, ref x)) list.Add((T)(object)x); }
            }
            v = list.ToArray();
            return v.Length;
        }

        /// <summary>
        /// Null leaves v untouched, while unknown text resets it to the default value.
        /// Enum.TryParse also accepts numbers, even ones with no named member, so true does not
        /// prove that the value is defined.
        /// </summary>
        public static bool enum_TryParse<T>(string? str, bool ignoreCase, ref T v) where T : struct, Enum
        {
            if (str == null) return false;
            if (Enum.TryParse(str, ignoreCase, out T parsed))
            {
                v = parsed;
                return true;
            }
            v = default;
            return false;
        }

        /// <summary>
        /// Keeps order and repeated keys. Entries without exactly two non-blank halves are skipped:
        /// "a::1,b,c::2::3" gives only a with 1. A "-" half stays as text.
        /// </summary>
        public static List<KeyValuePair<string, string>> array_TryParserKeyValuePair(string? objectString)
        {
            var result = new List<KeyValuePair<string, string>>();
            if (string.IsNullOrWhiteSpace(objectString) || objectString.Trim() == "-") return result;
            foreach (var part in objectString.Split(csvSplitMarker))
            {
                if (string.IsNullOrWhiteSpace(part)) continue;
                var pieces = part.Split("::");
                if (pieces.Length != 2 || string.IsNullOrWhiteSpace(pieces[0]) || string.IsNullOrWhiteSpace(pieces[1])) continue;
                string key = pieces[0].Trim(), value = pieces[1].Trim();
                if (key == LoadingPlaceholder || value == LoadingPlaceholder)
                {
                    EngineLog.Error(nameof(array_TryParserKeyValuePair) + ":로드 중...   에러");
                    continue;
                }
                result.Add(new KeyValuePair<string, string>(key, value));
            }
            return result;
        }

        /// <summary>Entries split at "," and each at "::"; a piece "-" becomes absent.</summary>
        public static List<List<string?>> array_TryParser(string? objectString)
        {
            var result = new List<List<string?>>();
            if (string.IsNullOrWhiteSpace(objectString) || objectString.Trim() == "-") return result;
            foreach (var part in objectString.Split(csvSplitMarker))
            {
                var pieces = part.Split("::");
                var list = new List<string?>(pieces.Length);
                foreach (var piece in pieces)
                {
                    string p = piece.Trim();
                    // Blank pieces stay as empty strings and no entry is dropped, so positions
                    // hold: "a::-,,b" gives three lists, namely a with null, one empty string, and
                    // b.
                    list.Add(p == "-" ? null : p);
                }
                result.Add(list);
            }
            return result;
        }

        /// <summary>Pairs of hexadecimal digits as bytes; a text of odd length or with a non-hexadecimal digit gives an empty array.</summary>
        public static byte[] HexStringToByteArray(string? hex)
        {
            if (string.IsNullOrEmpty(hex) || hex.Length % 2 != 0) return Array.Empty<byte>();
            var bytes = new byte[hex.Length / 2];
            for (int i = 0; i < hex.Length; i += 2)
            {
                // The style allows no sign, blank or "0x", so both characters must be digits; one
                // bad pair discards the bytes already read.
                if (!byte.TryParse(hex.AsSpan(i, 2), NumberStyles.AllowHexSpecifier, Inv, out bytes[i / 2])) return Array.Empty<byte>();
            }
            return bytes;
        }

        /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else gives opaque white.</summary>
        public static Color ColorStringToColor(string? colorString)
        {
            return TryParseHtmlColor(colorString, out var c) ? c : new Color(1, 1, 1, 1);
        }

        private static bool TryParseHtmlColor(string? s, out Color color)
        {
            color = default;
            if (s == null || s.Length < 7 || s[0] != '#') return false;
            int digits = s.Length - 1;
            if (digits != 6 && digits != 8) return false;
            Span<byte> b = stackalloc byte[4];
            // Alpha starts opaque and is overwritten only when eight digits are given.
            b[3] = 255;
            for (int i = 0; i < digits / 2; i++)
            {
                if (!byte.TryParse(s.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, Inv, out b[i])) return false;
            }
            // Scales each byte to the range 0 to 1: "#FF8000" gives 1, about 0.502, 0 and alpha 1.
            color = new Color(b[0] / 255f, b[1] / 255f, b[2] / 255f, b[3] / 255f);
            return true;
        }
    }
}
