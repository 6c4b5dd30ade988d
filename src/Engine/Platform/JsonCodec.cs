/*
 * Turns values into JSON text and parsed JSON nodes back into values through one codec per type.
 * For finds or makes the codec; an object's codec is planned from the field table given to
 * Register and holds a codec for each field, so writing and reading walk down from codec to codec.
 * Writers append to one shared StringBuilder and count depth to stop reference cycles. Readers
 * rely on Check having passed for the same node and the same existing value, because Read does not
 * test them again. A type's table must be registered before the type is first asked for, since For
 * keeps its answer.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// How one .NET type is written to JSON and read back. Reading is split in two: <see cref="Check"/> looks at the
/// whole text without touching anything, and only when every value fits does <see cref="Read"/> assign, so a bad
/// record never leaves an object half overwritten.
/// </summary>
internal abstract class JsonCodec
{
    /// <summary>
    /// A null entry is an answer too: the type was asked for and cannot be stored. Guarded by Gate.
    /// </summary>
    private static readonly Dictionary<Type, JsonCodec?> Cache = new();
    /// <summary>
    /// Holds what Register was given, with the framework's vectors and quaternion filled in up
    /// front. Create is null for a type that cannot be made anew, only overwritten. Guarded by
    /// Gate.
    /// </summary>
    private static readonly Dictionary<Type, (Func<object>? Create, StoredField[] Fields)> Tables = new()
    {
        [typeof(Vector2)] = (static () => new Vector2(), [Single<Vector2>("X", static v => v.X, static (ref v, f) => v.X = f), Single<Vector2>("Y", static v => v.Y, static (ref v, f) => v.Y = f)]),
        [typeof(Vector3)] = (static () => new Vector3(), [Single<Vector3>("X", static v => v.X, static (ref v, f) => v.X = f), Single<Vector3>("Y", static v => v.Y, static (ref v, f) => v.Y = f),
            Single<Vector3>("Z", static v => v.Z, static (ref v, f) => v.Z = f)]),
        [typeof(Vector4)] = (static () => new Vector4(), [Single<Vector4>("X", static v => v.X, static (ref v, f) => v.X = f), Single<Vector4>("Y", static v => v.Y, static (ref v, f) => v.Y = f),
            Single<Vector4>("Z", static v => v.Z, static (ref v, f) => v.Z = f), Single<Vector4>("W", static v => v.W, static (ref v, f) => v.W = f)]),
        [typeof(Quaternion)] = (static () => new Quaternion(), [Single<Quaternion>("X", static v => v.X, static (ref v, f) => v.X = f), Single<Quaternion>("Y", static v => v.Y, static (ref v, f) => v.Y = f),
            Single<Quaternion>("Z", static v => v.Z, static (ref v, f) => v.Z = f), Single<Quaternion>("W", static v => v.W, static (ref v, f) => v.W = f)]),
    };
    /// <summary>
    /// Guards Cache and Tables together. The same thread may take it again, which For relies on
    /// when Create calls it for an enum's underlying type.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// The owner goes by reference because it is a struct: set by value, the float would land in a
    /// copy and be lost.
    /// </summary>
    private delegate void SetSingle<T>(ref T owner, float value);

    /// <summary>A float field of one of the framework's vector structs, which carry no generated table of their own.</summary>
    private static StoredField Single<T>(string name, Func<T, float> get, SetSingle<T> set) where T : struct =>
        StoredField.Of<float>(name, StoredType.Plain(typeof(float)), o => get((T)o), (o, v) => set(ref System.Runtime.CompilerServices.Unsafe.Unbox<T>(o), (float)v!));

    /// <summary>Called by the generated table of each stored object, once, as its assembly starts.</summary>
    internal static void Register(Type type, Func<object>? create, StoredField[] fields)
    {
        // Registering a type again replaces its table, but a codec already cached keeps the fields
        // it was built with.
        lock (Gate) Tables[type] = (create, fields);
    }

    /// <summary>
    /// Appends the value's text. The string, array, list and object codecs write null as the word
    /// null; the others unbox, so they need a value of exactly their type. When a codec throws, the
    /// text appended so far stays in the builder.
    /// </summary>
    public abstract void Write(StringBuilder sb, object? value, int depth);

    /// <summary>A codec that also writes its type's values unboxed: numbers, bools and chars.</summary>
    internal interface IWrites<in T>
    {
        void Write(StringBuilder sb, T value);
    }

    /// <summary>Writes <paramref name="value"/> with <paramref name="codec"/>, unboxed where the codec can take it so.</summary>
    internal static void WriteValue<T>(JsonCodec codec, StringBuilder sb, T value, int depth)
    {
        // T is the type the caller holds the value as, so an int goes out unboxed through
        // IWrites<int>. An enum, string or object has no such writer and takes the object
        // overload.
        if (codec is IWrites<T> typed) typed.Write(sb, value);
        else codec.Write(sb, value, depth);
    }

    /// <summary>Whether <paramref name="node"/> can become a value of this type; <paramref name="existing"/> is the value it would overwrite.</summary>
    public abstract bool Check(JsonNode node, object? existing, int depth, out string error);

    /// <summary>The value to store; only called after <see cref="Check"/> passed.</summary>
    public abstract object? Read(JsonNode node, object? existing);

    /// <summary>The codec of <paramref name="t"/>, or null when the type cannot be stored.</summary>
    public static JsonCodec? For(Type t)
    {
        // Held until the fields are planned, so another thread cannot pick up an object codec
        // whose field list is still empty.
        lock (Gate)
        {
            // Found with a null codec still counts as found, so a type that cannot be stored is
            // not tried again.
            if (Cache.TryGetValue(t, out var known)) return known;
            var codec = Create(t);
            // In the cache before its fields are planned, so a type that holds itself finds its own codec.
            Cache[t] = codec;
            if (codec is ObjectCodec oc)
            {
                try { oc.Build(); }
                catch
                {
                    // Left in the cache, the failed codec would be returned next time with no
                    // fields and write every object as {}. Removed, the next use plans it again
                    // and reports the same fault.
                    Cache.Remove(t);
                    throw;
                }
            }
            return codec;
        }
    }

    /// <summary>
    /// Null means the type cannot be stored. Arrays and lists have no case here, so asking for
    /// int[] gives null; their codecs take the element type as a type argument.
    /// </summary>
    private static JsonCodec? Create(Type t)
    {
        if (t == typeof(bool)) return new BoolCodec();
        if (t == typeof(string)) return new StringCodec();
        if (t == typeof(char)) return new CharCodec();
        if (t == typeof(float)) return new FloatCodec(single: true);
        if (t == typeof(double)) return new FloatCodec(single: false);
        // Asks For rather than making a codec, so the enum shares the cached one of its number
        // type. The cast holds because a C# enum can only rest on one of the eight integer types
        // listed below.
        if (t.IsEnum) return new EnumCodec(t, (IntegerCodec)For(Enum.GetUnderlyingType(t))!);
        // Each lambda casts to the exact type before boxing, because a boxed long cannot be
        // unboxed as an int when the value is stored.
        if (t == typeof(int)) return new IntegerCodec(int.MinValue, int.MaxValue, static b => (int)b);
        if (t == typeof(long)) return new IntegerCodec(long.MinValue, long.MaxValue, static b => (long)b);
        if (t == typeof(short)) return new IntegerCodec(short.MinValue, short.MaxValue, static b => (short)b);
        if (t == typeof(sbyte)) return new IntegerCodec(sbyte.MinValue, sbyte.MaxValue, static b => (sbyte)b);
        if (t == typeof(byte)) return new IntegerCodec(byte.MinValue, byte.MaxValue, static b => (byte)b);
        if (t == typeof(ushort)) return new IntegerCodec(ushort.MinValue, ushort.MaxValue, static b => (ushort)b);
        if (t == typeof(uint)) return new IntegerCodec(uint.MinValue, uint.MaxValue, static b => (uint)b);
        if (t == typeof(ulong)) return new IntegerCodec(ulong.MinValue, ulong.MaxValue, static b => (ulong)b);
        return Tables.ContainsKey(t) ? new ObjectCodec(t) : null;
    }

    /// <summary>
    /// Formats a number straight into the builder: formatting through the builder's own number appends boxes the value.
    /// 32 characters hold any integer and the longest "R" double ("-1.7976931348623157E+308").
    /// </summary>
    private static void AppendNumber<T>(StringBuilder sb, T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[32];
        // The invariant culture keeps "." as the decimal point and "-" as the minus sign whatever
        // the machine's settings, as JSON requires.
        if (!value.TryFormat(digits, out int length, format, CultureInfo.InvariantCulture))
            throw new JsonFieldException($"the number {value} does not fit its text");
        sb.Append(digits[..length]);
    }

    /// <summary>Joins a step of the path to a value with what went wrong below it: ".bb.pa: expected a number".</summary>
    private static string Path(string step, string inner) =>
        inner.Length > 0 && inner[0] is '.' or '[' ? step + inner : step + ": " + inner;

    /// <summary>
    /// Returns false every time so that a Check can end in "kind fits || Mismatch(...)": the
    /// message is built only when the kind is wrong, and the empty error set before it stands
    /// otherwise.
    /// </summary>
    protected static bool Mismatch(string expected, JsonNode node, out string error)
    {
        error = $"expected {expected}, found {node.Describe()}";
        return false;
    }

    private sealed class BoolCodec : JsonCodec, IWrites<bool>
    {
        public override void Write(StringBuilder sb, object? value, int depth) => Write(sb, (bool)value!);

        public void Write(StringBuilder sb, bool value) => sb.Append(value ? "true" : "false");

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            return node.Kind is JsonKind.True or JsonKind.False || Mismatch("true or false", node, out error);
        }

        /// <summary>
        /// Check let only true and false through, so whatever is not true is false.
        /// </summary>
        public override object? Read(JsonNode node, object? existing) => node.Kind == JsonKind.True;
    }

    private sealed class StringCodec : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            // A null string becomes the bare word null and an empty one becomes "", so the two
            // stay apart when read back.
            if (value == null) sb.Append("null");
            else JsonText.WriteString(sb, (string)value);
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            return node.Kind is JsonKind.String or JsonKind.Null || Mismatch("a string", node, out error);
        }

        public override object? Read(JsonNode node, object? existing) => node.Kind == JsonKind.Null ? null : node.Text;
    }

    private sealed class CharCodec : JsonCodec, IWrites<char>
    {
        public override void Write(StringBuilder sb, object? value, int depth) => Write(sb, (char)value!);

        /// <summary>
        /// Wraps the one character as a span over the parameter itself, so no string is made for
        /// it.
        /// </summary>
        public void Write(StringBuilder sb, char value) => JsonText.WriteString(sb, new ReadOnlySpan<char>(in value));

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            // Length counts UTF-16 units, so "" is refused, and so is a character outside the
            // basic plane, such as most emoji, which takes two.
            return (node.Kind == JsonKind.String && node.Text!.Length == 1) || Mismatch("a one-character string", node, out error);
        }

        public override object? Read(JsonNode node, object? existing) => node.Text![0];
    }

    /// <summary>
    /// Serves both float and double; single must match the type the codec is cached for, since it
    /// picks both the unboxing and the parsing.
    /// </summary>
    private sealed class FloatCodec(bool single) : JsonCodec, IWrites<float>, IWrites<double>
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (single) Write(sb, (float)value!);
            else Write(sb, (double)value!);
        }

        // "R" is the shortest text that reads back to the same bits, in both float and double.
        public void Write(StringBuilder sb, float value)
        {
            // JSON has no text for NaN or the infinities.
            if (!float.IsFinite(value)) throw new JsonFieldException($"cannot write the number {value} to JSON");
            AppendNumber(sb, value, "R");
        }

        public void Write(StringBuilder sb, double value)
        {
            if (!double.IsFinite(value)) throw new JsonFieldException($"cannot write the number {value} to JSON");
            AppendNumber(sb, value, "R");
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            if (node.Kind != JsonKind.Number) return Mismatch("a number", node, out error);
            // Null from Parse means the number overflowed. "1e39" is refused for a float, whose
            // largest value is about 3.4e38, but fits a double. A number too small to hold, such
            // as "1e-400", becomes 0 and is accepted.
            if (Parse(node.Text!) != null) return true;
            error = $"the number {node.Text} is out of range";
            return false;
        }

        public override object? Read(JsonNode node, object? existing) => Parse(node.Text!);

        private object? Parse(string text)
        {
            if (single)
            {
                // Parsed straight to float: going through double would round twice and could miss
                // the nearest float, and the box must hold a float for the field to take it.
                float f = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                return float.IsFinite(f) ? f : null;
            }
            double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return double.IsFinite(d) ? d : null;
        }
    }

    /// <summary>
    /// Serves all eight integer types, which differ only in their bounds and in the cast that boxes
    /// the result. BigInteger holds both long.MinValue and ulong.MaxValue, so one comparison does
    /// for all of them.
    /// </summary>
    internal sealed class IntegerCodec(BigInteger min, BigInteger max, Func<BigInteger, object> box) : JsonCodec,
        IWrites<int>, IWrites<long>, IWrites<short>, IWrites<sbyte>, IWrites<byte>, IWrites<ushort>, IWrites<uint>, IWrites<ulong>
    {
        /// <summary>
        /// The boxed way in, which EnumCodec uses for its numbers.
        /// </summary>
        public override void Write(StringBuilder sb, object? value, int depth) =>
            sb.Append(CultureInfo.InvariantCulture, $"{value}");

        public void Write(StringBuilder sb, int value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, long value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, short value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, sbyte value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, byte value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, ushort value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, uint value) => AppendNumber(sb, value);
        public void Write(StringBuilder sb, ulong value) => AppendNumber(sb, value);

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            if (node.Kind != JsonKind.Number) return Mismatch("an integer", node, out error);
            if (!TryIntegral(node.Text!, out var v))
            {
                error = $"the number {node.Text} is not a whole number";
                return false;
            }
            // Tested on the exact value, so for a byte "1e2" passes as 100 while "256" and "-1"
            // are refused.
            if (v < min || v > max)
            {
                error = $"the number {node.Text} is out of range";
                return false;
            }
            return true;
        }

        public override object? Read(JsonNode node, object? existing)
        {
            // The result can be ignored because Check has already found the number whole and in
            // range; without that, the cast in box would throw on overflow.
            TryIntegral(node.Text!, out var v);
            return box(v);
        }

        /// <summary>
        /// Reads a JSON number exactly. "3", "3.0" and "3e2" are whole numbers; "3.5" and "1e-400" are not.
        /// Very large exponents are refused before they are expanded.
        /// </summary>
        private static bool TryIntegral(string text, out BigInteger value)
        {
            // Works on digits and a power of ten, never through a double, which cannot hold every
            // long. The text must already be a well-formed JSON number, as the sign and exponent
            // are indexed without a length test.
            value = BigInteger.Zero;
            int i = 0;
            bool negative = text[0] == '-';
            if (negative) i++;
            // Collects the digits on both sides of the point as one run, while fraction counts
            // those after it: "12.50" gives "1250" and 2.
            var digits = new StringBuilder();
            int fraction = 0;
            for (; i < text.Length && char.IsAsciiDigit(text[i]); i++) digits.Append(text[i]);
            if (i < text.Length && text[i] == '.')
                for (i++; i < text.Length && char.IsAsciiDigit(text[i]); i++, fraction++) digits.Append(text[i]);
            long exponent = 0;
            if (i < text.Length && text[i] is 'e' or 'E')
            {
                i++;
                bool expNeg = text[i] == '-';
                if (text[i] is '+' or '-') i++;
                for (; i < text.Length; i++)
                {
                    exponent = exponent * 10 + (text[i] - '0');
                    // Enough to know the exponent is huge, and it keeps the sum from overflowing:
                    // "1e999999" stops at 9999.
                    if (exponent > 1000) break;
                }
                if (expNeg) exponent = -exponent;
            }
            string m = digits.ToString().TrimStart('0');
            // Only zeros, as in "0", "-0.00" or "0e5": the value is zero whatever the exponent,
            // and value already holds it.
            if (m.Length == 0) return true;
            // The number is m times ten to the power of scale. For "1.5e1", m is "15" and scale is
            // 1 - 1 = 0, giving 15.
            long scale = exponent - fraction;
            // Moves trailing zeros out of the digits into the scale. "3.0" starts as "30" with
            // scale -1 and becomes "3" with scale 0; without this step it would be refused as a
            // fraction.
            int trailing = m.Length - m.TrimEnd('0').Length;
            m = m[..^trailing];
            scale += trailing;
            // The last digit of m is now not zero, so a negative scale means a real fraction:
            // "3.5" is "35" with scale -1.
            if (scale < 0) return false;
            // More than 40 digits is far past any integer type here, the largest having 20. Two to
            // the power of 200, with the sign, lies outside every range, so Check reports "out of
            // range" and the full number is never worked out.
            if (m.Length + scale > 40) { value = negative ? BigInteger.MinusOne << 200 : BigInteger.One << 200; return true; }
            // At least one digit is left in m, so scale is at most 39 here and the cast to int
            // loses nothing.
            value = BigInteger.Parse(m, CultureInfo.InvariantCulture) * BigInteger.Pow(10, (int)scale);
            if (negative) value = -value;
            return true;
        }
    }

    private sealed class EnumCodec(Type type, IntegerCodec underlying) : JsonCodec
    {
        /// <summary>
        /// Converted to the plain number first, because formatting the enum itself would write the
        /// member's name.
        /// </summary>
        public override void Write(StringBuilder sb, object? value, int depth) =>
            underlying.Write(sb, Convert.ChangeType(value!, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture), depth);

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => underlying.Check(node, null, depth, out error);

        /// <summary>
        /// Boxes the number as the enum type so that the field can take it. A number with no named
        /// member passes as well; only the underlying type's range is checked.
        /// </summary>
        public override object? Read(JsonNode node, object? existing) => Enum.ToObject(type, underlying.Read(node, null)!);
    }

    internal sealed class ArrayCodec<T>(JsonCodec element) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            // A cycle would otherwise recurse until the stack overflows, which cannot be caught;
            // this exception can.
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            var arr = (T[])value;
            sb.Append('[');
            for (int i = 0; i < arr.Length; i++)
            {
                if (i > 0) sb.Append(',');
                WriteValue(element, sb, arr[i], depth + 1);
            }
            sb.Append(']');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => CheckItems(element, node, depth, out error);

        /// <summary>
        /// Makes a new array as long as the one in the text. The items of the old array are neither
        /// kept nor merged, which is why CheckItems also checks each item with no existing value.
        /// </summary>
        public override object? Read(JsonNode node, object? existing)
        {
            if (node.Kind == JsonKind.Null) return null;
            var arr = new T[node.Items!.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = (T)element.Read(node.Items[i], null)!;
            return arr;
        }
    }

    /// <summary>
    /// Works as ArrayCodec does, and Read returns a new list, so code still holding the old list
    /// does not see the values read.
    /// </summary>
    internal sealed class ListCodec<T>(JsonCodec element) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            var list = (List<T>)value;
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                WriteValue(element, sb, list[i], depth + 1);
            }
            sb.Append(']');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => CheckItems(element, node, depth, out error);

        public override object? Read(JsonNode node, object? existing)
        {
            if (node.Kind == JsonKind.Null) return null;
            var list = new List<T>(node.Items!.Count);
            foreach (var item in node.Items) list.Add((T)element.Read(item, null)!);
            return list;
        }
    }

    /// <summary>
    /// Shared by arrays and lists. Null passes because both are references; a null item passes only
    /// if the element's codec takes it. Stops at the first bad item.
    /// </summary>
    private static bool CheckItems(JsonCodec element, JsonNode node, int depth, out string error)
    {
        error = "";
        if (node.Kind == JsonKind.Null) return true;
        if (node.Kind != JsonKind.Array) return Mismatch("an array", node, out error);
        for (int i = 0; i < node.Items!.Count; i++)
        {
            if (!element.Check(node.Items[i], null, depth + 1, out var inner))
            {
                // Each level puts its own step in front of the message from below. A bad third
                // item gives "[2]: expected a number...", and the field holding the array makes
                // that ".hp[2]: expected a number...".
                error = Path("[" + i.ToString(CultureInfo.InvariantCulture) + "]", inner);
                return false;
            }
        }
        return true;
    }

    /// <summary>A class or struct written as an object of its stored fields.</summary>
    internal sealed class ObjectCodec(Type type) : JsonCodec
    {
        internal readonly record struct Field(string Name, StoredField Stored, JsonCodec Codec);

        /// <summary>
        /// In writing order; empty until Build has run to its end.
        /// </summary>
        private Field[] _fields = [];
        /// <summary>
        /// Index into _fields by JSON key. Keys match by exact case, so "Hp" does not reach a field
        /// named hp.
        /// </summary>
        private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
        /// <summary>
        /// Null when the type's table gave no way to make one; the type can then only be read over
        /// an object that already exists.
        /// </summary>
        private Func<object>? _create;

        public Type Type => type;

        /// <summary>The stored fields of the type and its bases, base class first, each class's in the order it declares them.</summary>
        internal void Build()
        {
            var chain = new List<Type>();
            // Climbs from the type to its topmost base, leaving out object and ValueType, which
            // have no table. A struct's chain is just itself.
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var fields = new List<Field>();
            foreach (var t in chain)
            {
                // Every class in the chain needs its own table, so a base that was not registered
                // stops the build instead of having its fields left out unnoticed.
                if (!Tables.TryGetValue(t, out var table))
                    throw new JsonFieldException($"{type.Name}: its base class {t.Name} is not a stored object; mark it [StoredObject]");
                // Taken only from the type's own table, as a base's would make an instance of the
                // base.
                if (t == type) _create = table.Create;
                foreach (var f in table.Fields)
                {
                    // Only the reference is kept, so a codec whose own fields are still being
                    // planned will do here.
                    var codec = f.Type.Codec ?? throw new JsonFieldException(
                        $"{type.Name}.{f.Name}: a field of type {f.Type.Type.Name} cannot be stored; mark it [NotStored]");
                    // Happens when a class hides a base field with one of the same name; one key
                    // could not stand for both.
                    if (_byName.ContainsKey(f.Name)) throw new JsonFieldException($"{type.Name} has two stored fields named {f.Name}");
                    // The count before the add is the index the field is about to get.
                    _byName[f.Name] = fields.Count;
                    fields.Add(new Field(f.Name, f, codec));
                }
            }
            _fields = fields.ToArray();
        }

        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            (value as IJsonFieldHooks)?.OnBeforeSerialize();
            sb.Append('{');
            // Fields are read only after the hook above has run, so what it prepares reaches the
            // text. For a struct the hook changes the boxed copy being written, not the caller's
            // value.
            for (int i = 0; i < _fields.Length; i++)
            {
                if (i > 0) sb.Append(',');
                JsonText.WriteString(sb, _fields[i].Name);
                sb.Append(':');
                _fields[i].Stored.Write(sb, value, _fields[i].Codec, depth + 1);
            }
            sb.Append('}');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            // Null suits a class, whose field is then set to null, but a struct field has nowhere
            // to put it.
            if (node.Kind == JsonKind.Null)
                return !type.IsValueType || Mismatch("an object", node, out error);
            if (node.Kind != JsonKind.Object) return Mismatch("an object", node, out error);
            // An object already in place is overwritten and needs no constructor; only a field
            // that is null now must have its object made.
            if (existing == null && _create == null)
            {
                error = $"{type.Name} has no parameterless constructor to make a new one";
                return false;
            }
            foreach (var (key, value) in node.Members!)
            {
                if (!_byName.TryGetValue(key, out int index)) continue;
                var f = _fields[index];
                // The nested codec needs the current value to decide whether it must make an
                // object. With nothing here yet, everything below is checked as if it had to be
                // made as well.
                object? current = existing == null ? null : f.Stored.Get(existing);
                if (!f.Codec.Check(value, current, depth + 1, out var inner))
                {
                    error = Path("." + key, inner);
                    return false;
                }
            }
            return true;
        }

        public override object? Read(JsonNode node, object? existing)
        {
            if (node.Kind == JsonKind.Null) return null;
            // Reuses the existing object, so fields with no key keep their values and other
            // references to it see the change. For a struct, existing is a boxed copy, which the
            // caller must store back.
            var target = existing ?? _create!();
            Apply(node, target);
            return target;
        }

        /// <summary>Sets each field whose key is present and whose value fits it; lists the others with why, and the fields with no key.</summary>
        public void ApplyEach(JsonNode node, object target, List<string> refused, List<string> missing)
        {
            var present = new bool[_fields.Length];
            foreach (var (key, value) in node.Members!)
            {
                if (!_byName.TryGetValue(key, out int index)) continue;
                // Marked before the check, so a refused key is listed only as refused and not as
                // missing too.
                present[index] = true;
                var f = _fields[index];
                object? current = f.Stored.Get(target);
                // Judges one top-level field as a whole: if anything inside a nested object does
                // not fit, that whole field stays as it was. Depth is 1 because the target itself
                // is level 0.
                if (!f.Codec.Check(value, current, 1, out var why))
                {
                    // Drops the leading dot of the path: a bad X in a field named pos reads "pos
                    // (X: expected a number...)", while an index such as "[2]" keeps its bracket.
                    refused.Add($"{key} ({(why.StartsWith('.') ? why[1..] : why)})");
                    continue;
                }
                // Set at once, so a later refusal does not undo it.
                f.Stored.Set(target, f.Codec.Read(value, current));
            }
            // Lists the missing fields in writing order. The hook after it runs even when some or
            // all keys were refused.
            for (int i = 0; i < _fields.Length; i++)
                if (!present[i]) missing.Add(_fields[i].Name);
            (target as IJsonFieldHooks)?.OnAfterDeserialize();
        }

        /// <summary>Sets the fields whose keys are present; the text must have passed <see cref="Check"/>.</summary>
        public void Apply(JsonNode node, object target)
        {
            // Nested objects are applied through Read inside this loop, so their
            // OnAfterDeserialize runs before this object's own.
            foreach (var (key, value) in node.Members!)
            {
                if (!_byName.TryGetValue(key, out int index)) continue;
                var f = _fields[index];
                object? current = f.Stored.Get(target);
                // Needed even when Read returns the object it was given: a struct came out of the
                // field as a boxed copy, and only this puts the changed copy back.
                f.Stored.Set(target, f.Codec.Read(value, current));
            }
            (target as IJsonFieldHooks)?.OnAfterDeserialize();
        }
    }
}
