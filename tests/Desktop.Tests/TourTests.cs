using Marrowdeck.Desktop.Tests.Support;
using Marrowdeck.Desktop.Tour;

namespace Marrowdeck.Desktop.Tests;

/// <summary>The screen tour under a virtual X server: the built program walks the game by taps and keeps a picture of each state.</summary>
public sealed class TourTests : IDisposable
{
    private readonly VirtualDisplay? _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("marrowdeck-tour-").FullName;

    public TourTests()
    {
        if (Tools.WindowTestsUnavailable() == null) _display = new VirtualDisplay(1280, 1024);
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Tour_WritesEveryStateAsItsOwnPicture()
    {
        string shots = Path.Combine(_dir, "shots");
        var (code, stdout, stderr) = GameProcess.RunToEnd(
            ["--tour", shots, "--lang", "en", "--data-dir", Path.Combine(_dir, "data")], _display!.Name, TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"the tour failed ({code}):\n{stderr}\n{stdout}");

        var seen = new Dictionary<string, string>();
        foreach (string name in TourScript.Shots)
        {
            string path = Path.Combine(shots, "en", name + ".png");
            Assert.True(File.Exists(path), $"{name}.png was not written");
            var png = Png.Load(path);
            Assert.Equal((540, 960), (png.Width, png.Height));
            // A screen of the game has hundreds of colours; a blank or single-colour frame has a handful.
            var colours = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 3)
                for (int x = 0; x < png.Width; x += 3)
                {
                    var c = png[x, y];
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 200, $"{name}.png looks blank: {colours.Count} colours");
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png.Pixels));
            Assert.False(seen.TryGetValue(hash, out var same), $"{name}.png is the same picture as {same}.png");
            seen[hash] = name;
        }
        // Every walk starts as a new player and keeps its record in memory: the data folder it was given stays untouched.
        string data = Path.Combine(_dir, "data");
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), "the tour wrote into the data folder");
    }
}
