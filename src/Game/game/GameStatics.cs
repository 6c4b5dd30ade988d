namespace Marrowdeck.Game.Game;

/// <summary>
/// The process-wide state of the game (singletons, the back-key stack) is static, as the game expects; a new
/// scene, in a test or a fresh start, clears all of it here first.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();

    public static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
        KivEscControl._Clear();
    }
}
