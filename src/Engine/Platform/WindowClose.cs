namespace Marrowdeck.Engine.Platform;

/// <summary>
/// The window's close button. The game sets <see cref="Handler"/> to do what its own quit answer does (save,
/// then <see cref="Device.Quit"/>); a handler that does not call Quit keeps the window open. With no handler the
/// host quits at once.
/// </summary>
public static class WindowClose
{
    public static Action? Handler { get; set; }

    /// <summary>What the host calls when the close button is pressed.</summary>
    public static void Request()
    {
        if (Handler is { } handler) handler();
        else Device.Quit();
    }
}
