namespace Marrowdeck.Engine.Platform;

/// <summary>The device languages the game tells apart, with the numbers its record stores.</summary>
public enum LanguageCode
{
    Chinese = 6,
    English = 10,
    Japanese = 22,
    Korean = 23,
}
