using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Raylib_cs;

namespace Marrowdeck.Desktop.Frame;

/// <summary>Writes one frame, as the window is about to show it, to a PNG file.</summary>
internal sealed class ScreenshotObserver(string path, long frame) : FrameObserver
{
    private bool _failed;

    public override bool MustDraw(long f) => f == frame;

    public override void Drawn(long f, DrawList list)
    {
        if (f == frame) _failed = !Write(path);
    }

    public override int ExitCode => _failed ? 1 : 0;

    private static bool Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the screenshot {path}: {e.Message}");
            ok = false;
        }
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"the screenshot could not be written to {path}");
        return ok;
    }
}
