namespace Marrowdeck.Game.Game;

/// <summary>
/// The language the game shows, as a language number, and the one event that tells whoever shows text that it
/// changed. Each choice of a language raises it, so every label shows the choice even when it is the same one.
/// </summary>
public static class GameLanguage
{
    /// <summary>What the game shows before it knows the system's language.</summary>
    public const int Unset = 10;

    public static int Current { get; private set; } = Unset;

    /// <summary>Raised after the language is set, with the language now shown.</summary>
    public static event Action<int>? Changed;

    static GameLanguage() => GameStatics.OnReset(() =>
    {
        Current = Unset;
        Changed = null;
    });

    public static void Set(int language)
    {
        Current = language;
        Changed?.Invoke(language);
    }
}
