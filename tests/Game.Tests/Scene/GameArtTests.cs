/*
 * Checks that GameArt turns away a pack path that is missing, a folder, too large or a named pipe,
 * each with its own reason, and that LoadPack then still supplies full content.
 */
using Marrowdeck.Content;
using Marrowdeck.Game.Scene;
using Marrowdeck.Tests.Shared;

namespace Marrowdeck.Game.Tests.Scene;

public sealed class GameArtTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-pack-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AMissingFile_IsReportedAsMissing_AndAFolderOrAHugeFileIsRefused()
    {
        Assert.Null(GameArt.Load(Path.Combine(_dir, "nothing"), out string? missing));
        Assert.Equal("is missing", missing);
        Assert.Null(GameArt.Load(_dir, out string? folder));
        Assert.Contains("is a folder, not a regular file", folder);
        string huge = Path.Combine(_dir, "huge");
        // Sets a length of 1 GiB without writing data, and closes the file before it is loaded.
        using (var f = File.Create(huge)) f.SetLength(1L << 30);
        Assert.Null(GameArt.Load(huge, out string? tooBig));
        Assert.Contains("more than such a file can", tooBig);
        // The counter-check: a real pack in the same folder loads.
        string good = Path.Combine(_dir, ContentPack.FileName);
        File.WriteAllBytes(good, ContentPack.Build());
        Assert.NotNull(GameArt.Load(good, out _));
    }

    [UnixFact]
    public async Task APipeAtThePackPath_NeverHangsTheStart_TheContentIsMadeAfresh()
    {
        string pipe = Path.Combine(_dir, ContentPack.FileName);
        NamedPipe.Make(pipe);

        string? problem = null;
        // Opening a pipe that has no writer can block for good, so the load runs on another
        // thread, where the timeout can end the wait.
        var pack = await Task.Run(() =>
        {
            Assert.Null(GameArt.Load(pipe, out problem));
            return GameArt.LoadPack(pipe);
        }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Contains("is a named pipe, not a regular file", problem);
        Assert.Equal(ContentPack.ExpectedNames().Count(), pack.Entries.Count);
    }
}
