using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Content;

/// <summary>
/// Every generated picture and clip in one compact file, made when the game is built and shipped beside it, so no
/// launch generates anything. Pictures are deflated RGBA, inflated when first asked for; clips are QOA images.
/// The file is trusted only after every header value is checked against what this build generates and the
/// table and each payload match their XxHash64; anything else is a reason to make the content afresh.
/// </summary>
public sealed class ContentPack
{
    public const string FileName = "marrowdeck.pack";
    private const uint Magic = 0x4B50444Du; // "MDPK"
    private const int MaxSide = 4096;
    private const int MaxClipFrames = Pcm.SampleRate * 600;
    /// <summary>Far more than this build's pack holds (about 7 MB).</summary>
    public const int MaxFileBytes = 256 << 20;

    public enum EntryKind : byte
    {
        Picture = 1,
        Clip = 2,
    }

    /// <summary>
    /// One picture (<see cref="A"/> × <see cref="B"/> pixels, slice border <see cref="C"/>) or one clip
    /// (<see cref="A"/> Hz, <see cref="B"/> channels, <see cref="C"/> frames), stored at <see cref="Offset"/>.
    /// </summary>
    public readonly record struct Entry(string Name, EntryKind Kind, int A, int B, int C, int Offset, int Length);

    private readonly byte[] _file;
    private readonly Dictionary<string, Entry> _entries;

    private ContentPack(byte[] file, Dictionary<string, Entry> entries)
    {
        _file = file;
        _entries = entries;
    }

    public IReadOnlyCollection<Entry> Entries => _entries.Values;

    public Entry this[string name] => _entries.TryGetValue(name, out var e) ? e : throw new KeyNotFoundException($"The content has nothing named '{name}'.");

    /// <summary>The picture's RGBA, inflated anew on every call.</summary>
    public byte[] Pixels(string name)
    {
        var e = Picture(name);
        var rgba = new byte[e.A * e.B * 4];
        ReadPixels(name, rgba);
        return rgba;
    }

    /// <summary>The picture's RGBA inflated into <paramref name="into"/>, which holds exactly its width × height × 4 bytes.</summary>
    public void ReadPixels(string name, Span<byte> into)
    {
        var e = Picture(name);
        if (into.Length != e.A * e.B * 4) throw new ArgumentException($"'{name}' has {e.A * e.B * 4} bytes of pixels, not {into.Length}.", nameof(into));
        using var z = new ZLibStream(new MemoryStream(_file, e.Offset, e.Length, writable: false), CompressionMode.Decompress);
        z.ReadExactly(into);
    }

    private Entry Picture(string name)
    {
        var e = this[name];
        if (e.Kind != EntryKind.Picture) throw new ArgumentException($"'{name}' is not a picture.", nameof(name));
        return e;
    }

    /// <summary>The clip as a QOA file image, shared with the pack (not a copy).</summary>
    public ReadOnlyMemory<byte> Qoa(string name)
    {
        var e = this[name];
        if (e.Kind != EntryKind.Clip) throw new ArgumentException($"'{name}' is not a clip.", nameof(name));
        return _file.AsMemory(e.Offset, e.Length);
    }

    /// <summary>The names this build generates, in the order a pack holds them.</summary>
    public static IEnumerable<(string Name, EntryKind Kind)> ExpectedNames() =>
        ContentLibrary.ImageNames.Select(n => (n, EntryKind.Picture)).Concat(SoundLibrary.Names.Select(n => (n, EntryKind.Clip)));

