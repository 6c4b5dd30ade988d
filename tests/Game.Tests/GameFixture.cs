using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests;

/// <summary>The real game, built by the real scene builder, run headless with taps through the real raycast.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public GameFixture(int seed = 1, Action<GameSettings>? configure = null, KeyValueStore? store = null)
    {
        Host = new HeadlessHost(1080, 1920, seed, produceDrawList: false);
        var settings = new GameSettings { Headless = true, Seed = seed, Ads = false, GamesServices = false, Store = store ?? KeyValueStore.InMemory() };
        configure?.Invoke(settings);
        SceneBuilder.Build(settings);
        Host.AdoptCurrentWorld();
    }

    public GM Gm => GM.inst;
    public PlayerInfo Player => GM.inst.playerInfo;

    /// <summary>Runs until the lobby is on screen and its fade is over.</summary>
    public void ToLobby() => Host.RunUntil(() => Canvas_Lobby._inst != null && Canvas_Lobby.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);

    public void Tap(SceneObject target) => Host.TapOn(target);

    public void Dispose() => Host.Dispose();
}
