using Marrowdeck.Content.Files;
using Marrowdeck.Engine.Platform;
using Raylib_cs;

namespace Marrowdeck.Desktop;

/// <summary>
/// Writes what has been drawn so far this frame as a PNG file (whatever the name ends in), the way the game writes
/// its own files: through a temp file renamed into place, so a link standing at the name is replaced and never
/// followed, and a failure leaves no half picture.
/// </summary>
internal static unsafe class ScreenPicture
{
    /// <exception cref="OutputFailedException">The picture could not be written; <paramref name="what"/> names it in the message.</exception>
    public static void Save(string path, string what)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Raylib reads the screen as RGBA8 with an opaque alpha.
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.Write(full, PngWriter.Encode(image.Width, image.Height, rgba));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new OutputFailedException($"{what} {path}", e);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