    /// <summary>Generates everything (in parallel) and encodes it as a pack.</summary>
    public static byte[] Build()
    {
        var names = ExpectedNames().ToArray();
        var payloads = new byte[names.Length][];
        var headers = new (int A, int B, int C)[names.Length];
        Parallel.For(0, names.Length, i =>
        {
            if (names[i].Kind == EntryKind.Picture)
            {
                var img = ContentLibrary.GenerateImage(names[i].Name);
                headers[i] = (img.Width, img.Height, img.SliceBorder);
                var packed = new MemoryStream();
                using (var z = new ZLibStream(packed, CompressionLevel.Optimal)) z.Write(img.Rgba);
                payloads[i] = packed.ToArray();
            }
            else
            {
                var s = SoundLibrary.Generate(names[i].Name);
                headers[i] = (s.SampleRate, s.Channels, s.Samples.Length / s.Channels);
                payloads[i] = QoaEncoder.Encode(s);
            }
        });

        var table = new MemoryStream();
        using (var w = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(ContentLibrary.Version);
            w.Write(names.Length);
            for (int i = 0; i < names.Length; i++)
            {
                w.Write(names[i].Name);
                w.Write((byte)names[i].Kind);
                w.Write(headers[i].A);
                w.Write(headers[i].B);
                w.Write(headers[i].C);
                w.Write(payloads[i].Length);
                w.Write(XxHash64.HashToUInt64(payloads[i]));
            }
        }
        var file = new MemoryStream();
        file.Write(table.GetBuffer(), 0, (int)table.Length);
        Span<byte> hash = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(hash, XxHash64.HashToUInt64(table.GetBuffer().AsSpan(0, (int)table.Length)));
        file.Write(hash);
        foreach (var p in payloads) file.Write(p);
        return file.ToArray();
    }

    /// <summary>The pack in these bytes, or nothing with the reason it cannot be trusted.</summary>
    public static ContentPack? Read(byte[] file, out string? problem)
    {
        try
        {
            return Parse(file, out problem);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or OverflowException)
        {
            problem = "the file is cut short or malformed";
            return null;
        }
    }

    private static ContentPack? Parse(byte[] file, out string? problem)
    {
        var expected = ExpectedNames().ToArray();
        using var r = new BinaryReader(new MemoryStream(file, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (r.ReadUInt32() != Magic) return Fail("it is not a content pack", out problem);
        if (r.ReadInt32() != ContentLibrary.Version) return Fail("it was made by another version of the game", out problem);
        if (r.ReadInt32() != expected.Length) return Fail("it holds a different number of pictures and clips", out problem);

        var pending = new (Entry Entry, ulong Hash)[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            string name = r.ReadString();
            var kind = (EntryKind)r.ReadByte();
            int a = r.ReadInt32(), b = r.ReadInt32(), c = r.ReadInt32(), length = r.ReadInt32();
            ulong hash = r.ReadUInt64();
            if (name != expected[i].Name || kind != expected[i].Kind) return Fail($"entry {i} is not {expected[i].Name}", out problem);
            if (HeaderProblem(kind, a, b, c, length) is { } p) return Fail($"{name}: {p}", out problem);
            pending[i] = (new Entry(name, kind, a, b, c, 0, length), hash);
        }
        int tableEnd = (int)r.BaseStream.Position;
        ulong tableHash = r.ReadUInt64();
        if (tableHash != XxHash64.HashToUInt64(file.AsSpan(0, tableEnd))) return Fail("its table does not match its checksum", out problem);

        var entries = new Dictionary<string, Entry>(expected.Length, StringComparer.Ordinal);
        long offset = tableEnd + 8;
        foreach (var (entry, hash) in pending)
        {
            if (offset + entry.Length > file.Length) return Fail("the file is cut short", out problem);
            if (XxHash64.HashToUInt64(file.AsSpan((int)offset, entry.Length)) != hash) return Fail($"{entry.Name}: its data does not match its checksum", out problem);
            entries[entry.Name] = entry with { Offset = (int)offset };
            offset += entry.Length;
        }
        if (offset != file.Length) return Fail("it has bytes after its last entry", out problem);
        problem = null;
        return new ContentPack(file, entries);
    }

    private static string? HeaderProblem(EntryKind kind, int a, int b, int c, int length)
    {
        if (kind == EntryKind.Picture)
        {
            if (a is < 1 or > MaxSide || b is < 1 or > MaxSide) return $"the size {a}x{b} is out of range";
            if (c < 0 || c > Math.Min(a, b) / 2) return $"the slice border {c} is out of range";
            // Deflate never grows data by more than a few bytes per 16 KB block.
            if (length < 1 || length > a * b * 4 + a * b / 1024 + 64) return $"the stored length {length} is out of range";
            return null;
        }
        if (a is < 8000 or > 192000) return $"the sample rate {a} is out of range";
        if (b is not (1 or 2)) return $"the channel count {b} is out of range";
        if (c is < 1 or > MaxClipFrames) return $"the length {c} is out of range";
        if (length != QoaEncoder.EncodedSize(c, b)) return $"the stored length {length} does not fit {c} frames";
        return null;
    }

    private static ContentPack? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
