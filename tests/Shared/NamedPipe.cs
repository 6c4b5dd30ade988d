using Xunit;

namespace Marrowdeck.Tests.Shared;

public static class NamedPipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/>, the kind of file whose opening waits for a writer.</summary>
    public static void Make(string path) => Assert.Equal(0, Mkfifo(path, 0x1B6));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int Mkfifo(string path, int mode);
}
