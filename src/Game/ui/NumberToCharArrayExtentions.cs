using System.Globalization;
using System.Runtime.CompilerServices;

namespace Marrowdeck.Game.UI
{
    /// <summary>
    /// Writes numbers and times as plain ASCII digits ("-", ".", ":") into character arrays, and shows them on a
    /// <see cref="Text"/> through a character range, so a counter that changes every frame builds no string.
    /// </summary>
    public static class NumberToCharArrayExtentions
    {
        private const int BufferLength = 64;
        private static readonly char[] interChars = new char[BufferLength];

        // Text shows a range of the array it is given and reads it when it draws, so each text gets its own copy
        // of the shared buffer; otherwise every counter set in a frame would show the last number written.
        private static readonly ConditionalWeakTable<Text, char[]> textBuffers = new();

        public static int GetDigitsSize(int self) => DigitCount(self < 0 ? (ulong)(-(long)self) : (ulong)self);

        public static int GetDigitsLegnth(long self) => DigitCount(self < 0 ? (ulong)(-(self + 1)) + 1UL : (ulong)self);

        private static int DigitCount(ulong v)
        {
            int n = 1;
            while (v >= 10)
            {
                v /= 10;
                n++;
            }
            return n;
        }

        /// <summary>Writes exactly <paramref name="digitsCnt"/> digits right-aligned (zero-padded, or only the lowest digits); -1 means the natural count.</summary>
        public static int NumberToCharsNonAlloc(this int self, char[] output, int start, int digitsCnt)
        {
            int sign = 0;
            ulong magnitude = (ulong)self;
            if (self < 0)
            {
                output[start++] = '-';
                sign = 1;
                magnitude = (ulong)(-(long)self);
            }
            if (digitsCnt < 0) digitsCnt = DigitCount(magnitude);
            WriteDigits(magnitude, output, start, digitsCnt);
            return digitsCnt + sign;
        }

        public static int NumberToCharsNonAlloc(this long self, char[] output, int start, int digitsCnt, string? preFix, string? postFix)
        {
            int at = start;
            if (preFix != null)
            {
                preFix.CopyTo(0, output, at, preFix.Length);
                at += preFix.Length;
            }
            ulong magnitude = (ulong)self;
            if (self < 0)
            {
                output[at++] = '-';
                magnitude = (ulong)(-(self + 1)) + 1UL;
            }
            if (digitsCnt < 0) digitsCnt = DigitCount(magnitude);
            WriteDigits(magnitude, output, at, digitsCnt);
            at += digitsCnt;
            if (postFix != null)
            {
                postFix.CopyTo(0, output, at, postFix.Length);
                at += postFix.Length;
            }
            return at - start;
        }

        /// <summary>
        /// Writes the whole part (truncated toward zero), "." and the fraction rounded half-to-even to
        /// <paramref name="precision"/> decimals; a fraction field wider than the precision is padded with zeros on the
        /// right, a narrower one keeps the leading decimals. Precision 0 writes the truncated whole part alone.
        /// </summary>
        public static int NumberToCharsNonAlloc(this float self, char[] output, int start, int precision, int floatDigitCnt)
        {
            if (float.IsNaN(self)) self = 0f;
            precision = Math.Clamp(precision, 0, 9);
            int whole = (int)self;
            if (precision == 0) return NumberToCharsNonAlloc(whole, output, start, -1);
            if (floatDigitCnt < 0) floatDigitCnt = precision;
            float fractionPart = self - whole;
            long scale = Pow10(precision);
            long fraction = (long)Math.Round(fractionPart * (double)scale, MidpointRounding.ToEven);
            long wholeMagnitude = Math.Abs((long)whole);
            long fractionMagnitude = Math.Abs(fraction);
            if (fractionMagnitude >= scale)
            {
                wholeMagnitude++;
                fractionMagnitude = 0;
            }
            int at = start;
            if (self < 0) output[at++] = '-';
            int wholeDigits = DigitCount((ulong)wholeMagnitude);
            WriteDigits((ulong)wholeMagnitude, output, at, wholeDigits);
            at += wholeDigits;
            output[at++] = '.';
            long divisor = scale / 10;
            for (int k = 0; k < floatDigitCnt; k++)
            {
                if (k < precision)
                {
                    output[at++] = (char)('0' + fractionMagnitude / divisor % 10);
                    divisor /= 10;
                }
                else
                {
                    output[at++] = '0';
                }
            }
            return at - start;
        }

        /// <summary>Minutes, ":" and two-digit seconds from index 0; the minute field is two digits wide, wider when needed.</summary>
        public static int SecondsToMinSecondCharsNonAlloc(int totalSeconds, char[] output)
        {
            if (totalSeconds < 0) totalSeconds = 0;
            int minutes = totalSeconds / 60, seconds = totalSeconds % 60;
            int width = Math.Max(2, DigitCount((ulong)minutes));
            WriteDigits((ulong)minutes, output, 0, width);
            output[width] = ':';
            WriteDigits((ulong)seconds, output, width + 1, 2);
            return width + 3;
        }

