/*
 * Pins down the JSON text that JsonFields writes for stored objects and what it accepts back. Most
 * tests follow one path: build a small stored type, write it with ToJson, read text into an
 * instance with FromJsonOverwrite, and compare values or the text written again. Bad text gives
 * false and an error and leaves the target as it was, while a type or value that cannot be stored
 * throws JsonFieldException. Several tests count the bytes allocated on their own thread, and
 * those write once or prepare the type first so that one-time costs stay out of the count.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Engine.Tests.Platform;

public partial class JsonFieldsTests : PlatformFixture
{
    [StoredObject]
    private partial class Balance
    {
        public float pa = 10f;
        public float hpMax;
    }

    /// <summary>Shaped like the game's player record: stored fields between fields that are not stored.</summary>
    [StoredObject]
    private partial class Record : IJsonFieldHooks
    {
        public const string saveKey = "KIV_Brindle:Marrowdeck";
        /// <summary>
        /// Field names are the JSON keys and their declared order is the order of the text, so
        /// renaming or moving a stored field changes what is written and breaks the expected text
        /// below.
        /// </summary>
        public int runCount;
        /// <summary>
        /// NotStored and NonSerialized both keep a field out. DateTime cannot be stored, so without
        /// either attribute writing the record would throw.
        /// </summary>
        [NotStored] public DateTime firstRunTime = DateTime.Now;
        [NonSerialized] public DateTime lastRunTime = DateTime.Now;
        public bool IsTutorial = true;
        public int language;
        public float volBgm = 0.5f;
        public float volSfx = 0.5f;
        public long lastInterstitalTick;
        public int rvTotlCount;
        [NotStored] public DateTime rvLastTime = DateTime.MinValue;
        public const int rvInterval = 120;
        public int money;
        public int maxMobIndex;
        public int curMobIndex;
        public int _atkUpCount;
        [NotStored] public Balance bb = new();
        /// <summary>
        /// Properties are not stored; the value is saved through its backing field, under the key
        /// "_atkUpCount".
        /// </summary>
        public int atkUpCount { get => _atkUpCount; set => _atkUpCount = value; }

        /// <summary>
        /// Count the hook calls, so tests can check that a write calls the first hook once and that
        /// only a successful read calls the second.
        /// </summary>
        [NotStored] public int before, after;
        public void OnBeforeSerialize() => before++;
        public void OnAfterDeserialize() => after++;
    }

    private const string FirstLaunchKorean =
        "{\"runCount\":1,\"IsTutorial\":true,\"language\":23,\"volBgm\":0.5,\"volSfx\":0.5,\"lastInterstitalTick\":0,\"rvTotlCount\":0,\"money\":0,\"maxMobIndex\":0,\"curMobIndex\":0,\"_atkUpCount\":0}";

    [Theory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void TheRecordExample_IsWrittenAndReadBackByteForByte_InAnyCulture(string culture)
    {
        // German and French write a decimal comma, so a number formatted with the current culture
        // would give 0,5 and break the text.
        UseCulture(culture);
        var written = JsonFields.ToJson(new Record { runCount = 1, language = 23 });
        Assert.Equal(FirstLaunchKorean, written);

        // Starts from values that differ from the text, so the comparison fails if the read leaves
        // either of them alone.
        var read = new Record { volBgm = 0.9f, IsTutorial = false };
        Assert.True(JsonFields.FromJsonOverwrite(FirstLaunchKorean, read, out var error), error);
        Assert.Equal(FirstLaunchKorean, JsonFields.ToJson(read));
        Assert.Equal(1, read.after);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    public void EveryStoredFieldComesBack_WithNumbersThatNeedAllTheirDigits(string culture)
    {
        UseCulture(culture);
        var saved = new Record
        {
            runCount = int.MaxValue, IsTutorial = false, language = 6, volBgm = 0.1f, volSfx = 1f / 3f,
            lastInterstitalTick = 638_000_000_000_000_123L, rvTotlCount = -4, money = 123456789,
            maxMobIndex = 41, curMobIndex = 40, _atkUpCount = 10,
        };
        var json = JsonFields.ToJson(saved);
        Assert.DoesNotContain(" ", json);
        Assert.Contains("\"volSfx\":0.33333334", json);
        var loaded = new Record();
        Assert.True(JsonFields.FromJsonOverwrite(json, loaded));
        Assert.Equal(json, JsonFields.ToJson(loaded));
        Assert.Equal(saved.volSfx, loaded.volSfx);
        Assert.Equal(saved.lastInterstitalTick, loaded.lastInterstitalTick);
        Assert.Equal(1, saved.before);
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    public void FloatsAreWrittenInTheShortestFormThatReadsBack(float value, string expected)
    {
        UseCulture("de-DE");
        var json = JsonFields.ToJson(new Single1 { f = value });
        Assert.Equal("{\"f\":" + expected + "}", json);
        var back = new Single1();
        Assert.True(JsonFields.FromJsonOverwrite(json, back));
        // Comparing bits rather than values means a result off by the last digit cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
    }

    /// <summary>
    /// The record is written at every save point: its text is built where the last one was, so writing it makes
    /// the text it returns and nothing of its size besides.
    /// </summary>
    [Fact]
    public void WritingALongRecordAgain_MakesOnlyItsText()
    {
        var record = new Text { s = new string('x', 20_000) };
        // The first writes grow the builder into one piece of the size.
        JsonFields.ToJson(record);
        JsonFields.ToJson(record);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string json = JsonFields.ToJson(record);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // 22 bytes is a string's fixed part on a 64-bit runtime, and each character takes two. The
        // text has 20,008 characters, so about 40 KB is expected, and a second buffer of that size
        // would far exceed the 256 bytes of slack.
        long text = 22 + 2L * json.Length;
        Assert.InRange(made, text, text + 256);
    }

    [StoredObject]
    private partial class Prepared { public string? a = "first", b = "second"; }

    /// <summary>
    /// A stored type made ready ahead writes its first record with nothing made but the record's text, on a thread
    /// that has written nothing before (the game's, whose first save comes at the end of the first fight).
    /// </summary>
    [Fact]
    public void AStoredTypePreparedAhead_WritesItsFirstRecordMakingOnlyItsText()
    {
        string json = "";
        long made = -1;
        // A new thread has no per-thread buffers from earlier writes, and no other test here uses
        // the Prepared type. The asserts wait until after Join, because an exception on a bare
        // thread would end the whole process.
        var thread = new Thread(() =>
        {
            JsonFields.Prepare(typeof(Prepared));
            var record = new Prepared();
            long before = GC.GetAllocatedBytesForCurrentThread();
            json = JsonFields.ToJson(record);
            made = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.Equal("{\"a\":\"first\",\"b\":\"second\"}", json);
        // A string's own size: its header, length and characters, rounded up to 8 bytes.
        Assert.Equal((22 + 2L * json.Length + 7) / 8 * 8, made);
    }

    [StoredObject]
    private partial class ManyNumbers { public int i; public long l; public float f; public double d; public byte b; }

    /// <summary>
    /// Numbers are formatted into the record's text, not into strings of their own: besides the text, a write of
    /// long numbers makes no more than one of one-digit numbers.
    /// </summary>
    [Fact]
    public void WritingNumbers_MakesNoStringPerNumber()
    {
        UseCulture("de-DE");
        // Returns what a write allocates beyond its own text. The first call warms up the builder,
        // so the two results can be compared directly.
        long MadeBesidesTheText(ManyNumbers record, string expected)
        {
            JsonFields.ToJson(record);
            long before = GC.GetAllocatedBytesForCurrentThread();
            string json = JsonFields.ToJson(record);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(expected, json);
            return made - (22 + 2L * json.Length + 7) / 8 * 8;
        }
        long small = MadeBesidesTheText(new ManyNumbers { i = 1, l = 2, f = 3, d = 4, b = 5 },
            "{\"i\":1,\"l\":2,\"f\":3,\"d\":4,\"b\":5}");
        // These values need far more characters than the one-digit ones, so a temporary string per
        // number would make this result larger. The double's last digit is written as 8 because
        // that shortest form reads back to the same bits.
        long large = MadeBesidesTheText(new ManyNumbers { i = -1234567890, l = long.MinValue, f = -1.2345678e-30f, d = -1.2345678901234567e-300, b = 200 },
            "{\"i\":-1234567890,\"l\":-9223372036854775808,\"f\":-1.2345678E-30,\"d\":-1.2345678901234568E-300,\"b\":200}");
        Assert.Equal(small, large);
    }

    [StoredObject]
    private partial class EveryKind
    {
        public int i = -7; public long l = long.MaxValue; public short s = -3; public sbyte sb = -1; public byte b = 255;
        public ushort us = 9; public uint ui = 4_000_000_000; public ulong ul = ulong.MaxValue; public float f = 0.1f; public double d = -2.5e-300;
        public bool yes = true; public char c = '"'; public int[] counts = [1, -2, 3]; public List<float> scales = [0.5f, 2f];
    }

    /// <summary>
    /// A record written into a builder of its own makes nothing at all once the builder has its size: no number, bool
    /// or char is boxed on its way into the text, nor any element of an array or list of them.
    /// </summary>
    [Fact]
    public void WritingIntoABuilder_BoxesNoValue()
    {
        UseCulture("de-DE");
        var record = new EveryKind();
        var into = new StringBuilder(512);
        JsonFields.ToJson(record, into);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The builder holds a single record after two writes, so ToJson clears it before writing.
        // The byte count is taken before ToString, which allocates a string itself.
        JsonFields.ToJson(record, into);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("{\"i\":-7,\"l\":9223372036854775807,\"s\":-3,\"sb\":-1,\"b\":255,\"us\":9,\"ui\":4000000000,\"ul\":18446744073709551615,"
            + "\"f\":0.1,\"d\":-2.5E-300,\"yes\":true,\"c\":\"\\\"\",\"counts\":[1,-2,3],\"scales\":[0.5,2]}", into.ToString());
        Assert.Equal(0, made);
    }

    [Fact]
    public void RandomFloatsAndDoublesKeepEveryBit_UnderAKoreanCulture()
    {
        UseCulture("ko-KR");
        // A fixed seed makes a failure repeatable. Random bits can also form NaN or infinity,
        // which ToJson refuses, so those rounds are skipped.
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            float f = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue));
            double d = BitConverter.Int64BitsToDouble(rng.NextInt64(long.MinValue, long.MaxValue));
            if (!float.IsFinite(f) || !double.IsFinite(d)) continue;
            var back = new Numbers();
            Assert.True(JsonFields.FromJsonOverwrite(JsonFields.ToJson(new Numbers { f = f, d = d }), back));
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.f));
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(back.d));
        }
    }

    [StoredObject]
    private partial class Single1 { public float f; }
    [StoredObject]
    private partial class Numbers { public float f; public double d; }
    [StoredObject]
    private partial class Text { public string? s = "unchanged"; }

    /// <summary>
    /// Covers quotes, control characters, text outside ASCII, surrogate pairs and lone surrogate
    /// halves. Lone halves are legal in a .NET string but have no valid UTF-8 form, so they survive
    /// only if they are escaped.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("line\nbreak\r\ntab\there")]
    [InlineData("\u0000\u0001\u001f\u007f\b\f")]
    [InlineData("한글 日本語 中文 é ß")]
    [InlineData("outside the plane: \U0001F600 \U00020000")]
    [InlineData("lone halves \ud800 and \udc00 and \udc00\ud800")]
    [InlineData("\u2028\u2029</script>")]
    public void AnyStringComesBackUnchanged(string value)
    {
        var json = JsonFields.ToJson(new Text { s = value });
        var back = new Text();
        Assert.True(JsonFields.FromJsonOverwrite(json, back));
        Assert.Equal(value, back.s);
    }

    [Fact]
    public void StringsEscapeOnlyWhatJsonNeeds_AndKeepOtherCharactersAsTheyAre()
    {
        var json = JsonFields.ToJson(new Text { s = "a\"b\\c\nd\u0001é\U0001F600\ud800" });
        // The quote, backslash, line break, control character and lone half are escaped; é and the
        // complete surrogate pair stay as they are. A null string becomes a JSON null, distinct
        // from an empty string.
        Assert.Equal("{\"s\":\"a\\\"b\\\\c\\nd\\u0001é\U0001F600\\ud800\"}", json);
        Assert.Equal("{\"s\":null}", JsonFields.ToJson(new Text { s = null }));
    }

    [StoredObject]
    private partial class Base
    {
        public int b1 = 1;
        public int b2 = 2;
    }

    /// <summary>
    /// Enums are stored as their number, so Angry appears as 200 in the text, and changing a
    /// member's value changes what saved text means.
    /// </summary>
    private enum Mood : byte { Calm = 3, Angry = 200 }

    [StoredObject]
    private sealed partial class Derived : Base
    {
        public string? name = "x";
        /// <summary>
        /// Private fields are skipped unless marked StoredField, as the next one is. Readonly and
        /// static fields, properties and the delegate are left out too, without an error.
        /// </summary>
        private int hidden = 9;
        [StoredField] private int kept = 8;
        public readonly int fixedOne = 7;
        public static int shared = 6;
        public int Property { get; set; } = 5;
        public Action? callback = () => { };
        public Mood mood = Mood.Angry;
        public int[] numbers = [1, 2];
        public List<string> words = ["a", "b"];
        public Balance? inner = new() { pa = 1.5f, hpMax = 2 };
        public Vector3 where = new(1, 2, 3);
        public List<Balance>? list = null;
        /// <summary>
        /// Exposes the two instance fields that are not stored along with "kept", so a test can see
        /// that a read left them alone.
        /// </summary>
        public int Sum => hidden + kept + fixedOne;
    }

    [Fact]
    public void FieldsAreWrittenBaseFirst_InDeclaredOrder_Compactly()
    {
        var json = JsonFields.ToJson(new Derived());
        Assert.Equal(
            "{\"b1\":1,\"b2\":2,\"name\":\"x\",\"kept\":8,\"mood\":200,\"numbers\":[1,2],\"words\":[\"a\",\"b\"]," +
            "\"inner\":{\"pa\":1.5,\"hpMax\":2},\"where\":{\"X\":1,\"Y\":2,\"Z\":3},\"list\":null}", json);
    }

    [Fact]
    public void NestedValuesCollectionsAndEnumsRoundTrip()
    {
        // Uses values at the edges: an empty array, an empty string and nulls where the
        // constructor sets something else. Reading a null must therefore clear the existing inner
        // object rather than keep it.
        var src = new Derived { b1 = -1, name = null, mood = Mood.Calm, numbers = [], words = ["ü", ""], inner = null, where = new(-0.5f, 0, 9), list = [new() { pa = 3 }, new()] };
        var json = JsonFields.ToJson(src);
        var back = new Derived();
        Assert.True(JsonFields.FromJsonOverwrite(json, back, out var error), error);
        Assert.Equal(json, JsonFields.ToJson(back));
        Assert.Null(back.inner);
        Assert.Equal(Mood.Calm, back.mood);
        Assert.Equal(3f, back.list![0].pa);
    }

    [Fact]
    public void Overwrite_SetsPresentKeys_KeepsMissingOnes_IgnoresUnknownOnes_InAnyOrder()
    {
        var target = new Derived();
        var innerBefore = target.inner!;
        // The unknown key holds a nested "b1" of 99, which must be skipped with the rest of it and
        // not reach the real b1.
        const string json = "{ \"zzz\": {\"deep\": [1, {\"b1\": 99}]}, \"inner\": {\"hpMax\": 40, \"extra\": true},\n" +
                            "  \"b2\": 20, \"words\": [\"only\"], \"kept\": 80, \"unknown\": null }";
        Assert.True(JsonFields.FromJsonOverwrite(json, target, out var error), error);
        Assert.Equal(1, target.b1);
        Assert.Equal(20, target.b2);
        Assert.Equal("x", target.name);
        Assert.Equal(["only"], target.words);
        // A nested object is overwritten in place: the instance stays the same and pa, which has
        // no key, keeps 1.5. A list, by contrast, is replaced whole, so words ends with one entry.
        Assert.Same(innerBefore, target.inner);
        Assert.Equal(1.5f, target.inner!.pa);
        Assert.Equal(40f, target.inner.hpMax);
        Assert.Equal(9 + 80 + 7, target.Sum);
    }

    [Fact]
    public void AMissingRecordKeyKeepsTheConstructedValue()
    {
        var r = new Record { money = 77 };
        Assert.True(JsonFields.FromJsonOverwrite("{\"runCount\":4,\"IsTutorial\":false}", r));
        Assert.Equal((4, false, 77, 0.5f), (r.runCount, r.IsTutorial, r.money, r.volBgm));
    }

    [Fact]
    public void FieldByField_SetsWhatFits_ListsWhatDoesNot_AndNamesTheStoredFieldsWithNoKey()
    {
        var r = new Record { money = 77, volBgm = 0.25f };
        List<string> refused = [], missing = [];
        // Returns true although one field was refused, since the text as a whole is a readable
        // object. "money" goes to the refused list and keeps 77, and the unknown "mxney" appears
        // in neither list.
        Assert.True(JsonFields.FromJsonFieldByField("{\"runCount\":4,\"money\":\"lots\",\"mxney\":5,\"IsTutorial\":false}", r, refused, missing, out _));
        Assert.Equal((4, false, 77, 0.25f), (r.runCount, r.IsTutorial, r.money, r.volBgm));
        Assert.Equal("money", Assert.Single(refused).Split(' ')[0]);
        // Fields without a key are listed in declared order. "money" is absent because its key was
        // there, even though its value did not fit.
        Assert.Equal(["language", "volBgm", "volSfx", "lastInterstitalTick", "rvTotlCount", "maxMobIndex", "curMobIndex", "_atkUpCount"], missing);
        // A root that is not an object leaves no fields to try, so the call itself fails with an
        // error.
        Assert.False(JsonFields.FromJsonFieldByField("[1]", r, refused, missing, out string error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The cases fall into broken syntax, a root that is not an object, and values of the wrong
    /// kind or range. Many put a valid runCount of 7 first, so a reader that applied fields as it
    /// went would be caught. The "bad" cases show that a malformed string is refused even under an
    /// unknown key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"money\":}")]
    [InlineData("{\"money\":5,}")]
    [InlineData("{\"money\":5 \"runCount\":1}")]
    [InlineData("{'money':5}")]
    [InlineData("{money:5}")]
    [InlineData("{\"money\":05}")]
    [InlineData("{\"money\":+5}")]
    [InlineData("{\"money\":.5}")]
    [InlineData("{\"money\":NaN}")]
    [InlineData("{\"money\":5} trailing")]
    [InlineData("{\"money\":5}{}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"runCount\":7,\"money\":\"5\"}")]
    [InlineData("{\"runCount\":7,\"money\":5.5}")]
    [InlineData("{\"runCount\":7,\"money\":2147483648}")]
    [InlineData("{\"runCount\":7,\"money\":-2147483649}")]
    [InlineData("{\"runCount\":7,\"money\":1e400}")]
    [InlineData("{\"runCount\":7,\"money\":1e-400}")]
    [InlineData("{\"runCount\":7,\"volBgm\":1e39}")]
    [InlineData("{\"runCount\":7,\"volBgm\":\"0.5\"}")]
    [InlineData("{\"runCount\":7,\"IsTutorial\":1}")]
    [InlineData("{\"runCount\":7,\"IsTutorial\":null}")]
    [InlineData("{\"runCount\":7,\"lastInterstitalTick\":9223372036854775808}")]
    [InlineData("{\"runCount\":7,\"money\":5,\"IsTutorial\":\"yes\"}")]
    [InlineData("{\"runCount\":7,\"money\":tru}")]
    [InlineData("{\"runCount\":7,\"bad\":\"\\x\"}")]
    [InlineData("{\"runCount\":7,\"bad\":\"\\u12\"}")]
    [InlineData("{\"runCount\":7,\"bad\":\"raw\ttab\"}")]
    [InlineData("{\"runCount\":7,\"bad\":\"unterminated}")]
    public void MalformedOrMismatchedText_ChangesNothing_AndSaysWhy(string json)
    {
        var r = new Record { runCount = 3, money = 50 };
        var before = JsonFields.ToJson(r);
        Assert.False(JsonFields.FromJsonOverwrite(json, r, out var error));
        Assert.NotEmpty(error);
        Assert.Equal(before, JsonFields.ToJson(r));
        // A refused read does not run the hook, so code there can rely on a completed read.
        Assert.Equal(0, r.after);
    }

    [Fact]
    public void AMismatchDeepInsideANestedObjectChangesNothingOutside()
    {
        var d = new Derived();
        var before = JsonFields.ToJson(d);
        Assert.False(JsonFields.FromJsonOverwrite("{\"b1\":5,\"inner\":{\"pa\":2,\"hpMax\":\"no\"}}", d, out var error));
        // Errors give the path to the value, with dots for members and zero-based brackets for
        // elements, so numbers[2] is the third one. The valid b1 of 5 ahead of the mismatch is not
        // applied either.
        Assert.Equal("inner.hpMax: expected a number, found a string", error);
        Assert.False(JsonFields.FromJsonOverwrite("{\"numbers\":[1,2,\"3\"]}", d, out error));
        Assert.Equal("numbers[2]: expected an integer, found a string", error);
        Assert.Equal(before, JsonFields.ToJson(d));
    }

    [StoredObject]
    private partial class Ints
    {
        public int i;
        public long l = 0;
        public byte b;
        public ulong u;
    }

    /// <summary>
    /// What counts is whether the value is whole, not how it is written: 30E-1 is 3 and 3e2 is 300.
    /// The long limits must be read exactly, since 9223372036854775807 would round up to 2^63 in a
    /// double.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":3.0}", 3, 0L)]
    [InlineData("{\"i\":3e2}", 300, 0L)]
    [InlineData("{\"i\":30E-1}", 3, 0L)]
    [InlineData("{\"i\":-0}", 0, 0L)]
    [InlineData("{\"i\":0.0e5}", 0, 0L)]
    [InlineData("{\"i\":2147483647,\"l\":-9223372036854775808}", int.MaxValue, long.MinValue)]
    [InlineData("{\"i\":-2147483648,\"l\":9223372036854775807}", int.MinValue, long.MaxValue)]
    public void IntegerFieldsTakeWholeNumbersInAnyForm(string json, int i, long l)
    {
        var t = new Ints();
        Assert.True(JsonFields.FromJsonOverwrite(json, t, out var error), error);
        Assert.Equal((i, l), (t.i, t.l));
    }

    /// <summary>
    /// Out-of-range values are refused rather than wrapped or clamped: 256 does not become 0 or 255
    /// in a byte. In the last case the exponent is itself too large for an int, so it has to be
    /// handled without overflowing.
    /// </summary>
    [Theory]
    [InlineData("{\"b\":256}")]
    [InlineData("{\"b\":-1}")]
    [InlineData("{\"u\":-1}")]
    [InlineData("{\"u\":18446744073709551616}")]
    [InlineData("{\"i\":1e10}")]
    [InlineData("{\"i\":3.25}")]
    [InlineData("{\"i\":1e999999999999}")]
    public void IntegerFieldsRefuseFractionsAndOutOfRangeNumbers(string json)
    {
        var t = new Ints { i = 1, b = 2 };
        Assert.False(JsonFields.FromJsonOverwrite(json, t));
        Assert.Equal((1, (byte)2, 0UL), (t.i, t.b, t.u));
    }

    [Fact]
    public void UnsignedExtremesRoundTrip()
    {
        var json = JsonFields.ToJson(new Ints { u = ulong.MaxValue, b = 255 });
        Assert.Equal("{\"i\":0,\"l\":0,\"b\":255,\"u\":18446744073709551615}", json);
        var back = new Ints();
        Assert.True(JsonFields.FromJsonOverwrite(json, back));
        Assert.Equal(ulong.MaxValue, back.u);
    }

    [StoredObject]
    private partial class HasDate { public DateTime when = DateTime.UnixEpoch; }
    [StoredObject]
    private partial class HoldsDate { public int before = 1; public HasDate? inner = null; }
    [StoredObject]
    private partial class HasDictionary { public Dictionary<string, int> map = new(); }
    [StoredObject]
    private partial class Loop { public Loop? next; }

    [Fact]
    public void WhatCannotBeStoredIsReportedNotDropped()
    {
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(new HasDate()));
        // Repeated because the type must be refused every time, not only when it is first
        // examined.
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(new HasDate()));
        // The inner object is null, yet this throws: the field's declared type decides, not the
        // value it holds.
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(new HoldsDate()));
        // Reading checks the type as well, even when the text has no key for the field in
        // question.
        Assert.Throws<JsonFieldException>(() => JsonFields.FromJsonOverwrite("{}", new HasDictionary()));
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(new Single1 { f = float.NaN }));
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(new Numbers { d = double.PositiveInfinity }));
        var cycle = new Loop();
        cycle.next = cycle;
        // A cycle must end in an exception that can be caught; endless recursion would overflow
        // the stack and end the process.
        Assert.Throws<JsonFieldException>(() => JsonFields.ToJson(cycle));
    }

    [Fact]
    public void DeeplyNestedTextIsRefusedWithoutExhaustingTheStack()
    {
        // The nesting sits under an unknown key, so the depth limit has to apply to skipped values
        // as well as stored ones.
        var deep = "{\"zzz\":" + new string('[', 100_000) + new string(']', 100_000) + "}";
        var t = new Ints { i = 4 };
        Assert.False(JsonFields.FromJsonOverwrite(deep, t, out var error));
        Assert.Contains("nesting", error);
        Assert.Equal(4, t.i);
    }

    [Fact]
    public void ARepeatedKeyTakesTheLastValue()
    {
        var t = new Ints();
        Assert.True(JsonFields.FromJsonOverwrite("{\"i\":1,\"i\":2}", t));
        Assert.Equal(2, t.i);
    }

    [StoredObject]
    private partial struct Pair { public int a; public int b; }
    [StoredObject]
    private partial class HoldsPair { public Pair p = new() { a = 1, b = 2 }; }

    [Fact]
    public void AStructFieldIsOverwrittenMemberByMember()
    {
        var h = new HoldsPair();
        Assert.True(JsonFields.FromJsonOverwrite("{\"p\":{\"b\":5}}", h));
        // Only b has a key, so a keeps the 1 set by the holder's initialiser. A struct cannot be
        // null, so a null for it is refused.
        Assert.Equal((1, 5), (h.p.a, h.p.b));
        Assert.False(JsonFields.FromJsonOverwrite("{\"p\":null}", h));
    }

    [Fact]
    public void NumbersAreInvariantEvenWhenTheCultureFormatsOtherwise()
    {
        // GetCultureInfo returns a read-only instance, so it is cloned before its signs are
        // changed. With "~" for minus and "#" for the decimal point, any use of the current
        // culture in writing or reading shows at once.
        var custom = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
        custom.NumberFormat.NegativeSign = "~";
        custom.NumberFormat.NumberDecimalSeparator = "#";
        CultureInfo.CurrentCulture = custom;
        var json = JsonFields.ToJson(new Numbers { f = -1.5f, d = -2.25 });
        Assert.Equal("{\"f\":-1.5,\"d\":-2.25}", json);
        var back = new Numbers();
        Assert.True(JsonFields.FromJsonOverwrite("{\"f\":-1.5E+2,\"d\":0.125}", back));
        Assert.Equal((-150f, 0.125), (back.f, back.d));
    }
}
