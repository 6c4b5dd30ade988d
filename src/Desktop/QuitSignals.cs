using System.Runtime.InteropServices;

namespace Marrowdeck.Desktop;

/// <summary>
/// SIGTERM and SIGHUP (a logout, a shutdown, a plain <c>kill</c>) end the game the way its close button does: the
/// signal only leaves word here, and the host's loop, on the game's own thread, takes it at the top of its next
/// frame and asks the game to close, which saves and quits. Without this the runtime would end the process on the
/// spot and the fight in progress would be lost.
/// </summary>
internal static class QuitSignals
{
    private static int _pending;
    private static PosixSignalRegistration[]? _registrations;

    /// <summary>Starts listening, for the life of the process.</summary>
    public static void Listen()
    {
        if (_registrations != null) return;
        var list = new List<PosixSignalRegistration>(2);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                list.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the close button still saves.
            }
        }
        _registrations = list.ToArray();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.Exchange(ref _pending, 1);
    }

    /// <summary>True once for each time a signal asked the game to end since the last call.</summary>
    public static bool Take() => Interlocked.Exchange(ref _pending, 0) == 1;
}
