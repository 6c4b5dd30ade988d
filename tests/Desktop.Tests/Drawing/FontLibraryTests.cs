/*
 * Copies the program's fonts to a temporary content folder, puts a named pipe in place of one
 * face, and checks that FontLibrary.ReadFaces refuses it with a clear error.
 */
using System.Diagnostics;
using Marrowdeck.Desktop.Drawing;
using Marrowdeck.Desktop.Text;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed class FontLibraryTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("marrowdeck-fonts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task APipeStandingForAFont_IsAFontThatCannotBeRead_NeverAHang()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fonts = Path.Combine(_content, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "fonts"))) File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));
        string pipe = Path.Combine(fonts, FontFaces.All[0]);
        File.Delete(pipe);
        using (var mk = Process.Start("mkfifo", [pipe])) mk.WaitForExit();

        // Opening a pipe that has no writer blocks, so the read runs on a pool thread and the wait
        // is bounded: a hang becomes a TimeoutException, which fails the test.
        var error = await Assert.ThrowsAsync<FontLoadException>(
            () => Task.Run(() => FontLibrary.ReadFaces(_content)).WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Contains("is a named pipe, not a regular file", error.Message);
    }
}
