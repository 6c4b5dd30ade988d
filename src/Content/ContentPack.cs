using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Marrowdeck.Content.Audio;
using Microsoft.Win32.SafeHandles;

namespace Marrowdeck.Content;

/// <summary>
/// Every generated picture and clip in one compact file, made when the game is built and shipped beside it, so no
/// launch generates anything. Pictures are deflated RGBA, inflated when first asked for; clips are QOA images.
/// The file is trusted only after every header value is checked against what this build generates and the
/// table and each payload match their XxHash64; anything else is a reason to make the content afresh.
/// The shipped pack stays on disk: it is read through once to be checked, and then each picture or clip is read
/// from it when asked for (and checked again), so the game's memory holds only what it uses.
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
    public readonly record struct Entry(string Name, EntryKind Kind, int A, int B, int C, int Offset, int Length, ulong Hash);

    /// <summary>How much of a pack is read at a time while it is checked.</summary>
    private const int CheckChunk = 64 * 1024;

    // A pack made in this process lives in memory; the shipped one is read from its file.
    private readonly byte[]? _bytes;
    private readonly SafeFileHandle? _file;
    private readonly long _length;
    private Dictionary<string, Entry> _entries = null!;

    private ContentPack(byte[]? bytes, SafeFileHandle? file, long length)
    {
        _bytes = bytes;
        _file = file;
        _length = length;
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
        var packed = ArrayPool<byte>.Shared.Rent(e.Length);
        try
        {
            ReadPayload(e, packed.AsSpan(0, e.Length));
            using var z = new ZLibStream(new MemoryStream(packed, 0, e.Length, writable: false), CompressionMode.Decompress);
            z.ReadExactly(into);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(packed);
        }
    }

    private Entry Picture(string name)
    {
        var e = this[name];
        if (e.Kind != EntryKind.Picture) throw new ArgumentException($"'{name}' is not a picture.", nameof(name));
        return e;
    }

    /// <summary>The clip's QOA file image written into <paramref name="into"/>, which holds exactly its stored length.</summary>
    public void ReadQoa(string name, Span<byte> into)
    {
        var e = this[name];
        if (e.Kind != EntryKind.Clip) throw new ArgumentException($"'{name}' is not a clip.", nameof(name));
        if (into.Length != e.Length) throw new ArgumentException($"'{name}' has {e.Length} bytes, not {into.Length}.", nameof(into));
        ReadPayload(e, into);
    }

    /// <summary>An entry's stored bytes, which must still match the checksum they had when the pack was checked.</summary>
    private void ReadPayload(in Entry e, Span<byte> into)
    {
        ReadAt(e.Offset, into);
        if (XxHash64.HashToUInt64(into) != e.Hash) throw new InvalidDataException($"the content pack's {e.Name} changed on disk while the game ran");
    }

    private void ReadAt(long offset, Span<byte> into)
    {
        if (_bytes != null)
        {
            _bytes.AsSpan((int)offset, into.Length).CopyTo(into);
            return;
        }
        for (int done = 0; done < into.Length;)
        {
            int n = RandomAccess.Read(_file!, into[done..], offset + done);
            if (n == 0) throw new EndOfStreamException();
            done += n;
        }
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
    public static ContentPack? Read(byte[] file, out string? problem) => Check(new ContentPack(file, null, file.Length), out problem);

    /// <summary>
    /// The pack in this open file, or nothing with the reason it cannot be trusted. A pack returned keeps the file
    /// open and reads its pictures and clips from it.
    /// </summary>
    public static ContentPack? Open(SafeFileHandle file, out string? problem)
    {
        try
        {
            return Check(new ContentPack(null, file, RandomAccess.GetLength(file)), out problem);
        }
        catch (IOException e) when (e is not EndOfStreamException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    private static ContentPack? Check(ContentPack pack, out string? problem)
    {
        try
        {
            return pack.Parse(out problem) ? pack : null;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or OverflowException)
        {
            problem = "the file is cut short or malformed";
            return null;
        }
    }

    /// <summary>The bytes of the table of this build's entries with its checksum: as much as a pack's head can take.</summary>
    private static int TableBytes((string Name, EntryKind Kind)[] expected)
    {
        int bytes = 12 + 8;
        foreach (var (name, _) in expected)
        {
            int length = Encoding.UTF8.GetByteCount(name);
            // A name's length is written seven bits a byte before it; then the kind, three values, the length, the checksum.
            bytes += (length < 128 ? 1 : length < 16384 ? 2 : 3) + length + 1 + 16 + 8;
        }
        return bytes;
    }

    private bool Parse(out string? problem)
    {
        var expected = ExpectedNames().ToArray();
        var head = new byte[(int)Math.Min(_length, TableBytes(expected))];
        ReadAt(0, head);
        using var r = new BinaryReader(new MemoryStream(head, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (r.ReadUInt32() != Magic) return Fail("it is not a content pack", out problem);
        if (r.ReadInt32() != ContentLibrary.Version) return Fail("it was made by another version of the game", out problem);
        if (r.ReadInt32() != expected.Length) return Fail("it holds a different number of pictures and clips", out problem);

        var pending = new Entry[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            string name = r.ReadString();
            var kind = (EntryKind)r.ReadByte();
            int a = r.ReadInt32(), b = r.ReadInt32(), c = r.ReadInt32(), length = r.ReadInt32();
            ulong hash = r.ReadUInt64();
            if (name != expected[i].Name || kind != expected[i].Kind) return Fail($"entry {i} is not {expected[i].Name}", out problem);
            if (HeaderProblem(kind, a, b, c, length) is { } p) return Fail($"{name}: {p}", out problem);
            pending[i] = new Entry(name, kind, a, b, c, 0, length, hash);
        }
        int tableEnd = (int)r.BaseStream.Position;
        ulong tableHash = r.ReadUInt64();
        if (tableHash != XxHash64.HashToUInt64(head.AsSpan(0, tableEnd))) return Fail("its table does not match its checksum", out problem);

        var entries = new Dictionary<string, Entry>(expected.Length, StringComparer.Ordinal);
        long offset = tableEnd + 8;
        var chunk = ArrayPool<byte>.Shared.Rent(CheckChunk);
        try
        {
            foreach (var entry in pending)
            {
                if (offset + entry.Length > _length) return Fail("the file is cut short", out problem);
                if (HashAt(offset, entry.Length, chunk) != entry.Hash) return Fail($"{entry.Name}: its data does not match its checksum", out problem);
                entries[entry.Name] = entry with { Offset = (int)offset };
                offset += entry.Length;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        if (offset != _length) return Fail("it has bytes after its last entry", out problem);
        _entries = entries;
        problem = null;
        return true;
    }

    private ulong HashAt(long offset, int length, byte[] chunk)
    {
        var hash = new XxHash64();
        for (int done = 0; done < length;)
        {
            int n = Math.Min(chunk.Length, length - done);
            ReadAt(offset + done, chunk.AsSpan(0, n));
            hash.Append(chunk.AsSpan(0, n));
            done += n;
        }
        return hash.GetCurrentHashAsUInt64();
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

    private static bool Fail(string reason, out string? problem)
    {
        problem = reason;
        return false;
    }
}
