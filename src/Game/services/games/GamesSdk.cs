namespace Marrowdeck.Game.Services.Games;

/// <summary>
/// Which games-services SDK the game talks to. The scene builder sets it before the game manager is created:
/// the local service on the desktop, nothing headless, a scripted one in tests.
/// </summary>
public static class GamesSdk
{
    public static IGamesSdk? Current { get; set; }
}
