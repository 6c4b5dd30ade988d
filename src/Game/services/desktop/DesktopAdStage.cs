using System.Collections;

namespace Marrowdeck.Game.Services.Desktop;

/// <summary>
/// The desktop ads' place in the scene: their canvas, over every window of the game, and the real-time clock their
/// loads and countdowns run on, so they go on while a dialog holds game time still.
/// </summary>
internal sealed partial class DesktopAdStage : Component
{
    public Canvas canvas = null!;
    /// <summary>The full-screen ad on screen, if any; there is never more than one.</summary>
    public DesktopAdView? open;

    public void After(float seconds, Action action) => StartRoutine(Delay(seconds, action));

    private static IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitRealSeconds(seconds);
        action();
    }
}
