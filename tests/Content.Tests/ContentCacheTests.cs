/*
 * Writes the generated content to a cache file and checks that loading returns equal data, and
 * that a cut, altered or absent file yields null instead of an exception. xUnit makes a new
 * instance for each test case, so each works in a folder of its own, which Dispose removes
 * afterwards.
 */
namespace Marrowdeck.Content.Tests;

public class ContentCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "marrowdeck-cache-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The missing-file test does not create the folder, and Directory.Delete throws when there
        // is none.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private ContentSet Everything() => new(
        ContentLibrary.ImageNames.ToDictionary(n => n, Images.Get, StringComparer.Ordinal),
        Audio.SoundLibrary.Names.ToDictionary(n => n, Sounds.Get, StringComparer.Ordinal));

    [Fact]
    public void AWrittenCache_ReadsBackTheSamePicturesAndClips()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, ContentCache.FileName);
        var set = Everything();
        ContentCache.Write(path, set);
        var back = ContentCache.TryLoad(path);
        Assert.NotNull(back);
        foreach (var (name, img) in set.Images)
        {
            Assert.True(back.Images[name].Rgba.AsSpan().SequenceEqual(img.Rgba), name);
            Assert.Equal(img.SliceBorder, back.Images[name].SliceBorder);
        }
        foreach (var (name, s) in set.Sounds) Assert.True(back.Sounds[name].Samples.AsSpan().SequenceEqual(s.Samples), name);
        // The writer must leave no temporary file beside the finished cache.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(1000)]
    public void ADamagedOrStaleCache_IsNotUsed(int keepBytes)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, ContentCache.FileName);
        ContentCache.Write(path, Everything());
        byte[] all = File.ReadAllBytes(path);
        // Here 4 is a marker, not a length: that case keeps the whole file and inverts one byte,
        // while 0 and 1000 cut the file to that many bytes.
        if (keepBytes == 4)
        {
            all[4] ^= 0xFF;   // the content version
            File.WriteAllBytes(path, all);
        }
        else File.WriteAllBytes(path, all[..keepBytes]);
        Assert.Null(ContentCache.TryLoad(path));
    }

    [Fact]
    public void AMissingCache_IsNotAnError()
    {
        Assert.Null(ContentCache.TryLoad(Path.Combine(_dir, "nothing-here.bin")));
    }
}
