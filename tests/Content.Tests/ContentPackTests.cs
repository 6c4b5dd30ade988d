/*
 * Checks the content pack from both sides: a freshly built pack must read back the generated
 * pictures and encoded clips, and damaged copies must be refused with a reason that fits the
 * damage. The pack is built once and shared, and a test that needs bytes to change or load takes
 * its own clone. The offset helpers walk the raw table themselves instead of asking the reader
 * under test, so a test can aim at one field or payload of a named entry. An edit meant to get
 * past the table checksum must be followed by a restamp.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Content.Tests;

public sealed class ContentPackTests : IDisposable
{
    /// <summary>
    /// Built on first use and shared by the tests here, so its array must not be written to; tests
    /// that edit bytes go through Fresh, which clones it.
    /// </summary>
    private static readonly Lazy<byte[]> Built = new(ContentPack.Build);

    private static byte[] Fresh() => (byte[])Built.Value.Clone();

    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-pack-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The pack in these bytes, as a pack made in memory is read, or as the shipped one is: from a file.</summary>
    private ContentPack? Load(byte[] bytes, bool fromFile, out string? problem)
    {
        if (!fromFile) return ContentPack.Read(bytes, out problem);
        string path = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, bytes);
        var file = File.OpenHandle(path);
        var pack = ContentPack.Open(file, out problem);
        // A refused pack leaves nobody to use the handle, so it is closed here. An accepted pack
        // still reads its entries through it, so there it has to stay open.
        if (pack == null) file.Dispose();
        return pack;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APack_ReadsBackEveryPictureAsGenerated_AndEveryClipAsItsQoaImage(bool fromFile)
    {
        var pack = Load(Fresh(), fromFile, out string? problem);
        Assert.True(pack != null, problem);
        // Compares the order as well as the names, because the sequences must match item by item.
        Assert.Equal(ContentPack.ExpectedNames().Select(n => n.Name), pack.Entries.Select(e => e.Name));
        foreach (var img in Images.Every)
        {
            var e = pack[img.Name];
            Assert.Equal((img.Width, img.Height, img.SliceBorder), (e.A, e.B, e.C));
            Assert.True(pack.Pixels(img.Name).AsSpan().SequenceEqual(img.Rgba), img.Name);
        }
        foreach (string name in SoundLibrary.Names)
        {
            var s = Sounds.Get(name);
            var e = pack[name];
            // The three values change meaning with the kind of entry: width, height and slice
            // border for a picture, but sample rate, channels and samples per channel for a clip.
            // Samples holds all channels together, so 88200 values in 2 channels must give 44100.
            Assert.Equal((s.SampleRate, s.Channels, s.Samples.Length / s.Channels), (e.A, e.B, e.C));
            var qoa = new byte[e.Length];
            pack.ReadQoa(name, qoa);
            Assert.True(qoa.AsSpan().SequenceEqual(QoaEncoder.Encode(s)), name);
        }
        // The buffer has to match the stored length: even one byte too many is refused.
        Assert.Throws<ArgumentException>(() => pack.ReadQoa(SoundLibrary.Names[0], new byte[pack[SoundLibrary.Names[0]].Length + 1]));
    }

    /// <summary>The shipped pack stays on disk: checking it reads it through a small buffer, and keeps none of it.</summary>
    [Fact]
    public void APackOpenedFromItsFile_KeepsNoCopyOfIt()
    {
        var bytes = Fresh();
        string path = Path.Combine(_dir, ContentPack.FileName);
        File.WriteAllBytes(path, bytes);
        using var file = File.OpenHandle(path);
        // Counts this thread's allocations only, so tests running beside this one do not disturb
        // the figure. Reading the whole file into an array would add at least its full length, far
        // above the sixteenth allowed below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var pack = ContentPack.Open(file, out string? problem);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(pack != null, problem);
        Assert.True(made < bytes.Length / 16, $"{made} B made to check a pack of {bytes.Length} B");
    }

    /// <summary>A pack's file changed after it was checked gives a clear fault when the changed entry is read, never its bytes.</summary>
    [Fact]
    public void AnEntryChangedOnDisk_AfterThePackWasChecked_IsRefusedWhenRead()
    {
        var bytes = Fresh();
        string path = Path.Combine(_dir, ContentPack.FileName);
        File.WriteAllBytes(path, bytes);
        // Sharing for writing lets the second handle below change the file while the pack still
        // holds this one.
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var pack = ContentPack.Open(file, out string? problem);
        Assert.True(pack != null, problem);
        string changed = Art.MonsterArt.Names[3];
        using (var writer = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            // The offset comes from the bytes in memory, which are the same as the file's until
            // this write. The XOR makes sure that the written byte differs from the stored one.
            writer.Position = PayloadOffset(bytes, changed) + 20;
            writer.WriteByte((byte)(bytes[PayloadOffset(bytes, changed) + 20] ^ 0x10));
        }
        var error = Assert.Throws<InvalidDataException>(() => pack.Pixels(changed));
        Assert.Contains(changed, error.Message);
        // The refusal covers the changed entry alone; its neighbour can still be read from the
        // same pack.
        Assert.True(pack.Pixels(Art.MonsterArt.Names[4]).Length > 0);
    }

    /// <summary>
    /// A picture placed while the game runs is inflated into the caller's buffer: the same pixels as a fresh array,
    /// with only the inflater's own few objects made, not an array the size of the picture.
    /// </summary>
    [Fact]
    public void APicture_InflatedIntoABuffer_IsTheSamePixels_AndMakesNoArrayOfItsSize()
    {
        var pack = ContentPack.Read(Fresh(), out string? problem);
        Assert.True(pack != null, problem);
        var big = Images.Every.MaxBy(i => i.Width * i.Height)!;
        var into = new byte[big.Width * big.Height * 4];
        pack.ReadPixels(big.Name, into);
        Assert.True(into.AsSpan().SequenceEqual(big.Rgba), big.Name);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Measured on the second call, so that anything made only once, on first use, falls
        // outside the count.
        pack.ReadPixels(big.Name, into);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made < into.Length / 16, $"{made} B made to inflate {into.Length} B of {big.Name}");

        // One RGBA pixel too short, which must be refused rather than filled in part.
        Assert.Throws<ArgumentException>(() => pack.ReadPixels(big.Name, new byte[into.Length - 4]));
    }

    [Fact]
    public void APack_IsSmallerThanTenMegabytes()
    {
        Assert.True(Built.Value.Length < 10_000_000, $"{Built.Value.Length} bytes");
    }

    // Header values that a writer could get wrong while keeping the checksums right: each must be refused by
    // the checks on the value itself.
    [Theory]
    [InlineData("logo_marrowdeck", 0, -1, "out of range")]
    [InlineData("logo_marrowdeck", 1, 0, "out of range")]
    [InlineData("logo_marrowdeck", 0, 1 << 20, "out of range")]
    [InlineData("card_frame", 2, -3, "slice border")]
    [InlineData("card_frame", 2, 100_000, "slice border")]
    [InlineData("coin", 3, -1, "stored length")]
    [InlineData("coin", 3, int.MaxValue, "stored length")]
    [InlineData("_bgm_Lobby", 0, 0, "sample rate")]
    [InlineData("_bgm_Lobby", 1, 3, "channel count")]
    [InlineData("_bgm_Lobby", 2, -1, "length")]
    [InlineData("_bgm_Lobby", 2, int.MaxValue, "length")]
    [InlineData("_ui_CoinGain", 2, 1, "does not fit")]
    [InlineData("_ui_CoinGain", 3, 16, "does not fit")]
    public void AHeaderValueOutOfRange_IsRefused_EvenWithMatchingChecksums(string entry, int field, int value, string expected)
    {
        var file = Fresh();
        // Fields 0 to 2 are the entry's three values and field 3 is its stored length. A value can
        // be in range and still be refused: one sample per channel for _ui_CoinGain is a possible
        // length, but does not fit the bytes stored for it.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(FieldOffset(file, entry, field)), value);
        Restamp(file);
        Assert.Null(ContentPack.Read(file, out string? problem));
        Assert.Contains(expected, problem);
        Assert.Contains(entry, problem);
    }

    [Theory]
    [InlineData(int.MaxValue, "number")]
    [InlineData(-1, "number")]
    [InlineData(0, "number")]
    public void AnEntryCountThatIsNotThisBuilds_IsRefused(int count, string expected)
    {
        var file = Fresh();
        // The count sits after magic and version, four bytes each. The checksum is left stale, so
        // the expected message also shows that the count is judged before the checksum. Restamp
        // could not serve here, since it walks as many entries as the count says.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), count);
        Assert.Null(ContentPack.Read(file, out string? problem));
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// Each row holds a label, a change to a private copy and a part of the expected message. For
    /// the flipped name, byte 12 is the length prefix of the first name and byte 13 its first
    /// letter, so "l" (0x6C) becomes "|" (0x7C) while the length stays right.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "cut short" },
        { "magic only", f => f[..4], "cut short" },
        { "half the table", f => f[..1000], "cut short" },
        { "last byte missing", f => f[..^1], "cut short" },
        { "a byte too many", f => [.. f, 0], "after its last entry" },
        { "not a pack", f => Flip(f, 0), "not a content pack" },
        { "another version", f => Flip(f, 4), "another version" },
        { "a flipped name", f => Flip(f, 13), "entry 0 is not logo_marrowdeck" },
        { "a flipped size", f => Flip(f, FieldOffset(f, Art.MonsterArt.Names[0], 0)), "checksum" },
        { "a flipped table checksum", f => Flip(f, TableEnd(f)), "checksum" },
        { "a flipped pixel", f => Flip(f, PayloadOffset(f, Art.MonsterArt.Names[7]) + 40), Art.MonsterArt.Names[7] + ": its data does not match its checksum" },
        { "a flipped sample", f => Flip(f, PayloadOffset(f, "_bgm_PlayBoard_1") + 9000), "_bgm_PlayBoard_1: its data does not match its checksum" },
        { "the last byte flipped", f => Flip(f, f.Length - 1), "_bgm_Upgrade_0: its data does not match its checksum" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedPack_IsRefused_WithItsReason(string what, Func<byte[], byte[]> damage, string expected)
    {
        foreach (bool fromFile in new[] { false, true })
        {
            // A fresh clone for each pass matters, because Flip works in place and a second flip
            // of the same array would restore it.
            Assert.Null(Load(damage(Fresh()), fromFile, out string? problem));
            Assert.True(problem != null && problem.Contains(expected, StringComparison.Ordinal), $"{what} (from a file: {fromFile}): {problem}");
        }
    }

    private static byte[] Flip(byte[] f, int at)
    {
        f[at] ^= 0x10;
        return f;
    }

    // The table: magic, version, count, then per entry name, kind, three values, stored length, checksum.
    private static int FieldOffset(byte[] file, string entry, int field)
    {
        // BinaryReader reads a string as a length prefix and then its UTF-8 bytes, so entries
        // differ in size and have to be walked from the start. The entry must be in the table, as
        // finding it is the loop's only regular way out.
        using var r = new BinaryReader(new MemoryStream(file), Encoding.UTF8);
        r.BaseStream.Position = 12;
        while (true)
        {
            string name = r.ReadString();
            // The extra byte is the kind. A first entry with a 15-letter name takes bytes 12 to
            // 27, its kind is byte 28, and its fields start at 29, which puts field 3 at 41.
            int at = (int)r.BaseStream.Position + 1;
            if (name == entry) return at + field * 4;
            r.BaseStream.Position = at + 4 * 4 + 8;
        }
    }

    /// <summary>
    /// Gives the offset just past the last entry, where the table's 8-byte checksum lies. It relies
    /// on the count and the name lengths but not on the stored lengths, so it stays right after a
    /// field was overwritten.
    /// </summary>
    private static int TableEnd(byte[] file)
    {
        using var r = new BinaryReader(new MemoryStream(file), Encoding.UTF8);
        r.BaseStream.Position = 8;
        int n = r.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            r.ReadString();
            r.BaseStream.Position += 1 + 4 * 4 + 8;
        }
        return (int)r.BaseStream.Position;
    }

    private static int PayloadOffset(byte[] file, string entry)
    {
        // Payloads follow the table checksum back to back in table order, so an entry starts after
        // the summed lengths of those before it. With lengths 500 and 300 first, the third starts
        // 800 bytes past this point.
        int offset = TableEnd(file) + 8;
        using var r = new BinaryReader(new MemoryStream(file), Encoding.UTF8);
        r.BaseStream.Position = 12;
        while (true)
        {
            string name = r.ReadString();
            r.BaseStream.Position += 1 + 3 * 4;
            int length = r.ReadInt32();
            r.BaseStream.Position += 8;
            if (name == entry) return offset;
            offset += length;
        }
    }

    private static void Restamp(byte[] file)
    {
        int end = TableEnd(file);
        // The hash covers everything before it, including magic, version and count. The checksums
        // of the single payloads lie inside that range and are left as they are.
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(end), XxHash64.HashToUInt64(file.AsSpan(0, end)));
    }
}
