using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Marrowdeck.Engine.Platform;

/// <summary>
/// How one .NET type is written to JSON and read back. Reading is split in two: <see cref="Check"/> looks at the
/// whole text without touching anything, and only when every value fits does <see cref="Read"/> assign, so a bad
/// record never leaves an object half overwritten.
/// </summary>
internal abstract class JsonCodec
{
    private static readonly Dictionary<Type, JsonCodec?> Cache = new();
    private static readonly object Gate = new();

    public abstract void Write(StringBuilder sb, object? value, int depth);

    /// <summary>Whether <paramref name="node"/> can become a value of this type; <paramref name="existing"/> is the value it would overwrite.</summary>
    public abstract bool Check(JsonNode node, object? existing, int depth, out string error);

    /// <summary>The value to store; only called after <see cref="Check"/> passed.</summary>
    public abstract object? Read(JsonNode node, object? existing);

    /// <summary>The codec of <paramref name="t"/>, or null when the type cannot be stored.</summary>
    public static JsonCodec? For(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var known)) return known;
            var codec = Create(t);
            // In the cache before its fields are planned, so a type that holds itself finds its own codec.
            Cache[t] = codec;
            if (codec is ObjectCodec oc)
            {
                try { oc.Build(); }
                catch
                {
                    Cache.Remove(t);
                    throw;
                }
            }
            return codec;
        }
    }

    private static JsonCodec? Create(Type t)
    {
        if (t == typeof(bool)) return new BoolCodec();
        if (t == typeof(string)) return new StringCodec();
        if (t == typeof(char)) return new CharCodec();
        if (t == typeof(float)) return new FloatCodec(single: true);
        if (t == typeof(double)) return new FloatCodec(single: false);
        if (t.IsEnum) return new EnumCodec(t, (IntegerCodec)For(Enum.GetUnderlyingType(t))!);
        if (t == typeof(int)) return new IntegerCodec(int.MinValue, int.MaxValue, static b => (int)b);
        if (t == typeof(long)) return new IntegerCodec(long.MinValue, long.MaxValue, static b => (long)b);
        if (t == typeof(short)) return new IntegerCodec(short.MinValue, short.MaxValue, static b => (short)b);
        if (t == typeof(sbyte)) return new IntegerCodec(sbyte.MinValue, sbyte.MaxValue, static b => (sbyte)b);
        if (t == typeof(byte)) return new IntegerCodec(byte.MinValue, byte.MaxValue, static b => (byte)b);
        if (t == typeof(ushort)) return new IntegerCodec(ushort.MinValue, ushort.MaxValue, static b => (ushort)b);
        if (t == typeof(uint)) return new IntegerCodec(uint.MinValue, uint.MaxValue, static b => (uint)b);
        if (t == typeof(ulong)) return new IntegerCodec(ulong.MinValue, ulong.MaxValue, static b => (ulong)b);
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) return null;
            var e = For(t.GetElementType()!);
            return e == null ? null : new ArrayCodec(t.GetElementType()!, e);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var e = For(et);
            return e == null ? null : new ListCodec(t, e);
        }
        if (IsPlainObject(t)) return new ObjectCodec(t);
        return null;
    }

    private static bool IsPlainObject(Type t)
    {
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsInterface || t.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || t == typeof(object)) return false;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)) return true;
        // The framework's own types (dates, dictionaries, handles) have no field form worth storing.
        var ns = t.Namespace ?? "";
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    /// <summary>Joins a step of the path to a value with what went wrong below it: ".bb.pa: expected a number".</summary>
    private static string Path(string step, string inner) =>
        inner.Length > 0 && inner[0] is '.' or '[' ? step + inner : step + ": " + inner;

    protected static bool Mismatch(string expected, JsonNode node, out string error)
    {
        error = $"expected {expected}, found {node.Describe()}";
        return false;
    }

    private sealed class BoolCodec : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth) => sb.Append((bool)value! ? "true" : "false");

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            return node.Kind is JsonKind.True or JsonKind.False || Mismatch("true or false", node, out error);
        }

        public override object? Read(JsonNode node, object? existing) => node.Kind == JsonKind.True;
    }

    private sealed class StringCodec : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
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

    private sealed class CharCodec : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth) => JsonText.WriteString(sb, ((char)value!).ToString());

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            return (node.Kind == JsonKind.String && node.Text!.Length == 1) || Mismatch("a one-character string", node, out error);
        }

        public override object? Read(JsonNode node, object? existing) => node.Text![0];
    }

    private sealed class FloatCodec(bool single) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            // "R" is the shortest text that reads back to the same bits, in both float and double.
            if (single)
            {
                float f = (float)value!;
                if (!float.IsFinite(f)) throw new JsonFieldException($"cannot write the number {f} to JSON");
                sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
            }
            else
            {
                double d = (double)value!;
                if (!double.IsFinite(d)) throw new JsonFieldException($"cannot write the number {d} to JSON");
                sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
            }
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            if (node.Kind != JsonKind.Number) return Mismatch("a number", node, out error);
            if (Parse(node.Text!) != null) return true;
            error = $"the number {node.Text} is out of range";
            return false;
        }

        public override object? Read(JsonNode node, object? existing) => Parse(node.Text!);

        private object? Parse(string text)
        {
            if (single)
            {
                float f = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                return float.IsFinite(f) ? f : null;
            }
            double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return double.IsFinite(d) ? d : null;
        }
    }

    internal sealed class IntegerCodec(BigInteger min, BigInteger max, Func<BigInteger, object> box) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth) =>
            sb.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture));

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            if (node.Kind != JsonKind.Number) return Mismatch("an integer", node, out error);
            if (!TryIntegral(node.Text!, out var v))
            {
                error = $"the number {node.Text} is not a whole number";
                return false;
            }
            if (v < min || v > max)
            {
                error = $"the number {node.Text} is out of range";
                return false;
            }
            return true;
        }

        public override object? Read(JsonNode node, object? existing)
        {
            TryIntegral(node.Text!, out var v);
            return box(v);
        }

        /// <summary>
        /// Reads a JSON number exactly. "3", "3.0" and "3e2" are whole numbers; "3.5" and "1e-400" are not.
        /// Very large exponents are refused before they are expanded.
        /// </summary>
        private static bool TryIntegral(string text, out BigInteger value)
        {
            value = BigInteger.Zero;
            int i = 0;
            bool negative = text[0] == '-';
            if (negative) i++;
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
                    if (exponent > 1000) break;
                }
                if (expNeg) exponent = -exponent;
            }
            string m = digits.ToString().TrimStart('0');
            if (m.Length == 0) return true;
            long scale = exponent - fraction;
            int trailing = m.Length - m.TrimEnd('0').Length;
            m = m[..^trailing];
            scale += trailing;
            if (scale < 0) return false;
            if (m.Length + scale > 40) { value = negative ? BigInteger.MinusOne << 200 : BigInteger.One << 200; return true; }
            value = BigInteger.Parse(m, CultureInfo.InvariantCulture) * BigInteger.Pow(10, (int)scale);
            if (negative) value = -value;
            return true;
        }
    }

    private sealed class EnumCodec(Type type, IntegerCodec underlying) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth) =>
            underlying.Write(sb, Convert.ChangeType(value!, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture), depth);

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => underlying.Check(node, null, depth, out error);

        public override object? Read(JsonNode node, object? existing) => Enum.ToObject(type, underlying.Read(node, null)!);
    }

    private sealed class ArrayCodec(Type elementType, JsonCodec element) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            var arr = (Array)value;
            sb.Append('[');
            for (int i = 0; i < arr.Length; i++)
            {
                if (i > 0) sb.Append(',');
                element.Write(sb, arr.GetValue(i), depth + 1);
            }
            sb.Append(']');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => CheckItems(element, node, depth, out error);

        public override object? Read(JsonNode node, object? existing)
        {
            if (node.Kind == JsonKind.Null) return null;
            var arr = Array.CreateInstance(elementType, node.Items!.Count);
            for (int i = 0; i < arr.Length; i++) arr.SetValue(element.Read(node.Items[i], null), i);
            return arr;
        }
    }

    private sealed class ListCodec(Type listType, JsonCodec element) : JsonCodec
    {
        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            var list = (System.Collections.IList)value;
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                element.Write(sb, list[i], depth + 1);
            }
            sb.Append(']');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error) => CheckItems(element, node, depth, out error);

        public override object? Read(JsonNode node, object? existing)
        {
            if (node.Kind == JsonKind.Null) return null;
            var list = (System.Collections.IList)Activator.CreateInstance(listType, node.Items!.Count)!;
            foreach (var item in node.Items) list.Add(element.Read(item, null));
            return list;
        }
    }

    private static bool CheckItems(JsonCodec element, JsonNode node, int depth, out string error)
    {
        error = "";
        if (node.Kind == JsonKind.Null) return true;
        if (node.Kind != JsonKind.Array) return Mismatch("an array", node, out error);
        for (int i = 0; i < node.Items!.Count; i++)
        {
            if (!element.Check(node.Items[i], null, depth + 1, out var inner))
            {
                error = Path("[" + i.ToString(CultureInfo.InvariantCulture) + "]", inner);
                return false;
            }
        }
        return true;
    }

    /// <summary>A class or struct written as an object of its stored fields.</summary>
    internal sealed class ObjectCodec(Type type) : JsonCodec
    {
        internal readonly record struct Field(string Name, FieldInfo Info, JsonCodec Codec);

        private Field[] _fields = [];
        private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
        private Func<object>? _create;

        public Type Type => type;

        internal void Build()
        {
            if (type.IsValueType) _create = () => Activator.CreateInstance(type)!;
            else if (!type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor)
                _create = () => ctor.Invoke(null);

            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var fields = new List<Field>();
            foreach (var t in chain)
            {
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Metadata order is the order of declaration in the source.
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var f in declared)
                {
                    if (!f.IsPublic && f.GetCustomAttribute<StoredFieldAttribute>() == null) continue;
                    if (IsLeftOut(f) || f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    var codec = For(f.FieldType) ?? throw new JsonFieldException(
                        $"{type.Name}.{f.Name}: a field of type {f.FieldType.Name} cannot be stored; mark it [NotStored]");
                    if (_byName.ContainsKey(f.Name)) throw new JsonFieldException($"{type.Name} has two stored fields named {f.Name}");
                    _byName[f.Name] = fields.Count;
                    fields.Add(new Field(f.Name, f, codec));
                }
            }
            _fields = fields.ToArray();
        }

        private static bool IsLeftOut(FieldInfo f) =>
            f.IsDefined(typeof(NotStoredAttribute), false) || f.IsDefined(typeof(NonSerializedAttribute), false);

        public override void Write(StringBuilder sb, object? value, int depth)
        {
            if (value == null) { sb.Append("null"); return; }
            if (depth > JsonText.MaxDepth) throw new JsonFieldException("objects nested too deep (a reference cycle?)");
            (value as IJsonFieldHooks)?.OnBeforeSerialize();
            sb.Append('{');
            for (int i = 0; i < _fields.Length; i++)
            {
                if (i > 0) sb.Append(',');
                JsonText.WriteString(sb, _fields[i].Name);
                sb.Append(':');
                _fields[i].Codec.Write(sb, _fields[i].Info.GetValue(value), depth + 1);
            }
            sb.Append('}');
        }

        public override bool Check(JsonNode node, object? existing, int depth, out string error)
        {
            error = "";
            if (node.Kind == JsonKind.Null)
                return !type.IsValueType || Mismatch("an object", node, out error);
            if (node.Kind != JsonKind.Object) return Mismatch("an object", node, out error);
            if (existing == null && _create == null)
            {
                error = $"{type.Name} has no parameterless constructor to make a new one";
                return false;
            }
            foreach (var (key, value) in node.Members!)
            {
                if (!_byName.TryGetValue(key, out int index)) continue;
                var f = _fields[index];
                object? current = existing == null ? null : f.Info.GetValue(existing);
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
                present[index] = true;
                var f = _fields[index];
                object? current = f.Info.GetValue(target);
                if (!f.Codec.Check(value, current, 1, out var why))
                {
                    refused.Add($"{key} ({(why.StartsWith('.') ? why[1..] : why)})");
                    continue;
                }
                f.Info.SetValue(target, f.Codec.Read(value, current));
            }
            for (int i = 0; i < _fields.Length; i++)
                if (!present[i]) missing.Add(_fields[i].Name);
            (target as IJsonFieldHooks)?.OnAfterDeserialize();
        }

        /// <summary>Sets the fields whose keys are present; the text must have passed <see cref="Check"/>.</summary>
        public void Apply(JsonNode node, object target)
        {
            foreach (var (key, value) in node.Members!)
            {
                if (!_byName.TryGetValue(key, out int index)) continue;
                var f = _fields[index];
                object? current = f.Info.GetValue(target);
                f.Info.SetValue(target, f.Codec.Read(value, current));
            }
            (target as IJsonFieldHooks)?.OnAfterDeserialize();
        }
    }
}
