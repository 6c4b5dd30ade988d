using System.Text;
using Marrowdeck.Content.Audio;

namespace Marrowdeck.Content;

/// <summary>
/// Keeps the generated content in one file of a folder (the game's data folder), stamped with
/// <see cref="ContentLibrary.Version"/> and the list of names, so later starts read it instead of generating it.
/// Generation is deterministic, so a cache is only ever a copy of what would be generated.
/// </summary>
public static class ContentCache
{
    public const string FileName = "content-cache.bin";
    private const uint Magic = 0x4343444Du; // "MDCC"

    /// <summary>Everything, read from the cache when it is current, else generated in parallel and written there.</summary>
    public static ContentSet LoadOrGenerate(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (TryLoad(path) is { } cached) return cached;
        var set = GenerateAll();
        try
        {
            Directory.CreateDirectory(folder);
            Write(path, set);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return set;
    }

    public static ContentSet GenerateAll()
    {
        Task<ContentSound[]> sounds = Task.Run(SoundLibrary.GenerateAll);
        ContentImage[] images = ContentLibrary.GenerateAllImages();
        return new ContentSet(images.ToDictionary(i => i.Name, StringComparer.Ordinal), sounds.Result.ToDictionary(s => s.Name, StringComparer.Ordinal));
    }

    /// <summary>The cached content, or nothing when the file is missing, stale or damaged.</summary>
    public static ContentSet? TryLoad(string path)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != ContentLibrary.Version || r.ReadString() != Stamp()) return null;
            var images = new Dictionary<string, ContentImage>(StringComparer.Ordinal);
            for (int n = r.ReadInt32(); n > 0; n--)
            {
                string name = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32(), border = r.ReadInt32();
                byte[] px = r.ReadBytes(w * h * 4);
                if (px.Length != w * h * 4) return null;
                images[name] = new ContentImage(name, w, h, px) { SliceBorder = border };
            }
            var sounds = new Dictionary<string, ContentSound>(StringComparer.Ordinal);
            for (int n = r.ReadInt32(); n > 0; n--)
            {
                string name = r.ReadString();
                int rate = r.ReadInt32(), channels = r.ReadInt32(), count = r.ReadInt32();
                var samples = new short[count];
                var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
                if (r.Read(bytes) != bytes.Length) return null;
                sounds[name] = new ContentSound(name, rate, channels, samples);
            }
            return images.Count == ContentLibrary.ImageNames.Count && sounds.Count == SoundLibrary.Names.Count ? new ContentSet(images, sounds) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Writes to a temporary file and renames it, so a crash never leaves half a cache.</summary>
    public static void Write(string path, ContentSet set)
    {
        string temp = path + ".tmp";
        using (var w = new BinaryWriter(File.Create(temp), Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(ContentLibrary.Version);
            w.Write(Stamp());
            w.Write(set.Images.Count);
            foreach (var img in set.Images.Values)
            {
                w.Write(img.Name);
                w.Write(img.Width);
                w.Write(img.Height);
                w.Write(img.SliceBorder);
                w.Write(img.Rgba);
            }
            w.Write(set.Sounds.Count);
            foreach (var s in set.Sounds.Values)
            {
                w.Write(s.Name);
                w.Write(s.SampleRate);
                w.Write(s.Channels);
                w.Write(s.Samples.Length);
                w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.Samples.AsSpan()));
            }
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string Stamp() => string.Join(",", ContentLibrary.ImageNames) + "|" + string.Join(",", SoundLibrary.Names);
}
