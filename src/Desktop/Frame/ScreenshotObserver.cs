using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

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
        try
        {
            ScreenPicture.Save(path, "the screenshot");
            return true;
        }
        catch (OutputFailedException e)
        {
            Log.Error(e.Message);
            return false;
        }
    }
}