        public static void SetSecondsToMinSecondCharsNonAlloc(this Text text, int seconds)
        {
            int count = SecondsToMinSecondCharsNonAlloc(seconds, interChars);
            Show(text, count);
        }

        /// <summary>Shows the number followed by the first character of <paramref name="postFix"/> only.</summary>
        public static void SetNumberToText(this Text text, int number, string? postFix)
        {
            int count = NumberToCharsNonAlloc(number, interChars, 0, -1);
            if (!string.IsNullOrWhiteSpace(postFix)) interChars[count++] = postFix[0];
            Show(text, count);
        }

        /// <summary>Shows the number followed by the whole of <paramref name="postFix"/>, cut to the shared buffer.</summary>
        public static void SetNumberToText(this Text text, long number, string? postFix)
        {
            int count = NumberToCharsNonAlloc(number, interChars, 0, -1, null, null);
            if (postFix != null)
            {
                int n = Math.Min(postFix.Length, BufferLength - count);
                postFix.CopyTo(0, interChars, count, n);
                count += n;
            }
            Show(text, count);
        }

        /// <summary>Shows the number with one decimal, followed by the first character of <paramref name="postFix"/> only.</summary>
        public static void SetNumberToText(this Text text, float number, string? postFix)
        {
            int count = NumberToCharsNonAlloc(number, interChars, 0, 1, 1);
            if (!string.IsNullOrWhiteSpace(postFix)) interChars[count++] = postFix[0];
            Show(text, count);
        }

        /// <summary>
        /// Shows <paramref name="prefix"/>, then <paramref name="value"/> written as its invariant ToString writes it,
        /// then <paramref name="suffix"/>: labels that change with the fight build no string.
        /// </summary>
        public static void SetFormattedText<T>(this Text text, string prefix, T value, string suffix = "") where T : ISpanFormattable
        {
            int count = Append(0, prefix);
            count = Append(count, value);
            Show(text, Append(count, suffix));
        }

        /// <summary>Shows two values with <paramref name="separator"/> between them, as "{0} / {1}" would format them.</summary>
        public static void SetFormattedText<TA, TB>(this Text text, TA first, string separator, TB second)
            where TA : ISpanFormattable where TB : ISpanFormattable
        {
            int count = Append(0, first);
            count = Append(count, separator);
            Show(text, Append(count, second));
        }

        private static int Append(int at, string part)
        {
            int n = Math.Min(part.Length, BufferLength - at);
            part.CopyTo(0, interChars, at, n);
            return at + n;
        }

        private static int Append<T>(int at, T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable =>
            value.TryFormat(interChars.AsSpan(at), out int written, format, CultureInfo.InvariantCulture) ? at + written : at;

        /// <summary>
        /// How an amount of gold or health is written: whole, with its thousands grouped by commas ("3,800"), which
        /// is how Korean, English, Japanese and Chinese all group them.
        /// </summary>
        private const string AmountFormat = "N0";

        /// <summary>An amount as it is shown, for labels set once when a screen fills.</summary>
        public static string AmountString<T>(T amount) where T : IFormattable => amount.ToString(AmountFormat, CultureInfo.InvariantCulture);

        /// <summary>Shows an amount with its thousands grouped, building no string.</summary>
        public static void SetAmountText<T>(this Text text, T amount) where T : ISpanFormattable => Show(text, Append(0, amount, AmountFormat));

        /// <summary>Shows two amounts with <paramref name="separator"/> between them ("2,500 / 3,800"), building no string.</summary>
        public static void SetAmountText<TA, TB>(this Text text, TA first, string separator, TB second)
            where TA : ISpanFormattable where TB : ISpanFormattable
        {
            int count = Append(0, first, AmountFormat);
            count = Append(count, separator);
            Show(text, Append(count, second, AmountFormat));
        }

        private static void Show(Text text, int count)
        {
            var own = BufferOf(text);
            Array.Copy(interChars, own, count);
            text.SetCharacters(own, 0, count);
        }

        /// <summary>
        /// Makes the characters a text's numbers are shown in now, for a text first shown in play (a window that opens
        /// at the end of a fight), which would otherwise make them at its first number.
        /// </summary>
        public static void KeepNumberBuffer(this Text text) => BufferOf(text);

        private static char[] BufferOf(Text text)
        {
            if (!textBuffers.TryGetValue(text, out var own))
            {
                own = new char[BufferLength];
                textBuffers.Add(text, own);
            }
            return own;
        }

        private static void WriteDigits(ulong magnitude, char[] output, int start, int count)
        {
            for (int i = start + count - 1; i >= start; i--)
            {
                output[i] = (char)('0' + (int)(magnitude % 10));
                magnitude /= 10;
            }
        }

        private static long Pow10(int n)
        {
            long p = 1;
            for (int i = 0; i < n; i++) p *= 10;
            return p;
        }
    }
}
