using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Math;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Desktop.Tests.Support;

/// <summary>
/// The game built in the test's own process by its own scene builder and run headless: what a window of the
/// same viewport should show, worked out by the game's code rather than restated by the test.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessHost Host { get; }

    /// <param name="draws">The world makes its draw list every frame, as in a window.</param>
    /// <param name="language">The game's language ("ko", "en", "ja", "zh"); the device's when null.</param>
    public HeadlessGame(int width, int height, int? seed = null, bool draws = false, string? language = null)
    {
        Host = new HeadlessHost(width, height, seed, produceDrawList: draws);
        SceneBuilder.Build(new GameSettings
        {
            Draws = draws, Seed = seed, Ads = false, GamesServices = false, Store = KeyValueStore.InMemory(),
            ScreenWidth = width, ScreenHeight = height, TestLanguage = language,
        });
        Host.AdoptCurrentWorld();
        Host.RunUntil(() => Canvas_Lobby._inst != null && Canvas_Lobby.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);
    }

    /// <summary>Taps into the first fight, past the new-monster banner and the help it opens for a new player.</summary>
    public void IntoFight()
    {
        Host.TapOn(Canvas_Lobby.inst.Button_Play!.Owner);
        Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);
        Host.TapOn(Canvas_Play.inst.Button_NewMobView!.Owner);
        Host.RunUntil(() => Canvas_Help.inst.IsShow, 3);
        Host.TapOn(Canvas_Help.inst.Button_Close!.Owner);
        Host.RunSeconds(0.6f);
    }

    /// <summary>Where the card's face sits on the screen, in viewport pixels with y up.</summary>
    public static Rect FaceOf(PlayBoardItem cell)
    {
        if (!FocusNavigator.TryScreenRect(cell.proceduralImageBg!.Owner, out var r)) throw new InvalidOperationException("the card has no screen rect");
        return r;
    }

    /// <summary>
    /// Walks the focus ring to the target with the keyboard robot's own hands and picks it, stepping the game
    /// frame by frame; returns the keys pressed, in order, for a window to be sent the same.
    /// </summary>
    public List<Key> KeysToPick(Seen target)
    {
        var hands = new FocusHands(new Random(1), pad: false);
        var frame = new InputFrame();
        var keys = new List<Key>();
        if (!hands.Press(frame, target)) throw new InvalidOperationException("the target cannot be reached");
        double now = 0;
        while (true)
        {
            keys.AddRange(frame.KeysDown);
            World.Current.Step(HeadlessHost.FixedStep, frame);
            frame.Clear();
            hands.ReleaseKeys(frame);
            now += HeadlessHost.FixedStep;
            if (!hands.Busy) break;
            hands.Continue(frame, now);
        }
        World.Current.Step(HeadlessHost.FixedStep, frame);
        return keys;
    }

    public void Dispose() => Host.Dispose();
}
