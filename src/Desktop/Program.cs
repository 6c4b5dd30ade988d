namespace Marrowdeck.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("Marrowdeck: the desktop host is being built.");
        return 0;
    }
}
